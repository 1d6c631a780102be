using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The lobby's feature screens as a table: each opened by a player's taps on the lobby's buttons, then checked
/// as a player reads it: the top bar names the screen, the texts it must show are there, every text fits its box
/// and none is a raw string key, nothing from the lobby's hero shows through, and the top bar's Back is the one way
/// back on it and on every screen below it, up to the lobby. The first play is played once for
/// the table; each row comes back to the lobby as that player, through the title, on a copy of its server and device.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class LobbyScreensTableWindowTests(PlayedToLobby player) : IClassFixture<PlayedToLobby>
{
    public static TheoryData<string, string, string[], WindowType, string[]> Screens => new()
    {
        // screen, the player's state it needs, the buttons tapped in order, the window that opens, string keys whose texts it shows
        { "hero-list", "", ["Btn_Heroes", "Btn_HeroList"], WindowType.Panel_HeroList, ["UI_HERO_LIST_TITLE"] },
        { "hero-book", "", ["Btn_Heroes", "Btn_HeroBook"], WindowType.Panel_HeroBook, [] },
        { "items", "", ["Btn_Items"], WindowType.Panel_InvenMain, [] },
        { "recruit", "", ["Btn_Recruit"], WindowType.Panel_GachaMain, ["UI_GACHA_BUY_BTN_ONE", "UI_GACHA_BUY_BTN_TEN", "UI_GACHA_RATE_BTN"] },
        { "shop", "", ["Btn_Shop"], WindowType.Panel_ShopMain, [] },
        { "stamina-shop", "", ["Btn_FoodPlus"], WindowType.Panel_ShopMain, [] },
        { "exchange", "", ["Btn_Exchange"], WindowType.Panel_ExchangeMain, [] },
        { "team", "", ["Btn_Team"], WindowType.Panel_TeamBatch, [] },
        { "mail", "", ["Btn_Mail"], WindowType.Panel_MailMain, ["UI_MAIL_KEEP_NOTICE", "UI_MAIL_SELECT_ALL", "UI_MAIL_WRITE_BTN"] },
        { "missions", "", ["Btn_Missions"], WindowType.Panel_Mission, [] },
        { "friends", "", ["Btn_SideMenu", "Btn_Friends"], WindowType.Panel_FriendMain, ["UI_FRIEND_TAB_RECOMMEND", "UI_FRIEND_TAB_REQUEST"] },
        { "settings", "", ["Btn_SideMenu", "Btn_Settings"], WindowType.Panel_OptionMain, ["UI_OPTION_MENU_SYSTEM"] },
        { "ranking", "", ["Btn_SideMenu", "Btn_Ranking"], WindowType.Panel_RankMain, [] },
        { "cartoons", "", ["Btn_SideMenu", "Btn_Cartoons"], WindowType.Panel_CartoonMain, [] },
        { "pvp", Arena, ["Btn_PvP"], WindowType.Panel_PvpMain, [] },
        { "pvp-ranking", Arena, ["Btn_PvP", "Btn_Ranking"], WindowType.Panel_PvpRanking, [] },
        { "guild", Guilds, ["Btn_Guild", "Btn_Ok"], WindowType.Panel_GuildCreate, [] },
        { "dice", Banners, [DiceBanner], WindowType.Panel_DiceGameMain, [] },
        { "dice-board", Banners, [DiceBanner, "Btn_PlayGame"], WindowType.Panel_DiceGame, [] },
        { "dice-exchange", Banners, [DiceBanner, "Btn_Exchange"], WindowType.Panel_DiceGameExchange, [] },
        { "draw-banner", Banners, ["Root_SmallBanner/SmallBanner_2/Btn_Banner"], WindowType.Panel_GachaMain, [] },
        { "shop-banner", Banners, ["Root_SmallBanner/SmallBanner_3/Btn_Banner"], WindowType.Panel_ShopMain, [] },
    };

    private const string Arena = "arena level", Guilds = "guild level", Banners = "banners shown";
    private const string DiceBanner = "Root_SmallBanner/SmallBanner_1/Btn_Banner";

    /// <summary>Puts the returning player where the screen opens: past its level and tutorial, or with the banners the unfinished tutorial hides.</summary>
    private static void Prepare(string state, UIPanel_LobbyMain lobby)
    {
        switch (state)
        {
            case Arena:
                TutorialManager.inst.totorialGroupClearList[TutorialType.PVP] = 1;
                UserData.userInfo.Level = Math.Max(UserData.userInfo.Level, TableManager.SystemValueTable.GetValue<int>("PVP_START_USER_LEVEL"));
                lobby._gPvplock?.SetActive(false);
                break;
            case Guilds:
                UserData.userInfo.Level = Math.Max(UserData.userInfo.Level, UIPanel_LobbyMain.GuildStartLevel);
                break;
            case Banners:
                lobby._rootLargeBanner!.SetActive(true);
                lobby._rootSmallBanner!.SetActive(true);
                break;
        }
    }

    /// <summary>The shown, on-top button of that name on the window canvas (the lobby panel, the top bar, the side menu).</summary>
    private static Button? OnTop(string name) => name.Contains('/')
        ? UIManager.curCanvasLobby?.Panel_LobbyMain?.Owner.Find("Frame/" + name)?.GetComponent<Button>() is { } b && FirstPlayWindowTests.FirstPlay.IsOnTop(b) ? b : null
        : UIManager.curCanvas?.Owner.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Owner.Name == name && FirstPlayWindowTests.FirstPlay.IsOnTop(b));

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public async Task A_lobby_screen_opened_by_taps_names_itself_and_its_texts_fit(string screen, string state, string[] taps, WindowType type, string[] keys)
    {
        await LobbyWindowRun.ReturnAsync("Q7 " + screen, player, (play, window, server) =>
        {
            Prepare(state, WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain));
            window.Frames(20);
            foreach (var name in taps)
            {
                Button? button = null;
                var began = DateTime.UtcNow;
                while ((button = OnTop(name)) is null)
                {
                    Assert.True(DateTime.UtcNow - began < TimeSpan.FromSeconds(30),
                        $"{screen}: no '{name}' on top to tap; on top: {UIManager.curCanvas?.CurWindowType}, wait screen {UIWaitScreen.IsWait()}");
                    window.Frames(1);
                }
                play.Tap(button, $"{screen}-{name}");
            }
            var shown = WindowChecks.WaitReady<UIWindow>(window, type);
            window.Frames(30);
            play.Shot(screen);

            var top = (UIPanel_TopMenu)UIManager.curCanvas!.Windows[WindowType.Panel_TopMenu];
            if (top.IsShow && top.IsBackMode)
            {
                Assert.False(string.IsNullOrWhiteSpace(top.Title), $"{screen}: the top bar names no screen");
                Assert.DoesNotMatch(WindowChecks.RawKey, top.Title);
                Assert.NotEqual(type.ToString(), top.Title);
            }
            // The screen's name stands in the top bar over it.
            var texts = shown.Owner.GetComponentsInChildren<Label>(false).Where(l => l.Owner.ActiveInHierarchy).Select(l => l.Text).ToList();
            if (top.IsShow && top.IsBackMode) texts.Add(top.Title);
            foreach (var key in keys)
            {
                var want = GameUtil.LocalStringText(key, key);
                Assert.NotEqual(key, want);
                Assert.Contains(want, texts);
            }
            WindowChecks.AssertTextsFit(shown.Owner);
            WindowChecks.AssertTextsFit(top.Owner);
            // The lobby's hero stands aside while a feature screen covers the lobby.
            Assert.False(GameMode.GetCurrentMode<LobbyMode>()?.leaderCam?.leader is { Owner.ActiveInHierarchy: true } && type != WindowType.Panel_LobbyMain
                && shown is UIPanel, $"{screen}: the lobby hero still shows behind the screen");

            // One way back on every screen on the way, the top bar's, and it leads back up to the lobby.
            while (UIManager.curCanvas?.CurWindowType is { } from && from != WindowType.Panel_LobbyMain)
            {
                WindowChecks.AssertOneBack(window, $"{screen} ({from})");
                WindowChecks.Tap(play, window, WindowChecks.TopBarBack(), $"{screen}-back-from-{from}");
                WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType != from && !UIWaitScreen.IsWait(), $"{screen}: back from {from}");
            }
            window.Frames(30);
            play.Shot(screen + "-back-in-lobby");
            Assert.True(top.IsShow && !top.IsBackMode, $"{screen}: the top bar still shows Back in the lobby");
            if (!taps.Contains("Btn_SideMenu")) return;
            // The side menu the screen was opened from is closed on the way back, and one tap on its arrow opens it, one closes it.
            var lobby = UIManager.curCanvasLobby!.Panel_LobbyMain!;
            Assert.Equal(eSideMenuState.CLOSE, lobby._sideMenuState);
            Assert.False(lobby._sideMenuGroup!.Owner.ActiveSelf, $"{screen}: the side menu still shows back in the lobby");
            foreach (var (want, arrow) in new[] { (eSideMenuState.OPEN, ">"), (eSideMenuState.CLOSE, "<") })
            {
                WindowChecks.WaitFor(window, () => OnTop("Btn_SideMenu") is not null, $"{screen}: the side menu's arrow on top");
                play.Tap(OnTop("Btn_SideMenu")!, $"{screen}-side-{want}");
                window.Frames(30);
                Assert.Equal(want, lobby._sideMenuState);
                Assert.Equal(arrow, lobby._transSideArrow!.Owner.GetComponent<Label>()!.Text);
                if (want == eSideMenuState.OPEN)
                {
                    // The open menu leaves the guild and arena buttons and the hero's greeting whole.
                    var menu = ((RectTransform)lobby._sideMenuGroup!.Transform).WorldRect;
                    foreach (var below in new[] { "Btn_Guild", "Btn_PvP", "Btn_SpeechBubble" })
                        Assert.False(menu.Overlaps(((RectTransform)lobby.Owner.FindInDescendants(below)!.Transform).WorldRect), $"{screen}: the open side menu covers {below}");
                }
            }
            Assert.False(lobby._sideMenuGroup.Owner.ActiveSelf, $"{screen}: the side menu shows after its closing tap");
        });
    }

    [WindowFact]
    public async Task A_cartoon_opens_from_its_thumbnail_below_the_top_bar_and_its_close_button_leads_back_to_the_list()
    {
        await LobbyWindowRun.ReturnAsync("Q7 cartoon", player, (play, window, server) =>
        {
            WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            foreach (var name in new[] { "Btn_SideMenu", "Btn_Cartoons" })
            {
                WindowChecks.WaitFor(window, () => OnTop(name) is not null, $"'{name}' on top");
                play.Tap(OnTop(name)!, "cartoon-" + name);
            }
            var list = WindowChecks.WaitReady<UIPanel_CartoonMain>(window, WindowType.Panel_CartoonMain);
            var thumbnail = list.Owner.GetComponentsInChildren<UISlot_CartoonThumbnail>(false).First(t => t.Owner.ActiveInHierarchy && t.nSlotIndex == 0);
            var thumbButton = thumbnail.GetComponent<Button>() ?? thumbnail.Owner.GetComponentsInChildren<Button>(false).First();
            WindowChecks.WaitFor(window, () => FirstPlayWindowTests.FirstPlay.IsOnTop(thumbButton), "the first thumbnail on top");
            // Each thumbnail shows its picture, not an empty frame.
            foreach (var t in list.Owner.GetComponentsInChildren<UISlot_CartoonThumbnail>(false).Where(t => t.Owner.ActiveInHierarchy))
                WindowChecks.WaitFor(window, () => t._thumbnailRawImage is { Enabled: true, TextureName.Length: > 0 }, $"cartoon {t.GroupId}'s thumbnail picture");
            play.Shot("cartoon-list");
            play.Tap(thumbButton, "cartoon-thumbnail");
            var viewer = WindowChecks.WaitReady<UIPanel_CartoonFourCut>(window, WindowType.Panel_CartoonFourCut);
            window.Frames(20);
            play.Shot("cartoon-viewer");
            var top = (UIPanel_TopMenu)UIManager.curCanvas!.Windows[WindowType.Panel_TopMenu];
            Assert.NotEqual(WindowType.Panel_CartoonFourCut.ToString(), top.Title);
            // The cartoon's title reads inside the viewer's header, which shows whole below the top bar.
            var header = ((RectTransform)viewer.Owner.FindInDescendants("Header")!.Transform).WorldRect;
            var title = WindowChecks.TextWorldRect(viewer._uICartoon!._cartoonTitle!);
            Assert.True(header.Y >= LobbyWindows.TopBarHeight - 0.5f, $"the viewer's header at {header} lies under the top bar");
            Assert.True(title.X >= header.X && title.XMax <= header.XMax && title.Y >= header.Y && title.YMax <= header.YMax,
                $"the cartoon's title at {title} runs over its header at {header}");
            var close = WindowChecks.Named(viewer.Owner, "Btn_Close");
            Assert.True(close is not null && FirstPlayWindowTests.FirstPlay.IsOnTop(close), "the viewer's close button lies under another control");
            play.Tap(close!, "cartoon-close");
            WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_CartoonMain, "the list again after the close button");
        });
    }

    [WindowFact]
    public async Task The_lobby_chat_lines_cover_no_lobby_control_or_banner_and_go_down_to_the_corner_in_the_city()
    {
        await LobbyWindowRun.ReturnAsync("Q7 chat place", player, (play, window, server) =>
        {
            var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            Prepare(Banners, lobby);
            var chat = UIManager.curCanvasLobby!.TopChatting_Lobby!;
            WindowChecks.WaitFor(window, () => chat.IsShow && chat._transRootSides[0]!.Owner.ActiveInHierarchy, "the lobby chat's lines");
            window.Frames(30);
            play.Shot("chat-place-lobby");
            var lines = chat._transRootSides[0]!.Owner.Find("Btn_SmallOpen")!.GetComponent<RectTransform>()!.WorldRect;
            foreach (var button in lobby.Owner.GetComponentsInChildren<Button>(false).Where(b => b.Owner.ActiveInHierarchy))
                Assert.False(((RectTransform)button.Transform).WorldRect.Overlaps(lines),
                    $"the chat's lines at {lines} lie over the lobby's '{button.Owner.Name}' at {((RectTransform)button.Transform).WorldRect}");

            // In the city they go down to the lower left corner, which the city keeps free of buildings.
            lobby.LobbyMainShow(eLobbyShowType.DOMINION);
            WindowChecks.WaitFor(window, () => chat._transRootSides[0]!.AnchorMin == UIPanel_ChatMain.CitySideAnchor, "the chat's lines moved for the city");
            window.Frames(30);
            play.Shot("chat-place-city");
        });
    }

    /// <summary>
    /// The download page as the main patch opens it over a screen, its tabs switched by taps: the digest tab shows
    /// the words of the movie's part over its picture (the shipped movie is a still slate per part), the heroes' tab
    /// its hero's card, the cartoons' tab its viewer; back on the digest the words come back. None is left a bare colour.
    /// </summary>
    [WindowFact]
    public async Task The_download_pages_tabs_show_the_digests_words_a_hero_and_a_cartoon()
    {
        await LobbyWindowRun.ReturnAsync("Q7 download page", player, (play, window, server) =>
        {
            WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            // The page belongs to the title, which has no top bar: the lobby's would stand over its tabs.
            UIManager.curCanvasLobby!.TopMenu_Lobby!.Owner.SetActive(false);
            UIManager.inst.OpenWindow(WindowType.Panel_PatchDownloading, null, false);
            var page = WindowChecks.WaitReady<UIPanel_PatchDownloading>(window, WindowType.Panel_PatchDownloading);
            Assert.True(page.IsMoviePrepared, "the digest movie is not on the device after the first play");
            WindowChecks.WaitFor(window, () => page.ShownSlateTitle.Length > 0, "the digest's words");
            Assert.Equal(page._videoPlayer!.SlateTitle, page.ShownSlateTitle);
            Assert.NotEqual(page._videoPlayer.Title, page.ShownSlateTitle);
            play.Shot("download-digest");
            WindowChecks.AssertTextsFit(page.Owner);

            void TapTab(eDownloadingTab tab)
            {
                var toggle = page._tGroup!.Owner.Find(tab.ToString())!;
                play.TapAt(((RectTransform)toggle.Transform).WorldRect.Center);
                WindowChecks.WaitFor(window, () => page.CurTab == tab, $"the {tab} tab");
                window.Frames(10);
                play.Shot("download-" + tab);
                WindowChecks.AssertTextsFit(page.Owner);
            }
            TapTab(eDownloadingTab.HERO_DESC);
            Assert.Equal("", page.ShownSlateTitle);
            var card = page._stHeroDescInfoList[UIPanel_PatchDownloading.HeroDescLayoutIndex];
            Assert.Equal(GameUtil.LocalStringText(TableManager.CharacterTable.GetData(page.HeroDisplayList[0].CharacterIndex).NAME_STRING, ""), card._txtHeroName!.Text);
            Assert.True(page._rimgHeroIllust is { Enabled: true }, "the hero's picture is not shown");
            TapTab(eDownloadingTab.CARTOON);
            Assert.True(page._uICartoon!.Owner.ActiveInHierarchy, "the cartoon viewer is not shown");
            TapTab(eDownloadingTab.CUT_SCENE_DIGEST);
            WindowChecks.WaitFor(window, () => page.ShownSlateTitle.Length > 0, "the digest's words again");
        });
    }
}
