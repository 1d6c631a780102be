using Q7.Engine;

namespace Q7.Game.Features;
// The sale of many: while the mode toggle is on, a touch picks a record of the tab or puts it back, the grade toggles
// pick or put back every record of a star grade (runes) or birth rarity (souls), and one request sells every picked
// stack whole. The total is kept per paying item, each with its own icon.
public partial class UIPanel_InvenMain
{
    public const string UnsellableToast = "ITEM_SELL_DENNY_ITEM_INDEX";
    public const string NothingPickedToast = "INVENTORY_UI_ITEM_SELCET";
    public const string SellSound = "SE_ITEM_SELL";

    /// <summary>One total of the sale: the paying item's icon and the amount.</summary>
    public sealed class SalePrice : Component
    {
        public SceneObject? _root;
        public Image? _icon;
        public Label? _tmAmount;
    }

    public SceneObject?[] _rootSelectType = [];
    public UIToggle? _tSelectType;
    public Label? _tmSelectType;
    public ReuseScrollView? _selectScrollController;
    /// <summary>The main list's box; its height follows the mode, its bottom edge stays.</summary>
    public RectTransform? _scrollLayout;
    public float _scrollSizeHeight_Check;
    public float _scrollSizeHeight_Blank;
    public SceneObject? _goNoSelectItemText;
    public SceneObject? _goSelectSellPriceInfo;
    public UIButton? _btnSelectSell;
    /// <summary>The totals, one row per paying item.</summary>
    public SalePrice?[] _selectPrices = [];
    /// <summary>[0] the rune star-grade toggles, [1] the soul rarity toggles.</summary>
    public SceneObject?[] _goSelectSellToggle = [];
    public SceneObject? _goRightSelectSellTop;
    public UIToggle?[] _tglSelectSellRune = [];
    public UIToggle?[] _tglSelectSellSoul = [];

    private readonly InventorySaleList _sale = new();
    private List<int> _saleSeqs = [];
    private List<SaleTotal> _totals = [];

    public bool IsSelectMode => _tSelectType is { IsOn: true };
    public IReadOnlyList<stItem> SaleEntries => _sale.Items;
    public IReadOnlyList<SaleTotal> SaleTotals => _totals;

    private void LoadSelectMode()
    {
        if (_selectScrollController is null) return;
        _selectScrollController.OnUpdate = UpdateSaleCell;
        _selectScrollController.AllSetBtnEvent(ClickSaleCell);
    }

    private int GradeOf(stItem record) => InventoryRules.SaleGrade(_tab, record);

    public void ToggleOnValueChanged_SelectType()
    {
        if (IsShow) SetSelectMode();
    }

    /// <summary>Switches the mode toggle as the player does; the flow tests switch it without finding the toggle.</summary>
    public void SetSelectType(bool on)
    {
        if (_tSelectType is null) return;
        _tSelectType.IsOn = on;
        if (!IsShow) SetSelectMode();
    }

    public void SetSelectMode()
    {
        bool on = IsSelectMode;
        if (on)
        {
            ShowAt(_rootSelectType, 1);
            if (_tmSelectType is not null) _tmSelectType.Text = GameUtil.LocalStringText("UI_INVENTORY_ITEM_SELECT_CANCEL_BTN", "");
            bool grades = _tab != InvenTab.ETC;
            SetListHeight(grades ? _scrollSizeHeight_Check : _scrollSizeHeight_Blank);
            if (grades) ShowAt(_goSelectSellToggle, _tab == InvenTab.RUNE ? 0 : 1);
            else foreach (var g in _goSelectSellToggle) g.Hide();
            _goRightSelectSellTop?.SetActive(grades);
        }
        else
        {
            _sale.Clear();
            _selectScrollController?.SetScrollFocus(0);
            RefreshSaleInfo();
            SetListHeight(_scrollSizeHeight_Blank);
            foreach (var g in _goSelectSellToggle) g.Hide();
            _goRightSelectSellTop.Hide();
            ShowAt(_rootSelectType, 0);
            if (_tmSelectType is not null) _tmSelectType.Text = GameUtil.LocalStringText("UI_INVENTORY_ITEM_SELECT_BTN", "");
        }
        foreach (var t in _tglSelectSellRune) t?.SetIsOnWithoutNotify(false);
        foreach (var t in _tglSelectSellSoul) t?.SetIsOnWithoutNotify(false);
        scrollController?.Refresh();
    }

    private void SetListHeight(float height)
    {
        if (_scrollLayout is not null && height > 0) _scrollLayout.SizeDelta = _scrollLayout.SizeDelta with { Y = height };
    }

    /// <summary>A touch in the sale mode: an unsellable or locked record is refused with its toast, else picked or put back.</summary>
    public void ClickForSale(stItem record)
    {
        if (!InventoryRules.IsSellable(record)) ToastMessageBox.Create(UnsellableToast);
        else if (record.lockOn == 1) ToastMessageBox.Create(LockedSaleToast);
        else ToggleSale(record);
    }

    private void ToggleSale(stItem record)
    {
        int at = _sale.IndexOf(record.itemSeq);
        if (at < 0) _sale.Add(record);
        else RemoveSaleAt(at);
        RefreshSaleInfo();
        scrollController?.Refresh();
    }

    private void RemoveSaleAt(int index)
    {
        int grade = GradeOf(_sale.Items[index]);
        bool last = _sale.RemoveAt(index, GradeOf);
        var toggles = _tab == InvenTab.RUNE ? _tglSelectSellRune : _tab == InvenTab.SOUL ? _tglSelectSellSoul : [];
        // The last entry of a grade switches its toggle off, without putting anything back.
        if (last && grade >= 1 && grade <= toggles.Length && toggles[grade - 1] is { IsOn: true } toggle) toggle.SetIsOnWithoutNotify(false);
    }

    public void ToggleOnValueChanged_AllSelectRune(Toggle toggle)
    {
        if (IsShow && Enum.TryParse<RuneStarGradeSelect>(toggle.Owner.Name, out var grade)) SelectGrade((int)grade, toggle.IsOn);
    }

    public void ToggleOnValueChanged_AllSelectSoul(Toggle toggle)
    {
        if (IsShow && Enum.TryParse<SoulBornRareSelect>(toggle.Owner.Name, out var rarity)) SelectGrade((int)rarity, toggle.IsOn);
    }

    private void SelectGrade(int grade, bool on)
    {
        if (on) _sale.AddGrade(grade, _tabList, GradeOf);
        else _sale.RemoveGrade(grade, GradeOf);
        RefreshSaleInfo();
        scrollController?.Refresh();
    }

    private void UpdateSaleCell(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_InvenItem cell || cell.nSlotIndex < 0 || cell.nSlotIndex >= _sale.Count) return;
        var entry = _sale.Items[cell.nSlotIndex];
        cell.Setting(TableManager.ItemTable.GetData(entry.itemIdx));
        ShowLevelOrCount(cell, entry);
    }

    private void ClickSaleCell(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_InvenItem cell || cell.nSlotIndex < 0 || cell.nSlotIndex >= _sale.Count) return;
        int at = _sale.IndexOf(_sale.Items[cell.nSlotIndex].itemSeq);
        if (at < 0) return;
        RemoveSaleAt(at);
        RefreshSaleInfo();
        scrollController?.Refresh();
    }

    /// <summary>Redraws the sale list and its totals, one row per paying item.</summary>
    public void RefreshSaleInfo()
    {
        _selectScrollController?.InitializeWithData(_sale.Items);
        _totals = _sale.Count == 0 ? [] : InventoryRules.SaleTotals(_tab, _sale.Items);
        if (_sale.Count == 0)
        {
            _goNoSelectItemText.Show();
            _goSelectSellPriceInfo.Hide();
            _btnSelectSell?.SetInteractable(false);
            return;
        }
        for (int i = 0; i < _selectPrices.Length; i++)
        {
            if (_selectPrices[i] is not { } row) continue;
            // A sale that pays nothing (runes without break rows) still shows its total of 0.
            bool shown = i < _totals.Count || (i == 0 && _totals.Count == 0);
            row._root?.SetActive(shown);
            if (!shown) continue;
            var total = i < _totals.Count ? _totals[i] : new SaleTotal(0, 0);
            row._icon?.Owner.SetActive(total.itemIdx > 0);
            if (total.itemIdx > 0) UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(total.itemIdx), row._icon);
            if (row._tmAmount is not null) row._tmAmount.Text = GameUtil.CountComma(total.amount);
        }
        if (_totals.Count > _selectPrices.Length) Engine.Log.Warning($"Inventory: a sale pays {_totals.Count} kinds of item, the panel shows {_selectPrices.Length}");
        _goSelectSellPriceInfo.Show();
        _btnSelectSell?.SetInteractable(true);
        _goNoSelectItemText.Hide();
    }

    /// <summary>Asks, then sells every picked record whole.</summary>
    public void OnBtn_CheckAllSell()
    {
        if (_sale.Count == 0)
        {
            ToastMessageBox.Create(NothingPickedToast);
            return;
        }
        string text = _tab switch
        {
            InvenTab.RUNE => "POPUP_INVENTORY_SELECT_RUNE_SELL",
            InvenTab.SOUL => "UI_POPUP_INVEN_SOUL_SELECT_SELL_TEXT",
            _ => "POP_INVENTORY_ITEM_SELECT_SELL_TEXT",
        };
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_INVENTORY_ITEM_SELECT_SELL_TITLE", text, eMessageBoxButtonType.NOYES_RED_RED,
            eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        box?.SetButtonText(eMessageBoxButtonType.NOYES_RED_RED, "POP_COMMON_CANCEL_BTN", "POP_COMMON_CONFIRM_BTN");
        box?.registerEvent(null, SellSelected);
    }

    public void SellSelected()
    {
        _saleSeqs = _sale.Sequences();
        var seqs = _saleSeqs.ToList();
        var tab = _tab;
        if (tab == InvenTab.RUNE)
        {
            NetworkManager.inst.SendPacketOnSuccess<PKTGameRuneSellMany.Recv>(new PKTGameRuneSellMany.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, runeSeqs = seqs },
                reply => SoldMany(tab, seqs, reply.items));
            return;
        }
        NetworkManager.inst.SendPacketOnSuccess<PKTGameItemSellMany.Recv>(new PKTGameItemSellMany.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, itemSeqs = seqs },
            reply => SoldMany(tab, seqs, reply.items));
    }

    private void SoldMany(InvenTab tab, List<int> seqs, List<stItem>? items)
    {
        foreach (var seq in seqs)
        {
            if (tab == InvenTab.RUNE) UserData.RuneRemove(seq);
            else UserData.ItemRemove(seq);
        }
        UIManager.inst.TopMenuDataUpdate(items);
        _sale.Clear();
        _saleSeqs = [];
        scrollController?.SetScrollFocus(0);
        RefreshTab();
        _tSelectType?.SetIsOnWithoutNotify(false);
        SetSelectMode();
        SoundManager.inst.PlaySoundBySoundKey(SellSound, 0, 0);
        ToastMessageBox.Create(tab switch
        {
            InvenTab.RUNE => "INVENTORY_SELECT_RUNE_SELL_FINISH",
            InvenTab.SOUL => "UI_INVEN_SOUL_SELECT_SELL_TEXT",
            _ => "INVENTORY_SELECT_ITEM_SELL_FINISH",
        });
    }
}
