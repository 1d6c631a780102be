using System.Numerics;
using Q7.Desktop;
using Q7.Engine;
using Raylib_cs;
using Color = Q7.Engine.Color;
using Image = Raylib_cs.Image;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A real Raylib window (1280 x 720 unless a test asks for another size) with an engine host drawing into it (input, audio and platform
/// headless), keeping every finished frame for screenshots. Every Raylib call must stay on this thread.
/// </summary>
internal sealed class RaylibWindowRig : IDisposable
{
    public const int Width = 1280, Height = 720;

    public RaylibWindowRig(string title, string dataRoot, EngineOptions? options = null, int width = Width, int height = Height)
    {
        TestWindow.Open(width, height, title);
        Render = new RaylibRenderBackend { CaptureEveryFrame = true };
        Host = new EngineHost((options ?? new EngineOptions()) with { DataRoot = dataRoot, SimulationSeed = 1, PresentationSeed = 2 },
            new EngineBackends(Render, Input, new HeadlessAudioBackend(), new HeadlessPlatformBackend()));
    }

    public RaylibRenderBackend Render { get; }
    public HeadlessInputBackend Input { get; } = new();
    public EngineHost Host { get; }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.RunFrame(1 / 60.0);
    }

    public void Dispose()
    {
        Host.Dispose();
        Render.Dispose();
        TestWindow.Close();
    }
}

/// <summary>The pixels of a screenshot, read in window pixels (top left origin) or in canvas units (centre origin, y up).</summary>
internal sealed unsafe class Screenshot : IDisposable
{
    private readonly Image _image;
    private readonly Raylib_cs.Color* _pixels;

    /// <summary>Writes the window's last frame to <paramref name="name"/> in the test's folder, kept too where Q7_KEEP_SCREENSHOT names a folder.</summary>
    public static string Save(RaylibWindowRig window, TempFolder temp, string name)
    {
        var path = Path.Combine(temp.Path, name);
        Assert.True(window.Render.SaveScreenshot(path), "the screenshot was not written");
        if (Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, name), overwrite: true);
        }
        return path;
    }

    public Screenshot(string path)
    {
        _image = Raylib.LoadImage(path);
        _pixels = Raylib.LoadImageColors(_image);
    }

    /// <summary>A window pixel of the 1280 x 720 window, scaled to the picture's size.</summary>
    public Raylib_cs.Color AtWindow(Vector2 p)
    {
        int x = _image.Width == RaylibWindowRig.Width ? (int)p.X : (int)(p.X / RaylibWindowRig.Width * _image.Width);
        int y = _image.Height == RaylibWindowRig.Height ? (int)p.Y : (int)(p.Y / RaylibWindowRig.Height * _image.Height);
        return _pixels[y * _image.Width + x];
    }

    /// <summary>A point of the 1280 x 720 reference canvas: origin at the centre, y up.</summary>
    public Raylib_cs.Color AtCanvas(Vector2 p) => AtWindow(new Vector2(RaylibWindowRig.Width / 2f + p.X, RaylibWindowRig.Height / 2f - p.Y));

    /// <summary>The summed channel difference of a pixel from a colour.</summary>
    public static int Distance(Raylib_cs.Color p, Color want) => Math.Abs(p.R - want.R8) + Math.Abs(p.G - want.G8) + Math.Abs(p.B - want.B8);

    public static void Near(Raylib_cs.Color p, Color want, int tolerance, string what) =>
        Assert.True(Distance(p, want) < tolerance, $"{what}: got ({p.R}, {p.G}, {p.B}), want ({want.R8}, {want.G8}, {want.B8})");

    public void Dispose()
    {
        Raylib.UnloadImageColors(_pixels);
        Raylib.UnloadImage(_image);
    }
}
