namespace Q7;

/// <summary>One batch of the battle action log of a base battle.</summary>
public static class PKTGvgSeasonBaseBattleActionV2
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public string? buid;
        public List<stBattleLog>? logs;

        public override string UrlPath => "/gvg/season/base/battle/action/v2";
        public override ServerType ServerType => ServerType.GVG;
        public override bool IgnoreRepeatPacket => true;
    }

    public sealed class Recv : PacketRecv;
}
