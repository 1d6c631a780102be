using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>Where a bundle setting's files lie.</summary>
public enum ServerSettingType
{
    StreamingAssets = 0,
    Download = 1,
    Downlaod_Sandbox = 2,
}

public enum SettingsMode
{
    SimulationMode = 0,
    SimulationModeGraphTool = 1,
    Server = 2,
}

/// <summary>One location of bundle files: inside the application, or downloaded (from the patch or a sandbox server).</summary>
public sealed class ServerSetting
{
    public string? m_name;
    public string? m_localAssetBundleDirectory = "";
    public string? m_manifestFileName;
    public ServerSettingType m_serverType;
    public bool m_withPlatformSubDir;
    public string? m_sandboxName = "";
    public string? m_sandboxCdnUrl = "";

    public static ServerSetting CreateServerSetting(string name, ServerSettingType type) => new() { m_name = name, m_serverType = type };

    public string Name => m_name ?? "";
    public string AssetBundleDirectory => m_localAssetBundleDirectory ?? "";
    public ServerSettingType ServerType
    {
        get => m_serverType;
        set => m_serverType = value;
    }
    public bool UsePlatformSubDir => m_withPlatformSubDir;
    public string SandboxName => m_sandboxName ?? "";
    public string SandboxCDNURL => m_sandboxCdnUrl ?? "";
    /// <summary>The manifest bundle is named after the platform, whatever was stored.</summary>
    public string? ManifestFileName => PatchFiles.PlatformName;

    /// <summary>
    /// The folder prefix of bundle files, ending in "/": the application's streaming assets, or the data
    /// folder's "Bundle" folder for the downloaded kinds; with the platform sub-folder when the setting says so.
    /// </summary>
    public string ServerURL
    {
        get
        {
            var host = EngineHost.RequireCurrent();
            var root = m_serverType switch
            {
                ServerSettingType.StreamingAssets => Settings.StreamingAssetsPath + "/",
                ServerSettingType.Download or ServerSettingType.Downlaod_Sandbox => host.Paths.Root + "/Bundle",
                _ => "",
            };
            return m_withPlatformSubDir ? root + PatchFiles.PlatformName + "/" : root + "/";
        }
    }
}

public sealed class AssetMapEntry
{
    public string? path;
    public string? bundleName;
    public string? typeFullName;

    public AssetMapEntry() { }

    public AssetMapEntry(string path, string bundleName, string typeFullName)
    {
        this.path = path;
        this.bundleName = bundleName?.ToLowerInvariant();
        this.typeFullName = typeFullName;
    }
}

/// <summary>Asset path to bundle, as the build recorded it; nothing reads it at run time.</summary>
public sealed class AssetMap
{
    public List<AssetMapEntry>? m_assets;
    public string? m_manifestName;

    public string ManifestFileName => m_manifestName ?? "";

    /// <summary>The bundle of the first entry with exactly this path; the empty text when there is none.</summary>
    public string GetAssetBundleName(string path) =>
        m_assets?.FirstOrDefault(e => e.path == path)?.bundleName ?? "";
}

/// <summary>
/// The asset-bundle settings of the application package: the built-in resource "AssetBundleManagerSettings"
/// (JSON), read on first use. At run time the release-build setting is the current one.
/// </summary>
public sealed class Settings
{
    public const string ResourceName = "AssetBundleManagerSettings";

    public List<ServerSetting>? m_settings;
    public ServerSetting? m_currentSetting;
    public ServerSetting? m_devBuildSetting;
    public ServerSetting? m_releaseBuildSetting;
    public ServerSetting? m_streamingAssetSetting;
    public SettingsMode m_mode = SettingsMode.Server;
    public AssetMap? m_assetMap;
    public bool m_clearCacheOnPlay;

    private static readonly HostLocal<Settings?> s_settings = new((Settings?)null);

    /// <summary>The application's streaming-assets folder: "StreamingAssets" in its content folder.</summary>
    public static string StreamingAssetsPath => Path.Combine(AppContext.BaseDirectory, "content", "StreamingAssets");

    public static Settings GetSettings() => s_settings.Value ??= LoadSettings();

    /// <summary>Replaces the settings of this host (the shipped resource is read otherwise).</summary>
    public static void SetSettings(Settings? settings) => s_settings.Value = settings;

    /// <summary>
    /// The shipped settings. A missing or unreadable resource is reported and the downloaded-bundle
    /// setting stands in, since that is where the patch puts the bundles.
    /// </summary>
    private static Settings LoadSettings()
    {
        var text = BuiltinResources.Current.Load<TextAsset>(ResourceName);
        if (text is not null)
        {
            try
            {
                var read = PacketJson.Deserialize<Settings>(text.Text);
                if (read.m_releaseBuildSetting is not null) return read;
                Log.Error($"the resource {ResourceName} has no m_releaseBuildSetting; the downloaded-bundle setting is used");
            }
            catch (PacketFormatException ex)
            {
                Log.Error($"the resource {ResourceName} cannot be read ({ex.Message}); the downloaded-bundle setting is used");
            }
        }
        else Log.Error($"the resource {ResourceName} is missing; the downloaded-bundle setting is used");
        var download = ServerSetting.CreateServerSetting("Download", ServerSettingType.Download);
        return new Settings { m_releaseBuildSetting = download, m_currentSetting = download };
    }

    public static ServerSetting ReleaseBuildSetting => GetSettings().m_releaseBuildSetting!;
    public static ServerSetting? DevelopmentBuildSetting => GetSettings().m_devBuildSetting;
    public static ServerSetting? StreamingAssetsSetting => GetSettings().m_streamingAssetSetting;
    /// <summary>At run time the current location is always the release-build setting.</summary>
    public static ServerSetting CurrentSetting => ReleaseBuildSetting;
    public static SettingsMode Mode => GetSettings().m_mode;
    public static AssetMap? Map => GetSettings().m_assetMap;
}
