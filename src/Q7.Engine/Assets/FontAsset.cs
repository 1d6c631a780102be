using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Q7.Engine;

/// <summary>A TrueType or OpenType font file. The render backend loads fonts from files, so the bytes go to the cache folder once.</summary>
public sealed class FontAsset : Asset
{
    private readonly Dictionary<IRenderBackend, FontId> _ids = new(ReferenceEqualityComparer.Instance);

    public FontAsset(string name, byte[] bytes) : base(name) => Bytes = bytes;

    public override string Kind => AssetKind.Font;
    public byte[] Bytes { get; }

    /// <summary>The backend's font for these bytes, written under <paramref name="cacheFolder"/> by content hash. Main thread.</summary>
    public FontId GetFont(IRenderBackend renderer, string cacheFolder)
    {
        if (_ids.TryGetValue(renderer, out var id)) return id;
        var ext = System.IO.Path.GetExtension(Path) is { Length: > 0 } e ? e : ".ttf";
        var file = System.IO.Path.Combine(cacheFolder, "fonts", Convert.ToHexStringLower(SHA256.HashData(Bytes))[..32] + ext);
        if (!File.Exists(file)) AtomicFile.WriteAllBytes(file, Bytes);
        id = renderer.LoadFont(file);
        _ids[renderer] = id;
        return id;
    }
}
