using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The first, guided battle never stops for good when its guide goes: SKIP at each of its steps that hold the battle
/// (the orders screen's opening words, the words over the picked troops, the pause at our leader's second hit) gives
/// back everything the guide held and the battle plays on as a plain one to its result page; and the game closed in
/// the middle of a step comes back to the guide on the map and plays the battle to its result. By input alone.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class GuidedBattleSkipWindowTests(PlayedToFirstBattleGuide player) : IClassFixture<PlayedToFirstBattleGuide>
{
    /// <summary>The words over the picked troops, before the enemy leader is framed.</summary>
    private const int PickedTroopsWords = 1001427;

    /// <summary>The words at our leader's second hit: the clock, the skill gauge, the enemy AI and the enemies on our leader held.</summary>
    private const int LeaderHitWords = 1001431;

    [WindowTheory]
    [InlineData(TroopBattleMode.TutorialOpeningStep)]
    [InlineData(PickedTroopsWords)]
    [InlineData(LeaderHitWords)]
    public async Task Skip_at_a_holding_step_of_the_guided_battle_gives_everything_back_and_the_battle_reaches_its_result(int step)
    {
        await using var rig = await ServerRig.StartAsync(from: player.Folder);
        using var window = rig.OpenWindow($"Q7 guided battle skipped at {step}");
        var play = rig.NewPlay();
        LobbyWindowRun.ReturnToLobby(play, window, rig);
        var road = new FirstHourRoadWindowTests.Road(play, window);
        var tutorial = TutorialManager.inst;
        Button? skip = null;
        road.PlayGuide(until: () => SceneManager.inst.CurrentSceneType == SceneType.SCENE_04_Battle && tutorial.IsStepShown(step)
            && (skip = tutorial.tutorialMain?._btnSkip) is { Owner.ActiveInHierarchy: true } && FirstPlayWindowTests.FirstPlay.IsOnTop(skip), seconds: 600);
        var mode = Assert.IsType<TutorialBattleMode>(GameMode.current);
        Assert.NotEmpty(mode.GuideHolds);
        if (step == LeaderHitWords) Assert.False(TimeManager.inst.Play, "the leader's second hit did not stop the clock for the guide");
        play.Shot($"guided-battle-skip-{step}");
        play.Tap(skip, $"guided-battle-skip-{step}-tap");

        road.Until(() => tutorial is { tutorialIndex: 0, isTutorialOnGoing: false } && tutorial.CheckTutorialGroupClear(TutorialType.BATTLE), "the battle's guide ended by SKIP", 30);
        Assert.Empty(mode.GuideHolds);
        Assert.DoesNotContain(tutorial.Holds, h => h.Group == TutorialType.BATTLE);
        // The clock runs again, unless the opening's orders screen holds it for the player's orders, as in any battle.
        road.Until(() => TimeManager.inst.Play || mode.IsTacticsOpen, "the battle's clock running after SKIP", 10);
        Assert.False(tutorial.tutorialMain is { IsShow: true }, "the guide stays up after SKIP");

        // Orders applied, x2 and Auto tapped, and no guide step coming up: the battle ends on its result page, whose
        // end the server took as the guide's clear (an answer "already finished" shows no result page).
        road.FightToResult();
        Assert.NotNull(FirstHourRoadWindowTests.Road.ShownResult());
        Assert.DoesNotContain(UIPopup_MessageBox.PopupList, b => !b.IsClosed);
        Assert.DoesNotContain(play.Logs.Entries, e => e.Message.Contains(nameof(ResultCode.TUTORIAL_ALREADY_CLEARED), StringComparison.Ordinal));
        play.Shot($"guided-battle-skip-{step}-result");
    }

    /// <summary>
    /// The map's guide to the first battle skipped before it built a team: Battle on the next chapter tells the player
    /// no team is saved and its button leads to the team screen, where Start with heroes placed and no leader says why
    /// it does not start. By input alone.
    /// </summary>
    [WindowFact]
    public async Task Battle_with_no_saved_team_says_so_and_leads_to_the_team_screen_which_asks_for_a_leader()
    {
        await using var rig = await ServerRig.StartAsync(from: player.Folder);
        using var window = rig.OpenWindow("Q7 battle with no team");
        var play = rig.NewPlay();
        LobbyWindowRun.ReturnToLobby(play, window, rig);
        var road = new FirstHourRoadWindowTests.Road(play, window);
        road.SkipBattleGuide();
        Assert.False(UserData.dicDeck.ContainsKey(DeckType.SCENARIO), "a scenario team is saved before any was built");
        road.TapChapter(1);
        var popup = road.Ready<UIPopup_ChapterReward>(WindowType.Popup_ChapterReward);
        road.TapWhenOnTop(WindowChecks.Named(popup.Owner, "Btn_StartBattle"), "no-team-battle");

        UIPopup_MessageBox? box = null;
        road.Until(() => (box = UIPopup_MessageBox.PopupList.LastOrDefault(b => !b.IsClosed)) is not null && !UIWaitScreen.IsWait(), "a box saying why Battle did not start", 30);
        Assert.Equal(GameUtil.LocalStringText(nameof(ResultCode.DECK_EMPTY_DECK), ""), box!.MessageLabel?.Text);
        play.Shot("no-team-box");
        road.TapWhenOnTop(box.BtnConfirm, "no-team-box-ok");
        var team = road.Ready<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch);

        road.Until(() => team._scrollView[0]!.GetSlotInUse.OfType<UISlot_BaseHero_>().Any(c => c.Owner.ActiveInHierarchy), "the formation's hero list", 30);
        road.FillTeam(team);
        Assert.Equal(0, team.Leaders);
        road.TapWhenOnTop(team.rectStartBtn?.Owner.GetComponent<Button>(), "no-leader-start");
        var why = GameUtil.LocalStringText("Batch_Leader_Select_Popup", "");
        road.Until(() => ToastMessageBox.toastInstance?.ShownEntries.Any(e => e.GetToastMessage() == why) == true, "the toast asking for a leader", 10);
        play.Shot("no-leader-toast");
        Assert.Equal(SceneType.SCENE_03_Lobby, SceneManager.inst.CurrentSceneType);
    }

    /// <summary>
    /// The game closed at the leader's skill step, with the clock held for it: started again, the lobby leads to the
    /// map's guide, and the guided battle is played again to its result page and the guide's end.
    /// </summary>
    [WindowFact]
    public async Task A_guided_battle_closed_mid_step_is_played_again_after_the_restart_to_its_result()
    {
        using var kept = new TempFolder();
        await using (var rig = await ServerRig.StartAsync(from: player.Folder))
        {
            using (var window = rig.OpenWindow("Q7 guided battle closed"))
            {
                var play = rig.NewPlay();
                LobbyWindowRun.ReturnToLobby(play, window, rig);
                var road = new FirstHourRoadWindowTests.Road(play, window);
                road.PlayGuide(until: () => TutorialManager.inst.IsStepShown(TutorialBattleMode.StepSkillsOpen), seconds: 900);
                Assert.False(TimeManager.inst.Play, "the skill step did not stop the clock for the guide");
                play.Shot("guided-battle-closed");
            }
            await rig.KeepAsync(kept.Path);
        }
        await using var again = await ServerRig.StartAsync(from: kept.Path);
        using var back = again.OpenWindow("Q7 guided battle again");
        var player2 = again.NewPlay();
        LobbyWindowRun.ReturnToLobby(player2, back, again);
        var road2 = new FirstHourRoadWindowTests.Road(player2, back);
        var tutorial = TutorialManager.inst;
        Assert.False(tutorial.CheckTutorialGroupClear(TutorialType.BATTLE), "the battle's guide counts as cleared after a battle that never ended");
        road2.PlayGuide(until: () => UIManager.curCanvas?.CurWindowType is WindowType.Panel_BattleResultScenario, seconds: 900);
        Assert.NotNull(FirstHourRoadWindowTests.Road.ShownResult());
        Assert.DoesNotContain(UIPopup_MessageBox.PopupList, b => !b.IsClosed);
        player2.Shot("guided-battle-again-result");
        road2.PlayGuide(until: () => tutorial.CheckTutorialGroupClear(TutorialType.BATTLE) && !tutorial.isTutorialOnGoing, seconds: 120);
        Assert.Empty(tutorial.Holds);
    }
}
