namespace Q7.Game.Core;
// What the window system shows now, for the screens that follow it.
public static partial class GameUtil
{
    /// <summary>The front window of the current canvas; None without one.</summary>
    public static WindowType GetCurWindowsType() => UIManager.curCanvas?.CurWindowType ?? WindowType.None;

    /// <summary>The window that has just closed above the current one on the current canvas; None without a canvas.</summary>
    public static WindowType GetNextWindowsType() => UIManager.curCanvas?.NextWindowType ?? WindowType.None;
}
