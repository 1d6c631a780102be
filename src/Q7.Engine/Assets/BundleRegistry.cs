using System.IO.Compression;
using System.IO.Hashing;
using System.Security.Cryptography;

namespace Q7.Engine;

/// <summary>Per host: the open bundles and the opens under way.</summary>
internal sealed class BundleRegistry
{
    public readonly List<AssetBundle> Open = [];
    public readonly Dictionary<string, BundleOpenOperation> Opening = new(StringComparer.Ordinal);

    public static BundleRegistry For(EngineHost host) => host.GetService(_ => new BundleRegistry());
}
