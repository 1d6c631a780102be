using Q7.Engine;
using Raylib_cs;
using Font = Raylib_cs.Font;

namespace Q7.Desktop;

/// <summary>
/// Fonts by <see cref="FontId"/>: the file each was loaded from, and Raylib's bake of it. Raylib bakes a glyph atlas
/// for a fixed list of codepoints, drawn at any size by scaling; interface text is drawn from the files by the text
/// renderer, so a font is baked only when something draws or measures with Raylib's own text calls.
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    /// <summary>Atlas pixel size; large enough that scaled-down text stays sharp with bilinear filtering.</summary>
    public const int BaseSize = 48;

    private const string DefaultFontFile = "DejaVuSans.ttf";
    private static readonly int[] s_codepoints = BuildCodepoints();

    // Raylib's bake of each font, made on first use; the file each was loaded from, by id (null for Raylib's
    // built-in one): asked by the text renderer every frame.
    private readonly List<Font?> _fonts = [];
    private readonly List<string?> _paths = [];
    private readonly Dictionary<string, FontId> _byPath =
        new(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal);

    public RaylibFonts()
    {
        DefaultPath = FindDefaultFontFile();
        _fonts.Add(null);
        _paths.Add(DefaultPath);
    }

    /// <summary>True when no system font was found and Raylib's own pixel font stands in.</summary>
    public bool DefaultIsBuiltIn => DefaultPath is null;
    public string? DefaultPath { get; }

    /// <summary>The file a font was loaded from, or null for Raylib's built-in one.</summary>
    public string? PathOf(FontId id) =>
        id.Value == 0 || id.Value >= _paths.Count ? DefaultPath : _paths[id.Value] ?? DefaultPath;

    public Font Get(FontId id)
    {
        int i = id.Value > 0 && id.Value < _fonts.Count ? id.Value : 0;
        // A file Raylib cannot bake draws in the default font, as one that never loaded.
        return _fonts[i] ??= Bake(_paths[i]) ?? (i == 0 ? Raylib.GetFontDefault() : Get(FontId.Default));
    }

    /// <summary>Raylib's built-in font needs spacing between letters; baked TTF fonts carry their own advances.</summary>
    public float Spacing(FontId id, float size) => Get(id).Texture.Id == Raylib.GetFontDefault().Texture.Id ? size / 10f : 0f;

    public FontId Load(string path)
    {
        var full = Path.GetFullPath(path);
        if (_byPath.TryGetValue(full, out var known)) return known;

        var id = FontId.Default;
        if (!File.Exists(full)) Log.Warning($"Font file {full} does not exist; the default font is used.");
        else
        {
            id = new FontId(_fonts.Count);
            _fonts.Add(null);
            _paths.Add(full);
        }
        // Failures are remembered too, so a caller asking every frame never looks again.
        _byPath[full] = id;
        return id;
    }

    private static Font? Bake(string? path)
    {
        if (path is null) return null;
        var font = Raylib.LoadFontEx(path, BaseSize, s_codepoints, s_codepoints.Length);
        // On failure Raylib answers an empty font or its built-in one.
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Warning($"Font file {path} could not be loaded; the default font is used.");
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static int[] BuildCodepoints()
    {
        var set = new SortedSet<int>();
        void Range(int first, int last) { for (int c = first; c <= last; c++) set.Add(c); }
        Range(0x20, 0x7E);   // ASCII
        Range(0xA0, 0xFF);   // Latin-1
        Range(0x100, 0x17F); // Latin Extended-A
        Range(0x2010, 0x2027); // dashes, quotes, bullet, ellipsis
        Range(0x2030, 0x203A); // per mille, primes, angle quotes
        Range(0x2190, 0x2195); // arrows
        foreach (var c in new[] { 0x20AC, 0x2122, 0x221E, 0x2212, 0x25A0, 0x25A1, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CB, 0x25CF, 0x2605, 0x2606, 0x2665, 0x266A, 0x2713, 0x2715 })
            set.Add(c);
        return [.. set];
    }

    /// <summary>The folder of the content that holds the game's own copy of DejaVu Sans.</summary>
    private static readonly string[] ShippedFontFolder = ["resources", "Font", "TMP"];

    private static string? FindDefaultFontFile()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new List<string> { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local/share/fonts"),
            Path.Combine(home, ".fonts"), "/Library/Fonts", Path.Combine(home, "Library/Fonts"), Environment.GetFolderPath(Environment.SpecialFolder.Fonts) };
        if (Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) is { Length: > 0 } local)
            folders.Add(Path.Combine(local, "Microsoft", "Windows", "Fonts"));
        return FindDefaultFontFile(folders, DesktopApp.FindContentRoot(), AskFontConfig);
    }

    /// <summary>
    /// DejaVu Sans from the system (its bold face lies beside it), else the copy the game ships in its content, so texts
    /// without a font of their own are never drawn in Raylib's pixel font while the rest are in DejaVu.
    /// </summary>
    internal static string? FindDefaultFontFile(IEnumerable<string> systemFolders, string? contentRoot, Func<string?> askFontConfig)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
        foreach (var folder in systemFolders.Where(f => f.Length > 0 && Directory.Exists(f)))
        {
            var hit = Directory.EnumerateFiles(folder, DefaultFontFile, options).FirstOrDefault();
            if (hit is not null) return hit;
        }
        if (askFontConfig() is { } configured) return configured;
        if (contentRoot is null) return null;
        var shipped = Path.Combine([contentRoot, .. ShippedFontFolder]);
        return Directory.Exists(shipped) ? Directory.EnumerateFiles(shipped, "*.ttf").Order(StringComparer.Ordinal).FirstOrDefault() : null;
    }

    /// <summary>fc-match answers a substitute when the family is missing, so its answer counts only when it is DejaVu Sans.</summary>
    private static string? AskFontConfig()
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-f", "%{family}|%{file}", "DejaVu Sans" }) start.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(start);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            var parts = output.Split('|', 2);
            return parts.Length == 2 && parts[0].Contains("DejaVu Sans", StringComparison.OrdinalIgnoreCase) && File.Exists(parts[1].Trim()) ? parts[1].Trim() : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        // A font that could not be baked shares the default's bake: each bake is unloaded once.
        var unloaded = new HashSet<uint> { builtIn };
        foreach (var font in _fonts)
            if (font is { } f && unloaded.Add(f.Texture.Id)) Raylib.UnloadFont(f);
        _fonts.Clear();
        _byPath.Clear();
    }
}
