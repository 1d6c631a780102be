using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class Cinema_LightUpdateColorEvent : Cinema_BaseUpdateValueEvent
{
    public Color From = Color.White;
    public Color To = Color.White;
    public AnimationCurve? Curve;
}
