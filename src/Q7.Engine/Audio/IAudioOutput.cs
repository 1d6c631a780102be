namespace Q7.Engine;

/// <summary>
/// An audio backend with a device implements this beside <see cref="IAudioBackend"/>: it pulls frames
/// from the attached mixer in its <see cref="IAudioBackend.Update"/>. Without one (headless, no device)
/// playback moves on with real time and nothing is heard.
/// </summary>
public interface IAudioOutput
{
    void Attach(IAudioMixer? mixer);
    /// <summary>True while the device pulls frames; playback positions then follow the device.</summary>
    bool IsPulling { get; }
}
