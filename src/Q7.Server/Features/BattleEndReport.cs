namespace Q7.Server;

/// <summary>
/// What a battle-end request may claim. The client fights the battle, so the server cannot know the HP each unit
/// ended with, but it knows what each unit could have at most: its own stats from the server's records and tables,
/// with every bonus the battle could add counted at its largest (the unit's runes and sets, every tactics skill,
/// the best formation place, every HP aura cast by every unit of the battle at the highest skill level in it).
/// A report past that, or one naming units the battle does not have, is refused before anything is stored.
/// </summary>
internal static class BattleEndReport
{
    /// <summary>The side's reported HP by battle id, or the refusal's code and why.</summary>
    public readonly record struct Checked(Dictionary<string, long>? Blue, Dictionary<string, long>? Red, ResultCode Code, string? Why);

    /// <summary>
    /// Checks both sides' HP lists of one end. <paramref name="badUnit"/> answers a list that names a unit the battle
    /// lacks, one twice, or more units than the side has; <paramref name="overMax"/> an HP above what the unit could
    /// have or below 0.
    /// </summary>
    public static Checked Check(ServerContent content, in stContentBattle battle,
        IEnumerable<(string? battleId, long hp)>? blue, IEnumerable<(string? battleId, long hp)>? red, string redSide,
        ResultCode badUnit = ResultCode.BATTLE_INVALID_PARAMETER, ResultCode overMax = ResultCode.BATTLE_LOG_INVALID_TARGET_HP)
    {
        var all = (battle.blue ?? []).Concat(battle.red ?? []).ToList();
        var bonus = Bonus.Of(content, all);
        var (blueHp, blueCode, blueWhy) = Side(content, bonus, blue, battle.blue, "the player's", badUnit, overMax);
        if (blueWhy is not null) return new(null, null, blueCode, blueWhy);
        var (redHp, redCode, redWhy) = Side(content, bonus, red, battle.red, redSide, badUnit, overMax);
        if (redWhy is not null) return new(null, null, redCode, redWhy);
        return new(blueHp, redHp, ResultCode.SUCCESS, null);
    }

    private static (Dictionary<string, long>? hp, ResultCode code, string? why) Side(ServerContent content, Bonus bonus,
        IEnumerable<(string? battleId, long hp)>? report, List<stBattleDeck>? decks, string side, ResultCode badUnit, ResultCode overMax)
    {
        var byId = new Dictionary<string, stBattleDeck>(StringComparer.Ordinal);
        foreach (var d in decks ?? []) byId.TryAdd(d.battleId ?? "", d);
        var list = report?.ToList() ?? [];
        if (list.Count > byId.Count)
            return (null, badUnit, $"{side} HP list has {list.Count} entries, more than the {byId.Count} units of that side");
        var hp = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (id, value) in list)
        {
            if (id is null || !byId.TryGetValue(id, out var deck)) return (null, badUnit, $"{side} HP names unit '{id}', which is not in this battle");
            if (!hp.TryAdd(id, value)) return (null, badUnit, $"{side} HP names unit '{id}' twice");
            if (value < 0) return (null, overMax, $"{side} HP of unit '{id}' is negative ({value})");
            var ceiling = Ceiling(content, bonus, deck);
            if (value > ceiling) return (null, overMax, $"{side} HP of unit '{id}' is {value}, more than the {ceiling} it could have in this battle");
        }
        return (hp, ResultCode.SUCCESS, null);
    }

    /// <summary>The most HP <paramref name="deck"/> could have in a battle with <paramref name="bonus"/>; never below what it was handed.</summary>
    public static long Ceiling(ServerContent content, Bonus bonus, in stBattleDeck deck)
    {
        long common = ContentBattles.TryCharacter(content, deck.characterIdx, out var row) ? row.GetHp(Math.Max(1, deck.level)) : 0;
        long soldier = 0;
        foreach (var s in content.Rows<sSoldierTableData>("Soldier_Table"))
            if (s.SOLDIER_GROUP_ID == deck.soldier.groupId) soldier = Math.Max(soldier, s.HP);
        long add = bonus.Add, rate = bonus.Rate;
        var abilities = content.RuneAbilities();
        foreach (var rune in deck.runes ?? [])
            foreach (var o in rune.options ?? [])
            {
                var a = abilities.FirstOrDefault(r => r.INDEX == o.abilityIdx);
                long v = Math.Max(0, (long)o.value + (long)rune.level * a.UPGRADE_VALUE);
                if (a.ABILITY == eAbilityType.HP) add += v;
                else if (a.ABILITY == eAbilityType.HP_RATE) rate += v;
            }
        foreach (var set in deck.runeSetIds ?? [])
        {
            var first = content.RuneSets().FirstOrDefault(r => r.Key == set);
            var a = abilities.FirstOrDefault(r => r.INDEX == first.ABILITY_INDEX);
            if (a.ABILITY == eAbilityType.HP) add += Math.Max(0, a.MAX);
            else if (a.ABILITY == eAbilityType.HP_RATE) rate += Math.Max(0, a.MAX);
        }
        long h = common + soldier + add;
        long composed = h + h * rate / 1000;
        return Math.Max(composed, Math.Max(deck.hp, deck.maxHp));
    }

    /// <summary>The bonuses every unit of a battle could get alike: tactics, formation place and auras, each at its largest.</summary>
    public readonly record struct Bonus(long Add, long Rate)
    {
        public static Bonus Of(ServerContent content, IReadOnlyList<stBattleDeck> units)
        {
            long add = 0, rate = 0;
            void Count(string? ability, long value, string flat, string rated)
            {
                if (value <= 0) return;
                if (ability == flat) add += value;
                else if (ability == rated) rate += value;
            }
            var buildingAbilities = content.Rows<CeilingBuildingAbilityRow>("Building_Ability_Table");
            foreach (var skill in content.Rows<CeilingTacticsSkillRow>("Building_TacticsSkill_Table"))
                foreach (var idx in new[] { skill.ABILITY_INDEX_1, skill.ABILITY_INDEX_2, skill.ABILITY_INDEX_3, skill.ABILITY_INDEX_4, skill.ABILITY_INDEX_5 })
                {
                    if (idx <= 0) continue;
                    var a = buildingAbilities.FirstOrDefault(r => r.INDEX == idx);
                    Count(a.ABILITY, a.VALUE, "HP", "HP_RATE");
                }
            long place = 0;
            foreach (var p in content.Rows<CeilingPositionRow>("Position_Table"))
                place = Math.Max(place, new[] { p.POSITION_1, p.POSITION_2, p.POSITION_3, p.POSITION_4, p.POSITION_5, p.POSITION_6, p.POSITION_7, p.POSITION_8, p.POSITION_9 }.Max());
            rate += place;
            // An aura holds once per caster and kind, so every unit may cast each one on every other.
            long level = units.SelectMany(u => u.skills ?? []).Select(s => (long)s.level).DefaultIfEmpty(0).Max();
            long casters = Math.Max(1, units.Count);
            foreach (var a in content.Rows<CeilingAuraAbilityRow>("Skill_Aura_Ability_Table"))
            {
                long best = new[] { a.VALUE_1 + level * a.UPGRADE_VALUE_1, a.VALUE_2 + level * a.UPGRADE_VALUE_2,
                    a.VALUE_3 + level * a.UPGRADE_VALUE_3, a.VALUE_4 + level * a.UPGRADE_VALUE_4 }.Max();
                var kind = a.ABILITY?.Replace("MAX_", "", StringComparison.Ordinal);
                Count(kind, best * casters, "HP_AURA", "HP_RATE_AURA");
            }
            return new(add, rate);
        }
    }
}
