using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.Pvp;

/// <summary>
/// PvP as a player goes through it, headless against the local server on loopback: the lobby's PvP button, the
/// window's chain, an attack through team formation into the battle, the result's rematch back to the formation
/// against the same opponent, and the season's next step once the server's clock has crossed the match's end.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class PvpFlowTests
{
    private static UIPanel_PvpMain Pvp(TitleRig rig, PvpSeasonStep step)
    {
        rig.StepUntil(() => rig.Window<UIPanel_PvpMain>(WindowType.Panel_PvpMain) is { IsShow: true, ListReady: true } p && p.seasonStep == step && !UIWaitScreen.IsWait(),
            $"the PvP window at {step} with its opponents");
        return rig.Window<UIPanel_PvpMain>(WindowType.Panel_PvpMain)!;
    }

    [Fact]
    public void A_player_attacks_from_the_pvp_window_fights_asks_for_a_rematch_and_finds_the_next_step_after_the_match_ends()
    {
        var clock = new AheadClock();
        var now = DateTime.UtcNow;
        var schedule = new Q7.Server.PvpSeasonSchedule { FirstBegin = now.AddHours(-1), Match = TimeSpan.FromHours(5) };
        using var rig = new TitleRig(tune: o => o with { Clock = clock, PvpSeasons = schedule });
        TitleFlowTests.PlayNewAccountToLobby(rig, "Lu_Bu");
        rig.StepUntil(() => rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain) is not null && !UIWaitScreen.IsWait(), "the lobby main panel");
        var lobby = rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain)!;
        TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;
        TutorialManager.inst.totorialGroupClearList[TutorialType.PVP] = 1;
        UserData.userInfo.Level = Math.Max(UserData.userInfo.Level, TableManager.SystemValueTable.GetValue<int>("PVP_START_USER_LEVEL"));
        var heroes = UserData.dicCharacter.Values.OrderBy(h => h.characterSeq).Take(3).Select(h => h.characterSeq).ToList();
        var slots = Enumerable.Repeat(-1, 9).ToList();
        for (int i = 0; i < heroes.Count; i++) slots[i * 3 + 1] = heroes[i];
        rig.Send<PKTGameDeckSet.Recv>(new PKTGameDeckSet.Send { type = (int)DeckType.PVP_ATTACK, leaderSeq = heroes[0], deck = slots });
        UserData.dicDeck[DeckType.PVP_ATTACK] = new stDeck { type = (int)DeckType.PVP_ATTACK, leaderSeq = heroes[0], deck = slots };

        // The PvP button: the season's match step, the first league, no history yet and computer opponents to attack.
        lobby.OnClickBtn_PvPOpen();
        var pvp = Pvp(rig, PvpSeasonStep.BATTLE_AND_MATCH);
        Assert.Equal(GameUtil.LocalStringText("UI_PVP_TEXT_SEASON_NO", ""), pvp._tmStep!.Text);
        Assert.Equal(GameUtil.LocalStringText("PVP_LEAGUE_NAME_BEGINNER", ""), pvp._tmLeague!.Text);
        Assert.True(pvp._cBattleHistory._NoHistoryList!.Owner.ActiveSelf);
        Assert.Equal(5, pvp._cBattleList.PvpMatchingPlayers.Count);
        Assert.All(pvp._cBattleList.PvpMatchingPlayers, p => Assert.Equal(2, p.userType));
        Assert.True(pvp._attentionPvPBatch!.ActiveSelf);

        // The weakest opponent's row opens the attack team formation; its start goes into the battle.
        var target = pvp._cBattleList.PvpMatchingPlayers.OrderBy(p => p.rp).First();
        var row = pvp._cBattleList.MatchingListView!.GetSlotInUse.First(r => r.nSlotIndex == pvp._cBattleList.PvpMatchingPlayers.IndexOf(target));
        pvp.OnClickMatchingSlot(row);
        rig.StepUntil(() => rig.Window<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch) is { IsShow: true, _arg.eType: eTeamBatchType.PVP_ATTACK } && !UIWaitScreen.IsWait(), "the attack formation");
        var formation = rig.Window<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch)!;
        Assert.Equal(target.userId, formation._arg!.MatchingPlayer.userId);
        formation.OnBtn_Battle();
        rig.StepUntil(() => rig.Scene == SceneType.SCENE_04_Battle && GameMode.current is PvpTroopBattleMode { GameState: not BattleState.NONE } || GameMode.current is PvpTroopBattleMode { IsTacticsOpen: true },
            "the PvP battle");
        var battle = (PvpTroopBattleMode)GameMode.current!;
        rig.FightToEnd(battle, "the end of the battle", TimeSpan.FromSeconds(180));
        var end = Assert.IsType<PKTGamePvpBattleEnd.Recv>(battle.EndReply);
        rig.StepUntil(() => rig.Window<UIPanel_BattleResultPvP>(WindowType.Panel_BattleResultPvP) is not null, "the result");

        // The rematch: back in the lobby, the PvP window with the battle in its history, then the formation against the same opponent.
        rig.Window<UIPanel_BattleResultPvP>(WindowType.Panel_BattleResultPvP)!.OnBtn_Retry();
        rig.StepUntil(() => rig.Scene == SceneType.SCENE_03_Lobby && rig.Window<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch) is { IsShow: true, _arg.eType: eTeamBatchType.PVP_ATTACK }
            && !UIWaitScreen.IsWait(), "the rematch's formation in the lobby");
        formation = rig.Window<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch)!;
        Assert.Equal(target.userId, formation._arg!.MatchingPlayer.userId);
        // The PvP window stands under the formation.
        pvp = Assert.IsType<UIPanel_PvpMain>(UIManager.curCanvas!.Windows[WindowType.Panel_PvpMain]);
        var fought = Assert.Single(pvp._cBattleHistory.PvpHistoryList);
        Assert.Equal((target.userId, end.battleResult == 1 ? 1 : 2), (fought.enemyUserId, fought.battleResult));
        Assert.Equal(end.battleResult == 1 ? 1 : 0, pvp._cBattleList.PvpMatchingPlayers.Single(p => p.userId == target.userId).battleResult);
        formation.Back();
        Pvp(rig, PvpSeasonStep.BATTLE_AND_MATCH);

        // The server's clock crosses the match's end: the next question finds the pre-calculation, and attacks are closed.
        clock.Ahead = schedule.FirstBegin!.Value + schedule.Match - DateTime.UtcNow + TimeSpan.FromMinutes(1);
        pvp.SendPkt_PvpSeasonNow();
        pvp = Pvp(rig, PvpSeasonStep.BATTLE_PRE_CALCULATE);
        Assert.Equal(GameUtil.LocalStringText("UI_PVP_TEXT_SEASON_PRE_CALCULATE", ""), pvp._tmStep!.Text);
        Assert.False(pvp._cBattleList._freshRoot!.ActiveSelf);
        pvp.OnClickMatchingSlot(pvp._cBattleList.MatchingListView!.GetSlotInUse.First(r => r.nSlotIndex == 0));
        rig.Settle();
        Assert.False(rig.Window<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch) is { IsShow: true });
        var errors = rig.FlowErrors.Where(e => !e.StartsWith("[AssetBundleManager] bundle file", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void An_attack_after_the_match_has_ended_is_refused_in_a_box_whose_confirm_goes_back_to_the_pvp_window()
    {
        var clock = new AheadClock();
        var now = DateTime.UtcNow;
        var schedule = new Q7.Server.PvpSeasonSchedule { FirstBegin = now.AddHours(-1), Match = TimeSpan.FromHours(5) };
        using var rig = new TitleRig(tune: o => o with { Clock = clock, PvpSeasons = schedule });
        TitleFlowTests.PlayNewAccountToLobby(rig, "Zhang_He");
        rig.StepUntil(() => rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain) is not null && !UIWaitScreen.IsWait(), "the lobby main panel");
        TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;
        TutorialManager.inst.totorialGroupClearList[TutorialType.PVP] = 1;
        UserData.userInfo.Level = Math.Max(UserData.userInfo.Level, TableManager.SystemValueTable.GetValue<int>("PVP_START_USER_LEVEL"));
        var heroes = UserData.dicCharacter.Values.OrderBy(h => h.characterSeq).Take(3).Select(h => h.characterSeq).ToList();
        var slots = Enumerable.Repeat(-1, 9).ToList();
        for (int i = 0; i < heroes.Count; i++) slots[i * 3 + 1] = heroes[i];
        rig.Send<PKTGameDeckSet.Recv>(new PKTGameDeckSet.Send { type = (int)DeckType.PVP_ATTACK, leaderSeq = heroes[0], deck = slots });
        UserData.dicDeck[DeckType.PVP_ATTACK] = new stDeck { type = (int)DeckType.PVP_ATTACK, leaderSeq = heroes[0], deck = slots };
        rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain)!.OnClickBtn_PvPOpen();
        var pvp = Pvp(rig, PvpSeasonStep.BATTLE_AND_MATCH);
        pvp.OnClickMatchingSlot(pvp._cBattleList.MatchingListView!.GetSlotInUse.First(r => r.nSlotIndex == 0));
        rig.StepUntil(() => rig.Window<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch) is { IsShow: true } && !UIWaitScreen.IsWait(), "the attack formation");
        var formation = rig.Window<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch)!;

        // The match ends while the player sets the team: the server refuses the attack.
        clock.Ahead = schedule.FirstBegin!.Value + schedule.Match - DateTime.UtcNow + TimeSpan.FromMinutes(1);
        formation.OnBtn_Battle();
        var refused = GameUtil.LocalStringText(nameof(ResultCode.PVP_SEASON_NOT_MATCH_TIME), nameof(ResultCode.PVP_SEASON_NOT_MATCH_TIME));
        UIPopup_MessageBox? Box() => UIPopup_MessageBox.PopupList.FirstOrDefault(b => !b.IsClosed && b.MessageLabel?.Text == refused);
        rig.StepUntil(() => Box() is not null && !UIWaitScreen.IsWait(), "the refusal's box");
        Assert.Equal(SceneType.SCENE_03_Lobby, rig.Scene);
        TitleRig.Press(Box()!.BtnConfirm, "the refusal's confirm");
        rig.StepUntil(() => UIManager.curCanvas?.CurWindowType == WindowType.Panel_PvpMain && !UIWaitScreen.IsWait(), "the PvP window in front");
        Assert.False(rig.Window<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch) is { IsShow: true });
        Assert.True(rig.Window<UIPanel_PvpMain>(WindowType.Panel_PvpMain) is { IsShow: true });
    }
}
