using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

public class UIBattlePauseArgument : IWindowArgument
{
    public Action? OnResume_UICallback;
    public Action? OnExitGame_UICallback;
    public BattleModeType mode;
}
