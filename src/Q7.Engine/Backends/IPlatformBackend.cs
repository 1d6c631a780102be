using System.Numerics;

namespace Q7.Engine;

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
