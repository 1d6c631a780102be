using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class Cinema_LightUpdateIntensityEvent : Cinema_BaseUpdateValueEvent
{
    public float From = 1f;
    public float To = 1f;
    public AnimationCurve? Curve;
}
