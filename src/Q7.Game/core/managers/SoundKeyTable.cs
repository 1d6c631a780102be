namespace Q7.Game.Core;

/// <summary>A sound table held in memory.</summary>
public sealed class SoundKeyTable : ISoundKeyTable
{
    private readonly Dictionary<string, SoundKeyEntry> _rows = new(StringComparer.Ordinal);

    public static SoundKeyTable Empty => new();

    public SoundKeyTable Add(string key, SoundKeyEntry entry)
    {
        _rows.Add(key, entry);
        return this;
    }

    public bool TryGetSound(string key, out SoundKeyEntry entry) => _rows.TryGetValue(key, out entry);
}
