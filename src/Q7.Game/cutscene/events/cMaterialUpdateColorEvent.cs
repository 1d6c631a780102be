using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class cMaterialUpdateColorEvent : cBaseMaterialEvent
{
    public override void Trigger(cBaseTrackData data) => ApplyPropertyArgs(data, (t, _, _, e) => t.SetColor(e.PropertyName, ColorAt(e, 0)));

    public override void Update(cBaseTrackData data, float localTime, float deltaTime)
    {
        float f = Fraction(data, localTime);
        ApplyCachedPropertyArgs(data, (t, _, _, e) => t.SetColor(e.PropertyName, Color.Lerp(ColorAt(e, 0), ColorAt(e, 1), f)));
    }

    public override void End(cBaseTrackData data) => ApplyCachedPropertyArgs(data, (t, _, _, e) => t.SetColor(e.PropertyName, ColorAt(e, 1)));
}
