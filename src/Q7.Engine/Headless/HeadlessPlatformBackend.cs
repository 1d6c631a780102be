using System.Numerics;

namespace Q7.Engine;

public sealed class HeadlessPlatformBackend(int width = 1280, int height = 720) : IPlatformBackend
{
    public int ScreenWidth { get; private set; } = width;
    public int ScreenHeight { get; private set; } = height;
    public int DisplayWidth { get; set; } = width;
    public int DisplayHeight { get; set; } = height;
    public int TargetFrameRate { get; private set; } = -1;
    public bool ScreenSleepAllowed { get; private set; } = true;
    public bool CloseRequested { get; set; }
    public string Clipboard { get; set; } = "";
    public bool IsInBackground { get; set; }

    public void SetResolution(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void SetTargetFrameRate(int framesPerSecond) => TargetFrameRate = framesPerSecond;
    public bool FrameRateUncapped { get; private set; }
    public void SetFrameRateUncapped(bool uncapped) => FrameRateUncapped = uncapped;
    public void SetScreenSleep(bool allowed) => ScreenSleepAllowed = allowed;
}
