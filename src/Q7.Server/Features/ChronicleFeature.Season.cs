namespace Q7.Server;

// The chronicle season by the server's clock: the schedule's first begin, each player's difficulty (chosen once a
// season), the frontier along the chosen difficulty's chapter chain, and the resurrection stones with their daily limit.
internal sealed partial class ChronicleFeature
{
    /// <summary>The system value of how many heroes a player may bring back in one UTC day.</summary>
    public const string DailyResurrectionLimit = "1DAY_RESURRECTION_USE_RESTRICTION";

    private const string SeasonSchema = """
        CREATE TABLE IF NOT EXISTS chronicle_schedule (
            id INTEGER PRIMARY KEY CHECK (id = 1),
            first_begin TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS chronicle_player (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            season_no INTEGER NOT NULL,
            difficulty INTEGER NOT NULL,
            PRIMARY KEY (user_id, season_no));
        CREATE TABLE IF NOT EXISTS chronicle_resurrection (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            day TEXT NOT NULL,
            used INTEGER NOT NULL,
            PRIMARY KEY (user_id, day));
        """;

    /// <summary>The schedule's first begin: the option's, or the hour this database first asked.</summary>
    private static DateTime FirstBegin(PacketContext ctx) => SeasonStart.FirstBegin(ctx, ctx.Options.ChronicleSeasons.FirstBegin, "chronicle_schedule");

    /// <summary>The season running now, else the next one.</summary>
    internal static ChronicleSeasonTimes Season(PacketContext ctx) => ctx.Options.ChronicleSeasons.At(FirstBegin(ctx), ctx.UtcNow);

    /// <summary>The enemy group of a season: the table's groups take turns, season by season.</summary>
    internal static int EnemyGroup(ServerContent content, int seasonNo)
    {
        var groups = content.ChronicleNpcs.Select(n => n.ENEMY_GROUP).Distinct().Order().ToList();
        return groups.Count == 0 ? 0 : groups[(Math.Max(1, seasonNo) - 1) % groups.Count];
    }

    /// <summary>The refusal of a request outside the running season or naming another one; null when it is the running one.</summary>
    private static (ResultCode code, string why)? SeasonRefusal(PacketContext ctx, int seasonNo, out ChronicleSeasonTimes season)
    {
        season = Season(ctx);
        if (!season.Running) return (ResultCode.CHRONICLE_SEASON_NOT_OPEN, $"no chronicle season runs now; season {season.SeasonNo} begins {season.Begin:O}");
        if (seasonNo != season.SeasonNo) return (ResultCode.CHRONICLE_SEASON_NO_NOT_MATCH, $"season {seasonNo} is not the running season {season.SeasonNo}");
        return null;
    }

    /// <summary>The difficulty the player chose this season, or null before the choice.</summary>
    internal static ChronicleDifficulty? Difficulty(ServerSql sql, string userId, int seasonNo) =>
        sql.Query("SELECT difficulty FROM chronicle_player WHERE user_id = $u AND season_no = $s", r => (ChronicleDifficulty?)r.GetInt32(0),
            ("$u", userId), ("$s", seasonNo)).FirstOrDefault();

    /// <summary>
    /// The chapters of a difficulty in play order: from its first chapter (open type 0) along the next-chapter links.
    /// A link to a missing row or back to a chapter already walked ends the chain.
    /// </summary>
    internal static List<sChronicleChapterTableData> Chain(ServerContent content, ChronicleDifficulty difficulty)
    {
        var rows = content.ChronicleChapters;
        var chain = new List<sChronicleChapterTableData>();
        var seen = new HashSet<int>();
        var found = rows.Where(r => r.DIFFICULTY == difficulty && r.OPEN_TYPE == 0).Take(1).ToList();
        while (found.Count == 1 && seen.Add(found[0].CHAPTER_ID))
        {
            chain.Add(found[0]);
            int next = found[0].NEXT_CHAPTER_ID;
            found = next > 0 ? rows.Where(r => r.CHAPTER_ID == next).Take(1).ToList() : [];
        }
        return chain;
    }

    /// <summary>The last chapter cleared in a row from the chain's start (0 with none), and whether any was.</summary>
    private static int Frontier(PacketContext ctx, string userId, int seasonNo, ChronicleDifficulty difficulty)
    {
        int last = 0;
        foreach (var chapter in Chain(ServerContent.For(ctx.Options), difficulty))
        {
            if (!IsCleared(ctx.Sql, userId, seasonNo, chapter.CHAPTER_ID)) break;
            last = chapter.CHAPTER_ID;
        }
        return last;
    }

    /// <summary>
    /// The chronicle entrance: outside a season 7000 with the next season's times; in one, the season, its enemy group,
    /// the caller's difficulty (counted from 1, 0 before the choice) and the last chapter cleared in a row (clear 1;
    /// 0 with clear 0 before any).
    /// </summary>
    private static PKTGameChronicleInfo.Recv Info(PacketContext ctx, PKTGameChronicleInfo.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var season = Season(ctx);
        var now = ctx.UtcNow;
        if (!season.Running)
        {
            var closed = Fail<PKTGameChronicleInfo.Recv>(ResultCode.CHRONICLE_SEASON_NOT_OPEN, $"no chronicle season runs now; season {season.SeasonNo} begins {season.Begin:O}");
            closed.dtServerTime = now;
            closed.dtNextSeasonBeginTime = season.Begin;
            closed.dtNextSeasonEndTime = season.End;
            return closed;
        }
        var period = ctx.Options.ChronicleSeasons.Period;
        var difficulty = Difficulty(ctx.Sql, user, season.SeasonNo);
        int frontier = difficulty is { } d ? Frontier(ctx, user, season.SeasonNo, d) : 0;
        return new PKTGameChronicleInfo.Recv
        {
            result = ResultCode.SUCCESS,
            dtServerTime = now,
            dtBeginTime = season.Begin,
            dtEndTime = season.End,
            dtNextSeasonBeginTime = season.Begin + period,
            dtNextSeasonEndTime = season.End + period,
            seasonNo = season.SeasonNo,
            enemyGroup = EnemyGroup(ServerContent.For(ctx.Options), season.SeasonNo),
            difficulty = difficulty is { } chosen ? (int)chosen + 1 : 0,
            chapterId = frontier,
            clear = frontier > 0 ? 1 : 0,
        };
    }

    /// <summary>The season's difficulty, chosen once: 1 (normal) to 4 (hell) on the wire, stored counted from 0.</summary>
    private static PKTGameChronicleDifficultyChoice.Recv DifficultyChoice(PacketContext ctx, PKTGameChronicleDifficultyChoice.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (SeasonRefusal(ctx, send.seasonNo, out var season) is { } refusal) return Fail<PKTGameChronicleDifficultyChoice.Recv>(refusal.code, refusal.why);
        if (send.difficulty < 1 || send.difficulty > (int)ChronicleDifficulty.MAX)
            return Fail<PKTGameChronicleDifficultyChoice.Recv>(ResultCode.CHRONICLE_INVALID_DIFFICULTY, $"difficulty {send.difficulty} is none of 1 to {(int)ChronicleDifficulty.MAX}");
        var difficulty = (ChronicleDifficulty)(send.difficulty - 1);
        if (Difficulty(ctx.Sql, user, season.SeasonNo) is { } chosen)
            return Fail<PKTGameChronicleDifficultyChoice.Recv>(ResultCode.CHRONICLE_ALREADY_CHOSEN, $"difficulty {chosen} is already chosen for season {season.SeasonNo}");
        if (Chain(ServerContent.For(ctx.Options), difficulty).Count == 0)
            return Fail<PKTGameChronicleDifficultyChoice.Recv>(ResultCode.CHRONICLE_TABLE_INFO_NOT_FOUND, $"the chapter table has no first chapter of difficulty {difficulty}");
        ctx.Sql.Execute("INSERT INTO chronicle_player (user_id, season_no, difficulty) VALUES ($u, $s, $d)",
            ("$u", user), ("$s", season.SeasonNo), ("$d", (int)difficulty));
        var period = ctx.Options.ChronicleSeasons.Period;
        return new PKTGameChronicleDifficultyChoice.Recv
        {
            result = ResultCode.SUCCESS,
            dtServerTime = ctx.UtcNow,
            dtBeginTime = season.Begin,
            dtEndTime = season.End,
            seasonNo = season.SeasonNo,
            enermyGoup = EnemyGroup(ServerContent.For(ctx.Options), season.SeasonNo),
            difficulty = send.difficulty,
            chapterId = 0,
            dtNextSeasonBeginTime = season.Begin + period,
        };
    }

    private static string Day(DateTime utc) => utc.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    private static int UsedToday(PacketContext ctx, string userId) =>
        (int)ctx.Sql.Scalar<long>("SELECT COALESCE(SUM(used), 0) FROM chronicle_resurrection WHERE user_id = $u AND day = $d", ("$u", userId), ("$d", Day(ctx.UtcNow)));

    /// <summary>Resurrections used today (UTC) and when the count starts again.</summary>
    private static PKTGameChronicleResurrectionInfo.Recv ResurrectionInfo(PacketContext ctx, PKTGameChronicleResurrectionInfo.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var now = ctx.UtcNow;
        return new PKTGameChronicleResurrectionInfo.Recv { result = ResultCode.SUCCESS, count = UsedToday(ctx, user), dtResetTime = now.Date.AddDays(1) };
    }

    /// <summary>Whether an item use names a resurrection stone; such a use is answered here.</summary>
    internal static bool NamesStones(ServerContent content, IEnumerable<stItem> items) =>
        items.Any(i => content.Items.FirstOrDefault(r => r.INDEX == i.itemIdx).ITEM_TYPE == ItemType.RESURRECTION_STONE);

    /// <summary>
    /// The resurrection-stone case of "/game/item/use": one stone per hero named in <c>value3</c>, each an owned hero that
    /// fell this season, within the day's limit; the heroes stand again at full HP.
    /// </summary>
    internal static PKTGameItemUse.Recv UseStones(PacketContext ctx, PKTGameItemUse.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (send.items is not [var entry])
            return Fail<PKTGameItemUse.Recv>(ResultCode.INVALID_PARAMETER, "a resurrection names one stack of stones and nothing else");
        if (content.Items.FirstOrDefault(r => r.INDEX == entry.itemIdx).ITEM_TYPE != ItemType.RESURRECTION_STONE)
            return Fail<PKTGameItemUse.Recv>(ResultCode.INVALID_PARAMETER, $"item {entry.itemIdx} is not a resurrection stone");
        var heroes = send.value3 ?? [];
        if (heroes.Count == 0 || entry.count != heroes.Count)
            return Fail<PKTGameItemUse.Recv>(ResultCode.ITEM_INVALID_COUNT, $"{entry.count} stones for {heroes.Count} heroes; one stone brings back one hero");
        if (heroes.Distinct().Count() != heroes.Count)
            return Fail<PKTGameItemUse.Recv>(ResultCode.ITEM_INVALID_VALUE, "a hero is named twice");
        var season = Season(ctx);
        if (!season.Running) return Fail<PKTGameItemUse.Recv>(ResultCode.CHRONICLE_SEASON_NOT_OPEN, "no chronicle season runs now");
        var owned = PlayerRecords.All<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, user).Select(h => h.characterSeq).ToHashSet();
        var hps = HeroHps(ctx.Sql, user, season.SeasonNo);
        foreach (var seq in heroes)
        {
            if (!owned.Contains(seq)) return Fail<PKTGameItemUse.Recv>(ResultCode.CHARACTER_NOT_FOUND, $"hero {seq} is not one of the player's heroes");
            if (!hps.TryGetValue(seq, out var hp) || hp.maxHp < 1 || hp.hp > 0)
                return Fail<PKTGameItemUse.Recv>(ResultCode.ITEM_INVALID_VALUE, $"hero {seq} has not fallen this season");
        }
        int limit = content.SystemInt(DailyResurrectionLimit, 0), used = UsedToday(ctx, user);
        if (used + heroes.Count > limit)
            return Fail<PKTGameItemUse.Recv>(ResultCode.ITEM_COUNT_MAX_OVER, $"{used} of {limit} resurrections are used today; {heroes.Count} more pass the limit");
        var changed = new List<stItem>();
        if (!PlayerPurse.TrySpend(ctx, user, entry.itemIdx, entry.count, changed))
            return Fail<PKTGameItemUse.Recv>(ResultCode.ITEM_NEED_MORE_COUNT, $"the player holds fewer than {entry.count} resurrection stones");
        foreach (var seq in heroes)
            ctx.Sql.Execute("DELETE FROM chronicle_hero_hp WHERE user_id = $u AND season_no = $s AND character_seq = $c", ("$u", user), ("$s", season.SeasonNo), ("$c", seq));
        ctx.Sql.Execute("""
            INSERT INTO chronicle_resurrection (user_id, day, used) VALUES ($u, $d, $n)
            ON CONFLICT (user_id, day) DO UPDATE SET used = used + $n
            """, ("$u", user), ("$d", Day(ctx.UtcNow)), ("$n", heroes.Count));
        return new PKTGameItemUse.Recv { result = ResultCode.SUCCESS, items = changed, rewards = PlayerRewards.Empty(), gains = new stGains { characters = [], items = [], runes = [] } };
    }
}
