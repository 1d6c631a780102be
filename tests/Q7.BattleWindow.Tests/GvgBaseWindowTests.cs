using Microsoft.Data.Sqlite;
using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The guild-war base and castle popups in a real window after a first play against the embedded server, in the
/// battle preparation of a war season: the castle with the guild's decks, the player's castle deck slots, the own
/// base with its slots and countdown, the deck placement, a slot's history; then in the battle the computer's base
/// with its guards and attack buttons (the attack leads to the team formation) and an undefended base taken without
/// battle. Texts fit their boxes, rows do not overlap and no raw key shows.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class GvgBaseWindowTests
{
    private sealed class WarClock : TimeProvider
    {
        public TimeSpan Ahead { get; set; }

        public override DateTimeOffset GetUtcNow() => DateTimeOffset.UtcNow + Ahead;
    }

    [WindowFact]
    public async Task The_base_and_castle_popups_show_the_guilds_decks_take_placements_and_lead_to_the_attack()
    {
        var clock = new WarClock();
        var schedule = new GvgSeasonSchedule
        {
            FirstBegin = DateTime.UtcNow - TimeSpan.FromHours(2) - TimeSpan.FromMinutes(10), Join = TimeSpan.FromHours(1), Match = TimeSpan.FromHours(1),
            BattleReady = TimeSpan.FromHours(2), Battle = TimeSpan.FromHours(3),
        };
        await LobbyWindowRun.RunAsync("Q7 guild-war bases", (play, window, server) => Check(play, window, server, clock),
            o => o with { Clock = clock, GvgSeasons = schedule });
    }

    private static T WaitShown<T>(RaylibWindowRig window, WindowType type) where T : UIWindow
    {
        T? w = null;
        if (WindowChecks.Until(window, () => (w = UIManager.curCanvas?.Windows.GetValueOrDefault(type) as T) is { IsShow: true, IsAnimationPlaying: false }
                && !UIWaitScreen.IsWait() && UIManager.curCanvas!.CurWindowType == type, 600)) return w!;
        throw new TimeoutException($"{type} did not come on top");
    }

    private static void Until(RaylibWindowRig window, Func<bool> condition, string what)
    {
        for (int i = 0; i < 600; i++)
        {
            if (condition() && !UIWaitScreen.IsWait()) return;
            window.Frames(1);
        }
        throw new TimeoutException(what + " never came");
    }

    private static TRow Row<TRow>(ReuseScrollView? view, int index) where TRow : UIBaseReuseSlot =>
        view!.GetSlotInUse.OfType<TRow>().First(r => r.Owner.ActiveSelf && r.nSlotIndex == index);

    private static Button Named(SceneObject root, string name) => root.GetComponentsInChildren<Button>().First(b => b.Owner.Name == name && b.Owner.ActiveInHierarchy);

    private static void Look(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIWindow w, string shot)
    {
        window.Frames(15);
        play.Shot(shot);
        WindowChecks.AssertTextsFit(w.Owner);
    }

    private static void Check(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, LocalGameServer server, WarClock clock)
    {
        var me = SessionInfo.userId!;
        using (var db = new SqliteConnection("Data Source=" + server.DatabasePath + ";Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "UPDATE account SET level = 20; INSERT INTO item (user_id, record_key, record) VALUES ($u, 9001, $r)";
            cmd.Parameters.AddWithValue("$u", me);
            cmd.Parameters.AddWithValue("$r", """{"itemSeq":9001,"itemIdx":10001,"count":200000,"chargeTime":""}""");
            cmd.ExecuteNonQuery();
        }
        var created = WindowChecks.Request<PKTGameGuildCreate.Recv>(window, new PKTGameGuildCreate.Send
        {
            guildName = "Wei", joinRestrictLevelIdx = 1, joinAutoOk = 0, markIndex = 1, markColorIndex = 1, markBgIndex = 101, markBgColorIndex = 101, notice = "Welcome.",
        });
        UserData.guildInfo = created.guild;
        var season = WindowChecks.Request<PKTGameGvgSeasonNow.Recv>(window, new PKTGameGvgSeasonNow.Send());
        NetworkManager.inst.SetConnectGvGServerURL(season.host);
        NetworkManager.inst.InitPid(ServerType.GVG, WindowChecks.Request<PKTGvgConnect.Recv>(window, new PKTGvgConnect.Send()).pid);
        var sguid = WindowChecks.Request<PKTGvgSeasonPlayStatus.Recv>(window, new PKTGvgSeasonPlayStatus.Send()).sguid!;
        var guilds = WindowChecks.Request<PKTGvgSeasonGroupGuildInfoList.Recv>(window, new PKTGvgSeasonGroupGuildInfoList.Send { sguid = sguid }).guilds!;
        var war = new UIGvGMainArgument { step = eGvGStep.BATTLE_READY, sguid = sguid, myGuildInfo = guilds.Single(g => g.realmType == 1), _eGvGType = eGvGType.NORMAL };
        var rows = guilds.Select(g => new guild { guildInfo = g }).ToArray();
        // Two castle decks of the player's heroes, as the formation saves them.
        var heroes = UserData.dicCharacter.Values.OrderBy(h => h.characterSeq).ToList();
        for (int d = 0; d < 2; d++)
            WindowChecks.Request<PKTGvgSeasonCastleDeckListSetup.Recv>(window, new PKTGvgSeasonCastleDeckListSetup.Send
            {
                sguid = sguid, deckSeq = d, leaderSeq = heroes[d].characterSeq,
                defenseDeck = [new() { pos = 2, characterSeq = heroes[d].characterSeq }, .. d == 0 ? new[] { new PKTGvgSeasonCastleDeckListSetup.stDefenseDeck { pos = 5, characterSeq = heroes[2].characterSeq } } : []],
            });

        // The castle: the guild's decks, and the player's own slots.
        UIManager.inst.OpenWindow(WindowType.Popup_GvGCastleMain, new UIGvGCastleMainArgument { data = TableManager.GuildWarListTable.GetData(301), mainArg = war }, false);
        var castle = WaitShown<UIPopup_GvGCastleMain>(window, WindowType.Popup_GvGCastleMain);
        Until(window, () => castle._heroDeckList.Count == 2, "the castle's decks");
        Look(play, window, castle, "gvg-castle");
        WindowChecks.NoOverlap<UISlot_GvGCastleMainList>(castle._batchHeroView, someRows: true);
        play.Tap(Named(castle.Owner, "Btn_Batch"), "gvg-castle-decks-button");
        var decks = WaitShown<UIPopup_GvGCastleHeroBatch>(window, WindowType.Popup_GvGCastleHeroBatch);
        Until(window, () => decks._heroDeckList.Count == 3, "the player's castle deck slots");
        Look(play, window, decks, "gvg-castle-decks");
        WindowChecks.NoOverlap<UISlot_GvGCastleHeroBatch>(decks._batchHeroView, someRows: true);
        // The empty third slot: nothing to release; its change button leads to the formation in castle mode.
        play.Tap(Row<UISlot_GvGCastleHeroBatch>(decks._batchHeroView, 2).GetComponent<Button>(), "gvg-castle-decks-empty");
        window.Frames(5);
        Assert.False(decks._btnRelease!.Interactable);
        play.Tap(Named(Row<UISlot_GvGCastleHeroBatch>(decks._batchHeroView, 2).Owner, "Btn_DeckChange"), "gvg-castle-deck-change");
        var formation = WaitShown<UIPanel_TeamBatch>(window, WindowType.Panel_TeamBatch);
        Assert.Equal((eTeamBatchType.GVG_CASTLE, 2), (formation._arg!.eType, formation._arg.GvGDeckList.deckSeq));
        Look(play, window, formation, "gvg-castle-formation");
        formation.Back();
        WaitShown<UIPopup_GvGCastleHeroBatch>(window, WindowType.Popup_GvGCastleHeroBatch);
        decks.Back();
        WaitShown<UIPopup_GvGCastleMain>(window, WindowType.Popup_GvGCastleMain);
        castle.Back();
        var guide = WaitFor(window, () => UIPopup_MessageBox.PopupList.LastOrDefault(b => b.BtnConfirm is { Owner.ActiveInHierarchy: true }), "the castle guide");
        window.Frames(15);
        play.Shot("gvg-castle-guide");
        Assert.Equal(GameUtil.LocalStringText("UI_GUILDWAR_CASTLE_FIRST_GUIDE_TEXT", ""), guide.MessageLabel?.Text);
        play.Tap(guide.BtnConfirm, "gvg-castle-guide-ok");

        // The own base: three empty slots, the countdown; the placement popup fills the first two.
        UIGvGBaseMainArgument BaseArgument(int baseId) => new()
        {
            mainArg = war, guild = rows, stepEndTime_Local = GameUtil.GetLocalDateTimeByUTCTimeStringFormat(season.prepareBattleEndTime!),
            recv = WindowChecks.Request<PKTGvgSeasonBaseInfoDetail.Recv>(window, new PKTGvgSeasonBaseInfoDetail.Send { sguid = sguid, baseId = baseId }),
        };
        UIManager.inst.OpenWindow(WindowType.Popup_GvGBaseMain, BaseArgument(302), false);
        var basePopup = WaitShown<UIPopup_GvGBaseMain>(window, WindowType.Popup_GvGBaseMain);
        Until(window, () => basePopup._tmDeckBatch!.Text.Length > 0, "the placement countdown");
        Look(play, window, basePopup, "gvg-base-own-empty");
        WindowChecks.NoOverlap<UISlot_GvGBaseMain>(basePopup._batchListView, someRows: true);
        play.Tap(Named(Row<UISlot_GvGBaseMain>(basePopup._batchListView, 0).Owner, "Btn_AddDeck"), "gvg-base-add-deck");
        var batch = WaitShown<UIPopup_GvGBaseBatch>(window, WindowType.Popup_GvGBaseBatch);
        Until(window, () => batch.castleDeckList.Count == 2, "the castle decks to place");
        Look(play, window, batch, "gvg-base-batch");
        for (int i = 0; i < 2; i++)
        {
            play.Tap(Row<UISlot_GvGBaseBatch>(batch._castleBatchListView, 0).GetComponent<Button>(), $"gvg-base-batch-place-{i}");
            Until(window, () => batch.castleDeckList.Count == 1 - i, "the placement");
        }
        Look(play, window, batch, "gvg-base-batch-placed");
        Assert.True(batch._tmCatleCount!.ActiveInHierarchy);
        batch.Back();
        WaitShown<UIPopup_GvGBaseMain>(window, WindowType.Popup_GvGBaseMain);
        Until(window, () => basePopup.argBaseMain!.recv!.BASE.slots!.Count(s => s.deck.leaderSeq > 0) == 2, "the base with its decks");
        Look(play, window, basePopup, "gvg-base-own-placed");
        play.Tap(Named(Row<UISlot_GvGBaseMain>(basePopup._batchListView, 0).Owner, "Btn_History"), "gvg-base-history-button");
        var history = WaitShown<UIPopup_GvGBaseDeckHistory>(window, WindowType.Popup_GvGBaseDeckHistory);
        Until(window, () => history.historyList.Count == 1, "the slot's history");
        Look(play, window, history, "gvg-base-history");
        history.Back();
        WaitShown<UIPopup_GvGBaseMain>(window, WindowType.Popup_GvGBaseMain);
        basePopup.Back();
        Until(window, () => UIManager.curCanvas?.CurWindowType != WindowType.Popup_GvGBaseMain, "the base popup closed");

        // The battle: the computer's base 402 with its guards; an attack leads to the formation against the slot's deck.
        clock.Ahead = TimeSpan.FromMinutes(110 + 47);
        war.step = eGvGStep.BATTLE;
        UIManager.inst.OpenWindow(WindowType.Popup_GvGBaseMain, BaseArgument(402), false);
        basePopup = WaitShown<UIPopup_GvGBaseMain>(window, WindowType.Popup_GvGBaseMain);
        Look(play, window, basePopup, "gvg-base-computer");
        WindowChecks.NoOverlap<UISlot_GvGBaseMain>(basePopup._batchListView, someRows: true);
        play.Tap(Named(Row<UISlot_GvGBaseMain>(basePopup._batchListView, 0).Owner, "Btn_Attack"), "gvg-base-attack");
        formation = WaitShown<UIPanel_TeamBatch>(window, WindowType.Panel_TeamBatch);
        Assert.Equal((eTeamBatchType.GVG_ATTACK, 402, 1), (formation._arg!.eType, formation._arg.GvGDeckList.baseId, formation._arg.GvGDeckList.deckSeq));
        Look(play, window, formation, "gvg-attack-formation");
        // The attack's guide and the count under it both show, clear of the hero list below them.
        var count = formation._tmAttackHeroCount!;
        Assert.Equal(2, count.LineCount);
        WindowChecks.AssertApart(count, ((RectTransform)formation._scrollView[0]!.Transform).WorldRect, "the hero list");
        formation.Back();
        WaitShown<UIPopup_GvGBaseMain>(window, WindowType.Popup_GvGBaseMain);
        basePopup.Back();
        Until(window, () => UIManager.curCanvas?.CurWindowType != WindowType.Popup_GvGBaseMain, "the base popup closed");

        // 401, taken by the second realm and left undefended: taken without battle.
        UIManager.inst.OpenWindow(WindowType.Popup_GvGBaseMain, BaseArgument(401), false);
        basePopup = WaitShown<UIPopup_GvGBaseMain>(window, WindowType.Popup_GvGBaseMain);
        Look(play, window, basePopup, "gvg-base-undefended");
        play.Tap(Named(Row<UISlot_GvGBaseMain>(basePopup._batchListView, 0).Owner, "Btn_Noblood"), "gvg-base-take");
        Until(window, () => basePopup.argBaseMain!.recv!.BASE.realmType == 1, "the base taken");
        Look(play, window, basePopup, "gvg-base-taken");
        Assert.Empty(play.Logs.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message));
    }

    private static T WaitFor<T>(RaylibWindowRig window, Func<T?> find, string what) where T : class
    {
        T? found = null;
        if (WindowChecks.Until(window, () => (found = find()) is not null && !UIWaitScreen.IsWait(), 600)) return found!;
        throw new TimeoutException(what + " never came");
    }
}
