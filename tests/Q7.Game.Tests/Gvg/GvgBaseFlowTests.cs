using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.Gvg;

/// <summary>
/// The guild-war base and castle popups on the headless host against the local server on loopback: a guild master
/// builds two castle decks through the team formation in the battle preparation, places them on a base (each on the
/// first empty slot, named by the slot's own number), reads a slot's history, and in the battle takes an undefended
/// base next to the guild's, which the map then shows as the guild's.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class GvgBaseFlowTests
{
    private static T Shown<T>(TitleRig rig, WindowType type) where T : UIWindow
    {
        T? found = null;
        rig.StepUntil(() => (found = rig.Window<T>(type)) is { IsShow: true, IsAnimationPlaying: false } && !UIWaitScreen.IsWait()
            && GameUtil.GetCurWindowsType() == type, $"{type} on top");
        return found!;
    }

    private static void Idle(TitleRig rig) => rig.StepUntil(() => !UIWaitScreen.IsWait(), "the replies");

    private static TRow Row<TRow>(ReuseScrollView? view, int index) where TRow : UIBaseReuseSlot =>
        view!.GetSlotInUse.OfType<TRow>().First(r => r.Owner.ActiveSelf && r.nSlotIndex == index);

    private static TeamSlotData Own(stCharacterInfo hero) => new()
    {
        characterIdx = hero.characterIdx, characterSeq = hero.characterSeq, type = (int)BattleDeckKind.USER, level = hero.level, userId = UserData.userInfo.userId,
    };

    /// <summary>Builds castle deck <paramref name="index"/> from the castle defence deck popup through the formation, the first hero given leading.</summary>
    private static void BuildCastleDeck(TitleRig rig, UIPopup_GvGCastleHeroBatch decks, int index, params (int cell, stCharacterInfo hero)[] heroes)
    {
        decks.OnClickDeckSlot(Row<UISlot_GvGCastleHeroBatch>(decks._batchHeroView, index));
        decks.OnBtn_SlotDeckChagne();
        var formation = Shown<UIPanel_TeamBatch>(rig, WindowType.Panel_TeamBatch);
        Assert.Equal((eTeamBatchType.GVG_CASTLE, index), (formation._arg!.eType, formation._arg.GvGDeckList.deckSeq));
        rig.StepUntil(() => heroes.All(p => formation._myHeroList.Any(h => h.characterSeq == p.hero.characterSeq)), "the member heroes the castle deck may take");
        foreach (var (cell, hero) in heroes) formation.PlaceHero(formation._teamMyList[cell], Own(hero), false);
        formation.OnBtn_Leader();
        formation.OnClickTeamSlot(formation._teamMyList[heroes[0].cell]);
        formation.OnBtn_Battle();
        Shown<UIPopup_GvGCastleHeroBatch>(rig, WindowType.Popup_GvGCastleHeroBatch);
        rig.StepUntil(() => decks._heroDeckList.Count == 3 && GvgDeckRules.IsFilled(decks._heroDeckList[index]), $"castle deck {index} saved");
    }

    [Fact]
    public void Castle_decks_built_through_the_formation_go_onto_a_base_with_their_history_and_an_undefended_enemy_base_is_taken_on_the_map()
    {
        var clock = new AheadClock();
        var now = DateTime.UtcNow;
        var schedule = new Q7.Server.GvgSeasonSchedule
        {
            FirstBegin = now - TimeSpan.FromHours(2) - TimeSpan.FromMinutes(10), Join = TimeSpan.FromHours(1), Match = TimeSpan.FromHours(1),
            BattleReady = TimeSpan.FromHours(2), Battle = TimeSpan.FromHours(3),
        };
        using var rig = new TitleRig(tune: o => o with { Clock = clock, GvgSeasons = schedule });
        TitleFlowTests.PlayNewAccountToLobby(rig, "Cao_Cao");
        rig.StepUntil(() => rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain) is not null && !UIWaitScreen.IsWait(), "the lobby main panel");
        var me = UserData.userInfo.GetId()!;
        rig.Sql("UPDATE account SET level = 20; INSERT INTO item (user_id, record_key, record) VALUES ($u, 9001, $r)",
            ("$u", me), ("$r", """{"itemSeq":9001,"itemIdx":10001,"count":200000,"chargeTime":""}"""));
        var created = rig.Send<PKTGameGuildCreate.Recv>(new PKTGameGuildCreate.Send
        {
            guildName = "Wei", joinRestrictLevelIdx = 1, joinAutoOk = 0, markIndex = 1, markColorIndex = 1, markBgIndex = 101, markBgColorIndex = 101, notice = "Welcome.",
        });
        UserData.guildInfo = created.guild;

        // What the war map does on opening: the season, the guild-war server, the war group and its guilds.
        var season = rig.Send<PKTGameGvgSeasonNow.Recv>(new PKTGameGvgSeasonNow.Send());
        Assert.Equal((int)eGvGStep.BATTLE_READY, season.step);
        NetworkManager.inst.SetConnectGvGServerURL(season.host);
        NetworkManager.inst.InitPid(ServerType.GVG, rig.Send<PKTGvgConnect.Recv>(new PKTGvgConnect.Send()).pid);
        var sguid = rig.Send<PKTGvgSeasonPlayStatus.Recv>(new PKTGvgSeasonPlayStatus.Send()).sguid!;
        var guilds = rig.Send<PKTGvgSeasonGroupGuildInfoList.Recv>(new PKTGvgSeasonGroupGuildInfoList.Send { sguid = sguid }).guilds!;
        var war = new UIGvGMainArgument { step = eGvGStep.BATTLE_READY, sguid = sguid, myGuildInfo = guilds.Single(g => g.guildId == created.guild.guildId), _eGvGType = eGvGType.NORMAL };
        var rows = guilds.Select(g => new guild { guildInfo = g }).ToArray();

        // The castle: no deck yet; its button leads to the player's own three deck slots.
        UIManager.inst.OpenWindow(WindowType.Popup_GvGCastleMain, new UIGvGCastleMainArgument { data = TableManager.GuildWarListTable.GetData(301), mainArg = war }, false);
        var castle = Shown<UIPopup_GvGCastleMain>(rig, WindowType.Popup_GvGCastleMain);
        Assert.True(castle._tmArrangeDefault!.ActiveSelf);
        castle.OnBtn_BatchInfo();
        var decks = Shown<UIPopup_GvGCastleHeroBatch>(rig, WindowType.Popup_GvGCastleHeroBatch);
        Assert.Equal([0, 1, 2], decks._heroDeckList.Select(d => d.deckSeq));
        Assert.False(decks._btnRelease!.Interactable);
        var heroes = UserData.dicCharacter.Values.OrderBy(h => h.characterSeq).ToList();
        BuildCastleDeck(rig, decks, 0, (4, heroes[0]), (0, heroes[1]));
        BuildCastleDeck(rig, decks, 1, (2, heroes[2]));
        Assert.Equal(1, decks._selectIndex);
        // The detail shows the selected deck's heroes in the cells of their positions, the leader marked.
        decks.OnClickDeckSlot(Row<UISlot_GvGCastleHeroBatch>(decks._batchHeroView, 0));
        bool Shows(int cell) => decks.uISlot_BaseHeroes[cell]!._uISlotHero!.Owner.ActiveSelf;
        Assert.Equal([0, 4], Enumerable.Range(0, 9).Where(Shows));
        Assert.True(decks.uISlot_BaseHeroes[4]!.isLeader && !decks.uISlot_BaseHeroes[0]!.isLeader);
        Assert.True(decks._btnRelease.Interactable);
        decks.Back();
        Shown<UIPopup_GvGCastleMain>(rig, WindowType.Popup_GvGCastleMain);
        rig.StepUntil(() => castle._heroDeckList.Count == 2, "the castle's decks after the change");
        Assert.All(castle._batchHeroView!.GetSlotInUse.OfType<UISlot_GvGCastleMainList>().Where(r => r.Owner.ActiveSelf), r => Assert.True(r._iSelect!.ActiveSelf));

        // The first close on the device shows the castle guide once.
        castle.Back();
        rig.StepUntil(() => UIPopup_MessageBox.PopupList.Any(b => b.MessageLabel?.Text == GameUtil.LocalStringText("UI_GUILDWAR_CASTLE_FIRST_GUIDE_TEXT", "")), "the castle guide");
        TitleRig.Press(UIPopup_MessageBox.PopupList.Last().BtnConfirm, "confirm the guide");
        Assert.Equal(1, GameUtil.Config_GetInt_Common(ConfigCategory.Game, GvgDeckRules.CastleNoticeKey, 0));

        // The base 302: the guild's own, three empty slots, the time left to place.
        UIGvGBaseMainArgument BaseArgument(int baseId) => new()
        {
            mainArg = war, guild = rows, stepEndTime_Local = GameUtil.GetLocalDateTimeByUTCTimeStringFormat(season.prepareBattleEndTime!),
            recv = rig.Send<PKTGvgSeasonBaseInfoDetail.Recv>(new PKTGvgSeasonBaseInfoDetail.Send { sguid = sguid, baseId = baseId }),
        };
        UIManager.inst.OpenWindow(WindowType.Popup_GvGBaseMain, BaseArgument(302), false);
        var basePopup = Shown<UIPopup_GvGBaseMain>(rig, WindowType.Popup_GvGBaseMain);
        Assert.Equal(eGvGTeamType.MY_TEAM, basePopup.teamType);
        rig.StepUntil(() => basePopup._tmDeckBatch!.Text.Length > 0, "the placement countdown");
        Assert.Equal(GvgDeckRules.CountdownText(basePopup.argBaseMain!.stepEndTime_Local - GameUtil.LocalNow), basePopup._tmDeckBatch!.Text);
        var first = Row<UISlot_GvGBaseMain>(basePopup._batchListView, 0);
        Assert.True(first.addDeck!.Owner.ActiveSelf && first.batckInfoBtn!.Owner.ActiveSelf && !first.attackBtn!.Owner.ActiveSelf);

        // Placement: each castle deck goes to the first empty slot; a deck taken off leaves a gap the next one fills.
        first.OnBtn_AddDeck();
        var batch = Shown<UIPopup_GvGBaseBatch>(rig, WindowType.Popup_GvGBaseBatch);
        rig.StepUntil(() => batch.castleDeckList.Count == 2, "the castle decks free to place");
        Assert.Equal([1, 2, 3], batch.baseSlotSeqs);
        batch.OnBtn_CastleDeck(Row<UISlot_GvGBaseBatch>(batch._castleBatchListView, 0));
        Idle(rig);
        batch.OnBtn_CastleDeck(Row<UISlot_GvGBaseBatch>(batch._castleBatchListView, 0));
        Idle(rig);
        Assert.Empty(batch.castleDeckList);
        Assert.True(batch._tmCatleCount!.ActiveSelf);
        Assert.All(batch.baseDeckList.Take(2), d => Assert.Equal(302, d.baseId));
        var onSlot1 = batch.baseDeckList[0].deckSeq;
        batch.OnBtn_BaseSlot(Row<UISlot_GvGBaseBatch>(batch._baseBatchListView, 0));
        Idle(rig);
        Assert.Equal((0, 1), (batch.baseDeckList[0].leaderSeq, batch.castleDeckList.Count));
        Assert.False(batch._tmCatleCount.ActiveSelf);
        batch.OnBtn_CastleDeck(Row<UISlot_GvGBaseBatch>(batch._castleBatchListView, 0));
        Idle(rig);
        batch.Back();
        Shown<UIPopup_GvGBaseMain>(rig, WindowType.Popup_GvGBaseMain);
        rig.StepUntil(() => basePopup.argBaseMain!.recv!.BASE.slots!.Count(s => s.deck.leaderSeq > 0) == 2, "the base reloaded with its decks");
        var slots = basePopup.argBaseMain!.recv!.BASE.slots!;
        Assert.Equal([(1, onSlot1), (2, 1 - onSlot1)], slots.Take(2).Select(s => (s.slotSeq, s.deck.deckSeq)));

        // The history of slot 1: placed, taken off, placed again.
        Row<UISlot_GvGBaseMain>(basePopup._batchListView, 0).OnBtn_DeckHistory();
        var history = Shown<UIPopup_GvGBaseDeckHistory>(rig, WindowType.Popup_GvGBaseDeckHistory);
        Assert.Equal([1, 0, 1], history.historyList.Select(h => h.mode));
        Assert.Equal(GameUtil.LocalStringText("POP_GUILDWAR_BASE_ARRANGE_HISTORY_CLEAR_TEXT", "").Replace("{0}", "Cao_Cao").Replace("{1}", "Cao_Cao"),
            Row<UISlot_GvGBaseDeckHistory>(history.view, 1)._texHistory!.Text);
        history.Back();
        Shown<UIPopup_GvGBaseMain>(rig, WindowType.Popup_GvGBaseMain);
        basePopup.Back();
        rig.StepUntil(() => rig.Window<UIPopup_GvGBaseMain>(WindowType.Popup_GvGBaseMain) is null, "the base popup closed");

        // The battle, fifty minutes in: the second realm took the computer's base 401 next to 302 and left it undefended.
        clock.Ahead = TimeSpan.FromMinutes(110 + 47);
        war.step = eGvGStep.BATTLE;
        UIManager.inst.OpenWindow(WindowType.Popup_GvGBaseMain, BaseArgument(401), false);
        basePopup = Shown<UIPopup_GvGBaseMain>(rig, WindowType.Popup_GvGBaseMain);
        // A computer base counts as one by its kind, whoever holds it: no owner line, every result background.
        Assert.Equal((eGvGTeamType.NPC_TEAM, 2), (basePopup.teamType, basePopup.argBaseMain!.recv!.BASE.realmType));
        Assert.Equal("", basePopup._texGuildName!.Text);
        first = Row<UISlot_GvGBaseMain>(basePopup._batchListView, 0);
        Assert.True(first.noblood!.Owner.ActiveSelf && !first.attackBtn!.Owner.ActiveSelf);
        Assert.False(Row<UISlot_GvGBaseMain>(basePopup._batchListView, 1).noblood!.Owner.ActiveSelf);
        first.OnBtn_NobloodAttack();
        rig.StepUntil(() => basePopup.argBaseMain!.recv!.BASE.realmType == 1, "the base taken");
        Assert.Equal(eGvGTeamType.MY_TEAM, basePopup.teamType);
        var map = rig.Send<PKTGvgSeasonBaseInfoList.Recv>(new PKTGvgSeasonBaseInfoList.Send { sguid = sguid });
        Assert.Equal((1, 2), (map.bases!.Single(b => b.baseId == 401).realmType, map.bases!.Single(b => b.baseId == 401).status));
        Assert.Empty(rig.FlowErrors);
    }
}
