using System.Text.Json;

namespace Q7.Engine;

/// <summary>
/// Typed key-value preferences kept in one JSON file. The constructor loads the file; <see cref="Load"/>
/// reloads it, dropping unsaved changes. Changes stay in memory until <see cref="Save"/>. Preferences made by
/// <see cref="InMemory"/> never touch the disk: a save keeps a snapshot and a load goes back to it.
/// </summary>
/// <remarks>
/// Each value keeps its type in the file. A getter answers a value of another type only where nothing is
/// lost in kind: an int reads as long and float, a long as float and (when in range) as int. Anything
/// else, such as GetInt of a float or GetBool of an int, answers the default, as a missing key does.
/// </remarks>
public sealed class Preferences
{
    private const int FormatVersion = 1;

    private enum Kind { Int, Long, Float, String, Bool }

    private readonly record struct Value(Kind Kind, long Integer, float Float, string? Text)
    {
        public static Value Of(int v) => new(Kind.Int, v, 0, null);
        public static Value Of(long v) => new(Kind.Long, v, 0, null);
        public static Value Of(float v) => new(Kind.Float, 0, v, null);
        public static Value Of(string v) => new(Kind.String, 0, 0, v);
        public static Value Of(bool v) => new(Kind.Bool, v ? 1 : 0, 0, null);
    }

    private static readonly Dictionary<string, Kind> KindByName = new(StringComparer.Ordinal)
    {
        ["int"] = Kind.Int, ["long"] = Kind.Long, ["float"] = Kind.Float, ["string"] = Kind.String, ["bool"] = Kind.Bool,
    };

    private readonly object _gate = new();
    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    // The last saved values of preferences kept in memory only; null for those kept in their file.
    private readonly Dictionary<string, Value>? _savedInMemory;

    public Preferences(string filePath) : this(filePath, inMemory: false) { }

    private Preferences(string filePath, bool inMemory)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        if (inMemory) _savedInMemory = new(StringComparer.Ordinal);
        Load();
    }

    /// <summary>Preferences of a data folder that is thrown away (a headless host's), which start empty and are never
    /// read from or written to <paramref name="filePath"/>.</summary>
    public static Preferences InMemory(string filePath) => new(filePath, inMemory: true);

    public string FilePath { get; }

    /// <summary>True when there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty { get { lock (_gate) return _dirty; } }

    /// <summary>A snapshot of the keys, in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get { lock (_gate) return _values.Keys.Order(StringComparer.Ordinal).ToArray(); }
    }

    /// <summary>Replaces the values in memory with the file's. A corrupt file is reported, moved aside and
    /// gives no values; temp files left by an interrupted save are removed.</summary>
    public void Load()
    {
        lock (_gate)
        {
            _values.Clear();
            _dirty = false;
            if (_savedInMemory is not null)
            {
                foreach (var (key, value) in _savedInMemory) _values[key] = value;
                return;
            }
            var read = new Dictionary<string, Value>(StringComparer.Ordinal);
            if (StoreFile.TryRead(FilePath, "Preferences", FormatVersion, values => ReadValues(values, read)))
                foreach (var (key, value) in read) _values[key] = value;
        }
    }

    /// <summary>Writes the values if anything changed since the last load or save. Throws when the write
    /// fails; the file then keeps its previous contents and the changes stay pending.</summary>
    public void Save()
    {
        lock (_gate)
        {
            if (!_dirty) return;
            if (_savedInMemory is not null)
            {
                _savedInMemory.Clear();
                foreach (var (key, value) in _values) _savedInMemory[key] = value;
            }
            else AtomicFile.WriteAllBytes(FilePath, StoreFile.Serialize(FormatVersion, WriteValues));
            _dirty = false;
        }
    }

    public int GetInt(string key, int defaultValue = 0) => TryGet(key, out var v) ? v.Kind switch
    {
        Kind.Int => (int)v.Integer,
        Kind.Long when v.Integer is >= int.MinValue and <= int.MaxValue => (int)v.Integer,
        _ => defaultValue,
    } : defaultValue;

    public long GetLong(string key, long defaultValue = 0) =>
        TryGet(key, out var v) && v.Kind is Kind.Int or Kind.Long ? v.Integer : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => TryGet(key, out var v) ? v.Kind switch
    {
        Kind.Float => v.Float,
        Kind.Int or Kind.Long => v.Integer,
        _ => defaultValue,
    } : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var v) && v.Kind == Kind.String ? v.Text! : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) =>
        TryGet(key, out var v) && v.Kind == Kind.Bool ? v.Integer != 0 : defaultValue;

    public void SetInt(string key, int value) => Set(key, Value.Of(value));
    public void SetLong(string key, long value) => Set(key, Value.Of(value));
    public void SetBool(string key, bool value) => Set(key, Value.Of(value));

    /// <summary>Only finite values: JSON has no NaN or infinity, and one would make every later save fail.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Preference '{key}' must be a finite number.");
        Set(key, Value.Of(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, Value.Of(value));
    }

    public bool HasKey(string key) => TryGet(key, out _);

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _dirty = true;
        }
    }

    private bool TryGet(string key, out Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out value);
    }

    private void Set(string key, Value value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            _dirty = true;
        }
    }

    // Each entry is "key": { "<type>": value }, so the type survives a reload.
    private static void ReadValues(JsonElement values, Dictionary<string, Value> into)
    {
        foreach (var entry in values.EnumerateObject())
        {
            var key = entry.Name;
            var typed = entry.Value;
            if (typed.ValueKind != JsonValueKind.Object)
                throw new StoreFile.FormatError($"'{key}' is {StoreFile.Describe(typed)}, not an object like {{\"int\": 1}}");
            using var members = typed.EnumerateObject();
            if (!members.MoveNext()) throw new StoreFile.FormatError($"'{key}' has no typed value");
            var member = members.Current;
            if (members.MoveNext()) throw new StoreFile.FormatError($"'{key}' has more than one typed value");
            if (!KindByName.TryGetValue(member.Name, out var kind))
                throw new StoreFile.FormatError($"'{key}' has unknown type \"{member.Name}\"");
            var raw = member.Value;
            Value? value = kind switch
            {
                Kind.Int when raw.TryGetInt32(out var i) => Value.Of(i),
                Kind.Long when raw.TryGetInt64(out var l) => Value.Of(l),
                Kind.Float when raw.ValueKind == JsonValueKind.Number && raw.TryGetSingle(out var f) && float.IsFinite(f) => Value.Of(f),
                Kind.String when raw.ValueKind == JsonValueKind.String => Value.Of(raw.GetString()!),
                Kind.Bool when raw.ValueKind is JsonValueKind.True or JsonValueKind.False => Value.Of(raw.GetBoolean()),
                _ => null,
            };
            into[key] = value ?? throw new StoreFile.FormatError($"'{key}' has {StoreFile.Describe(raw)} that is not a valid {member.Name}");
        }
    }

    private void WriteValues(Utf8JsonWriter writer)
    {
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case Kind.Int: writer.WriteNumber("int", value.Integer); break;
                case Kind.Long: writer.WriteNumber("long", value.Integer); break;
                case Kind.Float: writer.WriteNumber("float", value.Float); break;
                case Kind.String: writer.WriteString("string", value.Text); break;
                case Kind.Bool: writer.WriteBoolean("bool", value.Integer != 0); break;
            }
            writer.WriteEndObject();
        }
    }
}
