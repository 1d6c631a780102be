namespace Q7.Engine;

/// <summary>
/// The audio module of a host: the playing sources, the listener's volume and pause, and the mixer that
/// a device pulls from. Created on first use by <see cref="For"/>.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IAudioMixer
{
    public const int OutputRate = 44100;

    private readonly EngineHost _host;
    private readonly List<AudioSource> _sources = [];
    private float[] _mono = [];

    private AudioSystem(EngineHost host)
    {
        _host = host;
        (host.Audio as IAudioOutput)?.Attach(this);
    }

    public static AudioSystem For(EngineHost host) => host.GetService(h =>
    {
        var system = new AudioSystem(h);
        h.AddSystem(system, order: 1000);
        return system;
    });

    public int SampleRate => OutputRate;
    /// <summary>The listener's volume over every source, 0..1.</summary>
    public float ListenerVolume { get; set; } = 1f;
    /// <summary>While set nothing moves on or sounds (the game's pause of all audio).</summary>
    public bool Paused { get; set; }
    public IReadOnlyList<AudioSource> Sources => _sources;
    private bool DeviceDriven => _host.Audio is IAudioOutput { IsPulling: true };

    internal void Add(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Remove(AudioSource source) => _sources.Remove(source);

    /// <summary>Without a device, playback follows real time.</summary>
    void IEngineSystem.OnEndOfFrame()
    {
        if (DeviceDriven || Paused) return;
        double seconds = _host.Clock.UnscaledDeltaTicks / (double)Clock.TicksPerSecond;
        foreach (var source in _sources.ToArray())
            foreach (var voice in source.Voices) voice.Advance(seconds * voice.Clip.Frequency);
        Sweep();
    }

    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (Paused || frames == 0) return;
        if (_mono.Length < frames) _mono = new float[frames];
        foreach (var source in _sources.ToArray())
        {
            float gain = source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f) * Math.Clamp(ListenerVolume, 0f, 1f);
            foreach (var voice in source.Voices) MixVoice(voice, gain * voice.VolumeScale, stereo, frames);
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
        Sweep();
    }

    private static void MixVoice(AudioVoice voice, float gain, Span<float> stereo, int frames)
    {
        if (voice.Paused || voice.Finished) return;
        var clip = voice.Clip;
        int channels = clip.Channels, length = clip.Samples;
        double step = clip.Frequency / (double)OutputRate;
        var data = clip.Data;
        for (int f = 0; f < frames && !voice.Finished; f++)
        {
            double pos = voice.Position;
            int i0 = (int)pos;
            int i1 = i0 + 1 < length ? i0 + 1 : voice.Loop ? 0 : i0;
            float t = (float)(pos - i0);
            float left = Lerp(data[i0 * channels], data[i1 * channels], t);
            float right = channels > 1 ? Lerp(data[i0 * channels + 1], data[i1 * channels + 1], t) : left;
            stereo[f * 2] += left * gain;
            stereo[f * 2 + 1] += right * gain;
            voice.Advance(step);
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private void Sweep()
    {
        foreach (var source in _sources.ToArray()) source.DropFinishedVoices();
    }
}
