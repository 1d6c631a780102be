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
    private readonly int _cmapSubtable = -1;
    private readonly int _cmapFormat;
    private readonly Dictionary<int, bool> _known = [];

    private FontFile(string path, byte[] data, int subtable, int format)
    {
        Path = path;
        _data = data;
        _cmapSubtable = subtable;
        _cmapFormat = format;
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
            int count = U16(data, 4);
            int cmap = -1;
            for (int i = 0; i < count; i++)
            {
                int rec = 12 + 16 * i;
                if (Tag(data, rec) == "cmap") { cmap = (int)U32(data, rec + 8); break; }
            }
            if (cmap < 0) { problem = "no character map"; return null; }
            int best = -1, bestFormat = 0, bestRank = int.MaxValue;
            int subtables = U16(data, cmap + 2);
            for (int i = 0; i < subtables; i++)
            {
                int rec = cmap + 4 + 8 * i;
                int platform = U16(data, rec), encoding = U16(data, rec + 2);
                int offset = cmap + (int)U32(data, rec + 4);
                int format = U16(data, offset);
                int rank = (platform, encoding, format) switch
                {
                    (3, 10, 12) => 0,
                    (0, _, 12) => 1,
                    (3, 1, 4) => 2,
                    (0, _, 4) => 3,
                    _ => int.MaxValue,
                };
                if (rank < bestRank) { bestRank = rank; best = offset; bestFormat = format; }
            }
            if (best < 0) { problem = "no Unicode character map"; return null; }
            return new FontFile(path, data, best, bestFormat);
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
        if (_known.TryGetValue(codepoint, out var has)) return has;
        try { has = Lookup(codepoint) != 0; }
        catch (Exception ex) when (ex is IndexOutOfRangeException or ArgumentOutOfRangeException) { has = false; }
        _known[codepoint] = has;
        return has;
    }

    private int Lookup(int cp)
    {
        var d = _data;
        int t = _cmapSubtable;
        if (_cmapFormat == 12)
        {
            uint groups = U32(d, t + 12);
            int lo = 0, hi = (int)groups - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                int g = t + 16 + mid * 12;
                uint start = U32(d, g), end = U32(d, g + 4);
                if (cp < start) hi = mid - 1;
                else if (cp > end) lo = mid + 1;
                else return (int)(U32(d, g + 8) + (cp - start));
            }
            return 0;
        }
        if (cp > 0xFFFF) return 0;
        int segX2 = U16(d, t + 6);
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + 2 * s);
            if (cp > end) continue;
            int start = U16(d, starts + 2 * s);
            if (cp < start) return 0;
            int delta = (short)U16(d, deltas + 2 * s);
            int rangeOffset = U16(d, ranges + 2 * s);
            if (rangeOffset == 0) return (cp + delta) & 0xFFFF;
            int glyph = U16(d, ranges + 2 * s + rangeOffset + 2 * (cp - start));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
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
