using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A guide the player skips, or leaves by closing the game, never keeps the lobby waiting on it: the lobby stays the
/// guides' own (the hero faded, no banners) while the compulsory guides are not all cleared, the first battle's guide is
/// still offered on the map, a guide cut off by a closed game is taken up again, or ended, when the game comes back, and
/// once the compulsory guides are cleared the hero, the greeting and the banner strips come, the dice board opening from its banner.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class LobbyGuideSkipWindowTests
{
    private const string DiceBanner = "Frame/Root_SmallBanner/SmallBanner_1/Btn_Banner";

    [WindowFact]
    public Task A_new_player_who_skips_the_first_lobby_guide_keeps_the_guides_lobby_and_meets_the_first_battles_guide_on_the_map() =>
        LobbyWindowRun.RunAsync("Q7 lobby guide skipped", (play, window, _) =>
        {
            var road = new FirstHourRoadWindowTests.Road(play, window);
            var tutorial = TutorialManager.inst;
            road.Until(() => tutorial.IsStepShown(UIPanel_LobbyMain.ScenarioStep) && tutorial.tutorialMain?._btnSkip is { Owner.ActiveInHierarchy: true } skip
                && FirstPlayWindowTests.FirstPlay.IsOnTop(skip), "the lobby's first guide with its skip", 60);
            // The guide's words have the lobby to themselves: no banner and no greeting without its hero.
            var lobby = road.Ready<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain);
            Assert.False(lobby._rootSmallBanner!.ActiveSelf || lobby._rootLargeBanner!.ActiveSelf, "the banners stand under the lobby's first guide");
            Assert.False(lobby._speechBubble!.Owner.ActiveInHierarchy, "the greeting stands without its hero under the guide");
            play.Tap(tutorial.tutorialMain!._btnSkip, "first-guide-skip");

            // The skip gives back what the guide held; the first battle's guide is still due, so the lobby stays the guides'.
            road.Until(() => tutorial.tutorialIndex == 0 && FirstHourRoadWindowTests.Road.InLobbyMain(), "the lobby after the skip", 30);
            window.Frames(60);
            Assert.False(GameMode.GetCurrentMode<LobbyMode>()?.leaderCam is { leader.Owner.ActiveInHierarchy: true, _eDissolve: not eDissolveState.ON }, "the hero stands on the lobby before the compulsory guides are cleared");
            Assert.False(lobby._rootSmallBanner!.ActiveSelf || lobby._rootLargeBanner!.ActiveSelf, "the banners show before the compulsory guides are cleared");
            play.Shot("lobby-after-skip");
            WindowChecks.AssertTextsFit(lobby.Owner);

            // The first battle's guide waits for its chapter, which the first chapter's dialogue opens: then the map offers it.
            road.TapCampaign();
            road.TapChapter(0);
            road.PlayDialogueChapter();
            road.Until(() => tutorial.IsStepShown(UIPanel_ScenarioMain.BattleChapterTutorialStart) && UIManager.curCanvas?.CurWindowType == WindowType.Panel_ScenarioMain,
                "the first battle's guide on the map after the first chapter", 90);
            play.Shot("first-battle-guide-after-skip");
        }, tune: o => o with { PlayedTutorialGroups = [] });

    /// <summary>
    /// The game closed during the home city's tour, then during the graphics question that follows it: each time the
    /// game comes back, the lobby ends the tour or asks the question again, and once answered the banners are there.
    /// </summary>
    [WindowFact]
    public async Task A_guide_cut_off_by_a_closed_game_is_ended_or_asked_again_after_the_restart_and_the_banners_come()
    {
        using var kept = new TempFolder();
        await using (var rig = await ServerRig.StartAsync(o => o with
        {
            PlayedTutorialGroups = [.. Q7.Tests.Shared.FeatureGuides.Played.Append((int)TutorialType.SCENARIO_CINEMATIC).Append((int)TutorialType.BATTLE)
                .Where(g => g is not ((int)TutorialType.DOMINION or (int)TutorialType.GRAPHIC_SETTING))],
        }))
        {
            using (var window = rig.OpenWindow("Q7 city tour cut off"))
            {
                var play = rig.NewPlay();
                play.RunToLobby(window);
                var road = new FirstHourRoadWindowTests.Road(play, window);
                // The tour played to the building's window, then the game closes.
                road.PlayGuide(until: () => TutorialManager.inst.tutorialIndex == UIPanel_BuildingMain.TutorialFocusIndex && TutorialManager.inst.IsStepShown(UIPanel_BuildingMain.TutorialFocusIndex), seconds: 120);
                play.Shot("city-tour-cut-off");
            }
            await rig.KeepAsync(kept.Path);
        }
        string twice = Path.Combine(kept.Path, "twice");
        await Restart(kept.Path, "Q7 graphics question cut off", (play, window, _) =>
        {
            var road = new FirstHourRoadWindowTests.Road(play, window);
            road.Until(() => TutorialManager.inst.CheckTutorialGroupClear(TutorialType.DOMINION), "the cut-off tour ended on the return", 60);
            // The graphics question follows; the game closes over it.
            road.Ready<UIPopup_SimpleGraphicSetting>(WindowType.Popup_SimpleGraphicSetting, 60);
            road.Until(() => TutorialManager.inst.CheckTutorialStart(TutorialType.GRAPHIC_SETTING) && !UIWaitScreen.IsWait(), "the graphics guide begun with its question", 30);
            play.Shot("graphics-question-cut-off");
        }, keepTo: twice);
        await Restart(twice, "Q7 graphics question again", (play, window, _) =>
        {
            var road = new FirstHourRoadWindowTests.Road(play, window);
            road.Ready<UIPopup_SimpleGraphicSetting>(WindowType.Popup_SimpleGraphicSetting, 60);
            play.Shot("graphics-question-again");
            road.SaveGraphics();
            // The day's attendance may come up now: a player closes it and is back on the lobby.
            road.TapOnLobby(l => l.Owner.Find(DiceBanner)?.GetComponent<Button>(), "dice banner", "dice-banner");
            road.Ready<UIPanel_DiceGameMain>(WindowType.Panel_DiceGameMain, 60);
            road.TapWhenOnTop(WindowChecks.TopBarBack(), "dice-back");
            AssertLobbyWhole(road, window, "after the graphics question");
            play.Shot("lobby-after-restart");
        });
    }

    private static async Task Restart(string from, string title, Action<FirstPlayWindowTests.FirstPlay, RaylibWindowRig, ServerRig> check, string? keepTo = null)
    {
        await using var rig = await ServerRig.StartAsync(from: from);
        using (var window = rig.OpenWindow(title))
        {
            var play = rig.NewPlay();
            LobbyWindowRun.ReturnToLobby(play, window, rig);
            check(play, window, rig);
        }
        if (keepTo is not null) await rig.KeepAsync(keepTo);
    }

    // The lobby with no guide up: the hero stands with its greeting, and both banner strips show their banners.
    private static void AssertLobbyWhole(FirstHourRoadWindowTests.Road road, RaylibWindowRig window, string when)
    {
        var tutorial = TutorialManager.inst;
        road.Until(() => FirstHourRoadWindowTests.Road.InLobbyMain() && tutorial.tutorialIndex == 0
            && GameMode.GetCurrentMode<LobbyMode>()?.leaderCam is { _eDissolve: eDissolveState.OffFinsh, leader.Owner.ActiveInHierarchy: true }, $"the lobby's hero {when}", 60);
        var lobby = road.Ready<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain);
        road.Until(() => lobby._largeBanners.Any(b => b._goRoot is { ActiveInHierarchy: true }) && lobby._smallBanners.Count(b => b._goRoot is { ActiveInHierarchy: true }) == 5,
            $"both banner strips {when}", 30);
        Assert.True(lobby._speechBubble is { Owner.ActiveInHierarchy: true }, $"no greeting beside the hero {when}");
        window.Frames(10);
    }
}
