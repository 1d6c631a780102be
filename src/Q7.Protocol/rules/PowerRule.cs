namespace Q7;

/// <summary>
/// The one battle-power rule every screen and the server show: a hero's power from its stat totals, weighted per
/// mille by the system values, and a team's as the sum of its heroes'. A hero's totals are its row at its level
/// plus what marches and is worn with it; where only the row and the camp's soldier are known (another player's
/// team on the server, a chapter's enemies) they are the totals of a hero with no runes or tactics.
/// </summary>
public static class PowerRule
{
    /// <summary>The five weights, per mille.</summary>
    public readonly record struct Weights(int Hp, int Dps, int Def, int Int, int IntDef)
    {
        public static Weights From(Func<string, int> systemValue)
        {
            ArgumentNullException.ThrowIfNull(systemValue);
            return new(systemValue("BATTLE_CHARACTER_POWER_HP_WEIGHT"), systemValue("BATTLE_CHARACTER_POWER_DPS_WEIGHT"),
                systemValue("BATTLE_CHARACTER_POWER_DEF_WEIGHT"), systemValue("BATTLE_CHARACTER_POWER_INT_WEIGHT"),
                systemValue("BATTLE_CHARACTER_POWER_INT_DEF_WEIGHT"));
        }
    }

    /// <summary>The stat totals power is worked out from; chances and rates per mille.</summary>
    public readonly record struct Stats(long Hp, int StrAtk, int IntAtk, int StrDef, int IntDef, float CriticalChance, float CriticalHitRate, float AttackSpeed);

    /// <summary>A soldier's five stats, added to its hero's.</summary>
    public readonly record struct Soldier(long Hp, int StrAtk, int IntAtk, int StrDef, int IntDef);

    /// <summary>floor((1 + chance ÷ 1000) × attack × (hit rate ÷ 1000) × speed).</summary>
    public static double Dps(int strAtk, float criticalChance, float criticalHitRate, float attackSpeed) =>
        Math.Floor((1 + criticalChance / 1000.0) * strAtk * (criticalHitRate / 1000.0) * attackSpeed);

    /// <summary>floor(HP, damage per second, strength defence, intelligence attack and defence, each × its weight ÷ 1000); never below 0.</summary>
    public static int Of(in Stats s, in Weights w)
    {
        double power = s.Hp * (w.Hp / 1000.0) + Dps(s.StrAtk, s.CriticalChance, s.CriticalHitRate, s.AttackSpeed) * (w.Dps / 1000.0)
            + s.StrDef * (w.Def / 1000.0) + s.IntAtk * (w.Int / 1000.0) + s.IntDef * (w.IntDef / 1000.0);
        return (int)Math.Clamp(Math.Floor(power), 0, int.MaxValue);
    }

    /// <summary>The totals of a hero of no runes or tactics: its row's base plus growth × (level − 1), plus its soldier.</summary>
    public static Stats Plain(long hp, long plusHp, int strAtk, int plusStrAtk, int intAtk, int plusIntAtk, int strDef, int plusStrDef,
        int intDef, int plusIntDef, int level, float criticalChance, float criticalHitRate, float attackSpeed, Soldier soldier = default)
    {
        int up = Math.Max(0, level - 1);
        static int Narrow(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);
        return new(hp + plusHp * up + soldier.Hp, Narrow(strAtk + (long)plusStrAtk * up + soldier.StrAtk), Narrow(intAtk + (long)plusIntAtk * up + soldier.IntAtk),
            Narrow(strDef + (long)plusStrDef * up + soldier.StrDef), Narrow(intDef + (long)plusIntDef * up + soldier.IntDef),
            criticalChance, criticalHitRate, attackSpeed);
    }

    /// <summary>
    /// Totals with what a hero wears added (runes and their sets, summed by ability kind in <paramref name="sum"/>), as
    /// the hero windows compose them: flat parts join the base, then the base grows by the rates per mille
    /// (truncated); speed by its rate; criticals simply add their points.
    /// </summary>
    public static Stats Worn(in Stats s, Func<eAbilityType, int> sum)
    {
        ArgumentNullException.ThrowIfNull(sum);
        static int Narrow(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);
        long Rated(long value, eAbilityType add, eAbilityType rate)
        {
            long b = value + sum(add);
            return b + b * sum(rate) / 1000;
        }
        return new(Rated(s.Hp, eAbilityType.HP, eAbilityType.HP_RATE),
            Narrow(Rated(s.StrAtk, eAbilityType.STR_ATK, eAbilityType.STR_ATK_RATE)), Narrow(Rated(s.IntAtk, eAbilityType.INT_ATK, eAbilityType.INT_ATK_RATE)),
            Narrow(Rated(s.StrDef, eAbilityType.STR_DEF, eAbilityType.STR_DEF_RATE)), Narrow(Rated(s.IntDef, eAbilityType.INT_DEF, eAbilityType.INT_DEF_RATE)),
            s.CriticalChance + sum(eAbilityType.CRITICAL_CHANCE), s.CriticalHitRate + sum(eAbilityType.CRITICAL_HIT_RATE),
            s.AttackSpeed + s.AttackSpeed * sum(eAbilityType.ATK_SPEED_RATE) / 1000f);
    }

    /// <summary>A team's power: the sum of its heroes', kept within int.</summary>
    public static int Team(IEnumerable<int> heroes)
    {
        ArgumentNullException.ThrowIfNull(heroes);
        long sum = 0;
        foreach (var p in heroes) sum += Math.Max(0, p);
        return (int)Math.Min(int.MaxValue, sum);
    }

    /// <summary>The camp building group that trains the soldiers of an arm; 0 for none.</summary>
    public static int CampGroupOf(ArmType arm) => arm switch
    {
        ArmType.FOOTMAN => 1110100,
        ArmType.HORSEMAN => 1130100,
        ArmType.BOWMAN => 1120100,
        ArmType.SPECIAL => 1140100,
        _ => 0,
    };
}
