using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>The two team names the battle's appear sequence shows.</summary>
public sealed class UIBattleAppearArgument : IWindowArgument
{
    public string BlueTeamName = "";
    public string RedTeamName = "";
}
