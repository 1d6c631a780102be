using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Q7.Engine;

/// <summary>
/// What the video stand-in knows of a clip: its length, frame rate and size, and the slate it shows.
/// Movies are not decoded here; a clip plays as a still slate for its length.
/// </summary>
public sealed class VideoClip : Asset
{
    public const double DefaultLength = 10;
    public const double DefaultFrameRate = 30;

    public VideoClip(string name) : base(name) { }

    public override string Kind => AssetKind.Video;
    public double Length { get; init; } = DefaultLength;
    public double FrameRate { get; init; } = DefaultFrameRate;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Text for the slate; the clip's name when not given.</summary>
    public string Title { get; init; } = "";
    public Color SlateColor { get; init; } = new(0.1f, 0.12f, 0.16f);
    /// <summary>The clip's parts, each shown as its own slate from its start until the next part's; empty for one slate throughout.</summary>
    public IReadOnlyList<VideoSlate> Slates { get; init; } = [];
    public long FrameCount => (long)Math.Round(Length * FrameRate);

    /// <summary>The slate shown at <paramref name="seconds"/>: the last part starting at or before it, else the clip's own.</summary>
    public VideoSlate SlateAt(double seconds)
    {
        var shown = new VideoSlate(0, Title, SlateColor);
        foreach (var slate in Slates)
            if (slate.From <= seconds) shown = slate;
        return shown;
    }

    /// <summary>
    /// The description of a clip: a JSON sidecar ({"length", "frameRate", "width", "height", "title",
    /// "color", "slates": [{"from", "title", "color"}]}) when given, else the clip's own bytes when they are such a JSON (placeholder movies),
    /// else the defaults. A sidecar that is not valid raises <see cref="AssetFormatException"/>.
    /// </summary>
    public static VideoClip Describe(string name, ReadOnlySpan<byte> clipBytes, ReadOnlySpan<byte> sidecar)
    {
        if (!sidecar.IsEmpty) return Parse(name, TextAsset.DecodeUtf8(sidecar), strict: true);
        var trimmed = clipBytes.TrimStart((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF, (byte)' ', (byte)'\n', (byte)'\r', (byte)'\t']);
        if (!trimmed.IsEmpty && trimmed[0] == (byte)'{' && Utf8.IsValid(clipBytes))
            return Parse(name, TextAsset.DecodeUtf8(clipBytes), strict: false);
        return new VideoClip(name) { Title = name };
    }

    /// <summary>Reads the description of a clip file: "&lt;file&gt;.json" beside it, else the file itself.</summary>
    public static VideoClip FromFile(string path)
    {
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        var sidecar = path + ".json";
        byte[] meta = File.Exists(sidecar) ? File.ReadAllBytes(sidecar) : [];
        byte[] head = [];
        if (File.Exists(path))
        {
            // Only a small file can be a JSON description; real movies are not read whole.
            var info = new FileInfo(path);
            if (info.Length <= 64 * 1024) head = File.ReadAllBytes(path);
        }
        else if (meta.Length == 0) throw new FileNotFoundException($"video file '{path}' does not exist", path);
        var clip = Describe(name, head, meta);
        clip.Path = path;
        return clip;
    }

    private static VideoClip Parse(string name, string json, bool strict)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) throw new AssetFormatException($"video '{name}' description is not a JSON object");
            double Num(string key, double fallback, double min, double max)
            {
                if (!r.TryGetProperty(key, out var v)) return fallback;
                if (v.ValueKind == JsonValueKind.Number && v.GetDouble() is var d && d >= min && d <= max) return d;
                throw new AssetFormatException($"video '{name}' \"{key}\" must be a number from {min} to {max}");
            }
            var color = new Color(0.1f, 0.12f, 0.16f);
            if (r.TryGetProperty("color", out var c) && !(c.ValueKind == JsonValueKind.String && Color.TryParseHex(c.GetString(), out color)))
                throw new AssetFormatException($"video '{name}' \"color\" is not \"#RRGGBB\"");
            var title = r.TryGetProperty("title", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : name;
            var slates = new List<VideoSlate>();
            if (r.TryGetProperty("slates", out var parts))
            {
                if (parts.ValueKind != JsonValueKind.Array) throw new AssetFormatException($"video '{name}' \"slates\" is not a list");
                double last = -1;
                foreach (var part in parts.EnumerateArray())
                {
                    int at = slates.Count + 1;
                    if (part.ValueKind != JsonValueKind.Object || !part.TryGetProperty("from", out var from) || from.ValueKind != JsonValueKind.Number
                        || from.GetDouble() is not (>= 0 and var start) || start <= last)
                        throw new AssetFormatException($"video '{name}' slate {at} needs a \"from\" in seconds after the slate before it");
                    var slateColor = color;
                    if (part.TryGetProperty("color", out var sc) && !(sc.ValueKind == JsonValueKind.String && Color.TryParseHex(sc.GetString(), out slateColor)))
                        throw new AssetFormatException($"video '{name}' slate {at} \"color\" is not \"#RRGGBB\"");
                    var slateTitle = part.TryGetProperty("title", out var st) && st.ValueKind == JsonValueKind.String ? st.GetString()! : title;
                    slates.Add(new VideoSlate(start, slateTitle, slateColor));
                    last = start;
                }
            }
            return new VideoClip(name)
            {
                Length = Num("length", DefaultLength, 0.001, 24 * 3600),
                FrameRate = Num("frameRate", DefaultFrameRate, 1, 240),
                Width = (int)Num("width", 1280, 1, 8192),
                Height = (int)Num("height", 720, 1, 8192),
                Title = title,
                SlateColor = color,
                Slates = slates,
            };
        }
        catch (JsonException) when (!strict)
        {
            // Clip bytes that merely start like JSON are a real movie; it gets the defaults.
            return new VideoClip(name) { Title = name };
        }
        catch (JsonException ex)
        {
            throw new AssetFormatException($"video '{name}' description is not valid JSON: {ex.Message}", ex);
        }
    }
}
