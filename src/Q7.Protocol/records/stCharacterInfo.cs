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
