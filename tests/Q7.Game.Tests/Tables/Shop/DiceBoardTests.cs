namespace Q7.Game.Tests.Tables.Shop;

[Trait("Kind", "Headless")]
public class DiceBoardTests
{
    private static IntKeyTable<sEventDiceGameRewardTableData> Cells(string json)
    {
        var table = new IntKeyTable<sEventDiceGameRewardTableData>("Event_Dice_Game_Reward_Table");
        Assert.True(table.ParseTable(TableHost.Asset(table.FileName, json)));
        return table;
    }

    [Fact]
    public void The_board_lays_out_cells_in_file_order_up_to_the_first_beyond_its_widgets()
    {
        using var host = new TableHost();
        var cells = Cells("""
            [{"BOX_NO":1,"NEXT_BOX_NO":2},{"BOX_NO":2,"POS_X":10.5,"NEXT_BOX_NO":3},{"BOX_NO":3,"REWARD_ITEM_COUNT":2},
             {"BOX_NO":40},{"BOX_NO":4}]
            """);

        Assert.Equal([1, 2, 3], DiceBoardCells.CellsToLayOut(cells, 30).Select(c => c.BOX_NO));
        Assert.Equal(10.5f, cells[2].POS_X);
        Assert.Equal(0, cells[2].REWARD_ITEM_COUNT);
    }

    [Theory]
    [InlineData(4, 3, new[] { 1, 2, 3 })]
    [InlineData(1, 1, new[] { 2 })]
    [InlineData(2, 0, new int[0])]
    [InlineData(9, 2, new[] { 0, 0 })]
    public void A_move_follows_the_next_cells_around_a_closed_board(int from, int steps, int[] path)
    {
        using var host = new TableHost();
        var cells = Cells("""[{"BOX_NO":1,"NEXT_BOX_NO":2},{"BOX_NO":2,"NEXT_BOX_NO":3},{"BOX_NO":3,"NEXT_BOX_NO":4},{"BOX_NO":4,"NEXT_BOX_NO":1}]""");

        Assert.Equal(path, DiceBoardCells.Path(cells, from, steps));
    }
}
