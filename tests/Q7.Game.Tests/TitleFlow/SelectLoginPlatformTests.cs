using System.Text;
using Q7.Engine;
using Q7.Game.Tests.UI;

namespace Q7.Game.Tests.TitleFlow;

/// <summary>The login-platform choice on a headless canvas.</summary>
[Trait("Kind", "Loopback")]
public sealed class SelectLoginPlatformTests : IDisposable
{
    private readonly UiRig _ui = new(moreTemplates: (host, names) =>
    {
        TitleWindows.Prepare(host);
        names.Add(UIWindowTemplates.TemplateName(WindowType.Popup_SelectLoginPlatform)!);
    });

    private readonly List<(PlatformLoginResult Result, string Token)> _loaded = [];
    private int _hides;

    private UIPopup_SelectLoginPlatform Open(bool withCallbacks = true)
    {
        _ui.Open(WindowType.Popup_SelectLoginPlatform, new UISelectLoginPlatformArgument
        {
            OnLoadAccountDataCallback = withCallbacks ? (r, t) => _loaded.Add((r, t)) : null,
            OnHideCallback = withCallbacks ? () => _hides++ : null,
        });
        _ui.Settle();
        var popup = Assert.IsType<UIPopup_SelectLoginPlatform>(_ui.Window(WindowType.Popup_SelectLoginPlatform));
        Assert.True(popup.IsShow);
        Assert.False(popup._vorlanetPlaformButtonGroup!.ActiveSelf);
        Assert.True(popup._bridgePlaformButtonGroup!.ActiveSelf);
        return popup;
    }

    [Fact]
    public void Guest_asks_first_no_leaves_everything_and_yes_signs_in_as_guest_and_closes()
    {
        var popup = Open();
        var before = GameServiceManager.inst.SnsType;
        TitleRig.Press(popup._btnGuest, "guest");
        var box = UIPopup_ClientMessageBox.PopupList.Last();
        Assert.Equal(UIStrings.LocalOrSelf("POP_GUEST_LOGIN_WARNING_TEXT"), box.MessageLabel?.Text);
        box.BtnNo!.OnClick.Invoke();
        _ui.Settle();
        Assert.Equal(before, GameServiceManager.inst.SnsType);
        Assert.True(_ui.Shown(WindowType.Popup_SelectLoginPlatform));

        TitleRig.Press(popup._btnGuest, "guest again");
        UIPopup_ClientMessageBox.PopupList.Last().BtnYes!.OnClick.Invoke();
        _ui.Settle();
        Assert.Equal(SnsType.GUEST, GameServiceManager.inst.SnsType);
        Assert.False(_ui.Shown(WindowType.Popup_SelectLoginPlatform));
        Assert.Equal(1, _hides);
    }

    [Fact]
    public void Tokens_reach_the_opener_only_when_not_empty_and_only_when_it_asked_for_them()
    {
        var popup = Open();
        popup.OnCloseBridgeWebview("");
        popup.OnLoadIdPassword("");
        popup.OnLoadIdPassword("token-1");
        popup.OnCloseBridgeWebview("token-2");
        Assert.Equal([(PlatformLoginResult.SUCCESS, "token-1"), (PlatformLoginResult.SUCCESS, "token-2")], _loaded);

        popup.Hide();
        _loaded.Clear();
        var silent = Open(withCallbacks: false);
        silent.OnLoadIdPassword("token-3");
        Assert.Empty(_loaded);
    }

    [Fact]
    public void The_in_app_fallback_sends_the_token_in_the_form_not_the_address_and_reports_it_when_the_page_closes()
    {
        var popup = Open();
        if (WebViewManager.inst.Root is null) WebViewManager.inst.Initialize();
        popup.OnUnsupportCustomTabWebview("");
        var view = Assert.IsType<PostWebview>(WebViewManager.inst.OpenWebviews.Single());
        Assert.Equal(GameServiceManager.inst.BridgeAccountLoadURL, view.URL);
        Assert.Contains(new KeyValuePair<string, string>("UUID", ""), view.POST);
        Assert.Empty(_loaded);

        view.NotifyClosed();
        Assert.Equal([(PlatformLoginResult.SUCCESS, "")], _loaded);
        Assert.Empty(WebViewManager.inst.OpenWebviews);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_account_page_button_asks_first_only_over_an_account_here_and_without_a_page_address_says_it_is_not_offered(bool accountHere)
    {
        if (accountHere) GameUtil.SaveUUID("token-here");
        else GameUtil.RemoveUUID();
        var popup = Open();
        if (WebViewManager.inst.Root is null) WebViewManager.inst.Initialize();
        int told = UIPopup_ClientMessageBox.PopupList.Count;
        TitleRig.Press(popup._btnBridge, "load account");
        _ui.Settle();
        Assert.Empty(WebViewManager.inst.OpenWebviews);
        if (accountHere)
        {
            // The account on this computer would be replaced: the player is asked first.
            MessageBoxBase question = (MessageBoxBase?)UIPopup_MessageBox.PopupList.LastOrDefault() ?? UIPopup_ClientMessageBox.PopupList.Last();
            Assert.NotNull(question.BtnYes);
            told = UIPopup_ClientMessageBox.PopupList.Count;
            question.BtnYes!.OnClick.Invoke();
            _ui.Settle();
        }
        // The test machine's server names no account page: no page, no token, and the player is told why.
        Assert.Empty(_loaded);
        Assert.Empty(WebViewManager.inst.OpenWebviews);
        var box = Assert.Single(UIPopup_ClientMessageBox.PopupList.Skip(told));
        // This rig loads no client string table; the window test reads the words.
        Assert.Equal(GameUtil.LocalClientStringText(BridgeAccountPage.UnavailableKey, BridgeAccountPage.UnavailableKey), box.MessageLabel!.Text);
    }

    [Fact]
    public void The_title_data_link_button_opens_the_choice_and_only_a_successful_load_with_a_token_reaches_the_flow()
    {
        var linked = new List<string>();
        // The rig's canvas keeps a stand-in for the title panel; the real one is built beside it.
        var root = new SceneObject("UIPanel_StartMain");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var title = root.AddComponent<UIPanel_StartMain>();
        UIPanel_StartMain.Build(root, title);
        root.SetActive(true);
        title.Init(new UIStartMainArgument { OnDataLinkCallback = linked.Add });
        title.ShowStartNewGame();
        TitleRig.Press(title._btnDataLink, "data link");
        _ui.Settle();
        var popup = Assert.IsType<UIPopup_SelectLoginPlatform>(_ui.Window(WindowType.Popup_SelectLoginPlatform));
        Assert.True(popup.IsShow);

        popup.OnLoadIdPassword("token-1");
        title.OnDataLinkAccountLoaded(PlatformLoginResult.ERROR, "token-2");
        title.OnDataLinkAccountLoaded(PlatformLoginResult.CANCEL, "token-3");
        title.OnDataLinkAccountLoaded(PlatformLoginResult.SUCCESS, "");
        Assert.Equal(["token-1"], linked);
    }

    public void Dispose() => _ui.Dispose();
}

/// <summary>
/// Loading an existing account on a new device, from the title's data-link button to the title signed in as
/// that account, against the local server on loopback.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class DataLinkTitleTests
{
    private static readonly HttpClient s_http = Q7.Tests.Shared.LoopbackPlayer.NewHttpClient();
    private long _clock = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    // The old device, as a raw client of the same server: a member, its game account and a data-link password.
    private async Task<T> Post<T>(TitleRig rig, PacketSend request) where T : PacketRecv
    {
        request.deviceId ??= "old-device";
        request.timestamp = ++_clock;
        using var response = await s_http.PostAsync(rig.Server.BaseUrl + request.UrlPath.TrimStart('/'),
            new StringContent(PacketEnvelope.Wrap(request.ToJson(), rig.Key), Encoding.UTF8, PacketEnvelope.ContentType));
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, $"{request.UrlPath} answered {(int)response.StatusCode}: {body}");
        var reply = PacketJson.Deserialize<T>(PacketEnvelope.Unwrap(body, rig.Key));
        Assert.Equal(ResultCode.SUCCESS, reply.result);
        return reply;
    }

    private async Task<(string userId, string linkId)> OldDeviceAccount(TitleRig rig, string nickname, string password)
    {
        var token = Guid.NewGuid().ToString();
        var member = await Post<PKTLobbyPlatformMemberRegister.Recv>(rig, new PKTLobbyPlatformMemberRegister.Send { userType = 100, os = 29, terminalId = "ad", authToken = token });
        await Post<PKTGameAccountCreate.Recv>(rig, new PKTGameAccountCreate.Send
        {
            userType = 100, os = 29, terminalId = "ad", platformId = member.platformId, authToken = member.authToken, nickname = nickname,
        });
        var login = await Post<PKTGameAccountGameLogin.Recv>(rig, new PKTGameAccountGameLogin.Send
        {
            userType = 100, os = 29, terminalId = "ad", platformId = member.platformId, authToken = member.authToken,
        });
        var set = await Post<PKTGameAccountDataLinkPasswordSet.Recv>(rig, new PKTGameAccountDataLinkPasswordSet.Send
        {
            userId = login.userId, sessionId = login.sessionId, pw = password, pid = login.pid,
        });
        return (login.userId!, set.id!);
    }

    [Fact]
    public async Task The_data_link_button_loads_the_account_by_id_and_password_and_the_title_signs_in_as_it()
    {
        using var rig = new TitleRig();
        var (oldUserId, linkId) = await OldDeviceAccount(rig, "Old_Zhao", "Red7Hare");

        rig.StartToFirstPlayTitle();
        Assert.True(rig.Title!._btnDataLink is { Owner.ActiveInHierarchy: true });
        var newDeviceToken = GameUtil.GetUUID();
        int before = rig.Front.Paths.Count;

        TitleRig.Press(rig.Title!._btnDataLink, "data link");
        rig.StepUntil(() => rig.Window<UIPopup_SelectLoginPlatform>(WindowType.Popup_SelectLoginPlatform) is not null, "the login-platform choice");
        int questions = UIPopup_ClientMessageBox.PopupList.Count + UIPopup_MessageBox.PopupList.Count;
        TitleRig.Press(rig.Window<UIPopup_SelectLoginPlatform>(WindowType.Popup_SelectLoginPlatform)!._btnIdPassword, "id and password");
        // This device has no game account yet: nothing would be replaced, so nothing is asked.
        Assert.Equal(questions, UIPopup_ClientMessageBox.PopupList.Count + UIPopup_MessageBox.PopupList.Count);
        rig.StepUntil(() => rig.Window<UIPopup_LoadAccountDataIdPassword>(WindowType.Popup_LoadAccountDataIdPassword) is not null, "the id and password popup");
        var load = rig.Window<UIPopup_LoadAccountDataIdPassword>(WindowType.Popup_LoadAccountDataIdPassword)!;
        load._inputId!.Text = linkId;
        load._inputPassword!.Text = "Red7Hare";
        load.OnClickBtn_Load();

        rig.StepUntil(() => rig.Title?._btnStartGame is { Owner.ActiveInHierarchy: true } && !UIWaitScreen.IsWait(), "the start button of the loaded account");
        Assert.Equal(["/game/account/data/link", "/lobby/platform_member_login", "/game/account/game_login", "/game/account/out_game_info", "/game/push/setting/get"],
            rig.Front.Paths.Skip(before).Take(5));
        Assert.Equal(oldUserId, SessionInfo.userId);
        Assert.Equal("Old_Zhao", UserData.userInfo.nickname);
        Assert.Equal(UIPanel_StartMain.AccountNumberText(oldUserId), rig.Title!._textAccountNum!.Text);
        // The device now keeps the loaded account's token in place of the one it registered.
        Assert.NotEqual(newDeviceToken, GameUtil.GetUUID());
        Assert.Null(rig.Window<UIPopup_SelectLoginPlatform>(WindowType.Popup_SelectLoginPlatform));
        Assert.Null(rig.Window<UIPopup_LoadAccountDataIdPassword>(WindowType.Popup_LoadAccountDataIdPassword));
        Assert.Equal(WindowType.Panel_StartMain, UIManager.curCanvas?.CurWindowType);
        Assert.NotNull(rig.Window<UIPanel_StartMain>(WindowType.Panel_StartMain));
        Assert.Empty(rig.FlowErrors);
    }
}
