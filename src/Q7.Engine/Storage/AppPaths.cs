namespace Q7.Engine;

/// <summary>The folders and files where the application keeps its data, all under one root.</summary>
public sealed class AppPaths
{
    /// <summary>When set, this environment variable names the root and overrides the platform's default.</summary>
    public const string DataDirVariable = "Q7_DATA_DIR";

    public AppPaths(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    public string Root { get; }
    public string Bundle => Path.Combine(Root, "Bundle");
    public string Video => Path.Combine(Root, "Video");
    public string Cache => Path.Combine(Root, "Cache");
    public string Logs => Path.Combine(Root, "Logs");
    public string PreferencesFile => Path.Combine(Root, "preferences.json");
    public string ProtectedStoreFile => Path.Combine(Root, "protected.json");

    /// <summary>
    /// The root is $Q7_DATA_DIR when set; else on Linux $XDG_DATA_HOME/&lt;appName&gt; or
    /// ~/.local/share/&lt;appName&gt;; else the local application data folder/&lt;appName&gt;.
    /// </summary>
    public static AppPaths ForApp(string appName) => new(ResolveRoot(appName, Environment.GetEnvironmentVariable));

    internal static string ResolveRoot(string appName, Func<string, string?> getVariable)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        if (appName.IndexOfAny(['/', '\\', ':']) >= 0 || appName is "." or "..")
            throw new ArgumentException($"App name '{appName}' must be a plain folder name.", nameof(appName));

        if (getVariable(DataDirVariable) is { Length: > 0 } explicitRoot) return explicitRoot;
        if (OperatingSystem.IsLinux())
        {
            // The XDG rules say a relative value is invalid and is to be ignored.
            if (getVariable("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, appName);
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", appName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName);
    }

    public void EnsureCreated()
    {
        foreach (var folder in new[] { Root, Bundle, Video, Cache, Logs }) Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// Joins a relative file name that came from outside (a server, a manifest) under <paramref name="folder"/>.
    /// Either separator may be used. Throws <see cref="ArgumentException"/> for a name that is empty, rooted,
    /// has a drive or stream (':'), a ".." part or a NUL, or that does not end up inside the folder.
    /// </summary>
    public static string Combine(string folder, string relativeName)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(relativeName);

        string? problem = null;
        var parts = relativeName.Split('/', '\\');
        if (relativeName.Trim().Length == 0) problem = "it is empty";
        else if (relativeName[0] is '/' or '\\') problem = "it is rooted";
        else if (relativeName.Contains(':')) problem = "it names a drive or stream";
        else if (relativeName.Contains('\0')) problem = "it contains a NUL character";
        else if (parts.Contains("..")) problem = "it has a '..' part";
        else if (parts.All(p => p is "" or ".")) problem = "it names no file";
        if (problem is not null) throw Unsafe(relativeName, problem);

        var baseFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var combined = Path.GetFullPath(Path.Combine(baseFolder, string.Join(Path.DirectorySeparatorChar, parts)));
        // Belt and braces against forms the checks above do not know of.
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var prefix = Path.EndsInDirectorySeparator(baseFolder) ? baseFolder : baseFolder + Path.DirectorySeparatorChar;
        if (!combined.StartsWith(prefix, comparison))
            throw Unsafe(relativeName, "it leads outside the folder");
        return combined;
    }

    private static ArgumentException Unsafe(string relativeName, string problem) =>
        new($"File name '{relativeName.Replace("\0", "\\0")}' is not a safe relative name: {problem}.", nameof(relativeName));
}
