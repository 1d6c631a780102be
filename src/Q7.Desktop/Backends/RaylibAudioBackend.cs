using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Q7.Engine;
using Raylib_cs;

namespace Q7.Desktop;

/// <summary>Raylib's audio device. Machines without one (servers, CI) get a silent backend, not an error.</summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private float _volume = 1f;

    public RaylibAudioBackend()
    {
        if (OperatingSystem.IsLinux()) SilenceAlsa();
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
    }

    public bool IsAvailable { get; private set; }

    public float MasterVolume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (IsAvailable) Raylib.SetMasterVolume(_volume);
        }
    }

    // Raylib mixes on its own audio thread; there is nothing to pump per frame.
    public void Update() { }

    /// <summary>
    /// Without a sound card ALSA prints pages of errors straight to stderr while the audio library
    /// probes it; the outcome is known from <see cref="IsAvailable"/> anyway.
    /// </summary>
    private static void SilenceAlsa()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&IgnoreAlsaError);
    }

    // ALSA's handler is variadic; the extra arguments are never read, which the C calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    public void Dispose()
    {
        if (!IsAvailable) return;
        Raylib.CloseAudioDevice();
        IsAvailable = false;
    }
}
