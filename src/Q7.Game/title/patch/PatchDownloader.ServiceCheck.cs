using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Title;
// The service check: one "/patch" request decides the run and tells where the servers and the patch data are.
public partial class PatchDownloader
{
    /// <summary>The operating system the check names; also the platform segment of the bundle paths.</summary>
    public const string PatchOs = GameDefine.PATCH_OS;
    public const string PatchCountry = GameDefine.PATCH_COUNTRY;

    private bool _patchInfoReceived;

    /// <summary>The service check's request: this platform, the application version number and the region.</summary>
    public static PKTPatch.Send NewPatchRequest() => new()
    {
        os = PatchOs,
        cVer = GameUtil.GetApplicationVersionNumber().ToString(CultureInfo.InvariantCulture),
        country = PatchCountry,
    };

    public IEnumerator CheckPatchPacket()
    {
        yield return RequestPatchInfo();
    }

    private IEnumerator RequestPatchInfo()
    {
        _patchInfoReceived = false;
        NetworkManager.inst.SendPacket<PKTPatch.Recv>(NewPatchRequest(), r => StartRoutine(OnPatchInfoReceived(r)), waitResponse: true, waitScreen: true);
        while (!_patchInfoReceived) yield return null;
    }

    private IEnumerator OnPatchInfoReceived(PKTPatch.Recv reply)
    {
        try
        {
            if (reply.result == ResultCode.PATCH_INVALID_CLIENT_VERSION)
            {
                NetworkManager.LogReplyResult(reply);
                Prompts.ShowClientConfirm("UI_NOTICE", "INVALID_CLIENT_VERSION", () => Flow.Quit(), hideBackSpareArea: true);
                patchError = ePatchError.INVALID_CLIENT_VERSION;
                yield break;
            }
            if (reply.result != ResultCode.SUCCESS)
            {
                NetworkManager.LogReplyResult(reply);
                patchError = ePatchError.CANNOT_CONNECT_PATCH_SERVER;
                yield break;
            }

            patchVersion = reply.rVer ?? "";
            var net = NetworkManager.inst;
            net.SetConnectLobbyServerURL(reply.game);
            net.SetConnectGameServerURL(reply.game);
            serverInfo = reply.info ?? "";
            var patchType = GameUtil.TypeNumberToPatchType(reply.type);
            patchTypeName = patchType.ToString();
            DataManager.PatchType = patchType;

            ePatchState state;
            if (reply.fu == 1) state = ePatchState.FIND_NEW_APP_VERSION;
            else if (reply.maintenance == 1) state = ePatchState.MAINTENANCE;
            else
            {
                var setting = Settings.CurrentSetting;
                switch (setting.ServerType)
                {
                    case ServerSettingType.StreamingAssets:
                        state = ePatchState.COMPLETED;
                        break;
                    case ServerSettingType.Download:
                        CreatePatchWorkers((reply.cdn ?? "") + patchTypeName, patchVersion);
                        state = ePatchState.DOWNLOAD_PATCH;
                        break;
                    case ServerSettingType.Downlaod_Sandbox:
                        // One small file, read at once inside the reply (up to the blocking read's time-out).
                        var url = $"{setting.SandboxCDNURL}{setting.SandboxName}/{BundlePatchDownloader.PlatformFolder}/{GameDefine.PATCH_FILENAME_SANBOX_VERSION}";
                        var version = ReadSandboxVersion(WebFileDownloader.ReadFile(url));
                        if (string.IsNullOrEmpty(version))
                        {
                            patchError = ePatchError.CANNOT_READ_PATCH_LIST;
                            yield break;
                        }
                        patchVersion = version;
                        CreatePatchWorkers(setting.SandboxCDNURL + setting.SandboxName, patchVersion);
                        state = ePatchState.DOWNLOAD_PATCH;
                        break;
                    default:
                        state = patchState;
                        break;
                }
            }
            patchState = state;
        }
        finally
        {
            _patchInfoReceived = true;
        }
    }

    private static string? ReadSandboxVersion(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return PacketJson.Deserialize<sSandboxPatchVersionInfo>(GameUtil.DecryptVersionString(text)).rVersion;
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException or PacketFormatException)
        {
            Log.Error($"the sandbox version file cannot be read: {ex.Message}");
            return null;
        }
    }
}
