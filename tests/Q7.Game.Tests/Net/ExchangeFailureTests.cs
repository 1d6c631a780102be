namespace Q7.Game.Tests.Net;

/// <summary>Failed exchanges: the network-error box, resending, bad replies, refused addresses and the result-code routing.</summary>
[Trait("Kind", "Loopback")]
public sealed class ExchangeFailureTests : IDisposable
{
    private const string CountPath = "/game/nickname/count/new/user";
    private readonly NetHarness _h = new();

    public void Dispose() => _h.Dispose();

    public static TheoryData<string> Faults => ["http-503", "not-an-envelope", "no-encrypt", "bad-base64", "wrong-key", "not-the-record"];

    private static FrontAction Fault(string kind) => kind switch
    {
        "http-503" => new FrontAction.Status(503),
        "not-an-envelope" => new FrontAction.Raw("<html>busy</html>"),
        "no-encrypt" => new FrontAction.Raw("{\"other\":1}"),
        "bad-base64" => new FrontAction.Raw("{\"encrypt\":\"%%%not base64%%%\"}"),
        "wrong-key" => new FrontAction.Raw(PacketEnvelope.Wrap("{\"result\":1}", "ffffffffffffffffffffffffffffffff")),
        "not-the-record" => new FrontAction.Raw(NetHarness.Envelope("[1,2,3]")),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Fact]
    public void A_database_another_process_holds_shows_the_resend_box_within_two_seconds_and_yes_goes_through_once_it_lets_go()
    {
        using var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_h.Server.DatabasePath};Pooling=False");
        holder.Open();
        using (var begin = holder.CreateCommand())
        {
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
        }
        var replies = new List<PKTGameNicknameCountNewUser.Recv>();
        var sent = System.Diagnostics.Stopwatch.StartNew();
        _h.Net.SendPacket<PKTGameNicknameCountNewUser.Recv>(NetHarness.CountRequest(), replies.Add);
        _h.StepUntil(() => _h.Prompts.Last is not null, "the network-error box");
        Assert.True(sent.Elapsed < TimeSpan.FromSeconds(2), $"the box came after {sent.Elapsed}");
        Assert.Equal("Network_Error", _h.Prompts.Last!.Text);
        Assert.Empty(replies);

        using (var rollback = holder.CreateCommand())
        {
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }
        _h.Prompts.Last!.Yes!();
        _h.StepUntil(() => replies.Count == 1, "the reply after the resend");
        Assert.Equal(ResultCode.SUCCESS, replies[0].result);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_exchange_asks_to_resend_and_yes_posts_the_same_pid_with_a_new_time_stamp(string fault)
    {
        _h.Front.Decide = r => _h.Front.To(CountPath).Count() == 1 ? Fault(fault) : FrontAction.Forward;
        var replies = new List<PKTGameNicknameCountNewUser.Recv>();
        var later = new List<PKTGameNicknameCountNewUser.Recv>();
        _h.Net.SendPacket<PKTGameNicknameCountNewUser.Recv>(NetHarness.CountRequest(), replies.Add);
        _h.Net.SendPacket<PKTGameNicknameCountNewUser.Recv>(NetHarness.CountRequest(), later.Add);

        _h.StepUntil(() => _h.Prompts.Last is not null, "the network-error box");
        var box = _h.Prompts.Last!;
        Assert.Equal(("client-yesno", "ERROR", "Network_Error", true), (box.Kind, box.Title, box.Text, box.HideBackSpareArea));
        Assert.Equal(1, _h.ErrorSounds);
        Assert.Equal(1, _h.Prompts.WaitDepth); // only the queued second request still holds one
        Assert.Equal(1, _h.Prompts.WaitAside); // and the overlay stays off the box meanwhile
        _h.Settle(100);
        Assert.Empty(replies);
        Assert.Single(_h.Front.To(CountPath));

        box.Yes!();
        _h.StepUntil(() => later.Count == 1, "both replies after the resend");
        Assert.Equal(0, _h.Prompts.WaitAside);
        Assert.Single(replies);
        Assert.Equal(ResultCode.SUCCESS, replies[0].result);
        var posts = _h.Front.To(CountPath).ToList();
        Assert.Equal([0L, 0L, 1L], posts.Select(p => p.Pid));
        Assert.True(posts[1].Timestamp > posts[0].Timestamp);
        Assert.Single(_h.Prompts.Boxes);
        Assert.Equal(0, _h.Prompts.WaitDepth);
    }

    [Fact]
    public void No_in_the_network_error_box_returns_to_the_title_and_never_calls_the_feature()
    {
        _h.Front.Decide = _ => new FrontAction.Status(500);
        int replies = 0;
        _h.Net.SendPacket<PKTGameNicknameCountNewUser.Recv>(NetHarness.CountRequest(), _ => replies++);
        _h.StepUntil(() => _h.Prompts.Last is not null, "the network-error box");

        _h.Prompts.Last!.No!();
        _h.Settle(100);
        Assert.Equal(1, _h.Flow.ReturnedToTitle);
        Assert.True(_h.Connect(ServerType.GAME).IsWaitResponse());

        // The title's restart clears the connections, which ends the abandoned request.
        _h.Net.ClearConnectingAllServer();
        Assert.False(_h.Connect(ServerType.GAME).IsWaitResponse());
        _h.Settle(100);
        Assert.Equal(0, replies);
        Assert.Equal(0, _h.Prompts.WaitDepth);
    }

    [Fact]
    public void A_reply_lost_after_the_server_answered_is_resent_with_the_same_pid_and_gets_the_cached_answer()
    {
        var (_, login) = _h.SignUpAndLogIn("Zhang");
        _h.Front.Decide = r => r.Path == "/game/ping" && _h.Front.To("/game/ping").Count() == 1
            ? new FrontAction.ForwardThenRaw("garbled")
            : FrontAction.Forward;
        PKTGamePing.Recv? reply = null;
        _h.Net.SendPacket<PKTGamePing.Recv>(new PKTGamePing.Send { userId = login.userId, sessionId = login.sessionId }, r => reply = r);
        _h.StepUntil(() => _h.Prompts.Last is not null, "the network-error box");
        _h.Prompts.Last!.Yes!();
        _h.StepUntil(() => reply is not null, "the resent ping's reply");

        Assert.Equal(ResultCode.SUCCESS, reply!.result);
        Assert.Equal([(long)login.pid, login.pid], _h.Front.To("/game/ping").Select(p => p.Pid));
        var next = _h.Exchange<PKTGamePing.Recv>(new PKTGamePing.Send { userId = login.userId, sessionId = login.sessionId });
        Assert.Equal(ResultCode.SUCCESS, next.result);
    }

    [Theory]
    [InlineData("ftp://files.example.com/", "", false)]
    [InlineData("javascript:alert(1)", "", false)]
    [InlineData("/relative/path", "", false)]
    [InlineData("http://game.example.com", "127.0.0.1", false)]
    [InlineData("https://game.example.com", "", true)]
    [InlineData("http://127.0.0.1:9", "127.0.0.1", true)]
    public void A_server_address_in_a_reply_is_taken_only_as_an_http_url_of_an_allowed_host(string game, string allowed, bool accepted)
    {
        _h.Net.AllowedServerHosts = allowed.Length == 0 ? [] : [allowed];
        var crafted = PacketJson.Serialize(new PKTPatch.Recv { result = ResultCode.SUCCESS, game = game, cdn = "" });
        _h.Front.Decide = r => _h.Front.To("/patch").Count() == 1 ? new FrontAction.Raw(NetHarness.Envelope(crafted)) : FrontAction.Forward;
        PKTPatch.Recv? reply = null;
        _h.Net.SendPacket<PKTPatch.Recv>(new PKTPatch.Send { os = "Android", cVer = "10203", country = "TW" }, r => reply = r);

        if (accepted)
        {
            _h.StepUntil(() => reply is not null, "the patch reply");
            Assert.Equal(game, reply!.game);
            Assert.Empty(_h.Prompts.Boxes);
            return;
        }
        _h.StepUntil(() => _h.Prompts.Last is not null, "the network-error box");
        Assert.Equal("Network_Error", _h.Prompts.Last!.Text);
        Assert.Null(reply);
        Assert.True(_h.Headless.Logs.Contains("refused", Engine.LogLevel.Error));
        Assert.False(_h.Net.SetConnectGameServerURL(game));
    }

    public static TheoryData<string, int, bool, string, string, bool> Routing => new()
    {
        // request, code, main resources loaded, expected box ("" none), text key, callback runs
        { "count", 1, false, "", "", true },
        { "count", 1100, false, "", "", true },
        { "count", 112, false, "client-confirm", "POP_NETWORK_SERVER_ERROR_TEXT", false },
        { "ping", 112, false, "", "", true },
        { "count", 110, false, "client-confirm", "NOTICE_SERVER_CHECK_TEMPOR_TEXT", true },
        { "count", 110, true, "message", "NOTICE_SERVER_CHECK_TEMPOR_TEXT", true },
        { "count", 101, false, "client-confirm", "INVALID_AUTHTOKEN", true },
        { "count", 101, true, "message", "INVALID_AUTHTOKEN", true },
        { "count", 2800, false, "client-confirm", "SHOP_NEED_MORE_COST", true },
        { "count", 10388, false, "", "", true },
        { "count", 99999, false, "client-confirm", "99999", true },
        { "count", -1, false, "client-confirm", "UNKNOWN_ERROR", true },
    };

    [Theory]
    [MemberData(nameof(Routing))]
    public void Result_codes_are_routed_to_the_popup_the_table_gives(string request, int code, bool mainLoaded, string box, string text, bool callback)
    {
        _h.Flow.IsMainResourceLoaded = mainLoaded;
        var crafted = NetHarness.Envelope($"{{\"result\":{code},\"errMsg\":\"crafted\"}}");
        _h.Front.Decide = _ => new FrontAction.Raw(crafted);
        bool called = false;
        if (request == "ping") _h.Net.SendPacket<PKTGamePing.Recv>(new PKTGamePing.Send(), _ => called = true);
        else _h.Net.SendPacket<PKTGameNicknameCountNewUser.Recv>(NetHarness.CountRequest(), _ => called = true);
        _h.StepUntil(() => called || _h.Prompts.Boxes.Count > 0, "the reply");
        _h.Settle(50);

        Assert.Equal(callback, called);
        Assert.Equal(0, _h.Prompts.WaitDepth);
        if (box.Length == 0)
        {
            Assert.Empty(_h.Prompts.Boxes);
            Assert.Equal(0, _h.ErrorSounds);
            return;
        }
        var shown = Assert.Single(_h.Prompts.Boxes);
        Assert.Equal((box, text), (shown.Kind, shown.Text));
        // The error sound belongs to the regular box; the client box of the title flow plays none.
        Assert.Equal(box == "message" ? 1 : 0, _h.ErrorSounds);
        Assert.Equal(code == 110 ? "NOTICE_SERVER_CHECK_TEMPOR_TITLE" : "ERROR", shown.Title);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(NetworkManager.MaxStampRetries, true)]
    [InlineData(NetworkManager.MaxStampRetries + 1, false)]
    public void A_refused_time_stamp_is_sent_again_with_a_fresh_one_and_only_a_lasting_refusal_is_shown(int refusals, bool recovers)
    {
        // The patch server refuses the first stamps, as one that another game on this device stamped past would.
        var stale = NetHarness.Envelope("{\"result\":111,\"errMsg\":\"time stamp is not after the last one\"}");
        _h.Front.Decide = r => _h.Front.To("/patch").Count() <= refusals ? new FrontAction.Raw(stale) : FrontAction.Forward;
        var replies = new List<PKTPatch.Recv>();
        var follower = new List<PKTPatch.Recv>();
        _h.Net.SendPacket<PKTPatch.Recv>(new PKTPatch.Send { os = "Windows", cVer = "10203", country = "TW" }, replies.Add);
        _h.Net.SendPacket<PKTPatch.Recv>(new PKTPatch.Send { os = "Windows", cVer = "10203", country = "TW" }, follower.Add);
        _h.StepUntil(() => follower.Count == 1, "the request queued behind");

        var posts = _h.Front.To("/patch").ToList();
        var first = posts.Where(p => p.Pid == posts[0].Pid).ToList();
        Assert.Equal(Math.Min(refusals, NetworkManager.MaxStampRetries) + 1, first.Count);
        Assert.True(first.Zip(first.Skip(1)).All(p => p.Second.Timestamp > p.First.Timestamp), "each resend carries a later stamp");
        Assert.Equal(recovers ? ResultCode.SUCCESS : ResultCode.INVALID_REQ_TIMESTAMP, Assert.Single(replies).result);
        Assert.Equal(0, _h.Prompts.WaitDepth);
        if (recovers)
        {
            Assert.Empty(_h.Prompts.Boxes);
            return;
        }
        // Still refused after the fresh stamps: the clock's own message, and its confirm goes back to the title, never a quit.
        var box = Assert.Single(_h.Prompts.Boxes);
        Assert.Equal("INVALID_REQ_TIMESTAMP", box.Text);
        box.Confirm!();
        Assert.Equal((0, 1), (_h.Flow.Quits, _h.Flow.ReturnedToTitle));
    }

    [Theory]
    [InlineData(107, "quit")]
    [InlineData(111, "title")]
    [InlineData(113, "title")]
    [InlineData(30999, "title")]
    [InlineData(112, "title")]
    [InlineData(110, "title")]
    [InlineData(2751, "leave")]
    public void Confirming_the_popup_quits_returns_to_the_title_or_leaves_as_the_code_says(int code, string expected)
    {
        _h.Front.Decide = _ => new FrontAction.Raw(NetHarness.Envelope($"{{\"result\":{code}}}"));
        _h.Net.SendPacket<PKTGameNicknameCountNewUser.Recv>(NetHarness.CountRequest(), null);
        _h.StepUntil(() => _h.Prompts.Boxes.Count > 0, "the popup");
        _h.Prompts.Last!.Confirm!();

        Assert.Equal(expected == "quit" ? 1 : 0, _h.Flow.Quits);
        Assert.Equal(expected == "title" ? 1 : 0, _h.Flow.ReturnedToTitle);
        Assert.Equal(expected == "leave" ? [(ResultCode)code] : [], _h.Flow.LeftAfter);
    }
}
