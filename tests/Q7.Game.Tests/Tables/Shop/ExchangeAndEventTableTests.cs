namespace Q7.Game.Tests.Tables.Shop;

[Trait("Kind", "Headless")]
public class ExchangeAndEventTableTests
{
    private static T Load<T>(T table, string json) where T : TableBase
    {
        Assert.True(table.ParseTable(TableHost.Asset(table.FileName, json)), table.ExceptionMessage);
        return table;
    }

    [Fact]
    public void Exchange_rows_take_their_key_from_the_file_and_a_row_without_one_fails_the_table()
    {
        using var host = new TableHost();
        var shops = Load(new IntKeyTable<sExChangeTableData>("Exchange_Table"), """[{"ITEM_ICON_INDEX":10001,"INDEX":1},{"ITEM_ICON_INDEX":10002,"INDEX":2}]""");
        var goods = Load(new IntKeyTable<sExChangeItemTableData>("Exchange_Item_Table"), """[{"GIVE_ITEM":7,"INDEX":1},{"GIVE_ITEM":9,"INDEX":3}]""");
        var resets = Load(new IntKeyTable<sExChangeResetTableData>("Exchange_Reset_Table"), """[{"TYPE":"PAID","COST_ITEM":10002,"COST_COUNT":20,"INDEX":2}]""");

        Assert.Equal(10002, shops.GetData((int)ExchangeShopType.MEDAL).ITEM_ICON_INDEX);
        Assert.Equal(0, shops.GetData(99).ITEM_ICON_INDEX);
        Assert.Equal([1, 3], goods.Datas!.Keys);
        Assert.Equal(7, goods.GetData(1).GIVE_ITEM);
        var keyless = new IntKeyTable<sExChangeItemTableData>("Exchange_Item_Table");
        Assert.False(keyless.ParseTable(TableHost.Asset(keyless.FileName, """[{"GIVE_ITEM":7,"INDEX":1},{"GIVE_ITEM":8}]""")));
        Assert.Contains("row 2 has no \"INDEX\"", keyless.ExceptionMessage);
        Assert.Equal((ExchangeResetType.PAID, 10002, 20), (resets[2].TYPE, resets[2].COST_ITEM, resets[2].COST_COUNT));
        var none = resets.GetData(1);
        Assert.Equal((0, 0, 0, 0), ((int)none.TYPE, none.COUNT, none.COST_ITEM, none.COST_COUNT));
    }

    [Fact]
    public void Consume_steps_and_items_are_indexed_by_group_in_file_order_and_missing_groups_give_null()
    {
        using var host = new TableHost();
        var steps = Load(new ConsumeListTable("Consume_List_Table"), """
            [{"EVENT_INDEX":1,"SEASON_GROUP":7,"CONSUME_COST":300},{"EVENT_INDEX":2,"SEASON_GROUP":9,"CONSUME_COST":50},
             {"EVENT_INDEX":3,"SEASON_GROUP":7,"CONSUME_COST":100},{"EVENT_INDEX":4,"SEASON_GROUP":7,"CONSUME_COST":600}]
            """);
        var items = Load(new ConsumeTable("Consume_Table"), """
            [{"INDEX":1,"EVENT_INDEX":3,"ITEM_INDEX":10001,"ITEM_COUNT":5},{"INDEX":2,"EVENT_INDEX":3,"ITEM_INDEX":10001,"ITEM_COUNT":6},
             {"INDEX":3,"EVENT_INDEX":77,"ITEM_INDEX":10002}]
            """);

        Assert.Equal([1, 3, 4], steps.GetConsumeSeasonGroup(7)!.Select(s => s.EVENT_INDEX));
        Assert.Equal([2], steps.GetConsumeSeasonGroup(9)!.Select(s => s.EVENT_INDEX));
        Assert.Null(steps.GetConsumeSeasonGroup(8));
        Assert.Same(steps.GetConsumeSeasonGroup(7), steps.GetConsumeSeasonGroup(7));
        Assert.Equal([5, 6], items.GetConsumeEventIndexList(3)!.Select(i => i.ITEM_COUNT));
        Assert.Equal(10002, Assert.Single(items.GetConsumeEventIndexList(77)!).ITEM_INDEX);
        Assert.Equal(default, steps.GetData(5));
    }

    [Fact]
    public void A_repeated_consume_item_fails_with_the_failing_row_already_in_its_step_and_a_clear_forgets_the_index()
    {
        using var host = new TableHost();
        var items = new ConsumeTable("Consume_Table");

        Assert.False(items.ParseTable(TableHost.Asset(items.FileName, """[{"INDEX":1,"EVENT_INDEX":3},{"INDEX":1,"EVENT_INDEX":4}]""")));
        Assert.Single(items.GetConsumeEventIndexList(4)!);

        items.ClearTable();
        Assert.True(items.ParseTable(TableHost.Asset(items.FileName, """[{"INDEX":1,"EVENT_INDEX":3}]""")));
        Assert.Single(items.GetConsumeEventIndexList(3)!);
        Assert.Null(items.GetConsumeEventIndexList(4));
    }

    [Theory]
    [InlineData(0, 300, 7, new[] { 300 }, new[] { 7 })]
    [InlineData(-5, 300, 0, new[] { 300 }, new[] { 0 })]
    [InlineData(0, 0, 0, new int[0], new int[0])]
    [InlineData(100, 300, 0, new[] { 100, 300 }, new[] { 0, 0 })]
    public void A_reward_band_lists_its_positive_items_first_item_first(int item1, int item2, int count2, int[] ids, int[] counts)
    {
        var band = new sCollectionEventRewardTableData { REWARD_ITEM_ID_1 = item1, REWARD_ITEM_COUNT_1 = 0, REWARD_ITEM_ID_2 = item2, REWARD_ITEM_COUNT_2 = count2 };

        var items = band.itemList;

        Assert.Equal(ids, items.Select(i => i.itemIdx));
        Assert.Equal(counts, items.Select(i => i.count));
        Assert.All(items, i => Assert.Equal((0, null, 0), (i.itemSeq, i.chargeTime, i.lockOn)));
        Assert.NotSame(items, band.itemList);
    }

    [Fact]
    public void Banner_rows_answer_by_id_and_read_the_window_by_name_or_number()
    {
        using var host = new TableHost();
        var banners = Load(new BannerTable("Banner_Table"), """
            [{"INDEX":5,"LINK_TYPE":"NAVIGATION","UI_NAME":"Panel_ShopMain","VALUE_01":"CASH"},
             {"INDEX":7,"LINK_TYPE":1,"UI_NAME":181},{"INDEX":9,"LOCAL_RES_KEY":"IMG_BANNER"}]
            """);

        Assert.Equal([true, true, true, false, false], new[] { 5, 7, 9, 8, 0 }.Select(banners.ContainsKey));
        Assert.Equal((WindowType.Panel_ShopMain, WindowType.Panel_DiceGameMain), (banners[5].UI_NAME, banners[7].UI_NAME));
        var missing = banners.GetData(8);
        Assert.Equal((eBannerLinkType.URL, WindowType.Panel_LogoMain, (string?)null), (missing.LINK_TYPE, missing.UI_NAME, missing.VALUE_01));
    }
}
