using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>A raid battle's record: the boss's record beside the troops'.</summary>
public class UIGuildRaidBattleInfoArgument : UIBattleCommonInfoArgument
{
    public UIGuildRaidMobInfoArgument? boss;
}
