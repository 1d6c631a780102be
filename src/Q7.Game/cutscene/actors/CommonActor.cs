using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>An actor without behaviour of its own (a prop, a backdrop, a group of parts); it shows on the play types its record names.</summary>
public class CommonActor : BaseActor
{
    public override void OnPrePlay(cActorArgs args)
    {
        base.OnPrePlay(args);
        EffectActor.ApplyShowOn(this);
    }
}
