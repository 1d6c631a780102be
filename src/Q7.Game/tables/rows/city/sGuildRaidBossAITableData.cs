using System.Globalization;

namespace Q7.Game.Tables;

/// <summary>One condition of a raid boss AI set: when it fires, which pattern it starts.</summary>
public partial struct sGuildRaidBossAITableData : ITableRow<int>
{
    /// <summary>The AI set; a boss uses the set of its character's AI_INDEX.</summary>
    [RequiredColumn] public int INDEX;
    /// <summary>One group of the set is chosen per battle; only its rows act.</summary>
    public int GROUP_INDEX;
    public eBossAITrigger TRIGGER;
    public int TRIGGER_VALUE;
    /// <summary>Seconds the row stays silent after firing; below 1 it fires once per battle.</summary>
    public int TRIGGER_COOLTIME;
    /// <summary>A lower value is preferred.</summary>
    public int PRIORITY;
    /// <summary>Per mille; 1000 or more always fires.</summary>
    public int CHANCE;
    public int PATTERN_INDEX;

    public readonly int Key => INDEX;
}
