using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

public class UICutsceneBattleStandbyArgument : IWindowArgument
{
    public int attackSkillTableIndex;
    public bool usableSkill1;
    public bool usableSkill2;
    public UIBattlePawnInfoArgument? casterUIArg;
    /// <summary>The units the skill is aimed at.</summary>
    public List<BattlePawn> defenderList = [];
    public bool isAutoMode;
    public bool isShowIllust;
}
