namespace Q7.Server;

/// <summary>
/// PvP battles. A start takes the player's saved attack team against an opponent of the player's current list (another
/// player's saved defence team or one of the server's computer opponents) in the season's match step; it spends a PvP
/// ticket and picks the battle map. The end of that battle moves the season's rating points (a win adds, a loss takes
/// away, never below 0, and a run of wins is counted), writes the history of both sides and marks the opponent
/// beaten; beating a whole list mails its reward and the next list read brings a new one.
/// </summary>
internal sealed partial class PvpFeature : IServerFeature
{
    public const int WinPoints = 20, LossPoints = 10;
    /// <summary>A won attack's basic reward, and the bonus every "PVP_WINNING_STREAK_STANDARDS" wins in a row bring.</summary>
    public static readonly (int itemIdx, int count) WinReward = (10001, 1000), StreakReward = (10002, 30);
    public const string AllClearTitle = "MAIL_PVP_ALL_CLEAR_TITLE", AllClearText = "UI_MAIL_REWARD_PVP_ALL_CLEAR_TEXT";

    public string Schema => ContentBattles.Schema + """
        CREATE TABLE IF NOT EXISTS pvp_score (
            user_id TEXT PRIMARY KEY REFERENCES account (user_id),
            rp INTEGER NOT NULL,
            win_streak INTEGER NOT NULL,
            ticket_given INTEGER NOT NULL);
        """ + SeasonSchema + MatchingSchema;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGamePvpSeasonNow.Send, PKTGamePvpSeasonNow.Recv>(SeasonNow, requiresSession: true);
        router.Map<PKTGamePvpMainInfo.Send, PKTGamePvpMainInfo.Recv>(MainInfo, requiresSession: true);
        router.Map<PKTGamePvpBattleHistory.Send, PKTGamePvpBattleHistory.Recv>(History, requiresSession: true);
        router.Map<PKTGamePvpBattleMatchingUserList.Send, PKTGamePvpBattleMatchingUserList.Recv>(MatchingList, requiresSession: true);
        router.Map<PKTGamePvpBattleMatchingUserListRefresh.Send, PKTGamePvpBattleMatchingUserListRefresh.Recv>(Refresh, requiresSession: true);
        router.Map<PKTGamePvpBattleStart.Send, PKTGamePvpBattleStart.Recv>(Start, requiresSession: true);
        router.Map<PKTGamePvpBattleEnd.Send, PKTGamePvpBattleEnd.Recv>(End, requiresSession: true);
    }

    private static T Fail<T>(ResultCode code, string why) where T : PacketRecv, new() => PacketContext.Fail<T>(code, why);

    /// <summary>A full stack of PvP tickets, once per player: at the account's seed, or at the first battle of an account seeded before.</summary>
    public static void GiveTicketsOnce(PacketContext ctx, string userId)
    {
        if (TicketsGiven(ctx.Sql, userId) || StartingTickets(ServerContent.For(ctx.Options)) is not { } tickets) return;
        ContentBattles.Give(ctx, userId, tickets.itemIdx, tickets.count);
        MarkTicketsGiven(ctx.Sql, userId);
    }

    internal static bool TicketsGiven(ServerSql sql, string userId) =>
        sql.Scalar<long>("SELECT COUNT(*) FROM pvp_score WHERE user_id = $u", ("$u", userId)) > 0;

    internal static void MarkTicketsGiven(ServerSql sql, string userId) =>
        sql.Execute("INSERT INTO pvp_score (user_id, rp, win_streak, ticket_given) VALUES ($u, 0, 0, 1)", ("$u", userId));

    /// <summary>The full stack of tickets a player is given once; null while the content has no ticket item row (yet).</summary>
    internal static (int itemIdx, int count)? StartingTickets(ServerContent content)
    {
        int ticket = content.SystemInt("PVP_TICKET_INDEX", 10015);
        return content.Items.All(i => i.INDEX != ticket) ? null : (ticket, content.SystemInt("PVP_TICKET_MAX_CAPACITY", 10));
    }

    private static PKTGamePvpBattleStart.Recv Start(PacketContext ctx, PKTGamePvpBattleStart.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (string.IsNullOrEmpty(send.enemyUserId)) return Fail<PKTGamePvpBattleStart.Recv>(ResultCode.PVP_INVALID_PARAMETER, "no opponent named");
        if (send.enemyUserId == user) return Fail<PKTGamePvpBattleStart.Recv>(ResultCode.PVP_CAN_NOT_BATTLE_MYSELF, "the player cannot fight their own team");
        if (Season(ctx) is not { } season) return Fail<PKTGamePvpBattleStart.Recv>(ResultCode.PVP_SEASON_NOT_FOUND_INFO, "no PvP season is scheduled");
        Settle(ctx);
        var step = season.StepAt(ctx.UtcNow);
        if (step == PvpSeasonStep.NONE) return Fail<PKTGamePvpBattleStart.Recv>(ResultCode.PVP_SEASON_NOT_OPEN, "no PvP season runs now");
        if (step != PvpSeasonStep.BATTLE_AND_MATCH) return Fail<PKTGamePvpBattleStart.Recv>(ResultCode.PVP_SEASON_NOT_MATCH_TIME, $"the season is in its {step} step");
        var (own, code, why) = ContentBattles.OwnDecks(ctx, user, DeckType.PVP_ATTACK);
        if (own is null) return Fail<PKTGamePvpBattleStart.Recv>(code == ResultCode.DECK_EMPTY_DECK ? ResultCode.PVP_NOT_SET_PVP_OFFENSE_DECK : code, why!);
        var listed = CurrentList(ctx, user, season).Where(p => p.userId == send.enemyUserId).Select(p => (stPvpMatchingPlayer?)p).FirstOrDefault();
        if (listed is not { } opponent) return Fail<PKTGamePvpBattleStart.Recv>(ResultCode.PVP_NOT_FOUND_MATCHING_USERS, $"'{send.enemyUserId}' is not in the player's opponent list");
        if (opponent.battleResult == 1) return Fail<PKTGamePvpBattleStart.Recv>(ResultCode.PVP_INVALID_PARAMETER, $"'{send.enemyUserId}' was beaten already in this list");

        List<stBattleDeck> red;
        var npc = NpcOpponents.FirstOrDefault(o => o.userId == send.enemyUserId);
        if (opponent.userType == 2 && npc.userId is not null)
        {
            red = [];
            foreach (var (npcIdx, pos, level) in npc.team)
                if (ContentBattles.NpcDeck(content, BattleDeckKind.PVP_NPC, npcIdx, ContentBattles.NpcCharacter(content, npcIdx), level, pos,
                        red.Count == 0, $"E{pos}") is { } deck)
                    red.Add(deck);
        }
        else
        {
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

        GiveTicketsOnce(ctx, user);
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
            items = after,
            buid = buid,
            timeUp = ContentBattles.TimeLimitSeconds,
        };
    }

    private static PKTGamePvpBattleEnd.Recv End(PacketContext ctx, PKTGamePvpBattleEnd.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        var (battle, code, why) = ContentBattles.TakeForEnd(ctx, user, send.buid, BattleModeType.PVP,
            ResultCode.SCENARIO_NOT_FOUND_BATTLE_START_INFO, ResultCode.PVP_ALREADY_ENDED_BATTLE);
        if (code != ResultCode.SUCCESS) return Fail<PKTGamePvpBattleEnd.Recv>(code, why!);
        if (battle.text != send.enemyUserId)
            return Fail<PKTGamePvpBattleEnd.Recv>(ResultCode.PVP_INVALID_PARAMETER, $"battle '{send.buid}' was against '{battle.text}', not '{send.enemyUserId}'");
        var report = BattleEndReport.Check(content, battle,
            send.characterHps?.Select(c => (c.battleId, c.hp)), send.enemyHps?.Select(c => (c.battleId, c.hp)), "the opponent's");
        if (report.Why is { } bad) return Fail<PKTGamePvpBattleEnd.Recv>(report.Code, bad);

        var season = Season(ctx);
        if (season is not null) Settle(ctx);
        int seasonNo = season?.SeasonNo ?? 0;
        var win = send.battleResult == 1 && send.exit == 0;
        // Every attack counts, won or lost.
        MissionFeature.Raise(ctx, user, MissionType.PVP_OFFENSE);
        var score = ScoreOf(ctx.Sql, seasonNo, user);
        int next = win ? score.Rp + WinPoints : Math.Max(0, score.Rp - LossPoints);
        WriteScore(ctx.Sql, seasonNo, user, score with
        {
            Rp = next, Win = score.Win + (win ? 1 : 0), Lose = score.Lose + (win ? 0 : 1), Streak = win ? score.Streak + 1 : 0,
        });

        // Both sides keep the battle in their history; the defender's points do not move. A team's power is the one
        // the matching list shows: a player's heroes with their own soldiers (their camps' without), a computer's at grade 1.
        // A fielded hero with the soldier it marched with.
        static stCharacterInfo Fielded(stBattleDeck d) => new()
        {
            characterIdx = d.characterIdx, level = d.level, soldier = new stCharacterInfo.SoldierInfo { groupId = d.soldier.groupId, grade = d.soldier.grade },
        };
        int Power(List<stCharacterInfo> team, string? owner)
        {
            var camps = owner is null ? null : ProfileFeature.CampLevels(ctx.Sql, content, owner);
            return PowerRule.Team(team.Select(h => ProfileFeature.Power(content, h, camps)));
        }
        var enemy = (battle.red ?? []).Select(Fielded).ToList();
        bool player = NpcOpponents.All(n => n.userId != battle.text);
        string enemyName = player
            ? ctx.Sql.Scalar<string>("SELECT nickname FROM account WHERE user_id = $u", ("$u", battle.text)) ?? ""
            : NpcOpponents.First(n => n.userId == battle.text).nickname;
        AddHistory(ctx.Sql, user, new stPvpHistory
        {
            battleResult = (int)(win ? PvpHistoryResult.ATTACK_WIN : PvpHistoryResult.ATTACK_LOSE), enemyUserId = battle.text, enemyUserType = player ? 1 : 2,
            enemyNickname = enemyName, diffRp = next - score.Rp, enemyPower = Power(enemy, player ? battle.text : null),
            enemyLeaderIdx = (battle.red ?? []).FirstOrDefault(d => d.leader == 1).characterIdx,
            enemyDeck = [.. enemy.Select(h => new List<int> { h.characterIdx, h.level })],
        });
        if (player && battle.text is { } defender)
        {
            var own = (battle.blue ?? []).Select(Fielded).ToList();
            AddHistory(ctx.Sql, defender, new stPvpHistory
            {
                battleResult = (int)(win ? PvpHistoryResult.DEFENSE_LOSE : PvpHistoryResult.DEFENSE_WIN), enemyUserId = user, enemyUserType = 1,
                enemyNickname = ctx.Sql.Scalar<string>("SELECT nickname FROM account WHERE user_id = $u", ("$u", user)) ?? "", diffRp = 0,
                enemyPower = Power(own, user),
                enemyLeaderIdx = (battle.blue ?? []).FirstOrDefault(d => d.leader == 1).characterIdx,
                enemyDeck = [.. own.Select(h => new List<int> { h.characterIdx, h.level })],
            });
        }

        // A win marks the opponent beaten in the list; a whole list beaten pays its reward by mail.
        var allClear = default(PKTGamePvpBattleEnd.stAllClearRewardMail);
        var list = StoredList(ctx.Sql, user, seasonNo);
        if (win && list.FindIndex(p => p.userId == battle.text) is >= 0 and var at)
        {
            list[at] = list[at] with { battleResult = 1 };
            if (list.All(p => p.battleResult == 1))
            {
                int item = content.SystemInt("PVP_ALL_CLEAR_MATCH_LIST_REWARD_INDEX", 0), count = content.SystemInt("PVP_ALL_CLEAR_MATCH_LIST_REWARD_VALUE", 0);
                if (item > 0 && count > 0)
                {
                    RewardMail.Send(ctx, user, AllClearTitle, AllClearText, [new stRewardItem { rewardType = RewardType.ITEM, idx = item, count = count }]);
                    allClear = new PKTGamePvpBattleEnd.stAllClearRewardMail { itemIdx = item, itemCount = count };
                }
                list.Clear();
            }
            StoreList(ctx.Sql, user, seasonNo, list);
        }

        // A win pays its basic reward; a streak that reaches a multiple of the standard pays the bonus on top.
        int streak = win ? score.Streak + 1 : 0, standard = content.SystemInt("PVP_WINNING_STREAK_STANDARDS", 0);
        var unfit = new List<stRewardItem>();
        bool streakPaid = win && standard > 0 && streak % standard == 0;
        var basic = win ? ContentBattles.GiveAll(ctx, user, [WinReward], unfit) : [];
        var bonus = streakPaid ? ContentBattles.GiveAll(ctx, user, [StreakReward], unfit) : [];
        int mailed = ContentBattles.MailUnfit(ctx, user, unfit);
        static stReward Gains(List<stItem> items) => new() { characters = [], items = items, runes = [] };
        // The result lists what the battle gave, mailed or not; the stacks after go to the held items.
        List<stItem> Gained(List<stItem> stacks, (int itemIdx, int count) reward, bool paid) =>
            stacks.Count > 0 ? [.. stacks.Select(i => i with { count = reward.count })]
            : paid ? [new stItem { itemIdx = PlayerRewards.Given(content, reward.itemIdx), count = reward.count, chargeTime = "" }] : [];
        return new PKTGamePvpBattleEnd.Recv
        {
            result = ResultCode.SUCCESS,
            battleResult = win ? 1 : 0,
            score = new PKTGamePvpBattleEnd.stScore { prevRp = score.Rp, nextRp = next, prevLeagueIdx = LeagueFor(content, score.Rp), nextLeagueIdx = LeagueFor(content, next) },
            basicGains = Gains(Gained(basic, WinReward, win)),
            winningStreakCount = streak,
            winningStreakGains = Gains(Gained(bonus, StreakReward, streakPaid)),
            rewards = Gains([.. basic, .. bonus]),
            seasonMatchEndTime = season is { } s ? TimeText(s.MatchEnd) : "",
            allClearRewardMail = allClear,
            isSendRewardMail = mailed,
        };
    }
}
