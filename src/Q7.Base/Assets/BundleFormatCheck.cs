namespace Q7.Engine;

/// <summary>
/// The check that needs no engine: images, atlases, templates, data and manifests are read in full; sounds,
/// materials, fonts and videos only need their data, and are decoded by whatever loads them.
/// </summary>
public sealed class BundleFormatCheck : IAssetCheck
{
    public static BundleFormatCheck Instance { get; } = new();

    private BundleFormatCheck() { }

    public IReadOnlyList<SubAssetInfo> Check(string kind, string name, string path, byte[]? data, byte[]? meta)
    {
        byte[] Data() => data ?? throw new AssetFormatException($"{kind} asset '{name}' has no data entry");
        switch (kind)
        {
            case AssetKind.Texture:
                ReadPng(name, Data());
                return [new SubAssetInfo(name, AssetKind.Sprite)];
            case AssetKind.Sprite:
                ReadPng(name, Data());
                return [];
            case AssetKind.Atlas:
            {
                var entries = AtlasLayout.Read(name, Asset.DecodeUtf8(meta ?? Data()));
                if (meta is not null && data is { Length: > 0 })
                {
                    var image = ReadPng(name, data);
                    foreach (var s in entries)
                        if (s.X + s.W > image.Width || s.Y + s.H > image.Height)
                            throw new AssetFormatException($"atlas '{name}' sprite '{s.Name}' ({s.X}, {s.Y}, {s.W}x{s.H}) lies outside the {image.Width}x{image.Height} image");
                }
                return entries.Select(s => new SubAssetInfo(s.Name, AssetKind.Sprite)).ToList();
            }
            case AssetKind.Data:
                try { using var _ = System.Text.Json.JsonDocument.Parse(Asset.DecodeUtf8(Data())); }
                catch (System.Text.Json.JsonException ex) { throw new AssetFormatException($"data asset '{name}' is not valid JSON: {ex.Message}", ex); }
                return [];
            case AssetKind.Template:
                AssetKind.TemplateNameOf(name, data);
                return [];
            case AssetKind.Manifest:
                PlatformManifest.Parse(Asset.DecodeUtf8(Data()), $"manifest '{name}'");
                return [];
            case AssetKind.Video:
                return [];
            case AssetKind.Text or AssetKind.Bytes or AssetKind.Audio or AssetKind.Material or AssetKind.Font:
                Data();
                return [];
            default:
                throw new AssetFormatException($"asset '{name}' has unknown kind '{kind}'");
        }
    }

    private static RgbaImage ReadPng(string name, byte[] png)
    {
        try
        {
            return PngDecoder.Decode(png);
        }
        catch (ImageFormatException ex)
        {
            throw new AssetFormatException($"texture '{name}': {ex.Message}", ex);
        }
    }
}
