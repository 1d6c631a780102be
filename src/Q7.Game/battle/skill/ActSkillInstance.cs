using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// The instant kind of skill instance: at its hit it starts up to five act abilities (slots A to E of its act row) on
/// its target, tells a unit target once per ability, and is free again at once.
/// </summary>
public class ActSkillInstance : SkillInstance
{
    private sSkillActTableData _actData;
    private readonly List<BattlePawn.ActAbility> _abilities = [];

    public override SkillAbilityKind InstanceType => SkillAbilityKind.ACT;

    public IReadOnlyList<BattlePawn.ActAbility> Abilities => _abilities;

    /// <summary>Sets the instance up for one use; the create module launches it afterwards.</summary>
    public void Create(SkillSlot slot, int level, in sSkillTableData row, in sSkillActTableData actData, BattlePawn? caster, SkillTarget target,
        List<SkillTarget> allTargets, Vector3 castingPosition, SkillProperties? properties)
    {
        _actData = actData;
        if (Setup(slot, row, caster, target, allTargets, castingPosition)) BuildAbilities(level, properties);
    }

    public override bool Setup(SkillSlot slot, in sSkillTableData row, BattlePawn? caster, SkillTarget target, List<SkillTarget> allTargets, Vector3 castingPosition)
    {
        if (!base.Setup(slot, row, caster, target, allTargets, castingPosition)) return false;
        if (_actData.INDEX < 1) return false;
        _abilities.Clear();
        IsAlive = true;
        return true;
    }

    public override void BuildAbilities(int level, SkillProperties? properties)
    {
        foreach (var key in _actData.AbilityIndexes)
        {
            if (!TableManager.SkillActAbilityTable.GetData(key, out var row)) continue;
            var effect = BattlePawn.AbilityEffect.Create(row.ABILITY, this, properties, Caster, Target, AttackType, row.DELAY,
                CalcAbilityValue(level, row.VALUE_1, row.UPGRADE_VALUE_1), CalcAbilityValue(level, row.VALUE_2, row.UPGRADE_VALUE_2),
                CalcAbilityValue(level, row.VALUE_3, row.UPGRADE_VALUE_3), CalcAbilityValue(level, row.VALUE_4, row.UPGRADE_VALUE_4));
            if (effect is not null) _abilities.Add(effect);
        }
    }

    protected override void OnHit()
    {
        var kind = Target?.TargetType ?? SkillTargetType.NONE;
        foreach (var effect in _abilities.ToArray())
        {
            switch (kind)
            {
                case SkillTargetType.SELF or SkillTargetType.UNIT:
                    effect.Excute();
                    if (Target is UnitSkillTarget { Unit: { IsDestroyed: false } unit }) unit.OnHitSkill(Caster);
                    break;
                case SkillTargetType.GROUND:
                    effect.Excute();
                    break;
            }
        }
        IsAlive = false;
    }
}
