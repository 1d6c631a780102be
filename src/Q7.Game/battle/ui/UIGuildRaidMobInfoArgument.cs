using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>A raid boss's record, with the arms it is strong and weak against.</summary>
public class UIGuildRaidMobInfoArgument : UIBattlePawnInfoArgument
{
    public ArmType strongArm = ArmType.NONE;
    public ArmType weakArm = ArmType.NONE;
}
