using Q7.Engine;
using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.Gacha;

/// <summary>The gacha panel on the headless host against the local server on loopback, opened from the lobby's button after a new account's first play.</summary>
[Trait("Kind", "Loopback")]
public sealed class GachaPanelFlowTests
{
    private const int Jewel = 10002, FreeJewel = 10025, Gold = 10001;

    private static UIPanel_GachaMain OpenFromLobby(TitleRig rig, string nickname)
    {
        TitleFlowTests.PlayNewAccountToLobby(rig, nickname);
        rig.StepUntil(() => rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain) is not null, "the lobby main panel");
        rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain)!.OnClickBtn_GachaOpen();
        return rig.Shown<UIPanel_GachaMain>(WindowType.Panel_GachaMain);
    }

    /// <summary>Presses a draw button, confirms the price it shows, and waits for the result's hand-off.</summary>
    private static UIUseItemSelectArgument Draw(TitleRig rig, UIPanel_GachaMain panel, cBtnAreaInfo area)
    {
        var before = panel.LastHandOff;
        TitleRig.Press(area.btnCashInfo, "the draw button");
        var confirm = rig.Shown<UIPopup_UseItemSelect>(WindowType.Popup_UseItemSelect);
        var argument = panel.LastConfirmation!;
        Assert.Equal(GameUtil.CountComma(argument.itemCount), confirm._tmCount!.Text);
        confirm.OnBtn_Yes();
        rig.StepUntil(() => !ReferenceEquals(panel.LastHandOff?.Argument, before?.Argument) && !UIWaitScreen.IsWait(), "the draw's result handed on");
        return argument;
    }

    /// <summary>The hero presentation of the last draw, hurried to its end step.</summary>
    private static UIPopup_GachaDirectingHero PresentToEnd(TitleRig rig, UIPanel_GachaMain panel)
    {
        Assert.True(panel.LastHandOffOpenedWindow);
        Assert.False(panel.IsResultListShown);
        var popup = rig.Shown<UIPopup_GachaDirectingHero>(WindowType.Popup_GachaDirectingHero);
        Assert.Same(panel.LastHandOff!.Value.Argument, popup.Argument);
        rig.StepUntil(() => GachaDirectingDriver.Hurry(popup), "the presentation's end step");
        return popup;
    }

    private static void LeavePresentation(TitleRig rig, UIPopup_GachaDirectingHero popup)
    {
        GachaDirectingDriver.Leave(popup);
        rig.StepUntil(() => rig.Window<UIPopup_GachaDirectingHero>(WindowType.Popup_GachaDirectingHero) is null && !UIWaitScreen.IsWait(), "the presentation closed");
    }

    [Fact]
    public void The_lobby_opens_the_first_page_a_free_draw_then_a_paid_draw_refresh_the_limits_and_hand_the_hero_result_on()
    {
        using var rig = new TitleRig();
        var panel = OpenFromLobby(rig, "Recruiter");
        Assert.Equal(eGachaBackground.GACHA_VIDEO_00, panel.CurMenu);
        Assert.Equal(4, panel.PageDatas.Count);
        Assert.All(panel._group, g => Assert.True(g!._toggle!.Owner.ActiveSelf));
        // The lobby fetched the limits: the single draw's free draw is due and its button shows it.
        var single = panel._heroCashBtnAreaInfos[0]!;
        var ten = panel._heroCashBtnAreaInfos[1]!;
        Assert.False(single.checkFreeUpdate);
        Assert.Equal(GameUtil.LocalStringText("Gacha_Free", ""), single.tmCost!.Text);
        Assert.Equal(GameUtil.LocalStringText("UI_GACHA_BUY_BTN_TEN", ""), ten.tmName!.Text);
        Assert.Equal("2,700", ten.tmCost!.Text);
        Assert.True(panel._group[0]!._goAttention!.ActiveSelf, "the first page's free draw marks its tab");
        Assert.False(panel._heroCashBtnAreaInfo_SubscriptionBox!.goRoot!.ActiveSelf, "the first page has no subscription");
        // Each hero page opens its draws with a presentation of its own; the result cutscene is the reveal's, never a page's.
        Assert.All(panel.PageDatas.Values.Where(p => p.OPEN_CUTSCENE_PATH is { Length: > 0 }), p =>
            Assert.NotEqual(LobbyCutsceneType.HERO_GACHA_RESULT, panel.OpenCutscenes[p.OPEN_CUTSCENE_PATH!].CutsceneType));
        Assert.Contains(panel.OpenCutscenes.Keys, k => k == "CUT_LOBBY_HERO_GACHA_PLAY_01");

        long jewels = GameUtil.ItemCount(Jewel) + GameUtil.ItemCount(FreeJewel);
        int heroes = UserData.dicCharacter.Count;
        var free = Draw(rig, panel, single);
        Assert.Equal((Jewel, 0), (free.itemIdx, free.itemCount));
        Assert.Equal(jewels, GameUtil.ItemCount(Jewel) + GameUtil.ItemCount(FreeJewel));
        var (window, argument) = panel.LastHandOff!.Value;
        Assert.Equal(WindowType.Popup_GachaDirectingHero, window);
        var hero = Assert.IsType<UIGachaDirectingHeroArgument>(argument);
        Assert.Equal((GachaDirectingFrom.Gacha_Directing_From_Gacha, eGachaBackground.GACHA_VIDEO_00, 1, -1, false),
            (hero.eGachDirectingType, hero.eGachaToggleMenu, hero.tableData.RANDOM_BOX_ID, hero.daylimitCount, hero.subscriptionBox));
        Assert.Equal(1, (hero.characters?.Length ?? 0) + (hero.items?.Length ?? 0));
        Assert.NotNull(hero.gachaCutscene);
        Assert.NotNull(hero.onAgainOnCallback);
        var popup = PresentToEnd(rig, panel);
        Assert.Equal(hero.characters?.Length ?? 0, popup.ResultList.Count(r => r.type == eGachaResultKind.HERO));
        Assert.Equal(heroes + (hero.characters?.Length ?? 0), UserData.dicCharacter.Count);
        // The limits were fetched again before the hand-off: the free draw is used, the button shows the price.
        Assert.NotEqual("", panel.LimitList.Single(l => l.boxId == 1).freeNextTime);
        Assert.True(single.checkFreeUpdate);
        Assert.Equal("300", single.tmCost!.Text);
        Assert.False(panel._group[0]!._goAttention!.ActiveSelf);

        LeavePresentation(rig, popup);
        var paid = Draw(rig, panel, single);
        Assert.Equal((Jewel, 300), (paid.itemIdx, paid.itemCount));
        Assert.Equal(jewels - 300, GameUtil.ItemCount(Jewel) + GameUtil.ItemCount(FreeJewel));
        popup = PresentToEnd(rig, panel);
        // Nothing left to pay a third draw with: the presentation offers none.
        Assert.False(popup.IsAgainShown);
        Assert.Empty(rig.FlowErrors);

        // With nothing left to pay, the press only shows the shortage notice.
        LeavePresentation(rig, popup);
        TitleRig.Press(single.btnCashInfo, "the draw button without jewels");
        rig.StepUntil(() => rig.LastQuestion() is not null, "the shortage notice");
        Assert.Null(rig.Window<UIPopup_UseItemSelect>(WindowType.Popup_UseItemSelect));
    }

    [Fact]
    public void A_stored_draw_shows_its_result_also_when_the_limit_refresh_after_it_fails()
    {
        using var rig = new TitleRig();
        var panel = OpenFromLobby(rig, "Stubborn");
        var limits = panel.LimitList.ToList();
        // Every limit refresh from now on is refused.
        rig.Front.EditReply = (path, _) => path == "/game/gacha/limit/info/list"
            ? new System.Text.Json.Nodes.JsonObject { ["result"] = (int)ResultCode.UNKNOWN_ERROR, ["errMsg"] = "refused by the test" } : null;
        int heroes = UserData.dicCharacter.Count, souls = UserData.dicItem.Count;
        Draw(rig, panel, panel._heroCashBtnAreaInfos[0]!);
        PresentToEnd(rig, panel);
        var hero = Assert.IsType<UIGachaDirectingHeroArgument>(panel.LastHandOff!.Value.Argument);
        Assert.Equal(1, (hero.characters?.Length ?? 0) + (hero.items?.Length ?? 0));
        Assert.True(UserData.dicCharacter.Count > heroes || UserData.dicItem.Count >= souls, "the winnings are stored");
        // The limits held before stay as they were.
        Assert.Equal(limits, panel.LimitList);
    }

    [Fact]
    public void A_held_subscription_shows_its_countdowns_asks_before_its_draw_and_hands_a_subscription_result_on()
    {
        using var rig = new TitleRig();
        string Utc(TimeSpan from) => (DateTime.UtcNow + from).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        // The server holds no subscription for a new player: the replies are given one.
        rig.Front.EditReply = (path, _) => path switch
        {
            "/game/gacha/limit/info/list" => new System.Text.Json.Nodes.JsonObject
            {
                ["periodItems"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject
                {
                    ["itemIdx"] = 10026, ["boxId"] = 5, ["count"] = 3, ["max"] = 30,
                    ["nextTime"] = Utc(TimeSpan.FromHours(2.5)), ["expireTime"] = Utc(TimeSpan.FromDays(12.5)),
                }),
            },
            "/game/gacha/get/perioditem" => new System.Text.Json.Nodes.JsonObject
            {
                ["result"] = (int)ResultCode.SUCCESS, ["errMsg"] = null,
                ["gains"] = new System.Text.Json.Nodes.JsonObject { ["characters"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject { ["characterIdx"] = 1005 }) },
            },
            _ => null,
        };
        var panel = OpenFromLobby(rig, "Subscriber");
        Assert.True(panel._group[1]!._goAttention!.ActiveSelf, "a subscription with draws left marks its tab");
        panel._group[1]!._toggle!.IsOn = true;
        rig.StepUntil(() => panel.CurMenu == eGachaBackground.GACHA_VIDEO_01, "the second video page");
        var sub = panel._heroCashBtnAreaInfo_SubscriptionBox!;
        Assert.True(sub.goRoot!.ActiveSelf);
        Assert.True(sub.goAttentionObject!.ActiveSelf);
        Assert.Matches(@"^Next 02:(29|30):\d\d$", sub.tmName!.Text);
        Assert.Matches(@"^12d (11|12)h \d+m left$", sub.tmBonusDesc!.Text);

        TitleRig.Press(sub.btnCashInfo, "the subscription button");
        rig.StepUntil(() => rig.LastQuestion() is { BtnYes: not null }, "the subscription question");
        TitleRig.Press(rig.LastQuestion()!.BtnYes, "yes to the subscription draw");
        rig.StepUntil(() => panel.LastHandOff is not null && !UIWaitScreen.IsWait(), "the subscription result");
        var hero = Assert.IsType<UIGachaDirectingHeroArgument>(panel.LastHandOff!.Value.Argument);
        Assert.True(hero.subscriptionBox);
        Assert.Equal((5, 1005), (hero.tableData.RANDOM_BOX_ID, Assert.Single(hero.characters!).characterIdx));
        Assert.Contains("/game/gacha/get/perioditem", rig.Front.Paths);
        // Again draws the subscription box's plain draw at once, with no confirmation between.
        var popup = PresentToEnd(rig, panel);
        Assert.DoesNotContain("/game/gacha/get", rig.Front.Paths);
        TitleRig.Press(popup._btnAgain, "the presentation's again");
        rig.StepUntil(() => rig.Front.Paths.Count(p => p == "/game/gacha/get") == 1, "the plain draw of the subscription's box");
        Assert.Null(rig.Window<UIPopup_UseItemSelect>(WindowType.Popup_UseItemSelect));
    }

    [Fact]
    public void The_rune_page_charges_gold_hands_the_runes_on_and_its_rate_popup_shows_the_grades_of_its_cube()
    {
        using var rig = new TitleRig();
        var panel = OpenFromLobby(rig, "Runesmith");
        panel._group[3]!._toggle!.IsOn = true;
        rig.StepUntil(() => panel.CurMenu == eGachaBackground.GACHA_IMAGE_03, "the rune page");
        var single = panel._runeCashBtnAreaInfos[0]!;
        var ten = panel._runeCashBtnAreaInfos[1]!;
        Assert.True(panel._goRootButton[2]!.ActiveSelf);
        Assert.Equal("5 / 5", ten.tmlimitCount!.Text);
        Assert.False(single.tmlimitCount!.Owner.ActiveSelf, "a box without a limit entry shows no day count");

        long gold = GameUtil.ItemCount(Gold);
        int runes = UserData.dicRune.Count;
        var confirm = Draw(rig, panel, single);
        Assert.Equal((Gold, 5000), (confirm.itemIdx, confirm.itemCount));
        Assert.Equal(gold - 5000, GameUtil.ItemCount(Gold));
        var (window, argument) = panel.LastHandOff!.Value;
        Assert.Equal(WindowType.Popup_GachaDirectingRune, window);
        var rune = Assert.IsType<UIGachaDirectingRuneArgument>(argument);
        Assert.Equal(3, rune.tableData.RANDOM_BOX_ID);
        var drawn = Assert.Single(rune.runes!);
        Assert.True(UserData.dicRune.ContainsKey(drawn.runeSeq));
        Assert.Equal(runes + 1, UserData.dicRune.Count);

        panel.OnBtn_ResultClose();
        rig.StepUntil(() => !UIWaitScreen.IsWait(), "the refresh after the list");
        panel.OnBtn_GachaRate();
        var rates = rig.Shown<UIPopup_GachaRate>(WindowType.Popup_GachaRate);
        Assert.Equal(201, rates.RuneCube.CUBE_ID);
        Assert.True(rates.root[1]!.ActiveSelf);
        Assert.False(rates.root[0]!.ActiveSelf);
        // Grades 5 down to 1 have runes; the highest is chosen.
        Assert.Equal([false, true, true, true, true, true], rates.uIRunStarToggles.Select(t => t!.Owner.ActiveSelf));
        Assert.Equal(4, rates.RuneViewList.Count);
        Assert.All(rates.RuneViewList, o => Assert.Equal(5, TableManager.RuneTable.GetData(o.OUTPUT_INDEX).STAR_GRADE));
        Assert.Equal("5.00000%", rates._tmRuneStarRate[1]!.Text);
        Assert.Equal(GameUtil.LocalStringText("RUNE_UI_NORMAL", ""), rates._tmRuneTypeName[0]!.Text);
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void The_hero_rate_popup_lists_rarities_heroes_souls_and_the_pick_up_of_the_page()
    {
        using var rig = new TitleRig();
        var panel = OpenFromLobby(rig, "Reckoner");
        panel.OnBtn_GachaRate();
        var rates = rig.Shown<UIPopup_GachaRate>(WindowType.Popup_GachaRate);
        Assert.True(rates.root[0]!.ActiveSelf);
        var outputs = TableManager.GachaRandomBoxOutPutTable.GetData(1001)!;
        long total = outputs.Sum(o => (long)o.OUTPUT_CHANCE);
        Assert.Equal(outputs.Count, rates.AllListLines.Count(l => l.Owner.ActiveSelf));
        // The page has a bonus cube: the titles of the nine, the bonus sections shown, one pick-up.
        Assert.Equal(TableManager.StringTable.GetLocalString("UI_POPUP_PRIMIUM_GACHA_RATE_1_TO_9", ""), rates._stHeroRateInfoList[0]!._tmTitle!.Text);
        Assert.All(rates._goRootBonusRates, o => Assert.True(o!.ActiveSelf));
        var pickUp = Assert.Single(rates.PickUpLines, l => l.Owner.ActiveSelf);
        var pickUpRow = outputs.First(o => o.IS_PICKUP);
        Assert.Equal(GachaRules.RatePercent(pickUpRow.OUTPUT_CHANCE, total), pickUp._tmInfo_04!.Text);
        Assert.Contains(rates.AllListLines, l => l._tmInfo_04!.Text == pickUp._tmInfo_04.Text && l._tmInfo_02!.Text == pickUp._tmInfo_02!.Text);
        // The legend rarity has a line of its own, the first, with its summed rate.
        long legend = outputs.Where(o => TableManager.CharacterTable.GetData(o.OUTPUT_INDEX).RARE_TYPE == 5).Sum(o => (long)o.OUTPUT_CHANCE);
        Assert.Equal(GachaRules.RatePercent(legend, total), rates.RateLines[0]._tmInfo_02!.Text);
        Assert.Equal(TableManager.StringTable.GetLocalString("UI_POPUP_PICKUP_GACHA_SOUL_TITLE", ""), rates.SoulLines[0]._tmInfo_01!.Text);
        // Every soul line shown gives souls: a rarity whose only hero is the pick-up has no line saying 0.
        var shownSouls = rates.SoulLines.Where(l => l.Owner.ActiveSelf).ToList();
        Assert.All(shownSouls, l => Assert.NotEqual("0", l._tmInfo_02!.Text));
        int rarities = outputs.Where(o => !o.IS_PICKUP).Select(o => TableManager.CharacterTable.GetData(o.OUTPUT_INDEX).RARE_TYPE).Distinct().Count();
        Assert.Equal(1 + rarities, shownSouls.Count);
        // Each rarity's badge in the rates has the colour of its slot frame and card grade mark elsewhere, and no
        // two rarities share one.
        var host = rates.Owner.Host;
        static Color Centre(SpriteAtlas atlas, string name)
        {
            var rect = Assert.IsType<Sprite>(atlas.GetSprite(name), exactMatch: false).Rect;
            return atlas.Texture.GetPixel((int)(rect.X + rect.Width / 2), (int)(rect.Y + rect.Height / 2));
        }
        var badges = new List<Color>();
        foreach (var line in rates.RateLines.Where(l => l.Owner.ActiveSelf))
        {
            var sprite = line._iRareIcon_01!.Sprite!;
            var rare = CommonKitArt.RarityOfSprite(sprite.Name);
            Assert.NotEqual(RareType.NONE, rare);
            // The colour is the rarity the badge names.
            Assert.Equal(line._iRareIcon_01.Owner.Find(GachaRateIcons.RareNameLabel)!.GetComponent<Label>()!.Text, GameUtil.GetHeroRareIntToString((int)rare));
            var want = CommonKitArt.RarityColors[rare];
            var got = Centre(rates._atlasFinalHero!, sprite.Name);
            Assert.Equal((want.R8, want.G8, want.B8), (got.R8, got.G8, got.B8));
            var badge = Centre(rates._atlasFinalHero!, sprite.Name);
            Assert.Equal(badge, Centre(CommonKitArt.FinalHero(host), SlotNames.HeroFrame((int)rare)));
            Assert.Equal(badge, Centre(CommonKitArt.HeroCard(host), GameUtil.GetRareImagePath_HeroCardData((int)rare)));
            badges.Add(badge);
        }
        Assert.True(badges.Count >= 2, "fewer than two rarities in the rates");
        Assert.Equal(badges.Count, badges.Distinct().Count());
        Assert.Empty(rig.FlowErrors);
    }
}
