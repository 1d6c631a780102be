using System.Collections.Concurrent;

namespace Q7.Engine;

/// <summary>
/// Paints an <see cref="AtlasFigure"/> into its sprite's rectangle: the sprite's colour fills the back and stays the
/// picture's main colour, the figure is drawn in lighter and darker shades of it (skin, hair and what it carries in
/// their own colours), inside a thin darker frame. Shapes are distance fields, so edges are smooth at every size, and
/// the same description always gives the same pixels.
/// </summary>
internal static class PlaceholderFigure
{
    private static readonly Color HairColour = new(0.17f, 0.13f, 0.1f);
    private static readonly Color EyeColour = new(0.1f, 0.08f, 0.07f);
    private static readonly Color WoodColour = new(0.38f, 0.26f, 0.15f);
    private const float StandingScale = 0.76f;

    // A description always gives the same picture, so each is painted once while kept (a test run opens many
    // windows, each loading the same atlases) and copied after.
    private static readonly WeakCache<(AtlasFigure Figure, Color Back, int W, int H), byte[]> s_painted = new();

    public static void Draw(Texture texture, int x0, int y0, int w, int h, Color back, AtlasFigure figure)
    {
        var rgba = s_painted.GetOrAdd((figure, back, w, h), k => Paint(k.W, k.H, k.Back, k.Figure));
        for (int y = 0; y < h; y++)
            rgba.AsSpan(y * w * 4, w * 4).CopyTo(texture.Pixels.AsSpan(((y0 + y) * texture.Width + x0) * 4));
    }

    private static byte[] Paint(int w, int h, Color back, AtlasFigure figure)
    {
        var canvas = new Canvas(w, h, back);
        var look = new Shades(back, figure);
        switch (figure.Pose)
        {
            case AtlasFigure.Standing:
                // Head to feet within the middle seven tenths of the height, which a screen that shows the picture
                // square in a wide band still shows whole.
                canvas.Unit = h * StandingScale;
                canvas.Top = h * 0.155f - 0.03f * canvas.Unit;
                Standing(canvas, look, w / 2f / canvas.Unit);
                break;
            case AtlasFigure.Banner:
                // The bust stands toward the far end of a wide band, leaving the band's near part to its colour.
                canvas.Unit = Math.Min(w, h);
                Bust(canvas, look, w * 0.72f / canvas.Unit);
                break;
            default:
                canvas.Unit = Math.Min(w, h);
                Bust(canvas, look, w / 2f / canvas.Unit);
                break;
        }
        canvas.Frame(Math.Clamp((int)MathF.Round(Math.Min(w, h) / 48f), 2, 4), Color.Lerp(back, Color.Black, 0.5f), Color.Lerp(back, Color.White, 0.3f));
        return canvas.ToRgba();
    }

    /// <summary>The colours one figure is drawn in.</summary>
    private sealed class Shades(Color back, AtlasFigure figure)
    {
        public AtlasFigure Figure { get; } = figure;
        public Color Light { get; } = Color.Lerp(back, Color.White, 0.35f);
        public Color Lighter { get; } = Color.Lerp(back, Color.White, 0.6f);
        public Color Dark { get; } = Color.Lerp(back, Color.Black, 0.35f);
        public Color Darker { get; } = Color.Lerp(back, Color.Black, 0.6f);
        public Color Skin { get; } = figure.Skin;
        public Color SkinShade { get; } = Color.Lerp(figure.Skin, Color.Black, 0.18f);
        public Color Item { get; } = figure.ItemColor;
    }

    // ---- poses (unit coordinates: the picture's shorter side, or its height when standing, is 1; y runs down) ----

    private static void Bust(Canvas c, Shades s, float cx)
    {
        var f = s.Figure;
        // What the figure carries behind its shoulder comes first, so the body covers its lower part.
        switch (f.Item)
        {
            case "Spear" or "Flag":
                Pole(c, s, cx + 0.33f, 1.05f, 0.03f, 0.15f, 0.016f);
                break;
            case "Axe":
                Axe(c, s, cx + 0.34f, 1.05f, 0.28f, 0.11f, 0.016f);
                break;
            case "Sword":
                c.Fill(Capsule(cx + 0.32f, 0.66f, cx + 0.37f, 0.5f, 0.022f), WoodColour);
                c.Fill(Capsule(cx + 0.25f, 0.66f, cx + 0.41f, 0.71f, 0.018f), s.Item);
                c.Fill(Ellipse(cx + 0.375f, 0.48f, 0.03f, 0.03f), s.Item);
                break;
            case "Bow":
                c.Fill(Clip(Ring(cx + 0.05f, 0.62f, 0.42f, 0.018f), u => cx + 0.3f - u), s.Item);
                c.Fill(Capsule(cx + 0.3f, 0.283f, cx + 0.3f, 0.957f, 0.005f), s.Lighter);
                break;
        }
        c.Fill(Box(cx, 0.66f, 0.075f, 0.1f, 0.03f), s.SkinShade);
        c.Fill(Ellipse(cx, 1.1f, 0.46f, 0.4f), s.Dark);
        c.Fill(Polygon((cx - 0.1f, 0.715f), (cx + 0.1f, 0.715f), (cx, 0.84f)), s.SkinShade);
        c.Fill(Capsule(cx - 0.13f, 0.72f, cx, 0.9f, 0.018f), s.Light);
        c.Fill(Capsule(cx + 0.13f, 0.72f, cx, 0.9f, 0.018f), s.Light);
        c.Fill(Ellipse(cx - 0.3f, 0.84f, 0.14f, 0.1f), s.Light);
        c.Fill(Ellipse(cx + 0.3f, 0.84f, 0.14f, 0.1f), s.Light);
        Head(c, s, cx, 0.42f, 0.19f);
        if (f.Item == "Fan")
        {
            c.Fill(Capsule(cx + 0.22f, 0.86f, cx + 0.22f, 0.99f, 0.014f), WoodColour);
            c.Fill(Clip(Ellipse(cx + 0.22f, 0.86f, 0.17f, 0.17f), (_, v) => v - 0.86f), s.Item);
        }
        if (f.Shield is { } shield)
        {
            c.Fill(Ellipse(cx - 0.3f, 0.93f, 0.18f, 0.21f), s.Darker);
            c.Fill(Ellipse(cx - 0.3f, 0.93f, 0.15f, 0.18f), shield);
            c.Fill(Ellipse(cx - 0.3f, 0.93f, 0.04f, 0.045f), s.Item);
        }
    }

    private static void Standing(Canvas c, Shades s, float cx)
    {
        var f = s.Figure;
        float hand = 0.47f;
        if (f.Item is "Spear" or "Flag") Pole(c, s, cx + 0.1f, 0.95f, 0.015f, 0.07f, 0.0055f);
        foreach (var side in new[] { -1f, 1f })
        {
            c.Fill(Box(cx + side * 0.035f, 0.75f, 0.026f, 0.15f, 0.01f), s.Darker);
            c.Fill(Box(cx + side * 0.038f, 0.9f, 0.032f, 0.028f, 0.012f), Color.Lerp(EyeColour, s.Darker, 0.3f));
        }
        c.Fill(Polygon((cx - 0.07f, 0.42f), (cx + 0.07f, 0.42f), (cx + 0.095f, 0.64f), (cx - 0.095f, 0.64f)), s.Dark);
        foreach (var side in new[] { -1f, 1f })
            c.Fill(Capsule(cx + side * 0.075f, 0.235f, cx + side * 0.1f, hand - 0.02f, 0.022f), s.Dark);
        c.Fill(Box(cx, 0.31f, 0.068f, 0.1f, 0.02f), s.Light);
        c.Fill(Capsule(cx, 0.25f, cx, 0.39f, 0.003f), s.Dark);
        c.Fill(Box(cx, 0.415f, 0.072f, 0.013f, 0.004f), s.Darker);
        foreach (var side in new[] { -1f, 1f })
            c.Fill(Ellipse(cx + side * 0.07f, 0.225f, 0.04f, 0.028f), s.Lighter);
        c.Fill(Box(cx, 0.18f, 0.018f, 0.025f, 0.006f), s.SkinShade);
        Head(c, s, cx, 0.115f, 0.05f);
        foreach (var side in new[] { -1f, 1f })
            c.Fill(Ellipse(cx + side * 0.1f, hand, 0.02f, 0.022f), s.Skin);
        switch (f.Item)
        {
            case "Sword":
                c.Fill(Capsule(cx + 0.1f, hand + 0.02f, cx + 0.13f, 0.7f, 0.007f), s.Item);
                c.Fill(Capsule(cx + 0.08f, hand + 0.015f, cx + 0.122f, hand + 0.025f, 0.006f), WoodColour);
                break;
            case "Axe":
                Axe(c, s, cx + 0.1f, 0.62f, 0.3f, 0.05f, 0.0055f);
                break;
            case "Fan":
                c.Fill(Clip(Ellipse(cx + 0.1f, hand - 0.02f, 0.05f, 0.05f), (_, v) => v - (hand - 0.02f)), s.Item);
                break;
            case "Bow":
                c.Fill(Clip(Ring(cx - 0.02f, hand, 0.16f, 0.006f), u => u - (cx - 0.095f)), s.Item);
                c.Fill(Capsule(cx - 0.095f, hand - 0.141f, cx - 0.095f, hand + 0.141f, 0.0022f), s.Lighter);
                break;
        }
        if (f.Shield is { } shield)
        {
            c.Fill(Box(cx - 0.11f, 0.42f, 0.055f, 0.075f, 0.022f), s.Darker);
            c.Fill(Box(cx - 0.11f, 0.42f, 0.046f, 0.066f, 0.018f), shield);
            c.Fill(Ellipse(cx - 0.11f, 0.42f, 0.012f, 0.012f), s.Item);
        }
    }

    /// <summary>A spear's or a flag's pole at <paramref name="x"/> from <paramref name="bottom"/> up to <paramref name="tip"/>, its head or cloth <paramref name="size"/> long.</summary>
    private static void Pole(Canvas c, Shades s, float x, float bottom, float tip, float size, float thickness)
    {
        if (s.Figure.Item == "Flag")
        {
            c.Fill(Capsule(x, bottom, x, tip, thickness), WoodColour);
            c.Fill(Box(x + 0.47f * size, tip + 0.73f * size, 0.43f * size, 0.67f * size, 0.07f * size), s.Lighter);
            return;
        }
        c.Fill(Capsule(x, bottom, x, tip + 0.6f * size, thickness), WoodColour);
        c.Fill(Polygon((x, tip), (x + 0.23f * size, tip + 0.53f * size), (x, tip + size), (x - 0.23f * size, tip + 0.53f * size)), s.Item);
    }

    /// <summary>An axe's haft at <paramref name="x"/> from <paramref name="bottom"/> up to <paramref name="top"/>, its blade <paramref name="size"/> wide.</summary>
    private static void Axe(Canvas c, Shades s, float x, float bottom, float top, float size, float thickness)
    {
        c.Fill(Capsule(x, bottom, x, top, thickness), WoodColour);
        c.Fill(Polygon((x, top + 0.18f * size), (x + size, top - 0.45f * size), (x + size, top + 1.55f * size), (x, top + size)), s.Item);
    }

    /// <summary>A head of radius <paramref name="r"/> (its height's half) centred at (<paramref name="x"/>, <paramref name="y"/>), with its headgear and beard.</summary>
    private static void Head(Canvas c, Shades s, float x, float y, float r)
    {
        var f = s.Figure;
        c.Fill(Ellipse(x, y - 0.1f * r, 0.9f * r, 0.97f * r), HairColour);
        c.Fill(Ellipse(x, y, 0.8f * r, r), s.Skin);
        foreach (var side in new[] { -1f, 1f })
        {
            c.Fill(Box(x + side * 0.32f * r, y - 0.07f * r, 0.16f * r, 0.04f * r, 0.03f * r), HairColour);
            c.Fill(Ellipse(x + side * 0.32f * r, y + 0.1f * r, 0.1f * r, 0.07f * r), EyeColour);
        }
        c.Fill(Box(x, y + 0.3f * r, 0.06f * r, 0.13f * r, 0.05f * r), s.SkinShade);
        switch (f.Look % AtlasFigure.Looks)
        {
            case 0:
                c.Fill(Box(x, y + 0.6f * r, 0.2f * r, 0.035f * r, 0.03f * r), Color.Lerp(s.Skin, new Color(0.55f, 0.2f, 0.2f), 0.5f));
                break;
            case 1:
                c.Fill(Box(x, y + 0.62f * r, 0.18f * r, 0.035f * r, 0.03f * r), Color.Lerp(s.Skin, new Color(0.55f, 0.2f, 0.2f), 0.5f));
                c.Fill(Box(x, y + 0.49f * r, 0.3f * r, 0.06f * r, 0.05f * r), HairColour);
                break;
            case 2:
                c.Fill(Clip(Ellipse(x, y + 0.72f * r, 0.66f * r, 0.45f * r), (_, v) => y + 0.45f * r - v), HairColour);
                c.Fill(Box(x, y + 0.49f * r, 0.3f * r, 0.06f * r, 0.05f * r), HairColour);
                break;
            default:
                c.Fill(Clip(Ellipse(x, y + 1.05f * r, 0.42f * r, 0.72f * r), (_, v) => y + 0.52f * r - v), HairColour);
                c.Fill(Box(x, y + 0.49f * r, 0.3f * r, 0.06f * r, 0.05f * r), HairColour);
                break;
        }
        switch (f.Headgear)
        {
            case AtlasFigure.Helmet or AtlasFigure.Plume:
                if (f.Headgear == AtlasFigure.Plume) c.Fill(Ellipse(x + 0.1f * r, y - 1.3f * r, 0.2f * r, 0.42f * r), s.Darker);
                c.Fill(Clip(Ellipse(x, y - 0.25f * r, 0.92f * r, 0.85f * r), (_, v) => v - (y - 0.22f * r)), s.Light);
                c.Fill(Box(x, y - 1.08f * r, 0.1f * r, 0.14f * r, 0.05f * r), s.Lighter);
                foreach (var side in new[] { -1f, 1f })
                    c.Fill(Box(x + side * 0.82f * r, y + 0.12f * r, 0.13f * r, 0.36f * r, 0.06f * r), s.Light);
                c.Fill(Box(x, y - 0.24f * r, 0.96f * r, 0.09f * r, 0.05f * r), s.Dark);
                break;
            case AtlasFigure.Cap:
                c.Fill(Clip(Ellipse(x, y - 0.45f * r, 0.9f * r, 0.62f * r), (_, v) => v - (y - 0.3f * r)), s.Dark);
                c.Fill(Box(x, y - 0.32f * r, 0.86f * r, 0.1f * r, 0.04f * r), s.Lighter);
                break;
            case AtlasFigure.Hat:
                c.Fill(Box(x, y - 1.15f * r, 0.36f * r, 0.38f * r, 0.08f * r), s.Darker);
                c.Fill(Box(x, y - 0.8f * r, 0.56f * r, 0.1f * r, 0.05f * r), s.Dark);
                break;
        }
    }

    // ---- shapes: a signed distance (negative inside) with the box it lies in ----

    private readonly record struct Shape(Func<float, float, float> Distance, float U0, float V0, float U1, float V1);

    private static Shape Ellipse(float cx, float cy, float rx, float ry) => new((u, v) =>
    {
        float px = (u - cx) / rx, py = (v - cy) / ry;
        float k0 = MathF.Sqrt(px * px + py * py);
        float qx = px / rx, qy = py / ry;
        float k1 = MathF.Sqrt(qx * qx + qy * qy);
        return k1 == 0 ? -Math.Min(rx, ry) : k0 * (k0 - 1) / k1;
    }, cx - rx, cy - ry, cx + rx, cy + ry);

    private static Shape Box(float cx, float cy, float hx, float hy, float round) => new((u, v) =>
    {
        float qx = MathF.Abs(u - cx) - (hx - round), qy = MathF.Abs(v - cy) - (hy - round);
        float ox = Math.Max(qx, 0), oy = Math.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + Math.Min(Math.Max(qx, qy), 0) - round;
    }, cx - hx, cy - hy, cx + hx, cy + hy);

    private static Shape Capsule(float ax, float ay, float bx, float by, float r) => new((u, v) =>
    {
        float pax = u - ax, pay = v - ay, bax = bx - ax, bay = by - ay;
        float t = Math.Clamp((pax * bax + pay * bay) / (bax * bax + bay * bay), 0, 1);
        float dx = pax - bax * t, dy = pay - bay * t;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }, Math.Min(ax, bx) - r, Math.Min(ay, by) - r, Math.Max(ax, bx) + r, Math.Max(ay, by) + r);

    private static Shape Ring(float cx, float cy, float radius, float half) => new((u, v) =>
    {
        float dx = u - cx, dy = v - cy;
        return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - radius) - half;
    }, cx - radius - half, cy - radius - half, cx + radius + half, cy + radius + half);

    /// <summary>A convex polygon, its corners in either turn.</summary>
    private static Shape Polygon(params (float U, float V)[] corners)
    {
        float turn = 0;
        for (int i = 0; i < corners.Length; i++)
        {
            var (a, b) = (corners[i], corners[(i + 1) % corners.Length]);
            turn += (b.U - a.U) * (b.V + a.V);
        }
        float sign = turn > 0 ? -1 : 1;
        return new((u, v) =>
        {
            float d = float.MinValue;
            for (int i = 0; i < corners.Length; i++)
            {
                var (a, b) = (corners[i], corners[(i + 1) % corners.Length]);
                float ex = b.U - a.U, ey = b.V - a.V, len = MathF.Sqrt(ex * ex + ey * ey);
                d = Math.Max(d, sign * ((u - a.U) * ey - (v - a.V) * ex) / len);
            }
            return d;
        }, corners.Min(p => p.U), corners.Min(p => p.V), corners.Max(p => p.U), corners.Max(p => p.V));
    }

    /// <summary>The part of a shape where <paramref name="outside"/> is negative.</summary>
    private static Shape Clip(Shape shape, Func<float, float, float> outside) =>
        shape with { Distance = (u, v) => Math.Max(shape.Distance(u, v), outside(u, v)) };

    private static Shape Clip(Shape shape, Func<float, float> outside) => Clip(shape, (u, _) => outside(u));

    /// <summary>The picture's pixels while it is drawn: shapes blend in by how much of each pixel they cover.</summary>
    private sealed class Canvas(int width, int height, Color back)
    {
        private readonly Color[] _pixels = Enumerable.Repeat(back, width * height).ToArray();

        /// <summary>Pixels per unit.</summary>
        public float Unit { get; set; } = 1;

        /// <summary>The pixel row of unit 0.</summary>
        public float Top { get; set; }

        public void Fill(Shape shape, Color colour)
        {
            int x0 = Math.Max(0, (int)MathF.Floor(shape.U0 * Unit) - 1), y0 = Math.Max(0, (int)MathF.Floor(Top + shape.V0 * Unit) - 1);
            int x1 = Math.Min(width, (int)MathF.Ceiling(shape.U1 * Unit) + 1), y1 = Math.Min(height, (int)MathF.Ceiling(Top + shape.V1 * Unit) + 1);
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    float cover = Math.Clamp(0.5f - shape.Distance((x + 0.5f) / Unit, (y + 0.5f - Top) / Unit) * Unit, 0, 1);
                    if (cover > 0) _pixels[y * width + x] = Color.Lerp(_pixels[y * width + x], colour, cover);
                }
        }

        /// <summary>A border of <paramref name="thickness"/> pixels with a one-pixel light line inside it.</summary>
        public void Frame(int thickness, Color edge, Color inner)
        {
            for (int y = 0; y < height; y++)
            {
                bool across = y <= thickness || y >= height - 1 - thickness;
                for (int x = 0; x < width; x++)
                {
                    if (!across && x > thickness && x < width - 1 - thickness) x = width - 1 - thickness;
                    int d = Math.Min(Math.Min(x, y), Math.Min(width - 1 - x, height - 1 - y));
                    if (d < thickness) _pixels[y * width + x] = edge;
                    else if (d == thickness) _pixels[y * width + x] = Color.Lerp(_pixels[y * width + x], inner, 0.6f);
                }
            }
        }

        public byte[] ToRgba()
        {
            var bytes = new byte[_pixels.Length * 4];
            for (int i = 0; i < _pixels.Length; i++)
            {
                var c = _pixels[i];
                bytes[i * 4] = c.R8;
                bytes[i * 4 + 1] = c.G8;
                bytes[i * 4 + 2] = c.B8;
                bytes[i * 4 + 3] = 255;
            }
            return bytes;
        }
    }
}
