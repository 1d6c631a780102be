namespace Q7.Game.Core;

/// <summary>One row of the sound table as the sound manager plays it; the clip name is already chosen.</summary>
public readonly record struct SoundKeyEntry(SoundType Channel, string ClipName, bool Loop, bool Enabled, float OverlapSeconds);
