using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A session that ran out while the player was away from the lobby, in a real window against the embedded server: the
/// server's session clock moves past the idle limit, and the next tap in the lobby signs in again silently and does what
/// it was for, with no error box.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class SessionRenewalWindowTests
{
    private sealed class AwayClock : TimeProvider
    {
        public TimeSpan Ahead { get; set; }

        public override DateTimeOffset GetUtcNow() => DateTimeOffset.UtcNow + Ahead;
    }

    [WindowFact]
    public async Task After_the_idle_limit_a_tap_in_the_lobby_signs_in_again_silently_and_opens_the_profile()
    {
        var clock = new AwayClock();
        await LobbyWindowRun.RunAsync("Q7 session renewal", (play, window, server) =>
        {
            var before = SessionInfo.sessionId;
            Assert.False(string.IsNullOrEmpty(before));
            // Two hours away: past the idle limit on the server. The client counts the quiet time on its own clock, which
            // the test cannot move, so its limit is taken as passed.
            clock.Ahead = TimeSpan.FromHours(2);
            NetworkManager.inst.SessionIdleLimit = () => TimeSpan.Zero;

            WindowChecks.Tap(play, window, WindowChecks.Named(UIManager.curCanvasLobby!.Owner, "Btn_Profile"), "lobby-profile-after-away");
            WindowChecks.WaitReady<UIWindow>(window, WindowType.Popup_ProfileMain);
            window.Frames(10);
            play.Shot("profile-after-renewal");

            Assert.NotEqual(before, SessionInfo.sessionId);
            Assert.DoesNotContain(UIPopup_MessageBox.PopupList, b => !b.IsClosed && !b.IsDestroyed);
            Assert.Equal(SceneType.SCENE_03_Lobby, SceneManager.inst.CurrentSceneType);
        }, o => o with { SessionClock = clock });
    }
}
