using Q7.Desktop;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The hero growth windows and the hero book in a real window after a first play against the embedded server: each
/// opens from the button that leads to it, its texts fit and are no raw keys, its elements do not lie on each other,
/// and its main button does what it says (a use on books, a limit break, a book reward).
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class HeroGrowthWindowTests
{
    private static T Shown<T>(RaylibWindowRig window, WindowType type) where T : UIWindow
    {
        for (int i = 0; i < 600; i++)
        {
            if (UIManager.curCanvas?.Windows.GetValueOrDefault(type) is T { IsShow: true, IsAnimationPlaying: false } w && !UIWaitScreen.IsWait())
            {
                // A few frames for the layout after the open animation.
                window.Frames(5);
                return w;
            }
            window.Frames(1);
        }
        throw new TimeoutException($"{type} did not open");
    }

    private static void Until(RaylibWindowRig window, Func<bool> condition, string what)
    {
        for (int i = 0; i < 900; i++)
        {
            if (condition()) return;
            window.Frames(1);
        }
        throw new TimeoutException(what + " never came");
    }

    /// <summary>The rectangles of the named children do not overlap one another.</summary>
    private static void Apart(UIWindow w, params string[] paths)
    {
        var rects = paths.Select(p => (p, ((RectTransform)w.Owner.Find(p)!.Transform).WorldRect)).ToList();
        for (int a = 0; a < rects.Count; a++)
            for (int b = a + 1; b < rects.Count; b++)
                Assert.False(rects[a].WorldRect.Overlaps(rects[b].WorldRect), $"{rects[a].p} and {rects[b].p} lie on each other");
    }

    /// <summary>Use and + pressed before any book is picked each answer with the toast that says to pick one.</summary>
    private static void NothingChosenSaysWhy(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPopup_ExpBookUse popup, string shot)
    {
        string pickFirst = UIStrings.Local(UIPopup_ExpBookUse.SelectFirstKey, "?");
        foreach (var button in new[] { "Body/Btn_Use", "Body/Btn_Plus" })
        {
            WindowChecks.WaitFor(window, () => FormationWindowTests.ToastTexts(window).Count == 0, "the toasts gone before " + button);
            play.Tap(popup.Owner.Find(button)!.GetComponent<Button>(), shot + "-" + button.Split('_')[^1].ToLowerInvariant() + "-unchosen");
            WindowChecks.WaitFor(window, () => FormationWindowTests.ToastTexts(window).Contains(pickFirst), "the toast of " + button + " with nothing chosen");
        }
        Assert.All(popup.Counts, c => Assert.Equal(0, c));
    }

    [WindowFact]
    public async Task Field_manuals_bought_in_the_shop_are_offered_by_the_level_up_which_keeps_every_chosen_count_in_view()
    {
        await LobbyWindowRun.RunAsync("Q7 hero manuals", (play, window, server) =>
        {
            const int manual = HeroGrowthRules.HeroExpItemFirst;
            long before = GameUtil.ItemCount(manual);
            var lobby = UIManager.curCanvasLobby!.Panel_LobbyMain!;
            WindowChecks.Tap(play, window, lobby.Owner.Find("Frame/Group_FeatureBar/Btn_Shop")?.GetComponent<Button>(), "manual-shop");
            var shop = WindowChecks.WaitReady<UIPanel_ShopMain>(window, WindowType.Panel_ShopMain);
            WindowChecks.WaitFor(window, () => shop.CurTapCategory == ShopTapCategory.ITEM && shop.scrollController_Item!.GetSlotInUse.OfType<UISlot_ShopItem>().Any(), "the item goods");
            var goods = shop.scrollController_Item!.GetSlotInUse.OfType<UISlot_ShopItem>().FirstOrDefault(g => g.ShopData.ITEM_INDEX == manual);
            Assert.True(goods is not null, "the item shop sells no experience book the level-up offers");
            int bought = goods!.ShopData.ITEM_COUNT;
            WindowChecks.Tap(play, window, WindowChecks.Named(goods.Owner, "Btn_Buy"), "manual-buy-button");
            var buy = WindowChecks.WaitReady<UIPopup_BuyItem>(window, WindowType.Popup_BuyItem);
            WindowChecks.Tap(play, window, buy._btnBuyItem, "manual-buy");
            WindowChecks.WaitFor(window, () => GameUtil.ItemCount(manual) == before + bought && !UIWaitScreen.IsWait(), "the bought manuals");
            WindowChecks.Back(window, WindowType.Panel_LobbyMain);

            var hero = UserData.dicCharacter.Values.Single(h => h.characterIdx == 1001);
            UIManager.inst.OpenWindow(WindowType.Panel_HeroInfo, new UIHeroInfoArgument { infoData = hero, seqList = [hero.characterSeq], tapMenu = HeroInfoTab.DEFAULT }, false);
            var info = Shown<UIPanel_HeroInfo>(window, WindowType.Panel_HeroInfo);
            WindowChecks.AssertOneBack(window, "the hero info");
            WindowChecks.Tap(play, window, info.goExpUpBtn!.GetComponent<Button>(), "manual-levelup-open");
            var level = Shown<UIPopup_HeroExpUp>(window, WindowType.Popup_HeroExpUp);
            var first = level._Items[0]!;
            Assert.Equal(manual, first.ItemTableData.INDEX);
            Assert.Equal(GameUtil.CountComma(before + bought), first._tmCount!.Text);

            // One of the first book and one of the second: both chosen counts stay in view.
            play.Tap(level.Owner.Find("Body/Items/Select_0")!.GetComponent<Button>(), "manual-select-0");
            play.Tap(level.Owner.Find("Body/Btn_Plus")!.GetComponent<Button>(), "manual-plus-0");
            play.Tap(level.Owner.Find("Body/Items/Select_1")!.GetComponent<Button>(), "manual-select-1");
            play.Tap(level.Owner.Find("Body/Btn_Plus")!.GetComponent<Button>(), "manual-plus-1");
            window.Frames(5);
            play.Shot("manual-two-chosen");
            Assert.Equal([1, 1, 0, 0, 0], level.Counts);
            Assert.StartsWith("1/", first._tmCount!.Text);
            Assert.StartsWith("1/", level._Items[1]!._tmCount!.Text);
            Assert.Equal("1", level._tmSelectItemCount!.Text);
            WindowChecks.AssertTextsFit(level.Owner);
        });
    }

    [WindowFact]
    public async Task The_growth_popups_and_the_book_open_from_their_buttons_fit_their_texts_and_act()
    {
        await LobbyWindowRun.RunAsync("Q7 hero growth", (play, window, server) =>
        {
            var hero = UserData.dicCharacter.Values.Single(h => h.characterIdx == 1001);
            UIManager.inst.OpenWindow(WindowType.Panel_HeroInfo, new UIHeroInfoArgument { infoData = hero, seqList = [hero.characterSeq], tapMenu = HeroInfoTab.DEFAULT }, false);
            var info = Shown<UIPanel_HeroInfo>(window, WindowType.Panel_HeroInfo);
            window.Frames(10);

            // The level and its cap read as one: "Lv.1 / 50", no wide gap between.
            var lvText = WindowChecks.TextWorldRect(info._tmLv!);
            var capText = WindowChecks.TextWorldRect(info._tmLv_Max!);
            Assert.True(capText.X - (lvText.X + lvText.Width) is > 0 and < 20, $"the level \"{info._tmLv!.Text}\" ends at {lvText.X + lvText.Width}, its cap \"{info._tmLv_Max!.Text}\" starts at {capText.X}");
            play.Tap(info.goExpUpBtn!.GetComponent<Button>(), "hero-levelup-open");
            var level = Shown<UIPopup_HeroExpUp>(window, WindowType.Popup_HeroExpUp);
            window.Frames(5);
            play.Shot("hero-levelup-shown");
            // With no book chosen, Use and + say what to do first.
            NothingChosenSaysWhy(play, window, level, "hero-levelup");
            play.Tap(level.Owner.Find("Body/Items/Select_1")!.GetComponent<Button>(), "hero-levelup-select");
            play.Tap(level.Owner.Find("Body/Btn_Plus")!.GetComponent<Button>(), "hero-levelup-plus");
            play.Tap(level.Owner.Find("Body/Btn_Plus")!.GetComponent<Button>(), "hero-levelup-plus-2");
            window.Frames(5);
            play.Shot("hero-levelup-chosen");
            Assert.Equal(2, level.Counts[1]);
            WindowChecks.AssertTextsFit(level.Owner);
            Apart(level, "Body/HeroCard", "Body/ExpGauge", "Body/Items", "Body/Btn_Minus", "Body/Btn_Plus", "Body/Btn_Use");
            long held = long.Parse(level._Items[1]!._tmCount!.Text.Split('/')[1].Replace(",", ""), System.Globalization.CultureInfo.InvariantCulture);
            play.Tap(level.Owner.Find("Body/Btn_Use")!.GetComponent<Button>(), "hero-levelup-use");
            Until(window, () => level.IsAnimating, "the use's animation");
            window.Frames(40);
            play.Shot("hero-levelup-animating");
            // The spent books leave the count while the gauge still fills, not on the popup's next opening.
            Until(window, () => level._Items[1]!._tmCount!.Text == GameUtil.CountComma(held - 2) || !level.IsAnimating, "the spent books' count");
            Assert.True(level.IsAnimating, "the count changed only at the animation's end");
            Assert.Equal(GameUtil.CountComma(held - 2), level._Items[1]!._tmCount!.Text);
            Until(window, () => !level.IsAnimating && !UIWaitScreen.IsWait(), "the animation's end");
            Assert.Equal(600, level.Argument!.infoData.exp);
            // The page behind, seen round the popup, already shows the level the use reached.
            string reached = GameUtil.LevelText(level.Argument.infoData.level);
            Assert.Equal(reached, info._tmBottomLv!.Text);
            Assert.Equal(reached, info._tmLv!.Text);
            play.Shot("hero-levelup-done");
            UIManager.inst.BackwardWindow();
            Shown<UIPanel_HeroInfo>(window, WindowType.Panel_HeroInfo);

            play.Tap(info._upgradeButton[0]!, "skill-levelup-open");
            var skill = Shown<UIPopup_HeroSkillExpUp>(window, WindowType.Popup_HeroSkillExpUp);
            NothingChosenSaysWhy(play, window, skill, "skill-levelup");
            play.Tap(skill.Owner.Find("Body/Items/Select_0")!.GetComponent<Button>(), "skill-levelup-select");
            play.Tap(skill.Owner.Find("Body/Btn_Plus")!.GetComponent<Button>(), "skill-levelup-plus");
            window.Frames(5);
            play.Shot("skill-levelup-chosen");
            WindowChecks.AssertTextsFit(skill.Owner);
            Apart(skill, "Body/Skill", "Body/AddInfo", "Body/ExpGauge", "Body/Items", "Body/Btn_Use");
            UIManager.inst.BackwardWindow();
            Shown<UIPanel_HeroInfo>(window, WindowType.Panel_HeroInfo);

            play.Tap(info._growthBtn!.GetComponent<Button>(), "upgrade-open");
            var upgrade = Shown<UIPopup_HeroUpgrade>(window, WindowType.Popup_HeroUpgrade);
            window.Frames(5);
            play.Shot("upgrade-limit-break");
            WindowChecks.AssertTextsFit(upgrade.Owner);
            Apart(upgrade, "Body/HeroCard", "Body/MaxLevel", "Body/Soul", "Body/Btn_Yes");
            play.Tap(upgrade._btnYes!, "upgrade-press");
            var result = Shown<UIPopup_HeroLimitBreak>(window, WindowType.Popup_HeroLimitBreak);
            window.Frames(5);
            play.Shot("limit-break-result");
            WindowChecks.AssertTextsFit(result.Owner);
            Assert.Equal(31001, UserData.dicCharacter[hero.characterSeq].characterIdx);
            UIManager.inst.BackwardWindow();
            Until(window, () => info.IsShow && info.Hero.characterIdx == 31001 && !UIWaitScreen.IsWait(), "the panel with the new form");
            window.Frames(10);
            play.Shot("hero-info-after-limit-break");
            UIManager.inst.BackwardWindow();
            Until(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain && !UIWaitScreen.IsWait(), "the lobby again");

            var lobby = UIManager.curCanvasLobby!.Panel_LobbyMain!;
            // The lobby's book button leads to the book (the button sits in a menu group that slides in).
            Assert.Contains(lobby.Owner.GetComponentsInChildren<UIClickBinding>(true), b => b.method == nameof(UIPanel_LobbyMain.OnBtn_HeroBook) && b.Owner.Name == "Btn_HeroBook");
            lobby.OnBtn_HeroBook();
            var book = Shown<UIPanel_HeroBook>(window, WindowType.Panel_HeroBook);
            Until(window, () => book.RewardStatesReceived >= 3 && !UIWaitScreen.IsWait(), "the reward states");
            window.Frames(10);
            play.Shot("book-common");
            WindowChecks.AssertOneBack(window, "the hero book");
            WindowChecks.AssertTextsFit(book.Owner);
            Assert.Equal(1, book.NormalEntries[0].State);
            play.Tap(book.NormalEntries[0]._btnReward!, "book-claim");
            var notice = Shown<UIPopup_RewardNotice>(window, WindowType.Popup_RewardNotice);
            window.Frames(20);
            play.Shot("book-claimed");
            Until(window, () => book.NormalEntries[0].State == 2, "the claimed state");
            UIManager.inst.BackwardWindow();
            Shown<UIPanel_HeroBook>(window, WindowType.Panel_HeroBook);
            var setTab = book._tGroup!.Owner.GetComponentsInChildren<UIToggle>(true).Single(t => t.Owner.Name == nameof(HeroBookTab.SET));
            play.TapAt(setTab.RectTransform.WorldRect.Center);
            Until(window, () => book.CurrentTab == HeroBookTab.SET && !UIWaitScreen.IsWait(), "the set tab");
            window.Frames(10);
            play.Shot("book-sets");
            WindowChecks.AssertTextsFit(book.Owner);
        });
    }
}
