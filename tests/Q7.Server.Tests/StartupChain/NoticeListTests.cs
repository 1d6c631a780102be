using Microsoft.Data.Sqlite;

namespace Q7.Server.Tests.StartupChain;

/// <summary>The title's notice list and notice texts, asked of the local server's patch side on loopback.</summary>
[Trait("Kind", "Loopback")]
public sealed class NoticeListTests : IAsyncLifetime
{
    private const string Device = "device-notice";
    private ChainServer _s = null!;

    private readonly string _content = ChainServer.RepositoryContent();

    public async Task InitializeAsync() => _s = await ChainServer.StartAsync(_content);
    public async Task DisposeAsync() => await _s.DisposeAsync();

    /// <summary>The list as an operator's notices make it, without the shipped ones.</summary>
    private void OwnNoticesOnly() => _s.Execute("DELETE FROM notice");

    private void AddNotice(int seq, NoticeCategory category, DateTime openUtc)
    {
        using var db = new SqliteConnection("Data Source=" + _s.Server.DatabasePath);
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "INSERT INTO notice (seq, category, title, url, text, open_utc) VALUES ($s, $c, $t, '', $x, $o)";
        cmd.Parameters.AddWithValue("$s", seq);
        cmd.Parameters.AddWithValue("$c", (int)category);
        cmd.Parameters.AddWithValue("$t", "Notice " + seq);
        cmd.Parameters.AddWithValue("$x", $"<p>text {seq}</p>");
        cmd.Parameters.AddWithValue("$o", openUtc.ToString("O"));
        cmd.ExecuteNonQuery();
    }

    private Task<PKTPatchNoticeList.Recv> Page(int page) =>
        _s.PostAsync<PKTPatchNoticeList.Recv>(new PKTPatchNoticeList.Send { platformType = 2, os = 1, page = page }, Device);

    private Task<PKTPatchNoticeDetail.Recv> Detail(int seq) =>
        _s.PostAsync<PKTPatchNoticeDetail.Recv>(new PKTPatchNoticeDetail.Send { platformType = 2, seq = seq }, Device);

    [Fact]
    public async Task Open_notices_come_newest_first_page_by_page_with_the_count_of_all_pages()
    {
        OwnNoticesOnly();
        var start = new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc);
        for (int seq = 1; seq <= 12; seq++) AddNotice(seq, NoticeCategory.EVENT, start.AddDays(seq));
        AddNotice(99, NoticeCategory.NOTICE, DateTime.UtcNow.AddDays(30));

        var first = await Page(0);
        Assert.Equal((ResultCode.SUCCESS, 12), (first.result, first.count));
        Assert.Equal(Enumerable.Range(3, 10).Reverse(), first.list!.Select(n => n.seq));
        Assert.Equal((NoticeCategory.EVENT, "Notice 12", start.AddDays(12)), (first.list![0].category, first.list[0].title, first.list[0].openTime));
        Assert.Equal([2, 1], (await Page(1)).list!.Select(n => n.seq));
        Assert.Empty((await Page(2)).list!);

        var text = await Detail(7);
        Assert.Equal((ResultCode.SUCCESS, 7, "<p>text 7</p>"), (text.result, text.notice.seq, text.notice.text));
    }

    [Fact]
    public async Task A_notice_not_yet_open_an_unknown_one_and_a_negative_page_are_refused()
    {
        OwnNoticesOnly();
        AddNotice(5, NoticeCategory.BUG, DateTime.UtcNow.AddDays(1));

        Assert.Equal(ResultCode.INVALID_PARAMETER, (await Detail(5)).result);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await Detail(6)).result);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await Page(-1)).result);
        var empty = await Page(0);
        Assert.Equal((ResultCode.SUCCESS, 0), (empty.result, empty.count));
        Assert.Empty(empty.list!);

        // The newest notice the lobby hears of is one the list shows.
        AddNotice(3, NoticeCategory.NOTICE, DateTime.UtcNow.AddDays(-1));
        var session = await _s.SignInAsync(await _s.CreateAccountAsync("Lu_Meng", "device-seq"), "device-seq");
        Assert.Equal(3, (await session.Send<PKTGameNoticeLastSeq.Recv>(new PKTGameNoticeLastSeq.Send { platformType = 2, os = 1 })).lastSeq);
    }

    /// <summary>
    /// A new server opens with the notices its content ships: the title's list shows them newest first, each dated its
    /// days before the start and with its own text, and a restart on the same data writes none of them again.
    /// </summary>
    [Fact]
    public async Task A_new_server_lists_the_shipped_notices_newest_first_with_their_texts_and_a_restart_adds_none()
    {
        var shipped = ContentFile.Server(_content, "notices.json").GetProperty("notices").EnumerateArray()
            .Select(n => (title: n.GetProperty("title").GetString()!, days: n.GetProperty("daysAgo").GetInt32(), html: n.GetProperty("html").GetString()!)).ToList();
        var page = await Page(0);
        Assert.Equal(shipped.Count, page.count);
        Assert.Equal(shipped.OrderBy(n => n.days).Select(n => n.title), page.list!.Select(n => n.title));
        var oldest = page.list![^1];
        Assert.InRange((DateTime.UtcNow - oldest.openTime).TotalDays, shipped.Max(n => n.days) - 0.1, shipped.Max(n => n.days) + 0.1);
        Assert.Equal(shipped.Single(n => n.title == oldest.title).html, (await Detail(oldest.seq)).notice.text);

        await _s.RestartAsync();
        Assert.Equal(shipped.Count, (await Page(0)).count);
    }
}
