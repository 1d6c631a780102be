namespace Q7.Engine;

/// <summary>
/// Resources built into the application: files under the app's own copy of the content folder
/// ("content/resources" beside the executable unless <see cref="Root"/> is set), loaded by a path
/// without extension such as "Tables/ClientString_Table". Paths match regardless of case, and the
/// kind comes from the file's suffix. Templates registered in code answer paths no file has.
/// </summary>
public sealed class BuiltinResources
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, LoadedAsset> _cache = new(StringComparer.OrdinalIgnoreCase);
    private string _root;

    private BuiltinResources(EngineHost host)
    {
        _host = host;
        _root = Path.Combine(AppContext.BaseDirectory, "content", "resources");
    }

    public static BuiltinResources For(EngineHost host) => host.GetService(h => new BuiltinResources(h));

    /// <summary>The current host's resources.</summary>
    public static BuiltinResources Current => For(EngineHost.RequireCurrent());

    public string Root
    {
        get => _root;
        set
        {
            _root = Path.GetFullPath(value);
            _cache.Clear();
        }
    }

    public bool Exists(string path) => Resolve(path) is not null || IsTemplate(path);

    /// <summary>The resource at <paramref name="path"/>, or null when there is none. A broken file is logged and answers null.</summary>
    public object? Load(string path) => LoadCore(path)?.Main;

    public T? Load<T>(string path) where T : class => LoadCore(path)?.As<T>();

    /// <summary>Loads on a background thread; the result is handed over on the main thread.</summary>
    public AssetLoadOperation LoadAsync(string path)
    {
        var op = new AssetLoadOperation("(resources)", path);
        if (_cache.TryGetValue(path, out var hit) || IsTemplate(path) || !TryResolve(path, out var file, out _))
        {
            op.Finish(hit ?? LoadCore(path), null);
            return op;
        }
        Task.Run(() =>
        {
            DecodedAsset? decoded = null;
            Exception? failure = null;
            try
            {
                decoded = Decode(path, file!);
            }
            catch (Exception ex) when (ex is AssetFormatException or IOException or UnauthorizedAccessException)
            {
                failure = ex;
            }
            _host.Post(() =>
            {
                if (failure is not null)
                {
                    _host.Logger.Write(LogLevel.Error, "Assets", $"loading resource '{path}' failed: {failure.Message}");
                    op.Finish(null, failure.Message);
                    return;
                }
                try
                {
                    op.Finish(_cache.TryGetValue(path, out var other) ? other : _cache[path] = decoded!.Finish(_host), null);
                }
                catch (AssetFormatException ex)
                {
                    _host.Logger.Write(LogLevel.Error, "Assets", $"loading resource '{path}' failed: {ex.Message}");
                    op.Finish(null, ex.Message);
                }
            });
        });
        return op;
    }

    /// <summary>Forgets a cached resource so the next load reads the file again.</summary>
    public void Unload(string path) => _cache.Remove(path);

    /// <summary>
    /// Forgets a cached resource and unloads what it holds (a picture's pixels and its texture in the renderer), for a
    /// screen done with pictures of its own: forgotten alone, they stayed in the renderer for the rest of the process.
    /// A sprite of it still shown draws nothing; the next load reads the file again.
    /// </summary>
    public void Release(string path)
    {
        if (_cache.Remove(path, out var loaded)) loaded.Unload();
    }

    private LoadedAsset? LoadCore(string path)
    {
        if (_cache.TryGetValue(path, out var hit)) return hit;
        if (!TryResolve(path, out var file, out var problem))
        {
            if (problem is not null) _host.Logger.Write(LogLevel.Error, "Assets", problem);
            if (IsTemplate(path)) return _cache[path] = BuildTemplate(path);
            return null;
        }
        try
        {
            return _cache[path] = Decode(path, file!).Finish(_host);
        }
        catch (Exception ex) when (ex is AssetFormatException or IOException or UnauthorizedAccessException)
        {
            _host.Logger.Write(LogLevel.Error, "Assets", $"loading resource '{path}' failed: {ex.Message}");
            return null;
        }
    }

    private static DecodedAsset Decode(string path, string file)
    {
        var fileName = Path.GetFileName(file);
        var (kind, baseName) = AssetKind.FromFileName(fileName);
        byte[]? data = File.ReadAllBytes(file);
        byte[]? meta = null;
        if (kind == AssetKind.Atlas)
        {
            meta = data;
            var png = Path.Combine(Path.GetDirectoryName(file)!, baseName + ".png");
            data = File.Exists(png) ? File.ReadAllBytes(png) : null;
        }
        else if (kind == AssetKind.Video && File.Exists(file + ".json")) meta = File.ReadAllBytes(file + ".json");
        return AssetDecoder.Decode(kind, baseName, path, data, meta, null);
    }

    private bool IsTemplate(string path) => AssetNames.IsValidAssetPath(path.ToLowerInvariant()) && _host.Templates.Contains(path);

    private LoadedAsset BuildTemplate(string path)
    {
        var t = new TemplateAsset(path[(path.LastIndexOf('/') + 1)..], path) { Path = path };
        t.Build(_host);
        return new LoadedAsset(t, []);
    }

    private string? Resolve(string path) => TryResolve(path, out var f, out _) ? f : null;

    /// <summary>Finds the file of a resource path: each part matched ignoring case, the last with any kind suffix. An atlas wins over its PNG.</summary>
    private bool TryResolve(string path, out string? file, out string? problem)
    {
        file = null;
        problem = null;
        var normal = path.Replace('\\', '/');
        if (!AssetNames.IsValidAssetPath(normal.ToLowerInvariant()))
        {
            problem = $"resource path '{AssetNames.Printable(path)}' is not a plain relative path (no \"..\", empty parts or drive)";
            return false;
        }
        var parts = normal.Split('/');
        var dir = _root;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            if (!Directory.Exists(dir)) return false;
            var next = Directory.EnumerateDirectories(dir).FirstOrDefault(d => string.Equals(Path.GetFileName(d), parts[i], StringComparison.OrdinalIgnoreCase));
            if (next is null) return false;
            dir = next;
        }
        if (!Directory.Exists(dir)) return false;
        var last = parts[^1];
        string? best = null;
        int bestRank = int.MaxValue;
        foreach (var f in Directory.EnumerateFiles(dir))
        {
            var name = Path.GetFileName(f);
            if (name.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && AssetKind.FromFileName(name[..^5]).Kind == AssetKind.Video && !name.EndsWith(".atlas.json", StringComparison.OrdinalIgnoreCase))
                continue;
            var (kind, baseName) = AssetKind.FromFileName(name);
            int rank = string.Equals(name, last, StringComparison.OrdinalIgnoreCase) ? 0
                : string.Equals(baseName, last, StringComparison.OrdinalIgnoreCase) ? (kind == AssetKind.Atlas ? 1 : 2)
                : int.MaxValue;
            if (rank < bestRank || (rank == bestRank && string.CompareOrdinal(f, best) < 0))
            {
                best = f;
                bestRank = rank;
            }
        }
        file = best;
        return best is not null;
    }
}
