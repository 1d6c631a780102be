using System.Numerics;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>One soldier slot of a camp at one level; its place in the key's list is the slot number.</summary>
public partial struct sBuildingArmyCampTableData : ITableRow<sBuildingArmyCampTableKey>
{
    public string? BUILD_TYPE;
    public int SOLDIER_GROUP_ID;
    /// <summary>The soldier's grade at this camp level.</summary>
    public int SOLDIER_GRADE;
    public int BUILD_LEVEL;
    /// <summary>The soldier grade that the camp's next upgrade brings.</summary>
    public int NEXT_LEVEL;
    /// <summary>Soldiers of the preview along the world x axis.</summary>
    public int ROW;
    /// <summary>Soldiers of the preview along the world z axis.</summary>
    public int COLUMN;
    public float INTERVAL;
    public string? STRING_DESC_1;

    /// <summary>Set by <see cref="BuildingArmyCampTable.SetData"/> from the type and level; a "Key" in the file is not read.</summary>
    [JsonIgnore] public sBuildingArmyCampTableKey Key { readonly get; set; }

    /// <summary>The soldier of this slot and grade, or the all-zero soldier row; looked up on every read.</summary>
    public readonly sSoldierTableData GetSliderTableData => TableManager.SoldierTable.GetData(new sSoldierTableKey(SOLDIER_GROUP_ID, SOLDIER_GRADE));

    /// <summary>
    /// Where each soldier of the preview stands from the preview point, along the world axes: ROW × COLUMN soldiers
    /// centred on the point, INTERVAL apart, row index first. Empty when ROW or COLUMN is 0 or below.
    /// </summary>
    public readonly List<Vector3> GetFormationOffsets()
    {
        var offsets = new List<Vector3>(Math.Max(0, ROW) * Math.Max(0, COLUMN));
        for (int r = 0; r < ROW; r++)
            for (int c = 0; c < COLUMN; c++)
                offsets.Add(new Vector3(INTERVAL * (r - ROW / 2f) + INTERVAL / 2f, 0f, INTERVAL * (c - COLUMN / 2f) + INTERVAL / 2f));
        return offsets;
    }
}
