using Q7.Engine;
using Q7.Tests.Shared;
using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.HeroWindows;

/// <summary>The rune windows on the headless host against the local server on loopback, after a new account's first play.</summary>
[Trait("Kind", "Loopback")]
public sealed class RuneWindowFlowTests
{
    private static void Yes(TitleRig rig, string what)
    {
        rig.StepUntil(() => rig.LastQuestion() is { BtnYes: not null }, what);
        TitleRig.Press(rig.LastQuestion()!.BtnYes, "yes to " + what);
    }

    /// <summary>The advance flag of every rune upgrade request the server received, in order.</summary>
    private static List<int> SentAdv(TitleRig rig) =>
        [.. rig.Front.Requests.Where(r => r.Path == "/" + new PKTGameRuneUpgrade.Send().UrlPath.TrimStart('/'))
            .Select(r => System.Text.Json.Nodes.JsonNode.Parse(r.Json)!["adv"]!.GetValue<int>())];

    private static UIPanel_HeroInfo OpenRunes(TitleRig rig, stCharacterInfo hero)
    {
        UIManager.inst.OpenWindow(WindowType.Panel_HeroInfo, new UIHeroInfoArgument { infoData = hero, seqList = [hero.characterSeq], tapMenu = HeroInfoTab.JEWEL }, false);
        return rig.Shown<UIPanel_HeroInfo>(WindowType.Panel_HeroInfo);
    }

    private static stRune Rune(int runeIdx) => UserData.dicRune.Values.Single(r => r.runeIdx == runeIdx);

    [Fact]
    public void Equip_then_change_then_release_all_from_the_rune_tab_and_its_cards()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Jeweller");
        var hero = UserData.dicCharacter.Values.First();
        var info = OpenRunes(rig, hero);
        Assert.Equal(UserData.dicRune.Count, info.ShownRunes.Count);
        Assert.All(info._entryRuneEquip, e => Assert.True(e!._iAttention!.ActiveSelf, "every empty position has a free rune of its part"));

        // A free earring with nothing worn: only the picked card, offering equip; equip goes to the left earring.
        info.SelectRune(Rune(20003));
        Assert.True(info.RuneInfoOpen);
        Assert.False(info._equipRuneInfo!.Owner.ActiveSelf);
        Assert.True(info._selectRuneInfo!._btnEquip!.ActiveSelf);
        info._selectRuneInfo.OnBtn_RuneEquip();
        Yes(rig, "the equip question");
        rig.StepUntil(() => Rune(20003).characterSeq == hero.characterSeq, "the earring worn");
        Assert.Equal(2, Rune(20003).pos);
        rig.StepUntil(() => info.Hero.runes is { Count: 1 }, "the hero read again with its rune");
        // The re-read plays the equip animation of the socket whose rune changed, and only of it; it ends by itself.
        Assert.True(info._entryRuneEquip[2]!.IsEquipAniPlaying);
        Assert.DoesNotContain(info._entryRuneEquip.Where((_, i) => i != 2), e => e!.IsEquipAniPlaying);
        rig.StepUntil(() => !info._entryRuneEquip[2]!.IsEquipAniPlaying, "the equip animation over");
        Assert.False(info.RuneInfoOpen);

        // A second earring compares with the worn one and still equips, to the right.
        info.SelectRune(Rune(20007));
        Assert.True(info._equipRuneInfo.Owner.ActiveSelf);
        Assert.Equal(Rune(20003).runeSeq, info._selectRuneInfo.CompareRune.runeSeq);
        Assert.True(info._selectRuneInfo._btnEquip.ActiveSelf);
        info._selectRuneInfo.OnBtn_RuneEquip();
        Yes(rig, "the second equip question");
        rig.StepUntil(() => Rune(20007).characterSeq == hero.characterSeq, "the second earring worn");
        Assert.Equal(3, Rune(20007).pos);
        rig.StepUntil(() => info.Hero.runes is { Count: 2 }, "the hero read again with both earrings");

        // Both worn: a third earring offers change, and the change replaces the compared side.
        info.SelectRune(Rune(20011));
        Assert.True(info._selectRuneInfo._btnChange!.ActiveSelf);
        Assert.False(info._selectRuneInfo._btnEquip.ActiveSelf);
        int comparedPos = info._selectRuneInfo.CompareRune.pos;
        int replaced = info._selectRuneInfo.CompareRune.runeSeq;
        long gold = GameUtil.ItemCount(10001);
        info._selectRuneInfo.OnBtn_RuneChange();
        Yes(rig, "the change question");
        rig.StepUntil(() => Rune(20011).characterSeq == hero.characterSeq, "the third earring worn");
        Assert.Equal(comparedPos, Rune(20011).pos);
        Assert.Equal(0, UserData.GetRune(replaced).characterSeq);
        rig.StepUntil(() => info.Hero.runes is { Count: 2 }, "the hero read again after the change");
        // The change pays the release price the card asked the player to hold.
        Assert.Equal(gold - Rune(20011).tableData.RELEASE_PRICE, GameUtil.ItemCount(10001));

        // Release all: the question, then every rune free in the store, the price paid.
        var purse = UserData.dicItem.Values.First(i => i.itemIdx == 10001);
        purse.count += 10_000;
        LoopbackPlayer.PutItemStack(rig.Server, SessionInfo.userId!, purse);
        UserData.dicItem[purse.itemSeq] = purse;
        gold = GameUtil.ItemCount(10001);
        info.OnBtn_AutoRelease();
        Yes(rig, "the release-all question");
        rig.StepUntil(() => UserData.dicRune.Values.All(r => r.characterSeq != hero.characterSeq), "every rune taken off");
        rig.StepUntil(() => info.Hero.runes is { Count: 0 }, "the hero read again without runes");
        Assert.True(GameUtil.ItemCount(10001) < gold);
        Assert.True(info._goAutoReleaseObjects[1]!.ActiveSelf, "a hero wearing nothing shows the inactive release");
        Assert.Empty(rig.FlowErrors);
    }

    /// <summary>
    /// At the hero page guide's rune step the first tap on a rune moves the guide on, whichever rune it is: one the
    /// hero wears opens its worn card, one nobody wears the choice's card.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_guides_rune_step_moves_on_at_the_first_tap_on_a_rune(bool worn)
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Guided");
        var hero = UserData.dicCharacter.Values.First();
        var info = OpenRunes(rig, hero);
        // The rune at the list's head, where a player's eye and finger go first.
        int seq = info.ShownRunes[0].runeSeq;
        if (worn)
        {
            info.SelectRune(info.ShownRunes[0]);
            info._selectRuneInfo!.OnBtn_RuneEquip();
            Yes(rig, "the equip question");
            rig.StepUntil(() => info.Hero.runes is { Count: 1 } && !info.RuneInfoOpen, "the hero read again with its rune");
        }
        var tutorial = TutorialManager.inst;
        tutorial.SetTutorialFocusList([new TutorialFocusTarget(UIPanel_HeroInfo.RunePickTutorialStep, info._runeListView)]);
        // The hero page's guide under way, met at its rune step.
        tutorial.StartTutorial(UIPanel_HeroInfo.RunePickTutorialStep);
        tutorial.totorialGroupClearList[TutorialType.HEROINFO] = 0;
        rig.StepUntil(() => tutorial.IsStepShown(UIPanel_HeroInfo.RunePickTutorialStep), "the rune step shown");
        rig.StepUntil(() => info._cRune!._runeView!.GetSlotInUse.Any(c => c.Owner.ActiveInHierarchy && c.nSlotIndex < info.ShownRunes.Count && info.ShownRunes[c.nSlotIndex].runeSeq == seq
            && ((RectTransform)c.Transform).WorldRect is var w && info._runeListView!.WorldRect is var l && w.Y >= l.Y && w.YMax <= l.YMax), "the rune's cell in view");
        var cell = info._cRune!._runeView!.GetSlotInUse.First(c => c.Owner.ActiveInHierarchy && c.nSlotIndex < info.ShownRunes.Count && info.ShownRunes[c.nSlotIndex].runeSeq == seq);

        // One tap at the rune, as a player makes it.
        rig.Headless.Input.Next.PointerPosition = ((RectTransform)cell.Transform).WorldRect.Center;
        rig.Headless.Step();
        rig.Touch();
        rig.StepUntil(() => tutorial.tutorialIndex != UIPanel_HeroInfo.RunePickTutorialStep, "the guide past the rune step after one tap");
        Assert.True((worn ? info._equipRuneInfo : info._selectRuneInfo) is { Owner.ActiveInHierarchy: true }, "the tapped rune's card is not open");
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void Automatic_equipment_proposes_and_equips_then_an_upgrade_run_and_a_re_roll_with_its_choice()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Smith");
        var hero = UserData.dicCharacter.Values.First();
        var info = OpenRunes(rig, hero);

        info.OnBtn_AutoEquip();
        var auto = rig.Shown<UIPopup_AutoEquipInfo>(WindowType.Popup_AutoEquipInfo);
        Assert.True(auto.AnyChange);
        Assert.Equal([0, 1, 2, 3, 4, 5], auto.Argument!.changeEquipRune.Select(e => e.pos));
        // Nothing is worn yet, so nothing is replaced and nothing costs.
        Assert.Equal(0, auto.Cost.count);
        Assert.False(auto._tmCost!.Owner.ActiveSelf);
        auto.OnBtn_AutoEquip();
        rig.StepUntil(() => UserData.dicRune.Values.Count(r => r.characterSeq == hero.characterSeq) == 6, "six runes worn");
        rig.StepUntil(() => rig.Window<UIPopup_AutoEquipInfo>(WindowType.Popup_AutoEquipInfo) is not { IsShow: true }, "the proposal closed");
        // The best of each part: five stars, of the lower rune index on a tie.
        Assert.All(UserData.dicRune.Values.Where(r => r.characterSeq == hero.characterSeq), r => Assert.Equal(5, r.tableData.STAR_GRADE));
        // The same proposal again changes nothing.
        info.OnBtn_AutoEquip();
        var again = rig.Shown<UIPopup_AutoEquipInfo>(WindowType.Popup_AutoEquipInfo);
        Assert.False(again.AnyChange);
        Assert.True(again._goAutoReleaseObjects[1]!.ActiveSelf);
        again.Back();
        rig.StepUntil(() => rig.Window<UIPopup_AutoEquipInfo>(WindowType.Popup_AutoEquipInfo) is not { IsShow: true }, "the second proposal closed");
        // A proposal that replaces a worn rune says what the replacement costs: the release price of the rune put on.
        var worn = UserData.dicRune.Values.Where(r => r.characterSeq == hero.characterSeq).ToList();
        var first = worn.First(w => UserData.dicRune.Values.Any(r => r.characterSeq == 0 && r.tableData.TYPE == w.tableData.TYPE && r.tableData.RELEASE_PRICE > 0));
        var spare = UserData.dicRune.Values.First(r => r.characterSeq == 0 && r.tableData.TYPE == first.tableData.TYPE && r.tableData.RELEASE_PRICE > 0);
        UIManager.inst.OpenWindow(WindowType.Popup_AutoEquipInfo, new UIAutoEquipInfoArgument
        {
            characterSeq = hero.characterSeq, nowRune = worn,
            changeEquipRune = [.. worn.Select(w => new stEquipRune { pos = w.pos, runeSeq = w.pos == first.pos ? spare.runeSeq : w.runeSeq })],
        }, false);
        var costly = rig.Shown<UIPopup_AutoEquipInfo>(WindowType.Popup_AutoEquipInfo);
        Assert.Equal((spare.tableData.RELEASE_ITEM_INDEX, (long)spare.tableData.RELEASE_PRICE), costly.Cost);
        Assert.True(costly._tmCost!.Owner.ActiveSelf);
        Assert.Contains(GameUtil.CountComma(spare.tableData.RELEASE_PRICE), costly._tmCost.Text, StringComparison.Ordinal);
        costly.Back();
        rig.StepUntil(() => rig.Window<UIPopup_AutoEquipInfo>(WindowType.Popup_AutoEquipInfo) is not { IsShow: true }, "the costly proposal closed");

        // A re-roll: its cost, the candidates waiting on the stored rune, then the choice takes them.
        var rolled = UserData.dicRune.Values.First(r => r.options!.Count(o => o.optionSeq >= 1) >= 2 && r.characterSeq == 0);
        RuneWindows.OpenDuctility(rolled);
        var ductility = rig.Shown<UIPopup_RuneDuctility>(WindowType.Popup_RuneDuctility);
        Assert.Equal(rolled.options!.Count(o => o.optionSeq >= 1), ductility._root.Count(r => r!.ActiveSelf));
        long powder = GameUtil.ItemCount(10008);
        ductility.OnBtn_Ductility();
        var select = rig.Shown<UIPopup_RuneDuctilityOptionsSelect>(WindowType.Popup_RuneDuctilityOptionsSelect);
        Assert.Equal(powder - 10, GameUtil.ItemCount(10008));
        var waiting = UserData.GetRune(rolled.runeSeq).ductilityOptions!;
        Assert.Equal(waiting.Count, select._cOption[1]!._root.Count(r => r!.ActiveSelf));
        select.OnBtn_Select();
        rig.Settle(100);
        Assert.True(select.IsShow, "no choice made: the popup stays");
        select.OnToggle_Select(InventorySelect.TakeCandidates);
        select.OnBtn_Select();
        rig.Shown<UIPopup_RuneDuctility>(WindowType.Popup_RuneDuctility);
        var stored = UserData.GetRune(rolled.runeSeq);
        Assert.Null(stored.ductilityOptions);
        Assert.Equal(waiting.Select(o => (o.abilityIdx, o.value)), stored.options!.Where(o => o.optionSeq >= 1).Select(o => (o.abilityIdx, o.value)));
        Assert.Equal(1, ductility.Argument!.rune.ductility);
        ductility.Back();
        rig.StepUntil(() => rig.Window<UIPopup_RuneDuctility>(WindowType.Popup_RuneDuctility) is not { IsShow: true }, "the re-roll closed");

        // A repeat run of ten on a grade-3 rune with 5,000 gold left: the certain first try costs 3,000, the next 6,000,
        // so the run stops after one answered try.
        var rune = Rune(20001);
        RuneWindows.OpenUpgrade(rune);
        var upgrade = rig.Shown<UIPopup_RuneUpgrade>(WindowType.Popup_RuneUpgrade);
        long gold = GameUtil.ItemCount(10001);
        upgrade.OnBtn_UpgradeRepeat();
        var count = rig.Shown<UIPopup_RuneUpgradeRepeatCount>(WindowType.Popup_RuneUpgradeRepeatCount);
        count.ToggleOnValueChanged(10);
        Assert.Equal("10", count._tmRepeatCount!.Text);
        count.OnBtn_Repact();
        rig.StepUntil(() => upgrade.IsRepeating, "the run started");
        rig.StepUntil(() => !upgrade.IsRepeating, "the run stopped");
        Assert.Equal([0], SentAdv(rig));
        Assert.True(GameUtil.ItemCount(10001) < gold);
        Assert.Equal(1, UserData.GetRune(rune.runeSeq).level);
        Assert.Equal(gold - 3000, GameUtil.ItemCount(10001));
        Assert.False(upgrade._rootUpdatedRepeat!.ActiveSelf);

        // The special try sends adv 1 after its confirmation; the next normal try sends 0 again. (The store is told
        // of gems the server does not hold, paid or free, so the client lets the special try through and the server refuses it.)
        rig.Sql("DELETE FROM item WHERE user_id = $u AND json_extract(record, '$.itemIdx') IN (10002, 10025)", ("$u", SessionInfo.userId!));
        UIManager.inst.TopMenuDataUpdate([new stItem { itemSeq = 9_999, itemIdx = 10002, count = 500, chargeTime = "" }]);
        upgrade.OnBtn_SpecialUpgrade();
        var special = rig.Shown<UIPopup_RuneSpecialUpgrade>(WindowType.Popup_RuneSpecialUpgrade);
        Assert.Equal("60", special._tmCostInfo!.Text);
        special.OnBtn_SpecialUpgrade();
        rig.StepUntil(() => SentAdv(rig).Count == 2 && !UIWaitScreen.IsWait(), "the special try answered");
        Assert.Equal(1, upgrade.AdvanceFlag);
        Assert.Equal(1, UserData.GetRune(rune.runeSeq).level);
        UIManager.inst.TopMenuDataUpdate([new stItem { itemSeq = 9_999, itemIdx = 10002, count = 0, chargeTime = "" }]);
        UIManager.inst.TopMenuDataUpdate([new stItem { itemSeq = 9_998, itemIdx = 10001, count = 100_000, chargeTime = "" }]);
        upgrade.OnBtn_Upgrade();
        rig.StepUntil(() => SentAdv(rig).Count == 3, "the normal try sent");
        Assert.Equal([0, 1, 0], SentAdv(rig));
        upgrade.Back();
        rig.StepUntil(() => rig.Window<UIPopup_RuneUpgrade>(WindowType.Popup_RuneUpgrade) is not { IsShow: true }, "the upgrade closed");

        Assert.Empty(rig.FlowErrors);
    }
}
