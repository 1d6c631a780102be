namespace Q7;

public struct stGvGBaseInfoList
{
    public int baseId;
    public int status;
    public int realmType;
    public string? plunderTime;
    public int deckCount;
    public int deckLoseCount;
    public string? repairEndTime;
    public List<string>? attackGuildIds;
    public int hp;
    public int attackPing;
}
