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
}
