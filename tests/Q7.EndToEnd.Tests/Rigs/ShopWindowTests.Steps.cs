using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>The steps other window tests take from this class.</summary>
public sealed partial class ShopWindowTests
{
    /// <summary>Taps a tab once it takes the pointer and waits for the shop to show it; a tap lost under load is made again.</summary>
    internal static void TapTab(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPanel_ShopMain shop, ShopTapCategory tab)
    {
        var toggle = shop._tglCategory[(int)tab]!;
        var center = ((RectTransform)toggle.Transform).WorldRect.Center;
        for (int attempt = 0; attempt < 3 && shop.CurTapCategory != tab; attempt++)
        {
            WaitFor(window, () => !UIWaitScreen.IsWait() && WindowChecks.OnTop(toggle.Owner, center), "the tab " + tab + " on top");
            play.TapAt(center);
            for (int i = 0; i < 60 && shop.CurTapCategory != tab; i++) window.Frames(1);
        }
        WaitFor(window, () => shop.CurTapCategory == tab && !UIWaitScreen.IsWait() && shop.IsEventBuildDone, "the tab " + tab);
    }

    private static void WaitFor(RaylibWindowRig window, Func<bool> condition, string what) =>
        WindowChecks.WaitFor(window, condition, what, 900);
}
