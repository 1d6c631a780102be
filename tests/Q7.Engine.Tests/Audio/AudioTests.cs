using System.Text;

namespace Q7.Engine.Tests.Audio;

/// <summary>Stands in for a sound card: pulls a fixed number of frames from the mixer each frame and keeps them.</summary>
public sealed class RecordingOutput(int framesPerUpdate) : IAudioBackend, IAudioOutput
{
    private IAudioMixer? _mixer;
    public List<float> Samples { get; } = [];
    public bool IsAvailable => true;
    public float MasterVolume { get; set; } = 1;
    public bool IsPulling => _mixer is not null;
    public void Attach(IAudioMixer? mixer) => _mixer = mixer;

    public void Update()
    {
        if (_mixer is null) return;
        var buffer = new float[framesPerUpdate * 2];
        _mixer.Render(buffer);
        Samples.AddRange(buffer);
    }
}

[Trait("Kind", "Headless")]
public class AudioTests
{
    private static AudioClip Constant(float value, int channels = 1, int frequency = 44100, float seconds = 1) =>
        new("dc", channels, frequency, Enumerable.Repeat(value, (int)(frequency * seconds) * channels).ToArray());

    [Fact]
    public void Without_a_device_playback_follows_real_time_and_ends()
    {
        using var h = new HeadlessHost(fixedDelta: 0.1);
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = AudioClip.Tone("beep", 440, 1f);
        h.Host.Clock.Scale = 0; // game time stopped: sound still runs on real time
        source.Play();

        h.Step(5);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.45f, 0.55f);

        source.Pause();
        h.Step(3);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.InRange(source.Time, 0.45f, 0.55f);

        source.UnPause();
        h.Step(6);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Looping_wraps_and_one_shots_play_over_a_stopped_clip()
    {
        using var h = new HeadlessHost(fixedDelta: 0.25);
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = Constant(0.1f);
        source.Loop = true;
        source.Play();
        h.Step(5);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.2f, 0.3f);

        source.Stop();
        source.PlayOneShot(Constant(0.1f, seconds: 0.5f));
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        h.Step(3);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object_and_disabling_stops()
    {
        using var h = new HeadlessHost();
        var obj = new SceneObject("speaker");
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Constant(0.2f);
        Assert.False(source.IsPlaying);
        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_mixer_applies_volumes_and_channels_and_moves_playback_with_the_device()
    {
        var output = new RecordingOutput(framesPerUpdate: 441);
        using var host = new EngineHost(new EngineOptions { DataRoot = Path.Combine(Path.GetTempPath(), "q7-audio-" + Guid.NewGuid().ToString("N")) },
            new EngineBackends(new HeadlessRenderBackend(), new HeadlessInputBackend(), output, new HeadlessPlatformBackend()));
        var mono = new SceneObject("mono").AddComponent<AudioSource>();
        mono.Clip = Constant(0.5f);
        mono.Volume = 0.5f;
        var stereo = new SceneObject("stereo").AddComponent<AudioSource>();
        stereo.Clip = new AudioClip("lr", 2, 22050, Enumerable.Range(0, 44100).Select(i => i % 2 == 0 ? 0.1f : -0.2f).ToArray());
        mono.Play();
        stereo.Play();

        host.RunFrame(1.0); // a long frame: the device, not the clock, decides how far playback moves
        Assert.Equal(441 * 2, output.Samples.Count);
        Assert.Equal(0.25f + 0.1f, output.Samples[200], 3);
        Assert.Equal(0.25f - 0.2f, output.Samples[201], 3);
        Assert.InRange(mono.Time, 0.0099f, 0.0101f);

        mono.Mute = true;
        AudioListener.Volume = 0.5f;
        output.Samples.Clear();
        host.RunFrame(0.01);
        Assert.Equal(0.05f, output.Samples[0], 3);
        Assert.Equal(-0.1f, output.Samples[1], 3);

        AudioListener.Pause = true;
        output.Samples.Clear();
        host.RunFrame(0.01);
        Assert.All(output.Samples, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Wav_files_decode_and_bad_files_say_what_is_wrong()
    {
        var samples = new[] { 0f, 0.5f, -0.5f, 0.25f };
        var clip = AudioClip.Decode("w", WavDecoder.Encode16(2, 16000, samples));
        Assert.Equal((2, 16000, 2), (clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(0.5f, clip.Data[1], 3);

        var truncated = WavDecoder.Encode16(1, 16000, samples)[..30];
        Assert.Contains("truncated", Assert.Throws<AssetFormatException>(() => AudioClip.Decode("w", truncated)).Message);
        Assert.Contains("not a usable OGG Vorbis file", Assert.Throws<AssetFormatException>(() => AudioClip.Decode("o", Encoding.ASCII.GetBytes("OggS and then nonsense bytes"))).Message);
        Assert.Contains("neither a WAV nor an OGG", Assert.Throws<AssetFormatException>(() => AudioClip.Decode("x", [1, 2, 3, 4])).Message);
    }

    [Fact]
    public void A_copied_source_starts_silent()
    {
        using var h = new HeadlessHost();
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = Constant(0.3f);
        source.Play();
        Assert.True(source.IsPlaying);
        var copy = SceneObject.Instantiate(source.Owner).GetComponent<AudioSource>()!;
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.True(copy.IsPlaying); // its own play on awake, not the original's voice
        copy.Stop();
        Assert.False(copy.IsPlaying);
    }
}
