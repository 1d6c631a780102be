using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>A raid's result; gate battles use it too.</summary>
public class UIGuildRaidBattleResultArgument : UIBattleResultArgument
{
    public int raidIndex;
    public int raidSeq;
    public long raidMaxHp;
    public int level;
    public PKTGameGuildRaidBattleEnd.Recv? recv;
}
