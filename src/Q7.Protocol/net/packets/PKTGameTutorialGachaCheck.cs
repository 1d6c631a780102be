namespace Q7;

/// <summary>Sent before the session is used, so it carries the platform member id only.</summary>
public static class PKTGameTutorialGachaCheck
{
    public sealed class Send : PacketSend
    {
        public string? platformId;

        public override string UrlPath => "/game/tutorial/gacha/check";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int isRun;
    }
}
