using System.Numerics;
using System.Text.Json.Nodes;
using Q7.Engine;
using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.City;

/// <summary>The home city built by the lobby's first load on the headless host, against the local server on loopback.</summary>
[Trait("Kind", "Loopback")]
public sealed class CityLoadTests
{
    [Fact]
    public void The_first_lobby_load_builds_a_slot_per_placed_building_with_its_plate_and_the_state_of_camps_and_houses()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Builder");

        var lobby = GameMode.GetCurrentMode<LobbyMode>()!;
        var city = lobby._dominion;
        Assert.NotNull(city);
        var placed = UserData.buildingData.dicBuilding.Values.Where(b => TableManager.DominionTextureTable.GetData(b.baseBuildingTable.TEXTURE_INDEX, out _)).ToList();
        Assert.NotEmpty(placed);
        Assert.Equal(placed.Select(b => b.baseIdx).Order(), city!._buildingPackList.Select(s => s.buildingData.baseIdx).Order());
        Assert.All(city._buildingPackList, s => Assert.NotNull(s.ui));
        Assert.Equal(TableManager.BuildingDecTable.GetDataAll()!.Values.Count(d => TableManager.DominionTextureTable.GetData(d.INDEX, out var t) && t.subType is not (CityLayerType.SEA or CityLayerType.SHADOW)),
            city._decoBuildingList.Count);

        // The level camp at level 1 opens its first slot, which the server reports free: the icon offers to add heroes.
        var camp = lobby.GetDominionBuildingPack(BuildingType.LEVEL_TRAINING_CAMP)!;
        var training = camp.ui!.GetInfoArgData<BuildingTrainingSlotState>()!;
        Assert.Equal(1, training.slotCount);
        rig.Settle(100);
        Assert.Equal(eTrainingSlotType.TRAINING_ADD, training._eTYPE);
        // The house's timer starts at the server's first reading of it.
        var house = lobby.GetDominionBuildingPack(BuildingType.HOUSE)!.ui!.GetInfoArgData<BuildingHouseGoldState>()!;
        Assert.Equal(600, house.maxCount);
        Assert.NotEqual(DateTime.MaxValue, house.uiOnTime);
        // Lookups go by base index and by kind; an index no building has finds nothing.
        Assert.Same(camp, DominionManager.inst.GetbuildingPack(camp.buildingData.baseIdx));
        Assert.Null(DominionManager.inst.GetbuildingPack(999));
        // Clouds drift over the city, their picture shown and taking no touch.
        var cloud = city.Cloud!;
        Assert.Equal((CityArt.CloudName, false), (cloud.cloud!.TextureName, cloud.cloud.RaycastTarget));
        float before = cloud.cloud.UvRect.X;
        rig.Settle(500);
        Assert.True(cloud.cloud.UvRect.X > before, "the clouds stand still");
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void After_signing_in_again_a_recoloured_house_paints_its_decorations_and_the_shield_file_stands_ahead_of_its_first()
    {
        using var first = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(first, "Painter");
        var house = GameMode.GetCurrentMode<LobbyMode>()!.GetDominionBuildingPack(BuildingType.HOUSE)!.buildingData;
        first.Send<PKTGameBuildingChangeColor.Recv>(new PKTGameBuildingChangeColor.Send { baseIdx = house.baseIdx, colorIdx = 3 });
        first.StopGame();

        using var again = new TitleRig(first);
        again.Start();
        again.StepUntil(() => again.Title?._btnStartGame is { Owner.ActiveInHierarchy: true }, "the start button");
        TitleRig.Press(again.Title!._btnStartGame, "start");
        again.StepUntil(() => again.Scene == SceneType.SCENE_03_Lobby && SceneManager.inst.IsLoadingEnd(), "the lobby");

        var city = GameMode.GetCurrentMode<LobbyMode>()!._dominion!;
        int group = TableManager.BuildingBaseTable.GetData(house.baseIdx).COLOR_GROUP;
        Assert.True(TableManager.BuildingColorTable.GetData(3, out var green));
        Assert.True(TableManager.BuildingColorTable.GetData(1, out var red));
        Color Roof(BuildingDecoRenderer d) => d._renderer!.SharedMaterial!.GetColor("_Color1");
        var painted = city._decoBuildingList.Where(d => d.data.COLOR_GROUP == group).ToList();
        Assert.NotEmpty(painted);
        Assert.All(painted, d => Assert.Equal(green.ROOF_COLOR_1, Roof(d)));
        // The palace's group keeps the first colour.
        var others = city._decoBuildingList.Where(d => d.data.COLOR_GROUP is > 0 && d.data.COLOR_GROUP != group).ToList();
        Assert.NotEmpty(others);
        Assert.All(others, d => Assert.Equal(red.ROOF_COLOR_1, Roof(d)));

        // Folk row 2 (ROW -1, SPACING 2): each shieldman a further 2 ahead of the first, along the first's facing.
        Assert.True(TableManager.DominionNPCTable.GetData(2, out var row));
        var folk = again.Host.Scenes.FindAll<DominionNPCAttack>(includeInactive: true).Single(f => f.Owner.Name == "group_2");
        Assert.Equal(row.NPC_COUNT, folk._npcList.Count);
        var firstFigure = folk._npcList[0].Transform;
        var forward = Vector3.Normalize(folk.Transform.InverseTransformDirection(firstFigure.Forward));
        for (int i = 1; i < folk._npcList.Count; i++)
        {
            var step = folk._npcList[i].Transform.LocalPosition - firstFigure.LocalPosition;
            Assert.Equal(row.SPACING * i, Vector3.Dot(step, forward), 3);
        }
        Assert.Empty(again.FlowErrors);
    }

    [Fact]
    public void A_failed_house_or_slot_reply_lets_the_lobby_finish_loading_with_what_the_city_has()
    {
        using var rig = new TitleRig();
        rig.Front.EditReply = (path, _) => path is "/game/building/house/info/list" or "/game/building/training/character/level/slots"
            ? new JsonObject { ["result"] = (int)ResultCode.UNKNOWN_ERROR, ["errMsg"] = "store offline" }
            : null;
        TitleFlowTests.PlayNewAccountToLobby(rig, "Patient");

        var lobby = GameMode.GetCurrentMode<LobbyMode>()!;
        Assert.True(SceneManager.inst.IsLoadingEnd());
        var house = lobby.GetDominionBuildingPack(BuildingType.HOUSE)!.ui!.GetInfoArgData<BuildingHouseGoldState>()!;
        // No reply applied: the house keeps the state it was made with.
        Assert.Equal(DateTime.MaxValue, house.uiOnTime);
        Assert.Contains(rig.Headless.Logs.Entries, e => e.Message.Contains("PKTGameBuildingHouseInfoList", StringComparison.Ordinal) && e.Message.Contains("keeps what it had", StringComparison.Ordinal));
    }
}
