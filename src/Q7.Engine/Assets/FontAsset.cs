using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Q7.Engine;

/// <summary>
/// A TrueType or OpenType font file. The render backend loads fonts from files, so the bytes go to the cache folder
/// once; from then on that file is the copy, and the asset keeps no bytes of its own.
/// </summary>
public sealed class FontAsset : Asset
{
    private readonly Dictionary<IRenderBackend, FontId> _ids = new(ReferenceEqualityComparer.Instance);
    private byte[]? _bytes;
    private string? _file;

    public FontAsset(string name, byte[] bytes) : base(name) => _bytes = bytes;

    public override string Kind => AssetKind.Font;

    /// <summary>The file's bytes; once written to the cache folder, read back from there.</summary>
    public byte[] Bytes => _bytes ?? ReadCached();

    /// <summary>The backend's font for these bytes, written under <paramref name="cacheFolder"/> by content hash. Main thread.</summary>
    public FontId GetFont(IRenderBackend renderer, string cacheFolder)
    {
        if (_ids.TryGetValue(renderer, out var id)) return id;
        var bytes = Bytes;
        var ext = System.IO.Path.GetExtension(Path) is { Length: > 0 } e ? e : ".ttf";
        var file = System.IO.Path.Combine(cacheFolder, "fonts", Convert.ToHexStringLower(SHA256.HashData(bytes))[..32] + ext);
        if (!File.Exists(file)) AtomicFile.WriteAllBytes(file, bytes);
        id = renderer.LoadFont(file);
        _ids[renderer] = id;
        _file = file;
        _bytes = null;
        return id;
    }

    private byte[] ReadCached()
    {
        try
        {
            return File.ReadAllBytes(_file!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new AssetFormatException($"font '{Name}': its copy {_file} in the cache folder cannot be read: {ex.Message}", ex);
        }
    }
}
