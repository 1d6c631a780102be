namespace Q7.Game.Tables;
/// <summary>The player's buildings read with the city tables: what a camp trains.</summary>
public static class BuildingDataExtensions
{
    extension(BuildingData data)
    {
        /// <summary>
        /// The soldier that marches with a hero: the slot of its arm's camp, at the camp's level, whose soldier group is
        /// the hero's. False without such a camp or slot.
        /// </summary>
        public bool GetCampSoldier(in sCharacterTableData hero, out sSoldierTableKey soldier)
        {
            soldier = default;
            if (!data.GetBuildingSoliderDataGroupID(hero.ARM, out var camp)) return false;
            var slots = TableManager.BuildingArmyCampTable.GetData(camp.buildingTable.BUILD_TYPE.ToString(), camp.baseBuildingTable.LEVEL);
            if (slots is null) return false;
            foreach (var slot in slots)
            {
                if (slot.SOLDIER_GROUP_ID != hero.SOLDIER_GROUP_ID) continue;
                soldier = new sSoldierTableKey(slot.SOLDIER_GROUP_ID, slot.SOLDIER_GRADE);
                return true;
            }
            return false;
        }
    }
}
