using Q7.Engine;

namespace Q7.Game.Tests.Title;

/// <summary>The sign-in providers, the web views and the push notifications on the headless host.</summary>
[Trait("Kind", "Headless")]
public sealed class PlatformLayerTests : IDisposable
{
    private readonly HeadlessHost _h = new();

    public PlatformLayerTests() => _h.Host.MakeCurrent();

    public void Dispose() => _h.Dispose();

    // ---- sign-in providers ----

    [Fact]
    public void The_guest_answers_at_once_and_hands_out_the_stored_token()
    {
        var guest = new GuestAccount();
        Assert.Equal("", guest.AuthToken);
        var results = new List<PlatformLoginResult>();
        guest.Login(results.Add);
        guest.Logout(results.Add);
        Assert.Equal([PlatformLoginResult.SUCCESS, PlatformLoginResult.SUCCESS], results);
        GameUtil.SaveUUID("token-of-the-device");
        Assert.Equal("token-of-the-device", guest.AuthToken);
    }

    [Theory]
    [InlineData(SnsType.GOOGLE)]
    [InlineData(SnsType.NAVER)]
    [InlineData(SnsType.FACEBOOK)]
    [InlineData(SnsType.APPLE)]
    public void Store_and_social_accounts_report_an_error_since_this_platform_has_no_plug_in(SnsType kind)
    {
        var gsm = GameServiceManager.inst;
        gsm.SnsType = kind;
        var provider = gsm.PlatformAccount!;
        var results = new List<PlatformLoginResult>();
        provider.Login(results.Add);
        Assert.Empty(results);
        _h.Step(2);
        Assert.Equal([PlatformLoginResult.ERROR], results);
        Assert.Equal("", provider.AuthToken);
        Assert.Contains(_h.Logs.Entries, e => e.Message.Contains("not available on this platform", StringComparison.Ordinal));

        provider.Logout(results.Add);
        Assert.Equal(PlatformLoginResult.SUCCESS, results[^1]);
    }

    [Theory]
    [InlineData(SnsType.NONE)]
    [InlineData(SnsType.GAMECENTER)]
    public void Kinds_without_a_provider_keep_the_one_there_is(SnsType kind)
    {
        var gsm = GameServiceManager.inst;
        gsm.SnsType = SnsType.GUEST;
        var guest = gsm.PlatformAccount;
        gsm.SnsType = kind;
        Assert.Same(guest, gsm.PlatformAccount);
        Assert.Equal(kind, gsm.SnsType);
    }

    [Theory]
    [InlineData("idtoken|user-7", PlatformLoginResult.SUCCESS)]
    [InlineData("", PlatformLoginResult.CANCEL)]
    [InlineData("no-separator", PlatformLoginResult.CANCEL)]
    [InlineData("|user-7", PlatformLoginResult.CANCEL)]
    [InlineData("idtoken|", PlatformLoginResult.CANCEL)]
    [InlineData("a|b|c", PlatformLoginResult.CANCEL)]
    public void The_apple_page_answer_signs_in_only_with_two_parts_and_the_closing_page_adds_nothing(string text, PlatformLoginResult expected)
    {
        var apple = new AppleAccount();
        var results = new List<PlatformLoginResult>();
        apple.Login(results.Add);
        apple.OnRecvIdToken(text);
        apple.OnCloseLoginWebview();
        _h.Step(2);
        Assert.Equal(expected, results[0]);
        Assert.Equal(expected == PlatformLoginResult.SUCCESS ? ("idtoken", "user-7") : ("", ""), (apple.AuthToken, apple.SnsLinkID));
        Assert.Single(results);
    }

    // ---- web views ----

    private WebViewManager StartedWebViews()
    {
        var manager = WebViewManager.inst;
        ((IGameManager)manager).RunInitialize();
        return manager;
    }

    [Fact]
    public void Common_views_stay_listed_until_their_page_closes_and_then_run_their_callbacks()
    {
        var manager = StartedWebViews();
        int closed = 0;
        manager.OpenWebview("Help", "https://help.example/a", () => closed++);
        manager.OpenWebview("Help", "https://help.example/b", () => closed++);
        Assert.Equal(2, manager.OpenWebviewCount);
        _h.Step(3);
        Assert.Equal((0, 2), (manager.OpenWebviewCount, closed));
        Assert.Equal(["https://help.example/a", "https://help.example/b"], HeadlessBrowser.For(_h.Host).Opened);
    }

    [Fact]
    public void A_closed_apple_page_leaves_the_list_loses_its_object_and_then_tells_the_caller()
    {
        var manager = StartedWebViews();
        int closed = 0, objectsWhenTold = -1;
        manager.OpenAppleLoginWebview("https://appleid.example/auth", _ => { }, () =>
        {
            closed++;
            objectsWhenTold = manager.OpenWebviewCount;
        });
        var view = manager.OpenWebviews[0];
        _h.Step(3);
        Assert.Equal((1, 0, true), (closed, objectsWhenTold, view.IsDestroyed));
    }

    [Fact]
    public void A_post_view_hands_its_fields_over_as_pairs_so_their_characters_survive_and_an_empty_form_opens_nothing()
    {
        var manager = StartedWebViews();
        manager.OpenWebviewWithPost("", "https://center.example/", [new("tagname", "Q7AB&k=1"), new("k", "digest")]);
        manager.OpenWebviewWithPost("", "https://center.example/", []);
        _h.Step(3);
        var opened = Assert.Single(HeadlessBrowser.For(_h.Host).Opened);
        var page = File.ReadAllText(new Uri(opened).LocalPath);
        Assert.Contains("name=\"tagname\" value=\"Q7AB&amp;k=1\"", page);
        Assert.Contains("name=\"k\" value=\"digest\"", page);
    }

    [Fact]
    public void A_banner_address_gets_the_encoded_nickname_and_without_a_root_nothing_opens()
    {
        var idle = WebViewManager.inst;
        idle.OpenWebview("", "https://banner.example/", null);
        Assert.Equal(0, idle.OpenWebviewCount);

        var manager = StartedWebViews();
        UserData.userInfo.SetNickName("Zhao Yun&Co");
        manager.OpenBannerURL("https://banner.example/?who={0}");
        manager.OpenBannerURL("https://banner.example/plain");
        _h.Step(3);
        Assert.Equal(["https://banner.example/?who=Zhao%20Yun%26Co", "https://banner.example/plain"], HeadlessBrowser.For(_h.Host).Opened);
    }

    /// <summary>A banner page that cannot open logs why: the address, and the real reason.</summary>
    [Fact]
    public void A_banner_page_that_cannot_open_logs_the_reason()
    {
        var manager = StartedWebViews();
        manager.OpenBannerURL("ftp://banner.example/news");
        _h.Step(3);
        Assert.Empty(HeadlessBrowser.For(_h.Host).Opened);
        Assert.True(_h.Logs.Contains("'ftp://banner.example/news' was not opened: only http and https addresses are opened", LogLevel.Warning));
    }

    // ---- push notifications ----

    [Fact]
    public void At_start_the_fixed_topics_and_the_optional_ones_of_the_options_are_set()
    {
        GameUtil.Config_SetInt(ConfigCategory.Option, OptionKey.Push_ManageNotice, 1);
        var push = PushMessaging.For(_h.Host);
        push.Subscribe("NIGHT");
        ((IGameManager)NotificationManager.inst).RunInitialize();
        Assert.False(NotificationManager.IsReqeustPermission);
        _h.Step(4);
        Assert.True(NotificationManager.IsReqeustPermission);
        Assert.False(string.IsNullOrEmpty(NotificationManager.Token));
        Assert.Equal(["ALL", "AOS", "EVENT", "NOTICE"], push.Topics.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_data_pairs_of_a_message_go_to_the_window_manager_in_order()
    {
        var notifications = NotificationManager.inst;
        ((IGameManager)notifications).RunInitialize();
        var pairs = new List<string>();
        notifications.PushCallBack = (k, v) => pairs.Add(k + "=" + v);
        _h.Step(2);
        var push = PushMessaging.For(_h.Host);
        push.DeliverLocal(new PushMessage(Data: [new("menu", "mail"), new("id", "7")]));
        push.DeliverLocal(new PushMessage(Title: "t", Body: "b"));
        _h.Step(2);
        Assert.Equal(["menu=mail", "id=7"], pairs);
    }
}
