using System.Runtime.CompilerServices;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Net;
/// <summary>
/// Readies, on a worker while the logos show, what the title's first steps would otherwise pay for on the main
/// thread: the result routing tables, the JSON of what the title reads and writes, and one version check
/// posted over the game's own envelope. The check carries no device id, so the server refuses it before it
/// reads or writes any state; the refusal still comes back the reply's way. Nothing is kept or shown: a
/// failure is the real requests' to report.
/// </summary>
public static class NetworkWarmup
{
    /// <summary>
    /// What the title reads and writes as JSON, from the version check to the game login: its requests and
    /// replies, the bundle settings and the patch version lists.
    /// </summary>
    public static readonly Type[] TitleRecords =
    [
        typeof(PKTPatch.Send), typeof(PKTPatch.Recv),
        typeof(PKTLobbyPlatformMemberLogin.Send), typeof(PKTLobbyPlatformMemberLogin.Recv),
        typeof(PKTGameTutorialGachaCheck.Send), typeof(PKTGameTutorialGachaCheck.Recv),
        typeof(PKTGameAccountGameLogin.Send), typeof(PKTGameAccountGameLogin.Recv),
        typeof(Settings), typeof(sPatchVersion), typeof(sSandboxPatchVersionInfo),
        typeof(sPatchBundleVersionList), typeof(sLocalPatchBundleVersionList), typeof(sPatchVideoVersionList), typeof(sLocalPatchVideoVersionList),
    ];

    /// <summary>
    /// Starts the warm-up against the server at <paramref name="serverUrl"/> (the settings' protocol key unless
    /// <paramref name="protocolKey"/> is given); the task answers whether the check's reply came back and read.
    /// </summary>
    public static Task<bool> Start(string serverUrl, string? protocolKey = null) => Task.Run(async () =>
    {
        try
        {
            // The result tables every reply is routed by are built on first use, which would be the first reply's.
            RuntimeHelpers.RunClassConstructor(typeof(ResultRouting).TypeHandle);
            PacketJson.Prepare(TitleRecords);
            var key = protocolKey ?? GameSettings.Current.ProtocolKey;
            var check = new PKTPatch.Send { os = GameDefine.PATCH_OS, cVer = "0", country = GameDefine.PATCH_COUNTRY };
            var body = Encoding.UTF8.GetBytes(PacketEnvelope.Wrap(check.ToJson(), key));
            var reply = await WebRequest.WarmUpAsync(serverUrl.TrimEnd('/') + check.UrlPath, body, PacketEnvelope.ContentType).ConfigureAwait(false);
            if (reply is null) return false;
            PacketJson.Deserialize<PKTPatch.Recv>(PacketEnvelope.Unwrap(Encoding.UTF8.GetString(reply), key));
            return true;
        }
        catch (Exception ex) when (ex is PacketFormatException or SettingsException)
        {
            return false;
        }
    });
}
