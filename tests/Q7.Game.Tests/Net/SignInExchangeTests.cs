namespace Q7.Game.Tests.Net;

/// <summary>The client against the local server from the version check to the game login, as the title flow drives it.</summary>
[Trait("Kind", "Loopback")]
public sealed class SignInExchangeTests : IDisposable
{
    private readonly NetHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_new_device_goes_from_the_version_check_to_a_seeded_game_session()
    {
        var patch = _h.Exchange<PKTPatch.Recv>(new PKTPatch.Send { os = "Android", cVer = "10203", country = "TW" });
        Assert.Equal(ResultCode.SUCCESS, patch.result);
        Assert.Equal(0, patch.fu);
        Assert.Equal(0, patch.maintenance);
        Assert.True(Uri.IsWellFormedUriString(patch.game, UriKind.Absolute));
        Assert.StartsWith(patch.game!, patch.cdn);
        // The test's front stands where the server said the game server is.
        Assert.True(_h.Net.SetConnectLobbyServerURL(patch.game));
        Assert.True(_h.Net.SetConnectGameServerURL(patch.game));
        Assert.Equal(patch.game, _h.Net.lobbyServerUrl);
        _h.Net.SetConnectLobbyServerURL(_h.Front.BaseUrl);
        _h.Net.SetConnectGameServerURL(_h.Front.BaseUrl);

        var token = Guid.NewGuid().ToString();
        var reg = _h.Exchange<PKTLobbyPlatformMemberRegister.Recv>(new PKTLobbyPlatformMemberRegister.Send { userType = 100, os = 29, terminalId = "00000000-0000-0000-0000-000000000000", authToken = token });
        Assert.Equal(ResultCode.SUCCESS, reg.result);
        Assert.Equal(token, reg.authToken);

        var member = _h.Exchange<PKTLobbyPlatformMemberLogin.Recv>(new PKTLobbyPlatformMemberLogin.Send { userType = 100, os = 29, adId = "ad", authToken = token });
        Assert.Equal((ResultCode.SUCCESS, reg.platformId, 0), (member.result, member.platformId, member.hasGameAccount));

        var count = _h.Exchange<PKTGameNicknameCountNewUser.Recv>(new PKTGameNicknameCountNewUser.Send { platformId = member.platformId, nickname = "조자룡" });
        Assert.Equal((ResultCode.SUCCESS, 0, 0), (count.result, count.nickCount, count.usedTag));

        var created = _h.Exchange<PKTGameAccountCreate.Recv>(new PKTGameAccountCreate.Send
        {
            userType = 100, os = 29, terminalId = "ad", platformId = member.platformId, authToken = token, nickname = "조자룡", nightPush = 0,
        });
        Assert.Equal((ResultCode.SUCCESS, "조자룡", 0), (created.result, created.nickname, created.sameNickCount));
        Assert.False(string.IsNullOrEmpty(created.userId));

        var login = _h.Exchange<PKTGameAccountGameLogin.Recv>(new PKTGameAccountGameLogin.Send
        {
            userType = 100, os = 29, terminalId = "ad", platformId = member.platformId, authToken = token, adId = "ad", isTracking = 0, pushToken = "",
        });
        Assert.Equal((ResultCode.SUCCESS, created.userId), (login.result, login.userId));
        Assert.False(string.IsNullOrEmpty(login.sessionId));
        Assert.False(string.IsNullOrEmpty(login.bridgeTagName));

        _h.Net.InitPid(ServerType.GAME, login.pid);
        var ping = new PKTGamePing.Send { userId = login.userId, sessionId = login.sessionId };
        Assert.Equal(ResultCode.SUCCESS, _h.Exchange<PKTGamePing.Recv>(ping).result);
        Assert.Equal(login.pid, ping.pid);
        Assert.Empty(_h.Prompts.Boxes);
        Assert.Equal(0, _h.Prompts.WaitDepth);
    }

    [Fact]
    public void A_returning_member_finds_its_account_and_a_new_login_ends_the_old_session()
    {
        var token = Guid.NewGuid().ToString();
        var (_, first) = _h.SignUpAndLogIn("Liu", token);

        var member = _h.Exchange<PKTLobbyPlatformMemberLogin.Recv>(new PKTLobbyPlatformMemberLogin.Send { userType = 100, os = 29, authToken = token });
        Assert.Equal(1, member.hasGameAccount);
        var second = _h.Exchange<PKTGameAccountGameLogin.Recv>(new PKTGameAccountGameLogin.Send { platformId = member.platformId, authToken = token });
        Assert.Equal((ResultCode.SUCCESS, first.userId), (second.result, second.userId));
        Assert.NotEqual(first.sessionId, second.sessionId);
        _h.Net.InitPid(ServerType.GAME, second.pid);

        var stale = _h.Exchange<PKTGamePing.Recv>(new PKTGamePing.Send { userId = first.userId, sessionId = first.sessionId });
        Assert.Equal(ResultCode.INVALID_SESSION_CACHE, stale.result);
        _h.Prompts.Last!.Confirm!();
        Assert.Equal(1, _h.Flow.ReturnedToTitle);
    }

    [Fact]
    public void Sign_in_failures_reach_the_feature_with_the_codes_it_handles()
    {
        var unknown = _h.Exchange<PKTLobbyPlatformMemberLogin.Recv>(new PKTLobbyPlatformMemberLogin.Send { authToken = "never-registered" });
        Assert.Equal(ResultCode.PLATFORM_MEMBER_NOT_REGISTED, unknown.result);

        var token = Guid.NewGuid().ToString();
        var reg = _h.Exchange<PKTLobbyPlatformMemberRegister.Recv>(new PKTLobbyPlatformMemberRegister.Send { authToken = token });
        var noAccount = _h.Exchange<PKTGameAccountGameLogin.Recv>(new PKTGameAccountGameLogin.Send { platformId = reg.platformId, authToken = token });
        Assert.Equal(ResultCode.ACCOUNT_NOT_FOUND_INFO, noAccount.result);
        Assert.DoesNotContain(_h.Prompts.Boxes, b => b.Text == "ACCOUNT_NOT_FOUND_INFO");

        var wrongToken = _h.Exchange<PKTGameAccountCreate.Recv>(new PKTGameAccountCreate.Send { platformId = reg.platformId, authToken = "stolen", nickname = "Cao" });
        Assert.Equal(ResultCode.INVALID_AUTHTOKEN, wrongToken.result);
    }
}
