using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// The profile's handlers over loopback between two accounts on the repository's content: a new account owns
/// heroes 1001, 1005 and 1009 and one rename ticket (item 10017).
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class ProfileHandlerTests : IAsyncLifetime
{
    private const int Ticket = 10017;
    private ChainServer _s = null!;
    private ChainSession _cao = null!;
    private ChainSession _liu = null!;

    public async Task InitializeAsync()
    {
        _s = await ChainServer.StartAsync(ChainServer.RepositoryContent());
        _cao = await _s.NewPlayerAsync("Cao", "device-a");
        _liu = await _s.NewPlayerAsync("Liu", "device-b");
    }

    public async Task DisposeAsync() => await _s.DisposeAsync();

    private Task<PKTGameProfileGet.Recv> ProfileAsync(ChainSession who, string target = "") =>
        who.Send<PKTGameProfileGet.Recv>(new PKTGameProfileGet.Send { targetUserId = target });

    private async Task<List<stCharacterInfo>> HeroesAsync(ChainSession who) =>
        (await who.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!;

    private static Task<long> TicketsAsync(ChainSession who) => who.ItemCount(Ticket);

    [Fact]
    public async Task A_profile_shows_team_leader_support_hero_introduction_and_friendship_as_the_other_player_sees_them()
    {
        var heroes = await HeroesAsync(_cao);
        var lead = heroes.Single(h => h.characterIdx == 1005);
        var team = new List<int> { heroes[0].characterSeq, lead.characterSeq, -1, -1, -1, -1, -1, -1, -1 };
        await _cao.Send<PKTGameDeckSet.Recv>(new PKTGameDeckSet.Send { type = (int)DeckType.SCENARIO, leaderSeq = lead.characterSeq, deck = team });

        var fresh = await ProfileAsync(_liu, _cao.UserId);
        Assert.Equal((ResultCode.SUCCESS, _cao.UserId, "Cao", lead.characterSeq), (fresh.result, fresh.userId, fresh.nickname, fresh.teamLeader));
        Assert.True(fresh.teamPower > 0);
        Assert.Equal((0, 0, 0, "", 1), (fresh.reinforce.characterSeq, fresh.reinforcePower, fresh.isFriend, fresh.intro, fresh.guildStatus));

        var support = heroes.Single(h => h.characterIdx == 1009);
        Assert.Equal(ResultCode.REINFORCEMENT_NOT_FOUND_CHARACTER, (await _cao.Send<PKTGameReinforcementSet.Recv>(new PKTGameReinforcementSet.Send { characterSeq = 999 })).result);
        // Another player's hero sequence is not the caller's hero.
        Assert.Equal(ResultCode.REINFORCEMENT_NOT_FOUND_CHARACTER, (await _liu.Send<PKTGameReinforcementSet.Recv>(new PKTGameReinforcementSet.Send { characterSeq = 999 })).result);
        var set = await _cao.Send<PKTGameReinforcementSet.Recv>(new PKTGameReinforcementSet.Send { characterSeq = support.characterSeq });
        Assert.Equal(ResultCode.SUCCESS, set.result);
        Assert.True(set.reinforcePower > 0);
        Assert.Equal(ResultCode.REINFORCEMENT_SAME_CHARACTER_SEQ, (await _cao.Send<PKTGameReinforcementSet.Recv>(new PKTGameReinforcementSet.Send { characterSeq = support.characterSeq })).result);
        // The support hero cannot be sold away from under the players who borrow it.
        Assert.Equal(ResultCode.CHARACTER_SELL_CHARACTER_IS_SETTED_REINFORCEMENT, (await _cao.Send<PKTGameCharacterSell.Recv>(new PKTGameCharacterSell.Send { seq = support.characterSeq })).result);

        const string typed = " <b>Hello</b> & {0} ";
        Assert.Equal(typed, (await _cao.Send<PKTGameProfileChangeIntro.Recv>(new PKTGameProfileChangeIntro.Send { intro = typed })).intro);
        var tooLong = new string('x', ProfileFeature.IntroMaxLength + 1);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await _cao.Send<PKTGameProfileChangeIntro.Recv>(new PKTGameProfileChangeIntro.Send { intro = tooLong })).result);

        await _s.Server.BefriendAsync(_cao.UserId, _liu.UserId);
        var seen = await ProfileAsync(_liu, _cao.UserId);
        Assert.Equal((support.characterSeq, support.characterIdx, set.reinforcePower), (seen.reinforce.characterSeq, seen.reinforce.characterIdx, seen.reinforcePower));
        Assert.Equal((typed, 1), (seen.intro, seen.isFriend));
        // One's own profile is never a friend's.
        Assert.Equal(0, (await ProfileAsync(_cao)).isFriend);
        Assert.Equal(ResultCode.ACCOUNT_NOT_FOUND_INFO, (await ProfileAsync(_cao, "nobody")).result);
    }

    [Fact]
    public async Task The_icon_can_be_only_an_owned_heroes_character()
    {
        var list = (await _cao.Send<PKTGameProfileChoosableCharacterList.Recv>(new PKTGameProfileChoosableCharacterList.Send())).list!;
        Assert.Equal((await HeroesAsync(_cao)).Select(h => h.characterIdx).Distinct().Order(), list);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await _cao.Send<PKTGameProfileChangeCharacter.Recv>(new PKTGameProfileChangeCharacter.Send { profileCharIdx = 1002 })).result);
        var changed = await _cao.Send<PKTGameProfileChangeCharacter.Recv>(new PKTGameProfileChangeCharacter.Send { profileCharIdx = list[^1] });
        Assert.Equal((ResultCode.SUCCESS, list[^1]), (changed.result, changed.profileCharIdx));
        Assert.Equal(list[^1], (await ProfileAsync(_liu, _cao.UserId)).profileCharIdx);
    }

    [Fact]
    public async Task A_rename_follows_the_name_rule_takes_the_ticket_and_tags_a_name_in_use()
    {
        Assert.Equal((ResultCode.SUCCESS, 1), await CountAsync("Liu"));
        Assert.Equal((ResultCode.SUCCESS, 0), await CountAsync("Cao"));
        Assert.Equal(ResultCode.NICKNAME_INVALID_NICKNAME_VALUE, (await CountAsync("a b")).Item1);

        Assert.Equal(ResultCode.NICKNAME_CAN_NOT_CHANGE_SAME_NICKNAME, (await RenameAsync("Cao")).result);
        Assert.Equal(ResultCode.NICKNAME_INVALID_NICKNAME_VALUE, (await RenameAsync("x")).result);
        Assert.Equal(ResultCode.NICKNAME_INVALID_NICKNAME_VALUE, (await RenameAsync("Cao@aaa7")).result);
        Assert.Equal(1, await TicketsAsync(_cao));

        var renamed = await RenameAsync("Liu");
        Assert.Equal((ResultCode.SUCCESS, "Liu@aaa2", 1), (renamed.result, renamed.newNickname, renamed.sameNickCount));
        Assert.Equal(0, renamed.items!.Single(i => i.itemIdx == Ticket).count);
        Assert.Equal(0, await TicketsAsync(_cao));
        Assert.Equal("Liu@aaa2", (await ProfileAsync(_liu, _cao.UserId)).nickname);
        Assert.Equal((ResultCode.SUCCESS, 1), await CountAsync("Liu"));
        // Without a ticket the name stays.
        Assert.Equal(ResultCode.NICKNAME_NEED_MORE_COST, (await RenameAsync("Sun")).result);
        Assert.Equal("Liu@aaa2", (await ProfileAsync(_cao)).nickname);

        async Task<(ResultCode, int)> CountAsync(string name)
        {
            var reply = await _cao.Send<PKTGameNicknameCount.Recv>(new PKTGameNicknameCount.Send { nickname = name });
            return (reply.result, reply.nickCount);
        }
        Task<PKTGameNicknameChange.Recv> RenameAsync(string name) => _cao.Send<PKTGameNicknameChange.Recv>(new PKTGameNicknameChange.Send { newNickname = name });
    }

    [Fact]
    public async Task Logout_ends_the_session_and_the_guild_and_link_requests_answer_with_their_own_codes()
    {
        Assert.Equal(ResultCode.GUILD_INVITER_IS_NOT_GUILD_MEMBER, (await _cao.Send<PKTGameGuildMemberInvite.Recv>(new PKTGameGuildMemberInvite.Send { targetUserId = _liu.UserId })).result);
        Assert.Equal(ResultCode.GUILD_NOT_FOUND_MEMBER, (await _cao.Send<PKTGameGuildMemberKick.Recv>(new PKTGameGuildMemberKick.Send { kickUserId = _liu.UserId })).result);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await _cao.Send<PKTGameAccountCheckSocialExist.Recv>(new PKTGameAccountCheckSocialExist.Send { uuid = "" })).result);
        Assert.Equal((ResultCode.SUCCESS, 0), await _cao.Send<PKTGameAccountCheckSocialExist.Recv>(new PKTGameAccountCheckSocialExist.Send { uuid = "device-a" }) is var r ? (r.result, r.exist) : default);

        Assert.Equal(ResultCode.SUCCESS, (await _cao.Send<PKTGameAccountGameLogout.Recv>(new PKTGameAccountGameLogout.Send())).result);
        Assert.NotEqual(ResultCode.SUCCESS, (await ProfileAsync(_cao)).result);
        Assert.Equal(ResultCode.SUCCESS, (await ProfileAsync(_liu)).result);
    }
}
