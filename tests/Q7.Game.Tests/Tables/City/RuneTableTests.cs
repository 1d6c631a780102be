namespace Q7.Game.Tests.Tables.City;

[Trait("Kind", "Headless")]
public class RuneTableTests
{
    [Theory]
    [InlineData(0, 1, 100)]
    [InlineData(2, 3, 300)]
    [InlineData(10, 11, 900)]
    [InlineData(25, 11, 900)]
    public void A_re_roll_is_priced_by_its_own_row_or_else_by_the_row_of_count_11(int ductility, int count, int price)
    {
        using var host = new TableHost();
        var table = CityTables.Load(new IntKeyTable<sRuneDuctilityTable>("Rune_Ductility_Table"), """
            [{"COUNT":1,"DUCTILITY_PRICE_1":100},{"COUNT":3,"DUCTILITY_PRICE_1":300},{"COUNT":11,"DUCTILITY_PRICE_1":900,"DUCTILITY_ITEM_INDEX_2":10008}]
            """);

        var row = table.GetReRollRow(ductility);

        Assert.Equal((count, price), (row.Key, row.DUCTILITY_PRICE_1));
    }

    [Fact]
    public void Without_the_row_of_count_11_a_re_roll_beyond_the_table_costs_nothing()
    {
        using var host = new TableHost();
        var table = CityTables.Load(new IntKeyTable<sRuneDuctilityTable>("Rune_Ductility_Table"), """[{"COUNT":1,"DUCTILITY_PRICE_1":100}]""");

        Assert.Equal(default, table.GetReRollRow(4));
    }

    [Fact]
    public void Break_rows_are_keyed_by_rune_grade_and_level()
    {
        using var host = new TableHost();
        var table = CityTables.Load(new RuneBreakTable("Rune_Break_Table"), """
            [{"INDEX":20001,"STAR_GRADE":3,"LEVEL":2,"SELL_ITEM_PRICE_1":20},
             {"INDEX":20001,"STAR_GRADE":3,"LEVEL":3,"SELL_ITEM_PRICE_1":30},
             {"INDEX":20001,"STAR_GRADE":3,"LEVEL":2,"SELL_ITEM_PRICE_1":99}]
            """);

        Assert.Equal(20, table.GetData(20001, 3, 2).SELL_ITEM_PRICE_1);
        Assert.Equal(30, table.GetData(20001, 3, 3).SELL_ITEM_PRICE_1);
        Assert.Equal(default, table.GetData(1, 1, 1));
        Assert.Equal(2, table.Count);
    }

    [Fact]
    public void The_upgrade_row_is_the_first_of_the_runes_level_and_the_rune_stops_at_the_row_count_or_the_maximum()
    {
        using var host = new TableHost();
        var table = CityTables.Load(new IntKeyGroupTable<sRuneUpgradeTable>("Rune_UpGrade_Table"), """
            [{"STAR_GRADE":1,"LEVEL":0,"CHANCE":1000},{"STAR_GRADE":1,"LEVEL":1,"CHANCE":5},{"STAR_GRADE":1,"LEVEL":1,"CHANCE":7}]
            """);

        Assert.True(table.TryGetUpgradeRow(1, 1, out var row));
        Assert.Equal((5, 0.5f), (row.CHANCE, row.ChancePercent));
        Assert.Equal(100f, table[1][0].ChancePercent);
        Assert.False(table.TryGetUpgradeRow(1, 2, out _));
        Assert.False(table.TryGetUpgradeRow(2, 0, out _));
        Assert.Equal((true, false, false), (table.CanUpgrade(1, 2, 10), table.CanUpgrade(1, 3, 10), table.CanUpgrade(1, 1, 1)));
        Assert.Equal("Rune_Max_Level_5", RuneCosts.MaxLevelValueName(5));
    }

    private static void LoadRuneTables()
    {
        CityTables.ReadRecordsFromTables();
        CityTables.Load(TableManager.RuneAbilityTable, """
            [{"INDEX":1,"ABILITY":"STR_ATK","UPGRADE_VALUE":5},{"INDEX":2,"ABILITY":"HP_RATE","UPGRADE_VALUE":10,"MAX":150},
             {"INDEX":3,"ABILITY":"STR_ATK","MAX":40}]
            """);
        CityTables.Load(TableManager.RuneSetTable, """
            [{"SET_GROUP_ID":101,"ABILITY_INDEX":2,"COUNT":2},{"SET_GROUP_ID":101,"ABILITY_INDEX":3},{"SET_GROUP_ID":201,"ABILITY_INDEX":3},
             {"SET_GROUP_ID":301,"ABILITY_INDEX":77}]
            """);
    }

    [Fact]
    public void Rune_options_grow_with_the_level_and_count_only_abilities_of_the_asked_kind()
    {
        using var host = new TableHost();
        LoadRuneTables();
        List<stRune> runes =
        [
            new() { level = 3, options = [new() { abilityIdx = 1, value = 40 }, new() { abilityIdx = 2, value = 20 }, new() { abilityIdx = 9, value = 1000 }] },
            new() { level = 0, options = [new() { abilityIdx = 1, value = 7 }] },
            new() { level = 5 },
        ];

        Assert.Equal(55 + 7, GameUtil.GetRuneValue(runes, (int)eAbilityType.STR_ATK));
        Assert.Equal(50, GameUtil.GetRuneValue(runes, (int)eAbilityType.HP_RATE));
        Assert.Equal(60, runes[0].options![0].GetValue(4));
        Assert.Equal(0, GameUtil.GetRuneValue(null, (int)eAbilityType.STR_ATK));
    }

    [Fact]
    public void A_set_listed_twice_by_the_server_counts_twice_and_unknown_sets_or_abilities_add_nothing()
    {
        using var host = new TableHost();
        LoadRuneTables();

        Assert.Equal(150, GameUtil.GetRuneSetValue([101, 301, 999], (int)eAbilityType.HP_RATE));
        Assert.Equal(300, GameUtil.GetRuneSetValue([101, 101, 301, 999], (int)eAbilityType.HP_RATE));
        Assert.Equal(80, GameUtil.GetRuneSetValue([101, 201, 201], (int)eAbilityType.STR_ATK));
        Assert.Equal(0, GameUtil.GetRuneSetValue([], (int)eAbilityType.STR_ATK));
    }

    [Fact]
    public void A_rune_names_itself_through_the_item_row_of_its_index()
    {
        using var host = new TableHost();
        CityTables.ReadRecordsFromTables();
        CityTables.Load(TableManager.ItemTable, """[{"INDEX":20001,"ITEM_TYPE":"RUNE","ICON":"rune_ruby_headband"}]""");
        var runes = CityTables.Load(TableManager.RuneTable, """[{"INDEX":20001,"TYPE":"HEADBAND","STAR_GRADE":3},{"INDEX":20002}]""");

        Assert.Equal("rune_ruby_headband", runes.GetData(20001).ItemTableData.ICON);
        Assert.Equal(default, runes.GetData(20002).ItemTableData);
        Assert.Equal(RunePart.HEADBAND, runes.GetData(20001).TYPE);
    }
}
