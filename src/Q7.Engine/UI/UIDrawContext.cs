using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// What a graphic draws with: its placement, the group alpha and shape helpers that take points
/// in the graphic's own rectangle space (y up) and turn them into window pixels (y down).
/// A screen canvas's world space is the window's pixels, so clip rectangles pass through as they are.
/// </summary>
public sealed class UIDrawContext
{
    private readonly Clock _clock;
    private UIVertex[] _scratch = new UIVertex[64];
    private Matrix4x4 _matrix;

    internal UIDrawContext(IRenderBackend renderer, Clock clock)
    {
        Renderer = renderer;
        _clock = clock;
    }

    public IRenderBackend Renderer { get; }
    /// <summary>Alpha of the canvas groups above the graphic.</summary>
    public float Alpha { get; private set; }
    /// <summary>The canvas scale: screen pixels per canvas unit.</summary>
    public float Scale { get; private set; }
    /// <summary>True when the graphic is neither rotated nor skewed on screen.</summary>
    public bool IsAxisAligned { get; private set; }
    public Clock Clock => _clock;

    internal void Begin(Graphic g, float alpha)
    {
        _matrix = g.RectTransform.LocalToWorld;
        Alpha = alpha;
        IsAxisAligned = MathF.Abs(_matrix.M12) < 1e-5f && MathF.Abs(_matrix.M21) < 1e-5f;
        Scale = MathF.Abs(_matrix.M22) > 1e-6f ? MathF.Abs(_matrix.M22) : 1f;
    }

    /// <summary>A local point in window pixels (a screen canvas's world space).</summary>
    public Vector2 ToWindow(Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0), _matrix);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>A local axis-aligned rectangle in window pixels; flags tell whether the placement mirrors it.</summary>
    public Rect LocalToWindowRect(Rect local, out bool flipX, out bool flipY)
    {
        var a = ToWindow(new Vector2(local.X, local.Y));
        var b = ToWindow(new Vector2(local.XMax, local.YMax));
        flipX = b.X < a.X;
        flipY = b.Y > a.Y;
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    public Color Apply(Color c) => c with { A = c.A * Alpha };

    public void FillRect(Rect local, Color color)
    {
        color = Apply(color);
        if (color.A <= 0 || local.Width == 0 || local.Height == 0) return;
        if (IsAxisAligned)
        {
            Renderer.DrawRect(LocalToWindowRect(local, out _, out _), color);
            return;
        }
        Span<UIVertex> v = stackalloc UIVertex[6];
        Quad(v, local, new Rect(0, 0, 0, 0), color);
        Renderer.DrawTriangles(default, v);
    }

    /// <summary>Draws the <paramref name="sourcePixels"/> of a texture into a local rectangle.</summary>
    public void DrawTexture(Rect local, TextureId texture, Rect sourcePixels, Vector2 textureSize, Color color)
    {
        if (texture.IsNone)
        {
            FillRect(local, color);
            return;
        }
        color = Apply(color);
        if (color.A <= 0 || local.Width == 0 || local.Height == 0) return;
        if (IsAxisAligned)
        {
            var dest = LocalToWindowRect(local, out bool fx, out bool fy);
            var src = sourcePixels;
            // A negative size flips the picture within the same source rectangle (its corner stays): moving the
            // corner would read the atlas's next sprite, as a mirrored card showed.
            if (fx) src = src with { Width = -src.Width };
            if (fy) src = src with { Height = -src.Height };
            Renderer.DrawTexture(texture, src, dest, color);
            return;
        }
        var uv = new Rect(sourcePixels.X / textureSize.X, sourcePixels.Y / textureSize.Y, sourcePixels.Width / textureSize.X, sourcePixels.Height / textureSize.Y);
        Span<UIVertex> v = stackalloc UIVertex[6];
        Quad(v, local, uv, color);
        Renderer.DrawTriangles(texture, v);
    }

    /// <summary>Triangles given in local space with texture coordinates; converted to window pixels here.</summary>
    public void DrawTriangles(TextureId texture, ReadOnlySpan<UIVertex> local)
    {
        if (local.Length == 0) return;
        if (_scratch.Length < local.Length) _scratch = new UIVertex[local.Length * 2];
        for (int i = 0; i < local.Length; i++)
            _scratch[i] = new UIVertex(ToWindow(local[i].Position), local[i].Uv, Apply(local[i].Color));
        Renderer.DrawTriangles(texture, _scratch.AsSpan(0, local.Length));
    }

    /// <summary>Two triangles of a local rectangle; <paramref name="uv"/> runs from its top-left corner.</summary>
    private void Quad(Span<UIVertex> v, Rect local, Rect uv, Color color)
    {
        var bl = ToWindow(new Vector2(local.X, local.Y));
        var tl = ToWindow(new Vector2(local.X, local.YMax));
        var tr = ToWindow(new Vector2(local.XMax, local.YMax));
        var br = ToWindow(new Vector2(local.XMax, local.Y));
        var uvTl = new Vector2(uv.X, uv.Y);
        var uvTr = new Vector2(uv.XMax, uv.Y);
        var uvBl = new Vector2(uv.X, uv.YMax);
        var uvBr = new Vector2(uv.XMax, uv.YMax);
        v[0] = new UIVertex(tl, uvTl, color);
        v[1] = new UIVertex(bl, uvBl, color);
        v[2] = new UIVertex(br, uvBr, color);
        v[3] = new UIVertex(tl, uvTl, color);
        v[4] = new UIVertex(br, uvBr, color);
        v[5] = new UIVertex(tr, uvTr, color);
    }
}
