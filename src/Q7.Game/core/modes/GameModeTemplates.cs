namespace Q7.Game.Core;

/// <summary>
/// The template names of the game modes a lower folder asks a scene change for; each is its mode's type name, which the
/// scene manager compares with the current mode's before it makes one.
/// </summary>
public static class GameModeTemplates
{
    public const string Cutscene = "CutsceneMode";
    public const string TutorialBattle = "TutorialBattleMode";
}
