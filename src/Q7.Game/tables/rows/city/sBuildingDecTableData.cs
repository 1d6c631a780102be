using Q7.Engine;

namespace Q7.Game.Tables;

// "Building_Dec_Table", "Building_Color_Table" and "Builder_Table": the city's decorations, the colours a
// building can wear, and what hiring a builder costs.

/// <summary>A decoration; its INDEX is also the id of its texture row.</summary>
public partial struct sBuildingDecTableData : ITableRow<int>
{
    public int renderQueue;
    /// <summary>The decoration takes the colour of the building whose base row has this colour group.</summary>
    public int COLOR_GROUP;
    [RequiredColumn] internal int INDEX;

    public readonly int Key => INDEX;
}
