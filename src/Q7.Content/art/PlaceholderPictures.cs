using System.Collections.Concurrent;
using System.Text.Json;
using Q7.Engine;

namespace Q7;

/// <summary>
/// The pictures of the bundle "images" that the screens name (the lobby's banners, the gacha's and the guild raid's,
/// the attendance's titles and backs, a costume's background), drawn from <c>art/pictures.json</c>: each at the size
/// its screen shows it, a panel of its colour that darkens downwards inside a lighter frame, with its words
/// (string-table texts) drawn in with the shipped font, so a picture says what the screen's stand-in text said. The
/// same files give the same bytes.
/// </summary>
public static class PlaceholderPictures
{
    public const string Bundle = "images";
    public const string FileName = "pictures.json";
    public const string StringTableFile = "String_Table.json";

    /// <summary>Below this size in pixels words are not read: a picture whose words need smaller fails instead.</summary>
    public const float SmallestReadable = 10;

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>One picture: its name, size in pixels, panel and text colours, the string keys of its words and their largest size.</summary>
    public sealed class Picture
    {
        public string Name { get; set; } = "";
        public int[] Size { get; set; } = [];
        public string Colour { get; set; } = "#2E3A5C";
        public string TextColour { get; set; } = "#FFFFFF";
        public List<string> Text { get; set; } = [];
        public float FontSize { get; set; } = 24;
        /// <summary>A figure's colour (#RRGGBB), drawn standing in the middle of a hero's picture; empty for none.</summary>
        public string Figure { get; set; } = "";
    }

    private sealed class PictureFile
    {
        public string Font { get; set; } = "";
        public string Language { get; set; } = "TW";
        public List<Picture> Pictures { get; set; } = [];
    }

    // A picture's bytes follow from its description, words and font: drawn once while kept, for the many servers a test run starts.
    private static readonly WeakCache<string, byte[]> s_drawn = new(StringComparer.Ordinal);

    private struct StringRow
    {
#pragma warning disable CS0649 // set by the table reader
        public string? STRINGKEY;
        public string? TW;
        public string? JP;
        public string? KR;
#pragma warning restore CS0649
    }

    /// <summary>The pictures the content describes, each with the words it shows; empty without a description. A broken one fails with its file and entry named.</summary>
    public static IReadOnlyList<(Picture Picture, string Words)> Describe(string contentRoot) => Read(contentRoot).Pictures;

    private static (IReadOnlyList<(Picture Picture, string Words)> Pictures, string Font) Read(string contentRoot)
    {
        var file = Path.Combine(contentRoot, ArtIndex.FolderName, FileName);
        if (!File.Exists(file)) return ([], "");
        PictureFile pictures;
        try
        {
            pictures = JsonSerializer.Deserialize<PictureFile>(File.ReadAllText(file), Json) ?? new PictureFile();
        }
        catch (JsonException ex)
        {
            throw new FormatException($"pictures: '{file}' is not a valid description: {ex.Message}", ex);
        }
        var strings = Strings(contentRoot, pictures.Language);
        var result = new List<(Picture, string)>();
        foreach (var p in pictures.Pictures)
        {
            var where = $"{file}: picture '{p.Name}'";
            if (!AssetNames.IsValidBundleName(p.Name)) throw new FormatException($"pictures: {where} is not a plain picture name");
            if (result.Any(r => r.Item1.Name == p.Name)) throw new FormatException($"pictures: {where} is described twice");
            if (p.Size is not [> 0 and <= 2048, > 0 and <= 2048]) throw new FormatException($"pictures: {where} needs a size of two numbers from 1 to 2048");
            if (!Color.TryParseHex(p.Colour, out _) || !Color.TryParseHex(p.TextColour, out _) || (p.Figure.Length > 0 && !Color.TryParseHex(p.Figure, out _)))
                throw new FormatException($"pictures: {where} has a colour that is not #RRGGBB");
            if (p.FontSize is not (>= 6 and <= 200)) throw new FormatException($"pictures: {where} needs a font size from 6 to 200");
            var words = string.Join(" ", p.Text.Select(key => strings.TryGetValue(key, out var text) && text.Length > 0
                ? text : throw new FormatException($"pictures: {where} names the string '{key}', which {StringTableFile} lacks")));
            result.Add((p, words));
        }
        var font = Path.GetFullPath(Path.Combine(contentRoot, pictures.Font));
        if (pictures.Font.Length == 0 || !font.StartsWith(Path.GetFullPath(contentRoot), StringComparison.Ordinal) || !File.Exists(font))
            throw new FormatException($"pictures: '{file}' names the font '{pictures.Font}', which is no file of the content");
        return (result, font);
    }

    private static Dictionary<string, string> Strings(string contentRoot, string language)
    {
        var rows = PatchBundles.ReadTable<StringRow>(contentRoot, StringTableFile, "pictures");
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var row in rows)
            if (row.STRINGKEY is { } key)
                strings.TryAdd(key, language switch { "JP" => row.JP, "KR" => row.KR, _ => row.TW } ?? "");
        return strings;
    }

    /// <summary>The bundle "images" with every described picture as a PNG texture; null when the content describes none.</summary>
    public static BundleWriter? CreateBundle(string contentRoot)
    {
        var (pictures, fontPath) = Read(contentRoot);
        if (pictures.Count == 0) return null;
        var fontBytes = File.ReadAllBytes(fontPath);
        var fontKey = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(fontBytes));
        TrueTypeFont? font = null;
        var writer = new BundleWriter(Bundle);
        foreach (var (picture, words) in pictures)
        {
            var key = string.Join("\n", fontKey, picture.Name, picture.Size[0], picture.Size[1], picture.Colour, picture.TextColour, picture.FontSize, words);
            var png = s_drawn.GetOrAdd(key, _ => Draw(picture, words, font ??= new TrueTypeFont(fontBytes, fontPath)));
            writer.AddAsset($"images/{picture.Name}.png", AssetKind.Texture, png, name: picture.Name);
        }
        return writer;
    }

    /// <summary>The PNG bytes of one picture.</summary>
    public static byte[] Draw(Picture picture, string words, TrueTypeFont font)
    {
        int w = picture.Size[0], h = picture.Size[1];
        Color.TryParseHex(picture.Colour, out var panel);
        Color.TryParseHex(picture.TextColour, out var ink);
        var frame = Color.Lerp(panel, Color.White, 0.35f);
        int border = Math.Clamp(Math.Min(w, h) / 30, 2, 5);
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
        {
            // Lighter at the top, darker at the bottom, and a thin light line under the frame's top.
            var fill = Color.Lerp(Color.Lerp(panel, Color.White, 0.12f), Color.Lerp(panel, Color.Black, 0.25f), y / (float)Math.Max(1, h - 1));
            for (int x = 0; x < w; x++)
            {
                bool edge = x < border || y < border || x >= w - border || y >= h - border;
                pixels[y * w + x] = edge ? frame : y == border ? Color.Lerp(fill, Color.White, 0.25f) : fill;
            }
        }
        if (Color.TryParseHex(picture.Figure, out var figure)) DrawFigure(pixels, w, h, figure);
        if (words.Length > 0)
        {
            var (lines, size) = Fit(words, font, picture.FontSize, w - 4 * border, h - 2 * border);
            var (ascent, descent) = font.Metrics(size);
            float lineHeight = (ascent + descent) * 1.1f;
            float top = (h - lineHeight * lines.Count) / 2;
            var shadow = new float[w * h];
            var text = new float[w * h];
            float offset = Math.Max(1, size / 14);
            for (int i = 0; i < lines.Count; i++)
            {
                float x = (w - font.Measure(lines[i], size)) / 2, baseline = top + i * lineHeight + ascent + (lineHeight - ascent - descent) / 2;
                font.Draw(lines[i], size, x + offset, baseline + offset, shadow, w, h);
                font.Draw(lines[i], size, x, baseline, text, w, h);
            }
            var dark = Color.Lerp(panel, Color.Black, 0.7f);
            for (int i = 0; i < pixels.Length; i++)
            {
                if (shadow[i] > 0) pixels[i] = Color.Lerp(pixels[i], dark, shadow[i] * 0.8f);
                if (text[i] > 0) pixels[i] = Color.Lerp(pixels[i], ink, text[i]);
            }
        }
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            rgba[i * 4] = Byte(c.R);
            rgba[i * 4 + 1] = Byte(c.G);
            rgba[i * 4 + 2] = Byte(c.B);
            rgba[i * 4 + 3] = 255;
        }
        return PngEncoder.Encode(w, h, rgba);
    }

    /// <summary>
    /// A hero standing front on, as the placeholder figures of the 3D scenes stand: a round head, a body, arms down
    /// beside it and two legs, lit from the upper left, from a fifth of the height to near the foot.
    /// </summary>
    private static void DrawFigure(Color[] pixels, int w, int h, Color colour)
    {
        float cx = w / 2f, unit = Math.Min(w / 3.2f, h / 4.6f);
        float top = h * 0.2f, head = unit * 0.34f;
        var headCentre = new System.Numerics.Vector2(cx, top + head);
        float bodyTop = top + head * 2.1f, bodyBottom = bodyTop + unit * 1.35f, bodyHalf = unit * 0.42f;
        float legBottom = Math.Min(h * 0.93f, bodyBottom + unit * 1.2f), legHalf = unit * 0.14f, legApart = unit * 0.2f;
        float armHalf = unit * 0.11f, armOut = bodyHalf + armHalf * 1.4f, armBottom = bodyTop + unit * 1.25f;
        // Distance outside a capsule from a to b of radius r (negative inside).
        static float Capsule(System.Numerics.Vector2 p, System.Numerics.Vector2 a, System.Numerics.Vector2 b, float r)
        {
            var ab = b - a;
            float t = Math.Clamp(System.Numerics.Vector2.Dot(p - a, ab) / Math.Max(1e-3f, ab.LengthSquared()), 0, 1);
            return System.Numerics.Vector2.Distance(p, a + ab * t) - r;
        }
        var skin = Color.Lerp(colour, Color.White, 0.55f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = new System.Numerics.Vector2(x + 0.5f, y + 0.5f);
                float dHead = System.Numerics.Vector2.Distance(p, headCentre) - head;
                float dBody = Capsule(p, new(cx, bodyTop + bodyHalf * 0.6f), new(cx, bodyBottom - bodyHalf * 0.6f), bodyHalf);
                float dLegs = Math.Min(Capsule(p, new(cx - legApart, bodyBottom - legHalf), new(cx - legApart, legBottom - legHalf), legHalf),
                    Capsule(p, new(cx + legApart, bodyBottom - legHalf), new(cx + legApart, legBottom - legHalf), legHalf));
                float dArms = Math.Min(Capsule(p, new(cx - armOut, bodyTop + armHalf), new(cx - armOut - armHalf * 0.5f, armBottom), armHalf),
                    Capsule(p, new(cx + armOut, bodyTop + armHalf), new(cx + armOut + armHalf * 0.5f, armBottom), armHalf));
                float dFigure = Math.Min(Math.Min(dBody, dLegs), dArms);
                float cover = Math.Clamp(0.5f - Math.Min(dHead, dFigure), 0, 1);
                if (cover <= 0) continue;
                // Lighter towards the upper left of each part.
                float light = Math.Clamp(0.5f + ((cx - p.X) / w + (h * 0.5f - p.Y) / h) * 0.6f, 0, 1);
                var tone = dHead < dFigure ? skin : colour;
                var shaded = Color.Lerp(Color.Lerp(tone, Color.Black, 0.3f), Color.Lerp(tone, Color.White, 0.15f), light);
                pixels[y * w + x] = Color.Lerp(pixels[y * w + x], shaded, cover);
            }
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

    /// <summary>
    /// The words on one line at the largest size up to <paramref name="largest"/> (and not under <see cref="SmallestReadable"/>) that fits, else on two lines split at
    /// the space nearest the middle, else smaller still; a character the font lacks fails, as it would show as a box.
    /// </summary>
    public static (List<string> Lines, float Size) Fit(string words, TrueTypeFont font, float largest, float width, float height)
    {
        foreach (var c in words)
            if (c != ' ' && !font.Has(c)) throw new FormatException($"pictures: the font has no '{c}' for \"{words}\"");
        List<string>? twoLines = null;
        int space = -1;
        for (int i = 0; i < words.Length; i++)
            if (words[i] == ' ' && (space < 0 || Math.Abs(i - words.Length / 2) < Math.Abs(space - words.Length / 2))) space = i;
        if (space > 0) twoLines = [words[..space], words[(space + 1)..]];
        for (float size = largest; size >= SmallestReadable; size -= 1)
        {
            var (ascent, descent) = font.Metrics(size);
            float line = (ascent + descent) * 1.1f;
            if (font.Measure(words, size) <= width && line <= height) return ([words], size);
            if (twoLines is not null && twoLines.All(l => font.Measure(l, size) <= width) && 2 * line <= height) return (twoLines, size);
        }
        throw new FormatException($"pictures: \"{words}\" does not fit a {width} x {height} picture");
    }
}
