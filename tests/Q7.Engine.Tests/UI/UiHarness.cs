using System.Numerics;

namespace Q7.Engine.Tests.UI;

/// <summary>A headless host with one 1280x720 root canvas (scale 1) and pointer helpers that step frames.</summary>
internal sealed class UiHarness : IDisposable
{
    public UiHarness(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(width: width, height: height);
        Canvas = UIFactory.CreateCanvas();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public SceneObject Root => Canvas.Owner;
    public UISystem Ui => UISystem.Of(Host.Host);
    private InputState Next => Host.Input.Next;

    /// <summary>Window point of a canvas point given from the screen centre with y up (scale 1).</summary>
    public static Vector2 At(float x, float y) => new(640 + x, 360 - y);

    public void Move(Vector2 window, int frames = 1)
    {
        Next.PointerPosition = window;
        Host.Step(frames);
    }

    public void Press(Vector2 window)
    {
        Next.PointerPosition = window;
        Next.ButtonsDown[0] = true;
        Host.Step();
    }

    public void Release(Vector2? window = null)
    {
        if (window is { } w) Next.PointerPosition = w;
        Next.ButtonsDown[0] = false;
        Host.Step();
    }

    public void Click(Vector2 window)
    {
        Press(window);
        Release();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in even steps (one frame each) to <paramref name="to"/>; releases unless told not to.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps, bool release = true)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps));
        if (release) Release();
    }

    public SceneObject? TopAt(Vector2 window)
    {
        Ui.ForceUpdateCanvases();
        return Ui.Raycast(window)?.Object;
    }

    public void Dispose() => Host.Dispose();
}
