namespace Q7.Game.Tests.Tables;

[Trait("Kind", "Headless")]
public class LoadingTableTests
{
    private static T Load<T>(T table, string json) where T : TableBase
    {
        table.ParseTable(TableHost.Asset(table.FileName, json));
        return table;
    }

    [Fact]
    public void Content_kinds_are_drawn_by_weight_and_zero_weights_never_come_up()
    {
        using var host = new TableHost();
        var table = Load(new LoadingContentsTable("Loading_Contents_Table"),
            """[{"TYPE":"CHAR_INTRO","PROBABILITY":3},{"TYPE":"RANK","PROBABILITY":0},{"TYPE":"CARTOON","PROBABILITY":7}]""");

        var picks = Enumerable.Range(0, 10).Select(table.PickByDraw).ToArray();

        Assert.Equal([.. Enumerable.Repeat(LoadingContentType.CHAR_INTRO, 3), .. Enumerable.Repeat(LoadingContentType.CARTOON, 7)], picks);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.NotEqual(LoadingContentType.RANK, table.PickRandomContentType()));
    }

    [Theory]
    [InlineData("""[{"TYPE":"CHAR_INTRO","PROBABILITY":0},{"TYPE":"RANK","PROBABILITY":0}]""")]
    [InlineData("[]")]
    public void Without_weights_the_content_pick_is_the_illustration(string json)
    {
        using var host = new TableHost();
        var table = Load(new LoadingContentsTable("Loading_Contents_Table"), json);

        Assert.Equal(LoadingContentType.CHAR_ART, table.PickRandomContentType());
    }

    [Fact]
    public void Row_picks_skip_zero_weights_and_an_empty_table_gives_the_zero_row()
    {
        using var host = new TableHost();
        var art = Load(new LoadingCharArtTable("Loading_Char_Art_Table"),
            """[{"CHAR_ART_TABLE_FILE":"A","PROBABILITY":0},{"CHAR_ART_TABLE_FILE":"B","PROBABILITY":5}]""");
        var intro = Load(new LoadingCharIntroTable("Loading_Char_Intro_Table"), "[]");

        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal("B", art.PickRandomData().CHAR_ART_TABLE_FILE));
        Assert.Equal(default, intro.PickRandomData());
        Assert.Equal(default, intro.PickRowByDraw(5));
    }

    [Fact]
    public void A_repeated_key_fails_the_load_but_its_weight_was_already_counted()
    {
        using var host = new TableHost();
        var art = new LoadingCharArtTable("Loading_Char_Art_Table");

        Assert.False(art.ParseTable(TableHost.Asset(art.FileName,
            """[{"CHAR_ART_TABLE_FILE":"A","PROBABILITY":1},{"CHAR_ART_TABLE_FILE":"B","PROBABILITY":1},{"CHAR_ART_TABLE_FILE":"A","PROBABILITY":1}]""")));

        Assert.Equal(2, art.Count);
        Assert.Equal("A", art.PickRowByDraw(2).CHAR_ART_TABLE_FILE);
        Assert.Contains("duplicate key 'A'", art.ExceptionMessage);
    }

    [Theory]
    [InlineData(0, 0, 0, 5, new[] { LoadingShowType.POWER, LoadingShowType.POWER, LoadingShowType.POWER, LoadingShowType.POWER })]
    [InlineData(1, 1, 1, 1, new[] { LoadingShowType.PVP, LoadingShowType.GVG, LoadingShowType.GVE, LoadingShowType.POWER })]
    [InlineData(0, 0, 0, 0, new[] { LoadingShowType.PVP, LoadingShowType.PVP, LoadingShowType.PVP, LoadingShowType.PVP })]
    [InlineData(0, 2, 0, 2, new[] { LoadingShowType.GVG, LoadingShowType.GVG, LoadingShowType.POWER, LoadingShowType.POWER })]
    public void A_rank_row_draws_its_board_by_the_four_weights(int pvp, int gvg, int gve, int power, LoadingShowType[] byDraw)
    {
        using var host = new TableHost();
        var table = Load(new LoadingRankTable("Loading_Rank_Table"),
            $$"""[{"TYPE":"PVP_LOADING","PROBABILITY_01":{{pvp}},"PROBABILITY_02":{{gvg}},"PROBABILITY_03":{{gve}},"PROBABILITY_04":{{power}}}]""");
        var row = table[LoadingRouteType.PVP_LOADING];

        Assert.Equal(byDraw, Enumerable.Range(0, 4).Select(row.PickByDraw));
        Assert.Contains(row.PickRandomData(), byDraw.Distinct());
        Assert.Equal(LoadingShowType.PVP, default(sLoadingRankData).PickRandomData());
    }

    [Fact]
    public void Tips_are_drawn_from_every_row_and_no_tips_give_the_empty_key()
    {
        using var host = new TableHost();
        var one = Load(new LoadingTipsTable("Loading_Tips_Table"), """[{"STRINGKEY":"TIP_1"}]""");
        var none = Load(new LoadingTipsTable("Loading_Tips_Table"), "[]");

        Assert.All(Enumerable.Range(0, 10), _ => Assert.Equal("TIP_1", one.GetRandomData()));
        Assert.Equal("", none.GetRandomData());
    }
}
