using System.Text.Json.Serialization;

namespace Q7;

/// <summary>One placed building, kept by <see cref="BuildingData"/> under <see cref="baseIdx"/>.</summary>
public struct stBuilding : IJsonOnDeserialized
{
    /// <summary>Building-base-table key; one per placed building.</summary>
    public int baseIdx;
    /// <summary>Whether the building answers touches; read from <see cref="touch"/>, then kept by the city.</summary>
    [JsonIgnore] public bool isTouch;
    /// <summary>Empty when no upgrade runs.</summary>
    public string? upgradeBeginTime;
    public string? upgradeEndTime;
    public int colorIdx;
    /// <summary>Only 1 means touchable.</summary>
    public int touch;

    public void OnDeserialized() => isTouch = touch == 1;
}
