using System.Numerics;

namespace Q7.Engine;

/// <summary>A font known to a render backend. The default value is the backend's built-in font.</summary>
public readonly record struct FontId(int Value)
{
    public static readonly FontId Default = new(0);
    public bool IsDefault => Value == 0;
}

/// <summary>A texture owned by a render backend. The default value means none.</summary>
public readonly record struct TextureId(int Value)
{
    public bool IsNone => Value == 0;
}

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
    void DestroyTexture(TextureId texture) { }
    /// <summary>
    /// Draws the <paramref name="source"/> pixels of a texture into <paramref name="dest"/>, rotated about its centre.
    /// A negative source width or height draws the same pixels mirrored; its X and Y stay the rectangle's corner.
    /// </summary>
    void DrawTexture(TextureId texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0) { }
    /// <summary>Clips later drawing to a rectangle, intersected with any clip already pushed.</summary>
    void PushClip(Rect rect) { }
    void PopClip() { }
}

public interface IInputBackend
{
    /// <summary>Fills <paramref name="state"/> with this frame's device state.</summary>
    void Poll(InputState state);
}

public interface IAudioBackend
{
    bool IsAvailable { get; }
    float MasterVolume { get; set; }
    void Update();
}

/// <summary>The window or device the host runs in.</summary>
public interface IPlatformBackend
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>Size of the display the window lives on, or the screen size where there is none.</summary>
    int DisplayWidth { get; }
    int DisplayHeight { get; }
    void SetResolution(int width, int height);
    void SetTargetFrameRate(int framesPerSecond);
    /// <summary>
    /// While true, frames are not held to the target rate: the game is loading, each of its steps takes a
    /// frame, and the player waits on them rather than on an animation. The set rate applies again after.
    /// </summary>
    void SetFrameRateUncapped(bool uncapped) { }
    void SetScreenSleep(bool allowed);
    bool CloseRequested { get; }
    string Clipboard { get; set; }
    /// <summary>The application is in the background: a minimised window, an app the device sent away.</summary>
    bool IsInBackground => false;
}
