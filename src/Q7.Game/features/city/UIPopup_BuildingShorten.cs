using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The speed-up popup's time state, moved only by its per-frame refresh.</summary>
public enum eShortenTimeState
{
    NONE = 0,
    REMAINING_TIME = 1,
    NOT_REMAINING_TIME = 2,
}

/// <summary>One speed-up item of the popup: how many the player holds and how many are chosen.</summary>
public class UISlot_BuildingShorten : UIBaseReuseSlot
{
    public UISlot_Item? _item;
    public UITextMeshQ7? _tmName;
    public UITextMeshQ7? _tmSelectItemCount;
    /// <summary>The held count where the cell has no item cell of its own.</summary>
    public UITextMeshQ7? HeldText;

    public int itemUseCount { get; private set; }
    public int itemCount { get; private set; }
    public sItemTableData Row { get; private set; }

    public void Init(sItemTableData row)
    {
        Row = row;
        if (_tmName is not null) _tmName.Text = string.Format(UIStrings.Local("Item_Cuttime_M", "{0} min"), row.VALUE_1 / 60);
        SetItemCount(row.INDEX);
        itemUseCount = 0;
        RefreshUseCount();
    }

    public void SetItemCount(int itemIndex)
    {
        itemCount = (int)Math.Min(int.MaxValue, GameUtil.ItemCount(itemIndex));
        _item?.Setting(itemIndex);
        _item?.SetCount(itemCount, 0);
        if (HeldText is not null) HeldText.Text = string.Format(UIStrings.Local("BLDG_UI_SHORTEN_HELD", "Held {0}"), GameUtil.CountComma(itemCount));
    }

    public void ItemUseCountPlus()
    {
        if (itemUseCount >= itemCount) return;
        itemUseCount++;
        RefreshUseCount();
    }

    public void ItemUseCountMinus()
    {
        if (itemUseCount <= 0) return;
        itemUseCount--;
        RefreshUseCount();
    }

    private void RefreshUseCount()
    {
        if (_tmSelectItemCount is not null) _tmSelectItemCount.Text = GameUtil.CountComma(itemUseCount);
    }
}

/// <summary>
/// Shortens a building's running upgrade with speed-up items, each taking its seconds off, or finishes it at once for
/// the time price. It reports through its argument: 1 time is left, 0 the upgrade is to be completed.
/// </summary>
public class UIPopup_BuildingShorten : UIPopup
{
    public eShortenTimeState timeState = eShortenTimeState.NONE;
    public UITextMeshQ7? _tmCurLv;
    public UITextMeshQ7? _tmNextLv;
    public UITextMeshQ7? _tmTime;
    public UITextMeshQ7? _tmShortenTime;
    public Image? _iFrontBar;
    public Image? _iUseItemBar;
    public List<sItemTableData> shortenItemList = [];
    public UISlot_BuildingShorten[] _slotShorten = [];
    public UITextMeshQ7? _tmSelectItemCnt;
    public UIButton? _btnPlus;
    public UIButton? _btnMinus;
    public int selectSlotIndex = -1;
    public TimeSpan selectShortenTime;
    public Image? _iCost;
    public UITextMeshQ7? _tmCostCount;
    public int costItemIndex;
    public int timePrice;
    public int buildTime;
    public UIBuildingShortenArgument? shortenArgs;

    private stBuilding Record => shortenArgs?.pack?.buildingData ?? default;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        costItemIndex = TableManager.SystemValueTable.GetValue<int>("TIME_PRICE_ITEM_INDEX");
        ShopIcons.Item(_iCost, costItemIndex);
        timePrice = Math.Max(1, TableManager.SystemValueTable.GetValue<int>("TIME_PRICE"));
        shortenItemList.Clear();
        foreach (var row in TableManager.ItemTable.GetDataAll()?.Values ?? Enumerable.Empty<sItemTableData>())
            if (row.ITEM_TYPE == ItemType.CUTTIME) shortenItemList.Add(row);
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        shortenArgs = argument as UIBuildingShortenArgument;
        var record = Record;
        buildTime = record.buildingTable.BUILD_TIME;
        var format = UIStrings.Local("DOMINION_LEVEL_TEXT", "{0} Lv.{1}");
        var baseRow = record.baseBuildingTable;
        if (_tmCurLv is not null) _tmCurLv.Text = string.Format(format, UIStrings.Local(record.buildingTable.NAME_STRING, ""), baseRow.LEVEL);
        var nextBase = TableManager.BuildingBaseTable.GetData(baseRow.NEXT_INDEX);
        if (_tmNextLv is not null) _tmNextLv.Text = string.Format(format, UIStrings.Local(TableManager.BuildingTable.GetData(nextBase.BUILDING_INDEX).NAME_STRING, ""), nextBase.LEVEL);
        SlotSetting();
    }

    public override void BackShow()
    {
        base.BackShow();
        foreach (var slot in _slotShorten) slot.SetItemCount(slot.Row.INDEX);
    }

    private void SlotSetting()
    {
        for (int i = 0; i < shortenItemList.Count && i < _slotShorten.Length; i++) _slotShorten[i].Init(shortenItemList[i]);
        if (_tmSelectItemCnt is not null) _tmSelectItemCnt.Text = "0";
        selectSlotIndex = -1;
        selectShortenTime = TimeSpan.Zero;
        RefreshShortenTime();
    }

    private long ChosenSeconds() => _slotShorten.Sum(s => (long)s.Row.VALUE_1 * s.itemUseCount);

    private void RefreshShortenTime()
    {
        if (_tmShortenTime is null) return;
        long sum = ChosenSeconds();
        selectShortenTime = TimeSpan.FromSeconds(sum);
        _tmShortenTime.Text = sum > 0 ? GameUtil.TimeToText(selectShortenTime, WindowType.Popup_BuildingShorten) : "";
    }

    private void RefreshPlusButton()
    {
        if (_btnPlus is null || !BuildingTimes.TryLocal(Record.upgradeEndTime, out var end)) return;
        double remaining = (end - GameUtil.LocalNow).TotalSeconds;
        _btnPlus.SetInteractable(buildTime > 0 && (float)((buildTime - remaining + selectShortenTime.TotalSeconds) / buildTime) < 1f);
    }

    public void OnBtn_ItemShorten(int index)
    {
        if (index < 0 || index >= _slotShorten.Length) return;
        selectSlotIndex = index;
        var slot = _slotShorten[index];
        _btnPlus?.SetInteractable(slot.itemCount > 0);
        _btnMinus?.SetInteractable(slot.itemCount > 0);
        if (_tmSelectItemCnt is not null) _tmSelectItemCnt.Text = GameUtil.CountComma(slot.itemUseCount);
        RefreshPlusButton();
        if (slot.itemCount > 0) return;
        OfferShop("POP_NAVI_TIME_CONSUME_ITEM_NOT_ENOUGH");
    }

    private static void OfferShop(string key)
    {
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", UIStrings.Local(key, key),
            eMessageBoxButtonType.NOYES_RED_YELLOW, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        box?.registerEvent(null, () => UIManager.inst.OpenWindow(WindowType.Panel_ShopMain, new UIShopMainArgument { showTapCategory = ShopTapCategory.ITEM }, false));
    }

    public void OnBtn_SelectItemPlus() => ChangeCount(_btnPlus, s => s.ItemUseCountPlus());

    public void OnBtn_SelectItemMinus() => ChangeCount(_btnMinus, s => s.ItemUseCountMinus());

    private void ChangeCount(UIButton? button, Action<UISlot_BuildingShorten> change)
    {
        if (button is { Interactable: false } || selectSlotIndex < 0 || selectSlotIndex >= _slotShorten.Length) return;
        var slot = _slotShorten[selectSlotIndex];
        change(slot);
        if (_tmSelectItemCnt is not null) _tmSelectItemCnt.Text = GameUtil.CountComma(slot.itemUseCount);
        RefreshShortenTime();
        RefreshPlusButton();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!IsShow || shortenArgs?.pack is null) return;
        var now = GameUtil.LocalNow;
        if (!BuildingTimes.TryLocal(Record.upgradeEndTime, out var end) || end <= now)
        {
            if (timeState == eShortenTimeState.NOT_REMAINING_TIME) return;
            if (_tmTime is not null) _tmTime.Text = "00 : 00 : 00";
            if (_tmCostCount is not null) _tmCostCount.Text = "0";
            if (_iFrontBar is not null) _iFrontBar.FillAmount = 1;
            if (_iUseItemBar is not null) _iUseItemBar.FillAmount = 1;
            timeState = eShortenTimeState.NOT_REMAINING_TIME;
            return;
        }
        var remaining = end - now;
        if (_tmTime is not null) _tmTime.Text = GameUtil.TimeToText(remaining, WindowType.Popup_BuildingShorten);
        if (_tmCostCount is not null) _tmCostCount.Text = GameUtil.CountComma(Price(remaining.TotalSeconds, timePrice));
        float total = Math.Max(1, buildTime);
        if (_iFrontBar is not null) _iFrontBar.FillAmount = (float)((total - remaining.TotalSeconds) / total);
        if (_iUseItemBar is not null) _iUseItemBar.FillAmount = (float)((total - remaining.TotalSeconds + selectShortenTime.TotalSeconds) / total);
        timeState = eShortenTimeState.REMAINING_TIME;
    }

    /// <summary>The price of finishing now: ⌈remaining seconds ÷ seconds per cost item⌉.</summary>
    public static int Price(double remainingSeconds, int timePrice) => (int)MathF.Ceiling((float)(remainingSeconds / Math.Max(1, timePrice)));

    public void OnBtn_ItemUse()
    {
        switch (timeState)
        {
            case eShortenTimeState.NOT_REMAINING_TIME:
                Confirm("BLDG_UI_UPGRADE_POP_1", () => shortenArgs?.onUpgradeItemUseCallback?.Invoke(0));
                break;
            case eShortenTimeState.REMAINING_TIME:
                if (_slotShorten.Sum(s => s.itemUseCount) == 0)
                {
                    // A press that spends nothing still says why: none held (with the shop), or none chosen yet.
                    if (_slotShorten.All(s => s.itemCount <= 0)) OfferShop("BLDG_UI_CUTTIME_NONE_HELD");
                    else ToastMessageBox.Create("BLDG_UI_CUTTIME_NONE_CHOSEN");
                    return;
                }
                var text = string.Format(UIStrings.Local("BLDG_UI_CUTTIME_USE", "Use the chosen items to take {0} minutes off?"), ChosenSeconds() / 60);
                Confirm(text, () =>
                {
                    if (timeState == eShortenTimeState.NOT_REMAINING_TIME) shortenArgs?.onUpgradeItemUseCallback?.Invoke(0);
                    else SendPkt_UpgradeReductionMaterials();
                });
                break;
        }
    }

    public void OnBtn_Cash()
    {
        if (BuildingTimes.TryLocal(Record.upgradeEndTime, out var end))
        {
            int price = Price((end - GameUtil.LocalNow).TotalSeconds, timePrice);
            if (UIManager.inst.isPriceToShop(costItemIndex, Math.Max(1, price))) return;
        }
        var pressed = timeState;
        if (pressed == eShortenTimeState.NONE) return;
        Confirm("BLDG_UI_UPGRADE_POP_1", () =>
        {
            if (pressed == eShortenTimeState.NOT_REMAINING_TIME || timeState == eShortenTimeState.NOT_REMAINING_TIME) shortenArgs?.onUpgradeItemUseCallback?.Invoke(0);
            else SendPkt_UpgradeReductionCash();
        });
    }

    private static void Confirm(string keyOrText, Action yes)
    {
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", UIStrings.Local(keyOrText, keyOrText),
            eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        box?.registerEvent(null, yes);
    }

    private void SendPkt_UpgradeReductionMaterials()
    {
        var materials = _slotShorten.Where(s => s.itemUseCount > 0)
            .Select(s => new stItem { itemSeq = 0, itemIdx = s.Row.INDEX, count = s.itemUseCount, chargeTime = null, lockOn = 0 }).ToList();
        NetworkManager.inst.SendPacket<PKTGameBuildingUpgradeReductionMaterials.Recv>(
            new PKTGameBuildingUpgradeReductionMaterials.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, baseIdx = Record.baseIdx, materials = materials },
            RecvPkt_UpgradeReductionMaterials);
    }

    public void RecvPkt_UpgradeReductionMaterials(PKTGameBuildingUpgradeReductionMaterials.Recv reply)
    {
        if (!Shortened(reply, reply.building, reply.items)) return;
        SlotSetting();
        var done = !BuildingTimes.TryLocal(reply.building.upgradeEndTime, out var end) || end > GameUtil.LocalNow ? 1 : 0;
        shortenArgs?.onUpgradeItemUseCallback?.Invoke(done);
        ToastMessageBox.Create("BLDG_UI_CUTTIME_USED");
    }

    private void SendPkt_UpgradeReductionCash() =>
        NetworkManager.inst.SendPacket<PKTGameBuildingUpgradeReductionCash.Recv>(
            new PKTGameBuildingUpgradeReductionCash.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, baseIdx = Record.baseIdx },
            RecvPkt_UpgradeReductionCash);

    public void RecvPkt_UpgradeReductionCash(PKTGameBuildingUpgradeReductionCash.Recv reply)
    {
        if (!Shortened(reply, reply.building, reply.items)) return;
        shortenArgs?.onUpgradeItemUseCallback?.Invoke(0);
        ToastMessageBox.Create("BLDG_UI_CUTTIME_USED");
    }

    /// <summary>The replies' common part: the failure codes, then the record (keeping the local touch flag) and the items.</summary>
    private bool Shortened(PacketRecv reply, stBuilding building, List<stItem>? items)
    {
        if (reply.result == ResultCode.ITEM_NEED_MORE_COUNT)
        {
            UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", UIStrings.Local("POP_BUILDING_CASH_FINISH_TEXT", "POP_BUILDING_CASH_FINISH_TEXT"),
                eMessageBoxButtonType.CONFIRM_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
            return false;
        }
        if (!NetworkManager.LogReplyResult(reply)) return false;
        building.isTouch = Record.isTouch;
        UIManager.inst.TopMenuDataUpdate(items);
        UserData.buildingData.BuildingRefreshAndAdd(building);
        shortenArgs?.pack?.DataSetting(building);
        return true;
    }
}
