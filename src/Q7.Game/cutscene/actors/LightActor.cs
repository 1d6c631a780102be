using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>The lights of a cutscene: the shot light and the face light.</summary>
public sealed class LightActor : BaseActor
{
    public Light? ShotLight { get; private set; }
    public Light? FaceLight { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        var lights = ActiveUnder<Light>(Owner);
        ShotLight = lights.ElementAtOrDefault(0);
        FaceLight = lights.ElementAtOrDefault(1);
    }

    public override void PrepareComponents() => ShotLight = Owner.GetComponentInChildren<Light>(includeInactive: false) ?? ShotLight;

    public override void Hide()
    {
        base.Hide();
        Park();
    }
}
