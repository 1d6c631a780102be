using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Q7.Engine;
using Raylib_cs;

namespace Q7.Desktop;

/// <summary>
/// Every mouse press and release as the window system delivers it. Raylib reads the buttons as a level once
/// a frame, so a press and release that arrive in the same event poll leave no trace in its state; here the
/// window's button callback is wrapped (Raylib's own still runs after ours) and each edge is queued.
/// Raylib's bundled GLFW does not export its functions: the callback setter is found through the library's
/// symbol table. Where that is not possible (another platform, a stripped library) <see cref="Install"/>
/// answers why, and the backend falls back to Raylib's per-frame edges.
/// </summary>
internal static unsafe class RaylibButtonEdges
{
    private static readonly List<ButtonEdge> s_edges = [];
    private static delegate* unmanaged<nint, int, int, int, void> s_raylibCallback;
    // Set by the last wrapping; each input backend wraps its own window (tests open several in turn).
    private static bool s_installed;
    private static nint s_setter;

    public static bool IsInstalled => s_installed;

    /// <summary>Wraps the open window's button callback; null when it worked, else the reason it could not.</summary>
    public static string? Install()
    {
        s_installed = false;
        s_edges.Clear();
        if (!OperatingSystem.IsLinux()) return "only the Linux build of the window library can be reached";
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "the window has no handle";
        if (s_setter == 0 && FindSetter(out s_setter) is { } why) return why;
        var setCallback = (delegate* unmanaged<nint, nint, nint>)s_setter;
        delegate* unmanaged<nint, int, int, int, void> ours = &OnButton;
        var previous = setCallback(window, (nint)ours);
        if (previous == (nint)ours)
        {
            // This window is wrapped already; Raylib's callback stays the one kept.
            s_installed = true;
            return null;
        }
        if (previous == 0)
        {
            // Not Raylib's window after all: put things back as they were.
            setCallback(window, 0);
            return "the window had no button callback to wrap";
        }
        s_raylibCallback = (delegate* unmanaged<nint, int, int, int, void>)previous;
        s_installed = true;
        return null;
    }

    // The library's own callback setter: its file's symbol table places it relative to an exported function.
    private static string? FindSetter(out nint setter)
    {
        setter = 0;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return "the window library is not loaded";
        if (!NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow)) return "the window library exports no InitWindow";
        var path = MappedFile(initWindow);
        if (path is null) return "the window library's file was not found among the mapped files";
        var symbols = ElfSymbols.Read(path, "InitWindow", "glfwSetMouseButtonCallback");
        if (symbols is null) return $"{path} has no symbol table";
        if (!symbols.TryGetValue("InitWindow", out var initValue) || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var setValue))
            return $"{path} does not name the button callback setter";
        setter = initWindow - (nint)initValue + (nint)setValue;
        return null;
    }

    /// <summary>Moves the edges queued since the last call into <paramref name="into"/>.</summary>
    public static void Drain(List<ButtonEdge> into)
    {
        into.AddRange(s_edges);
        s_edges.Clear();
    }

    // Runs on the main thread inside the window system's event poll.
    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // 1 is a press, 0 a release; anything else (a future repeat) is not an edge.
        if (action is 0 or 1 && RaylibButton(button) is { } ours) s_edges.Add(new ButtonEdge(ours, action == 1));
        s_raylibCallback(window, button, action, mods);
    }

    private static int? RaylibButton(int glfwButton) => glfwButton switch
    {
        0 => 0,
        1 => 1,
        2 => 2,
        _ => null,
    };

    private static string? MappedFile(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start) ||
                !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)) continue;
            if ((ulong)address < start || (ulong)address >= end) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}

/// <summary>Values of named symbols in the full symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTableType = 2;

    /// <summary>The values of those <paramref name="names"/> the table has, or null when the file has no readable table.</summary>
    public static Dictionary<string, ulong>? Read(string path, params string[] names)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        var span = file.AsSpan();
        // "\x7FELF", 64-bit, little-endian.
        if (span.Length < 64 || BinaryPrimitives.ReadUInt32LittleEndian(span) != 0x464C457F || span[4] != 2 || span[5] != 1) return null;
        var sectionOffset = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (sectionSize < 64 || sectionOffset + (ulong)sectionSize * sectionCount > (ulong)span.Length) return null;

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int i = 0; i < sectionCount; i++)
        {
            var header = span.Slice((int)sectionOffset + i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType) continue;
            var tableOffset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var tableSize = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var entrySize = BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            if (link >= sectionCount || entrySize < 24 || tableOffset + tableSize > (ulong)span.Length) return null;
            var strings = span.Slice((int)sectionOffset + (int)link * sectionSize, sectionSize);
            var stringsOffset = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsOffset + stringsSize > (ulong)span.Length) return null;
            var names8 = span.Slice((int)stringsOffset, (int)stringsSize);
            for (ulong at = 0; at + entrySize <= tableSize; at += entrySize)
            {
                var symbol = span.Slice((int)(tableOffset + at), 24);
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= names8.Length) continue;
                var rest = names8[(int)nameAt..];
                var end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(rest[..end]);
                if (!wanted.Contains(name)) continue;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value != 0) found.TryAdd(name, value);
            }
            return found;
        }
        return null;
    }
}
