using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// A named rectangle of a texture, as interface images draw it. <see cref="Rect"/> is in texture
/// pixels with the origin at the top-left corner (the texture's first row), as
/// <see cref="IRenderBackend.DrawTexture"/> takes it. <see cref="Border"/> holds the left, bottom,
/// right and top margins in pixels that stay unstretched when the sprite is drawn sliced.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, TextureId texture, int textureWidth, int textureHeight, Rect rect, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        if (textureWidth <= 0 || textureHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(textureWidth), $"sprite '{name}': texture size {textureWidth}x{textureHeight} is not positive");
        if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.XMax > textureWidth || rect.YMax > textureHeight)
            throw new ArgumentOutOfRangeException(nameof(rect), $"sprite '{name}': rectangle {rect} does not lie inside the {textureWidth}x{textureHeight} texture");
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
            throw new ArgumentOutOfRangeException(nameof(border), $"sprite '{name}': border {border} does not fit the {rect.Width}x{rect.Height} rectangle");
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"sprite '{name}': pixels per unit must be positive");
        Name = name;
        Texture = texture;
        TextureWidth = textureWidth;
        TextureHeight = textureHeight;
        Rect = rect;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite FromTexture(string name, TextureId texture, int width, int height, Vector4 border = default) =>
        new(name, texture, width, height, new Rect(0, 0, width, height), border);

    public string Name { get; }
    public TextureId Texture { get; }
    public int TextureWidth { get; }
    public int TextureHeight { get; }
    public Rect Rect { get; }
    /// <summary>Left, bottom, right, top margins in pixels.</summary>
    public Vector4 Border { get; }
    public float PixelsPerUnit { get; }
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The texture's pixels, where the sprite was cut from a loaded texture.</summary>
    internal Texture? Pixels { get; init; }

    private int _opaque = -1;

    /// <summary>True when every pixel of the rectangle is fully opaque (known only for sprites cut from loaded textures).</summary>
    public bool IsOpaque
    {
        get
        {
            if (_opaque < 0) _opaque = Pixels is { IsUnloaded: false } t && t.IsOpaqueIn(Rect) ? 1 : 0;
            return _opaque == 1;
        }
    }

    /// <summary>Texture coordinates (0..1, origin top left) of a point given in sprite pixels from the rectangle's top-left corner.</summary>
    public Vector2 Uv(float x, float y) => new((Rect.X + x) / TextureWidth, (Rect.Y + y) / TextureHeight);

    public override string ToString() => $"Sprite({Name})";
}
