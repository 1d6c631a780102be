using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The lobby's feature screens as a table: each opened by a player's taps on the lobby's buttons, then checked
/// as a player reads it: the top bar names the screen, the texts it must show are there, every text fits its box
/// and none is a raw string key, and nothing from the lobby's hero shows through. The first play is played once for
/// the table; each row comes back to the lobby as that player, through the title, on a copy of its server and device.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LobbyScreensTableWindowTests(PlayedToLobby player) : IClassFixture<PlayedToLobby>
{
    public static TheoryData<string, string[], WindowType, string[]> Screens => new()
    {
        // screen, the buttons tapped in order, the window that opens, string keys whose texts it shows
        { "hero-list", ["Btn_Heroes", "Btn_HeroList"], WindowType.Panel_HeroList, ["UI_HERO_LIST_TITLE"] },
        { "hero-book", ["Btn_Heroes", "Btn_HeroBook"], WindowType.Panel_HeroBook, [] },
        { "items", ["Btn_Items"], WindowType.Panel_InvenMain, [] },
        { "recruit", ["Btn_Recruit"], WindowType.Panel_GachaMain, ["UI_GACHA_BUY_BTN_ONE", "UI_GACHA_BUY_BTN_TEN", "UI_GACHA_RATE_BTN"] },
        { "shop", ["Btn_Shop"], WindowType.Panel_ShopMain, [] },
        { "exchange", ["Btn_Exchange"], WindowType.Panel_ExchangeMain, [] },
        { "team", ["Btn_Team"], WindowType.Panel_TeamBatch, [] },
        { "mail", ["Btn_Mail"], WindowType.Panel_MailMain, ["UI_MAIL_KEEP_NOTICE", "UI_MAIL_SELECT_ALL", "UI_MAIL_WRITE_BTN"] },
        { "missions", ["Btn_Missions"], WindowType.Panel_Mission, [] },
        { "friends", ["Btn_SideMenu", "Btn_Friends"], WindowType.Panel_FriendMain, ["UI_FRIEND_TAB_RECOMMEND", "UI_FRIEND_TAB_REQUEST"] },
        { "settings", ["Btn_SideMenu", "Btn_Settings"], WindowType.Panel_OptionMain, ["UI_OPTION_MENU_SYSTEM"] },
        { "cartoons", ["Btn_SideMenu", "Btn_Cartoons"], WindowType.Panel_CartoonMain, [] },
    };

    /// <summary>The shown, on-top button of that name on the window canvas (the lobby panel, the top bar, the side menu).</summary>
    private static Button? OnTop(string name) =>
        UIManager.curCanvas?.Owner.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Owner.Name == name && FirstPlayWindowTests.FirstPlay.IsOnTop(b));

    [Theory]
    [MemberData(nameof(Screens))]
    public async Task A_lobby_screen_opened_by_taps_names_itself_and_its_texts_fit(string screen, string[] taps, WindowType type, string[] keys)
    {
        await LobbyWindowRun.ReturnAsync("Q7 " + screen, player, (play, window, server) =>
        {
            WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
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
            var texts = shown.Owner.GetComponentsInChildren<Label>(false).Where(l => l.Owner.ActiveInHierarchy).Select(l => l.Text).ToList();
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
        });
    }

    [Fact]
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
            play.Tap(thumbButton, "cartoon-thumbnail");
            var viewer = WindowChecks.WaitReady<UIPanel_CartoonFourCut>(window, WindowType.Panel_CartoonFourCut);
            window.Frames(20);
            play.Shot("cartoon-viewer");
            var top = (UIPanel_TopMenu)UIManager.curCanvas!.Windows[WindowType.Panel_TopMenu];
            Assert.NotEqual(WindowType.Panel_CartoonFourCut.ToString(), top.Title);
            var close = WindowChecks.Named(viewer.Owner, "Btn_Close");
            Assert.True(close is not null && FirstPlayWindowTests.FirstPlay.IsOnTop(close), "the viewer's close button lies under another control");
            play.Tap(close!, "cartoon-close");
            WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_CartoonMain, "the list again after the close button");
        });
    }
}
