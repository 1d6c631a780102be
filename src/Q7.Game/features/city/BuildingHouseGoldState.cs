using Q7.Engine;

namespace Q7.Game.Features;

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
