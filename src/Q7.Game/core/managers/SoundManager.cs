using System.Collections;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>
/// Plays sounds by channel and by sound key: background music with its fade and the two most recent
/// music keys, effects, ambience, voices. Volumes come from the sound options (value / 10) when a sound
/// starts; <see cref="SetVolume"/> re-applies them to what is playing.
/// </summary>
public sealed class SoundManager : MonoManager<SoundManager>
{
    public const string MissingKeyMessage = "Don't sound table key : ";
    public const string SoundBundle = PlaceholderSounds.SoundBundle;
    public const string SoundResourceFolder = "Sounds/";
    /// <summary>The lobby's music, which the patch screen, a chapter's end and the team screen play too.</summary>
    public const string LobbyMusicKey = "BGM_LOBBY";
    public const int RecentMusicCapacity = 2;
    /// <summary>The music fade lowers the volume by this much every <see cref="MusicFadeInterval"/> seconds.</summary>
    public const float MusicFadeStep = 0.1f;
    public const double MusicFadeInterval = 0.1;

    private static readonly SoundType[] StoppedByStopAll = [SoundType.SE, SoundType.AMBIENCE, SoundType.VOICE, SoundType.EFFECT];

    private sealed class Playing
    {
        public required int Id;
        public required SoundType Channel;
        public required string Name;
        public required bool Loop;
        public ISoundVoice? Voice;
        public Routine? Delay;
        public bool Paused;

        public bool IsAlive => Delay is { IsDone: false } || (Voice?.IsPlaying ?? false);
    }

    private readonly Dictionary<string, SoundClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Playing> _playing = [];
    private readonly List<string> _recentMusicKeys = [];
    private readonly HashSet<string> _overlapBlocked = new(StringComparer.Ordinal);
    private readonly List<Routine> _musicRoutines = [];
    private ISoundOutput? _output;
    private int _lastId;
    private Playing? _music;

    /// <summary>The audio layer the sounds go to: the engine's audio sources unless set.</summary>
    public ISoundOutput Output
    {
        get => _output ??= new EngineSoundOutput(Owner);
        set
        {
            _output = value ?? throw new ArgumentNullException(nameof(value));
            _clips.Clear();
        }
    }

    // Named by the tables as the game loads: the sound table is read above the managers.
    private static Func<ISoundKeyTable>? s_tableKeys;

    /// <summary>Names the sound table of the loaded patch tables, which every new sound manager looks keys up in.</summary>
    public static void UseTableKeys(Func<ISoundKeyTable> keys) => s_tableKeys = keys ?? throw new ArgumentNullException(nameof(keys));

    /// <summary>The sound table that keys are looked up in: the loaded patch tables' unless set.</summary>
    public ISoundKeyTable SoundKeys { get; set; } = (s_tableKeys ?? throw new InvalidOperationException(
        "No sound table is named to the sound manager: SoundManager.UseTableKeys was not called before it was made."))();

    /// <summary>The voice channel's own source, which the ready voices of the heroes drive directly.</summary>
    public SoundChannelSource VoiceAudioSource => _voiceSource ??= new SoundChannelSource(this, SoundType.VOICE);
    private SoundChannelSource? _voiceSource;

    /// <summary>The sound key of the music now playing, or null.</summary>
    public string? CurrentMusicName => _music?.Name;

    /// <summary>The most recent music keys, oldest first.</summary>
    public IReadOnlyList<string> RecentMusicKeys => _recentMusicKeys;

    public override void Terminate()
    {
        StopMusicRoutines();
        foreach (var p in _playing.Values.ToArray()) StopEntry(p);
        _music = null;
        _recentMusicKeys.Clear();
        _overlapBlocked.Clear();
    }

    // ---- volumes ----

    /// <summary>The option volume of a channel as a fraction: music, voice, and the effect volume for effects and ambience.</summary>
    public static float GetVolume(SoundType channel)
    {
        var key = channel switch
        {
            SoundType.BGM => OptionKey.Sound_BgmVolume,
            SoundType.VOICE => OptionKey.Sound_VoiceVolume,
            SoundType.SE or SoundType.AMBIENCE or SoundType.EFFECT => OptionKey.Sound_SfxVolume,
            _ => OptionKey.Max,
        };
        if (key == OptionKey.Max) return 0f;
        return UserData.dicSetting.TryGetValue(key, out var v) ? Math.Clamp(v / 10f, 0f, 1f) : 0f;
    }

    /// <summary>Gives every playing sound of the channel the channel's option volume again.</summary>
    public void SetVolume(SoundType channel)
    {
        var volume = GetVolume(channel);
        foreach (var p in _playing.Values)
            if (p.Channel == channel && p.Voice is { } v) v.Volume = volume;
        if (channel == SoundType.VOICE && _voiceSource is { } s) s.Volume = volume;
    }

    // ---- playing by key ----

    /// <summary>
    /// Plays the sound-table row of <paramref name="key"/> after <paramref name="delay"/> seconds, with at
    /// most <paramref name="limit"/> plays of it at once when the limit is above 0. A music row replaces the
    /// running music. Answers the id of the started sound; 0 when nothing started, and always 0 for music.
    /// </summary>
    public int PlaySoundBySoundKey(string? key, float delay = 0f, int limit = 0)
    {
        if (!GameMain.Exists || !GameMain.isLoadMainResource || string.IsNullOrEmpty(key)) return 0;
        if (!SoundKeys.TryGetSound(key, out var row))
        {
            Log.Error(MissingKeyMessage + key);
            return 0;
        }
        if (!row.Enabled || _overlapBlocked.Contains(key)) return 0;
        if (row.Channel == SoundType.BGM)
        {
            StartMusic(key, row.ClipName);
            return 0;
        }
        var id = PlayClip(row.Channel, key, row.ClipName, row.Loop, delay, limit);
        if (id != 0 && row.OverlapSeconds > 0)
        {
            _overlapBlocked.Add(key);
            StartRoutine(Unblock(key, row.OverlapSeconds));
        }
        return id;
    }

    private IEnumerator Unblock(string key, float seconds)
    {
        yield return Wait.Seconds(seconds);
        _overlapBlocked.Remove(key);
    }

    /// <summary>When two music keys are remembered, plays the older one again.</summary>
    public void PlayBackBGM()
    {
        if (_recentMusicKeys.Count < RecentMusicCapacity) return;
        PlaySoundBySoundKey(_recentMusicKeys[0]);
    }

    // ---- playing by name ----

    /// <summary>
    /// Plays a sound on a channel after <paramref name="delay"/> seconds: the clip of a sound key, or the
    /// clip of that name when it is no key. Nothing plays for an empty name, when <paramref name="limit"/>
    /// plays of the name already run, or, on every channel but music, while a scene change is loading.
    /// Answers the sound's id, 0 when nothing plays.
    /// </summary>
    public int Play(SoundType channel, string? name, bool loop = false, float delay = 0f, int limit = 0)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        var clipName = name;
        if (SoundKeys.TryGetSound(name, out var row))
        {
            if (!row.Enabled) return 0;
            clipName = row.ClipName;
        }
        return PlayClip(channel, name, clipName, loop, delay, limit);
    }

    // The limit counts plays by the name asked for: the sound key, or the clip name.
    private int PlayClip(SoundType channel, string name, string clipName, bool loop, float delay, int limit)
    {
        if (string.IsNullOrEmpty(clipName) || channel is SoundType.NONE or SoundType.MAX) return 0;
        if (channel != SoundType.BGM && SceneManager.Exists && !SceneManager.inst.IsLoadingEnd()) return 0;
        if (limit > 0 && _playing.Values.Count(p => p.Name == name && p.IsAlive) >= limit) return 0;
        var clip = GetClip(clipName);
        if (clip is null) return 0;

        var entry = new Playing { Id = NextId(), Channel = channel, Name = name, Loop = loop };
        _playing[entry.Id] = entry;
        if (delay > 0)
        {
            entry.Delay = StartRoutine(StartAfter(entry, clip, delay));
            return entry.Id;
        }
        if (!StartVoice(entry, clip))
        {
            _playing.Remove(entry.Id);
            return 0;
        }
        return entry.Id;
    }

    private IEnumerator StartAfter(Playing entry, SoundClip clip, float delay)
    {
        yield return Wait.RealSeconds(delay);
        entry.Delay = null;
        if (!_playing.ContainsKey(entry.Id)) yield break;
        if (!StartVoice(entry, clip)) _playing.Remove(entry.Id);
    }

    private bool StartVoice(Playing entry, SoundClip clip)
    {
        entry.Voice = Output.Start(clip, entry.Channel, entry.Loop, GetVolume(entry.Channel));
        if (entry.Voice is null) return false;
        if (entry.Paused) entry.Voice.Pause();
        return true;
    }

    private int NextId()
    {
        _lastId = _lastId == int.MaxValue ? 1 : _lastId + 1;
        return _lastId;
    }

    /// <summary>
    /// A clip by name, loaded once: from the bundle "sounds", or from the app's resources before the game root exists
    /// and whenever the bundle has no such clip (the title's music plays before the first download brings the bundle).
    /// </summary>
    public SoundClip? GetClip(string name)
    {
        if (_clips.TryGetValue(name, out var cached)) return cached;
        var clip = (GameMain.Exists ? Output.LoadBundleClip(name) : null) ?? Output.LoadResourceClip(SoundResourceFolder + name);
        if (clip is null)
        {
            // This build's content has no sounds: each missing clip is named once, as information.
            if (_reportedMissing.Add(name)) Log.Info($"Sound clip '{name}' was not found.");
            return null;
        }
        _clips[name] = clip;
        return clip;
    }

    // ---- state and control ----

    /// <summary>True while the sound of that id plays, is paused or waits for its delay.</summary>
    public bool IsPlaying(int id) => _playing.TryGetValue(id, out var p) && p.IsAlive;

    /// <summary>Stops the sound of an id; false when no sound has it.</summary>
    public bool Stop(int id)
    {
        if (!_playing.TryGetValue(id, out var p)) return false;
        StopEntry(p);
        return true;
    }

    public void Stop(IEnumerable<int>? ids)
    {
        if (ids is null) return;
        foreach (var id in ids.ToArray()) Stop(id);
    }

    /// <summary>Stops every sound of a channel.</summary>
    public void Stop(SoundType channel)
    {
        if (channel == SoundType.BGM) StopMusicRoutines();
        foreach (var p in _playing.Values.Where(p => p.Channel == channel).ToArray()) StopEntry(p);
    }

    /// <summary>Stops effects, ambience and voices; with <paramref name="stopMusic"/> the music first starts fading out.</summary>
    public void Stop(bool stopMusic)
    {
        if (stopMusic) StartStopBGM();
        foreach (var channel in StoppedByStopAll) Stop(channel);
        _voiceSource?.Stop();
    }

    public void Pause(IEnumerable<int>? ids) => ForEach(ids, p =>
    {
        p.Paused = true;
        p.Voice?.Pause();
    });

    public void UnPause(IEnumerable<int>? ids) => ForEach(ids, p =>
    {
        p.Paused = false;
        p.Voice?.UnPause();
    });

    private void ForEach(IEnumerable<int>? ids, Action<Playing> act)
    {
        if (ids is null) return;
        foreach (var id in ids)
            if (_playing.TryGetValue(id, out var p)) act(p);
    }

    private void StopEntry(Playing p)
    {
        _playing.Remove(p.Id);
        p.Delay?.Stop();
        p.Voice?.Stop();
        if (ReferenceEquals(_music, p)) _music = null;
    }

    // Sounds that reached their end let go of their ids.
    protected override void LateUpdate()
    {
        if (_playing.Count == 0) return;
        List<int>? ended = null;
        foreach (var (id, p) in _playing)
            if (!p.IsAlive) (ended ??= []).Add(id);
        if (ended is null) return;
        foreach (var id in ended)
        {
            if (_playing.Remove(id, out var p) && ReferenceEquals(_music, p)) _music = null;
        }
    }

    // ---- music ----

    /// <summary>
    /// Starts the background music of a sound key (or of a clip name that is no key). When that music is
    /// already playing it goes on and only its volume is restored.
    /// </summary>
    public void StartPlayBGM(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (SoundKeys.TryGetSound(name, out var row) && row.Channel == SoundType.BGM)
        {
            if (!row.Enabled) return;
            StartMusic(name, row.ClipName);
            return;
        }
        StartMusic(null, name);
    }

    private void StartMusic(string? key, string clipName)
    {
        if (key is not null)
        {
            _recentMusicKeys.Add(key);
            while (_recentMusicKeys.Count > RecentMusicCapacity) _recentMusicKeys.RemoveAt(0);
        }
        StopMusicRoutines();
        var name = key ?? clipName;
        if (_music is { } current && current.Name == name && current.IsAlive)
        {
            if (current.Voice is { } v) v.Volume = GetVolume(SoundType.BGM);
            return;
        }
        if (_music is { } old) StopEntry(old);
        var clip = GetClip(clipName);
        if (clip is null) return;
        var entry = new Playing { Id = NextId(), Channel = SoundType.BGM, Name = name, Loop = true };
        if (!StartVoice(entry, clip)) return;
        _playing[entry.Id] = entry;
        _music = entry;
    }

    /// <summary>Stops the music routines and fades the current music out, one step every 0.1 seconds, then stops it.</summary>
    public void StartStopBGM()
    {
        StopMusicRoutines();
        if (_music is not { } music) return;
        _music = null;
        if (!IsActiveAndEnabled)
        {
            StopEntry(music);
            return;
        }
        _musicRoutines.Add(StartRoutine(FadeOut(music)));
    }

    private IEnumerator FadeOut(Playing music)
    {
        while (music.Voice is { } v && v.IsPlaying && v.Volume > 1e-4f)
        {
            yield return Wait.RealSeconds(MusicFadeInterval);
            v.Volume = Math.Max(0f, v.Volume - MusicFadeStep);
        }
        StopEntry(music);
    }

    private void StopMusicRoutines()
    {
        foreach (var r in _musicRoutines) r.Stop();
        _musicRoutines.Clear();
    }

    /// <summary>The single source of a channel, for callers that set a clip and play it themselves.</summary>
    public sealed class SoundChannelSource(SoundManager owner, SoundType channel)
    {
        private ISoundVoice? _voice;
        private float _volume = 1f;

        public SoundType Channel => channel;
        public SoundClip? Clip { get; set; }
        public bool Loop { get; set; }
        public bool IsPlaying => _voice?.IsPlaying ?? false;

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                if (_voice is not null) _voice.Volume = _volume;
            }
        }

        public void Play()
        {
            Stop();
            if (Clip is not null) _voice = owner.Output.Start(Clip, channel, Loop, _volume);
        }

        public void Stop()
        {
            _voice?.Stop();
            _voice = null;
        }
    }
}
