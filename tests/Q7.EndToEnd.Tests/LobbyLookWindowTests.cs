using System.Numerics;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// What a player sees of the lobby after using its screens, in a real window: the lobby hero keeps its light when the
/// shadows are switched off in the settings, at once and after the game is started again on the same device.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed partial class LobbyLookWindowTests
{
    /// <summary>The mean brightness (0 to 255) of the pixels in the middle half of <paramref name="box"/> that are not the stage's backdrop.</summary>
    internal static double MeanBrightness(RaylibWindowRig window, string path, Rect box, Raylib_cs.Color backdrop)
    {
        Assert.True(window.Render.SaveScreenshot(path), "the screenshot was not written");
        using var shot = new Screenshot(path);
        double sum = 0;
        int n = 0;
        for (float y = box.Y + box.Height * 0.25f; y < box.Y + box.Height * 0.75f; y += 2)
            for (float x = box.X + box.Width * 0.25f; x < box.X + box.Width * 0.75f; x += 2)
            {
                var p = shot.AtWindow(new Vector2(x, y));
                if (Math.Abs(p.R - backdrop.R) + Math.Abs(p.G - backdrop.G) + Math.Abs(p.B - backdrop.B) < 12) continue;
                sum += (p.R + p.G + p.B) / 3.0;
                n++;
            }
        Assert.True(n > 50, $"the lobby hero is not in its box {box}");
        return sum / n;
    }

    // The side menu's Settings, then its System page, by taps.
    private static (UIPanel_OptionMain Menu, UIPopup_OptionSystem System) OpenSystemSettings(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPanel_LobbyMain lobby)
    {
        WindowChecks.Tap(play, window, WindowChecks.Named(lobby.Owner, "Btn_SideMenu"), "lobby-side-menu");
        window.Frames(30);
        WindowChecks.Tap(play, window, WindowChecks.Named(lobby.Owner, "Btn_Settings"), "lobby-settings");
        var menu = WindowChecks.WaitReady<UIPanel_OptionMain>(window, WindowType.Panel_OptionMain);
        WindowChecks.Tap(play, window, menu.Owner.FindInDescendants("System")!.GetComponentInChildren<Button>(), "settings-system");
        var system = WindowChecks.WaitReady<UIPopup_OptionSystem>(window, WindowType.Popup_OptionSystem);
        return (menu, system);
    }

    private static double LobbyHeroBrightness(RaylibWindowRig window, string name)
    {
        var keep = Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is { Length: > 0 } k ? k : Path.GetTempPath();
        Directory.CreateDirectory(keep);
        var stage = GameMode.GetCurrentMode<LobbyMode>()!.leaderCam!._camera!.BackgroundColor;
        return MeanBrightness(window, Path.Combine(keep, name + ".png"), LeaderBox(), new Raylib_cs.Color(stage.R8, stage.G8, stage.B8, (byte)255));
    }

    [WindowFact]
    public async Task Shadows_off_chosen_by_taps_leaves_the_lobby_hero_lit_then_and_after_a_restart()
    {
        // The hero stands on the lobby once its compulsory guides are played.
        await using var rig = await ServerRig.StartAsync(WindowChecks.CompulsoryGuidesPlayed);
        double before;
        using (var window = rig.OpenWindow("Q7 lobby shadows"))
        {
            var play = rig.NewPlay();
            play.RunToLobby(window);
            var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            WindowChecks.CloseAttendance(play, window);
            window.Frames(60);
            before = LobbyHeroBrightness(window, "lobby-shadows-on");
            // Lit, the first hero's coat, face and mount average 60 to 90 (the rider's red and brown the darkest); by
            // ambient light alone, near 40.
            Assert.True(before > 52, $"the lobby hero is drawn dark: brightness {before:0.0}");

            // Settings > System > Graphics > Shadow Off, every step a tap.
            var (menu, system) = OpenSystemSettings(play, window, lobby);
            window.Frames(10);
            play.TapAt(system._tglGraphic_Shadow[(int)OptionSwitch.OFF]!.RectTransform.WorldRect.Center);
            window.Frames(10);
            play.Shot("settings-shadow-off");
            Assert.Equal(0, UserData.dicSetting[OptionKey.Graphic_Shadow]);
            WindowChecks.Tap(play, window, WindowChecks.Named(system.Owner, "Btn_Close"), "settings-system-close");
            WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_OptionMain && !UIWaitScreen.IsWait(), "the settings menu again");
            window.Frames(20);
            WindowChecks.Tap(play, window, WindowChecks.TopBarBack(), "settings-back");
            WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain && !UIWaitScreen.IsWait(), "the lobby again");
            window.Frames(90);
            double after = LobbyHeroBrightness(window, "lobby-shadows-off");
            Assert.True(after > before * 0.85, $"the lobby hero turned dark with the shadows off: brightness {after:0.0}, was {before:0.0}");
        }

        // The game again on the same device: the title's touch and start, then the lobby with the shadows still off.
        using (var window = rig.OpenWindow("Q7 lobby shadows again"))
        {
            var again = rig.NewPlay();
            LobbyWindowRun.ReturnToLobby(again, window, rig);
            WindowChecks.CloseAttendance(again, window);
            WindowChecks.WaitFor(window, () => !UIWaitScreen.IsWait() && GameMode.GetCurrentMode<LobbyMode>()?.leaderCam?.leader is not null, "the lobby hero after the restart");
            window.Frames(90);
            Assert.Equal(0, UserData.dicSetting[OptionKey.Graphic_Shadow]);
            double restarted = LobbyHeroBrightness(window, "lobby-shadows-off-restart");
            Assert.True(restarted > before * 0.85, $"after a restart with the shadows off the lobby hero is dark: brightness {restarted:0.0}, was {before:0.0}");
        }
    }

    /// <summary>The mean brightness (0 to 255) of every other pixel of <paramref name="area"/> in a saved frame.</summary>
    private static double AreaBrightness(string path, Rect area)
    {
        using var shot = new Screenshot(path);
        double sum = 0;
        int n = 0;
        for (float y = area.Y; y < area.YMax; y += 2)
            for (float x = area.X; x < area.XMax; x += 2)
            {
                var p = shot.AtWindow(new Vector2(x, y));
                sum += (p.R + p.G + p.B) / 3.0;
                n++;
            }
        return sum / Math.Max(1, n);
    }

    [WindowFact]
    public async Task A_message_box_opened_by_taps_over_the_lobby_dims_the_lobby_hero_under_it()
    {
        // The hero stands on the lobby once its compulsory guides are played.
        await LobbyWindowRun.RunAsync("Q7 lobby popup dim", (play, window, server) =>
        {
            var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            WindowChecks.CloseAttendance(play, window);
            WindowChecks.WaitFor(window, () => GameMode.GetCurrentMode<LobbyMode>()?.leaderCam?.leader is not null, "the lobby hero");
            WindowChecks.Tap(play, window, WindowChecks.Named(lobby.Owner, "Btn_SideMenu"), "lobby-side-menu");
            window.Frames(60);
            var hero = LeaderBox();
            var keep = Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is { Length: > 0 } k ? k : Path.GetTempPath();
            Directory.CreateDirectory(keep);
            string beforePath = Path.Combine(keep, "lobby-before-box.png");
            Assert.True(window.Render.SaveScreenshot(beforePath));
            WindowChecks.Tap(play, window, WindowChecks.Named(lobby.Owner, "Btn_Community"), "lobby-community");
            WindowChecks.WaitFor(window, () => UIPopup_MessageBox.PopupList.Count > 0 && !UIWaitScreen.IsWait(), "the message box");
            window.Frames(30);
            play.Shot("lobby-message-box");
            // The hero's legs below the box: the same pixels of the two frames, the box's dim layer over the model.
            var dialog = UIPopup_MessageBox.PopupList[^1].Owner.GetComponentsInChildren<Image>(false)
                .Where(i => i.Color.A > 0.9f).Select(i => i.RectTransform.WorldRect).Where(r => r.Width < RaylibWindowRig.Width - 1).OrderByDescending(r => r.Width * r.Height).First();
            var below = new Rect(hero.X, dialog.YMax + 4, hero.Width, hero.YMax - dialog.YMax - 4);
            Assert.True(below.Height > 40, $"the box {dialog} covers the lobby hero {hero}");
            string underPath = Path.Combine(keep, "lobby-under-box.png");
            Assert.True(window.Render.SaveScreenshot(underPath));
            double before = AreaBrightness(beforePath, below), under = AreaBrightness(underPath, below);
            Assert.True(under < before * 0.7, $"the lobby hero shows bright over the message box's dim: brightness {under:0.0}, was {before:0.0}");
        }, tune: WindowChecks.CompulsoryGuidesPlayed);
    }

    /// <summary>The shown window of <paramref name="type"/>, its open animation over and the wait screen down, within the run's wall-clock budget.</summary>
    private static T Ready<T>(FirstPlayWindowTests.FirstPlay play, WindowType type) where T : UIWindow =>
        play.WaitForObject(() => UIManager.curCanvas?.Windows.GetValueOrDefault(type) is T { IsShow: true, IsAnimationPlaying: false } w && !UIWaitScreen.IsWait() ? w : null, type.ToString());

    /// <summary>The spread (brightest less darkest, 0 to 255) of the pixels in <paramref name="area"/>: near 0 on a plain panel.</summary>
    private static double AreaSpread(string path, Rect area)
    {
        using var shot = new Screenshot(path);
        double lo = 255, hi = 0;
        for (float y = area.Y + 2; y < area.YMax - 2; y += 2)
            for (float x = area.X + 2; x < area.XMax - 2; x += 2)
            {
                var p = shot.AtWindow(new Vector2(x, y));
                double v = (p.R + p.G + p.B) / 3.0;
                lo = Math.Min(lo, v);
                hi = Math.Max(hi, v);
            }
        return hi - lo;
    }

    /// <summary>
    /// Taps <paramref name="open"/>, waits for the reward popup, and checks against the frame before: each named widget
    /// beside the popup's body is dimmed, and the screen under the plain band below the rewards does not show through it.
    /// </summary>
    private static void RewardPopupCovers(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, Button open, (string name, Rect box)[] beside, string what)
    {
        var keep = Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is { Length: > 0 } k ? k : Path.GetTempPath();
        Directory.CreateDirectory(keep);
        string beforePath = Path.Combine(keep, what + "-before-rewards.png"), afterPath = Path.Combine(keep, what + "-rewards.png");
        Assert.True(window.Render.SaveScreenshot(beforePath));
        WindowChecks.Tap(play, window, open, what + "-collect");
        var notice = Ready<UIPopup_RewardNotice>(play, WindowType.Popup_RewardNotice);
        // The opening glow comes in a moment after the popup.
        for (var began = DateTime.UtcNow; DateTime.UtcNow - began < TimeSpan.FromSeconds(1);) window.Frames(1);
        Assert.True(window.Render.SaveScreenshot(afterPath));
        var body = notice.Owner.Find(UIWindowTemplates.BodyName)!.GetComponent<Image>()!.RectTransform.WorldRect;
        foreach (var (name, box) in beside)
        {
            Assert.False(box.Overlaps(body), $"{what}: {name} {box} lies under the popup {body}");
            double before = AreaBrightness(beforePath, box), after = AreaBrightness(afterPath, box);
            Assert.True(after < before * 0.4, $"{what}: {name} stays bright beside the reward popup: brightness {after:0.0}, was {before:0.0}");
        }
        var glow = ((RectTransform)notice._goEffectObject!.Transform).WorldRect;
        var hidden = Rect.FromMinMax(new Vector2(body.X, glow.YMax), new Vector2(body.XMax, body.YMax));
        Assert.True(hidden.Width > 20 && hidden.Height > 20 && AreaSpread(beforePath, hidden) > 20, $"{what}: nothing to hide under the popup at {hidden}");
        Assert.True(AreaSpread(afterPath, hidden) < 4, $"{what}: the screen shows through the reward popup at {hidden} (spread {AreaSpread(afterPath, hidden):0.0})");
        WindowChecks.Tap(play, window, WindowChecks.Named(notice.Owner, "Btn_Close"), what + "-rewards-close");
        play.WaitForObject(() => UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_RewardNotice) is not { IsShow: true } && !UIWaitScreen.IsWait() ? notice : null, "the reward popup closed");
    }

    [WindowFact]
    public async Task Reward_popups_opened_by_taps_dim_what_lies_beside_them_and_hide_what_lies_under_them()
    {
        await LobbyWindowRun.RunAsync("Q7 reward popup dim", (play, window, _) =>
        {
            Rect Box(Component c) => ((RectTransform)c.Transform).WorldRect;
            // The day's login mission collected over the mission window: its rows' buttons and the top menu beside the popup.
            var top = UIManager.curCanvasLobby!.TopMenu_Lobby!;
            WindowChecks.Tap(play, window, play.WaitFor(() => WindowChecks.Named(top.Owner, "Btn_Missions"), "the mission button"), "dim-missions");
            var missions = Ready<UIPanel_MissionMain>(play, WindowType.Panel_Mission);
            play.WaitForObject(() => missions.MissionList.Count == 5 ? missions : null, "the daily list");
            window.Frames(20);
            var rows = missions._dayScroll!.GetSlotInUse.OfType<UISlot_Mission>().OrderBy(r => r.nSlotIndex).ToList();
            Assert.Equal(eMissionControl.COLLECT, rows[0].Control);
            var go = rows[2].Owner.GetComponentsInChildren<Button>().First(b => b.Owner.ActiveInHierarchy && b.RectTransform.WorldRect.X > 900);
            RewardPopupCovers(play, window, rows[0]._btnOnReward!,
                [("the third row's button", Box(go)), ("the top menu's bag", Box(WindowChecks.Named(top.Owner, "Btn_Bag")!))], "missions");
            WindowChecks.Back(window, WindowType.Panel_LobbyMain);

            // The day's attendance gift over the attendance popup: the day cells beside it, and those under it.
            var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            WindowChecks.Tap(play, window, WindowChecks.Named(lobby.Owner, "Btn_SideMenu"), "dim-side-menu");
            WindowChecks.Tap(play, window, play.WaitFor(() => WindowChecks.Named(lobby.Owner, "Btn_Attendance"), "the attendance button"), "dim-attendance");
            var attendance = Ready<UIPopup_LoginBonusMain>(play, WindowType.Popup_LoginBonusMain);
            var box = play.WaitFor(() => attendance._rewardTouchButton is { Interactable: true, Owner.ActiveInHierarchy: true } b ? b : null, "the gift box armed");
            window.Frames(10);
            var days = attendance._scrollController!.GetSlotInUse.Where(s => s.Owner.ActiveSelf).OrderBy(s => s.nSlotIndex).ToList();
            RewardPopupCovers(play, window, box, [("Day 5", Box(days[4]))], "attendance");
        });
    }

    /// <summary>A ten draw of the hero page by taps, each card turned or skipped, closed back to the draw screen.</summary>
    private static void TenDraw(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, Q7.Server.LocalGameServer server, UIPanel_GachaMain panel)
    {
        var jewels = UserData.dicItem.Values.First(i => i.itemIdx is 10002 or 10025);
        jewels.count += 3000;
        Q7.Tests.Shared.LoopbackPlayer.PutItemStack(server, SessionInfo.userId!, jewels);
        UserData.dicItem[jewels.itemSeq] = jewels;
        var area = panel._heroCashBtnAreaInfos[1]!;
        WindowChecks.Tap(play, window, area.btnCashInfo, "gacha-draw");
        var confirm = WindowChecks.WaitReady<UIPopup_UseItemSelect>(window, WindowType.Popup_UseItemSelect);
        WindowChecks.Tap(play, window, WindowChecks.Named(confirm.Owner, "Btn_Yes"), "gacha-draw-yes");
        var directing = WindowChecks.WaitReady<UIPopup_GachaDirectingHero>(window, WindowType.Popup_GachaDirectingHero);
        WindowChecks.WaitFor(window, () => directing.CurStep == eGachaDirectingStep.SCROLL && directing._rootscrollTouchHand is { ActiveInHierarchy: true }, "the scroll");
        WindowChecks.Tap(play, window, directing.scrollBackground!.GetComponent<Button>(), "gacha-scroll");
        var began = DateTime.UtcNow;
        while (directing.CurStep != eGachaDirectingStep.END && DateTime.UtcNow - began < TimeSpan.FromSeconds(60))
        {
            if (FirstPlayWindowTests.FirstPlay.IsOnTop(directing.goSkipObject[1]!.GetComponent<Button>()!)) play.Tap(directing.goSkipObject[1]!.GetComponent<Button>(), "gacha-skip-all");
            else if (directing.entryHeroCard.FirstOrDefault(c => c?.lastBtn?.GetComponent<Button>() is { } l && FirstPlayWindowTests.FirstPlay.IsOnTop(l)) is { } face) play.Tap(face.lastBtn!.GetComponent<Button>(), "gacha-face");
            else window.Frames(1);
        }
        WindowChecks.WaitFor(window, () => directing.CurStep == eGachaDirectingStep.END && FirstPlayWindowTests.FirstPlay.IsOnTop(directing._btnClose!), "the end");
        WindowChecks.Tap(play, window, directing._btnClose, "gacha-ok");
    }

    [WindowFact]
    public async Task The_top_bars_amounts_show_the_largest_count_whole_on_one_line()
    {
        await LobbyWindowRun.RunAsync("Q7 top bar counts", (play, window, _) =>
        {
            WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            var menu = UIManager.curCanvasLobby!.TopMenu_Lobby!;
            window.Frames(150);
            foreach (var amount in new[] { menu._tmGold!, menu._tmCash! })
            {
                amount.Text = GameUtil.CountComma(int.MaxValue);
                window.Frames(2);
                Assert.Equal(1, amount.LineCount);
                var box = amount.RectTransform.WorldRect;
                var drawn = amount.TextWorldBounds;
                Assert.True(drawn.X >= box.X - 0.5f && drawn.XMax <= box.XMax + 0.5f, $"'{amount.Text}' is drawn at {drawn}, its box is {box} (size {amount.ResolvedFontSize}, local {amount.RectTransform.Size}, bounds {amount.TextBounds}, {amount.HorizontalOverflow}, fit {amount.BestFit} {amount.MinSize}-{amount.MaxSize})");
            }
            play.Shot("top-bar-largest-counts");
        });
    }

    [WindowFact]
    public async Task After_a_ten_draw_the_shop_draws_only_its_own_host()
    {
        await LobbyWindowRun.RunAsync("Q7 gacha look", (play, window, server) =>
        {
            var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            WindowChecks.Tap(play, window, lobby.Owner.Find("Frame/Group_FeatureBar/Btn_Recruit")?.GetComponent<Button>(), "lobby-gacha");
            var panel = WindowChecks.WaitReady<UIPanel_GachaMain>(window, WindowType.Panel_GachaMain);
            window.Frames(60);
            play.Shot("gacha-featured");
            TenDraw(play, window, server, panel);
            WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_GachaMain && !UIWaitScreen.IsWait(), "the panel");
            window.Frames(20);
            play.Shot("gacha-after-draw");
            WindowChecks.Back(window, WindowType.Panel_LobbyMain);
            window.Frames(30);
            play.Shot("lobby-after-gacha");
            WindowChecks.Tap(play, window, lobby.Owner.Find("Frame/Group_FeatureBar/Btn_Shop")?.GetComponent<Button>(), "lobby-shop");
            var shop = WindowChecks.WaitReady<UIPanel_ShopMain>(window, WindowType.Panel_ShopMain);
            window.Frames(60);
            play.Shot("shop-after-draw");
            // Only the shop's own host is drawn: no model of the draw's presentation stays in view.
            var drawn = window.Host.Scenes.FindAll<Renderer>().Where(r => r.IsVisible && r.Owner.ActiveInHierarchy).Select(r => r.Owner.Path).ToList();
            Assert.NotEmpty(drawn);
            Assert.All(drawn, path => Assert.StartsWith(nameof(UIPanel_ShopMain) + "Host/", path));
        });
    }

    [WindowFact]
    public async Task The_lobby_hero_is_back_after_recruit_shop_mail_and_missions_left_by_back()
    {
        // The hero stands on the lobby once its compulsory guides are played.
        await LobbyWindowRun.RunAsync("Q7 lobby round", (play, window, server) =>
        {
            var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            WindowChecks.CloseAttendance(play, window);
            WindowChecks.WaitFor(window, () => GameMode.GetCurrentMode<LobbyMode>()?.leaderCam?.leader is not null, "the lobby hero");
            WaitSeconds(window, 1.5);
            double before = LobbyHeroBrightness(window, "lobby-round-before");
            var top = UIManager.curCanvasLobby!.TopMenu_Lobby!;
            WindowChecks.Tap(play, window, lobby.Owner.Find("Frame/Group_FeatureBar/Btn_Recruit")?.GetComponent<Button>(), "round-recruit");
            var panel = WindowChecks.WaitReady<UIPanel_GachaMain>(window, WindowType.Panel_GachaMain);
            // A draw's cut-scenes may show the lobby's own hero again.
            TenDraw(play, window, server, panel);
            WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_GachaMain && !UIWaitScreen.IsWait(), "the draw screen again");
            WaitSeconds(window, 1);
            foreach (var (button, type) in new[] { ("Btn_Shop", WindowType.Panel_ShopMain), ("Btn_Mail", WindowType.Panel_MailMain), ("Btn_Missions", WindowType.Panel_Mission) })
            {
                WindowChecks.Tap(play, window, play.WaitFor(() => WindowChecks.Named(top.Owner, button) is { } b && FirstPlayWindowTests.FirstPlay.IsOnTop(b) ? b : null, button), "round-" + button);
                WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == type && !UIWaitScreen.IsWait(), type.ToString());
                WaitSeconds(window, 1);
                play.Shot("round-" + type);
            }
            for (int i = 0; i < 4 && UIManager.curCanvas?.CurWindowType != WindowType.Panel_LobbyMain; i++)
            {
                var from = UIManager.curCanvas?.CurWindowType;
                WindowChecks.Tap(play, window, play.WaitFor(() => WindowChecks.Named(top.Owner, "Btn_Back") is { } b && FirstPlayWindowTests.FirstPlay.IsOnTop(b) ? b : null, "the back button"), "round-back-" + i);
                WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType != from && !UIWaitScreen.IsWait(), "back from " + from);
                WaitSeconds(window, 1);
                play.Shot("round-back-" + i);
            }
            Assert.Equal(WindowType.Panel_LobbyMain, UIManager.curCanvas?.CurWindowType);
            WaitSeconds(window, 1.5);
            double after = LobbyHeroBrightness(window, "lobby-round-after");
            Assert.True(after > before * 0.85, $"the lobby hero is gone after the round: brightness {after:0.0}, was {before:0.0}");
        }, tune: WindowChecks.CompulsoryGuidesPlayed);
    }

    private static void WaitSeconds(RaylibWindowRig window, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until) window.Frames(1);
    }

    [WindowFact]
    public async Task Hero_info_bottom_area_slides_between_its_layouts_and_the_rune_card_goes_and_comes_back_with_a_popup()
    {
        await LobbyWindowRun.RunAsync("Q7 hero bottom", (play, window, server) =>
        {
            var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            var quest = WindowChecks.Named(lobby.Owner, "Btn_Quest")!;
            WindowChecks.WaitFor(window, () => FirstPlayWindowTests.FirstPlay.IsOnTop(quest), "the main quest on show");
            // The small chat with no message yet says what it is.
            var chat = UIManager.curCanvas!.ContainsWindow<UIPanel_ChatMain>(WindowType.Panel_ChatMain)!;
            Assert.True(chat._tmSmallEmpty is { Owner.ActiveInHierarchy: true }, "the empty small chat says nothing");
            WindowChecks.Tap(play, window, lobby.Owner.Find("Frame/Group_FeatureBar/Btn_Heroes")?.GetComponent<Button>(), "lobby-heroes");
            WindowChecks.WaitFor(window, () => WindowChecks.Named(lobby.Owner, "Btn_HeroList") is { } b && FirstPlayWindowTests.FirstPlay.IsOnTop(b), "the hero list button unfolded");
            // The main quest folds to its caption while the group is open, clear of the group's buttons.
            var heroList = WindowChecks.Named(lobby.Owner, "Btn_HeroList")!.RectTransform.WorldRect;
            var questAt = quest.RectTransform.WorldRect;
            Assert.False(quest.Owner.ActiveInHierarchy && questAt.X < heroList.XMax && heroList.X < questAt.XMax && questAt.Y < heroList.YMax && heroList.Y < questAt.YMax,
                $"the hero group unfolded over the main quest ({heroList} over {questAt})");
            WindowChecks.Tap(play, window, WindowChecks.Named(lobby.Owner, "Btn_HeroList"), "lobby-hero-list");
            var list = WindowChecks.WaitReady<UIPanel_HeroList>(window, WindowType.Panel_HeroList);
            WindowChecks.WaitFor(window, () => list._viewControl!.GetSlotInUse.Any(c => c.Owner.ActiveSelf && c.nSlotIndex == 0), "the hero cells");
            WindowChecks.Tap(play, window, list._viewControl!.GetSlotInUse.First(c => c.Owner.ActiveSelf && c.nSlotIndex == 0).GetComponent<Button>(), "hero-list-first");
            var info = WindowChecks.WaitReady<UIPanel_HeroInfo>(window, WindowType.Panel_HeroInfo);
            window.Frames(10);
            var animation = info._aniHeroInfoBottom!;
            // Opened on the stats tab: the level line at once, with no animation.
            Assert.True(info._goOtherDetailInfo!.ActiveInHierarchy && !info._goCharDetailInfo!.ActiveInHierarchy);
            Assert.False(animation.IsPlaying());
            Assert.StartsWith("Lv.", info._tmBottomLv!.Text);
            play.Shot("hero-bottom-level");
            WindowChecks.AssertTextsFit(info._goOtherDetailInfo);

            // The rune tab slides the stats in.
            play.Tap(info._tglInfoList[(int)HeroInfoTab.JEWEL]!.Owner.GetComponent<Button>(), "hero-runes");
            Assert.True(animation.IsPlaying(UIPanel_HeroInfo.CharDetailOpenClip), "the rune tab did not start the open animation");
            WaitSeconds(window, 0.5);
            play.Shot("hero-bottom-stats");
            Assert.True(info._goCharDetailInfo.ActiveInHierarchy && !info._goOtherDetailInfo.ActiveInHierarchy);
            Assert.Equal(0, info._goCharDetailInfo.Transform.LocalPosition.Y, 1);
            Assert.All(info._tmCharDetail, l => Assert.Matches(@"\d", l!.Text));
            WindowChecks.AssertTextsFit(info._goCharDetailInfo);

            // A rune's card, then a popup over the panel: the card goes while it is up and comes back after.
            var view = info._cRune!._runeView!;
            WindowChecks.WaitFor(window, () => view.GetSlotInUse.Any(c => c.Owner.ActiveSelf && c.nSlotIndex == 0), "the rune cells");
            var cell = view.GetSlotInUse.First(c => c.Owner.ActiveSelf && c.nSlotIndex == 0);
            play.TapAt(((RectTransform)cell.Transform).WorldRect.Center);
            WindowChecks.WaitFor(window, () => info.RuneInfoOpen, "the rune card");
            window.Frames(5);
            var card = info._selectRuneInfo!.Owner.ActiveInHierarchy ? info._selectRuneInfo : info._equipRuneInfo!;
            WindowChecks.Tap(play, window, card._btnUpgrade!.GetComponent<Button>(), "rune-upgrade");
            var upgrade = WindowChecks.WaitReady<UIPopup_RuneUpgrade>(window, WindowType.Popup_RuneUpgrade);
            play.Shot("rune-upgrade-over-panel");
            Assert.All(info._goRootPopupRuneInfoObjects, o => Assert.False(o!.ActiveSelf, "the rune card stays up under the popup"));
            Assert.True(info.RuneInfoOpen);
            WindowChecks.Tap(play, window, WindowChecks.Named(upgrade.Owner, "Btn_Close"), "rune-upgrade-close");
            WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_HeroInfo && !UIWaitScreen.IsWait(), "the panel again");
            window.Frames(10);
            play.Shot("rune-card-back");
            Assert.All(info._goRootPopupRuneInfoObjects, o => Assert.True(o!.ActiveSelf, "the rune card did not come back"));
            WindowChecks.Tap(play, window, WindowChecks.Named(info.Owner, "Btn_HideRuneInfo"), "rune-card-close");

            // Back to the stats: the stats slide away and the level line returns.
            play.Tap(info._tglInfoList[(int)HeroInfoTab.DEFAULT]!.Owner.GetComponent<Button>(), "hero-stats");
            Assert.True(animation.IsPlaying(UIPanel_HeroInfo.CharDetailCloseClip), "the stats tab did not start the close animation");
            WaitSeconds(window, 0.5);
            play.Shot("hero-bottom-level-again");
            Assert.True(info._goOtherDetailInfo.ActiveInHierarchy && !info._goCharDetailInfo.ActiveInHierarchy);
            // Another tab beside the level line plays nothing.
            play.Tap(info._tglInfoList[(int)HeroInfoTab.ARM]!.Owner.GetComponent<Button>(), "hero-soldiers");
            window.Frames(2);
            Assert.False(animation.IsPlaying(UIPanel_HeroInfo.CharDetailOpenClip));
            Assert.True(info._goOtherDetailInfo.ActiveInHierarchy);

            // Back to the lobby by the top bar: the hero group folded and the main quest shown again.
            var back = UIManager.curCanvasLobby!.TopMenu_Lobby!._rootMainBack!.GetComponentInChildren<Button>()!;
            for (int i = 0; i < 3 && UIManager.curCanvas?.CurWindowType != WindowType.Panel_LobbyMain; i++)
            {
                WindowChecks.Tap(play, window, back, "top-back-" + i);
                WindowChecks.WaitFor(window, () => !UIWaitScreen.IsWait() && (UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain || FirstPlayWindowTests.FirstPlay.IsOnTop(back)), "the top bar's Back answered");
            }
            WindowChecks.WaitFor(window, () => FirstPlayWindowTests.FirstPlay.IsOnTop(quest), "the main quest back in the lobby");
            play.Shot("lobby-quest-again");
        });
    }

    [WindowFact]
    public async Task With_the_summon_videos_skipped_the_hero_page_shows_its_featured_heroes_in_front_of_its_background()
    {
        await LobbyWindowRun.RunAsync("Q7 gacha pictures", (play, window, server) =>
        {
            // Settings > System > Game play > Skip summon videos, by taps.
            var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            var (menu, system) = OpenSystemSettings(play, window, lobby);
            WindowChecks.Tab(play, system, nameof(OptionTab.GAME_PLAY));
            window.Frames(10);
            var skip = system.Owner.FindInDescendants("Toggle_" + OptionKey.GamePlay_GachaOption_VideoOff)!.GetComponent<Toggle>()!;
            play.TapAt(((RectTransform)skip.Transform).WorldRect.Center);
            window.Frames(10);
            play.Shot("settings-skip-videos");
            Assert.NotEqual(0, GameUtil.Config_GetInt(ConfigCategory.Option, OptionKey.GamePlay_GachaOption_VideoOff, 0));
            WindowChecks.Tap(play, window, WindowChecks.Named(system.Owner, "Btn_Close"), "settings-system-close");
            WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_OptionMain && !UIWaitScreen.IsWait(), "the settings menu again");
            window.Frames(20);
            WindowChecks.Tap(play, window, WindowChecks.TopBarBack(), "settings-back");
            WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain && !UIWaitScreen.IsWait(), "the lobby again");
            window.Frames(20);

            WindowChecks.Tap(play, window, lobby.Owner.Find("Frame/Group_FeatureBar/Btn_Recruit")?.GetComponent<Button>(), "lobby-gacha");
            var panel = WindowChecks.WaitReady<UIPanel_GachaMain>(window, WindowType.Panel_GachaMain);
            window.Frames(30);
            play.Shot("gacha-featured-pictures");
            // The page's heroes, in their table order, each picture on screen and drawn after the page's background.
            var page = TableManager.RandomboxPageTable.GetShownPages().First(p => p.GACHA_TAP_INDEX == 0);
            var want = (TableManager.GachaImgTable.GetSortedData(page.GACHA_IMG_GROUP_ID) ?? []).Select(r => r.CHARACTER_IDX).ToList();
            Assert.NotEmpty(want);
            Assert.Equal(want, panel.ImageCharacterIndexList);
            var graphics = panel.Owner.GetComponentsInChildren<Graphic>(false).Where(g => g.Owner.ActiveInHierarchy && g.Enabled).ToList();
            var pictures = graphics.Where(g => g.Owner.Parent?.Parent == panel._rtVideoOffPosition!.Owner && g is Image).ToList();
            Assert.Equal(want.Count, pictures.Count);
            var screen = new Rect(0, 0, RaylibWindowRig.Width, RaylibWindowRig.Height);
            foreach (var picture in pictures)
            {
                var rect = picture.RectTransform.WorldRect;
                Assert.True(rect.Overlaps(screen) && rect.Width > 50, $"a featured hero's picture {rect} is off the screen");
                // Nothing opaque the panel draws later than the picture covers its middle but its buttons.
                int at = graphics.IndexOf(picture);
                foreach (var later in graphics.Skip(at + 1).OfType<Image>())
                {
                    if (later.Color.A < 0.9f || later.Owner.GetComponent<Button>() is not null || later.Owner.Parent?.GetComponent<Button>() is not null) continue;
                    Assert.False(later.RectTransform.WorldRect.Contains(rect.Center), $"'{later.Owner.Path}' covers the featured hero at {rect.Center}");
                }
            }
            // No picture without its texture is drawn (an empty one shows as a white sheet over the page).
            Assert.DoesNotContain(graphics.OfType<RawImage>(), r => r.TextureSize == Vector2.Zero && r.Color.A > 0.05f);
            WindowChecks.AssertTextsFit(panel.Owner);
        });
    }
}
