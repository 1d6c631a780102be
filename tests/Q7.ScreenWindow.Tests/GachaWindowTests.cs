using Q7.Desktop;
using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The gacha screens in a real window after a first play against the embedded server: the lobby's button opens the
/// panel, each tab shows its page with texts that fit and no raw keys, a tapped free draw is confirmed and its result
/// listed, and the rate popup shows the hero and rune rates.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class GachaWindowTests
{
    [WindowFact]
    public async Task The_lobby_opens_the_gacha_whose_pages_draws_and_rates_show_in_the_window()
    {
        await LobbyWindowRun.RunAsync("Q7 gacha", (play, window, server) =>
        {
            CheckGacha(play, window, server);
        });
    }

    /// <summary>
    /// The recruit screen as a new player meets it: the hero page's middle shows the hero its movie shows now, the one
    /// its hero button opens. A draw's opening plays the page's own cutscene with none of the drawn heroes in it; a
    /// drawn hero first shows when its card is turned: a unique hero's reveal stands it alone on the disc. The gold
    /// page's opening, after the hero page's draw, shows its own figures and nothing of that draw.
    /// </summary>
    [WindowFact]
    public async Task The_recruit_pages_show_their_hero_and_a_draw_shows_its_hero_only_when_its_card_turns()
    {
        await LobbyWindowRun.RunAsync("Q7 gold recruit", (play, window, server) =>
        {
            var panel = OpenRecruit(play, window, "gold-gacha-button");
            window.Frames(20);
            Assert.True(panel.IsVideoOn, "the videos are off");
            WaitFor(window, () => panel.VideoHeroShown != 0 && panel._imgVideoHero is { Owner.ActiveInHierarchy: true }, "the movie's hero in the page's middle");
            play.Shot("gacha-hero-page-middle");
            CheckTexts(panel);
            var middle = Rect(panel._imgVideoHero!);
            foreach (var button in panel.Owner.GetComponentsInChildren<Button>(false).Where(b => b.Owner.ActiveInHierarchy))
                Assert.False(middle.Overlaps(Rect(button)), $"the movie's hero covers the button {button.Owner.Name}");
            Assert.Equal(UIStrings.Local(TableManager.CharacterTable.GetData(panel.VideoHeroShown).NAME_STRING, ""), panel._tmVideoHeroName!.Text);

            // The hero page's free draw: a unique hero, revealed by its result cutscene with that hero alone.
            var directing = DrawAndOpenScroll(play, window, panel, panel._heroCashBtnAreaInfos[0]!, "hero-free");
            Assert.Equal(LobbyCutsceneType.HERO_GACHA_PLAY_01, directing.Argument!.gachaCutscene!.CutsceneType);
            var card = TurnFirstCard(play, window, directing, "hero-free");
            Assert.True(TableManager.CharacterTable.GetData(directing.ResultList[0].index).CHA_TYPE == CharacterType.UQ, "the seeded free draw gave no unique hero: the seed needs changing");
            WaitFor(window, () => directing.ResultCutscene is { } result && CutsceneControl.isPlaying && ReferenceEquals(CutsceneControl.curPlayingCutscene, result), "the reveal's cutscene");
            window.Frames(40);
            play.Shot("gacha-reveal-hero-free");
            var revealed = AssertAloneOnDisc(directing, directing.ResultCutscene!, "the unique hero's reveal");
            Assert.Equal(UIPopup_GachaDirectingHero.HeroModelName(TableManager.CharacterTable.GetData(directing.ResultList[0].index)), revealed.ActorData!.PrefabName);
            TapFace(play, window, card, "hero-free");
            var earlier = directing.ResultList.Where(r => r.type == eGachaResultKind.HERO).Select(r => r.index).ToList();
            LeaveAtEnd(play, window, directing, "hero-free");

            // The gold page: its opening is its own cutscene; the hero page's draw left nothing standing in it.
            TapToggle(play, window, panel._group[(int)eGachaBackground.GACHA_IMAGE_02]!._toggle!, "gold-tab");
            WaitFor(window, () => panel.CurMenu == eGachaBackground.GACHA_IMAGE_02 && !UIWaitScreen.IsWait(), "the gold tab");
            Assert.False(panel._imgVideoHero!.Owner.ActiveInHierarchy, "the movie's hero stays on the gold page");
            window.Frames(10);
            play.Shot("gacha-gold-page");
            // Its free single draw shows no count; the ten-draw says how many of its paid draws are left today.
            Assert.Equal(["Btn_Draw1"], CheckDayLimits(panel, eGachaBackground.GACHA_IMAGE_02));
            directing = DrawToScroll(play, window, panel, panel._heroFreeBtnAreaInfos[0]!.btnCashInfo, "gold-free", earlierHeroes: earlier);
            Tap(play, window, directing.scrollBackground!.GetComponent<Button>(), "gacha-directing-scroll-touch-gold-free");
            TapFace(play, window, TurnFirstCard(play, window, directing, "gold-free"), "gold-free");
            LeaveAtEnd(play, window, directing, "gold-free");
            // The free draw taken, the single draw has a price again, and its paid draws left today under it.
            window.Frames(10);
            play.Shot("gacha-gold-page-after-free");
            Assert.Equal(["Btn_Draw0", "Btn_Draw1"], CheckDayLimits(panel, eGachaBackground.GACHA_IMAGE_02));
        }, tune: o => o with { DrawSeed = 11 });

        static UIEntry_GachaHeroCard TurnFirstCard(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPopup_GachaDirectingHero directing, string shot)
        {
            WaitFor(window, () => directing.CurStep == eGachaDirectingStep.CARD_MOVE_END && FirstPlayWindowTests.FirstPlay.IsOnTop(directing.entryHeroCard[0]!._btnCardBack!), "the card on the table");
            Assert.Equal(eGachaResultKind.HERO, directing.ResultList[0].type);
            Tap(play, window, directing.entryHeroCard[0]!._btnCardBack, "gacha-reveal-card-" + shot);
            return directing.entryHeroCard[0]!;
        }

        static void TapFace(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIEntry_GachaHeroCard card, string shot)
        {
            WaitFor(window, () => card.lastBtn?.GetComponent<Button>() is { } last && FirstPlayWindowTests.FirstPlay.IsOnTop(last), "the hero's face in the centre");
            Tap(play, window, card.lastBtn!.GetComponent<Button>(), "gacha-reveal-face-" + shot);
        }
    }

    /// <summary>
    /// The hero page's free draw as a new player meets it: its confirmation shows its price beside the price's icon, its
    /// opening shows none of the drawn heroes, and the one tap a player gives the scroll opens it, also while a lobby
    /// poll holds its wait level over that tap.
    /// </summary>
    [WindowFact]
    public async Task The_hero_page_free_draw_keeps_its_hero_hidden_and_opens_its_scroll_at_one_tap()
    {
        await LobbyWindowRun.RunAsync("Q7 gem recruit", (play, window, server) =>
        {
            var panel = OpenRecruit(play, window, "gem-gacha-button");
            var single = panel._heroCashBtnAreaInfos[0]!;
            var free = GameUtil.LocalStringText("Gacha_Free", "");
            Assert.Equal(free, single.tmCost!.Text);
            Tap(play, window, single.btnCashInfo, "gem-draw-free");
            var confirm = WindowChecks.WaitReady<UIPopup_UseItemSelect>(window, WindowType.Popup_UseItemSelect);
            window.Frames(10);
            play.Shot("gem-confirm-free");
            Assert.Equal("0", confirm._tmCount!.Text);
            CheckTexts(confirm);
            WindowChecks.AssertApart(confirm._tmCount!, confirm._iCost!.RectTransform.WorldRect, "the price's icon");
            Tap(play, window, confirm.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Btn_Yes"), "gem-confirm-yes");

            var directing = WindowChecks.WaitReady<UIPopup_GachaDirectingHero>(window, WindowType.Popup_GachaDirectingHero);
            var opening = directing.Argument!.gachaCutscene;
            WaitFor(window, () => CutsceneControl.isPlaying && ReferenceEquals(CutsceneControl.curPlayingCutscene, opening), "the hero page's cutscene");
            window.Frames(60);
            play.Shot("gem-opening");
            AssertNoDrawnHeroShown(directing, "the gem draw's opening");

            // The scroll as the player sees it: one tap as soon as it shows, where the hand points, with no second try.
            WaitFor(window, () => directing.CurStep == eGachaDirectingStep.SCROLL && directing._rootscrollTouchHand is { ActiveInHierarchy: true }, "the scroll");
            play.Shot("gem-scroll");
            AssertNoDrawnHeroShown(directing, "the gem draw's scroll");
            var hand = ((RectTransform)directing._transScollHand!).WorldRect;
            Assert.True(Rect(directing.scrollBackground!).Contains(hand.Center), $"the hand at {hand} points off the scroll");
            // The lobby's polls go on under the popup: one holds its wait level over the frames of the tap.
            UIWaitScreen.Begin(false, "");
            try
            {
                play.TapAt(hand.Center);
            }
            finally
            {
                UIWaitScreen.End();
            }
            window.Frames(5);
            Assert.True(directing.IsScrollTouched(), $"the one tap on the scroll at {hand.Center} was not taken; on top there: {TopAt(hand.Center)}, wait screen {UIWaitScreen.IsWait()}");
            WaitFor(window, () => directing.CurStep == eGachaDirectingStep.CARD_MOVE_END, "the cards on the table after one tap");
            play.Shot("gem-cards");
            AssertNoDrawnHeroShown(directing, "the gem draw's cards face down");
        }, tune: o => o with { DrawSeed = 11 });
    }

    // The lobby's recruit button opens the recruit screen.
    private static UIPanel_GachaMain OpenRecruit(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, string shot)
    {
        var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
        Tap(play, window, lobby.Owner.Find("Frame/Group_FeatureBar/Btn_Recruit")?.GetComponent<Button>(), shot);
        return WindowChecks.WaitReady<UIPanel_GachaMain>(window, WindowType.Panel_GachaMain);
    }

    private static string TopAt(System.Numerics.Vector2 at)
    {
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(at, hits);
        return hits.Count == 0 ? "nothing" : hits[0].Object.Path;
    }

    /// <summary>
    /// Skip and skip-all at each stage of a draw's presentation lead to the board with every drawn card face up: at the
    /// scroll waiting for its touch (the free draw, then its draw again), while the scroll opens, and during the skip's
    /// turning of a ten-draw's cards. The server's draws are seeded, so the same cards come each run.
    /// </summary>
    [WindowFact]
    public async Task Skip_and_skip_all_at_every_stage_of_a_draw_show_every_drawn_card_face_up()
    {
        await LobbyWindowRun.RunAsync("Q7 gacha skips", (play, window, server) =>
        {
            var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            Tap(play, window, lobby.Owner.Find("Frame/Group_FeatureBar/Btn_Recruit")?.GetComponent<Button>(), "skips-gacha-button");
            var panel = WindowChecks.WaitReady<UIPanel_GachaMain>(window, WindowType.Panel_GachaMain);
            GiveJewels(server, 10000);
            Button SkipButton(UIPopup_GachaDirectingHero d, int which) => d.goSkipObject[which]!.GetComponent<Button>()!;
            bool SkippedBeforeTable() => play.Logs.Entries.Any(e => e.Message.Contains("gacha: skip at SCROLL", StringComparison.Ordinal));

            // Skip-all while the free draw's scroll waits for its touch.
            var directing = DrawToScroll(play, window, panel, panel._heroCashBtnAreaInfos[0]!.btnCashInfo, "skips-free");
            Tap(play, window, SkipButton(directing, 1), "gacha-skip-all-at-scroll");
            // A rare unique hero is still revealed in full; its result cutscene's overlay names its rarity in words.
            var drawn = TableManager.CharacterTable.GetData(directing.ResultList[0].index);
            Assert.True(drawn is { CHA_TYPE: CharacterType.UQ, BORN_RARE: > 2 }, $"the seeded free draw gave {drawn.INDEX}, no rare unique hero: the seed needs changing");
            HeroGachaResultUICommonActor? overlay = null;
            WaitFor(window, () => directing.ResultCutscene is { } result && CutsceneControl.isPlaying && ReferenceEquals(CutsceneControl.curPlayingCutscene, result)
                && (overlay = result.Owner.GetComponentInChildren<HeroGachaResultUICommonActor>(includeInactive: true)) is { Owner.ActiveInHierarchy: true }, "the result cutscene's overlay");
            window.Frames(5);
            play.Shot("gacha-result-overlay");
            var rarity = overlay!._imgRare!.Owner.Find(GachaRateIcons.RareNameLabel)!.GetComponent<Label>()!;
            Assert.True(rarity.Owner.ActiveInHierarchy, "the rarity's name is not shown");
            Assert.Equal(GameUtil.GetHeroRareIntToString(drawn.RARE_TYPE), rarity.Text);
            Assert.Equal(UIStrings.Local(drawn.NAME_STRING, ""), overlay._txtHeroName!.Text);
            WindowChecks.AssertTextsFit(overlay.Owner);
            CheckBoard(play, window, directing, "skip all at the scroll");
            Assert.True(SkippedBeforeTable(), "skip-all was not pressed at the scroll");

            // Its draw again, sent at once with no confirmation between (only the draw buttons ask), and skip while
            // that scroll waits.
            play.Logs.Clear();
            WaitFor(window, () => directing.IsAgainShown, "the draw again button");
            var asked = panel.LastConfirmation;
            var againRow = directing.Argument!.tableData;
            long Jewels() => UserData.dicItem.Values.Where(i => i.itemIdx is 10002 or 10025).Sum(i => (long)i.count);
            long jewelsBefore = Jewels();
            directing = DrawToScroll(play, window, panel, directing._btnAgain, "skips-again", confirmed: false);
            Assert.Same(asked, panel.LastConfirmation);
            Assert.NotEqual(WindowType.Popup_UseItemSelect, UIManager.curCanvas?.CurWindowType);
            Assert.Equal(jewelsBefore - againRow.ITEM_COUNT, Jewels());
            Tap(play, window, SkipButton(directing, 0), "gacha-skip-at-scroll");
            LeaveAtEnd(play, window, directing, "skip at the scroll");
            Assert.True(SkippedBeforeTable(), "skip was not pressed at the scroll");

            // A single draw: while the page's cutscene plays, the skip buttons are drawn over it, and skip-all there
            // ends on the board.
            play.Logs.Clear();
            Tap(play, window, panel._heroCashBtnAreaInfos[0]!.btnCashInfo, "gacha-draw-skips-cutscene");
            var confirmOne = WindowChecks.WaitReady<UIPopup_UseItemSelect>(window, WindowType.Popup_UseItemSelect);
            Tap(play, window, confirmOne.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Btn_Yes"), "gacha-confirm-skips-cutscene");
            WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Popup_GachaDirectingHero && directing.CurStep == eGachaDirectingStep.DOOR
                && CutsceneControl.isPlaying && directing._rawCutscene is { Owner.ActiveInHierarchy: true }, "the page's cutscene on screen");
            window.Frames(3);
            play.Shot("gacha-skips-over-cutscene");
            var shot = Path.Combine(Path.GetTempPath(), $"q7-gacha-skips-{Environment.ProcessId}.png");
            Assert.True(window.Render.SaveScreenshot(shot), "the screenshot was not written");
            using (var picture = new Screenshot(shot))
            {
                var skipAll = Rect(SkipButton(directing, 1));
                Screenshot.Near(picture.AtWindow(new System.Numerics.Vector2(skipAll.X + 10, skipAll.Center.Y)), SkipButton(directing, 1).Owner.GetComponent<Image>()!.Color, 60, "skip-all over the page's cutscene");
            }
            File.Delete(shot);
            Tap(play, window, SkipButton(directing, 1), "gacha-skip-all-in-cutscene");
            LeaveAtEnd(play, window, directing, "skip all in the page's cutscene");
            Assert.True(play.Logs.Contains("gacha: skip at DOOR"), "skip-all was not pressed in the page's cutscene");

            // A ten-draw: skip while the touched scroll opens.
            play.Logs.Clear();
            directing = DrawAndOpenScroll(play, window, panel, panel._heroCashBtnAreaInfos[1]!, "skips-ten-opening");
            Tap(play, window, SkipButton(directing, 0), "gacha-skip-while-opening");
            LeaveAtEnd(play, window, directing, "skip while the scroll opens");
            Assert.True(SkippedBeforeTable(), "skip was not pressed while the scroll opened");

            // A ten-draw: skip-all while the doors open.
            play.Logs.Clear();
            Tap(play, window, panel._heroCashBtnAreaInfos[1]!.btnCashInfo, "gacha-draw-skips-door");
            var confirm = WindowChecks.WaitReady<UIPopup_UseItemSelect>(window, WindowType.Popup_UseItemSelect);
            Tap(play, window, confirm.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Btn_Yes"), "gacha-confirm-skips-door");
            WaitFor(window, () => directing.CurStep == eGachaDirectingStep.DOOR && UIManager.curCanvas?.CurWindowType == WindowType.Popup_GachaDirectingHero, "the door");
            Tap(play, window, SkipButton(directing, 1), "gacha-skip-all-at-door");
            LeaveAtEnd(play, window, directing, "skip all at the door");
            Assert.True(play.Logs.Contains("gacha: skip at DOOR"), "skip-all was not pressed at the door");

            // A ten-draw: skip at the table, then skip-all while the skip turns the cards.
            directing = DrawAndOpenScroll(play, window, panel, panel._heroCashBtnAreaInfos[1]!, "skips-ten-table");
            WaitFor(window, () => directing.CurStep == eGachaDirectingStep.CARD_MOVE_END && FirstPlayWindowTests.FirstPlay.IsOnTop(SkipButton(directing, 0)), "the skip over the table");
            // The face-down cards say that they wait for a tap.
            var hint = directing._step[(int)eGachaDirectingStep.CARD_MOVE_END]!.Find("TableGuideText")!.GetComponent<Label>()!;
            Assert.True(hint.Owner.ActiveInHierarchy && hint.Text.Length > 0, "the table does not say to tap a card");
            Assert.All(directing.entryHeroCard.Take(directing.ResultList.Count), c => Assert.False(Rect(c!).Overlaps(((RectTransform)hint.Transform).WorldRect), "the tap hint covers a card"));
            Tap(play, window, SkipButton(directing, 0), "gacha-skip-at-table");
            WaitFor(window, () => directing.CurStep == eGachaDirectingStep.END || FirstPlayWindowTests.FirstPlay.IsOnTop(SkipButton(directing, 1)), "skip-all while skipping");
            if (directing.CurStep != eGachaDirectingStep.END) Tap(play, window, SkipButton(directing, 1), "gacha-skip-all-while-skipping");
            LeaveAtEnd(play, window, directing, "skip all while skipping");
        }, tune: o => o with { DrawSeed = 11 });
    }

    /// <summary>
    /// The new player's first draw (three rare heroes) skipped at any moment of its reveals, by taps at the skip
    /// buttons: while the chosen hero turns by itself (its card face down in the centre, or its result cutscene
    /// playing), on the table before any tap, or after the player has turned a second hero. The reveal goes on by
    /// itself to the end step, with every card face up in its own place and no reveal label left; after OK the title
    /// shows nothing of it (the first play's own check).
    /// </summary>
    [WindowTheory]
    [InlineData("skip all while the first hero is face down in the centre")]
    [InlineData("skip all in the first hero's result cutscene")]
    [InlineData("skip while the first hero is face down in the centre")]
    [InlineData("skip all on the table")]
    [InlineData("skip all after the second hero")]
    public async Task The_first_draw_skipped_at_any_moment_ends_with_every_card_face_up_in_its_place(string when)
    {
        await using var rig = await ServerRig.StartAsync();
        using var window = rig.OpenWindow("Q7 first draw skips");
        FirstPlayWindowTests.FirstPlay play = null!;
        play = new FirstPlayWindowTests.FirstPlay(rig.Server.BaseUrl, rig.Content, rig.Temp)
        {
            FirstDraw = directing =>
            {
                Button Skip(int which) => directing.goSkipObject[which]!.GetComponent<Button>()!;
                var first = directing.entryHeroCard[0]!;
                bool FirstCentred() => first.Transform.LocalScale.X >= first._vMoveMax.X - 0.01f && first._iCardBack is { Owner.ActiveInHierarchy: true };
                bool OnTable() => directing.CurStep == eGachaDirectingStep.CARD_MOVE_END && first.isOpen && first.Transform.LocalScale.X <= 1.01f;
                switch (when)
                {
                    case "skip all while the first hero is face down in the centre":
                        WaitFor(window, () => FirstCentred() && !CutsceneControl.isPlaying, "the first hero face down in the centre");
                        Tap(play, window, Skip(1), "first-draw-skip-all-centred");
                        break;
                    case "skip all in the first hero's result cutscene":
                        WaitFor(window, () => directing.ResultCutscene is { } result && ReferenceEquals(CutsceneControl.curPlayingCutscene, result) && CutsceneControl.isPlaying,
                            "the first hero's result cutscene");
                        Tap(play, window, Skip(1), "first-draw-skip-all-result");
                        break;
                    case "skip while the first hero is face down in the centre":
                        WaitFor(window, () => FirstCentred() && !CutsceneControl.isPlaying, "the first hero face down in the centre");
                        Tap(play, window, Skip(0), "first-draw-skip-centred");
                        break;
                    case "skip all on the table":
                        WaitFor(window, () => OnTable() && FirstPlayWindowTests.FirstPlay.IsOnTop(Skip(1)), "the first hero back on the table");
                        Tap(play, window, Skip(1), "first-draw-skip-all-table");
                        break;
                    default:
                        var second = directing.entryHeroCard[1]!;
                        WaitFor(window, () => OnTable() && FirstPlayWindowTests.FirstPlay.IsOnTop(second._btnCardBack!), "the second card to turn");
                        Tap(play, window, second._btnCardBack, "first-draw-second");
                        // The hero's cutscenes draw in the popup, over its card: no face-down card waits behind a label.
                        bool HeroCutscene() => CutsceneControl.isPlaying && CutsceneControl.curPlayingCutscene is { } playing
                            && (ReferenceEquals(playing, directing.StrikeCutscene) || ReferenceEquals(playing, directing.ResultCutscene));
                        WaitFor(window, HeroCutscene, "the second hero's cutscene");
                        window.Frames(5);
                        play.Shot("first-draw-second-cutscene");
                        if (HeroCutscene()) Assert.True(directing._rawCutscene is { Owner.ActiveInHierarchy: true }, "the second hero's cutscene plays and nothing of it is on screen");
                        WaitFor(window, () => second.lastBtn?.GetComponent<Button>() is { } last && FirstPlayWindowTests.FirstPlay.IsOnTop(last), "the second hero's face");
                        // The revealed hero says that a tap goes on.
                        Assert.True(second.lastBtn!.Find("TapBand") is { ActiveInHierarchy: true }, "the second hero waits for a tap and nothing says so");
                        // ... on a line of its own, inside the window and clear of everything drawn of the revealed card.
                        var band = ((RectTransform)second.lastBtn.Find("TapBand")!.Transform).WorldRect;
                        Assert.True(band.Y >= 0 && band.YMax <= RaylibWindowRig.Height, $"the tap line {band} leaves the window");
                        foreach (var drawn in second.Owner.GetComponentsInChildren<Graphic>(false)
                            .Where(g => g.Enabled && g.Color.A > 0.05f && !g.Owner.Path.StartsWith(second.lastBtn.Path, StringComparison.Ordinal)))
                            Assert.False(band.Overlaps(drawn.RectTransform.WorldRect), $"the tap line {band} is drawn over the revealed card's {drawn.Owner.Path} at {drawn.RectTransform.WorldRect}");
                        Tap(play, window, second.lastBtn.GetComponent<Button>(), "first-draw-second-back");
                        WaitFor(window, () => second.isOpen && FirstPlayWindowTests.FirstPlay.IsOnTop(Skip(1)), "skip-all after the second hero");
                        Tap(play, window, Skip(1), "first-draw-skip-all-after-second");
                        break;
                }
                // No tap more: the reveal goes on by itself to the board.
                CheckBoard(play, window, directing, when);
            },
        };
        play.RunToLobby(window);
    }

    private static void WaitFor(RaylibWindowRig window, Func<bool> condition, string what) =>
        WindowChecks.WaitFor(window, condition, what, 900);

    // The lobby's polls hold the wait screen for a frame now and then: a tap waits until its control is on top.
    private static void Tap(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, Button? button, string shot)
    {
        if (button is not null) WaitFor(window, () => FirstPlayWindowTests.FirstPlay.IsOnTop(button), shot + ": the control on top");
        play.Tap(button, shot);
    }

    private static bool TabOnTop(Toggle toggle, System.Numerics.Vector2 at)
    {
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(at, hits);
        for (var o = hits.Count == 0 ? null : hits[0].Object; o is not null; o = o.Parent)
            if (o == toggle.Owner) return true;
        return false;
    }

    private static void TapToggle(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, Toggle toggle, string shot)
    {
        play.Shot(shot);
        var centre = ((RectTransform)toggle.Transform).WorldRect.Center;
        // A poll's one-frame wait screen can take a tap; a player whose tap was lost taps again.
        for (int attempt = 0; attempt < 3 && !toggle.IsOn; attempt++)
        {
            WaitFor(window, () => !UIWaitScreen.IsWait() && TabOnTop(toggle, centre), shot + ": the tab on top");
            play.TapAt(centre);
            for (var began = DateTime.UtcNow; !toggle.IsOn && DateTime.UtcNow - began < TimeSpan.FromSeconds(5);) window.Frames(1);
        }
        Assert.True(toggle.IsOn, $"{shot}: a tap on the tab did not turn it on");
        // The tabs left unchosen keep a plain grey caption, not a tint.
        foreach (var tab in toggle.Owner.Parent!.GetComponentsInChildren<GachaTabGroup>(false).Where(t => t._toggle != toggle && t._tmToggle is not null))
        {
            var c = tab._tmToggle!.Color;
            Assert.True(MathF.Abs(c.R - c.G) < 0.06f && MathF.Abs(c.R - c.B) < 0.06f, $"{shot}: the unchosen tab '{tab._tmToggle.Text}' is drawn in {c}");
        }
    }

    private static void CheckTexts(UIWindow w) => WindowChecks.AssertTextsFit(w.Owner);

    /// <summary>
    /// The hero popup on screen: its card shows the hero's own illustration with nothing drawn over the art, its
    /// rarity named in the corner; the power and the place tiles carry their captions from the string table.
    /// </summary>
    private static void CheckHeroInfo(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPopup_HeroInfo popup, string shot)
    {
        var card = popup._heroCard!;
        var row = TableManager.CharacterTable.GetData(popup.ShownHero.characterIdx);
        WaitFor(window, () => card._iFace?.Sprite is not null, "the card's illustration");
        window.Frames(20);
        play.Shot(shot);
        CheckTexts(popup);
        Assert.Equal(GameUtil.IllustPrefix + row.BASE_NAME + GameUtil.IllustFullSuffix, card._iFace!.Sprite!.Name);
        var art = Rect(card._iFace);
        var over = popup.Owner.GetComponentsInChildren<RawImage>(false).Where(r => r.Owner.ActiveInHierarchy && r.Enabled && Rect(r).Overlaps(art)).Select(r => r.Owner.Path).ToList();
        Assert.True(over.Count == 0, $"{shot}: pictures lie over the card's art: {string.Join(", ", over)}");
        Assert.Equal(GameUtil.GetHeroRareIntToString(row.RARE_TYPE), card._iGrade!.Owner.Find(GachaRateIcons.RareNameLabel)!.GetComponent<Label>()!.Text);
        foreach (var (name, key) in new[] { ("PowerName", "UI_HEROINFO_POWER"), ("BuffCaption", "UI_HEROINFO_POSITION_BONUS"), ("StatName_0", "UI_STAT_ATK"), ("StatName_4", "UI_STAT_HP") })
        {
            var caption = popup.Owner.GetComponentsInChildren<Label>(false).Single(l => l.Owner.Name == name);
            Assert.Equal(GameUtil.LocalStringText(key, key), caption.Text);
        }
        // The place caption stands over the tiles, clear of the power and of the first row.
        var buffCaption = popup.Owner.GetComponentsInChildren<Label>(false).Single(l => l.Owner.Name == "BuffCaption");
        WindowChecks.AssertApart(buffCaption, Rect(popup._iBuff[0]!), "the first place tile");
        WindowChecks.AssertApart(buffCaption, WindowChecks.TextWorldRect(popup._tmPower!), "the power");
    }

    // One figure stands in the picture, the cutscene's own, on the golden disc in the middle of its stage.
    private static CharacterActor AssertAloneOnDisc(UIPopup_GachaDirectingHero directing, CutsceneControl cutscene, string what)
    {
        var standing = directing.Host.Scenes.FindAll<CharacterActor>().Where(a => a.Owner.ActiveInHierarchy
            && a.Owner.GetComponentsInChildren<MeshRenderer>(false).Any(r => r.Enabled)).ToList();
        Assert.True(standing.Count == 1, $"{what} shows {standing.Count} figures: {string.Join(", ", standing.Select(a => a.Owner.Path))}");
        Assert.Contains(standing[0], (cutscene.ActorRoot?.ChildActors ?? []).OfType<CharacterActor>());
        var disc = cutscene.Owner.Find("Halo")!.Transform;
        var feet = standing[0].Transform.Position - disc.Position;
        float radius = disc.LossyScale.X / 2;
        Assert.True(feet.X * feet.X + feet.Z * feet.Z <= radius * radius * 0.25f, $"{what}: the figure stands at {feet} from the disc's middle, off its disc of radius {radius}");
        // A figure looks along its own +z: the revealed hero faces the camera that films it, not its back.
        var films = WindowChecks.FilmingCamera(standing[0].Owner)?.Transform
            ?? (cutscene.ActorRoot?.ChildActors ?? []).OfType<CameraActor>().FirstOrDefault(c => !c.IsDestroyed)?.Transform;
        Assert.True(films is not null, $"{what}: no camera films the figure: {string.Join(", ", RenderSystem.Of(directing.Host).EnabledCameras.Select(c => $"{c.Owner.Path} {c.CullingMask.Value:X}"))}");
        WindowChecks.AssertFacesCamera(standing[0].Transform, films!, what);
        return standing[0];
    }

    private static Rect Rect(Component c) => ((RectTransform)c.Transform).WorldRect;

    /// <summary>
    /// The draws left today under the page's draw buttons: each shown count is the server's (left of the day's most),
    /// under its caption from the string table, inside the window and clear of the button. Gives the counted areas.
    /// </summary>
    private static List<string> CheckDayLimits(UIPanel_GachaMain panel, eGachaBackground tab)
    {
        CheckTexts(panel);
        var counted = new List<string>();
        var boxes = panel.PageDatas[tab].RANDOM_BOX_ID ?? [];
        var areas = panel.AreasOf(tab);
        for (int i = 0; i < boxes.Count && i < areas.Length; i++)
        {
            if (areas[i] is not { tmlimitCount: { } count } area) continue;
            var name = "Btn_Draw" + i;
            if (!count.Owner.ActiveInHierarchy) continue;
            counted.Add(name);
            var limit = panel.LimitList.First(l => l.boxId == boxes[i]);
            Assert.True(limit.dayLimitMax > 0, $"{name}: a count for a box with no daily limit");
            Assert.Equal($"{limit.dayLimitMax - limit.dayLimitCount} / {limit.dayLimitMax}", count.Text);
            var caption = count.Owner.Find("Caption")!.GetComponent<Label>()!;
            Assert.True(caption.Owner.ActiveInHierarchy, $"{name}: the count {count.Text} stands without its caption");
            Assert.Equal(UIStrings.Local(GachaTemplates.DayLimitCaptionKey, ""), caption.Text);
            var text = WindowChecks.TextWorldRect(count);
            WindowChecks.AssertApart(caption, text, "its count");
            WindowChecks.AssertApart(count, Rect(area.btnCashInfo!), "its button");
            Assert.True(text.YMax <= RaylibWindowRig.Height && WindowChecks.TextWorldRect(caption).X >= 0, $"{name}: the count leaves the window");
        }
        return counted;
    }

    // Before a card is turned nothing tells what it holds: no drawn hero's model stands and no result label shows.
    private static void AssertNoDrawnHeroShown(UIPopup_GachaDirectingHero directing, string what, IEnumerable<int>? earlierHeroes = null)
    {
        var hidden = directing.ResultList.Where(r => r.type == eGachaResultKind.HERO).Select(r => r.index).Concat(earlierHeroes ?? [])
            .Select(i => UIPopup_GachaDirectingHero.HeroModelName(TableManager.CharacterTable.GetData(i))).ToHashSet(StringComparer.Ordinal);
        var shown = directing.Host.Scenes.FindAll<CharacterActor>().Where(a => a.Owner.ActiveInHierarchy
            && a.Owner.GetComponentsInChildren<MeshRenderer>(false).Any(r => r.Enabled) && hidden.Contains(a.ActorData?.PrefabName ?? "")).ToList();
        Assert.True(shown.Count == 0, $"{what} shows a drawn hero before its card turns: {string.Join(", ", shown.Select(a => a.ActorData!.PrefabName))}");
        var labels = directing.Host.Scenes.FindAll<HeroGachaResultUICommonActor>(includeInactive: false).Where(o => o.Owner.ActiveInHierarchy).Select(o => o.Owner.Path).ToList();
        Assert.True(labels.Count == 0, $"{what} shows a hero's result label before its card turns: {string.Join(", ", labels)}");
        Assert.False(directing.ResultCutscene is { } result && CutsceneControl.isPlaying && ReferenceEquals(CutsceneControl.curPlayingCutscene, result), $"{what} plays the result cutscene");
    }

    /// <summary>Presses a draw button, confirms it, and waits through the door and the page's cutscene to the scroll; then touches it.</summary>
    private static UIPopup_GachaDirectingHero DrawAndOpenScroll(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPanel_GachaMain panel, cBtnAreaInfo area, string shot)
    {
        var directing = DrawToScroll(play, window, panel, area.btnCashInfo, shot);
        Tap(play, window, directing.scrollBackground!.GetComponent<Button>(), "gacha-directing-scroll-touch-" + shot);
        return directing;
    }

    /// <summary>
    /// Presses a draw button, confirms it (the result's draw again draws at once), and waits through the door and the
    /// page's cutscene to the scroll.
    /// </summary>
    private static UIPopup_GachaDirectingHero DrawToScroll(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPanel_GachaMain panel, Button? draw, string shot,
        bool confirmed = true, IReadOnlyCollection<int>? earlierHeroes = null)
    {
        Tap(play, window, draw, "gacha-draw-" + shot);
        if (confirmed)
        {
            var confirm = WindowChecks.WaitReady<UIPopup_UseItemSelect>(window, WindowType.Popup_UseItemSelect);
            CheckTexts(confirm);
            WindowChecks.AssertApart(confirm._tmCount!, confirm._iCost!.RectTransform.WorldRect, "the price's icon");
            Tap(play, window, confirm.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Btn_Yes"), "gacha-confirm-" + shot);
        }
        var directing = WindowChecks.WaitReady<UIPopup_GachaDirectingHero>(window, WindowType.Popup_GachaDirectingHero);
        Assert.False(panel.IsResultListShown);
        WaitFor(window, () => directing.CurStep == eGachaDirectingStep.DOOR, "the door");
        window.Frames(20);
        play.Shot("gacha-directing-door-" + shot);
        // The page's cutscene stands where the home city stands: the city's folk, drilling on the ground there, are not
        // in its picture.
        if (WindowChecks.Until(window, () => directing.CurStep != eGachaDirectingStep.DOOR || CutsceneControl.isPlaying && directing._rawCutscene is { Owner.ActiveInHierarchy: true }, 900)
            && directing.CurStep == eGachaDirectingStep.DOOR)
        {
            window.Frames(30);
            play.Shot("gacha-directing-opening-" + shot);
            // Only the opening's own figures stand: no model of an earlier draw's cutscene is left standing in the scene.
            var opening = CutsceneControl.curPlayingCutscene!;
            var own = (opening.ActorRoot?.ChildActors ?? []).OfType<CharacterActor>().ToHashSet();
            var stray = directing.Host.Scenes.FindAll<CharacterActor>().Where(a => a.Owner.ActiveInHierarchy && !own.Contains(a)
                && a.Owner.GetComponentsInChildren<MeshRenderer>(false).Any(r => r.Enabled)).ToList();
            Assert.True(stray.Count == 0, $"{shot}: beside the opening {opening.Owner.Name}'s figures stand {string.Join(", ", stray.Select(a => a.Owner.Path))}");
            // The opening is the page's own: the drawn heroes, and those of an earlier draw, show only when their cards turn.
            Assert.NotEqual(LobbyCutsceneType.HERO_GACHA_RESULT, ((LobbyCutscene)opening).CutsceneType);
            Assert.NotEmpty(own);
            AssertNoDrawnHeroShown(directing, shot + ": the opening", earlierHeroes);
            int city = Dominion.Layer(directing.Host);
            var cameras = directing.CutsceneCamerasOnScreen.Where(c => c.Enabled).ToList();
            Assert.NotEmpty(cameras);
            var folk = directing.Host.Scenes.FindAll<MeshRenderer>().Where(r => r.Owner.ActiveInHierarchy && r.Owner.Layer == city).ToList();
            Assert.NotEmpty(folk);
            Assert.All(cameras, c => Assert.False(c.CullingMask.Contains(city), $"{shot}: the opening's camera {c.Owner.Path} films the city's {folk[0].Owner.Path}"));
        }
        WaitFor(window, () => directing.CurStep == eGachaDirectingStep.SCROLL && directing._rootscrollTouchHand is { ActiveInHierarchy: true }, "the scroll");
        window.Frames(20);
        play.Shot("gacha-directing-scroll-" + shot);
        CheckTexts(directing);
        // The skip buttons stand clear of the window's edges.
        foreach (var skip in directing.goSkipObject)
        {
            var at = Rect(skip!.GetComponent<Button>()!);
            Assert.True(at.X >= 8 && at.Y >= 8 && at.XMax <= window.Render.Width - 8 && at.YMax <= window.Render.Height - 8, $"{skip.Name} at {at} touches the window's edge");
        }
        return directing;
    }

    private static void GiveJewels(LocalGameServer server, int amount)
    {
        var jewels = UserData.dicItem.Values.First(i => i.itemIdx is 10002 or 10025);
        jewels.count += amount;
        Q7.Tests.Shared.LoopbackPlayer.PutItemStack(server, SessionInfo.userId!, jewels);
        UserData.dicItem[jewels.itemSeq] = jewels;
    }

    private static void LeaveAtEnd(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPopup_GachaDirectingHero directing, string shot)
    {
        CheckBoard(play, window, directing, shot);
        // A drawn hero's face on the board opens its hero information over the board.
        if (directing.entryHeroCard.Take(directing.ResultList.Count).FirstOrDefault(c => c!.IsHero()) is { _card: { } drawn })
        {
            Tap(play, window, drawn._btnHeroFaceInfo, "gacha-directing-hero-info-" + shot);
            var info = WindowChecks.WaitReady<UIPopup_HeroInfo>(window, WindowType.Popup_HeroInfo);
            CheckHeroInfo(play, window, info, "gacha-directing-hero-info-popup-" + shot);
            Assert.Equal(drawn.heroTableData.GROUP_ID, info.ShownHero.characterIdx);
            info.Back();
            WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Popup_GachaDirectingHero && FirstPlayWindowTests.FirstPlay.IsOnTop(directing._btnClose!), "the board again after the drawn hero");
        }
        Tap(play, window, directing._btnClose, "gacha-directing-ok-" + shot);
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_GachaMain && !UIWaitScreen.IsWait(), "back to the panel after " + shot);
    }

    /// <summary>The end step on screen: every drawn card lies on the board face up, inside the window, with OK on top.</summary>
    private static void CheckBoard(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPopup_GachaDirectingHero directing, string shot)
    {
        // A skip still reveals every hero in turn with its cutscenes: a ten-draw's may take half a minute of game time,
        // which a loaded machine does not give within the wall-clock budget of 900 frames.
        if (!WindowChecks.Until(window, () => directing.CurStep == eGachaDirectingStep.END && FirstPlayWindowTests.FirstPlay.IsOnTop(directing._btnClose!), 3600))
        {
            play.Shot("gacha-directing-stuck-" + shot);
            var cards = directing.entryHeroCard.Take(directing.ResultList.Count).Select((c, i) => $"{i}:{directing.ResultList[i].type}#{directing.ResultList[i].index}{(c!.isOpen ? " open" : "")}{(c.Owner.ActiveInHierarchy ? "" : " hidden")}");
            throw new TimeoutException($"the end step after {shot}: at {directing.CurStep}, skip {directing.IsSkipping}, all {directing.IsAllSkipping}, " +
                $"cutscene {CutsceneControl.curPlayingCutscene?.Owner.Name ?? "none"} ({CutsceneControl.playState}), cards {string.Join(", ", cards)}; log: {string.Join(" | ", play.Logs.Entries.TakeLast(40).Select(e => e.Message))}");
        }
        window.Frames(10);
        play.Shot("gacha-directing-end-" + shot);
        CheckTexts(directing);
        Assert.NotEmpty(directing.ResultList);
        var screen = new System.Numerics.Vector2(window.Render.Width, window.Render.Height);
        for (int i = 0; i < directing.ResultList.Count; i++)
        {
            var card = directing.entryHeroCard[i]!;
            var result = directing.ResultList[i];
            Assert.True(card.isOpen, $"{shot}: card {i} ({result.type}) is not open on the board");
            Assert.True(card.Owner.ActiveInHierarchy, $"{shot}: card {i} ({result.type}) is not on the board");
            Assert.False(card._iCardBack!.Owner.ActiveInHierarchy, $"{shot}: card {i} ({result.type}) still shows its back");
            var face = result.type == eGachaResultKind.HERO ? card._card!.Owner : card._rootItem!.Owner;
            Assert.True(face.ActiveInHierarchy, $"{shot}: card {i} ({result.type}) shows no face");
            if (result.type != eGachaResultKind.HERO && card._tmSoulNickName is { Text.Length: > 0 } name)
            {
                // The souls' hero name stands clear under the icon and the rays its card draws below it.
                var icon = ((RectTransform)card._item!.Transform).WorldRect;
                var text = WindowChecks.TextWorldRect(name);
                Assert.True(text.Y >= icon.YMax + 16, $"{shot}: card {i}'s name \"{name.Text}\" at {text} touches its icon at {icon}");
                // The count ("30 souls") under the name stands whole inside the card's frame.
                if (card._tmSoulCount is { Text.Length: > 0 } count && count.Owner.ActiveInHierarchy)
                {
                    var souls = WindowChecks.TextWorldRect(count);
                    var frame = Rect(card);
                    Assert.True(souls.Y >= text.YMax && souls.YMax <= frame.YMax - 12, $"{shot}: card {i}'s \"{count.Text}\" at {souls} is not clear of its name {text} and inside the frame {frame}");
                }
            }
            var at = Rect(card);
            Assert.True(at.X >= 0 && at.Y >= 0 && at.XMax <= screen.X && at.YMax <= screen.Y, $"{shot}: card {i} at {at} is not in the window");
            var place = ((RectTransform)card.Transform).AnchoredPosition;
            Assert.True(System.Numerics.Vector2.Distance(place, directing.CardPositions[i]) < 20 && MathF.Abs(card.Transform.LocalScale.X - 1) < 0.01f,
                $"{shot}: card {i} rests at {place} scaled {card.Transform.LocalScale.X}, not at its place {directing.CardPositions[i]}");
            for (int j = 0; j < i; j++)
                Assert.False(at.Overlaps(Rect(directing.entryHeroCard[j]!)), $"{shot}: cards {j} and {i} overlap on the board");
        }
        // Nothing drawn of a card (its frame, its rings and glows) reaches onto a neighbour's, once the cards stand
        // still: on a loaded machine the board comes while they still glide to their places.
        var placed = directing.entryHeroCard.Take(directing.ResultList.Count).Select(c => (RectTransform)c!.Transform).ToList();
        WindowChecks.WaitFor(window, () =>
        {
            var before = placed.Select(c => c.WorldRect).ToList();
            window.Frames(1);
            return placed.Select(c => c.WorldRect).SequenceEqual(before);
        }, $"{shot}: the board's cards standing still");
        // The flight keeps the positions of its last step, short of the grid places by as much as the last frame was
        // long: each card's drawing is judged where it stands at rest, its place.
        var shifts = placed.Select((c, i) =>
        {
            var d = directing.CardPositions[i] - c.AnchoredPosition;
            var w = System.Numerics.Vector3.TransformNormal(new System.Numerics.Vector3(d, 0), c.Parent!.LocalToWorld);
            return new System.Numerics.Vector2(w.X, w.Y);
        }).ToList();
        var drawn = directing.entryHeroCard.Take(directing.ResultList.Count).Select((c, i) => c!.Owner.GetComponentsInChildren<Graphic>(false)
            .Where(g => g.Enabled && g.Color.A > 0.05f).Select(g =>
            {
                var r = g.RectTransform.WorldRect;
                return (g.Owner.Path, new Rect(r.X + shifts[i].X, r.Y + shifts[i].Y, r.Width, r.Height));
            }).ToList()).ToList();
        for (int i = 0; i < drawn.Count; i++)
            for (int j = 0; j < i; j++)
                foreach (var (pathI, rectI) in drawn[i])
                    foreach (var (pathJ, rectJ) in drawn[j])
                        // Half a pixel each side: neighbours' glows that only touch meet in a fraction of a pixel as the cards settle.
                        Assert.False(new Rect(rectI.X + 0.5f, rectI.Y + 0.5f, rectI.Width - 1, rectI.Height - 1).Overlaps(rectJ),
                            $"{shot}: {pathI} at {rectI} is drawn over {pathJ} at {rectJ} on the board");
        // The reveal's label went with its cutscene.
        Assert.False(CutsceneControl.isPlaying, $"{shot}: a cutscene still plays at the end step");
        var labels = directing.Host.Scenes.FindAll<HeroGachaResultUICommonActor>(includeInactive: false).Where(o => o.Owner.ActiveInHierarchy).Select(o => o.Owner.Path).ToList();
        Assert.True(labels.Count == 0, $"{shot}: the hero reveal's label stays over the board: {string.Join(", ", labels)}");
    }

    /// <summary>A ten-draw paid in jewels: eleven cards on the table, one item turned, one hero revealed in full, then skip-all to the end.</summary>
    private static void TenDraw(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, LocalGameServer server, UIPanel_GachaMain panel, string shot)
    {
        GiveJewels(server, 3000);
        var directing = DrawAndOpenScroll(play, window, panel, panel._heroCashBtnAreaInfos[1]!, shot);
        WaitFor(window, () => directing.CurStep == eGachaDirectingStep.CARD_MOVE_END && directing.goSkipObject[1] is { ActiveInHierarchy: true }, "the eleven cards on the table");
        Assert.Equal(directing.Argument!.tableData.ResultCount, directing.ResultList.Count);
        var cards = directing.entryHeroCard.Select(c => c!).ToList();
        play.Shot("gacha-directing-table");
        for (int a = 0; a < cards.Count; a++)
            for (int b = a + 1; b < cards.Count; b++)
                Assert.False(Rect(cards[a]).Overlaps(Rect(cards[b])), $"cards {a} and {b} overlap on the table");
        var results = directing.ResultList.ToList();
        int item = results.FindIndex(r => r.type == eGachaResultKind.RUNE || r.type == eGachaResultKind.ITEM && !results.Exists(h => h.type == eGachaResultKind.HERO && h.index == r.index));
        int hero = results.FindIndex(r => r.type == eGachaResultKind.HERO);
        if (item >= 0)
        {
            Tap(play, window, cards[item]._btnCardBack, "gacha-directing-item");
            WaitFor(window, () => cards[item].isOpen, "the item card turned");
        }
        if (hero >= 0)
        {
            WaitFor(window, () => FirstPlayWindowTests.FirstPlay.IsOnTop(cards[hero]._btnCardBack!), "the hero card to tap");
            Tap(play, window, cards[hero]._btnCardBack, "gacha-directing-hero");
            WaitFor(window, () => cards[hero].Transform.LocalScale.X >= cards[hero]._vMoveMax.X - 0.01f, "the hero in the centre");
            window.Frames(5);
            // Mid-reveal: the hero large in the centre over the dimmed table.
            play.Shot("gacha-directing-reveal");
            var screen = new System.Numerics.Vector2(window.Render.Width, window.Render.Height);
            var centred = Rect(cards[hero]);
            Assert.True(centred.X >= 0 && centred.Y >= 0 && centred.XMax <= screen.X && centred.YMax <= screen.Y, $"the centred card {centred} leaves the window");
            WaitFor(window, () => cards[hero].lastBtn?.GetComponent<Button>() is { } last && FirstPlayWindowTests.FirstPlay.IsOnTop(last), "the hero's face waiting");
            play.Shot("gacha-directing-hero-face");
            CheckTexts(directing);
            Tap(play, window, cards[hero].lastBtn!.GetComponent<Button>(), "gacha-directing-hero-back");
            WaitFor(window, () => cards[hero].isOpen, "the hero back on the table");
        }
        WaitFor(window, () => directing.CurStep == eGachaDirectingStep.END || FirstPlayWindowTests.FirstPlay.IsOnTop(directing.goSkipObject[1]!.GetComponent<Button>()!), "skip-all");
        if (directing.CurStep != eGachaDirectingStep.END) Tap(play, window, directing.goSkipObject[1]!.GetComponent<Button>(), "gacha-directing-skip-all");
        LeaveAtEnd(play, window, directing, shot);
    }

    private static void CheckGacha(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, LocalGameServer server)
    {
        var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
        Tap(play, window, lobby.Owner.Find("Frame/Group_FeatureBar/Btn_Recruit")?.GetComponent<Button>(), "lobby-gacha-button");
        var panel = WindowChecks.WaitReady<UIPanel_GachaMain>(window, WindowType.Panel_GachaMain);
        window.Frames(30);
        play.Shot("gacha-hero-page");
        CheckTexts(panel);
        // The page's caption and text keep a margin from the window's left edge and stand apart.
        var desc = WindowChecks.TextWorldRect(panel._tmGachaDesc!);
        Assert.True(desc.X >= 16, $"the page's text starts at x {desc.X}, at the window's edge");
        if (panel.tmBannerInfo is { Text.Length: > 0 } caption) WindowChecks.AssertApart(caption, desc, "the page's text");
        CheckCaptionNamesNoOtherTab(panel);
        foreach (var tab in new[] { eGachaBackground.GACHA_VIDEO_01, eGachaBackground.GACHA_IMAGE_02, eGachaBackground.GACHA_IMAGE_03 })
        {
            TapToggle(play, window, panel._group[(int)tab]!._toggle!, "gacha-tab-" + tab);
            WaitFor(window, () => panel.CurMenu == tab && !UIWaitScreen.IsWait(), "the tab " + tab);
            window.Frames(20);
            play.Shot("gacha-page-" + tab);
            CheckTexts(panel);
            CheckCaptionNamesNoOtherTab(panel);
            // A picture page shows its own background picture behind its buttons.
            if (tab is eGachaBackground.GACHA_IMAGE_02 or eGachaBackground.GACHA_IMAGE_03)
            {
                var shown = panel._cDefalutGroupInfos.Where(g => g?.goRootObject is { ActiveInHierarchy: true }).ToList();
                Assert.Single(shown);
                var art = shown[0]!.goRootObject!.Find("Art")?.GetComponent<RawImage>();
                Assert.True(art is { Owner.ActiveInHierarchy: true, TextureSize.X: > 0 }, $"the page {tab} shows no background picture");
                // Every draw place shows a working offer with its price, or nothing at all: no tile that does not answer.
                foreach (var area in panel.AreasOf(tab))
                {
                    if (area?.btnCashInfo is not { Owner.ActiveInHierarchy: true } button) continue;
                    if (button.Interactable)
                        Assert.True(area.goCostObject is { ActiveInHierarchy: true } && area.tmCost is { Text.Length: > 0 }, $"the offer {area.Owner.Name} of {tab} shows no price");
                    else
                        Assert.True(button.TargetGraphic is not { DrawColor.A: > 0.01f } && !button.Owner.GetComponentsInChildren<Label>(false).Any(l => l.Text.Length > 0),
                            $"the empty place {area.Owner.Name} of {tab} shows as a tile");
                }
            }
        }

        // The first page's free draw, confirmed, then presented: the door, the page's cutscene, the scroll, the card.
        TapToggle(play, window, panel._group[0]!._toggle!, "gacha-back-to-first");
        WaitFor(window, () => panel.CurMenu == eGachaBackground.GACHA_VIDEO_00 && !UIWaitScreen.IsWait(), "the first tab");
        window.Frames(10);
        var directing = DrawAndOpenScroll(play, window, panel, panel._heroCashBtnAreaInfos[0]!, "free");
        WaitFor(window, () => directing.CurStep == eGachaDirectingStep.CARD_MOVE_END && FirstPlayWindowTests.FirstPlay.IsOnTop(directing.entryHeroCard[0]!._btnCardBack!), "the card on the table");
        window.Frames(10);
        var one = directing.entryHeroCard[0]!;
        Tap(play, window, one._btnCardBack, "gacha-directing-one-card");
        if (directing.ResultList[0].type == eGachaResultKind.HERO)
        {
            // A hero waits in the centre, face up, for its tap.
            WaitFor(window, () => one.lastBtn?.GetComponent<Button>() is { } last && FirstPlayWindowTests.FirstPlay.IsOnTop(last), "the hero's face in the centre");
            play.Shot("gacha-directing-one-hero");
            CheckTexts(directing);
            // The prompt under the card is where a player taps: it goes on as the card does.
            var prompt = ((RectTransform)one.lastBtn!.Find("TapBand")!.Transform).WorldRect;
            play.TapAt(prompt.Position + prompt.Size / 2);
            WaitFor(window, () => one.lastBtn is { ActiveSelf: false }, "the hero gone on at a tap on its prompt");
        }
        LeaveAtEnd(play, window, directing, "free");

        TenDraw(play, window, server, panel, "ten");

        Tap(play, window, panel.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Btn_GachaRate"), "gacha-rates-button");
        var rates = WindowChecks.WaitReady<UIPopup_GachaRate>(window, WindowType.Popup_GachaRate);
        window.Frames(20);
        play.Shot("gacha-hero-rates");
        CheckTexts(rates);
        // Each rarity line names its rarity on its badge.
        var rarityNames = rates.RateLines.Where(l => l.Owner.ActiveInHierarchy)
            .Select(l => l._iRareIcon_01!.Owner.Find(GachaRateIcons.RareNameLabel)!.GetComponent<Label>()!.Text).ToList();
        Assert.NotEmpty(rarityNames);
        Assert.All(rarityNames, n => Assert.Contains(n, new[] { "N", "R", "SR", "SSR", "LE" }));
        Assert.Equal(rarityNames.Count, rarityNames.Distinct().Count());
        rates.Back();
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_GachaMain && !UIWaitScreen.IsWait(), "back to the panel");
        window.Frames(20);

        // The page's hero in the hero popup: its power in the hero-power gradient.
        var heroButton = panel.Owner.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Owner.Name == "Btn_HeroInfo" && b.Owner.ActiveInHierarchy);
        Tap(play, window, heroButton, "gacha-hero-info-button");
        var heroPopup = WindowChecks.WaitReady<UIPopup_HeroInfo>(window, WindowType.Popup_HeroInfo);
        CheckHeroInfo(play, window, heroPopup, "gacha-hero-info");
        // "Lv.1 / 50" reads as one line: the cap follows the level with no gap between them.
        var level = WindowChecks.TextWorldRect(heroPopup._tmLv!);
        var cap = WindowChecks.TextWorldRect(heroPopup._tmLv_Max!);
        Assert.True(cap.X - level.XMax is >= 0 and <= 10, $"the level \"{heroPopup._tmLv!.Text}\" ends at x {level.XMax}, its cap \"{heroPopup._tmLv_Max!.Text}\" starts at x {cap.X}");
        var (top, bottom) = GameUtil.GradientColors(GradientKind.Hero_Power);
        Assert.Equal(new TextGradient(top, bottom), heroPopup._tmPower!.Gradient);
        Assert.False(string.IsNullOrEmpty(heroPopup._tmPower.Text));
        heroPopup.Back();
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_GachaMain && !UIWaitScreen.IsWait(), "back to the panel from the hero");
        window.Frames(20);

        TapToggle(play, window, panel._group[(int)eGachaBackground.GACHA_VIDEO_01]!._toggle!, "gacha-featured-tab");
        WaitFor(window, () => panel.CurMenu == eGachaBackground.GACHA_VIDEO_01 && !UIWaitScreen.IsWait(), "the featured tab");
        window.Frames(10);
        heroButton = panel.Owner.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Owner.Name == "Btn_HeroInfo" && b.Owner.ActiveInHierarchy);
        Tap(play, window, heroButton, "gacha-featured-hero-info-button");
        heroPopup = WindowChecks.WaitReady<UIPopup_HeroInfo>(window, WindowType.Popup_HeroInfo);
        CheckHeroInfo(play, window, heroPopup, "gacha-featured-hero-info");
        heroPopup.Back();
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_GachaMain && !UIWaitScreen.IsWait(), "back to the panel from the featured hero");
        window.Frames(20);

        TapToggle(play, window, panel._group[3]!._toggle!, "gacha-rune-tab");
        WaitFor(window, () => panel.CurMenu == eGachaBackground.GACHA_IMAGE_03 && !UIWaitScreen.IsWait(), "the rune tab");
        Tap(play, window, panel.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Btn_GachaRate"), "gacha-rune-rates-button");
        rates = WindowChecks.WaitReady<UIPopup_GachaRate>(window, WindowType.Popup_GachaRate);
        window.Frames(20);
        play.Shot("gacha-rune-rates");
        CheckTexts(rates);
        // The chosen grade's runes fill the scrolling list; a tap on another grade lists that grade's runes.
        void CheckRuneList()
        {
            var rows = rates._runeView!.GetSlotInUse.OfType<UISlot_GachaRuneIndividualRate>().Where(r => r.Owner.ActiveInHierarchy).ToList();
            Assert.Equal(Math.Min(rates.RuneViewList.Count, rows.Count), rows.Count);
            Assert.NotEmpty(rows);
            Assert.All(rows, r => Assert.Equal(TableManager.RuneTable.GetData(rates.RuneViewList[r.nSlotIndex].OUTPUT_INDEX).ItemTableData.NAME, r._tmName!.Text));
        }
        CheckRuneList();
        var first = rates.RuneViewList.ToList();
        var lower = rates.uIRunStarToggles.Skip(1).First(t => t!.Owner.ActiveSelf && !t.IsOn)!;
        TapToggle(play, window, lower, "gacha-rune-rates-grade");
        window.Frames(10);
        play.Shot("gacha-rune-rates-lower-grade");
        Assert.NotEqual(first.Select(o => o.OUTPUT_INDEX), rates.RuneViewList.Select(o => o.OUTPUT_INDEX));
        CheckRuneList();
        CheckTexts(rates);

        // With the videos off, the first page shows its heroes' pictures instead.
        UserData.SaveOptionValue(OptionKey.GamePlay_GachaOption_VideoOff, 1);
        rates.Back();
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_GachaMain && !UIWaitScreen.IsWait(), "back to the panel");
        UIManager.inst.OpenWindow(WindowType.Panel_GachaMain, new UIGachaMainArgument { _eMenu = eGachaBackground.GACHA_VIDEO_00 }, false);
        WaitFor(window, () => panel.CurMenu == eGachaBackground.GACHA_VIDEO_00 && !panel.IsVideoOn && !UIWaitScreen.IsWait(), "the first page without video");
        Assert.Equal([1001, 1005, 1009], panel.ImageCharacterIndexList);
        CheckStillPictures(play, window, panel, "gacha-video-off");
        // The featured page too: its one picture, clear of the subscription button.
        TapToggle(play, window, panel._group[(int)eGachaBackground.GACHA_VIDEO_01]!._toggle!, "gacha-featured-tab-video-off");
        WaitFor(window, () => panel.CurMenu == eGachaBackground.GACHA_VIDEO_01 && !UIWaitScreen.IsWait(), "the featured page without video");
        Assert.Equal([1005], panel.ImageCharacterIndexList);
        CheckStillPictures(play, window, panel, "gacha-featured-video-off");
    }

    /// <summary>
    /// A video page's still pictures with the videos off: each shows its hero standing in it, is named for its hero, and
    /// lies clear of every button and text of the page, so that none is hidden under one.
    /// </summary>
    private static void CheckStillPictures(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPanel_GachaMain panel, string shot)
    {
        var pictures = panel._rtVideoOffPosition!.Owner.GetComponentsInChildren<Image>().Where(i => i.Owner.ActiveInHierarchy).ToList();
        Assert.Equal(panel.ImageCharacterIndexList.Count, pictures.Count);
        WaitFor(window, () => pictures.All(p => p.Sprite is not null), "the heroes' illustrations");
        var models = pictures.Select(p => p.Owner.Parent!.Find(UIPanel_GachaMain.VideoOffModelObject)!.GetComponent<PreviewHeroPicture>()).ToList();
        WaitFor(window, () => models.All(m => m?.DrawnRect() is not null), "the heroes' models in their pictures");
        for (int i = 0; i < pictures.Count; i++)
        {
            var drawn = models[i]!.DrawnRect()!.Value;
            Assert.True(Rect(pictures[i]).Contains(drawn.Center) && drawn.Height > Rect(pictures[i]).Height / 3, $"picture {i}: its hero is drawn at {drawn}, not standing in the picture {Rect(pictures[i])}");
        }
        window.Frames(10);
        play.Shot(shot);
        CheckTexts(panel);
        var buttons = panel.Owner.GetComponentsInChildren<Button>(false).Where(b => b.Owner.ActiveInHierarchy).ToList();
        var labels = panel.Owner.GetComponentsInChildren<Label>(false).Where(l => l.Owner.ActiveInHierarchy && l.Text.Length > 0).ToList();
        var named = panel._rtVideoOffPosition!.Owner.GetComponentsInChildren<Label>(false).Where(l => l.Owner.ActiveInHierarchy).ToList();
        Assert.Equal(panel.ImageCharacterIndexList.Select(i => UIStrings.Local(TableManager.CharacterTable.GetData(i).NAME_STRING, "")), named.Select(l => l.Text));
        foreach (var picture in pictures.Select(p => Rect(p)).Concat(named.Select(WindowChecks.TextWorldRect)))
        {
            foreach (var button in buttons)
                Assert.False(picture.Overlaps(Rect(button)), $"a hero picture at {picture} lies under the button {button.Owner.Path}");
            foreach (var label in labels.Where(l => !named.Contains(l) && !l.Owner.Path.Contains("/Btn_")))
                Assert.False(picture.Overlaps(WindowChecks.TextWorldRect(label)), $"a hero picture at {picture} lies over the text \"{label.Text}\"");
        }
    }

    // A page's banner caption names no other tab: the hero page's caption is not read as the featured tab's.
    private static void CheckCaptionNamesNoOtherTab(UIPanel_GachaMain panel)
    {
        if (panel.tmBannerInfo is not { Owner.ActiveInHierarchy: true, Text.Length: > 0 } caption) return;
        foreach (var group in panel._group)
        {
            if (group is not { _toggle.Owner.ActiveInHierarchy: true, _tmToggle: { Text.Length: > 0 } name } || group._toggle.IsOn) continue;
            Assert.DoesNotContain(name.Text, caption.Text, StringComparison.OrdinalIgnoreCase);
        }
    }
}
