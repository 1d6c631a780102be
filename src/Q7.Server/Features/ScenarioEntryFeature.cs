namespace Q7.Server;

/// <summary>
/// What the scenario window needs before it opens: where the player last played, the chapters of an episode with
/// their entry counts, and one chapter's entries left today. Entries are counted per chapter and server day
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
        router.Map<PKTGameScenarioEpisode.Send, PKTGameScenarioEpisode.Recv>(Episode, requiresSession: true);
        router.Map<PKTGameScenarioChapterEnterCount.Send, PKTGameScenarioChapterEnterCount.Recv>(EnterCount, requiresSession: true);
    }

    private static IReadOnlyList<ChapterRow> Chapters(PacketContext ctx) => ServerContent.For(ctx.Options).Rows<ChapterRow>("Scenario_Chapter_Table");

    /// <summary>Counts one entry into <paramref name="chapterId"/> today; the battle start of a chapter calls it.</summary>
    public static void CountEntry(PacketContext ctx, string userId, int chapterId) =>
        ctx.Sql.Execute($"""
            INSERT INTO {EnterTable} (user_id, chapter_id, day, count) VALUES ($u, $c, $d, 1)
            ON CONFLICT (user_id, chapter_id, day) DO UPDATE SET count = count + 1
            """, ("$u", userId), ("$c", chapterId), ("$d", Day(ctx)));

    private static string Day(PacketContext ctx) => ctx.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    private static (int enter, int charge) Remaining(PacketContext ctx, string userId, in ChapterRow row)
    {
        var used = ctx.Sql.Query($"SELECT count, charges FROM {EnterTable} WHERE user_id = $u AND chapter_id = $c AND day = $d",
            r => (count: r.GetInt32(0), charges: r.GetInt32(1)), ("$u", userId), ("$c", row.CHAPTER_ID), ("$d", Day(ctx))).FirstOrDefault();
        var chapterId = row.CHAPTER_ID;
        var chargeRows = ServerContent.For(ctx.Options).Rows<ChargeRow>("Scenario_Charge_Cost_Table").Count(c => c.CHAPTER_ID == chapterId);
        var enter = row.DAY_ENTERANCE_COUNT <= 0 ? -1 : Math.Max(0, row.DAY_ENTERANCE_COUNT - used.count);
        return (enter, Math.Max(0, chargeRows - used.charges));
    }

    /// <summary>This server keeps no record of the last chapter played, so every position is empty and the window opens on its first chapter.</summary>
    private static PKTGameScenarioChapterLastPlay.Recv LastPlay(PacketContext ctx, PKTGameScenarioChapterLastPlay.Send send)
    {
        NewAccountSeed.Ensure(ctx);
        return new PKTGameScenarioChapterLastPlay.Recv { result = ResultCode.SUCCESS };
    }

    private static PKTGameScenarioEpisode.Recv Episode(PacketContext ctx, PKTGameScenarioEpisode.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var rows = Chapters(ctx).Where(c => c.EPISODE_ID == send.episodeId).ToList();
        if (rows.Count == 0)
            return PacketContext.Fail<PKTGameScenarioEpisode.Recv>(ResultCode.SCENARIO_NOT_FOUND_TARGET_EPISODE_FROM_USER, $"episode {send.episodeId} has no chapters");
        var chapters = rows.Select(row =>
        {
            var (enter, charge) = Remaining(ctx, user, row);
            return new PKTGameScenarioEpisode.stChapters { chapterId = row.CHAPTER_ID, clearCount = 0, stars = [0, 0, 0], remainEnterCount = enter, remainChargeCount = charge };
        }).ToList();
        var first = rows[0];
        var next = new PKTGameScenarioEpisode.stNext { type = first.TypeNumber, episodeId = first.EPISODE_ID, chapterId = first.CHAPTER_ID, chapterGroup = first.CHAPTER_GROUP };
        return new PKTGameScenarioEpisode.Recv
        {
            result = ResultCode.SUCCESS,
            episode = new PKTGameScenarioEpisode.stEpisode { episodeId = send.episodeId, chapters = chapters },
            next = next,
            openChapters = [next],
        };
    }

    private static PKTGameScenarioChapterEnterCount.Recv EnterCount(PacketContext ctx, PKTGameScenarioChapterEnterCount.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var found = Chapters(ctx).Where(c => c.CHAPTER_ID == send.chapterId).ToList();
        if (found.Count == 0)
            return PacketContext.Fail<PKTGameScenarioChapterEnterCount.Recv>(ResultCode.SCENARIO_NOT_FOUND_CHAPTER_INFO, $"no chapter {send.chapterId}");
        var (enter, charge) = Remaining(ctx, user, found[0]);
        return new PKTGameScenarioChapterEnterCount.Recv { result = ResultCode.SUCCESS, remainEnterCount = enter, remainChargeCount = charge };
    }

    internal struct ChapterRow
    {
        public int CHAPTER_ID;
        public int EPISODE_ID;
        public int CHAPTER_GROUP;
        public string? TYPE;
        public int DAY_ENTERANCE_COUNT;

        /// <summary>The chapter kind as the wire's number: 0 scenario, 1 character story, 2 tutorial.</summary>
        public readonly int TypeNumber => TYPE switch { "CHAR_STORY" => 1, "TUTORIAL" => 2, _ => 0 };
    }

    internal struct ChargeRow
    {
        public int CHAPTER_ID;
    }
}
