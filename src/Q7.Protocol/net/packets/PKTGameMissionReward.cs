namespace Q7;

public static class PKTGameMissionReward
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int missionIdx;

        public override string UrlPath => "/game/mission/reward";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stMission>? missions;
        public PKTGameAttentionInfo.stMainQuest mainQuest;
        public int dMission;
        public int wMission;
        public int nMission;
        public List<stItem>? items;
        public List<stItem>? gains;
        public int isSendRewardMail;
    }
}
