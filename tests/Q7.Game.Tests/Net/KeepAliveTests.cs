namespace Q7.Game.Tests.Net;

/// <summary>The scene manager's keep-alive ping against the local server on loopback, on the game clock.</summary>
[Trait("Kind", "Loopback")]
public sealed class KeepAliveTests : IDisposable
{
    private const string PingPath = "/game/ping";
    private readonly NetHarness _h = new();

    public void Dispose() => _h.Dispose();

    private int Pings => _h.Front.To(PingPath).Count();

    private void SignIn()
    {
        var (_, login) = _h.SignUpAndLogIn("Ping");
        SessionInfo.userId = login.userId;
        SessionInfo.sessionId = login.sessionId;
    }

    [Fact]
    public void A_ping_goes_ten_seconds_of_game_time_after_the_last_answer_and_none_while_a_wait_screen_is_up()
    {
        SignIn();
        var scenes = SceneManager.inst;
        _h.Headless.StepSeconds(30);
        Assert.Equal(0, Pings);

        int waitsBefore = _h.Prompts.WaitBegun;
        scenes.StartPing();
        _h.Headless.StepSeconds(9.8);
        Assert.Equal(0, Pings);
        _h.StepUntil(() => Pings == 1 && !_h.Connect(ServerType.GAME).IsWaitResponse(), "the first ping answered");
        var ping = _h.Front.To(PingPath).Single();
        Assert.Contains(SessionInfo.sessionId!, ping.Json, StringComparison.Ordinal);
        // The pipeline's own wait screen is not raised for it.
        Assert.Equal(waitsBefore, _h.Prompts.WaitBegun);
        double answered = scenes.PingStartTime;
        Assert.True(answered >= 10, $"the clock restarted at {answered}, before the first ping was due");

        // The next one waits for another ten seconds after the answer, not after the send.
        _h.Headless.StepSeconds(answered + 9.8 - _h.Headless.Host.Clock.Elapsed);
        Assert.Equal(1, Pings);
        _h.StepUntil(() => Pings == 2, "the second ping");
        _h.StepUntil(() => !_h.Connect(ServerType.GAME).IsWaitResponse(), "the second ping answered");

        // Under a wait screen no ping goes, however long it stays; once it is gone the ping follows.
        _h.Prompts.BeginWaitScreen(true);
        _h.Headless.StepSeconds(40);
        Assert.Equal(2, Pings);
        _h.Prompts.EndWaitScreen();
        _h.StepUntil(() => Pings == 3, "the ping after the wait screen");
        Assert.Empty(_h.Prompts.Boxes);
    }

    [Fact]
    public void Going_back_to_the_title_stops_the_ping_and_a_refused_ping_keeps_the_clock_going()
    {
        SignIn();
        var scenes = SceneManager.inst;
        scenes.StartPing();
        // A session the server no longer knows: the pipeline shows its box, the clock still starts again.
        SessionInfo.sessionId = "ended-elsewhere";
        _h.StepUntil(() => Pings == 1 && _h.Prompts.Boxes.Count == 1, "the refused ping");
        Assert.Equal(ResultRouting.TextKey(ResultCode.INVALID_SESSION_CACHE), _h.Prompts.Last!.Text);
        Assert.True(scenes.IsPingRunning);
        _h.Headless.StepSeconds(5);
        Assert.Equal(1, Pings);

        scenes.LoadScene(SceneType.SCENE_01_Start, LoadingRouteType.START_LOADING);
        Assert.False(scenes.IsPingRunning);
        _h.Headless.StepSeconds(30);
        Assert.Equal(1, Pings);
    }
}
