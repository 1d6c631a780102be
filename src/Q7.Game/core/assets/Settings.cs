using Q7.Engine;

namespace Q7.Game.Core;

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

    /// <summary>Replaces the settings of this host (the shipped resource is read otherwise): tests give a host its own.</summary>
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
