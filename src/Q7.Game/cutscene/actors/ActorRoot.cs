using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>The top of a cutscene's actor tree, on the template's child "ACTOR_ROOT".</summary>
public sealed class ActorRoot : BaseActor
{
    /// <summary>Shows each child whose visible flag is set and hides the others; the root's own object is left.</summary>
    public override void Show()
    {
        foreach (var child in ChildActors ?? [])
        {
            if (child is null) continue;
            if (child.IsVisible) child.Show();
            else child.Hide();
        }
    }

    public override void Hide()
    {
        foreach (var child in ChildActors ?? []) child?.Hide();
    }
}
