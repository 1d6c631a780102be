using System.Text.Json.Serialization;

namespace Q7;

public static class PKTGamePvpBattleStart
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? enemyUserId;

        public override string UrlPath => "/game/pvp/battle_start";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int battleMapIdx;
        public List<stBattleDeck>? battleDeck;
        public List<stBattleDeck>? enemyBattleDeck;
        public stTacticsSkills tacticsSkills;
        public List<stItem>? items;
        public string? buid;
        public int timeUp;
    }
}
