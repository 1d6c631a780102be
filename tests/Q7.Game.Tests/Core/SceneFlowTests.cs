using System.Collections;
using Q7.Engine;

namespace Q7.Game.Tests.Core;

[Trait("Kind", "Headless")]
public class SceneFlowTests
{
    /// <summary>A battle mode whose loads take a few frames, recording what the flow hands it.</summary>
    private sealed class ProbeMode : BattleMode
    {
        public object?[]? Built;
        public object?[]? Finished;
        public bool LoadingScreenShownWhileLoading;

        public override void BuildLoadProcess(object?[] args)
        {
            Built = args;
            SceneLoadProcess!.AddLoadCoroutine(Frames(4)).AddLoadCoroutine(Frames(2))
                .Next(LoadProcess.CreateLoadProcess().AddLoadCoroutine(Frames(3)));
        }

        private IEnumerator Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                LoadingScreenShownWhileLoading |= SceneManager.inst.LoadingCanvas is { IsShown: true };
                yield return null;
            }
        }

        public override IEnumerator OnLoadFinished(object?[] args)
        {
            Finished = args;
            yield break;
        }
    }

    [Fact]
    public void The_game_shows_the_logo_then_enters_the_start_scene_without_errors()
    {
        using var game = new GameTestHost();
        game.StepUntilScene(SceneType.SCENE_00_Logo);
        Assert.NotNull(GameMode.GetCurrentMode<LogoMode>());
        Assert.True(game.Headless.Logs.Contains("attribution event ENTER_CI"));
        game.StepUntilScene(SceneType.SCENE_01_Start);
        Assert.NotNull(GameMode.GetCurrentMode<StartMode>());
        Assert.Equal(LoadingRouteType.START_LOADING, game.Scenes.GetLoadingRouteType());
        Assert.True(game.Main!.IsStarted);
        Assert.False(GameMain.isLoadMainResource);
        // The start scene's own backdrop, the whole screen in its plain background colour: painted, unless an
        // opaque picture over the whole window (the title's) hides it.
        var backdrop = Assert.Single(game.Host.Scenes.FindAll<Q7.Engine.Image>(), i => i.Color == StartScene.BackgroundColor && i.Owner.ActiveInHierarchy);
        Assert.True(backdrop.RectTransform.WorldRect.Width >= 1280 && backdrop.RectTransform.WorldRect.Height >= 720, $"the backdrop covers {backdrop.RectTransform.WorldRect}");
        var drawn = Q7.Engine.UISystem.Of(game.Host).DrawnGraphics;
        Assert.True(drawn.Contains(backdrop) || drawn.Any(g => g.RectTransform.WorldRect.Width >= 1280 && g.RectTransform.WorldRect.Height >= 720 &&
            g.Owner.Transform.Parent == backdrop.Owner.Transform.Parent && g.Owner.Transform.GetSiblingIndex() > backdrop.Owner.Transform.GetSiblingIndex()),
            "the start scene's backdrop is neither painted nor under a picture of its scene");
        game.AssertNoErrors();
    }

    [Fact]
    public void A_battle_loads_through_the_loading_scene_with_its_mode_arguments_and_progress_reaching_one()
    {
        using var game = new GameTestHost();
        game.Host.Templates.Register(nameof(ProbeMode), root => root.AddComponent<ProbeMode>());
        game.StepUntilScene(SceneType.SCENE_00_Logo);

        object?[] args = [7, "deck", null];
        game.Scenes.LoadScene(SceneType.SCENE_04_Battle, LoadingRouteType.PVP_LOADING, nameof(ProbeMode), args);
        // A second change while this one runs is ignored and keeps the route.
        game.Scenes.LoadScene(SceneType.SCENE_03_Lobby, LoadingRouteType.GVG_LOADING);
        Assert.Equal(SceneType.SCENE_04_Battle, game.Scenes.NextSceneType);
        Assert.Equal(LoadingRouteType.PVP_LOADING, game.Scenes.GetLoadingRouteType());

        var progress = new List<float>();
        bool sawLoadingScene = false;
        while (!game.Scenes.IsLoadingEnd())
        {
            game.Step();
            sawLoadingScene |= GameMode.current is LoadingMode;
            progress.Add(LoadingMode.GetLoadingProgress_Mode());
            Assert.True(progress.Count < 500, "the battle never finished loading");
        }

        var mode = Assert.IsType<ProbeMode>(GameMode.current);
        Assert.True(sawLoadingScene);
        Assert.Same(args, mode.Built);
        Assert.Same(args, mode.Finished);
        Assert.True(mode.LoadingScreenShownWhileLoading);
        Assert.Contains(1f, progress);
        Assert.Contains(progress, p => p is > 0f and < 1f);
        var rising = progress.SkipWhile(p => p == 0f).TakeWhile(p => p > 0f).ToList();
        Assert.Equal(rising.Order(), rising);
        Assert.Equal(SceneType.SCENE_04_Battle, game.Scenes.CurrentSceneType);
        Assert.Null(game.Scenes.LoadingCanvas);
        Assert.True(game.Headless.Logs.Contains(GameMode.FinishLoadMessage, LogLevel.Info));
        Assert.NotNull(WorldManager.curSpace);
        game.AssertNoErrors();
    }

    [Fact]
    public void A_mode_name_without_a_template_is_reported_and_the_change_still_ends()
    {
        using var game = new GameTestHost();
        game.StepUntilScene(SceneType.SCENE_00_Logo);
        game.Scenes.LoadScene(SceneType.SCENE_04_Battle, LoadingRouteType.SCENARIO_LOADING, "NoSuchMode");
        game.StepUntilScene(SceneType.SCENE_04_Battle);
        Assert.Null(GameMode.current);
        Assert.True(game.Headless.Logs.Contains("no game mode template named 'NoSuchMode'", LogLevel.Error));
    }

    [Fact]
    public void The_lobby_reads_its_window_and_episode_arguments()
    {
        using var game = new GameTestHost();
        game.StepUntilScene(SceneType.SCENE_00_Logo);
        game.Scenes.LoadScene(SceneType.SCENE_03_Lobby, LoadingRouteType.START_LOADING, null, [WindowType.Panel_ScenarioMain, 12]);
        game.StepUntilScene(SceneType.SCENE_03_Lobby);
        var lobby = GameMode.GetCurrentMode<LobbyMode>()!;
        Assert.Equal(WindowType.Panel_ScenarioMain, lobby.RequestedWindow);
        Assert.Equal(12, lobby.RequestedEpisodeId);

        // A chapter the tables do not have: the mode reads its id, then, with nothing to play, goes back to the map.
        game.Scenes.LoadCutscene(1010);
        for (int i = 0; i < 2000 && GameMode.GetCurrentMode<CutsceneMode>() is not { ChapterId: > 0 }; i++) game.Step();
        Assert.Equal(1010, GameMode.GetCurrentMode<CutsceneMode>()!.ChapterId);
        Assert.Equal(LoadingRouteType.SCENARIO_LOADING, game.Scenes.GetLoadingRouteType());
    }

    [Fact]
    public void Returning_to_the_title_resets_the_client_before_the_logo()
    {
        using var game = new GameTestHost();
        game.StepUntilScene(SceneType.SCENE_00_Logo);
        GameMain.isLoadMainResource = true;
        TimeManager.inst.Play = false;
        game.Scenes.LoadScene(SceneType.SCENE_00_Logo, LoadingRouteType.START_LOADING, null, [true]);
        game.StepUntilScene(SceneType.SCENE_00_Logo);
        Assert.False(GameMain.isLoadMainResource);
        Assert.True(TimeManager.inst.Play);
        game.AssertNoErrors();
    }

    [Fact]
    public void A_kept_lobby_survives_a_battle_and_its_mode_prepares_again()
    {
        using var game = new GameTestHost();
        game.StepUntilScene(SceneType.SCENE_00_Logo);
        game.Scenes.DontDestroyLobbyScene = true;
        game.Scenes.LoadScene(SceneType.SCENE_03_Lobby, LoadingRouteType.START_LOADING);
        game.StepUntilScene(SceneType.SCENE_03_Lobby);
        var lobby = GameMode.GetCurrentMode<LobbyMode>()!;

        game.Scenes.LoadScene(SceneType.SCENE_04_Battle, LoadingRouteType.SCENARIO_LOADING, nameof(BattleMode));
        game.StepUntilScene(SceneType.SCENE_04_Battle);
        Assert.IsType<BattleMode>(GameMode.current);
        Assert.False(lobby.Owner.ActiveInHierarchy);
        Assert.Equal(2, game.Host.Scenes.LoadedScenes.Count);

        game.Scenes.LoadScene(SceneType.SCENE_03_Lobby, LoadingRouteType.SCENARIO_LOADING, null, [WindowType.Panel_PvpMain]);
        game.StepUntilScene(SceneType.SCENE_03_Lobby);
        Assert.Same(lobby, GameMode.current);
        Assert.True(lobby.Owner.ActiveInHierarchy);
        Assert.Equal(WindowType.Panel_PvpMain, lobby.RequestedWindow);
        Assert.Single(game.Host.Scenes.LoadedScenes);
        game.AssertNoErrors();
    }
}
