using Q7.Engine;

namespace Q7.Game.Tests.Net;

/// <summary>The request pipeline against the local server on loopback: ordering, packet ids, time stamps and waits.</summary>
[Trait("Kind", "Loopback")]
public sealed class RequestPipelineTests : IDisposable
{
    private readonly NetHarness _h = new();

    public void Dispose() => _h.Dispose();

    private const string CountPath = "/game/nickname/count/new/user";

    [Fact]
    public void Requests_of_one_kind_are_posted_one_at_a_time_in_call_order_while_other_kinds_go_ahead()
    {
        var gate = new TaskCompletionSource();
        _h.Front.Decide = r => r.Path == CountPath && r.Pid == 0 ? new FrontAction.Hold(gate) : FrontAction.Forward;
        var answered = new List<string>();
        var sent = new[] { NetHarness.CountRequest("A"), NetHarness.CountRequest("B"), NetHarness.CountRequest("C") };
        foreach (var (request, i) in sent.Select((r, i) => (r, i)))
            _h.Net.SendPacket<PKTGameNicknameCountNewUser.Recv>(request, _ => answered.Add("game" + i));
        _h.Net.SendPacket<PKTPatch.Recv>(new PKTPatch.Send { os = "Android", cVer = "10203", country = "TW" }, _ => answered.Add("patch"));

        Assert.Equal([0L, 1L, 2L], sent.Select(r => r.pid));
        _h.StepUntil(() => answered.Contains("patch"), "the patch reply while the game server holds its first reply");
        Assert.Single(_h.Front.To(CountPath));

        gate.SetResult();
        _h.StepUntil(() => answered.Count == 4, "all replies");
        Assert.Equal(["patch", "game0", "game1", "game2"], answered);
        var game = _h.Front.To(CountPath).ToList();
        Assert.Equal([0L, 1L, 2L], game.Select(r => r.Pid));
        for (int i = 1; i < game.Count; i++)
            Assert.True(game[i].ArrivedUtc >= game[i - 1].AnsweredUtc, $"request {i} was posted before reply {i - 1} came back");
        Assert.Equal(0, _h.Prompts.WaitDepth);
        Assert.Equal(4, _h.Prompts.WaitBegun);
    }

    [Fact]
    public void Time_stamps_increase_strictly_across_kinds_when_the_clock_stands_still_or_goes_back()
    {
        long clock = 1_700_000_000_000;
        _h.Net.DeviceTimeStamp = () => clock;
        var first = NetHarness.CountRequest();
        var second = new PKTPatch.Send { os = "Android", cVer = "10203", country = "TW" };
        _h.Exchange<PKTGameNicknameCountNewUser.Recv>(first);
        _h.Exchange<PKTPatch.Recv>(second);
        Assert.Equal(clock, first.timestamp);
        Assert.Equal(clock + 1, second.timestamp);

        clock -= 60_000;
        var third = NetHarness.CountRequest();
        var reply = _h.Exchange<PKTGameNicknameCountNewUser.Recv>(third);
        Assert.Equal(clock + 60_000 + 2, third.timestamp);
        Assert.Equal(ResultCode.SUCCESS, reply.result);

        clock += 120_000;
        var fourth = NetHarness.CountRequest();
        _h.Exchange<PKTGameNicknameCountNewUser.Recv>(fourth);
        Assert.Equal(clock, fourth.timestamp);
    }

    [Fact]
    public void The_first_request_of_each_kind_gets_pid_zero_and_a_seeded_kind_continues_from_its_seed()
    {
        var patch = new PKTPatch.Send { os = "Android", cVer = "10203", country = "TW" };
        var count = NetHarness.CountRequest();
        _h.Exchange<PKTPatch.Recv>(patch);
        _h.Exchange<PKTGameNicknameCountNewUser.Recv>(count);
        Assert.Equal(0, patch.pid);
        Assert.Equal(0, count.pid);

        _h.Net.InitPid(ServerType.GAME, 500);
        var next = NetHarness.CountRequest();
        _h.Exchange<PKTGameNicknameCountNewUser.Recv>(next);
        Assert.Equal(500, next.pid);
        Assert.False(_h.Connect(ServerType.GAME).IsWaitResponse());
    }

    [Fact]
    public void Clearing_a_connection_cancels_its_queued_and_in_flight_requests_without_callbacks_and_reuses_the_first_pid()
    {
        _h.Net.InitPid(ServerType.GAME, 7);
        var gate = new TaskCompletionSource();
        _h.Front.Decide = r => r.Pid == 7 ? new FrontAction.Hold(gate) : FrontAction.Forward;
        int callbacks = 0;
        for (int i = 0; i < 3; i++) _h.Net.SendPacket<PKTGameNicknameCountNewUser.Recv>(NetHarness.CountRequest(), _ => callbacks++);
        _h.StepUntil(() => _h.Front.To(CountPath).Any(), "the first request in flight");
        Assert.True(_h.Connect(ServerType.GAME).IsWaitResponse());

        _h.Net.ClearConnecting(ServerType.GAME);
        gate.SetResult();
        _h.Settle();
        Assert.Equal(0, callbacks);
        Assert.Equal(0, _h.Prompts.WaitDepth);
        Assert.False(_h.Connect(ServerType.GAME).IsWaitResponse());

        var again = NetHarness.CountRequest();
        _h.Exchange<PKTGameNicknameCountNewUser.Recv>(again);
        Assert.Equal(7, again.pid);
    }

    [Fact]
    public void A_request_whose_turn_has_passed_is_dropped_and_gives_its_wait_screen_back()
    {
        var gate = new TaskCompletionSource();
        _h.Front.Decide = r => r.Pid == 0 ? new FrontAction.Hold(gate) : FrontAction.Forward;
        int firstReplies = 0, droppedReplies = 0;
        _h.Net.SendPacket<PKTGameNicknameCountNewUser.Recv>(NetHarness.CountRequest(), _ => firstReplies++);
        _h.Net.SendPacket<PKTGameNicknameCountNewUser.Recv>(NetHarness.CountRequest(), _ => droppedReplies++);
        _h.StepUntil(() => _h.Front.To(CountPath).Any(), "the first request in flight");

        _h.Connect(ServerType.GAME).SetNextPendingPID(2);
        _h.StepUntil(() => _h.Prompts.WaitDepth == 1, "the dropped request to end its wait screen");
        gate.SetResult();
        _h.StepUntil(() => firstReplies == 1, "the first reply");
        _h.Settle();

        Assert.Equal(0, droppedReplies);
        Assert.Single(_h.Front.To(CountPath));
        Assert.Equal(0, _h.Prompts.WaitDepth);
    }

    [Fact]
    public void A_kind_without_an_address_skips_its_requests_releases_their_pids_and_ends_their_wait_screens()
    {
        int replies = 0;
        _h.Net.SetConnectGvGServerURL("");
        _h.Net.SendPacket<PKTGameAccountGameLogout.Recv>(new GvgProbe(), _ => replies++);
        _h.Net.SendPacket<PKTGameAccountGameLogout.Recv>(new GvgProbe(), _ => replies++);
        _h.Settle();

        Assert.Equal(0, replies);
        Assert.Equal(2, _h.Connect(ServerType.GVG).GetPendingPID());
        Assert.False(_h.Connect(ServerType.GVG).IsWaitResponse());
        Assert.Equal(0, _h.Prompts.WaitDepth);
        Assert.True(_h.Headless.Logs.Contains("server url is empty", LogLevel.Warning));
    }

    [Fact]
    public void WaitFinishServerConnect_ends_at_once_when_idle_and_waits_for_a_busy_connection()
    {
        Assert.False(_h.Net.WaitFinishServerConnect().MoveNext());

        var gate = new TaskCompletionSource();
        _h.Front.Decide = _ => new FrontAction.Hold(gate);
        _h.Net.SendPacket<PKTGameNicknameCountNewUser.Recv>(NetHarness.CountRequest(), null);
        var wait = _h.Headless.Host.Routines.Start(_h.Net.WaitFinishServerConnect());
        _h.Settle(100);
        Assert.False(wait.IsDone);
        gate.SetResult();
        _h.StepUntil(() => wait.IsDone, "the wait to end");
    }

    [Fact]
    public void Logs_never_show_tokens_or_session_ids()
    {
        var token = "secret-token-" + Guid.NewGuid();
        var (_, login) = _h.SignUpAndLogIn("Guan", token);
        _h.Exchange<PKTGamePing.Recv>(new PKTGamePing.Send { userId = login.userId, sessionId = login.sessionId });

        var all = string.Join("\n", _h.Headless.Logs.Entries.Select(e => e.Message));
        Assert.Contains("---- encryptData : ", all);
        Assert.Contains("--- recev Data : ", all);
        Assert.DoesNotContain(token, all);
        Assert.DoesNotContain(login.sessionId!, all);
    }

    /// <summary>A request of the guild-war kind, for the address-less case.</summary>
    private sealed class GvgProbe : PacketSend
    {
        public override string UrlPath => "/gvg/probe";
        public override ServerType ServerType => ServerType.GVG;
    }
}
