using System.Collections;
using Q7.Engine;

namespace Q7.Game.Title;
// Signing in: the device's platform membership on the lobby server, then the game login with the
// account summary and the push settings. Each routine sets CONNECTING, sends the first request of its
// chain and waits until a reply handler has set the outcome.
public sealed partial class GameServiceManager
{
    public const int UserType = 100;
    /// <summary>The push-setting kind the new account's notice switch is sent as.</summary>
    public const int PushNoticeSettingType = 100;

    // Platform sign-ins answered "account not found" (30103) since the last good one; after one
    // re-registration a second such answer stops instead of clearing the account again.
    private int _missingAccountAnswers;

    /// <summary>
    /// Registers a new platform member and signs it in. The token is kept before it is sent, so a registration
    /// whose reply never arrived (the game was killed, the line dropped) is sent again with the same token and
    /// answered "already registered": that member is signed in, not left behind for a second one.
    /// </summary>
    public IEnumerator LoginNewPlatformAccount()
    {
        loginState = LoginState.CONNECTING;
        var pending = GameUtil.GetPendingUUID();
        _registeringAgain = pending.Length > 0;
        if (!_registeringAgain)
        {
            pending = GameUtil.NewUUID();
            GameUtil.SavePendingUUID(pending);
        }
        var send = new PKTLobbyPlatformMemberRegister.Send
        {
            userType = UserType,
            os = OsCode,
            terminalId = AdvertisingId,
            authToken = pending,
        };
        NetworkManager.inst.SendPacket<PKTLobbyPlatformMemberRegister.Recv>(send, OnPlatformMemberRegistered, waitResponse: true, waitScreen: true);
        while (loginState == LoginState.CONNECTING) yield return null;
    }

    private bool _registeringAgain;

    /// <summary>Signs in with the current provider's token (the guest's: the stored one).</summary>
    public IEnumerator LoginPlatform()
    {
        yield return LoginPlatformWithAuthToken(platformAccount?.AuthToken ?? "");
    }

    public IEnumerator LoginPlatformWithAuthToken(string authToken)
    {
        loginState = LoginState.CONNECTING;
        SendPlatformMemberLogin(authToken);
        while (loginState == LoginState.CONNECTING) yield return null;
    }

    /// <summary>Logs in to the game server, loads the account summary and reads (or, for a new account, sends) the push settings.</summary>
    public IEnumerator LoginGame(bool isNewAccount)
    {
        loginState = LoginState.CONNECTING;
        // The push token goes with the login, so the permission request must have finished.
        while (NotificationManager.Existing is { IsInitialized: true } && !NotificationManager.IsReqeustPermission) yield return null;
        SendPkt_AccountGameLogin(isNewAccount);
        while (loginState == LoginState.CONNECTING) yield return null;
    }

    private void OnPlatformMemberRegistered(PKTLobbyPlatformMemberRegister.Recv reply)
    {
        if (_registeringAgain && reply.result == ResultCode.VORLANET_ALREADY_REGISTER)
        {
            // The earlier try reached the server: its member is this device's.
            var token = GameUtil.GetPendingUUID();
            GameUtil.SaveUUID(token);
            GameUtil.RemovePendingUUID();
            SendPlatformMemberLogin(token);
            return;
        }
        if (!LogReply(reply))
        {
            loginState = LoginState.ERROR;
            return;
        }
        if (string.IsNullOrEmpty(reply.platformId) || string.IsNullOrEmpty(reply.authToken))
        {
            Log.Error($"NET: {reply.RecordName} succeeded without {(string.IsNullOrEmpty(reply.platformId) ? "platformId" : "authToken")}; nothing is stored");
            loginState = LoginState.ERROR;
            return;
        }
        SessionInfo.platformId = reply.platformId;
        GameUtil.SaveUUID(reply.authToken);
        GameUtil.RemovePendingUUID();
        SendPlatformMemberLogin(reply.authToken);
    }

    private void SendPlatformMemberLogin(string authToken)
    {
        var send = new PKTLobbyPlatformMemberLogin.Send
        {
            userType = UserType,
            os = OsCode,
            adId = AdvertisingId,
            isTracking = isTracking ? 1 : 0,
            authToken = authToken,
        };
        NetworkManager.inst.SendPacket<PKTLobbyPlatformMemberLogin.Recv>(send, OnPlatformMemberLogin, waitResponse: true, waitScreen: true);
    }

    private void OnPlatformMemberLogin(PKTLobbyPlatformMemberLogin.Recv reply)
    {
        if (LogReply(reply, unknownAsWarning: true))
        {
            if (string.IsNullOrEmpty(reply.platformId) || string.IsNullOrEmpty(reply.authToken))
            {
                // Keeping the stored token keeps the account; an empty one would lose it.
                Log.Error($"NET: {reply.RecordName} succeeded without {(string.IsNullOrEmpty(reply.platformId) ? "platformId" : "authToken")}; the stored account is kept");
                loginState = LoginState.ERROR;
                return;
            }
            _missingAccountAnswers = 0;
            SessionInfo.platformId = reply.platformId;
            GameUtil.SaveUUID(reply.authToken);
            loginState = reply.hasGameAccount == 1 ? LoginState.SUCCESS : LoginState.EMPTY_GAME_ACCOUNT;
            return;
        }
        switch (reply.result)
        {
            case ResultCode.VORLANET_FAILED_AUTHTOKEN or ResultCode.VORLANET_NOT_EXIST_ID or ResultCode.PLATFORM_MEMBER_NOT_REGISTED:
                loginState = LoginState.INVALID_ACCOUNT;
                break;
            case ResultCode.BRIDGE_E0103_NOT_EXIST_RESOURCE_BECAUSE_OF_INVALID_DATA:
                if (++_missingAccountAnswers > 1)
                {
                    // The title flow answers NOT_EXIST_ACCOUNT by clearing the account and registering anew;
                    // doing that again would leave one orphaned account per round.
                    Log.Error("NET: the platform account was not found again after a new registration; signing in stops and the stored account is kept");
                    loginState = LoginState.ERROR;
                }
                else loginState = LoginState.NOT_EXIST_ACCOUNT;
                break;
            case ResultCode.BRIDGE_E0999_SYSTEM_ERROR:
                loginState = LoginState.BRIDGE_SYSTEM_ERROR;
                break;
            default:
                loginState = LoginState.ERROR;
                break;
        }
    }

    public void SendPkt_AccountGameLogin(bool isNewAccount)
    {
        string? platformId = SessionInfo.platformId, authToken = platformAccount?.AuthToken ?? "";
        PKTGameAccountGameLogin.Send Login() => new()
        {
            userType = UserType,
            os = OsCode,
            terminalId = AdvertisingId,
            platformId = platformId,
            adId = AdvertisingId,
            isTracking = isTracking ? 1 : 0,
            pushToken = NotificationManager.Token ?? "",
            authToken = authToken,
        };
        NetworkManager.inst.SendPacket<PKTGameAccountGameLogin.Recv>(Login(), reply => OnAccountGameLogin(reply, isNewAccount, Login), waitResponse: true, waitScreen: true);
    }

    private void OnAccountGameLogin(PKTGameAccountGameLogin.Recv reply, bool isNewAccount, Func<PKTGameAccountGameLogin.Send> again)
    {
        if (reply.result == ResultCode.ACCOUNT_NOT_FOUND_INFO)
        {
            loginState = LoginState.EMPTY_GAME_ACCOUNT;
            return;
        }
        if (!LogReply(reply))
        {
            loginState = LoginState.ERROR;
            return;
        }
        SessionInfo.userId = reply.userId;
        SessionInfo.sessionId = reply.sessionId;
        SessionInfo.bridgeTagName = reply.bridgeTagName;
        NetworkManager.inst.InitPid(ServerType.GAME, reply.pid);
        // A session that runs out later is renewed the same way, without the title.
        NetworkManager.inst.SignedIn(again);
        SendPkt_AccountOutGameInfo(!isNewAccount);
    }

    public void SendPkt_AccountOutGameInfo(bool isGetPushOption)
    {
        var send = new PKTGameAccountOutGameInfo.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId };
        NetworkManager.inst.SendPacket<PKTGameAccountOutGameInfo.Recv>(send, reply =>
        {
            if (!LogReply(reply))
            {
                loginState = LoginState.ERROR;
                return;
            }
            UserData.SetAccount(reply.account, reply.profileCharIdx);
            if (isGetPushOption) SendPushSettingGet();
            else SendPushSettingSet();
        }, waitResponse: true, waitScreen: true);
    }

    private void SendPushSettingGet()
    {
        var send = new PKTGamePushSettingGet.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId };
        NetworkManager.inst.SendPacket<PKTGamePushSettingGet.Recv>(send, reply =>
        {
            if (LogReply(reply, quietSuccess: true))
            {
                // Stored as well: the push topics follow the stored option, so the server's switches take effect.
                ApplyPushOption(OptionKey.Push_ManageNotice, reply.p_notice);
                ApplyPushOption(OptionKey.Push_NightlyNotice, reply.p_night);
            }
            loginState = LoginState.SUCCESS;
        }, waitResponse: true, waitScreen: true);
    }

    private void SendPushSettingSet()
    {
        var send = new PKTGamePushSettingSet.Send
        {
            userId = SessionInfo.userId,
            sessionId = SessionInfo.sessionId,
            type = PushNoticeSettingType,
            value = GameUtil.Config_GetInt(ConfigCategory.Option, OptionKey.Push_ManageNotice, 0),
        };
        NetworkManager.inst.SendPacket<PKTGamePushSettingSet.Recv>(send, reply =>
        {
            if (LogReply(reply, quietSuccess: true)) ApplyPushOption(OptionKey.Push_ManageNotice, reply.p_notice);
            loginState = LoginState.SUCCESS;
        }, waitResponse: true, waitScreen: true);
    }

    private static void ApplyPushOption(OptionKey key, int value)
    {
        UserData.SaveOptionValue(key, value);
        GameMain.ApplyOptionValue(key);
    }
}
