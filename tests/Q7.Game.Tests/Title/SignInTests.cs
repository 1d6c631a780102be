using Q7.Engine;
using Q7.Game.Tests.Net;

namespace Q7.Game.Tests.Title;

/// <summary>The platform sign-in and the game login of the game-service manager against the local server.</summary>
[Trait("Kind", "Loopback")]
public sealed class SignInTests : IDisposable
{
    private readonly PatchHarness _h = new();
    private readonly GameServiceManager _gsm;

    public SignInTests()
    {
        _gsm = GameServiceManager.inst;
        ((IGameManager)_gsm).RunInitialize();
        ((IGameManager)NotificationManager.inst).RunInitialize();
    }

    public void Dispose() => _h.Dispose();

    private LoginState Run(System.Collections.IEnumerator routine, string what)
    {
        _h.Run(_gsm, routine, what);
        return _gsm.LoginState;
    }

    private void AnswerWith(string path, ResultCode code) =>
        _h.Front.Decide = r => r.Path == path ? new FrontAction.Raw(NetHarness.Envelope($$"""{"result": {{(int)code}}, "errMsg": "from the test"}""")) : FrontAction.Forward;

    /// <summary>What the nickname popup does between the platform sign-in and the game login of a new device.</summary>
    private void CreateAccount(string nickname) =>
        Assert.Equal(ResultCode.SUCCESS, _h.Exchange<PKTGameAccountCreate.Recv>(new PKTGameAccountCreate.Send
        {
            userType = 100, os = _gsm.OS, terminalId = _gsm.AdvertisingId, platformId = SessionInfo.platformId,
            authToken = GameUtil.GetUUID(), nickname = nickname, nightPush = 0,
        }).result);

    [Fact]
    public void A_new_device_registers_creates_its_account_and_logs_in_sending_its_push_switch()
    {
        Assert.False(_gsm.IsLocalAccountData());
        Assert.IsType<GuestAccount>(_gsm.PlatformAccount);
        Assert.Equal(LoginState.EMPTY_GAME_ACCOUNT, Run(_gsm.LoginNewPlatformAccount(), "the registration"));
        Assert.True(_gsm.IsLocalAccountData());
        Assert.False(string.IsNullOrEmpty(SessionInfo.platformId));
        Assert.Equal(GameUtil.GetUUID(), _gsm.PlatformAccount!.AuthToken);

        CreateAccount("Zhao");
        GameUtil.Config_SetInt(ConfigCategory.Option, OptionKey.Push_ManageNotice, 1);
        Assert.Equal(LoginState.SUCCESS, Run(_gsm.LoginGame(true), "the game login"));
        Assert.False(string.IsNullOrEmpty(SessionInfo.userId));
        Assert.False(string.IsNullOrEmpty(SessionInfo.sessionId));
        Assert.Equal("Zhao", UserData.userInfo.NickName);
        Assert.Single(_h.Front.To("/game/push/setting/set"));
        Assert.Empty(_h.Front.To("/game/push/setting/get"));
        Assert.Equal(1, UserData.dicSetting[OptionKey.Push_ManageNotice]);
        Assert.Empty(_h.Prompts.Boxes);
        Assert.Equal(0, _h.Prompts.WaitDepth);
    }

    [Fact]
    public void A_returning_device_signs_in_with_its_stored_token_and_reads_its_push_switches()
    {
        Run(_gsm.LoginNewPlatformAccount(), "the registration");
        CreateAccount("Liu");
        Run(_gsm.LoginGame(true), "the first game login");
        var userId = SessionInfo.userId;
        var token = GameUtil.GetUUID();

        // The next start of the game on this device.
        _gsm.SnsType = SnsType.GUEST;
        Assert.True(_gsm.IsLocalAccountData());
        Assert.Equal(LoginState.SUCCESS, Run(_gsm.LoginPlatform(), "the platform sign-in"));
        Assert.Equal(token, GameUtil.GetUUID());
        Assert.Equal(LoginState.SUCCESS, Run(_gsm.LoginGame(false), "the game login"));
        Assert.Equal(userId, SessionInfo.userId);
        Assert.Single(_h.Front.To("/game/push/setting/get"));
        Assert.Single(_h.Front.To("/lobby/platform_member_register"));
    }

    [Fact]
    public void A_member_without_a_game_account_is_told_so_by_the_game_login_without_a_log_line()
    {
        Run(_gsm.LoginNewPlatformAccount(), "the registration");
        Assert.Equal(LoginState.EMPTY_GAME_ACCOUNT, Run(_gsm.LoginGame(true), "the game login"));
        Assert.DoesNotContain(_h.Headless.Logs.Entries, e => e.Message.Contains("ACCOUNT_NOT_FOUND_INFO", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(ResultCode.VORLANET_FAILED_AUTHTOKEN, LoginState.INVALID_ACCOUNT)]
    [InlineData(ResultCode.VORLANET_NOT_EXIST_ID, LoginState.INVALID_ACCOUNT)]
    [InlineData(ResultCode.PLATFORM_MEMBER_NOT_REGISTED, LoginState.INVALID_ACCOUNT)]
    [InlineData(ResultCode.BRIDGE_E0103_NOT_EXIST_RESOURCE_BECAUSE_OF_INVALID_DATA, LoginState.NOT_EXIST_ACCOUNT)]
    [InlineData(ResultCode.BRIDGE_E0999_SYSTEM_ERROR, LoginState.BRIDGE_SYSTEM_ERROR)]
    [InlineData(ResultCode.UNKNOWN_ERROR, LoginState.ERROR)]
    public void Platform_sign_in_refusals_end_in_their_states(ResultCode code, LoginState state)
    {
        AnswerWith("/lobby/platform_member_login", code);
        Assert.Equal(state, Run(_gsm.LoginPlatformWithAuthToken("some-token"), "the platform sign-in"));
    }

    [Fact]
    public void A_refused_registration_ends_in_error_and_stores_nothing()
    {
        AnswerWith("/lobby/platform_member_register", ResultCode.VORLANET_ALREADY_REGISTER);
        Assert.Equal(LoginState.ERROR, Run(_gsm.LoginNewPlatformAccount(), "the registration"));
        Assert.False(_gsm.IsLocalAccountData());
    }

    [Fact]
    public void A_registration_whose_reply_was_never_read_is_sent_again_with_its_token_and_signs_in_that_member()
    {
        // The server registers the member, and the game is gone before it reads the reply (a kill, a dropped line).
        _h.Front.Decide = r => r.Path == "/lobby/platform_member_register" && _h.Front.To(r.Path).Count() == 1
            ? new FrontAction.ForwardThenRaw("garbled")
            : FrontAction.Forward;
        var first = _gsm.StartRoutine(_gsm.LoginNewPlatformAccount());
        _h.StepUntil(() => _h.Prompts.Last is not null, "the network-error box");
        first.Stop();
        _h.Net.ClearConnectingAllServer();
        Assert.False(_gsm.IsLocalAccountData());

        // The next start registers with the token kept before the first try, and signs in the member it made.
        Assert.Equal(LoginState.EMPTY_GAME_ACCOUNT, Run(_gsm.LoginNewPlatformAccount(), "the second registration"));
        var tokens = _h.Front.To("/lobby/platform_member_register").Select(r => PacketJson.Deserialize<PKTLobbyPlatformMemberRegister.Send>(r.Json).authToken).ToList();
        Assert.Equal(2, tokens.Count);
        Assert.Equal(tokens[0], tokens[1]);
        Assert.Equal(tokens[0], GameUtil.GetUUID());
        Assert.Equal("", GameUtil.GetPendingUUID());
        Assert.Single(_h.Front.To("/lobby/platform_member_login"));

        // A later new registration (an account cleared) uses a new token.
        _gsm.ClearAccountData();
        Assert.Equal(LoginState.EMPTY_GAME_ACCOUNT, Run(_gsm.LoginNewPlatformAccount(), "a registration afterwards"));
        Assert.NotEqual(tokens[0], GameUtil.GetUUID());
    }

    [Fact]
    public void A_second_account_not_found_after_a_new_registration_stops_and_keeps_the_new_account()
    {
        Run(_gsm.LoginNewPlatformAccount(), "the first registration");
        AnswerWith("/lobby/platform_member_login", ResultCode.BRIDGE_E0103_NOT_EXIST_RESOURCE_BECAUSE_OF_INVALID_DATA);

        Assert.Equal(LoginState.NOT_EXIST_ACCOUNT, Run(_gsm.LoginPlatform(), "the sign-in"));
        // What the title flow does with that answer: forget the account and register anew.
        _gsm.ClearAccountData();
        Assert.Equal(LoginState.ERROR, Run(_gsm.LoginNewPlatformAccount(), "the re-registration"));

        Assert.Equal(2, _h.Front.To("/lobby/platform_member_register").Count());
        Assert.True(_gsm.IsLocalAccountData());
        Assert.Contains(_h.Logs(Q7.Engine.LogLevel.Error), e => e.Message.Contains("not found again", StringComparison.Ordinal));

        // A good sign-in later starts the count over.
        _h.Front.Decide = _ => FrontAction.Forward;
        Assert.Equal(LoginState.EMPTY_GAME_ACCOUNT, Run(_gsm.LoginPlatform(), "a good sign-in"));
        AnswerWith("/lobby/platform_member_login", ResultCode.BRIDGE_E0103_NOT_EXIST_RESOURCE_BECAUSE_OF_INVALID_DATA);
        Assert.Equal(LoginState.NOT_EXIST_ACCOUNT, Run(_gsm.LoginPlatform(), "the sign-in after it"));
    }

    [Fact]
    public void A_sign_in_reply_without_a_token_keeps_the_stored_one()
    {
        Run(_gsm.LoginNewPlatformAccount(), "the registration");
        var token = GameUtil.GetUUID();
        _h.Front.Decide = r => r.Path == "/lobby/platform_member_login"
            ? new FrontAction.Raw(NetHarness.Envelope("""{"result": 1, "platformId": "p1", "authToken": "", "hasGameAccount": 1}"""))
            : FrontAction.Forward;
        Assert.Equal(LoginState.ERROR, Run(_gsm.LoginPlatform(), "the sign-in"));
        Assert.Equal(token, GameUtil.GetUUID());
    }

    [Fact]
    public void A_failing_push_read_does_not_fail_the_login()
    {
        Run(_gsm.LoginNewPlatformAccount(), "the registration");
        CreateAccount("Ma");
        AnswerWith("/game/push/setting/get", ResultCode.UNKNOWN_ERROR);
        Assert.Equal(LoginState.SUCCESS, Run(_gsm.LoginGame(false), "the game login"));
    }
}
