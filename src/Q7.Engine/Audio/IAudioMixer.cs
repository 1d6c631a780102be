namespace Q7.Engine;

/// <summary>Mixes the playing sounds of a host into interleaved stereo frames.</summary>
public interface IAudioMixer
{
    int SampleRate { get; }
    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) and moves playback on by that many frames. Main thread.</summary>
    void Render(Span<float> stereo);
}
