using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

public class UIChronicleBattleResultArgument : UIBattleResultArgument
{
    public int prevExp;
    public int prevLevel;
    public int chapterId;
    public int leaderCharacterIndex;
    public int nextChapterId;
    public PKTGameChronicleBattleEnd.Recv? recv;
}
