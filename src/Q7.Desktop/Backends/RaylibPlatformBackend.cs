using Q7.Engine;
using Raylib_cs;

namespace Q7.Desktop;

internal sealed class RaylibPlatformBackend : IPlatformBackend
{
    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();

    public int DisplayWidth => Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()) is > 0 and var w ? w : ScreenWidth;
    public int DisplayHeight => Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()) is > 0 and var h ? h : ScreenHeight;

    public int TargetFrameRate { get; private set; }

    /// <summary>Only recorded: on a desktop the window system decides when the screen sleeps.</summary>
    public bool ScreenSleepAllowed { get; private set; } = true;

    public bool CloseRequested => Raylib.WindowShouldClose();

    public string Clipboard
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value ?? "");
    }

    public void SetResolution(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Resolution {width}x{height} is not positive.");
        Raylib.SetWindowSize(width, height);
    }

    public void SetTargetFrameRate(int framesPerSecond)
    {
        TargetFrameRate = framesPerSecond;
        // Raylib treats zero or less as unlimited.
        Raylib.SetTargetFPS(framesPerSecond);
    }

    public void SetScreenSleep(bool allowed) => ScreenSleepAllowed = allowed;
}
