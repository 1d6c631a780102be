using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The player's inventory: the rune, soul and other-item tabs (runes filtered by part, set and main ability), the
/// detail area of the item touched last with its lock and buttons (sale, use, rune upgrade and re-roll, where a soul is
/// found, a box's rates), and the multi-select sale mode. Every list is rebuilt from the store whenever the panel is
/// shown again, so the popups it opens only change the store.
/// </summary>
public partial class UIPanel_InvenMain : UIPanel
{
    public const string LockTitleKey = "POP_INVENTORY_ITEM_LOCK_TITLE";
    public const string LockTextKey = "POP_INVENTORY_ITEM_LOCK_TEXT";
    public const string UnlockTextKey = "POP_INVENTORY_ITEM_UNLOCK_TEXT";
    public const string LockedSaleToast = "INVENTORY_ITEM_SELECT_LOCK_SELL";
    public const string AllOptionKey = "POP_MAIL_SEND_USER_SELECT_ALL_BTN";

    /// <summary>The detail area's texts and price marks.</summary>
    public sealed class cInfo : Component
    {
        /// <summary>[0] the detail, [1] the empty state.</summary>
        public SceneObject?[] empty = [];
        public Label? tmName;
        public Label? tmSelectInfo;
        public SceneObject? goPriceInfoText;
        public Image? _iPrice;
        public Label? tmDesc;
        public Label? tmPrice;
        public SceneObject? _rootPowder;
        public Image? _iRunePowder;
        public Label? _tmRuneCount;
    }

    /// <summary>One sub-option row of a rune.</summary>
    public sealed class runeStat : Component
    {
        public SceneObject? _root;
        public Label? _tmName;
        public Label? _tmOptionValue;
    }

    /// <summary>Width of every shown left button and the row's spacing, for one number of shown buttons.</summary>
    public readonly record struct sButtonSize(float width, float spacing);

    public SceneObject?[] _rootMenu = [];
    public SceneObject?[] _rootLeftMenu = [];
    public ReuseScrollView? scrollController;
    public cInfo? _cInfo;
    public ToggleGroup? _tGroup;
    public UIToggle? _tDefault;
    public UIToggle?[] _tabToggles = [];
    public UISlot_Item? _item;
    public Label? _tmMaxCount;
    public Dropdown? _partDrop;
    public Dropdown? _SetDrop;
    public Dropdown? _PrefixDrop;
    public SceneObject? _goNoRuneText;
    public SceneObject? _goNoSoulText;
    public SceneObject? _goNoEtcText;
    public runeStat?[] runeStats = [];
    public Label? _tmRuneSetStat;
    public Image? _iLock;
    /// <summary>The lock mark's two looks: [0] unlocked, [1] locked.</summary>
    public Color[] _sprLock = [new(0.45f, 0.45f, 0.5f), new(0.9f, 0.72f, 0.2f)];
    public HorizontalLayoutGroup? _hlgLeftBottom;
    public UIButton?[] _leftButtonGroup = [];
    public sButtonSize[] _sButtonSize = [];
    public Label? _tmBtSell;
    public Label? _tmBtUse;
    public SceneObject? _btnTakePlace;
    public SceneObject? _btnRandomRate;
    public SceneObject? _attentionSoulRelease;
    public SceneObject? _attentionSoulReleaseUse;

    private InvenTab _tab = InvenTab.RUNE;
    private readonly List<stItem> _tabList = [];
    private readonly List<stItem> _runeList = [];
    private stItem _selection;
    private stRune _selectedRune;

    public InvenTab CurrentTab => _tab;
    /// <summary>What the current tab holds, before the rune filters.</summary>
    public IReadOnlyList<stItem> TabList => _tabList;
    /// <summary>What the main list shows.</summary>
    public IReadOnlyList<stItem> ShownList => _tab == InvenTab.RUNE ? _runeList : _tabList;
    public stItem Selection => _selection;
    public stRune SelectedRune => _selectedRune;

    private List<stItem> ShownData => _tab == InvenTab.RUNE ? _runeList : _tabList;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        foreach (var menu in _rootMenu) menu.Show();
        foreach (var root in _rootSelectType) root.Show();
        if (scrollController is not null)
        {
            scrollController.OnUpdate = UpdateItemCell;
            scrollController.AllSetBtnEvent(ClickItemCell);
        }
        FillDrop(_partDrop, Enum.GetValues<RunePart>().Select(v => v == RunePart.NONE ? null : "RUNE_UI_" + v));
        FillDrop(_SetDrop, Enum.GetValues<RuneSetGroup>().Select(v => v == RuneSetGroup.NONE ? null : v.ToString()));
        FillDrop(_PrefixDrop, Enum.GetValues<RuneGradeLetter>().Select(v => v == RuneGradeLetter.NONE ? null : "MAIN_ABILITY_NAME_" + v));
        LoadSelectMode();
        yield return base.Load(argument);
    }

    /// <summary>One option per value of a filter's enumeration, in value order; the first (null key) is "all".</summary>
    private void FillDrop(Dropdown? drop, IEnumerable<string?> keys)
    {
        if (drop is null) return;
        drop.ClearOptions();
        drop.AddOptions(keys.Select(k => k is null ? GameUtil.LocalStringText(AllOptionKey, AllOptionKey) : GameUtil.LocalStringText(k, k)));
        drop.OnValueChanged.AddListener(_ => OnFilterDropDownOnValueChanged());
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _tab = InvenTab.RUNE;
        HideLeftButtons();
        _partDrop?.SetValueWithoutNotify(-1);
        _SetDrop?.SetValueWithoutNotify(-1);
        _PrefixDrop?.SetValueWithoutNotify(-1);
        foreach (var toggle in _tabToggles) toggle?.SetIsOnWithoutNotify(false);
        _tDefault?.DefaultIsOn(true);
        _tSelectType?.SetIsOnWithoutNotify(false);
        ResetTab();
        SetSelectMode();
        scrollController?.SetScrollFocus(0);
    }

    public override void BackShow()
    {
        base.BackShow();
        _tSelectType?.SetIsOnWithoutNotify(false);
        SetSelectMode();
        RefreshTab();
    }

    public override void Close()
    {
        base.Close();
        _tabList.Clear();
        _runeList.Clear();
        scrollController?.InitializeWithData(_tabList);
        _sale.Clear();
        _selectScrollController?.InitializeWithData(_sale.Items);
    }

    /// <summary>A tab toggle turned on while the panel is shown: its tab, from the toggle's name.</summary>
    public void ToggleOnValueChanged(Toggle toggle)
    {
        if (!IsShow || !toggle.IsOn || !Enum.TryParse<InvenTab>(toggle.Owner.Name, out var tab)) return;
        _tab = tab;
        ResetTab();
        _tSelectType?.SetIsOnWithoutNotify(false);
        SetSelectMode();
    }

    public void OnFilterDropDownOnValueChanged()
    {
        if (IsShow && _tab == InvenTab.RUNE) ApplyRuneFilter();
    }

    /// <summary>Opens a tab as its toggle would, for the lobby's and the tests' use.</summary>
    public void SelectTab(InvenTab tab)
    {
        if ((int)tab < _tabToggles.Length && _tabToggles[(int)tab] is { } toggle) toggle.IsOn = true;
        if (_tab != tab)
        {
            _tab = tab;
            ResetTab();
            _tSelectType?.SetIsOnWithoutNotify(false);
            SetSelectMode();
        }
    }

    private void ResetTab()
    {
        _selection = default;
        for (int i = 0; i < _rootMenu.Length; i++) _rootMenu[i]?.SetActive(i == (int)_tab);
        RefreshTab();
    }

    /// <summary>Builds the tab's list from the store and redraws the tab.</summary>
    public void RefreshTab()
    {
        _tabList.Clear();
        foreach (var menu in _rootLeftMenu) menu.Hide();
        HideLeftButtons();
        _tabList.AddRange(InventoryRules.TabItems(_tab, UserData.dicItem.Values, UserData.dicRune.Values));
        if (_tab == InvenTab.RUNE)
        {
            ApplyRuneFilter();
            ShowAt(_rootLeftMenu, 0);
        }
        else
        {
            (_tab == InvenTab.SOUL ? _goNoSoulText : _goNoEtcText)?.SetActive(_tabList.Count == 0);
            (_tab == InvenTab.SOUL ? _goNoEtcText : _goNoSoulText)?.SetActive(false);
            ShowAt(_rootLeftMenu, 1);
            ShowButton(InvenButton.SELL, true);
            ShowButton(InvenButton.USE, true);
        }
        ArrangeLeftButtons();
        if (_tmMaxCount is not null)
            _tmMaxCount.Text = GameUtil.CountComma(_tabList.Count) + "/" + GameUtil.CountComma(TableManager.SystemValueTable.GetValue<int>("INVENTORY_" + _tab + "_MAXSIZE"));
        if (_tab != InvenTab.RUNE)
        {
            scrollController?.InitializeWithData(_tabList);
            Reselect(_tabList);
            ShowDetail(_selection);
        }
        RefreshReleaseAttention();
    }

    /// <summary>The rune tab's list: the tab's runes through the three filters, in the rune order.</summary>
    public void ApplyRuneFilter()
    {
        _runeList.Clear();
        _runeList.AddRange(InventoryRules.FilterRunes(_tabList, _partDrop?.Value ?? 0, _SetDrop?.Value ?? 0, _PrefixDrop?.Value ?? 0));
        _goNoRuneText?.SetActive(_runeList.Count == 0);
        _goNoSoulText?.SetActive(false);
        _goNoEtcText?.SetActive(false);
        scrollController?.InitializeWithData(_runeList);
        Reselect(_runeList);
        ShowDetail(_selection);
    }

    private void Reselect(List<stItem> list)
    {
        if (_selection.itemSeq <= 0) return;
        int at = list.FindIndex(i => i.itemSeq == _selection.itemSeq);
        _selection = at >= 0 ? list[at] : default;
    }

    private void UpdateItemCell(UIBaseReuseSlot slot)
    {
        var data = ShownData;
        if (slot is not UISlot_InvenItem cell || cell.nSlotIndex < 0 || cell.nSlotIndex >= data.Count) return;
        var record = data[cell.nSlotIndex];
        cell.Setting(TableManager.ItemTable.GetData(record.itemIdx));
        if (IsSelectMode) cell.SellSelect(_sale.Contains(record.itemSeq));
        else cell.GetItem()?.SetSelect(record.itemSeq == _selection.itemSeq && record.itemSeq > 0);
        ShowLevelOrCount(cell, record);
        cell.SetLock(record.lockOn == 1);
        if (_tab == InvenTab.SOUL) cell.SetAttention(GameUtil.isCharacterRelease(record.itemIdx));
    }

    /// <summary>A rune cell shows its level and worn mark from the store, any other its count.</summary>
    private void ShowLevelOrCount(UISlot_InvenItem cell, in stItem record)
    {
        if (_tab == InvenTab.RUNE)
        {
            var rune = UserData.GetRune(record.itemSeq);
            cell.GetItem()?.SetRuneLevel(rune.level);
            cell.GetItem()?.SetRuneEquip(rune.characterSeq > 0);
        }
        else
        {
            cell.GetItem()?.SetRuneLevel(0);
            cell.GetItem()?.SetCount(record.count, 0);
        }
    }

    private void ClickItemCell(UIBaseReuseSlot slot)
    {
        var data = ShownData;
        if (slot is not UISlot_InvenItem cell || cell.nSlotIndex < 0 || cell.nSlotIndex >= data.Count) return;
        if (IsSelectMode)
        {
            ClickForSale(data[cell.nSlotIndex]);
            return;
        }
        ShowDetail(data[cell.nSlotIndex]);
        cell.GetItem()?.SetSelect(true);
    }

    /// <summary>Touches a record of the shown list, as a cell touch does: the flow tests pick by record, not by cell.</summary>
    public void TouchRecord(int itemSeq)
    {
        var data = ShownData;
        int at = data.FindIndex(i => i.itemSeq == itemSeq);
        if (at < 0) return;
        if (IsSelectMode) ClickForSale(data[at]);
        else ShowDetail(data[at]);
    }

    /// <summary>Shows a record in the detail area, with the buttons it offers.</summary>
    public void ShowDetail(stItem item)
    {
        _selectedRune = default;
        ShowButton(InvenButton.DUCTILITY, false);
        _selection = item;
        scrollController?.Refresh();
        _btnTakePlace.Hide();
        var info = _cInfo;
        if (info is not null) foreach (var e in info.empty) e.Hide();
        if (item.itemIdx <= 0)
        {
            if (info is not null) ShowAt(info.empty, 1);
            _btnRandomRate.Hide();
            // The tab's buttons stay in their row, named and greyed, until an item is touched.
            Button(InvenButton.SELL)?.SetInteractable(false);
            Button(InvenButton.USE)?.SetInteractable(false);
            if (_tmBtSell is not null) _tmBtSell.Text = GameUtil.LocalStringText("INVEN_UI_BUTTEN_1", "");
            if (_tmBtUse is not null) _tmBtUse.Text = GameUtil.LocalStringText(_tab == InvenTab.SOUL ? "INVEN_UI_BUTTEN_4" : "INVEN_UI_BUTTEN_5", "");
            RefreshUseAttention();
            return;
        }
        if (info is not null) ShowAt(info.empty, 0);
        // The rune rows and the description share the area: each tab fills its own.
        foreach (var stat in runeStats) stat?._root.Hide();
        if (_tmRuneSetStat is not null) _tmRuneSetStat.Text = "";
        info?.tmDesc?.Owner.SetActive(_tab != InvenTab.RUNE);
        var row = TableManager.ItemTable.GetData(item.itemIdx);
        _item?.Setting(row);
        int level = 0;
        if (row.ITEM_TYPE == ItemType.RUNE)
        {
            info?.goPriceInfoText.Show();
            info?._iPrice?.Owner.SetActive(true);
            info?.tmPrice?.Owner.SetActive(true);
            if (UserData.GetRune(item.itemSeq, out var rune))
            {
                _selectedRune = rune;
                level = rune.level;
            }
            _item?.SetRuneLevel(level);
            var price = TableManager.RuneBreakTable.GetData(_selectedRune.runeIdx, _selectedRune.tableData.STAR_GRADE, _selectedRune.level);
            if (info is not null)
            {
                UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(price.SELL_ITEM_INDEX_1), info._iPrice);
                if (info.tmPrice is not null) info.tmPrice.Text = GameUtil.CountComma(price.SELL_ITEM_PRICE_1);
                info._iRunePowder?.Owner.SetActive(price.SELL_ITEM_INDEX_2 > 0);
                if (price.SELL_ITEM_INDEX_2 > 0) UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(price.SELL_ITEM_INDEX_2), info._iRunePowder);
                if (info._tmRuneCount is not null) info._tmRuneCount.Text = GameUtil.CountComma(price.SELL_ITEM_PRICE_2);
            }
        }
        else if (info is not null)
        {
            info.goPriceInfoText?.SetActive(row.SELL_ITEM_INDEX > 0);
            info._iPrice?.Owner.SetActive(row.SELL_ITEM_INDEX > 0);
            info.tmPrice?.Owner.SetActive(row.SELL_ITEM_INDEX > 0);
            UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(row.SELL_ITEM_INDEX), info._iPrice);
            if (info.tmPrice is not null) info.tmPrice.Text = GameUtil.CountComma(row.SELL_PRICE);
        }
        info?._rootPowder?.SetActive(row.ITEM_TYPE == ItemType.RUNE);
        if (info?.tmName is not null) info.tmName.Text = InventoryRules.LevelName(level, row.NAME);
        ShowButton(InvenButton.SELL, true);
        if (_tab == InvenTab.RUNE) ShowRuneDetail(item, level);
        else ShowItemDetail(item, row);
        ArrangeLeftButtons();
        ShowLock(item.lockOn);
        RefreshUseAttention();
    }

    private void ShowItemDetail(in stItem item, in sItemTableData row)
    {
        var info = _cInfo;
        if (info?.tmSelectInfo is not null) info.tmSelectInfo.Text = CommonText.LocalFormat("INVEN_UI_1", GameUtil.CountComma(item.count));
        if (info?.tmDesc is not null)
        {
            var desc = GameUtil.LocalStringText(row.DESC_STRING, "");
            if (desc.Contains("{0}", StringComparison.Ordinal)) desc = desc.Replace("{0}", row.VALUE_1.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
            info.tmDesc.Text = TableManager.StringTable.ConvertKoreanPostpos(desc);
        }
        bool sellable = row.SELL_ITEM_INDEX > 0;
        Button(InvenButton.SELL)?.SetInteractable(sellable);
        if (_tmBtSell is not null) _tmBtSell.Text = GameUtil.LocalStringText(sellable ? "INVEN_UI_BUTTEN_1" : "INVEN_UI_NO_SELL", "");
        ShowButton(InvenButton.USE, row.ITEM_TYPE == ItemType.SOUL || row.USE_TYPE > 0);
        Button(InvenButton.USE)?.SetInteractable(true);
        _btnTakePlace?.SetActive(_tab == InvenTab.SOUL);
        _btnRandomRate?.SetActive(row.ITEM_TYPE == ItemType.RANDOM_BOX);
        if (_tmBtUse is not null) _tmBtUse.Text = GameUtil.LocalStringText(_tab == InvenTab.SOUL ? "INVEN_UI_BUTTEN_4" : "INVEN_UI_BUTTEN_5", "");
    }

    private void ShowRuneDetail(in stItem item, int level)
    {
        var info = _cInfo;
        foreach (var stat in runeStats) stat?._root.Hide();
        if (info?.tmSelectInfo is not null) info.tmSelectInfo.Text = CommonText.LocalFormat("INVEN_UI_1", GameUtil.CountComma(item.count));
        int next = 0;
        foreach (var option in _selectedRune.options ?? [])
        {
            if (option.optionSeq > 99) continue;
            var ability = option.AbilityTableData;
            var value = RuneRules.OptionValueText(option, level);
            if (option.optionSeq == 0)
            {
                if (info?.tmSelectInfo is not null) info.tmSelectInfo.Text = GameUtil.LocalStringText(ability.NAME_STRING, "") + ":" + value;
                continue;
            }
            if (next >= runeStats.Length || runeStats[next] is not { } stat) continue;
            next++;
            stat._root.Show();
            if (stat._tmName is not null) stat._tmName.Text = GameUtil.LocalStringText(ability.NAME_STRING, "");
            if (stat._tmOptionValue is not null) stat._tmOptionValue.Text = value;
        }
        if (_tmRuneSetStat is not null) _tmRuneSetStat.Text = "";
        var row = _selectedRune.tableData;
        ShowButton(InvenButton.DUCTILITY, row.STAR_GRADE > 1);
        ShowButton(InvenButton.UPGRADE, true);
        Button(InvenButton.SELL)?.SetInteractable(true);
        if (_tmBtSell is not null) _tmBtSell.Text = GameUtil.LocalStringText("RUNE_UI_BUTTON_3", "");
        if (TableManager.RuneSetTable.GetData(row.SET_GROUP_ID) is { Count: > 0 } sets && _tmRuneSetStat is not null)
        {
            var ability = TableManager.RuneAbilityTable.GetData(sets[0].ABILITY_INDEX);
            _tmRuneSetStat.Text = CommonText.LocalFormat(row.SET_DESC ?? "", GameUtil.CountComma(ability.GetAbilityTypeValue(ability.MAX)));
        }
    }

    private void ShowLock(int lockOn)
    {
        if (_iLock is null) return;
        int at = lockOn != 0 ? 1 : 0;
        if (at < _sprLock.Length) _iLock.Color = _sprLock[at];
    }

    private UIButton? Button(InvenButton b) => (int)b < _leftButtonGroup.Length ? _leftButtonGroup[(int)b] : null;

    private void ShowButton(InvenButton b, bool on) => Button(b)?.Owner.SetActive(on);

    private void HideLeftButtons()
    {
        foreach (var button in _leftButtonGroup) button?.Owner.SetActive(false);
    }

    /// <summary>Every shown left button gets the width, and the row the spacing, of the number of buttons shown.</summary>
    public void ArrangeLeftButtons()
    {
        var shown = _leftButtonGroup.Where(b => b is { Owner.ActiveSelf: true }).ToList();
        int n = shown.Count;
        if (n == 0 || n > _sButtonSize.Length) return;
        var size = _sButtonSize[n - 1];
        foreach (var button in shown)
        {
            if (button!.Transform is RectTransform rect) rect.SizeDelta = rect.SizeDelta with { X = size.width };
            if (button.Owner.GetComponent<LayoutElement>() is { } layout) layout.PreferredWidth = size.width;
        }
        if (_hlgLeftBottom is not null) _hlgLeftBottom.Spacing = size.spacing;
    }

    private static void ShowAt(SceneObject?[] objects, int index)
    {
        for (int i = 0; i < objects.Length; i++) objects[i]?.SetActive(i == index);
    }

    private void RefreshUseAttention() =>
        _attentionSoulReleaseUse?.SetActive(_tab == InvenTab.SOUL && _selection.itemIdx > 0 && GameUtil.isCharacterRelease(_selection.itemIdx));

    private void RefreshReleaseAttention() =>
        _attentionSoulRelease?.SetActive(UserData.dicItem.Values.Any(i =>
            TableManager.ItemTable.GetData(i.itemIdx).ITEM_TYPE == ItemType.SOUL && GameUtil.isCharacterRelease(i.itemIdx)));

    // ---- the detail buttons ----

    /// <summary>Asks, then locks or unlocks the selection on the server.</summary>
    public void OnBtn_ItemLock()
    {
        if (_selection.itemSeq <= 0) return;
        int value = _selection.lockOn != 0 ? 0 : 1;
        var item = _selection;
        UIPopup_MessageBox.CreateUISystemMessageBox(LockTitleKey, item.lockOn != 0 ? UnlockTextKey : LockTextKey,
            eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System)?.registerEvent(null, () => SendLock(item, value));
    }

    private void SendLock(stItem item, int value)
    {
        if (TableManager.ItemTable.GetData(item.itemIdx).ITEM_TYPE == ItemType.RUNE)
        {
            NetworkManager.inst.SendPacketOnSuccess<PKTGameRuneLockChange.Recv>(new PKTGameRuneLockChange.Send
            {
                userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, runeSeq = item.itemSeq, lockOn = value,
            }, _ =>
            {
                UserData.ChangeRuneLockState(item.itemSeq, value);
                LockDone(value);
            });
            return;
        }
        NetworkManager.inst.SendPacketOnSuccess<PKTGameItemLockChange.Recv>(new PKTGameItemLockChange.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, itemSeq = item.itemSeq, lockOn = value,
        }, _ =>
        {
            UserData.ChangeItemLockState(item.itemSeq, value);
            LockDone(value);
        });
    }

    private void LockDone(int value)
    {
        ShowLock(value);
        RefreshTab();
    }

    /// <summary>Opens the sale popup for the selection; a locked one is refused with a toast.</summary>
    public void OnBtn_Sell()
    {
        if (_selection.itemSeq <= 0) return;
        if (_selection.lockOn == 1)
        {
            ToastMessageBox.Create(LockedSaleToast);
            return;
        }
        int at = _tabList.FindIndex(i => i.itemSeq == _selection.itemSeq);
        if (at < 0) return;
        _selection = _tabList[at];
        if (_selection.count < 1) return;
        UIManager.inst.OpenWindow(WindowType.Popup_ItemSell, new UIItemSellArgument { stItem = _selection }, false);
    }

    public void OnBtn_RuneUpgrade()
    {
        if (_selectedRune.runeSeq <= 0) return;
        RuneWindows.OpenUpgrade(_selectedRune);
    }

    public void OnBtn_RuneDuctility()
    {
        if (_selectedRune.runeSeq <= 0) return;
        RuneWindows.OpenDuctility(_selectedRune);
    }

    public void OnBtn_TakePlace()
    {
        if (_selection.itemIdx <= 0) return;
        UIManager.inst.OpenWindow(WindowType.Popup_SoulAcquisitionPlace, new UISoulAcquisitionPlaceArgument { itemIdx = _selection.itemIdx, isHonorItem = false }, false);
    }

    /// <summary>A random box's drop rates; the rate popup belongs to the random-box windows, so it may not be in the build.</summary>
    public void OnClick_RandomRate()
    {
        if (_selection.itemIdx <= 0) return;
        LobbyWindows.Open(Host, WindowType.Popup_RandomGachaRate, new UIRandomGachaRateArgument { selectItem = _selection });
    }
}
