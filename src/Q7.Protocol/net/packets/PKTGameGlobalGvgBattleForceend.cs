namespace Q7;

// Guild war: finding the season and the guild-war server, connecting to it, the player's war group, the
// schedule, alarms and pings, and the force-ends sent at every login. Fields are the JSON members, in order.

public static class PKTGameGlobalGvgBattleForceend
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/global_gvg/battle/forceend";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}
