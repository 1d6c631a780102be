using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// What the team formation and the chronicle team share of their drags: where a gesture point lies in window pixels,
/// which slot or list row is under it, whether a drag lifts a hero out of the list or scrolls it, and moving a
/// carried picture to the pointer.
/// </summary>
public static class TeamFormationDrag
{
    /// <summary>A gesture point (origin bottom left) as window pixels (origin top left), as the interface's rectangles are.</summary>
    public static Vector2 ToWindow(EngineHost host, Vector2 screen) => new(screen.X, InputSystem.Of(host).ScreenHeight - screen.Y);

    /// <summary>A gesture point as window pixels, kept inside the window.</summary>
    public static Vector2 ClampedWindow(EngineHost host, Vector2 screen)
    {
        var input = InputSystem.Of(host);
        var window = ToWindow(host, screen);
        return new Vector2(Math.Clamp(window.X, 0, input.ScreenWidth), Math.Clamp(window.Y, 0, input.ScreenHeight));
    }

    /// <summary>The interface's world space is the window's pixels, so a window point is a world point.</summary>
    public static void MoveTo(Transform transform, Vector2 window) => transform.Position = new Vector3(window, 0);

    /// <summary>The first shown slot, other than <paramref name="except"/>, whose rectangle holds the window point.</summary>
    public static T? SlotAt<T>(IEnumerable<T> slots, Vector2 window, T? except = null) where T : Component =>
        slots.FirstOrDefault(s => s != except && s.Owner.ActiveInHierarchy && ((RectTransform)s.Transform).WorldRect.Contains(window));

    /// <summary>The list row under a window point, inside the list's view.</summary>
    public static TCell? CellAt<TCell>(ReuseScrollView? list, Vector2 window) where TCell : UIBaseReuseSlot
    {
        if (list is not { Owner.ActiveInHierarchy: true }) return null;
        if ((list.scrollRect?.Viewport ?? list.scrollRect?.RectTransform) is { } view && !view.WorldRect.Contains(window)) return null;
        return list.GetSlotInUse.OfType<TCell>().FirstOrDefault(c => c.Owner.ActiveInHierarchy && ((RectTransform)c.Transform).WorldRect.Contains(window));
    }

    /// <summary>
    /// Whether a drag lifts a hero out of the list rather than scrolling it: it runs more across the list than along
    /// it (a list that scrolls sideways along the bottom lifts its heroes by a drag up towards the grid).
    /// </summary>
    public static bool LiftsFromList(ReuseScrollView? list, Vector2 delta)
    {
        bool sideways = list?.scrollRect?.Horizontal ?? false;
        return sideways ? MathF.Abs(delta.Y) > MathF.Abs(delta.X) : MathF.Abs(delta.X) > MathF.Abs(delta.Y);
    }

    /// <summary>Whether a window point lies outside the list's view: a drag that scrolled the list has left it.</summary>
    public static bool OutsideList(ReuseScrollView? list, Vector2 window) =>
        (list?.scrollRect?.Viewport ?? list?.scrollRect?.RectTransform) is { } view && !view.WorldRect.Contains(window);

    /// <summary>Switches the scrolling of the lists on or off (off while a hero is carried out of one).</summary>
    public static void SetScrolling(IEnumerable<ReuseScrollView?> lists, bool on)
    {
        foreach (var view in lists)
            if (view?.scrollRect is { } scroll) scroll.Enabled = on;
    }
}
