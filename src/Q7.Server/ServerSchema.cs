namespace Q7.Server;

/// <summary>One numbered change of the server's tables; <paramref name="Apply"/> runs inside the step's transaction.</summary>
internal sealed record SchemaStep(int Version, string What, Action<ServerDatabase> Apply)
{
    /// <summary>A step that runs one SQL text, as a feature's new table, column or index is added.</summary>
    public static SchemaStep Sql(int version, string what, string sql) => new(version, what, db => db.Execute(sql));
}

/// <summary>
/// The server's tables as ordered upgrade steps. A database file records in <c>PRAGMA user_version</c> the last
/// step it has had (0: none, a file from before the steps); at start every later step runs in order, each in a
/// transaction of its own that also records its number, so a failed step leaves the file as the step before left it.
/// A file past the last step was written by a newer server and is refused, not used by one that does not know its tables.
/// To change the tables (a new table, column or index), append a step with the next number, in this list; never
/// change a step a stored file may already have had, nor a feature's <see cref="IServerFeature.Schema"/>.
/// </summary>
internal static class ServerSchema
{
    public static IReadOnlyList<SchemaStep> Steps { get; } =
    [
        new(1, "the tables of every feature", Baseline),
        SchemaStep.Sql(2, "a name's highest tag number found by index", AccountFeature.NumberIndex),
        SchemaStep.Sql(3, "the address a session signed in from", "ALTER TABLE session ADD COLUMN source TEXT"),
        SchemaStep.Sql(4, "the device a data-link password was set from", AccountDataLinkFeature.OwnerDeviceColumn),
        SchemaStep.Sql(5, "guild raid scores kept per guild they were earned for", GuildRaidFeature.ScoreByGuild),
        SchemaStep.Sql(6, "the alarms' time, the in-game notices each player was handed, the server's own players' next deeds",
            NoticeFeature.AlarmTimeAndNoticesShown + PlaceholderActivity.Schema),
    ];

    public static int Current => Steps[^1].Version;

    /// <summary>
    /// Makes today's tables from nothing, or from the oldest layout a stored file may have: session and
    /// connection_state without the columns added since, every other table as its feature first made it.
    /// </summary>
    private static void Baseline(ServerDatabase db)
    {
        db.Execute(PacketDispatcher.CoreSchema);
        if (!db.ColumnExists("connection_state", "last_path")) db.Execute("ALTER TABLE connection_state ADD COLUMN last_path TEXT");
        if (!db.ColumnExists("session", "used_ms")) db.Execute("ALTER TABLE session ADD COLUMN began_ms INTEGER; ALTER TABLE session ADD COLUMN used_ms INTEGER");
        foreach (var feature in LocalGameServer.Features) db.Execute(feature.Schema);
    }

    /// <summary>Runs the steps <paramref name="db"/> has not had yet, in order; run once at start, before any request.</summary>
    public static void Upgrade(ServerDatabase db) => Upgrade(db, Steps);

    internal static void Upgrade(ServerDatabase db, IReadOnlyList<SchemaStep> steps)
    {
        for (int i = 0; i < steps.Count; i++)
            if (steps[i].Version != i + 1) throw new InvalidOperationException($"schema step {i + 1} is numbered {steps[i].Version} ({steps[i].What})");
        long version = db.UserVersion;
        if (version > steps.Count)
            throw new InvalidDataException($"the database {db.FilePath} has schema version {version}, newer than this server's {steps.Count}: it was written by a newer server");
        foreach (var step in steps.Skip((int)version))
        {
            db.Execute("BEGIN IMMEDIATE");
            try
            {
                step.Apply(db);
                db.Execute($"PRAGMA user_version = {step.Version}");
                db.Execute("COMMIT");
            }
            catch
            {
                if (db.Connection.Handle is { } handle && SQLitePCL.raw.sqlite3_get_autocommit(handle) == 0) db.Execute("ROLLBACK");
                throw;
            }
        }
    }
}
