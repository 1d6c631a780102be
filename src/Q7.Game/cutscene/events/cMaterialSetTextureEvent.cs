using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class cMaterialSetTextureEvent : cBaseMaterialEvent
{
    public override void Trigger(cBaseTrackData data) => ApplyPropertyArgs(data, (t, r, _, e) =>
    {
        if (TrackActors.At(e.TexValues, 0, null) is { } texture) t.SetTexture(e.PropertyName, texture.GetHandle(r.Host.Renderer));
    });
}
