using Q7.Engine;

namespace Q7.Game.Core;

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
