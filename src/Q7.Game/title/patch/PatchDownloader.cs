using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>What the service check decided.</summary>
public enum ePatchState
{
    NONE = 0,
    MAINTENANCE = 1,
    FIND_NEW_APP_VERSION = 2,
    DOWNLOAD_PATCH = 3,
    COMPLETED = 4,
}

/// <summary>Why a patch run stopped.</summary>
public enum ePatchError
{
    NONE = 0,
    INVALID_CLIENT_VERSION = 1,
    CANNOT_CONNECT_PATCH_SERVER = 2,
    CANNOT_READ_PATCH_LIST = 3,
    CANNOT_DOWNLOAD_PATCH_FILE = 4,
    CANNOT_DOWNLOAD_PATCH_FILE2 = 5,
    CANCEL_DOWNLOAD_USER = 6,
    NOT_ENOUGH_STORAGE_SIZE = 7,
}

/// <summary>
/// Brings the device's videos and bundles up to date during the title flow. The caller attaches it, runs
/// <see cref="CheckPatchPacket"/> (the service check, which creates the workers), sets the callbacks, runs
/// <see cref="StartPatch"/> and destroys it. The run lets every worker find what is new, asks the player to
/// accept the size, checks the free storage, downloads worker after worker while it feeds the patch panel,
/// records the completed patch version and reports through the callbacks. Maintenance, a required update
/// and the run's own failures end in popups that leave for the logo scene or quit.
/// </summary>
public partial class PatchDownloader : Component
{
    public const string LocalPatchVersionName = "patch_version.json";
    private const float BytesPerMegabyte = 1048576f;

    protected string patchTypeName = "";
    protected string serverInfo = "";
    protected string patchVersion = "";
    protected sPatchVersion localPatchVersion = new() { patchversion = "" };
    protected ePatchState patchState = ePatchState.NONE;
    protected ePatchError patchError = ePatchError.NONE;
    protected long totalDownloadBytes;
    protected readonly List<PatchDownloaderBase> workers = [];
    private UIPanel_PatchDownload? _panel;

    private static readonly HostLocal<string> s_version = new("");

    /// <summary>The short version text ("v1.2.3 (7)"); the account options show it too.</summary>
    public static string Version
    {
        get => s_version.Value;
        private set => s_version.Value = value;
    }

    public Action? OnStartDownloadCallback { get; set; }
    /// <summary>True after a download, false when nothing was new.</summary>
    public Action<bool>? OnCompleteDownloadCallback { get; set; }
    public Action? OnCancelDownloadCallback { get; set; }

    /// <summary>Free bytes of the data folder; the storage test reads it before the download and again for the popup.</summary>
    public Func<long> AvailableStorageBytes { get; set; } = GameUtil.GetAvailableStorageBytes;

    public ePatchState PatchState => patchState;
    public ePatchError PatchError => patchError;
    public bool IsCompletePatch => patchState == ePatchState.COMPLETED;
    public string LocalPatchVersion => localPatchVersion.patchversion ?? "";
    public string PatchVersion => patchVersion;
    public string PatchTypeName => patchTypeName;
    public long TotalDownloadBytes => totalDownloadBytes;

    public IReadOnlyList<PatchDownloaderBase> Workers => workers;

    /// <summary>The device's file of the last completed patch version.</summary>
    public static string LocalPatchVersionPath => Path.Combine(EngineHost.RequireCurrent().Paths.Root, GameUtil.EncryptFileName(LocalPatchVersionName));

    private static INetworkPrompts Prompts => NetworkManager.inst.Prompts;
    private static INetworkFlow Flow => NetworkManager.inst.Flow;

    /// <summary>The patch panel, made from its built-in resource under the current canvas on first use, with its download part hidden.</summary>
    public UIPanel_PatchDownload? UIPatchDownload
    {
        get
        {
            if (_panel is { IsDestroyed: false }) return _panel;
            UIPanel_PatchDownload.EnsureTemplate(Host);
            _panel = GameUtil.CreateResource<UIPanel_PatchDownload>(UIPanel_PatchDownload.ResourcePath, UIManager.curCanvas?.RectTransform);
            _panel?.ShowDownloadUI(false);
            return _panel;
        }
    }

    public void ShowVersionUI(bool show) => UIPatchDownload?.ShowVersionText(show);

    // ---- what a kind of run changes ----

    /// <summary>The workers of a run: the videos first, then the bundles.</summary>
    public virtual void CreatePatchWorkers(string downloadURL, string patchVersion)
    {
        workers.Add(PatchDownloaderBase.Create(DownloadType.VIDEO, downloadURL, patchVersion, null)!);
        workers.Add(PatchDownloaderBase.Create(DownloadType.BUNDLE, downloadURL, patchVersion, null)!);
    }

    public virtual IEnumerator FinishPatch()
    {
        workers.Clear();
        yield break;
    }

    // ---- the run ----

    /// <summary>
    /// The patch run after the service check. <paramref name="patchWindow"/> is the window to show while
    /// downloading, or <see cref="WindowType.None"/>. It does not end while the service is in maintenance,
    /// an update is required or the check failed: the popup's button leaves for the logo scene or quits.
    /// </summary>
    public IEnumerator StartPatch(bool isPreDownload, WindowType patchWindow)
    {
        LoadLocalPatchVersion();
        var panel = UIPatchDownload;
        if (panel is null)
        {
            Log.Error("--- not exist patch ui");
            yield break;
        }
        RefreshVersionText();
        switch (patchState)
        {
            case ePatchState.DOWNLOAD_PATCH:
                yield return DownloadPatch(isPreDownload, patchWindow);
                break;
            case ePatchState.FIND_NEW_APP_VERSION:
                Prompts.ShowClientConfirm("UI_NOTICE", "NOTICE_NEW_CLIENT_VERSION_TEXT", () => Flow.Quit(), hideBackSpareArea: true);
                while (true) yield return null;
            case ePatchState.MAINTENANCE:
                // Nothing may go on behind the box: its button leaves for the logo scene.
                Prompts.ShowClientConfirm("NOTICE_SERVER_CHECK_TEMPOR_TITLE", "NOTICE_SERVER_CHECK_TEMPOR_TEXT", () => Flow.ReturnToTitle(), hideBackSpareArea: true);
                while (true) yield return null;
        }

        if (patchError == ePatchError.NONE)
        {
            yield return FinishPatch();
            Log.Info("<color=cyan>--- complete patch : " + LocalPatchVersion + "</color>");
            yield return Wait.RealSeconds(1);
            if (isPreDownload && _panel is { IsDestroyed: false }) SceneObject.Destroy(_panel.Owner);
            yield break;
        }

        // A declined download is the player's choice, not a fault.
        if (patchError == ePatchError.CANCEL_DOWNLOAD_USER) Log.Info(patchError.ToString());
        else Log.Error(patchError.ToString());
        switch (patchError)
        {
            case ePatchError.CANNOT_CONNECT_PATCH_SERVER:
                Prompts.ShowClientConfirm("UI_NOTICE", "BundlePatch_Error_CannotConnectPatchServer", () => Flow.ReturnToTitle(), hideBackSpareArea: true);
                break;
            case ePatchError.CANNOT_READ_PATCH_LIST:
                Prompts.ShowClientConfirm("UI_NOTICE", "BundlePatch_Error_CannotReadPatchList", () => Flow.ReturnToTitle(), hideBackSpareArea: true);
                break;
            case ePatchError.NOT_ENOUGH_STORAGE_SIZE:
                var text = FormatClientText("MAIN_STORAGE_ISSUE", MissingMegabytes(totalDownloadBytes, AvailableStorageBytes()));
                Prompts.ShowClientConfirm("UI_NOTICE", text, () => Flow.ReturnToTitle(), hideBackSpareArea: true);
                break;
            case ePatchError.CANCEL_DOWNLOAD_USER:
                yield break;
        }
        while (true) yield return null;
    }

    /// <summary>The shortfall in megabytes rounded up to tens: ((need − free) / 1048576 + 9) / 10 × 10.</summary>
    public static long MissingMegabytes(long needed, long free) => ((needed - free) / 1048576 + 9) / 10 * 10;

    private IEnumerator DownloadPatch(bool isPreDownload, WindowType patchWindow)
    {
        totalDownloadBytes = 0;
        foreach (var worker in workers)
        {
            yield return worker.CheckDownloadData();
            totalDownloadBytes += worker.TotalDownloadByte;
        }
        if (totalDownloadBytes < 1)
        {
            OnCompleteDownloadCallback?.Invoke(false);
            patchState = ePatchState.COMPLETED;
            yield break;
        }

        // Every download is asked about, however small: the player's data plan is theirs to spend.
        int answer = 0;
        var question = FormatClientText(isPreDownload ? "BundlePatch_Download_Start" : "BundlePatch_Download_Second_Start", totalDownloadBytes / BytesPerMegabyte);
        Prompts.ShowClientYesNo("UI_NOTICE", question, onNo: () => answer = -1, onYes: () =>
        {
            // The title video stops for the download; a No plays it again below.
            UIManager.curCanvasStart?.PanelStartMain?.StopTitleVideo();
            answer = 1;
        }, hideBackSpareArea: true);
        while (answer == 0) yield return null;

        if (AvailableStorageBytes() < totalDownloadBytes)
        {
            patchError = ePatchError.NOT_ENOUGH_STORAGE_SIZE;
            yield break;
        }
        if (answer < 0)
        {
            OnCancelDownloadCallback?.Invoke();
            patchError = ePatchError.CANCEL_DOWNLOAD_USER;
            if (!isPreDownload && UIManager.curCanvasStart?.PanelStartMain is { } title) yield return title.PlayTitleVideo();
            yield break;
        }

        if (patchWindow != WindowType.None) yield return UIManager.inst.OpenWindowAsync(patchWindow, null, null);
        OnStartDownloadCallback?.Invoke();
        UIPatchDownload?.ShowDownloadUI(true);
        Log.Info("---- Start Download Process");
        foreach (var worker in workers)
        {
            Log.Info("---- Downloading - " + worker.DownloadType);
            StartRoutine(worker.StartDownloadData());
            while (!worker.IsComplete)
            {
                yield return null;
                long sum = 0;
                foreach (var w in workers) sum += w.CurDownloadByte;
                if (_panel is { IsDestroyed: false } p)
                {
                    p.SetPatchDownloadByte(sum, totalDownloadBytes, isPreDownload);
                    p.SetPatchProgress((float)sum / totalDownloadBytes);
                }
            }
        }
        SaveLocalPatchVersion();
        if (patchWindow != WindowType.None) UIManager.inst.BackwardWindow();
        OnCompleteDownloadCallback?.Invoke(true);
        patchState = ePatchState.COMPLETED;
    }

    /// <summary>A client text with its one value; a text whose placeholders do not fit is reported and shown as it stands.</summary>
    private static string FormatClientText(string key, object value)
    {
        var text = GameUtil.LocalClientStringText(key, "");
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, value);
        }
        catch (FormatException ex)
        {
            Log.Error($"the client text {key} does not take one value: {ex.Message}");
            return text;
        }
    }

    // ---- the device's patch version ----

    private void LoadLocalPatchVersion()
    {
        localPatchVersion = new sPatchVersion { patchversion = "" };
        var path = LocalPatchVersionPath;
        if (!File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path);
            if (text.Length == 0) return;
            var read = PacketJson.Deserialize<sPatchVersion>(GameUtil.DecryptVersionString(text));
            localPatchVersion = new sPatchVersion { patchversion = read.patchversion ?? "" };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or ArgumentException or PacketFormatException)
        {
            Log.Error($"the patch version file of the device cannot be read; it counts as none: {ex.Message}");
        }
    }

    private void SaveLocalPatchVersion()
    {
        localPatchVersion = new sPatchVersion { patchversion = patchVersion };
        try
        {
            AtomicFile.WriteAllText(LocalPatchVersionPath, GameUtil.EncryptVersionString(PacketJson.Serialize(localPatchVersion)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Every file is recorded in its list already; only the version label's text is lost.
            Log.Error($"the patch version file of the device cannot be written: {ex.Message}");
        }
        _panel?.ShowDownloadUI(false);
        patchState = ePatchState.COMPLETED;
    }

    private static readonly HostLocal<string> s_versionText = new("");

    /// <summary>The client version text the last patch step composed (the patch screen shows it; the account options too).</summary>
    public static string VersionText => s_versionText.Value;

    /// <summary>The version label of a download build: "v1.2 (34)", marked " s" when reporting to the sandbox.</summary>
    public static string DownloadVersionText(string? appVersion, string? patchVersion, AttributionEnvironment environment) =>
        "v" + appVersion + " (" + patchVersion + ")" + (environment == AttributionEnvironment.Production ? "" : " s");

    private void RefreshVersionText()
    {
        var setting = Settings.CurrentSetting;
        var production = AttributionEvents.Environment == AttributionEnvironment.Production;
        var appVersion = DeviceInfo.AppVersion;
        var platform = BundlePatchDownloader.PlatformFolder;
        string text;
        switch (setting.ServerType)
        {
            case ServerSettingType.Downlaod_Sandbox:
                text = $"{platform} {appVersion} - {setting.SandboxName} ({patchVersion})\n{serverInfo} {(production ? "" : "adjust_sandbox")}";
                break;
            case ServerSettingType.Download:
                Version = DownloadVersionText(appVersion, patchVersion, AttributionEvents.Environment);
                text = Version;
                break;
            case ServerSettingType.StreamingAssets:
                text = $"{platform} {appVersion} {patchTypeName} (streaming_assets)\n{serverInfo} {(production ? "" : "adjust_sandbox")}";
                break;
            default:
                text = "";
                break;
        }
        s_versionText.Value = text;
        _panel?.SetVersionText(text);
    }
}
