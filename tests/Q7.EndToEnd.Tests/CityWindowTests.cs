using System.Numerics;
using Q7.Desktop;
using Q7.Engine;
using Q7.Server;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The home city in a real window after a first play against the embedded server: its buildings drawn where the
/// camera sees them, each with its name plate over it (texts that fit, no two plates on each other, no raw keys),
/// and a building's panel opened by the camera's flight to it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CityWindowTests
{
    [Fact]
    public async Task The_city_shows_its_buildings_with_their_plates_and_a_touched_building_opens_its_panel()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        var content = DesktopApp.FindContentRoot();
        Assert.True(content is not null, "no content folder beside the tests or in the repository");
        var server = await LocalGameServer.StartAsync(new LocalServerOptions { DataRoot = Path.Combine(temp.Path, "server"), ContentRoot = content });
        try
        {
            using var window = new WindowRig("Q7 city", Path.Combine(temp.Path, "data"));
            var play = new FirstPlayWindowTests.FirstPlay(server.BaseUrl, content!, temp);
            play.RunToLobby(window);
            CheckCity(play, window);
        }
        finally
        {
            await server.DisposeAsync();
        }
    }

    private static void CheckCity(FirstPlayWindowTests.FirstPlay play, WindowRig window)
    {
        var lobby = GameMode.GetCurrentMode<LobbyMode>();
        Assert.NotNull(lobby);
        var city = lobby!._dominion;
        Assert.True(city is not null, "the lobby has no city");
        // Every building the player owns and the texture table places has its slot and plate.
        int placed = UserData.buildingData.dicBuilding.Values.Count(b => TableManager.DominionTextureTable.GetData(b.baseBuildingTable.TEXTURE_INDEX, out _));
        for (int i = 0; i < 300 && city!._buildingPackList.Count < placed; i++) window.Frames(1);
        Assert.Equal(placed, city!._buildingPackList.Count);
        window.Frames(30);
        play.Shot("city");

        var camera = city.GetDominionCamera!;
        var plates = new List<(string name, Rect rect)>();
        foreach (var slot in city._buildingPackList)
        {
            var entry = slot.ui!;
            var name = entry._tmName!;
            Assert.False(string.IsNullOrEmpty(name.Text), $"building {slot.buildingData.baseIdx} has no name on its plate");
            Assert.DoesNotMatch(RawKey, name.Text);
            Assert.True(name.PreferredWidth <= name.RectTransform.Size.X + 0.5f, $"'{name.Text}' is wider than its plate");
            var screen = camera.WorldToScreenPoint(slot.renderer!.Transform.Position);
            Assert.True(screen.X is > 0 and < WindowRig.Width && screen.Y is > 0 and < WindowRig.Height, $"building {slot.buildingData.baseIdx} is off screen at {screen}");
            plates.Add((name.Text, ((RectTransform)name.Owner.Parent!.Transform).WorldRect));
        }
        for (int a = 0; a < plates.Count; a++)
            for (int b = a + 1; b < plates.Count; b++)
                Assert.False(plates[a].rect.Overlaps(plates[b].rect), $"the plates of '{plates[a].name}' and '{plates[b].name}' lie on each other");

        // The palace: fly in and open its panel.
        var palace = lobby.GetDominionBuildingPack(BuildingType.PALACE)!;
        DominionManager.inst.BuildingFocusIn(palace.buildingData.baseIdx);
        UIPanel_BuildingMain? panel = null;
        for (int i = 0; i < 300 && panel is not { IsShow: true, IsAnimationPlaying: false }; i++)
        {
            window.Frames(1);
            panel = UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_BuildingMain) as UIPanel_BuildingMain;
        }
        Assert.True(panel is { IsShow: true }, "the palace's panel did not open");
        window.Frames(40);
        play.Shot("palace-panel");
        Assert.Equal(DominionCam.FocusState.NONE, city.DominionCam!.focus);
        Assert.Equal(city.DominionCam._maxZoom, city.DominionCam.Transform.LocalPosition.Z, 0.05f);
        AssertTextsFit(panel!.Owner);

        // Upgrade: the panel's conditions and the start on the server, which puts the marker over the palace.
        play.Tap(panel.Owner.Find("Body/Actions/Btn_Upgrade")!.GetComponent<UIButton>(), "palace-upgrade");
        var upgrade = WaitShown<UIPanel_BuildingUpgrade>(window, WindowType.Panel_BuildingUpgrade);
        window.Frames(20);
        play.Shot("upgrade-panel");
        AssertTextsFit(upgrade.Owner);
        Assert.Contains("8,000", upgrade._tmCost!.Text);
        for (int i = 0; i < 120 && upgrade.Builders.Count == 0; i++) window.Frames(1);
        play.Tap(upgrade._btnUpgrade, "upgrade-start");
        for (int i = 0; i < 300 && panel.MenuType != eBuildingMainMenuType.SHORCUTS_ITEM; i++) window.Frames(1);
        Assert.Equal(eBuildingMainMenuType.SHORCUTS_ITEM, panel.MenuType);
        window.Frames(30);
        Assert.True(palace.renderer!._upgradeQuad is { ActiveSelf: true }, "no upgrade marker over the palace");
        Assert.Equal(eBuildingEntryState.ING, palace.ui!.UpgradeState);
        Assert.Matches("^00:39:[0-9]{2}$", palace.ui._tmUpgradeEndRemainingTime!.Text);
        play.Shot("palace-upgrading");

        // Speed up: the popup lists the speed-up items and the price of finishing now.
        play.Tap(panel.Owner.Find("Body/Actions/Btn_Upgrade")!.GetComponent<UIButton>(), "palace-speed-up");
        var shorten = WaitShown<UIPopup_BuildingShorten>(window, WindowType.Popup_BuildingShorten);
        window.Frames(20);
        play.Shot("speed-up-popup");
        AssertTextsFit(shorten.Owner);
        Assert.Equal(eShortenTimeState.REMAINING_TIME, shorten.timeState);
        Assert.Equal(3, shorten.shortenItemList.Count);
        UIManager.inst.BackwardWindow();
        UIManager.inst.BackwardWindow();
        window.Frames(30);

        // The house and an army camp open their own panels.
        DominionManager.inst.NextBuildingUI(lobby.GetDominionBuildingPack(BuildingType.HOUSE)!);
        var house = WaitShown<UIPanel_BuildingHouse>(window, WindowType.Panel_BuildingHouse);
        for (int i = 0; i < 120 && string.IsNullOrEmpty(house._tmNowCost!.Text); i++) window.Frames(1);
        play.Shot("house-panel");
        AssertTextsFit(house.Owner);
        Assert.EndsWith("/ 600", house._tmNowCost!.Text);
        UIManager.inst.BackwardWindow();
        window.Frames(30);
        DominionManager.inst.NextBuildingUI(lobby.GetDominionBuildingPack(BuildingType.FOOTMAN_CAMP)!);
        var camp = WaitShown<UIPanel_BuildingCamp>(window, WindowType.Panel_BuildingCamp);
        window.Frames(20);
        play.Shot("camp-panel");
        AssertTextsFit(camp.Owner);
        Assert.Equal(0, camp.Selected);
        Assert.False(string.IsNullOrEmpty(camp._tmSoldierName!.Text));
        // The first camp row's formation, 3 by 3, stands before the preview camera.
        Assert.Equal(9, camp.Preview!.Soldiers.Count);
        UIManager.inst.BackwardWindow();
        window.Frames(30);

        // Training: the level camp's free slot takes a hero through the hero list and runs on the server clock.
        var campSlot = lobby.GetDominionBuildingPack(BuildingType.LEVEL_TRAINING_CAMP)!;
        DominionManager.inst.NextBuildingUI(campSlot);
        var training = WaitShown<UIPanel_BuildingHeroTraining>(window, WindowType.Panel_BuildingHeroTraining);
        for (int i = 0; i < 300 && (training._rows[0].slotState != eHeroTrainingSlotState.HERO_ADD || UIWaitScreen.IsWait()); i++) window.Frames(1);
        play.Shot("training-panel");
        AssertTextsFit(training.Owner);
        play.Tap(training._rows[0]._btnAdd, "training-add");
        var list = WaitShown<UIPopup_BuildingTrainingHeroList>(window, WindowType.Popup_BuildingTrainingHeroList);
        Assert.NotEmpty(list.Heroes);
        for (int i = 0; i < 300 && UIWaitScreen.IsWait(); i++) window.Frames(1);
        window.Frames(20);
        play.Shot("training-list-open");
        play.Tap(list._heroButtons[0], "training-hero");
        play.Shot("training-hero-list");
        AssertTextsFit(list.Owner);
        play.Tap(list._btnStart, "training-start");
        for (int i = 0; i < 300 && (training._rows[0].slotState != eHeroTrainingSlotState.TRAINING_ING || UIWaitScreen.IsWait()); i++) window.Frames(1);
        Assert.Equal(eHeroTrainingSlotState.TRAINING_ING, training._rows[0].slotState);
        window.Frames(10);
        play.Shot("training-running");
        AssertTextsFit(training.Owner);
        Assert.Matches("^00:59:[0-9]{2}$", training._rows[0]._tmTime!.Text);
        Assert.Equal(eTrainingSlotType.TRAINING_ING, UIEntry_Building.TrainingIcon(campSlot.ui!.GetInfoArgData<BuildingTrainingSlotState>()!, window.Host.Clock.UtcNow.ToLocalTime()));
    }
}
