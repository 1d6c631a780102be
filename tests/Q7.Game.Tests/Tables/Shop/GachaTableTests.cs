namespace Q7.Game.Tests.Tables.Shop;

[Trait("Kind", "Headless")]
public class GachaTableTests
{
    private static T Load<T>(T table, string json) where T : TableBase
    {
        Assert.True(table.ParseTable(TableHost.Asset(table.FileName, json)));
        return table;
    }

    [Fact]
    public void The_first_draw_offers_its_heroes_in_file_order_and_finds_texts_by_hero()
    {
        using var host = new TableHost();
        var table = Load(new GachaSelectTable("Gacha_Select_Table"), """
            [{"INDEX":3,"CHR_INDEX":1009,"CHR_NAME":"N9"},{"INDEX":1,"CHR_INDEX":1001,"CHR_NAME":"N1"},
             {"INDEX":2,"CHR_INDEX":1001,"CHR_NAME":"N1b","DESC_FILE":"D1b"}]
            """);

        Assert.Equal([1009, 1001, 1001], table.GetDataAll()!.Values.Select(r => r.CHR_INDEX));
        Assert.Equal("N1", table.Find(r => r.CHR_INDEX == 1001).CHR_NAME);
        Assert.Null(table.Find(r => r.CHR_INDEX == 1005).CHR_NAME);
        Assert.Empty(Load(new GachaSelectTable("Gacha_Select_Table"), "[]").GetDataAll()!);
    }

    [Fact]
    public void Pages_that_are_switched_off_are_dropped_and_each_page_lists_its_four_box_places()
    {
        using var host = new TableHost();
        var pages = Load(new RandomboxPageTable("Randombox_Page"), """
            [{"CUBE_ID":5,"SHOP_SHOW_TYPE":false,"GACHA_TAP_INDEX":0,"RANDOM_BOX_ID_1":99},
             {"CUBE_ID":5,"SHOP_SHOW_TYPE":true,"GACHA_TAP_INDEX":0,"RANDOM_BOX_ID_2":12,"RANDOM_BOX_ID_4":14,"RANDOM_BOX_ID":[7]},
             {"CUBE_ID":6,"SHOP_SHOW_TYPE":true,"GACHA_TAP_INDEX":0},
             {"CUBE_ID":8,"SHOP_SHOW_TYPE":true,"GACHA_TAP_INDEX":3,"BACKGROUND_TYPE":"IMAGE"},
             {"CUBE_ID":5,"SHOP_SHOW_TYPE":true,"GACHA_TAP_INDEX":2}]
            """);

        Assert.Equal([5, 6, 8], pages.Datas!.Keys);
        Assert.Equal([0, 12, 0, 14], pages[5].RANDOM_BOX_ID);
        Assert.Equal([5, 8], pages.GetShownPages().Select(p => p.CUBE_ID));
        var missing = pages.GetData(1);
        Assert.Equal((false, (List<int>?)null), (missing.SHOP_SHOW_TYPE, missing.RANDOM_BOX_ID));
    }

    [Fact]
    public void Outputs_of_a_group_stay_together_in_file_order_and_an_empty_group_is_null()
    {
        using var host = new TableHost();
        var outputs = Load(new IntKeyGroupTable<sGachaRandomBoxOutPutTableData>("Randombox_Output"), """
            [{"CUBE_GROUP_ID":1,"OUTPUT_INDEX":1001,"OUTPUT_CHANCE":10},{"CUBE_GROUP_ID":2,"OUTPUT_INDEX":20001},
             {"CUBE_GROUP_ID":1,"OUTPUT_INDEX":1002,"IS_PICKUP":true},{"CUBE_GROUP_ID":1,"OUTPUT_INDEX":1001,"OUTPUT_CHANCE":30}]
            """);

        Assert.Equal([(1001, 10), (1002, 0), (1001, 30)], outputs.GetData(1)!.Select(o => (o.OUTPUT_INDEX, o.OUTPUT_CHANCE)));
        Assert.True(outputs.GetData(1)![1].IS_PICKUP);
        Assert.Null(outputs.GetData(3));
    }

    [Theory]
    [InlineData(1, 0, 1, "UI_GACHA_BUY_BTN_ONE")]
    [InlineData(1, 102, 2, "UI_GACHA_BUY_BTN_TEN")]
    [InlineData(9, 102, 10, "UI_GACHA_BUY_BTN_TEN")]
    [InlineData(10, 0, 10, "UI_GACHA_BUY_BTN_TEN")]
    [InlineData(0, 0, 0, "UI_GACHA_BUY_BTN_ONE")]
    public void A_box_counts_its_bonus_draw_and_labels_its_button_by_the_count(int count, int bonusCube, int results, string label)
    {
        var box = new sGachaRandomBoxTableData { COUNT = count, BONUS_CUBE_ID = bonusCube };
        Assert.Equal((results, label), (box.ResultCount, box.BuyButtonTextKey));
    }

    [Theory]
    [InlineData(new[] { 1, 2, 0, 0 }, 101, 0, "UI_POPUP_NORMAL_GACHA_RATE_TEXT")]
    [InlineData(new[] { 3, 2, 0, 0 }, 102, 0, "UI_POPUP_NORMAL_GACHA_RATE_TEXT")]
    [InlineData(new[] { 0, 3, 4, 1 }, 201, 102, "UI_POPUP_PRIMIUM_GACHA_RATE_1_TO_9")]
    [InlineData(new[] { 99, 4, 0, 0 }, 201, 102, "UI_POPUP_PRIMIUM_GACHA_RATE_1_TO_9")]
    [InlineData(new[] { 0, 0, 0, 0 }, 0, 0, "UI_POPUP_NORMAL_GACHA_RATE_TEXT")]
    public void A_hero_tab_takes_the_first_main_cube_and_the_first_bonus_cube_of_its_boxes(int[] boxIds, int main, int bonus, string heading)
    {
        using var host = new TableHost();
        var boxes = Load(new IntKeyTable<sGachaRandomBoxTableData>("Randombox"), """
            [{"RANDOM_BOX_ID":1,"CUBE_ID":101},{"RANDOM_BOX_ID":2,"CUBE_ID":102},
             {"RANDOM_BOX_ID":3,"CUBE_ID":0},{"RANDOM_BOX_ID":4,"CUBE_ID":201,"BONUS_CUBE_ID":102}]
            """);

        var cubes = GachaTabCubes.Choose(boxIds, boxes);

        Assert.Equal((main, bonus, heading), (cubes.MainCubeId, cubes.BonusCubeId, cubes.MainRateTextKey));
    }

    [Theory]
    [InlineData(3.9, 1001)]
    [InlineData(4.0, 1002)]
    [InlineData(9.4, 1002)]
    [InlineData(9.5, 1003)]
    [InlineData(20.0, 1003)]
    public void The_hero_on_screen_is_the_first_segment_ending_after_the_playback_time(double time, int hero)
    {
        using var host = new TableHost();
        var videos = Load(new GachaVideoTable("Gacha_Video_Table"), """
            [{"GROUP_ID":101,"CHARACTER_IDX":1003,"END_TIME":15.0},{"GROUP_ID":101,"CHARACTER_IDX":1001,"END_TIME":4.0},
             {"GROUP_ID":101,"CHARACTER_IDX":1002,"END_TIME":9.5}]
            """);

        Assert.Equal(hero, videos.GetCharacterIdxAt(101, time));
        Assert.Equal([4.0f, 9.5f, 15.0f], videos.GetData(101)!.Select(s => s.END_TIME));
        Assert.Equal(0, videos.GetCharacterIdxAt(102, time));
    }

    [Fact]
    public void Still_pictures_are_shown_by_ascending_number_at_their_scale()
    {
        using var host = new TableHost();
        var images = Load(new GachaImgTable("Gacha_IMG_Table"), """
            [{"GROUP_ID":1,"NO":2,"CHARACTER_IDX":1002,"IMG_SCALE":150},{"GROUP_ID":1,"NO":1,"CHARACTER_IDX":1001,"IMG_SCALE":100},
             {"GROUP_ID":1,"NO":3,"CHARACTER_IDX":1003}]
            """);

        var sorted = images.GetSortedData(1)!;

        Assert.Equal([1001, 1002, 1003], sorted.Select(r => r.CHARACTER_IDX));
        Assert.Same(images.GetData(1), sorted);
        Assert.Equal([1f, 1.5f, 0f], sorted.Select(r => r.Scale));
        Assert.Null(images.GetSortedData(2));
    }
}
