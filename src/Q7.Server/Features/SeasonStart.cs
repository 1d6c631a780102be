namespace Q7.Server;

/// <summary>Where a season timetable starts: the option's fixed begin, else the hour this database first ran one, kept in a one-row table.</summary>
internal static class SeasonStart
{
    /// <summary>
    /// The first begin of a timetable whose hour is kept in <paramref name="table"/> (a name of this server's schema,
    /// never outside input). The hour is written even when the reply is refused, so every later request agrees.
    /// </summary>
    public static DateTime FirstBegin(PacketContext ctx, DateTime? fixedBegin, string table)
    {
        if (fixedBegin is { } begin0) return DateTime.SpecifyKind(begin0, DateTimeKind.Utc);
        if (ctx.Sql.Scalar<string>($"SELECT first_begin FROM {table} WHERE id = 1") is { } stored
            && DateTime.TryParse(stored, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out var kept))
            return kept;
        var now = ctx.UtcNow;
        var begin = new DateTime(now.Year, now.Month, now.Day, now.Hour, 0, 0, DateTimeKind.Utc);
        void Write(ServerSql sql) => sql.Execute($"INSERT OR IGNORE INTO {table} (id, first_begin) VALUES (1, $b)", ("$b", begin.ToString("O")));
        Write(ctx.Sql);
        ctx.KeepAlways(Write);
        return begin;
    }
}
