using System.Globalization;

namespace Q7.Game.Features;

/// <summary>
/// The rune windows' decisions that need no window: option texts, the equip position of a part, comparison marks,
/// the card's buttons, the filter and order of the rune list, the automatic choice, upgrade limits and the
/// repeat run's stop rule.
/// </summary>
public static class RuneRules
{
    public const string ChanceKey = "RUNE_UI_UPGRADE_3";
    public const string PriceKey = "UI_RUNE_ENCHANT_PRICE_TEXT";
    public const string NotEnoughPriceKey = "UI_RUNE_ENCHANT_NOT_ENOUGH_PRICE_TEXT";

    /// <summary>Sub-options are sequences 1 to 99; 0 is the main stat, higher ones are never shown.</summary>
    public static bool IsSubOption(in stRune.option o) => o.optionSeq is >= 1 and <= 99;

    /// <summary>An option's value at a rune level as shown: "{0} %" of a tenth for the rates, "{0}" for the rest, "#,0.##".</summary>
    public static string OptionValueText(in stRune.option option, int level)
    {
        var ability = option.AbilityTableData;
        return ability.GetAbilityTypeString().Replace("{0}", GameUtil.CountComma(ability.GetAbilityTypeValue(option.GetValue(level))), StringComparison.Ordinal);
    }

    /// <summary>The name line of a rune: "+level name" from level 1, else the name alone.</summary>
    public static string LevelName(int level, string? name) =>
        level > 0 ? "+" + level.ToString(CultureInfo.InvariantCulture) + " " + (name ?? "") : name ?? "";

    /// <summary>The main stat of a rune (sequence 0), when it has one.</summary>
    public static stRune.option? MainOption(in stRune rune)
    {
        if (rune.options is null) return null;
        foreach (var o in rune.options)
            if (o.optionSeq == 0) return o;
        return null;
    }

    /// <summary>
    /// Where an equip puts a rune of a part on a hero wearing <paramref name="worn"/>: headband 0, necklace 1, an
    /// earring 3 when 2 is taken else 2, a ring 5 when 4 is taken else 4; none for any other part.
    /// </summary>
    public static int? EquipPosition(RunePart part, IEnumerable<stRune> worn)
    {
        bool Taken(int pos) => worn.Any(r => r.pos == pos);
        return part switch
        {
            RunePart.HEADBAND => 0,
            RunePart.NECKLACE => 1,
            RunePart.EARRING => Taken(2) ? 3 : 2,
            RunePart.RING => Taken(4) ? 5 : 4,
            _ => null,
        };
    }

    /// <summary>
    /// The marks of a rune's sub-options, in order, against <paramref name="other"/>: all <c>NONE</c> without a
    /// rune to compare; else <c>NEW</c> when the other has no option of the ability, and up, down or equal by
    /// the two values at their runes' own levels. The main stat gets no mark.
    /// </summary>
    public static List<eRuneCompare> CompareMarks(in stRune rune, in stRune? other)
    {
        var marks = new List<eRuneCompare>();
        if (rune.options is null) return marks;
        foreach (var o in rune.options)
        {
            if (!IsSubOption(o)) continue;
            if (other is not { runeIdx: > 0 } with) { marks.Add(eRuneCompare.NONE); continue; }
            stRune.option? match = null;
            foreach (var w in with.options ?? [])
                if (w.abilityIdx == o.abilityIdx) { match = w; break; }
            if (match is not { } m) { marks.Add(eRuneCompare.NEW); continue; }
            int mine = o.GetValue(rune.level), theirs = m.GetValue(with.level);
            marks.Add(mine > theirs ? eRuneCompare.UP : mine < theirs ? eRuneCompare.DOWN : eRuneCompare.NONE);
        }
        return marks;
    }

    /// <summary>
    /// A card's buttons: upgrade always, re-roll above one star; a rune worn by an owned hero, or a card out of
    /// select mode, offers release; a free rune in select mode offers equip, or change when it is compared and its
    /// part has no free position (earrings and rings: both taken).
    /// </summary>
    public static RuneCardButtons CardButtons(in sRuneTableData row, bool wornByOwnedHero, bool selectMode, bool hasComparison, IEnumerable<stRune> heroWorn)
    {
        bool ductility = row.STAR_GRADE > 1;
        if (wornByOwnedHero || !selectMode) return new(true, ductility, false, true, false);
        if (!hasComparison) return new(true, ductility, true, false, false);
        bool Both(int a, int b) => heroWorn.Any(r => r.pos == a) && heroWorn.Any(r => r.pos == b);
        bool change = row.TYPE switch
        {
            RunePart.HEADBAND or RunePart.NECKLACE => true,
            RunePart.EARRING => Both(2, 3),
            RunePart.RING => Both(4, 5),
            _ => false,
        };
        return new(true, ductility, !change, false, change);
    }

    /// <summary>The set group of a filter value: the number its name ends with; 0 for <c>ALL</c>.</summary>
    public static int SetGroup(RuneSetFilter filter) =>
        filter == RuneSetFilter.ALL ? 0 : int.Parse(filter.ToString().AsSpan(filter.ToString().Length - 3), CultureInfo.InvariantCulture);

    /// <summary>The rune list's filter (worn runes only when asked, part, set, main-ability letter) and order.</summary>
    public static List<stRune> Filter(IEnumerable<stRune> all, bool includeWorn, RunePartFilter part, RuneSetFilter set, int mainAbility)
    {
        int group = SetGroup(set);
        var kept = new List<stRune>();
        foreach (var rune in all)
        {
            var row = rune.tableData;
            if (!includeWorn && rune.characterSeq >= 1) continue;
            if (part != RunePartFilter.ALL && (int)row.TYPE != (int)part) continue;
            if (group != 0 && row.SET_GROUP_ID != group) continue;
            if (mainAbility != 0 && (int)row.MAIN_ABILITY_TYPE != mainAbility) continue;
            kept.Add(rune);
        }
        GameUtil.RuneSort(kept);
        return kept;
    }

    /// <summary>
    /// Whether <paramref name="chosen"/> is worse than <paramref name="candidate"/>: a lower star grade, then a lower
    /// level, then a higher rune index, then made later. Equal on all four: not worse (the rune met first stays).
    /// </summary>
    public static bool IsRuneWorse(in stRune chosen, in stRune candidate)
    {
        int a = chosen.tableData.STAR_GRADE, b = candidate.tableData.STAR_GRADE;
        if (a != b) return a < b;
        if (chosen.level != candidate.level) return chosen.level < candidate.level;
        if (chosen.runeIdx != candidate.runeIdx) return chosen.runeIdx > candidate.runeIdx;
        return chosen.dtCreatedTime > candidate.dtCreatedTime;
    }

    /// <summary>
    /// The automatic proposal for a hero: from the owned runes in order, leaving out those worn by another hero,
    /// the best one of each part (two of earrings and rings), a list per part in the order the parts first appear;
    /// a better candidate replaces the first worse rune of its list and goes to the list's end. One entry per
    /// position that gets a rune, by position.
    /// </summary>
    public static List<stEquipRune> MakeAutoEquipList(IEnumerable<stRune> owned, int characterSeq)
    {
        var lists = new List<(RunePart part, List<stRune> runes)>();
        foreach (var rune in owned)
        {
            if (rune.characterSeq >= 1 && rune.characterSeq != characterSeq) continue;
            var part = rune.tableData.TYPE;
            int at = lists.FindIndex(l => l.part == part);
            if (at < 0)
            {
                lists.Add((part, [rune]));
                continue;
            }
            var list = lists[at].runes;
            if (part is RunePart.EARRING or RunePart.RING && list.Count < 2)
            {
                list.Add(rune);
                continue;
            }
            int worse = list.FindIndex(chosen => IsRuneWorse(chosen, rune));
            if (worse < 0) continue;
            list.RemoveAt(worse);
            list.Add(rune);
        }
        var equips = new List<stEquipRune>();
        foreach (var (part, runes) in lists)
            for (int i = 0; i < runes.Count; i++)
            {
                int pos = part switch { RunePart.HEADBAND => 0, RunePart.NECKLACE => 1, RunePart.EARRING => 2 + i, RunePart.RING => 4 + i, _ => 0 };
                equips.Add(new stEquipRune { pos = pos, runeSeq = runes[i].runeSeq });
            }
        equips.Sort((x, y) => x.pos.CompareTo(y.pos));
        return equips;
    }

    /// <summary>A chance in tenths of a percent as a percent in its shortest form: 1000 → "100", 555 → "55.5".</summary>
    public static string ChanceNumber(int chance) => (chance * 0.1f).ToString(CultureInfo.InvariantCulture);

    /// <summary>The chance text of an upgrade row's chance.</summary>
    public static string ChanceText(int chance) => CommonText.Format(ChanceKey, GameUtil.LocalStringText(ChanceKey, "{0} % "), ChanceNumber(chance));

    /// <summary>
    /// Whether a rune can still be upgraded: its level is below the grade's "Rune_Max_Level_{grade}" value (0 when
    /// missing) and below the grade's number of upgrade rows.
    /// </summary>
    public static bool IsBelowMax(int starGrade, int level) =>
        TableManager.RuneUpgradeTable.CanUpgrade(starGrade, level, TableManager.SystemValueTable.GetValue(RuneCosts.MaxLevelValueName(starGrade), 0));

    /// <summary>"have / price", in the not-enough form when have falls short.</summary>
    public static string PriceText(long have, long price) => PriceText(have, price, have >= price);

    /// <summary>"have / price", in the not-enough form unless <paramref name="enough"/>.</summary>
    public static string PriceText(long have, long price, bool enough)
    {
        var key = enough ? PriceKey : NotEnoughPriceKey;
        return CommonText.Format(key, GameUtil.LocalStringText(key, "{0} / {1}"), GameUtil.CountComma(have), GameUtil.CountComma(price));
    }

    /// <summary>
    /// What a repeat run does after an answered try: go on, or stop with the toast key it shows. The next try's cost
    /// is checked first (a rune at its maximum stops with the maximum toast, one that cannot be paid with the cost
    /// toast), then whether every asked try is answered (no toast).
    /// </summary>
    public static string? RepeatStop(int answered, int asked, bool canPay, bool belowMax, out bool stop)
    {
        stop = true;
        if (!belowMax) return "RUNE_UPGRADE_REPEAT_MAXLEVEL_MESSAGE";
        if (!canPay) return "RUNE_UPGRADE_REPEAT_COST_MESSAGE";
        stop = answered >= asked;
        return null;
    }
}
