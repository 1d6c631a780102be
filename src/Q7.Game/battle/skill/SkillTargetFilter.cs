using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>A cast's targeting fields, copied from its skill row.</summary>
public readonly struct SkillTargetFilter(in sSkillTableData row)
{
    public readonly SkillType _skillType = row.SKILL_TYPE;
    public readonly int _skillRange = row.SKILL_RANGE;
    public readonly SkillTargetType _targetType = row.TARGET_TYPE;
    public readonly SkillTeamFilter _selectFilter1 = row.TARGET_1;
    public readonly SkillArmFilter _selectFilter2 = row.TARGET_2;
    public readonly SkillNationFilter _selectFilter3 = row.TARGET_3;
    public readonly SkillAreaType _areaType = row.AREA_TYPE;
    public readonly int _areaValue1 = row.AREA_VALUE_1;
    public readonly int _areaValue2 = row.AREA_VALUE_2;

    /// <summary>The range plus the area's radius or extent for CIRCLE and RECTANGLE areas.</summary>
    public float GetCastReach() => _areaType is SkillAreaType.CIRCLE or SkillAreaType.RECTANGLE ? _skillRange + _areaValue1 : _skillRange;

    public bool Passes(BattlePawn caster, BattlePawn pawn) => GameUtil.CheckSelectTroopFilter(caster, pawn, _selectFilter1, _selectFilter2, _selectFilter3);
}
