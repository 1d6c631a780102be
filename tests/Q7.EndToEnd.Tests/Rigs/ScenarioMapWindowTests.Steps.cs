using Q7.Engine;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>The steps other window tests take from this class.</summary>
public sealed partial class ScenarioMapWindowTests
{
    internal static void WinWeiEpisode(Q7.Server.LocalGameServer server) => ClearChapters(server, 11001, 11002, 11003);

    internal static void ClearChapters(Q7.Server.LocalGameServer server, params int[] chapters)
    {
        using var sql = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={server.DatabasePath}");
        sql.Open();
        using var insert = sql.CreateCommand();
        insert.CommandText = "INSERT OR REPLACE INTO scenario_clear (user_id, chapter_id, clear_count) SELECT user_id, $c, 1 FROM account";
        var chapter = insert.Parameters.Add("$c", Microsoft.Data.Sqlite.SqliteType.Integer);
        foreach (var id in chapters)
        {
            chapter.Value = id;
            Assert.Equal(1, insert.ExecuteNonQuery());
        }
    }
}
