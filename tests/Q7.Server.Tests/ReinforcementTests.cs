using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// Lent heroes on loopback against the repository's content: the list a player chooses from (friends' and guild
/// members' support heroes, from the store) and the scenario start that takes one of them into the battle.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class ReinforcementTests : IAsyncLifetime
{
    private ChainServer _s = null!;
    private ChainSession _cao = null!, _liu = null!, _sun = null!, _zhao = null!;
    private string _guild = "";


    public async Task InitializeAsync()
    {
        _s = await ChainServer.StartAsync(ChainServer.RepositoryContent());
        _cao = await _s.NewPlayerAsync("Cao", "device-a");
        _liu = await _s.NewPlayerAsync("Liu", "device-b");
        _sun = await _s.NewPlayerAsync("Sun", "device-c");
        _zhao = await _s.NewPlayerAsync("Zhao", "device-d");
    }

    public async Task DisposeAsync() => await _s.DisposeAsync();

    private static async Task<stCharacterInfo> SupportAsync(ChainSession who, int nth = 0)
    {
        var hero = (await who.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters![nth];
        Assert.Equal(ResultCode.SUCCESS, (await who.Send<PKTGameReinforcementSet.Recv>(new PKTGameReinforcementSet.Send { characterSeq = hero.characterSeq })).result);
        return hero;
    }

    private Task<PKTGameReinforcementList.Recv> ListAsync(ChainSession who) => who.Send<PKTGameReinforcementList.Recv>(new PKTGameReinforcementList.Send());

    /// <summary>Cao's friend Liu and guild-mate Sun lend their support heroes; Zhao, a stranger, has one set too.</summary>
    private async Task<(stCharacterInfo liu, stCharacterInfo sun, stCharacterInfo zhao)> LendersAsync()
    {
        var (liu, sun, zhao) = (await SupportAsync(_liu, 1), await SupportAsync(_sun, 2), await SupportAsync(_zhao));
        await _s.Server.BefriendAsync(_cao.UserId, _liu.UserId);
        _guild = await _s.GuildAsync(_cao, "Wei", _sun);
        return (liu, sun, zhao);
    }

    [Fact]
    public async Task The_list_holds_each_friends_and_guild_members_support_hero_once_and_no_stranger()
    {
        Assert.Empty((await ListAsync(_cao)).list!);
        var (liu, sun, _) = await LendersAsync();
        // Liu in the guild as well stays a friend's loan, listed once.
        _s.JoinGuild(_liu.UserId, _guild);

        var list = await ListAsync(_cao);
        Assert.Equal(ResultCode.SUCCESS, list.result);
        Assert.Equal(
            [((int)BattleDeckKind.REINFORCE_FRIEND, _liu.UserId, "Liu", liu.characterSeq, liu.characterIdx, liu.level),
             ((int)BattleDeckKind.REINFORCE_GUILD, _sun.UserId, "Sun", sun.characterSeq, sun.characterIdx, sun.level)],
            list.list!.Select(r => (r.type, r.userId!, r.nickname!.Split('#')[0], r.characterSeq, r.characterIdx, r.level)));
        // Liu sees the guild-mate's loan, not Cao's: Cao has set no support hero.
        Assert.Equal([_sun.UserId], (await ListAsync(_liu)).list!.Select(r => r.userId!));
    }

    [Fact]
    public async Task The_servers_own_players_and_sample_guild_members_lend_their_team_leaders()
    {
        // A placeholder player found among the recommendations, befriended; the first sample guild joined.
        var stranger = (await _cao.Send<PKTGameFriendListRecommend.Recv>(new PKTGameFriendListRecommend.Send())).players!
            .First(p => !p.userId!.StartsWith(GuildSeedPrefix, StringComparison.Ordinal) && p.userId != _liu.UserId && p.userId != _sun.UserId && p.userId != _zhao.UserId);
        await _s.Server.BefriendAsync(_cao.UserId, stranger.userId!);
        var guilds = (await _cao.Send<PKTGameGuildList.Recv>(new PKTGameGuildList.Send())).guildList!;
        var sample = guilds.First(g => g.guildId == "seed-guild-1");
        _s.JoinGuild(_cao.UserId, sample.guildId!);

        var list = (await ListAsync(_cao)).list!;
        var friend = Assert.Single(list, r => r.type == (int)BattleDeckKind.REINFORCE_FRIEND);
        Assert.Equal(stranger.userId, friend.userId);
        var members = list.Where(r => r.type == (int)BattleDeckKind.REINFORCE_GUILD).ToList();
        Assert.Equal(4, members.Count);
        Assert.All(members, m => Assert.StartsWith(GuildSeedPrefix, m.userId, StringComparison.Ordinal));
        // Each lends a real hero under its own name, and a scenario start takes one of them.
        foreach (var lent in list)
        {
            Assert.True(lent.characterIdx > 0 && lent.level >= 1, $"{lent.nickname} lends no real hero");
            Assert.False(string.IsNullOrEmpty(lent.nickname));
        }
        await _cao.SaveTeam(DeckType.SCENARIO);
        var start = await _cao.Send<PKTGameScenarioBattleStart.Recv>(Start(new PKTGameScenarioBattleStart.stReinforcement
        {
            type = (int)BattleDeckKind.REINFORCE_GUILD, userId = members[0].userId, value = members[0].characterSeq, pos = 9,
        }));
        Assert.True(start.result == ResultCode.SUCCESS, $"{start.result} {start.errMsg}");
        Assert.Equal(members[0].characterIdx, Assert.Single(start.battleDeck!, d => d.eType == BattleDeckKind.REINFORCE_GUILD).characterIdx);
    }

    private const string GuildSeedPrefix = "npc-guild-";

    private static PKTGameScenarioBattleStart.Send Start(params PKTGameScenarioBattleStart.stReinforcement[] lent) =>
        new() { chapterId = 11002, npcList = [], reinforcements = [.. lent] };

    [Fact]
    public async Task A_scenario_start_fields_the_friends_hero_as_the_lenders_unit_and_refuses_what_is_not_lent()
    {
        var (liu, sun, zhao) = await LendersAsync();
        await _cao.SaveTeam(DeckType.SCENARIO);
        var friend = new PKTGameScenarioBattleStart.stReinforcement { type = (int)BattleDeckKind.REINFORCE_FRIEND, userId = _liu.UserId, value = liu.characterSeq, pos = 9 };

        foreach (var (why, lent, code) in new (string, PKTGameScenarioBattleStart.stReinforcement[], ResultCode)[]
                 {
                     ("two loans", [friend, friend with { pos = 8 }], ResultCode.REINFORCEMENT_DUPLICATED_CHARACTER_SEQ),
                     ("a stranger's hero", [friend with { userId = _zhao.UserId, value = zhao.characterSeq }], ResultCode.SCENARIO_NOT_EXIST_FRIEND),
                     ("a guild-mate's hero as a friend's", [friend with { userId = _sun.UserId, value = sun.characterSeq }], ResultCode.SCENARIO_NOT_EXIST_FRIEND),
                     ("another hero of the friend's", [friend with { value = liu.characterSeq + 1 }], ResultCode.REINFORCEMENT_NOT_FOUND_CHARACTER),
                     ("the player himself", [friend with { userId = _cao.UserId }], ResultCode.REINFORCEMENT_CAN_NOT_SELECT_MYSELF),
                     ("a kind that lends nothing", [friend with { type = (int)BattleDeckKind.SCENARIO_NPC }], ResultCode.REINFORCEMENT_UNKNOWN_REINFORCEMENT_TYPE),
                     ("a reinforcement NPC", [friend with { type = (int)BattleDeckKind.REINFORCE_NPC, value = 1 }], ResultCode.REINFORCEMENT_NOT_FOUND_REINFORCE_NPC_TABLE_INFO),
                     ("a slot of the own team", [friend with { pos = 2 }], ResultCode.REINFORCEMENT_OVERLAP_CHARACTER_BATTLE_POSITION),
                     ("a slot off the grid", [friend with { pos = 10 }], ResultCode.SCENARIO_INVALID_NPC_BATTLE_POSITION),
                 })
            Assert.True((await _cao.Send<PKTGameScenarioBattleStart.Recv>(Start(lent))).result == code, why);
        // No refused start took stamina or an entry.
        Assert.Equal(10, (await _cao.Send<PKTGameScenarioChapterEnterCount.Recv>(new PKTGameScenarioChapterEnterCount.Send { chapterId = 11002 })).remainEnterCount);

        var start = await _cao.Send<PKTGameScenarioBattleStart.Recv>(Start(friend with { }));
        Assert.Equal(ResultCode.SUCCESS, start.result);
        var unit = Assert.Single(start.battleDeck!, d => d.eType == BattleDeckKind.REINFORCE_FRIEND);
        Assert.Equal((liu.characterSeq, liu.characterIdx, liu.level, DeckPosition._33, 0, _liu.UserId), (unit.characterSeq, unit.characterIdx, unit.level, unit.ePos, unit.leader, unit.typeUser.userId));
        Assert.Equal(3, start.battleDeck!.Count(d => d.eType == BattleDeckKind.USER));

        // The guild-mate's hero joins as a guild loan, with the chapter's ally on top of the four heroes.
        var ended = await _cao.Send<PKTGameScenarioBattleEnd.Recv>(new PKTGameScenarioBattleEnd.Send
        {
            chapterId = 11002, battleResult = 0, buid = start.buid,
            characterHps = [.. start.battleDeck!.Select(d => new PKTGameScenarioBattleEnd.stCharacter { battleId = d.battleId, hp = 0 })],
            enemyHps = [.. start.enemyBattleDeck!.Select(d => new PKTGameScenarioBattleEnd.stCharacter { battleId = d.battleId, hp = d.hp })],
        });
        Assert.Equal(ResultCode.SUCCESS, ended.result);
        var guild = await _cao.Send<PKTGameScenarioBattleStart.Recv>(new PKTGameScenarioBattleStart.Send
        {
            chapterId = 11002, npcList = [new() { npcIdx = 50005, pos = 7 }],
            reinforcements = [new() { type = (int)BattleDeckKind.REINFORCE_GUILD, userId = _sun.UserId, value = sun.characterSeq, pos = 9 }],
        });
        Assert.True(guild.result == ResultCode.SUCCESS, $"{guild.result} {guild.errMsg}");
        var lentUnit = Assert.Single(guild.battleDeck!, d => d.eType == BattleDeckKind.REINFORCE_GUILD);
        Assert.Equal((sun.characterSeq, _sun.UserId), (lentUnit.characterSeq, lentUnit.typeUser.userId));
        Assert.Equal(5, guild.battleDeck!.Count);
    }
}
