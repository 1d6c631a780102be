using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class cMaterialSetColorEvent : cBaseMaterialEvent
{
    public override void Trigger(cBaseTrackData data) => ApplyPropertyArgs(data, (t, _, _, e) => t.SetColor(e.PropertyName, ColorAt(e, 0)));
}
