using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class cMaterialUpdateFloatEvent : cBaseMaterialEvent
{
    public override void Trigger(cBaseTrackData data) => ApplyPropertyArgs(data, (t, _, _, e) => t.SetFloat(e.PropertyName, NumberAt(e, 0)));

    public override void Update(cBaseTrackData data, float localTime, float deltaTime)
    {
        float f = Fraction(data, localTime);
        ApplyCachedPropertyArgs(data, (t, _, _, e) => t.SetFloat(e.PropertyName, NumberAt(e, 0) + (NumberAt(e, 1) - NumberAt(e, 0)) * f));
    }

    public override void End(cBaseTrackData data) => ApplyCachedPropertyArgs(data, (t, _, _, e) => t.SetFloat(e.PropertyName, NumberAt(e, 1)));
}
