using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class cMaterialSetFloatEvent : cBaseMaterialEvent
{
    public override void Trigger(cBaseTrackData data) => ApplyPropertyArgs(data, (t, _, _, e) => t.SetFloat(e.PropertyName, NumberAt(e, 0)));
}
