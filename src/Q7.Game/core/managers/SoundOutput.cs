namespace Q7.Game.Core;
/// <summary>
/// Sound channels. The numbers are shared with the sound table's channel column.
/// </summary>
public enum SoundType
{
    NONE = -1,
    BGM = 0,
    SE = 1,
    AMBIENCE = 2,
    VOICE = 3,
    EFFECT = 4,
    MAX = 5,
}

/// <summary>A loaded sound clip: its name, its length and whatever the output needs to play it.</summary>
public sealed record SoundClip(string Name, double LengthSeconds, object? Data = null);

/// <summary>One clip playing on the output.</summary>
public interface ISoundVoice
{
    /// <summary>False once a one-shot has reached its end or the voice was stopped; a paused voice still plays.</summary>
    bool IsPlaying { get; }
    float Volume { get; set; }
    void Pause();
    void UnPause();
    void Stop();
}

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

/// <summary>
/// An output that plays nothing audible but keeps voices running for their clips' length, so the game
/// behaves the same with or without an audio device. It knows the clips it was given.
/// </summary>
public sealed class SilentSoundOutput : ISoundOutput
{
    private readonly Dictionary<string, SoundClip> _bundleClips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> _resourceClips = new(StringComparer.Ordinal);
    private readonly Func<double> _realTime;

    /// <param name="realTime">Seconds of real time, which voices run on (the engine's unscaled clock).</param>
    public SilentSoundOutput(Func<double> realTime) => _realTime = realTime ?? throw new ArgumentNullException(nameof(realTime));

    /// <summary>Every voice started, in order, with the volume it started at.</summary>
    public List<StartedSound> Started { get; } = [];

    public SilentSoundOutput AddBundleClip(string name, double lengthSeconds = 1)
    {
        _bundleClips[name] = new SoundClip(name, lengthSeconds);
        return this;
    }

    public SilentSoundOutput AddResourceClip(string path, double lengthSeconds = 1)
    {
        _resourceClips[path] = new SoundClip(path, lengthSeconds);
        return this;
    }

    public SoundClip? LoadBundleClip(string name) => _bundleClips.GetValueOrDefault(name);

    public SoundClip? LoadResourceClip(string path) => _resourceClips.GetValueOrDefault(path);

    public ISoundVoice? Start(SoundClip clip, SoundType channel, bool loop, float volume)
    {
        var voice = new Voice(this, clip, loop, volume);
        Started.Add(new StartedSound(clip, channel, loop, volume, voice));
        return voice;
    }

    public sealed record StartedSound(SoundClip Clip, SoundType Channel, bool Loop, float StartVolume, ISoundVoice Voice);

    private sealed class Voice(SilentSoundOutput output, SoundClip clip, bool loop, float volume) : ISoundVoice
    {
        private readonly double _started = output._realTime();
        private double _pausedAt = -1;
        private double _pausedTotal;
        private bool _stopped;

        public float Volume { get; set; } = volume;

        public bool IsPlaying
        {
            get
            {
                if (_stopped) return false;
                if (loop || _pausedAt >= 0) return true;
                return output._realTime() - _started - _pausedTotal < clip.LengthSeconds;
            }
        }

        public void Pause()
        {
            if (_pausedAt < 0 && !_stopped) _pausedAt = output._realTime();
        }

        public void UnPause()
        {
            if (_pausedAt < 0) return;
            _pausedTotal += output._realTime() - _pausedAt;
            _pausedAt = -1;
        }

        public void Stop() => _stopped = true;
    }
}

/// <summary>One row of the sound table as the sound manager plays it; the clip name is already chosen.</summary>
public readonly record struct SoundKeyEntry(SoundType Channel, string ClipName, bool Loop, bool Enabled, float OverlapSeconds);

/// <summary>Where the sound manager looks sound keys up; the table layer supplies the sound table through this.</summary>
public interface ISoundKeyTable
{
    bool TryGetSound(string key, out SoundKeyEntry entry);
}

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
