namespace Q7;

public static class PKTPatch
{
    public sealed class Send : PacketSend
    {
        public string? os;
        /// <summary>major × 10000 + minor × 100 + patch, in decimal; "0" for a version text of another form.</summary>
        public string? cVer;
        public string? country;

        public override string UrlPath => "/patch";
        public override ServerType ServerType => ServerType.PATCH;
    }

    public sealed class Recv : PacketRecv, IServerAddressReply
    {
        public string? info;
        public string? os;
        /// <summary>The patch environment number (GameUtil.TypeNumberToPatchType).</summary>
        public int type;
        public string? cVer;
        public string? rVer;
        /// <summary>Base address of both the lobby and the game server.</summary>
        public string? game;
        public string? chat;
        /// <summary>Base address of bundle downloads; the patch type's name follows it directly.</summary>
        public string? cdn;
        public string? support;
        public string? cafe;
        public string? aLink;
        public string? aLoad;
        public int fu;
        public int maintenance;
        public string? mainMsg;

        IEnumerable<(string field, string? value)> IServerAddressReply.ServerAddresses => [(nameof(game), game), (nameof(cdn), cdn)];
    }
}
