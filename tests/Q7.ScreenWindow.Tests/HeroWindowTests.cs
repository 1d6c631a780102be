using System.Numerics;
using System.Text.RegularExpressions;
using Q7.Desktop;
using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The hero windows in a real window after a first play against the embedded server: the list shows every hero,
/// a touched hero opens in the information panel, each tab shows its content with texts that fit and no raw keys,
/// and the panel's buttons do something (paging, lock, the sale's refusal of a locked hero).
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class HeroWindowTests
{
    private static readonly Regex RawKey = new("^[A-Z][A-Za-z0-9]*(_[A-Za-z0-9]+)+$");

    [WindowFact]
    public async Task The_hero_list_opens_a_hero_whose_tabs_show_what_the_player_owns()
    {
        await LobbyWindowRun.RunAsync("Q7 heroes", (play, window, server) =>
        {
            CheckHeroes(play, window);
        });
    }

    [WindowFact]
    public async Task The_soldier_tabs_camp_button_opens_the_heros_camp_in_the_city()
    {
        await LobbyWindowRun.RunAsync("Q7 hero camp", (play, window, server) =>
        {
            // A hero whose camp stands in the city and can still be upgraded, so the tab offers the way there.
            var candidates = UserData.dicCharacter.Values.Where(h =>
                UserData.buildingData.dicBuilding.Values.Any(b => b.buildingTable.BUILD_TYPE == UIPanel_HeroInfo.CampOf(h.GetTableData().DETAIL_ARM)
                    && b.baseBuildingTable.LEVEL >= 1 && b.baseBuildingTable.NEXT_INDEX > 0)).ToList();
            Assert.True(candidates.Count > 0, "the first play leaves no hero whose camp is built");
            var hero = candidates[0];
            var camp = UserData.buildingData.dicBuilding.Values.First(b => b.buildingTable.BUILD_TYPE == UIPanel_HeroInfo.CampOf(hero.GetTableData().DETAIL_ARM));
            UIManager.inst.OpenWindow(WindowType.Panel_HeroInfo, new UIHeroInfoArgument { infoData = hero, seqList = [hero.characterSeq], tapMenu = HeroInfoTab.DEFAULT }, false);
            var info = WindowChecks.WaitReady<UIPanel_HeroInfo>(window, WindowType.Panel_HeroInfo);
            WindowChecks.Tap(play, window, info._tglInfoList[(int)HeroInfoTab.ARM]!.Owner.GetComponent<Button>(), "hero-camp-tab");
            WindowChecks.WaitFor(window, () => info.CurrentTab == HeroInfoTab.ARM, "the soldier tab");
            var go = info._goBtnInfos[0]!.GetComponent<Button>();
            WindowChecks.WaitFor(window, () => go!.Owner.ActiveInHierarchy, "the go-to-camp button");
            WindowChecks.Tap(play, window, go, "hero-camp-go");
            var main = WindowChecks.WaitReady<UIPanel_BuildingMain>(window, WindowType.Panel_BuildingMain);
            window.Frames(30);
            play.Shot("hero-camp-building");
            Assert.Equal(camp.baseIdx, main.mainArgs!.pack!.buildingData.baseIdx);
            Assert.Equal(eLobbyShowType.DOMINION, UIManager.curCanvasLobby!.Panel_LobbyMain!._eCurShowType);
        });
    }

    [WindowFact]
    public async Task Taking_a_rune_off_asks_with_the_release_price_before_it_pays()
    {
        await LobbyWindowRun.RunAsync("Q7 rune release", (play, window, server) =>
        {
            var hero = UserData.dicCharacter.Values.Single(h => h.characterIdx == 1001);
            UIManager.inst.OpenWindow(WindowType.Panel_HeroInfo, new UIHeroInfoArgument { infoData = hero, seqList = [hero.characterSeq], tapMenu = HeroInfoTab.DEFAULT }, false);
            var info = WindowChecks.WaitReady<UIPanel_HeroInfo>(window, WindowType.Panel_HeroInfo);
            WindowChecks.Tap(play, window, info._tglInfoList[(int)HeroInfoTab.JEWEL]!.Owner.GetComponent<Button>(), "rune-tab");
            WindowChecks.WaitFor(window, () => info.CurrentTab == HeroInfoTab.JEWEL && info._cRune!._runeView!.GetSlotInUse.Any(c => c.Owner.ActiveInHierarchy), "the rune list");

            // A free rune worn through its card.
            var cell = info._cRune!._runeView!.GetSlotInUse.Where(c => c.Owner.ActiveInHierarchy).OrderBy(c => c.nSlotIndex).First();
            WindowChecks.Tap(play, window, cell.GetComponent<Button>(), "rune-pick");
            WindowChecks.WaitFor(window, () => info._selectRuneInfo!.Owner.ActiveInHierarchy && info._selectRuneInfo._btnEquip!.ActiveInHierarchy, "the picked rune's equip button");
            var rune = info._selectRuneInfo!.GetRune();
            WindowChecks.Tap(play, window, info._selectRuneInfo._btnEquip!.GetComponent<Button>(), "rune-equip");
            WindowChecks.WaitFor(window, () => UIPopup_MessageBox.PopupList.Any(b => b.BtnYes is { Owner.ActiveInHierarchy: true }), "the equip question");
            WindowChecks.Tap(play, window, UIPopup_MessageBox.PopupList.Last(b => b.BtnYes is not null).BtnYes, "rune-equip-yes");
            WindowChecks.WaitFor(window, () => UserData.GetRune(rune.runeSeq).characterSeq == hero.characterSeq && !UIWaitScreen.IsWait(), "the rune on the hero");
            int pos = UserData.GetRune(rune.runeSeq).pos;

            // Its worn card offers the take-off, whose question names the item and the amount it costs.
            WindowChecks.Tap(play, window, info._entryRuneEquip[pos]!.GetComponent<Button>(), "rune-worn");
            WindowChecks.WaitFor(window, () => info._equipRuneInfo!.Owner.ActiveInHierarchy && info._equipRuneInfo._btnRelease!.ActiveInHierarchy, "the worn rune's release button");
            WindowChecks.Tap(play, window, info._equipRuneInfo!._btnRelease!.GetComponent<Button>(), "rune-release");
            WindowChecks.WaitFor(window, () => UIPopup_MessageBox.PopupList.Any(b => b.BtnYes is { Owner.ActiveInHierarchy: true }), "the take-off question");
            window.Frames(10);
            play.Shot("rune-release-question");
            var question = UIPopup_MessageBox.PopupList.Last(b => b.BtnYes is not null);
            var row = TableManager.RuneTable.GetData(rune.runeIdx);
            Assert.True(row.RELEASE_ITEM_INDEX != 0, "the sample rune takes nothing to take off");
            Assert.True(question._itemRectTransform!.Owner.ActiveInHierarchy, "the question shows no price");
            Assert.Contains(row.RELEASE_PRICE.ToString(System.Globalization.CultureInfo.InvariantCulture), question._tmItemCount!.Text);
            Assert.Contains(question.Owner.GetComponentsInChildren<UISlot_Item>(), i => i.Owner.Name == "Item_" + row.RELEASE_ITEM_INDEX && i.Owner.ActiveInHierarchy);
            long before = GameUtil.ItemCount(row.RELEASE_ITEM_INDEX);
            WindowChecks.Tap(play, window, question.BtnYes, "rune-release-yes");
            WindowChecks.WaitFor(window, () => UserData.GetRune(rune.runeSeq).characterSeq == 0 && !UIWaitScreen.IsWait(), "the rune off the hero");
            Assert.Equal(before - row.RELEASE_PRICE, GameUtil.ItemCount(row.RELEASE_ITEM_INDEX));
        });
    }

    private static void CheckTexts(params Label?[] labels)
    {
        foreach (var label in labels)
        {
            if (label is null || !label.Owner.ActiveInHierarchy || string.IsNullOrEmpty(label.Text)) continue;
            Assert.DoesNotMatch(RawKey, label.Text);
            Assert.True(label.PreferredWidth <= label.RectTransform.Size.X + 0.5f, $"'{label.Text}' ({label.Owner.Path}) is wider than its box");
        }
    }

    private static Label[] TextsUnder(UIWindow w) => [.. w.Owner.GetComponentsInChildren<Label>().Where(l => l.Owner.ActiveInHierarchy)];

    private static void CheckHeroes(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window)
    {
        int owned = UserData.dicCharacter.Count;
        Assert.True(owned >= 2, "the first play leaves too few heroes to page through");
        UIManager.inst.OpenWindow(WindowType.Panel_HeroList, null, false);
        var list = WindowChecks.WaitReady<UIPanel_HeroList>(window, WindowType.Panel_HeroList);
        window.Frames(20);
        play.Shot("hero-list");
        Assert.Equal(owned, list.ShownHeroes.Count);
        var cells = list._viewControl!.GetSlotInUse.Where(c => c.Owner.ActiveSelf).ToList();
        Assert.Equal(owned, cells.Count);
        CheckTexts(TextsUnder(list));
        foreach (var cell in cells.OfType<UISlot_HeroList>())
            WindowChecks.AssertHeroFaceDrawn(cell._uISlotHero!, list.ShownHeroes[cell.nSlotIndex].characterIdx, $"hero list cell {cell.nSlotIndex}");
        // The cells lie side by side, none on another.
        var rects = cells.Select(c => ((RectTransform)c.Transform).WorldRect).ToList();
        for (int a = 0; a < rects.Count; a++)
            for (int b = a + 1; b < rects.Count; b++)
                Assert.False(rects[a].Overlaps(rects[b]), $"hero cells {a} and {b} lie on each other");

        var first = list.ShownHeroes[0];
        play.Tap(cells.First(c => c.nSlotIndex == 0).GetComponent<Button>(), "hero-list-touch");
        var info = WindowChecks.WaitReady<UIPanel_HeroInfo>(window, WindowType.Panel_HeroInfo);
        window.Frames(20);
        play.Shot("hero-info");
        WindowChecks.AssertOneBack(window, "the hero info");
        Assert.Equal(first.characterSeq, info.Hero.characterSeq);
        Assert.Equal(list.ShownHeroes.Select(h => h.characterSeq), info.Argument!.seqList);
        Assert.False(string.IsNullOrEmpty(info._tmName!.Text));
        Assert.False(string.IsNullOrEmpty(info._tmPower!.Text));
        Assert.NotNull(info._tmPower.Gradient);
        CheckTexts(TextsUnder(info));

        foreach (var tab in new[] { HeroInfoTab.ARM, HeroInfoTab.COSTUME, HeroInfoTab.JEWEL, HeroInfoTab.DEFAULT })
        {
            play.Tap(info._tglInfoList[(int)tab]!.Owner.GetComponent<Button>(), "hero-info-" + tab);
            window.Frames(10);
            Assert.Equal(tab, info.CurrentTab);
            play.Shot("hero-info-" + tab + "-shown");
            CheckTexts(TextsUnder(info));
            if (tab != HeroInfoTab.JEWEL) continue;
            // The rune filters name their sets and lie apart from the tab's other buttons.
            foreach (var filter in info._cRune!._tglSet.Skip(1))
                Assert.DoesNotMatch("^[0-9]+$", filter!.Owner.GetComponentInChildren<Label>()!.Text);
            WindowChecks.AssertButtonsApart(info._cRune._tglSet[0]!.Owner.Parent!);
        }

        // Each skill row names its kind, and its level-up popup says it.
        var skillRow = info._skillData.First(r => r is { _root.ActiveInHierarchy: true })!;
        Assert.Equal(UIStrings.Local("UI_HEROINFO_HERO_SKILL", "?"), skillRow._tmSkillType!.Text);
        play.Tap(info._upgradeButton[Array.IndexOf(info._skillData, skillRow)]!, "hero-info-skill-up");
        var skillUp = WindowChecks.WaitReady<UIPopup_HeroSkillExpUp>(window, WindowType.Popup_HeroSkillExpUp);
        window.Frames(10);
        play.Shot("hero-skill-up");
        Assert.Equal(skillRow._tmSkillType.Text, skillUp._tmSkillType!.Text);
        UIManager.inst.BackwardWindow();
        WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_HeroInfo && !skillUp.IsShow && !info.IsAnimationPlaying, "the hero info after the skill popup");

        // The soldier tab films the hero's camp soldiers in their formation when the player has that camp.
        play.Tap(info._tglInfoList[(int)HeroInfoTab.ARM]!.Owner.GetComponent<Button>(), "hero-info-arm-again");
        for (int i = 0; i < 120 && info.SoldierPreview is { Soldiers.Count: 0 }; i++) window.Frames(1);
        var camp = UIPanel_HeroInfo.CampOf(info.Hero.GetTableData().DETAIL_ARM);
        if (UserData.buildingData.dicBuilding.Values.Any(b => b.buildingTable.BUILD_TYPE == camp && b.baseBuildingTable.LEVEL >= 1))
        {
            Assert.NotEmpty(info.SoldierPreview!.Soldiers);
            Assert.True(info._preViewSoldierRawImage!.Owner.ActiveInHierarchy, "the soldier picture is hidden");
        }
        play.Shot("hero-info-soldiers");

        // The model: shown in the 3D mode, then over the whole screen, and back as it stood.
        if (info.ModelType != HeroModelType.Model3d)
        {
            play.Tap(info.Owner.Find("Body/Content/Btn_Model")!.GetComponent<Button>(), "hero-info-model");
            window.Frames(20);
        }
        for (int i = 0; i < 120 && info.HeroModel is null; i++) window.Frames(1);
        Assert.NotNull(info.HeroModel);
        Assert.Equal(HeroModelType.Model3d, info.ModelType);
        play.Shot("hero-info-model-shown");
        Assert.False(UIWaitScreen.IsWait(), "the model's load left its wait overlay up");
        // The model faces the player by the panel's visual row, and its camera takes touches: a drag that begins on the
        // hero turns it, a tap on it plays its touch motion.
        Assert.Equal(nameof(UIPanel_HeroInfo), info.HeroModel!.GetComponent<CharacterActor>()!.CharacterVisualTable.LOCATION);
        var pictureMiddle = info._rawHeroModel!.RectTransform.WorldRect.Center;
        var facing = info.HeroModel.Transform.Rotation;
        // A tenth of a degree a pixel: 200 pixels turn it by 20 degrees.
        FormationWindowTests.Drag(window, pictureMiddle, pictureMiddle + new Vector2(200, 0));
        Assert.True(MathF.Abs(Quaternion.Dot(facing, info.HeroModel.Transform.Rotation)) < 0.995f, "a drag on the hero in the panel did not turn it");
        var touched = info.HeroModel.GetComponent<UIHero>()!;
        WindowChecks.WaitFor(window, () => touched._motionTime == -1f, "the hero at rest");
        play.TapAt(pictureMiddle);
        WindowChecks.WaitFor(window, () => touched._motionTime != -1f, "the hero's touch motion after a tap on it");
        // The switch shows the hero card in place of the model, and the model again.
        var switchView = info.Owner.Find("Body/Content/Picture/Btn_SwitchView")!.GetComponent<Button>();
        Assert.Equal(HeroTemplates.SwitchFaceModel, switchView!.Image!.Sprite?.Name);
        play.Tap(switchView, "hero-info-card");
        window.Frames(5);
        play.Shot("hero-info-card-shown");
        Assert.True(info.IsCardShown);
        Assert.Equal(HeroTemplates.SwitchFaceCard, switchView.Image.Sprite?.Name);
        Assert.True(info._heroCard!.Owner.ActiveInHierarchy);
        Assert.False(info.HeroModel!.ActiveSelf);
        Assert.False(info._rawHeroModel!.Owner.ActiveSelf);
        CheckTexts(TextsUnder(info));
        play.Tap(switchView, "hero-info-card-off");
        window.Frames(5);
        Assert.False(info._heroCard.Owner.ActiveInHierarchy);
        Assert.True(info.HeroModel.ActiveSelf && info._rawHeroModel.Owner.ActiveSelf, "the model is back");
        Assert.Equal(HeroTemplates.SwitchFaceModel, switchView.Image.Sprite?.Name);
        var cameraBefore = info.ModelStage!.Camera.Transform.LocalPosition;
        play.Tap(info.Owner.Find("Body/Content/Btn_View")!.GetComponent<Button>(), "hero-info-3d-view");
        var view = WindowChecks.WaitReady<UIPanel_3dHeroView>(window, WindowType.Panel_3dHeroView);
        window.Frames(10);
        play.Shot("hero-3d-view");
        CheckTexts(TextsUnder(view));
        Assert.False(string.IsNullOrEmpty(view._tmName!.Text));
        // On the desktop the hero stands upright, head above feet in the middle of the screen: a drag across the
        // screen from the hero turns it and leaves its height, a drag up raises it and leaves its turn.
        var model = info.HeroModel!.Transform;
        var rootHero = view.Argument!.rootHero!.Transform;
        var head = view.Argument.stage!.Camera.WorldToViewportPoint(model.Owner.Find(model.Owner.Name + "/" + FigureBones.Head)!.Transform.Position);
        var feet = view.Argument.stage.Camera.WorldToViewportPoint(model.Position);
        Assert.True(feet.Y > head.Y + 0.3f && MathF.Abs(head.X - feet.X) < 0.1f, $"the hero does not stand upright: head at {head}, feet at {feet}");
        Vector2 OnHero() => Enumerable.Range(0, 48).Select(i => new Vector2(640, 120 + i * 10)).FirstOrDefault(view.HitsHero);
        var on = OnHero();
        Assert.True(on != Vector2.Zero, "no point of the screen's middle column meets the hero");
        var turn = model.LocalRotation;
        float height = rootHero.LocalPosition.Y;
        FormationWindowTests.Drag(window, on, on + new Vector2(150, 0));
        Assert.True(MathF.Abs(Quaternion.Dot(turn, model.LocalRotation)) < 0.99f, "a drag across the screen did not turn the hero");
        Assert.Equal(height, rootHero.LocalPosition.Y, 4);
        play.Shot("hero-3d-view-turned");
        turn = model.LocalRotation;
        on = OnHero();
        FormationWindowTests.Drag(window, on, on + new Vector2(0, -200));
        Assert.True(rootHero.LocalPosition.Y > height + 0.05f, $"a drag up the screen left the hero at {rootHero.LocalPosition.Y}");
        Assert.True(MathF.Abs(Quaternion.Dot(turn, model.LocalRotation)) > 0.9999f, "a drag up the screen turned the hero");
        play.Shot("hero-3d-view-raised");
        // A pinch far past the near limit leaves the camera on it.
        view.Pinch(-100_000);
        Assert.Equal(view.ZoomLimits.near, info.ModelStage.Camera.Transform.Position);
        window.Frames(5);
        play.Shot("hero-3d-view-near");
        UIManager.inst.BackwardWindow();
        for (int i = 0; i < 300 && (UIManager.curCanvas?.CurWindowType != WindowType.Panel_HeroInfo || view.Owner.ActiveInHierarchy || info.IsAnimationPlaying); i++) window.Frames(1);
        window.Frames(10);
        play.Shot("hero-info-back-from-3d");
        Assert.Equal(cameraBefore, info.ModelStage.Camera.Transform.LocalPosition);
        Assert.True(info.HeroModel!.GetComponent<UIHero>()!.Enabled, "the hero stays still after the 3D view");

        // With the model off, the view button opens the hero card view: the whole illustration, upright on the desktop,
        // as wide as the screen is high, which a drag scrolls down along its height.
        play.Tap(info.Owner.Find("Body/Content/Btn_Model")!.GetComponent<Button>(), "hero-info-model-off");
        WindowChecks.WaitFor(window, () => info.ModelType == HeroModelType.Model2d && !info.IsAnimationPlaying, "the illustration mode");
        window.Frames(20);
        play.Tap(info.Owner.Find("Body/Content/Btn_View")!.GetComponent<Button>(), "hero-info-card-view");
        var card = WindowChecks.WaitReady<UIPopup_HeroCardView>(window, WindowType.Popup_HeroCardView);
        WindowChecks.WaitFor(window, () => card._iIllustFull!.Sprite is not null, "the card view's illustration");
        window.Frames(10);
        play.Shot("hero-card-view");
        var sprite = card._iIllustFull!.Sprite!;
        var shown = card._iIllustFull.RectTransform.WorldRect;
        Assert.InRange(shown.Width, 700, 725);
        Assert.Equal(sprite.Rect.Height / sprite.Rect.Width, shown.Height / shown.Width, 2);
        Assert.True(Vector2.Distance(shown.Size, card._rectContent!.WorldRect.Size) < 1, $"the content {card._rectContent.WorldRect.Size} is not the picture's {shown.Size}");
        float top = card._rectContent.WorldRect.Y;
        FormationWindowTests.Drag(window, new Vector2(640, 600), new Vector2(640, 200));
        window.Frames(30);
        Assert.True(card._rectContent.WorldRect.Y < top - 150, $"a drag up scrolled the illustration from {top} to {card._rectContent.WorldRect.Y}");
        play.Shot("hero-card-view-scrolled");
        UIManager.inst.BackwardWindow();
        WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_HeroInfo && !card.IsShow && !info.IsAnimationPlaying, "the hero info after the card view");

        // The cartoon button opens the cartoon list over the hero; back returns to it.
        play.Tap(info.Owner.Find("Body/Content/Btn_Cartoon")!.GetComponent<Button>(), "hero-info-cartoon");
        var cartoons = WindowChecks.WaitReady<UIPanel_CartoonMain>(window, WindowType.Panel_CartoonMain);
        window.Frames(10);
        play.Shot("hero-info-cartoons");
        UIManager.inst.BackwardWindow();
        WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_HeroInfo && !cartoons.IsShow && !info.IsAnimationPlaying, "the hero info again");
        window.Frames(10);

        // Paging forward shows the next hero of the list.
        play.Tap(info.Owner.Find("Body/Content/Btn_Next")!.GetComponent<Button>(), "hero-info-next");
        for (int i = 0; i < 300 && info.Hero.characterSeq == first.characterSeq; i++) window.Frames(1);
        Assert.Equal(list.ShownHeroes[1].characterSeq, info.Hero.characterSeq);
        window.Frames(10);
        play.Shot("hero-info-paged");
        CheckTexts(TextsUnder(info));
    }
}
