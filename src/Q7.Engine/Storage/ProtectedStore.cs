using System.Text.Json;

namespace Q7.Engine;

/// <summary>
/// A small store of secrets such as device tokens, one JSON file that only the user may read or write.
/// Every change is saved at once. Logs name keys, never values.
/// </summary>
// Plain JSON, protected by file permissions alone: a key kept beside the file would add nothing.
public sealed class ProtectedStore
{
    private const int FormatVersion = 1;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly object _gate = new();
    private Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>Loads the file if there is one and narrows its permissions when they are looser than the user's own.</summary>
    public ProtectedStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        lock (_gate)
        {
            RestrictExistingFile();
            var read = new Dictionary<string, string>(StringComparer.Ordinal);
            if (StoreFile.TryRead(FilePath, "Protected store", FormatVersion, values => ReadValues(values, read)))
                _values = read;
        }
    }

    public string FilePath { get; }

    public bool TryGet(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var found))
            {
                value = found;
                return true;
            }
        }
        value = "";
        return false;
    }

    /// <summary>The value, or null when the key is missing.</summary>
    public string? Get(string key) => TryGet(key, out var value) ? value : null;

    /// <summary>Saves at once; when the write fails it throws and the store keeps its previous value.</summary>
    public void Set(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value) return;
            Commit(new Dictionary<string, string>(_values, StringComparer.Ordinal) { [key] = value });
        }
    }

    /// <summary>Returns whether the key was there.</summary>
    public bool Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_values.ContainsKey(key)) return false;
            var next = new Dictionary<string, string>(_values, StringComparer.Ordinal);
            next.Remove(key);
            Commit(next);
            return true;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            Commit(new Dictionary<string, string>(StringComparer.Ordinal));
        }
    }

    // Writes first and swaps after, so memory never holds what the disk does not.
    private void Commit(Dictionary<string, string> next)
    {
        var bytes = StoreFile.Serialize(FormatVersion, writer =>
        {
            foreach (var (key, value) in next.OrderBy(p => p.Key, StringComparer.Ordinal)) writer.WriteString(key, value);
        });
        AtomicFile.WriteAllBytes(FilePath, bytes, OwnerOnly);
        _values = next;
    }

    private void RestrictExistingFile()
    {
        if (OperatingSystem.IsWindows() || !File.Exists(FilePath)) return;
        try
        {
            var mode = File.GetUnixFileMode(FilePath);
            if ((mode & ~OwnerOnly) == 0) return;
            File.SetUnixFileMode(FilePath, OwnerOnly);
            Log.Warning($"Protected store file '{FilePath}' was accessible to others ({mode}); restricted it to the user.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Protected store file '{FilePath}' is accessible to others and its permissions could not be changed: {e.Message}");
        }
    }

    private static void ReadValues(JsonElement values, Dictionary<string, string> into)
    {
        foreach (var entry in values.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String)
                throw new StoreFile.FormatError($"'{entry.Name}' is {StoreFile.Describe(entry.Value)}, not a string");
            into[entry.Name] = entry.Value.GetString()!;
        }
    }
}
