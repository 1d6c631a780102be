namespace Q7.Game.Battle;

public abstract partial class BattlePawn
{
    /// <summary>The class of every ability kind; the kinds without one (NONE, the aura kinds 21 to 32) make nothing.</summary>
    public static class AbilityKinds
    {
        public static ActAbility? NewAct(ActAbilityType kind) => kind switch
        {
            ActAbilityType.DAMAGE_RATE => new DamageRateAbility(),
            ActAbilityType.ABSORB => new AbsorbAbility(),
            ActAbilityType.HP_DAMAGE_RATE => new HpDamageRateAbility(),
            ActAbilityType.MAX_HP_DAMAGE_RATE => new MaxHpDamageRateAbility(),
            ActAbilityType.BUFF_CANCEL => new BuffCancelAbility(),
            ActAbilityType.DEBUFF_CANCEL => new DebuffCancelAbility(),
            ActAbilityType.MEZ_CANCEL or ActAbilityType.MEZ_CANCEL_SKILL_ABLE => new MezCancelAbility(),
            ActAbilityType.DASH => new DashAbility(),
            ActAbilityType.HEAL => new HealAbility(),
            ActAbilityType.KNOCK_BACK => new KnockBackAbility(),
            ActAbilityType.TRANSFER_HP => new TransferHpAbility(),
            ActAbilityType.REVERSE_BUFF => new ReverseBuffAbility(),
            ActAbilityType.REVERSE_DEBUFF => new ReverseDebuffAbility(),
            _ => null,
        };

        public static AuraAbility? NewAura(AuraAbilityType kind) => kind switch
        {
            AuraAbilityType.DURATION_DAMAGE_RATE => new DurationDamageRateAbility(),
            AuraAbilityType.DURATION_HEAL => new DurationHealAbility(),
            AuraAbilityType.NO_EFFECT_HEAL => new NoEffectHealAbility(),
            AuraAbilityType.HEAL_RATE_AURA => new HealRateAuraAbility(),
            AuraAbilityType.STR_ATK_RATE_AURA => new StrAtkRateAuraAbility(),
            AuraAbilityType.INT_ATK_RATE_AURA => new IntAtkRateAuraAbility(),
            AuraAbilityType.STR_DEF_RATE_AURA => new StrDefRateAuraAbility(),
            AuraAbilityType.INT_DEF_RATE_AURA => new IntDefRateAuraAbility(),
            AuraAbilityType.HP_RATE_AURA => new HpRateAuraAbility(),
            AuraAbilityType.MAX_HP_RATE_AURA => new MaxHpRateAuraAbility(),
            AuraAbilityType.ATKSPEED_RATE_AURA => new AtkSpeedRateAuraAbility(),
            AuraAbilityType.MOVESPEED_RATE_AURA => new MoveSpeedRateAuraAbility(),
            AuraAbilityType.CRITICAL_HIT_RATE_AURA => new CriticalHitRateAuraAbility(),
            AuraAbilityType.CRITICAL_CHANCE_AURA => new CriticalChanceAuraAbility(),
            AuraAbilityType.STR_ATK_AURA => new StrAtkAuraAbility(),
            AuraAbilityType.INT_ATK_AURA => new IntAtkAuraAbility(),
            AuraAbilityType.STR_DEF_AURA => new StrDefAuraAbility(),
            AuraAbilityType.INT_DEF_AURA => new IntDefAuraAbility(),
            AuraAbilityType.HP_AURA => new HpAuraAbility(),
            AuraAbilityType.MAX_HP_AURA => new MaxHpAuraAbility(),
            AuraAbilityType.ANTI_MEZ or AuraAbilityType.ANTI_MEZ_SKILL_ABLE => new AntiMezAbility(),
            AuraAbilityType.ANTI_DEBUFF => new AntiDebuffAbility(),
            AuraAbilityType.SILENCE => new SilenceAbility(),
            AuraAbilityType.DISARM => new DisarmAbility(),
            AuraAbilityType.ANTI_DAMAGE => new AntiDamageAbility(),
            AuraAbilityType.ANTI_STR_DAMAGE => new AntiStrDamageAbility(),
            AuraAbilityType.ANTI_INT_DAMAGE => new AntiIntDamageAbility(),
            AuraAbilityType.PROTECT => new ProtectAbility(),
            AuraAbilityType.STUN => new StunAbility(),
            AuraAbilityType.PROVOCATION => new ProvocationAbility(),
            AuraAbilityType.ENDURANCE => new EnduranceAbility(),
            AuraAbilityType.ARMY_SPAWN => new ArmySpawnAbility(),
            AuraAbilityType.CONFUSE => new ConfuseAbility(),
            AuraAbilityType.SLEEP => new SleepAbility(),
            AuraAbilityType.DAMAGE_SHARE => new DamageShareAbility(),
            _ => null,
        };
    }
}
