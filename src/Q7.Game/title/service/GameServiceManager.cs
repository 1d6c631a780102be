using System.Runtime.CompilerServices;
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Q7.Engine;

namespace Q7.Game.Title;
public enum ServiceState
{
    UNKNOWN = 0,
    FIND_NEW_APP_VERSION = 1,
    INVALID_APP_VERSION = 2,
    MAINTENANCE = 3,
    PLAYABLE = 4,
}

public enum LoginState
{
    CONNECTING = 0,
    SUCCESS = 1,
    EMPTY_GAME_ACCOUNT = 2,
    INVALID_ACCOUNT = 3,
    NOT_EXIST_ACCOUNT = 4,
    BRIDGE_SYSTEM_ERROR = 5,
    ERROR = 6,
}

/// <summary>
/// The client's access point to the platform and to the service-level answers of the servers: the
/// sign-in provider of the chosen kind, the advertising identifier, the terms-of-service agreement, the
/// service check, the links it opens, and (in its second part) the platform sign-in and the game login.
/// The routines only set <see cref="LoginState"/> and <see cref="ServiceState"/>; the title flow decides
/// what the player sees.
/// </summary>
public sealed partial class GameServiceManager : MonoManager<GameServiceManager>
{
    /// <summary>The operating-system code every sign-in request carries.</summary>
    public const int OsCode = 29;
    public const string AgreeTermsOfServiceKey = "AgreeTermsOfService";

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names the sign-in platform to the common kit's account popups, which sit below the title")]
    internal static void RegisterWithKit()
    {
        UIPopup_Logout.UsePlatform(done =>
        {
            if (inst.PlatformAccount is not { } account) return false;
            account.Logout(done);
            return true;
        }, kind => inst.SnsType = kind);
        UIPopup_LoadAccountDataIdPassword.UseOS(() => inst.OS);
    }

    private SnsType snsType = SnsType.NONE;
    private PlatformAccount? platformAccount;
    private ServiceState serviceState = ServiceState.UNKNOWN;
    private string maintenanceMessage = "";
    private string advertisingId = "";
    private bool isTracking;
    private bool advertisingIdReceived;
    private LoginState loginState = LoginState.CONNECTING;
    private string customerCenterUrl = "";
    private string communityUrl = "";
    private string bridgeAccountLinkUrl = "";
    private string bridgeAccountLoadUrl = "";
    private bool _agreed;

    public int OS => OsCode;
    /// <summary>The advertising id sent as terminal id; the all-zero id when the platform gives none.</summary>
    public string AdvertisingId => string.IsNullOrEmpty(advertisingId) ? DeviceInfo.NoAdvertisingId : advertisingId;
    public bool IsTracking => isTracking;
    public LoginState LoginState => loginState;
    public ServiceState ServiceState => serviceState;
    public string MaintenanceMessage => maintenanceMessage;
    public PlatformAccount? PlatformAccount => platformAccount;
    public string BridgeAccountLinkURL => bridgeAccountLinkUrl;
    public string BridgeAccountLoadURL => bridgeAccountLoadUrl;
    public string CustomerCenterURL => customerCenterUrl;
    public string CommunityURL => communityUrl;

    /// <summary>
    /// Shows the terms of service and calls its argument when the player agrees; the title screens' popup
    /// plugs in here. While nothing does, the agreement is only logged as awaited.
    /// </summary>
    public Action<Action>? ShowTermsOfService { get; set; }

    /// <summary>Setting a kind makes its provider; NONE and GAMECENTER keep the provider there is.</summary>
    public SnsType SnsType
    {
        get => snsType;
        set
        {
            platformAccount = value switch
            {
                SnsType.GUEST => new GuestAccount(),
                SnsType.GOOGLE => new GoogleAccount(),
                SnsType.FACEBOOK => new FacebookAccount(),
                SnsType.NAVER => new NaverAccount(),
                SnsType.APPLE => new AppleAccount(),
                _ => platformAccount,
            };
            snsType = value;
        }
    }

    public override void Initialize()
    {
        advertisingIdReceived = false;
        SnsType = SnsType.GUEST;
    }

    public override void Terminate() { }

    // ---- advertising identifier ----

    public IEnumerator RequestAdvertisingIdentifier()
    {
        advertisingIdReceived = false;
        DeviceInfo.RequestAdvertisingIdentifier((id, tracking, error) =>
        {
            advertisingId = id;
            isTracking = tracking;
            // A platform without advertising ids says so; that is no failure of the game.
            // This platform has no advertising id: expected, not a fault.
            if (!string.IsNullOrEmpty(error)) Log.Info(" RequestAdvertisingIdentifierAsync ---- error : " + error);
            if (string.IsNullOrEmpty(advertisingId)) advertisingId = DeviceInfo.NoAdvertisingId;
            advertisingIdReceived = true;
        });
        while (!advertisingIdReceived) yield return null;
    }

    // ---- terms of service ----

    public static bool HasAgreedTermsOfService() => GameUtil.Config_GetInt_Common(ConfigCategory.Login, AgreeTermsOfServiceKey, 0) == 1;

    /// <summary>Ends at once once the terms were accepted; otherwise shows them and waits until the player agrees.</summary>
    public IEnumerator CheckAgreeServiceGuide()
    {
        if (HasAgreedTermsOfService()) yield break;
        _agreed = false;
        if (ShowTermsOfService is { } show) show(AgreeTermsOfService);
        else Log.Warning("the terms of service wait for the player's agreement, and no window shows them yet");
        while (!_agreed) yield return null;
    }

    /// <summary>The agree action: stored for every patch environment, then reported.</summary>
    public void AgreeTermsOfService()
    {
        GameUtil.Config_SetInt_Common(ConfigCategory.Login, AgreeTermsOfServiceKey, 1);
        _agreed = true;
        AttributionEvents.AGREEMENT_OK.Track();
    }

    // ---- service check ----

    /// <summary>Asks the patch server for the service state and the server addresses; ends when the reply was handled.</summary>
    public IEnumerator CheckGameServiceState()
    {
        bool received = false;
        NetworkManager.inst.SendPacket<PKTPatch.Recv>(PatchDownloader.NewPatchRequest(), reply =>
        {
            OnServiceStateReceived(reply);
            received = true;
        }, waitResponse: true, waitScreen: true);
        while (!received) yield return null;
    }

    private void OnServiceStateReceived(PKTPatch.Recv reply)
    {
        if (reply.result == ResultCode.PATCH_INVALID_CLIENT_VERSION)
        {
            NetworkManager.LogReplyResult(reply);
            serviceState = ServiceState.INVALID_APP_VERSION;
            return;
        }
        if (!LogReply(reply)) return;
        var net = NetworkManager.inst;
        net.SetConnectLobbyServerURL(reply.game);
        net.SetConnectGameServerURL(reply.game);
        customerCenterUrl = reply.support ?? "";
        communityUrl = reply.cafe ?? "";
        bridgeAccountLinkUrl = reply.aLink ?? "";
        bridgeAccountLoadUrl = reply.aLoad ?? "";
        maintenanceMessage = reply.mainMsg ?? "";
        DataManager.PatchType = GameUtil.TypeNumberToPatchType(reply.type);
        // A required update wins over maintenance.
        serviceState = reply.fu == 1 ? ServiceState.FIND_NEW_APP_VERSION
            : reply.maintenance == 1 ? ServiceState.MAINTENANCE
            : ServiceState.PLAYABLE;
    }

    // ---- account data and links ----

    public bool IsLocalAccountData() => GameUtil.GetUUID().Length > 0;

    /// <summary>
    /// Whether this computer holds a game account that loading another would replace: a stored token whose member was
    /// not found to be without one. Before the sign-in has answered, it is taken to hold one.
    /// </summary>
    public bool HoldsGameAccount() => IsLocalAccountData() && loginState is not (LoginState.EMPTY_GAME_ACCOUNT or LoginState.NOT_EXIST_ACCOUNT);

    /// <summary>Forgets the stored account token; the provider object stays.</summary>
    public void ClearAccountData()
    {
        GameUtil.RemoveUUID();
        snsType = SnsType.NONE;
    }

    /// <summary>Asks the player to review the game in the store.</summary>
    public void OpenReviewPopup()
    {
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", "REVIEW_TEXT",
            eMessageBoxButtonType.NOYES_RED_YELLOW, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        if (box is null) return;
        box.registerEvent(() => { }, () => SystemBrowser.Open(GameSettings.Current.GetStoreUrl(DeviceInfo.AppIdentifier)));
        box.SetButtonText(eMessageBoxButtonType.NOYES_RED_YELLOW, "UI_NO", "UI_YES");
    }

    public void OpenTwitter()
    {
        if (!string.IsNullOrEmpty(communityUrl))
        {
            SystemBrowser.Open(communityUrl);
            return;
        }
        Log.Info("The social page cannot be opened: the service check gave no community address.");
        TellUnavailable(SocialUnavailableKey);
    }

    /// <summary>
    /// The community's home: the URL table's community page once the tables are in, else the community address of the
    /// service check; the desktop opens it in the system browser. Without either the player is told.
    /// </summary>
    public void OpenCommunityHome()
    {
        if (TableManager.IsLoadedPatchTables() && TableManager.URLTable.TryResolveLink(URLType.CAFE, _ => "", out var link) && SystemBrowser.IsWebAddress(link.Address))
        {
            SystemBrowser.Open(link.Address);
            return;
        }
        if (!string.IsNullOrEmpty(communityUrl))
        {
            SystemBrowser.Open(communityUrl);
            return;
        }
        Log.Info("The community page cannot be opened: neither the URL table nor the service check gave its address.");
        TellUnavailable(SocialUnavailableKey);
    }

    public const string SocialUnavailableKey = "POP_TITLE_SOCIAL_UNAVAILABLE";
    public const string ContactUnavailableKey = "POP_TITLE_CONTACT_UNAVAILABLE";
    public const string ContactNoSaltKey = "POP_TITLE_CONTACT_NO_SALT";

    // A link button that cannot open its page says so, from the client table: the title shows it before the patch.
    // Made without actions, the box is wired here so that its button closes it.
    private static void TellUnavailable(string textKey) =>
        UIPopup_ClientMessageBox.CreateUISystemMessageBox("UI_NOTICE", textKey, eClientMessageBoxType.CONFIRM, eClientMessageBoxFontType.FONT_ASSET, null, null)
            ?.RegisterEvent(null, null);

    /// <summary>The customer-centre page as a form post of the tag name and its salted digest; nothing until the service check gave its address.</summary>
    public void OpenCustomerCenter()
    {
        if (string.IsNullOrEmpty(customerCenterUrl))
        {
            Log.Info("The customer centre cannot be opened: the service check gave no customer-centre address.");
            TellUnavailable(ContactUnavailableKey);
            return;
        }
        // The form logs the missing setting by name.
        if (cURLTable.BuildCustomerCenterForm(SessionInfo.bridgeTagName ?? "") is not { } form)
        {
            TellUnavailable(ContactNoSaltKey);
            return;
        }
        WebViewManager.inst.OpenWebviewWithPost("", customerCenterUrl, form);
    }

    /// <summary>
    /// The standard reply line: information for SUCCESS (unless <paramref name="quietSuccess"/>), an error for
    /// UNKNOWN_ERROR (a warning when <paramref name="unknownAsWarning"/>), else a warning with the server's message.
    /// True for SUCCESS.
    /// </summary>
    private static bool LogReply(PacketRecv reply, bool unknownAsWarning = false, bool quietSuccess = false)
    {
        var line = NetworkManager.ReplyLogLine(reply);
        if (reply.result == ResultCode.SUCCESS)
        {
            if (!quietSuccess) Log.Write(LogLevel.Info, NetworkManager.LogCategory, line);
            return true;
        }
        if (reply.result == ResultCode.UNKNOWN_ERROR && unknownAsWarning) Log.Write(LogLevel.Warning, NetworkManager.LogCategory, line + " // errMsg: " + reply.errMsg);
        else NetworkManager.LogReplyResult(reply);
        return false;
    }
}
