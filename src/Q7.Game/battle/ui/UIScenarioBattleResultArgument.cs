using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

public class UIScenarioBattleResultArgument : UIBattleResultArgument
{
    public int prevExp;
    public int prevLevel;
    /// <summary>Seconds from battle start to end.</summary>
    public int battlendTime;
    public List<int> heroPrevExp = [];
    public List<int> heroPrevLevel = [];
    public int leaderCharacterIndex;
    public PKTGameScenarioBattleEnd.Recv? recv;
    /// <summary>Name keys of the player's troops that left the field (HP 0), in line-up order: a failed no-retreat star names them.</summary>
    public List<string> retreatedNameKeys = [];
}
