using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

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
