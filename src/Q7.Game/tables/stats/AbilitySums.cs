namespace Q7.Game.Tables;
/// <summary>Sums of rune and building ability values by ability kind (<see cref="eAbilityType"/> HP to CRITICAL_CHANCE).</summary>
internal readonly struct AbilitySums
{
    private const int KindCount = (int)eAbilityType.CRITICAL_CHANCE + 1;
    private readonly int[] _sums;

    private AbilitySums(int[] sums) => _sums = sums;

    /// <summary>The sum of a kind; 0 for NONE and kinds outside the range.</summary>
    public int this[eAbilityType kind] => _sums is not null && kind >= 0 && (int)kind < KindCount ? _sums[(int)kind] : 0;

    public int this[int kind] => this[(eAbilityType)kind];

    private static bool Counts(eAbilityType kind) => kind >= 0 && (int)kind < KindCount;

    /// <summary>Each option whose ability row exists: value + rune level × the row's UPGRADE_VALUE.</summary>
    public static AbilitySums OfRunes(IEnumerable<HeroStatRuneOption>? options, IRowTable<int, sRuneAbilityTableData> abilities)
    {
        var sums = new int[KindCount];
        if (options is not null)
            foreach (var o in options)
            {
                if (!abilities.ContainsKey(o.AbilityIdx)) continue;
                var ability = abilities.GetData(o.AbilityIdx);
                if (Counts(ability.ABILITY)) sums[(int)ability.ABILITY] += o.Value + o.RuneLevel * ability.UPGRADE_VALUE;
            }
        return new(sums);
    }

    /// <summary>
    /// Each listed set, as often as it is listed (a set worn twice over is listed twice): MAX of the ability row named
    /// by its first row, the value the set popups show. A set without rows or whose ability row is missing adds nothing.
    /// </summary>
    public static AbilitySums OfRuneSets(IEnumerable<int>? setIds, IntKeyGroupTable<sRuneSetTable> sets, IRowTable<int, sRuneAbilityTableData> abilities)
    {
        var sums = new int[KindCount];
        if (setIds is not null)
            foreach (var setId in setIds)
            {
                if (sets.GetData(setId) is not [var first, ..] || !abilities.ContainsKey(first.ABILITY_INDEX)) continue;
                var ability = abilities.GetData(first.ABILITY_INDEX);
                if (Counts(ability.ABILITY)) sums[(int)ability.ABILITY] += ability.MAX;
            }
        return new(sums);
    }

    /// <summary>The VALUE of every ability of every tactics skill for all arms or for <paramref name="arm"/>.</summary>
    public static AbilitySums OfTactics(ArmType arm, IEnumerable<int>? skillIds, IRowTable<int, sBuildingTacticsSkillTableData> skills,
        IRowTable<int, sBuildingAbilityTableData> abilities)
    {
        var sums = new int[KindCount];
        if (skillIds is not null)
            foreach (var skillId in skillIds)
            {
                if (!skills.ContainsKey(skillId)) continue;
                var skill = skills.GetData(skillId);
                if (!skill.AppliesTo(arm)) continue;
                foreach (var abilityIdx in skill.ABILITY_INDEX)
                {
                    if (!abilities.ContainsKey(abilityIdx)) continue;
                    var ability = abilities.GetData(abilityIdx);
                    if (Counts(ability.ABILITY)) sums[(int)ability.ABILITY] += ability.VALUE;
                }
            }
        return new(sums);
    }
}
