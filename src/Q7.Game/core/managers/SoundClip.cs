namespace Q7.Game.Core;

/// <summary>A loaded sound clip: its name, its length and whatever the output needs to play it.</summary>
public sealed record SoundClip(string Name, double LengthSeconds, object? Data = null);
