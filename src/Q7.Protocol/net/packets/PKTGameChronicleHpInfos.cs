using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGameChronicleHpInfos
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        public int chapterId;

        public override string UrlPath => "/game/chronicle/hp_infos";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stCharacterHp>? characterHps;
        public List<stEnemyHp>? enemyHps;
    }
}
