using System.Globalization;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>Per-mille stat rates of a hero group in the nine formation positions.</summary>
public partial struct sPositionTableData : ITableRow<int>, IJsonOnDeserialized
{
    public const int PositionCount = 9;

    [RequiredColumn] public int CHARACTER_GROUP_ID;
    /// <summary>[<c>POSITION_1</c> … <c>POSITION_9</c>], built after reading.</summary>
    public int[]? POSITION;
    public int POSITION_1;
    public int POSITION_2;
    public int POSITION_3;
    public int POSITION_4;
    public int POSITION_5;
    public int POSITION_6;
    public int POSITION_7;
    public int POSITION_8;
    public int POSITION_9;

    public readonly int Key => CHARACTER_GROUP_ID;

    public void OnDeserialized() =>
        POSITION = [POSITION_1, POSITION_2, POSITION_3, POSITION_4, POSITION_5, POSITION_6, POSITION_7, POSITION_8, POSITION_9];
}
