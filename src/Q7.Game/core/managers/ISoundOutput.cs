namespace Q7.Game.Core;

/// <summary>
/// What the sound manager needs of the audio layer: finding clips and starting voices. The game's own
/// silent output serves until the engine's audio sources are wired in through an implementation of this.
/// </summary>
public interface ISoundOutput
{
    /// <summary>A clip of the bundle "sounds" by name, or null when there is none.</summary>
    SoundClip? LoadBundleClip(string name);

    /// <summary>A clip of the application's own resources by path ("Sounds/" + name), or null.</summary>
    SoundClip? LoadResourceClip(string path);

    /// <summary>Starts a clip; null when the output cannot play it.</summary>
    ISoundVoice? Start(SoundClip clip, SoundType channel, bool loop, float volume);
}
