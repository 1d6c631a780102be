using System.Globalization;

namespace Q7.Server.Tests;

/// <summary>The one weighted pick of the draws and the random boxes.</summary>
[Trait("Kind", "Unit")]
public sealed class DrawRandomTests
{
    private sealed class FixedRolls(params long[] rolls) : Random
    {
        private int _next;

        public override long NextInt64(long maxValue)
        {
            long roll = rolls[_next++];
            Assert.InRange(roll, 0, maxValue - 1);
            return roll;
        }
    }

    [Theory]
    [InlineData(0, 'a')]
    [InlineData(1, 'a')]
    [InlineData(2, 'c')] // the weight-0 row takes no share
    [InlineData(3, 'd')]
    [InlineData(5, 'd')]
    public void Each_row_takes_its_weights_share_in_list_order(long roll, char expected)
    {
        (char name, int weight)[] rows = [('a', 2), ('b', 0), ('c', 1), ('d', 3)];
        Assert.Equal(expected, new DrawRandom(new FixedRolls(roll)).Pick(rows, r => r.weight).name);
    }

    [Fact]
    public void A_list_without_weights_is_refused_not_drawn_from() =>
        Assert.Throws<ArgumentException>(() => new DrawRandom(new FixedRolls()).Pick([('a', 0)], r => r.Item2));

    [Fact]
    public void The_draw_source_picks_by_weight_and_never_a_weight_0_output()
    {
        var outputs = new List<sGachaRandomBoxOutPutTableData>
        {
            new() { OUTPUT_INDEX = 1, OUTPUT_CHANCE = 1 }, new() { OUTPUT_INDEX = 2, OUTPUT_CHANCE = 0 }, new() { OUTPUT_INDEX = 3, OUTPUT_CHANCE = 3 },
        };
        var random = new DrawRandom(new Random(11));
        var counts = Enumerable.Range(0, 40_000).Select(_ => random.Pick(outputs).OUTPUT_INDEX).GroupBy(i => i).ToDictionary(g => g.Key, g => g.Count());
        Assert.False(counts.ContainsKey(2));
        Assert.InRange(counts[3] / (double)counts[1], 2.8, 3.2);
        // The same seed draws the same sequence.
        var again = new DrawRandom(new Random(11));
        var first = new DrawRandom(new Random(11));
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => first.Pick(outputs).OUTPUT_INDEX), Enumerable.Range(0, 50).Select(_ => again.Pick(outputs).OUTPUT_INDEX));
    }

    [Theory]
    [InlineData(99999, ResultCode.GACHA_GET_BOX_NOT_FOUND_RANDOMBOX_CUBE_BASE)]
    [InlineData(121, ResultCode.SUCCESS)] // the gold cube, whose group holds a weight-0 hero
    public void A_cube_draws_from_its_groups_weighted_outputs_and_an_unknown_cube_is_refused(int cubeId, ResultCode expected)
    {
        var content = PowerRuleTests.Content();
        var outputs = GachaFeature.Outputs(content, cubeId, out var refusal);
        if (expected != ResultCode.SUCCESS)
        {
            Assert.Null(outputs);
            Assert.Equal(expected, refusal.code);
            Assert.Contains(cubeId.ToString(CultureInfo.InvariantCulture), refusal.why);
            return;
        }
        var group = content.Rows<sGachaRandomBoxCubeTableData>("Randombox_Cube").First(c => c.CUBE_ID == cubeId).CUBE_GROUP_ID;
        Assert.NotEmpty(outputs!);
        Assert.All(outputs!, o => Assert.True(o.CUBE_GROUP_ID == group && o.OUTPUT_CHANCE > 0, $"output {o.OUTPUT_INDEX} is not a weighted output of group {group}"));
    }
}
