using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

public class UIGvgBattleResultArgument : UIBattleResultArgument
{
    public PKTGvgSeasonBaseBattleEnd.Recv? recv;
    public int myRealmType;
    public eGvGType eGvGType;
}
