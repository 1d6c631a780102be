namespace Q7;

/// <summary>A base of the guild war in detail (the replies carry it under the key "BASE").</summary>
public struct stGvGBaseInfoDetail
{
    public int baseId;
    public string? guildId;
    public int status;
    public int realmType;
    public string? captureTime;
    public string? repairEndTime;
    public string? plunderTime;
    public int hp;
    public List<slot>? slots;

#pragma warning disable CS8981 // the record names of the protocol
    public struct slot
#pragma warning restore CS8981
    {
        public int slotSeq;
        public stGvGDeckList deck;
        public List<battleResult>? battleResult;
        public int defenseCount;
        public int status;
    }

#pragma warning disable CS8981 // the record names of the protocol
    public struct battleResult
#pragma warning restore CS8981
    {
        public int result;
        public string? userId;
        public string? guildId;
        public int realmType;
    }
}
