using Q7.Game.Tests.UI;

namespace Q7.Game.Tests.TitleFlow;

/// <summary>The login-platform choice on a headless canvas.</summary>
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

    [Fact]
    public void The_account_page_button_asks_first_then_opens_the_page_with_a_new_token_and_closes()
    {
        var popup = Open();
        if (WebViewManager.inst.Root is null) WebViewManager.inst.Initialize();
        TitleRig.Press(popup._btnBridge, "load account");
        _ui.Settle();
        Assert.Empty(WebViewManager.inst.OpenWebviews);
        MessageBoxBase question = (MessageBoxBase?)UIPopup_MessageBox.PopupList.LastOrDefault() ?? UIPopup_ClientMessageBox.PopupList.Last();
        question.BtnYes!.OnClick.Invoke();
        _ui.Settle();
        // The test machine has no account-page address, so the page closes at once and reports its token.
        var (result, token) = Assert.Single(_loaded);
        Assert.Equal(PlatformLoginResult.SUCCESS, result);
        Assert.True(Guid.TryParse(token, out _), token);
        Assert.False(_ui.Shown(WindowType.Popup_SelectLoginPlatform));
    }

    public void Dispose() => _ui.Dispose();
}
