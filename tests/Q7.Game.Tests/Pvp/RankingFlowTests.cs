using Q7.Engine;
using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.Pvp;

/// <summary>
/// The rankings as a new player finds them, headless against the local server on loopback: the lobby's ranking
/// button and every tab's requests in order, the placeholder players' past PvP season, a guild war with no made-up past, and the PvP window's ranking with
/// its season rewards.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class RankingFlowTests
{
    private static List<string> RankPaths(TitleRig rig, int skip) =>
        [.. rig.Front.Paths.Skip(skip).Where(p => p.Contains("rank", StringComparison.Ordinal) || p == "/game/guild/member/info/me")];

    private static void Idle(TitleRig rig, string what) => rig.StepUntil(() => !UIWaitScreen.IsWait(), what);

    [Fact]
    public void The_ranking_button_asks_each_tab_in_turn_and_the_pvp_ranking_opens_its_rewards()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Ranker");
        rig.StepUntil(() => rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain) is not null && !UIWaitScreen.IsWait(), "the lobby main panel");
        var lobby = rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain)!;

        int before = rig.Front.Paths.Count;
        lobby.OnBtn_Ranking();
        rig.StepUntil(() => rig.Window<UIPanel_RankMain>(WindowType.Panel_RankMain) is { IsShow: true } w && w._cPvP.rankingList.Count > 0 && !UIWaitScreen.IsWait(),
            "the ranking window with the past PvP season");
        var ranking = rig.Window<UIPanel_RankMain>(WindowType.Panel_RankMain)!;
        Assert.Equal(["/game/guild/member/info/me", "/game/pvp/ranking/old/seasons", "/game/pvp/ranking/old"], RankPaths(rig, before));
        // The placeholder players' season: ranked by points, the player without a place of their own.
        Assert.Equal([1, 2, 3, 4, 4, 6, 7], ranking._cPvP.rankingList.Select(r => r.rank));
        Assert.Equal("Stonebrook", ranking._cPvP.rankingList[0].nickname);
        var mine = ranking._cPvP._mySlotPvp!;
        Assert.Equal(("Ranker", false), (mine._textPlayerNickName!.Text, mine._tmRank!.Owner.ActiveSelf));

        (eRankTab tab, string[] paths)[] tabs =
        [
            (eRankTab.GUILD_RAID, ["/game/guild/raid/rank/old/seasons/world"]),
            // No guild war was fought yet: the season tree is empty and no season's list is asked.
            (eRankTab.GVG, ["/game/gvg/rank/old/seasons"]),
            (eRankTab.GVG_PERSONAL, ["/game/gvg/rank/old/seasons"]),
            (eRankTab.ACCOUNT_LEVEL, ["/game/account/level/ranking"]),
            (eRankTab.BOOK, ["/game/dic/char/ranking"]),
            (eRankTab.POWER, ["/game/deck/power/ranking"]),
        ];
        foreach (var (tab, paths) in tabs)
        {
            int at = rig.Front.Paths.Count;
            ranking._tGroup!.Owner.Find(tab.ToString())!.GetComponent<Toggle>()!.IsOn = true;
            rig.Settle(200);
            Idle(rig, tab.ToString());
            var expected = paths.ToList();
            // A guild raid server that keeps past seasons also answers the newest one's ranking.
            if (tab == eRankTab.GUILD_RAID && ranking._cGuildRaid.chain is { IsEmpty: false }) expected.Add("/game/guild/raid/rank/world/guilds");
            Assert.Equal(expected, RankPaths(rig, at));
            Assert.Equal(tab, ranking._curTab);
        }

        // Level: every account (placeholder players and guild members too), the highest first, the player's own place apart.
        var level = ranking._cAccountLevel;
        Assert.Equal(level.rankingList.Max(r => r.lv), level.rankingList[0].lv);
        Assert.NotEqual(SessionInfo.userId, level.rankingList[0].userId);
        Assert.True(level._myAccountLvRanking!.Owner.ActiveSelf);
        Assert.Equal(SessionInfo.userId, level._myAccountLvRanking.userId);
        Assert.True(ranking._cBook._myBookRanking!.Owner.ActiveSelf);
        // The guild war in both war tabs: no season was fought, so no made-up past shows, only the empty list's text.
        var personal = ranking._cGvGPersonal;
        Assert.Empty(personal.userRankingList);
        Assert.False(personal._mySlotGvGPersonal!.Owner.ActiveSelf);
        ranking._tGroup!.Owner.Find(nameof(eRankTab.GVG))!.GetComponent<Toggle>()!.IsOn = true;
        rig.Settle(200);
        Idle(rig, "the guild war tab again");
        Assert.True(ranking.noGuild!.ActiveSelf);
        var gvg = ranking._cGvG;
        Assert.Empty(gvg.rankingList);
        Assert.Empty(gvg.rankOldSeasonList);
        Assert.True(ranking._cGvG._tmRankNotList!.Owner.ActiveSelf);
        ranking.Back();
        rig.Settle();

        // The PvP window's ranking: the season now, which no one has fought yet, and its rewards on the season tab.
        TutorialManager.inst.totorialGroupClearList[TutorialType.PVP] = 1;
        UserData.userInfo.Level = Math.Max(UserData.userInfo.Level, TableManager.SystemValueTable.GetValue<int>("PVP_START_USER_LEVEL"));
        lobby.OnClickBtn_PvPOpen();
        rig.StepUntil(() => rig.Window<UIPanel_PvpMain>(WindowType.Panel_PvpMain) is { IsShow: true, ListReady: true } && !UIWaitScreen.IsWait(), "the PvP window");
        before = rig.Front.Paths.Count;
        rig.Window<UIPanel_PvpMain>(WindowType.Panel_PvpMain)!.OnBtn_Rnaking();
        rig.StepUntil(() => rig.Window<UIPanel_PvpRanking>(WindowType.Panel_PvpRanking) is { IsShow: true } && !UIWaitScreen.IsWait(), "the PvP ranking");
        Assert.Equal(["/game/pvp/ranking"], RankPaths(rig, before));
        var pvpRanking = rig.Window<UIPanel_PvpRanking>(WindowType.Panel_PvpRanking)!;
        Assert.Empty(pvpRanking.rankingList);
        Assert.True(pvpRanking._tmNoRankingList!.Owner.ActiveSelf);
        pvpRanking.OnBtn_RankReward();
        rig.StepUntil(() => rig.Window<UIPopup_PvpRewardInfo>(WindowType.Popup_PvpRewardInfo) is { IsShow: true }, "the reward information");
        var rewards = rig.Window<UIPopup_PvpRewardInfo>(WindowType.Popup_PvpRewardInfo)!;
        Assert.Equal(ePvpRewardInfoMenu.SEASON, rewards.curMenu);
        var marked = Assert.Single(rewards._view[1]!.GetSlotInUse.OfType<UISlot_PvpRankReward>(), r => r.myRankRewardCheck!.ActiveSelf);
        Assert.Equal(0, rewards.rankRewardList[marked.nSlotIndex].MAX_RANK_VALUE);
        var errors = rig.FlowErrors.Where(e => !e.StartsWith("[AssetBundleManager] bundle file", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void After_a_pvp_win_the_lobby_ranking_opens_on_the_running_season_with_the_players_place()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Climber");
        rig.StepUntil(() => rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain) is not null && !UIWaitScreen.IsWait(), "the lobby main panel");
        var lobby = rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain)!;
        var heroes = UserData.dicCharacter.Values.OrderBy(h => h.characterSeq).Take(3).Select(h => h.characterSeq).ToList();
        var slots = Enumerable.Repeat(-1, 9).ToList();
        for (int i = 0; i < heroes.Count; i++) slots[i * 3 + 1] = heroes[i];
        foreach (var type in new[] { DeckType.PVP_ATTACK, DeckType.PVP_DEFENSE })
            rig.Send<PKTGameDeckSet.Recv>(new PKTGameDeckSet.Send { type = (int)type, leaderSeq = heroes[0], deck = slots });
        var list = rig.Send<PKTGamePvpBattleMatchingUserList.Recv>(new PKTGamePvpBattleMatchingUserList.Send());
        var enemy = list.matchingList!.First(m => m.battleResult == 0).userId;
        var start = rig.Send<PKTGamePvpBattleStart.Recv>(new PKTGamePvpBattleStart.Send { enemyUserId = enemy });
        var won = rig.Send<PKTGamePvpBattleEnd.Recv>(new PKTGamePvpBattleEnd.Send
        {
            enemyUserId = enemy, buid = start.buid, battleResult = 1,
            characterHps = [.. start.battleDeck!.Select(d => new PKTGamePvpBattleEnd.stCharacter { battleId = d.battleId, hp = d.hp })],
            enemyHps = [.. start.enemyBattleDeck!.Select(d => new PKTGamePvpBattleEnd.stCharacter { battleId = d.battleId, hp = 0 })],
        });
        Assert.Equal(ResultCode.SUCCESS, won.result);
        var now = rig.Send<PKTGamePvpRanking.Recv>(new PKTGamePvpRanking.Send());

        lobby.OnBtn_Ranking();
        rig.StepUntil(() => rig.Window<UIPanel_RankMain>(WindowType.Panel_RankMain) is { IsShow: true } w && w._cPvP.rankingList.Count > 0 && !UIWaitScreen.IsWait(),
            "the ranking window with a PvP season");
        var ranking = rig.Window<UIPanel_RankMain>(WindowType.Panel_RankMain)!;
        // The running season is the list's last, so it is the one shown: the player has the arena's place and points.
        var season = ranking._cPvP._dropRanking[2]!;
        Assert.Equal(season.Options.Count - 1, season.Value);
        Assert.Equal(SessionInfo.userId, Assert.Single(ranking._cPvP.rankingList).userId);
        var mine = ranking._cPvP._mySlotPvp!;
        Assert.True(mine._tmRank!.Owner.ActiveSelf);
        Assert.Equal((now.myRank.rank.ToString(System.Globalization.CultureInfo.InvariantCulture), GameUtil.CountComma(now.myRank.rp)), (mine._tmRank.Text, mine._tmRp!.Text));
    }
}
