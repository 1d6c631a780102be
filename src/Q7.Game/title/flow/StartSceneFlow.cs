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

/// <summary>What the title screen hands back to the flow: one callback per button (and the linked account's token).</summary>
public sealed class UIStartMainArgument : IWindowArgument
{
    public Action? OnRestartCallback;
    public Action? OnReselctSNSAccountCallback;
    public Action? OnStartNewGameCallback;
    public Action? OnStartGameCallback;
    public Action? OnCheckMaintenanceCallback;
    public Action<string>? OnDataLinkCallback;
    public Action? OnDataRepairCallback;
}

/// <summary>The argument of the nickname popup: run once the game account exists.</summary>
public sealed class UINickNameCreateArgument : IWindowArgument
{
    public Action? onFinishCreateCallback;
}

/// <summary>The argument of the terms-of-service popup: run when the player agrees.</summary>
public sealed class UIAgreeTermsOfServiceArgument : IWindowArgument
{
    public Action? OnAgreeCallback;
}

/// <summary>One hero of the first-hero choice, in the order of the first-draw table.</summary>
public struct sHeroDisplayData
{
    public int Index;
    public int CharacterIndex;
    public Sprite? CharacterIllust;
    public Texture? LoadingIllust;
}
