using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.HeroWindows;

/// <summary>The hero windows on the headless host against the local server on loopback, after a new account's first play.</summary>
[Trait("Kind", "Loopback")]
public sealed class HeroWindowFlowTests
{
    [Fact]
    public void List_then_information_then_paging_lock_and_sale_and_back_to_the_list_without_the_hero()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Seller");
        int owned = UserData.dicCharacter.Count;
        Assert.True(owned >= 3);

        UIManager.inst.OpenWindow(WindowType.Panel_HeroList, null, false);
        var list = rig.Shown<UIPanel_HeroList>(WindowType.Panel_HeroList);
        Assert.Equal(owned, list.ShownHeroes.Count);
        // The list asked for the openable costumes itself: the two qualifying groups.
        rig.StepUntil(() => list.OpenableGroups.Count > 0, "the openable-costume reply");
        Assert.Equal([1005, 1009], list.OpenableGroups.Order());
        var order = list.ShownHeroes.Select(h => h.characterSeq).ToList();

        list.OpenHero(order[^1]);
        var info = rig.Shown<UIPanel_HeroInfo>(WindowType.Panel_HeroInfo);
        Assert.Equal(order, info.Argument!.seqList);
        Assert.Equal(order[^1], info.Hero.characterSeq);
        // The experience count stands on its bar: it reads on the filled part and on the empty back alike.
        foreach (var ground in new[] { info._ibar!, info._ibar!.Owner.Parent!.GetComponent<Q7.Engine.Image>()! })
            Assert.True(BattleTemplates.ContrastRatio(info._tmExp!.Color, ground.Color) >= 4.5f, $"the count {info._tmExp.Color} hardly shows on {ground.Owner.Name} {ground.Color}");

        // Forward from the last wraps to the first; back again to the last.
        info.OnBtn_NextHeroInfo();
        rig.StepUntil(() => info.Hero.characterSeq == order[0], "paging to the first hero");
        info.OnBtn_PrevHeroInfo();
        rig.StepUntil(() => info.Hero.characterSeq == order[^1], "paging back to the last hero");

        // Lock: the question, then the look and the store follow the reply.
        info.OnBtn_Lock();
        rig.StepUntil(() => rig.LastQuestion() is { BtnYes: not null }, "the lock question");
        TitleRig.Press(rig.LastQuestion()!.BtnYes, "yes to the lock");
        rig.StepUntil(() => info.Hero.isLock == 1, "the lock reply");
        Assert.Equal(1, UserData.dicCharacter[order[^1]].isLock);
        Assert.Equal(info._sprLock[1], info._iLock!.Color);

        // A locked hero is not offered for sale.
        info.OnBtn_Sell();
        rig.Settle(200);
        Assert.Null(rig.Window<UIPopup_HeroSell>(WindowType.Popup_HeroSell) is { IsShow: true } p ? p : null);
        info.SendLock(0);
        rig.StepUntil(() => info.Hero.isLock == 0, "the unlock reply");

        long gold = GameUtil.ItemCount(10001);
        var sold = info.Hero;
        info.OnBtn_Sell();
        var sell = rig.Shown<UIPopup_HeroSell>(WindowType.Popup_HeroSell);
        int count = sell.Argument!.itemCount;
        Assert.Equal(HeroInfoRules.SaleCountText(count), sell._itemCount!.Text);
        // The sale lists the hero it takes, picked, in a hero row.
        var row = Assert.Single(sell._heroRows, r => r!.Owner.ActiveSelf)!;
        Assert.True(row.select && row.objSelect!.ActiveSelf);
        Assert.Equal(TableManager.StringTable.GetLocalString(sold.GetTableData().NAME_STRING, ""), row._tmName!.Text);
        Assert.Equal("Lv." + sold.level, row._tmLv!.Text);
        Assert.NotNull(row._imgARM!.Sprite);
        sell.OnBtn_Sell();
        rig.StepUntil(() => rig.Window<UIPanel_HeroList>(WindowType.Panel_HeroList) is { IsShow: true } l && l.ShownHeroes.Count == owned - 1, "the list again without the sold hero");
        Assert.False(UserData.dicCharacter.ContainsKey(sold.characterSeq));
        Assert.Equal(gold + count, GameUtil.ItemCount(10001));
        Assert.Equal(order.Where(s => s != sold.characterSeq), list.ShownHeroes.Select(h => h.characterSeq));
        rig.StepUntil(() => rig.Window<UIPanel_HeroInfo>(WindowType.Panel_HeroInfo) is not { IsShow: true }, "the information panel closed by the sale");
        Assert.Equal(WindowType.Panel_HeroList, UIManager.curCanvas!.CurWindowType);
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void A_waiting_costume_is_unlocked_then_worn_and_the_stored_record_follows_each_reply()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Tailor");
        var hero = UserData.dicCharacter.Values.Single(h => h.characterIdx == 1005);
        UIManager.inst.OpenWindow(WindowType.Panel_HeroInfo, new UIHeroInfoArgument { infoData = hero, seqList = [hero.characterSeq], tapMenu = HeroInfoTab.COSTUME }, false);
        var info = rig.Shown<UIPanel_HeroInfo>(WindowType.Panel_HeroInfo);
        Assert.True(info._attentionCostume!.ActiveSelf, "a waiting costume marks the costume tab");
        rig.Settle(100);
        var cells = info._costumeReuseScrollView!.GetSlotInUse.OfType<UISlot_Costume>().Where(c => c.Owner.ActiveSelf).ToList();
        Assert.Equal([CostumeCellState.Worn, CostumeCellState.Unlockable], cells.OrderBy(c => c.Costume.ID).Select(c => c.State));
        // With one hero, paging does nothing.
        info.OnBtn_NextHeroInfo();
        rig.Settle(100);
        Assert.Equal(hero.characterSeq, info.Hero.characterSeq);

        cells.Single(c => c.Costume.ID == 100502).OnClick_Open();
        rig.StepUntil(() => UserData.dicCostume[1005].tags!.Any(t => t.id == 100502 && t.flag == CostumeTagFlag.OPEN), "the unlock reply stored");
        rig.StepUntil(() => UserData.dicCostume[1005].useId == 100502, "the wear that follows the unlock");
        Assert.Equal(100502, info.ShownCostumeId);
        Assert.False(info._attentionCostume.ActiveSelf);
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void The_soldier_tab_shows_the_camps_soldier_and_clears_it_for_a_hero_whose_camp_trains_none()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Drill");
        // 1009 fights as shieldmen, whom the level-1 footman camp trains; 1005 rides with sword horsemen, whose camp is not built.
        var shield = UserData.dicCharacter.Values.Single(h => h.characterIdx == 1009);
        var horse = UserData.dicCharacter.Values.Single(h => h.characterIdx == 1005);
        UIManager.inst.OpenWindow(WindowType.Panel_HeroInfo, new UIHeroInfoArgument { infoData = shield, seqList = [shield.characterSeq, horse.characterSeq], tapMenu = HeroInfoTab.ARM }, false);
        var info = rig.Shown<UIPanel_HeroInfo>(WindowType.Panel_HeroInfo);
        Assert.NotEqual("", info._tmSoldierArmName!.Text);
        Assert.NotEqual("-", info._tmStat[0]!.Text);
        Assert.True(info._goBtnInfos.Any(b => b!.ActiveSelf), "a built camp offers its button");

        info.OnBtn_NextHeroInfo();
        rig.StepUntil(() => info.Hero.characterSeq == horse.characterSeq, "paging to the horseman");
        Assert.Equal(HeroInfoTab.ARM, info.CurrentTab);
        Assert.Equal("", info._tmSoldierArmName.Text);
        Assert.All(info._tmStat, t => Assert.Equal("-", t!.Text));
        Assert.All(info._goBtnInfos, b => Assert.False(b!.ActiveSelf));
        Assert.Equal(GameUtil.LocalStringText(UIPanel_HeroInfo.NoSoldierKey, ""), info._tmSoldierName!.Text);
    }
}
