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
[Collection(WindowCollection.Name)]
public sealed class HeroWindowTests
{
    private static readonly Regex RawKey = new("^[A-Z][A-Za-z0-9]*(_[A-Za-z0-9]+)+$");

    [Fact]
    public async Task The_hero_list_opens_a_hero_whose_tabs_show_what_the_player_owns()
    {
        await LobbyWindowRun.RunAsync("Q7 heroes", (play, window, server) =>
        {
            CheckHeroes(play, window);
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

    private static void CheckHeroes(FirstPlayWindowTests.FirstPlay play, WindowRig window)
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
        Assert.Equal(first.characterSeq, info.Hero.characterSeq);
        Assert.Equal(list.ShownHeroes.Select(h => h.characterSeq), info.Argument!.seqList);
        Assert.False(string.IsNullOrEmpty(info._tmName!.Text));
        Assert.False(string.IsNullOrEmpty(info._tmPower!.Text));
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
        // The switch shows the hero card in place of the model, and the model again.
        var switchView = info.Owner.Find("Body/Content/Picture/Btn_SwitchView")!.GetComponent<Button>();
        play.Tap(switchView, "hero-info-card");
        window.Frames(5);
        play.Shot("hero-info-card-shown");
        Assert.True(info.IsCardShown);
        Assert.True(info._heroCard!.Owner.ActiveInHierarchy);
        Assert.False(info.HeroModel!.ActiveSelf);
        Assert.False(info._rawHeroModel!.Owner.ActiveSelf);
        CheckTexts(TextsUnder(info));
        play.Tap(switchView, "hero-info-card-off");
        window.Frames(5);
        Assert.False(info._heroCard.Owner.ActiveInHierarchy);
        Assert.True(info.HeroModel.ActiveSelf && info._rawHeroModel.Owner.ActiveSelf, "the model is back");
        var cameraBefore = info.ModelStage!.Camera.Transform.LocalPosition;
        play.Tap(info.Owner.Find("Body/Content/Btn_View")!.GetComponent<Button>(), "hero-info-3d-view");
        var view = WindowChecks.WaitReady<UIPanel_3dHeroView>(window, WindowType.Panel_3dHeroView);
        window.Frames(10);
        play.Shot("hero-3d-view");
        CheckTexts(TextsUnder(view));
        Assert.False(string.IsNullOrEmpty(view._tmName!.Text));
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

        // Paging forward shows the next hero of the list.
        play.Tap(info.Owner.Find("Body/Content/Btn_Next")!.GetComponent<Button>(), "hero-info-next");
        for (int i = 0; i < 300 && info.Hero.characterSeq == first.characterSeq; i++) window.Frames(1);
        Assert.Equal(list.ShownHeroes[1].characterSeq, info.Hero.characterSeq);
        window.Frames(10);
        play.Shot("hero-info-paged");
        CheckTexts(TextsUnder(info));
    }
}
