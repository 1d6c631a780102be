using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The item atlas's pictures for the shop's widgets: the first of the names the atlas holds (a goods' own picture,
/// then the item it gives), else the widget is hidden.
/// </summary>
public static class ShopIcons
{
    public static bool Set(Image? image, params string?[] names)
    {
        if (image is null || image.IsDestroyed) return false;
        var atlas = CommonKitArt.Items(image.Owner.Host);
        foreach (var name in names)
        {
            if (string.IsNullOrEmpty(name) || atlas.GetSprite(name) is not { } sprite) continue;
            image.Sprite = sprite;
            image.Color = Color.White;
            image.Owner.SetActive(true);
            return true;
        }
        image.Owner.SetActive(false);
        return false;
    }

    /// <summary>The picture of an item by its index.</summary>
    public static bool Item(Image? image, int itemIdx) => Set(image, TableManager.ItemTable.GetData(itemIdx).ICON);
}

/// <summary>
/// What both goods rows share: the goods and its shop row, the sale countdown (drawn again every 10 seconds with a
/// whole day left, else every second, only while the row shows), the ribbon, the icon and the buy popup.
/// </summary>
public abstract class UISlot_ShopGoodsBase : UIBaseReuseSlot
{
    public Image? _iRibbon;
    public Sprite?[] _iRibbonInfo = [];
    public Image? _iBuyItemIcon;
    public UITextMeshQ7? _tmName;
    public UITextMeshQ7? _tmLimit;
    public UITextMeshQ7? _tmRemainTime;
    public Image? _iCostItemIcon;
    public UITextMeshQ7? _tmCostValue;
    public SceneObject?[] _goBtnType = [];

    protected stShopGoodsEntry _goodsInfo;
    protected sShopData _shopData;
    protected Action<PKTGameShopGoodsList.Recv>? _buySuccessCallback;
    protected TimeSpan _saleRemainTime;
    protected float _saleTimerAcc;
    protected int _resetDays;
    private Routine? _iconRoutine;

    public stShopGoodsEntry GoodsInfo => _goodsInfo;
    public sShopData ShopData => _shopData;
    public TimeSpan SaleRemainTime => _saleRemainTime;

    protected abstract SceneObject? RemainTimeObject { get; }

    /// <summary>The sprite of the goods in the item atlas.</summary>
    protected abstract string? IconName { get; }

    protected bool HasSaleEnd => !string.IsNullOrEmpty(_shopData.DATE_END);

    protected void Take(in stShopGoodsEntry goods, Action<PKTGameShopGoodsList.Recv>? callback)
    {
        _resetDays = 0;
        _goodsInfo = goods;
        _shopData = TableManager.ShopTable.GetData(goods.idx);
        _buySuccessCallback = callback;
        _saleRemainTime = ShopRules.SaleLeft(_shopData, GameUtil.LocalNow);
    }

    protected void SetName()
    {
        if (_tmName is not null) _tmName.Text = _shopData.NAME;
    }

    protected void SetRibbon()
    {
        if (_iRibbon is null) return;
        _iRibbon.Owner.SetActive(false);
        int kind = (int)_shopData.DISCOUNT_TYPE;
        if (kind is >= 0 and <= 2 && kind < _iRibbonInfo.Length && _iRibbonInfo[kind] is { } sprite)
        {
            _iRibbon.Sprite = sprite;
            _iRibbon.Owner.SetActive(true);
            _iRibbon.GetComponent<ShopRibbonCaption>()?.Show(_shopData.DISCOUNT_TYPE);
        }
    }

    protected void ShowButton(int shown)
    {
        for (int i = 0; i < _goBtnType.Length; i++) _goBtnType[i]?.SetActive(i == shown);
    }

    /// <summary>The button that stands for "cannot be bought"; its caption says whether it is sold out or the sale ended.</summary>
    protected abstract int LimitButton { get; }

    protected void ShowEnded()
    {
        ShowButton(LimitButton);
        if (LimitButton < _goBtnType.Length && _goBtnType[LimitButton]?.Find("Text")?.GetComponent<UITextMeshQ7>() is { } caption)
            caption.Text = GameUtil.LocalStringText(_goodsInfo.remainCnt == 0 ? "UI_SHOP_BTN_SOLD_OUT" : "UI_SHOP_BTN_ENDED", "");
    }

    /// <summary>Hides the countdown and computes the time left; an ended sale shows the limit button, else the countdown.</summary>
    protected void SetRemainTime()
    {
        RemainTimeObject?.SetActive(false);
        _saleRemainTime = ShopRules.SaleLeft(_shopData, GameUtil.LocalNow);
        if (_saleRemainTime <= TimeSpan.Zero)
        {
            ShowEnded();
            return;
        }
        RemainTimeObject?.SetActive(true);
        if (_tmRemainTime is not null) _tmRemainTime.Text = ShopRules.SaleCountdown(_saleRemainTime);
        _saleTimerAcc = 0;
    }

    protected void ShowCost()
    {
        ShopIcons.Item(_iCostItemIcon, _shopData.COST_TYPE);
        if (_tmCostValue is not null) _tmCostValue.Text = GameUtil.CountComma(_shopData.COST_VALUE);
    }

    protected void LoadIcon()
    {
        if (_iconRoutine is { IsDone: false } running) StopRoutine(running);
        _iconRoutine = StartRoutine(LoadIconRoutine());
    }

    protected virtual void OnIconShown() { }

    private System.Collections.IEnumerator LoadIconRoutine()
    {
        if (_iBuyItemIcon is null) yield break;
        _iBuyItemIcon.Owner.SetActive(false);
        yield return null;
        if (_iBuyItemIcon.IsDestroyed) yield break;
        // Goods without a picture of their own show the item they give.
        if (ShopIcons.Set(_iBuyItemIcon, IconName, TableManager.ItemTable.GetData(_shopData.ITEM_INDEX).ICON)) OnIconShown();
    }

    /// <summary>Opens the buy popup with a copy of the goods' row and the panel's refresh.</summary>
    public void OnClick_Buy() =>
        UIManager.inst.OpenWindow(WindowType.Popup_BuyItem, new UIBuyItemArgument { shopData = _shopData, buySuccessCallBack = _buySuccessCallback }, false);

    public abstract void OnClick_Limit();

    protected override void LateUpdate()
    {
        if (!Owner.ActiveInHierarchy || _shopData.INDEX == 0) return;
        if (HasSaleEnd)
        {
            _saleTimerAcc += Time.Delta;
            if (ShopRules.RedrawDue(_saleRemainTime, _saleTimerAcc)) SetRemainTime();
        }
        LateTick();
    }

    protected virtual void LateTick() { }
}

/// <summary>One goods of the ITEM, CASH and GOLD tabs: name, tooltip, bonus line, ribbon, limit, sale countdown, icon and buttons.</summary>
public sealed class UISlot_ShopItem : UISlot_ShopGoodsBase
{
    public Image? _iBg;
    public SceneObject? _goRemainTimeObject;
    public SceneObject? _goBonusObject;
    public UITextMeshQ7? _tmBonus;
    public SceneObject? _goCashParticleObject;
    public UITooltip_Message? _tooltipMessage;

    protected override SceneObject? RemainTimeObject => _goRemainTimeObject;
    protected override string? IconName => _shopData.ICON;
    protected override int LimitButton => 2;

    public void Setting(stShopGoodsEntry goods, Action<PKTGameShopGoodsList.Recv>? callback)
    {
        Take(goods, callback);
        SetName();
        SetTooltip();
        SetBonus();
        SetRibbon();
        SetLimitText();
        if (!HasSaleEnd) _goRemainTimeObject?.SetActive(false);
        else SetRemainTime();
        _goCashParticleObject?.SetActive(false);
        LoadIcon();
        SetBuyButton();
        if (HasSaleEnd && _saleRemainTime <= TimeSpan.Zero) ShowEnded();
    }

    private void SetTooltip()
    {
        if (_tooltipMessage is null || !_tooltipMessage.IsUseTooltip()) return;
        var desc = GameUtil.LocalStringText(_shopData.DESC_STRING, "");
        if (desc.Contains("{0}", StringComparison.Ordinal)) desc = desc.Replace("{0}", GameUtil.CountComma(_shopData.TOTAL_VALUE), StringComparison.Ordinal);
        var item = TableManager.ItemTable.GetData(_shopData.ITEM_INDEX);
        bool showHeld = item.Key == _shopData.ITEM_INDEX && item.ITEM_CATEGORY is eItemCategory.SPEND or eItemCategory.SOUL;
        int held = showHeld ? UserData.GetIndexItems(item.Key).Sum(i => i.count) : 0;
        _tooltipMessage.SetInfoText_Normal(_shopData.NAME, desc, showHeld, held, true, true);
    }

    private void SetBonus()
    {
        if (_goBonusObject is null) return;
        bool on = !string.IsNullOrEmpty(_shopData.BONUS_STRING);
        _goBonusObject.SetActive(on);
        if (on && _tmBonus is not null)
            _tmBonus.Text = ShopRules.Text(_shopData.BONUS_STRING!, GameUtil.CountComma(_shopData.BASE_VALUE), GameUtil.CountComma(_shopData.BONUS_VALUE));
    }

    private void SetLimitText()
    {
        if (_tmLimit is null) return;
        _tmLimit.Owner.SetActive(false);
        if (ShopRules.ItemLimitText(_goodsInfo, _shopData, _saleRemainTime) is not { } limit) return;
        _resetDays = int.TryParse(_shopData.RESET_VALUE_1, NumberStyles.Integer, CultureInfo.InvariantCulture, out var days) ? days : 0;
        _tmLimit.Text = ShopRules.Text(limit.key, limit.args);
        _tmLimit.Owner.SetActive(true);
    }

    private void SetBuyButton()
    {
        if (_goodsInfo.remainCnt == 0) ShowEnded();
        else if (_shopData.PAYMENT_TYPE != ShopPaymentType.NONE) ShowButton(1);
        else
        {
            ShowButton(0);
            ShowCost();
        }
    }

    protected override void OnIconShown()
    {
        if (_iBuyItemIcon is not null) _iBuyItemIcon.RectTransform.LocalScale = new System.Numerics.Vector3(_shopData.ICON_SCALE, _shopData.ICON_SCALE, 1);
        _goCashParticleObject?.SetActive(_shopData.TAP_CATEGORY == ShopTapCategory.CASH);
    }

    public override void OnClick_Limit()
    {
        if (_goodsInfo.remainCnt == 0) ToastMessageBox.Create("String_BuyLimit_Over");
        else if (HasSaleEnd && _saleRemainTime <= TimeSpan.Zero) ToastMessageBox.Create("UI_SHOP_BUY_LIMITED_TEXT");
    }
}

/// <summary>One package of the PACKAGE tab: the shared parts, the renewal countdown of a seven-day package and the items it holds.</summary>
public sealed class UISlot_ShopPackage : UISlot_ShopGoodsBase
{
    public SceneObject? _goRemainTime;
    public SceneObject? _goLimit;
    public SceneObject? _goResetInfo;
    public UITextMeshQ7? _tmResetInfo;
    public UISlot_ShopPackage_Item?[] _slotShopPackageItem = [];
    public SceneObject?[] _goCostTypeObject = [];
    public SceneObject? _goAddItemInfo;

    private TimeSpan _resetRemainTime;
    private float _resetTimerAcc;

    protected override SceneObject? RemainTimeObject => _goRemainTime;
    protected override string? IconName => _shopData.PACKAGE_ICON;
    protected override int LimitButton => 1;

    public TimeSpan ResetRemainTime => _resetRemainTime;

    public void Setting(stShopGoodsEntry goods, Action<PKTGameShopGoodsList.Recv>? callback)
    {
        Take(goods, callback);
        SetName();
        SetRibbon();
        _tmLimit?.Owner.SetActive(false);
        _goLimit?.SetActive(false);
        if (_goodsInfo.remainCnt != -1)
        {
            if (_tmLimit is not null)
            {
                _tmLimit.Text = ShopRules.Text("String_BuyLimit_PACKAGE", _goodsInfo.remainCnt, _shopData.BUY_LIMIT);
                _tmLimit.Owner.SetActive(true);
            }
            _goLimit?.SetActive(true);
        }
        // A package whose sale does not end shows no countdown.
        if (!HasSaleEnd) RemainTimeObject?.SetActive(false);
        else SetRemainTime();
        SetResetInfo();
        SetPackageItems();
        SetBuyButton();
        if (HasSaleEnd && _saleRemainTime <= TimeSpan.Zero) ShowEnded();
        LoadIcon();
    }

    private void SetBuyButton()
    {
        if (_goodsInfo.remainCnt == 0)
        {
            ShowEnded();
            return;
        }
        ShowButton(0);
        bool inGame = _shopData.PAYMENT_TYPE == ShopPaymentType.NONE;
        if (_goCostTypeObject.Length > 0) _goCostTypeObject[0]?.SetActive(inGame);
        if (_goCostTypeObject.Length > 1) _goCostTypeObject[1]?.SetActive(!inGame);
        if (inGame) ShowCost();
    }

    private void SetResetInfo()
    {
        _goResetInfo?.SetActive(false);
        if (_shopData.BUY_TYPE == ShopBuyType.BUY_RESET)
        {
            _resetDays = int.TryParse(_shopData.RESET_VALUE_1, NumberStyles.Integer, CultureInfo.InvariantCulture, out var days) ? days : 0;
            SetResetTime();
        }
        else if (_shopData.BUY_TYPE == ShopBuyType.DAY_RESET && _shopData.RESET_STRING is { Length: > 0 } rule) ShowResetInfo(rule);
    }

    private void ShowResetInfo(string text)
    {
        _goResetInfo?.SetActive(true);
        if (_tmResetInfo is not null) _tmResetInfo.Text = text;
    }

    private bool CountsDownReset => _shopData.BUY_TYPE == ShopBuyType.BUY_RESET && _goodsInfo.remainCnt != -1 && _goodsInfo.remainCnt != _shopData.BUY_LIMIT;

    private void SetResetTime()
    {
        if (_goodsInfo.remainCnt == -1) return;
        if (_goodsInfo.remainCnt == _shopData.BUY_LIMIT)
        {
            // Nothing bought this period: the renewal rule, while the sale lasts at least one period.
            if (_shopData.RESET_STRING is { Length: > 0 } rule && (!HasSaleEnd || _saleRemainTime.Days >= _resetDays)) ShowResetInfo(rule);
            return;
        }
        var left = _goodsInfo.releaseDt.ToLocalTime() - GameUtil.LocalNow;
        if (left <= TimeSpan.Zero) return;
        _resetRemainTime = left;
        ShowResetInfo(ShopRules.ResetCountdown(left));
        _resetTimerAcc = 0;
    }

    private void SetPackageItems()
    {
        var rows = TableManager.ItemBoxTable.GetGroupItemBoxDataList(_shopData.ITEM_INDEX);
        for (int i = 0; i < _slotShopPackageItem.Length; i++)
        {
            if (_slotShopPackageItem[i] is not { } slot) continue;
            bool has = rows is not null && i < rows.Count;
            slot.Owner.SetActive(has);
            if (has) slot.Setting(rows![i]);
        }
        _goAddItemInfo?.SetActive(false);
        if (rows is not null && rows.Count > _slotShopPackageItem.Length) _goAddItemInfo?.SetActive(true);
    }

    protected override void LateTick()
    {
        if (!CountsDownReset) return;
        _resetTimerAcc += Time.Delta;
        if (ShopRules.RedrawDue(_resetRemainTime, _resetTimerAcc)) SetResetTime();
    }

    public override void OnClick_Limit() => ToastMessageBox.Create("String_BuyLimit_Over");
}

/// <summary>One item a package holds: its slot, name and count.</summary>
public sealed class UISlot_ShopPackage_Item : UIBaseReuseSlot
{
    public UISlot_Item? slot_Item;
    public UITextMeshQ7? _tmName;
    public UITextMeshQ7? _tmCount;

    public void Setting(stItemBoxData entry)
    {
        var item = TableManager.ItemTable.GetData(entry.ITEM_INDEX);
        if (slot_Item is not null)
        {
            slot_Item.Setting(item);
            slot_Item.SetRuneLevel(0);
        }
        if (_tmName is not null) _tmName.Text = item.NAME;
        if (_tmCount is not null) _tmCount.Text = "x" + GameUtil.CountComma(entry.ITEM_COUNT);
    }
}
