using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// What every end of a building upgrade does with the server's reply: the account level (with its milestone
/// events and popup), the building records, the top menu, the city slot and its effect, the camp's slot count or
/// the house's gold timing, and the completion sound and toast.
/// </summary>
public static class BuildingUpgradeEnd
{
    public static IReadOnlyList<(int level, AttributionEvent attributionEvent)> LevelMilestones => AccountLevelUp.Milestones;

    /// <summary>The milestone events a rise from <paramref name="from"/> to <paramref name="to"/> crosses.</summary>
    public static IEnumerable<AttributionEvent> CrossedMilestones(int from, int to) => AccountLevelUp.CrossedMilestones(from, to);

    /// <param name="slotOf">The slot the reply is about; looked up by the previous base index.</param>
    /// <param name="directLevelUp">Whether the level-up popup opens direct (the building main panel's way).</param>
    public static DominionBuildingSlot? Apply(PKTGameBuildingUpgradeEnd.Recv reply, Func<(UIEntry_Building? entry, int baseIdx)>? slotOf = null, bool directLevelUp = false)
    {
        int before = UserData.userInfo.Level, after = reply.account.level;
        if (before < after)
        {
            foreach (var milestone in CrossedMilestones(before, after)) milestone.Track();
            UIManager.inst.OpenWindow(WindowType.Popup_AccountLevelUp, new UIAccountLevelUpArgument { prevLevel = before, nextLevel = after }, directLevelUp);
        }
        if (reply.account.level > 0) UserData.userInfo.Level = reply.account.level;
        if (reply.account.exp > 0) UserData.userInfo.exp = reply.account.exp;
        UserData.buildingData.BuildingRemove(reply.prevBuilding);
        UserData.buildingData.BuildingRefreshAndAdd(reply.curBuilding);
        UIManager.inst.TopMenuDataUpdate(reply.items);
        UIManager.inst.TopMenuBuilderUpdate(false);
        var slot = DominionManager.inst.GetbuildingPack(reply.prevBuilding.baseIdx);
        if (slot is not null)
        {
            slot.DataSetting(reply.curBuilding);
            slot.effectUpgradeEndPlay();
            var row = reply.curBuilding.buildingTable;
            switch (row.BUILD_TYPE)
            {
                case BuildingType.LEVEL_TRAINING_CAMP or BuildingType.SKILL_TRAINING_CAMP:
                    slot.ui?.GetInfoArgData<BuildingTrainingSlotState>()?.SetSlotMaxCount();
                    break;
                case BuildingType.HOUSE:
                    slot.ui?.GetInfoArgData<BuildingHouseGoldState>()?.HouseUpgrade(row);
                    break;
            }
        }
        SoundManager.inst.PlaySoundBySoundKey("SE_UI_BUILD_OK");
        ToastMessageBox.Create("BLDG_UI_UPGRADE_COMPLETE_POP");
        return slot;
    }
}
