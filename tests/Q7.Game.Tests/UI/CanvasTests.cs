using System.Collections;
using Q7.Engine;
using Q7.Game.Tests.Core;

namespace Q7.Game.Tests.UI;

[Trait("Kind", "Headless")]
public class CanvasTests
{
    public sealed class TutorialWindow : UIWindow
    {
        public override WindowLayer LayerType => WindowLayer.Tutorial;
    }

    private static void LobbyTemplates(EngineHost host, List<string> names)
    {
        names.Add(UIWindowTemplates.Register<UIPanel_TopMenu>(host, WindowType.Panel_TopMenu));
        names.Add(UIWindowTemplates.Register<UIPanel_ChatMain>(host, WindowType.Panel_ChatMain));
        host.Templates.Register(UICanvas_Lobby.DominionBackgroundName, root => root.AddComponent<DominionBG>());
        names.Add(UICanvas_Lobby.DominionBackgroundName);
    }

    private static void Run(UiRig rig, LoadProcess process)
    {
        var runner = LoadProcess.CreateFirstLoadProcess();
        runner.Next(process);
        var running = rig.Canvas.StartRoutine(runner.Excute(rig.Canvas));
        Assert.True(Assets.AssetRig.StepPolitely(rig.Headless, () => running.IsDone), "the load process did not end");
    }

    [Fact]
    public void The_canvas_makes_its_six_layer_roots_in_sorting_order_with_the_wait_layer_hidden()
    {
        using var rig = new UiRig();
        var canvas = rig.Canvas;
        int previous = int.MaxValue;
        for (var layer = WindowLayer.Wait; layer <= WindowLayer.Panel; layer++)
        {
            var root = canvas.GetObjectLayer(layer)!;
            Assert.Equal("Layer_" + layer, root.Name);
            var sorting = root.GetComponent<Canvas>()!;
            Assert.True(sorting.OverrideSorting);
            Assert.True(sorting.SortingOrder < previous, $"{layer} does not sort under the layer before it");
            previous = sorting.SortingOrder;
        }
        Assert.False(canvas.GetObjectLayer(WindowLayer.Wait)!.ActiveSelf);
        Assert.NotNull(canvas.GetObjectLayer(WindowLayer.Wait)!.GetComponent<UIHitbox>());
        Assert.Null(canvas.GetLayoutTrans(WindowLayer.None));
        Assert.Same(UIManager.curCanvas, canvas);

        var system = UIFactory.CreateCanvas("SystemCanvas", 5000);
        var second = rig.MakeCanvas<PlainCanvas>(c => c._canvasSystem = system);
        Assert.Same(system.Transform, second.GetLayoutTrans(WindowLayer.System));
        Assert.Same(UIManager.curCanvas, second);
    }

    [Fact]
    public void Panels_without_a_sound_key_play_the_scene_change_sound_popups_play_only_their_own()
    {
        using var game = new GameTestHost();
        game.StepUntilScene(SceneType.SCENE_01_Start);
        var output = new SilentSoundOutput(() => game.Host.Clock.UnscaledElapsed).AddBundleClip("se_change").AddBundleClip("se_open");
        SoundManager.inst.Output = output;
        GameMain.isLoadMainResource = true;
        SoundManager.inst.SoundKeys = new SoundKeyTable()
            .Add(UIWindow.DefaultPanelSound, new(SoundType.SE, "se_change", false, true, 0f))
            .Add("SE_OPEN_HERO", new(SoundType.SE, "se_open", false, true, 0f));
        using var rig = new UiRig(game: game);
        rig.Open(WindowType.Panel_HeroList);
        rig.Settle();
        rig.Open(WindowType.Popup_HeroInfo);
        rig.Settle();
        Assert.Equal(["se_change"], output.Started.Select(s => s.Clip.Name));
        rig.Back();
        rig.Settle();
        rig.Window(WindowType.Popup_HeroInfo).OpenSoundKey = "SE_OPEN_HERO";
        rig.Open(WindowType.Popup_HeroInfo);
        rig.Settle();
        // The panel under the popup stays shown, so only the popup's own sound plays.
        Assert.Equal(["se_change", "se_open"], output.Started.Select(s => s.Clip.Name));
    }

    [Fact]
    public void Window_base_details_tutorial_layer_hides_at_once_the_close_area_follows_the_template_and_an_empty_state_counts_as_done()
    {
        using var rig = new UiRig();
        var holder = new SceneObject("Holder", rig.Canvas.Owner);
        holder.SetActive(false);
        var tutorial = new SceneObject("Tutorial", holder);
        tutorial.AddComponent<RectTransform>();
        var window = tutorial.AddComponent<TutorialWindow>();
        UIWindowTemplates.BuildFrame(tutorial, new System.Numerics.Vector2(100, 100), Color.Gray, Color.Black, "t", dimBackground: false);
        // A spare area over a background that is off: the area hides itself.
        tutorial.Find(UIWindow.SpareAreaPath)!.SetActive(true);
        var bound = new SceneObject("Bound", holder);
        bound.AddComponent<RectTransform>();
        var boundWindow = bound.AddComponent<RecordingPopup>();
        UIWindowTemplates.BuildFrame(bound, new System.Numerics.Vector2(100, 100), Color.Gray, Color.Black, "b", dimBackground: true);
        int templateClicks = 0;
        bound.Find(UIWindow.SpareAreaPath)!.GetComponent<Button>()!.OnClick.AddPersistentListener(() => templateClicks++);
        holder.SetActive(true);

        Assert.False(tutorial.Find(UIWindow.SpareAreaPath)!.ActiveSelf);
        var area = bound.Find(UIWindow.SpareAreaPath)!.GetComponent<Button>()!;
        Assert.Equal(1, area.OnClick.ListenerCount);
        area.OnClick.Invoke();
        Assert.Equal(1, templateClicks);

        window.UIShow();
        window.Hide();
        Assert.True(window.IsHide);
        Assert.False(UIWaitScreen.IsWait());
        Assert.True(window.IsOpenAnimationDone());
    }

    [Fact]
    public void The_lobby_load_process_preloads_its_windows_hidden_and_loads_the_home_city_backdrop_once()
    {
        using var rig = new UiRig(withCanvas: false, moreTemplates: LobbyTemplates);
        var lobby = rig.MakeCanvas<UICanvas_Lobby>();
        Run(rig, lobby.CreateLobbyMainLoadProcess());
        // Hiding a window with a close animation takes its 0.3 s.
        rig.Settle();
        Assert.NotNull(lobby._dominionBg);
        var first = lobby._dominionBg;
        foreach (var type in new[] { WindowType.Panel_TopMenu, WindowType.Panel_ChatMain, WindowType.Panel_LobbyMain })
            Assert.True(rig.Window(type).IsHide, $"{type} is not preloaded hidden");
        Assert.Equal(WindowType.None, lobby.CurWindowType);
        Run(rig, lobby.CreateLobbyMainLoadProcess());
        Assert.Same(first, lobby._dominionBg);
        Assert.Single(rig.Host.Scenes.FindAll<DominionBG>());
    }

    [Fact]
    public void Canvas_refresh_keeps_only_the_lobby_resident_windows_and_no_current_window()
    {
        using var rig = new UiRig(withCanvas: false, moreTemplates: LobbyTemplates);
        var lobby = rig.MakeCanvas<UICanvas_Lobby>();
        foreach (var step in new[] { WindowType.Panel_TopMenu, WindowType.Panel_ChatMain, WindowType.Panel_LobbyMain, WindowType.Panel_HeroList, WindowType.Popup_HeroInfo })
        {
            rig.Open(step);
            rig.Settle();
        }
        lobby.CanvasRefresh();
        rig.Step();
        Assert.Equal([WindowType.Panel_LobbyMain, WindowType.Panel_TopMenu, WindowType.Panel_ChatMain], lobby.Windows.Keys.Order());
        Assert.Equal(WindowType.None, lobby.CurWindowType);
        Assert.Empty(lobby.getStackPrevWindows);
        Assert.Equal(0, lobby.BackButtonCount);
    }

    [Fact]
    public void A_window_handed_to_another_canvas_moves_under_its_layer_and_the_target_keeps_an_entry_of_its_own()
    {
        using var rig = new UiRig(withCanvas: false, moreTemplates: LobbyTemplates);
        var from = rig.MakeCanvas<UICanvas_Lobby>();
        var preload = from.StartRoutine(from.PreloadWindow(WindowType.Panel_ChatMain, null));
        Assert.True(Assets.AssetRig.StepPolitely(rig.Headless, () => preload.IsDone));
        var chat = from.ContainsWindow<UIWindow>(WindowType.Panel_ChatMain)!;
        var to = rig.MakeCanvas<PlainCanvas>();

        UIManager.inst.CurSceneMoveUIWindows(WindowType.Panel_HeroList, from, to);
        Assert.False(to.CheckWindow(WindowType.Panel_HeroList));
        UIManager.inst.CurSceneMoveUIWindows(WindowType.Panel_ChatMain, from, null);
        Assert.False(from.CheckWindow(WindowType.Panel_ChatMain));
        Assert.Same(chat, to.ContainsWindow<UIWindow>(WindowType.Panel_ChatMain));
        Assert.Same(to.GetObjectLayer(WindowLayer.TopMenu), chat.Owner.Parent);
        Assert.True(chat.IsHide);
    }

    [Fact]
    public void The_kept_lobby_canvas_is_reset_for_a_battle_is_current_again_on_return_and_gets_the_chat_window_back()
    {
        using var game = new GameTestHost();
        game.StepUntilScene(SceneType.SCENE_00_Logo);
        game.Scenes.DontDestroyLobbyScene = true;
        game.Scenes.LoadScene(SceneType.SCENE_03_Lobby, LoadingRouteType.START_LOADING);
        game.StepUntilScene(SceneType.SCENE_03_Lobby);
        var lobby = UIManager.curCanvasLobby!;
        using var rig = new UiRig(withCanvas: false, game: game, moreTemplates: LobbyTemplates);
        rig.Use(lobby);
        foreach (var type in new[] { WindowType.Panel_ChatMain, WindowType.Panel_HeroList })
        {
            rig.Open(type);
            rig.Settle();
        }
        var chat = lobby.ContainsWindow<UIWindow>(WindowType.Panel_ChatMain)!;
        // The wait overlay made on the lobby stays on the hidden canvas unless the move into the battle drops it.
        var overlay = UIWaitScreen.Begin(true, null)!.Owner;
        UIWaitScreen.End();
        Assert.Same(lobby.Owner, overlay.Parent);

        game.Scenes.LoadScene(SceneType.SCENE_04_Battle, LoadingRouteType.SCENARIO_LOADING, nameof(BattleMode));
        game.StepUntilScene(SceneType.SCENE_04_Battle);
        var battle = UIManager.curCanvasBattle!;
        Assert.NotNull(battle);
        Assert.True(overlay.IsDestroyed);
        Assert.Null(UIWaitScreen.Current);
        Assert.Equal([WindowType.Panel_ChatMain], lobby.Windows.Keys);
        Assert.Equal(WindowType.None, lobby.CurWindowType);
        UIManager.inst.CurSceneMoveUIWindows(WindowType.Panel_ChatMain, lobby, battle);
        Assert.True(battle.CheckWindow(WindowType.Panel_ChatMain));

        game.Scenes.LoadScene(SceneType.SCENE_03_Lobby, LoadingRouteType.SCENARIO_LOADING);
        game.StepUntilScene(SceneType.SCENE_03_Lobby);
        Assert.Same(lobby, UIManager.curCanvas);
        Assert.Same(chat, lobby.ContainsWindow<UIWindow>(WindowType.Panel_ChatMain));
        Assert.False(chat.IsDestroyed);
        Assert.Same(lobby.GetObjectLayer(WindowLayer.TopMenu), chat.Owner.Parent);
    }

    public static TheoryData<BattleModeType, bool, string> Preloads => new()
    {
        { BattleModeType.SCENARIO, false, "Tactic Skill LastHit SkillDesc ResultScenario" },
        { BattleModeType.SCENARIO, true, "SkillDesc ResultScenario" },
        { BattleModeType.TUTOIRAL_BATTLE, true, "SkillDesc TutorialMain ResultScenario" },
        { BattleModeType.PVP, true, "SkillDesc ResultPvP" },
        { BattleModeType.GVG, true, "SkillDesc ResultGvG" },
        { BattleModeType.GATE, true, "SkillDesc ResultGuildRaid" },
        { BattleModeType.BOSS, true, "SkillDesc ResultGuildRaid" },
        { BattleModeType.CHRONICLE, true, "SkillDesc ResultChronicle" },
        { BattleModeType.COMMON, true, "SkillDesc" },
    };

    [Theory]
    [MemberData(nameof(Preloads))]
    public void The_battle_canvas_preloads_the_windows_of_the_battle_kind_with_the_standby_last(BattleModeType mode, bool onlyAppear, string middle)
    {
        var list = UICanvas_Battle.PreloadList(mode, onlyAppear);
        static string Short(WindowType t) => t.ToString()
            .Replace("Panel_BattleCardIllustCutscene_", "").Replace("Panel_Battle", "").Replace("Panel_", "").Replace("Popup_", "");
        Assert.Equal("Main TroopBattleStart Tactics Appear " + middle + " CutsceneBattleStandby", string.Join(' ', list.Select(p => Short(p.type))));
        Assert.True(list[0].withInfo && list[1].withInfo && list[2].withInfo && list[^1].withInfo);
        Assert.All(list.Skip(3).SkipLast(1), p => Assert.False(p.withInfo));
    }

    [Fact]
    public void The_battle_result_opens_the_window_of_the_battle_kind_and_plays_its_presentation()
    {
        using var rig = new UiRig(withCanvas: false, moreTemplates: (host, names) =>
            names.Add(UIWindowTemplates.Register<UIPanel_BattleResultGvG>(host, WindowType.Panel_BattleResultGvG)));
        var canvas = rig.MakeCanvas<UICanvas_Battle>();
        var mode = new SceneObject("Battle").AddComponent<TroopBattleMode>();
        mode.Kind = BattleModeType.GVG;

        var wrong = canvas.StartRoutine(canvas.OpenTroopBattleResult(new UIPvpBattleResultArgument(), false));
        Assert.True(Assets.AssetRig.StepPolitely(rig.Headless, () => wrong.IsDone));
        Assert.False(canvas.CheckWindow(WindowType.Panel_BattleResultGvG));
        Assert.Contains(rig.Errors, e => e.Contains("not the result record of that kind", StringComparison.Ordinal));

        var right = canvas.StartRoutine(canvas.OpenTroopBattleResult(new UIGvgBattleResultArgument { result = BattleResultType.DEFEAT }, true));
        Assert.True(Assets.AssetRig.StepPolitely(rig.Headless, () => right.IsDone));
        Assert.Equal(WindowType.Panel_BattleResultGvG, canvas.CurWindowType);
        Assert.Equal(BattleResultType.DEFEAT, canvas.ContainsWindow<UIPanel_BattleResultGvG>(WindowType.Panel_BattleResultGvG)!.ShownResult);
    }
}
