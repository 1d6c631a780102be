using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// One goods bought with one press: its icon, name, count, description and price. The press sends the purchase
/// and closes the popup at once; the reply stores what was bought, updates the top bar, toasts, and hands the
/// refreshed goods to the opener. Goods sold for real money show no price: the server refuses them, and the popup
/// says they are sold by the store only and sends nothing; a test deployment grants them without any payment, and
/// the popup says that instead (<see cref="ShopRules.RealMoneyGranted"/>).
/// </summary>
public sealed class UIPopup_BuyItem : UIPopup
{
    public Image? _iBuyItemIcon;
    public UITextMeshQ7? _tmName;
    public UITextMeshQ7? _tmCount;
    public UITextMeshQ7? _tmDesc;
    public Image? _iCostItemIcon;
    public UITextMeshQ7? _tmCostValue;
    public UIButton? _btnBuyItem;
    public SceneObject?[] _goCostTypeObject = [];

    private UIBuyItemArgument? _args;
    private sShopData _shopData;

    public sShopData ShopData => _shopData;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _args = argument as UIBuyItemArgument;
        _shopData = _args?.shopData ?? default;
        if (_tmName is not null) _tmName.Text = _shopData.NAME;
        if (_tmCount is not null) _tmCount.Text = "x" + _shopData.ITEM_COUNT.ToString(CultureInfo.InvariantCulture);
        if (_tmDesc is not null)
        {
            var desc = GameUtil.LocalStringText(_shopData.DESC_STRING, "");
            _tmDesc.Text = desc.Contains("{0}", StringComparison.Ordinal)
                ? desc.Replace("{0}", _shopData.TOTAL_VALUE.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal) : desc;
        }
        SetCostInfo();
        StartRoutine(LoadBuyItemIconRoutine());
    }

    private bool IsRealMoney => _shopData.PAYMENT_TYPE != ShopPaymentType.NONE;

    private void SetCostInfo()
    {
        if (_btnBuyItem is null) return;
        _btnBuyItem.Owner.SetActive(true);
        if (_goCostTypeObject.Length > 0) _goCostTypeObject[0]?.SetActive(!IsRealMoney);
        if (_goCostTypeObject.Length > 1) _goCostTypeObject[1]?.SetActive(IsRealMoney);
        if (IsRealMoney) return;
        ShopIcons.Item(_iCostItemIcon, _shopData.COST_TYPE);
        if (_tmCostValue is not null) _tmCostValue.Text = GameUtil.CountComma(_shopData.COST_VALUE);
    }

    private IEnumerator LoadBuyItemIconRoutine()
    {
        if (_iBuyItemIcon is null) yield break;
        _iBuyItemIcon.Owner.SetActive(false);
        yield return null;
        var name = string.IsNullOrEmpty(_shopData.ICON) ? _shopData.PACKAGE_ICON : _shopData.ICON;
        ShopIcons.Set(_iBuyItemIcon, name, TableManager.ItemTable.GetData(_shopData.ITEM_INDEX).ICON);
    }

    public void Btn_Buy()
    {
        if (IsRealMoney && !ShopRules.RealMoneyGranted)
        {
            ToastMessageBox.Create("SHOP_CANNOT_BUY_GOODS");
            return;
        }
        var shopData = _shopData;
        var args = _args;
        NetworkManager.inst.SendPacket<PKTGameShopGoodsBuy.Recv>(
            new PKTGameShopGoodsBuy.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, shopIdx = shopData.INDEX },
            reply => RecvPkt_ShopGoodsBuy(reply, shopData, args));
        Back();
    }

    /// <summary>The purchase reply; the popup has closed by now, so everything it needs comes in with the call.</summary>
    public static void RecvPkt_ShopGoodsBuy(PKTGameShopGoodsBuy.Recv reply, sShopData shopData, UIBuyItemArgument? args)
    {
        switch (reply.result)
        {
            case ResultCode.SUCCESS:
                if (reply.isSendRewardMail == 1) ToastMessageBox.Create("UI_INVEN_FULL");
                UIManager.inst.TopMenuDataUpdate(reply.rewards.items);
                UserData.RuneAddAndRefresh(reply.rewards.runes);
                UserData.CharacterAddAndRefresh(reply.rewards.characters);
                SoundManager.inst.PlaySoundBySoundKey("SE_ITEM_BUY", 0, 0);
                ToastMessageBox.Create(ShopRules.Text("POP_String_BuySuccess", shopData.NAME));
                args?.buySuccessCallBack?.Invoke(new PKTGameShopGoodsList.Recv { dtServerTime = reply.dtServerTime, shop = reply.shop, result = ResultCode.SUCCESS });
                break;
            case ResultCode.SHOP_NEED_MORE_COST:
                ToastMessageBox.Create(ShopRules.Text("EXCHANGE_SHOP_NEED_MORE_COST", TableManager.ItemTable.GetData(shopData.COST_TYPE).NAME));
                break;
            default:
                NetworkManager.LogReplyResult(reply);
                break;
        }
    }
}
