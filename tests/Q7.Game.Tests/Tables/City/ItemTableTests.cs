namespace Q7.Game.Tests.Tables.City;

[Trait("Kind", "Headless")]
public class ItemTableTests
{
    [Theory]
    [InlineData(eItemCategory.RUNE, 7, "icon_slot_05")]
    [InlineData(eItemCategory.RUNE, 5, "icon_slot_05")]
    [InlineData(eItemCategory.SOUL, 4, "icon_slot_04")]
    [InlineData(eItemCategory.NONE, 0, "icon_slot_00")]
    [InlineData(eItemCategory.RUNE, -1, "icon_slot_00")]
    [InlineData(eItemCategory.POINT, 4, "icon_slot_00")]
    [InlineData(eItemCategory.SPEND, 3, "icon_slot_00")]
    public void An_item_slot_frame_follows_the_grade_except_for_points_and_spendables(eItemCategory category, int grade, string frame) =>
        Assert.Equal(frame, new sItemTableData { ITEM_CATEGORY = category, ITEM_GRADE = grade }.GetSlotFrameName());

    [Fact]
    public void Items_keep_the_first_row_of_an_index_in_file_order_and_name_themselves_through_the_string_table()
    {
        using var host = new TableHost();
        CityTables.Load(TableManager.StringTable, """[{"STRINGKEY":"ITEM_NAME_GOLD","TW":"Gold"}]""");
        var items = CityTables.Load(TableManager.ItemTable, """
            [{"INDEX":3,"ITEM_TYPE":"CUTTIME","NAME_STRING":"ITEM_NAME_GOLD"},{"INDEX":1,"ITEM_TYPE":"RESURRECTION_STONE","ITEM_CATEGORY":"SPEND"},
             {"INDEX":3,"ITEM_TYPE":"GOLD"},{"INDEX":2,"ITEM_TYPE":"RESURRECTION_STONE"},{"INDEX":4,"ITEM_TYPE":10,"NAME_STRING":""}]
            """);

        Assert.Equal([3, 1, 2, 4], items.Datas!.Keys);
        Assert.Equal(ItemType.CUTTIME, items.GetData(3).ITEM_TYPE);
        Assert.Equal(1, items.Find(r => r.ITEM_TYPE == ItemType.RESURRECTION_STONE).INDEX);
        Assert.Equal(eItemCategory.SPEND, items.GetData(1).ITEM_CATEGORY);
        Assert.Equal(("Gold", "", ""), (items.GetData(3).NAME, items.GetData(4).NAME, items.GetData(99).NAME));
    }

    private const string Boxes = """
        [{"INDEX":3,"INDEX_BOX":500,"ITEM_INDEX":10001,"ITEM_COUNT":100,"RATING":1},
         {"INDEX":9,"INDEX_BOX":600,"ITEM_CATEGORY":"CHARACTER","ITEM_INDEX":1001,"ITEM_COUNT":1,"RATING":0},
         {"INDEX":1,"INDEX_BOX":500,"ITEM_INDEX":10002,"ITEM_COUNT":10,"RATING":1},
         {"INDEX":2,"INDEX_BOX":500,"ITEM_INDEX":10003,"ITEM_COUNT":5,"RATING":1},
         {"INDEX":4,"INDEX_BOX":700,"ITEM_INDEX":10004,"RATING":0}]
        """;

    [Fact]
    public void A_box_group_lists_its_entries_in_file_order_with_their_weight_sum()
    {
        using var host = new TableHost();
        var table = CityTables.Load(new ItemBoxTable("Item_Box_Table"), Boxes);

        Assert.Equal([3, 1, 2], table.GetGroupItemBoxDataList(500)!.Select(r => r.INDEX));
        Assert.Equal((3, 0, 0), (table.GetGroupItemBoxTotalRating(500), table.GetGroupItemBoxTotalRating(600), table.GetGroupItemBoxTotalRating(1)));
        Assert.Null(table.GetGroupItemBoxDataList(1));
        Assert.True(table.GetData(9).IsCharacter);
    }

    [Theory]
    [InlineData(1, 3, "33.33333%")]
    [InlineData(0, 3, "0.00000%")]
    [InlineData(3, 3, "100.00000%")]
    [InlineData(1, 7, "14.28571%")]
    [InlineData(125, 10000, "1.25000%")]
    [InlineData(5, 0, "0.00000%")]
    public void Chance_texts_truncate_to_five_decimals(int rating, int total, string text) =>
        Assert.Equal(text, ItemBoxTable.ChanceText(rating, total));

    [Fact]
    public void The_opening_order_by_index_is_a_copy_so_every_other_reader_keeps_the_file_order()
    {
        using var host = new TableHost();
        var table = CityTables.Load(new ItemBoxTable("Item_Box_Table"), Boxes);

        var opening = table.GetGroupItemBoxDataListByIndex(500)!;
        opening.RemoveAt(0);

        Assert.Equal([2, 3], opening.Select(r => r.INDEX));
        Assert.Equal([3, 1, 2], table.GetGroupItemBoxDataList(500)!.Select(r => r.INDEX));
        Assert.Null(table.GetGroupItemBoxDataListByIndex(1));
    }

    [Fact]
    public void A_repeated_entry_index_ends_the_load_after_filing_that_entry_in_its_group()
    {
        using var host = new TableHost();
        var table = new ItemBoxTable("Item_Box_Table");

        Assert.False(table.ParseTable(TableHost.Asset(table.FileName, """
            [{"INDEX":1,"INDEX_BOX":5,"RATING":2},{"INDEX":1,"INDEX_BOX":5,"RATING":3},{"INDEX":2,"INDEX_BOX":5,"RATING":4}]
            """)));

        Assert.Equal((2, 5), (table.GetGroupItemBoxDataList(5)!.Count, table.GetGroupItemBoxTotalRating(5)));
        Assert.Equal([1], table.Datas!.Keys);
        Assert.Contains("Item_Box_Table", table.ExceptionMessage);
        Assert.Contains("row 2", table.ExceptionMessage);
    }

    [Fact]
    public void A_soul_releases_its_hero_only_with_enough_souls_and_no_hero_of_its_group_owned()
    {
        using var host = new TableHost();
        CityTables.ReadRecordsFromTables();
        CityTables.Load(TableManager.CharacterTable, """[{"INDEX":1001,"GROUP_ID":1001},{"INDEX":1002,"GROUP_ID":1002},{"INDEX":2001,"GROUP_ID":1002}]""");
        CityTables.Load(TableManager.ItemAutoMakeTable, """[{"ITEM_INDEX":1001,"ITEM_COUNT":30,"CHARACTER_ID":1001},{"ITEM_INDEX":1002,"ITEM_COUNT":10}]""");
        UserData.dicItem[1] = new stItem { itemSeq = 1, itemIdx = 10001, count = 40 };
        UserData.dicItem[2] = new stItem { itemSeq = 2, itemIdx = 10001, count = 0 };

        Assert.Equal((false, true), (GameUtil.isCharacterRelease(1001, 29), GameUtil.isCharacterRelease(1001, 30)));
        Assert.True(GameUtil.isCharacterRelease(1003, 0));
        UserData.CharacterAddAndRefresh(new stCharacterInfo { characterSeq = 7, characterIdx = 2001 });
        Assert.False(GameUtil.isCharacterRelease(1002, 99));
        Assert.Equal((40L, true, false, false), (GameUtil.ItemCount(10001), GameUtil.isPrice(10001, 40), GameUtil.isPrice(10001, 41), GameUtil.isPrice(10002, 0)));
    }
    /// <summary>
    /// The purse every price reads: gold over all gold stacks, jewels paid and free together; a jewel price is met by
    /// either kind, whichever the row names.
    /// </summary>
    [Fact]
    public void The_purse_sums_every_gold_stack_and_paid_and_free_jewels_together()
    {
        using var host = new TableHost();
        CityTables.ReadRecordsFromTables();
        CityTables.Load(TableManager.ItemTable, $$"""
            [{"INDEX":10001,"ITEM_TYPE":{{(int)ItemType.GOLD}}},{"INDEX":10002,"ITEM_TYPE":{{(int)ItemType.GOLD}}},
             {"INDEX":20001,"ITEM_TYPE":{{(int)ItemType.CASH}}},{"INDEX":20002,"ITEM_TYPE":{{(int)ItemType.CASH_FREE}}},{"INDEX":30001,"ITEM_TYPE":{{(int)ItemType.STAMINA}}}]
            """);
        UserData.dicItem[1] = new stItem { itemSeq = 1, itemIdx = 10001, count = 40 };
        UserData.dicItem[2] = new stItem { itemSeq = 2, itemIdx = 10002, count = 2 };
        UserData.dicItem[3] = new stItem { itemSeq = 3, itemIdx = 20001, count = 5 };
        UserData.dicItem[4] = new stItem { itemSeq = 4, itemIdx = 20002, count = 7 };
        UserData.dicItem[5] = new stItem { itemSeq = 5, itemIdx = 30001, count = 100 };

        Assert.Equal((42L, 12L), (GameUtil.HeldGold(), GameUtil.HeldJewels()));
        Assert.Equal((true, true, false), (GameUtil.isPrice(20001, 12), GameUtil.isPrice(20002, 12), GameUtil.isPrice(20001, 13)));
        Assert.Equal((true, false), (GameUtil.isPrice(10001, 40), GameUtil.isPrice(10001, 42)));
    }
}
