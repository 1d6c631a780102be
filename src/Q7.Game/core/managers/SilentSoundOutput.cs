namespace Q7.Game.Core;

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
