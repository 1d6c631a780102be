namespace Q7;

/// <summary>One unit of a battle line-up, either side.</summary>
public struct stBattleDeck
{
    public int npcIdx;
    /// <summary>The unit's id within the battle; the key of battle logs.</summary>
    public string? battleId;
    public int phase;
    public int leader;
    public int costumeId;
    public int characterIdx;
    public int characterSeq;
    public int level;
    public long hp;
    public long maxHp;
    public stSoldier soldier;
    public List<stSkill>? skills;
    public List<stRune>? runes;
    public List<int>? runeSetIds;
    public stTypeUser typeUser;
    /// <summary>The <see cref="BattleDeckKind"/> value on the wire; <see cref="eType"/> reads and writes it.</summary>
    public int type;
    /// <summary>The <see cref="DeckPosition"/> value on the wire; <see cref="ePos"/> reads and writes it.</summary>
    public int pos;
    public string? attackType;

    // Views of the wire numbers, so the two can never disagree whoever fills the record.
    public BattleDeckKind eType
    {
        readonly get => (BattleDeckKind)type;
        set => type = (int)value;
    }

    public DeckPosition ePos
    {
        readonly get => (DeckPosition)pos;
        set => pos = (int)value;
    }

    /// <summary>The rune of a battle unit.</summary>
    public struct stRune
    {
        public int runeIdx;
        public int level;
        public List<stOption>? options;
        public int abilityCount;
    }

    public struct stOption
    {
        public int abilityIdx;
        public int value;
    }
}
