namespace Q7.Server;

/// <summary>The version check: where the lobby, game and download servers are, and whether the client may play.</summary>
internal sealed class PatchFeature : IServerFeature
{
    /// <summary>The resource version the bundle list is fetched for.</summary>
    public const string ResourceVersion = "1";
    /// <summary>The patch environment number the reply gives (0: live); the patch data lies under its name.</summary>
    public const int PatchType = 0;

    public string Schema => "";

    public void Map(PacketRouter router) => router.Map<PKTPatch.Send, PKTPatch.Recv>(Patch);

    private static PKTPatch.Recv Patch(PacketContext ctx, PKTPatch.Send send)
    {
        // The client sends "0" when its own version text is not of the form major.minor.patch.
        if (!int.TryParse(send.cVer, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var version) || version <= 0)
            return PacketContext.Fail<PKTPatch.Recv>(ResultCode.PATCH_INVALID_CLIENT_VERSION, "the client version is not a version number");
        return new PKTPatch.Recv
        {
            result = ResultCode.SUCCESS,
            info = "",
            os = send.os,
            type = PatchType,
            cVer = send.cVer,
            rVer = ResourceVersion,
            game = ctx.BaseUrl,
            chat = ctx.BaseUrl,
            cdn = ctx.BaseUrl + PatchContent.UrlPrefix,
            support = "",
            cafe = "",
            aLink = "",
            aLoad = "",
            fu = 0,
            maintenance = 0,
            mainMsg = "",
        };
    }
}
