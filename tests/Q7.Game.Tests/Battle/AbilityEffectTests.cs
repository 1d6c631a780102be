using Q7.Engine;

namespace Q7.Game.Tests.Battle;

[Trait("Kind", "Headless")]
public class AbilityEffectTests
{
    /// <summary>A plain stat aura: its value on the target's STR attack rate while it lasts.</summary>
    private sealed class AttackRateAura : BattlePawn.AuraAbility
    {
        private int _value;
        public int Applies, Removes;

        public override void Init(int value1, int value2, int value3, int value4)
        {
            base.Init(value1, value2, value3, value4);
            _value = value1;
        }

        protected override void OnApply()
        {
            Applies++;
            TargetPawn?.SetAuraStrAtkRate(_caster, _auraGroupId, _value);
        }

        protected override void OnRemove()
        {
            Removes++;
            TargetPawn?.SetAuraStrAtkRate(_caster, _auraGroupId, 0);
        }

        protected override void OnChangeBuffType(SkillAuraType buffType) { }
    }

    private static (AttackRateAura aura, TestPawn unit) Aura(PawnRig rig, float delay, int col = 5)
    {
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, col));
        var skill = new SceneObject("aura skill").AddComponent<AuraSkillInstance>();
        skill.AuraGroupId = 12;
        var aura = new AttackRateAura { AURA_ABILITY = AuraAbilityType.STR_ATK_RATE_AURA };
        aura.Setup(skill, null, unit, new UnitSkillTarget(unit), AttackType.STR, delay, 200, 0, 0, 0);
        return (aura, unit);
    }

    [Fact]
    public void A_delayed_aura_starts_after_its_delay_and_ends_with_its_count_and_contribution()
    {
        using var rig = new PawnRig(withLog: false);
        var (aura, unit) = Aura(rig, 0.5f);
        Assert.Equal(12, aura.AuraGroupId);

        aura.Excute();
        rig.Headless.StepSeconds(0.4);
        Assert.Equal((0, 0), (unit.GetAuraAbilityCount(AuraAbilityType.STR_ATK_RATE_AURA), unit.AuraStrAtkRate));
        rig.Headless.StepSeconds(0.2);
        Assert.Equal((1, 200), (unit.GetAuraAbilityCount(AuraAbilityType.STR_ATK_RATE_AURA), unit.AuraStrAtkRate));

        aura.Terminate();
        aura.Terminate();
        Assert.Equal((0, 0, 1, 1), (unit.GetAuraAbilityCount(AuraAbilityType.STR_ATK_RATE_AURA), unit.AuraStrAtkRate, aura.Applies, aura.Removes));
    }

    [Fact]
    public void An_aura_ended_during_its_delayed_start_never_applies()
    {
        using var rig = new PawnRig(withLog: false);
        var (aura, unit) = Aura(rig, 0.5f);

        aura.Excute();
        rig.Headless.StepSeconds(0.2);
        Assert.True(aura.IsWaitingDelay);
        aura.Terminate();
        rig.Headless.StepSeconds(1);

        Assert.False(aura.IsWaitingDelay);
        Assert.Equal((0, 0, 0, 0), (unit.GetAuraAbilityCount(AuraAbilityType.STR_ATK_RATE_AURA), unit.AuraStrAtkRate, aura.Applies, aura.Removes));
    }

    [Fact]
    public void An_effect_without_its_skill_instance_does_nothing_and_one_without_delay_applies_at_once()
    {
        using var rig = new PawnRig(withLog: false);
        var (aura, unit) = Aura(rig, 0f);
        aura.Excute();
        Assert.Equal(200, unit.AuraStrAtkRate);

        var (late, other) = Aura(rig, 0.5f, col: 7);
        SceneObject.DestroyImmediate(late.Skill!.Owner);
        late.Excute();
        rig.Headless.StepSeconds(1);
        Assert.Equal((0, 0), (late.Applies, other.GetAuraAbilityCount(AuraAbilityType.STR_ATK_RATE_AURA)));
    }
}
