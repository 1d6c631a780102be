using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.Inventory;

/// <summary>
/// The inventory on the headless host against the local server on loopback, after a new account's first play. The
/// account holds five souls of its own hero 1001 (100 gold each), the souls of hero 1004 in two stacks (20 and 10, one
/// release) and five account experience books.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class InventoryFlowTests
{
    // EvolveSoul: the souls new accounts hold for the sample evolution.
    private const int Gold = 10001, OwnedSoul = 1001, EvolveSoul = 1002, FreeSoul = 1004, AccountBook = 10010;

    private static void Gone(TitleRig rig, WindowType type) =>
        rig.StepUntil(() => rig.Window<UIWindow>(type) is not { IsShow: true } && !UIWaitScreen.IsWait(), $"{type} closed");

    private static void Yes(TitleRig rig, string what)
    {
        rig.StepUntil(() => rig.LastQuestion() is { BtnYes: not null }, what);
        TitleRig.Press(rig.LastQuestion()!.BtnYes, "yes to " + what);
    }

    private static string Text(string key) => GameUtil.LocalStringText(key, key);

    private static UIPanel_InvenMain OpenFromLobby(TitleRig rig)
    {
        rig.WaitLobbyMain().OnBtn_Inventory();
        return rig.Shown<UIPanel_InvenMain>(WindowType.Panel_InvenMain);
    }

    private static stItem Stack(UIPanel_InvenMain inven, int itemIdx, int count = -1) =>
        inven.ShownList.First(i => i.itemIdx == itemIdx && (count < 0 || i.count == count));

    [Fact]
    public void Lock_then_sell_part_of_a_stack_then_sell_many_then_release_a_soul_into_a_hero_of_the_hero_list()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Pedlar");
        var inven = OpenFromLobby(rig);
        Assert.Equal(InvenTab.RUNE, inven.CurrentTab);
        Assert.Equal(UserData.dicRune.Values.Count(r => r.characterSeq <= 0), inven.ShownList.Count);
        Assert.True(inven._attentionSoulRelease!.ActiveSelf, "a held soul can be released");

        // The sale mode on the rune tab: the three-star toggle picks the three-star runes the ring filter hides too,
        // and putting back the last of them one by one switches the toggle off.
        inven._partDrop!.Value = (int)RunePart.RING;
        Assert.All(inven.ShownList, r => Assert.Equal(RunePart.RING, TableManager.RuneTable.GetData(r.itemIdx).TYPE));
        inven.SetSelectType(true);
        var threeStars = inven.TabList.Where(r => TableManager.RuneTable.GetData(r.itemIdx).STAR_GRADE == 3).ToList();
        var toggle = inven._tglSelectSellRune[2]!;
        toggle.IsOn = true;
        Assert.Equal(threeStars.Select(r => r.itemSeq).Order(), inven.SaleEntries.Select(e => e.itemSeq).Order());
        Assert.Contains(inven.SaleEntries, e => TableManager.RuneTable.GetData(e.itemIdx).TYPE != RunePart.RING);
        inven._partDrop.Value = 0;
        foreach (var rune in threeStars)
        {
            Assert.True(toggle.IsOn, "an entry of the grade is left");
            inven.TouchRecord(rune.itemSeq);
        }
        Assert.False(toggle.IsOn);
        Assert.Empty(inven.SaleEntries);
        inven.SetSelectType(false);

        // Souls of one index list the smaller stack first.
        inven.SelectTab(InvenTab.SOUL);
        Assert.Equal([(OwnedSoul, 5), (EvolveSoul, 30), (FreeSoul, 10), (FreeSoul, 20)], inven.ShownList.Select(i => (i.itemIdx, i.count)));

        // Lock by question and reply: a locked stack opens no sale popup.
        var owned = Stack(inven, OwnedSoul);
        inven.TouchRecord(owned.itemSeq);
        Assert.Equal(owned.itemSeq, inven.Selection.itemSeq);
        inven.OnBtn_ItemLock();
        Yes(rig, "the lock question");
        rig.StepUntil(() => UserData.dicItem[owned.itemSeq].lockOn == 1, "the stack locked");
        Assert.Equal(1, inven.Selection.lockOn);
        inven.OnBtn_Sell();
        rig.StepUntil(() => TitleRig.Toasts().Contains(Text(UIPanel_InvenMain.LockedSaleToast)), "the locked-sale toast");
        Assert.Null(rig.Window<UIPopup_ItemSell>(WindowType.Popup_ItemSell));
        inven.OnBtn_ItemLock();
        Yes(rig, "the unlock question");
        rig.StepUntil(() => UserData.dicItem[owned.itemSeq].lockOn == 0, "the stack unlocked");

        // Three of the five souls (a slider at 3.9 sells 3): the popup sells them for 300 and the inventory lists two.
        long gold = GameUtil.ItemCount(Gold);
        inven.OnBtn_Sell();
        var sell = rig.Shown<UIPopup_ItemSell>(WindowType.Popup_ItemSell);
        Assert.True(sell._goBarInfo!.ActiveSelf);
        Assert.Equal("100", sell._tmSellPrice!.Text);
        sell.OnBtn_MinusSellCount();
        Assert.Equal(1, sell.SellCount);
        sell.OnValueChanged(3.9f);
        Assert.Equal(3, sell.SellCount);
        Assert.Equal("300", sell._tmSellPrice!.Text);
        sell.OnBtn_ItemSell();
        Gone(rig, WindowType.Popup_ItemSell);
        Assert.Equal(gold + 300, GameUtil.ItemCount(Gold));
        Assert.Equal(2, Stack(inven, OwnedSoul).count);
        Assert.Equal(2, inven.Selection.count);

        // The sale of many: the two left, the question, then the stack gone and the mode off.
        inven.SetSelectType(true);
        Assert.True(inven.IsSelectMode);
        Assert.True(inven._rootSelectType[1]!.ActiveSelf);
        Assert.True(inven._goSelectSellToggle[1]!.ActiveSelf, "the soul tab's rarity toggles");
        inven.TouchRecord(owned.itemSeq);
        Assert.Equal([new SaleTotal(Gold, 200)], inven.SaleTotals);
        Assert.Equal("200", inven._selectPrices[0]!._tmAmount!.Text);
        inven.OnBtn_CheckAllSell();
        Yes(rig, "the sale question");
        rig.StepUntil(() => !UserData.dicItem.ContainsKey(owned.itemSeq), "the stack sold");
        rig.StepUntil(() => !inven.IsSelectMode, "the sale mode off");
        Assert.Equal(gold + 500, GameUtil.ItemCount(Gold));
        Assert.DoesNotContain(inven.ShownList, i => i.itemIdx == OwnedSoul);
        Assert.Equal(0, inven.Selection.itemSeq);

        // The release takes the souls of both stacks, and the new hero shows in the hero list.
        inven.TouchRecord(Stack(inven, FreeSoul, 20).itemSeq);
        Assert.True(inven._attentionSoulReleaseUse!.ActiveSelf);
        inven.OnBtn_Use();
        var release = rig.Shown<UIPopup_SoulRelease>(WindowType.Popup_SoulRelease);
        Assert.Equal(CommonText.LocalFormat("UI_POPUP_SOUL_USE_YES_BTN", "30", "30"), release._tmSellBtnText!.Text);
        release.OnBtn_SoulRelease();
        rig.StepUntil(() => UserData.dicCharacter.Values.Any(h => h.characterIdx == FreeSoul), "the hero released");
        // The new hero shows in the hero presentation where the build has it, else in the reward notice.
        var presentation = LobbyWindows.IsAvailable(rig.Host, WindowType.Popup_GachaDirectingHero) ? WindowType.Popup_GachaDirectingHero : WindowType.Popup_RewardNotice;
        rig.StepUntil(() => rig.Window<UIWindow>(presentation) is { IsShow: true }, "the released hero shown");
        if (rig.Window<UIWindow>(presentation) is UIPopup_RewardNotice notice)
            Assert.Equal([(RewardType.CHARACTER, FreeSoul)], notice.RewardItems.Select(r => (r.rewardType, r.idx)));
        for (int i = 0; i < 5 && UIManager.curCanvas?.CurWindowType != WindowType.Panel_InvenMain; i++)
        {
            UIManager.inst.BackwardWindow();
            rig.Settle(300);
        }
        rig.StepUntil(() => UIManager.curCanvas?.CurWindowType == WindowType.Panel_InvenMain && !UIWaitScreen.IsWait(), "back to the inventory");
        Assert.DoesNotContain(inven.ShownList, i => i.itemIdx == FreeSoul);
        // What is left to release are the evolution souls, while their hero is not owned.
        Assert.Equal(!UserData.dicCharacter.Values.Any(h => h.characterIdx == EvolveSoul), inven._attentionSoulRelease.ActiveSelf);

        // A soul of an owned group never opens the release: its hero is shown in the hero list.
        inven.Back();
        Gone(rig, WindowType.Panel_InvenMain);
        rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain)!.OnBtn_HeroList();
        var heroes = rig.Shown<UIPanel_HeroList>(WindowType.Panel_HeroList);
        Assert.Contains(heroes.ShownHeroes, h => h.characterIdx == FreeSoul);
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void The_other_items_tab_leaves_out_points_and_souls_and_an_account_book_raises_the_account_level()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Scholar");
        var inven = OpenFromLobby(rig);
        inven.SelectTab(InvenTab.ETC);
        Assert.DoesNotContain(inven.ShownList, i => TableManager.ItemTable.GetData(i.itemIdx).ITEM_CATEGORY == eItemCategory.POINT);
        Assert.DoesNotContain(inven.ShownList, i => TableManager.ItemTable.GetData(i.itemIdx).ITEM_TYPE == ItemType.SOUL);

        int level = UserData.userInfo.Level;
        var book = Stack(inven, AccountBook);
        inven.TouchRecord(book.itemSeq);
        Assert.True(inven._leftButtonGroup[(int)InvenButton.USE]!.Owner.ActiveSelf);
        Assert.False(inven._leftButtonGroup[(int)InvenButton.SELL]!.Interactable, "the book does not sell");
        Assert.Equal(Text("INVEN_UI_NO_SELL"), inven._tmBtSell!.Text);
        inven.OnBtn_Use();
        rig.StepUntil(() => GameUtil.ItemCount(AccountBook) == 4, "one book used");
        Assert.Equal(300, UserData.userInfo.exp);
        Assert.True(UserData.userInfo.Level > level);
        rig.Shown<UIPopup_AccountLevelUp>(WindowType.Popup_AccountLevelUp).Back();
        Gone(rig, WindowType.Popup_AccountLevelUp);
        Assert.Equal(4, inven.Selection.count);

        // A rise from 4 to 11 reports the fifth and tenth levels in order and keeps the new level's experience of 0.
        var events = new RecordingAttribution();
        AttributionEvents.Client = events;
        UserData.userInfo.Level = 4;
        AccountLevelUp.Apply(11, 0);
        Assert.Equal(["ACCOUNT_LEVEL_5", "ACCOUNT_LEVEL_10"], events.Tokens);
        Assert.Equal((11, 0), (UserData.userInfo.Level, UserData.userInfo.exp));
        rig.Shown<UIPopup_AccountLevelUp>(WindowType.Popup_AccountLevelUp);
        // A reply without a level or experience changes neither.
        AccountLevelUp.Apply(0, 0);
        AccountLevelUp.Apply(11, 0);
        Assert.Equal((11, 0), (UserData.userInfo.Level, UserData.userInfo.exp));
        Assert.Equal(2, events.Tokens.Count);
        Assert.Empty(rig.FlowErrors);
    }

    private sealed class RecordingAttribution : IAttributionClient
    {
        public List<string> Tokens { get; } = [];

        public void TrackEvent(string token) => Tokens.Add(token);
    }
}
