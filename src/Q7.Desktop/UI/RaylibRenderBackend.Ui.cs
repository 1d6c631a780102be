using System.Numerics;
using Q7.Engine;
using Raylib_cs;
using Color = Q7.Engine.Color;
using Rect = Q7.Engine.Rect;
using Image = Raylib_cs.Image;

namespace Q7.Desktop;

/// <summary>The interface's part of the Raylib renderer: textures, clipping, textured triangles and glyph-atlas text.</summary>
internal sealed partial class RaylibRenderBackend
{
    private readonly Dictionary<int, Texture2D> _textures = [];
    private readonly Stack<Rect> _clips = new();
    private int _nextTexture = 1;
    private RaylibTextRenderer? _text;

    internal RaylibTextRenderer TextRenderer => _text ??= new RaylibTextRenderer(Fonts);

    public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => CreateTexture(width, height, rgba, clampEdges: false);

    public unsafe TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool clampEdges)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return default;
        Texture2D texture;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0) return default;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        if (clampEdges) Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var id = new TextureId(_nextTexture++);
        _textures[id.Value] = texture;
        _textureChanges++;
        return id;
    }

    public bool CanReadTextures => true;

    public unsafe bool ReadTexture(TextureId texture, Span<byte> rgba)
    {
        if (!_textures.TryGetValue(texture.Value, out var t) || rgba.Length < t.Width * t.Height * 4) return false;
        var image = Raylib.LoadImageFromTexture(t);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return false;
            new ReadOnlySpan<byte>(image.Data, t.Width * t.Height * 4).CopyTo(rgba);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void DestroyTexture(TextureId texture)
    {
        if (_textures.Remove(texture.Value, out var t)) Raylib.UnloadTexture(t);
        _textureChanges++;
    }

    public void DrawTexture(TextureId texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0)
    {
        if (_recording)
            Record(new Command
            {
                Op = Op.Texture, I0 = texture.Value, I1 = BitConverter.SingleToInt32Bits(rotationDegrees),
                F0 = source.X, F1 = source.Y, F2 = source.Width, F3 = source.Height, F4 = dest.X, F5 = dest.Y, F6 = dest.Width, F7 = dest.Height, Color = tint,
            });
        else DrawTextureNow(texture, source, dest, tint, rotationDegrees);
    }

    private void DrawTextureNow(TextureId texture, Rect source, Rect dest, Color tint, float rotationDegrees)
    {
        if (!_textures.TryGetValue(texture.Value, out var t)) return;
        // Rotation turns about the destination's centre.
        var origin = new Vector2(dest.Width / 2, dest.Height / 2);
        var placed = new Rectangle(dest.X + origin.X, dest.Y + origin.Y, dest.Width, dest.Height);
        Raylib.DrawTexturePro(t, source.ToRaylib(), placed, origin, rotationDegrees, tint.ToRaylib());
    }

    public void PushClip(Rect rect)
    {
        if (_recording) Record(Of(Op.PushClip, rect, default));
        else PushClipNow(rect);
    }

    public void PopClip()
    {
        if (_recording) Record(new Command { Op = Op.PopClip });
        else PopClipNow();
    }

    private void PushClipNow(Rect rect)
    {
        if (_clips.TryPeek(out var outer)) rect = Intersect(outer, rect);
        _clips.Push(rect);
        ApplyClip(rect);
    }

    private void PopClipNow()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.TryPeek(out var outer)) ApplyClip(outer);
        else Raylib.EndScissorMode();
    }

    private static void ApplyClip(Rect r)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public void DrawTriangles(TextureId texture, ReadOnlySpan<UIVertex> vertices)
    {
        if (!_recording)
        {
            DrawTrianglesNow(texture, vertices);
            return;
        }
        Record(new Command { Op = Op.Triangles, I0 = texture.Value, I2 = _current.Vertices.Count, I3 = vertices.Length });
        _current.Vertices.AddRange(vertices);
    }

    private void DrawTrianglesNow(TextureId texture, ReadOnlySpan<UIVertex> vertices)
    {
        int count = vertices.Length - vertices.Length % 3;
        if (count == 0) return;
        uint id = texture.IsNone || !_textures.TryGetValue(texture.Value, out var t) ? Rlgl.GetTextureIdDefault() : t.Id;
        Rlgl.CheckRenderBatchLimit(count);
        // The texture after the mode: a begin that changes the batch's mode starts its draw on the default (white)
        // texture, which drew a turned sprite as a flat square.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id);
        for (int i = 0; i < count; i += 3)
        {
            var a = vertices[i];
            var b = vertices[i + 1];
            var c = vertices[i + 2];
            // Raylib culls triangles that are not counter-clockwise on screen.
            var cross = (b.Position.X - a.Position.X) * (c.Position.Y - a.Position.Y) - (b.Position.Y - a.Position.Y) * (c.Position.X - a.Position.X);
            if (cross > 0) (b, c) = (c, b);
            Vertex(a);
            Vertex(b);
            Vertex(c);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(UIVertex v)
    {
        Rlgl.Color4ub(v.Color.R8, v.Color.G8, v.Color.B8, v.Color.A8);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    public void SetBlending(bool enabled)
    {
        if (_recording) Record(new Command { Op = Op.Blending, I0 = enabled ? 1 : 0 });
        else SetBlendingNow(enabled);
    }

    private static void SetBlendingNow(bool enabled)
    {
        // What is batched so far was meant to blend; the switch applies from here on.
        Rlgl.DrawRenderBatchActive();
        if (enabled) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    public void PrepareText(FontId font, int pixelSize, bool bold, string text)
    {
        if (TextRenderer.Handles(font)) TextRenderer.Prepare(font, pixelSize, bold, text);
    }

    public float GetGlyphAdvance(FontId font, int pixelSize, bool bold, int codepoint) =>
        TextRenderer.Handles(font) ? TextRenderer.Advance(font, pixelSize, bold, codepoint) : MeasureText(GlyphStrings.Of(codepoint), pixelSize, font).X;

    public float GetLineHeight(FontId font, int pixelSize) => pixelSize;

    public void DrawGlyphs(FontId font, int pixelSize, bool bold, ReadOnlySpan<GlyphPlacement> glyphs, Color color)
    {
        if (!_recording)
        {
            DrawGlyphsNow(font, pixelSize, bold, glyphs, color);
            return;
        }
        Record(new Command { Op = Op.Glyphs, I0 = font.Value, I1 = pixelSize, I2 = _current.Glyphs.Count, I3 = glyphs.Length, F0 = bold ? 1 : 0, Color = color });
        _current.Glyphs.AddRange(glyphs);
    }

    public void DrawGlyphs(FontId font, int pixelSize, bool bold, ReadOnlySpan<GlyphPlacement> glyphs, Color top, Color bottom)
    {
        if (!_recording)
        {
            DrawGlyphsNow(font, pixelSize, bold, glyphs, top, bottom);
            return;
        }
        Record(new Command
        {
            Op = Op.GradientGlyphs, I0 = font.Value, I1 = pixelSize, I2 = _current.Glyphs.Count, I3 = glyphs.Length, F0 = bold ? 1 : 0, Color = top,
            F1 = bottom.R, F2 = bottom.G, F3 = bottom.B, F4 = bottom.A,
        });
        _current.Glyphs.AddRange(glyphs);
    }

    private void DrawGlyphsNow(FontId font, int pixelSize, bool bold, ReadOnlySpan<GlyphPlacement> glyphs, Color top, Color bottom)
    {
        if (TextRenderer.Handles(font))
        {
            TextRenderer.Draw(font, pixelSize, bold, glyphs, top, bottom);
            return;
        }
        DrawGlyphsNow(font, pixelSize, bold, glyphs, Color.Lerp(top, bottom, 0.5f));
    }

    private void DrawGlyphsNow(FontId font, int pixelSize, bool bold, ReadOnlySpan<GlyphPlacement> glyphs, Color color)
    {
        if (TextRenderer.Handles(font))
        {
            TextRenderer.Draw(font, pixelSize, bold, glyphs, color);
            return;
        }
        foreach (var g in glyphs) DrawText(GlyphStrings.Of(g.Codepoint), g.Position, pixelSize, color, font);
    }

    private void DisposeInterfaceResources()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        _text?.Dispose();
        _text = null;
    }
}
