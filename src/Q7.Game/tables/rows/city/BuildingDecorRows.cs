using Q7.Engine;

namespace Q7;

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

/// <summary>A colour choice: two tints of a building's masked material and two colours of the choice slot.</summary>
public partial struct sBuildingColorTable : ITableRow<int>
{
    /// <summary>Every decoration starts with the colour of this key.</summary>
    public const int DefaultColorKey = 1;

    public Color UI_COLOR;
    public Color UI_COLOR_2;
    /// <summary>Set as the material colour "_Color1".</summary>
    public Color ROOF_COLOR_1;
    /// <summary>Set as the material colour "_Color2".</summary>
    public Color ROOF_COLOR_2;
    [RequiredColumn] internal int INDEX;

    public readonly int Key => INDEX;
}

/// <summary>The price of hiring the builder of a number.</summary>
public partial struct sBuilderTable : ITableRow<int>
{
    public int OPEN_TYPE;
    public int BUY_ITEM_INDEX;
    public int BUY_PRICE;
    [RequiredColumn] internal int INDEX;

    public readonly int Key => INDEX;
}
