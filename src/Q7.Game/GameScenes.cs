using System.Numerics;
using Q7.Engine;

namespace Q7.Game;
/// <summary>
/// The game's scenes and its game-mode templates. Each scene brings the object of its own mode, except
/// the battle and cutscene scenes, whose mode is made from the template the scene change names.
/// </summary>
public static class GameScenes
{
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var scenes = host.Scenes;
        scenes.Register(SceneManager.SceneName(SceneType.SCENE_00_Logo), _ => BuildLogo());
        scenes.Register(SceneManager.SceneName(SceneType.SCENE_01_Start), _ => StartScene.Create());
        scenes.Register(SceneManager.SceneName(SceneType.SCENE_02_Loading), _ => BuildLoading());
        scenes.Register(SceneManager.SceneName(SceneType.SCENE_03_Lobby), _ =>
        {
            // The home city is the lobby's backdrop; no placeholder screen covers it.
            new SceneObject(nameof(LobbyMode)).AddComponent<LobbyMode>();
            new SceneObject(nameof(UICanvas_Lobby)).AddComponent<UICanvas_Lobby>();
            // The touch gestures the city camera, the leader hero's turn and the team formations' drags listen to.
            PlaceTouchDispatcher();
        });
        scenes.Register(SceneManager.SceneName(SceneType.SCENE_04_Battle), _ =>
        {
            BuildBattle();
            // The battle's 3D cutscenes (the appear, skill, strike, command and result cuts) live with the scene, where
            // the game has them (their bundle and its art); without them the battle shows its heroes' cards.
            if (UIAssets.IsBundleAvailable(GameUtil.CutsceneBundle) && host.Templates.Contains(CutsceneManager.AppearCutsceneName))
                new SceneObject(nameof(CutsceneManager)).AddComponent<CutsceneManager>();
            new SceneObject(nameof(UICanvas_Battle)).AddComponent<UICanvas_Battle>();
        });
        scenes.Register(SceneManager.SceneName(SceneType.SCENE_05_Cutscene), _ =>
        {
            // The chapter's cutscenes bring their own stage and cameras; the mode comes with the scene change.
            new SceneObject(nameof(WorldSpace)).AddComponent<WorldSpace>();
            new SceneObject(nameof(UICanvas_Cutscene)).AddComponent<UICanvas_Cutscene>();
        });
        BattleMapScenes.Register(host);
        WeatherArt.Register(host);

        host.Templates.Register(nameof(BattleMode), root => root.AddComponent<BattleMode>());
        host.Templates.Register(GameModeTemplates.Cutscene, root => root.AddComponent<CutsceneMode>());
        host.Templates.Register(nameof(CommonTroopBattleMode), root => root.AddComponent<CommonTroopBattleMode>());
        // The content battles, under the names their windows' scene changes give.
        host.Templates.Register("ScenarioMode", root => root.AddComponent<ScenarioTroopBattleMode>());
        host.Templates.Register(GameModeTemplates.TutorialBattle, root => root.AddComponent<TutorialBattleMode>());
        host.Templates.Register("ChronicleMode", root => root.AddComponent<ChronicleTroopBattleMode>());
        host.Templates.Register("PvPMode", root => root.AddComponent<PvpTroopBattleMode>());
        host.Templates.Register("GvGMode", root => root.AddComponent<GvgTroopBattleMode>());
        host.Templates.Register("GuildRaidMode", root => root.AddComponent<GuildRaidBattleMode>());
        host.Templates.Register("GateMode", root => root.AddComponent<GateBattleMode>());
    }

    /// <summary>The gesture dispatcher with its recognisers, as a scene places them.</summary>
    public static SceneObject PlaceTouchDispatcher()
    {
        var touch = new SceneObject(nameof(TouchEventHandler));
        touch.AddComponent<TouchEventHandler>();
        touch.AddComponent<TouchBasicEvent>();
        touch.AddComponent<TouchDragEvent>();
        touch.AddComponent<TouchDualFingerEvent>();
        return touch;
    }

    private static PlaceholderScreen Screen<TMode>(string title, string caption) where TMode : GameMode, new()
    {
        var obj = new SceneObject(typeof(TMode).Name);
        obj.AddComponent<TMode>();
        var screen = obj.AddComponent<PlaceholderScreen>();
        screen.Title = title;
        screen.Caption = caption;
        return screen;
    }

    private static void BuildLogo()
    {
        new SceneObject(nameof(LogoMode)).AddComponent<LogoMode>();
        UICanvas_Logo.Create();
    }

    private static void BuildLoading()
    {
        new SceneObject(nameof(LoadingMode)).AddComponent<LoadingMode>();
        new SceneObject(SceneManager.LoadingCanvasName).AddComponent<UICanvas_Loading>();
    }

    /// <summary>The heroes the plain battle's spawn points field, three a side, the first of each side its leader.</summary>
    public static readonly IReadOnlyList<int> PlainBlueHeroes = [1001, 1003, 1002], PlainRedHeroes = [1004, 1006, 1005];

    /// <summary>The battle scene: the plain map's world and the spawn points of the plain battle (content modes bring their own decks).</summary>
    private static void BuildBattle()
    {
        var world = BattleMapScenes.Build("Map_Plain_01");
        // The battle's cameras on the main camera, the view centred on the field; the battle switches them on.
        if (world.Owner.FindInDescendants(WorldSpace.CameraName) is { } camera) BattleCameraRig.Attach(camera, Vector3.Zero);
        SpawnPoint.CreateGroup(PlainBlueHeroes, PlainRedHeroes);
        // The attack arcs over the field, and the scene's wait for the game root when it is loaded before it.
        BattleStateLine.Place(world.Owner);
        // The weather's overlay goes on its own canvas, over the field and under the battle's windows.
        MapEffectCanvas.Place();
        new SceneObject(nameof(SelectBattleMode)).AddComponent<SelectBattleMode>();
        // The battle's effects come from the persistent effect pool: without one the load preloads nothing and the
        // hits, throws and volleys show nothing. The battle reads no effect back, so its steps are the same either way.
        _ = EffectPool.inst;
    }
}
