using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Common;

/// <summary>The common and account popups, made from their templates and given their arguments.</summary>
[Trait("Kind", "Headless")]
public class PopupTests
{
    private static T Popup<T>(SlotSceneRig rig, WindowType type) where T : UIWindow
    {
        CommonKitTemplates.RegisterAll(rig.Host);
        var root = rig.Host.Templates.Instantiate(UIWindowTemplates.TemplateName(type)!, rig.Canvas.Owner)!;
        return root.GetComponent<T>()!;
    }

    private static void Load(SlotSceneRig rig, UIWindow window, IWindowArgument? argument)
    {
        var load = window.StartRoutine(window.Load(argument));
        rig.Step();
        Assert.True(load.IsDone);
    }

    [Fact]
    public void StatTextsShowTheOwnSoldierRuneAndTacticsParts()
    {
        var attack = UIPopup_HeroStatInfo.Whole(new StatBreakdown<int>
        {
            common = 1200, soldier = 300, runeAdd = 50, runeSetAdd = 0, runeRate = 100, runeSetRate = 50, tacticsAdd = 20, tacticsRate = 25, total = 1600,
        });
        Assert.Equal(new UIPopup_HeroStatInfo.StatRow("1,600", "1,200(300)", "50(15 %)", "20(2.5 %)"), attack);
        Assert.Equal(new UIPopup_HeroStatInfo.StatRow("0", "0(0)", "0(0 %)", "0(0 %)"), UIPopup_HeroStatInfo.Whole(default));
        Assert.Equal("5.5 %", UIPopup_HeroStatInfo.Critical(new StatBreakdown<int> { total = 55 }).Total);
        Assert.Equal("0.1 %", UIPopup_HeroStatInfo.Critical(new StatBreakdown<int> { total = 1 }).Total);
        Assert.Equal("0 %", UIPopup_HeroStatInfo.Critical(default).Rune);
        Assert.Equal("1.25(0)", UIPopup_HeroStatInfo.Speed(new StatBreakdown<float> { common = 1.25f }).Common);
        Assert.Equal("123,456,789", UIPopup_HeroStatInfo.Hp(new StatBreakdown<long> { total = 123_456_789 }).Total);
    }

    [Fact]
    public void TheStatPopupFillsItsNineRowsFromTheHero()
    {
        using var rig = new SlotSceneRig();
        SlotSceneRig.Rows(TableManager.CharacterTable, """[{"INDEX": 10, "HP": 1000, "PLUS_HP": 100, "STR_ATK": 50, "ATTACK_SPEED": 1.5, "CRITICAL_CHANCE": 55}]""");
        var popup = Popup<UIPopup_HeroStatInfo>(rig, WindowType.Popup_HeroStatInfo);
        popup.Init(new UIHeroStatInfoArgument { info = new stCharacterInfo { characterIdx = 10, level = 3 } });
        Assert.Equal("1,200", popup._tmTotal[4]!.Text);
        Assert.Equal("50", popup._tmTotal[0]!.Text);
        Assert.Equal("1.5", popup._tmTotal[6]!.Text);
        Assert.Equal("5.5 %", popup._tmTotal[7]!.Text);
    }

    [Fact]
    public void TheRuneSetPopupListsEachSetInItsPlaceAndLeavesSetsWithoutRowsHidden()
    {
        using var rig = new SlotSceneRig();
        SlotSceneRig.Rows(TableManager.RuneSetTable, """[{"SET_GROUP_ID": 101, "COUNT": 2, "ABILITY_INDEX": 7, "SET_NAME": "SET_RUBY"}, {"SET_GROUP_ID": 301, "COUNT": 2, "ABILITY_INDEX": 8, "SET_NAME": "SET_EMERALD"}]""");
        SlotSceneRig.Rows(TableManager.RuneAbilityTable, """[{"INDEX": 7, "ABILITY": 1, "MAX": 125, "NAME_STRING": "ABILITY_HP_RATE"}, {"INDEX": 8, "ABILITY": 0, "MAX": 150, "NAME_STRING": "ABILITY_HP"}]""");
        SlotSceneRig.Texts(("SET_RUBY", "Ruby"), ("SET_EMERALD", "Emerald"), ("ABILITY_HP_RATE", "HP +{0}%"), ("ABILITY_HP", "HP +{0}"));
        var popup = Popup<UIPopup_HeroRuneSetInfo>(rig, WindowType.Popup_HeroRuneSetInfo);

        popup.Init(new UIHeroRuneSetInfoArgument { info = new stCharacterInfo { runeSetIds = [101, 999, 301] } });
        Assert.Equal([true, false, true, false], popup._root.Select(r => r!.ActiveSelf));
        Assert.Equal("Ruby", popup._tmName[0]!.Text);
        Assert.Equal("HP +12.5%", popup._tmValue[0]!.Text);
        Assert.Equal("HP +150", popup._tmValue[2]!.Text);
        Assert.False(popup._rootNoSetRune!.ActiveSelf);

        popup.Init(new UIHeroRuneSetInfoArgument { info = new stCharacterInfo { runeSetIds = [] } });
        Assert.All(popup._root, r => Assert.False(r!.ActiveSelf));
        Assert.True(popup._rootNoSetRune.ActiveSelf);
    }

    [Theory]
    // rewards, vertical scrolling, area height, viewport width, viewport y
    [InlineData(3, false, 220f, 360f, 0f)]
    [InlineData(7, false, 400f, 600f, 0f)]
    [InlineData(10, false, 400f, 600f, 0f)]
    [InlineData(11, true, 400f, 600f, -10f)]
    public void TheRewardGridGrowsFromOneRowToTwoAndScrollsFromTheThird(int count, bool scrolls, float areaHeight, float viewportWidth, float y)
    {
        using var rig = new SlotSceneRig();
        var popup = Popup<UIPopup_RewardNotice>(rig, WindowType.Popup_RewardNotice);
        Load(rig, popup, null);
        var rewards = Enumerable.Range(0, count).Select(i => new stRewardItem { rewardType = RewardType.ITEM, idx = 100 + i, count = i }).ToList();
        popup.Init(new UIRewardNoticeArgument { rewardItemList = rewards });

        Assert.Equal(scrolls, popup._scrollRectCheckShowBar!.Vertical);
        Assert.Equal(areaHeight, popup._areaRectTransform!.Height, 2);
        Assert.Equal(viewportWidth, popup._scrollRectTransform!.Width, 2);
        Assert.Equal(y, popup._scrollRectTransform.LocalPosition.Y, 2);
        Assert.Equal(count, popup._scrollController!.GetSlotInUse.Count(s => s.Owner.ActiveSelf));
    }

    [Fact]
    public void ALongRewardListHidesItsOwnBarWhileItRestsAndShowsItWhileItMoves()
    {
        using var rig = new SlotSceneRig();
        var popup = Popup<UIPopup_RewardNotice>(rig, WindowType.Popup_RewardNotice);
        Load(rig, popup, null);
        popup.Init(new UIRewardNoticeArgument { rewardItemList = [.. Enumerable.Range(0, 18).Select(i => new stRewardItem { rewardType = RewardType.ITEM, idx = 100 + i, count = 1 })] });
        var list = Assert.IsType<UIScrollRect_CheckShowBar>(popup._scrollRectCheckShowBar);
        var handle = list.VerticalScrollbar!.TargetGraphic!;
        Assert.Contains(handle, popup.Owner.GetComponentsInChildren<Graphic>(true));
        rig.Step(60);
        Assert.False(handle.Owner.ActiveInHierarchy, $"the bar shows while the list rests (alpha {list.BarAlpha})");
        list.VerticalNormalizedPosition = 0.5f;
        rig.Step(2);
        list.VerticalNormalizedPosition = 0.2f;
        rig.Step(2);
        Assert.True(list.IsBarShown || list.IsFading);
        rig.Step(60);
        Assert.False(handle.Owner.ActiveInHierarchy, "the bar stays once the list rests again");
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(10, false)]
    [InlineData(18, true)]
    public void ARewardListShowsItsBarTrackOnlyWhenItScrolls(int count, bool scrolls)
    {
        using var rig = new SlotSceneRig();
        var popup = Popup<UIPopup_RewardNotice>(rig, WindowType.Popup_RewardNotice);
        Load(rig, popup, null);
        popup.Init(new UIRewardNoticeArgument { rewardItemList = [.. Enumerable.Range(0, count).Select(i => new stRewardItem { rewardType = RewardType.ITEM, idx = 100 + i, count = 1 })] });
        rig.Step(60);
        Assert.Equal(scrolls, popup._scrollRectCheckShowBar!.VerticalScrollbar!.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void TheRewardEffectShowsAfterADelayAndClosingRunsTheActionOnceAndEmptiesTheList()
    {
        using var rig = new SlotSceneRig();
        var popup = Popup<UIPopup_RewardNotice>(rig, WindowType.Popup_RewardNotice);
        Load(rig, popup, null);
        var rewards = new List<stRewardItem> { new() { rewardType = RewardType.ITEM, idx = 100, count = 5 } };
        int hidden = 0;
        popup.Init(new UIRewardNoticeArgument { rewardItemList = rewards, onActionHide = () => hidden++ });
        Assert.False(popup._goEffectObject!.ActiveSelf);
        rig.Step(15);
        Assert.False(popup._goEffectObject.ActiveSelf);
        rig.Step(5);
        Assert.True(popup._goEffectObject.ActiveSelf);

        popup.Close();
        popup.Close();
        Assert.Equal(1, hidden);
        Assert.Empty(rewards);
        Assert.All(popup._scrollController!.GetSlotInUse, s => Assert.False(s.Owner.ActiveSelf));
    }

    [Fact]
    public void AnItemRewardThatIsAHeroCardShowsTheHeroItNames()
    {
        using var rig = new SlotSceneRig();
        SlotSceneRig.Rows(TableManager.ItemTable, """[{"INDEX": 400, "ITEM_CATEGORY": 8, "ITEM_TYPE": 25, "VALUE_1": 10}, {"INDEX": 100, "ITEM_CATEGORY": 2, "ITEM_TYPE": 16, "NAME_STRING": "REWARD_GEM_NAME"}]""");
        SlotSceneRig.Texts(("REWARD_GEM_NAME", "Reward Gem"));
        SlotSceneRig.Rows(TableManager.CharacterTable, """[{"INDEX": 10, "RARE_TYPE": 3, "BASE_NAME": "ZHAOYUN"}]""");
        CommonKitTemplates.RegisterAll(rig.Host);
        var cell = rig.Host.Templates.Instantiate(nameof(UISlot_RewardItem), rig.Canvas.Owner)!.GetComponent<UISlot_RewardItem>()!;
        cell.RewardSetting(new stRewardItem { rewardType = RewardType.ITEM, idx = 400, count = 1234 });
        Assert.True(cell._slotHero!.Owner.ActiveSelf);
        Assert.False(cell._slotItem!.Owner.ActiveSelf);
        Assert.Equal("1,234", cell._tmRewardCount!.Text);
        // The hero's name stays inside the cell, which a one-row list clips to, and clear of the count under it.
        rig.Step(2);
        var cellRect = cell.RectTransform!.WorldRect;
        var name = cell._slotHero._tmName!.RectTransform.WorldRect;
        Assert.True(cellRect.Contains(name.Position) && cellRect.Contains(name.Position + name.Size), $"the hero's name {name} reaches out of its cell {cellRect}");
        Assert.False(name.Overlaps(cell._tmRewardCount.RectTransform.WorldRect), "the hero's name lies over the count");
        Assert.False(((RectTransform)cell._slotHero.Transform).WorldRect.Overlaps(cell._tmRewardCount.RectTransform.WorldRect), "the portrait lies over the count");
        Assert.False(cell._tmRewardName!.Owner.ActiveSelf);
        cell.RewardSetting(new stRewardItem { rewardType = RewardType.ITEM, idx = 100, count = 2 });
        Assert.False(cell._slotHero.Owner.ActiveSelf);
        Assert.True(cell._slotItem.Owner.ActiveSelf);
        // An item names itself above its icon, inside the cell and clear of the icon and the count.
        Assert.True(cell._tmRewardName.Owner.ActiveSelf);
        Assert.Equal("Reward Gem", cell._tmRewardName.Text);
        rig.Step(2);
        var itemName = cell._tmRewardName.RectTransform.WorldRect;
        Assert.True(cellRect.Contains(itemName.Position) && cellRect.Contains(itemName.Position + itemName.Size), $"the item's name {itemName} reaches out of its cell {cellRect}");
        Assert.False(itemName.Overlaps(((RectTransform)cell._slotItem.Transform).WorldRect), "the item's name lies over its icon");
        Assert.False(((RectTransform)cell._slotItem.Transform).WorldRect.Overlaps(cell._tmRewardCount.RectTransform.WorldRect), "the icon lies over the count");
        cell.SetCount_X(2);
        Assert.Equal("x 2", cell._tmRewardCount.Text);
    }

    private const string StaminaItems = """
        [
          {"INDEX": 1, "ITEM_TYPE": 5, "MAX_COUNT": 100},
          {"INDEX": 20, "ITEM_TYPE": 16, "VALUE_1": 10},
          {"INDEX": 21, "ITEM_TYPE": 16, "VALUE_1": 50},
          {"INDEX": 30, "ITEM_TYPE": 2}
        ]
        """;

    private static UIPopup_StaminaUse Stamina(SlotSceneRig rig, int stamina)
    {
        SlotSceneRig.Rows(TableManager.ItemTable, StaminaItems);
        UserData.dicItem[1] = new stItem { itemSeq = 1, itemIdx = 1, count = stamina };
        UserData.dicItem[2] = new stItem { itemSeq = 2, itemIdx = 21, count = 2 };
        UserData.dicItem[3] = new stItem { itemSeq = 3, itemIdx = 20, count = 9 };
        UserData.dicItem[4] = new stItem { itemSeq = 4, itemIdx = 20, count = 3 };
        UserData.dicItem[5] = new stItem { itemSeq = 5, itemIdx = 20, count = 0 };
        UserData.dicItem[6] = new stItem { itemSeq = 6, itemIdx = 30, count = 5 };
        var popup = Popup<UIPopup_StaminaUse>(rig, WindowType.Popup_StaminaUse);
        Load(rig, popup, null);
        popup.Init(null);
        return popup;
    }

    private static UISlot_StaminaUse RowOf(UIPopup_StaminaUse popup, int index) =>
        (UISlot_StaminaUse)popup._view!.GetSlotInUse.First(s => s.nSlotIndex == index);

    [Fact]
    public void TheStaminaListHoldsEveryOwnedRecoveryStackByItemAndThenBySize()
    {
        using var rig = new SlotSceneRig();
        var popup = Stamina(rig, 0);
        Assert.Equal([(20, 3), (20, 9), (21, 2)], popup.UseItems.Select(e => (e.useItem.itemIdx, e.useItem.count)));
        Assert.All(popup.UseItems, e => Assert.Equal(0, e.useCount));
        Assert.Equal(UIPopup_StaminaUse.DimAlpha, popup._iBackGround!.Color.A, 4);
    }

    [Fact]
    public void PlusStopsAtTheStackAndAtTheStaminaCapAndMinusAtZero()
    {
        using var rig = new SlotSceneRig();
        var popup = Stamina(rig, 20);
        var small = RowOf(popup, 0);
        var large = RowOf(popup, 2);
        small.onBtn_useItem(UIPopup_StaminaUse.Minus);
        Assert.Equal(0, popup.UseItems[0].useCount);

        for (int i = 0; i < 5; i++) small.onBtn_useItem(UIPopup_StaminaUse.Plus);
        // The stack of three is used up: further pluses change nothing.
        Assert.Equal(3, popup.UseItems[0].useCount);
        Assert.Equal("3", small._tmItemCount!.Text);

        // 20 + 30 + 50 = 100: the cap is reached exactly; one more 50 would pass it.
        large.onBtn_useItem(UIPopup_StaminaUse.Plus);
        Assert.Equal(1, popup.UseItems[2].useCount);
        large.onBtn_useItem(UIPopup_StaminaUse.Plus);
        Assert.Equal(1, popup.UseItems[2].useCount);
        RowOf(popup, 1).onBtn_useItem(UIPopup_StaminaUse.Plus);
        Assert.Equal(0, popup.UseItems[1].useCount);

        large.onBtn_useItem(UIPopup_StaminaUse.Minus);
        Assert.Equal(0, popup.UseItems[2].useCount);
        large.onBtn_useItem(7);
        Assert.Equal(0, popup.UseItems[2].useCount);
    }

    [Fact]
    public void AtTheCapTheFirstPlusIsRefused()
    {
        using var rig = new SlotSceneRig();
        var popup = Stamina(rig, 100);
        RowOf(popup, 0).onBtn_useItem(UIPopup_StaminaUse.Plus);
        Assert.Equal(0, popup.UseItems[0].useCount);
    }

    [Fact]
    public void ClosingEmptiesTheStaminaList()
    {
        using var rig = new SlotSceneRig();
        var popup = Stamina(rig, 0);
        popup.Close();
        Assert.Empty(popup.UseItems);
        Assert.All(popup._view!.GetSlotInUse, s => Assert.False(s.Owner.ActiveSelf));
    }

    [Theory]
    [InlineData("abc", false)]
    [InlineData("abcd", true)]
    [InlineData("ABCdef123456", true)]
    [InlineData("ABCdef1234567", false)]
    [InlineData("abc def", false)]
    [InlineData("abc-def", false)]
    [InlineData("abcdé", false)]
    [InlineData("", false)]
    public void ADataLinkPasswordIsFourToTwelveAsciiLettersAndDigits(string password, bool valid) =>
        Assert.Equal(valid, UIPopup_ExportData.IsValidPassword(password));

    [Theory]
    [InlineData(86399, "Valid for 0 days")]
    [InlineData(86400, "Valid for 1 days")]
    public void TheExportPopupShowsItsIdAndTheValidityInWholeDays(int seconds, string text)
    {
        using var rig = new SlotSceneRig();
        SlotSceneRig.Texts(("UI_ACCOUNT_CONNECT_TIME", "Valid for {0} days"));
        SlotSceneRig.Values(("ID_ACCOUNT_CONNECT_TIME", seconds));
        UserData.userInfo.userId = "user-42";
        var popup = Popup<UIPopup_ExportData>(rig, WindowType.Popup_ExportData);
        popup._inputPassword!.Text = "old";
        popup.Init(null);
        Assert.Equal("user-42", popup._textCode!.Text);
        Assert.Equal("", popup._inputPassword.Text);
        Assert.Equal(text, popup._txtConnectTime!.Text);

        popup.OnClickBtn_Copy();
        Assert.Equal("user-42", rig.Host.Platform.Clipboard);
    }

    [Fact]
    public void ConfirmingAnItemUseCallsTheOpenerOnceAndShowsTheAmount()
    {
        using var rig = new SlotSceneRig();
        var popup = Popup<UIPopup_UseItemSelect>(rig, WindowType.Popup_UseItemSelect);
        int used = 0;
        popup.Init(new UIUseItemSelectArgument { title = "Hire", desc = "Hire a builder?", itemIdx = 3, itemCount = 2500, onUseItemCallBack = () => used++ });
        Assert.Equal("Hire", popup._tmTitle!.Text);
        Assert.Equal("2,500", popup._tmCount!.Text);
        popup.OnBtn_Yes();
        popup.OnBtn_Yes();
        Assert.Equal(1, used);

        popup.Init(new UIUseItemSelectArgument { itemCount = 0 });
        Assert.Equal("0", popup._tmCount.Text);
        popup.OnBtn_Yes();
    }

    private static void SoulTables()
    {
        SlotSceneRig.Rows(TableManager.ItemTable, """
            [
              {"INDEX": 7, "ITEM_CATEGORY": 3, "ITEM_TYPE": 13, "NAME_STRING": "SOUL_7"},
              {"INDEX": 90, "ITEM_CATEGORY": 1, "ITEM_TYPE": 11},
              {"INDEX": 91, "ITEM_CATEGORY": 2, "ITEM_TYPE": 16}
            ]
            """);
        SlotSceneRig.Values(("SCENARIO_WEI_FINAL_CHAPTER_GROUP_ID", 2), ("SCENARIO_WU_FINAL_CHAPTER_GROUP_ID", 0), ("SCENARIO_SHU_FINAL_CHAPTER_GROUP_ID", 0),
            ("SCENARIO_OTHER_FINAL_CHAPTER_GROUP_ID", 0), ("GUILDWAR_GUILD_GP_POINT_ITEM_INDEX", 90));
        SlotSceneRig.Rows(TableManager.ScenarioChapterTable, """
            [
              {"CHAPTER_ID": 1001, "EPISODE_ID": 1, "CHAPTER_GROUP": 1, "NATION": 0, "REWARD_ITEM_GROUP": 5},
              {"CHAPTER_ID": 1002, "EPISODE_ID": 1, "CHAPTER_GROUP": 2, "NATION": 0, "REWARD_ITEM_GROUP": 6},
              {"CHAPTER_ID": 1003, "EPISODE_ID": 1, "CHAPTER_GROUP": 3, "NATION": 0, "REWARD_ITEM_GROUP": 5},
              {"CHAPTER_ID": 1004, "EPISODE_ID": 1, "CHAPTER_GROUP": 1, "NATION": 0, "REWARD_ITEM_GROUP": 7}
            ]
            """);
        SlotSceneRig.Rows(TableManager.ScenarioDropItem, """[{"INDEX": 5, "CUBE_INDEX": 50}, {"INDEX": 6, "CUBE_INDEX": 60}, {"INDEX": 7, "CUBE_INDEX": 0}]""");
        SlotSceneRig.Rows(TableManager.ScenarioDropItmeCube, """[{"CUBE_INDEX": 50, "DROP_ITEM_ID": 7}, {"CUBE_INDEX": 60, "DROP_ITEM_ID": 7}, {"CUBE_INDEX": 60, "DROP_ITEM_ID": 7}, {"CUBE_INDEX": 60, "DROP_ITEM_ID": 91}]""");
        SlotSceneRig.Rows(TableManager.ItemAutoMakeTable, """[{"ITEM_INDEX": 7, "ITEM_COUNT": 30}]""");
    }

    [Fact]
    public void ASoulOfAHeroNotOwnedListsExchangeGachaAndTheChaptersThatDropIt()
    {
        using var rig = new SlotSceneRig();
        SoulTables();
        UserData.dicItem[1] = new stItem { itemSeq = 1, itemIdx = 7, count = 12 };
        var popup = Popup<UIPopup_SoulAcquisitionPlace>(rig, WindowType.Popup_SoulAcquisitionPlace);
        Load(rig, popup, null);
        popup.Init(new UISoulAcquisitionPlaceArgument { itemIdx = 7 });

        Assert.Equal(
            [(WindowType.Panel_ExchangeMain, 0), (WindowType.Panel_GachaMain, 0), (WindowType.Panel_ScenarioMain, 1001),
             (WindowType.Panel_ScenarioMain, 1002), (WindowType.Panel_ScenarioMain, 1002)],
            popup.Places.Select(p => (p.widnwos, p.index)));
        Assert.Equal("12 / -", popup._itemCount!.Text);
        Assert.Equal("", popup._tmDesc!.Text);
        Assert.Equal(0, popup._view!.FirstSlot()!.nSlotIndex);
    }

    [Fact]
    public void ASoulOfAnEvolvingHeroWithoutACountNeedsTheAutoMakeCount()
    {
        using var rig = new SlotSceneRig();
        SoulTables();
        SlotSceneRig.Rows(TableManager.CharacterTable, """[{"INDEX": 70, "GROUP_ID": 7, "CHANGE_TYPE": 1, "EVOLUTION_ITEM_COUNT": 0}]""");
        UserData.dicCharacter[5] = new stCharacterInfo { characterSeq = 5, characterIdx = 70 };
        var popup = Popup<UIPopup_SoulAcquisitionPlace>(rig, WindowType.Popup_SoulAcquisitionPlace);
        popup.Init(new UISoulAcquisitionPlaceArgument { itemIdx = 7 });
        Assert.Equal("0 / 30", popup._itemCount!.Text);
    }

    [Theory]
    [InlineData(90, true)]
    [InlineData(91, false)]
    public void TheGuildPointItemListsHeroesAndInventoryAndAnOrdinaryItemNothing(int item, bool guildPoint)
    {
        using var rig = new SlotSceneRig();
        SoulTables();
        SlotSceneRig.Texts(("UI_EXCHANGE_HONER_COIN_GET_INFO_TEXT", "Sell heroes or souls"));
        var popup = Popup<UIPopup_SoulAcquisitionPlace>(rig, WindowType.Popup_SoulAcquisitionPlace);
        popup.Init(new UISoulAcquisitionPlaceArgument { itemIdx = item, isHonorItem = guildPoint });
        if (guildPoint)
        {
            Assert.Equal([WindowType.Panel_HeroList, WindowType.Panel_InvenMain], popup.Places.Select(p => p.widnwos));
            Assert.Equal("Sell heroes or souls", popup._tmDesc!.Text);
        }
        else
        {
            Assert.Empty(popup.Places);
            Assert.Equal("", popup._tmDesc!.Text);
        }
        Assert.EndsWith("/ -", popup._itemCount!.Text);
    }

    [Fact]
    public void AHeroListPagesWithButtonsOnlyWhereThereIsAHeroToTurnTo()
    {
        using var rig = new SlotSceneRig();
        SlotSceneRig.Rows(TableManager.CharacterTable, """[{"INDEX": 10, "GROUP_ID": 7, "SKILL_1": 101, "SKILL_2": 0, "SKILL_6": 106}, {"INDEX": 11, "GROUP_ID": 8}]""");
        SlotSceneRig.Rows(TableManager.SkillTable, """[{"INDEX": 101}, {"INDEX": 106}]""");
        var popup = Popup<UIPopup_HeroInfo>(rig, WindowType.Popup_HeroInfo);
        popup.Init(new UIHeroInfoArgument { characterIndexList = [10, 11] });
        Assert.True(popup._goChangeHero!.ActiveSelf);
        Assert.False(popup._goChangeHeroLeftButton!.ActiveSelf);
        Assert.True(popup._goChangeHeroRightButton!.ActiveSelf);
        // The second skill of the row is none: its slot stays hidden.
        Assert.Equal([true, false, true], popup._skillData.Select(s => s!._root!.ActiveSelf));

        popup.OnClickBtn_PrevHero();
        Assert.Equal(0, popup.CurHeroIndex);
        popup.OnClickBtn_NextHero();
        popup.OnClickBtn_NextHero();
        Assert.Equal(1, popup.CurHeroIndex);
        Assert.True(popup._goChangeHeroLeftButton.ActiveSelf);
        Assert.False(popup._goChangeHeroRightButton.ActiveSelf);
        Assert.Equal(11, popup.ShownHero.characterIdx);

        popup.Init(new UIHeroInfoArgument { characterIndexList = [10] });
        Assert.True(popup._goChangeHero.ActiveSelf);
        Assert.False(popup._goChangeHeroLeftButton.ActiveSelf);
        Assert.False(popup._goChangeHeroRightButton.ActiveSelf);
    }

    [Fact]
    public void AHeroNotStoredShowsLevelOneTableStatsAndThePositionBonuses()
    {
        using var rig = new SlotSceneRig();
        SlotSceneRig.Rows(TableManager.CharacterTable, """[{"INDEX": 10, "GROUP_ID": 7, "STR_ATK": 100, "ATTACK_SPEED": 1.5, "INT_ATK": 80, "STR_DEF": 60, "INT_DEF": 40, "HP": 12000}]""");
        SlotSceneRig.Rows(TableManager.PositionTable, """[{"CHARACTER_GROUP_ID": 7, "POSITION_1": 150, "POSITION_2": 0, "POSITION_3": -100}]""");
        SlotSceneRig.Texts(("UI_POSITION_PERCENTAGE", "{0}%"), ("UI_POSITION_NORMAL_DESC", "normal"));
        var popup = Popup<UIPopup_HeroInfo>(rig, WindowType.Popup_HeroInfo);
        popup.Init(new UIHeroInfoArgument { characterInfo = new stCharacterInfo { characterIdx = 10, level = 1, strAtk = 9999 }, isShowRune = false });

        Assert.False(popup._goChangeHero!.ActiveSelf);
        Assert.Equal(["150", "80", "60", "40", "12,000"], popup._tmStat.Select(t => t!.Text));
        Assert.Equal(["cha_inf01", "cha_inf02", "cha_inf03"], popup._iBuff.Take(3).Select(i => i!.Sprite?.Name));
        Assert.Equal(["15%", "normal", "-10%"], popup._textBuffValue.Take(3).Select(t => t!.Text));
        Assert.False(popup._goRune[0]!.ActiveSelf);
        Assert.Equal(0f, popup._ibar!.FillAmount);
        Assert.Equal("Lv.1", popup._tmLv!.Text);
        // The power in the hero-power gradient; the card of a row without an arm shows the footman's icon.
        var (top, bottom) = GameUtil.GradientColors(GradientKind.Hero_Power);
        Assert.Equal(new TextGradient(top, bottom), popup._tmPower!.Gradient);
        Assert.Equal("C002_001", popup._heroCard!._iArm!.Sprite?.Name);
    }

    [Fact]
    public void AStoredHeroShowsItsRecordsStatsAndPowerNotTheViewersCampAndTactics()
    {
        using var rig = new SlotSceneRig();
        SlotSceneRig.Rows(TableManager.CharacterTable, """[{"INDEX": 10, "GROUP_ID": 7, "SOLDIER_GROUP_ID": 1, "ARM": "FOOTMAN", "STR_ATK": 100, "ATTACK_SPEED": 1.0, "INT_ATK": 80, "STR_DEF": 60, "INT_DEF": 40, "HP": 1000}]""");
        SlotSceneRig.Rows(TableManager.SoldierTable, """[{"SOLDIER_GROUP_ID": 1, "GRADE": 1, "STR_ATK": 500, "HP": 5000}]""");
        SlotSceneRig.Rows(TableManager.SystemValueTable, """
            [{"TYPE":"Int32","NAME":"BATTLE_CHARACTER_POWER_HP_WEIGHT","VALUE":"1000"},{"TYPE":"Int32","NAME":"BATTLE_CHARACTER_POWER_DPS_WEIGHT","VALUE":"1000"},
             {"TYPE":"Int32","NAME":"BATTLE_CHARACTER_POWER_DEF_WEIGHT","VALUE":"1000"},{"TYPE":"Int32","NAME":"BATTLE_CHARACTER_POWER_INT_WEIGHT","VALUE":"1000"},
             {"TYPE":"Int32","NAME":"BATTLE_CHARACTER_POWER_INT_DEF_WEIGHT","VALUE":"1000"}]
            """);
        // The viewer's own store: tactics that would add to a hero of its own.
        UserData.tacticsSkillIndex.AddRange([1, 2]);
        // A friend's support hero as its owner's server sent it: its totals on the record.
        var friend = new stCharacterInfo
        {
            characterSeq = 42, characterIdx = 10, level = 5, hp = 3210, strAtk = 321, attackSpeed = 1.5f, intAtk = 210, strDef = 120, intDef = 90,
            criticalChance = 50, criticalHitRate = 1500, soldier = new stCharacterInfo.SoldierInfo { groupId = 1, grade = 1 },
        };
        var popup = Popup<UIPopup_HeroInfo>(rig, WindowType.Popup_HeroInfo);
        popup.Init(new UIHeroInfoArgument { characterInfo = friend, isShowRune = true });

        Assert.Equal(["481", "210", "120", "90", "3,210"], popup._tmStat.Select(t => t!.Text));
        int power = GameUtil.GetStatBattlePowerInfo(3210, 120, 210, 90, 321, 50, 1500, 1.5f);
        Assert.Equal(GameUtil.CountComma(power), popup._tmPower!.Text);
        Assert.NotEqual(power, GameUtil.GetStatBattlePowerInfo(friend, DeckPosition.NONE, 0, 1));
    }

    [Fact]
    public void TheLevelUpPopupShowsTheNewLevelAndBothStaminaCaps()
    {
        using var rig = new SlotSceneRig();
        SlotSceneRig.Rows(TableManager.AccountExpTable, """[{"LEVEL": 3, "STAMINA": 60}, {"LEVEL": 6, "STAMINA": 75}]""");
        var popup = Popup<UIPopup_AccountLevelUp>(rig, WindowType.Popup_AccountLevelUp);
        popup.Init(new UIAccountLevelUpArgument { prevLevel = 3, nextLevel = 6 });
        Assert.Equal("6", popup._tmLevel!.Text);
        Assert.Equal("60", popup._tmPrevStamina!.Text);
        Assert.Equal("75", popup._tmNextStamina!.Text);
        popup.Init(new UIAccountLevelUpArgument { prevLevel = 6, nextLevel = 9 });
        Assert.Equal("0", popup._tmNextStamina.Text);

        // Each show plays its clip from the start: the new level springs in from large and settles.
        var level = popup._tmLevel.RectTransform;
        var animation = popup.GetComponent<Q7.Engine.Animation>();
        Assert.NotNull(animation?[UIPopup_AccountLevelUp.AnimationName]);
        for (int shown = 0; shown < 2; shown++)
        {
            popup.Show();
            rig.Step();
            Assert.True(animation!.IsPlaying(UIPopup_AccountLevelUp.AnimationName));
            Assert.True(level.LocalScale.X > 1.2f, $"show {shown}: the level starts at scale {level.LocalScale.X}");
            rig.Step(60);
            Assert.Equal(1f, level.LocalScale.X, 3);
        }
    }

    [Fact]
    public void EveryKitTemplateBuildsAndWakesWithoutErrors()
    {
        using var rig = new SlotSceneRig();
        CommonKitTemplates.RegisterAll(rig.Host);
        foreach (var name in CommonKitTemplates.BundleTemplateNames) Assert.NotNull(rig.Host.Templates.Instantiate(name, rig.Canvas.Owner));
        rig.Step(2);
        Assert.Empty(rig.Errors.Select(e => e.ToString()));
    }

    [Fact]
    public void TheInterfaceBundleOfTheContentListsEveryKitTemplate()
    {
        var json = File.ReadAllText(Path.Combine(Q7.Game.Tests.Tables.Content.Folder, "bundles", "ui", "bundle.json"));
        var listed = System.Text.Json.JsonDocument.Parse(json).RootElement.GetProperty("templates").EnumerateArray().Select(e => e.GetString()).ToHashSet();
        Assert.All(CommonKitTemplates.BundleTemplateNames, name => Assert.Contains(name, listed));
    }
}
