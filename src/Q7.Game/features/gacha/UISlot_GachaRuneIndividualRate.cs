using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>One rune of the chosen grade: its item, name and rate against the cube's draw chance.</summary>
public class UISlot_GachaRuneIndividualRate : UIBaseReuseSlot
{
    public UISlot_Item? uISlot_Item;
    public UITextMeshQ7? _tmRate;
    public UITextMeshQ7? _tmName;

    public void Setting(sGachaRandomBoxOutPutTableData row, float totalChance)
    {
        if (_tmRate is not null) _tmRate.Text = GachaRules.RatePercent(row.OUTPUT_CHANCE, (long)totalChance);
        var item = TableManager.RuneTable.GetData(row.OUTPUT_INDEX).ItemTableData;
        if (_tmName is not null) _tmName.Text = item.NAME;
        uISlot_Item?.Setting(item);
    }
}
