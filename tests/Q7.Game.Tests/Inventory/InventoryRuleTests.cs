using Q7.Game.Tests.Tables;
using Q7.Game.Tests.Tables.City;

namespace Q7.Game.Tests.Inventory;

/// <summary>The inventory's decisions that need no window, on small item, rune and character tables.</summary>
[Trait("Kind", "Headless")]
public sealed class InventoryRuleTests
{
    // Items: 1 gold (point), 2 a book selling for 100 gold, 3 a stone selling for 100 gems, 4 a box that does not sell,
    // 1001/1002 souls (heroes born N and R), 21 to 26 runes selling through their break rows.
    private static void LoadTables()
    {
        CityTables.ReadRecordsFromTables();
        CityTables.Load(TableManager.ItemTable, """
            [{"INDEX":1,"ITEM_CATEGORY":"POINT","ITEM_TYPE":"GOLD"},{"INDEX":5,"ITEM_CATEGORY":"POINT","ITEM_TYPE":"CASH"},
             {"INDEX":2,"ITEM_CATEGORY":"SPEND","ITEM_TYPE":"CHARACTER_EXP_BOOK","SELL_ITEM_INDEX":1,"SELL_PRICE":100},
             {"INDEX":3,"ITEM_CATEGORY":"SPEND","ITEM_TYPE":"FOOD","SELL_ITEM_INDEX":5,"SELL_PRICE":100},
             {"INDEX":4,"ITEM_CATEGORY":"SPEND","ITEM_TYPE":"RANDOM_BOX","USE_TYPE":1},
             {"INDEX":1001,"ITEM_CATEGORY":"SOUL","ITEM_TYPE":"SOUL","SELL_ITEM_INDEX":1,"SELL_PRICE":100},
             {"INDEX":1002,"ITEM_CATEGORY":"SOUL","ITEM_TYPE":"SOUL","SELL_ITEM_INDEX":1,"SELL_PRICE":100},
             {"INDEX":21,"ITEM_CATEGORY":"RUNE","ITEM_TYPE":"RUNE","SELL_ITEM_INDEX":1},{"INDEX":22,"ITEM_CATEGORY":"RUNE","ITEM_TYPE":"RUNE","SELL_ITEM_INDEX":1},
             {"INDEX":23,"ITEM_CATEGORY":"RUNE","ITEM_TYPE":"RUNE","SELL_ITEM_INDEX":1},{"INDEX":24,"ITEM_CATEGORY":"RUNE","ITEM_TYPE":"RUNE","SELL_ITEM_INDEX":1},
             {"INDEX":25,"ITEM_CATEGORY":"RUNE","ITEM_TYPE":"RUNE","SELL_ITEM_INDEX":1},{"INDEX":26,"ITEM_CATEGORY":"RUNE","ITEM_TYPE":"RUNE"}]
            """);
        CityTables.Load(TableManager.RuneTable, """
            [{"INDEX":21,"TYPE":"HEADBAND","STAR_GRADE":3,"SET_GROUP_ID":301,"MAIN_ABILITY_TYPE":"A"},{"INDEX":22,"TYPE":"RING","STAR_GRADE":3,"SET_GROUP_ID":101},
             {"INDEX":23,"TYPE":"HEADBAND","STAR_GRADE":3,"SET_GROUP_ID":301,"MAIN_ABILITY_TYPE":"B"},{"INDEX":24,"TYPE":"EARRING","STAR_GRADE":5,"SET_GROUP_ID":901},
             {"INDEX":25,"TYPE":"NECKLACE","STAR_GRADE":1,"SET_GROUP_ID":301},{"INDEX":26,"TYPE":"RING","STAR_GRADE":3}]
            """);
        CityTables.Load(TableManager.RuneBreakTable, """
            [{"INDEX":21,"STAR_GRADE":3,"LEVEL":0,"SELL_ITEM_INDEX_1":1,"SELL_ITEM_PRICE_1":1500,"SELL_ITEM_INDEX_2":5,"SELL_ITEM_PRICE_2":3},
             {"INDEX":22,"STAR_GRADE":3,"LEVEL":2,"SELL_ITEM_INDEX_1":1,"SELL_ITEM_PRICE_1":4500,"SELL_ITEM_INDEX_2":5,"SELL_ITEM_PRICE_2":9}]
            """);
        CityTables.Load(TableManager.CharacterTable, """[{"INDEX":1001,"GROUP_ID":1001,"BORN_RARE":1},{"INDEX":1002,"GROUP_ID":1002,"BORN_RARE":2}]""");
        CityTables.Load(TableManager.ItemAutoMakeTable, """[{"ITEM_INDEX":1001,"ITEM_COUNT":50,"CHARACTER_ID":1001}]""");
    }

    private static stItem I(int seq, int idx, int count, int locked = 0) => new() { itemSeq = seq, itemIdx = idx, count = count, lockOn = locked };

    private static stRune R(int seq, int idx, int level = 0, int hero = 0, int locked = 0)
    {
        var rune = new stRune { runeSeq = seq, runeIdx = idx, level = level, characterSeq = hero, lockOn = locked, count = 1 };
        rune.item = new stItem { itemSeq = seq, itemIdx = idx, count = 1, lockOn = locked };
        return rune;
    }

    private static void Store(IEnumerable<stItem> items, IEnumerable<stRune> runes)
    {
        foreach (var i in items) UserData.dicItem[i.itemSeq] = i;
        foreach (var r in runes) UserData.dicRune[r.runeSeq] = r;
    }

    [Theory]
    // Runes: every rune no hero wears. Souls: held souls by index, then count. Other items: neither points nor souls, held.
    [InlineData(InvenTab.RUNE, "21:1 23:1 25:1")]
    [InlineData(InvenTab.SOUL, "1001:2 1001:5 1002:1")]
    [InlineData(InvenTab.ETC, "2:3 4:1")]
    public void Each_tab_lists_its_own_records(InvenTab tab, string expected)
    {
        using var host = new TableHost();
        LoadTables();
        Store([I(1, 1, 900), I(2, 1001, 5), I(3, 2, 3), I(4, 1001, 2), I(5, 3, 0), I(6, 1002, 1), I(7, 4, 1), I(8, 1002, 0)],
            [R(100, 21), R(101, 22, hero: 7), R(102, 23), R(103, 25)]);
        var list = InventoryRules.TabItems(tab, UserData.dicItem.Values, UserData.dicRune.Values);
        var shown = tab == InvenTab.RUNE ? list.OrderBy(i => i.itemIdx).ToList() : list;
        Assert.Equal(expected, string.Join(" ", shown.Select(i => $"{i.itemIdx}:{i.count}")));
    }

    [Theory]
    [InlineData(0, 0, 0, "24 23 21 26 22 25")]
    [InlineData(1, 0, 0, "23 21")]
    [InlineData(0, 3, 0, "23 21 25")]
    [InlineData(0, 1, 0, "22")]
    [InlineData(0, 9, 0, "24")]
    [InlineData(1, 3, 2, "23")]
    [InlineData(4, 0, 0, "26 22")]
    public void The_rune_filters_keep_their_part_set_and_letter_in_star_level_part_and_newest_order(int part, int set, int letter, string expected)
    {
        using var host = new TableHost();
        LoadTables();
        // Equal stars and levels: the headbands (part 1) before the ring, the newer headband first.
        var runes = new[] { R(1, 21), R(2, 22), R(3, 23), R(4, 24), R(5, 25), R(6, 26) };
        Store([], runes);
        var kept = InventoryRules.FilterRunes(runes.Select(r => r.item), part, set, letter);
        Assert.Equal(expected, string.Join(" ", kept.Select(i => i.itemIdx)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 101)]
    [InlineData(3, 301)]
    [InlineData(9, 901)]
    public void A_set_option_names_its_set_group(int option, int group) => Assert.Equal(group, InventoryRules.SetGroupOfOption(option));

    [Fact]
    public void Grade_toggles_pick_every_free_sellable_record_of_the_grade_and_the_last_entry_turns_the_toggle_off()
    {
        using var host = new TableHost();
        LoadTables();
        // Runes 1 and 2 are three stars, 3 three stars but locked, 5 three stars but its item row does not sell, 4 five stars.
        var runes = new[] { R(1, 21), R(2, 22), R(3, 23, locked: 1), R(4, 24), R(5, 26) };
        Store([], runes);
        var tabList = InventoryRules.TabItems(InvenTab.RUNE, [], runes);
        int Grade(stItem i) => InventoryRules.SaleGrade(InvenTab.RUNE, i);
        var sale = new InventorySaleList();

        // A rune the filters hide is picked too: the toggle reads the whole tab.
        sale.Add(runes[3].item);
        sale.AddGrade(3, tabList, Grade);
        Assert.Equal([4, 1, 2], sale.Sequences());
        sale.AddGrade(3, tabList, Grade);
        Assert.Equal([4, 1, 2], sale.Sequences());

        // Off takes out every entry of the grade, those touched one by one too.
        sale.Add(runes[2].item with { lockOn = 0 });
        sale.RemoveGrade(3, Grade);
        Assert.Equal([4], sale.Sequences());

        // Of two three-star entries, removing one leaves the grade; removing the last says its toggle goes off.
        sale.AddGrade(3, tabList, Grade);
        Assert.False(sale.RemoveAt(sale.IndexOf(1), Grade));
        Assert.True(sale.RemoveAt(sale.IndexOf(2), Grade));
        Assert.Equal([4], sale.Sequences());
    }

    [Fact]
    public void Totals_are_kept_per_paying_item_and_a_rune_without_a_break_row_adds_nothing()
    {
        using var host = new TableHost();
        LoadTables();
        Store([], [R(1, 21), R(2, 22, level: 2), R(3, 24)]);
        var items = new[] { I(11, 2, 5), I(12, 2, 1), I(13, 2, 10) };
        var totals = InventoryRules.SaleTotals(InvenTab.ETC, items);
        Assert.Equal([new SaleTotal(1, 1600)], totals);
        Assert.Equal("1,600", GameUtil.CountComma(totals[0].amount));

        // Gold and gems are two totals, never one sum under the first one's icon.
        Assert.Equal([new SaleTotal(1, 100), new SaleTotal(5, 200)], InventoryRules.SaleTotals(InvenTab.ETC, [I(14, 2, 1), I(15, 3, 2)]));

        var runes = UserData.dicRune.Values.OrderBy(r => r.runeSeq).Select(r => r.item).ToList();
        Assert.Equal([new SaleTotal(1, 6000), new SaleTotal(5, 12)], InventoryRules.SaleTotals(InvenTab.RUNE, runes));
        Assert.Empty(InventoryRules.SaleTotals(InvenTab.RUNE, [runes[2]]));
    }

    [Theory]
    [InlineData(3.9f, 7, 3)]
    [InlineData(0f, 7, 1)]
    [InlineData(7.5f, 7, 7)]
    [InlineData(12f, 7, 7)]
    public void A_slider_value_sells_its_whole_part_within_the_stack(float value, int held, int count) =>
        Assert.Equal(count, InventoryRules.SliderSellCount(value, held));

    [Theory]
    [InlineData(7, 1, 7)]
    [InlineData(1, -1, 1)]
    [InlineData(3, 1, 4)]
    public void Plus_and_minus_stay_within_one_and_the_stack(int from, int step, int to) => Assert.Equal(to, InventoryRules.ClampSellCount(from + step, 7));

    [Fact]
    public void Souls_of_one_index_over_two_stacks_count_together_for_a_release()
    {
        using var host = new TableHost();
        LoadTables();
        Store([I(1, 1001, 20)], []);
        Assert.False(GameUtil.isCharacterRelease(1001));
        Store([I(2, 1001, 30)], []);
        Assert.True(GameUtil.isCharacterRelease(1001));
        Assert.False(GameUtil.isCharacterRelease(1001, 30), "one stack alone is not enough");
        UserData.CharacterAddAndRefresh(new stCharacterInfo { characterSeq = 9, characterIdx = 1001 });
        Assert.False(GameUtil.isCharacterRelease(1001));
    }
}
