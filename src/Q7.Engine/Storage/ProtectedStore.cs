using System.Text.Json;

namespace Q7.Engine;

/// <summary>
/// A small store of secrets such as device tokens, one JSON file that only the user may read or write.
/// Every change is saved at once, and then to a copy beside the file ("&lt;file&gt;.bak"), both atomically:
/// a file that cannot be read is recovered from the copy, so a damaged file does not cost the device its
/// identity. When neither can be read, <see cref="LostValues"/> says so, for the program to tell the user.
/// Logs name keys, never values.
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
        CopyPath = FilePath + CopySuffix;
        lock (_gate)
        {
            // A write of the copy killed half way leaves its temp file, which holds the tokens too (the file's own
            // are cleared as it is read; the copy is read only to recover).
            AtomicFile.DeleteStaleTemps(CopyPath);
            RestrictExistingFile(FilePath);
            RestrictExistingFile(CopyPath);
            var read = new Dictionary<string, string>(StringComparer.Ordinal);
            switch (StoreFile.Read(FilePath, "Protected store", FormatVersion, values => ReadValues(values, read), then: "read its copy"))
            {
                case StoreFile.ReadOutcome.Read:
                    _values = read;
                    SyncCopy();
                    break;
                case StoreFile.ReadOutcome.Unusable:
                    Recover(read);
                    break;
            }
        }
    }

    /// <summary>What follows the file's name in the name of its copy.</summary>
    public const string CopySuffix = ".bak";

    public string FilePath { get; }

    /// <summary>The copy of the last good file, kept beside it.</summary>
    public string CopyPath { get; }

    /// <summary>True when the file could not be read and neither could its copy: the values it held are gone.</summary>
    public bool LostValues { get; private set; }

    private void Recover(Dictionary<string, string> read)
    {
        read.Clear();
        if (StoreFile.Read(CopyPath, "Protected store copy", FormatVersion, values => ReadValues(values, read)) == StoreFile.ReadOutcome.Read)
        {
            _values = read;
            var bytes = File.ReadAllBytes(CopyPath);
            try
            {
                AtomicFile.WriteAllBytes(FilePath, bytes, OwnerOnly);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Protected store file '{FilePath}' could not be written back from its copy: {e.Message}");
            }
            Log.Warning($"Protected store file '{FilePath}' was recovered from its copy '{CopyPath}' ({_values.Count} keys).");
            return;
        }
        LostValues = true;
        Log.Error($"Protected store file '{FilePath}' and its copy are both unusable; the store starts empty.");
    }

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
        // The file first, then the copy: at every moment one of them is whole and at most one change behind.
        TryWriteCopy(bytes);
    }

    // A store written before copies were kept, or one whose copy fell behind or was damaged, gets a fresh copy.
    private void SyncCopy()
    {
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            if (!File.Exists(CopyPath) || !bytes.AsSpan().SequenceEqual(File.ReadAllBytes(CopyPath))) TryWriteCopy(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Protected store copy '{CopyPath}' could not be checked: {e.Message}");
        }
    }

    private void TryWriteCopy(byte[] bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(CopyPath, bytes, OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file itself holds the change; only the spare is behind.
            Log.Warning($"Protected store copy '{CopyPath}' could not be written: {e.Message}");
        }
    }

    private static void RestrictExistingFile(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        try
        {
            var mode = File.GetUnixFileMode(path);
            if ((mode & ~OwnerOnly) == 0) return;
            File.SetUnixFileMode(path, OwnerOnly);
            Log.Warning($"Protected store file '{path}' was accessible to others ({mode}); restricted it to the user.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Protected store file '{path}' is accessible to others and its permissions could not be changed: {e.Message}");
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
