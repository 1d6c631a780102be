using Q7.Engine;

namespace Q7.Game.Core;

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
