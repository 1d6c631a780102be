namespace Q7.Game.Core;
/// <summary>The game's scenes; the member name is the scene's name.</summary>
public enum SceneType
{
    None = -1,
    SCENE_00_Logo = 0,
    SCENE_01_Start = 1,
    SCENE_02_Loading = 2,
    SCENE_03_Lobby = 3,
    SCENE_04_Battle = 4,
    SCENE_05_Cutscene = 5,
    Max = 6,
}

/// <summary>Which loading screen a scene change shows.</summary>
public enum LoadingRouteType
{
    START_LOADING = 0,
    SCENARIO_LOADING = 1,
    PVP_LOADING = 2,
    GVE_LOADING = 3,
    GVG_LOADING = 4,
    CHRONICLE_LOADING = 5,
}
