using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

public class UIPvpBattleResultArgument : UIBattleResultArgument
{
    public string? userNickName;
    public string? enemyUserId;
    public PKTGamePvpBattleEnd.Recv? recv;
}
