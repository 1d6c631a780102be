using Q7.Engine;
using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.Gvg;

/// <summary>
/// The way back into the war after a war battle, headless against the local server on loopback: an attack from the
/// war map goes through the base popup and the team formation into the battle, and the result's retry brings the
/// lobby back into the war map with the attacked base's popup over it; the lobby's return opens either war kind's map
/// and reopens a base only when asked for one the map holds; a castle deck's formation left open when the step ends
/// gives way to the map.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class GvgReturnFlowTests
{
    private static TRow Row<TRow>(ReuseScrollView? view, int index) where TRow : UIBaseReuseSlot =>
        view!.GetSlotInUse.OfType<TRow>().First(r => r.Owner.ActiveSelf && r.nSlotIndex == index);

    private static TitleRig WarRig()
    {
        var schedule = GvgFlow.Schedule(TimeSpan.FromMinutes(1));
        return new TitleRig(tune: o => o with { GvgSeasons = schedule, GlobalGvgSeasons = schedule });
    }

    [Fact]
    public void An_attack_from_the_war_map_goes_into_the_war_battle_and_its_retry_brings_back_the_map_with_the_attacked_bases_popup()
    {
        using var rig = WarRig();
        var (lobby, _) = GvgFlow.GuildMasterInLobby(rig, "Sun_Ce", "Jiangdong");
        lobby.OnBtn_NomarlGvG();
        var map = GvgFlow.Map(rig, eGvGType.NORMAL, eGvGStep.BATTLE);

        // The computer's base 402 next to the guild's 303: its first guard is attacked through the team formation.
        map.OnClickBase(402);
        var basePopup = GvgFlow.Shown<UIPopup_GvGBaseMain>(rig, WindowType.Popup_GvGBaseMain);
        Assert.Equal((402, eGvGTeamType.NPC_TEAM), (basePopup.argBaseMain!.recv!.BASE.baseId, basePopup.teamType));
        Row<UISlot_GvGBaseMain>(basePopup._batchListView, 0).OnBtn_Attack();
        var formation = GvgFlow.Shown<UIPanel_TeamBatch>(rig, WindowType.Panel_TeamBatch);
        Assert.Equal((eTeamBatchType.GVG_ATTACK, 402), (formation._arg!.eType, formation._arg.GvGDeckList.baseId));
        rig.StepUntil(() => formation._myHeroList.Count >= 2, "the member heroes with attacks left");
        var heroes = formation._myHeroList.Take(2).ToList();
        for (int i = 0; i < heroes.Count; i++)
            formation.PlaceHero(formation._teamMyList[i * 3 + 1], new TeamSlotData
            {
                characterIdx = heroes[i].characterIdx, characterSeq = heroes[i].characterSeq, type = (int)BattleDeckKind.USER, level = heroes[i].level, userId = UserData.userInfo.userId,
            }, false);
        formation.OnBtn_Leader();
        formation.OnClickTeamSlot(formation._teamMyList[1]);
        formation.OnBtn_Battle();

        rig.StepUntil(() => rig.Scene == SceneType.SCENE_04_Battle && GameMode.current is GvgTroopBattleMode, "the war battle");
        var battle = (GvgTroopBattleMode)GameMode.current!;
        rig.FightToEnd(battle, "the end of the war battle", TimeSpan.FromSeconds(240));
        var end = Assert.IsType<PKTGvgSeasonBaseBattleEnd.Recv>(battle.EndReply);
        // One guard of three: the base stays the computer's whatever the outcome, so the retry leads to its popup.
        Assert.Equal((402, 4), (end.BASE.baseId, end.BASE.realmType));
        GvgFlow.Shown<UIPanel_BattleResultGvG>(rig, WindowType.Panel_BattleResultGvG).OnBtn_Retry();

        rig.StepUntil(() => rig.Scene == SceneType.SCENE_03_Lobby && rig.Window<UIPopup_GvGBaseMain>(WindowType.Popup_GvGBaseMain) is { IsShow: true, argBaseMain.recv: { } recv }
            && recv.BASE.baseId == 402 && GameUtil.GetCurWindowsType() == WindowType.Popup_GvGBaseMain && !UIWaitScreen.IsWait(), "the attacked base's popup over the war map");
        map = rig.Window<UIPanel_GvGMain>(WindowType.Panel_GvGMain)!;
        Assert.True(map is { IsShow: true, _mainArg: { _eGvGType: eGvGType.NORMAL, step: eGvGStep.BATTLE } });
        Assert.Same(map._mainArg, rig.Window<UIPopup_GvGBaseMain>(WindowType.Popup_GvGBaseMain)!.argBaseMain!.mainArg);
        var errors = GvgFlow.Errors(rig);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Theory]
    [InlineData(eGvGType.NORMAL, 402, true)]
    [InlineData(eGvGType.GLOBAL, 402, true)]
    [InlineData(eGvGType.NORMAL, 9999, false)]
    [InlineData(eGvGType.GLOBAL, 0, false)]
    public void The_lobbys_way_back_opens_the_war_kinds_map_and_reopens_only_a_base_the_map_holds(eGvGType kind, int baseId, bool popup)
    {
        using var rig = WarRig();
        var (lobby, _) = GvgFlow.GuildMasterInLobby(rig, "Zhou_Yu", "Jiangdong");
        lobby.StartRoutine(GvgReturn.OpenWar(rig.Host, lobby, kind, baseId, LobbyMode.ReturnWindowTimeout));
        var map = GvgFlow.Map(rig, kind, eGvGStep.BATTLE);
        if (popup)
        {
            var basePopup = GvgFlow.Shown<UIPopup_GvGBaseMain>(rig, WindowType.Popup_GvGBaseMain);
            Assert.Equal(baseId, basePopup.argBaseMain!.recv!.BASE.baseId);
            Assert.Same(map._mainArg, basePopup.argBaseMain.mainArg);
        }
        else
        {
            rig.Settle(600);
            Assert.Equal(WindowType.Panel_GvGMain, GameUtil.GetCurWindowsType());
            Assert.Null(rig.Window<UIPopup_GvGBaseMain>(WindowType.Popup_GvGBaseMain));
        }
        var errors = GvgFlow.Errors(rig);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void A_castle_decks_formation_left_open_past_the_battle_preparation_gives_way_to_the_war_map_of_the_battle()
    {
        var clock = new AheadClock();
        // The battle preparation, half an hour before the battle.
        var schedule = GvgFlow.Schedule(TimeSpan.FromMinutes(-30));
        using var rig = new TitleRig(tune: o => o with { Clock = clock, GvgSeasons = schedule });
        rig.Host.Clock.SetUtcSource(() => DateTime.UtcNow + clock.Ahead);
        var (lobby, _) = GvgFlow.GuildMasterInLobby(rig, "Lu_Meng", "Jiangdong");
        lobby.OnBtn_NomarlGvG();
        var map = GvgFlow.Map(rig, eGvGType.NORMAL, eGvGStep.BATTLE_READY);

        // The castle's defence decks: the first slot handed to the team formation.
        map.OnClickBase(301);
        GvgFlow.Shown<UIPopup_GvGCastleMain>(rig, WindowType.Popup_GvGCastleMain).OnBtn_BatchInfo();
        var decks = GvgFlow.Shown<UIPopup_GvGCastleHeroBatch>(rig, WindowType.Popup_GvGCastleHeroBatch);
        decks.OnClickDeckSlot(Row<UISlot_GvGCastleHeroBatch>(decks._batchHeroView, 0));
        decks.OnBtn_SlotDeckChagne();
        var formation = GvgFlow.Shown<UIPanel_TeamBatch>(rig, WindowType.Panel_TeamBatch);
        Assert.Equal(eTeamBatchType.GVG_CASTLE, formation._arg!.eType);

        // The preparation ends while the formation is open: the map's refresh brings it back on top in the battle.
        clock.Ahead = GvgFlow.BattleBegin(schedule) + TimeSpan.FromSeconds(11) - DateTime.UtcNow;
        rig.StepUntil(() => GameUtil.GetCurWindowsType() == WindowType.Panel_GvGMain && map is { IsShow: true, IsStepChagneEnd: true, _mainArg.step: eGvGStep.BATTLE }
            && !UIWaitScreen.IsWait(), "the war map of the battle on top");
        Assert.False(formation.IsShow);
        Assert.False(rig.Window<UIPopup_GvGCastleHeroBatch>(WindowType.Popup_GvGCastleHeroBatch) is { IsShow: true });
        Assert.False(rig.Window<UIPopup_GvGCastleMain>(WindowType.Popup_GvGCastleMain) is { IsShow: true });
        var errors = GvgFlow.Errors(rig);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
