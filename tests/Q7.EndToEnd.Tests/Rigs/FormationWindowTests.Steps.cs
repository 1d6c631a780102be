using System.Numerics;
using Q7.Engine;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>The steps other window tests take from this class.</summary>
public sealed partial class FormationWindowTests
{
    internal static List<string> ToastTexts(RaylibWindowRig window) =>
        [.. window.Host.Scenes.FindAll<ToastMessageBoxEntry>(includeInactive: false).Where(e => e._backGround is { Owner.ActiveInHierarchy: true }).Select(e => e._texDesc?.Text ?? "")];

    /// <summary>The toasts shown and the guide's text by its focus frame, where a tap the focus holds back is answered.</summary>
    internal static List<string> HeldBackTexts(RaylibWindowRig window) =>
        [.. ToastTexts(window), .. TutorialManager.inst.tutorialMain?._tmFocusTextGuide.Where(t => t is { Owner.ActiveInHierarchy: true }).Select(t => t!.Text) ?? []];

    /// <summary>
    /// A mouse drag as a player makes it: the button pressed at <paramref name="from"/>, the pointer carried in steps to
    /// <paramref name="to"/> (a frame each), a moment's hold there (<paramref name="held"/> looks then), the button released.
    /// </summary>
    internal static void Drag(RaylibWindowRig window, Vector2 from, Vector2 to, Action? held = null, int steps = 16)
    {
        var input = window.Input.Next;
        input.PointerPosition = from;
        window.Frames(2);
        input.ButtonsDown[0] = true;
        input.ButtonEdges.Add(new ButtonEdge(0, Down: true));
        window.Frames(3);
        for (int i = 1; i <= steps; i++)
        {
            input.PointerPosition = Vector2.Lerp(from, to, i / (float)steps);
            window.Frames(1);
        }
        window.Frames(3);
        held?.Invoke();
        input.ButtonsDown[0] = false;
        input.ButtonEdges.Add(new ButtonEdge(0, Down: false));
        window.Frames(5);
    }
}
