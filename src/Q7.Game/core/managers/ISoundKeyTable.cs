namespace Q7.Game.Core;

/// <summary>Where the sound manager looks sound keys up; the table layer supplies the sound table through this.</summary>
public interface ISoundKeyTable
{
    bool TryGetSound(string key, out SoundKeyEntry entry);
}
