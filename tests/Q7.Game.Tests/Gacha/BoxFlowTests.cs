using Q7.Game.Tests.TitleFlow;
using Q7.Tests.Shared;

namespace Q7.Game.Tests.Gacha;

/// <summary>
/// The box popups and the rune draw's result on the headless host against the local server on loopback, after a new
/// account's first play. The account holds two recruit chests (a random hero among 1006, 1010 and 1012, listed in the
/// table as 1010, 1006, 1012) and one hero banner chest (a choice of 1001, 1002 and 1003).
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class BoxFlowTests
{
    private const int RecruitChest = 10045, BannerChest = 10034, Gold = 10001;

    private static UIPanel_InvenMain InventoryOn(TitleRig rig, int itemIdx)
    {
        rig.WaitLobbyMain().OnBtn_Inventory();
        var inven = rig.Shown<UIPanel_InvenMain>(WindowType.Panel_InvenMain);
        inven.SelectTab(InvenTab.ETC);
        inven.TouchRecord(inven.ShownList.First(i => i.itemIdx == itemIdx).itemSeq);
        return inven;
    }

    private static List<int> RateOrder(TitleRig rig, UIPanel_InvenMain inven)
    {
        inven.OnClick_RandomRate();
        var rates = rig.Shown<UIPopup_RandomGachaRate>(WindowType.Popup_RandomGachaRate);
        var order = rates.RateList.Select(r => r.INDEX).ToList();
        rates.Back();
        rig.StepUntil(() => rig.Window<UIWindow>(WindowType.Popup_RandomGachaRate) is not { IsShow: true }, "the rate popup closed");
        return order;
    }

    [Fact]
    public void A_random_box_from_the_inventory_spins_to_its_hero_hands_it_to_the_hero_presentation_and_leaves_the_rates_in_table_order()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Opener");
        var inven = InventoryOn(rig, RecruitChest);
        int heroes = UserData.dicCharacter.Count;

        // The rates: every entry in the table's order with its cut chance; a weight of 2 in 5 is 40%.
        inven.OnClick_RandomRate();
        var rates = rig.Shown<UIPopup_RandomGachaRate>(WindowType.Popup_RandomGachaRate);
        Assert.Equal([1004502, 1004501, 1004503], rates.RateList.Select(r => r.INDEX));
        Assert.Equal(5, rates.TotalRating);
        var rows = rates._scrollController!.GetSlotInUse.OfType<UISlot_RandomGachaIndividualRate>().Where(s => s.Owner.ActiveSelf).OrderBy(s => s.nSlotIndex).ToList();
        Assert.Equal(["40.00000%", "40.00000%", "20.00000%"], rows.Select(r => r._tmRate!.Text));
        Assert.Equal(GameUtil.LocalStringText(TableManager.CharacterTable.GetData(1010).NAME_STRING, ""), rows[0]._tmName!.Text);
        Assert.Equal(TableManager.ItemTable.GetData(RecruitChest).NAME, rates._tmTitle!.Text);
        rates.Back();
        rig.StepUntil(() => rig.Window<UIWindow>(WindowType.Popup_RandomGachaRate) is not { IsShow: true }, "the rate popup closed");

        inven.OnBtn_Use();
        rig.StepUntil(() => rig.LastQuestion() is { BtnYes: not null }, "the box's question");
        TitleRig.Press(rig.LastQuestion()!.BtnYes, "yes to opening the chest");
        var opening = rig.Shown<UIPopup_RandomGachaItem>(WindowType.Popup_RandomGachaItem);
        // The candidates by INDEX, repeated to the smallest multiple of three above 100.
        Assert.Equal([1004501, 1004502, 1004503], opening.CandidateList.Select(r => r.INDEX));
        rig.StepUntil(() => opening.StripList.Count > 0, "the strip filled");
        Assert.Equal(102, opening.StripList.Count);
        var hero = Assert.Single(opening.Argument!.gainItems.characters!);
        Assert.Contains(hero.characterIdx, new[] { 1006, 1010, 1012 });

        rig.StepUntil(() => opening.IsResultShown, "the result");
        Assert.True(opening.IsHeroResult);
        Assert.Equal(CommonText.LocalFormat("UI_BOX_RESULT", GameUtil.LocalStringText(TableManager.CharacterTable.GetData(hero.characterIdx).NAME_STRING, ""), 1),
            opening._tmResultInfo!.Text);
        var presentation = rig.Shown<UIPopup_GachaDirectingHero>(WindowType.Popup_GachaDirectingHero);
        Assert.Equal(GachaDirectingFrom.Gacha_Directing_From_Soul, presentation.Argument!.eGachDirectingType);
        Assert.Equal(hero.characterIdx, Assert.Single(presentation.Argument.characters!).characterIdx);
        Assert.False(opening.IsFinished, "the opening waits for the hero's presentation");
        rig.StepUntil(() => opening.IsFinished, "the opening over once the presentation closed itself");
        Assert.Contains(UserData.dicCharacter.Values, h => h.characterIdx == hero.characterIdx);
        Assert.Equal(heroes + 1, UserData.dicCharacter.Count);

        opening.Back();
        rig.StepUntil(() => UIManager.curCanvas?.CurWindowType == WindowType.Panel_InvenMain && !UIWaitScreen.IsWait(), "back to the inventory");
        Assert.Equal(1, GameUtil.ItemCount(RecruitChest));
        // The opening sorted its own copy: the rates keep the table's order.
        inven.TouchRecord(inven.ShownList.First(i => i.itemIdx == RecruitChest).itemSeq);
        Assert.Equal([1004502, 1004501, 1004503], RateOrder(rig, inven));
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void A_choose_one_box_from_the_inventory_marks_the_tapped_row_confirms_by_name_and_uses_the_box_with_that_rows_hero()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Chooser");
        var inven = InventoryOn(rig, BannerChest);
        inven.OnBtn_Use();
        var select = rig.Shown<UIPopup_SelectItem>(WindowType.Popup_SelectItem);
        Assert.Equal([1001, 1002, 1003], select.ItemBoxList.Select(r => r.ITEM_INDEX));
        Assert.Equal(TableManager.ItemTable.GetData(BannerChest).NAME, select._tmTitle!.Text);

        // Nothing chosen: select opens nothing.
        int boxes = UIPopup_MessageBox.PopupList.Count;
        select.OnClick_Select();
        Assert.Equal(boxes, UIPopup_MessageBox.PopupList.Count);

        var slots = select._scrollController!.GetSlotInUse.OfType<UISlot_CheckItemBox>().Where(s => s.Owner.ActiveSelf).OrderBy(s => s.nSlotIndex).ToList();
        TitleRig.Press(slots[0].GetComponent<Q7.Engine.Button>(), "the first choice");
        TitleRig.Press(slots[2].GetComponent<Q7.Engine.Button>(), "the third choice");
        Assert.Equal(2, select.SelectIndex);
        Assert.Equal([false, false, true], slots.Select(s => s._slotHero!._check!.ActiveSelf));
        string name = GameUtil.LocalStringText(TableManager.CharacterTable.GetData(1003).NAME_STRING, "");
        Assert.Equal(name, slots[2]._tmName!.Text);

        // No keeps the popup and its choice; yes uses the box with the row's hero.
        select.OnClick_Select();
        rig.StepUntil(() => rig.LastQuestion() is { BtnNo: not null }, "the confirmation");
        Assert.Equal(CommonText.LocalFormat(UIPopup_SelectItem.ConfirmKey, name), rig.LastQuestion()!.MessageLabel?.Text);
        TitleRig.Press(rig.LastQuestion()!.BtnNo, "no");
        rig.Settle(200);
        Assert.True(select.IsShow);
        Assert.Equal(2, select.SelectIndex);
        Assert.DoesNotContain("/game/item/use", rig.Front.Paths);
        select.OnClick_Select();
        rig.StepUntil(() => rig.LastQuestion() is { BtnYes: not null }, "the confirmation again");
        TitleRig.Press(rig.LastQuestion()!.BtnYes, "yes");
        rig.StepUntil(() => UserData.dicCharacter.Values.Any(h => h.characterIdx == 1003), "hero 1003 joined");
        Assert.Equal(0, GameUtil.ItemCount(BannerChest));
        rig.Shown<UIPopup_GachaDirectingHero>(WindowType.Popup_GachaDirectingHero);
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void A_rune_ten_draw_bursts_its_box_reveals_its_cards_and_opens_the_large_card_of_a_rune()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Jeweller");
        var gold = UserData.dicItem.Values.First(i => i.itemIdx == Gold);
        gold.count += 45_000;
        LoopbackPlayer.PutItemStack(rig.Server, SessionInfo.userId!, gold);
        UserData.dicItem[gold.itemSeq] = gold;
        rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain)!.OnClickBtn_GachaOpen();
        var panel = rig.Shown<UIPanel_GachaMain>(WindowType.Panel_GachaMain);
        panel._group[3]!._toggle!.IsOn = true;
        rig.StepUntil(() => panel.CurMenu == eGachaBackground.GACHA_IMAGE_03, "the rune page");
        TitleRig.Press(panel._runeCashBtnAreaInfos[1]!.btnCashInfo, "the ten-rune button");
        rig.Shown<UIPopup_UseItemSelect>(WindowType.Popup_UseItemSelect).OnBtn_Yes();

        var popup = rig.Shown<UIPopup_GachaDirectingRune>(WindowType.Popup_GachaDirectingRune);
        var runes = popup.Argument!.runes!;
        Assert.Equal(10, runes.Length);
        Assert.Equal(runes.Any(r => r.tableData.STAR_GRADE >= 5), popup.IsHighGrade);
        Assert.Equal(10, popup.QueuedCount);
        Assert.All(popup._cRuneInfo, c => Assert.Equal(0f, c!.Alpha));
        Assert.All(popup._btnRuneInfo, b => Assert.False(b!.Interactable));
        // The box stage, then the first card comes in while the others wait.
        rig.StepUntil(() => popup._rootSkip!.ActiveSelf, "the reveal stage");
        Assert.False(popup._rootStart!.ActiveSelf);
        rig.StepUntil(() => popup.QueuedCount <= 8, "two cards revealed");
        Assert.Equal(1f, popup._cRuneInfo[0]!.Alpha);
        TitleRig.Press(popup._rootSkip!.GetComponentsInChildren<Q7.Engine.Button>()[0], "skip");
        rig.StepUntil(() => popup.IsEndShown, "the end stage");
        Assert.All(popup._cRuneInfo, c => Assert.Equal(1f, c!.Alpha));
        Assert.All(popup._btnRuneInfo, b => Assert.True(b!.Interactable));
        Assert.Equal(UIEntry_GachaRune.MainOptionText(runes[9]), popup._cRuneInfo[9]!._smallInfo.tmMainOption!.Text);

        TitleRig.Press(popup._btnRuneInfo[3], "the fourth rune");
        Assert.True(popup._goClickRuneInfoObject!.ActiveSelf);
        var large = popup._cClickRuneInfo!;
        Assert.True(large.IsLarge);
        Assert.Equal(runes[3].runeSeq, large.Rune.runeSeq);
        int subs = runes[3].options!.Count(o => RuneRules.IsSubOption(o));
        Assert.Equal(Math.Min(subs, 4), large._largeInfo.rootSubOption.Count(o => o!.ActiveSelf));
        popup.OnBtn_RuneInfoHide();
        Assert.False(popup._goClickRuneInfoObject.ActiveSelf);
        // The 45,000 gold went on this draw: no second one is offered.
        Assert.False(popup.IsAgainShown);
        Assert.Empty(rig.FlowErrors);
    }
}
