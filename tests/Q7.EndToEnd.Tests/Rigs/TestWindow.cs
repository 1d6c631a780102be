using System.Runtime.InteropServices;
using Raylib_cs;

namespace Q7.EndToEnd.Tests;

/// <summary>Opens the Raylib window of a window test; the test closes it with <c>Raylib.CloseWindow</c>.</summary>
internal static class TestWindow
{
    private static readonly HashSet<string> s_kept = [];

    public static void Open(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A display server busy with other windows can refuse one now and then: asked again after a moment.
        for (int attempt = 0; attempt < 3 && !Raylib.IsWindowReady(); attempt++)
        {
            if (attempt > 0) Thread.Sleep(1000);
            Raylib.InitWindow(width, height, title);
        }
        Assert.True(Raylib.IsWindowReady(), "the window could not be opened");
        KeepLibrariesLoaded();
    }

    // Closing the window unloads the GL driver and the X libraries the window system loaded, and the next
    // window loads them again. Cycled like that in one process, opening a window has crashed the test host
    // on a jump into a library no longer mapped. The desktop program opens one window per process; the tests
    // open many, so what the first window brought in stays loaded for the process's life.
    private static void KeepLibrariesLoaded()
    {
        if (!OperatingSystem.IsLinux()) return;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (!path.Contains(".so", StringComparison.Ordinal) || !s_kept.Add(path)) continue;
            NativeLibrary.TryLoad(path, out _);
        }
    }
}
