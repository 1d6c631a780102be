using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>An effect of a cutscene; it shows on the play types its record names.</summary>
public sealed class EffectActor : BaseActor
{
    public override void OnPrePlay(cActorArgs args)
    {
        base.OnPrePlay(args);
        ApplyShowOn(this);
    }

    /// <summary>
    /// The record's play types in order: the first that is All or the play type now playing shows the actor, and each
    /// entry before it hides it once more; a record without play types leaves the actor as its pre-play left it.
    /// </summary>
    public static void ApplyShowOn(BaseActor actor)
    {
        if (actor.ActorData?.ShowOn is not { Length: > 0 } on) return;
        var playing = CutsceneManager.curCutscenePlayType;
        foreach (var type in on)
        {
            if (type == CutscenePlayType.All || type == playing)
            {
                actor.IsVisible = true;
                actor.Show();
                return;
            }
            actor.IsVisible = false;
            actor.Hide();
        }
    }
}
