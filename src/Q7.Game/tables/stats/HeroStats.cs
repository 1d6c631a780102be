namespace Q7.Game.Tables;
/// <summary>
/// A hero's nine stats, each broken down by source with its total. The totals are the numbers the troop fights
/// with (before live auras and the battle's speed and defence bounds), the hero windows show and battle power is
/// computed from: see <see cref="HeroStatRules"/>.
/// </summary>
public sealed class HeroStats
{
    public StatBreakdown<long> Hp;
    public StatBreakdown<int> StrAtk;
    public StatBreakdown<int> IntAtk;
    public StatBreakdown<int> StrDef;
    public StatBreakdown<int> IntDef;
    public StatBreakdown<float> MoveSpeed;
    public StatBreakdown<float> AttackSpeed;
    /// <summary>Per mille.</summary>
    public StatBreakdown<int> CriticalChance;
    /// <summary>Per mille of the attack a critical hit deals.</summary>
    public StatBreakdown<int> CriticalHitRate;

    /// <summary>
    /// The parts and totals of a hero's stats. A character row the table lacks gives all-zero stats; rune options,
    /// sets, tactics skills, abilities and auras the tables lack add nothing.
    /// </summary>
    public static HeroStats Compose(in HeroStatSources sources, HeroStatTables tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        var stats = new HeroStats();
        if (!tables.Characters.ContainsKey(sources.CharacterIdx)) return stats;
        var row = tables.Characters.GetData(sources.CharacterIdx);
        int level = sources.Level;

        var soldier = sources.Soldier is { } key && tables.Soldiers.ContainsKey(key) ? tables.Soldiers.GetData(key) : default;
        var rune = AbilitySums.OfRunes(sources.RuneOptions, tables.RuneAbilities);
        var set = AbilitySums.OfRuneSets(sources.RuneSetIds, tables.RuneSets, tables.RuneAbilities);
        var tactics = AbilitySums.OfTactics(row.ARM, sources.TacticsSkills, tables.TacticsSkills, tables.BuildingAbilities);
        var skill = AuraSums.Of(sources.AuraSkill, sources.AuraLevel, tables);
        int position = sources.Position == DeckPosition.NONE ? 0 : tables.Positions.GetPositionRate(row.GROUP_ID, (int)sources.Position);

        StatBreakdown<T> Parts<T>(T common, int soldierPart, eAbilityType add, eAbilityType rate, AuraAbilityType skillAdd, AuraAbilityType skillRate,
            bool byPosition) where T : struct => new()
        {
            common = common,
            soldier = soldierPart,
            runeAdd = rune[add], runeRate = rune[rate],
            runeSetAdd = set[add], runeSetRate = set[rate],
            tacticsAdd = tactics[add], tacticsRate = tactics[rate],
            positionRate = byPosition ? position : 0,
            skillAdd = skill[skillAdd], skillRate = skill[skillRate],
        };

        // The breakdown's soldier field is 32-bit; a soldier row's HP beyond it is cut to the largest value.
        stats.Hp = Parts(row.GetHp(level), HeroStatRules.Narrow(soldier.HP), eAbilityType.HP, eAbilityType.HP_RATE,
            AuraAbilityType.MAX_HP_AURA, AuraAbilityType.MAX_HP_RATE_AURA, true);
        stats.StrAtk = Parts(row.GetStrAtk(level), soldier.STR_ATK, eAbilityType.STR_ATK, eAbilityType.STR_ATK_RATE,
            AuraAbilityType.STR_ATK_AURA, AuraAbilityType.STR_ATK_RATE_AURA, true);
        stats.IntAtk = Parts(row.GetIntAtk(level), soldier.INT_ATK, eAbilityType.INT_ATK, eAbilityType.INT_ATK_RATE,
            AuraAbilityType.INT_ATK_AURA, AuraAbilityType.INT_ATK_RATE_AURA, true);
        stats.StrDef = Parts(row.GetStrDef(level), soldier.STR_DEF, eAbilityType.STR_DEF, eAbilityType.STR_DEF_RATE,
            AuraAbilityType.STR_DEF_AURA, AuraAbilityType.STR_DEF_RATE_AURA, true);
        stats.IntDef = Parts(row.GetIntDef(level), soldier.INT_DEF, eAbilityType.INT_DEF, eAbilityType.INT_DEF_RATE,
            AuraAbilityType.INT_DEF_AURA, AuraAbilityType.INT_DEF_RATE_AURA, true);
        // Speeds and criticals have no flat kinds, no soldier column and no position rate.
        stats.MoveSpeed = Parts(row.MOVE_SPEED, 0, eAbilityType.NONE, eAbilityType.MOVE_SPEED_RATE,
            AuraAbilityType.NONE, AuraAbilityType.MOVESPEED_RATE_AURA, false);
        stats.AttackSpeed = Parts(row.ATTACK_SPEED, 0, eAbilityType.NONE, eAbilityType.ATK_SPEED_RATE,
            AuraAbilityType.NONE, AuraAbilityType.ATKSPEED_RATE_AURA, false);
        stats.CriticalChance = Parts(row.CRITICAL_CHANCE, 0, eAbilityType.NONE, eAbilityType.CRITICAL_CHANCE,
            AuraAbilityType.NONE, AuraAbilityType.CRITICAL_CHANCE_AURA, false);
        stats.CriticalHitRate = Parts(row.CRITICAL_HIT_RATE, 0, eAbilityType.NONE, eAbilityType.CRITICAL_HIT_RATE,
            AuraAbilityType.NONE, AuraAbilityType.CRITICAL_HIT_RATE_AURA, false);

        stats.Hp.total = HeroStatRules.HpTotal(stats.Hp);
        stats.StrAtk.total = HeroStatRules.RatedTotal(stats.StrAtk);
        stats.IntAtk.total = HeroStatRules.RatedTotal(stats.IntAtk);
        stats.StrDef.total = HeroStatRules.RatedTotal(stats.StrDef);
        stats.IntDef.total = HeroStatRules.RatedTotal(stats.IntDef);
        stats.MoveSpeed.total = HeroStatRules.SpeedTotal(stats.MoveSpeed);
        stats.AttackSpeed.total = HeroStatRules.SpeedTotal(stats.AttackSpeed);
        stats.CriticalChance.total = HeroStatRules.CriticalTotal(stats.CriticalChance);
        stats.CriticalHitRate.total = HeroStatRules.CriticalTotal(stats.CriticalHitRate);
        return stats;
    }
}
