using Q7.Engine;
using Raylib_cs;

namespace Q7.Desktop;

// A resolution asked for is met by drawing the world at that share of the window, never by resizing the window: a
// desktop window that shrank mid-game would leave the player a stamp-sized game.
internal sealed class RaylibPlatformBackend(Action<float>? setWorldScale = null) : IPlatformBackend
{
    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();

    // The window as first opened plays the part of a device's screen: sizing the game from the
    // monitor would make the window swallow the desktop.
    private readonly int _openedWidth = Raylib.GetScreenWidth();
    private readonly int _openedHeight = Raylib.GetScreenHeight();

    public int DisplayWidth => _openedWidth > 0 ? _openedWidth : ScreenWidth;
    public int DisplayHeight => _openedHeight > 0 ? _openedHeight : ScreenHeight;

    public int TargetFrameRate { get; private set; }

    /// <summary>Only recorded: on a desktop the window system decides when the screen sleeps.</summary>
    public bool ScreenSleepAllowed { get; private set; } = true;

    public bool CloseRequested => Raylib.WindowShouldClose();

    // A desktop has no background of its own: a minimised window is the application sent away.
    public bool IsInBackground => Raylib.IsWindowMinimized();

    public string Clipboard
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value ?? "");
    }

    public void SetResolution(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Resolution {width}x{height} is not positive.");
        RequestedWidth = width;
        RequestedHeight = height;
        float scale = Math.Min(width / (float)Math.Max(1, DisplayWidth), height / (float)Math.Max(1, DisplayHeight));
        setWorldScale?.Invoke(Math.Min(1f, scale));
    }

    /// <summary>The last resolution asked for; the window keeps its own size.</summary>
    public int RequestedWidth { get; private set; }
    public int RequestedHeight { get; private set; }

    public void SetTargetFrameRate(int framesPerSecond)
    {
        TargetFrameRate = framesPerSecond;
        if (!FrameRateUncapped) Raylib.SetTargetFPS(framesPerSecond);
    }

    public bool FrameRateUncapped { get; private set; }

    public void SetFrameRateUncapped(bool uncapped)
    {
        if (uncapped == FrameRateUncapped) return;
        FrameRateUncapped = uncapped;
        // Raylib treats zero or less as unlimited.
        Raylib.SetTargetFPS(uncapped ? 0 : TargetFrameRate);
    }

    public void SetScreenSleep(bool allowed) => ScreenSleepAllowed = allowed;
}
