using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Q7.Engine;
using Raylib_cs;

namespace Q7.Desktop;

/// <summary>Sends Raylib's warnings and errors to the engine log instead of stdout.</summary>
internal static unsafe class RaylibLog
{
    private const int BufferSize = 1024;
    private static readonly object s_gate = new();
    private static List<string>? s_held;

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>Keeps messages back until <see cref="Release"/>, so a failed start can explain itself in one line.</summary>
    public static void Hold()
    {
        lock (s_gate) s_held = [];
    }

    public static IReadOnlyList<string> Release()
    {
        lock (s_gate)
        {
            var held = s_held ?? [];
            s_held = null;
            return held;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        // Nothing may throw back into native code.
        try
        {
            var text = Format(format, args);
            lock (s_gate)
            {
                if (s_held is not null)
                {
                    s_held.Add(text);
                    return;
                }
            }
            var engineLevel = level >= (int)TraceLogLevel.Error ? LogLevel.Error
                : level >= (int)TraceLogLevel.Warning ? LogLevel.Warning
                : LogLevel.Debug;
            Log.Write(engineLevel, "Raylib", text);
        }
        catch
        {
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        var buffer = stackalloc byte[BufferSize];
        int written;
        try
        {
            written = OperatingSystem.IsWindows() ? WindowsFormat(buffer, BufferSize - 1, format, args) : UnixFormat(buffer, BufferSize, format, args);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            written = -1;
        }
        buffer[BufferSize - 1] = 0;
        // The unformatted text still says what happened.
        return Marshal.PtrToStringUTF8(written < 0 ? (nint)format : (nint)buffer) ?? "";
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "_vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
