using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// The content battles' starts and ends on loopback against the repository's content: what a start checks and
/// hands out, what an end needs of the open battle and what it stores.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class ContentBattleTests : IAsyncLifetime
{
    private RawServer _s = null!;

    /// <summary>A signed-in player with its own packet numbering.</summary>
    private sealed class Player(RawServer s, ChainSession session)
    {
        public string UserId => session.UserId;

        public Task<T> Send<T>(PacketSend send) where T : PacketRecv => session.Send<T>(send);

        public async Task<List<stCharacterInfo>> Heroes()
        {
            var list = await Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send());
            Assert.True(list.result == ResultCode.SUCCESS, $"hero list: {list.result} {list.errMsg}");
            return list.characters!;
        }

        /// <summary>Saves a team of the player's first heroes, the first one leading.</summary>
        public Task<List<int>> SaveTeam(DeckType type, int count = 3) => session.SaveTeam(type, count);

        public Task<long> ItemCount(int itemIdx) => session.ItemCount(itemIdx);

        public Task Give(int itemIdx, int count) => s.Server.RunForTestAsync(UserId, ctx => ContentBattles.Give(ctx, UserId, itemIdx, count));
    }

    public async Task InitializeAsync() =>
        _s = await RawServer.StartAsync(tune: o => o with { ContentRoot = ChainServer.RepositoryContent() });

    public async Task DisposeAsync() => await _s.DisposeAsync();

    private async Task<Player> NewPlayer(string name, string device) => new(_s, await _s.SignUpSessionAsync(name, device));

    private static List<PKTGameScenarioBattleEnd.stCharacter> Hps(IEnumerable<stBattleDeck>? decks, bool alive) =>
        [.. (decks ?? []).Select(d => new PKTGameScenarioBattleEnd.stCharacter { battleId = d.battleId, hp = alive ? d.hp : 0 })];

    private static PKTGameScenarioBattleEnd.Send ScenarioEnd(int chapter, PKTGameScenarioBattleStart.Recv start, bool win) => new()
    {
        chapterId = chapter, battleResult = win ? 1 : 0, buid = start.buid,
        characterHps = Hps(start.battleDeck, true), enemyHps = Hps(start.enemyBattleDeck, !win),
    };

    [Fact]
    public async Task A_scenario_start_hands_out_the_team_and_the_chapters_enemies_and_its_won_end_stores_the_clear_and_rewards()
    {
        var p = await NewPlayer("Strategist", "dev-1");
        var seqs = await p.SaveTeam(DeckType.SCENARIO);
        var stamina = await p.ItemCount(10003);

        var start = await p.Send<PKTGameScenarioBattleStart.Recv>(new PKTGameScenarioBattleStart.Send { chapterId = 11002, npcList = [new() { npcIdx = 50005, pos = 9 }] });
        Assert.Equal(ResultCode.SUCCESS, start.result);
        Assert.Equal(seqs, start.battleDeck!.Where(d => d.eType == BattleDeckKind.USER).Select(d => d.characterSeq));
        Assert.Equal(1, start.battleDeck!.Single(d => d.characterSeq == seqs[0]).leader);
        Assert.Equal(DeckPosition._33, start.battleDeck!.Single(d => d.eType == BattleDeckKind.SCENARIO_NPC).ePos);
        Assert.Equal([50001, 50002, 50003], start.enemyBattleDeck!.Select(d => d.npcIdx).Order());
        Assert.All(start.enemyBattleDeck!, d => Assert.Equal(BattleDeckKind.SCENARIO_ENEMY_NPC, d.eType));
        Assert.Equal(stamina - 6, await p.ItemCount(10003));
        Assert.Equal(stamina - 6, Assert.Single(start.items!).count);

        var end = await p.Send<PKTGameScenarioBattleEnd.Recv>(ScenarioEnd(11002, start, win: true));
        Assert.Equal(ResultCode.SUCCESS, end.result);
        Assert.Equal(1, end.battleResult);
        Assert.Equal(30, end.account.exp);
        Assert.Equal(seqs.Order(), end.characters!.Select(c => c.characterSeq).Order());
        Assert.All(end.characters!, c => Assert.Equal(80, c.exp));
        Assert.Equal(80, (await p.Heroes()).Single(h => h.characterSeq == seqs[0]).exp);
        Assert.NotEmpty(end.items!);
        foreach (var item in end.items!) Assert.Equal(item.count, await p.ItemCount(item.itemIdx));

        // The next chapter is open now.
        var next = await p.Send<PKTGameScenarioBattleStart.Recv>(new PKTGameScenarioBattleStart.Send { chapterId = 11003 });
        Assert.Equal(ResultCode.SUCCESS, next.result);
        // A lost battle stores nothing but the end.
        var lost = await p.Send<PKTGameScenarioBattleEnd.Recv>(ScenarioEnd(11003, next, win: false));
        Assert.Equal((ResultCode.SUCCESS, 0, 30), (lost.result, lost.battleResult, lost.account.exp));
        Assert.Empty(lost.items!);
    }

    [Theory]
    [InlineData("chapter out of order", ResultCode.SCENARIO_DID_NOT_CLEAR_PREVIOUS_CHAPTER)]
    [InlineData("no team", ResultCode.DECK_EMPTY_DECK)]
    [InlineData("no stamina", ResultCode.BATTLE_START_NOT_ENOUGH_STAMINA)]
    [InlineData("unknown chapter", ResultCode.SCENARIO_NOT_FOUND_CHAPTER_INFO)]
    [InlineData("story-telling chapter", ResultCode.SCENARIO_TYPE_MUST_BE_STORY)]
    [InlineData("ally of another chapter", ResultCode.SCENARIO_NOT_REINFORCEMENT_NPC)]
    public async Task A_scenario_start_is_refused_with_its_code(string fault, ResultCode expected)
    {
        var p = await NewPlayer("Refused", "dev-2");
        if (fault != "no team") await p.SaveTeam(DeckType.SCENARIO);
        int chapter = fault switch { "chapter out of order" => 11003, "unknown chapter" => 99999, "story-telling chapter" => 11001, _ => 11002 };
        List<PKTGameScenarioBattleStart.stNpc> npcs = fault == "ally of another chapter" ? [new() { npcIdx = 50001, pos = 9 }] : [];
        if (fault == "no stamina")
            for (long stamina = await p.ItemCount(10003); stamina >= 6; stamina -= 6)
                Assert.Equal(ResultCode.SUCCESS, (await p.Send<PKTGameScenarioBattleStart.Recv>(new PKTGameScenarioBattleStart.Send { chapterId = 11002 })).result);
        var before = await p.ItemCount(10003);

        var reply = await p.Send<PKTGameScenarioBattleStart.Recv>(new PKTGameScenarioBattleStart.Send { chapterId = chapter, npcList = npcs });

        Assert.Equal(expected, reply.result);
        Assert.Null(reply.buid);
        Assert.Equal(before, await p.ItemCount(10003));
    }

    [Theory]
    [InlineData("unknown buid", ResultCode.SCENARIO_NOT_FOUND_BATTLE_START_INFO)]
    [InlineData("another player's buid", ResultCode.SCENARIO_NOT_FOUND_BATTLE_START_INFO)]
    [InlineData("ended buid", ResultCode.SCENARIO_ALREADY_BALLTE_END)]
    [InlineData("other chapter", ResultCode.SCENARIO_CHAPTER_ID_IS_DIFFERENT)]
    [InlineData("unit not in the battle", ResultCode.BATTLE_INVALID_PARAMETER)]
    public async Task A_scenario_end_needs_the_callers_open_battle(string fault, ResultCode expected)
    {
        var p = await NewPlayer("Ender", "dev-3");
        await p.SaveTeam(DeckType.SCENARIO);
        var start = await p.Send<PKTGameScenarioBattleStart.Recv>(new PKTGameScenarioBattleStart.Send { chapterId = 11002 });
        var end = ScenarioEnd(11002, start, win: true);
        var sender = p;
        switch (fault)
        {
            case "unknown buid": end.buid = "no-such-battle"; break;
            case "another player's buid": sender = await NewPlayer("Thief", "dev-4"); break;
            case "ended buid": Assert.Equal(ResultCode.SUCCESS, (await p.Send<PKTGameScenarioBattleEnd.Recv>(ScenarioEnd(11002, start, true))).result); break;
            case "other chapter": end.chapterId = 11003; break;
            case "unit not in the battle": end.enemyHps!.Add(new() { battleId = "E99", hp = 1 }); break;
        }

        var reply = await sender.Send<PKTGameScenarioBattleEnd.Recv>(end);

        Assert.Equal(expected, reply.result);
        // A refused end changes nothing: the player's own end of the battle is still taken.
        if (fault != "ended buid")
            Assert.Equal(ResultCode.SUCCESS, (await p.Send<PKTGameScenarioBattleEnd.Recv>(ScenarioEnd(11002, start, true))).result);
    }

    [Theory]
    [MemberData(nameof(BattleEndFaults.Cases), MemberType = typeof(BattleEndFaults))]
    public async Task A_scenario_end_takes_no_hp_the_battle_could_not_give(string fault, bool? outOfRange)
    {
        var p = await NewPlayer("Forger", "dev-f");
        await p.SaveTeam(DeckType.SCENARIO);
        var start = await p.Send<PKTGameScenarioBattleStart.Recv>(new PKTGameScenarioBattleStart.Send { chapterId = 11002 });
        var (blue, red) = BattleEndFaults.Lists<PKTGameScenarioBattleEnd.stCharacter>(fault, start.battleDeck!, start.enemyBattleDeck!, _ => 0);

        var reply = await p.Send<PKTGameScenarioBattleEnd.Recv>(new PKTGameScenarioBattleEnd.Send
        {
            chapterId = 11002, battleResult = 1, buid = start.buid, characterHps = blue, enemyHps = red,
        });

        Assert.True(BattleEndFaults.Expected(outOfRange) == reply.result, $"{reply.result} {reply.errMsg}");
        if (outOfRange is null) return;
        // Refused whole: no clear, no reward, and the battle still takes its honest end.
        Assert.Equal(0, reply.account.exp);
        Assert.Equal(ResultCode.SUCCESS, (await p.Send<PKTGameScenarioBattleEnd.Recv>(ScenarioEnd(11002, start, true))).result);
    }

    [Fact]
    public async Task Chronicle_wounds_last_from_one_battle_of_the_season_to_the_next_and_a_fallen_hero_cannot_start()
    {
        var p = await NewPlayer("Chronicler", "dev-5");
        var seqs = await p.SaveTeam(DeckType.CHRONICLE);
        Assert.Equal(ResultCode.CHRONICLE_INVALID_DIFFICULTY,
            (await p.Send<PKTGameChronicleBattleStart.Recv>(new PKTGameChronicleBattleStart.Send { seasonNo = 1, chapterId = 101 })).result);
        Assert.Equal(ResultCode.SUCCESS, (await p.Send<PKTGameChronicleDifficultyChoice.Recv>(new PKTGameChronicleDifficultyChoice.Send { seasonNo = 1, difficulty = 1 })).result);
        var start = await p.Send<PKTGameChronicleBattleStart.Recv>(new PKTGameChronicleBattleStart.Send { seasonNo = 1, chapterId = 101 });
        Assert.Equal(ResultCode.SUCCESS, start.result);
        Assert.All(start.enemyBattleDeck!, d => Assert.Equal(BattleDeckKind.CHRONICLE_ENEMY, d.eType));
        Assert.Equal(ResultCode.CHRONICLE_DID_NOT_CLEAR_PREVIOUS_CHAPTER,
            (await p.Send<PKTGameChronicleBattleStart.Recv>(new PKTGameChronicleBattleStart.Send { seasonNo = 1, chapterId = 102 })).result);

        var wounded = start.battleDeck![1];
        var enemy = start.enemyBattleDeck![0];
        var end = await p.Send<PKTGameChronicleBattleEnd.Recv>(new PKTGameChronicleBattleEnd.Send
        {
            seasonNo = 1, chapterId = 101, buid = start.buid, battleResult = 0,
            characterHps = [.. start.battleDeck!.Select(d => new PKTGameChronicleBattleEnd.stCharacter { battleId = d.battleId, hp = d.battleId == wounded.battleId ? d.hp / 2 : (d.leader == 1 ? 0 : d.hp) })],
            enemyHps = [.. start.enemyBattleDeck!.Select(d => new PKTGameChronicleBattleEnd.stCharacter { battleId = d.battleId, hp = d.battleId == enemy.battleId ? 0 : d.hp })],
        });
        Assert.Equal(ResultCode.SUCCESS, end.result);

        // The leader fell: the team cannot start again while it stands in it.
        Assert.Equal(ResultCode.CHRONICLE_CHARACTER_HP_ZERO,
            (await p.Send<PKTGameChronicleBattleStart.Recv>(new PKTGameChronicleBattleStart.Send { seasonNo = 1, chapterId = 101 })).result);
        var slots = Enumerable.Repeat(-1, 9).ToList();
        slots[1] = seqs[1];
        slots[4] = seqs[2];
        Assert.Equal(ResultCode.SUCCESS, (await p.Send<PKTGameDeckSet.Recv>(new PKTGameDeckSet.Send { type = (int)DeckType.CHRONICLE, leaderSeq = seqs[1], deck = slots })).result);
        var again = await p.Send<PKTGameChronicleBattleStart.Recv>(new PKTGameChronicleBattleStart.Send { seasonNo = 1, chapterId = 101 });
        Assert.Equal(ResultCode.SUCCESS, again.result);
        var back = again.battleDeck!.Single(d => d.characterSeq == wounded.characterSeq);
        Assert.Equal((wounded.hp / 2, wounded.maxHp), (back.hp, back.maxHp));
        Assert.Equal(0, again.enemyBattleDeck!.Single(d => d.battleId == enemy.battleId).hp);
    }

    [Fact]
    public async Task The_chronicle_hp_states_are_what_the_last_end_stored_and_a_wrong_season_or_chapter_is_refused()
    {
        var p = await NewPlayer("Recorder", "dev-11");
        await p.SaveTeam(DeckType.CHRONICLE);
        Assert.Equal(ResultCode.SUCCESS, (await p.Send<PKTGameChronicleDifficultyChoice.Recv>(new PKTGameChronicleDifficultyChoice.Send { seasonNo = 1, difficulty = 1 })).result);
        PKTGameChronicleHpInfos.Send Ask(int season, int chapter) => new() { seasonNo = season, chapterId = chapter };
        var before = await p.Send<PKTGameChronicleHpInfos.Recv>(Ask(1, 101));
        Assert.Equal(ResultCode.SUCCESS, before.result);
        Assert.Empty(before.characterHps!);
        Assert.NotEmpty(before.enemyHps!);
        Assert.All(before.enemyHps!, e => Assert.True(e.maxHp > 0 && e.hp == e.maxHp, $"enemy {e.npcIdx}: {e.hp}/{e.maxHp} before any battle"));

        var start = await p.Send<PKTGameChronicleBattleStart.Recv>(new PKTGameChronicleBattleStart.Send { seasonNo = 1, chapterId = 101 });
        var wounded = start.battleDeck![0];
        var enemy = start.enemyBattleDeck![0];
        Assert.Equal(ResultCode.SUCCESS, (await p.Send<PKTGameChronicleBattleEnd.Recv>(new PKTGameChronicleBattleEnd.Send
        {
            seasonNo = 1, chapterId = 101, buid = start.buid, battleResult = 0,
            characterHps = [.. start.battleDeck!.Select(d => new PKTGameChronicleBattleEnd.stCharacter { battleId = d.battleId, hp = d.battleId == wounded.battleId ? d.hp / 3 : d.hp })],
            enemyHps = [.. start.enemyBattleDeck!.Select(d => new PKTGameChronicleBattleEnd.stCharacter { battleId = d.battleId, hp = d.battleId == enemy.battleId ? 7 : d.hp })],
        })).result);

        var after = await p.Send<PKTGameChronicleHpInfos.Recv>(Ask(1, 101));
        Assert.Equal(ResultCode.SUCCESS, after.result);
        var hero = after.characterHps!.Single(h => h.characterSeq == wounded.characterSeq);
        Assert.Equal((wounded.hp / 3, wounded.maxHp), ((long)hero.hp, (long)hero.maxHp));
        Assert.Equal(start.battleDeck!.Count, after.characterHps!.Count);
        Assert.Contains(after.enemyHps!, e => e.npcIdx == enemy.npcIdx && e.hp == 7);
        // Another player's wounds are not this one's.
        var other = await NewPlayer("Stranger", "dev-12");
        Assert.Empty((await other.Send<PKTGameChronicleHpInfos.Recv>(Ask(1, 101))).characterHps!);

        Assert.Equal(ResultCode.CHRONICLE_SEASON_NO_NOT_MATCH, (await p.Send<PKTGameChronicleHpInfos.Recv>(Ask(2, 101))).result);
        Assert.Equal(ResultCode.CHRONICLE_NOT_FOUND_CHAPTER_INFO, (await p.Send<PKTGameChronicleHpInfos.Recv>(Ask(1, 999999))).result);
    }

    [Fact]
    public async Task A_pvp_battle_against_the_seeded_opponent_spends_a_ticket_and_moves_the_rating_points()
    {
        var p = await NewPlayer("Duelist", "dev-6");
        Assert.Equal(ResultCode.PVP_NOT_SET_PVP_OFFENSE_DECK,
            (await p.Send<PKTGamePvpBattleStart.Recv>(new PKTGamePvpBattleStart.Send { enemyUserId = "PVP_NPC_1" })).result);
        await p.SaveTeam(DeckType.PVP_ATTACK);
        Assert.Equal(ResultCode.PVP_CAN_NOT_BATTLE_MYSELF, (await p.Send<PKTGamePvpBattleStart.Recv>(new PKTGamePvpBattleStart.Send { enemyUserId = p.UserId })).result);
        Assert.Equal(ResultCode.PVP_NOT_FOUND_MATCHING_USERS, (await p.Send<PKTGamePvpBattleStart.Recv>(new PKTGamePvpBattleStart.Send { enemyUserId = "nobody" })).result);

        var start = await p.Send<PKTGamePvpBattleStart.Recv>(new PKTGamePvpBattleStart.Send { enemyUserId = "PVP_NPC_1" });
        Assert.Equal(ResultCode.SUCCESS, start.result);
        Assert.Equal(3, start.enemyBattleDeck!.Count);
        Assert.Equal(9, Assert.Single(start.items!).count);
        Assert.Contains(start.battleMapIdx, new[] { 1, 2 });
        var end = await p.Send<PKTGamePvpBattleEnd.Recv>(new PKTGamePvpBattleEnd.Send
        {
            enemyUserId = "PVP_NPC_1", buid = start.buid, battleResult = 1,
            characterHps = [.. start.battleDeck!.Select(d => new PKTGamePvpBattleEnd.stCharacter { battleId = d.battleId, hp = d.hp })],
            enemyHps = [.. start.enemyBattleDeck!.Select(d => new PKTGamePvpBattleEnd.stCharacter { battleId = d.battleId, hp = 0 })],
        });
        Assert.Equal((ResultCode.SUCCESS, 0, PvpFeature.WinPoints, 1), (end.result, end.score.prevRp, end.score.nextRp, end.winningStreakCount));
        Assert.Equal(ResultCode.PVP_ALREADY_ENDED_BATTLE, (await p.Send<PKTGamePvpBattleEnd.Recv>(new PKTGamePvpBattleEnd.Send { enemyUserId = "PVP_NPC_1", buid = start.buid })).result);
    }

    [Theory]
    [InlineData(1, BattleModeType.BOSS)]
    [InlineData(300101, BattleModeType.GATE)]
    public async Task A_raid_attempt_takes_down_the_raids_hp_by_what_it_reports_and_refuses_more_hp_than_was_left(int raidIdx, BattleModeType kind)
    {
        var p = await NewPlayer("Raider", "dev-7");
        await p.SaveTeam(DeckType.GUILD_RAID);
        int raidSeq = await _s.Server.OpenGuildRaidAsync(p.UserId, raidIdx);
        var start = await p.Send<PKTGameGuildRaidBattleStart.Recv>(new PKTGameGuildRaidBattleStart.Send { raidSeq = raidSeq });
        Assert.Equal(ResultCode.SUCCESS, start.result);
        Assert.Equal((raidSeq, 1), (start.raidSeq, start.playSeq));
        Assert.All(start.enemyBattleDeck!, d => Assert.Equal(BattleDeckKind.GUILDRAID_NPC, d.eType));
        Assert.Equal(kind == BattleModeType.BOSS ? 1 : 5, start.enemyBattleDeck!.Count);
        long total = start.enemyBattleDeck!.Sum(d => d.hp);

        PKTGameGuildRaidBattleEnd.Send End(PKTGameGuildRaidBattleStart.Recv s, Func<stBattleDeck, long> hp) => new()
        {
            raidSeq = s.raidSeq, playSeq = s.playSeq, buid = s.buid, battleResult = 0,
            characterHps = [.. s.battleDeck!.Select(d => new PKTGameGuildRaidBattleEnd.stCharacter { battleId = d.battleId, hp = 0 })],
            enemyHps = [.. s.enemyBattleDeck!.Select(d => new PKTGameGuildRaidBattleEnd.stCharacter { battleId = d.battleId, hp = hp(d) })],
        };
        Assert.Equal(ResultCode.GUILD_RAID_BATTLE_END_HP_OVER_MAX, (await p.Send<PKTGameGuildRaidBattleEnd.Recv>(End(start, d => d.hp + 1))).result);
        var end = await p.Send<PKTGameGuildRaidBattleEnd.Recv>(End(start, d => d.hp - 100));
        Assert.Equal(ResultCode.SUCCESS, end.result);
        Assert.Equal(100 * start.enemyBattleDeck!.Count, end.damage);
        Assert.Equal(total - end.damage, end.bossHp);

        // The finder's second attack costs the row's entry item, which a new account does not hold.
        Assert.Equal(ResultCode.GUILD_RAID_BATTLE_START_NOT_ENOUGH_ITEM, (await p.Send<PKTGameGuildRaidBattleStart.Recv>(new PKTGameGuildRaidBattleStart.Send { raidSeq = raidSeq })).result);
        await p.Give(10026, 5);
        var second = await p.Send<PKTGameGuildRaidBattleStart.Recv>(new PKTGameGuildRaidBattleStart.Send { raidSeq = raidSeq });
        Assert.Equal(2, second.playSeq);
        Assert.Equal(total - end.damage, second.enemyBattleDeck!.Sum(d => d.hp));
        Assert.Equal(ResultCode.GUILD_RAID_NOT_FOUND_OPEN_GUILD_RAID, (await p.Send<PKTGameGuildRaidBattleStart.Recv>(new PKTGameGuildRaidBattleStart.Send { raidSeq = 77 })).result);
    }
}
