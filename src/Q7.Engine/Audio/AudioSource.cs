namespace Q7.Engine;

/// <summary>
/// Plays a clip on its object: the source's own clip (volume, loop, pause, position) and any number of
/// one-shots on top. Disabling or destroying the source stops it. Without an audio device sources play
/// silently on real time, so timing is the same everywhere.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice? _main;
    private List<AudioVoice> _oneShots = [];
    private float _volume = 1f;
    private bool _loop;
    private double _pendingTime;

    public AudioClip? Clip { get; set; }
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main is not null) _main.Loop = value;
        }
    }
    public bool Mute { get; set; }
    /// <summary>Plays the clip each time the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the clip or a one-shot is sounding (not while paused).</summary>
    public bool IsPlaying => (_main is { Paused: false, Finished: false }) || _oneShots.Any(v => !v.Paused && !v.Finished);
    public bool IsPaused => _main is { Paused: true } || _oneShots.Any(v => v.Paused);

    /// <summary>Playback position of the clip in seconds; 0 for a stopped source. Setting it seeks (or sets where the next Play starts).</summary>
    public float Time
    {
        get => _main is { } v ? (float)(v.Position / v.Clip.Frequency) : 0f;
        set
        {
            if (_main is { } v) v.Position = Math.Clamp(value, 0, v.Clip.Length) * v.Clip.Frequency;
            else _pendingTime = Math.Max(0, value);
        }
    }

    internal IEnumerable<AudioVoice> Voices => _main is null ? _oneShots : _oneShots.Prepend(_main);

    /// <summary>Plays <see cref="Clip"/> from the start (or the position set while stopped).</summary>
    public void Play()
    {
        if (Clip is null || Clip.IsUnloaded || !IsActiveAndEnabled) return;
        _main = new AudioVoice(Clip, oneShot: false) { Loop = Loop, Position = Math.Min(_pendingTime, Clip.Length) * Clip.Frequency };
        _pendingTime = 0;
        AudioSystem.For(Host).Add(this);
    }

    /// <summary>Plays a clip once over whatever plays already.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.IsUnloaded || !IsActiveAndEnabled) return;
        _oneShots.Add(new AudioVoice(clip, oneShot: true) { VolumeScale = Math.Clamp(volumeScale, 0f, 1f) });
        AudioSystem.For(Host).Add(this);
    }

    public void Pause()
    {
        foreach (var v in Voices) v.Paused = true;
    }

    public void UnPause()
    {
        foreach (var v in Voices) v.Paused = false;
    }

    /// <summary>Stops the clip and the one-shots.</summary>
    public void Stop()
    {
        _main = null;
        _oneShots.Clear();
        _pendingTime = 0;
        // Looked up, not created: stopping must not start the audio module (a host being disposed stops everything).
        OwnerIfAttached?.Host.TryGetService<AudioSystem>()?.Remove(this);
    }

    internal void DropFinishedVoices()
    {
        _oneShots.RemoveAll(v => v.Finished);
        if (_main is { Finished: true }) _main = null;
        if (_main is null && _oneShots.Count == 0) OwnerIfAttached?.Host.TryGetService<AudioSystem>()?.Remove(this);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnCloned(Component original)
    {
        // A copy starts silent; it shares nothing that plays with the original.
        _main = null;
        _oneShots = [];
    }
}

/// <summary>The ear of the scene: the volume and pause of all sound of its host.</summary>
public sealed class AudioListener : Component
{
    private static AudioSystem System => AudioSystem.For(EngineHost.RequireCurrent());

    public static float Volume
    {
        get => System.ListenerVolume;
        set => System.ListenerVolume = Math.Clamp(value, 0f, 1f);
    }

    public static bool Pause
    {
        get => System.Paused;
        set => System.Paused = value;
    }
}
