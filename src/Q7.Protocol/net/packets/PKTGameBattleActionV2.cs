namespace Q7;

// The battle action log and the scenario campaign. Fields are the JSON members, in order.

/// <summary>One batch of the battle action log, oldest entry first.</summary>
public static class PKTGameBattleActionV2
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? buid;
        public List<stBattleLog>? logs;

        public override string UrlPath => "/game/battle/action/v2";
        public override ServerType ServerType => ServerType.GAME;
        public override bool IgnoreRepeatPacket => true;
    }

    public sealed class Recv : PacketRecv;
}
