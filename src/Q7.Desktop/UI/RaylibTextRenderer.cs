using System.Numerics;
using Q7.Engine;
using Raylib_cs;
using Color = Q7.Engine.Color;
using Image = Raylib_cs.Image;

namespace Q7.Desktop;

/// <summary>
/// Text for the interface: glyph atlases per font, weight and pixel size, filled with the characters
/// of each text when it is set (a new atlas page when one is full), with fallback fonts for characters
/// the font lacks (Chinese, Japanese and Korean where the system has such a font). Nothing is
/// rasterised while drawing a frame unless a character was never prepared.
/// </summary>
internal sealed unsafe class RaylibTextRenderer : IDisposable
{
    public const int PageSize = 1024;
    private const int MaxPixelSize = 256;

    private readonly RaylibFonts _fonts;
    private readonly Dictionary<string, FontFile?> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontFile> _byContent = new(StringComparer.Ordinal);
    private readonly Dictionary<(int font, bool bold, int px), Atlas> _atlases = [];
    private readonly List<Page> _pages = [];
    private List<FontFile>? _fallbacks;

    public RaylibTextRenderer(RaylibFonts fonts) => _fonts = fonts;

    /// <summary>Pixel rasterisations done so far; drawing a prepared text adds none.</summary>
    public int GlyphsRasterised { get; private set; }
    public int PageCount => _pages.Count;
    public IReadOnlyList<FontFile> Fallbacks => _fallbacks ??= FontFile.FindFallbacks();

    private sealed class Atlas
    {
        public readonly Dictionary<int, Glyph> Glyphs = [];
        public FontFile Face = null!;
        public bool FakeBold;
        public int Px;
    }

    private struct Glyph
    {
        public int Page;
        public Rectangle Source;
        public float OffsetX;
        public float OffsetY;
        public float Advance;
    }

    // The page's pixels live in its texture only: each glyph is written into it where it is packed.
    private sealed class Page
    {
        public Texture2D Texture;
        public int X;
        public int Y;
        public int RowHeight;
    }

    // One glyph's pixels on their way to its page.
    private byte[] _block = [];

    /// <summary>True when the font comes from a file this renderer can rasterise (not Raylib's built-in pixel font).</summary>
    public bool Handles(FontId font) => FaceOf(font, bold: false) is not null;

    private FontFile? Load(string? path)
    {
        if (path is null) return null;
        if (_files.TryGetValue(path, out var known)) return known;
        var file = FontFile.Open(path, out var problem);
        if (file is null) Log.Warning($"Font {path} cannot be used for interface text: {problem}.");
        else
        {
            // The same font under two names (the system's and the content's copy in the cache folder) is kept once.
            var content = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(file.Data));
            if (_byContent.TryGetValue(content, out var same)) file = same;
            else _byContent[content] = file;
        }
        _files[path] = file;
        return file;
    }

    private FontFile? FaceOf(FontId font, bool bold)
    {
        var path = _fonts.PathOf(font);
        var regular = Load(path);
        if (!bold || regular is null) return regular;
        foreach (var candidate in BoldCandidates(path!))
            if (File.Exists(candidate) && Load(candidate) is { } b) return b;
        return null;
    }

    private static IEnumerable<string> BoldCandidates(string path)
    {
        var dir = Path.GetDirectoryName(path) ?? "";
        var name = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path);
        if (name.EndsWith("-Regular", StringComparison.OrdinalIgnoreCase)) yield return Path.Combine(dir, name[..^8] + "-Bold" + ext);
        yield return Path.Combine(dir, name + "-Bold" + ext);
        yield return Path.Combine(dir, name + "Bold" + ext);
        yield return Path.Combine(dir, name + "bd" + ext);
    }

    private Atlas? AtlasFor(FontId font, int px, bool bold)
    {
        px = Math.Clamp(px, 1, MaxPixelSize);
        if (_atlases.TryGetValue((font.Value, bold, px), out var atlas)) return atlas;
        var regular = FaceOf(font, false);
        if (regular is null) return null;
        var boldFace = bold ? FaceOf(font, true) : null;
        atlas = new Atlas { Face = boldFace ?? regular, FakeBold = bold && boldFace is null, Px = px };
        _atlases[(font.Value, bold, px)] = atlas;
        return atlas;
    }

    public void Prepare(FontId font, int px, bool bold, string text)
    {
        var atlas = AtlasFor(font, px, bold);
        if (atlas is null) return;
        List<int>? missing = null;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (cp < 32 || atlas.Glyphs.ContainsKey(cp)) continue;
            (missing ??= []).Add(cp);
        }
        if (missing is not null) Rasterise(atlas, missing.Distinct().ToList());
    }

    public float Advance(FontId font, int px, bool bold, int codepoint)
    {
        var atlas = AtlasFor(font, px, bold);
        if (atlas is null) return px * 0.5f;
        if (!atlas.Glyphs.TryGetValue(codepoint, out var g))
        {
            if (codepoint < 32) return 0;
            Rasterise(atlas, [codepoint]);
            g = atlas.Glyphs[codepoint];
        }
        return g.Advance;
    }

    /// <summary>
    /// Draws glyphs shaded from <paramref name="top"/> at the top of each line box to <paramref name="bottom"/> one
    /// pixel size below, the colours set per vertex of each glyph's quad.
    /// </summary>
    public void Draw(FontId font, int px, bool bold, ReadOnlySpan<GlyphPlacement> glyphs, Color top, Color bottom)
    {
        var atlas = AtlasFor(font, px, bold);
        if (atlas is null) return;
        float boldShift = Math.Max(1, atlas.Px / 24f);
        foreach (var placement in glyphs)
        {
            if (!atlas.Glyphs.TryGetValue(placement.Codepoint, out var g))
            {
                if (placement.Codepoint < 32) continue;
                Rasterise(atlas, [placement.Codepoint]);
                g = atlas.Glyphs[placement.Codepoint];
            }
            if (g.Page < 0) continue;
            var tex = _pages[g.Page].Texture;
            var dest = new Rectangle(placement.Position.X + g.OffsetX, placement.Position.Y + g.OffsetY, g.Source.Width, g.Source.Height);
            var upper = Color.Lerp(top, bottom, g.OffsetY / Math.Max(1f, px));
            var lower = Color.Lerp(top, bottom, (g.OffsetY + g.Source.Height) / Math.Max(1f, px));
            Quad(tex, g.Source, dest, upper, lower);
            if (atlas.FakeBold) Quad(tex, g.Source, dest with { X = dest.X + boldShift }, upper, lower);
        }
    }

    private static void Quad(Texture2D texture, Rectangle source, Rectangle dest, Color upper, Color lower)
    {
        float u0 = source.X / texture.Width, v0 = source.Y / texture.Height;
        float u1 = (source.X + source.Width) / texture.Width, v1 = (source.Y + source.Height) / texture.Height;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(upper, u0, v0, dest.X, dest.Y);
        Vertex(lower, u0, v1, dest.X, dest.Y + dest.Height);
        Vertex(lower, u1, v1, dest.X + dest.Width, dest.Y + dest.Height);
        Vertex(upper, u1, v0, dest.X + dest.Width, dest.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Color c, float u, float v, float x, float y)
    {
        var rl = c.ToRaylib();
        Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    public void Draw(FontId font, int px, bool bold, ReadOnlySpan<GlyphPlacement> glyphs, Color color) => Draw(font, px, bold, glyphs, color, color);

    private FontFile? FaceFor(Atlas atlas, int cp)
    {
        if (atlas.Face.HasGlyph(cp)) return atlas.Face;
        foreach (var f in Fallbacks)
            if (f.HasGlyph(cp)) return f;
        return null;
    }

    private void Rasterise(Atlas atlas, List<int> codepoints)
    {
        float boldExtra = atlas.FakeBold ? Math.Max(1, atlas.Px / 24f) : 0;
        foreach (var group in codepoints.GroupBy(cp => FaceFor(atlas, cp)))
        {
            var cps = group.ToArray();
            if (group.Key is not { } face)
            {
                // No font on this system has the character: it takes space and shows nothing.
                foreach (var cp in cps) atlas.Glyphs[cp] = new Glyph { Page = -1, Advance = atlas.Px * 0.5f };
                continue;
            }
            GlyphInfo* infos;
            fixed (byte* data = face.Data)
            fixed (int* list = cps)
                infos = Raylib.LoadFontData(data, face.Data.Length, atlas.Px, list, cps.Length, FontType.Default);
            if (infos == null)
            {
                foreach (var cp in cps) atlas.Glyphs[cp] = new Glyph { Page = -1, Advance = atlas.Px * 0.5f };
                continue;
            }
            try
            {
                for (int i = 0; i < cps.Length; i++)
                {
                    var info = infos[i];
                    var glyph = new Glyph { Page = -1, OffsetX = info.OffsetX, OffsetY = info.OffsetY, Advance = info.AdvanceX + boldExtra };
                    var image = info.Image;
                    if (image.Width > 0 && image.Height > 0 && image.Data != null)
                        Pack(image, ref glyph);
                    atlas.Glyphs[cps[i]] = glyph;
                    GlyphsRasterised++;
                }
            }
            finally
            {
                Raylib.UnloadFontData(infos, cps.Length);
            }
        }
    }

    private void Pack(Image image, ref Glyph glyph)
    {
        int w = image.Width, h = image.Height;
        if (w + 2 > PageSize || h + 2 > PageSize) return;
        var page = _pages.Count > 0 ? _pages[^1] : null;
        if (page is not null && page.X + w + 1 > PageSize)
        {
            page.Y += page.RowHeight + 1;
            page.X = 0;
            page.RowHeight = 0;
        }
        if (page is null || page.Y + h + 1 > PageSize) page = NewPage();
        int x = page.X + 1, y = page.Y + 1;
        var src = (byte*)image.Data;
        bool gray = image.Format == PixelFormat.UncompressedGrayscale;
        if (_block.Length < w * h * 4) _block = new byte[Math.Max(w * h * 4, _block.Length * 2)];
        for (int i = 0, o = 0; i < w * h; i++, o += 4)
        {
            _block[o] = 255;
            _block[o + 1] = 255;
            _block[o + 2] = 255;
            _block[o + 3] = gray ? src[i] : src[i * 2 + 1];
        }
        fixed (byte* p = _block)
            Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, w, h), p);
        page.X += w + 1;
        page.RowHeight = Math.Max(page.RowHeight, h + 1);
        glyph.Page = _pages.IndexOf(page);
        glyph.Source = new Rectangle(x, y, w, h);
    }

    private Page NewPage()
    {
        var page = new Page();
        var blank = Raylib.GenImageColor(PageSize, PageSize, Raylib_cs.Color.Blank);
        try
        {
            page.Texture = Raylib.LoadTextureFromImage(blank);
        }
        finally
        {
            Raylib.UnloadImage(blank);
        }
        Raylib.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
        _pages.Add(page);
        return page;
    }

    public void Dispose()
    {
        foreach (var page in _pages) Raylib.UnloadTexture(page.Texture);
        _pages.Clear();
        _atlases.Clear();
    }
}
