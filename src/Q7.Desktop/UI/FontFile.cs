using System.Buffers.Binary;

namespace Q7.Desktop;

/// <summary>
/// A TrueType or OpenType font file read enough to tell which characters it has (its cmap). A
/// collection (.ttc) is turned into its first font by laying that font's table directory over the
/// collection header: the tables keep their offsets, and the rasteriser, which reads single fonts
/// only, then accepts the bytes.
/// </summary>
internal sealed class FontFile
{
    private readonly byte[] _data;
    private readonly FontCharacterMap _map;
    private readonly Dictionary<int, bool> _known = [];

    private FontFile(string path, byte[] data, FontCharacterMap map)
    {
        Path = path;
        _data = data;
        _map = map;
    }

    public string Path { get; }
    /// <summary>Bytes of a single font, as the rasteriser takes them.</summary>
    public byte[] Data => _data;

    /// <summary>Reads a font file; null with a reason when it is not a font this code understands.</summary>
    public static FontFile? Open(string path, out string? problem)
    {
        problem = null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
        try
        {
            if (data.Length < 12) { problem = "file too short"; return null; }
            if (Tag(data, 0) == "ttcf")
            {
                int first = (int)U32(data, 12);
                int tables = U16(data, first + 4);
                int directory = 12 + 16 * tables;
                if (first <= 0 || first + directory > data.Length) { problem = "bad collection header"; return null; }
                var single = (byte[])data.Clone();
                Array.Copy(data, first, single, 0, directory);
                data = single;
            }
            var version = U32(data, 0);
            if (version != 0x00010000 && Tag(data, 0) != "OTTO" && Tag(data, 0) != "true") { problem = "not a TrueType or OpenType font"; return null; }
            var map = FontCharacterMap.Find(data, out problem);
            return map is null ? null : new FontFile(path, data, map);
        }
        catch (IndexOutOfRangeException)
        {
            problem = "truncated font file";
            return null;
        }
        catch (ArgumentOutOfRangeException)
        {
            problem = "truncated font file";
            return null;
        }
    }

    /// <summary>Whether the font maps the codepoint to a real glyph.</summary>
    public bool HasGlyph(int codepoint)
    {
        if (!_known.TryGetValue(codepoint, out var has)) _known[codepoint] = has = _map.Glyph(codepoint) != 0;
        return has;
    }

    private static string Tag(byte[] d, int at) => System.Text.Encoding.ASCII.GetString(d, at, 4);
    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));

    /// <summary>
    /// Fonts with Chinese, Japanese or Korean characters found on this system, best first: each
    /// is kept only when its character map really has them (a font matcher answers a substitute).
    /// </summary>
    public static List<FontFile> FindFallbacks()
    {
        var candidates = new List<string>
        {
            "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
            "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
            "/usr/share/fonts/truetype/noto/NotoSansCJK-Regular.ttc",
            "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
            "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
            "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
            "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
            "/usr/share/fonts/truetype/arphic/uming.ttc",
            "/System/Library/Fonts/PingFang.ttc",
            "/System/Library/Fonts/AppleSDGothicNeo.ttc",
            "/Library/Fonts/Arial Unicode.ttf",
        };
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (windows.Length > 0)
            foreach (var name in new[] { "malgun.ttf", "msyh.ttc", "msgothic.ttc", "simsun.ttc" }) candidates.Add(System.IO.Path.Combine(windows, name));
        if (!OperatingSystem.IsWindows())
            foreach (var lang in new[] { "ko", "zh-cn", "ja" })
                if (AskFontConfig(":lang=" + lang) is { } found) candidates.Add(found);

        var result = new List<FontFile>();
        bool hangul = false, han = false;
        foreach (var path in candidates.Distinct())
        {
            if (!File.Exists(path)) continue;
            var font = Open(path, out _);
            if (font is null) continue;
            bool h1 = font.HasGlyph(0xAC00), h2 = font.HasGlyph(0x4E00);
            // Keep a font only when it adds a script the ones before it lack.
            if ((h1 && !hangul) || (h2 && !han))
            {
                result.Add(font);
                hangul |= h1;
                han |= h2;
            }
            if (hangul && han) break;
        }
        return result;
    }

    private static string? AskFontConfig(string pattern)
    {
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-f", "%{file}", pattern }) start.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(start);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            return output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
