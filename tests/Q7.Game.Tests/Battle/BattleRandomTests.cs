using Q7.Engine;

namespace Q7.Game.Tests.Battle;

[Trait("Kind", "Headless")]
public sealed class BattleRandomTests
{
    private static int[] Draw(RandomSource source, int count) => Enumerable.Range(0, count).Select(_ => source.Range(0, 1000)).ToArray();

    [Fact]
    public void Two_battles_drawn_in_parallel_each_keep_their_own_sequences()
    {
        int[] Alone(int seed, bool gameplay)
        {
            var r = new BattleRandom(seed);
            return Draw(gameplay ? r.Gameplay : r.Presentation, 500);
        }
        var a = new BattleRandom(101);
        var b = new BattleRandom(202);
        var draws = new int[4][];
        Parallel.Invoke(
            () => draws[0] = Draw(a.Gameplay, 500),
            () => draws[1] = Draw(b.Gameplay, 500),
            () => draws[2] = Draw(a.Presentation, 500),
            () => draws[3] = Draw(b.Presentation, 500));

        Assert.Equal(Alone(101, true), draws[0]);
        Assert.Equal(Alone(202, true), draws[1]);
        Assert.Equal(Alone(101, false), draws[2]);
        Assert.Equal(Alone(202, false), draws[3]);
        Assert.NotEqual(draws[0], draws[1]);
        Assert.NotEqual(draws[0], draws[2]);
    }

    [Fact]
    public void Presentation_draws_leave_the_gameplay_sequence_alone_and_the_host_streams_untouched()
    {
        using var host = new HeadlessHost();
        var hostNext = new RandomSource(host.Host.SimulationRandom.Seed);
        var plain = new BattleRandom(5);
        var drawn = new BattleRandom(5);
        var chances = new List<bool>();
        var again = new List<bool>();
        for (int i = 0; i < 200; i++)
        {
            drawn.Presentation.Value();
            chances.Add(GameUtil.CheckChance(300, drawn.Gameplay));
            again.Add(GameUtil.CheckChance(300, plain.Gameplay));
        }
        Assert.Equal(again, chances);
        Assert.Equal(hostNext.NextUInt(), host.Host.SimulationRandom.NextUInt());
    }

    [Theory]
    [InlineData(1000, 1000, 0)]   // certain: no draw
    [InlineData(1500, 1000, 0)]
    [InlineData(0, 0, 1)]         // impossible, but a draw is still taken
    [InlineData(-5, 0, 1)]
    public void Chances_at_the_ends_pass_always_or_never(int chance, int passesPerThousand, int drawsEach)
    {
        var source = new RandomSource(9);
        var twin = new RandomSource(9);
        int passed = 0;
        for (int i = 0; i < 1000; i++) if (GameUtil.CheckChance(chance, source)) passed++;
        Assert.Equal(passesPerThousand, passed);
        for (int i = 0; i < 1000 * drawsEach; i++) twin.Range(0, 1000);
        Assert.Equal(twin.NextUInt(), source.NextUInt());
    }

    [Fact]
    public void A_middle_chance_passes_about_as_often_as_it_says()
    {
        var source = new RandomSource(3);
        int passed = Enumerable.Range(0, 20000).Count(_ => GameUtil.CheckChance(250, source));
        Assert.InRange(passed, 4700, 5300);
    }

    [Theory]
    [InlineData(1000L, 300, 300L)]
    [InlineData(999L, 1, 0L)]             // truncated
    [InlineData(-999L, 1, 0L)]            // toward zero
    [InlineData(-1500L, 333, -499L)]
    [InlineData(long.MaxValue, 1000, long.MaxValue)]
    [InlineData(long.MaxValue, 2000, long.MaxValue)] // saturates instead of wrapping
    [InlineData(long.MinValue, 2000, long.MinValue)]
    public void Rates_apply_per_mille_in_64_bits(long value, int rate, long want) =>
        Assert.Equal(want, GameUtil.GetApplyRateValue(value, rate));
}
