using System.Globalization;

namespace Q7.Desktop;

internal sealed record DesktopOptions
{
    /// <summary>A real game server; null starts the embedded one.</summary>
    public Uri? ServerUrl { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>A developer tool to run in place of the game.</summary>
    public string? Tool { get; init; }
}

internal static class CommandLine
{
    public const string Usage = """
        Usage: Q7.Desktop [options]
          --server URL       use the game server at URL (http or https) instead of the embedded one
          --frames N         quit after N frames
          --screenshot FILE  write a PNG of the last frame to FILE before quitting
          --tool NAME        run a developer tool instead of the game: battle, characters, charviewer, dominion, environment,
                             gvgmap, lineup, modeling, reuselist, scenes
          --help             show this help
        """;

    /// <summary>Answers the options, or null with <paramref name="error"/> set to one line that names the option.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h" or "-?")
            {
                options = options with { ShowHelp = true };
                continue;
            }
            if (arg is not ("--server" or "--frames" or "--screenshot" or "--tool"))
            {
                error = arg.StartsWith('-') ? $"unknown option '{arg}'." : $"unexpected argument '{arg}'.";
                return null;
            }
            if (!seen.Add(arg))
            {
                error = $"{arg} was given more than once.";
                return null;
            }
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{arg} needs a value.";
                return null;
            }
            var value = args[++i];
            switch (arg)
            {
                case "--server":
                    if (!TryServerUrl(value, out var url))
                    {
                        error = $"--server needs an absolute http or https URL, got '{value}'.";
                        return null;
                    }
                    options = options with { ServerUrl = url };
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = $"--frames needs a positive whole number, got '{value}'.";
                        return null;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--tool":
                    if (!DevTools.IsKnown(value))
                    {
                        error = $"--tool needs one of {string.Join(", ", DevTools.Tools.Keys)}, got '{value}'.";
                        return null;
                    }
                    options = options with { Tool = value };
                    break;
                case "--screenshot":
                    if (value.Trim().Length == 0 || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot needs a file name ending in .png, got '{value}'.";
                        return null;
                    }
                    try { options = options with { ScreenshotPath = Path.GetFullPath(value) }; }
                    catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
                    {
                        error = $"--screenshot: '{value}' is not a usable file name.";
                        return null;
                    }
                    break;
            }
        }
        return options;
    }

    private static bool TryServerUrl(string value, out Uri url)
    {
        url = null!;
        if (!Uri.TryCreate(value, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (parsed.Host.Length == 0) return false;
        // Request paths are resolved relative to the base, which needs a trailing slash to keep its last segment.
        url = parsed.AbsolutePath.EndsWith('/') ? parsed : new UriBuilder(parsed) { Path = parsed.AbsolutePath + "/" }.Uri;
        return true;
    }
}
