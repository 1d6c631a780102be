using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// Guild raids over loopback between members of one guild and an outsider, on a clock the test moves: a find opens a
/// raid for the finder's guild only while none runs, every member sees it, outsiders are refused, attacks keep to the
/// entry counts, costs and member limit, damage of members fighting at once all counts, and the ended seasons'
/// rankings and their season tree come from the scores.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class GuildRaidHandlerTests : IAsyncLifetime
{
    // A Saturday of the week of 2 March to 9 March 2026, an OLDOLGOL week: season 7 of a fresh server.
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 3, 7, 9, 0, 0, TimeSpan.Zero));
    private ChainServer _s = null!;
    private ChainSession _cao = null!, _liu = null!, _sun = null!;
    private string _guild = "";

    public async Task InitializeAsync()
    {
        _s = await ChainServer.StartAsync(ChainServer.RepositoryContent(), _clock);
        _cao = await _s.NewPlayerAsync("Cao", "device-a");
        _liu = await _s.NewPlayerAsync("Liu", "device-b");
        _sun = await _s.NewPlayerAsync("Sun", "device-c");
        _guild = await _s.GuildAsync(_cao, "Wei", _liu);
    }

    public async Task DisposeAsync() => await _s.DisposeAsync();

    /// <summary>What a won scenario battle or a sweep run of the player finds.</summary>
    private Task<int> FindAsync(ChainSession who) => _s.Server.RunForTestAsync(who.UserId, ctx => GuildRaidFeature.Discover(ctx, who.UserId));

    private static Task SaveTeam(ChainSession who) => who.SaveTeam(DeckType.GUILD_RAID);


    private static Task<PKTGameGuildRaidBattleStart.Recv> Attack(ChainSession who, int raidSeq) =>
        who.Send<PKTGameGuildRaidBattleStart.Recv>(new PKTGameGuildRaidBattleStart.Send { raidSeq = raidSeq });

    private static Task<PKTGameGuildRaidBattleEnd.Recv> End(ChainSession who, PKTGameGuildRaidBattleStart.Recv start, long damage) =>
        who.Send<PKTGameGuildRaidBattleEnd.Recv>(new PKTGameGuildRaidBattleEnd.Send
        {
            raidSeq = start.raidSeq, playSeq = start.playSeq, buid = start.buid,
            characterHps = [.. start.battleDeck!.Select(d => new PKTGameGuildRaidBattleEnd.stCharacter { battleId = d.battleId, hp = d.hp })],
            enemyHps = [.. start.enemyBattleDeck!.Select(d => new PKTGameGuildRaidBattleEnd.stCharacter { battleId = d.battleId, hp = Math.Max(0, EntryHp(d) - damage) })],
        });

    /// <summary>The HP the boss enters a battle with, as the battle counts it: its full maximum whatever the raid has left.</summary>
    private static long EntryHp(stBattleDeck boss) => boss.maxHp >= 1 ? boss.maxHp : boss.hp;

    private async Task<stGuildRaid> RaidOf(ChainSession who, int raidSeq)
    {
        var one = await who.Send<PKTGameGuildRaidOne.Recv>(new PKTGameGuildRaidOne.Send { raidSeq = raidSeq });
        Assert.Equal(ResultCode.SUCCESS, one.result);
        return one.raid;
    }

    [Fact]
    public async Task A_find_opens_one_raid_for_the_finders_guild_that_members_see_and_outsiders_cannot_reach()
    {
        Assert.Equal(0, await FindAsync(_sun));
        Assert.Equal(ResultCode.GUILD_RAID_NOT_FOUND_JOIN_GUILD_ID, (await _sun.Send<PKTGameGuildRaidList.Recv>(new PKTGameGuildRaidList.Send())).result);

        Assert.Equal(2, await FindAsync(_cao));
        Assert.Equal(0, await FindAsync(_liu));
        var list = await _liu.Send<PKTGameGuildRaidList.Recv>(new PKTGameGuildRaidList.Send());
        Assert.Equal(ResultCode.SUCCESS, list.result);
        Assert.Equal((7, "2026-03-02 00:00:00", "2026-03-09 00:00:00", "HORSEMAN", "FOOTMAN"),
            (list.season.seasonNo, list.season.begin, list.season.end, list.season.advantageArm, list.season.disAdvantageArm));
        Assert.Equal(eGuildRaidBossType.OLDOLGOL, list.banner);
        var raid = Assert.Single(list.raids!);
        Assert.Equal((2, _cao.UserId, "Cao", (int)eGuildRaidBossType.OLDOLGOL, 0, 0, 0), (raid.idx, raid.userId, raid.nickname, raid.type, raid.playerCount, raid.playCount, raid.clear));
        Assert.Equal(("2026-03-07 09:00:00", "2026-03-09 09:00:00", ""), (raid.createdTime, raid.expireTime, raid.killTime));
        Assert.True(raid.hp > 0 && raid.hp == raid.maxHp);
        Assert.Equal(1, (await _liu.Send<PKTGameAttentionInfo.Recv>(new PKTGameAttentionInfo.Send())).guildRaidSeq > 0 ? 1 : 0);

        Assert.Equal(ResultCode.GUILD_RAID_UNKNOWN_RAID_SEQ, (await _sun.Send<PKTGameGuildRaidOne.Recv>(new PKTGameGuildRaidOne.Send { raidSeq = raid.raidSeq })).result);
        Assert.Equal(ResultCode.GUILD_RAID_UNKNOWN_RAID_SEQ, (await _liu.Send<PKTGameGuildRaidOne.Recv>(new PKTGameGuildRaidOne.Send { raidSeq = raid.raidSeq + 50 })).result);
        Assert.Equal(ResultCode.GUILD_RAID_UNKNOWN_RAID_SEQ,
            (await _sun.Send<PKTGameGuildRaidRankCurrentDamageList.Recv>(new PKTGameGuildRaidRankCurrentDamageList.Send { raidSeq = raid.raidSeq })).result);
        Assert.Equal(ResultCode.GUILD_RAID_NOT_FOUND_JOIN_GUILD_ID, (await Attack(_sun, raid.raidSeq)).result);

        // Once its time is over the raid has ended and the next find opens another: in the next season, of its kind.
        _clock.Advance(TimeSpan.FromHours(49));
        Assert.Equal(ResultCode.GUILD_RAID_BATTLE_START_EXPIRED_TIME, (await Attack(_cao, raid.raidSeq)).result);
        Assert.Equal(1, await FindAsync(_liu));
        var again = await _cao.Send<PKTGameGuildRaidList.Recv>(new PKTGameGuildRaidList.Send());
        Assert.Equal((8, eGuildRaidBossType.BOSS), (again.season.seasonNo, again.banner));
        Assert.Equal((_liu.UserId, 1), (Assert.Single(again.raids!).userId, again.raids![0].idx));
    }

    [Fact]
    public async Task A_store_that_recorded_seasons_before_goes_on_with_their_numbers()
    {
        // Season 150 of an older store began on 1 December 2025, fourteen weeks before this one.
        _s.Execute("INSERT INTO guild_raid_season (season_no, begin_utc, end_utc, boss_type, advantage_arm, weak_arm) VALUES (150, '2025-12-01 00:00:00', '2025-12-08 00:00:00', 1, 'HORSEMAN', 'FOOTMAN')");
        var list = await _liu.Send<PKTGameGuildRaidList.Recv>(new PKTGameGuildRaidList.Send());
        Assert.Equal((ResultCode.SUCCESS, 163, "2026-03-02 00:00:00", eGuildRaidBossType.OLDOLGOL), (list.result, list.season.seasonNo, list.season.begin, list.banner));
    }

    [Fact]
    public async Task A_guilds_finds_of_a_season_take_the_seasons_boss_and_the_fortress_gate_in_turn()
    {
        Assert.Equal(2, await FindAsync(_cao));
        int seq = (await _cao.Send<PKTGameGuildRaidList.Recv>(new PKTGameGuildRaidList.Send())).raids![0].raidSeq;
        // No second find while the boss runs; once it falls, the next find is the gate, then the boss again.
        Assert.Equal(0, await FindAsync(_liu));
        await SaveTeam(_cao);
        Assert.Equal(1, (await End(_cao, await Attack(_cao, seq), long.MaxValue / 4)).battleResult);
        Assert.Equal(300101, await FindAsync(_liu));
        var gate = (await _liu.Send<PKTGameGuildRaidList.Recv>(new PKTGameGuildRaidList.Send())).raids!.Single(r => r.idx == 300101);
        await SaveTeam(_liu);
        var start = await Attack(_liu, gate.raidSeq);
        Assert.Equal(ResultCode.SUCCESS, start.result);
        Assert.Equal(5, start.enemyBattleDeck!.Count);
    }

    [Theory]
    [MemberData(nameof(BattleEndFaults.Cases), MemberType = typeof(BattleEndFaults))]
    public async Task A_raid_end_takes_no_hp_the_battle_could_not_give(string fault, bool? outOfRange)
    {
        Assert.Equal(2, await FindAsync(_cao));
        int seq = (await _cao.Send<PKTGameGuildRaidList.Recv>(new PKTGameGuildRaidList.Send())).raids![0].raidSeq;
        await SaveTeam(_cao);
        var start = await Attack(_cao, seq);
        Assert.True(start.result == ResultCode.SUCCESS, $"{start.result} {start.errMsg}");
        var (blue, red) = BattleEndFaults.Lists<PKTGameGuildRaidBattleEnd.stCharacter>(fault, start.battleDeck!, start.enemyBattleDeck!, d => EntryHp(d) - 100);

        var reply = await _cao.Send<PKTGameGuildRaidBattleEnd.Recv>(new PKTGameGuildRaidBattleEnd.Send
        {
            raidSeq = start.raidSeq, playSeq = start.playSeq, buid = start.buid, battleResult = 0, characterHps = blue, enemyHps = red,
        });

        Assert.True(BattleEndFaults.Expected(outOfRange, ResultCode.GUILD_RAID_BATTLE_END_FAILED_PARSE_BATTLE_ID, ResultCode.GUILD_RAID_BATTLE_END_HP_OVER_MAX) == reply.result,
            $"{reply.result} {reply.errMsg}");
        // A refused end takes nothing from the raid.
        long full = start.enemyBattleDeck!.Sum(d => d.hp);
        Assert.Equal(outOfRange is null ? full - 100 * start.enemyBattleDeck!.Count : full, (await RaidOf(_cao, seq)).hp);
    }

    [Fact]
    public async Task Attacks_keep_to_the_entry_counts_and_costs_and_members_fighting_at_once_all_take_their_damage()
    {
        Assert.Equal(2, await FindAsync(_cao));
        int seq = (await _cao.Send<PKTGameGuildRaidList.Recv>(new PKTGameGuildRaidList.Send())).raids![0].raidSeq;
        await SaveTeam(_cao);
        await SaveTeam(_liu);

        // Both start at once from the raid's full HP; both attempts' damage counts.
        var caoStart = await Attack(_cao, seq);
        var liuStart = await Attack(_liu, seq);
        Assert.Equal((ResultCode.SUCCESS, ResultCode.SUCCESS), (caoStart.result, liuStart.result));
        long full = caoStart.enemyBattleDeck!.Sum(d => d.hp);
        Assert.Equal(full, liuStart.enemyBattleDeck!.Sum(d => d.hp));
        Assert.Equal(300, (await End(_cao, caoStart, 300)).damage);
        var liuEnd = await End(_liu, liuStart, 200);
        Assert.Equal((200, (int)(full - 500), 1, 2), (liuEnd.damage, liuEnd.bossHp, liuEnd.enterCount, liuEnd.enterMax));
        // The entry reward of the raid's kind and level came with the first end.
        Assert.Contains(liuEnd.items!, i => i.itemIdx == 10001);

        var raid = await RaidOf(_liu, seq);
        Assert.Equal((2, 1, (int)(full - 500)), (raid.playerCount, raid.playCount, raid.hp));
        var damage = await _liu.Send<PKTGameGuildRaidRankCurrentDamageList.Recv>(new PKTGameGuildRaidRankCurrentDamageList.Send { raidSeq = seq });
        Assert.Equal([("Cao", 300, 1), ("Liu", 200, 2)], damage.list!.Select(r => (r.nickname!, r.score, r.rank)));
        Assert.Equal((2, 200), (damage.myRank.rank, damage.myRank.score));

        // An attack after the first costs the row's item; the other members have two attacks, the finder three.
        Assert.Equal(ResultCode.GUILD_RAID_BATTLE_START_NOT_ENOUGH_ITEM, (await Attack(_liu, seq)).result);
        await _s.GiveAsync(_liu.UserId, 10026, 2);
        var second = await Attack(_liu, seq);
        Assert.Equal(ResultCode.SUCCESS, second.result);
        Assert.Equal(0, Assert.Single(second.items!).count);
        // The boss enters the second attempt at its full maximum again; the damage is what that attempt took.
        var boss = Assert.Single(second.enemyBattleDeck!);
        Assert.True(boss.hp < boss.maxHp, $"the second attempt hands out {boss.hp} of {boss.maxHp}");
        Assert.Equal(50, (await End(_liu, second, 50)).damage);
        Assert.Equal((int)(full - 550), (await RaidOf(_liu, seq)).hp);
        Assert.Equal(ResultCode.GUILD_RAID_BATTLE_START_MAX_ENTER_COUNT_OVER, (await Attack(_liu, seq)).result);

        // The finishing blow closes the raid, pays the finisher and mails the clear reward to every member who attacked.
        await _s.GiveAsync(_cao.UserId, 10026, 5);
        var last = await Attack(_cao, seq);
        var kill = await End(_cao, last, long.MaxValue / 4);
        Assert.Equal((1, 0), (kill.battleResult, kill.bossHp));
        Assert.Contains(kill.items!, i => i.itemIdx == 10035);
        var killed = await RaidOf(_cao, seq);
        Assert.Equal((1, "2026-03-07 09:00:00"), (killed.clear, killed.killTime));
        Assert.Equal(ResultCode.GUILD_RAID_BATTLE_START_CLEARED_RAID, (await Attack(_cao, seq)).result);
        foreach (var who in new[] { _cao, _liu })
            Assert.Contains((await who.Send<PKTGameMailList.Recv>(new PKTGameMailList.Send { type = MailFeature.Reward })).mails!, m => m.title == GuildRaidFeature.ClearMailTitle);
    }

    [Fact]
    public async Task An_end_whose_entry_reward_would_pass_the_cap_counts_its_damage_and_mails_that_reward_whole()
    {
        Assert.Equal(2, await FindAsync(_cao));
        int seq = (await _cao.Send<PKTGameGuildRaidList.Recv>(new PKTGameGuildRaidList.Send())).raids![0].raidSeq;
        await SaveTeam(_cao);
        var start = await Attack(_cao, seq);
        long full = start.enemyBattleDeck!.Sum(d => d.hp);
        // The gold stack a grant lands on (the first one; the guild's founding gold came before the seed's) is full.
        var gold = (await _cao.Send<PKTGameItemList.Recv>(new PKTGameItemList.Send())).items!.First(i => i.itemIdx == 10001);
        await _s.GiveAsync(_cao.UserId, 10001, int.MaxValue - gold.count);
        long held = await _cao.ItemCount(10001);

        var end = await End(_cao, start, 300);

        // The attempt counts; the gold it earned waits in the mailbox, whole, for room in the stack.
        Assert.Equal((ResultCode.SUCCESS, 300, 1), (end.result, end.damage, end.isSendRewardMail));
        Assert.Equal((int)(full - 300), (await RaidOf(_cao, seq)).hp);
        Assert.DoesNotContain(end.items!, i => i.itemIdx == 10001);
        Assert.Equal(held, await _cao.ItemCount(10001));
        var mail = Assert.Single((await _cao.Send<PKTGameMailList.Recv>(new PKTGameMailList.Send { type = MailFeature.Reward })).mails!,
            m => m.title == ContentBattles.CapMailTitle);
        Assert.Contains(mail.items!, i => i.idx == 10001 && i.count > 0);
    }

    [Fact]
    public async Task A_fight_ends_for_its_guild_only_while_its_fighter_is_a_member_and_a_score_stays_with_the_guild_it_was_earned_for()
    {
        Assert.Equal(2, await FindAsync(_cao));
        int wei = (await _cao.Send<PKTGameGuildRaidList.Recv>(new PKTGameGuildRaidList.Send())).raids![0].raidSeq;
        await SaveTeam(_liu);
        Assert.Equal(300, (await End(_liu, await Attack(_liu, wei), 300)).damage);
        await _s.GiveAsync(_liu.UserId, 10026, 2);
        var open = await Attack(_liu, wei);
        Assert.Equal(ResultCode.SUCCESS, open.result);

        // Expelled mid-fight, in no guild or taken in by another, the fighter's end takes nothing from the old guild's
        // raid and is answered so (its text says the attack was not counted).
        Assert.Equal(ResultCode.SUCCESS, (await _cao.Send<PKTGameGuildMemberKick.Recv>(new PKTGameGuildMemberKick.Send { kickUserId = _liu.UserId })).result);
        Assert.Equal(ResultCode.GUILD_RAID_BATTLE_END_NOT_FOUND_GUILD_INFO, (await End(_liu, open, 500)).result);
        var wu = await _s.GuildAsync(_sun, "Wu", _liu);
        var late = await End(_liu, open, 500);
        Assert.Equal(ResultCode.GUILD_RAID_BATTLE_END_NOT_FOUND_GUILD_INFO, late.result);
        Assert.Null(late.items);
        long weiHp = (await RaidOf(_cao, wei)).hp;
        Assert.Equal(EntryHp(open.enemyBattleDeck![0]) - 300, weiHp);

        // In the new guild the member earns for it; the first guild keeps what was earned for it.
        Assert.Equal(2, await FindAsync(_sun));
        int wuRaid = (await _sun.Send<PKTGameGuildRaidList.Recv>(new PKTGameGuildRaidList.Send())).raids![0].raidSeq;
        Assert.Equal(100, (await End(_liu, await Attack(_liu, wuRaid), 100)).damage);
        _clock.Advance(TimeSpan.FromDays(3));
        var guilds = await _liu.Send<PKTGameGuildRaidRankWorldGuilds.Recv>(new PKTGameGuildRaidRankWorldGuilds.Send { seasonNo = 7 });
        Assert.Equal([("Wei", 300), ("Wu", 100)], guilds.ranks!.Select(g => (g.name!, g.score)));
        var inWu = await _liu.Send<PKTGameGuildRaidRankInguildUsers.Recv>(new PKTGameGuildRaidRankInguildUsers.Send { seasonNo = 7 });
        Assert.Equal(("Liu", 100, 2), (Assert.Single(inWu.ranks!).nickname!, inWu.myRank.score, inWu.guildRank));
        var world = await _liu.Send<PKTGameGuildRaidRankWorldUsers.Recv>(new PKTGameGuildRaidRankWorldUsers.Send { seasonNo = 7 });
        Assert.Equal((1, 400), (world.myRank.rank, world.myRank.score));
        Assert.NotEqual(_guild, wu);
    }

    [Fact]
    public async Task A_fighter_expelled_before_his_only_end_is_not_left_in_the_raids_ranking_or_its_clear_mail()
    {
        Assert.Equal(2, await FindAsync(_cao));
        int wei = (await _cao.Send<PKTGameGuildRaidList.Recv>(new PKTGameGuildRaidList.Send())).raids![0].raidSeq;
        await SaveTeam(_liu);
        await SaveTeam(_cao);
        var open = await Attack(_liu, wei);
        Assert.Equal(ResultCode.SUCCESS, open.result);
        Assert.Equal(ResultCode.SUCCESS, (await _cao.Send<PKTGameGuildMemberKick.Recv>(new PKTGameGuildMemberKick.Send { kickUserId = _liu.UserId })).result);
        Assert.Equal(ResultCode.GUILD_RAID_BATTLE_END_NOT_FOUND_GUILD_INFO, (await End(_liu, open, 500)).result);

        Assert.Equal(ResultCode.SUCCESS, (await End(_cao, await Attack(_cao, wei), long.MaxValue / 4)).result);
        var ranks = await _cao.Send<PKTGameGuildRaidRankCurrentDamageList.Recv>(new PKTGameGuildRaidRankCurrentDamageList.Send { raidSeq = wei });
        Assert.Equal(["Cao"], ranks.list!.Select(r => r.nickname));
        Assert.DoesNotContain((await _liu.Send<PKTGameMailList.Recv>(new PKTGameMailList.Send { type = MailFeature.Reward })).mails!, m => m.title == GuildRaidFeature.ClearMailTitle);
    }

    [Fact]
    public async Task A_raid_fight_a_member_ends_counts_toward_the_guild_raid_mission_of_that_member_only()
    {
        Assert.Equal(2, await FindAsync(_cao));
        int seq = (await _cao.Send<PKTGameGuildRaidList.Recv>(new PKTGameGuildRaidList.Send())).raids![0].raidSeq;
        await SaveTeam(_cao);
        var kill = await End(_cao, await Attack(_cao, seq), long.MaxValue / 4);
        Assert.Equal((ResultCode.SUCCESS, 1), (kill.result, kill.battleResult));

        async Task<int> RaidMission(ChainSession who)
        {
            var list = await who.Send<PKTGameMissionList.Recv>(new PKTGameMissionList.Send { type = MissionFeature.Guild });
            Assert.Equal(ResultCode.SUCCESS, list.result);
            return list.missionList!.Single(m => m.missionIdx == 18).count;
        }
        // The finder who killed the boss alone took part; the member who never fought did not.
        Assert.Equal((1, 0), (await RaidMission(_cao), await RaidMission(_liu)));
    }

    [Fact]
    public async Task The_member_limit_lets_members_who_attacked_already_go_on_and_stops_new_ones()
    {
        Assert.Equal(2, await FindAsync(_cao));
        int seq = (await _cao.Send<PKTGameGuildRaidList.Recv>(new PKTGameGuildRaidList.Send())).raids![0].raidSeq;
        await SaveTeam(_cao);
        await SaveTeam(_liu);
        Assert.Equal(ResultCode.SUCCESS, (await Attack(_cao, seq)).result);
        // 29 more members attack, which fills the row's 30.
        _s.Execute("""
            PRAGMA foreign_keys = OFF;
            WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 29)
            INSERT INTO guild_raid_attack (raid_seq, user_id, play_count, damage) SELECT $s, 'member-' || i, 1, 0 FROM n
            """, ("$s", seq));
        Assert.Equal(30, (await RaidOf(_cao, seq)).playerCount);
        Assert.Equal(ResultCode.GUILD_RAID_BATTLE_START_MAX_PLAYER_COUNT_OVER, (await Attack(_liu, seq)).result);
        await _s.GiveAsync(_cao.UserId, 10026, 1);
        Assert.Equal(ResultCode.SUCCESS, (await Attack(_cao, seq)).result);
    }

    [Fact]
    public async Task Ended_seasons_carry_placeholder_rankings_and_a_season_of_the_players_own_ranks_them_in_their_guild()
    {
        var world = await _cao.Send<PKTGameGuildRaidRankOldSeasonsWorld.Recv>(new PKTGameGuildRaidRankOldSeasonsWorld.Send());
        Assert.Equal(ResultCode.SUCCESS, world.result);
        // A fresh server's placeholder seasons 1 to 6 began from 19 January to 23 February 2026; the running one is 7.
        Assert.Equal([(2026, 1, new[] { 1, 2 }), (2026, 2, [3, 4, 5, 6])],
            world.seasons!.SelectMany(y => y.months!.Select(m => (y.year, m.month, m.seasonNos!.ToArray()))).ToList(), new TreeComparer());
        var boss = await _cao.Send<PKTGameGuildRaidRankOldSeasonsMember.Recv>(new PKTGameGuildRaidRankOldSeasonsMember.Send { bossType = "BOSS" });
        Assert.Equal([2, 4, 6], boss.seasons!.SelectMany(y => y.months!).SelectMany(m => m.seasonNos!));
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await _cao.Send<PKTGameGuildRaidRankOldSeasonsMember.Recv>(new PKTGameGuildRaidRankOldSeasonsMember.Send { bossType = "GATE" })).result);

        var guilds = await _cao.Send<PKTGameGuildRaidRankWorldGuilds.Recv>(new PKTGameGuildRaidRankWorldGuilds.Send { seasonNo = 6 });
        Assert.Equal(ResultCode.SUCCESS, guilds.result);
        Assert.Equal(4, guilds.ranks!.Count);
        Assert.Equal(Enumerable.Range(1, 4), guilds.ranks.Select(r => r.rank));
        Assert.True(guilds.ranks.Zip(guilds.ranks.Skip(1)).All(p => p.First.score >= p.Second.score));
        Assert.Equal((0, "Wei"), (guilds.userGuild.rank, guilds.userGuild.name));
        Assert.Equal(ResultCode.GUILD_RAID_NOT_FOUND_SEASON, (await _cao.Send<PKTGameGuildRaidRankWorldUsers.Recv>(new PKTGameGuildRaidRankWorldUsers.Send { seasonNo = 7 })).result);

        // The players' own season: Cao's damage in season 7 ranks in the guild and the world once it has ended.
        Assert.Equal(2, await FindAsync(_cao));
        int seq = (await _cao.Send<PKTGameGuildRaidList.Recv>(new PKTGameGuildRaidList.Send())).raids![0].raidSeq;
        await SaveTeam(_cao);
        await End(_cao, await Attack(_cao, seq), 400);
        _clock.Advance(TimeSpan.FromDays(3));
        var members = await _liu.Send<PKTGameGuildRaidRankInguildUsers.Recv>(new PKTGameGuildRaidRankInguildUsers.Send { seasonNo = 7 });
        Assert.Equal(ResultCode.SUCCESS, members.result);
        Assert.Equal(("Cao", 400, 1), (Assert.Single(members.ranks!).nickname!, members.ranks![0].score, members.ranks[0].rank));
        Assert.Equal(0, members.myRank.rank);
        Assert.Equal(1, members.guildRank);
        var users = await _cao.Send<PKTGameGuildRaidRankWorldUsers.Recv>(new PKTGameGuildRaidRankWorldUsers.Send { seasonNo = 7 });
        Assert.Equal((1, 400), (users.myRank.rank, users.myRank.score));
    }

    private sealed class TreeComparer : IEqualityComparer<(int, int, int[])>
    {
        public bool Equals((int, int, int[]) a, (int, int, int[]) b) => a.Item1 == b.Item1 && a.Item2 == b.Item2 && a.Item3.SequenceEqual(b.Item3);
        public int GetHashCode((int, int, int[]) v) => HashCode.Combine(v.Item1, v.Item2);
    }
}
