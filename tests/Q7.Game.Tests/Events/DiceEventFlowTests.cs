using System.Text.Json.Nodes;
using Q7.Engine;
using Q7.Game.Tests.Common;
using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.Events;

/// <summary>
/// The dice board event and the hero events on the headless host against the local server on loopback, opened from
/// the lobby's banners after a new account's first play: the board entered, rolled and walked with its reward
/// collected, every die rolled at once, the event exchange, the gate of the event's period, and the consume
/// campaign's steps claimed after a draw has spent jewels.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class DiceEventFlowTests
{
    private const int Dice = 10019, Points = 10020, Gold = 10001, Stamina = 10003;

    private static void Banner(int index) => GameUtil.GetBannerOpenNaviation(TableManager.BannerTable.GetData(index));

    private static UIPanel_DiceGameMain OpenMain(TitleRig rig)
    {
        Banner(3);
        var main = rig.Shown<UIPanel_DiceGameMain>(WindowType.Panel_DiceGameMain);
        rig.StepUntil(() => main.SeasonNo == 1 && !UIWaitScreen.IsWait(), "the season");
        return main;
    }

    private static void Back(TitleRig rig, WindowType to)
    {
        UIManager.inst.BackwardWindow();
        rig.StepUntil(() => UIManager.curCanvas?.CurWindowType == to && !UIWaitScreen.IsWait(), "back to " + to);
    }

    private static int Count(string path, TitleRig rig) => rig.Front.Paths.Count(p => p == path);

    [Fact]
    public void The_banner_opens_the_board_a_roll_walks_the_hero_and_pays_its_cell_and_the_points_buy_in_the_event_exchange()
    {
        using var rig = TitleRig.InLobby("Roller");
        var main = OpenMain(rig);
        Assert.Equal("x" + GameUtil.CountComma(10), main._tmPlayItemCount!.Text);
        Assert.Equal("x0", main._tmExchangeItemCount!.Text);

        main.PlayGame();
        var board = rig.Shown<UIPanel_DiceGame>(WindowType.Panel_DiceGame);
        Assert.Equal((1, 1), (board.Argument!.position, board.Argument.seasonNo));
        rig.StepUntil(() => board._pawn!.DiceHero is not null, "the pawn's hero");
        Assert.Equal(UserData.userInfo.profileCharIdx, TableManager.CharacterTable.GetData(UserData.userInfo.profileCharIdx).INDEX);

        long points = GameUtil.ItemCount(Points);
        board.onBtn_rollDice();
        Assert.False(board._btnRoll!.Interactable);
        rig.StepUntil(() => board.IsRolling, "the throw");
        Assert.InRange(board.DiceNo, 1, 6);
        // The dice are counted down at the reply, before the walk.
        Assert.Equal(9, GameUtil.ItemCount(Dice));
        int cells = board.DiceNo, target = board.Argument.position;
        Assert.Equal(DiceBoardRule.Path(1, cells, c => TableManager.DiceGameRewardTable.GetData(c).NEXT_BOX_NO)[^1], target);
        rig.StepUntil(() => !board.IsRolling, "the walk");
        var notice = rig.Shown<UIPopup_RewardNotice>(WindowType.Popup_RewardNotice);
        Assert.True(GameUtil.ItemCount(Points) > points, "the cell's points");
        var cell = TableManager.DiceGameRewardTable.GetData(target);
        Assert.Equal(new System.Numerics.Vector2(cell.POS_X, cell.POS_Y), board._pawn!._rectPawn!.AnchoredPosition);
        Assert.Equal(board._pawn._rectPawn.AnchoredPosition, board._rectFlameOutLine!.AnchoredPosition);
        notice.Back();
        rig.StepUntil(() => UIManager.curCanvas?.CurWindowType == WindowType.Panel_DiceGame && !UIWaitScreen.IsWait(), "the board again");
        Assert.True(board._btnRoll.Interactable);

        // Every die at once: no throw and no walk, only how far the pawn went.
        board.SendPkt_CollectEventRollDice(9);
        rig.StepUntil(() => board.IsRolling, "the roll of nine");
        Assert.Equal(0, board.DiceNo);
        rig.StepUntil(() => TitleRig.Toasts().Any(t => t.EndsWith(" MOVE", StringComparison.Ordinal) && int.TryParse(t[..^5], out var moved) && moved >= 9), "the MOVE toast");
        rig.StepUntil(() => !board.IsRolling, "the roll of nine's end");
        Assert.Equal(0, GameUtil.ItemCount(Dice));
        var cellAfter = TableManager.DiceGameRewardTable.GetData(board.Argument.position);
        Assert.Equal(new System.Numerics.Vector2(cellAfter.POS_X, cellAfter.POS_Y), board._pawn._rectPawn.AnchoredPosition);
        if (UIManager.curCanvas?.CurWindowType == WindowType.Popup_RewardNotice) Back(rig, WindowType.Panel_DiceGame);
        // Nothing is sent without dice.
        int rolls = Count("/game/collectevent/rollDice", rig);
        board.onBtn_rollDice();
        rig.StepUntil(() => TitleRig.Toasts().Contains(GameUtil.LocalStringText("UI_EVENT_NOT_ENOUGH_DICE_TEXT", "")), "the no-dice toast");
        Assert.Equal(rolls, Count("/game/collectevent/rollDice", rig));
        Back(rig, WindowType.Panel_DiceGameMain);

        // The exchange: the dice offer for 50 points, after its question.
        main.Exchange();
        var exchange = rig.Shown<UIPanel_DiceGameExchange>(WindowType.Panel_DiceGameExchange);
        rig.StepUntil(() => exchange.scrollController!.GetSlotInUse.Count > 0, "the offers");
        Assert.Equal([1, 2, 3, 4], exchange.OfferList.Select(o => o.INDEX));
        var slot = exchange.scrollController!.GetSlotInUse.OfType<UISlot_DiceGameExchange>().First(s => s.nSlotIndex == 0);
        Assert.Equal(ShopRules.Text("UI_EVENT_SHOP_BUY_LIMIT_COUNT", 10, 10), slot._tmlimitCount!.Text);
        long before = GameUtil.ItemCount(Points);
        Assert.True(before >= 50, $"{before} points after ten landings");
        exchange.OnClickSlot(slot);
        rig.StepUntil(() => rig.LastQuestion() is { BtnYes: not null }, "the exchange question");
        TitleRig.Press(rig.LastQuestion()!.BtnYes, "yes");
        rig.StepUntil(() => exchange.Argument!.goodsItemList.Single(g => g.goodsIdx == 1).goodsCount == 9 && !UIWaitScreen.IsWait(), "the purchase");
        Assert.Equal((before - 50, 1L), (GameUtil.ItemCount(Points), GameUtil.ItemCount(Dice)));
        Assert.Equal(ShopRules.Text("UI_EVENT_SHOP_BUY_LIMIT_COUNT", 9, 10), slot._tmlimitCount.Text);
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void The_event_refuses_every_action_until_its_season_is_known_and_after_its_exchange_period()
    {
        using var rig = TitleRig.InLobby("Latecomer");
        // A season reply without an end leaves the end at its minimum: every gated button is refused.
        rig.Front.EditReply = (path, _) => path == "/game/collectevent/current_season_info" ? new JsonObject { ["endShopTime"] = "" } : null;
        var main = OpenMain(rig);
        Assert.Equal(DateTime.MinValue, main.EndShopTime);
        var refused = GameUtil.LocalStringText("COLLECT_EVENT_SHOP_NOT_OPEN", "");
        int sent = rig.Front.Paths.Count;
        foreach (var press in new Action[] { main.PlayGame, main.Rank, main.Reward, main.Exchange }) press();
        rig.StepUntil(() => TitleRig.Toasts().Contains(refused), "the refusal");
        rig.Settle();
        Assert.DoesNotContain(rig.Front.Paths.Skip(sent), p => p.StartsWith("/game/collectevent/", StringComparison.Ordinal));
        Assert.Null(rig.Window<UIPopup_DiceGameRanking>(WindowType.Popup_DiceGameRanking));
        Assert.Null(rig.Window<UIPopup_DiceGameReward>(WindowType.Popup_DiceGameReward));
        // The hero's information has no gate.
        main.OnBtn_HeroInfo();
        rig.Shown<UIPopup_HeroInfo>(WindowType.Popup_HeroInfo);
        Back(rig, WindowType.Panel_DiceGameMain);
        Back(rig, WindowType.Panel_LobbyMain);

        // An exchange period that ended: refused as well.
        rig.Front.EditReply = (path, _) => path == "/game/collectevent/current_season_info" ? new JsonObject { ["endShopTime"] = "2020-01-01 00:00:00" } : null;
        main = OpenMain(rig);
        rig.StepUntil(() => main.EndShopTime.Year == 2020 || main.EndShopTime.Year == 2019, "the ended season");
        int enters = Count("/game/collectevent/enterDiceGame", rig);
        main.PlayGame();
        rig.Settle();
        Assert.Equal(enters, Count("/game/collectevent/enterDiceGame", rig));

        // A server cell below 1 opens the board on the start.
        rig.Front.EditReply = (path, _) => path == "/game/collectevent/enterDiceGame" ? new JsonObject { ["position"] = -3 } : null;
        Back(rig, WindowType.Panel_LobbyMain);
        main = OpenMain(rig);
        rig.StepUntil(() => main.EndShopTime > DateTime.Now, "the running season");
        main.PlayGame();
        var board = rig.Shown<UIPanel_DiceGame>(WindowType.Panel_DiceGame);
        Assert.Equal(1, board.Argument!.position);

        // A refused roll gives the roll buttons back.
        rig.Front.EditReply = (path, _) => path == "/game/collectevent/rollDice" ? new JsonObject { ["result"] = (int)ResultCode.COLLECT_EVENT_NEED_MORE_COUNT } : null;
        board.onBtn_rollDice();
        rig.StepUntil(() => Count("/game/collectevent/rollDice", rig) == 1 && !UIWaitScreen.IsWait(), "the refused roll");
        rig.StepUntil(() => board._btnRoll!.Interactable && board._btnAllRoll!.Interactable, "the buttons back");
        Assert.False(board.IsRolling);
    }

    private static UIPopup_HeroEvent OpenHeroEvent(TitleRig rig, int banner)
    {
        Banner(banner);
        var popup = rig.Shown<UIPopup_HeroEvent>(WindowType.Popup_HeroEvent);
        rig.StepUntil(() => !popup.IsSettingUp && popup.CurrentEntry is { IsLoadingHero: false } entry
            && (entry is not UIEntry_HeroEvent_1030001 c || (c.ConsumeCount >= 0 && !c.IsBuilding)) && !UIWaitScreen.IsWait(), "the hero event");
        return popup;
    }

    [Fact]
    public void A_draw_paid_in_jewels_raises_the_campaign_whose_reached_steps_are_claimed_and_the_popup_keeps_its_entries()
    {
        using var rig = TitleRig.InLobby("Spender");
        // Outside the campaign the server answers 4200: every step of the season shows locked with nothing consumed.
        rig.Front.EditReply = (path, _) => path == "/game/consume_campaign/info" ? new JsonObject { ["result"] = (int)ResultCode.CONSUME_CAMPAIGN_NOT_FOUND_DOING_EVENT } : null;
        var popup = OpenHeroEvent(rig, 1);
        var campaign = Assert.IsType<UIEntry_HeroEvent_1030001>(popup.CurrentEntry);
        Assert.Equal(0, campaign.ConsumeCount);
        Assert.Equal([100, 300, 600, 1000], campaign.Steps.Select(s => s.consumeListData.CONSUME_COST));
        Assert.All(campaign.RewardEntries.Take(4), e => Assert.Equal(eConsumeStepState.Locked, e.State));
        Assert.Equal(campaign.StepHeight * 0, campaign._rtProgressImage!.SizeDelta.Y);
        Assert.Equal((370f + 23) / 4, campaign.StepHeight, 3);
        Assert.True(campaign.HeroModel is not null, "the featured hero's model");
        // Its hero camera holds the hero, for the touches that turn it and play its touch motion.
        Assert.True(campaign._camhero is { leader: { } shown } && shown.Owner == campaign.HeroModel, "the featured hero is not in its hero camera");
        Back(rig, WindowType.Panel_LobbyMain);
        rig.Front.EditReply = (_, _) => null;

        // A draw of the first box for the new account's 300 jewels; a free draw that is due goes first.
        long Jewels() => GameUtil.ItemCount(10002) + GameUtil.ItemCount(10025);
        long jewels = Jewels();
        for (int attempt = 0; attempt < 2 && Jewels() == jewels; attempt++)
        {
            int draws = Count("/game/gacha/get", rig);
            ResultCode result = ResultCode.UNKNOWN_ERROR;
            NetworkManager.inst.SendPacket<PKTGameGachaGet.Recv>(new PKTGameGachaGet.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, boxId = 1 }, r =>
            {
                result = r.result;
                UserData.ItemAddAndRefresh(r.rewards.items);
            }, true, true);
            rig.StepUntil(() => Count("/game/gacha/get", rig) == draws + 1 && !UIWaitScreen.IsWait(), "the draw");
            Assert.Equal(ResultCode.SUCCESS, result);
        }
        Assert.Equal(jewels - 300, Jewels());

        popup = OpenHeroEvent(rig, 1);
        Assert.Same(campaign, popup.CurrentEntry);
        Assert.Equal(300, campaign.ConsumeCount);
        Assert.Equal([eConsumeStepState.Claimable, eConsumeStepState.Claimable, eConsumeStepState.Locked, eConsumeStepState.Locked],
            campaign.RewardEntries.Take(4).Select(e => e.State));
        Assert.Equal(2 * campaign.StepHeight, campaign._rtProgressImage.SizeDelta.Y, 3);
        Assert.Equal(100, campaign.CurrentStep.consumeListData.CONSUME_COST);

        long gold = GameUtil.ItemCount(Gold);
        TitleRig.Press(campaign.RewardEntries[0]._btnReward, "the first step");
        var notice = rig.Shown<UIPopup_RewardNotice>(WindowType.Popup_RewardNotice);
        Assert.Equal(gold + 5000, GameUtil.ItemCount(Gold));
        // The top bar's gold rolls up to the reward under the popup.
        rig.StepUntil(() => UIManager.curCanvasLobby!.TopMenu_Lobby!._tmGold!.Text == GameUtil.CountComma(gold + 5000), "the top bar's gold rolled to the reward");
        Assert.Equal(eConsumeStepState.Claimed, campaign.RewardEntries[0].State);
        Assert.Equal(300, campaign.CurrentStep.consumeListData.CONSUME_COST);
        notice.Back();
        rig.StepUntil(() => UIManager.curCanvas?.CurWindowType == WindowType.Popup_HeroEvent && !UIWaitScreen.IsWait(), "the campaign again");

        // The 300 step pays stamina the same way.
        long stamina = GameUtil.ItemCount(Stamina);
        TitleRig.Press(campaign.RewardEntries[1]._btnReward, "the second step");
        notice = rig.Shown<UIPopup_RewardNotice>(WindowType.Popup_RewardNotice);
        Assert.Equal(stamina + 60, GameUtil.ItemCount(Stamina));
        Assert.Equal(eConsumeStepState.Claimed, campaign.RewardEntries[1].State);
        notice.Back();
        rig.StepUntil(() => UIManager.curCanvas?.CurWindowType == WindowType.Popup_HeroEvent && !UIWaitScreen.IsWait(), "the campaign after stamina");

        // The reward list shows the entry's own steps.
        campaign.OnClick_Btn01();
        var list = rig.Shown<UIPopup_HeroEvent_1030001_RewardInfo>(WindowType.Popup_HeroEvent_1030001_RewardInfo);
        Assert.Equal(4, list._reuseScrollView!.ItemCount);
        Back(rig, WindowType.Popup_HeroEvent);
        Back(rig, WindowType.Panel_LobbyMain);

        // The featured hero's event is a second entry of the same popup; a hero the table lacks shows no model.
        popup = OpenHeroEvent(rig, 2);
        var featured = Assert.IsType<UIEntry_HeroEvent_1001001>(popup.CurrentEntry);
        Assert.Equal(2, popup.Entries.Count);
        Assert.False(campaign.IsShow);
        Assert.NotEmpty(featured._tmArm!.Text);
        Back(rig, WindowType.Panel_LobbyMain);
        featured._characterIndex = 987654;
        popup = OpenHeroEvent(rig, 2);
        Assert.Null(featured.HeroModel);
        Assert.False(UIWaitScreen.IsWait());
        Assert.True(featured.IsShow);
        Assert.Empty(rig.FlowErrors);
    }
}
