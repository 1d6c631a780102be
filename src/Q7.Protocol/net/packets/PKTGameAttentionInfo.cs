namespace Q7;

/// <summary>The lobby's badges; a flag of 1 shows its badge.</summary>
public static class PKTGameAttentionInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? platformId;

        public override string UrlPath => "/game/attention/info";
        public override ServerType ServerType => ServerType.GAME;
        public override bool IgnoreRepeatPacket => true;
    }

    public sealed class Recv : PacketRecv
    {
        public int mail;
        public int newChar;
        public int freeGacha;
        public int guild;
        public int guildRaidSeq;
        public int guildRaidSeasonNo;
        public int guildInviteList;
        public int guildJoinReqList;
        public int guildInvited;
        public int dMission;
        public int wMission;
        public int nMission;
        public int norCharDic;
        public int setCharDic;
        public int pvp;
        public int scenario;
        public int charStory;
        public int gvgStep;
        public int globalGvgStep;
        public int costume;
        public int friend;
        public stMainQuest mainQuest;
        public int loginBonus;
        public int guildJoinCount;
        public int lastChecklv;
        public List<int>? banner;
        public int chronicle;
    }

    public struct stMainQuest
    {
        public int idx;
        public int cnt;
    }
}
