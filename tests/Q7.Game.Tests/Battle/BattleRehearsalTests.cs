using Q7.Game.Tests.Core;
using Q7.Game.Tests.Tables;

namespace Q7.Game.Tests.Battle;

[Trait("Kind", "Headless")]
public sealed class BattleRehearsalTests
{
    private static readonly string Tables = Path.Combine(GameTestHost.RepositoryRoot(), "content", "tables");

    [Fact]
    public void The_rehearsal_battle_fights_with_the_shipped_tables_and_the_same_way_twice()
    {
        var tables = BattleTables.Load(Tables);
        BattleConstants? constants = null;
        int skills = 0;
        var first = BattleRehearsal.Fight(tables, o =>
        {
            var mode = o.AddComponent<CommonTroopBattleMode>();
            constants = BattleConstants.Current;
            skills = TableManager.SkillTable.Count;
            return mode;
        });
        var second = BattleRehearsal.Fight(tables);
        Assert.NotNull(first.result);
        Assert.Equal(BattleRehearsal.Blue.Length + BattleRehearsal.Red.Length, first.troops);
        Assert.Equal(first, second);
        // The battle constants come from the shipped system values (950 and 1200), not the built-in defaults (900 and 1000).
        Assert.Equal((950, 1200), (constants!.BattleRandomNumberMin, constants.ComparativeAdvantageDmgArmy));
        Assert.True(skills > 0);
    }

    [Fact]
    public void A_table_that_does_not_load_is_named_in_the_failure_and_a_battle_after_a_clear_keeps_the_lent_tables()
    {
        using var folder = new TempFolder();
        foreach (var file in Directory.GetFiles(Tables)) File.Copy(file, Path.Combine(folder.Path, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(folder.Path, "Skill_Table.json"), "{ not json");
        var ex = Assert.Throws<InvalidOperationException>(() => BattleTables.Load(folder.Path));
        Assert.Contains("Skill_Table", ex.Message);
        File.Delete(Path.Combine(folder.Path, "Skill_Table.json"));
        Assert.Contains("Skill_Table", Assert.Throws<InvalidOperationException>(() => BattleTables.Load(folder.Path)).Message);

        var tables = BattleTables.Load(Tables);
        BattleRehearsal.Fight(tables, o =>
        {
            // A host that drops its tables (a return to the title) lets go of lent ones without emptying them.
            TableManager.ClearPatchTables();
            tables.LendToCurrentHost();
            return o.AddComponent<CommonTroopBattleMode>();
        });
        int characters = 0;
        BattleRehearsal.Fight(tables, o =>
        {
            characters = TableManager.CharacterTable.Count;
            return o.AddComponent<CommonTroopBattleMode>();
        });
        Assert.True(characters > 0);
    }
}
