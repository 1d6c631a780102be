using System.Text.Json;

namespace Q7.Server.Tests.Lobby;

/// <summary>
/// The lobby's and the team formation's requests on loopback against a small content folder: seven heroes, two of
/// them of one character group, and the repository's scenario chapters and main quests.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class LobbyRequestTests : IAsyncLifetime
{
    private RawServer _s = null!;
    private PKTGameAccountGameLogin.Recv _login = null!;
    private string _content = null!;
    private long _pid;
    private Dictionary<int, int> _seqByIndex = null!;

    public async Task InitializeAsync()
    {
        _content = Path.Combine(Path.GetTempPath(), "q7-lobby-content-" + Guid.NewGuid().ToString("N"));
        var tables = Directory.CreateDirectory(Path.Combine(_content, "tables")).FullName;
        int[] heroes = [1001, 1002, 1003, 1004, 1005, 1006, 1101];
        File.WriteAllText(Path.Combine(tables, "Character_Table.json"),
            JsonSerializer.Serialize(heroes.Select(i => new { INDEX = i, GROUP_ID = i == 1101 ? 1001 : i, SOLDIER_GROUP_ID = 1 })));
        File.WriteAllText(Path.Combine(tables, "Gacha_Select_Table.json"),
            JsonSerializer.Serialize(heroes.Select((i, n) => new { INDEX = n + 1, CHR_INDEX = i })));
        var repo = Path.Combine(StartupChain.ChainServer.RepositoryContent(), "tables");
        foreach (var name in new[] { "Scenario_Chapter_Table.json", "Scenario_Charge_Cost_Table.json", "Main_Quest_Table.json", "Mission_Table.json", "Exchange_Table.json", "Exchange_Item_Table.json", "Exchange_Reset_Table.json" })
            File.Copy(Path.Combine(repo, name), Path.Combine(tables, name));

        _s = await RawServer.StartAsync(tune: o => o with { ContentRoot = _content, PartialTables = true });
        _login = (await _s.SignUpAsync("Captain")).login;
        _pid = _login.pid;
        var list = await Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send());
        _seqByIndex = list.characters!.ToDictionary(c => c.characterIdx, c => c.characterSeq);
    }

    public async Task DisposeAsync()
    {
        await _s.DisposeAsync();
        try { Directory.Delete(_content, recursive: true); }
        catch (IOException) { }
    }

    private Task<T> Send<T>(PacketSend request) where T : PacketRecv
    {
        // Every lobby request carries the session's user and session ids.
        foreach (var (name, value) in new[] { ("userId", _login.userId), ("sessionId", _login.sessionId) })
            request.GetType().GetField(name)?.SetValue(request, value);
        request.pid = _pid++;
        request.timestamp = 0;
        return _s.SendAsync<T>(request);
    }

    private int Seq(int characterIdx) => _seqByIndex[characterIdx];

    private List<int> Deck(params int[] heroes)
    {
        var deck = Enumerable.Repeat(-1, 9).ToList();
        for (int i = 0; i < heroes.Length; i++) deck[i] = heroes[i] < 0 ? heroes[i] : Seq(heroes[i]);
        return deck;
    }

    [Fact]
    public async Task A_saved_team_is_read_back_per_deck_kind_and_an_unsaved_kind_is_empty()
    {
        var empty = await Send<PKTGameDeckGet.Recv>(new PKTGameDeckGet.Send { type = (int)DeckType.PVP_DEFENSE });
        Assert.Equal((ResultCode.DECK_EMPTY_DECK, (int)DeckType.PVP_DEFENSE), (empty.result, empty.type));
        Assert.Empty(empty.deck!);

        var deck = Deck(-1, 1002, 1001, -1, 1003);
        var saved = await Send<PKTGameDeckSet.Recv>(new PKTGameDeckSet.Send { type = (int)DeckType.SCENARIO, leaderSeq = Seq(1001), deck = deck });
        Assert.Equal(ResultCode.SUCCESS, saved.result);
        Assert.Equal(deck, saved.deck);

        var read = await Send<PKTGameDeckGet.Recv>(new PKTGameDeckGet.Send { type = (int)DeckType.SCENARIO });
        Assert.Equal((ResultCode.SUCCESS, Seq(1001)), (read.result, read.leaderSeq));
        Assert.Equal(deck, read.deck);
        Assert.Equal(ResultCode.DECK_EMPTY_DECK, (await Send<PKTGameDeckGet.Recv>(new PKTGameDeckGet.Send { type = (int)DeckType.PVP_DEFENSE })).result);
        var all = await Send<PKTGameDeckListAll.Recv>(new PKTGameDeckListAll.Send());
        Assert.Equal([(int)DeckType.SCENARIO], all.list!.Select(d => d.type));
    }

    [Theory]
    [InlineData("ok", ResultCode.SUCCESS)]
    [InlineData("unknown kind", ResultCode.DECK_INVALID_DECK_BATTLE_TYPE)]
    [InlineData("not owned", ResultCode.DECK_NOT_EXIST_DECK_CHARACTER_INFO)]
    [InlineData("twice", ResultCode.DECK_CAN_NOT_SET_DECK_DUPLICATED_SEQ)]
    [InlineData("same group", ResultCode.DECK_INVALID_DECK_CHARACTER)]
    [InlineData("six heroes", ResultCode.DECK_INVALID_DECK_SIZE)]
    [InlineData("ten slots", ResultCode.DECK_INVALID_DECK_SIZE)]
    [InlineData("no hero", ResultCode.DECK_EMPTY_DECK)]
    [InlineData("leader outside", ResultCode.DECK_INVALID_DECK)]
    public async Task A_team_saves_only_owned_heroes_once_each_within_the_kinds_size_with_its_leader(string fault, ResultCode expected)
    {
        var send = new PKTGameDeckSet.Send { type = (int)DeckType.PVP_ATTACK, leaderSeq = Seq(1001), deck = Deck(1001, 1002) };
        switch (fault)
        {
            case "unknown kind": send.type = 5; break;
            case "not owned": send.deck![2] = 9999; break;
            case "twice": send.deck![2] = Seq(1002); break;
            case "same group": send.deck![2] = Seq(1101); break;
            case "six heroes": send.deck = Deck(1001, 1002, 1003, 1004, 1005, 1006); break;
            case "ten slots": send.deck!.Add(-1); break;
            case "no hero": send.deck = Deck(); break;
            case "leader outside": send.leaderSeq = Seq(1003); break;
        }
        var reply = await Send<PKTGameDeckSet.Recv>(send);
        Assert.Equal(expected, reply.result);
        var stored = await Send<PKTGameDeckGet.Recv>(new PKTGameDeckGet.Send { type = (int)DeckType.PVP_ATTACK });
        // A refused team leaves nothing saved.
        Assert.Equal(expected == ResultCode.SUCCESS ? ResultCode.SUCCESS : ResultCode.DECK_EMPTY_DECK, stored.result);
        if (expected != ResultCode.SUCCESS) Assert.False(string.IsNullOrEmpty(reply.errMsg));
    }

    public static TheoryData<string, PacketSend, ResultCode> MenuRequests => new()
    {
        { "costumes", new PKTGameCostumeListOpenable.Send(), ResultCode.SUCCESS },
        { "hero book", new PKTGameDicCharGroupidList.Send(), ResultCode.SUCCESS },
        { "item shop", new PKTGameShopGoodsList.Send { category = 3 }, ResultCode.SUCCESS },
        { "shop category 6", new PKTGameShopGoodsList.Send { category = 6 }, ResultCode.SHOP_UNKNOWN_TAB_CATEGORY },
        { "medal exchange", new PKTGameExchangeShopList.Send { category = 2 }, ResultCode.SUCCESS },
        { "exchange 0", new PKTGameExchangeShopList.Send { category = 0 }, ResultCode.INVALID_PARAMETER },
        { "draws", new PKTGameGachaLimitInfoList.Send(), ResultCode.SUCCESS },
        { "friends", new PKTGameFriendListRecv.Send(), ResultCode.SUCCESS },
        { "mail", new PKTGameMailList.Send { type = 1, mailSeq = 0 }, ResultCode.SUCCESS },
        { "mail box 3", new PKTGameMailList.Send { type = 3 }, ResultCode.MAIL_CHECK_MAIL_TYPE_UNKNOWN_TYPE },
        { "day missions", new PKTGameMissionList.Send { type = 1 }, ResultCode.SUCCESS },
        { "normal missions", new PKTGameMissionList.Send { type = 3 }, ResultCode.SUCCESS },
        { "guild missions", new PKTGameMissionList.Send { type = 4 }, ResultCode.SUCCESS },
        { "missions 5", new PKTGameMissionList.Send { type = 5 }, ResultCode.MISSION_UNKNOWN_MISSION_TYPE },
        { "quest not done", new PKTGameMissionReward.Send { missionIdx = 26 }, ResultCode.MISSION_NOT_READY_REWARD },
        { "later quest", new PKTGameMissionReward.Send { missionIdx = 8 }, ResultCode.MISSION_NOT_COMPLETE_PREVIOUS_MISSION },
        { "no guild", new PKTGameGuildMemberInfoMe.Send(), ResultCode.GUILD_NOT_FOUND_MEMBER },
        { "pvp season", new PKTGamePvpSeasonNow.Send(), ResultCode.SUCCESS },
        { "guild war", new PKTGameGvgSeasonNow.Send(), ResultCode.SUCCESS },
        { "global war", new PKTGameGlobalGvgSeasonNow.Send(), ResultCode.SUCCESS },
        { "own profile", new PKTGameProfileGet.Send(), ResultCode.SUCCESS },
        { "unknown profile", new PKTGameProfileGet.Send { targetUserId = "nobody" }, ResultCode.ACCOUNT_NOT_FOUND_INFO },
        { "reinforcements", new PKTGameReinforcementList.Send(), ResultCode.SUCCESS },
        { "last play", new PKTGameScenarioChapterLastPlay.Send(), ResultCode.SUCCESS },
        { "episode 11", new PKTGameScenarioEpisode.Send { episodeId = 11 }, ResultCode.SUCCESS },
        { "episode 99", new PKTGameScenarioEpisode.Send { episodeId = 99 }, ResultCode.SCENARIO_NOT_FOUND_TARGET_EPISODE_FROM_USER },
        { "enter count", new PKTGameScenarioChapterEnterCount.Send { chapterId = 11002 }, ResultCode.SUCCESS },
        { "enter count of no chapter", new PKTGameScenarioChapterEnterCount.Send { chapterId = 1 }, ResultCode.SCENARIO_NOT_FOUND_CHAPTER_INFO },
    };

    [Theory]
    [MemberData(nameof(MenuRequests))]
    public async Task Each_menu_request_is_answered_from_the_callers_state_and_needs_a_session(string what, PacketSend request, ResultCode expected)
    {
        var reply = await Send<PacketRecv>(request);
        Assert.True(expected == reply.result, $"{what}: {reply.result} ({reply.errMsg})");
        var json = request.ToJson();
        // The same request without its session is refused before any handler runs.
        var bare = (PacketSend)PacketJson.Deserialize(json, request.GetType());
        bare.GetType().GetField("sessionId")!.SetValue(bare, null);
        bare.pid = _pid++;
        Assert.Equal(ResultCode.INVALID_SESSION_CACHE, (await _s.SendAsync<PacketRecv>(bare)).result);
    }

    [Fact]
    public async Task The_menu_replies_carry_what_the_lobby_opens_its_windows_with()
    {
        var groups = await Send<PKTGameDicCharGroupidList.Recv>(new PKTGameDicCharGroupidList.Send());
        Assert.Equal([1001, 1002, 1003, 1004, 1005, 1006], groups.list);

        var war = await Send<PKTGameGvgSeasonNow.Recv>(new PKTGameGvgSeasonNow.Send());
        Assert.Equal(_s.Base, war.host);

        await Send<PKTGameDeckSet.Recv>(new PKTGameDeckSet.Send { type = (int)DeckType.SCENARIO, leaderSeq = Seq(1002), deck = Deck(1001, 1002) });
        var profile = await Send<PKTGameProfileGet.Recv>(new PKTGameProfileGet.Send());
        // The leader is named by its hero's sequence, as the team lists its heroes.
        Assert.Equal(("Captain", Seq(1002)), (profile.nickname, profile.teamLeader));
        Assert.Equal([1001, 1002], profile.team!.Select(t => t.characterIdx));

        var episode = await Send<PKTGameScenarioEpisode.Recv>(new PKTGameScenarioEpisode.Send { episodeId = 11 });
        // No battle chapter is reached before the opening cutscene is watched.
        Assert.Empty(episode.episode.chapters!);
        Assert.Equal(11001, episode.next.chapterId);
        // A chapter without a daily count has no limit (-1); the others start the day with their full count.
        foreach (var (chapter, left) in new[] { (11001, -1), (11002, 10), (11003, 10) })
            Assert.Equal(left, (await Send<PKTGameScenarioChapterEnterCount.Recv>(new PKTGameScenarioChapterEnterCount.Send { chapterId = chapter })).remainEnterCount);
    }
}
