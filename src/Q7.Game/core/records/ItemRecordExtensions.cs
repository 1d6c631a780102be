using Q7.Engine;

namespace Q7.Game.Core;

public static class ItemRecordExtensions
{
    extension(in stConsumeItem item)
    {
        public sItemTableData tableData => RecordTables.ItemTable.GetData(item.itemIdx);
    }

    extension(in stRune rune)
    {
        public sRuneTableData tableData => RecordTables.RuneTable.GetData(rune.runeIdx);
    }

    extension(in stRune.option option)
    {
        public sRuneAbilityTableData AbilityTableData => RecordTables.RuneAbilityTable.GetData(option.abilityIdx);
        public int GetValue(int level) => option.value + level * option.AbilityTableData.UPGRADE_VALUE;
    }
}
