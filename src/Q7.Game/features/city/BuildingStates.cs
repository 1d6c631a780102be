using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The icon state of a training camp's name plate, as the plate last applied it.</summary>
public enum eTrainingSlotType
{
    NONE = 0,
    /// <summary>No slot opened; the icon is hidden.</summary>
    TRAINING_NO_SLOT = 1,
    TRAINING_ING = 2,
    /// <summary>A training has ended and waits to be collected.</summary>
    TRAINING_FINISH = 3,
    /// <summary>Slots are open and none holds a training.</summary>
    TRAINING_ADD = 4,
}

/// <summary>The gold icon state of a house's name plate.</summary>
public enum eHouseGoldType
{
    NONE = 0,
    UI_ON = 1,
    UI_OFF = 2,
}

/// <summary>
/// The time-dependent state of a training camp's name plate: how many slots its level opens and the times of the
/// slot that drives its icon, worked out once when server data arrives (the plate only compares with the clock).
/// </summary>
public sealed class BuildingTrainingSlotState : IWindowArgument
{
    /// <summary>Written only by the plate.</summary>
    public eTrainingSlotType _eTYPE;
    public int slotCount;
    public DateTime beingTime_Local = DateTime.MinValue;
    public DateTime endTime_Local = DateTime.MinValue;
    public UIEntry_Building? entry;

    private stBuilding Building => entry?.GetBulding ?? default;

    /// <summary>Counts the training rows whose open level (0 or more) the building's current level reaches.</summary>
    public void SetSlotMaxCount()
    {
        var building = Building;
        int level = building.baseBuildingTable.LEVEL;
        slotCount = building.buildingTable.BUILD_TYPE switch
        {
            BuildingType.LEVEL_TRAINING_CAMP => (TableManager.BuildingHeroTrainingTable.GetDataAll()?.Values ?? Enumerable.Empty<sBuildingHeroTrainingTable>()).Count(r => r.OPEN_LEVEL >= 0 && r.OPEN_LEVEL <= level),
            BuildingType.SKILL_TRAINING_CAMP => (TableManager.BuildingSkillTrainingTable.GetDataAll()?.Values ?? Enumerable.Empty<sBuildingSkillTrainingTableData>()).Count(r => r.OPEN_LEVEL >= 0 && r.OPEN_LEVEL <= level),
            _ => 0,
        };
    }

    public void Setting(IEnumerable<stHeroTrainingSlot>? slots) => Setting(slots?.Select(s => (s.beginTime, s.endTime)));

    public void Setting(IEnumerable<stHeroSkillTrainingSlot>? slots) => Setting(slots?.Select(s => (s.beginTime, s.endTime)));

    /// <summary>
    /// Recounts the slots, then keeps the times of the first slot in list order whose training has ended, or else of
    /// the last slot that has both times; a slot with one time only counts as empty.
    /// </summary>
    private void Setting(IEnumerable<(string? begin, string? end)>? slots)
    {
        SetSlotMaxCount();
        if (Building.buildingTable.BUILD_TYPE is not (BuildingType.LEVEL_TRAINING_CAMP or BuildingType.SKILL_TRAINING_CAMP)) return;
        beingTime_Local = endTime_Local = DateTime.MinValue;
        if (slots is null) return;
        var now = GameUtil.LocalNow;
        foreach (var (beginText, endText) in slots)
        {
            if (!BuildingTimes.TryLocal(beginText, out var begin) || !BuildingTimes.TryLocal(endText, out var end)) continue;
            beingTime_Local = begin;
            endTime_Local = end;
            if (end < now) break;
        }
    }
}

/// <summary>
/// The gold timing of a house's name plate: from the last collection, when the gold icon is due and when the house
/// is full. A house without production or storage keeps no timing (its icon never shows).
/// </summary>
public sealed class BuildingHouseGoldState : IWindowArgument
{
    public const string IconConditionName = "BUILDING_HOUSE_ICON_CONDITION";

    /// <summary>Written only by the plate.</summary>
    public eHouseGoldType _eTYPE;
    public DateTime uiOnTime = DateTime.MaxValue;
    public int maxCount;
    public DateTime maxTime = DateTime.MinValue;

    public bool isMaxGold => maxTime < GameUtil.LocalNow;

    public bool isUIGoldOn => uiOnTime < GameUtil.LocalNow && maxCount > 0;

    public void Setting(stHouseInfo house)
    {
        var baseRow = TableManager.BuildingBaseTable.GetData(house.baseIdx);
        Setting(house.lastGetTime, TableManager.BuildingTable.GetData(baseRow.BUILDING_INDEX));
    }

    public void Setting(string? lastGetTime, in sBuildingTableData row)
    {
        maxCount = row.MAX_PRODUCTION;
        uiOnTime = DateTime.MaxValue;
        maxTime = DateTime.MinValue;
        if (maxCount < 1 || !BuildingTimes.TryLocal(lastGetTime, out var last)) return;
        CalcTimes(last, row);
    }

    /// <summary>Restarts the timing from now with the row of the house's new level.</summary>
    public void HouseUpgrade(in sBuildingTableData row)
    {
        maxCount = row.MAX_PRODUCTION;
        uiOnTime = DateTime.MaxValue;
        maxTime = DateTime.MinValue;
        CalcTimes(GameUtil.LocalNow, row);
    }

    private void CalcTimes(DateTime start, in sBuildingTableData row)
    {
        // A row without production would never fill; it gets no timing rather than an endless one.
        if (row.HouseFullMinutes() is not { } fullMinutes || row.HouseIconMinutes(TableManager.SystemValueTable.GetValue<int>(IconConditionName)) is not { } iconMinutes)
        {
            uiOnTime = DateTime.MaxValue;
            maxTime = DateTime.MinValue;
            return;
        }
        maxTime = start.AddMinutes(fullMinutes);
        uiOnTime = start.AddMinutes(iconMinutes);
        Log.Debug($"<color=orange>BuildingHouse Index : [{row.INDEX}] UI On Time = 날짜 : [{uiOnTime:d}] 시간 : [{uiOnTime:t}] MaxCount :[{maxCount}]</color>");
    }
}

/// <summary>The server's time texts of the city as device-local times.</summary>
internal static class BuildingTimes
{
    /// <summary>False for an empty or unreadable text (an unreadable one is logged once here).</summary>
    public static bool TryLocal(string? text, out DateTime local)
    {
        local = default;
        if (GameUtil.IsNullOrEmptyStringTimeStringFormat(text)) return false;
        if (!RecordTime.TryParseUtc(text, out var utc))
        {
            Log.Warning($"city: \"{text}\" is not a UTC time text; read as no time");
            return false;
        }
        local = utc.ToLocalTime();
        return true;
    }
}
