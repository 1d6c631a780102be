using Q7.Desktop;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A tap made on the first free frame after a long wait (a window closing, a reply awaited) is taken: the lobby's
/// background asks that fell due meanwhile go out then, and must not raise a wait level whose hit box takes the tap.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class TapAfterWaitWindowTests
{
    [WindowFact]
    public async Task The_first_tap_after_a_wait_longer_than_the_lobby_polls_opens_what_it_taps()
    {
        await LobbyWindowRun.RunAsync("Q7 tap after wait", (play, window, _) =>
        {
            var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            var items = WindowChecks.Named(lobby.Owner, "Btn_Items")!;
            int period = TableManager.SystemValueTable.GetValue<int>("LOBBY_ROLLING_MSG_TIME");
            for (int round = 0; round < 3; round++)
            {
                // Held past the notice poll's period (at 60 frames a second), the polls put off until it ends.
                UIWaitScreen.Begin(false, "");
                window.Frames((period + 1) * 60);
                // Ended after the frame's updates, as a closing window's routine ends it: the button is on top at once.
                UIWaitScreen.End();
                UISystem.Of(window.Host).ForceUpdateCanvases();
                Assert.True(FirstPlayWindowTests.FirstPlay.IsOnTop(items), $"round {round}: the Items button is not on top once the wait ended");
                bool clicked = false;
                void Clicked() => clicked = true;
                items.OnClick.AddListener(Clicked);
                try
                {
                    play.TapAt(items.RectTransform.WorldRect.Center);
                    window.Frames(3);
                }
                finally
                {
                    items.OnClick.RemoveListener(Clicked);
                }
                Assert.True(clicked, $"round {round}: the one tap on the first free frame was taken by a wait level (wait screen {UIWaitScreen.IsWait()})");
                WindowChecks.WaitReady<UIPanel_InvenMain>(window, WindowType.Panel_InvenMain);
                WindowChecks.Back(window, WindowType.Panel_LobbyMain);
            }
        });
    }
}
