using System.Text;
using Q7.Engine;
using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// One power rule: the power the server gives a hero by its row and level (profiles, rankings, PvP, guild-war bases)
/// is the power the client's hero screens give the same hero with nothing else added.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class PowerRuleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public PowerRuleTests()
    {
        _host.Host.MakeCurrent();
        Load(TableManager.CharacterTable, "Character_Table");
        Load(TableManager.SystemValueTable, "System_Value");
        // The stat composition reads the hero rows through the record tables.
        RecordTables.CharacterTable = new RowTable<int, sCharacterTableData>(r => r.INDEX, TableManager.CharacterTable.Datas!.Values);
    }

    public void Dispose() => _host.Dispose();

    private static void Load(TableBase table, string file)
    {
        var path = Path.Combine(ChainServer.RepositoryContent(), "tables", file + ".json");
        Assert.True(table.ParseTable(new TextAsset(table.FileName, Encoding.UTF8.GetBytes(File.ReadAllText(path)))), file);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(30)]
    public void The_server_and_the_client_give_every_hero_row_one_power(int level)
    {
        var content = ServerContent.For(new LocalServerOptions { DataRoot = Path.GetTempPath(), ContentRoot = ChainServer.RepositoryContent() });
        Assert.NotEmpty(content.Characters);
        foreach (var row in content.Characters)
        {
            var hero = new stCharacterInfo { characterIdx = row.INDEX, level = level };
            Assert.True(GameUtil.GetStatBattlePowerInfo(row.INDEX, level, DeckPosition.NONE, 0, 1) == ProfileFeature.Power(content, hero),
                $"hero {row.INDEX} at level {level}: the client says {GameUtil.GetStatBattlePowerInfo(row.INDEX, level, DeckPosition.NONE, 0, 1)}, the server {ProfileFeature.Power(content, hero)}");
        }
    }
}
