using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameChronicleBattleStart
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        public int chapterId;
        public int leaderSeq;

        public override string UrlPath => "/game/chronicle/battle_start";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stBattleDeck>? battleDeck;
        public List<stBattleDeck>? enemyBattleDeck;
        public List<stItem>? items;
        public stTacticsSkills tacticsSkills;
        public string? buid;
        public int timeUp;
    }
}
