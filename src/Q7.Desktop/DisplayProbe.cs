using System.Runtime.InteropServices;

namespace Q7.Desktop;

/// <summary>
/// Finds out before any window is made whether one can be. Raylib's Linux build draws through X11
/// only, and its InitWindow crashes the process instead of failing when no X display opens.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Why no window can be opened, or null when one probably can.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland)) return "neither DISPLAY nor WAYLAND_DISPLAY is set";
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set; on Wayland Q7 needs XWayland";

        // Left loaded: the window system library opens the same one again.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 library libX11.so.6 is not installed";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openExport) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeExport))
            return "the X11 library libX11.so.6 is unusable";
        var open = (delegate* unmanaged[Cdecl]<sbyte*, nint>)openExport;
        var close = (delegate* unmanaged[Cdecl]<nint, int>)closeExport;
        var connection = open(null);
        if (connection == 0) return $"the X display '{display}' could not be opened";
        close(connection);
        return null;
    }
}
