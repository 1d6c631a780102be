using System.Text.Json.Serialization;

namespace Q7;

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
