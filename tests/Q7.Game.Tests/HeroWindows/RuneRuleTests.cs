using Q7.Game.Tests.Tables;
using Q7.Game.Tests.Tables.City;

namespace Q7.Game.Tests.HeroWindows;

/// <summary>The rune windows' decisions that need no window, on small rune tables.</summary>
[Trait("Kind", "Headless")]
public sealed class RuneRuleTests
{
    // Runes: 1 headband (3★), 2 earring (4★), 3 earring (3★), 4 earring (5★), 5 ring (3★), 6 headband (3★, higher index), 7 necklace (1★).
    private static void LoadTables()
    {
        CityTables.ReadRecordsFromTables();
        CityTables.Load(TableManager.RuneAbilityTable, """
            [{"INDEX":1,"ABILITY":"HP_RATE","UPGRADE_VALUE":10},{"INDEX":2,"ABILITY":"STR_ATK","UPGRADE_VALUE":5},{"INDEX":3,"ABILITY":"HP","UPGRADE_VALUE":50}]
            """);
        CityTables.Load(TableManager.RuneTable, """
            [{"INDEX":1,"TYPE":"HEADBAND","STAR_GRADE":3,"SET_GROUP_ID":101,"MAIN_ABILITY_TYPE":"A"},{"INDEX":2,"TYPE":"EARRING","STAR_GRADE":4,"SET_GROUP_ID":901},
             {"INDEX":3,"TYPE":"EARRING","STAR_GRADE":3},{"INDEX":4,"TYPE":"EARRING","STAR_GRADE":5},{"INDEX":5,"TYPE":"RING","STAR_GRADE":3},
             {"INDEX":6,"TYPE":"HEADBAND","STAR_GRADE":3},{"INDEX":7,"TYPE":"NECKLACE","STAR_GRADE":1,"MAIN_ABILITY_TYPE":"B"}]
            """);
        CityTables.Load(TableManager.RuneUpgradeTable, """
            [{"STAR_GRADE":3,"LEVEL":0},{"STAR_GRADE":3,"LEVEL":1},{"STAR_GRADE":3,"LEVEL":2},{"STAR_GRADE":5,"LEVEL":0}]
            """);
    }

    private static stRune R(int seq, int idx, int level = 0, int pos = 0, int hero = 0, int created = 0, params (int seq, int ability, int value)[] options) => new()
    {
        runeSeq = seq,
        runeIdx = idx,
        level = level,
        pos = pos,
        characterSeq = hero,
        dtCreatedTime = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(created),
        options = [.. options.Select(o => new stRune.option { optionSeq = o.seq, abilityIdx = o.ability, value = o.value })],
    };

    [Theory]
    [InlineData(1, 55, 0, "5.5 %")]
    [InlineData(2, 1200, 0, "1,200")]
    [InlineData(1, 55, 2, "7.5 %")]
    [InlineData(3, 100, 3, "250")]
    public void Option_values_grow_with_the_level_and_rates_show_a_tenth_with_a_percent(int ability, int value, int level, string shown)
    {
        using var host = new TableHost();
        LoadTables();
        Assert.Equal(shown, RuneRules.OptionValueText(new stRune.option { optionSeq = 1, abilityIdx = ability, value = value }, level));
    }

    [Theory]
    [InlineData(RunePart.HEADBAND, "", 0)]
    [InlineData(RunePart.NECKLACE, "0", 1)]
    [InlineData(RunePart.EARRING, "", 2)]
    [InlineData(RunePart.EARRING, "2", 3)]
    [InlineData(RunePart.EARRING, "3", 2)]
    [InlineData(RunePart.EARRING, "2 3", 3)]
    [InlineData(RunePart.RING, "", 4)]
    [InlineData(RunePart.RING, "4", 5)]
    [InlineData(RunePart.RING, "5", 4)]
    [InlineData(RunePart.NONE, "", null)]
    public void An_equip_goes_to_the_parts_position_the_right_one_of_a_pair_when_the_left_is_taken(RunePart part, string worn, int? pos)
    {
        var runes = worn.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => new stRune { pos = int.Parse(p) }).ToList();
        Assert.Equal(pos, RuneRules.EquipPosition(part, runes));
    }

    [Theory]
    // idx, worn by own hero, select mode, compared, worn positions → upgrade, re-roll, equip, release, change
    [InlineData(3, false, true, false, "", "1 1 1 0 0")]
    [InlineData(3, false, true, true, "2", "1 1 1 0 0")]
    [InlineData(3, false, true, true, "2 3", "1 1 0 0 1")]
    [InlineData(5, false, true, true, "4 5", "1 1 0 0 1")]
    [InlineData(5, false, true, true, "5", "1 1 1 0 0")]
    [InlineData(1, false, true, true, "0", "1 1 0 0 1")]
    [InlineData(7, false, true, false, "", "1 0 1 0 0")]
    [InlineData(1, true, true, true, "0", "1 1 0 1 0")]
    [InlineData(1, false, false, false, "", "1 1 0 1 0")]
    public void A_card_offers_equip_on_a_free_position_change_on_a_full_part_and_release_for_a_worn_rune(int idx, bool worn, bool select, bool compared, string positions, string shown)
    {
        using var host = new TableHost();
        LoadTables();
        var heroWorn = positions.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => new stRune { pos = int.Parse(p) }).ToList();
        var b = RuneRules.CardButtons(TableManager.RuneTable.GetData(idx), worn, select, compared, heroWorn);
        Assert.Equal(shown, string.Join(' ', new[] { b.Upgrade, b.Ductility, b.Equip, b.Release, b.Change }.Select(x => x ? 1 : 0)));
    }

    [Fact]
    public void Sub_options_are_marked_new_up_down_or_none_against_the_compared_rune_and_the_main_stat_has_no_mark()
    {
        using var host = new TableHost();
        LoadTables();
        var card = R(1, 1, level: 2, options: [(0, 2, 100), (1, 1, 30), (2, 2, 10), (3, 3, 500), (4, 2, 20), (100, 1, 5)]);
        // Compared at level 0 (its main stat counts too): HP rate 50 (= 30 + 2 × 10), strength 5, no HP.
        var other = R(2, 2, level: 0, options: [(0, 2, 5), (1, 1, 50)]);

        Assert.Equal([eRuneCompare.NONE, eRuneCompare.UP, eRuneCompare.NEW, eRuneCompare.UP], RuneRules.CompareMarks(card, other));
        Assert.Equal([eRuneCompare.NONE, eRuneCompare.NONE, eRuneCompare.NONE, eRuneCompare.NONE], RuneRules.CompareMarks(card, null));
        var lower = R(3, 2, level: 0, options: [(1, 1, 60), (2, 2, 30)]);
        Assert.Equal([eRuneCompare.DOWN, eRuneCompare.DOWN, eRuneCompare.NEW, eRuneCompare.NONE], RuneRules.CompareMarks(card, lower));
    }

    [Fact]
    public void The_list_filters_by_worn_part_set_and_main_letter_and_sorts_by_stars_level_part_then_newest()
    {
        using var host = new TableHost();
        LoadTables();
        List<stRune> all = [R(1, 1), R(2, 2, hero: 9), R(3, 3), R(4, 4), R(5, 5), R(6, 6), R(7, 7), R(8, 3, level: 1), R(9, 5)];

        // 5★; 4★; 3★ level 1; 3★ level 0 by part (headband 1, earring 3, ring 4), newer first; 1★.
        Assert.Equal([4, 2, 8, 6, 1, 3, 9, 5, 7], RuneRules.Filter(all, true, RunePartFilter.ALL, RuneSetFilter.ALL, 0).Select(r => r.runeSeq));
        Assert.DoesNotContain(2, RuneRules.Filter(all, false, RunePartFilter.ALL, RuneSetFilter.ALL, 0).Select(r => r.runeSeq));
        Assert.Equal([4, 2, 8, 3], RuneRules.Filter(all, true, RunePartFilter.EARRING, RuneSetFilter.ALL, 0).Select(r => r.runeSeq));
        Assert.Equal([2], RuneRules.Filter(all, true, RunePartFilter.ALL, RuneSetFilter.SET_901, 0).Select(r => r.runeSeq));
        Assert.Equal([7], RuneRules.Filter(all, true, RunePartFilter.ALL, RuneSetFilter.ALL, (int)RuneGradeLetter.B).Select(r => r.runeSeq));
        Assert.Equal(701, RuneRules.SetGroup(RuneSetFilter.SET_701));
    }

    [Fact]
    public void Automatic_choice_keeps_the_best_of_each_part_two_of_a_pair_and_the_older_of_equal_runes()
    {
        using var host = new TableHost();
        LoadTables();
        // Earrings of 4, 3 and 5 stars met in that order: (4, 3), then 5 replaces the worse-than-it 4 → (3, 5).
        List<stRune> owned = [R(10, 2), R(11, 3), R(12, 4), R(13, 6, created: 5), R(14, 6, created: 1), R(15, 5, hero: 99), R(16, 5, hero: 7, pos: 4)];
        var list = RuneRules.MakeAutoEquipList(owned, 7);

        Assert.Equal([(0, 14), (2, 11), (3, 12), (4, 16)], list.Select(e => (e.pos, e.runeSeq)));
        Assert.True(RuneRules.IsRuneWorse(R(1, 6, created: 2), R(2, 6, created: 1)));
        Assert.False(RuneRules.IsRuneWorse(R(1, 6, created: 1), R(2, 6, created: 1)));
        Assert.True(RuneRules.IsRuneWorse(R(1, 6), R(2, 1)), "the higher rune index is worse");
        Assert.True(RuneRules.IsRuneWorse(R(1, 1, level: 1), R(2, 6, level: 2)));
        // Runes all worn by other heroes: nothing to propose.
        Assert.Empty(RuneRules.MakeAutoEquipList([R(1, 1, hero: 3), R(2, 2, hero: 4)], 7));
    }

    [Theory]
    [InlineData(1000, "100")]
    [InlineData(555, "55.5")]
    [InlineData(940, "94")]
    [InlineData(5, "0.5")]
    public void A_chance_in_tenths_reads_as_a_percent_in_its_shortest_form(int chance, string shown) =>
        Assert.Equal(shown, RuneRules.ChanceNumber(chance));

    [Theory]
    [InlineData(0, 10, true, true, false, null)]
    [InlineData(4, 10, false, true, true, "RUNE_UPGRADE_REPEAT_COST_MESSAGE")]
    [InlineData(3, 10, true, false, true, "RUNE_UPGRADE_REPEAT_MAXLEVEL_MESSAGE")]
    [InlineData(10, 10, true, true, true, null)]
    [InlineData(10, 10, false, true, true, "RUNE_UPGRADE_REPEAT_COST_MESSAGE")]
    public void A_repeat_run_goes_on_until_every_try_is_answered_the_cost_runs_out_or_the_maximum_is_reached(int answered, int asked, bool canPay, bool belowMax, bool stop, string? toast)
    {
        Assert.Equal(toast, RuneRules.RepeatStop(answered, asked, canPay, belowMax, out bool stopped));
        Assert.Equal(stop, stopped);
    }

    [Theory]
    [InlineData(3, 0, 10, true)]
    [InlineData(3, 2, 10, true)]
    [InlineData(3, 3, 10, false)]
    [InlineData(3, 1, 1, false)]
    [InlineData(5, 0, 0, false)]
    public void A_rune_stops_at_the_lower_of_its_grades_maximum_level_and_its_number_of_upgrade_rows(int grade, int level, int maxLevel, bool below)
    {
        using var host = new TableHost();
        LoadTables();
        CityTables.Load(TableManager.SystemValueTable, maxLevel == 0 ? "[]" : $$"""[{"TYPE":"Int32","NAME":"Rune_Max_Level_{{grade}}","VALUE":"{{maxLevel}}"}]""");
        Assert.Equal(below, RuneRules.IsBelowMax(grade, level));
    }
}
