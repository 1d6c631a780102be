using Q7.Engine;
using Q7.Game.Tests.Net;

namespace Q7.Game.Tests.Kit;

/// <summary>The notice ticker over the lobby, polling the local server on loopback.</summary>
[Trait("Kind", "Loopback")]
public sealed class IngameNoticeTests : IDisposable
{
    private readonly NetHarness _net = new();
    private readonly KitTemplateRig _rig;
    private DateTime _now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public IngameNoticeTests()
    {
        _rig = new KitTemplateRig(_net.Headless);
        _rig.Host.Clock.SetUtcSource(() => _now);
        var (_, login) = _net.SignUpAndLogIn("Sun");
        SessionInfo.userId = login.userId;
        SessionInfo.sessionId = login.sessionId;
    }

    public void Dispose()
    {
        _rig.Dispose();
        _net.Dispose();
    }

    private static PKTGameInGameNoticeList.IngameNotices N(string msg) => new() { msg = msg };

    private UICanvas_Popup_IngameNotice MakeTicker()
    {
        var asset = BuiltinResources.For(_rig.Host).Load(UICanvas_Popup_IngameNotice.TemplateName);
        var ticker = UIAssets.Instantiate<UICanvas_Popup_IngameNotice>(asset, null)!;
        _rig.Run(ticker.Load(null));
        return ticker;
    }

    private void ServerSql(string sql, string msg = "")
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + _net.Server.DatabasePath);
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Parameters.AddWithValue("$m", msg);
        cmd.ExecuteNonQuery();
    }

    private void AddServerNotice(string msg) =>
        ServerSql("INSERT INTO in_game_notice (msg, begin_utc, end_utc) VALUES ($m, '2000-01-01T00:00:00.0000000Z', '2100-01-01T00:00:00.0000000Z')", msg);

    [Fact]
    public void Polls_do_not_queue_a_notice_that_is_still_waiting_or_scrolling_and_the_queue_is_bounded()
    {
        UICanvas_Popup_IngameNotice.Enqueue([N("A"), N("B"), N("A"), N("")], scrolling: null);
        UICanvas_Popup_IngameNotice.Enqueue([N("A"), N("B"), N("C")], scrolling: null);
        Assert.Equal(["A", "B", "C"], UICanvas_Popup_IngameNotice.noticeQueue);
        UICanvas_Popup_IngameNotice.Enqueue([N("D")], scrolling: "D");
        Assert.Equal(3, UICanvas_Popup_IngameNotice.noticeQueue.Count);

        var many = Enumerable.Range(0, 50).Select(i => N("notice " + i)).ToList();
        UICanvas_Popup_IngameNotice.Enqueue(many, scrolling: null);
        Assert.Equal(UICanvas_Popup_IngameNotice.MaxQueuedNotices, UICanvas_Popup_IngameNotice.noticeQueue.Count);
        Assert.Equal("notice 0", UICanvas_Popup_IngameNotice.noticeQueue[3]);
        Assert.True(_rig.Logs.Contains("left for a later poll"));
    }

    [Fact]
    public void In_the_lobby_it_polls_on_the_first_frame_scrolls_each_notice_off_the_bar_and_pauses_between()
    {
        // This test's notices alone, without the shipped ones.
        ServerSql("DELETE FROM in_game_notice");
        AddServerNotice("First notice");
        AddServerNotice("Second notice");
        _rig.MakeCanvas<UICanvas_Lobby>();
        var ticker = MakeTicker();
        _rig.Step();
        Assert.True(ticker.IsRequestPending);
        _net.StepUntil(() => !ticker.IsRequestPending, "the first reply");
        // The empty queue had started a pause; a notice that arrives starts when the pause is over.
        _rig.Step(10);
        Assert.False(ticker.IsBarShown);
        _now = _now.AddSeconds(6);
        _rig.Step();
        Assert.Equal("First notice", ticker.ShowingNotice);
        Assert.Equal(["Second notice"], UICanvas_Popup_IngameNotice.noticeQueue);

        // It scrolls 5 units a frame until it has moved the bar's width, its own width and 100 more.
        var label = ticker._noticeInfoText!;
        float travel = ticker._noticeInfoRectTransform!.Width + label.PreferredWidth + UICanvas_Popup_IngameNotice.EndMargin;
        int frames = (int)MathF.Ceiling(travel / ticker._movePositionX);
        _rig.Step(frames);
        Assert.True(ticker.IsBarShown);
        _rig.Step();
        Assert.False(ticker.IsBarShown);

        // The pause runs on the wall clock; then the next one starts.
        _rig.Step(10);
        Assert.False(ticker.IsBarShown);
        _now = _now.AddSeconds(6);
        _rig.Step();
        Assert.Equal("Second notice", ticker.ShowingNotice);

        // Ten seconds after the last reply the next poll goes out; the server hands a player each notice once in a
        // while, so the two do not scroll by again at once.
        _now = _now.AddSeconds(11);
        _net.StepUntil(() => _net.Front.To("/game/in_game_notice/list").Count() == 2 && !ticker.IsRequestPending, "the second poll");
        _rig.Step(3);
        Assert.Empty(UICanvas_Popup_IngameNotice.noticeQueue);
    }

    [Fact]
    public void Away_from_the_lobby_and_battle_the_bar_hides_and_nothing_is_asked()
    {
        UICanvas_Popup_IngameNotice.Enqueue([N("Kept")], scrolling: null);
        _rig.MakeCanvas<KitCanvas>();
        var ticker = MakeTicker();
        _rig.Step(30);
        Assert.False(ticker.IsBarShown);
        Assert.Empty(_net.Front.To("/game/in_game_notice/list"));
        Assert.Equal(["Kept"], UICanvas_Popup_IngameNotice.noticeQueue);
    }
}
