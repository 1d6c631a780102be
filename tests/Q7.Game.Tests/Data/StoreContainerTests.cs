namespace Q7.Game.Tests.Data;

[Trait("Kind", "Headless")]
public class StoreContainerTests
{
    private static DataFixture CityFixture()
    {
        var f = new DataFixture();
        RecordTables.BuildingBaseTable = new RowTable<int, sBuildingBaseTableData>(r => r.INDEX,
        [
            new() { INDEX = 101, GROUP_ID = 1110100, BUILDING_INDEX = 10 },
            new() { INDEX = 102, GROUP_ID = 1110100, BUILDING_INDEX = 10 },
            new() { INDEX = 201, GROUP_ID = 1130100, BUILDING_INDEX = 11 },
            new() { INDEX = 301, GROUP_ID = 2000000, BUILDING_INDEX = 20 },
        ]);
        RecordTables.BuildingTable = new RowTable<int, sBuildingTableData>(r => r.INDEX,
        [
            new() { INDEX = 10, BUILD_TYPE = BuildingType.FOOTMAN_CAMP },
            new() { INDEX = 11, BUILD_TYPE = BuildingType.HORSEMAN_CAMP },
            new() { INDEX = 20, BUILD_TYPE = BuildingType.PALACE },
        ]);
        return f;
    }

    [Fact]
    public void The_first_building_of_a_group_stays_first_after_it_is_refreshed()
    {
        using var f = CityFixture();
        var buildings = UserData.buildingData;
        buildings.BuildingRefreshAndAdd([new stBuilding { baseIdx = 101 }, new stBuilding { baseIdx = 301 }, new stBuilding { baseIdx = 102 }]);

        buildings.BuildingRefreshAndAdd(new stBuilding { baseIdx = 101, colorIdx = 4 });

        Assert.True(buildings.GetBuildingDataGroupID(1110100, out var camp));
        Assert.Equal((101, 4), (camp.baseIdx, camp.colorIdx));
        Assert.True(buildings.GetBuildingSoliderDataGroupID(ArmType.FOOTMAN, out _));
        Assert.False(buildings.GetBuildingSoliderDataGroupID(ArmType.HORSEMAN, out var none));
        Assert.Equal(default, none);
        Assert.Equal(101, buildings.GetBuildingSoliderDataGroupID(BuildingType.FOOTMAN_CAMP));
        Assert.Equal(0, buildings.GetBuildingSoliderDataGroupID(BuildingType.HORSEMAN_CAMP));
        Assert.Equal(BuildingType.PALACE, buildings.GetbuildingData(301).buildingTable.BUILD_TYPE);

        buildings.BuildingRemove(new stBuilding { baseIdx = 101 });
        Assert.True(buildings.GetBuildingDataGroupID(1110100, out camp));
        Assert.Equal(102, camp.baseIdx);
        Assert.Equal(default, buildings.GetbuildingData(101));
    }

    [Theory]
    [InlineData(ArmType.FOOTMAN, 1110100)]
    [InlineData(ArmType.HORSEMAN, 1130100)]
    [InlineData(ArmType.BOWMAN, 1120100)]
    [InlineData(ArmType.SPECIAL, 1140100)]
    [InlineData(ArmType.NONE, 0)]
    [InlineData(ArmType.MAX_COUNT, 0)]
    public void Each_arm_has_its_camp_group(ArmType arm, int group) =>
        Assert.Equal(group, BuildingData.GetSoldierCampGroupId(arm));

    [Fact]
    public void Chronicle_hp_entries_are_replaced_per_hero_and_reset_ones_are_alive()
    {
        var chronicle = new cChronicleInfo();
        chronicle.RefreshCharacterHps([new stCharacterHp { characterSeq = 1, hp = 0, maxHp = 900 }, new stCharacterHp { characterSeq = 2, hp = 5, maxHp = 9 }]);

        chronicle.RefreshCharacterHp(2, 3, 9);
        chronicle.RefreshCharacterHp(2, 1, 9);
        chronicle.ResetCharacterHps(1);

        Assert.Equal("2:1/9 1:0/0", string.Join(" ", chronicle.stCharacterHps.Select(e => $"{e.characterSeq}:{e.hp}/{e.maxHp}")));
        Assert.False(chronicle.GetCharacterHp(1).IsDead);
        Assert.Equal(default, chronicle.GetCharacterHp(77));
        Assert.False(chronicle.GetCharacterHp(77).IsDead);

        chronicle.RefreshCharacterHps(null);
        Assert.Empty(chronicle.stCharacterHps);
    }
}
