namespace Q7.Engine;

/// <summary>One sound playing on a source: the source's clip or a one-shot.</summary>
internal sealed class AudioVoice(AudioClip clip, bool oneShot)
{
    public AudioClip Clip { get; } = clip;
    public bool OneShot { get; } = oneShot;
    /// <summary>In frames of the clip.</summary>
    public double Position;
    public float VolumeScale = 1f;
    public bool Loop;
    public bool Paused;
    public bool Finished;

    public void Advance(double frames)
    {
        if (Paused || Finished) return;
        Position += frames;
        int length = Clip.Samples;
        if (Position < length) return;
        if (Loop && length > 0) Position %= length;
        else
        {
            Position = length;
            Finished = true;
        }
    }
}
