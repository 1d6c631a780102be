using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class Cinema_CameraUpdateFOVEvent : Cinema_BaseUpdateValueEvent
{
    public float From;
    public float To;
    public AnimationCurve? Curve;
}
