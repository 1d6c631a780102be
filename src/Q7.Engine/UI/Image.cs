using System.Numerics;

namespace Q7.Engine;

/// <summary>A sprite or a flat colour: simple, nine-sliced, or filled in part (gauges).</summary>
public class Image : Graphic, ILayoutElement
{
    public enum ImageType { Simple, Sliced, Filled }
    public enum FillMethodKind { Horizontal, Vertical, Radial360 }

    /// <summary>Fill origins: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethodKind FillMethod { get; set; }
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool FillClockwise { get; set; } = true;
    /// <summary>Sliced only: whether the centre patch is drawn.</summary>
    public bool FillCenter { get; set; } = true;
    /// <summary>Simple and filled: keeps the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Sliced only: larger values draw the borders thinner.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Canvas units per sprite pixel.</summary>
    private float UnitsPerPixel => Sprite is { } s ? 100f / s.PixelsPerUnit : 1f;

    // Only a plain image is known to fill its rectangle: subclasses may draw otherwise.
    internal override bool IsOpaqueOverRect =>
        GetType() == typeof(Image) && Type == ImageType.Simple && !PreserveAspect && DrawColor.A >= 1 &&
        (Sprite is null || Sprite.IsOpaque) && GetComponent<Mask>() is not { Enabled: true, ShowMaskGraphic: false };

    public override void SetNativeSize()
    {
        if (Sprite is not { } s) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(s.Rect.Width, s.Rect.Height) * UnitsPerPixel;
    }

    protected override void OnDraw(UIDrawContext context)
    {
        var rect = RectTransform.LocalRect;
        var color = DrawColor;
        var sprite = Sprite;
        if (PreserveAspect && sprite is not null && Type != ImageType.Sliced) rect = FitAspect(rect, sprite.Rect.Width / sprite.Rect.Height);
        switch (Type)
        {
            case ImageType.Sliced when sprite is { HasBorder: true }:
                DrawSliced(context, rect, sprite, color);
                break;
            case ImageType.Filled when FillMethod == FillMethodKind.Radial360:
                DrawRadial(context, rect, sprite, color);
                break;
            case ImageType.Filled:
                DrawLinearFill(context, rect, sprite, color);
                break;
            default:
                DrawPart(context, rect, sprite, sprite?.Rect ?? default, color);
                break;
        }
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.Width <= 0 || r.Height <= 0 || aspect <= 0) return r;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    private static void DrawPart(UIDrawContext context, Rect local, Sprite? sprite, Rect source, Color color)
    {
        if (sprite is null) context.FillRect(local, color);
        else context.DrawTexture(local, sprite.Texture, source, new Vector2(sprite.TextureWidth, sprite.TextureHeight), color);
    }

    private void DrawLinearFill(UIDrawContext context, Rect rect, Sprite? sprite, Color color)
    {
        float f = FillAmount;
        if (f <= 0) return;
        var src = sprite?.Rect ?? default;
        if (FillMethod == FillMethodKind.Horizontal)
        {
            float w = rect.Width * f, sw = src.Width * f;
            if (FillOrigin == 1) { rect = new Rect(rect.XMax - w, rect.Y, w, rect.Height); src = new Rect(src.XMax - sw, src.Y, sw, src.Height); }
            else { rect = rect with { Width = w }; src = src with { Width = sw }; }
        }
        else
        {
            // Texture rows run top down while the rectangle's y runs up.
            float h = rect.Height * f, sh = src.Height * f;
            if (FillOrigin == 1) { rect = new Rect(rect.X, rect.YMax - h, rect.Width, h); src = src with { Height = sh }; }
            else { rect = rect with { Height = h }; src = new Rect(src.X, src.YMax - sh, src.Width, sh); }
        }
        DrawPart(context, rect, sprite, src, color);
    }

    private void DrawSliced(UIDrawContext context, Rect rect, Sprite sprite, Color color)
    {
        var b = sprite.Border;
        float unit = UnitsPerPixel / Math.Max(PixelsPerUnitMultiplier, 1e-4f);
        float left = b.X * unit, bottom = b.Y * unit, right = b.Z * unit, top = b.W * unit;
        // A rectangle smaller than its borders shrinks them in proportion.
        if (left + right > rect.Width && left + right > 0) { float k = rect.Width / (left + right); left *= k; right *= k; }
        if (bottom + top > rect.Height && bottom + top > 0) { float k = rect.Height / (bottom + top); bottom *= k; top *= k; }
        var s = sprite.Rect;
        Span<float> xs = [rect.X, rect.X + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax];
        Span<float> sx = [s.X, s.X + b.X, s.XMax - b.Z, s.XMax];
        Span<float> sy = [s.YMax, s.YMax - b.Y, s.Y + b.W, s.Y];
        var size = new Vector2(sprite.TextureWidth, sprite.TextureHeight);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter) continue;
                var dest = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                var src = new Rect(sx[i], sy[j + 1], sx[i + 1] - sx[i], sy[j] - sy[j + 1]);
                if (dest.Width <= 0 || dest.Height <= 0 || src.Width <= 0 || src.Height <= 0) continue;
                context.DrawTexture(dest, sprite.Texture, src, size, color);
            }
    }

    private void DrawRadial(UIDrawContext context, Rect rect, Sprite? sprite, Color color)
    {
        float f = FillAmount;
        if (f <= 0) return;
        if (f >= 1)
        {
            DrawPart(context, rect, sprite, sprite?.Rect ?? default, color);
            return;
        }
        float start = (FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * f * (FillClockwise ? -1 : 1);
        var center = rect.Center;
        float hw = rect.Width / 2, hh = rect.Height / 2;
        // Sample the start, the end and every corner between them, so each triangle spans one straight edge.
        Span<float> angles = stackalloc float[8];
        int n = 0;
        angles[n++] = start;
        float cornerBase = MathF.Atan2(hh, hw) * MathUtil.Rad2Deg;
        Span<float> corners = [cornerBase, 180 - cornerBase, 180 + cornerBase, 360 - cornerBase];
        float lo = MathF.Min(start, start + sweep), hi = MathF.Max(start, start + sweep);
        Span<float> between = stackalloc float[8];
        int m = 0;
        for (int k = -1; k <= 1; k++)
            foreach (var c in corners)
            {
                float a = c + 360 * k;
                if (a > lo && a < hi && m < between.Length) between[m++] = a;
            }
        var sorted = between[..m];
        sorted.Sort();
        if (sweep < 0) sorted.Reverse();
        foreach (var a in sorted) if (n < angles.Length - 1) angles[n++] = a;
        angles[n++] = start + sweep;

        Span<UIVertex> v = stackalloc UIVertex[(8 - 1) * 3];
        int count = 0;
        for (int i = 0; i + 1 < n; i++)
        {
            v[count++] = Vertex(center, rect, sprite, color);
            v[count++] = Vertex(Edge(center, hw, hh, angles[i]), rect, sprite, color);
            v[count++] = Vertex(Edge(center, hw, hh, angles[i + 1]), rect, sprite, color);
        }
        context.DrawTriangles(sprite?.Texture ?? default, v[..count]);
    }

    private static Vector2 Edge(Vector2 c, float hw, float hh, float degrees)
    {
        float r = degrees * MathUtil.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        float t = MathF.Min(MathF.Abs(cos) < 1e-6f ? float.MaxValue : hw / MathF.Abs(cos), MathF.Abs(sin) < 1e-6f ? float.MaxValue : hh / MathF.Abs(sin));
        return c + new Vector2(cos, sin) * t;
    }

    private static UIVertex Vertex(Vector2 p, Rect rect, Sprite? sprite, Color color)
    {
        if (sprite is null) return new UIVertex(p, default, color);
        float fx = rect.Width > 0 ? (p.X - rect.X) / rect.Width : 0;
        float fy = rect.Height > 0 ? (p.Y - rect.Y) / rect.Height : 0;
        var s = sprite.Rect;
        return new UIVertex(p, sprite.Uv(fx * s.Width, (1 - fy) * s.Height), color);
    }

    public float MinWidth => 0;
    public float MinHeight => 0;
    public float PreferredWidth => Sprite is { } s ? s.Rect.Width * UnitsPerPixel : 0;
    public float PreferredHeight => Sprite is { } s ? s.Rect.Height * UnitsPerPixel : 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;
}
