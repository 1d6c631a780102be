using System.Numerics;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>The camps' soldier slots by camp type name and level.</summary>
public sealed class BuildingArmyCampTable(string fileName) : JsonGroupTable<sBuildingArmyCampTableKey, sBuildingArmyCampTableData>(fileName)
{
    /// <summary>Files the row under the key of its own type and level, whatever the file wrote as its key.</summary>
    public override void SetData(sBuildingArmyCampTableData row)
    {
        row.Key = new sBuildingArmyCampTableKey(row.BUILD_TYPE, row.BUILD_LEVEL);
        base.SetData(row);
    }

    /// <summary>The table's own list of slots of a camp type name and level, in file order; null when there is none.</summary>
    public List<sBuildingArmyCampTableData>? GetData(string? buildType, int buildLevel) => GetData(new sBuildingArmyCampTableKey(buildType, buildLevel));
}
