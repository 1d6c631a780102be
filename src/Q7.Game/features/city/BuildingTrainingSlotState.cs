using Q7.Engine;

namespace Q7.Game.Features;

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
