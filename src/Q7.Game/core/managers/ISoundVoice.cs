namespace Q7.Game.Core;

/// <summary>One clip playing on the output.</summary>
public interface ISoundVoice
{
    /// <summary>False once a one-shot has reached its end or the voice was stopped; a paused voice still plays.</summary>
    bool IsPlaying { get; }
    float Volume { get; set; }
    void Pause();
    void UnPause();
    void Stop();
}
