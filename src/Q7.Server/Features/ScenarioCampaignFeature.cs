namespace Q7.Server;

/// <summary>
/// The scenario map's own requests: an episode's chapters with the player's clears, stars and entries, the
/// episode's frontier and star total; the claim of an episode's star reward steps; watching a cutscene chapter;
/// buying back a chapter's daily entries; and sweeping a three-star chapter. Clears live in <c>scenario_clear</c>
/// and entries in <c>scenario_enter</c>; stars (best ever, one bit per condition) in <c>scenario_star</c>; claimed
/// star steps in <c>scenario_star_reward</c>.
/// </summary>
internal sealed class ScenarioCampaignFeature : IServerFeature
{
    public const int StarConditions = 3;
    /// <summary>The third star: a win within this many seconds of the start, by the server's clock.</summary>
    public const int StarTimeSeconds = 90;
    private const int SweepOnceFallback = 10;

    public string Schema => """
        CREATE TABLE IF NOT EXISTS scenario_star (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            chapter_id INTEGER NOT NULL,
            stars INTEGER NOT NULL,
            PRIMARY KEY (user_id, chapter_id));
        CREATE TABLE IF NOT EXISTS scenario_seen (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            chapter_id INTEGER NOT NULL,
            PRIMARY KEY (user_id, chapter_id));
        CREATE TABLE IF NOT EXISTS scenario_star_reward (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            episode_id INTEGER NOT NULL,
            claimed INTEGER NOT NULL,
            PRIMARY KEY (user_id, episode_id));
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameScenarioEpisode.Send, PKTGameScenarioEpisode.Recv>(Episode, requiresSession: true);
        router.Map<PKTGameScenarioEpisodeAccrueStarReward.Send, PKTGameScenarioEpisodeAccrueStarReward.Recv>(StarReward, requiresSession: true);
        router.Map<PKTGameScenarioOpenCutsceneChapter.Send, PKTGameScenarioOpenCutsceneChapter.Recv>(OpenCutscene, requiresSession: true);
        router.Map<PKTGameScenarioChapterEnterCountCharge.Send, PKTGameScenarioChapterEnterCountCharge.Recv>(Charge, requiresSession: true);
        router.Map<PKTGameScenarioBattleSweep.Send, PKTGameScenarioBattleSweep.Recv>(Sweep, requiresSession: true);
    }

    private static T Fail<T>(ResultCode code, string why) where T : PacketRecv, new() => PacketContext.Fail<T>(code, why);

    // ---- stars ----

    /// <summary>
    /// The stars a won battle earns: the win, no troop of the player's side down (an HP of 0 reported), and the
    /// win within <see cref="StarTimeSeconds"/> of the battle's start. A lost battle earns none.
    /// </summary>
    public static int[] StarsOf(bool win, IEnumerable<long> blueHps, TimeSpan elapsed) =>
        StarsOf(DefaultStarConditions, win, blueHps, elapsed);

    private static readonly string?[] DefaultStarConditions = [StarWin, StarNoRetreat, StarTime];
    private const string StarWin = "STAR_DESC_WIN", StarNoRetreat = "STAR_DESC_NO_RETREAT", StarTime = "STAR_DESC_TIME";

    /// <summary>
    /// The stars of a battle by the chapter's own conditions, the texts the player was shown: "STAR_DESC_WIN",
    /// "STAR_DESC_NO_RETREAT" and "STAR_DESC_TIME" (within <see cref="StarTimeSeconds"/>) or "STAR_DESC_TIME_{seconds}".
    /// Every star needs the win; a condition the server does not know is never earned rather than given away.
    /// </summary>
    public static int[] StarsOf(IReadOnlyList<string?> conditions, bool win, IEnumerable<long> blueHps, TimeSpan elapsed)
    {
        var stars = new int[StarConditions];
        if (!win) return stars;
        for (int i = 0; i < stars.Length && i < conditions.Count; i++)
            stars[i] = conditions[i] switch
            {
                StarWin => 1,
                StarNoRetreat => blueHps.All(hp => hp > 0) ? 1 : 0,
                StarTime => elapsed <= TimeSpan.FromSeconds(StarTimeSeconds) ? 1 : 0,
                { } key when key.StartsWith(StarTime + "_", StringComparison.Ordinal) && int.TryParse(key.AsSpan(StarTime.Length + 1), out int seconds)
                    => elapsed <= TimeSpan.FromSeconds(seconds) ? 1 : 0,
                _ => 0,
            };
        return stars;
    }

    /// <summary>The star conditions of a chapter: its row of the star table, or the usual three without one.</summary>
    public static IReadOnlyList<string?> StarConditionsOf(PacketContext ctx, int chapterId)
    {
        foreach (var row in ServerContent.For(ctx.Options).Rows<AccrueStarRow>("AccrueStar_Table"))
            if (row.CHAPTER_ID == chapterId) return row.Conditions;
        return DefaultStarConditions;
    }

    /// <summary>Keeps the best of each star condition ever earned on the chapter; the stars after.</summary>
    public static int[] RecordStars(ServerSql sql, string userId, int chapterId, int[] earned)
    {
        int mask = 0;
        for (int i = 0; i < StarConditions && i < earned.Length; i++) if (earned[i] != 0) mask |= 1 << i;
        sql.Execute("""
            INSERT INTO scenario_star (user_id, chapter_id, stars) VALUES ($u, $c, $s)
            ON CONFLICT (user_id, chapter_id) DO UPDATE SET stars = stars | $s
            """, ("$u", userId), ("$c", chapterId), ("$s", mask));
        return Stars(sql, userId, chapterId);
    }

    private static int StarMask(ServerSql sql, string userId, int chapterId) =>
        (int)sql.Scalar<long>("SELECT COALESCE(MAX(stars), 0) FROM scenario_star WHERE user_id = $u AND chapter_id = $c", ("$u", userId), ("$c", chapterId));

    private static int[] Stars(ServerSql sql, string userId, int chapterId)
    {
        int mask = StarMask(sql, userId, chapterId);
        return [.. Enumerable.Range(0, StarConditions).Select(i => (mask >> i) & 1)];
    }

    private static int ClearCount(ServerSql sql, string userId, int chapterId) =>
        (int)sql.Scalar<long>("SELECT COALESCE(MAX(clear_count), 0) FROM scenario_clear WHERE user_id = $u AND chapter_id = $c", ("$u", userId), ("$c", chapterId));

    /// <summary>
    /// The battle's own time, as its logged end entry carries it (the time its result shows: game time without the
    /// orders screen, pauses and aims); none when the log did not reach its end, which earns no time condition.
    /// </summary>
    public static TimeSpan Elapsed(PacketContext ctx, string? buid) =>
        BattleFeature.BattleSeconds(ctx.Sql, buid) is { } seconds ? TimeSpan.FromSeconds(seconds) : TimeSpan.MaxValue;

    // ---- the chapters of an episode ----

    private static IReadOnlyList<sScenarioChapterTableData> Chapters(PacketContext ctx) =>
        ServerContent.For(ctx.Options).Rows<sScenarioChapterTableData>("Scenario_Chapter_Table");

    private static bool TryChapter(PacketContext ctx, int chapterId, out sScenarioChapterTableData row)
    {
        foreach (var c in Chapters(ctx))
            if (c.CHAPTER_ID == chapterId) { row = c; return true; }
        row = default;
        return false;
    }

    /// <summary>The episode the first tutorials are played on, as the client picks it: the tutorial's own where the content has it, else the first main-scenario one.</summary>
    public const int TutorialEpisodeId = 100101;

    /// <summary>The chapter the battle tutorial is fought on: its episode's second chapter in play order; 0 for none.</summary>
    internal static int TutorialBattleChapter(PacketContext ctx)
    {
        var chapters = Chapters(ctx);
        int episode = chapters.Any(c => c.EPISODE_ID == TutorialEpisodeId) ? TutorialEpisodeId : chapters.FirstOrDefault(c => c.TYPE == ScenarioKind.SCENARIO).EPISODE_ID;
        var order = PlayOrder(chapters.Where(c => c.EPISODE_ID == episode));
        return order.Count >= 2 ? order[1].CHAPTER_ID : 0;
    }

    /// <summary>An episode's chapters in play order: from the one no other chapter leads to, along their next chapters; any left over after, by id.</summary>
    internal static List<sScenarioChapterTableData> PlayOrder(IEnumerable<sScenarioChapterTableData> episodeRows)
    {
        var rows = episodeRows.OrderBy(r => r.CHAPTER_ID).ToList();
        var byId = rows.GroupBy(r => r.CHAPTER_ID).ToDictionary(g => g.Key, g => g.First());
        var led = rows.Select(r => r.NEXT_CHAPTER_ID).ToHashSet();
        var order = new List<sScenarioChapterTableData>();
        var seen = new HashSet<int>();
        var start = rows.FirstOrDefault(r => !led.Contains(r.CHAPTER_ID));
        for (int id = rows.Count == 0 ? 0 : (start.CHAPTER_ID != 0 ? start.CHAPTER_ID : rows[0].CHAPTER_ID);
             byId.TryGetValue(id, out var row) && seen.Add(id); id = row.NEXT_CHAPTER_ID)
            order.Add(row);
        order.AddRange(rows.Where(r => seen.Add(r.CHAPTER_ID)));
        return order;
    }

    /// <summary>
    /// The episode's frontier: 0 while the chapter that opens the episode is not cleared, -1 when every chapter is
    /// cleared, otherwise the first chapter in play order not yet cleared (those before it are open).
    /// </summary>
    internal static int Frontier(PacketContext ctx, string userId, int episodeId, List<sScenarioChapterTableData> order)
    {
        var episode = ServerContent.For(ctx.Options).Rows<sScenarioEpisodeTableData>("Scenario_Episode_Table").FirstOrDefault(e => e.EPISODE_ID == episodeId);
        if (episode.OPEN_CHAPTER_ID > 0 && !ScenarioFeature.IsCleared(ctx.Sql, userId, episode.OPEN_CHAPTER_ID)) return 0;
        foreach (var row in order)
            if (!ScenarioFeature.IsCleared(ctx.Sql, userId, row.CHAPTER_ID)) return row.CHAPTER_ID;
        return -1;
    }

    /// <summary>Whether the player may play <paramref name="chapter"/>: its episode is open and it is not beyond the frontier.</summary>
    private static bool IsOpen(PacketContext ctx, string userId, in sScenarioChapterTableData chapter)
    {
        int episodeId = chapter.EPISODE_ID;
        var order = PlayOrder(Chapters(ctx).Where(c => c.EPISODE_ID == episodeId));
        int frontier = Frontier(ctx, userId, episodeId, order);
        if (frontier == 0) return false;
        if (frontier == -1) return true;
        int chapterId = chapter.CHAPTER_ID;
        return order.FindIndex(r => r.CHAPTER_ID == chapterId) <= order.FindIndex(r => r.CHAPTER_ID == frontier);
    }

    private static PKTGameScenarioEpisode.stChapters Record(PacketContext ctx, string userId, in sScenarioChapterTableData row)
    {
        var (enter, charge) = ScenarioEntryFeature.Remaining(ctx, userId, row.CHAPTER_ID, row.DAY_ENTERANCE_COUNT);
        return new PKTGameScenarioEpisode.stChapters
        {
            chapterId = row.CHAPTER_ID, clearCount = ClearCount(ctx.Sql, userId, row.CHAPTER_ID), stars = [.. Stars(ctx.Sql, userId, row.CHAPTER_ID)],
            remainEnterCount = enter, remainChargeCount = charge,
        };
    }

    /// <summary>The player's record of a chapter with its episode and difficulty; null for a chapter the table lacks.</summary>
    public static (PKTGameScenarioEpisode.stChapters chapter, int episodeId, int difficulty)? ChapterRecord(PacketContext ctx, string userId, int chapterId) =>
        TryChapter(ctx, chapterId, out var row) ? (Record(ctx, userId, row), row.EPISODE_ID, (int)row.DIFFICULTY) : null;

    private static PKTGameScenarioEpisode.stNext Next(in sScenarioChapterTableData row) =>
        new() { type = (int)row.TYPE, episodeId = row.EPISODE_ID, chapterId = row.CHAPTER_ID, chapterGroup = row.CHAPTER_GROUP };

    private static int StarTotal(PacketContext ctx, string userId, IEnumerable<sScenarioChapterTableData> rows) =>
        rows.Sum(r => System.Numerics.BitOperations.PopCount((uint)StarMask(ctx.Sql, userId, r.CHAPTER_ID)));

    private static int Claimed(ServerSql sql, string userId, int episodeId) =>
        (int)sql.Scalar<long>("SELECT COALESCE(MAX(claimed), 0) FROM scenario_star_reward WHERE user_id = $u AND episode_id = $e", ("$u", userId), ("$e", episodeId));

    private static sAccrueStarRewardTableData? RewardRow(PacketContext ctx, int episodeId)
    {
        foreach (var r in ServerContent.For(ctx.Options).Rows<sAccrueStarRewardTableData>("AccrueStarReward_Table"))
            if (r.EPISODE_ID == episodeId) return r;
        return null;
    }

    /// <summary>The next star step to claim (1-based), 0 once every step is claimed or the episode has no reward row.</summary>
    private static int NextReward(PacketContext ctx, string userId, int episodeId)
    {
        if (RewardRow(ctx, episodeId) is not { } row) return 0;
        int claimed = Claimed(ctx.Sql, userId, episodeId);
        return claimed >= row.STAR_COUNT.Length ? 0 : claimed + 1;
    }

    private static PKTGameScenarioEpisode.Recv Episode(PacketContext ctx, PKTGameScenarioEpisode.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var order = PlayOrder(Chapters(ctx).Where(c => c.EPISODE_ID == send.episodeId));
        if (order.Count == 0)
            return Fail<PKTGameScenarioEpisode.Recv>(ResultCode.SCENARIO_NOT_FOUND_TARGET_EPISODE_FROM_USER, $"episode {send.episodeId} has no chapters");
        int frontier = Frontier(ctx, user, send.episodeId, order);
        var at = frontier > 0 ? order.First(r => r.CHAPTER_ID == frontier) : order[frontier == 0 ? 0 : ^1];
        var next = Next(at) with { chapterId = frontier };
        return new PKTGameScenarioEpisode.Recv
        {
            result = ResultCode.SUCCESS,
            episode = new PKTGameScenarioEpisode.stEpisode
            {
                episodeId = send.episodeId,
                accStarCount = StarTotal(ctx, user, order),
                accStarNextReward = NextReward(ctx, user, send.episodeId),
                chapters = [.. Reached(order, frontier).OrderBy(r => r.CHAPTER_ID).Select(r => Record(ctx, user, r))],
            },
            next = next,
            openChapters = NewlyOpened(ctx, user, order, frontier),
        };
    }

    /// <summary>
    /// What opened since the player last looked at the episode: the episode itself (type 1) the first time it is
    /// seen open, and the frontier chapter (type 2) the first time it is the frontier; each is told once.
    /// </summary>
    private static List<PKTGameScenarioEpisode.stNext> NewlyOpened(PacketContext ctx, string userId, List<sScenarioChapterTableData> order, int frontier)
    {
        var opened = new List<PKTGameScenarioEpisode.stNext>();
        if (frontier == 0 || order.Count == 0) return opened;
        bool Seen(int chapterId) => ctx.Sql.Execute(
            "INSERT INTO scenario_seen (user_id, chapter_id) VALUES ($u, $c) ON CONFLICT DO NOTHING", ("$u", userId), ("$c", chapterId)) == 0;
        // The episode counts as seen through its first chapter in play order.
        var first = order[0];
        bool episodeSeen = Seen(first.CHAPTER_ID);
        if (!episodeSeen && first.EPISODE_ID > 0 && ServerContent.For(ctx.Options).Rows<sScenarioEpisodeTableData>("Scenario_Episode_Table").FirstOrDefault(e => e.EPISODE_ID == first.EPISODE_ID).OPEN_CHAPTER_ID > 0)
            opened.Add(Next(first) with { type = 1 });
        if (frontier > 0 && frontier != first.CHAPTER_ID && !Seen(frontier))
            opened.Add(Next(order.First(r => r.CHAPTER_ID == frontier)) with { type = 2 });
        return opened;
    }

    /// <summary>
    /// The chapters the episode reply lists: the battle chapters up to the frontier. Story-telling chapters hold no
    /// stars or entries, so the list leaves them out and the map finds each record by its chapter.
    /// </summary>
    internal static IEnumerable<sScenarioChapterTableData> Reached(List<sScenarioChapterTableData> order, int frontier)
    {
        if (frontier == 0) return [];
        int last = frontier == -1 ? order.Count - 1 : order.FindIndex(r => r.CHAPTER_ID == frontier);
        return order.Take(last + 1).Where(r => r.SCENARIO_TYPE == CutsceneKind.STORY);
    }

    private static PKTGameScenarioEpisodeAccrueStarReward.Recv StarReward(PacketContext ctx, PKTGameScenarioEpisodeAccrueStarReward.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var rows = Chapters(ctx).Where(c => c.EPISODE_ID == send.episodeId).ToList();
        if (rows.Count == 0)
            return Fail<PKTGameScenarioEpisodeAccrueStarReward.Recv>(ResultCode.SCENARIO_NOT_FOUND_TARGET_EPISODE_FROM_USER, $"episode {send.episodeId} has no chapters");
        if (RewardRow(ctx, send.episodeId) is not { } row || send.rewardNum < 1 || send.rewardNum > row.STAR_COUNT.Length)
            return Fail<PKTGameScenarioEpisodeAccrueStarReward.Recv>(ResultCode.SCENARIO_INVALID_ACCRUE_STAR_REWARD_NUMBER, $"episode {send.episodeId} has no star step {send.rewardNum}");
        int claimed = Claimed(ctx.Sql, user, send.episodeId);
        if (send.rewardNum <= claimed)
            return Fail<PKTGameScenarioEpisodeAccrueStarReward.Recv>(ResultCode.SCENARIO_ALREADY_DONE_ACCRUE_STAR_REWEARD, $"star step {send.rewardNum} of episode {send.episodeId} is already claimed");
        int stars = row.STAR_COUNT[send.rewardNum - 1];
        int total = StarTotal(ctx, user, rows);
        if (total < stars)
            return Fail<PKTGameScenarioEpisodeAccrueStarReward.Recv>(ResultCode.SCENARIO_NOT_ENOUGH_ACCRUE_STAR_COUNT, $"star step {send.rewardNum} needs {stars} stars, the episode has {total}");
        // The map offers every reached step at once; a later one taken first pays the earlier reached ones with it,
        // so no reward is skipped and none is refused for its order.
        ctx.Sql.Execute("""
            INSERT INTO scenario_star_reward (user_id, episode_id, claimed) VALUES ($u, $e, $n)
            ON CONFLICT (user_id, episode_id) DO UPDATE SET claimed = $n
            """, ("$u", user), ("$e", send.episodeId), ("$n", send.rewardNum));
        var stacks = new Dictionary<int, stItem>();
        var gains = new List<stItem>();
        foreach (var paid in Enumerable.Range(claimed, send.rewardNum - claimed).Select(i => (item: row.ITEM_INDEX[i], count: row.ITEM_COUNT[i])))
        {
            if (paid.item <= 0 || paid.count <= 0) continue;
            // The stack given may be another item than the row's (jewels given are free jewels).
            var stack = ContentBattles.Give(ctx, user, paid.item, paid.count);
            stacks[stack.itemIdx] = stack;
            gains.Add(new stItem { itemIdx = stack.itemIdx, count = paid.count, chargeTime = "" });
        }
        return new PKTGameScenarioEpisodeAccrueStarReward.Recv
        {
            result = ResultCode.SUCCESS,
            episodeId = send.episodeId,
            accStarNextReward = NextReward(ctx, user, send.episodeId),
            items = [.. stacks.Values],
            gains = gains,
        };
    }

    private static PKTGameScenarioOpenCutsceneChapter.Recv OpenCutscene(PacketContext ctx, PKTGameScenarioOpenCutsceneChapter.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (!TryChapter(ctx, send.chapterId, out var chapter))
            return Fail<PKTGameScenarioOpenCutsceneChapter.Recv>(ResultCode.SCENARIO_NOT_FOUND_CHAPTER_INFO, $"chapter {send.chapterId} is not in the chapter table");
        if (chapter.SCENARIO_TYPE == CutsceneKind.STORY)
            return Fail<PKTGameScenarioOpenCutsceneChapter.Recv>(ResultCode.SCENARIO_TYPE_MUST_NOT_BE_STORY, $"chapter {chapter.CHAPTER_ID} is a battle, not a cutscene");
        if (!IsOpen(ctx, user, chapter))
            // The chapter buttons treat a chapter not reached like one that is not there.
            return Fail<PKTGameScenarioOpenCutsceneChapter.Recv>(ResultCode.SCENARIO_NOT_FOUND_CHAPTER_INFO, $"chapter {chapter.CHAPTER_ID} is not open yet");
        ScenarioFeature.MarkCleared(ctx.Sql, user, chapter.CHAPTER_ID);
        // A story chapter seen is that chapter cleared, for a mission that names it; no battle was won.
        MissionFeature.Raise(ctx, user, MissionType.TARGET_SCENARIO_CLEAR, value: chapter.CHAPTER_ID);
        var reply = new PKTGameScenarioOpenCutsceneChapter.Recv
        {
            result = ResultCode.SUCCESS, difficulty = (int)chapter.DIFFICULTY, episodeId = chapter.EPISODE_ID, chapter = Record(ctx, user, chapter),
        };
        if (chapter.NEXT_CHAPTER_ID > 0 && TryChapter(ctx, chapter.NEXT_CHAPTER_ID, out var next)) reply.nextBattleInfo = Next(next);
        return reply;
    }

    // ---- entry refills ----

    /// <summary>Pays a price in an item (jewels: free first, then paid); the stacks after, or null (nothing taken) when the player has too few.</summary>
    internal static List<stItem>? Pay(PacketContext ctx, string userId, int itemIdx, int price)
    {
        var after = new List<stItem>();
        return price <= 0 || PlayerPurse.TrySpend(ctx, userId, itemIdx, price, after) ? after : null;
    }

    private static PKTGameScenarioChapterEnterCountCharge.Recv Charge(PacketContext ctx, PKTGameScenarioChapterEnterCountCharge.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (!TryChapter(ctx, send.chapterId, out var chapter))
            return Fail<PKTGameScenarioChapterEnterCountCharge.Recv>(ResultCode.SCENARIO_NOT_FOUND_CHAPTER_INFO, $"chapter {send.chapterId} is not in the chapter table");
        if (ScenarioEntryFeature.ChargeRowOf(ctx, chapter.CHAPTER_ID) is not { } cost)
            return Fail<PKTGameScenarioChapterEnterCountCharge.Recv>(ResultCode.SCENARIO_NOT_FOUND_TABLE_CHARGE_COST, $"chapter {chapter.CHAPTER_ID} has no refill price");
        var (enter, charge) = ScenarioEntryFeature.Remaining(ctx, user, chapter.CHAPTER_ID, chapter.DAY_ENTERANCE_COUNT);
        if (enter != 0)
            return Fail<PKTGameScenarioChapterEnterCountCharge.Recv>(ResultCode.SCENARIO_CHAPTER_ENTER_COUNT_IS_REMAINED,
                enter < 0 ? $"chapter {chapter.CHAPTER_ID} has no daily limit" : $"chapter {chapter.CHAPTER_ID} has {enter} entries left today");
        if (charge <= 0)
            return Fail<PKTGameScenarioChapterEnterCountCharge.Recv>(ResultCode.SCENARIO_CHAPTER_NOT_MORE_CHARGE_ENTER_COUNT, $"chapter {chapter.CHAPTER_ID} has no refills left today");
        int price = ChargeCostRule.Price(cost.COST_CHARGE_TYPE, cost.DAY_ENTERANCE_ITEM_VALUE, cost.COST_CHARGE_VALUE, cost.DAY_ENTERANCE_RESET_COUNT - charge);
        if (Pay(ctx, user, cost.DAY_ENTERANCE_ITEM_ID, price) is not { } paid)
            return Fail<PKTGameScenarioChapterEnterCountCharge.Recv>(ResultCode.SCENARIO_NOT_ENOUGH_RESET_ENTER_COUNT_COST, $"a refill of chapter {chapter.CHAPTER_ID} costs {price} of item {cost.DAY_ENTERANCE_ITEM_ID}");
        ScenarioEntryFeature.Refill(ctx, user, chapter.CHAPTER_ID);
        return new PKTGameScenarioChapterEnterCountCharge.Recv { result = ResultCode.SUCCESS, consumedItems = paid };
    }

    // ---- sweeps ----

    private static PKTGameScenarioBattleSweep.Recv Sweep(PacketContext ctx, PKTGameScenarioBattleSweep.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (!TryChapter(ctx, send.chapterId, out var chapter))
            return Fail<PKTGameScenarioBattleSweep.Recv>(ResultCode.SCENARIO_NOT_FOUND_CHAPTER_INFO, $"chapter {send.chapterId} is not in the chapter table");
        if (chapter.SCENARIO_TYPE != CutsceneKind.STORY)
            return Fail<PKTGameScenarioBattleSweep.Recv>(ResultCode.SCENARIO_TYPE_MUST_BE_STORY, $"chapter {chapter.CHAPTER_ID} is a cutscene, not a battle");
        int once = content.SystemInt("SCENARIO_SWEEPING_ONCE_COUNT", SweepOnceFallback);
        if (send.playCount < 1)
            return Fail<PKTGameScenarioBattleSweep.Recv>(ResultCode.SCENARIO_INVALID_PARAMETER, $"a sweep of {send.playCount} runs");
        if (send.playCount > once)
            return Fail<PKTGameScenarioBattleSweep.Recv>(ResultCode.SCENARIO_CHAPTER_CAN_NOT_ENTER_BECAUSE_SWEEP_LIMIT_COUNT_OVER, $"{send.playCount} runs, a sweep takes at most {once}");
        if (!ScenarioFeature.IsCleared(ctx.Sql, user, chapter.CHAPTER_ID))
            return Fail<PKTGameScenarioBattleSweep.Recv>(ResultCode.SCENARIO_CAN_NOT_PROCEED_BECAUSE_NOT_CLEAR_CHAPTER, $"chapter {chapter.CHAPTER_ID} is not cleared");
        if (StarMask(ctx.Sql, user, chapter.CHAPTER_ID) != (1 << StarConditions) - 1)
            return Fail<PKTGameScenarioBattleSweep.Recv>(ResultCode.SCENARIO_CAN_NOT_PROCEED_BECAUSE_NOT_ENOUGH_CHAPTER_STARS, $"chapter {chapter.CHAPTER_ID} is not cleared with all three stars");
        var allies = content.ScenarioNpcs.Where(n => n.LIST_ID == chapter.NPC_LIST_INDEX && chapter.NPC_LIST_INDEX > 0).Select(n => n.NPC_INDEX).ToHashSet();
        if ((send.npcList ?? []).FirstOrDefault(n => !allies.Contains(n.npcIdx)) is { npcIdx: not 0 } stranger)
            return Fail<PKTGameScenarioBattleSweep.Recv>(ResultCode.SCENARIO_NOT_REINFORCEMENT_NPC, $"NPC {stranger.npcIdx} is no ally of chapter {chapter.CHAPTER_ID}");
        var (enter, _) = ScenarioEntryFeature.Remaining(ctx, user, chapter.CHAPTER_ID, chapter.DAY_ENTERANCE_COUNT);
        if (enter >= 0 && enter < send.playCount)
            return Fail<PKTGameScenarioBattleSweep.Recv>(ResultCode.SCENARIO_CHAPTER_CAN_NOT_MORE_ENTER_BECAUSE_LIMIT_COUNT, $"{send.playCount} runs, {enter} entries left today");

        var changed = new Dictionary<int, stItem>();
        int cost = checked(chapter.ENTERANCE_ITEM_VALUE_1 * send.playCount);
        if (cost > 0)
        {
            if (!ContentBattles.Spend(ctx, user, chapter.ENTERANCE_ITEM_ID_1, cost, out var after))
                return Fail<PKTGameScenarioBattleSweep.Recv>(ResultCode.SCENARIO_NOT_ENOUGH_ENTERANCE_ITEM, $"{send.playCount} runs need {cost} of item {chapter.ENTERANCE_ITEM_ID_1}");
            foreach (var stack in after) changed[stack.itemIdx] = stack;
        }

        // The runs give what a won battle gives, to the saved scenario team's heroes; without a team, no hero gains.
        var (team, _, _) = ContentBattles.OwnDecks(ctx, user, DeckType.SCENARIO);
        var heroSeqs = (team ?? []).Select(d => d.characterSeq).ToList();
        var heroes = new Dictionary<int, stCharacterInfo>();
        var runs = new List<PKTGameScenarioBattleSweep.stSweep>();
        var unfit = new List<stRewardItem>();
        for (int run = 0; run < send.playCount; run++)
        {
            ScenarioEntryFeature.CountEntry(ctx, user, chapter.CHAPTER_ID);
            ScenarioFeature.MarkCleared(ctx.Sql, user, chapter.CHAPTER_ID);
            MissionFeature.ScenarioCleared(ctx, user, chapter.CHAPTER_ID, chapter.TYPE == ScenarioKind.CHAR_STORY ? ScenarioKind.CHAR_STORY : ScenarioKind.SCENARIO);
            ContentBattles.AddAccountExp(ctx, user, chapter.CLEAR_ACCOUNT_EXP);
            foreach (var hero in ContentBattles.AddHeroExp(ctx, user, heroSeqs, chapter.CLEAR_COMMANDER_EXP)) heroes[hero.characterSeq] = hero;
            var drops = ContentBattles.DrawDrops(content.ScenarioDrops, content.ScenarioDropCubes, chapter.REWARD_ITEM_GROUP);
            foreach (var stack in ContentBattles.GiveAll(ctx, user, drops, unfit)) changed[stack.itemIdx] = stack;
            runs.Add(new PKTGameScenarioBattleSweep.stSweep
            {
                guildRaidIdx = GuildRaidFeature.Discover(ctx, user),
                reward = new PKTGameScenarioBattleSweep.stSweepReward
                {
                    characterExp = heroSeqs.Count > 0 ? chapter.CLEAR_COMMANDER_EXP : 0,
                    items = [.. drops.Select(d => new stItem { itemIdx = d.itemIdx, count = d.count, chargeTime = "" })],
                    runes = [],
                },
            });
        }
        var (left, charges) = ScenarioEntryFeature.Remaining(ctx, user, chapter.CHAPTER_ID, chapter.DAY_ENTERANCE_COUNT);
        return new PKTGameScenarioBattleSweep.Recv
        {
            result = ResultCode.SUCCESS, playCount = send.playCount, remainEnterCount = left, remainChargeCount = charges,
            characters = [.. heroes.Values], items = [.. changed.Values], runes = [], sweepList = runs,
            isSendRewardMail = ContentBattles.MailUnfit(ctx, user, unfit),
        };
    }
}
