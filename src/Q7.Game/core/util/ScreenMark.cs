using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>
/// Marks a small icon that tells the player something at a glance and takes no touch of its own (a building's upgrade
/// arrow, its training icon, an attention mark), so what lays itself over a window (a guide's words) keeps it in view
/// as it does a button.
/// </summary>
public sealed class ScreenMark : Component
{
    /// <summary>Where the mark is drawn on screen, or null while it is hidden.</summary>
    public Rect? DrawnRect() =>
        Owner.ActiveInHierarchy && Owner.Transform is RectTransform { WorldRect: { Width: >= 1, Height: >= 1 } rect } ? rect : null;
}
