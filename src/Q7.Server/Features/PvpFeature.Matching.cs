namespace Q7.Server;

// The opponents a player may attack in the season's match step (other players' defence teams near the player's
// points, the server's computer opponents when too few), their refresh (free after a wait, else paid at a rising
// price) and the battle history both sides of a battle keep.
internal sealed partial class PvpFeature
{
    /// <summary>Opponents in one list.</summary>
    public const int ListSize = 5;
    /// <summary>After a free refresh (or a new list) the next one is free after this wait.</summary>
    public static readonly TimeSpan FreeRefreshWait = TimeSpan.FromMinutes(10);
    /// <summary>History entries kept per player.</summary>
    public const int HistoryKept = 20;

    /// <summary>The server's computer opponents: user id, nickname key, rating points and team (battle NPC index, slot, level).</summary>
    public static readonly (string userId, string nickname, int rp, (int npcIdx, int pos, int level)[] team)[] NpcOpponents =
    [
        ("PVP_NPC_1", "PVP_NPC_NAME_1", 0, [(50003, 5, 5), (50001, 2, 5), (50002, 8, 5)]),
        ("PVP_NPC_2", "PVP_NPC_NAME_2", 30, [(50001, 5, 6), (50002, 2, 6), (50001, 8, 6)]),
        ("PVP_NPC_3", "PVP_NPC_NAME_3", 70, [(50003, 5, 8), (50003, 2, 7), (50002, 8, 7)]),
        ("PVP_NPC_4", "PVP_NPC_NAME_4", 130, [(50004, 5, 10), (50001, 2, 9), (50002, 8, 9)]),
        ("PVP_NPC_5", "PVP_NPC_NAME_5", 200, [(50004, 5, 12), (50003, 2, 11), (50003, 8, 11), (50002, 4, 11)]),
        ("PVP_NPC_6", "PVP_NPC_NAME_6", 300, [(50004, 5, 15), (50003, 2, 14), (50003, 8, 14), (50001, 4, 14), (50002, 6, 14)]),
    ];

    private const string MatchingSchema = """
        CREATE TABLE IF NOT EXISTS pvp_match (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            slot INTEGER NOT NULL,
            season_no INTEGER NOT NULL,
            record TEXT NOT NULL,
            PRIMARY KEY (user_id, slot));
        CREATE TABLE IF NOT EXISTS pvp_refresh (
            user_id TEXT PRIMARY KEY REFERENCES account (user_id),
            free_at TEXT NOT NULL,
            cash_day TEXT NOT NULL,
            cash_count INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS pvp_history (
            history_seq INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id TEXT NOT NULL REFERENCES account (user_id),
            record TEXT NOT NULL);
        """;

    // ---- the list ----

    /// <summary>The player's list of the season, in slot order; empty when none was made this season.</summary>
    public static List<stPvpMatchingPlayer> StoredList(ServerSql sql, string userId, int seasonNo) =>
        sql.Query("SELECT record FROM pvp_match WHERE user_id = $u AND season_no = $s ORDER BY slot",
            r => PacketJson.Deserialize<stPvpMatchingPlayer>(r.GetString(0)), ("$u", userId), ("$s", seasonNo));

    private static void StoreList(ServerSql sql, string userId, int seasonNo, IReadOnlyList<stPvpMatchingPlayer> list)
    {
        sql.Execute("DELETE FROM pvp_match WHERE user_id = $u", ("$u", userId));
        for (int i = 0; i < list.Count; i++)
            sql.Execute("INSERT INTO pvp_match (user_id, slot, season_no, record) VALUES ($u, $i, $s, $r)",
                ("$u", userId), ("$i", i), ("$s", seasonNo), ("$r", PacketJson.Serialize(list[i])));
    }

    /// <summary>
    /// A new list: other players with a defence team nearest to the player's points, opponents of the last list only
    /// when no others are left, then the computer opponents nearest in points to fill it, highest points first.
    /// </summary>
    private static List<stPvpMatchingPlayer> MakeList(PacketContext ctx, string userId, int seasonNo, IReadOnlyCollection<string> previous)
    {
        var content = ServerContent.For(ctx.Options);
        int mine = ScoreOf(ctx.Sql, seasonNo, userId).Rp;
        var players = ctx.Sql.Query($"SELECT DISTINCT user_id FROM {DeckFeature.Table} WHERE record_key = $k AND user_id <> $u",
                r => r.GetString(0), ("$k", (int)DeckType.PVP_DEFENSE), ("$u", userId))
            .Select(id => (id, rp: ScoreOf(ctx.Sql, seasonNo, id).Rp))
            .OrderBy(p => previous.Contains(p.id)).ThenBy(p => Math.Abs(p.rp - mine)).ThenBy(p => p.id, StringComparer.Ordinal)
            .Select(p => PlayerEntry(ctx, content, p.id, seasonNo)).OfType<stPvpMatchingPlayer>().Take(ListSize).ToList();
        var npcs = NpcOpponents.OrderBy(n => previous.Contains(n.userId) && players.Count == 0 ? 1 : 0).ThenBy(n => Math.Abs(n.rp - mine)).ThenBy(n => n.rp)
            .Take(ListSize - players.Count).Select(n => NpcEntry(content, n));
        return [.. players.Concat(npcs).OrderByDescending(p => p.rp).ThenBy(p => p.userId, StringComparer.Ordinal)];
    }

    private static stPvpMatchingPlayer? PlayerEntry(PacketContext ctx, ServerContent content, string userId, int seasonNo)
    {
        if (DeckFeature.Find(ctx.Sql, userId, DeckType.PVP_DEFENSE) is not { } deck) return null;
        var heroes = PlayerRecords.All<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, userId).ToDictionary(h => h.characterSeq);
        var camps = ProfileFeature.CampLevels(ctx.Sql, content, userId);
        // Deck slots count from 1; the array holds slot 1 at index 0.
        var detail = (deck.deck ?? []).Select((seq, pos) => (seq, pos)).Where(d => d.seq > 0 && heroes.ContainsKey(d.seq))
            .Select(d => new stDeckDetail
            {
                type = (int)DeckType.PVP_DEFENSE, pos = d.pos + 1, characterSeq = d.seq, characterIdx = heroes[d.seq].characterIdx, level = heroes[d.seq].level,
                leader = d.seq == deck.leaderSeq ? 1 : 0, power = ProfileFeature.Power(content, heroes[d.seq], camps),
            }).ToList();
        if (detail.Count == 0) return null;
        var account = ctx.Sql.Query("SELECT nickname, level FROM account WHERE user_id = $u", r => (name: r.GetString(0), level: r.GetInt32(1)), ("$u", userId));
        if (account.Count == 0) return null;
        var score = ScoreOf(ctx.Sql, seasonNo, userId);
        return new stPvpMatchingPlayer
        {
            userType = 1, userId = userId, nickname = account[0].name, level = account[0].level, rp = score.Rp,
            rank = score.Held ? RankOf(ctx.Sql, seasonNo, userId) : 0, deckDetail = detail,
        };
    }

    private static stPvpMatchingPlayer NpcEntry(ServerContent content, (string userId, string nickname, int rp, (int npcIdx, int pos, int level)[] team) npc) => new()
    {
        userType = 2, userId = npc.userId, nickname = npc.nickname, level = npc.team.Max(t => t.level), rp = npc.rp, rank = 0,
        deckDetail = [.. npc.team.Select((t, i) => (t, character: ContentBattles.NpcCharacter(content, t.npcIdx), i)).Where(x => x.character > 0)
            .Select(x => new stDeckDetail
            {
                npcIdx = x.t.npcIdx, pos = x.t.pos, characterIdx = x.character, level = x.t.level, leader = x.i == 0 ? 1 : 0,
                power = ProfileFeature.Power(content, new stCharacterInfo { characterIdx = x.character, level = x.t.level }),
            })],
    };

    private readonly record struct RefreshState(DateTime FreeAt, string CashDay, int CashCount);

    private static RefreshState RefreshOf(PacketContext ctx, string userId)
    {
        var rows = ctx.Sql.Query("SELECT free_at, cash_day, cash_count FROM pvp_refresh WHERE user_id = $u",
            r => new RefreshState(DateTime.Parse(r.GetString(0), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind),
                r.GetString(1), r.GetInt32(2)), ("$u", userId));
        var today = ctx.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        if (rows.Count == 0) return new RefreshState(ctx.UtcNow, today, 0);
        // Paid refreshes are counted per UTC day.
        return rows[0].CashDay == today ? rows[0] : rows[0] with { CashDay = today, CashCount = 0 };
    }

    private static void WriteRefresh(ServerSql sql, string userId, RefreshState s) =>
        sql.Execute("""
            INSERT INTO pvp_refresh (user_id, free_at, cash_day, cash_count) VALUES ($u, $f, $d, $c)
            ON CONFLICT (user_id) DO UPDATE SET free_at = $f, cash_day = $d, cash_count = $c
            """, ("$u", userId), ("$f", s.FreeAt.ToString("O")), ("$d", s.CashDay), ("$c", s.CashCount));

    /// <summary>The player's list for the season, made (with the free-refresh wait started) when the match step runs and none is held.</summary>
    public static List<stPvpMatchingPlayer> CurrentList(PacketContext ctx, string userId, PvpSeasonTimes season)
    {
        var list = StoredList(ctx.Sql, userId, season.SeasonNo);
        if (list.Count > 0 || season.StepAt(ctx.UtcNow) != PvpSeasonStep.BATTLE_AND_MATCH) return list;
        list = MakeList(ctx, userId, season.SeasonNo, []);
        StoreList(ctx.Sql, userId, season.SeasonNo, list);
        WriteRefresh(ctx.Sql, userId, RefreshOf(ctx, userId) with { FreeAt = ctx.UtcNow + FreeRefreshWait });
        return list;
    }

    private static PKTGamePvpBattleMatchingUserList.Recv MatchingList(PacketContext ctx, PKTGamePvpBattleMatchingUserList.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var reply = new PKTGamePvpBattleMatchingUserList.Recv { result = ResultCode.SUCCESS, dtServerTime = ctx.UtcNow, matchingList = [] };
        if (Season(ctx) is not { } season) return Coded(reply, ResultCode.PVP_SEASON_NOT_FOUND_INFO, "no PvP season is scheduled");
        Settle(ctx);
        if (season.StepAt(ctx.UtcNow) == PvpSeasonStep.NONE) return Coded(reply, ResultCode.PVP_SEASON_NOT_OPEN, "no PvP season runs now");
        reply.matchingList = CurrentList(ctx, user, season);
        var refresh = RefreshOf(ctx, user);
        (reply.dtFreeRefreshWaitTime, reply.cashRefreshCount, reply.rp) = (refresh.FreeAt, refresh.CashCount, ScoreOf(ctx.Sql, season.SeasonNo, user).Rp);
        return reply.matchingList.Count == 0 && season.StepAt(ctx.UtcNow) == PvpSeasonStep.BATTLE_AND_MATCH
            ? Coded(reply, ResultCode.PVP_NOT_FOUND_MATCHING_USERS, "no opponent to match")
            : reply;
    }

    private static T Coded<T>(T reply, ResultCode code, string why) where T : PacketRecv
    {
        reply.result = code;
        reply.errMsg = why;
        return reply;
    }

    /// <summary>
    /// A new list. Mode 1 is free once the wait is over (refused before); mode 2 pays the refresh item, the unit
    /// price times the day's paid refreshes plus one up to the cap; a paid request while a free refresh is due is
    /// answered free, never charged.
    /// </summary>
    private static PKTGamePvpBattleMatchingUserListRefresh.Recv Refresh(PacketContext ctx, PKTGamePvpBattleMatchingUserListRefresh.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        var reply = new PKTGamePvpBattleMatchingUserListRefresh.Recv { result = ResultCode.SUCCESS, dtServerTime = ctx.UtcNow, matchingList = [], consumeItems = [], items = [] };
        if (send.mode is not (1 or 2)) return Coded(reply, ResultCode.PVP_INVALID_PARAMETER, $"refresh mode {send.mode} is not 1 (free) or 2 (paid)");
        if (Season(ctx) is not { } season) return Coded(reply, ResultCode.PVP_SEASON_NOT_FOUND_INFO, "no PvP season is scheduled");
        Settle(ctx);
        var step = season.StepAt(ctx.UtcNow);
        if (step == PvpSeasonStep.NONE) return Coded(reply, ResultCode.PVP_SEASON_NOT_OPEN, "no PvP season runs now");
        if (step != PvpSeasonStep.BATTLE_AND_MATCH) return Coded(reply, ResultCode.PVP_SEASON_NOT_MATCH_TIME, $"the season is in its {step} step");

        var refresh = RefreshOf(ctx, user);
        bool free = ctx.UtcNow >= refresh.FreeAt;
        if (send.mode == 1 && !free) return Coded(reply, ResultCode.PVP_NOT_FREE_REFRESH_TIME, $"the next free refresh is at {TimeText(refresh.FreeAt)}");
        if (free) refresh = refresh with { FreeAt = ctx.UtcNow + FreeRefreshWait };
        else
        {
            int itemIdx = content.SystemInt("PVP_REFRESH_MATCH_LIST_ITEM_INDEX", 0);
            int cost = RefreshCost(content.SystemInt("PVP_REFRESH_MATCH_LIST_ITEM_COST", 0), refresh.CashCount, content.SystemInt("PVP_REFRESH_MATCH_LIST_RELATIVE_COST_MAX_COUNT", 1));
            if (ScenarioCampaignFeature.Pay(ctx, user, itemIdx, cost) is not { } paid)
                return Coded(reply, ResultCode.PVP_NOT_ENOUGH_REFRESH_COST, $"a paid refresh costs {cost} of item {itemIdx}");
            reply.items = paid;
            reply.consumeItems = [new stConsumeItem { itemIdx = itemIdx, count = cost }];
            refresh = refresh with { CashCount = refresh.CashCount + 1 };
        }
        var previous = StoredList(ctx.Sql, user, season.SeasonNo).Select(p => p.userId ?? "").ToHashSet();
        var list = MakeList(ctx, user, season.SeasonNo, previous);
        if (list.Count == 0) return Coded(reply, ResultCode.PVP_NOT_FOUND_MATCHING_USERS, "no opponent to match");
        StoreList(ctx.Sql, user, season.SeasonNo, list);
        WriteRefresh(ctx.Sql, user, refresh);
        reply.matchingList = list;
        (reply.dtFreeRefreshWaitTime, reply.cashRefreshCount, reply.rp) = (refresh.FreeAt, refresh.CashCount, ScoreOf(ctx.Sql, season.SeasonNo, user).Rp);
        return reply;
    }

    /// <summary>The price of a paid refresh: the unit times the paid refreshes made plus one, at most the cap.</summary>
    public static int RefreshCost(int unit, int paidSoFar, int cap) => unit * Math.Max(1, Math.Min(paidSoFar + 1, cap));

    // ---- the history ----

    private static void AddHistory(ServerSql sql, string userId, stPvpHistory entry)
    {
        sql.Execute("INSERT INTO pvp_history (user_id, record) VALUES ($u, '')", ("$u", userId));
        int seq = (int)sql.Scalar<long>("SELECT last_insert_rowid()");
        entry.historySeq = seq;
        sql.Execute("UPDATE pvp_history SET record = $r WHERE history_seq = $s", ("$r", PacketJson.Serialize(entry)), ("$s", seq));
        sql.Execute("DELETE FROM pvp_history WHERE user_id = $u AND history_seq NOT IN (SELECT history_seq FROM pvp_history WHERE user_id = $u ORDER BY history_seq DESC LIMIT $n)",
            ("$u", userId), ("$n", HistoryKept));
    }

    private static PKTGamePvpBattleHistory.Recv History(PacketContext ctx, PKTGamePvpBattleHistory.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var history = ctx.Sql.Query("SELECT record FROM pvp_history WHERE user_id = $u ORDER BY history_seq DESC",
            r => PacketJson.Deserialize<stPvpHistory>(r.GetString(0)), ("$u", user));
        if (history.Count == 0)
        {
            var none = Fail<PKTGamePvpBattleHistory.Recv>(ResultCode.PVP_NOT_FOUND_BATTLE_HISTORY, "no PvP battle fought or defended yet");
            none.history = [];
            return none;
        }
        var seen = SeenOf(ctx.Sql, user);
        WriteSeen(ctx.Sql, user, seen with { HistorySeq = history[0].historySeq });
        return new PKTGamePvpBattleHistory.Recv { result = ResultCode.SUCCESS, history = history };
    }
}
