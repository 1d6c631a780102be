namespace Q7.Game.Core;
/// <summary>One rune option as the stat composition reads it: an ability row, its value at level 0, and its rune's level.</summary>
public readonly record struct HeroStatRuneOption(int AbilityIdx, int Value, int RuneLevel)
{
    /// <summary>The options of owned runes (a hero record's <c>runes</c>).</summary>
    public static List<HeroStatRuneOption> Of(IEnumerable<stRune>? runes)
    {
        var list = new List<HeroStatRuneOption>();
        if (runes is null) return list;
        foreach (var rune in runes)
            if (rune.options is { } options)
                foreach (var o in options) list.Add(new(o.abilityIdx, o.value, rune.level));
        return list;
    }

    /// <summary>The options of a battle unit's runes (a battle deck's <c>runes</c>).</summary>
    public static List<HeroStatRuneOption> Of(IEnumerable<stBattleDeck.stRune>? runes)
    {
        var list = new List<HeroStatRuneOption>();
        if (runes is null) return list;
        foreach (var rune in runes)
            if (rune.options is { } options)
                foreach (var o in options) list.Add(new(o.abilityIdx, o.value, rune.level));
        return list;
    }
}

/// <summary>
/// Everything a hero's stats are made of besides the tables: the hero (character row and level), the soldier row
/// that marches with it, its rune options and active rune sets, the tactics skills of its side, its formation
/// position, and a skill whose auras are counted as the skill part (the leader skill of a formation; 0 for none).
/// </summary>
public readonly record struct HeroStatSources
{
    public int CharacterIdx { get; init; }
    public int Level { get; init; }
    /// <summary>The soldier row's key; none gives a soldier part of 0.</summary>
    public sSoldierTableKey? Soldier { get; init; }
    public IReadOnlyList<HeroStatRuneOption>? RuneOptions { get; init; }
    /// <summary>The rune set groups in force; a set listed twice counts once.</summary>
    public IReadOnlyList<int>? RuneSetIds { get; init; }
    public IReadOnlyList<int>? TacticsSkills { get; init; }
    public DeckPosition Position { get; init; }
    public int AuraSkill { get; init; }
    public int AuraLevel { get; init; }

    /// <summary>A battle unit as its deck entry describes it, with its side's tactics skills; no skill part (auras act live in battle).</summary>
    public static HeroStatSources FromDeck(in stBattleDeck deck, IReadOnlyList<int>? tacticsSkills) => new()
    {
        CharacterIdx = deck.characterIdx,
        Level = deck.level,
        Soldier = new sSoldierTableKey(deck.soldier.groupId, deck.soldier.grade),
        RuneOptions = HeroStatRuneOption.Of(deck.runes),
        RuneSetIds = deck.runeSetIds,
        TacticsSkills = tacticsSkills,
        Position = deck.ePos,
    };
}

/// <summary>The tables a hero's stats read.</summary>
public sealed record HeroStatTables(
    IRowTable<int, sCharacterTableData> Characters,
    IRowTable<sSoldierTableKey, sSoldierTableData> Soldiers,
    IRowTable<int, sRuneAbilityTableData> RuneAbilities,
    IntKeyGroupTable<sRuneSetTable> RuneSets,
    IntKeyTable<sPositionTableData> Positions,
    IRowTable<int, sBuildingTacticsSkillTableData> TacticsSkills,
    IRowTable<int, sBuildingAbilityTableData> BuildingAbilities,
    IRowTable<int, sSkillTableData> Skills,
    IRowTable<int, sSkillAuraTableData> Auras,
    IRowTable<int, sSkillAuraAbilityTableData> AuraAbilities)
{
    /// <summary>The current host's loaded tables.</summary>
    public static HeroStatTables Current => new(RecordTables.CharacterTable, TableManager.SoldierTable, RecordTables.RuneAbilityTable,
        TableManager.RuneSetTable, TableManager.PositionTable, TableManager.BuildingTacticsSkillTable, TableManager.BuildingAbilityTable,
        TableManager.SkillTable, TableManager.SkillAuraTable, TableManager.SkillAuraAbilityTable);
}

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

/// <summary>
/// How a stat's parts make its total; the troop applies the same rules with its live aura totals as the extra
/// arguments. Rates are per mille; integer divisions truncate toward zero.
/// </summary>
public static class HeroStatRules
{
    /// <summary>
    /// Attack and defence: B = common + soldier + rune add + set add; B + B × (rune, set, tactics, position and
    /// skill rates + <paramref name="extraRate"/>) / 1000 + tactics add + skill add + <paramref name="extraAdd"/>.
    /// The flat tactics and skill parts come after the rates and are not scaled by them.
    /// </summary>
    public static int RatedTotal(in StatBreakdown<int> s, int extraRate = 0, int extraAdd = 0) =>
        Narrow(RatedPart(s, extraRate) + s.tacticsAdd + s.skillAdd + extraAdd);

    /// <summary>
    /// The rated part of an attack or defence, B + B × rates / 1000, without the flat tactics and skill parts: what a
    /// critical hit multiplies before the flat parts are added.
    /// </summary>
    public static int RatedBase(in StatBreakdown<int> s, int extraRate = 0) => Narrow(RatedPart(s, extraRate));

    private static long RatedPart(in StatBreakdown<int> s, int extraRate)
    {
        long b = (long)s.common + s.soldier + s.runeAdd + s.runeSetAdd;
        return b + b * (Rates(s) + extraRate) / 1000;
    }

    internal static int Narrow(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>HP: every flat part, tactics and skill included, is scaled by the rates: H + H × rates / 1000.</summary>
    public static long HpTotal(in StatBreakdown<long> s, int extraRate = 0, long extraAdd = 0)
    {
        long h = s.common + s.soldier + s.runeAdd + s.runeSetAdd + s.tacticsAdd + s.skillAdd + extraAdd;
        return h + h * (Rates(s) + extraRate) / 1000;
    }

    /// <summary>Move and attack speed: common + common × rates / 1000, in float.</summary>
    public static float SpeedTotal(in StatBreakdown<float> s, int extraRate = 0) =>
        s.common + s.common * (Rates(s) + extraRate) / 1000f;

    /// <summary>Critical chance and critical hit rate: per-mille points, so every part simply adds.</summary>
    public static int CriticalTotal(in StatBreakdown<int> s, int extra = 0) =>
        Narrow((long)s.common + s.soldier + s.runeAdd + s.runeSetAdd + s.tacticsAdd + s.skillAdd + Rates(s) + extra);

    private static long Rates<T>(in StatBreakdown<T> s) where T : struct =>
        (long)s.runeRate + s.runeSetRate + s.tacticsRate + s.positionRate + s.skillRate;
}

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
    /// Each set group once: MAX of the ability row named by its first row, the value the set popups show. A set
    /// without rows or whose ability row is missing adds nothing.
    /// </summary>
    public static AbilitySums OfRuneSets(IEnumerable<int>? setIds, IntKeyGroupTable<sRuneSetTable> sets, IRowTable<int, sRuneAbilityTableData> abilities)
    {
        var sums = new int[KindCount];
        if (setIds is not null)
            foreach (var setId in setIds.Distinct())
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
