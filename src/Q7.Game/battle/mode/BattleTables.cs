using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// Every patch table of a folder of table files, read once by the game's own table load on a host of its own and lent
/// to each rehearsal battle's host in turn: a played battle finds all of them loaded (the system values' battle
/// constants, the skills, the soldiers), so the rehearsal and the benchmarks fight what a player fights. The battles
/// only read them; one battle at a time may hold them.
/// </summary>
public sealed class BattleTables
{
    private readonly OrderedDictionary<Type, TableBase> _tables;

    private BattleTables(OrderedDictionary<Type, TableBase> tables) => _tables = tables;

    /// <summary>Loads the tables of <paramref name="tablesFolder"/>; throws naming the tables that did not load.</summary>
    public static BattleTables Load(string tablesFolder)
    {
        using var host = new HeadlessHost(new EngineOptions { LogLevel = LogLevel.Warning });
        host.Host.MakeCurrent();
        return new BattleTables(TableManager.LoadPatchTablesFrom(tablesFolder, host));
    }

    /// <summary>Lends the tables to the current host.</summary>
    internal void LendToCurrentHost() => TableManager.LendPatchTables(_tables);
}
