using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>The device back key rules the title and lobby canvases share.</summary>
internal static class BackKey
{
    // The tutorial guide names its hold as the game loads; the window system sits below it.
    private static Func<bool> s_heldByTutorial = () => false;

    /// <summary>What says a tutorial step holds the back key off.</summary>
    internal static void UseTutorialHold(Func<bool> held) => s_heldByTutorial = held;

    /// <summary>The back key went down this frame on a host where nothing holds it off: no wait screen, no tutorial step, no scene change.</summary>
    public static bool PressedAndFree(EngineHost host)
    {
        if (!InputSystem.Of(host).BackKeyPressed) return false;
        if (UIWaitScreen.IsWait()) return false;
        if (s_heldByTutorial()) return false;
        return !SceneManager.Exists || SceneManager.inst.IsLoadingEnd();
    }

    public static bool CloseNewest<T>(List<T> boxes) where T : MessageBoxBase
    {
        for (int i = boxes.Count - 1; i >= 0; i--)
        {
            var box = boxes[i];
            if (box.IsDestroyed || box.IsClosed)
            {
                boxes.RemoveAt(i);
                continue;
            }
            box.OnClickBtn_Close();
            return true;
        }
        return false;
    }
}
