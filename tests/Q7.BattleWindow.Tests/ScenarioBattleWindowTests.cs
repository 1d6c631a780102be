using System.Numerics;
using Q7.Engine;
using Q7.Server;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A scenario battle of a new account in a real window, against the embedded server, played by input alone: the
/// opening's orders screen says what its controls do, a hero skill is aimed and fired by taps, its card cut-in plays
/// and goes, and the result panel follows the end with every reward named; card cut-ins that come together play in
/// turn and leave nothing over the result.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class ScenarioBattleWindowTests
{
    private const int FirstBattleChapter = 11002;

    /// <summary>Once the result page is up, nothing of the battle's commentary stays over it.</summary>
    private static void AssertNoCommentOverResult()
    {
        var comment = UIManager.curCanvasBattle?.ContainsWindow<UIPanel_BattleComment>(WindowType.Panel_BattleComment);
        Assert.False(comment is { IsShowing: true } || comment?._commentRootGO is { ActiveInHierarchy: true },
            $"the battle comment '{comment?.ShownText}' stays over the result page");
    }

    /// <summary>
    /// A battle comment on display covers none of the battle's shown controls and texts nor the plates over the
    /// troops; the first comment met is kept for the screenshot.
    /// </summary>
    private static void AssertCommentClearOfBattle(FirstPlayWindowTests.FirstPlay play, UIPanel_BattleMain main, ref bool shot)
    {
        var comment = UIManager.curCanvasBattle?.ContainsWindow<UIPanel_BattleComment>(WindowType.Panel_BattleComment);
        if (comment is not { IsShowing: true } || comment.ShownText.Length == 0) return;
        if (!shot)
        {
            play.Shot("battle-comment");
            shot = true;
        }
        var box = ((RectTransform)comment._commentRootGO!.Transform).WorldRect;
        string text = comment.ShownText;
        foreach (var control in main.Owner.GetComponentsInChildren<Selectable>(false))
            if (control.Owner.ActiveInHierarchy && control.Owner.GetComponentInParent<FloatingUI>() is null && control.RectTransform.WorldRect is { Width: >= 1 } rect)
                Assert.False(rect.Overlaps(box), $"the comment '{text}' {box} covers the control {control.Owner.Path} {rect}");
        foreach (var label in main.Owner.GetComponentsInChildren<Label>(false))
            if (label is { Owner.ActiveInHierarchy: true, Text.Length: > 0 } && label.Color.A > 0.05f && label.Owner.GetComponentInParent<FloatingUI>() is null)
                AssertApart(label, box, $"the comment '{text}'");
        // Over the orders screen, the balance line keeps off the orders box and the side's line.
        if (main._inTacticsUIGroup.IsShowCanvasGroup())
            foreach (var part in new[] { main._tacticsDetail, main._tacticsTroopBattleSuperior, main._tacticsBossBattleSuperior })
                if (part is { ActiveInHierarchy: true } && part.Transform is RectTransform partRect)
                    Assert.False(partRect.WorldRect.Overlaps(box), $"the comment '{text}' {box} lies over the orders screen's {part.Name} {partRect.WorldRect}");
        foreach (var plate in UIManager.curCanvasBattle!.Owner.GetComponentsInChildren<TroopInfoFloatingUIControl>(false))
            if (plate is { Owner.ActiveInHierarchy: true, IsDead: false } && plate.imageTeamBG is { Owner.ActiveInHierarchy: true } face)
                Assert.False(face.RectTransform.WorldRect.Overlaps(box), $"the comment '{text}' {box} covers a troop's plate {plate.Owner.Path} {face.RectTransform.WorldRect}");
    }

    /// <summary>
    /// A narration over running play ("The rebel line wavers.") stands in a band in the top strip, where the top bar
    /// stood: it keeps off the view's middle, its text fits, and no troop plate lies on it. Answers whether one showed.
    /// </summary>
    private static bool AssertNarrationClearOfFight(FirstPlayWindowTests.FirstPlay play, TroopBattleMode mode, UIPanel_BattleMain main, bool shot)
    {
        if (mode.GameState != BattleState.PLAY || main._narrationDialogRoot is not { ActiveInHierarchy: true } root || main._narrationDialogText is not { Text.Length: > 0 }) return false;
        if (!shot) play.Shot("battle-narration");
        var band = ((RectTransform)root.Transform).WorldRect;
        Assert.True(band.YMax <= RaylibWindowRig.Height / 4f, $"the narration {band} reaches down to the fight's middle");
        AssertTextsFit(root);
        foreach (var plate in main.TroopBars.Values)
            if (plate is { Owner.ActiveInHierarchy: true, IsDead: false } && plate.imageTeamBG is { Owner.ActiveInHierarchy: true } face)
                Assert.False(face.RectTransform.WorldRect.Overlaps(band), $"the narration {band} covers a troop's plate {plate.Owner.Path} {face.RectTransform.WorldRect}");
        return true;
    }

    /// <summary>
    /// The opening's view shows each troop of the player's: its plate whole in the window below the top band, and the
    /// troop's middle in the window. (A column along the view is taller than the highest view shows: its near troop's
    /// rear ranks may run off the bottom.)
    /// </summary>
    private static void AssertTroopsInOpeningView(TroopBattleMode mode, UIPanel_BattleMain main)
    {
        float band = ((RectTransform)main.Owner.FindInDescendants("TopBand")!.Transform).WorldRect.YMax;
        var camera = mode.UserMoveCamera!.CameraComponent!;
        foreach (var troop in mode.BlueTeamTroopList.Where(t => t.IsEnterBattle()))
        {
            var plate = main.TroopBars[troop.ID].imageTeamBG!.RectTransform.WorldRect;
            Assert.True(plate.Y >= band && plate.YMax <= RaylibWindowRig.Height && plate.X >= 0 && plate.XMax <= RaylibWindowRig.Width,
                $"troop {troop.ID}'s plate {plate} lies off the view below the top band (to {band})");
            var at = camera.WorldToScreenPoint(troop.CenterWorldPosition with { Y = 0f });
            Assert.True(at.Z > 0 && at.Y >= band && at.Y <= RaylibWindowRig.Height && at.X >= 0 && at.X <= RaylibWindowRig.Width,
                $"troop {troop.ID}'s middle shows at {at}, off the view below the top band (to {band})");
        }
    }

    [WindowFact]
    public async Task A_new_players_first_scenario_battle_explains_its_orders_fires_an_aimed_skill_by_taps_and_shows_its_result()
    {
        await LobbyWindowRun.RunAsync("Q7 scenario battle", (play, window, server) =>
        {
            var mode = StartFirstBattle(window);
            window.Frames(30);
            play.Shot("orders");
            var main = UIManager.curCanvasBattle!.PanelBattleMain!;
            AssertTroopsInOpeningView(mode, main);
            // The detail box says what the selection does and what the lines and buttons are.
            Assert.Equal(GameUtil.LocalStringText("BATTLE_UI_TACTIC_EACH_TEXT", ""), main._descriptionText!.Text);
            Assert.True(main._descriptionText.Owner.ActiveInHierarchy, "the tactics description is hidden");
            AssertTextsFit(main._inTacticsUIGroup!.Owner);
            AssertButtonsApart(main._inTacticsUIGroup.Owner);
            play.TapAt(main._selectAllToggle!.RectTransform.WorldRect.Center);
            Assert.True(main._selectAllToggle.IsOn, "the tap on All did not switch it on");
            Assert.Equal(GameUtil.LocalStringText("BATTLE_UI_TACTIC_ALL_TEXT", ""), main._descriptionText.Text);
            play.Shot("orders-all");
            play.TapAt(main._selectEachToggle!.RectTransform.WorldRect.Center);
            // A tap on a troop of the player's picks it: its soldiers' ground lights up on the field.
            var picked = (Troop)mode.BlueTeamTroopList.First(t => t.IsExcuteTactics());
            var bar = main.TroopBars[picked.ID];
            play.Tap(bar.btn, "orders-pick-troop");
            window.Frames(2);
            var drawn = picked.Owner.GetComponent<TroopPresentation>()!;
            Assert.Contains(picked, ((TroopBattleMode)mode).SelectedAttackers);
            Assert.All(drawn.Soldiers.Where(d => d.SoldierState != SoldierViewState.Dead), d => Assert.True(d.HilightGround, "a picked troop's soldier stands in the dark"));
            // The detail box tells what the selection mode does, which still holds once a troop is picked.
            Assert.Equal(GameUtil.LocalStringText("BATTLE_UI_TACTIC_EACH_TEXT", ""), main._descriptionText.Text);
            play.Tap(Named(main.Owner, "ApplyButton"), "orders-apply");
            WaitFor(window, () => mode.GameState == BattleState.PLAY, "play after the orders");
            window.Frames(2);
            Assert.False(main._inTacticsUIGroup.IsShowCanvasGroup(), "the orders screen and its description stay over the battle after Apply");
            AssertLeaderBannerClearOfBars(play, window, main);

            // A skill of the player's: tapped, it waits for a target with a hint; with nothing in reach a second tap
            // on it drops the aim; with an enemy in reach a tap on that enemy fires it.
            var cast = mode.SkillSystem!.CastModule!;
            var camera = Camera.Main!;
            bool fired = false;
            for (int attempt = 0; attempt < 12 && !fired; attempt++)
            {
                UITroopSelectActiveSkillSlot? ready = null;
                // The usable skill of the troop nearest an enemy.
                float Nearest(int id) => mode.BlueTeamTroopList.Where(b => b.ID == id).SelectMany(b => mode.RedTeamTroopList.Where(r => r.IsEnterBattle())
                    .Select(r => Vector3.Distance(b.CenterWorldPosition, r.CenterWorldPosition))).DefaultIfEmpty(float.MaxValue).Min();
                WaitFor(window, () => (ready = main.SkillSlots.Values.Where(s => s.IsUsable).OrderBy(s => Nearest(s.TroopId)).FirstOrDefault()) is not null, "a usable skill button");
                var button = ready!._specialSkillButton!.GetComponent<UIButton>();
                play.Tap(button, "skill-button");
                // The pick's standby cut-in: the caster and its two skills on a band, then the battle again.
                UIPanel_CutsceneBattleStandby? standby = null;
                WaitFor(window, () => (standby = UIManager.curCanvasBattle?.ContainsWindow<UIPanel_CutsceneBattleStandby>(WindowType.Panel_CutsceneBattleStandby)) is { IsShow: true },
                    "the standby cut-in of the picked skill", 120);
                var pick = standby!.Standby!;
                Assert.Equal(ready.TroopId, pick.casterUIArg!.ID);
                Assert.Equal(mode.SkillSystem.IsUsableSkill(mode.FindPawn(ready.TroopId)!, SkillSlot.SLOT_2), pick.usableSkill2);
                window.Frames(6);
                if (attempt == 0) play.Shot("skill-standby");
                Assert.Equal($"Lv.{pick.casterUIArg.Level} {GameUtil.LocalStringText(pick.casterUIArg.Name, "")}", standby._txtCasterName!.Text);
                Assert.DoesNotMatch(RawKey, standby._txtCasterName.Text);
                Assert.True(standby._imgSkillIcons[1] is { Sprite: not null, Owner.ActiveInHierarchy: true }, "the picked skill's icon is not on the band");
                AssertTextsFit(standby.Owner);
                WaitFor(window, () => !standby.IsShow && UIManager.curCanvasBattle?.CurWindowType == WindowType.Panel_BattleMain, "the standby cut-in to give the battle back", 240);
                WaitFor(window, () => cast.InputState == CastInputState.WAIT_USER_INPUT, "the aim");
                window.Frames(2);
                // The card's number is the gauge its own skill (the troop's second) needs, the one the aim's box names.
                Assert.True(TableManager.SkillTable.GetData(mode.FindPawn(ready.TroopId)!.GetSkillData(SkillSlot.SLOT_2).skillIdx, out var cardSkill), "the card's troop has no second skill");
                Assert.Equal(cardSkill.NEED_GAUGE.ToString(System.Globalization.CultureInfo.InvariantCulture), ready._gaugeText!.Text);
                Assert.Equal(GameUtil.LocalStringText(cardSkill.NAME_STRING, ""), main._skillTooltipRoot!._skillNameText!.Text);
                AssertTopGroupFull(window, main, "the standby cut-in");
                Assert.True(main._skillAimHintText is { Owner.ActiveInHierarchy: true }, "no hint while the skill waits for its target");
                // In the melee the plates step aside from each other and from the marked rings: each stays readable.
                if (BattleViewWindowTests.PiledPlates(main) is { } piled)
                {
                    play.Shot("skill-aim-piled");
                    Assert.Fail($"plates lie on each other while the player aims: {piled}");
                }
                var caster = cast.CastingBattlePawn!;
                var filter = cast.CastFilter;
                var enemies = cast.SelectablePawns.Where(p => p.TeamTag == TeamTag.RedTeam).ToList();
                Vector3 aim;
                if (filter._targetType == SkillTargetType.GROUND)
                {
                    // Inside the circle, towards the nearest enemy.
                    Assert.Equal(GameUtil.LocalStringText("BATTLE_UI_SKILL_AIM_GROUND", ""), main._skillAimHintText!.Text);
                    // As a player does: a spot of the field in view, clear of the bars, inside the circle.
                    int ground = Layers.Of(window.Host).NameToLayer(GroundHeightMesh.GroundLayerName);
                    Vector3? spot = null;
                    for (int y = 160; y <= 520 && spot is null; y += 40)
                        for (int x = 80; x <= 1200 && spot is null; x += 40)
                            if (Physics.Raycast(camera.ScreenPointToRay(new Vector2(x, y)), out var on, float.PositiveInfinity, LayerMask.Of(ground))
                                && GameUtil.Distance(on.Point, caster.CenterWorldPosition) < filter.GetCastReach() * 0.8f)
                                spot = on.Point;
                    Assert.True(spot is not null, "no spot of the field in view lies inside the skill's circle");
                    aim = spot!.Value;
                }
                else if (enemies.Count > 0)
                {
                    Assert.Equal(GameUtil.LocalStringText("BATTLE_UI_SKILL_AIM_UNIT", ""), main._skillAimHintText!.Text);
                    aim = enemies[0].CenterWorldPosition;
                }
                else
                {
                    Assert.Equal(GameUtil.LocalStringText("BATTLE_UI_SKILL_AIM_NO_TARGET", ""), main._skillAimHintText!.Text);
                    play.Shot("aim-nothing-in-reach");
                    play.Tap(button, "skill-button-again");
                    WaitFor(window, () => cast.InputState == CastInputState.READY && TimeManager.inst.Play, "the dropped aim");
                    window.Frames(240);
                    continue;
                }
                play.Shot("aim-" + filter._targetType);
                bool started = false, ended = false, dropped = false;
                caster.OnStartSkillCallbackList.Add((_, _) => started = true);
                caster.OnEndUserCastSkillCallbackList.Add(_ => ended = true);
                caster.OnCancelUserCastSkillCallbackList.Add(_ => dropped = true);
                var at = camera.WorldToScreenPoint(aim);
                play.TapAt(new Vector2(at.X, at.Y));
                WaitFor(window, () => cast.InputState != CastInputState.WAIT_USER_INPUT, $"the aim to end on a tap at {at}");
                window.Frames(3);
                Assert.False(dropped, $"the tap at {at} (ground {TroopBattleMode.PointerGroundPoint()}) dropped the aim");
                Assert.True(ended, "the aim did not end with a target");
                // The skill goes on once its card cut-in is over: the card showed, and by then it and its skill
                // panel are gone from the battle.
                bool cardShown = false;
                Until(window, () => (cardShown |= CardUp()) && started, "the fired skill's card cut-in and then the skill", 30);
                Until(window, () => !CardUp(), "the skill's card cut-in to go", 10);
                AssertTopGroupFull(window, main, "the skill's card cut-in");
                fired = true;
            }
            Assert.True(fired, "no enemy came into a skill's reach");

            // Auto and double speed by their toggles, then the battle to its end and the result.
            play.TapAt(main._gameAutoTogle!.RectTransform.WorldRect.Center);
            play.TapAt(main._gameSpeedTogle!.RectTransform.WorldRect.Center);
            Assert.True(main._gameAutoTogle.IsOn && main._gameSpeedTogle.IsOn, "the auto and speed toggles did not take the taps");
            var until = DateTime.UtcNow + TimeSpan.FromMinutes(4);
            bool commentShot = false, narrated = false;
            while (mode.GameState != BattleState.END && DateTime.UtcNow < until)
            {
                window.Frames(1);
                AssertCommentClearOfBattle(play, main, ref commentShot);
                narrated |= AssertNarrationClearOfFight(play, mode, main, narrated);
            }
            Assert.Equal(BattleState.END, mode.GameState);
            Assert.True(narrated || mode.Result != BattleResultType.WIN, "the won battle showed no narration over its fight");
            // From the end on, something on screen says the result: the result's title stands in until the page opens.
            var result = WaitShown<UIPanel_BattleResultScenario>(window, WindowType.Panel_BattleResultScenario);
            WaitFor(window, () => result.IsResultStandInShown || result.IsResultUIDone, "the result's title or page");
            if (!result.IsResultUIDone)
            {
                play.Shot("result-coming");
                Assert.Equal(GameUtil.LocalStringText(UIPanel_BaseBattleResult.ResultTitleKey(mode.Result!.Value), ""), result._resultStandInText!.Text);
            }
            WaitFor(window, () => result.IsResultUIDone, "the result page");
            Assert.False(result.IsResultStandInShown, "the stand-in title stays over the open result page");
            Assert.False(CardUp(), "a card cut-in stays over the result page");
            play.Shot("result");
            AssertNoCommentOverResult();

            // The third star is judged by the battle's own time against the chapter's own time condition, as the page shows it.
            var reply = (PKTGameScenarioBattleEnd.Recv)((ContentTroopBattleMode)mode).EndReply!;
            bool won = mode.Result == BattleResultType.WIN;
            var timeStar = TableManager.AccrueStarTable.GetData(FirstBattleChapter).ACCRUE_STAR_DESC_3 ?? "";
            Assert.StartsWith("STAR_DESC_TIME_", timeStar);
            int limit = int.Parse(timeStar["STAR_DESC_TIME_".Length..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(won && mode.ElapsedSeconds <= limit ? reply.chapter.stars![2] == 1 : reply.chapter.stars![2] == 0,
                $"the third star is {reply.chapter.stars![2]} for a {(won ? "won" : "lost")} battle of {mode.ElapsedSeconds} s against {limit} s");

            // The rewards page: every reward square is named.
            play.Tap(Named(result.Owner, "NextPage"), "result-rewards");
            WaitFor(window, () => result.ShownPage == 1, "the rewards page");
            window.Frames(120);
            play.Shot("result-rewards-page");
            var squares = result.Owner.GetComponentsInChildren<UISlot_BattleResultItemReward>(includeInactive: false);
            Assert.True(reply.rewardInfo.items is not { Count: > 0 } || squares.Count > 0, "the rewards page shows no reward square");
            foreach (var square in squares)
            {
                Assert.False(string.IsNullOrEmpty(square.texName?.Text), $"the reward square '{square.Owner.Path}' has no name");
                Assert.DoesNotMatch(RawKey, square.texName!.Text);
                Assert.DoesNotContain(StringTable.MissingKeyText, square.texName.Text);
            }
            AssertTextsFit(result._targetUIMenu[1]!);
        });
    }

    [WindowFact]
    public async Task A_skill_card_and_a_battle_card_that_come_together_each_play_and_go_and_the_result_page_follows()
    {
        await LobbyWindowRun.RunAsync("Q7 card cut-ins", (play, window, server) =>
        {
            var mode = StartFirstBattle(window);
            var main = UIManager.curCanvasBattle!.PanelBattleMain!;
            play.Tap(Named(main.Owner, "ApplyButton"), "orders-apply");
            Until(window, () => mode.GameState == BattleState.PLAY, "play after the orders", 30);

            // A skill's card cut-in and a card the battle opens itself come together, as when a skill is cast at the
            // end of a fight, and share one card window: each plays in turn, reports its end once and goes. An
            // enemy's skill card through the hook the skill system raises, and the battle's own card a moment later.
            var caster = mode.RedTeamTroopList.First(t => t is Troop);
            var blue = mode.BlueTeamTroopList.First(t => t is Troop);
            int skillEnds = 0, cardEnds = 0;
            var skill = new stSkill { skillIdx = TableManager.SkillTable.GetDataAll()!.Keys.First(), level = 1 };
            mode.SkillSystem!.OnStartCutscene!(caster, TeamTag.RedTeam, caster.CharacterTableIndex, skill, null, () => skillEnds++);
            Until(window, CardUp, "the skill's card", 10);
            window.Frames(5);
            mode.PlayBattleCardIllustScene(WindowType.Panel_BattleCardIllustCutscene_LastHit, TeamTag.BlueTeam, blue.CharacterTableIndex, () => cardEnds++);
            play.Shot("cards-together");
            Until(window, () => skillEnds > 0 && cardEnds > 0, "both cards' ends", 20);
            Until(window, () => !CardUp(), "the cards to go", 5);
            window.Frames(60);
            Assert.Equal((1, 1), (skillEnds, cardEnds));
            Assert.False(CardUp(), "a card came back over the battle");
            play.Shot("cards-gone");

            // The battle goes on, to its end and its result page.
            play.TapAt(main._gameAutoTogle!.RectTransform.WorldRect.Center);
            play.TapAt(main._gameSpeedTogle!.RectTransform.WorldRect.Center);
            Until(window, () => mode.GameState == BattleState.END, "the battle's end", 240);
            Until(window, () => UIManager.curCanvasBattle?.ContainsWindow<UIPanel_BattleResultScenario>(WindowType.Panel_BattleResultScenario) is { IsResultUIDone: true },
                "the result page", 60);
            Assert.False(CardUp(), "a card cut-in stays over the result page");
            play.Shot("result");
            AssertNoCommentOverResult();
        });
    }

    [WindowFact]
    public async Task A_lost_battles_result_brings_no_next_chapter_says_so_and_its_retry_leads_back_to_the_team()
    {
        await LobbyWindowRun.RunAsync("Q7 lost battle", (play, window, server) =>
        {
            var result = GiveUpFirstBattle(play, window, StartFirstBattle(window));
            Assert.Equal(BattleResultType.LOSE, result.Result);
            AssertNoCommentOverResult();
            // The page button of a loss does not promise rewards.
            var nextPage = Named(result.Owner, "NextPage");
            Assert.Equal(GameUtil.LocalStringText("BATTLE_RESULT_BUTTON_NEXT_PAGE_LOSE", ""), nextPage!.Owner.GetComponentInChildren<Label>()!.Text);
            play.Shot("lost-result");
            Tap(play, window, nextPage, "lost-result-next-page");
            WaitFor(window, () => result.ShownPage == 1 && result._uIBattleResult!._uIRootButton is { ActiveInHierarchy: true }, "the second page and its buttons");
            window.Frames(30);
            play.Shot("lost-result-page-2");
            // Its second page says why it is empty and how to go on; no Next leads on to a chapter the loss did not open.
            var hint = result._targetUIMenu[1]!.Find("LoseHint")?.GetComponent<Label>();
            Assert.True(hint is { Owner.ActiveInHierarchy: true }, "the lost battle's page shows no word on its empty rewards");
            Assert.DoesNotMatch(RawKey, hint!.Text);
            AssertTextsFit(result._targetUIMenu[1]!);
            var row = result._uIBattleResult!._uIRootButton!;
            Assert.Null(Named(row, "OnBtn_Next"));
            Assert.NotNull(Named(row, "OnBtn_Exit"));
            AssertButtonsApart(row);
            // Retry leads back to the chapter's team, to try again.
            Tap(play, window, Named(row, "OnBtn_Retry"), "lost-result-retry");
            WaitShown<UIWindow>(window, WindowType.Panel_TeamBatch);
            play.Shot("lost-retry-team");
        });
    }

    [WindowTheory]
    [InlineData("OnBtn_NaviGachaMain", WindowType.Panel_GachaMain)]
    [InlineData("OnBtn_NaviHeroInfo", WindowType.Panel_HeroInfo)]
    public async Task The_results_draw_and_hero_buttons_lead_to_the_gacha_and_to_the_leaders_information(string button, WindowType opens)
    {
        await LobbyWindowRun.RunAsync("Q7 result " + button, (play, window, server) =>
        {
            var mode = StartFirstBattle(window);
            var leaderGroup = mode.BlueTeamTroopList.OfType<Troop>().First(t => t.IsLeader).TargetInfo!.Value.CharacterGroupId;
            var result = GiveUpFirstBattle(play, window, mode);
            Tap(play, window, Named(result.Owner, "NextPage"), "result-next-page");
            WaitFor(window, () => result.ShownPage == 1 && result._uIBattleResult!._uIRootButton is { ActiveInHierarchy: true }, "the second page and its buttons");
            window.Frames(20);
            play.Shot("result-buttons");
            // The row holds the way to the draw and to the hero beside Lobby, Map and Retry, each caption whole.
            var row = result._uIBattleResult!._uIRootButton!;
            AssertButtonsApart(row);
            AssertTextsFit(row);
            Tap(play, window, Named(row, button), "result-" + button);
            var shown = WaitShown<UIWindow>(window, opens);
            window.Frames(20);
            play.Shot("result-" + button + "-opened");
            Assert.Equal(SceneType.SCENE_03_Lobby, SceneManager.inst.CurrentSceneType);
            if (shown is UIPanel_HeroInfo info) Assert.Equal(leaderGroup, info.Hero.GetTableData().GROUP_ID);
        });
    }

    [WindowFact]
    public async Task The_openings_enemy_card_shows_its_leaders_own_picture_the_height_of_its_band()
    {
        await LobbyWindowRun.RunAsync("Q7 opening card", (play, window, server) =>
        {
            LoadFirstBattle(window);
            // The enemy leader's card comes by itself in the opening, after our side's: the whole card mirrored.
            UIPanel_BaseBattleCardIllustCutscene? card = null;
            Until(window, () => (card = UIManager.curCanvasBattle?.ContainsWindow<UIPanel_BaseBattleCardIllustCutscene>(WindowType.Panel_BattleCardIllustCutscene_Appear)) is { IsShow: true, IsMirrored: true },
                "the enemy leader's card", 90);
            var band = (RectTransform)card!.Owner.Find("Band")!.Transform;
            Until(window, () => band.LocalScale.Y >= 0.99f, "the card's band open", 10);
            var shot = Path.Combine(Path.GetTempPath(), $"q7-opening-card-{Environment.ProcessId}.png");
            Assert.True(window.Render.SaveScreenshot(shot), "the screenshot was not written");
            play.Shot("opening-enemy-card");
            // Under the cards the field is already framed as the orders will show it: every soldier of ours stands
            // between the window's sides, none cut off at the edge.
            var mode = TroopBattleMode.Instance!;
            AssertTroopsInOpeningView(mode, UIManager.curCanvasBattle!.PanelBattleMain!);
            var view = mode.UserMoveCamera!.CameraComponent!;
            foreach (var troop in mode.BlueTeamTroopList.OfType<Troop>().Where(t => t.IsEnterBattle()))
                foreach (var soldier in troop.Soldiers.Where(s => !s.IsDead))
                    Assert.True(view.WorldToScreenPoint(soldier.Position) is { Z: > 0, X: >= 0 and <= RaylibWindowRig.Width },
                        $"a soldier of troop {troop.ID} stands at {view.WorldToScreenPoint(soldier.Position)}, off the window's side under the opening's cards");
            // The card names the enemy leader, one of the red side's heroes.
            var name = card._txtCharacterName!.Text;
            Assert.DoesNotMatch(RawKey, name);
            var row = TableManager.CharacterTable.GetData(card.RedIndexes.First(i => GameUtil.LocalStringText(TableManager.CharacterTable.GetData(i).NAME_STRING, "") == name));
            var want = ArtCatalog.Load(ArtCatalog.FolderOf(window.Host)).Atlases.SelectMany(a => a.Sprites)
                .First(s => s.Name == GameUtil.IllustPrefix + row.BASE_NAME + GameUtil.IllustFullSuffix).Color;
            // The leader's own full-length picture, mirrored with the card, stands the band's whole height: its
            // colour beside the figure from top to bottom (no other picture of the atlas, no empty part), and the
            // figure itself in its middle, not a flat panel.
            var picture = ((RectTransform)card._imgSkillCharacter!.Transform).WorldRect;
            var bandRect = band.WorldRect;
            Assert.True(picture.X >= 0 && picture.XMax <= RaylibWindowRig.Width, $"the leader's picture {picture} runs past the window's side");
            using var image = new Screenshot(shot);
            // The picture keeps its shape, half as wide as it is tall, in the middle of its box.
            float half = Math.Min(picture.Width, picture.Height / 2) / 2;
            foreach (var f in new[] { 0.1f, 0.5f, 0.9f })
                foreach (var side in new[] { picture.Center.X - half * 0.88f, picture.Center.X + half * 0.88f })
                    Screenshot.Near(image.AtWindow(new Vector2(side, bandRect.Y + bandRect.Height * f)), want, 40, $"the leader's picture beside its figure at {f:P0} of the band's height");
            var middle = image.AtWindow(new Vector2(picture.Center.X, bandRect.Y + bandRect.Height * 0.5f));
            Assert.True(Screenshot.Distance(middle, want) > 40, $"the leader's picture shows no figure in its middle, only its colour ({middle.R}, {middle.G}, {middle.B})");
        });
    }

    /// <summary>Chapter 1-2 started for a new account's team of three; the opening then plays by itself.</summary>
    private static void LoadFirstBattle(RaylibWindowRig window)
    {
        var heroes = Exchange<PKTGameCharacterList.Recv>(window, new PKTGameCharacterList.Send()).characters!;
        var seqs = heroes.Take(3).Select(h => h.characterSeq).ToList();
        Request<PKTGameDeckSet.Recv>(window, new PKTGameDeckSet.Send { type = (int)DeckType.SCENARIO, leaderSeq = seqs[0], deck = [.. seqs] });
        var start = Request<PKTGameScenarioBattleStart.Recv>(window, new PKTGameScenarioBattleStart.Send { chapterId = FirstBattleChapter, npcList = [], reinforcements = [] });
        SceneManager.inst.LoadScene(SceneType.SCENE_04_Battle, LoadingRouteType.SCENARIO_LOADING, "ScenarioMode",
            UIPopup_ChapterReward.BattleArguments(FirstBattleChapter, start));
    }

    /// <summary>A new account's team of three in chapter 1-2, up to the opening's orders screen.</summary>
    [WindowFact]
    public async Task The_first_battles_script_talks_at_its_start_and_over_a_troop_and_the_chat_shows_once_it_plays()
    {
        await LobbyWindowRun.RunAsync("Q7 scenario script", (play, window, server) =>
        {
            var mode = StartFirstBattle(window);
            var main = UIManager.curCanvasBattle!.PanelBattleMain!;
            play.Tap(Named(main.Owner, "ApplyButton"), "script-orders-apply");
            // The opening script: the rebel leader's words, the ally's answer, the narration, then play.
            var seen = new List<string>();
            bool bubble = false;
            Until(window, () =>
            {
                foreach (var (root, text, name) in new[] { (main._characterDialogRoot, main._characterDialogText, "dialogue"), (main._narrationDialogRoot, main._narrationDialogText, "narration") })
                {
                    if (root is not { ActiveInHierarchy: true } || text is null || seen.Contains(text.Text)) continue;
                    seen.Add(text.Text);
                    window.Frames(5);
                    play.Shot("script-" + name);
                    Assert.DoesNotMatch(RawKey, text.Text);
                    Assert.False(TimeManager.inst.Play, $"the battle clock runs under the script's {name}");
                    AssertTextsFit(root);
                    if (name == "dialogue" && main._characterFaceImage is { IsActiveAndEnabled: true } face && main._characterDialogTalkerText is { } talker)
                    {
                        // The speaker's name starts right of the portrait's frame, never on it.
                        var portrait = face.RectTransform.WorldRect;
                        Assert.True(talker.RectTransform.WorldRect.X >= portrait.X + portrait.Width, $"the speaker's name {talker.RectTransform.WorldRect} lies over the portrait {portrait}");
                        Assert.True(text.RectTransform.WorldRect.X >= portrait.X + portrait.Width, $"the line {text.RectTransform.WorldRect} lies over the portrait {portrait}");
                    }
                }
                // In play, the spear captain calls out over its troop.
                if (mode.GameState == BattleState.PLAY && main.TroopBars.Values.FirstOrDefault(b => b.imgBattleDialog is { Owner.ActiveInHierarchy: true }) is { } speaker)
                {
                    // The camera comes to the speaking troop: a moment on, its call stands whole in the view.
                    window.Frames(40);
                    play.Shot("script-troop-call");
                    Assert.DoesNotMatch(RawKey, speaker.battleDialogText!.Text);
                    var call = speaker.imgBattleDialog!.RectTransform.WorldRect;
                    Assert.True(call.X >= 0 && call.Y >= 0 && call.X + call.Width <= RaylibWindowRig.Width && call.Y + call.Height <= RaylibWindowRig.Height, $"the troop's call {call} runs off the view");
                    // The call stands above the speaker's name plate, not over it.
                    if (speaker._groupCharacterNameBG is { Owner.ActiveInHierarchy: true } plateGroup)
                    {
                        var plate = ((RectTransform)plateGroup.Owner.Transform).WorldRect;
                        Assert.True(call.Y + call.Height <= plate.Y || plate.Y + plate.Height <= call.Y, $"the troop's call {call} lies over its name plate {plate}");
                    }
                    bubble = true;
                }
                return bubble;
            }, "the script's opening and the troop's call", 180);
            Assert.Equal(3, seen.Count);
            Assert.Contains(GameUtil.LocalStringText("SCENARIO_FLOW_11002_3", ""), seen);
            var chat = UIManager.curCanvasBattle!.PanelChatMain;
            Assert.True(chat is { Owner.ActiveInHierarchy: true } && chat.GetComponent<CanvasGroup>() is { Alpha: 1f }, "the battle's chat stays hidden in play");
        });
    }

    // The leader's skill names itself over its troop as play starts: the banner, its text rising out of it, stands on
    // no troop's card, name plate or bubble and below the top bar while it plays.
    private static void AssertLeaderBannerClearOfBars(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPanel_BattleMain main)
    {
        bool seen = false;
        for (int frame = 0; frame < 90; frame++)
        {
            window.Frames(1);
            foreach (var banner in main.AuraPool.Where(b => b.Owner.ActiveInHierarchy))
            {
                var back = ((RectTransform)banner.Transform).WorldRect;
                var text = banner._textAuraName!.RectTransform.WorldRect;
                foreach (var (id, bar) in main.TroopBars.Where(b => b.Value.Owner.ActiveInHierarchy))
                    foreach (var part in bar.ShownParts().Prepend((RectTransform)bar.Transform))
                        if (part.WorldRect.Overlaps(back) || part.WorldRect.Overlaps(text))
                        {
                            play.Shot("leader-banner-over-bar");
                            Assert.Fail($"the banner '{banner._textAuraName.Text}' {back} (text {text}) lies over {part.Owner.Name} {part.WorldRect} of troop {id}");
                        }
                // Nor under the top bar, where it is not read.
                foreach (var band in main.TopBands().Where(b => b.Owner.ActiveInHierarchy && main._inModeUIGroup!.Alpha > 0f))
                    Assert.True(Math.Min(back.Y, text.Y) >= band.WorldRect.YMax, $"the banner '{banner._textAuraName.Text}' {back} (text {text}) lies under the top bar {band.WorldRect}");
                if (!seen) play.Shot("leader-banner");
                seen = true;
            }
        }
        Assert.True(seen, "the leader's skill showed no banner as play started");
    }

    // The side bars and names come back at full size after a cut-in, not held at the close animation's last frame
    // (shrunk, they slide under the battle comment).
    private static void AssertTopGroupFull(RaylibWindowRig window, UIPanel_BattleMain main, string after)
    {
        var group = main._inModeUIGroup!.Owner.Transform;
        bool Full() => Math.Abs(group.LocalScale.X - 1f) < 0.01f && Math.Abs(group.LocalScale.Y - 1f) < 0.01f;
        // The open animation takes a fifth of a second of real time.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(1);
        while (!Full() && DateTime.UtcNow < until) window.Frames(1);
        window.Frames(10);
        Assert.True(Full(), $"the top group stays at scale {group.LocalScale} after {after}");
    }

    /// <summary>The orders applied, then the battle given up from the pause popup: a loss the server does not count as a clear.</summary>
    private static UIPanel_BattleResultScenario GiveUpFirstBattle(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, TroopBattleMode mode)
    {
        var main = UIManager.curCanvasBattle!.PanelBattleMain!;
        Tap(play, window, Named(main.Owner, "ApplyButton"), "orders-apply");
        Until(window, () => mode.GameState == BattleState.PLAY, "play after the orders", 30);
        Tap(play, window, Named(main.Owner, "PauseButton"), "pause");
        var pause = WaitShown<UIPopup_BattlePause>(window, WindowType.Popup_BattlePause);
        Tap(play, window, Named(pause.Owner, "ExitButton"), "pause-exit");
        UIPanel_BattleResultScenario? result = null;
        Until(window, () => (result = UIManager.curCanvasBattle?.ContainsWindow<UIPanel_BattleResultScenario>(WindowType.Panel_BattleResultScenario)) is { IsResultUIDone: true },
            "the result page", 60);
        return result!;
    }

    private static TroopBattleMode StartFirstBattle(RaylibWindowRig window)
    {
        LoadFirstBattle(window);
        Until(window, () => TroopBattleMode.Instance is { IsTacticsOpen: true }, "the opening's orders screen", 60);
        return (TroopBattleMode)TroopBattleMode.Instance!;
    }

    // A card cut-in or its skill panel on screen.
    private static bool CardUp() => UIManager.curCanvasBattle is { } canvas &&
        new[]
        {
            WindowType.Panel_BattleCardIllustCutscene_Appear, WindowType.Panel_BattleCardIllustCutscene_Tactic, WindowType.Panel_BattleCardIllustCutscene_LastHit,
            WindowType.Panel_BattleCardIllustCutscene_Skill, WindowType.Panel_BattleSkillDesc,
        }.Any(type => canvas.ContainsWindow<UIWindow>(type) is { IsShow: true });

    // Waits in wall-clock time, and says what was on screen when it gives up.
    private static void Until(RaylibWindowRig window, Func<bool> condition, string what, double seconds)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until)
                throw new TimeoutException($"{what}: not within {seconds} s; on screen: " +
                    string.Join(", ", UIManager.curCanvas?.Windows.Where(w => w.Value is { IsShow: true }).Select(w => w.Key) ?? []));
            window.Frames(1);
        }
    }
}
