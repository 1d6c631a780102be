namespace Q7.Engine;

/// <summary>
/// Plays a video clip as a still slate for the clip's length: prepare, play, pause, stop, seek by time
/// or frame, an end-of-clip event and a texture that interface images show. Time runs on real time,
/// unaffected by the time scale. Clips come from <see cref="Clip"/> or a file at <see cref="Url"/>.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>Slates are drawn at most this size; they are a flat picture.</summary>
    private const int MaxSlateWidth = 640;

    private VideoClip? _prepared;
    private bool _preparing;
    // Which preparation is current: a stop (or a disable) drops one in flight, so it cannot prepare a stopped player.
    private int _prepareRun;
    private bool _playWhenPrepared;
    private double _time;
    private Texture? _slate;
    private const int NotDrawn = int.MinValue;
    // The part whose slate is on the texture: -1 the clip's own.
    private int _drawnSlate = NotDrawn;

    public VideoClip? Clip { get; set; }
    /// <summary>A video file; its description is read from "&lt;file&gt;.json" beside it, or the file itself.</summary>
    public string? Url { get; set; }
    public bool IsLooping { get; set; }
    public bool IsPrepared => _prepared is not null;
    /// <summary>A preparation is under way; with <see cref="IsPrepared"/> false too, nothing is coming (stopped, failed or disabled).</summary>
    public bool IsPreparing => _preparing;
    public bool IsPlaying { get; private set; }
    public bool IsPaused => IsPrepared && !IsPlaying && _time > 0;
    /// <summary>Where the slate is drawn; when null the player makes its own texture.</summary>
    public Texture? TargetTexture { get; set; }
    /// <summary>The picture being shown, or null before the clip is prepared.</summary>
    public Texture? Texture => IsPrepared ? TargetTexture ?? _slate : null;

    /// <summary>What the prepared clip is, from its description; empty before it is prepared.</summary>
    public string Title => _prepared?.Title ?? "";

    /// <summary>Counts the slates drawn: a consumer that holds the target texture's backend handle takes it again when this changes.</summary>
    public int SlateVersion { get; private set; }

    /// <summary>The title of the slate shown now (the part of the clip at the playing time); empty before the clip is prepared.</summary>
    public string SlateTitle => _prepared?.SlateAt(_time).Title ?? "";

    public double Length => _prepared?.Length ?? 0;
    public double FrameRate => _prepared?.FrameRate ?? 0;
    public long FrameCount => _prepared?.FrameCount ?? 0;

    /// <summary>Seconds from the start; setting it seeks (clamped to the clip).</summary>
    public double Time
    {
        get => _time;
        set
        {
            _time = Math.Clamp(value, 0, Length);
            RedrawSlateIfChanged();
        }
    }

    /// <summary>The current frame; setting it seeks to that frame.</summary>
    public long Frame
    {
        get => _prepared is null ? -1 : Math.Min((long)Math.Floor(_time * FrameRate + 1e-9), Math.Max(0, FrameCount - 1));
        set => Time = FrameRate > 0 ? value / FrameRate : 0;
    }

    /// <summary>Raised on the main thread once <see cref="Prepare"/> has finished.</summary>
    public event Action<VideoPlayer>? PrepareCompleted;
    /// <summary>Raised when playback reaches the end of the clip (each pass when looping).</summary>
    public event Action<VideoPlayer>? LoopPointReached;
    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>Slates have no sound track.</summary>
    public AudioSource? GetTargetAudioSource(int track) => null;

    /// <summary>Reads the clip's description; done on a later frame.</summary>
    public void Prepare()
    {
        if (IsPrepared || _preparing) return;
        StartRoutine(PrepareRoutine(Clip, Url, ++_prepareRun));
        _preparing = true;
    }

    private System.Collections.IEnumerator PrepareRoutine(VideoClip? clip, string? url, int run)
    {
        yield return null;
        if (run != _prepareRun) yield break;
        _preparing = false;
        try
        {
            clip ??= url is null ? throw new AssetFormatException("the video player has neither a clip nor a file")
                : VideoClip.FromFile(url);
        }
        catch (Exception ex) when (ex is AssetFormatException or IOException or UnauthorizedAccessException)
        {
            var message = $"video '{url ?? "(none)"}' cannot be prepared: {ex.Message}";
            Host.Logger.Write(LogLevel.Error, "Video", message);
            _playWhenPrepared = false;
            ErrorReceived?.Invoke(this, message);
            yield break;
        }
        _prepared = clip;
        _time = 0;
        _drawnSlate = NotDrawn;
        RedrawSlateIfChanged();
        PrepareCompleted?.Invoke(this);
        if (_playWhenPrepared)
        {
            _playWhenPrepared = false;
            IsPlaying = true;
        }
    }

    /// <summary>Plays; an unprepared player prepares first and starts when ready.</summary>
    public void Play()
    {
        if (IsPrepared)
        {
            IsPlaying = true;
            return;
        }
        _playWhenPrepared = true;
        Prepare();
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Stops and forgets the prepared clip; the next play prepares again.</summary>
    public void Stop()
    {
        _prepareRun++;
        _preparing = false;
        IsPlaying = false;
        _playWhenPrepared = false;
        _prepared = null;
        _time = 0;
        _drawnSlate = NotDrawn;
    }

    protected override void Update()
    {
        if (!IsPlaying || _prepared is null) return;
        _time += Host.Clock.UnscaledDeltaTicks / (double)Clock.TicksPerSecond;
        RedrawSlateIfChanged();
        if (_time < _prepared.Length) return;
        if (IsLooping) _time %= _prepared.Length;
        else
        {
            _time = _prepared.Length;
            IsPlaying = false;
        }
        LoopPointReached?.Invoke(this);
    }

    // A clip of several parts shows each part's slate while it plays.
    private void RedrawSlateIfChanged()
    {
        if (_prepared is not { } clip) return;
        int part = -1;
        for (int i = 0; i < clip.Slates.Count; i++)
            if (clip.Slates[i].From <= _time) part = i;
        if (part == _drawnSlate) return;
        _drawnSlate = part;
        DrawSlate(clip, clip.SlateAt(_time).Color);
    }

    private void DrawSlate(VideoClip clip, Color color)
    {
        var target = TargetTexture;
        if (target is null)
        {
            int w = Math.Min(clip.Width, MaxSlateWidth);
            int h = Math.Max(1, (int)Math.Round(w * (double)clip.Height / clip.Width));
            if (_slate is null || _slate.Width != w || _slate.Height != h)
            {
                _slate?.Unload();
                _slate = new Texture(clip.Name, w, h);
            }
            target = _slate;
        }
        // A still in the clip's colour, darker towards the bottom: a backdrop that does not pass for a control, as a
        // mark in the middle would read as a play button that nothing answers.
        var dark = new Color(0, 0, 0, color.A);
        for (int y = 0; y < target.Height; y++)
        {
            float below = Math.Max(0f, y / (float)Math.Max(1, target.Height - 1) - 0.5f) * 2f;
            var shade = Color.Lerp(color, dark, 0.35f * below);
            for (int x = 0; x < target.Width; x++) target.SetPixel(x, y, shade);
        }
        target.Apply();
        SlateVersion++;
    }

    // A routine of an inactive object stops; a later Prepare starts again.
    protected override void OnDisable()
    {
        _prepareRun++;
        _preparing = false;
    }

    protected override void OnDestroy()
    {
        _slate?.Unload();
        _slate = null;
    }

    protected override void OnCloned(Component original)
    {
        _slate = null;
        _prepared = null;
        IsPlaying = false;
        _preparing = false;
    }
}
