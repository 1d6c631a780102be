using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>One row of the random-box rate popup: the hero or item with its count, its name and its chance.</summary>
public class UISlot_RandomGachaIndividualRate : UIBaseReuseSlot
{
    public UISlot_CheckItemBox? _slotCheckItemBox;
    public Label? _tmRate;
    public Label? _tmName;

    public void Setting(in stItemBoxData row, float total)
    {
        if (_tmName is not null) _tmName.Text = UIPopup_SelectItem.RewardName(row);
        if (_slotCheckItemBox is not null)
        {
            _slotCheckItemBox.Setting(row.INDEX);
            _slotCheckItemBox.SetCount(row.ITEM_COUNT);
        }
        if (_tmRate is not null) _tmRate.Text = ItemBoxTable.ChanceText(row.RATING, (int)total);
    }
}

/// <summary>
/// What a random box can give and the chance of each entry, in the order of the box's group in the item box table.
/// Reads only the tables; a box whose group is missing shows an empty list under its name, with a logged error.
/// </summary>
public class UIPopup_RandomGachaRate : UIPopup
{
    public Label? _tmTitle;
    public ReuseScrollView? _scrollController;

    private UIRandomGachaRateArgument? argument;
    private sItemTableData boxItemData;
    private readonly List<stItemBoxData> rateList = [];
    private int totalRating;

    public IReadOnlyList<stItemBoxData> RateList => rateList;
    public int TotalRating => totalRating;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_scrollController is not null) _scrollController.OnUpdate = OnUpdateSlot;
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        this.argument = argument as UIRandomGachaRateArgument;
        rateList.Clear();
        boxItemData = TableManager.ItemTable.GetData(this.argument?.selectItem.itemIdx ?? 0);
        if (TableManager.ItemBoxTable.GetGroupItemBoxDataList(boxItemData.VALUE_1) is { } group) rateList.AddRange(group);
        else Log.Error($"random box {boxItemData.INDEX}: the item box table has no group {boxItemData.VALUE_1}; its rate list is empty");
        totalRating = TableManager.ItemBoxTable.GetGroupItemBoxTotalRating(boxItemData.VALUE_1);
        _scrollController?.InitializeWithData(rateList);
        _scrollController?.SetScrollFocus(0);
        if (_tmTitle is not null) _tmTitle.Text = boxItemData.NAME;
        base.Init(argument);
    }

    public override void Close()
    {
        rateList.Clear();
        argument = null;
        base.Close();
    }

    public void OnUpdateSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_RandomGachaIndividualRate row && row.nSlotIndex >= 0 && row.nSlotIndex < rateList.Count)
            row.Setting(rateList[row.nSlotIndex], totalRating);
    }
}
