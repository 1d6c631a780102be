using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class Cinema_SoundPlayEvent : Cinema_BaseSetValueEvent
{
    public AudioClip? clip;
    public float volumeScale = 1f;
}
