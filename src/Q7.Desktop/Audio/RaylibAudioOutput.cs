using Q7.Engine;
using Raylib_cs;

namespace Q7.Desktop;

/// <summary>
/// The sound card through Raylib: one stereo float stream that pulls the engine's mix each frame.
/// Machines without an audio device (servers, CI) get a silent backend: logged once, and play goes on.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioBackend, IAudioOutput, IDisposable
{
    /// <summary>Frames per stream buffer: about 46 ms at 44.1 kHz, above typical device periods.</summary>
    private const int BufferFrames = 2048;

    private readonly float[] _buffer = new float[BufferFrames * 2];
    private AudioStream _stream;
    private IAudioMixer? _mixer;
    private float _volume = 1f;
    private bool _deviceOpen;

    public RaylibAudioOutput()
    {
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Write(LogLevel.Info, "Audio", "No audio device; the game runs silent.");
            return;
        }
        _deviceOpen = true;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(AudioSystem.OutputRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Log.Write(LogLevel.Warning, "Audio", "The audio stream could not be opened; the game runs silent.");
            return;
        }
        IsAvailable = true;
        Raylib.PlayAudioStream(_stream);
    }

    public bool IsAvailable { get; private set; }
    public bool IsPulling => IsAvailable && _mixer is not null;

    public float MasterVolume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (IsAvailable) Raylib.SetMasterVolume(_volume);
        }
    }

    public void Attach(IAudioMixer? mixer) => _mixer = mixer;

    /// <summary>Refills every stream buffer the device has played; the mix moves playback on by what was written.</summary>
    public void Update()
    {
        if (!IsPulling) return;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _mixer!.Render(_buffer);
            fixed (float* data = _buffer) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (IsAvailable) Raylib.UnloadAudioStream(_stream);
        IsAvailable = false;
        if (_deviceOpen) Raylib.CloseAudioDevice();
        _deviceOpen = false;
    }
}
