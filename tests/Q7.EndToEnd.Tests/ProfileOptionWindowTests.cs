using Q7.Desktop;
using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The profile and option windows in a real window after a first play against the embedded server: each opens from
/// the lobby's buttons, its texts fit their boxes, none shows a raw key, and its buttons lie apart.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class ProfileOptionWindowTests
{
    [WindowFact]
    public async Task The_profile_and_settings_popups_open_from_the_lobby_with_texts_that_fit()
    {
        await LobbyWindowRun.RunAsync("Q7 profile", (play, window, server) =>
        {
            CheckProfile(play, window);
            CheckOptions(play, window);
        });
    }

    /// <summary>
    /// By input from the lobby: the back key asks whether to quit and No keeps the game; the account popup's link button
    /// says this server offers no link page; leaving the account draws its confirm red and its way back plain, and its
    /// end says the account stays; restart and log-out ask first, and a confirmed log-out ends the session and starts over.
    /// </summary>
    [WindowFact]
    public async Task The_back_key_asks_to_quit_and_the_account_buttons_say_what_they_do()
    {
        await LobbyWindowRun.RunAsync("Q7 account", (play, window, server) =>
        {
            var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            // At once, and again after the campaign and the bag over it were opened and left by their Back buttons.
            for (int round = 0; round < 2; round++)
            {
                if (round == 1)
                {
                    WindowChecks.Tap(play, window, WindowChecks.Named(lobby.Owner, "Btn_Scenario"), "lobby-campaign");
                    WindowChecks.WaitReady<UIWindow>(window, WindowType.Panel_ScenarioMain);
                    window.Frames(30);
                    var top = UIManager.curCanvas!.Windows[WindowType.Panel_TopMenu];
                    WindowChecks.Tap(play, window, WindowChecks.Named(top.Owner, "Btn_Bag"), "campaign-bag");
                    WindowChecks.WaitReady<UIPanel_InvenMain>(window, WindowType.Panel_InvenMain);
                    window.Frames(30);
                    WindowChecks.Tap(play, window, WindowChecks.TopBarBack(), "bag-back");
                    WaitClosed(window, WindowType.Panel_InvenMain);
                    window.Frames(30);
                    WindowChecks.Tap(play, window, WindowChecks.TopBarBack(), "campaign-back");
                    WaitClosed(window, WindowType.Panel_ScenarioMain);
                    WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
                }
                window.Frames(30);
                play.Shot("lobby-before-back-key-" + round);
                window.Input.Next.KeysDown.Add(Key.Escape);
                window.Frames(1);
                window.Input.Next.KeysDown.Remove(Key.Escape);
                var quit = play.WaitForObject(() => OpenBox(), $"the quit question after the back key (round {round})");
                window.Frames(10);
                play.Shot("lobby-quit-question-" + round);
                Assert.Equal(UIStrings.Local("Game_End", ""), quit.MessageLabel?.Text);
                WindowChecks.Tap(play, window, quit.BtnNo, "lobby-quit-no-" + round);
                WindowChecks.WaitFor(window, () => OpenBox() is null, "the quit question to close on No");
                Assert.True(lobby.IsShow, "No left the lobby");
            }

            WindowChecks.Tap(play, window, WindowChecks.Named(lobby.Owner, "Btn_SideMenu"), "lobby-side-menu");
            window.Frames(30);
            WindowChecks.Tap(play, window, WindowChecks.Named(lobby.Owner, "Btn_Settings"), "lobby-settings");
            var menu = WindowChecks.WaitReady<UIPanel_OptionMain>(window, WindowType.Panel_OptionMain);
            WindowChecks.Tap(play, window, menu._rtmAccount!.GetComponentInChildren<Button>(), "settings-account");
            var account = WindowChecks.WaitReady<UIPopup_OptionAccount>(window, WindowType.Popup_OptionAccount);
            window.Frames(10);
            WindowChecks.Tap(play, window, WindowChecks.Named(account.Owner, "Btn_Bridge"), "account-link");
            var told = play.WaitForObject(() => OpenBox(), "the answer to Link Account");
            window.Frames(10);
            play.Shot("account-link-not-offered");
            Assert.Equal(GameUtil.LocalClientStringText(BridgePlugin.UnavailableKey, ""), told.MessageLabel?.Text);
            Assert.NotEqual("", told.MessageLabel?.Text);
            WindowChecks.AssertTextsFit(told.Owner);
            WindowChecks.Tap(play, window, told.BtnConfirm, "account-link-ok");
            WindowChecks.WaitFor(window, () => OpenBox() is null, "the link answer to close on OK");

            WindowChecks.Tap(play, window, WindowChecks.Named(account.Owner, "Btn_Leave"), "account-leave");
            var leave = WindowChecks.WaitReady<UIPopup_LeaveAccount>(window, WindowType.Popup_LeaveAccount);
            window.Frames(10);
            play.Shot("account-leave-question");
            Color Back(string name) => WindowChecks.Named(leave.Owner, name)!.GetComponent<Image>()!.Color;
            Color yes = Back("Btn_Yes"), no = Back("Btn_No");
            Assert.True(yes.R > 0.6f && yes.G < 0.4f, $"the confirm that erases the account is not red: {yes}");
            Assert.True(no.R < 0.6f && Math.Abs(no.R - no.G) < 0.15f, $"the way back is not plain: {no}");
            WindowChecks.Tap(play, window, WindowChecks.Named(leave.Owner, "Btn_No"), "account-leave-no");
            WaitClosed(window, WindowType.Popup_LeaveAccount);
            Assert.True(account.IsShow, "No closed the account popup too");

            // Leaving again, to its end: a wrong word is asked for again; the right one says the account stays, and the
            // confirm there leads back to the account screen with the leave popups gone.
            WindowChecks.Tap(play, window, WindowChecks.Named(account.Owner, "Btn_Leave"), "account-leave-again");
            leave = WindowChecks.WaitReady<UIPopup_LeaveAccount>(window, WindowType.Popup_LeaveAccount);
            WindowChecks.Tap(play, window, WindowChecks.Named(leave.Owner, "Btn_Yes"), "account-leave-yes");
            var word = WindowChecks.WaitReady<UIPopup_LeaveAccountText>(window, WindowType.Popup_LeaveAccountText);
            window.Frames(10);
            Assert.Equal("", word._inputWord!.Text);
            WindowChecks.Tap(play, window, WindowChecks.Named(word.Owner, "Btn_Yes"), "account-leave-no-word");
            WindowChecks.WaitFor(window, () => window.Host.Scenes.FindAll<ToastMessageBoxEntry>(includeInactive: false).Any(), "the toast that asks for the word");
            Assert.Null(UIManager.curCanvas!.Windows.GetValueOrDefault(WindowType.Popup_CancelLeaveAccount));
            play.TapAt(word._inputWord.RectTransform.WorldRect.Center);
            window.Input.Next.Text.AddRange(GameUtil.LocalStringText(UIPopup_LeaveAccountText.WordKey, ""));
            window.Frames(2);
            WindowChecks.Tap(play, window, WindowChecks.Named(word.Owner, "Btn_Yes"), "account-leave-word");
            var stays = WindowChecks.WaitReady<UIPopup_CancelLeaveAccount>(window, WindowType.Popup_CancelLeaveAccount);
            window.Frames(10);
            play.Shot("account-leave-stays");
            Assert.Equal(GameUtil.LocalStringText(UIPopup_CancelLeaveAccount.RestTextKey, ""), stays._tmRestText?.Text);
            CheckTexts(stays);
            WindowChecks.Tap(play, window, WindowChecks.Named(stays.Owner, "Btn_Yes"), "account-leave-stays-ok");
            WindowChecks.WaitFor(window, () => !UIWaitScreen.IsWait() && !word.IsShow && !leave.IsShow && !stays.IsShow && account.IsShow,
                "the account screen again, the leave popups closed");

            // Restart and log out ask first; No keeps the account screen.
            foreach (var (button, type) in new[] { ("Btn_Restart", WindowType.Popup_Restart), ("Btn_Logout", WindowType.Popup_Logout) })
            {
                WindowChecks.Tap(play, window, WindowChecks.Named(account.Owner, button), "account-" + type);
                var asked = WindowChecks.WaitReady<UIWindow>(window, type);
                window.Frames(10);
                play.Shot("account-" + type + "-question");
                CheckTexts(asked);
                WindowChecks.Tap(play, window, WindowChecks.Named(asked.Owner, "Btn_No"), "account-" + type + "-no");
                WaitClosed(window, type);
                Assert.True(account.IsShow, $"No on {type} closed the account popup");
            }
            // Closed after the link button, the popup asks the server whether a link exists; the answer shows nothing.
            WindowChecks.Tap(play, window, WindowChecks.Named(account.Owner, "Btn_Close"), "account-close");
            WaitClosed(window, WindowType.Popup_OptionAccount);
            window.Frames(30);
            Assert.Null(OpenBox());
            Assert.DoesNotContain(play.Logs.Entries, e => e.Message.Contains(nameof(PKTGameAccountCheckSocialExist), StringComparison.Ordinal) && e.Level >= LogLevel.Warning);

            // Log out, confirmed: the server ends the session and the game starts over at the logo, then the title.
            WindowChecks.Tap(play, window, menu._rtmAccount!.GetComponentInChildren<Button>(), "settings-account-again");
            account = WindowChecks.WaitReady<UIPopup_OptionAccount>(window, WindowType.Popup_OptionAccount);
            WindowChecks.Tap(play, window, WindowChecks.Named(account.Owner, "Btn_Logout"), "account-logout");
            var logout = WindowChecks.WaitReady<UIPopup_Logout>(window, WindowType.Popup_Logout);
            var session = ServerSecrets.Hash(SessionInfo.sessionId!);
            WindowChecks.Tap(play, window, WindowChecks.Named(logout.Owner, "Btn_Yes"), "account-logout-yes");
            WindowChecks.WaitFor(window, () => SceneManager.inst.CurrentSceneType == SceneType.SCENE_00_Logo, "the logo after the log-out");
            using (var sql = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={server.DatabasePath}"))
            {
                sql.Open();
                using var read = sql.CreateCommand();
                read.CommandText = "SELECT COUNT(*) FROM session WHERE session_hash = $h";
                read.Parameters.AddWithValue("$h", session);
                Assert.Equal(0L, (long)read.ExecuteScalar()!);
            }
            Assert.Equal(SnsType.NONE, GameServiceManager.inst.SnsType);
            play.WaitForObject(() => UIManager.curCanvasStart?.PanelStartMain is { } title && !UIWaitScreen.IsWait()
                && (title._rtmTouchScreen is { Owner.ActiveInHierarchy: true } || title._btnStartGame is { Owner.ActiveInHierarchy: true }) ? title : null, "the title after the log-out");
            window.Frames(10);
            play.Shot("title-after-logout");
        });
    }

    private static UIPopup_MessageBox? OpenBox() =>
        UIPopup_MessageBox.PopupList.LastOrDefault(b => !b.IsDestroyed && !b.IsClosed && b.Owner.ActiveInHierarchy);

    /// <summary>
    /// Quality tapped to Low is written to the preferences with its four rows, and a restart of the game on the same
    /// device shows Low marked in the settings again.
    /// </summary>
    [WindowFact]
    public async Task The_quality_tapped_in_the_settings_is_kept_across_a_restart()
    {
        using var kept = new TempFolder();
        await using (var rig = await ServerRig.StartAsync())
        {
            using (var window = rig.OpenWindow("Q7 quality"))
            {
                var play = rig.NewPlay();
                play.RunToLobby(window);
                var system = OpenGraphicPage(play, window);
                var low = system._tglGraphic_Simple[(int)GraphicQuality.LOW]!;
                play.TapAt(low.RectTransform.WorldRect.Center);
                WindowChecks.WaitFor(window, () => system.MarkedPreset == GraphicQuality.LOW, "Low to be marked after its tap");
                window.Frames(5);
                play.Shot("options-quality-low");
                // What a restart reads: the file on disk, not the values in memory.
                using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(rig.DataRoot, "preferences.json")));
                var values = prefs.RootElement.GetProperty("values");
                foreach (var key in new[] { OptionKey.Graphic_ResolutionStep, OptionKey.Graphic_FrameStep, OptionKey.Graphic_Shadow, OptionKey.Graphic_Bloom })
                    Assert.Equal(0, values.GetProperty(GameUtil.ConfigKey(ConfigCategory.Option, key.ToString())).GetProperty("int").GetInt32());
                system.Back();
                WaitClosed(window, WindowType.Popup_OptionSystem);
            }
            await rig.KeepAsync(kept.Path);
        }
        await using (var rig = await ServerRig.StartAsync(from: kept.Path))
        {
            using var window = rig.OpenWindow("Q7 quality again");
            var play = rig.NewPlay();
            LobbyWindowRun.ReturnToLobby(play, window, rig);
            var system = OpenGraphicPage(play, window);
            window.Frames(5);
            play.Shot("options-quality-after-restart");
            Assert.Equal(GraphicQuality.LOW, system.MarkedPreset);
            Assert.True(system._tglGraphic_Simple[(int)GraphicQuality.LOW]!.IsOn, "Low is not marked after the restart");
            Assert.Equal(0, UIOptionWindow.Stored(OptionKey.Graphic_ResolutionStep));
        }
    }

    private static UIPopup_OptionSystem OpenGraphicPage(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window)
    {
        ((UIPanel_LobbyMain)UIManager.curCanvas!.Windows[WindowType.Panel_LobbyMain]).OnBtn_Setting();
        var menu = WindowChecks.WaitReady<UIPanel_OptionMain>(window, WindowType.Panel_OptionMain);
        window.Frames(5);
        menu.OnClickBtn_System();
        var system = WindowChecks.WaitReady<UIPopup_OptionSystem>(window, WindowType.Popup_OptionSystem);
        WindowChecks.WaitFor(window, () => !UIWaitScreen.IsWait(), "the wait screen to go");
        window.Frames(10);
        Assert.Equal(OptionTab.GRAPHIC, system.CurrentTab);
        return system;
    }

    private static void WaitClosed(RaylibWindowRig window, WindowType type)
    {
        for (int i = 0; i < 600; i++)
        {
            if (UIManager.curCanvas?.Windows.GetValueOrDefault(type) is not { IsShow: true } && !UIWaitScreen.IsWait()) return;
            window.Frames(1);
        }
        throw new TimeoutException($"{type} did not close");
    }

    private static void CheckTexts(UIWindow w)
    {
        WindowChecks.AssertTextsFit(w.Owner);
        var buttons = w.Owner.GetComponentsInChildren<Button>().Where(b => b.Owner.ActiveInHierarchy && b.Owner.Name.StartsWith("Btn_", StringComparison.Ordinal)
            && b.Owner.Name != "Btn_Close").Select(b => (b.Owner.Path, ((RectTransform)b.Transform).WorldRect)).ToList();
        for (int a = 0; a < buttons.Count; a++)
            for (int b = a + 1; b < buttons.Count; b++)
                Assert.False(buttons[a].WorldRect.Overlaps(buttons[b].WorldRect), $"{buttons[a].Path} and {buttons[b].Path} lie on each other");
    }

    private static void Show<T>(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, WindowType type, string shot, Action open) where T : UIWindow
    {
        open();
        var w = WindowChecks.WaitReady<T>(window, type);
        window.Frames(10);
        play.Shot(shot);
        CheckTexts(w);
        w.Back();
        WaitClosed(window, type);
    }

    /// <summary>A page's captions lie inside the page, and each switch says whether it is on; a tap turns it and its word.</summary>
    private static void CheckSwitches(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPopup_OptionSystem system, OptionTab tab)
    {
        var page = system._rootMenu[(int)tab]!;
        var pageRect = ((RectTransform)page.Transform).WorldRect;
        foreach (var caption in page.GetComponentsInChildren<Label>(false).Where(l => l.Owner.Name.StartsWith("Caption_", StringComparison.Ordinal)))
        {
            var rect = WindowChecks.TextWorldRect(caption);
            Assert.True(rect.X >= pageRect.X && rect.X + rect.Width <= pageRect.X + pageRect.Width, $"{caption.Owner.Name} \"{caption.Text}\" runs past its page");
        }
        string on = GameUtil.LocalStringText("UI_OPTION_ON", ""), off = GameUtil.LocalStringText("UI_OPTION_OFF", "");
        var switches = page.GetComponentsInChildren<UIToggle>(false).Where(t => t.Owner.Name.StartsWith("Toggle_", StringComparison.Ordinal)).ToList();
        if (tab is OptionTab.GAME_PLAY or OptionTab.PUSH) Assert.NotEmpty(switches);
        string Word(UIToggle t) => t.Owner.FindInDescendants("State")!.GetComponent<Label>()!.Text;
        // The knob stands at the right end of a switch that is on, at the left of one that is off.
        bool KnobRight(UIToggle t) => t.Owner.Find("Knob_On")!.GetComponent<Image>()!.Enabled;
        foreach (var t in switches)
        {
            Assert.Equal(t.IsOn ? on : off, Word(t));
            Assert.Equal(t.IsOn, KnobRight(t));
            Assert.NotEqual(t.IsOn, t.Owner.Find("Knob_Off")!.GetComponent<Image>()!.Enabled);
        }
        if (tab != OptionTab.GAME_PLAY) return;
        var first = switches[0];
        bool was = first.IsOn;
        play.TapAt(first.RectTransform.WorldRect.Center);
        WindowChecks.WaitFor(window, () => first.IsOn != was, "the switch to turn on its tap");
        window.Frames(3);
        play.Shot("options-switch-turned");
        Assert.True(first.IsOn != was, $"{first.Owner.Name} turned back by itself");
        Assert.Equal(was ? off : on, Word(first));
        Assert.Equal(!was, KnobRight(first));
        play.TapAt(first.RectTransform.WorldRect.Center);
        WindowChecks.WaitFor(window, () => first.IsOn == was, "the switch to turn back");
    }

    /// <summary>A step button held down steps its volume on and on; held the other way it comes back.</summary>
    private static void CheckHeldStep(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPopup_OptionSystem system)
    {
        var slider = system._sliders[0]!;
        float start = slider.Value;
        Assert.True(start <= slider.MaxValue - 3, $"the first volume starts at {start}, too high to step up a few times");
        void Hold(string name, Func<bool> until, string what)
        {
            var button = (RectTransform)system.Owner.FindInDescendants(name + OptionKey.Sound_BgmVolume)!.Transform;
            window.Input.Next.PointerPosition = button.WorldRect.Center;
            window.Frames(1);
            window.Input.Next.ButtonEdges.Add(new ButtonEdge(0, Down: true));
            window.Input.Next.ButtonsDown[0] = true;
            WindowChecks.WaitFor(window, until, what);
            window.Input.Next.ButtonEdges.Add(new ButtonEdge(0, Down: false));
            window.Input.Next.ButtonsDown[0] = false;
            window.Frames(3);
        }
        Hold("Btn_Up_", () => slider.Value >= start + 3, "the held plus to step the volume up three times");
        play.Shot("options-held-plus");
        // Each volume says what it is set to, in whole steps; a computer without a sound device is told it plays silently.
        Assert.Equal(slider.Value, MathF.Round(slider.Value));
        Assert.All(system._sliders.Zip(system._txtSliderValues), p => Assert.Equal(UIOptionWindow.VolumeText(p.First!.Value), p.Second!.Text));
        Assert.Equal(!window.Host.Audio.IsAvailable, system._txtNoAudioDevice!.Owner.ActiveInHierarchy);
        WindowChecks.AssertTextsFit(system._rootMenu[(int)OptionTab.SOUND]!);
        Hold("Btn_Down_", () => slider.Value <= start, "the held minus to step the volume back");
        Assert.True(slider.Value >= slider.MinValue);
    }

    private static void CheckProfile(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window)
    {
        var top = UIManager.curCanvas!.Windows[WindowType.Panel_TopMenu];
        WindowChecks.Tap(play, window, top.Owner.FindInDescendants("Btn_Profile")!.GetComponent<Button>(), "profile-button");
        var profile = WindowChecks.WaitReady<UIPopup_ProfileMain>(window, WindowType.Popup_ProfileMain);
        window.Frames(10);
        play.Shot("profile-own");
        Assert.True(profile.IsMine);
        CheckTexts(profile);
        // No support hero chosen yet: Hero Info says how to choose one and opens nothing.
        WindowChecks.Tap(play, window, WindowChecks.Named(profile.Owner, "Btn_SupportInfo"), "profile-support-info");
        var why = GameUtil.LocalStringText(UIPopup_ProfileMain.NoOwnSupportHeroKey, "");
        WindowChecks.WaitFor(window, () => ToastMessageBox.toastInstance?.ShownEntries.Any(e => e.GetToastMessage() == why) == true, "the toast on how to choose a support hero");
        play.Shot("profile-support-info-none");
        window.Frames(10);
        Assert.Equal(WindowType.Popup_ProfileMain, UIManager.curCanvas?.CurWindowType);
        Show<UIPopup_NickNameChange>(play, window, WindowType.Popup_NickNameChange, "profile-rename", profile.OnBtn_NameChange);
        // A toast over the rename box keeps off its hint line.
        profile.OnBtn_NameChange();
        var rename = WindowChecks.WaitReady<UIPopup_NickNameChange>(window, WindowType.Popup_NickNameChange);
        window.Frames(150);
        rename._input!.Text = GameUtil.NoTagNickName(UserData.userInfo.NickName);
        WindowChecks.Tap(play, window, WindowChecks.Named(rename.Owner, "Btn_Change"), "profile-rename-same");
        WindowChecks.WaitFor(window, () => ToastMessageBox.toastInstance?.ShownEntries.Count > 0, "the rename's toast");
        window.Frames(20);
        play.Shot("profile-rename-toast");
        var hint = rename._helpInputText!.TextWorldBounds;
        foreach (var entry in ToastMessageBox.toastInstance!.ShownEntries)
            Assert.False(entry._backGround!.WorldRect.Overlaps(hint), $"the toast '{entry.GetToastMessage()}' at {entry._backGround.WorldRect} covers the rename's hint at {hint}");
        rename.Back();
        WaitClosed(window, WindowType.Popup_NickNameChange);
        Show<UIPopup_ProfileIconList>(play, window, WindowType.Popup_ProfileIconList, "profile-icons", profile.SendPkt_ProfileChoosableCharacterList);
        Show<UIPopup_HeroIconListChange>(play, window, WindowType.Popup_HeroIconListChange, "profile-support", profile.OnBtn_ReinforcementChange);
        UIManager.inst.OpenWindow(WindowType.Popup_CheckNickNameChange, new UICheckNickNameChangeArgument { nickName = "Zhaoyun" }, false);
        var check = WindowChecks.WaitReady<UIPopup_CheckNickNameChange>(window, WindowType.Popup_CheckNickNameChange);
        window.Frames(10);
        play.Shot("profile-rename-check");
        CheckTexts(check);
        check.Back();
        WaitClosed(window, WindowType.Popup_CheckNickNameChange);
        profile.Back();
        WaitClosed(window, WindowType.Popup_ProfileMain);
    }

    private static void CheckOptions(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window)
    {
        var lobby = UIManager.curCanvas!.Windows[WindowType.Panel_LobbyMain];
        // The settings button sits in the folding side menu; its handler is what the button runs.
        ((UIPanel_LobbyMain)lobby).OnBtn_Setting();
        var menu = WindowChecks.WaitReady<UIPanel_OptionMain>(window, WindowType.Panel_OptionMain);
        window.Frames(10);
        play.Shot("options-menu");
        CheckTexts(menu);

        menu.OnClickBtn_System();
        var system = WindowChecks.WaitReady<UIPopup_OptionSystem>(window, WindowType.Popup_OptionSystem);
        foreach (var tab in new[] { OptionTab.GRAPHIC, OptionTab.SOUND, OptionTab.GAME_PLAY, OptionTab.PUSH })
        {
            var tabToggle = system._tglTabs[(int)tab]!;
            WindowChecks.WaitFor(window, () => !UIWaitScreen.IsWait(), "the wait screen to go");
            if (system.CurrentTab != tab) play.TapAt(tabToggle.RectTransform.WorldRect.Center);
            WindowChecks.WaitFor(window, () => system.CurrentTab == tab, "the " + tab + " tab after its tap");
            window.Frames(10);
            play.Shot("options-system-" + tab);
            CheckTexts(system);
            CheckSwitches(play, window, system, tab);
            if (tab == OptionTab.SOUND) CheckHeldStep(play, window, system);
        }
        system.Back();
        WaitClosed(window, WindowType.Popup_OptionSystem);
        // Credits, by a tap: the staff slate plays from the downloaded videos.
        WindowChecks.Tap(play, window, menu._rtmStaff!.FindInDescendants("Btn")!.GetComponent<Button>(), "options-credits-button");
        var staff = WindowChecks.WaitShown<UIPopup_OptionStaff>(window, WindowType.Popup_OptionStaff);
        WindowChecks.WaitFor(window, () => staff.IsPlaying, "the credits slate to play");
        window.Frames(20);
        play.Shot("options-credits");
        // The slate says what it is: a blank colour alone reads as a broken panel.
        Assert.True(staff._tmTitle is { Owner.ActiveInHierarchy: true } && staff._tmTitle.Text.StartsWith("Credits", StringComparison.Ordinal), "the credits slate names itself");
        Assert.True(staff._tmTitle.PreferredWidth <= staff._tmTitle.RectTransform.Size.X, "the credits title fits");
        // Under it, what the game is made with: every library and the font, each with its licence.
        Assert.True(staff._tmCredits is { Owner.ActiveInHierarchy: true }, "the credits name what the game is made with");
        foreach (var credit in GameCredits.Credits) Assert.Contains(credit.Name + "  ·  " + credit.Licence, staff._tmCredits!.Text, StringComparison.Ordinal);
        WindowChecks.AssertTextsFit(staff.Owner);
        staff.Back();
        WaitClosed(window, WindowType.Popup_OptionStaff);
        Show<UIPopup_OptionAccount>(play, window, WindowType.Popup_OptionAccount, "options-account", menu.OnClickBtn_Account);
        Show<UIPopup_OptionOSS>(play, window, WindowType.Popup_OptionOSS, "options-licences", menu.OnClickBtn_OSS);
        Show<UIPopup_OptionVoice>(play, window, WindowType.Popup_OptionVoice, "options-voice", menu.OnClickBtn_Voice);
        Show<UIPopup_OptionTest>(play, window, WindowType.Popup_OptionTest, "options-test", menu.OnClickBtn_Test);
        Show<UIPopup_SimpleGraphicSetting>(play, window, WindowType.Popup_SimpleGraphicSetting, "options-simple-graphic",
            () => UIManager.inst.OpenWindow(WindowType.Popup_SimpleGraphicSetting, null, false));
    }
}
