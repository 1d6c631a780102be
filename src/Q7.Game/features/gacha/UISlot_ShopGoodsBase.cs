using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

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
