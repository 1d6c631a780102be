namespace Q7.Server;

/// <summary>
/// PvP battles. A start takes the player's saved attack team against an opponent: another player's saved defence
/// team, or one of the server's computer opponents (the match list that offers them comes later); it spends a
/// PvP ticket and picks the battle map. The end of that battle moves the rating points: a win adds, a loss takes
/// away, never below 0, and a run of wins is counted.
/// </summary>
internal sealed class PvpFeature : IServerFeature
{
    public const int WinPoints = 20, LossPoints = 10;

    /// <summary>The server's computer opponent: its user id, nickname key and team (battle NPC index and slot).</summary>
    public static readonly (string userId, string nickname, (int npcIdx, int pos, int level)[] team)[] NpcOpponents =
    [
        ("PVP_NPC_1", "PVP_NPC_NAME_1", [(50003, 5, 5), (50001, 2, 5), (50002, 8, 5)]),
    ];

    public string Schema => ContentBattles.Schema + """
        CREATE TABLE IF NOT EXISTS pvp_score (
            user_id TEXT PRIMARY KEY REFERENCES account (user_id),
            rp INTEGER NOT NULL,
            win_streak INTEGER NOT NULL,
            ticket_given INTEGER NOT NULL);
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGamePvpBattleStart.Send, PKTGamePvpBattleStart.Recv>(Start, requiresSession: true);
        router.Map<PKTGamePvpBattleEnd.Send, PKTGamePvpBattleEnd.Recv>(End, requiresSession: true);
    }

    private static T Fail<T>(ResultCode code, string why) where T : PacketRecv, new() => PacketContext.Fail<T>(code, why);

    /// <summary>The player's score row, made (with a full ticket stack) the first time.</summary>
    public static (int rp, int streak) Score(PacketContext ctx, string userId)
    {
        var rows = ctx.Sql.Query("SELECT rp, win_streak FROM pvp_score WHERE user_id = $u", r => (r.GetInt32(0), r.GetInt32(1)), ("$u", userId));
        if (rows.Count > 0) return rows[0];
        var content = ServerContent.For(ctx.Options);
        ContentBattles.Give(ctx, userId, content.SystemInt("PVP_TICKET_INDEX", 10015), content.SystemInt("PVP_TICKET_MAX_CAPACITY", 10));
        ctx.Sql.Execute("INSERT INTO pvp_score (user_id, rp, win_streak, ticket_given) VALUES ($u, 0, 0, 1)", ("$u", userId));
        return (0, 0);
    }

    private static PKTGamePvpBattleStart.Recv Start(PacketContext ctx, PKTGamePvpBattleStart.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (string.IsNullOrEmpty(send.enemyUserId)) return Fail<PKTGamePvpBattleStart.Recv>(ResultCode.PVP_INVALID_PARAMETER, "no opponent named");
        if (send.enemyUserId == user) return Fail<PKTGamePvpBattleStart.Recv>(ResultCode.PVP_CAN_NOT_BATTLE_MYSELF, "the player cannot fight their own team");
        var (own, code, why) = ContentBattles.OwnDecks(ctx, user, DeckType.PVP_ATTACK);
        if (own is null) return Fail<PKTGamePvpBattleStart.Recv>(code == ResultCode.DECK_EMPTY_DECK ? ResultCode.PVP_NOT_SET_PVP_OFFENSE_DECK : code, why!);

        List<stBattleDeck> red;
        var npc = NpcOpponents.FirstOrDefault(o => o.userId == send.enemyUserId);
        if (npc.userId is not null)
        {
            red = [];
            foreach (var (npcIdx, pos, level) in npc.team)
                if (ContentBattles.NpcDeck(content, BattleDeckKind.PVP_NPC, npcIdx, ContentBattles.NpcCharacter(content, npcIdx), level, pos,
                        red.Count == 0, $"E{pos}") is { } deck)
                    red.Add(deck);
        }
        else
        {
            var exists = ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM account WHERE user_id = $u", ("$u", send.enemyUserId)) > 0;
            if (!exists) return Fail<PKTGamePvpBattleStart.Recv>(ResultCode.PVP_NOT_FOUND_MATCHING_USERS, $"no player '{send.enemyUserId}' to fight");
            var (defence, _, _) = ContentBattles.OwnDecks(ctx, send.enemyUserId, DeckType.PVP_DEFENSE);
            if (defence is null) return Fail<PKTGamePvpBattleStart.Recv>(ResultCode.PVP_NOT_SET_PVP_DEFENSE_DECK, $"player '{send.enemyUserId}' has no defence team");
            red = [.. defence.Select(d =>
            {
                d.eType = BattleDeckKind.PVP_MATCHING_USER;
                d.battleId = $"E{d.characterSeq}";
                return d;
            })];
        }
        if (red.Count == 0) return Fail<PKTGamePvpBattleStart.Recv>(ResultCode.PVP_NOT_FOUND_PVP_DATA, $"opponent '{send.enemyUserId}' has no troop this server can field");

        Score(ctx, user);
        int ticket = content.SystemInt("PVP_TICKET_INDEX", 10015);
        if (!ContentBattles.Spend(ctx, user, ticket, content.SystemInt("PVP_TICKET_CONSUME_VALUE", 1), out var after))
            return Fail<PKTGamePvpBattleStart.Recv>(ResultCode.PVP_NOT_ENOUGH_BATTLE_ENTERANCE_COST, $"no PvP ticket (item {ticket}) left");

        var maps = content.PvpBattleMaps;
        int map = maps.Count == 0 ? 0 : maps[Random.Shared.Next(maps.Count)].INDEX;
        var buid = ContentBattles.Open(ctx, user, BattleModeType.PVP, new stContentBattle { key = map, text = send.enemyUserId, blue = own, red = red });
        return new PKTGamePvpBattleStart.Recv
        {
            result = ResultCode.SUCCESS,
            battleMapIdx = map,
            battleDeck = own,
            enemyBattleDeck = red,
            tacticsSkills = new stTacticsSkills { user = [], enemy = [] },
            items = [after],
            buid = buid,
            timeUp = ContentBattles.TimeLimitSeconds,
        };
    }

    private static PKTGamePvpBattleEnd.Recv End(PacketContext ctx, PKTGamePvpBattleEnd.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var (battle, code, why) = ContentBattles.TakeForEnd(ctx, user, send.buid, BattleModeType.PVP,
            ResultCode.SCENARIO_NOT_FOUND_BATTLE_START_INFO, ResultCode.PVP_ALREADY_ENDED_BATTLE);
        if (code != ResultCode.SUCCESS) return Fail<PKTGamePvpBattleEnd.Recv>(code, why!);
        if (battle.text != send.enemyUserId)
            return Fail<PKTGamePvpBattleEnd.Recv>(ResultCode.PVP_INVALID_PARAMETER, $"battle '{send.buid}' was against '{battle.text}', not '{send.enemyUserId}'");
        var (_, blueWhy) = ContentBattles.ReadHps(send.characterHps?.Select(c => (c.battleId, c.hp)), battle.blue, "the player's");
        var (_, redWhy) = ContentBattles.ReadHps(send.enemyHps?.Select(c => (c.battleId, c.hp)), battle.red, "the opponent's");
        if ((blueWhy ?? redWhy) is { } bad) return Fail<PKTGamePvpBattleEnd.Recv>(ResultCode.BATTLE_INVALID_PARAMETER, bad);

        var win = send.battleResult == 1 && send.exit == 0;
        var (rp, streak) = Score(ctx, user);
        int next = win ? rp + WinPoints : Math.Max(0, rp - LossPoints);
        int nextStreak = win ? streak + 1 : 0;
        ctx.Sql.Execute("UPDATE pvp_score SET rp = $r, win_streak = $w WHERE user_id = $u", ("$r", next), ("$w", nextStreak), ("$u", user));
        var none = new stReward { characters = [], items = [], runes = [] };
        return new PKTGamePvpBattleEnd.Recv
        {
            result = ResultCode.SUCCESS,
            battleResult = win ? 1 : 0,
            score = new PKTGamePvpBattleEnd.stScore { prevRp = rp, nextRp = next, prevLeagueIdx = 1, nextLeagueIdx = 1 },
            basicGains = none,
            winningStreakCount = nextStreak,
            winningStreakGains = none,
            rewards = none,
            seasonMatchEndTime = "",
        };
    }
}
