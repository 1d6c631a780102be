using System.Numerics;
using System.Runtime.InteropServices;
using Q7.Desktop;
using Q7.Engine;
using Raylib_cs;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A click whose press and release reach the window system back to back, as a quick tap on a slow frame
/// does, sent to a real window through the X server's test extension: the desktop's input backend must
/// still report the press and the release, and a button under the pointer must click. A key tapped so goes down.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed partial class QuickClickWindowTests
{
    [WindowFact]
    public void A_press_and_release_inside_one_poll_clicks_the_button_under_the_pointer_in_each_window_opened()
    {
        DesktopProcess.RequireDisplay();
        if (!OperatingSystem.IsLinux()) return; // the click is sent through X11
        var display = XOpenDisplay(null);
        Assert.True(display != 0, "the X display could not be opened");
        try
        {
            // A second window is wrapped anew: the first one's wrapping went with it.
            for (int window = 0; window < 2; window++) ClickOnce(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>The back key tapped as a sent key is: down and up in one poll. It must still go down for one frame.</summary>
    [WindowFact]
    public void A_key_pressed_and_released_inside_one_poll_goes_down_for_one_frame()
    {
        DesktopProcess.RequireDisplay();
        if (!OperatingSystem.IsLinux()) return;
        var display = XOpenDisplay(null);
        Assert.True(display != 0, "the X display could not be opened");
        using var temp = new TempFolder();
        var (host, render) = OpenWindow(temp, "Q7 quick key");
        try
        {
            for (int i = 0; i < 5; i++) host.RunFrame(1 / 60.0);
            // Without a window manager nothing gives the window the keys: they are sent where the pointer is.
            var window = Raylib.GetWindowPosition();
            XTestFakeMotionEvent(display, -1, (int)window.X + 640, (int)window.Y + 360, 0);
            XSetInputFocus(display, 1, 1, 0);
            XSync(display, false);
            for (int i = 0; i < 3; i++) host.RunFrame(1 / 60.0);
            var escape = XKeysymToKeycode(display, 0xff1b);
            Assert.True(escape != 0, "the X server has no Escape key");
            XTestFakeKeyEvent(display, escape, true, 0);
            XTestFakeKeyEvent(display, escape, false, 0);
            XSync(display, false);
            // Read between frames: the key is held for exactly the one frame in which it went down.
            int framesDown = 0;
            for (int i = 0; i < 30; i++)
            {
                host.RunFrame(1 / 60.0);
                if (InputSystem.Of(host).GetKey(Key.Escape)) framesDown++;
            }
            Assert.Equal(1, framesDown);
        }
        finally
        {
            CloseWindow(host, render);
            XCloseDisplay(display);
        }
    }

    private static (EngineHost Host, RaylibRenderBackend Render) OpenWindow(TempFolder temp, string title)
    {
        TestWindow.Open(RaylibWindowRig.Width, RaylibWindowRig.Height, title);
        var render = new RaylibRenderBackend();
        var host = new EngineHost(new EngineOptions { DataRoot = Path.Combine(temp.Path, "data") },
            new EngineBackends(render, new RaylibInputBackend(), new HeadlessAudioBackend(), new HeadlessPlatformBackend()));
        host.MakeCurrent();
        return (host, render);
    }

    private static void CloseWindow(EngineHost host, RaylibRenderBackend render)
    {
        host.Dispose();
        render.Dispose();
        TestWindow.Close();
    }

    private static void ClickOnce(nint display)
    {
        using var temp = new TempFolder();
        var (host, render) = OpenWindow(temp, "Q7 quick click");
        try
        {
            var canvas = UIFactory.CreateCanvas("Canvas");
            int clicks = 0;
            var button = UIFactory.CreateButton(canvas.Owner, "Button", "Tap", Vector2.Zero, new Vector2(300, 200), Q7.Engine.Color.White);
            button.OnClick.AddListener(() => clicks++);
            for (int i = 0; i < 5; i++) host.RunFrame(1 / 60.0);
            Assert.True(RaylibButtonEdges.IsInstalled, "the window's button callback was not wrapped");

            var window = Raylib.GetWindowPosition();
            var centre = button.RectTransform.WorldRect.Center;
            XTestFakeMotionEvent(display, -1, (int)(window.X + centre.X), (int)(window.Y + centre.Y), 0);
            XSync(display, false);
            for (int i = 0; i < 3; i++) host.RunFrame(1 / 60.0);
            // Press and release flushed together: the window system hands both over in one poll.
            XTestFakeButtonEvent(display, 1, true, 0);
            XTestFakeButtonEvent(display, 1, false, 0);
            XSync(display, false);
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (clicks == 0 && DateTime.UtcNow < deadline) host.RunFrame(1 / 60.0);
            Assert.Equal(1, clicks);
        }
        finally
        {
            CloseWindow(host, render);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(nint display, nint focus, int revertTo, ulong time);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, ulong keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
}
