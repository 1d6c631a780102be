using System.Text.Json;

namespace Q7.Server.Tests.StartupChain;

/// <summary>The chain of requests that follows the game login, and the lobby's polls, against the local server on loopback.</summary>
[Trait("Kind", "Loopback")]
public sealed class StartupChainTests : IAsyncLifetime
{
    private readonly string _content = ChainServer.RepositoryContent();
    private ChainServer _s = null!;

    public async Task InitializeAsync() => _s = await ChainServer.StartAsync(_content);
    public async Task DisposeAsync() => await _s.DisposeAsync();

    /// <summary>What the chain hands the client, in the order the title flow asks for it.</summary>
    private sealed record ChainState(
        stAccountInfo Account, PacketRecv Push, List<stBuilding> Buildings, List<stCharacterInfo> Heroes, List<stCostume> Costumes,
        PKTGameDeckListAll.Recv Decks, List<stItem> Items, List<stRune> Runes, string Channel, List<List<int>> Tutorial, int LastNotice);

    private static async Task<ChainState> RunChain(ChainSession s, bool newAccount)
    {
        var info = await s.Send<PKTGameAccountOutGameInfo.Recv>(new PKTGameAccountOutGameInfo.Send());
        Assert.Equal(ResultCode.SUCCESS, info.result);
        PacketRecv push = newAccount
            ? await s.Send<PKTGamePushSettingSet.Recv>(new PKTGamePushSettingSet.Send { type = 100, value = 1 })
            : await s.Send<PKTGamePushSettingGet.Recv>(new PKTGamePushSettingGet.Send());
        var buildings = await s.Send<PKTGameBuildingList.Recv>(new PKTGameBuildingList.Send());
        var heroes = await s.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send());
        var costumes = await s.Send<PKTGameCostumeList.Recv>(new PKTGameCostumeList.Send());
        var decks = await s.Send<PKTGameDeckListAll.Recv>(new PKTGameDeckListAll.Send());
        var items = await s.Send<PKTGameItemList.Recv>(new PKTGameItemList.Send { itemIdx = 0 });
        var runes = await s.Send<PKTGameRuneList.Recv>(new PKTGameRuneList.Send());
        var mainOn = await s.Send<PKTGameCommonApiMainOn.Recv>(new PKTGameCommonApiMainOn.Send());
        var chat = await s.Send<PKTChattingChannelAutosetNormal.Recv>(new PKTChattingChannelAutosetNormal.Send());
        var gvg = await s.Send<PKTGameGvgBattleForceend.Recv>(new PKTGameGvgBattleForceend.Send());
        var globalGvg = await s.Send<PKTGameGlobalGvgBattleForceend.Recv>(new PKTGameGlobalGvgBattleForceend.Send());
        var tutorial = await s.Send<PKTGameTutorialGet.Recv>(new PKTGameTutorialGet.Send());
        var notice = await s.Send<PKTGameNoticeLastSeq.Recv>(new PKTGameNoticeLastSeq.Send { platformType = 2, os = 1 });

        foreach (var reply in new PacketRecv[] { push, buildings, heroes, costumes, items, runes, mainOn, chat, gvg, globalGvg, tutorial, notice })
            Assert.True(reply.result == ResultCode.SUCCESS, $"{reply.RecordName}: {reply.result} {reply.errMsg}");
        return new ChainState(info.account, push, buildings.buildings!, heroes.characters!, costumes.costumeList!, decks,
            items.items!, runes.runes!, chat.ch!, tutorial.clearList!, notice.lastSeq);
    }

    [Fact]
    public async Task A_new_account_starts_with_what_the_content_tables_name()
    {
        var token = await _s.CreateAccountAsync("Sun", "device-a");
        var session = await _s.SignInAsync(token, "device-a");
        var chain = await RunChain(session, newAccount: true);

        var firstDraw = ContentFile.Rows(_content, "Gacha_Select_Table").Select(r => r.GetProperty("CHR_INDEX").GetInt32()).ToList();
        var characters = ContentFile.Rows(_content, "Character_Table").ToDictionary(r => r.GetProperty("INDEX").GetInt32());
        Assert.Equal((session.UserId, "Sun", 1, firstDraw[0]), (chain.Account.userId, chain.Account.nickname, chain.Account.Level, chain.Account.profileCharIdx));
        Assert.True(chain.Account.invenItem > 0 && chain.Account.invenRune > 0 && chain.Account.invenCharacter > 0);
        Assert.Equal(1, ((PKTGamePushSettingSet.Recv)chain.Push).p_notice);

        Assert.Equal(firstDraw, chain.Heroes.Select(h => h.characterIdx));
        Assert.Equal(chain.Heroes.Count, chain.Heroes.Select(h => h.characterSeq).Distinct().Count());
        Assert.All(chain.Heroes, h =>
        {
            Assert.Equal(1, h.level);
            Assert.Equal(characters[h.characterIdx].GetProperty("HP").GetInt64(), h.hp);
            Assert.NotEmpty(h.skills!);
        });

        var defaultCostumes = ContentFile.Rows(_content, "Costume_Table").Where(c => c.GetProperty("TRIGGER").GetString() == "DEFAULT")
            .ToDictionary(c => c.GetProperty("GROUP_ID").GetInt32(), c => c.GetProperty("ID").GetInt32());
        Assert.Equal(chain.Heroes.Select(h => characters[h.characterIdx].GetProperty("GROUP_ID").GetInt32()).Order(), chain.Costumes.Select(c => c.charGroupId).Order());
        Assert.All(chain.Costumes, c => Assert.Equal(defaultCostumes[c.charGroupId], c.useId));

        var starts = ContentFile.Rows(_content, "Building_Start_Table").Select(r => r.GetProperty("INDEX").GetInt32()).Order();
        Assert.Equal(starts, chain.Buildings.Select(b => b.baseIdx).Order());

        var currencies = ContentFile.Rows(_content, "Item_Table")
            .Where(r => r.GetProperty("ITEM_TYPE").GetString() is "GOLD" or "CASH_FREE" or "STAMINA" or "FOOD" or "POWDER" or "NICKNAME")
            .Select(r => r.GetProperty("INDEX").GetInt32());
        // Besides the currencies, the inventory's starting stacks (items to use, souls), the PvP tickets, the loudspeakers, the growth windows' books and souls and the dice board's dice.
        int SystemItem(string name) => int.Parse(ContentFile.Rows(_content, "System_Value").Single(r => r.GetProperty("NAME").GetString() == name).GetProperty("VALUE").GetString()!,
            System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(currencies.Concat(InventoryFeature.StartingStacks.Select(s => s.itemIdx)).Append(SystemItem("PVP_TICKET_INDEX")).Append(SystemItem("CHAT_INPUT_ALLCHAT_ITEM_ID"))
            .Concat(HeroGrowthFeature.StartingItems.Select(s => s.itemIdx)).Append(ContentFile.Rows(_content, "Event_Dice_Game_Table").First().GetProperty("USE_ITEM_ID").GetInt32()).Order(),
            chain.Items.Select(i => i.itemIdx).Order());
        Assert.All(chain.Items, i => Assert.True(i.count > 0));

        Assert.Equal(ResultCode.DECK_EMPTY_DECK, chain.Decks.result);
        var runeRows = ContentFile.Rows(_content, "Rune_Table").Select(r => r.GetProperty("INDEX").GetInt32()).Order();
        Assert.Equal(runeRows, chain.Runes.Select(r => r.runeIdx).Order());
        Assert.Equal("N1", chain.Channel);
        Assert.Empty(chain.Tutorial);
        // The shipped notices are the server's first: the newest is numbered by their count, so the lobby marks it new.
        Assert.Equal(ContentFile.Server(_content, "notices.json").GetProperty("notices").GetArrayLength(), chain.LastNotice);
    }

    /// <summary>Each hero of the first draw, picked before the account is made; and whether the server restarts before the first session.</summary>
    public static TheoryData<int, bool> FirstPicks()
    {
        var data = new TheoryData<int, bool>();
        foreach (var row in ContentFile.Rows(ChainServer.RepositoryContent(), "Gacha_Select_Table"))
            foreach (var restart in new[] { false, true }) data.Add(row.GetProperty("CHR_INDEX").GetInt32(), restart);
        return data;
    }

    // The guided first team's leader is the owned hero of the lowest serial, and the lobby shows the profile hero.
    [Theory]
    [MemberData(nameof(FirstPicks))]
    public async Task The_hero_picked_at_the_first_draw_is_the_first_hero_and_the_profile_hero(int picked, bool restart)
    {
        var token = await _s.CreateAccountAsync("Cao", "device-p", picked);
        if (restart) await _s.RestartAsync();
        var chain = await RunChain(await _s.SignInAsync(token, "device-p"), newAccount: true);

        Assert.Equal(picked, chain.Account.profileCharIdx);
        Assert.Equal(picked, chain.Heroes.MinBy(h => h.characterSeq).characterIdx);
        var offered = ContentFile.Rows(_content, "Gacha_Select_Table").Select(r => r.GetProperty("CHR_INDEX").GetInt32()).Order();
        Assert.Equal(offered, chain.Heroes.Select(h => h.characterIdx).Order());
    }

    [Fact]
    public async Task A_returning_account_gets_its_kept_state_back_unseeded_after_a_restart()
    {
        var token = await _s.CreateAccountAsync("Liu", "device-b");
        var first = await RunChain(await _s.SignInAsync(token, "device-b"), newAccount: true);

        await _s.RestartAsync();
        var again = await _s.SignInAsync(token, "device-b");
        var second = await RunChain(again, newAccount: false);

        var push = Assert.IsType<PKTGamePushSettingGet.Recv>(second.Push);
        Assert.Equal((1, 0), (push.p_notice, push.p_night));
        Assert.Equal(Json(first.Account), Json(second.Account));
        Assert.Equal(Json(first.Heroes), Json(second.Heroes));
        Assert.Equal(Json(first.Costumes), Json(second.Costumes));
        Assert.Equal(Json(first.Items), Json(second.Items));
        Assert.Equal(Json(first.Buildings), Json(second.Buildings));
        Assert.Equal(first.Channel, second.Channel);
    }

    private static string Json<T>(T value) => JsonSerializer.Serialize(value, PacketJson.Options);

    [Fact]
    public async Task The_lobby_polls_answer_from_the_players_state_and_the_tables()
    {
        var token = await _s.CreateAccountAsync("Cao", "device-c");
        var s = await _s.SignInAsync(token, "device-c");

        var attention = await s.Send<PKTGameAttentionInfo.Recv>(new PKTGameAttentionInfo.Send());
        var firstQuest = ContentFile.Rows(_content, "Main_Quest_Table").OrderBy(q => q.GetProperty("ORDER").GetInt32()).First();
        Assert.Equal((ResultCode.SUCCESS, firstQuest.GetProperty("MISSION_INDEX").GetInt32(), 1, 0),
            (attention.result, attention.mainQuest.idx, attention.loginBonus, attention.mail));

        var banners = await s.Send<PKTGameBannerList.Recv>(new PKTGameBannerList.Send());
        // The first banner of the table fills the large strip, the others the small one, in file order.
        var bannerRows = ContentFile.Rows(_content, "Banner_Table").Select(b => b.GetProperty("INDEX").GetInt32()).ToList();
        Assert.Equal(bannerRows, banners.big!.Concat(banners.small!).Select(b => b.idx));
        Assert.Equal(Math.Min(1, bannerRows.Count), banners.big!.Count);
        Assert.Equal(Enumerable.Range(1, bannerRows.Count), banners.big.Concat(banners.small!).Select(b => b.ord));

        Assert.Equal(ResultCode.SUCCESS, (await s.Send<PKTGamePing.Recv>(new PKTGamePing.Send())).result);
        var alarms = await s.Send<PKTGameAlarmList.Recv>(new PKTGameAlarmList.Send { stamp = 0 });
        Assert.Equal(ResultCode.SUCCESS, alarms.result);
        Assert.Empty(alarms.alarms!);
        // The ticker is handed the shipped in-game notices once, not again on the next poll.
        var notices = await s.Send<PKTGameInGameNoticeList.Recv>(new PKTGameInGameNoticeList.Send());
        var shipped = ContentFile.Server(_content, "notices.json").GetProperty("inGameNotices").EnumerateArray().Select(n => n.GetString()).ToList();
        Assert.Equal(shipped, notices.list!.Select(n => n.msg));
        Assert.Empty((await s.Send<PKTGameInGameNoticeList.Recv>(new PKTGameInGameNoticeList.Send())).list!);

        var bonuses = await s.Send<PKTGameLoginBonusCheckInfoAll.Recv>(new PKTGameLoginBonusCheckInfoAll.Send());
        var rows = ContentFile.Rows(_content, "Loginbonus_Table");
        var group = rows[0].GetProperty("GROUP_ID").GetInt32();
        var bonus = Assert.Single(bonuses.loginbonus!, b => b.grpId == group);
        Assert.Equal((0, rows[0].GetProperty("INDEX").GetInt32(), 0), (bonus.chk, bonus.todayIdx, bonus.progress));
        Assert.Equal(rows.Where(r => r.GetProperty("GROUP_ID").GetInt32() == group).Select(r => r.GetProperty("INDEX").GetInt32()), bonus.checkList!.Select(c => c.idx));
        Assert.All(bonus.checkList!, c => Assert.Equal(0, c.chk));

        // The player has no guild, so the start mode's guild request is not sent; asked anyway, it says so.
        Assert.Equal(ResultCode.GUILD_NOT_FOUND, (await s.Send<PKTGameGuildInfo.Recv>(new PKTGameGuildInfo.Send { guildId = "" })).result);
    }

    [Theory]
    [InlineData(100, 0, ResultCode.SUCCESS)]
    [InlineData(110, 1, ResultCode.SUCCESS)]
    [InlineData(222, 1, ResultCode.INVALID_PARAMETER)]
    [InlineData(100, 2, ResultCode.INVALID_PARAMETER)]
    public async Task Only_the_known_push_kinds_take_on_or_off(int type, int value, ResultCode code)
    {
        var s = await _s.SignInAsync(await _s.CreateAccountAsync("Ma", "device-d"), "device-d");
        var set = await s.Send<PKTGamePushSettingSet.Recv>(new PKTGamePushSettingSet.Send { type = type, value = value });
        Assert.Equal(code, set.result);
        var get = await s.Send<PKTGamePushSettingGet.Recv>(new PKTGamePushSettingGet.Send());
        Assert.Equal(code == ResultCode.SUCCESS && type == 100 ? value : 1, get.p_notice);
        Assert.Equal(code == ResultCode.SUCCESS && type == 110 ? value : 0, get.p_night);
    }

    [Fact]
    public async Task Two_players_each_get_their_own_start_and_numbering()
    {
        var a = await _s.SignInAsync(await _s.CreateAccountAsync("Xu", "device-e"), "device-e");
        var b = await _s.SignInAsync(await _s.CreateAccountAsync("Gan", "device-f"), "device-f");
        var heroesA = (await a.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!;
        var heroesB = (await b.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!;
        Assert.Equal(Enumerable.Range(1, heroesA.Count), heroesA.Select(h => h.characterSeq));
        Assert.Equal(heroesA.Select(h => (h.characterSeq, h.characterIdx)), heroesB.Select(h => (h.characterSeq, h.characterIdx)));
        Assert.Equal("N1", (await b.Send<PKTChattingChannelAutosetNormal.Recv>(new PKTChattingChannelAutosetNormal.Send())).ch);
    }
}
