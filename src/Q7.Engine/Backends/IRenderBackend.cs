using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// Immediate-mode drawing that engine modules issue during the draw phase. Screen coordinates,
/// origin top left, in pixels of the current render size. Modules add their own members in other
/// files of this partial interface, with default bodies so every backend keeps building.
/// </summary>
public partial interface IRenderBackend
{
    int Width { get; }
    int Height { get; }

    void BeginFrame(Color clear);
    void EndFrame();

    void DrawRect(Rect rect, Color color);
    void DrawRectOutline(Rect rect, float thickness, Color color);
    void DrawCircle(Vector2 center, float radius, Color color);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);
    void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    void DrawText(string text, Vector2 position, float size, Color color, FontId font = default);
    Vector2 MeasureText(string text, float size, FontId font = default);

    /// <summary>Loads a TTF/OTF file; answers <see cref="FontId.Default"/> when it cannot.</summary>
    FontId LoadFont(string path);

    /// <summary>Writes the last finished frame as a PNG. False when the backend has no pixels.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Uploads RGBA pixels (row-major, top row first).</summary>
    TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => default;
    /// <summary>The same; <paramref name="clampEdges"/>: sampled past its edges it gives its edge pixels instead of repeating.</summary>
    TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool clampEdges) => CreateTexture(width, height, rgba);
    void DestroyTexture(TextureId texture) { }
    /// <summary>
    /// Reads an uploaded texture's RGBA pixels back (top row first) into <paramref name="rgba"/>. False when this
    /// backend cannot, in which case a texture keeps its own copy after the upload.
    /// </summary>
    bool ReadTexture(TextureId texture, Span<byte> rgba) => false;
    /// <summary>Whether <see cref="ReadTexture"/> works here: a texture then gives its pixels back once uploaded.</summary>
    bool CanReadTextures => false;
    /// <summary>
    /// Draws the <paramref name="source"/> pixels of a texture into <paramref name="dest"/>, rotated about its centre.
    /// A negative source width or height draws the same pixels mirrored; its X and Y stay the rectangle's corner.
    /// </summary>
    void DrawTexture(TextureId texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0) { }
    /// <summary>Clips later drawing to a rectangle, intersected with any clip already pushed.</summary>
    void PushClip(Rect rect) { }
    void PopClip() { }
}
