using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>One textured quad of the city (a sprite for a shadow), by id.</summary>
public partial struct sDominionTextureTableData : ITableRow<int>
{
    [JsonConverter(typeof(TableVector3Converter))] public Vector3 vPos;
    /// <summary>Euler angles in degrees.</summary>
    [JsonConverter(typeof(TableVector3Converter))] public Vector3 vRot;
    /// <summary>Width and height of the quad.</summary>
    [JsonConverter(typeof(TableVector2Converter))] public Vector2 vScale;
    public string? textName;
    public CityObjectKind type;
    public CityLayerType subType;
    [RequiredColumn] internal int id;

    public readonly int Key => id;
}
