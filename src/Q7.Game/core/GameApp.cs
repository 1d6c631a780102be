using System.Numerics;
using Q7.Engine;

namespace Q7;

public sealed record GameLaunchOptions
{
    /// <summary>Base address of the game server (the embedded local one by default).</summary>
    public required Uri ServerUrl { get; init; }
}

/// <summary>Entry point the desktop host calls once its window and engine host exist.</summary>
public static class GameApp
{
    public const int MaxScreenWidth = 1280;
    public const int TargetFrameRate = 60;
    public const string FirstScene = "Logo";

    public static GameLaunchOptions? Launch { get; private set; }

    public static void Start(EngineHost host, GameLaunchOptions options)
    {
        Launch = options;
        ApplyPlatformSettings(host.Platform);
        host.Scenes.Register(FirstScene, LogoScene.Build);
        host.Scenes.Load(FirstScene);
    }

    /// <summary>Caps the screen width keeping the aspect ratio, fixes the frame rate and keeps the screen awake.</summary>
    public static void ApplyPlatformSettings(IPlatformBackend platform)
    {
        // The window is the screen here; a display-sized window would swallow small desktops.
        var (w, h) = CappedResolution(platform.ScreenWidth, platform.ScreenHeight, MaxScreenWidth);
        if (w != platform.ScreenWidth || h != platform.ScreenHeight) platform.SetResolution(w, h);
        platform.SetTargetFrameRate(TargetFrameRate);
        platform.SetScreenSleep(false);
    }

    public static (int width, int height) CappedResolution(int width, int height, int maxWidth)
    {
        if (width <= maxWidth || width <= 0) return (width, height);
        return (maxWidth, (int)Math.Round(height * (double)maxWidth / width));
    }
}

/// <summary>The first scene: the game's name on a plain background until the title flow exists.</summary>
internal sealed class LogoScene : Component, IEngineSystem
{
    public static void Build(Scene scene)
    {
        new SceneObject("LogoScene").AddComponent<LogoScene>();
    }

    protected override void OnEnable() => Host.AddSystem(this);
    protected override void OnDisable() => Host.RemoveSystem(this);

    public void OnDraw(IRenderBackend r)
    {
        Host.ClearColor = new Color(0.08f, 0.1f, 0.16f);
        float w = r.Width, h = r.Height;
        r.DrawRect(new Rect(0, h * 0.62f, w, h * 0.38f), new Color(0.16f, 0.2f, 0.3f));
        r.DrawCircle(new Vector2(w * 0.5f, h * 0.4f), h * 0.12f, new Color(0.8f, 0.2f, 0.15f));
        const string title = "Q7";
        var size = h * 0.07f;
        var m = r.MeasureText(title, size);
        r.DrawText(title, new Vector2((w - m.X) / 2, h * 0.66f), size, Color.White);
    }
}
