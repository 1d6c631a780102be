using System.Security.Cryptography;
using System.Text;

namespace Q7.Engine;

/// <summary>
/// Replaces a file's contents all at once: the data goes to a temp file beside the target
/// ("&lt;file&gt;.tmp-&lt;random&gt;"), is flushed to disk, then renamed over the target, so a crash
/// mid-write leaves either the old file or the new one, never a mix.
/// </summary>
public static class AtomicFile
{
    /// <summary>The part of a temp file's name between the target's name and the random suffix.</summary>
    public const string TempInfix = ".tmp-";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Lets a test wrap the temp file's stream, e.g. to fail half way as a crash would.
    /// Async-local so that tests running in parallel do not see each other's wrapper.</summary>
    internal static readonly AsyncLocal<Func<Stream, Stream>?> WrapStreamForTests = new();

    public static void WriteAllText(string path, string text, UnixFileMode? unixMode = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, Utf8NoBom.GetBytes(text), unixMode);
    }

    public static void WriteAllBytes(string path, byte[] data, UnixFileMode? unixMode = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        WriteAllBytes(path, data.AsSpan(), unixMode);
    }

    /// <param name="unixMode">Permission bits given to the file (ignored on Windows); when null the
    /// new file gets the process's default mode.</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, UnixFileMode? unixMode = null) =>
        WriteCore(path, unixMode, data, write: null);

    /// <summary>Writes through a stream: for content produced in parts (downloads, encoders).
    /// When <paramref name="write"/> throws, the target is left untouched.</summary>
    public static void Write(string path, Action<Stream> write, UnixFileMode? unixMode = null)
    {
        ArgumentNullException.ThrowIfNull(write);
        WriteCore(path, unixMode, default, write);
    }

    /// <summary>Deletes temp files that a crash left beside <paramref name="path"/>; returns how many.
    /// Call it only when no other writer of the same file can be running.</summary>
    public static int DeleteStaleTemps(string path)
    {
        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target)!;
        if (!Directory.Exists(folder)) return 0;
        var count = 0;
        foreach (var temp in Directory.EnumerateFiles(folder, Path.GetFileName(target) + TempInfix + "*"))
        {
            // The pattern matching of EnumerateFiles is loose on some platforms; check the prefix exactly.
            if (!Path.GetFileName(temp).StartsWith(Path.GetFileName(target) + TempInfix, StringComparison.Ordinal)) continue;
            if (TryDelete(temp)) count++;
        }
        return count;
    }

    private static void WriteCore(string path, UnixFileMode? unixMode, ReadOnlySpan<byte> data, Action<Stream>? write)
    {
        var target = Path.GetFullPath(path);
        var stream = CreateTemp(target, unixMode, out var temp);
        try
        {
            using (stream)
            {
                var wrapper = WrapStreamForTests.Value;
                using var output = wrapper is null ? stream : wrapper(stream);
                if (write is null) output.Write(data);
                else write(output);
                output.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static FileStream CreateTemp(string target, UnixFileMode? unixMode, out string temp)
    {
        var folder = Path.GetDirectoryName(target)
            ?? throw new ArgumentException($"'{target}' names no file.", nameof(target));
        Directory.CreateDirectory(folder);
        temp = target + TempInfix + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6));
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        // Created with the final mode so a secret is never readable by others, even for a moment.
        if (unixMode is { } createMode && !OperatingSystem.IsWindows()) options.UnixCreateMode = createMode;
        var stream = new FileStream(temp, options);
        try
        {
            // The create mode is narrowed by the umask; set the exact bits asked for.
            if (unixMode is { } mode && !OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, mode);
            return stream;
        }
        catch
        {
            stream.Dispose();
            TryDelete(temp);
            throw;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
