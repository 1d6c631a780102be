using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>
/// Marks a small icon that tells the player something at a glance and takes no touch of its own (a building's upgrade
/// arrow, its training icon, an attention mark, the battle's skill gauge and its cards' costs), so what lays itself
/// over a window (a guide's words) keeps it in view as it does a button.
/// </summary>
public sealed class ScreenMark : Component
{
    /// <summary>Where the mark is drawn on screen, or null while it is hidden (itself, or a group over it faded out).</summary>
    public Rect? DrawnRect() =>
        Owner.ActiveInHierarchy && !FadedOut() && Owner.Transform is RectTransform { WorldRect: { Width: >= 1, Height: >= 1 } rect } ? rect : null;

    // A group faded out (the battle's controls while its orders are given) hides the mark though it stays active.
    private bool FadedOut()
    {
        for (var o = Owner; o is not null; o = o.Parent)
            if (o.GetComponent<CanvasGroup>() is { Enabled: true } group)
            {
                if (group.Alpha <= 0.01f) return true;
                if (group.IgnoreParentGroups) break;
            }
        return false;
    }
}
