namespace Q7;

public static class PKTGameProfileGet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? targetUserId;

        public override string UrlPath => "/game/profile/get";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public string? userId;
        public string? nickname;
        public int level;
        public int exp;
        public List<int>? guildMark;
        public stPvp pvp;
        public string? guildName;
        /// <summary>The guild grade plus 1: 1 master, 2 administrator, 3 vassal, 4 member.</summary>
        public int guildMemGrade;
        public int profileCharIdx;
        public List<stTeam>? team;
        public int teamLeader;
        public int teamPower;
        public stReinforce reinforce;
        public int reinforcePower;
        public int isFriend;
        public string? intro;
        public int guildStatus;
        /// <summary>Below 1: no guild-war rank.</summary>
        public int gvgRank;
    }

    public struct stPvp
    {
        public int leagueIdx;
        public int rp;
        public int rank;
    }

    public struct stTeam
    {
        public int characterIdx;
        public int characterSeq;
        public int level;
    }

    public struct stReinforce
    {
        public int characterIdx;
        public int characterSeq;
        public int level;
    }
}
