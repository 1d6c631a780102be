using Q7.Engine;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The dice board event and the hero events in a real window after a first play against the embedded server: the
/// lobby's banners open the dice event, whose board is walked by the player's hero, its ranking, rewards and
/// exchange, and both hero events with the campaign's reward track and list. Texts fit their boxes and no raw key shows.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed partial class DiceEventWindowTests
{
    private const int Points = 10020;

    [WindowFact]
    public async Task The_banners_open_the_dice_board_its_popups_and_exchange_and_both_hero_events()
    {
        // Seeded dice: the rolls of the ten starting dice make one lap at least, whose finish reward is gems.
        await LobbyWindowRun.RunAsync("Q7 dice", (play, window, server) => Check(play, window, server), tune: o => o with { DrawSeed = 5 });
    }

    private static string LabelText(SceneObject root, string name) =>
        root.GetComponentsInChildren<UITextMeshQ7>().First(t => t.Owner.Name == name).Text;

    /// <summary>
    /// The pawn's hero stands upright in its picture over the cell it is on, turned toward its walk no
    /// further than a three-quarter view: seen edge-on, a figure reads as a stick lying across the cell.
    /// </summary>
    private static void PawnStandsOnItsCell(UIPanel_DiceGame board, string when)
    {
        var pawn = board._pawn!;
        var hero = pawn.DiceHero!;
        var cell = board._rectCubeList[board.Argument!.position - 1]!.WorldRect;
        var picture = pawn.picture!.RectTransform.WorldRect;
        Assert.True(cell.Contains(picture.Center), $"{when}: the pawn's picture {picture} stands off its cell {cell}");
        var camera = pawn.Stage!.Camera;
        var forward = hero.Transform.Forward with { Y = 0 };
        var toCamera = (camera.Transform.Position - hero.Transform.Position) with { Y = 0 };
        float degrees = MathF.Acos(System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(forward), System.Numerics.Vector3.Normalize(toCamera))) * 180f / MathF.PI;
        Assert.False(degrees is > 65f and < 115f, $"{when}: the pawn's hero is seen edge-on ({degrees:0} degrees from the camera)");
    }

    private static void Check(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, Q7.Server.LocalGameServer server)
    {
        var lobby = WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
        ShowBanners(lobby);
        WaitFor(window, () => lobby._smallBanners.Count(b => b._goRoot is { ActiveSelf: true }) == 5, "the small banners");
        window.Frames(10);
        play.Shot("dice-lobby-banners");
        WindowChecks.AssertTextsFit(lobby.Owner);

        Tap(play, window, Banner(lobby, "Root_SmallBanner/SmallBanner_1"), "dice-banner");
        var main = WaitReady<UIPanel_DiceGameMain>(window, WindowType.Panel_DiceGameMain);
        WaitFor(window, () => main.SeasonNo == 1, "the season");
        window.Frames(20);
        play.Shot("dice-main");
        WindowChecks.AssertTextsFit(main.Owner);
        // The event hero's picture stands at its place in its own colours: the hero's green figure in its middle.
        WaitFor(window, () => main._rawHeroImage is { Owner.ActiveInHierarchy: true, TextureName: "img_event_main_char_01" }, "the event hero's picture");
        window.Render.RequestCapture();
        window.Frames(1);
        using (var temp = new TempFolder())
        using (var picture = new Screenshot(Screenshot.Save(window, temp, "dice-main-hero.png")))
        {
            float toRig = RaylibWindowRig.Width / (float)window.Host.Renderer.Width;
            var c = picture.AtWindow(main._rawHeroImage!.RectTransform!.WorldRect.Center * toRig);
            Assert.True(c.G > c.R + 20 && c.G > c.B, $"the event hero's picture shows no hero in its middle (colour {c.R},{c.G},{c.B})");
        }
        // The board plays to the end of the exchange period, which the player reads as the board's own and which runs
        // on past today whatever the date; the drop period above it is named for the dice it counts.
        Assert.Equal(GameUtil.LocalStringText("UI_EVENT_DICE_GAME_EXCHANGE_PERIOD", ""), LabelText(main.Owner, "ExchangeScheduleLabel"));
        Assert.Contains("board", LabelText(main.Owner, "ExchangeScheduleLabel"), StringComparison.OrdinalIgnoreCase);
        Assert.Contains("drop", LabelText(main.Owner, "ScheduleLabel"), StringComparison.OrdinalIgnoreCase);
        var boardEnd = main._tmExchangeSchedule!.Text.Split(" - ")[1];
        Assert.True(string.CompareOrdinal(boardEnd, DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)) >= 0,
            $"the board's period {main._tmExchangeSchedule.Text} is over today");

        Tap(play, window, Named(main.Owner, "Btn_Rank"), "dice-rank-button");
        var ranking = WaitReady<UIPopup_DiceGameRanking>(window, WindowType.Popup_DiceGameRanking);
        window.Frames(10);
        play.Shot("dice-ranking");
        WindowChecks.AssertTextsFit(ranking.Owner);
        // The drop-down turns the list to the guilds' ranking.
        var drop = ranking._dropType!;
        play.TapAt(((RectTransform)drop.Transform).WorldRect.Center);
        WaitFor(window, () => drop.IsExpanded, "the ranking's drop-down list");
        window.Frames(5);
        var guildItem = drop.Owner.GetComponentsInChildren<Toggle>().First(t => t.Owner.Name.StartsWith("Item 1", StringComparison.Ordinal));
        var at = ((RectTransform)guildItem.Transform).WorldRect.Center;
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(at, hits);
        Assert.True(OnTop(guildItem.Owner, at), $"the guild option at {at} is under {(hits.Count > 0 ? hits[0].Object.Path : "nothing")}");
        play.TapAt(at);
        WaitFor(window, () => ranking.Tab == eDiceRankingTab.GUILD && !drop.IsExpanded && !UIWaitScreen.IsWait(), "the guilds' ranking");
        window.Frames(10);
        play.Shot("dice-ranking-guilds");
        WindowChecks.AssertTextsFit(ranking.Owner);
        Back(window, WindowType.Panel_DiceGameMain);

        Tap(play, window, Named(main.Owner, "Btn_Reward"), "dice-reward-button");
        var rewards = WaitReady<UIPopup_DiceGameReward>(window, WindowType.Popup_DiceGameReward);
        window.Frames(10);
        play.Shot("dice-rewards");
        WindowChecks.AssertTextsFit(rewards.Owner);
        Assert.Equal(3, rewards.RewardList.Count);
        Back(window, WindowType.Panel_DiceGameMain);

        Tap(play, window, Named(main.Owner, "Btn_PlayGame"), "dice-play-button");
        var board = WaitReady<UIPanel_DiceGame>(window, WindowType.Panel_DiceGame);
        WaitFor(window, () => board._pawn!.DiceHero is not null, "the pawn's hero");
        window.Frames(20);
        play.Shot("dice-board");
        WindowChecks.AssertTextsFit(board.Owner);
        PawnStandsOnItsCell(board, "on the start cell");
        // The top bar's gem count moves with a lap's gems only once the walk has landed, never before.
        var gems = UIManager.curCanvasLobby!.TopMenu_Lobby!._tmCash!;
        Assert.True(gems.Owner.ActiveInHierarchy, "the top bar's gem count is not shown over the board");
        string gemsBefore = gems.Text;
        long cashBefore = long.Parse(gemsBefore, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
        int lapsBefore = board.Argument!.finishCnt;
        Tap(play, window, board._btnRoll, "dice-roll");
        WaitFor(window, () => board.IsRolling, "the throw");
        window.Frames(40);
        play.Shot("dice-throw");
        WaitFor(window, () => !board.IsRolling && UIManager.curCanvas?.CurWindowType == WindowType.Popup_RewardNotice, "the cell's reward");
        window.Frames(20);
        play.Shot("dice-reward-notice");
        Back(window, WindowType.Panel_DiceGame);
        play.Shot("dice-board-after-roll");
        PawnStandsOnItsCell(board, "after a roll");
        Tap(play, window, board._btnAllRoll, "dice-roll-all");
        WaitFor(window, () => UIPopup_MessageBox.PopupList.Any(b => b.BtnYes is not null && b.Owner.ActiveInHierarchy), "the roll-all question");
        window.Frames(10);
        play.Shot("dice-roll-all-question");
        Tap(play, window, UIPopup_MessageBox.PopupList.Last(b => b.BtnYes is not null).BtnYes, "dice-roll-all-yes");
        WaitFor(window, () => board.IsRolling, "the roll of all dice");
        Assert.True(board.Argument.finishCnt > lapsBefore, "the seeded rolls made no lap");
        Assert.Equal(gemsBefore, gems.Text);
        long cashAfter = cashBefore + 50L * (board.Argument.finishCnt - lapsBefore);
        WaitFor(window, () => !board.IsRolling, "the roll of all dice landing");
        WaitFor(window, () => gems.Text == GameUtil.CountComma(cashAfter), $"the top bar's gems at {cashAfter}, shown {gems.Text}");
        window.Frames(10);
        play.Shot("dice-roll-all-rewards");
        var finish = UIPopup_MessageBox.PopupList.LastOrDefault(b => b.BtnConfirm is { Owner.ActiveInHierarchy: true });
        Assert.True(finish is not null, "no finish reward box after a lap");
        Tap(play, window, finish!.BtnConfirm, "dice-finish-confirm");
        WaitFor(window, () => finish.IsClosed, "the finish reward box closing");
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Popup_RewardNotice && !UIWaitScreen.IsWait(), "the roll's reward notice");
        Back(window, WindowType.Panel_DiceGame);
        Back(window, WindowType.Panel_DiceGameMain);

        Tap(play, window, Named(main.Owner, "Btn_Exchange"), "dice-exchange-button");
        var exchange = WaitReady<UIPanel_DiceGameExchange>(window, WindowType.Panel_DiceGameExchange);
        WaitFor(window, () => exchange.scrollController!.GetSlotInUse.Count > 0, "the offers");
        window.Frames(30);
        play.Shot("dice-exchange");
        WindowChecks.AssertTextsFit(exchange.Owner);

        // Ten landings rarely pay the gem offer's 200 points: the server gives them, and the game reads its points again.
        string user = SessionInfo.userId!;
        Task.Run(() => server.RunForTestAsync(user, ctx =>
        {
            Q7.Server.PlayerPurse.Add(ctx.Sql, user, Points, 200, []);
            return 0;
        })).GetAwaiter().GetResult();
        UserData.ItemAddAndRefresh(WindowChecks.Request<PKTGameItemList.Recv>(window, new PKTGameItemList.Send { itemIdx = Points }).items);
        exchange.RefreshExchangeItem();
        gemsBefore = gems.Text;
        cashBefore = long.Parse(gemsBefore, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
        var gemOffer = exchange.scrollController!.GetSlotInUse.OfType<UISlot_DiceGameExchange>().Single(o => o.nSlotIndex == 1);
        Tap(play, window, gemOffer.GetComponentInChildren<Button>(), "dice-exchange-gems");
        WaitFor(window, () => UIPopup_MessageBox.PopupList.Any(b => b.BtnYes is { Owner.ActiveInHierarchy: true }), "the exchange question");
        Tap(play, window, UIPopup_MessageBox.PopupList.Last(b => b.BtnYes is not null).BtnYes, "dice-exchange-yes");
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Popup_RewardNotice && !UIWaitScreen.IsWait(), "the bought gems");
        // The top bar shows the bought gems.
        WaitFor(window, () => gems.Text == GameUtil.CountComma(cashBefore + 50), $"the top bar's gems at {cashBefore + 50}, shown {gems.Text}");
        window.Frames(10);
        play.Shot("dice-exchange-bought");
        Back(window, WindowType.Panel_DiceGameExchange);
        Back(window, WindowType.Panel_DiceGameMain);
        Back(window, WindowType.Panel_LobbyMain);

        Tap(play, window, Banner(lobby, "Root_LargeBanner/LargeBanner_0"), "campaign-banner");
        var popup = WaitReady<UIPopup_HeroEvent>(window, WindowType.Popup_HeroEvent);
        WaitFor(window, () => popup.CurrentEntry is UIEntry_HeroEvent_1030001 { IsBuilding: false, ConsumeCount: >= 0 } && !popup.IsSettingUp, "the campaign");
        window.Frames(20);
        play.Shot("hero-event-campaign");
        WindowChecks.AssertTextsFit(popup.Owner);
        Tap(play, window, Named(popup.Owner, "Btn_01"), "campaign-reward-list-button");
        var list = WaitReady<UIPopup_HeroEvent_1030001_RewardInfo>(window, WindowType.Popup_HeroEvent_1030001_RewardInfo);
        window.Frames(10);
        play.Shot("hero-event-campaign-rewards");
        WindowChecks.AssertTextsFit(list.Owner);
        Back(window, WindowType.Popup_HeroEvent);
        Back(window, WindowType.Panel_LobbyMain);

        Tap(play, window, Banner(lobby, "Root_SmallBanner/SmallBanner_0"), "featured-banner");
        popup = WaitReady<UIPopup_HeroEvent>(window, WindowType.Popup_HeroEvent);
        WaitFor(window, () => popup.CurrentEntry is UIEntry_HeroEvent_1001001 { IsLoadingHero: false } && !popup.IsSettingUp, "the featured hero");
        window.Frames(20);
        play.Shot("hero-event-featured");
        WindowChecks.AssertTextsFit(popup.Owner);
        // The featured rider stands whole in its picture, head and hooves.
        var featured = (UIEntry_HeroEvent_1001001)popup.CurrentEntry!;
        WindowChecks.AssertWholeInView(featured.Stage!.Camera, featured.HeroModel!, "the featured hero");
        // Its grade mark is the hero card's, with the rarity written on it.
        var rareRow = TableManager.CharacterTable.GetData(EventTemplates.FeaturedHero);
        Assert.Equal(GameUtil.GetRareImagePath_HeroCardData(rareRow.RARE_TYPE), featured._iRare!.Sprite?.Name);
        Assert.Equal(GameUtil.GetHeroRareIntToString(rareRow.RARE_TYPE), featured._iRare.Owner.Find(CommonKitArt.RareNameLabel)!.GetComponent<Label>()!.Text);
        Tap(play, window, Named(popup.Owner, "Btn_01"), "featured-shop-button");
        var shop = WaitReady<UIPanel_ShopMain>(window, WindowType.Panel_ShopMain);
        Assert.Equal(ShopTapCategory.CASH, shop.CurTapCategory);
        window.Frames(10);
        play.Shot("hero-event-shop-cash");
    }
}
