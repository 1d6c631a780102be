using System.IO.Compression;
using System.IO.Hashing;
using System.Security.Cryptography;

namespace Q7.Engine;

/// <summary>An asset load; several requests for the same asset share one read and get the same object.</summary>
public sealed class AssetLoadOperation : AsyncOperation
{
    internal AssetLoadOperation(string bundleName, string assetName)
    {
        BundleName = bundleName;
        AssetName = assetName;
    }

    public string BundleName { get; }
    public string AssetName { get; }
    internal LoadedAsset? Loaded { get; private set; }

    /// <summary>The main object (an <see cref="Engine.Asset"/>, or a <see cref="Sprite"/>), or null when the asset is missing or failed to load.</summary>
    public object? Asset => Loaded?.Main;
    /// <summary>The main object and its sub-assets (an atlas's sprites); empty when nothing was loaded.</summary>
    public IReadOnlyList<object> AllAssets => Loaded?.All ?? [];

    public T? GetAsset<T>() where T : class => Loaded?.As<T>();

    internal void Finish(LoadedAsset? loaded, string? error)
    {
        Loaded = loaded;
        Complete(error);
    }
}
