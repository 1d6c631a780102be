namespace Q7.Engine;

/// <summary>
/// How a <see cref="BundleWriter"/> reads each asset it adds: it throws <see cref="AssetFormatException"/> for data
/// that does not read as its kind, and answers the sub-assets the data yields, as the bundle's manifest lists them.
/// </summary>
public interface IAssetCheck
{
    IReadOnlyList<SubAssetInfo> Check(string kind, string name, string path, byte[]? data, byte[]? meta);
}
