using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.HeroWindows;

/// <summary>
/// The growth popups and the hero book on the headless host against the local server on loopback, after a new
/// account's first play: the account holds experience books, skill books and the souls of the sample chains.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class HeroGrowthFlowTests
{
    private static UIPanel_HeroInfo OpenInfo(TitleRig rig, int characterIdx)
    {
        var hero = UserData.dicCharacter.Values.Single(h => h.characterIdx == characterIdx);
        UIManager.inst.OpenWindow(WindowType.Panel_HeroInfo, new UIHeroInfoArgument { infoData = hero, seqList = [hero.characterSeq], tapMenu = HeroInfoTab.DEFAULT }, false);
        return rig.Shown<UIPanel_HeroInfo>(WindowType.Panel_HeroInfo);
    }

    [Fact]
    public void Books_level_a_hero_with_the_cap_question_and_a_gauge_that_restarts_for_each_level()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Scholar");
        var info = OpenInfo(rig, 1005);
        info.OnBtn_ExpUp();
        var popup = rig.Shown<UIPopup_HeroExpUp>(WindowType.Popup_HeroExpUp);
        Assert.Equal(Enumerable.Range(240001, 5), popup._Items.Select(s => s!.ItemTableData.INDEX));
        // Each book is named under its slot from the string table.
        Assert.Equal(["Field Manual", "Drill Manual", "Officer's Treatise", "General's Memoir", "Strategist's Classic"], popup._tmItemName.Select(l => l!.Text));
        Assert.Equal("Lv.1/50", popup._tmLv!.Text);

        // A book not held: the shop notice, and the slot is selected with nothing to add.
        popup.OnSelectItem(3);
        rig.StepUntil(() => rig.LastQuestion() is { BtnNo: not null }, "the shop notice");
        TitleRig.Press(rig.LastQuestion()!.BtnNo, "no to the shop");
        Assert.Equal(3, popup.Selected);
        popup.OnBtn_Plus();
        Assert.Equal(0, popup.Counts[3]);

        // 300 + 2 × 100 = 500 experience: levels 2, 3 and 4 (450), short of 5 (700).
        popup.OnSelectItem(1);
        popup.OnBtn_Plus();
        popup.OnSelectItem(0);
        popup.OnBtn_Plus();
        popup.OnBtn_Plus();
        Assert.Equal("2", popup._tmSelectItemCount!.Text);
        Assert.Equal(("Lv.4/50", "50/250"), (popup._tmLv.Text, popup._tmExp!.Text));
        Assert.NotEqual(popup._curStat[4]!.Text, popup._nextStat[4]!.Text);
        popup.OnBtn_minus();
        Assert.Equal("Lv.3/50", popup._tmLv.Text);
        popup.OnBtn_Plus();
        popup.OnBtn_User();
        // The preview's level until the reply, then the gauge from the old level up through each one reached.
        Assert.Equal(["Lv.4/50", "Lv.1/50", "Lv.2/50", "Lv.3/50", "Lv.4/50"], LevelsShownDuringUse(rig, popup, popup._tmLv));
        Assert.Equal((4, 500), (popup.Argument!.infoData.level, popup.Argument.infoData.exp));
        Assert.Equal(4, UserData.dicCharacter[popup.Argument.infoData.characterSeq].level);
        Assert.All(popup.Counts, c => Assert.Equal(0, c));
        Assert.Equal((18L, 9L), (GameUtil.ItemCount(240001), GameUtil.ItemCount(240002)));
        Assert.Equal("Lv.4/50", popup._tmLv.Text);

        // Near the cap: the item that reaches it asks first; No takes it back, Yes keeps it and nothing more can be added.
        int cap = TableManager.HeroExpTable.GetExpCap(50);
        popup.Argument.infoData = popup.Argument.infoData with { level = 50, exp = cap - 150 };
        popup.Init(popup.Argument);
        popup.OnSelectItem(0);
        popup.OnBtn_Plus();
        string before = popup._tmLv.Text;
        popup.OnBtn_Plus();
        rig.StepUntil(() => rig.LastQuestion() is { BtnNo: not null }, "the cap question");
        TitleRig.Press(rig.LastQuestion()!.BtnNo, "no to the cap");
        Assert.Equal(1, popup.Counts[0]);
        Assert.Equal(before, popup._tmLv.Text);
        popup.OnBtn_Plus();
        rig.StepUntil(() => rig.LastQuestion() is { BtnYes: not null }, "the cap question again");
        TitleRig.Press(rig.LastQuestion()!.BtnYes, "yes to the cap");
        Assert.Equal(2, popup.Counts[0]);
        Assert.Equal("Lv.50/50", popup._tmLv.Text);
        Assert.Equal(popup._curStat[4]!.Text, popup._nextStat[4]!.Text);
        popup.OnBtn_Plus();
        Assert.Equal(2, popup.Counts[0]);
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void A_skill_grows_on_books_and_shows_cooldown_and_cost_only_when_it_has_both()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Tactician");
        var info = OpenInfo(rig, 1001);
        info.OnBtn_SkillExpUp(0);
        var popup = rig.Shown<UIPopup_HeroSkillExpUp>(WindowType.Popup_HeroSkillExpUp);
        Assert.Equal(2001, popup.Argument!.skillInfo.skillIdx);
        Assert.Equal(["Skill Scroll", "Skill Codex", "Skill Compendium", "Master's Skill Canon", "Sage's Skill Canon"], popup._tmItemName.Select(l => l!.Text));
        Assert.True(popup._goSkillAddInfo!.ActiveSelf && popup._goCoolTime!.ActiveSelf && popup._goCost!.ActiveSelf);
        Assert.Equal(info._skillData[0]!._tmSkillType?.Text ?? "", popup._tmSkillType!.Text);

        // 2 × 150 = 300 experience: skill levels 2 and 3 of group 1.
        popup.OnSelectItem(1);
        popup.OnBtn_Plus();
        popup.OnBtn_Plus();
        Assert.Equal("Lv.3/10", popup._tmLv!.Text);
        popup.OnBtn_User();
        Assert.Equal(["Lv.3/10", "Lv.1/10", "Lv.2/10", "Lv.3/10"], LevelsShownDuringUse(rig, popup, popup._tmLv));
        Assert.Equal((3, 300), (popup.Argument.skillInfo.level, popup.Argument.skillInfo.exp));
        Assert.Equal(8L, GameUtil.ItemCount(250002));

        // The hero's third shown skill (2301) has neither cooldown nor cost: the whole block hides.
        UIManager.inst.BackwardWindow();
        rig.StepUntil(() => rig.Window<UIPanel_HeroInfo>(WindowType.Panel_HeroInfo) is { IsShow: true } && !UIWaitScreen.IsWait(), "the panel again");
        info.OnBtn_SkillExpUp(2);
        popup = rig.Shown<UIPopup_HeroSkillExpUp>(WindowType.Popup_HeroSkillExpUp);
        Assert.Equal(2301, popup.Argument!.skillInfo.skillIdx);
        Assert.False(popup._goSkillAddInfo!.ActiveSelf || popup._goCoolTime!.ActiveSelf || popup._goCost!.ActiveSelf);
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void A_limit_break_moves_the_hero_on_opens_its_costume_and_shows_what_changed()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Breaker");
        var info = OpenInfo(rig, 1001);
        Assert.True(info._growthBtn!.ActiveSelf);
        info.OnBtn_Growth();
        var popup = rig.Shown<UIPopup_HeroUpgrade>(WindowType.Popup_HeroUpgrade);
        Assert.Equal((HeroUpgradeType.LIMITBREAK, 1001, 31001), (popup.Argument!.type, popup.Argument.curHeroTableIndex, popup.Argument.nextHeroTableIndex));
        long souls = GameUtil.ItemCount(1001);
        Assert.Equal(UIPopup_HeroUpgrade.SoulCountText(souls, 5), popup._tmSoulCount!.Text);
        Assert.True(popup._btnYes!.Interactable);
        Assert.True(popup._tmHeroMaxLevel!.Owner.Parent!.ActiveSelf);
        Assert.Equal(GameUtil.LocalStringText("POP_LIMITEBREAK_UP_MAXLEVEL_TEXT", "").Replace("{0}", "10"), popup._tmHeroMaxLevel.Text);

        popup.OnBtn_Upgrade();
        // The panel has the new record at once; the popup closes itself (no further step) and the result shows.
        rig.StepUntil(() => info.Hero.characterIdx == 31001, "the panel told of the limit break");
        var result = rig.Shown<UIPopup_HeroLimitBreak>(WindowType.Popup_HeroLimitBreak);
        Assert.NotEqual(result._tmHP[0]!.Text, result._tmHP[1]!.Text);
        Assert.False(popup.IsShow);
        Assert.Contains(GameUtil.LocalStringText("UI_HEROINFO_LIMITEBREAK_SUCCESS_TEXT", ""), TitleRig.Toasts());
        Assert.Contains(GameUtil.LocalStringText("COSTUME_LIMITBRAKE", ""), TitleRig.Toasts());
        Assert.Contains(UserData.dicCostume[1001].tags!, t => t.id == 100102 && t.flag == CostumeTagFlag.WAIT);
        Assert.Equal(souls - 5, GameUtil.ItemCount(1001));
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void Back_in_the_lobby_the_hero_asked_for_by_group_opens_and_the_profile_hero_is_found_by_its_group()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Returner");
        // The profile names a character row; an evolved form's row (31001) is of group 1001, whose owned hero is 1001.
        UserData.userInfo.profileCharIdx = 31001;
        LobbyMode.OpenReturnedHero(HeroInfoTab.JEWEL, 0);
        var info = rig.Shown<UIPanel_HeroInfo>(WindowType.Panel_HeroInfo);
        Assert.Equal((1001, HeroInfoTab.JEWEL), (info.Hero.characterIdx, info.CurrentTab));
        Assert.Equal(UserData.dicCharacter.Count, info.Argument!.seqList.Count);
        UIManager.inst.BackwardWindow();
        rig.StepUntil(() => rig.Window<UIPanel_HeroInfo>(WindowType.Panel_HeroInfo) is not { IsShow: true }, "the panel closed");
        LobbyMode.OpenReturnedHero(HeroInfoTab.DEFAULT, 1009);
        Assert.Equal(1009, rig.Shown<UIPanel_HeroInfo>(WindowType.Panel_HeroInfo).Hero.characterIdx);
    }

    [Fact]
    public void The_book_filters_and_orders_its_heroes_and_pays_a_count_reward_once()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Archivist");
        UIManager.curCanvasLobby!.Panel_LobbyMain!.OnBtn_HeroBook();
        var book = rig.Shown<UIPanel_HeroBook>(WindowType.Panel_HeroBook);
        rig.StepUntil(() => book.RewardStatesReceived >= 3, "the reward states");
        Assert.Equal([1001, 1005, 1009], book.Groups.Order());
        Assert.Equal(12, book.ShownHeroes.Count);
        Assert.Equal("3", book._tmNomalGetGroupCount!.Text);
        // Need 3 is reached; 6 and 12 are not.
        Assert.Equal([1, 0, 0], book.NormalEntries.Select(e => e.State));
        Assert.True(book._CommonAttention!.ActiveSelf);
        var cells = book.scrollCommonController!.GetSlotInUse.OfType<UISlot_HeroHide>().Where(c => c.Owner.ActiveSelf).ToList();
        Assert.Equal(book.ShownHeroes.Count(h => !book.Groups.Contains(h.GROUP_ID)), cells.Count(c => c.isHide));

        var order = book.ShownHeroes.Select(h => h.INDEX).ToList();
        book.OnBtn_SortDown();
        Assert.Equal(Enumerable.Reverse(order), book.ShownHeroes.Select(h => h.INDEX));
        book.OnBtn_SortDown();
        Assert.Equal(order, book.ShownHeroes.Select(h => h.INDEX));
        book._dropHeroArmFilter!.Value = (int)HeroBookArmFilter.CATAPULT;
        Assert.Equal([1012], book.ShownHeroes.Select(h => h.INDEX));
        book._dropHeroArmFilter.Value = (int)HeroBookArmFilter.ALL;
        book._dropHeroRareFilter!.Value = 2;
        Assert.All(book.ShownHeroes, h => Assert.Equal(2, h.RARE_TYPE));

        TitleRig.Press(book.NormalEntries[0]._btnReward, "the count reward");
        var notice = rig.Shown<UIPopup_RewardNotice>(WindowType.Popup_RewardNotice);
        rig.StepUntil(() => book.NormalEntries[0].State == 2, "the claimed state");
        Assert.False(book._CommonAttention.ActiveSelf);
        Assert.False(book.NormalEntries[0]._btnReward!.Interactable);
        notice.Back();

        // The set tab: every set misses members, so none can be claimed.
        book.ToggleOnValueChanged(SetToggle(book));
        rig.StepUntil(() => book.CurrentTab == HeroBookTab.SET && !UIWaitScreen.IsWait(), "the set tab");
        var sets = book.scrollSetController!.GetSlotInUse.OfType<UISlot_HeroBookSet>().Where(c => c.Owner.ActiveSelf).ToList();
        Assert.NotEmpty(sets);
        Assert.All(sets, s => Assert.Equal(2, s.ShownButton));
        Assert.Empty(rig.FlowErrors);
    }

    private static UIToggle SetToggle(UIPanel_HeroBook book)
    {
        var toggle = book._tGroup!.Owner.GetComponentsInChildren<UIToggle>(includeInactive: true).Single(t => t.Owner.Name == nameof(HeroBookTab.SET));
        toggle.IsOn = true;
        return toggle;
    }

    /// <summary>Steps through a use's animation and gives the level texts the popup showed, each once in order.</summary>
    private static List<string> LevelsShownDuringUse(TitleRig rig, UIPopup_ExpBookUse popup, Q7.Engine.Label? level)
    {
        var shown = new List<string>();
        bool Note(bool done)
        {
            if (popup.IsAnimating && level?.Text is { } text && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
            return done;
        }
        rig.StepUntil(() => Note(popup.IsAnimating), "the use's animation");
        rig.StepUntil(() => Note(!popup.IsAnimating && !UIWaitScreen.IsWait()), "the animation's end");
        return shown;
    }
}
