using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The server stops answering while the player plays on: the resend box stands clear of the wait overlay that the
/// requests queued behind the failed one hold, reads without "Loading..." over it, and its Yes, tapped once the
/// server answers again, sends the request and goes on.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class ConnectionLossWindowTests
{
    [WindowFact]
    public async Task The_resend_box_after_a_lost_server_reads_cleanly_and_its_yes_goes_on_once_the_server_is_back()
    {
        await LobbyWindowRun.RunAsync("Q7 connection loss", (play, window, server) =>
        {
            // The database held by another process: the server answers busy, as while it restarts.
            using var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={server.DatabasePath};Pooling=False");
            holder.Open();
            Run(holder, "BEGIN EXCLUSIVE");

            var top = UIManager.curCanvas!.Windows[WindowType.Panel_TopMenu];
            WindowChecks.Tap(play, window, WindowChecks.Named(top.Owner, "Btn_Mail")!, "lost-mail-button");
            // A second request behind the first, as the lobby's own timers send: it holds a wait level meanwhile.
            PKTGamePing.Recv? ping = null;
            NetworkManager.inst.SendPacket<PKTGamePing.Recv>(new PKTGamePing.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId }, r => ping = r);
            var box = play.WaitForObject(() => UIPopup_ClientMessageBox.PopupList.FirstOrDefault(), "the resend box");
            window.Frames(10);
            play.Shot("lost-resend-box");
            Assert.True(UIWaitScreen.IsWait(), "the queued request holds no wait level");
            Assert.False(UIWaitScreen.Current is { Owner.ActiveInHierarchy: true }, "the wait overlay, \"Loading...\" and all, lies over the resend box");
            // The queued requests still hold their levels (screens keep their input back): Yes must take the tap all the same.
            var yes = box.BtnYes!;
            Assert.True(yes is { Owner.ActiveInHierarchy: true, Interactable: true }, "the resend box shows no Yes to tap");
            Assert.Equal(yes.Owner, TopAt(yes.RectTransform.WorldRect.Center, yes.Owner));
            WindowChecks.AssertTextsFit(box.Owner);

            Run(holder, "ROLLBACK");
            play.TapAt(yes.RectTransform.WorldRect.Center);
            WindowChecks.WaitFor(window, () => ping is not null && !UIWaitScreen.IsWait(), "the resent requests' replies");
            var mail = WindowChecks.WaitShown<UIWindow>(window, WindowType.Panel_MailMain);
            window.Frames(10);
            play.Shot("lost-mail-after-resend");
            Assert.Equal(ResultCode.SUCCESS, ping!.result);
            Assert.Empty(UIPopup_ClientMessageBox.PopupList);
            Assert.True(mail.IsShow);
        });
    }

    /// <summary>The first thing the pointer meets at <paramref name="at"/>, or the <paramref name="expected"/> object it lies within.</summary>
    private static SceneObject? TopAt(System.Numerics.Vector2 at, SceneObject expected)
    {
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(at, hits);
        if (hits.Count == 0) return null;
        for (var o = hits[0].Object; o is not null; o = o.Parent)
            if (o == expected) return o;
        return hits[0].Object;
    }

    private static void Run(Microsoft.Data.Sqlite.SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
