using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class Cinema_AnimatorCrossFadeEvent : Cinema_BaseSetValueEvent
{
    public string StateName = "";
    public float Transition;
    public int Layer = -1;
    public float _normalizedTime;
}
