using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>The steps of the title flow; each step's routine logs "ProcessSceneFlow_" and its name when it begins.</summary>
public enum StartSceneFlow
{
    InitStartScene = 0,
    CheckTOS = 1,
    CheckGameService = 2,
    LoginPlatform = 3,
    CheckTutorialGacha = 4,
    PatchPreDownloading = 5,
    PatchPostDownloading = 6,
    PatchDownloading = 7,
    StartNewGame = 8,
    StartGame = 9,
    PrologueCutscene = 10,
    GachaSelectFirst = 11,
    CheckMaintenance = 12,
    GotoLogoScene = 13,
}
