using System.Text;
using System.Text.Json;

namespace Q7.Engine;

/// <summary>The asset kinds a bundle or the built-in resources can carry, as written in manifests.</summary>
public static class AssetKind
{
    public const string Text = "text";
    public const string Bytes = "bytes";
    public const string Texture = "texture";
    public const string Sprite = "sprite";
    public const string Atlas = "atlas";
    public const string Audio = "audio";
    public const string Material = "material";
    public const string Font = "font";
    public const string Template = "template";
    public const string Data = "data";
    public const string Video = "video";
    /// <summary>The platform manifest inside the platform bundle.</summary>
    public const string Manifest = "manifest";

    private static readonly HashSet<string> Known =
        [Text, Bytes, Texture, Sprite, Atlas, Audio, Material, Font, Template, Data, Video, Manifest];

    public static bool IsKnown(string kind) => Known.Contains(kind);

    /// <summary>Suffixes that mark a file's kind, longest first; anything else is bytes.</summary>
    internal static readonly (string Suffix, string Kind)[] Suffixes =
    [
        (".atlas.json", Atlas),
        (".txt", Text), (".json", Text), (".csv", Text), (".xml", Text), (".html", Text), (".md", Text),
        (".bytes", Bytes), (".bin", Bytes),
        (".png", Texture),
        (".wav", Audio), (".ogg", Audio),
        (".mat", Material),
        (".ttf", Font), (".otf", Font),
        (".template", Template),
        (".asset", Data),
        (".webm", Video), (".mp4", Video),
    ];

    /// <summary>The kind a file name stands for, and its name without the kind's suffix.</summary>
    internal static (string Kind, string BaseName) FromFileName(string fileName)
    {
        foreach (var (suffix, kind) in Suffixes)
            if (fileName.EndsWith(suffix, StringComparison.OrdinalIgnoreCase) && fileName.Length > suffix.Length)
                return (kind, fileName[..^suffix.Length]);
        var dot = fileName.LastIndexOf('.');
        return (Bytes, dot > 0 ? fileName[..dot] : fileName);
    }

    /// <summary>A template file may be empty (the template is named like the file) or {"template": "RegisteredName"}.</summary>
    internal static string TemplateNameOf(string name, byte[]? data)
    {
        if (data is null || data.All(b => b is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t')) return name;
        try
        {
            using var doc = JsonDocument.Parse(data);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("template", out var t) && t.ValueKind == JsonValueKind.String
                && AssetNames.IsValidObjectName(t.GetString()))
                return t.GetString()!;
        }
        catch (JsonException ex)
        {
            throw new AssetFormatException($"template asset '{name}' is not valid JSON: {ex.Message}", ex);
        }
        throw new AssetFormatException($"template asset '{name}' must be empty or {{\"template\": \"Name\"}}");
    }
}

/// <summary>An object loaded from a bundle or the built-in resources.</summary>
public abstract class Asset
{
    protected Asset(string name) => Name = name;

    /// <summary>The object's name: the file name without its kind suffix, in its original case.</summary>
    public string Name { get; }
    /// <summary>The full lower-case path of the asset in its bundle, or its resource path.</summary>
    public string Path { get; internal set; } = "";
    public abstract string Kind { get; }
    /// <summary>True once its bundle was unloaded with its objects; the asset must not be used then.</summary>
    public bool IsUnloaded { get; private set; }

    internal void Unload()
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        OnUnload();
    }

    /// <summary>Releases what the asset holds outside managed memory.</summary>
    protected virtual void OnUnload() { }

    public override string ToString() => $"{GetType().Name}({Name})";

    internal static string DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        return Encoding.UTF8.GetString(bytes);
    }
}

/// <summary>Raised for an asset whose data cannot be read; the message names the asset and the fault.</summary>
public sealed class AssetFormatException(string message, Exception? inner = null) : Exception(message, inner);
