using System.Text.Json;

namespace Q7.Engine;

/// <summary>
/// A loaded asset: its main object (an <see cref="Asset"/> or, for the sprite kind, a <see cref="Sprite"/>)
/// with the objects that came out of the same data (an atlas's sprites, a texture's sprite).
/// </summary>
internal sealed record LoadedAsset(object Main, IReadOnlyList<object> SubAssets)
{
    public IReadOnlyList<object> All => [Main, .. SubAssets];

    public static string NameOf(object o) => o switch
    {
        Asset a => a.Name,
        Sprite s => s.Name,
        _ => "",
    };

    /// <summary>
    /// The object as <typeparamref name="T"/>: the main object, else a sub-asset of T with the main
    /// object's name (a texture's sprite), else the T component of a template's prototype. Null otherwise.
    /// </summary>
    public T? As<T>() where T : class
    {
        if (Main is T t) return t;
        var name = NameOf(Main);
        foreach (var s in SubAssets)
            if (s is T st && NameOf(s) == name) return st;
        if (Main is TemplateAsset { Prototype: { } p })
            return p as T ?? p.GetComponent<T>();
        return null;
    }

    public T? Sub<T>(string exactName) where T : class =>
        All.FirstOrDefault(o => o is T && string.Equals(NameOf(o), exactName, StringComparison.Ordinal)) as T;

    public void Unload()
    {
        foreach (var o in All) (o as Asset)?.Unload();
    }
}

/// <summary>Decoded data, before the main-thread step that uploads textures, cuts sprites and builds templates.</summary>
internal sealed class DecodedAsset
{
    public required string Kind { get; init; }
    public required string Name { get; init; }
    public required string Path { get; init; }
    /// <summary>The main object for kinds without a main-thread step.</summary>
    public Asset? Main { get; init; }
    public Texture? Texture { get; init; }
    public IReadOnlyList<SpriteCut> Cuts { get; init; } = [];

    /// <summary>Sub-assets this data yields, as a manifest lists them.</summary>
    public IEnumerable<SubAssetInfo> SubAssetInfos => Kind == AssetKind.Sprite ? [] : Cuts.Select(c => new SubAssetInfo(c.Name, AssetKind.Sprite));

    /// <summary>Main thread: uploads the texture to <paramref name="host"/>'s backend (none without a host), cuts sprites, builds templates.</summary>
    public LoadedAsset Finish(EngineHost? host)
    {
        if (Main is TemplateAsset template)
        {
            template.Build(host ?? throw new AssetFormatException($"template '{Name}' needs an engine host to be built"));
            return new LoadedAsset(template, []);
        }
        if (Texture is null) return new LoadedAsset(Main!, []);
        var handle = host is null ? default : Texture.GetHandle(host.Renderer);
        var sprites = Cuts.Select(c => c.Make(Texture, handle)).ToList();
        return Kind switch
        {
            AssetKind.Atlas => new LoadedAsset(new SpriteAtlas(Name, Texture, sprites) { Path = Path }, sprites),
            AssetKind.Sprite => new LoadedAsset(sprites[0], [Texture]),
            _ => new LoadedAsset(Texture, sprites),
        };
    }
}

/// <summary>Turns the bytes of an asset into its object. Runs on any thread; nothing here touches a host.</summary>
internal static class AssetDecoder
{
    /// <param name="listedSubs">The sub-assets the manifest lists, checked against the data; null takes what the data offers.</param>
    public static DecodedAsset Decode(string kind, string name, string path, byte[]? data, byte[]? meta, IReadOnlyList<SubAssetInfo>? listedSubs)
    {
        byte[] Data() => data ?? throw new AssetFormatException($"{kind} asset '{name}' has no data entry");
        Asset? main = null;
        Texture? texture = null;
        List<SpriteCut> cuts = [];
        switch (kind)
        {
            case AssetKind.Text:
            case AssetKind.Bytes:
                main = new TextAsset(name, Data(), kind);
                break;
            case AssetKind.Data:
                main = new DataAsset(name, TextAsset.DecodeUtf8(Data()));
                break;
            case AssetKind.Texture:
            case AssetKind.Sprite:
                texture = Texture.FromPng(name, Data());
                // A plain PNG offers a sprite of the whole image under each listed name, or its own name.
                var names = kind == AssetKind.Texture && listedSubs is not null
                    ? listedSubs.Where(s => s.Type == AssetKind.Sprite).Select(s => s.Name)
                    : [name];
                cuts.AddRange(names.Select(n => new SpriteCut(n, new Rect(0, 0, texture.Width, texture.Height), default)));
                break;
            case AssetKind.Atlas:
            {
                var json = meta ?? Data();
                var png = meta is null ? [] : data ?? [];
                (texture, cuts) = SpriteAtlas.Read(name, TextAsset.DecodeUtf8(json), png);
                break;
            }
            case AssetKind.Audio:
                main = AudioClip.Decode(name, Data());
                break;
            case AssetKind.Material:
                main = MaterialAsset.Parse(name, TextAsset.DecodeUtf8(Data()));
                break;
            case AssetKind.Font:
                main = new FontAsset(name, Data());
                break;
            case AssetKind.Template:
                main = new TemplateAsset(name, AssetKind.TemplateNameOf(name, data));
                break;
            case AssetKind.Video:
                main = VideoClip.Describe(name, data ?? [], meta ?? []);
                break;
            case AssetKind.Manifest:
                main = PlatformManifest.Parse(TextAsset.DecodeUtf8(Data()), $"manifest '{name}'");
                break;
            default:
                throw new AssetFormatException($"asset '{name}' has unknown kind '{kind}'");
        }
        if (main is not null) main.Path = path;
        if (texture is not null) texture.Path = path;
        var decoded = new DecodedAsset { Kind = kind, Name = name, Path = path, Main = main, Texture = texture, Cuts = cuts };
        if (listedSubs is not null)
            foreach (var listed in listedSubs)
                if (!decoded.SubAssetInfos.Contains(listed))
                    throw new AssetFormatException($"asset '{path}' is listed with sub-asset '{listed.Name}' ({listed.Type}), which its data does not hold");
        return decoded;
    }
}
