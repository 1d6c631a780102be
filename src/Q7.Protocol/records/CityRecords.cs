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

public struct stHouseInfo
{
    public int baseIdx;
    public string? lastGetTime;
    public int count;
    public int max;
}

public struct stBuilder
{
    public int builderIdx;
    public int isLock;
    /// <summary>Base key of the building being upgraded.</summary>
    public int upgradeBaseIdx;
    public string? upgradeBeginTime;
    public string? upgradeEndTime;
}

public struct stHeroTrainingSlot
{
    public int slotIdx;
    public List<int>? characterSeqs;
    public string? beginTime;
    public string? endTime;
}

public struct stHeroSkillTrainingSlot
{
    public int slotIdx;
    public int characterSeq;
    public int skillIdx;
    public string? beginTime;
    public string? endTime;
}

public struct stBuildingTacicsSlot
{
    public int idx;
    public int skillIdx;
}
