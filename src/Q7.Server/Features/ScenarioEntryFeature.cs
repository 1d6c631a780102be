namespace Q7.Server;

/// <summary>
/// What the scenario window needs before it opens: where the player last played and one chapter's entries left
/// today (the episode's chapters are the campaign feature's). Entries are counted per chapter and server day
/// (UTC) in <c>scenario_enter</c>; a chapter whose row gives no daily count has no limit, which the
/// replies write as -1.
/// </summary>
internal sealed class ScenarioEntryFeature : IServerFeature
{
    public const string EnterTable = "scenario_enter";

    public string Schema => $"""
        CREATE TABLE IF NOT EXISTS {EnterTable} (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            chapter_id INTEGER NOT NULL,
            day TEXT NOT NULL,
            count INTEGER NOT NULL,
            charges INTEGER NOT NULL DEFAULT 0,
            PRIMARY KEY (user_id, chapter_id, day));
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameScenarioChapterLastPlay.Send, PKTGameScenarioChapterLastPlay.Recv>(LastPlay, requiresSession: true);
        router.Map<PKTGameScenarioChapterEnterCount.Send, PKTGameScenarioChapterEnterCount.Recv>(EnterCount, requiresSession: true);
    }

    private static IReadOnlyList<sScenarioChapterTableData> Chapters(PacketContext ctx) => ServerContent.For(ctx.Options).Rows<sScenarioChapterTableData>("Scenario_Chapter_Table");

    /// <summary>Counts one entry into <paramref name="chapterId"/> today; the battle start of a chapter calls it.</summary>
    public static void CountEntry(PacketContext ctx, string userId, int chapterId) =>
        ctx.Sql.Execute($"""
            INSERT INTO {EnterTable} (user_id, chapter_id, day, count) VALUES ($u, $c, $d, 1)
            ON CONFLICT (user_id, chapter_id, day) DO UPDATE SET count = count + 1
            """, ("$u", userId), ("$c", chapterId), ("$d", Day(ctx)));

    private static string Day(PacketContext ctx) => ctx.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A chapter's entries left today (-1 without a daily count) and refills left today (none without a
    /// refill price row).
    /// </summary>
    public static (int enter, int charge) Remaining(PacketContext ctx, string userId, int chapterId, int dayCount)
    {
        var used = ctx.Sql.Query($"SELECT count, charges FROM {EnterTable} WHERE user_id = $u AND chapter_id = $c AND day = $d",
            r => (count: r.GetInt32(0), charges: r.GetInt32(1)), ("$u", userId), ("$c", chapterId), ("$d", Day(ctx))).FirstOrDefault();
        var refills = ChargeRowOf(ctx, chapterId)?.DAY_ENTERANCE_RESET_COUNT ?? 0;
        var enter = dayCount <= 0 ? -1 : Math.Max(0, dayCount - used.count);
        return (enter, Math.Max(0, refills - used.charges));
    }

    /// <summary>The refill price row of a chapter, or null.</summary>
    public static sScenarioChargeCostTableData? ChargeRowOf(PacketContext ctx, int chapterId)
    {
        foreach (var row in ServerContent.For(ctx.Options).Rows<sScenarioChargeCostTableData>("Scenario_Charge_Cost_Table"))
            if (row.CHAPTER_ID == chapterId) return row;
        return null;
    }

    /// <summary>A bought refill: today's entries of the chapter are full again and one more refill is used.</summary>
    public static void Refill(PacketContext ctx, string userId, int chapterId) =>
        ctx.Sql.Execute($"""
            INSERT INTO {EnterTable} (user_id, chapter_id, day, count, charges) VALUES ($u, $c, $d, 0, 1)
            ON CONFLICT (user_id, chapter_id, day) DO UPDATE SET count = 0, charges = charges + 1
            """, ("$u", userId), ("$c", chapterId), ("$d", Day(ctx)));

    /// <summary>This server keeps no record of the last chapter played, so every position is empty and the window opens on its first chapter.</summary>
    private static PKTGameScenarioChapterLastPlay.Recv LastPlay(PacketContext ctx, PKTGameScenarioChapterLastPlay.Send send)
    {
        NewAccountSeed.Ensure(ctx);
        return new PKTGameScenarioChapterLastPlay.Recv { result = ResultCode.SUCCESS };
    }

    private static PKTGameScenarioChapterEnterCount.Recv EnterCount(PacketContext ctx, PKTGameScenarioChapterEnterCount.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var found = Chapters(ctx).Where(c => c.CHAPTER_ID == send.chapterId).ToList();
        if (found.Count == 0)
            return PacketContext.Fail<PKTGameScenarioChapterEnterCount.Recv>(ResultCode.SCENARIO_NOT_FOUND_CHAPTER_INFO, $"no chapter {send.chapterId}");
        var (enter, charge) = Remaining(ctx, user, found[0].CHAPTER_ID, found[0].DAY_ENTERANCE_COUNT);
        return new PKTGameScenarioChapterEnterCount.Recv { result = ResultCode.SUCCESS, remainEnterCount = enter, remainChargeCount = charge };
    }
}
