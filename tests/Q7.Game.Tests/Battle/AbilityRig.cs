using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Battle;

/// <summary>Skills for the ability tests: act effects made and run at once, auras built slot by slot and launched.</summary>
internal static class AbilityRig
{
    /// <summary>An act effect of the kind from the caster on a unit (or a point), made now (its values taken) and not yet run.</summary>
    public static BattlePawn.ActAbility? MakeAct(ActAbilityType kind, BattlePawn caster, SkillTarget target, int v1, int v2 = 0, int v3 = 0, int v4 = 0,
        List<SkillTarget>? allTargets = null, SkillProperties? properties = null)
    {
        var skill = new SceneObject($"act {kind}").AddComponent<ActSkillInstance>();
        skill.SkillIndex = 77;
        skill.Target = target;
        skill.TotalTarget = allTargets ?? [target];
        skill.CAST_FX_NAME = "FX_Cast";
        return BattlePawn.AbilityEffect.Create(kind, skill, properties, caster, target, AttackType.STR, 0f, v1, v2, v3, v4);
    }

    public static BattlePawn.ActAbility Act(ActAbilityType kind, BattlePawn caster, BattlePawn target, int v1, int v2 = 0, int v3 = 0, int v4 = 0)
    {
        var act = MakeAct(kind, caster, new UnitSkillTarget(target), v1, v2, v3, v4)!;
        act.Excute();
        return act;
    }

    /// <summary>An aura of a category and group on a unit with one ability per slot, launched now.</summary>
    public static AuraSkillInstance Aura(BattlePawn caster, BattlePawn target, SkillAuraType category, int group,
        params (AuraAbilityType kind, int v1, int v2, int v3, int v4)[] slots) =>
        Aura(caster, new UnitSkillTarget(target), category, group, 0f, 0, slots);

    public static AuraSkillInstance Aura(BattlePawn caster, SkillTarget target, SkillAuraType category, int group, float time, int priority,
        params (AuraAbilityType kind, int v1, int v2, int v3, int v4)[] slots)
    {
        var aura = Build(caster, target, category, group, time, priority, slots);
        aura.Launch();
        return aura;
    }

    public static AuraSkillInstance Build(BattlePawn caster, SkillTarget target, SkillAuraType category, int group, float time, int priority,
        params (AuraAbilityType kind, int v1, int v2, int v3, int v4)[] slots)
    {
        var aura = new SceneObject($"aura {group}").AddComponent<AuraSkillInstance>();
        aura.SkillIndex = 88;
        aura.Caster = caster;
        aura.Target = target;
        aura.TotalTarget = [target];
        aura.AuraType = category;
        aura.AuraGroupId = group;
        aura.AuraTime = time;
        aura.Priority = priority;
        foreach (var (kind, v1, v2, v3, v4) in slots) aura.AddAbility(kind, 0f, null, v1, v2, v3, v4);
        return aura;
    }

    public static (AuraAbilityType, int, int, int, int) Slot(AuraAbilityType kind, int v1 = 0, int v2 = 0, int v3 = 0, int v4 = 0) => (kind, v1, v2, v3, v4);

    /// <summary>A point on the ground beside a unit: towards −x moves it to higher rows.</summary>
    public static PositionSkillTarget Ground(Vector3 at) => new(at);
}
