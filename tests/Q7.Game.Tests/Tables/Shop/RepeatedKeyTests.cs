namespace Q7.Game.Tests.Tables.Shop;

/// <summary>What a repeated key does: the tables with a strict add fail at the row, the others keep the first row.</summary>
[Trait("Kind", "Headless")]
public class RepeatedKeyTests
{
    public static TheoryData<string, Func<TableBase>, string> StrictTables => new()
    {
        { "Shop_Table_TW", () => new ShopTable("Shop_Table_TW"), """[{"INDEX":1001},{"INDEX":1002},{"INDEX":1001}]""" },
        { "Shop_Event_TW", () => new ShopEventTable("Shop_Event_TW"), """[{"INDEX_EVENT":1001},{"INDEX_EVENT":1002},{"INDEX_EVENT":1001}]""" },
        { "Consume_Table", () => new ConsumeTable("Consume_Table"), """[{"INDEX":1001,"EVENT_INDEX":1},{"INDEX":1002,"EVENT_INDEX":1},{"INDEX":1001,"EVENT_INDEX":2}]""" },
        { "Consume_List_Table", () => new ConsumeListTable("Consume_List_Table"), """[{"EVENT_INDEX":1001},{"EVENT_INDEX":1002},{"EVENT_INDEX":1001}]""" },
        { "Loginbonus_Back_Table", () => new LoginBonusBackTable("Loginbonus_Back_Table"), """[{"GROUP_ID":1001,"LOGINBONUS_TITLE_POSITION_TW":""},{"GROUP_ID":1002,"LOGINBONUS_TITLE_POSITION_TW":""},{"GROUP_ID":1001,"LOGINBONUS_TITLE_POSITION_TW":""}]""" },
        { "Banner_Table", () => new BannerTable("Banner_Table"), """[{"INDEX":1001,"VALUE_01":"a"},{"INDEX":1002},{"INDEX":1001,"VALUE_01":"a"}]""" },
    };

    [Theory]
    [MemberData(nameof(StrictTables))]
    public void A_strict_table_fails_at_the_repeated_key_and_keeps_the_rows_before_it(string file, Func<TableBase> create, string json)
    {
        using var host = new TableHost();
        var table = create();

        Assert.False(table.ParseTable(TableHost.Asset(file, json)));

        Assert.Equal($"{file} row 3: duplicate key '1001' in {file}", table.ExceptionMessage);
        Assert.Equal($"{file}:row 3: duplicate key '1001' in {file}", Assert.Single(host.Errors).Message);
        Assert.Equal(2, table.Count);
    }

    public static TheoryData<string, Func<TableBase>, string, Func<TableBase, int>> FirstRowTables => new()
    {
        { "Exchange_Item_Table", () => new IntKeyTable<sExChangeItemTableData>("Exchange_Item_Table"),
            """[{"INDEX":501,"GIVE_COUNT":1},{"INDEX":501,"GIVE_COUNT":2}]""", t => ((IntKeyTable<sExChangeItemTableData>)t).GetData(501).GIVE_COUNT },
        { "Randombox", () => new IntKeyTable<sGachaRandomBoxTableData>("Randombox"),
            """[{"RANDOM_BOX_ID":501,"COUNT":1},{"RANDOM_BOX_ID":501,"COUNT":2}]""", t => ((IntKeyTable<sGachaRandomBoxTableData>)t).GetData(501).COUNT },
        { "Randombox_Cube", () => new IntKeyTable<sGachaRandomBoxCubeTableData>("Randombox_Cube"),
            """[{"CUBE_ID":501,"DRAW_CHANCE":1},{"CUBE_ID":501,"DRAW_CHANCE":2}]""", t => ((IntKeyTable<sGachaRandomBoxCubeTableData>)t).GetData(501).DRAW_CHANCE },
        { "Gacha_Select_Table", () => new GachaSelectTable("Gacha_Select_Table"),
            """[{"INDEX":501,"CHR_INDEX":1},{"INDEX":501,"CHR_INDEX":2}]""", t => ((GachaSelectTable)t).GetData(501).CHR_INDEX },
        { "Event_Dice_Game_Reward_Table", () => new IntKeyTable<sEventDiceGameRewardTableData>("Event_Dice_Game_Reward_Table"),
            """[{"BOX_NO":501,"NEXT_BOX_NO":1},{"BOX_NO":501,"NEXT_BOX_NO":2}]""", t => ((IntKeyTable<sEventDiceGameRewardTableData>)t).GetData(501).NEXT_BOX_NO },
        { "Collection_Event_Table", () => new IntKeyTable<sCollectionEventTableData>("Collection_Event_Table"),
            """[{"SEASON_NO":501,"DICE_GAME_ID":1},{"SEASON_NO":501,"DICE_GAME_ID":2}]""", t => ((IntKeyTable<sCollectionEventTableData>)t).GetData(501).DICE_GAME_ID },
        { "Loginbonus_Table", () => new LoginBonusTable("Loginbonus_Table"),
            """[{"INDEX":501,"DAY":1},{"INDEX":501,"DAY":2}]""", t => ((LoginBonusTable)t).GetData(501).DAY },
    };

    [Theory]
    [MemberData(nameof(FirstRowTables))]
    public void Other_tables_keep_the_first_row_of_a_key_and_load(string file, Func<TableBase> create, string json, Func<TableBase, int> firstValue)
    {
        using var host = new TableHost();
        var table = create();

        Assert.True(table.ParseTable(TableHost.Asset(file, json)));

        Assert.Equal(1, table.Count);
        Assert.Equal(1, firstValue(table));
        Assert.Empty(host.Logs.Entries);
    }
}
