using System.Collections.Concurrent;
using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.Assets;
using Q7.Game.Tests.Net;
using Q7.Game.Tests.UI;

namespace Q7.Game.Tests.TitleFlow;

/// <summary>
/// The notice popup on a headless canvas, its notice requests answered on loopback by a front that plays
/// the patch server's notice pages.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class NoticePopupTests : IDisposable
{
    private readonly UiRig _ui;
    private readonly FaultFront _front;
    private readonly ConcurrentQueue<string> _paths = new();
    private readonly ScriptedPrompts _prompts = new();

    /// <summary>The pages the server gives, in the order they are asked for; past the last, empty pages.</summary>
    private List<(int Count, List<stNoticeList> List)> _pages = [];

    public NoticePopupTests()
    {
        _ui = new UiRig(moreTemplates: (host, _) => TitleWindows.Prepare(host));
        _front = FaultFront.Start("http://127.0.0.1:9", NetHarness.Key);
        int listAsked = 0;
        _front.Decide = request =>
        {
            _paths.Enqueue(request.Path);
            object reply = request.Path switch
            {
                "/patch/notice/list" => Page(Interlocked.Increment(ref listAsked) - 1),
                "/patch/notice/detail" => new PKTPatchNoticeDetail.Recv
                {
                    result = ResultCode.SUCCESS,
                    notice = new stNoticeDetail { seq = 3, title = "Three", text = "<p>notice three</p>" },
                },
                _ => new PacketRecv { result = ResultCode.UNKNOWN_ERROR },
            };
            return new FrontAction.Raw(PacketEnvelope.Wrap(PacketJson.Serialize(reply), NetHarness.Key));
        };
        var net = NetHarness.Wire(_prompts, new RecordingFlow(), _front.BaseUrl);
    }

    private PKTPatchNoticeList.Recv Page(int asked)
    {
        var (count, list) = asked < _pages.Count ? _pages[asked] : (0, new List<stNoticeList>());
        return new PKTPatchNoticeList.Recv { result = ResultCode.SUCCESS, count = count, list = list };
    }

    private static List<stNoticeList> Notices(int from, int count, NoticeCategory category = NoticeCategory.NOTICE) =>
        Enumerable.Range(from, count).Select(seq => new stNoticeList
        {
            seq = seq, category = category, title = "Notice " + seq, openTime = new DateTime(2026, 3, seq % 28 + 1, 0, 0, 0, DateTimeKind.Utc),
        }).ToList();

    private int Asked(string path) => _paths.Count(p => p == path);

    private UIPopup_NoticeMain Open()
    {
        _ui.Open(WindowType.Popup_NoticeMain);
        _ui.Settle();
        var popup = Assert.IsType<UIPopup_NoticeMain>(_ui.Window(WindowType.Popup_NoticeMain));
        Answered("the first page");
        return popup;
    }

    // Every request sent so far has had its reply handled.
    private void Answered(string what)
    {
        StepUntil(() => _prompts.WaitDepth == 0, what);
        _ui.Step(2);
    }

    private void StepUntil(Func<bool> condition, string what) =>
        Assert.True(AssetRig.StepPolitely(_ui.Headless, condition), "timed out waiting for " + what);

    // Pulls the list past its end, as a drag would.
    private void PullPastEnd(UIPopup_NoticeMain popup)
    {
        var scroll = popup._noticeView!.scrollRect!;
        scroll.Content!.AnchoredPosition = new Vector2(0, 100000);
        popup.OnScrollDragCallback();
        Answered("the page reply");
    }

    private List<UISlot_ClientNoticeNormal> ShownRows(UIPopup_NoticeMain popup) =>
        popup._noticeView!.GetSlotInUse.OfType<UISlot_ClientNoticeNormal>().Where(r => r.Owner.ActiveSelf).ToList();

    [Fact]
    public void Pages_load_by_pulling_past_the_end_until_the_server_count_is_reached_and_repeats_replace_in_place()
    {
        // Page 1 repeats notice 9 with a new title.
        var second = Notices(10, 10);
        second.Insert(0, Notices(9, 1)[0] with { title = "Nine again" });
        _pages = [(25, Notices(0, 10)), (25, second), (25, Notices(20, 5))];
        var popup = Open();

        Assert.Equal(10, popup.Notices.Count);
        Assert.Equal(25, popup.TotalCount);
        Assert.False(popup._tmNoNotice!.ActiveSelf);
        Assert.Equal("Notice 0", ShownRows(popup).OrderBy(r => r.nSlotIndex).First()._tmTitle!.Text);

        PullPastEnd(popup);
        Assert.Equal(2, Asked("/patch/notice/list"));
        Assert.Equal(1, popup.Page);
        Assert.Equal(20, popup.Notices.Count);
        Assert.Equal("Nine again", popup.Notices[9].title);
        Assert.True(popup._noticeView!.scrollRect!.Enabled);

        PullPastEnd(popup);
        Assert.Equal(25, popup.Notices.Count);
        PullPastEnd(popup);
        Assert.Equal(3, Asked("/patch/notice/list"));
    }

    [Fact]
    public void An_empty_first_page_shows_the_no_notice_text_and_pulling_asks_nothing_more()
    {
        _pages = [(7, [])];
        var popup = Open();

        Assert.True(popup._tmNoNotice!.ActiveSelf);
        Assert.Equal(0, popup.TotalCount);
        PullPastEnd(popup);
        Assert.Equal(1, Asked("/patch/notice/list"));
    }

    [Fact]
    public void Pressing_a_row_fetches_the_notice_and_shows_its_html_in_the_web_view()
    {
        _pages = [(5, Notices(0, 5))];
        var popup = Open();
        var row = ShownRows(popup).Single(r => r.GetNoticeSeq() == 3);

        // The web view's root is made when the game starts its managers.
        if (WebViewManager.inst.Root is null) WebViewManager.inst.Initialize();
        row.GetComponent<Button>()!.OnClick.Invoke();
        Answered("the notice's text");
        Assert.Equal(1, Asked("/patch/notice/detail"));
        Assert.Equal("<p>notice three</p>", Assert.IsType<HtmlWebview>(WebViewManager.inst.OpenWebviews[0]).URL);
    }

    [Theory]
    [InlineData(NoticeCategory.BUG, 4)]
    [InlineData(NoticeCategory.MAINTENANCE, 0)]
    [InlineData((NoticeCategory)9, 0)]
    public void A_row_is_tinted_by_its_category_and_shows_the_date_from_the_table_format(NoticeCategory category, int colour)
    {
        _pages = [(1, Notices(4, 1, category))];
        var popup = Open();
        var row = ShownRows(popup).Single();

        Assert.Equal(row._categoryColors[colour], row._iCategory!.Color);
        var format = GameUtil.LocalClientStringText("UI_MAIL_RESEIVE_DETALE_DATE", "{0} Month {1} Data");
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, 3, 5, "Mar"), row._tmDay!.Text);
    }

    [Fact]
    public void A_long_title_is_cut_to_the_row_with_an_ellipsis_and_a_short_one_is_left_whole()
    {
        _pages = [(2, [new stNoticeList { seq = 1, title = new string('W', 90) }, new stNoticeList { seq = 2, title = "Short" }])];
        var popup = Open();
        var rows = ShownRows(popup).OrderBy(r => r.nSlotIndex).ToList();

        var cut = rows[0]._tmTitle!;
        Assert.EndsWith("...", cut.Text, StringComparison.Ordinal);
        Assert.True(cut.Text.Length <= 60 + 3);
        Assert.Equal("Short", rows[1]._tmTitle!.Text);
    }

    public void Dispose()
    {
        _ui.Dispose();
        _front.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
