namespace Q7.Game.Tests.Campaign;

/// <summary>The sweep popup's run range and the result popup's totals over the runs.</summary>
[Trait("Kind", "Unit")]
public sealed class SweepTests
{
    [Theory]
    [InlineData(10, -1, 10)] // no daily limit: one sweep's most
    [InlineData(10, 2, 2)]
    [InlineData(10, 0, 0)]
    [InlineData(10, 25, 10)]
    public void The_slider_goes_up_to_the_fewer_of_one_sweeps_most_and_the_entries_left(int once, int remain, int max) =>
        Assert.Equal(max, UIPopup_ChapterSweep.SweepMaximum(once, remain));

    private static stItem Item(int idx, int count) => new() { itemIdx = idx, count = count };

    private static PKTGameScenarioBattleSweep.stSweep Run(stItem[] items, params stRune[] runes) =>
        new() { reward = new PKTGameScenarioBattleSweep.stSweepReward { items = [.. items], runes = [.. runes] } };

    private static string Totals(params PKTGameScenarioBattleSweep.stSweep[] runs) =>
        string.Join(",", UIPopup_ChapterSweepReward.MergeTotals(runs, idx => idx != 99).Select(t => $"{t.itemIdx}x{t.count}"));

    [Fact]
    public void Totals_add_up_by_item_and_a_growing_total_moves_to_the_end()
    {
        var ab = Run([Item(1, 3), Item(2, 1)]);
        Assert.Equal("1x3,2x1", Totals(ab));
        Assert.Equal("1x6,2x2", Totals(ab, ab));
        Assert.Equal("2x1,1x2", Totals(Run([Item(1, 1)]), Run([Item(2, 1)]), Run([Item(1, 1)])));
        // Chapter-opening items are left out.
        Assert.Equal("1x1", Totals(Run([Item(99, 5), Item(1, 1)])));
    }

    [Fact]
    public void A_rune_total_grows_by_the_runes_count()
    {
        var rune = new stRune { runeIdx = 7, item = Item(500, 2) };
        Assert.Equal("1x1,500x2", Totals(Run([Item(1, 1)], rune)));
        Assert.Equal("1x2,500x4", Totals(Run([Item(1, 1)], rune), Run([Item(1, 1)], rune)));
    }
}
