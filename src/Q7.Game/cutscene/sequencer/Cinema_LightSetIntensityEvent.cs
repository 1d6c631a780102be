using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class Cinema_LightSetIntensityEvent : Cinema_BaseSetValueEvent
{
    public float Intensity = 1f;
}
