using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>Base of the battle result arguments: the outcome.</summary>
public class UIBattleResultArgument : IWindowArgument
{
    public BattleResultType result;
}
