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

/// <summary>The owner of a battle unit.</summary>
public struct stTypeUser
{
    public string? userId;
    public string? nickname;
}

/// <summary>One entry of the battle action log.</summary>
public struct stBattleLog
{
    /// <summary>1 start, 10 pause, 11 resume, 20 common attack, 30 skill hit or heal, 9999 end of battle.</summary>
    public int type;
    public string? battleId;
    public int skillIdx;
    public List<stTarget>? targets;
    /// <summary>The entry's number within the battle, from 0.</summary>
    public int count;
    /// <summary>On the end entry: the battle's own time in whole seconds, as its result shows it (game time, without
    /// the pauses); 0 on every other entry. The server judges time conditions by it.</summary>
    public int battleTime;
}

public struct stTarget
{
    public string? battleId;
    /// <summary>Signed change of the target's hit points: negative for damage, positive for a heal.</summary>
    public long hp;
}

/// <summary>
/// A troop's hit points left, as a battle-end request reports each side; every such request declares its own record,
/// and the one list mapping makes them through <see cref="Of"/>.
/// </summary>
public interface IBattleHpEntry<TSelf> where TSelf : struct, IBattleHpEntry<TSelf>
{
    static abstract TSelf Of(string battleId, long hp);
}

/// <summary>The tactics skill keys of each side.</summary>
public struct stTacticsSkills
{
    public List<int>? user;
    public List<int>? enemy;
}

/// <summary>A hero's lasting hit points in the chronicle campaign.</summary>
public struct stCharacterHp
{
    public int characterSeq;
    public int hp;
    public int maxHp;

    /// <summary>An entry that never fought or was reset (<c>maxHp</c> 0) is alive.</summary>
    public readonly bool IsDead => maxHp >= 1 && hp == 0;
}

/// <summary>An enemy's lasting hit points in the chronicle campaign.</summary>
public struct stEnemyHp
{
    public int npcIdx;
    public int hp;
    public int maxHp;

    public readonly bool IsDead => maxHp >= 1 && hp == 0;
}
