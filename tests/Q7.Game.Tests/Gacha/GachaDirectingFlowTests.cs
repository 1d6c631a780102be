using Q7.Game.Tests.TitleFlow;
using Q7.Tests.Shared;

namespace Q7.Game.Tests.Gacha;

/// <summary>
/// The hero draw presentation on the headless host with its stepped clock, after a new account's first play against
/// the local server on loopback: a ten-draw from the panel to the end step, the soul that waits for its hero, the
/// orders of skip and skip-all, and the title flow's first draw passed card by card.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class GachaDirectingFlowTests
{
    private const int Jewel = 10002, FreeJewel = 10025;

    private static void ToLobby(TitleRig rig, string nickname)
    {
        TitleFlowTests.PlayNewAccountToLobby(rig, nickname);
        rig.StepUntil(() => rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain) is not null, "the lobby main panel");
    }

    private static List<bool> OpenStates(UIPopup_GachaDirectingHero popup) =>
        [.. popup.entryHeroCard.Take(popup.ResultList.Count).Select(c => c!.isOpen)];

    [Fact]
    public void A_ten_draw_from_the_panel_lays_its_cards_in_their_places_each_showing_its_result_and_ends_with_every_card_open()
    {
        using var rig = new TitleRig();
        ToLobby(rig, "Tenfold");
        // The player is given a ten-draw's jewels, on the server and in the client's store alike.
        var jewels = UserData.dicItem.Values.First(i => i.itemIdx is Jewel or FreeJewel);
        jewels.count += 2700;
        LoopbackPlayer.PutItemStack(rig.Server, SessionInfo.userId!, jewels);
        UserData.dicItem[jewels.itemSeq] = jewels;
        rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain)!.OnClickBtn_GachaOpen();
        var panel = rig.Shown<UIPanel_GachaMain>(WindowType.Panel_GachaMain);
        var ten = panel._heroCashBtnAreaInfos[1]!;
        TitleRig.Press(ten.btnCashInfo, "the ten-draw button");
        rig.Shown<UIPopup_UseItemSelect>(WindowType.Popup_UseItemSelect).OnBtn_Yes();

        UIPopup_GachaDirectingHero? popup = null;
        rig.StepUntil(() => (popup = rig.Window<UIPopup_GachaDirectingHero>(WindowType.Popup_GachaDirectingHero)) is not null, "the presentation");
        var row = popup!.Argument!.tableData;
        Assert.Equal(row.ResultCount, popup.ResultList.Count);
        // A jewel ten-draw opens the jewel door of six draws and more.
        rig.StepUntil(() => popup.CurStep == eGachaDirectingStep.DOOR && popup._doorFrontEffect[2]!.isPlay, "the jewel door");
        Assert.False(popup._doorFrontEffect[0]!.isPlay || popup._doorFrontEffect[1]!.isPlay);
        rig.StepUntil(() => popup.CurStep == eGachaDirectingStep.SCROLL && popup._rootscrollTouchHand!.ActiveInHierarchy, "the scroll");
        // The scroll waits for its touch however long it takes.
        rig.Settle(300);
        Assert.Equal(eGachaDirectingStep.SCROLL, popup.CurStep);
        TitleRig.Press(popup.scrollBackground!.GetComponent<Q7.Engine.Button>(), "the scroll");
        rig.StepUntil(() => popup.CurStep == eGachaDirectingStep.CARD_MOVE_END, "the cards on the table");
        // The first page's draw is the plain one: it makes no pick-up promise.
        Assert.NotEqual(GachaKind.PICKUP, row.GACHA_TYPE);
        Assert.False(popup._goPickUpText!.ActiveInHierarchy, "the plain hero draw says pick-up heroes come more often");

        var expected = UIPopup_GachaDirectingHero.LayCardPositions(GachaTemplates.DirectingCards, GachaTemplates.CardStart, GachaTemplates.CardSpacing,
            GachaTemplates.CardStart.Y + GachaTemplates.CardSpacing.Y);
        for (int i = 0; i < popup.ResultList.Count; i++)
        {
            var card = popup.entryHeroCard[i]!;
            var at = ((Q7.Engine.RectTransform)card.Transform).AnchoredPosition;
            // The flight ends with the positions of its last step, a few units short of the spring's rest.
            Assert.True(System.Numerics.Vector2.Distance(expected[i], at) < 8, $"card {i} lies at {at}, not {expected[i]}");
            Assert.Equal(popup.ResultList[i].type == eGachaResultKind.HERO, card.IsHero());
            Assert.True(card._btnCardBack!.Enabled, $"card {i} cannot be tapped");
        }
        Assert.All(popup.entryHeroCard.Skip(popup.ResultList.Count), c => Assert.False(c!.Owner.ActiveSelf));
        // The reply's heroes, items and runes are all on the table.
        var hero = popup.Argument!;
        Assert.Equal((hero.characters?.Length ?? 0, hero.items?.Length ?? 0, hero.runes?.Length ?? 0),
            (popup.ResultList.Count(r => r.type == eGachaResultKind.HERO), popup.ResultList.Count(r => r.type == eGachaResultKind.ITEM), popup.ResultList.Count(r => r.type == eGachaResultKind.RUNE)));

        rig.StepUntil(() => GachaDirectingDriver.Hurry(popup), "the end step");
        Assert.All(OpenStates(popup), Assert.True);
        Assert.False(popup.goSkipObject[0]!.ActiveSelf || popup.goSkipObject[1]!.ActiveSelf);
        var confirm = GachaRules.Confirm(row, panel.LimitList, GameUtil.ItemCount, GameUtil.LocalNow);
        Assert.Equal(GachaRules.CanDrawAgain(confirm, row, (i, a) => GameUtil.isPrice(i, a)), popup.IsAgainShown);
        GachaDirectingDriver.Leave(popup);
        rig.StepUntil(() => UIManager.curCanvas?.CurWindowType == WindowType.Panel_GachaMain && !UIWaitScreen.IsWait(), "back on the panel");
        Assert.Empty(rig.FlowErrors);
    }

    /// <summary>Opens the presentation of a draw on the lobby with the card order the swaps make (pairs of card indices).</summary>
    private static UIPopup_GachaDirectingHero Present(TitleRig rig, UIGachaDirectingHeroArgument argument, params int[] swaps)
    {
        // A first open (one gained hero of none, which closes itself) makes the window whose shuffle the test then sets.
        UIManager.inst.OpenWindow(WindowType.Popup_GachaDirectingHero, new UIGachaDirectingHeroArgument { eGachDirectingType = GachaDirectingFrom.Gacha_Directing_From_Soul }, false);
        UIPopup_GachaDirectingHero? popup = null;
        rig.StepUntil(() => (popup = rig.Window<UIPopup_GachaDirectingHero>(WindowType.Popup_GachaDirectingHero)) is not null, "the presentation's first open");
        rig.StepUntil(() => rig.Window<UIPopup_GachaDirectingHero>(WindowType.Popup_GachaDirectingHero) is null && !UIWaitScreen.IsWait(), "the empty presentation closed by itself");
        var draws = new Queue<int>(swaps);
        popup!.ShuffleRange = (_, _) => draws.Count > 0 ? draws.Dequeue() : 0;
        UIManager.inst.OpenWindow(WindowType.Popup_GachaDirectingHero, argument, false);
        rig.StepUntil(() => rig.Window<UIPopup_GachaDirectingHero>(WindowType.Popup_GachaDirectingHero) is not null, "the presentation");
        rig.StepUntil(() => popup.CurStep == eGachaDirectingStep.SCROLL && popup._rootscrollTouchHand!.ActiveInHierarchy, "the scroll");
        popup.OnBtn_ScrollTouch();
        rig.StepUntil(() => popup.CurStep == eGachaDirectingStep.CARD_MOVE_END && popup.goSkipObject[1]!.ActiveSelf, "the cards on the table");
        return popup;
    }

    private static UIGachaDirectingHeroArgument Draw(int[] heroes, (int Item, int Count)[] items, int[]? runes = null) => new()
    {
        eGachDirectingType = GachaDirectingFrom.Gacha_Directing_From_Gacha,
        characters = [.. heroes.Select(h => new stCharacterInfo { characterIdx = h })],
        items = [.. items.Select(i => new stItem { itemIdx = i.Item, count = i.Count })],
        runes = runes is null ? null : [.. runes.Select(r => new stGainRune { runeIdx = r })],
    };

    private const int Hanqiuyue = 1003, Zhouiany = 1007, Zhangwenyuan = 1001, Sunhaoran = 1005;

    [Fact]
    public void Only_heroes_and_the_souls_of_a_hero_drawn_in_the_same_batch_are_marked_new()
    {
        using var rig = new TitleRig();
        ToLobby(rig, "Marked");
        // A second copy of a hero drawn in the batch comes as its souls and is new with it; souls of a hero owned before are not.
        var popup = Present(rig, Draw([Hanqiuyue], [(Hanqiuyue, 10), (Sunhaoran, 10)]), 0, 0, 0, 0, 0, 0);
        var marks = Enumerable.Range(0, popup.ResultList.Count).ToDictionary(i => (popup.ResultList[i].type, popup.ResultList[i].index),
            i => popup.entryHeroCard[i]!.newAttention!.ActiveSelf);
        Assert.Equal(new Dictionary<(eGachaResultKind, int), bool>
        {
            [(eGachaResultKind.HERO, Hanqiuyue)] = true, [(eGachaResultKind.ITEM, Hanqiuyue)] = true, [(eGachaResultKind.ITEM, Sunhaoran)] = false,
        }, marks);
        // The mark leaves the hero face's rarity mark and arm icon in sight.
        foreach (var card in popup.entryHeroCard.Take(popup.ResultList.Count))
        {
            var mark = ((Q7.Engine.RectTransform)card!.newAttention!.Transform).WorldRect;
            foreach (var part in new[] { card._card!._iGrade!, card._card._iArm! })
                Assert.False(mark.Overlaps(part.RectTransform.WorldRect), $"the new mark {mark} covers the card's {part.Owner.Name} {part.RectTransform.WorldRect}");
        }
    }

    [Fact]
    public void A_soul_touched_before_its_hero_reveals_the_hero_in_its_place_and_after_the_hero_it_turns_as_an_item()
    {
        using var rig = new TitleRig();
        ToLobby(rig, "Soulful");
        // Draws without an opening cutscene still lay their cards (logged).
        var popup = Present(rig, Draw([Hanqiuyue], [(Hanqiuyue, 30)]), 0, 1, 0, 0);
        Assert.Contains(rig.Headless.Logs.Entries, e => e.Message.Contains("no opening cutscene", StringComparison.Ordinal));
        Assert.Equal([eGachaResultKind.ITEM, eGachaResultKind.HERO], popup.ResultList.Select(r => r.type));
        // The soul of a hero drawn in the same batch is marked new.
        Assert.True(popup.entryHeroCard[0]!.newAttention!.ActiveSelf);

        popup.OnBtn_FristCard(0);
        Assert.Equal([eGachaResultKind.HERO, eGachaResultKind.ITEM], popup.ResultList.Select(r => r.type));
        Assert.True(popup.entryHeroCard[0]!.IsHero());
        Assert.False(popup.entryHeroCard[1]!.IsHero());
        Assert.False(popup.entryHeroCard[1]!._btnCardBack!.Enabled, "another card turned during a hero's reveal");
        var soulCard = popup.entryHeroCard[0]!;
        rig.StepUntil(() => soulCard.isLastBtnactiveSelf, "the hero waiting in the centre");
        // In normal mode the hero waits for its tap, however long that takes.
        rig.Settle(500);
        Assert.False(soulCard.isOpen);
        popup.OnBtn_LastCard(soulCard);
        rig.StepUntil(() => soulCard.isOpen && popup.entryHeroCard[1]!._btnCardBack!.Enabled, "the hero back on the table");
        popup.OnBtn_FristCard(1);
        rig.StepUntil(() => popup.CurStep == eGachaDirectingStep.END, "the end step");
        Assert.False(popup.entryHeroCard[1]!.IsHero());
        Assert.Equal([true, true], OpenStates(popup));
        // A presentation without a price offers no second draw.
        Assert.False(popup.IsAgainShown);
    }

    [Fact]
    public void Skip_turns_the_items_in_order_reveals_the_hero_in_full_and_goes_on_by_itself()
    {
        using var rig = new TitleRig();
        ToLobby(rig, "Hurried");
        // [hero, a, b, c] made [a, b, hero, c].
        var popup = Present(rig, Draw([Zhouiany], [(10001, 500), (10003, 5), (10004, 2)]), 0, 1, 1, 2);
        Assert.Equal([eGachaResultKind.ITEM, eGachaResultKind.ITEM, eGachaResultKind.HERO, eGachaResultKind.ITEM], popup.ResultList.Select(r => r.type));
        var order = new List<int>();
        double? firstAt = null, secondAt = null;
        var clock = rig.Host.Clock;

        popup.OnBtn_Skip();
        Assert.False(popup.goSkipObject[0]!.ActiveSelf);
        rig.StepUntil(() =>
        {
            var states = OpenStates(popup);
            for (int i = 0; i < states.Count; i++)
                if (states[i] && !order.Contains(i))
                {
                    order.Add(i);
                    if (i == 0) firstAt = clock.Elapsed;
                    if (i == 1) secondAt = clock.Elapsed;
                }
            return popup.CurStep == eGachaDirectingStep.END;
        }, "the end step after skip");

        Assert.Equal([0, 1, 2, 3], order);
        Assert.InRange(secondAt!.Value - firstAt!.Value, 0.18, 0.25);
        Assert.False(popup.goSkipObject[0]!.ActiveSelf || popup.goSkipObject[1]!.ActiveSelf);
        // The hero went back by itself: its last button hid after its 3 s.
        Assert.False(popup.entryHeroCard[2]!.isLastBtnactiveSelf);
    }

    [Fact]
    public void Skip_all_opens_all_but_the_rare_heroes_at_once_then_reveals_each_rare_hero_in_turn()
    {
        using var rig = new TitleRig();
        ToLobby(rig, "Impatient");
        int before = rig.Headless.Logs.Entries.Count;
        int[] runes = [20001, 20002, 20013, 20014, 20017, 20018];
        int targets = rig.Headless.Renderer.LiveRenderTargets;
        var popup = Present(rig, Draw([Zhangwenyuan, Hanqiuyue, Sunhaoran], [(10001, 100)], runes));
        Assert.Equal(Zhangwenyuan, popup.ResultList[0].index);
        Assert.Equal(Sunhaoran, popup.ResultList[2].index);
        var clock = rig.Host.Clock;

        popup.OnBtn_AllSkip();
        popup.OnBtn_AllSkip();
        Assert.False(popup.goSkipObject[0]!.ActiveSelf || popup.goSkipObject[1]!.ActiveSelf);
        rig.Headless.Step();
        var open = OpenStates(popup);
        Assert.Equal([false, true, false, true, true, true, true, true, true, true], open);
        double skippedAt = clock.Elapsed;
        double? firstRare = null, secondRare = null;
        bool filmed = false;
        rig.StepUntil(() =>
        {
            filmed |= rig.Headless.Renderer.LiveRenderTargets > targets;
            if (firstRare is null && popup.entryHeroCard[0]!.isOpen) firstRare = clock.Elapsed;
            if (secondRare is null && popup.entryHeroCard[2]!.isOpen) secondRare = clock.Elapsed;
            return popup.CurStep == eGachaDirectingStep.END;
        }, "the end step after skip-all");
        Assert.True(firstRare > skippedAt + 0.5, "the rare heroes wait half a second");
        Assert.True(secondRare > firstRare, "the rare heroes come one after another, in card order");
        // Their result cutscenes were played and cut short at the latest after 6.5 s each, without a tap.
        Assert.True(secondRare - skippedAt < 2 * (6.5 + 4), $"the rare heroes took {secondRare - skippedAt} s");
        Assert.Null(popup.StrikeCutscene);
        Assert.NotNull(popup.ResultCutscene);
        Assert.Equal("", popup.ResultCutscene!.ActorRoot?.ChildActorInfo?.CharacterActorDatas?[0]?.PrefabName);
        Assert.All(OpenStates(popup), Assert.True);
        // Both heroes' cutscenes were there to play.
        Assert.DoesNotContain(rig.Headless.Logs.Entries.Skip(before), e => e.Message.Contains("revealed without it", StringComparison.Ordinal));
        // They were filmed into the popup's full-window picture, which goes when the popup closes.
        Assert.True(filmed, "the rare heroes' cutscenes were not filmed into the popup's picture");
        GachaDirectingDriver.Leave(popup);
        rig.StepUntil(() => !popup.IsShow, "the presentation closed");
        Assert.Equal(targets, rig.Headless.Renderer.LiveRenderTargets);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skip_all_with_a_rare_hero_and_its_soul_on_the_table_reveals_the_hero_and_ends(bool tapFirst)
    {
        using var rig = new TitleRig();
        ToLobby(rig, "Curious");
        var popup = Present(rig, Draw([Zhangwenyuan, Sunhaoran], [(10001, 100), (Sunhaoran, 30)], [20001, 20002, 20013, 20014, 20017, 20018]));
        var log = string.Join(", ", popup.ResultList.Select(r => $"{r.type}:{r.index}"));
        if (tapFirst)
        {
            var first = popup.entryHeroCard[popup.ResultList.ToList().FindIndex(r => r.type == eGachaResultKind.HERO && r.index == Zhangwenyuan)]!;
            popup.OnBtn_FristCard(Array.IndexOf(popup.entryHeroCard, first));
            rig.StepUntil(() => first.isLastBtnactiveSelf, "the first rare hero's face waiting");
            popup.OnBtn_LastCard(first);
            rig.StepUntil(() => first.isOpen && popup.goSkipObject[1]!.ActiveSelf, "the first rare hero back on the table");
        }

        popup.OnBtn_AllSkip();
        rig.StepUntil(() => popup.CurStep == eGachaDirectingStep.END, "the end step after skip-all over " + log);
        Assert.All(OpenStates(popup), Assert.True);
    }

    [Fact]
    public void Skip_all_ends_even_when_the_shared_cutscene_play_state_stays_playing()
    {
        using var rig = new TitleRig();
        ToLobby(rig, "Stubborn");
        var popup = Present(rig, Draw([Hanqiuyue, Sunhaoran], [(10001, 100), (Sunhaoran, 30)]));
        var first = popup.entryHeroCard[popup.ResultList.ToList().FindIndex(r => r.type == eGachaResultKind.HERO && r.index == Hanqiuyue)]!;
        popup.OnBtn_FristCard(Array.IndexOf(popup.entryHeroCard, first));
        rig.StepUntil(() => first.isLastBtnactiveSelf, "the first hero's face waiting");
        popup.OnBtn_LastCard(first);
        rig.StepUntil(() => first.isOpen && popup.goSkipObject[1]!.ActiveSelf, "the first hero back on the table");
        // A play state left on by a cutscene that never stopped: the unique hero's own cutscenes cannot start, and a
        // wait for "no cutscene playing" would never end.
        CutsceneControl.isPlaying = true;
        popup.OnBtn_AllSkip();
        CutsceneControl.isPlaying = true;
        rig.StepUntil(() => popup.CurStep == eGachaDirectingStep.END, "the end step after skip-all under a stuck play state");
        Assert.All(OpenStates(popup), Assert.True);
        Assert.False(CutsceneControl.isPlaying);
    }

    [Fact]
    public void The_new_accounts_first_draw_reveals_the_chosen_hero_by_itself_then_the_player_turns_the_others_and_the_flow_goes_on()
    {
        using var rig = new TitleRig { PassFirstDraw = false };
        rig.StartToFirstPlayTitle();
        TitleRig.Press(rig.Title!._btnStartNewGame, "first play");
        rig.PassPrologue(false);
        rig.StepUntil(() => rig.Window<UIPanel_GachaSelectFirst>(WindowType.Panel_GachaSelectFirst) is { HeroSlots.Count: > 0 }, "the first-hero choice");
        var gacha = rig.Window<UIPanel_GachaSelectFirst>(WindowType.Panel_GachaSelectFirst)!;
        TitleRig.Press(gacha.HeroSlots[2].GetComponent<Q7.Engine.Button>(), "the third hero");
        TitleRig.Press(gacha._btnConfirm, "confirm");
        TitleRig.Press(rig.LastQuestion()?.BtnYes, "yes to the draw");

        UIPopup_GachaDirectingHero? popup = null;
        rig.StepUntil(() => (popup = UIManager.curCanvasStart?.Windows.GetValueOrDefault(WindowType.Popup_GachaDirectingHero) as UIPopup_GachaDirectingHero) is { IsShow: true }, "the first draw's presentation");
        Assert.Equal(GachaDirectingFrom.Gacha_Directing_From_First, popup!.Argument!.eGachDirectingType);
        Assert.Equal(gacha.ChosenCharacterIdx, popup.ResultList[0].index);
        Assert.True(popup.ResultList.Count > 1);
        Assert.False(popup.IsAgainShown);
        // The chosen hero turns without a tap and goes back to the table; the others wait face down.
        var chosen = popup.entryHeroCard[0]!;
        rig.StepUntil(() => chosen.isOpen && chosen.Transform.LocalScale.X < 1.01f && popup.entryHeroCard[1]!._btnCardBack!.Enabled, "the chosen hero back on the table");
        Assert.All(popup.entryHeroCard.Skip(1).Take(popup.ResultList.Count - 1), c => Assert.False(c!.isOpen));
        for (int i = 1; i < popup.ResultList.Count; i++)
        {
            var card = popup.entryHeroCard[i]!;
            rig.StepUntil(() => card._btnCardBack!.Enabled, $"card {i} to tap");
            TitleRig.Press(card._btnCardBack, $"card {i}");
            rig.StepUntil(() => card.isLastBtnactiveSelf || card.isOpen, $"card {i} turned");
            if (card.isLastBtnactiveSelf) TitleRig.Press(card.lastBtn!.GetComponent<Q7.Engine.Button>(), $"card {i}'s last button");
            rig.StepUntil(() => card.isOpen, $"card {i} back on the table");
        }
        rig.StepUntil(() => popup.CurStep == eGachaDirectingStep.END, "the end step");
        GachaDirectingDriver.Leave(popup);
        rig.StepUntil(() => rig.Title?._btnStartGame is { Owner.ActiveInHierarchy: true }, "the start button after the first draw");
        Assert.True(TutorialManager.inst.IsPlayGacha);
        Assert.Null(UIManager.curCanvasStart?.ContainsWindow<UIWindow>(WindowType.Popup_GachaDirectingHero));
        Assert.Empty(rig.FlowErrors);
    }
}
