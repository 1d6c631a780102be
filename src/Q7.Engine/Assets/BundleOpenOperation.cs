using System.IO.Compression;
using System.IO.Hashing;
using System.Security.Cryptography;

namespace Q7.Engine;

/// <summary>The open of a bundle file on a background thread; <see cref="Bundle"/> is set on the main thread when done.</summary>
public sealed class BundleOpenOperation : AsyncOperation
{
    internal BundleOpenOperation(string path) => FilePath = path;

    public string FilePath { get; }
    /// <summary>The open bundle, or null when the open failed (see <see cref="AsyncOperation.Error"/>).</summary>
    public AssetBundle? Bundle { get; internal set; }
}
