using System.Runtime.InteropServices;

namespace Q7.Engine;

/// <summary>
/// The C heap that the native libraries (the renderer, the image and sound decoders) allocate from. glibc keeps what
/// they freed mapped for later (in the heap below its top and in the other threads' arenas), so a process that has
/// loaded and let go of many pictures and sounds stays as large as it was at its peak.
/// </summary>
public static class NativeHeap
{
    /// <summary>
    /// Gives the freed pages of the C heap back to the system (glibc's <c>malloc_trim</c>); answers whether any went
    /// back. Nothing on another system or C library.
    /// </summary>
    public static bool Trim()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return malloc_trim(0) != 0;
        }
        // Another C library (musl) has no such call.
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
