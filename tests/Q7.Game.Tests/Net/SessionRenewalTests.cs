namespace Q7.Game.Tests.Net;

/// <summary>
/// A session that runs out while the player is away, against the local server with its idle limit lowered to a second:
/// the next requests sign in again silently with the stored member and token and go through, under the wait only.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class SessionRenewalTests : IDisposable
{
    private static readonly TimeSpan Idle = TimeSpan.FromSeconds(1);
    private readonly NetHarness _h = new(tune: o => o with { SessionIdle = Idle });
    private readonly PKTGameAccountGameLogin.Recv _login;

    public SessionRenewalTests()
    {
        _h.Net.SessionIdleLimit = () => Idle;
        var token = Guid.NewGuid().ToString();
        var (member, login) = _h.SignUpAndLogIn("Zhou", token);
        _login = login;
        SessionInfo.userId = login.userId;
        SessionInfo.sessionId = login.sessionId;
        _h.Net.SignedIn(() => new PKTGameAccountGameLogin.Send { userType = 100, os = 29, platformId = member.platformId, authToken = token, pushToken = "" });
    }

    public void Dispose() => _h.Dispose();

    private PKTGamePing.Send Ping() => new() { userId = _login.userId, sessionId = _login.sessionId };

    private int Logins => _h.Front.To("/game/account/game_login").Count();

    [Fact]
    public void Requests_after_the_idle_limit_sign_in_again_silently_and_succeed_in_order()
    {
        Assert.Equal(ResultCode.SUCCESS, _h.Exchange<PKTGamePing.Recv>(Ping()).result);
        int logins = Logins;
        Thread.Sleep(Idle + TimeSpan.FromMilliseconds(600));

        // Two requests queued at once, both made with the session that ran out: a change and a read behind it.
        PKTGamePushSettingSet.Recv? set = null;
        PKTGamePing.Recv? ping = null;
        _h.Net.SendPacket<PKTGamePushSettingSet.Recv>(new PKTGamePushSettingSet.Send { userId = _login.userId, sessionId = _login.sessionId, type = 100, value = 1 }, r => set = r);
        _h.Net.SendPacket<PKTGamePing.Recv>(Ping(), r => ping = r);
        _h.StepUntil(() => set is not null && ping is not null, "both replies");

        Assert.Equal((ResultCode.SUCCESS, 1, ResultCode.SUCCESS), (set!.result, set.p_notice, ping!.result));
        Assert.Equal(logins + 1, Logins);
        Assert.NotEqual(_login.sessionId, SessionInfo.sessionId);
        Assert.Empty(_h.Prompts.Boxes);
        Assert.Equal(0, _h.Prompts.WaitDepth);
        Assert.Equal(0, _h.Flow.ReturnedToTitle);
        // The change was made once, and the renewed session goes on.
        Assert.Single(_h.Front.To("/game/push/setting/set"), r => r.Json.Contains(SessionInfo.sessionId!, StringComparison.Ordinal));
        Assert.Equal(ResultCode.SUCCESS, _h.Exchange<PKTGamePing.Recv>(Ping()).result);
        Assert.Equal(logins + 1, Logins);
    }

    [Fact]
    public void A_session_ended_by_another_sign_in_is_not_renewed_and_goes_back_to_the_title()
    {
        Assert.Equal(ResultCode.SUCCESS, _h.Exchange<PKTGamePing.Recv>(Ping()).result);
        // Another sign-in of the account, a moment ago: the player was not away.
        var other = _h.Exchange<PKTGameAccountGameLogin.Recv>(_h.Net.SignInAgain!());
        Assert.Equal(ResultCode.SUCCESS, other.result);
        int logins = Logins;

        var stale = _h.Exchange<PKTGamePing.Recv>(Ping());

        Assert.Equal(ResultCode.INVALID_SESSION_CACHE, stale.result);
        Assert.Equal(logins, Logins);
        _h.Prompts.Last!.Confirm!();
        Assert.Equal(1, _h.Flow.ReturnedToTitle);
    }
}
