using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class Cinema_SoundLoopPlayEvent : Cinema_BaseUpdateValueEvent
{
    public AudioClip? clip;
    public float volumeScale = 1f;
}
