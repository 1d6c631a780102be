using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>The backdrop of a cutscene; the skill-cutscene environment option keeps it away.</summary>
public sealed class EnvActor : BaseActor
{
    public override void Show() { }

    public override void OnPrePlay(cActorArgs args)
    {
        base.OnPrePlay(args);
        EffectActor.ApplyShowOn(this);
    }

    /// <summary>Parked under the pool or the hide root, out of sight; the object stays switched on.</summary>
    public override void Hide() => Park();
}
