using Q7.Engine;

namespace Q7.Game.Core;

public static class CityRecordExtensions
{
    extension(in stBuilding building)
    {
        public sBuildingBaseTableData baseBuildingTable => RecordTables.BuildingBaseTable.GetData(building.baseIdx);
        public sBuildingTableData buildingTable => RecordTables.BuildingTable.GetData(building.baseBuildingTable.BUILDING_INDEX);
    }
}
