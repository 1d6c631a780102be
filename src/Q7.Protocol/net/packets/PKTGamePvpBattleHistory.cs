using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGamePvpBattleHistory
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/pvp/battle_history";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stPvpHistory>? history;
    }
}
