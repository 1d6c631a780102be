using Q7.Engine;

namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>The control is usable exactly when the system value "START_GAME_MODE" is <paramref name="mode"/>.</summary>
    public static void SetInteractableStartGameMode(Selectable? control, int mode)
    {
        if (control is not null) control.Interactable = TableManager.SystemValueTable.GetValue<int>(UIPanel_StartMain.StartGameModeKey) == mode;
    }
}
