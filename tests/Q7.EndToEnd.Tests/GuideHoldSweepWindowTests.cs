using System.Numerics;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// Every guide step outside the battle that holds something (the lobby's whole screen and its faded hero, a focus
/// step's blockers, the home city's camera and its deaf buildings, the hero page's), left by SKIP where the step offers
/// it, or by closing the game there and starting it again: the screen the guide held then answers a tap. A lobby button
/// opens its window, the hero list's Back leads back to the lobby, a building other than the palace opens its window.
/// The home city's cases are a player's who skipped the lobby's first guide and has not played the first battle: the
/// city offers its own guide when it opens. The rows of one guide share one first play, each coming back to the lobby
/// through the title on a copy of it.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class GuideHoldSweepWindowTests(KeptFirstPlays firstPlays)
{
    [WindowTheory]
    // Skipped at a talk step, the only kind that offers SKIP.
    [InlineData(TutorialType.SCENARIO_CINEMATIC, UIPanel_LobbyMain.ScenarioStep, false)]
    [InlineData(TutorialType.DOMINION, UIPanel_LobbyMain.DominionStep, false)]
    [InlineData(TutorialType.HEROINFO, UIPanel_HeroList.TutorialStartIndex, false)]
    [InlineData(TutorialType.HEROINFO, 1001703, false)]
    // The game closed at a focus step, its blockers up, and started again.
    [InlineData(TutorialType.SCENARIO_CINEMATIC, UIPanel_LobbyMain.ScenarioFocus, true)]
    [InlineData(TutorialType.DOMINION, UIPanel_LobbyMain.DominionFocus, true)]
    [InlineData(TutorialType.DOMINION, 1001507, true)]
    [InlineData(TutorialType.HEROINFO, UIPanel_HeroList.TutorialFocusIndex, true)]
    [InlineData(TutorialType.HEROINFO, 1001708, true)]
    public async Task A_guide_left_at_a_holding_step_by_skip_or_by_a_closed_game_leaves_its_screen_answering_taps(TutorialType group, int step, bool restart)
    {
        var from = await firstPlays.FolderAsync(group);
        using var kept = new TempFolder();
        await using (var rig = await ServerRig.StartAsync(from: from))
        {
            using (var window = rig.OpenWindow($"Q7 {group} left at {step}"))
            {
                var play = rig.NewPlay();
                var road = PlayTo(group, step, play, window, rig);
                play.Shot($"{group}-{step}-held");
                if (!restart)
                {
                    play.Tap(TutorialManager.inst.tutorialMain?._btnSkip, $"{group}-{step}-skip");
                    road.Until(() => TutorialManager.inst.CheckTutorialGroupClear(group) && TutorialManager.inst.tutorialIndex == 0, $"the {group} guide ended by its skip", 30);
                    AnswersTaps(group, play, road, window, $"{group}-{step}");
                }
            }
            // The window closed mid-step is the game quit there.
            if (restart) await rig.KeepAsync(kept.Path);
        }
        if (!restart) return;
        await using var again = await ServerRig.StartAsync(from: kept.Path);
        using (var window = again.OpenWindow($"Q7 {group} after {step}, again"))
        {
            var play = again.NewPlay();
            LobbyWindowRun.ReturnToLobby(play, window, again);
            AnswersTaps(group, play, new FirstHourRoadWindowTests.Road(play, window), window, $"{group}-{step}-again");
        }
    }

    /// <summary>Back to the lobby on a kept first play, then the guide played by taps, from the screen it starts on, to <paramref name="step"/>.</summary>
    internal static FirstHourRoadWindowTests.Road PlayTo(TutorialType group, int step, FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, ServerRig rig)
    {
        LobbyWindowRun.ReturnToLobby(play, window, rig);
        var road = new FirstHourRoadWindowTests.Road(play, window);
        switch (group)
        {
            case TutorialType.DOMINION:
                road.Until(() => FirstHourRoadWindowTests.Road.InLobbyMain() && TutorialManager.inst.tutorialIndex == 0, "the lobby with no guide up", 60);
                OpenCity(play, road);
                break;
            case TutorialType.HEROINFO:
                road.OpenHeroList();
                break;
        }
        road.PlayGuide(until: () => TutorialManager.inst.IsStepShown(step), seconds: 150);
        return road;
    }

    private static void OpenCity(FirstPlayWindowTests.FirstPlay play, FirstHourRoadWindowTests.Road road)
    {
        road.TapOnLobby(_ => UIManager.curCanvasLobby?._dominionBg?.Owner.Find("JP/Dominion")?.GetComponentInChildren<Button>(), "Home City", "lobby-home-city");
        road.Until(() => UIManager.curCanvas?.ContainsWindow<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain) is { _eCurShowType: eLobbyShowType.DOMINION }, "the city view", 30);
    }

    // Any guide the game comes back with (the lobby's first one asked again, the city's or the hero page's offered
    // as they open) is skipped as a player may; what is left must answer taps.
    private static void SkipAnyGuide(FirstPlayWindowTests.FirstPlay play, FirstHourRoadWindowTests.Road road, RaylibWindowRig window, string shot)
    {
        var tutorial = TutorialManager.inst;
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (DateTime.UtcNow < until)
        {
            if (tutorial.tutorialIndex >= 1 && tutorial.IsStepShown(tutorial.tutorialIndex) && tutorial.tutorialMain?._btnSkip is { Owner.ActiveInHierarchy: true } skip
                && FirstPlayWindowTests.FirstPlay.IsOnTop(skip))
            {
                play.Tap(skip, shot + "-skip-offered-guide");
                until = DateTime.UtcNow + TimeSpan.FromSeconds(5);
            }
            window.Frames(1);
        }
        road.Until(() => tutorial.tutorialIndex == 0 && !tutorial.isTutorialOnGoing, $"{shot}: no guide left holding the screen (step {tutorial.tutorialIndex})", 30);
    }

    // The screen the guide held, reached again if the guide was left elsewhere (the hero page, the building's window),
    // any guide it comes back with skipped, answers a tap.
    private static void AnswersTaps(TutorialType group, FirstPlayWindowTests.FirstPlay play, FirstHourRoadWindowTests.Road road, RaylibWindowRig window, string shot)
    {
        switch (group)
        {
            case TutorialType.SCENARIO_CINEMATIC:
                ToLobby(play, road, window, shot);
                SkipAnyGuide(play, road, window, shot);
                road.OpenHeroList();
                play.Shot(shot + "-heroes");
                break;
            case TutorialType.HEROINFO:
                if (UIManager.curCanvas?.CurWindowType != WindowType.Panel_HeroList)
                {
                    ToLobby(play, road, window, shot);
                    road.OpenHeroList();
                }
                SkipAnyGuide(play, road, window, shot + "-heroes");
                road.Ready<UIPanel_HeroList>(WindowType.Panel_HeroList, 30);
                road.TapWhenOnTop(WindowChecks.TopBarBack(), shot + "-heroes-back");
                road.Until(FirstHourRoadWindowTests.Road.InLobbyMain, $"{shot}: the lobby after the hero list's Back", 30);
                break;
            case TutorialType.DOMINION:
                if (!InCity())
                {
                    ToLobby(play, road, window, shot);
                    OpenCity(play, road);
                }
                SkipAnyGuide(play, road, window, shot + "-city");
                var lobby = GameMode.GetCurrentMode<LobbyMode>()!;
                var house = lobby.GetDominionBuildingPackList().First(s => s.buildingData.buildingTable.BUILD_TYPE == BuildingType.HOUSE && s.renderer is not null);
                var camera = lobby._dominion!.GetDominionCamera!;
                road.Until(() => camera.GetComponent<DominionCam>() is { focus: DominionCam.FocusState.NONE } && DominionCam.IsLobbyMainWindow, $"{shot}: the city camera at rest", 30);
                window.Frames(30);
                var at = camera.WorldToScreenPoint(house.renderer!.Transform.Position);
                play.TapAt(new Vector2(at.X, at.Y));
                road.Until(() => UIManager.curCanvas?.CurWindowType == WindowType.Panel_BuildingMain, $"{shot}: the residence's window after a tap at {at}", 20);
                play.Shot(shot + "-building");
                break;
        }
    }

    private static bool InCity() => FirstHourRoadWindowTests.Road.InLobbyMain()
        && UIManager.curCanvas?.ContainsWindow<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain) is { _eCurShowType: eLobbyShowType.DOMINION };

    // Back to the lobby's own view from wherever the guide was left, by the top bar's Back and the city's way home.
    private static void ToLobby(FirstPlayWindowTests.FirstPlay play, FirstHourRoadWindowTests.Road road, RaylibWindowRig window, string shot)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(90);
        while (!FirstHourRoadWindowTests.Road.InLobbyMain() || UIManager.curCanvas?.ContainsWindow<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain) is not { _eCurShowType: eLobbyShowType.DEFAULT })
        {
            Assert.True(DateTime.UtcNow < until, $"{shot}: the lobby did not come back; window {UIManager.curCanvas?.CurWindowType}, guide step {TutorialManager.inst.tutorialIndex}");
            SkipAnyGuide(play, road, window, shot);
            if (FirstHourRoadWindowTests.Road.InLobbyMain())
            {
                if (WindowChecks.Named(UIManager.curCanvasLobby!.TopMenu_Lobby!.Owner, "Btn_LeaderView") is { } home && FirstPlayWindowTests.FirstPlay.IsOnTop(home))
                    play.Tap(home, shot + "-city-back");
                window.Frames(30);
            }
            else if (WindowChecks.TopBarBack() is { } back && FirstPlayWindowTests.FirstPlay.IsOnTop(back)) play.Tap(back, shot + "-back");
            else window.Frames(10);
        }
    }
}
