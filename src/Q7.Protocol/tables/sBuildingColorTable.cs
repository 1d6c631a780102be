using Q7.Engine;

namespace Q7;

/// <summary>A colour choice: two tints of a building's masked material and two colours of the choice slot.</summary>
public struct sBuildingColorTable : ITableRow<int>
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
