using Q7.Engine;

namespace Q7.Server.Tests;

/// <summary>
/// One team, one power: a player whose heroes wear runes and a set sees the same figure for the same team on every
/// screen the server feeds (profile, team power ranking, PvP ranking) as the owner's own windows compose.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class TeamPowerAgreementTests : PvpSeasonServerTests, IDisposable
{
    private readonly HeadlessHost _host = new();

    public TeamPowerAgreementTests()
    {
        _host.Host.MakeCurrent();
        PowerRuleTests.LoadClientTables();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("profile")]
    [InlineData("team power ranking")]
    [InlineData("pvp ranking")]
    public async Task Every_screen_shows_the_figure_the_owners_windows_compose_for_one_rune_wearing_team(string screen)
    {
        var p = await _s.SignUpSessionAsync("Wearer", "dev-w");
        var team = await p.SaveTeam(DeckType.SCENARIO);
        await p.SaveTeam(DeckType.PVP_DEFENSE);
        await p.SaveTeam(DeckType.PVP_ATTACK);
        // The first hero wears a strength rune at level 3 and a completed set; the second an HP rate rune.
        _s.Write(sql =>
        {
            var heroes = PlayerRecords.All<stCharacterInfo>(sql, HeroFeature.HeroTable, p.UserId).ToDictionary(h => h.characterSeq);
            PlayerRecords.Put(sql, HeroFeature.HeroTable, p.UserId, team[0], PowerRuleTests.Wearing(heroes[team[0]].characterIdx, 4, 80, 3, 101) with { characterSeq = team[0], level = heroes[team[0]].level });
            PlayerRecords.Put(sql, HeroFeature.HeroTable, p.UserId, team[1], PowerRuleTests.Wearing(heroes[team[1]].characterIdx, 2, 120, 0, 0) with { characterSeq = team[1], level = heroes[team[1]].level });
        });
        var camps = await _s.Server.RunForTestAsync(p.UserId, ctx => ProfileFeature.CampLevels(ctx.Sql, ServerContent.For(ctx.Options), p.UserId));
        var records = (await p.Expect<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!.ToDictionary(h => h.characterSeq);
        Assert.NotEmpty(records[team[0]].runes!);
        var content = PowerRuleTests.Content();
        int owner = PowerRule.Team(team.Select(seq => PowerRuleTests.ClientPower(records[seq], PowerRuleTests.CampSoldier(content, records[seq].characterIdx, camps))));

        int shown;
        switch (screen)
        {
            case "profile":
                shown = (await p.Expect<PKTGameProfileGet.Recv>(new PKTGameProfileGet.Send())).teamPower;
                break;
            case "team power ranking":
                shown = (await p.Expect<PKTGameDeckPowerRanking.Recv>(new PKTGameDeckPowerRanking.Send())).myRank.power;
                break;
            default:
                var list = await p.Expect<PKTGamePvpBattleMatchingUserList.Recv>(new PKTGamePvpBattleMatchingUserList.Send());
                var enemy = list.matchingList!.First(m => m.battleResult == 0).userId;
                var start = await p.Expect<PKTGamePvpBattleStart.Recv>(new PKTGamePvpBattleStart.Send { enemyUserId = enemy });
                await p.Expect<PKTGamePvpBattleEnd.Recv>(new PKTGamePvpBattleEnd.Send
                {
                    enemyUserId = enemy, buid = start.buid, battleResult = 1,
                    characterHps = [.. start.battleDeck!.Select(d => new PKTGamePvpBattleEnd.stCharacter { battleId = d.battleId, hp = d.hp })],
                    enemyHps = [.. start.enemyBattleDeck!.Select(d => new PKTGamePvpBattleEnd.stCharacter { battleId = d.battleId, hp = 0 })],
                });
                shown = (await p.Expect<PKTGamePvpRanking.Recv>(new PKTGamePvpRanking.Send())).myRank.power;
                break;
        }
        Assert.True(owner == shown, $"{screen} shows {shown}, the owner's windows {owner}");
    }
}
