using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

public class UIBattleSkillDescArgument : IWindowArgument
{
    public BattlePawn? Caster;
    public stSkill SkillData;
    /// <summary>Shown over a 3D skill cutscene.</summary>
    public bool is3dShow;
}
