using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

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
