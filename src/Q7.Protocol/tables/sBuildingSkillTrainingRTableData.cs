using System.Globalization;

namespace Q7;

/// <summary>The figures of one skill training at one camp level, alike for every slot.</summary>
public struct sBuildingSkillTrainingRTableData : ITableRow<int>
{
    public int TIME;
    /// <summary>Experience bonus in thousandths.</summary>
    public int BONUS_EXP;
    public int EXP;
    public int COST_ITEM;
    public int COST_COUNT;
    [RequiredColumn] internal int LEVEL;

    public readonly int Key => LEVEL;

    /// <summary>The bonus shown after the experience, "+(15%)" for 150; empty when there is no bonus.</summary>
    public readonly string BonusExpText() =>
        BONUS_EXP <= 0 ? "" : string.Format(CultureInfo.InvariantCulture, "<color=#2B8FFFFF>+({0}%)</color>",
            (BONUS_EXP / 1000f * 100f).ToString("#,0.##", CultureInfo.InvariantCulture));
}
