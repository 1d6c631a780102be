using System.Text.Json.Serialization;

namespace Q7;

/// <summary>One hero the player owns, kept in <see cref="UserData.dicCharacter"/> by <see cref="characterSeq"/>.</summary>
public struct stCharacterInfo
{
    public int characterSeq;
    public int characterIdx;
    public int level;
    public int exp;
    public long hp;
    public int strAtk;
    public int strDef;
    public int intAtk;
    public int intDef;
    public float moveSpeed;
    public float attackSpeed;
    public float criticalChance;
    public float criticalHitRate;
    public int isLock;
    public List<SkillInfo>? skills;
    public SoldierInfo soldier;
    /// <summary>The runes as the server sent them; <see cref="GetRunes"/> reads the store instead.</summary>
    public List<stRune>? runes;
    public List<int>? runeSetIds;
    public string? attackType;

    public struct SkillInfo
    {
        public int skillIdx;
        public int level;
        public int exp;
    }

    public struct SoldierInfo
    {
        public int groupId;
        public int grade;
    }

    public readonly bool GetLock() => isLock == 1;
    public readonly int GetDPS() => 0;
}

/// <summary>One hero stat by source; computed on the client, never sent.</summary>
public struct StatBreakdown<T> where T : struct
{
    public T common;
    public int soldier;
    public int tacticsAdd;
    public int tacticsRate;
    public int runeAdd;
    public int runeRate;
    public int runeSetAdd;
    public int runeSetRate;
    public int positionRate;
    public int skillAdd;
    public int skillRate;
    public T total;
}

/// <summary>A saved team, kept in <see cref="UserData.dicDeck"/> by its <see cref="DeckType"/>.</summary>
public struct stDeck
{
    /// <summary>A <see cref="DeckType"/> value.</summary>
    public int type;
    public int leaderSeq;
    public List<int>? deck;
}

public struct stSoldier
{
    public int groupId;
    public int grade;
}

public struct stSkill
{
    public int skillIdx;
    public int level;
}

/// <summary>A hero of another player's team as PvP matching shows it.</summary>
public struct stDeckDetail
{
    public int type;
    public int leader;
    public int npcIdx;
    public int pos;
    public int characterSeq;
    public int characterIdx;
    public int level;
    public int exp;
    public long hp;
    public int strAtk;
    public int strDef;
    public int intAtk;
    public int intDef;
    public int leadership;
    public int isLock;
    public int power;
    public stSoldier soldier;
    public List<stCharacterInfo.SkillInfo>? skills;

    public readonly bool GetLock() => isLock == 1;
}

/// <summary>The costume state of one hero group, kept in <see cref="UserData.dicCostume"/> by <see cref="charGroupId"/>.</summary>
public struct stCostume
{
    /// <summary>The character row's <c>GROUP_ID</c>.</summary>
    public int charGroupId;
    public List<stCostumeTag>? tags;
    /// <summary>The costume in use; 0 when none was chosen.</summary>
    public int useId;
}

public struct stCostumeTag
{
    public int id;
    public CostumeTagFlag flag;
}
