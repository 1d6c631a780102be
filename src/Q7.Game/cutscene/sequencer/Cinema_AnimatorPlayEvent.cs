using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class Cinema_AnimatorPlayEvent : Cinema_BaseSetValueEvent
{
    public string StateName = "";
    public int Layer = -1;
    public float _normalizedTime;
}
