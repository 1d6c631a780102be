using System.Numerics;
using System.Text.RegularExpressions;
using Q7.Desktop;
using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The home city in a real window after a first play against the embedded server: its buildings drawn where the
/// camera sees them, each with its name plate over it (texts that fit, no two plates on each other, no raw keys),
/// and a building's panel opened by the camera's flight to it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CityWindowTests
{
    private static readonly Regex RawKey = new("^[A-Z][A-Z0-9]*(_[A-Z0-9]+)+$");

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
        foreach (var text in new[] { panel!._tmCenterName!, panel._tmUpgradeBtn!, panel._tmInBtn! })
        {
            Assert.DoesNotMatch(RawKey, text.Text);
            Assert.True(text.PreferredWidth <= text.RectTransform.Size.X + 0.5f, $"'{text.Text}' does not fit its button");
        }
    }
}
