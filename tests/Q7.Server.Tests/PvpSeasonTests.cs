using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// The PvP season on loopback against the repository's content and a server clock moved by hand: the steps of the
/// schedule, the score board with its leagues and changes, the opponent lists and their refresh prices, the history
/// of both sides of a battle and a season's close.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class PvpSeasonTests : PvpSeasonServerTests
{
    private sealed class Player(ChainSession session)
    {
        public string UserId => session.UserId;

        public Task<T> Send<T>(PacketSend send) where T : PacketRecv => session.Send<T>(send);

        public Task SaveTeam(DeckType type) => session.SaveTeam(type);

        public Task<PKTGamePvpBattleMatchingUserList.Recv> List() => Send<PKTGamePvpBattleMatchingUserList.Recv>(new PKTGamePvpBattleMatchingUserList.Send());

        public Task<PKTGamePvpMainInfo.Recv> Main() => Send<PKTGamePvpMainInfo.Recv>(new PKTGamePvpMainInfo.Send());

        /// <summary>A battle against a listed opponent, won or lost as told.</summary>
        public async Task<PKTGamePvpBattleEnd.Recv> Fight(string enemy, bool win)
        {
            var start = await Send<PKTGamePvpBattleStart.Recv>(new PKTGamePvpBattleStart.Send { enemyUserId = enemy });
            Assert.True(start.result == ResultCode.SUCCESS, $"start against {enemy}: {start.result} {start.errMsg}");
            var end = await Send<PKTGamePvpBattleEnd.Recv>(new PKTGamePvpBattleEnd.Send
            {
                enemyUserId = enemy, buid = start.buid, battleResult = win ? 1 : 2,
                characterHps = [.. start.battleDeck!.Select(d => new PKTGamePvpBattleEnd.stCharacter { battleId = d.battleId, hp = d.hp })],
                enemyHps = [.. start.enemyBattleDeck!.Select(d => new PKTGamePvpBattleEnd.stCharacter { battleId = d.battleId, hp = win ? 0 : d.hp })],
            });
            Assert.Equal(ResultCode.SUCCESS, end.result);
            return end;
        }

        public async Task<long> Jewels() =>
            (await Send<PKTGameItemList.Recv>(new PKTGameItemList.Send { itemIdx = 10002 })).items!.Sum(i => (long)i.count)
            + (await Send<PKTGameItemList.Recv>(new PKTGameItemList.Send { itemIdx = 10025 })).items!.Sum(i => (long)i.count);
    }

    private async Task<Player> NewPlayer(string name, string device) => new(await _s.SignUpSessionAsync(name, device));

    [Theory]
    [MemberData(nameof(BattleEndFaults.Cases), MemberType = typeof(BattleEndFaults))]
    public async Task A_pvp_end_takes_no_hp_the_battle_could_not_give(string fault, bool? outOfRange)
    {
        var p = await NewPlayer("Forger", "dev-f");
        await p.SaveTeam(DeckType.PVP_ATTACK);
        var enemy = (await p.List()).matchingList![0].userId!;
        var start = await p.Send<PKTGamePvpBattleStart.Recv>(new PKTGamePvpBattleStart.Send { enemyUserId = enemy });
        Assert.True(start.result == ResultCode.SUCCESS, $"{start.result} {start.errMsg}");
        var (blue, red) = BattleEndFaults.Lists<PKTGamePvpBattleEnd.stCharacter>(fault, start.battleDeck!, start.enemyBattleDeck!, _ => 0);

        var reply = await p.Send<PKTGamePvpBattleEnd.Recv>(new PKTGamePvpBattleEnd.Send
        {
            enemyUserId = enemy, buid = start.buid, battleResult = 1, characterHps = blue, enemyHps = red,
        });

        Assert.True(BattleEndFaults.Expected(outOfRange) == reply.result, $"{reply.result} {reply.errMsg}");
        if (outOfRange is null) return;
        Assert.Equal(0, (await p.Main()).scoreBoard.win);
    }

    public static TheoryData<double, ResultCode, PvpSeasonStep, int> Steps => new()
    {
        { -1, ResultCode.PVP_SEASON_NOT_OPEN, PvpSeasonStep.NONE, 0 },
        { 0, ResultCode.SUCCESS, PvpSeasonStep.BATTLE_AND_MATCH, 1 },
        { 9.99, ResultCode.SUCCESS, PvpSeasonStep.BATTLE_AND_MATCH, 1 },
        { 10, ResultCode.SUCCESS, PvpSeasonStep.BATTLE_PRE_CALCULATE, 1 },
        { 11.5, ResultCode.SUCCESS, PvpSeasonStep.BATTLE_CALCULATE, 1 },
        { 12.5, ResultCode.SUCCESS, PvpSeasonStep.SEASON_END, 1 },
        { 13.5, ResultCode.PVP_SEASON_NOT_OPEN, PvpSeasonStep.NONE, 1 },
        { 14, ResultCode.SUCCESS, PvpSeasonStep.BATTLE_AND_MATCH, 2 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public async Task The_season_state_follows_the_schedule_on_the_server_clock(double hours, ResultCode code, PvpSeasonStep step, int seasonNo)
    {
        var p = await NewPlayer("Herald", "dev-1");
        At(TimeSpan.FromHours(hours));
        var now = await p.Send<PKTGamePvpSeasonNow.Recv>(new PKTGamePvpSeasonNow.Send());
        Assert.Equal((code, (int)step, seasonNo), (now.result, now.step, now.seasonNo));
        var season = First + TimeSpan.FromHours(14 * Math.Max(0, seasonNo - 1));
        if (code == ResultCode.SUCCESS)
        {
            Assert.Equal(RecordTime.FormatUtc(season + TimeSpan.FromHours(10)), now.matchEndTime);
            Assert.Equal(RecordTime.FormatUtc(season + TimeSpan.FromHours(12)), now.calculateEndTime);
            Assert.Equal(RecordTime.FormatUtc(season + TimeSpan.FromHours(13)), now.seasonEndTime);
        }
        else Assert.Equal(RecordTime.FormatUtc(seasonNo == 0 ? First : season + TimeSpan.FromHours(14)), now.nextSeasonBeginTime);
    }

    [Fact]
    public async Task Without_a_schedule_every_season_question_is_answered_as_not_found()
    {
        await using var off = await RawServer.StartAsync(tune: o => o with { ContentRoot = ChainServer.RepositoryContent(), PvpSeasons = PvpSeasonSchedule.None });
        var p = new Player(await off.SignUpSessionAsync("Idle", "dev-9"));
        Assert.Equal(ResultCode.PVP_SEASON_NOT_FOUND_INFO, (await p.Send<PKTGamePvpSeasonNow.Recv>(new PKTGamePvpSeasonNow.Send())).result);
        Assert.Equal(ResultCode.PVP_SEASON_NOT_FOUND_INFO, (await p.List()).result);
    }

    [Fact]
    public async Task Battles_move_the_score_board_along_the_league_chain_and_both_sides_keep_the_history()
    {
        var rival = await NewPlayer("Rival", "dev-2");
        await rival.SaveTeam(DeckType.PVP_DEFENSE);
        var p = await NewPlayer("Climber", "dev-3");
        await p.SaveTeam(DeckType.PVP_ATTACK);
        Assert.Equal(ResultCode.PVP_NOT_FOUND_BATTLE_HISTORY, (await p.Send<PKTGamePvpBattleHistory.Recv>(new PKTGamePvpBattleHistory.Send())).result);
        var first = await p.Main();
        Assert.Equal((1, 0, 0, 0), (first.scoreBoard.leagueIdx, first.scoreBoard.rp, first.scoreBoard.rank, first.leagueChanges!.Count));

        // The list: the one other player with a defence team, then the computer opponents nearest in points.
        var list = await p.List();
        Assert.Equal(ResultCode.SUCCESS, list.result);
        Assert.Equal(PvpFeature.ListSize, list.matchingList!.Count);
        var player = Assert.Single(list.matchingList, m => m.userType == 1);
        Assert.Equal((rival.UserId, "Rival", 3), (player.userId, player.nickname, player.deckDetail!.Count));
        Assert.Equal(1, player.deckDetail.Single(d => d.characterSeq == player.deckDetail[0].characterSeq).leader);
        // The preview places each hero on the slot he was saved on (slots count from 1), as the battle does.
        Assert.Equal([2, 5, 8], player.deckDetail.Select(d => d.pos).Order());
        var preview = await p.Send<PKTGamePvpBattleStart.Recv>(new PKTGamePvpBattleStart.Send { enemyUserId = rival.UserId });
        Assert.Equal(preview.enemyBattleDeck!.Select(d => (d.characterSeq, d.pos)).Order(), player.deckDetail.Select(d => (d.characterSeq, d.pos)).Order());
        Assert.All(list.matchingList.Where(m => m.userType == 2), m => Assert.StartsWith("PVP_NPC_NAME_", m.nickname));
        Assert.Equal(ResultCode.PVP_NOT_FOUND_MATCHING_USERS, (await p.Send<PKTGamePvpBattleStart.Recv>(new PKTGamePvpBattleStart.Send { enemyUserId = "PVP_NPC_6" })).result);

        // A won battle: +20 points, a league up (20 reach the second league), the opponent beaten and listed so.
        var won = await p.Fight(rival.UserId, win: true);
        Assert.Equal((0, 20, 1, 2), (won.score.prevRp, won.score.nextRp, won.score.prevLeagueIdx, won.score.nextLeagueIdx));
        Assert.Equal(RecordTime.FormatUtc(First + TimeSpan.FromHours(10)), won.seasonMatchEndTime);
        Assert.Equal(1, (await p.List()).matchingList!.Single(m => m.userId == rival.UserId).battleResult);
        Assert.Equal(ResultCode.PVP_INVALID_PARAMETER, (await p.Send<PKTGamePvpBattleStart.Recv>(new PKTGamePvpBattleStart.Send { enemyUserId = rival.UserId })).result);
        var npc = list.matchingList.First(m => m.userType == 2).userId!;
        var lost = await p.Fight(npc, win: false);
        Assert.Equal((20, 10, 0), (lost.score.prevRp, lost.score.nextRp, lost.winningStreakCount));

        // The board: points, wins, losses and rank; the league moved up and back since the first read shows as one change of type 2 only when it differs.
        var board = await p.Main();
        Assert.Equal((10, 1, 1, 0, 1, 1), (board.scoreBoard.rp, board.scoreBoard.win, board.scoreBoard.lose, board.scoreBoard.winningStreak, board.scoreBoard.rank, board.scoreBoard.leagueIdx));
        Assert.Empty(board.leagueChanges!);
        Assert.Equal((1, 1), (board.scoreBoard.isNewRecord, board.attention.battleHistory));
        await p.Fight(list.matchingList.Last(m => m.userType == 2 && m.userId != npc).userId!, win: true);
        var up = await p.Main();
        Assert.Equal([(2, 1, 2)], up.leagueChanges!.Select(c => (c.type, c.prevIdx, c.nextIdx)));
        Assert.Equal(0, up.scoreBoard.isNewRecord);

        // Newest first; the attacker sees its points, the defender its loss without points.
        var history = await p.Send<PKTGamePvpBattleHistory.Recv>(new PKTGamePvpBattleHistory.Send());
        Assert.Equal([1, 2, 1], history.history!.Select(h => h.battleResult));
        Assert.Equal([20, -10, 20], history.history!.Select(h => h.diffRp));
        // Each opponent's power as the list showed it: a player's heroes with the soldiers their camps send.
        Assert.Equal(player.deckDetail.Sum(d => d.power), history.history![2].enemyPower);
        Assert.Equal(list.matchingList.Single(m => m.userId == npc).deckDetail!.Sum(d => d.power), history.history![1].enemyPower);
        Assert.Equal(0, (await p.Main()).attention.battleHistory);
        var defended = Assert.Single((await rival.Send<PKTGamePvpBattleHistory.Recv>(new PKTGamePvpBattleHistory.Send())).history!);
        Assert.Equal(((int)PvpHistoryResult.DEFENSE_LOSE, p.UserId, 1, "Climber", 0), (defended.battleResult, defended.enemyUserId, defended.enemyUserType, defended.enemyNickname, defended.diffRp));
        Assert.Equal(3, defended.enemyDeck!.Count);
        Assert.Contains(defended.enemyDeck, e => e[0] == defended.enemyLeaderIdx);
        // The defender's record shows the attacker's team with that team's own power, by the attacker's camps.
        var attackers = (await p.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!;
        int attackerPower = await _s.Server.RunForTestAsync(p.UserId, ctx =>
        {
            var content = ServerContent.For(ctx.Options);
            var camps = ProfileFeature.CampLevels(ctx.Sql, content, p.UserId);
            return PowerRule.Team(defended.enemyDeck.Select(e => ProfileFeature.Power(content, attackers.First(h => h.characterIdx == e[0]) with { runes = null, runeSetIds = null }, camps)));
        });
        Assert.Equal(attackerPower, defended.enemyPower);

        // Outside the match step no battle starts.
        At(TimeSpan.FromHours(10.5));
        Assert.Equal(ResultCode.PVP_SEASON_NOT_MATCH_TIME, (await p.Send<PKTGamePvpBattleStart.Recv>(new PKTGamePvpBattleStart.Send { enemyUserId = npc })).result);
    }

    [Fact]
    public async Task A_won_attack_pays_its_basic_reward_and_every_third_win_in_a_row_the_streak_bonus_while_a_loss_pays_nothing()
    {
        var p = await NewPlayer("Striker", "dev-4");
        await p.SaveTeam(DeckType.PVP_ATTACK);
        async Task<long> Gold() => (await p.Send<PKTGameItemList.Recv>(new PKTGameItemList.Send { itemIdx = 10001 })).items!.Sum(i => (long)i.count);
        var list = (await p.List()).matchingList!.Select(m => m.userId!).ToList();
        long gold = await Gold(), jewels = await p.Jewels();

        var lost = await p.Fight(list[0], win: false);
        Assert.Empty(lost.basicGains.items!);
        Assert.Empty(lost.rewards.items!);
        Assert.Equal(gold, await Gold());

        // Wins one and two: the basic reward as gained, the held stack after in the rewards; no bonus yet.
        foreach (var (enemy, streak) in new[] { (list[1], 1), (list[2], 2) })
        {
            var won = await p.Fight(enemy, win: true);
            Assert.Equal(streak, won.winningStreakCount);
            Assert.Equal((PvpFeature.WinReward.itemIdx, PvpFeature.WinReward.count), won.basicGains.items!.Select(i => (i.itemIdx, i.count)).Single());
            Assert.Empty(won.winningStreakGains.items!);
            Assert.Equal(gold + streak * PvpFeature.WinReward.count, won.rewards.items!.Single(i => i.itemIdx == 10001).count);
        }
        // The third win in a row reaches the standard: the bonus comes on top, as free jewels.
        var third = await p.Fight(list[3], win: true);
        Assert.Equal(3, third.winningStreakCount);
        Assert.Equal(PvpFeature.StreakReward.count, third.winningStreakGains.items!.Single().count);
        Assert.Equal(gold + 3 * PvpFeature.WinReward.count, await Gold());
        Assert.Equal(jewels + PvpFeature.StreakReward.count, await p.Jewels());
    }

    [Fact]
    public async Task A_refresh_is_free_after_the_wait_and_otherwise_costs_the_unit_times_the_paid_count_up_to_the_cap()
    {
        var p = await NewPlayer("Shopper", "dev-4");
        var list = await p.List();
        var firstFree = list.dtFreeRefreshWaitTime;
        Assert.Equal(_clock.GetUtcNow().UtcDateTime + PvpFeature.FreeRefreshWait, firstFree, TimeSpan.FromSeconds(1));
        Assert.Equal(ResultCode.PVP_NOT_FREE_REFRESH_TIME,
            (await p.Send<PKTGamePvpBattleMatchingUserListRefresh.Recv>(new PKTGamePvpBattleMatchingUserListRefresh.Send { mode = 1 })).result);
        Assert.Equal(ResultCode.PVP_INVALID_PARAMETER,
            (await p.Send<PKTGamePvpBattleMatchingUserListRefresh.Recv>(new PKTGamePvpBattleMatchingUserListRefresh.Send { mode = 3 })).result);

        // Jewels of either kind pay; a new account's 300 free ones pay exactly eight refreshes.
        long jewels = await p.Jewels();
        var costs = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            var paid = await p.Send<PKTGamePvpBattleMatchingUserListRefresh.Recv>(new PKTGamePvpBattleMatchingUserListRefresh.Send { mode = 2 });
            Assert.True(paid.result == ResultCode.SUCCESS, $"paid refresh {i + 1}: {paid.result} {paid.errMsg}");
            costs.Add(Assert.Single(paid.consumeItems!).count);
            Assert.Equal(i + 1, paid.cashRefreshCount);
            Assert.Equal(firstFree, paid.dtFreeRefreshWaitTime);
        }
        Assert.Equal([10, 20, 30, 40, 50, 50, 50, 50], costs);
        Assert.Equal(jewels - costs.Sum(), await p.Jewels());
        Assert.Equal(ResultCode.PVP_NOT_ENOUGH_REFRESH_COST,
            (await p.Send<PKTGamePvpBattleMatchingUserListRefresh.Recv>(new PKTGamePvpBattleMatchingUserListRefresh.Send { mode = 2 })).result);

        // Once the wait is over a paid request is answered free, and the next wait begins.
        _clock.Advance(PvpFeature.FreeRefreshWait);
        long before = await p.Jewels();
        var free = await p.Send<PKTGamePvpBattleMatchingUserListRefresh.Recv>(new PKTGamePvpBattleMatchingUserListRefresh.Send { mode = 2 });
        Assert.Equal((ResultCode.SUCCESS, 8), (free.result, free.cashRefreshCount));
        Assert.Empty(free.consumeItems!);
        Assert.Equal(before, await p.Jewels());
        Assert.True(free.dtFreeRefreshWaitTime > firstFree);
    }

    [Fact]
    public async Task A_closed_season_records_the_ranks_mails_the_league_rewards_and_tells_each_player_once()
    {
        var p = await NewPlayer("Veteran", "dev-5");
        await p.SaveTeam(DeckType.PVP_ATTACK);
        var list = await p.List();
        await p.Fight(list.matchingList!.First().userId!, win: true);
        await p.Fight(list.matchingList![1].userId!, win: true);

        // The calculation's end closes the season: the reward of the league reached (the second, at 40 points) comes by mail.
        At(TimeSpan.FromHours(12.5));
        var closed = await p.Main();
        Assert.Equal((1, 2, 1), (closed.changes, closed.seasonRewards.league.leagueIdx, closed.seasonRewards.ranking.rank));
        var mail = await p.Send<PKTGameMailList.Recv>(new PKTGameMailList.Send { type = 1, mailSeq = 0 });
        var reward = Assert.Single(mail.mails!, m => m.title == PvpFeature.SeasonRewardTitle);
        Assert.Equal([(10002, 150), (10001, 7500)], reward.items!.Select(i => (i.idx, i.count)));
        Assert.Equal(0, (await p.Main()).changes);

        // In the next season: a fresh board in the first league; nothing more is told about the closed season.
        At(TimeSpan.FromHours(14.5));
        var fresh = await p.Main();
        Assert.Equal((0, 0, 1), (fresh.changes, fresh.scoreBoard.rp, fresh.scoreBoard.leagueIdx));
        Assert.Single((await p.Send<PKTGameMailList.Recv>(new PKTGameMailList.Send { type = 1, mailSeq = 0 })).mails!, m => m.title == PvpFeature.SeasonRewardTitle);
    }

    [Fact]
    public async Task A_player_first_back_in_the_next_season_gets_the_new_season_popup_with_the_closed_seasons_league()
    {
        var p = await NewPlayer("Absent", "dev-6");
        await p.SaveTeam(DeckType.PVP_ATTACK);
        var list = await p.List();
        await p.Fight(list.matchingList!.First().userId!, win: true);
        At(TimeSpan.FromHours(14.5));
        var back = await p.Main();
        Assert.Equal(2, back.changes);
        Assert.Equal([(1, 2, 1)], back.leagueChanges!.Select(c => (c.type, c.prevIdx, c.nextIdx)));
        // A new list in the new season.
        Assert.All((await p.List()).matchingList!, m => Assert.Equal(0, m.battleResult));
    }
}
