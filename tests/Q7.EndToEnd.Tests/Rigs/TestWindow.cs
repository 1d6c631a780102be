using System.Runtime.InteropServices;
using Raylib_cs;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The Raylib window of the window tests: opened by the first test of a process and kept for the next ones, each of
/// which ends its use with <see cref="Close"/>. Closing the window and opening another, cycled some forty times in one
/// process, tears the GL driver's and the window system's state down and up again each time; that has crashed the test
/// host (a jump into a library no longer mapped, a corrupted heap). The desktop program opens one window per process;
/// the tests now do the same, all of them on the <see cref="WindowThread"/> ([WindowFact], [WindowTheory]).
/// </summary>
internal static class TestWindow
{
    private static readonly HashSet<string> s_kept = [];

    public static void Open(int width, int height, string title)
    {
        OnWindowThread();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsWindowReady())
        {
            Reuse(width, height, title);
            return;
        }
        // A display server busy with other windows can refuse one now and then: asked again after a moment.
        for (int attempt = 0; attempt < 3 && !Raylib.IsWindowReady(); attempt++)
        {
            if (attempt > 0) Thread.Sleep(1000);
            Raylib.InitWindow(width, height, title);
        }
        Assert.True(Raylib.IsWindowReady(), "the window could not be opened");
        KeepLibrariesLoaded();
    }

    /// <summary>Ends a test's use of the window, which stays open for the next test.</summary>
    public static void Close()
    {
        OnWindowThread();
        // The next test starts from a cleared picture, not the last one's.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }

    private static void OnWindowThread() =>
        Assert.True(WindowThread.IsCurrent, $"the window is used on thread {Environment.CurrentManagedThreadId}, not the window thread: a window test is a [WindowFact] or [WindowTheory]");

    private static void Reuse(int width, int height, string title)
    {
        Raylib.SetWindowTitle(title);
        if (Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height) return;
        Raylib.SetWindowSize(width, height);
        // The viewport follows once the window system has answered the resize.
        var until = DateTime.UtcNow.AddSeconds(5);
        do
        {
            Raylib.PollInputEvents();
            if (Raylib.IsWindowResized()) break;
            Thread.Sleep(10);
        }
        while (DateTime.UtcNow < until);
        Assert.Equal((width, height), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    // What the window system and the GL driver loaded stays loaded for the process's life, whatever a test's own
    // code unloads.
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
