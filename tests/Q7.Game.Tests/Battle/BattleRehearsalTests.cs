using Q7.Game.Tests.Core;

namespace Q7.Game.Tests.Battle;

[Trait("Kind", "Headless")]
public sealed class BattleRehearsalTests
{
    private static readonly string Tables = Path.Combine(GameTestHost.RepositoryRoot(), "content", "tables");

    [Fact]
    public void The_rehearsal_battle_ends_with_every_troop_made_and_fights_the_same_way_twice()
    {
        var table = File.ReadAllText(Path.Combine(Tables, "Character_Table.json"));
        var first = BattleRehearsal.Fight(table);
        var second = BattleRehearsal.Fight(table);
        Assert.NotNull(first.result);
        Assert.Equal(BattleRehearsal.Blue.Length + BattleRehearsal.Red.Length, first.troops);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_table_that_does_not_parse_is_named_in_the_failure()
    {
        var ex = Assert.Throws<InvalidOperationException>(() => BattleRehearsal.Fight("{ not json"));
        Assert.Contains("character table", ex.Message);
    }
}
