using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// The rankings on loopback against the repository's content and a server clock moved by hand: the placeholder
/// players' sample season, a real season's close with the teams held then, the season now, and the level, book and
/// power rankings over every account with the caller's own place (the guild war's past seasons are with its results).
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class RankingHandlerTests : PvpSeasonServerTests
{
    private sealed class Player(ChainSession session)
    {
        public string UserId => session.UserId;

        public Task<T> Send<T>(PacketSend send, ResultCode expected = ResultCode.SUCCESS) where T : PacketRecv => session.Expect<T>(send, expected);

        public Task SaveTeam(DeckType type, int heroes = 3) => session.SaveTeam(type, heroes, i => i * 2);

        public async Task Win()
        {
            var list = await Send<PKTGamePvpBattleMatchingUserList.Recv>(new PKTGamePvpBattleMatchingUserList.Send());
            var enemy = list.matchingList!.First(m => m.battleResult == 0).userId;
            var start = await Send<PKTGamePvpBattleStart.Recv>(new PKTGamePvpBattleStart.Send { enemyUserId = enemy });
            await Send<PKTGamePvpBattleEnd.Recv>(new PKTGamePvpBattleEnd.Send
            {
                enemyUserId = enemy, buid = start.buid, battleResult = 1,
                characterHps = [.. start.battleDeck!.Select(d => new PKTGamePvpBattleEnd.stCharacter { battleId = d.battleId, hp = d.hp })],
                enemyHps = [.. start.enemyBattleDeck!.Select(d => new PKTGamePvpBattleEnd.stCharacter { battleId = d.battleId, hp = 0 })],
            });
        }
    }

    private async Task<Player> NewPlayer(string name, string device) => new(await _s.SignUpSessionAsync(name, device));

    [Fact]
    public async Task The_sample_season_ranks_the_placeholder_players_by_points_and_a_closed_season_keeps_the_teams_held_at_its_close()
    {
        var p = await NewPlayer("Climber", "dev-1");
        var idle = await NewPlayer("Idler", "dev-2");

        // A fresh server: the one sample season, dated a period before the first, ranked by points, ties sharing a place.
        var seasons = await p.Send<PKTGamePvpRankingOldSeasons.Recv>(new PKTGamePvpRankingOldSeasons.Send());
        var year = Assert.Single(seasons.seasons!);
        Assert.Equal((2026, 3), (year.year, Assert.Single(year.months!).month));
        Assert.Equal([RankingFeature.SampleSeason], year.months![0].seasonNos);
        var sample = await p.Send<PKTGamePvpRankingOld.Recv>(new PKTGamePvpRankingOld.Send { seasonNo = RankingFeature.SampleSeason });
        Assert.Equal(["Stonebrook", "Swiftoar", "Ironleaf"], sample.rankList!.Take(3).Select(r => r.nickname).ToList());
        Assert.Equal(["Pinehollow", "Redlantern"], sample.rankList!.Where(r => r.rank == 4).Select(r => r.nickname).Order().ToList());
        Assert.Equal(["Jadewind", "Bluecrane"], sample.rankList!.Skip(5).Select(r => r.nickname).ToList());
        Assert.Equal([1, 2, 3, 4, 4, 6, 7], sample.rankList!.Select(r => r.rank).ToList());
        var top = sample.rankList![0];
        Assert.Equal((5, 1010, 1), (top.deck!.Count, top.leaderIdx, top.deck.Count(h => h.leader == 1)));
        Assert.True(top.power > 0 && top.leagueIdx > 1);
        Assert.Null(sample.myRank.userId);
        await p.Send<PKTGamePvpRankingOld.Recv>(new PKTGamePvpRankingOld.Send { seasonNo = 5 }, ResultCode.PVP_SEASON_NOT_FOUND_INFO);

        // The season now: the player who fought leads with the defence team; one without a score has no place of their own.
        await p.SaveTeam(DeckType.PVP_ATTACK);
        await p.SaveTeam(DeckType.PVP_DEFENSE, heroes: 3);
        await p.Win();
        var now = await p.Send<PKTGamePvpRanking.Recv>(new PKTGamePvpRanking.Send());
        var mine = Assert.Single(now.rankList!);
        Assert.Equal((1, p.UserId, PvpFeature.WinPoints, 3), (mine.rank, mine.userId, mine.rp, mine.deck!.Count));
        Assert.Equal(p.UserId, now.myRank.userId);
        Assert.True(mine.power > 0 && mine.leaderIdx > 0);
        Assert.Null((await idle.Send<PKTGamePvpRanking.Recv>(new PKTGamePvpRanking.Send())).myRank.userId);
        // Once it has standings the running season is offered last, so the lobby's list opens on it: the same place,
        // points, power and team as the season's ranking, with the levels.
        seasons = await p.Send<PKTGamePvpRankingOldSeasons.Recv>(new PKTGamePvpRankingOldSeasons.Send());
        Assert.Equal([RankingFeature.SampleSeason, 1], seasons.seasons!.Single().months!.Single().seasonNos);
        var running = await p.Send<PKTGamePvpRankingOld.Recv>(new PKTGamePvpRankingOld.Send { seasonNo = 1 });
        Assert.Equal((1, PvpFeature.WinPoints, mine.power, mine.leaderIdx), (running.myRank.rank, running.myRank.rp, running.myRank.power, running.myRank.leaderIdx));
        Assert.Equal(mine.deck!.Select(h => (h.characterIdx, h.level)), running.myRank.deck!.Select(h => (h.characterIdx, h.level)));
        Assert.Equal(1, running.myRank.deck!.Count(h => h.leader == 1));
        Assert.Null((await idle.Send<PKTGamePvpRankingOld.Recv>(new PKTGamePvpRankingOld.Send { seasonNo = 1 })).myRank.userId);

        // After the calculation the season is closed: listed after the sample season, with the team held at the close.
        At(TimeSpan.FromHours(12.5));
        await p.Send<PKTGamePvpMainInfo.Recv>(new PKTGamePvpMainInfo.Send());
        await p.SaveTeam(DeckType.PVP_DEFENSE, heroes: 1);
        seasons = await p.Send<PKTGamePvpRankingOldSeasons.Recv>(new PKTGamePvpRankingOldSeasons.Send());
        Assert.Equal([RankingFeature.SampleSeason, 1], seasons.seasons!.Single().months!.Single().seasonNos);
        var closed = await idle.Send<PKTGamePvpRankingOld.Recv>(new PKTGamePvpRankingOld.Send { seasonNo = 1 });
        var kept = Assert.Single(closed.rankList!);
        Assert.Equal((1, "Climber", 3), (kept.rank, kept.nickname, kept.deck!.Count));
        Assert.Equal(Enumerable.Range(1, 3).Select(i => i * 2 - 1).ToList(), kept.deck.Select(h => h.pos).ToList());
        Assert.Null(closed.myRank.userId);
    }

    [Fact]
    public async Task Level_book_and_power_rank_every_account_in_a_stable_order_with_the_callers_own_place()
    {
        var a = await NewPlayer("Alder", "dev-3");
        var b = await NewPlayer("Birch", "dev-4");

        // Level: the placeholders' levels first, then the two new level-1 accounts in the order they were made.
        var level = await b.Send<PKTGameAccountLevelRanking.Recv>(new PKTGameAccountLevelRanking.Send());
        Assert.Equal("Stonebrook", level.rankList![0].nickname);
        Assert.Equal(Enumerable.Range(1, level.rankList.Count).ToList(), level.rankList.Select(r => r.rank).ToList());
        Assert.Equal(level.rankList.Select(r => r.lv).OrderDescending().ToList(), level.rankList.Select(r => r.lv).ToList());
        int ai = level.rankList.FindIndex(r => r.userId == a.UserId), bi = level.rankList.FindIndex(r => r.userId == b.UserId);
        Assert.True(ai >= 0 && bi == ai + 1, $"Alder at {ai}, Birch at {bi}");
        Assert.Equal((b.UserId, bi + 1), (level.myRank.userId, level.myRank.rank));
        // The server's own players stand partway into their levels, or at the last level's experience past it.
        var thresholds = ContentFile.Rows(ChainServer.RepositoryContent(), "Account_Level_Table").ToDictionary(l => l.GetProperty("LEVEL").GetInt32(), l => l.GetProperty("EXP").GetInt32());
        int last = thresholds.Keys.Max();
        foreach (var r in level.rankList.Where(r => r.userId != a.UserId && r.userId != b.UserId))
            Assert.True(r.lv >= last ? r.exp >= Math.Max(1, thresholds[last]) : r.exp > thresholds[r.lv] && r.exp < thresholds[r.lv + 1], $"{r.nickname}: level {r.lv}, experience {r.exp}");
        Assert.Contains(level.rankList, r => r.lv < last);

        // The book counts collected hero groups: both new accounts hold the same starters, so creation order decides.
        var book = await b.Send<PKTGameDicCharRanking.Recv>(new PKTGameDicCharRanking.Send());
        await a.Send<PKTGameDicCharRanking.Recv>(new PKTGameDicCharRanking.Send());
        book = await b.Send<PKTGameDicCharRanking.Recv>(new PKTGameDicCharRanking.Send());
        var players = book.rankList!.Where(r => r.userId == a.UserId || r.userId == b.UserId).ToList();
        Assert.Equal([a.UserId, b.UserId], players.Select(r => r.userId).ToList());
        Assert.Equal((players[1].rank, players[0].rp), (book.myRank.rank, book.myRank.rp));
        Assert.Equal(players[0].rank + 1, players[1].rank);
        Assert.True(players[0].rp > 0);
        Assert.Equal(book.rankList!.Select(r => r.rp).OrderDescending().ToList(), book.rankList!.Select(r => r.rp).ToList());

        // Power: only a saved scenario team counts; without one the caller has no place. The server's own players,
        // ranked by level above, hold teams and so places here too.
        var none = await a.Send<PKTGameDeckPowerRanking.Recv>(new PKTGameDeckPowerRanking.Send());
        Assert.Null(none.myRank.userId);
        Assert.Equal(level.rankList.Count - 2, none.rankList!.Count);
        Assert.All(none.rankList, r => Assert.True(r.power > 0 && r.deck is { Count: > 0 }, $"{r.nickname} has no team"));
        await a.SaveTeam(DeckType.SCENARIO, heroes: 3);
        var power = await a.Send<PKTGameDeckPowerRanking.Recv>(new PKTGameDeckPowerRanking.Send());
        var entry = Assert.Single(power.rankList!, r => r.userId == a.UserId);
        Assert.Equal((power.myRank.rank, 3), (entry.rank, entry.deck!.Count));
        Assert.Equal(power.rankList!.Select(r => r.power).OrderDescending().ToList(), power.rankList!.Select(r => r.power).ToList());
        Assert.True(entry.power > 0);
        Assert.Equal(entry.power, power.myRank.power);
        var profile = await a.Send<PKTGameProfileGet.Recv>(new PKTGameProfileGet.Send());
        Assert.Equal(profile.teamPower, entry.power);
    }

    [Fact]
    public async Task A_profile_shows_the_owners_arena_place_now_else_his_last_ranked_season_and_no_rank_for_one_never_ranked()
    {
        var p = await NewPlayer("Climber", "dev-5");
        var idle = await NewPlayer("Idler", "dev-6");
        async Task<(int rank, int rp)> Arena(string userId)
        {
            var pvp = (await idle.Send<PKTGameProfileGet.Recv>(new PKTGameProfileGet.Send { targetUserId = userId })).pvp;
            return (pvp.rank, pvp.rp);
        }

        // The placeholder who heads the sample season, opened before any ranking list was asked for.
        var top = (await idle.Send<PKTGameAccountLevelRanking.Recv>(new PKTGameAccountLevelRanking.Send())).rankList![0];
        Assert.Equal("Stonebrook", top.nickname);
        Assert.Equal((1, 420), await Arena(top.userId!));
        Assert.Equal((0, 0), await Arena(idle.UserId));

        // A score in the season now ranks the player there; once a later season runs without one, his last result shows.
        await p.SaveTeam(DeckType.PVP_ATTACK);
        await p.SaveTeam(DeckType.PVP_DEFENSE);
        await p.Win();
        Assert.Equal((1, PvpFeature.WinPoints), await Arena(p.UserId));
        At(TimeSpan.FromHours(14.5));
        Assert.Equal((1, PvpFeature.WinPoints), await Arena(p.UserId));
        Assert.Equal((0, 0), await Arena(idle.UserId));
    }
}
