namespace Q7.Game.Tables;
/// <summary>
/// The stat abilities of a skill's auras (its aura and its self aura) at a skill level, each at the value of its
/// aura's kind, by aura ability kind.
/// </summary>
internal readonly struct AuraSums
{
    private const int KindCount = (int)AuraAbilityType.MAX_HP_AURA + 1;
    private readonly int[]? _sums;

    private AuraSums(int[] sums) => _sums = sums;

    public int this[AuraAbilityType kind] =>
        _sums is not null && kind > AuraAbilityType.NONE && (int)kind < KindCount ? _sums[(int)kind] : 0;

    public static AuraSums Of(int skillIdx, int level, HeroStatTables tables)
    {
        if (skillIdx <= 0 || !tables.Skills.ContainsKey(skillIdx)) return default;
        var skill = tables.Skills.GetData(skillIdx);
        var sums = new int[KindCount];
        foreach (var auraIdx in (ReadOnlySpan<int>)[skill.AURA_INDEX, skill.SELF_AURA_INDEX])
        {
            if (auraIdx <= 0 || !tables.Auras.ContainsKey(auraIdx)) continue;
            var aura = tables.Auras.GetData(auraIdx);
            foreach (var abilityIdx in aura.AbilityIndexes)
            {
                if (abilityIdx <= 0 || !tables.AuraAbilities.ContainsKey(abilityIdx)) continue;
                var ability = tables.AuraAbilities.GetData(abilityIdx);
                if (ability.ABILITY > AuraAbilityType.NONE && (int)ability.ABILITY < KindCount)
                    sums[(int)ability.ABILITY] += ability.GetKindValue(aura.AURA_TYPE, level);
            }
        }
        return new(sums);
    }
}
