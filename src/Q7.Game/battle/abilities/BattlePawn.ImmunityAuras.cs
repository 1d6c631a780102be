using Q7.Engine;

namespace Q7.Game.Battle;

// Immunities (kept out by the aura start test through the counts, and cleared on arrival) and the army-spawn mark.
public abstract partial class BattlePawn
{
    /// <summary>Only counted: the aura start test and the damage calculation read the count.</summary>
    public class CountedAuraAbility : AuraAbility
    {
        protected override void OnApply() { }
        protected override void OnRemove() { }
        protected sealed override void OnChangeBuffType(SkillAuraType buffType) { }
    }

    /// <summary>Serves ANTI_MEZ and ANTI_MEZ_SKILL_ABLE: ends every MEZ aura on the target, then keeps new ones out.</summary>
    public sealed class AntiMezAbility : CountedAuraAbility
    {
        protected override void OnApply() => TargetPawn?.CancelAura(SkillAuraType.MEZ, -1);
    }

    /// <summary>Ends every DEBUFF aura on the target, then keeps new ones out.</summary>
    public sealed class AntiDebuffAbility : CountedAuraAbility
    {
        protected override void OnApply() => TargetPawn?.CancelAura(SkillAuraType.DEBUFF, -1);
    }

    public sealed class AntiDamageAbility : CountedAuraAbility;
    public sealed class AntiStrDamageAbility : CountedAuraAbility;
    public sealed class AntiIntDamageAbility : CountedAuraAbility;

    /// <summary>Has no effect beyond being counted: an aura of this kind only shows as an aura.</summary>
    public sealed class ArmySpawnAbility : CountedAuraAbility;
}
