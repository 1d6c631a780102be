using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// The festival event of the shop: its background picture, the goods it sells with their buy button, and while
/// the player holds the festival's pass (a period item), the time the pass has left, counting down.
/// </summary>
public sealed class UIEntry_ShopEvent_1010001 : UIEntry_BaseShopEvent
{
    public RawImage? _iEventBackground;
    public UITextMeshQ7? _tmEventRemainTime;
    public UITextMeshQ7? _tmTitle;
    public UITextMeshQ7? _tmGoodsName;
    public UITextMeshQ7? _tmGoodsDesc;
    public UITextMeshQ7? _tmCostValue;
    public Image? _iCostItemIcon;
    public UIButton? _btnBuy;

    private sShopData _shopData;
    private stEventShopItem _keyFlagItem;
    private bool _isCounting;
    private TimeSpan _remainSpan;
    private float _refreshTimer;
    private Routine? _backgroundRoutine;

    public bool IsCounting => _isCounting;
    public sShopData ShopData => _shopData;

    public override void Setting(sShopEventData eventData, Action<PKTGameShopGoodsList.Recv>? callback)
    {
        base.Setting(eventData, callback);
        if (int.TryParse(eventData.VALUE_1, NumberStyles.Integer, CultureInfo.InvariantCulture, out var goods)) _shopData = TableManager.ShopTable.GetData(goods);
        else
        {
            _shopData = default;
            Log.Warning($"shop event {eventData.INDEX_EVENT}: VALUE_1 \"{eventData.VALUE_1}\" names no goods");
        }
        if (_tmTitle is not null) _tmTitle.Text = GameUtil.LocalStringText(eventData.TITLE_STRING, "");
        if (_tmGoodsName is not null) _tmGoodsName.Text = _shopData.NAME;
        if (_tmGoodsDesc is not null) _tmGoodsDesc.Text = GameUtil.LocalStringText(_shopData.DESC_STRING, "");
        if (_tmCostValue is not null) _tmCostValue.Text = GameUtil.CountComma(_shopData.COST_VALUE);
        ShopIcons.Item(_iCostItemIcon, _shopData.COST_TYPE);
        if (_backgroundRoutine is { IsDone: false } running) StopRoutine(running);
        _backgroundRoutine = StartRoutine(LoadBackgroundRoutine());
        _isCounting = false;
        SendPkt_ItemPeriod();
    }

    public override void RefreshInfo()
    {
        base.RefreshInfo();
        _isCounting = false;
        SendPkt_ItemPeriod();
    }

    private IEnumerator LoadBackgroundRoutine()
    {
        if (_iEventBackground is null) yield break;
        _iEventBackground.Owner.SetActive(false);
        // Without the pictures' bundle the view keeps its plain background.
        if (UIAssets.IsBundleAvailable("images"))
            yield return GameUtil.LoadTextureAsync("images", _eventData.VALUE_2 ?? "", texture =>
        {
            if (texture is not null) _iEventBackground.SetTexture(texture.GetHandle(Host.Renderer), texture.Width, texture.Height, texture.Name);
        });
        if (!_iEventBackground.IsDestroyed) _iEventBackground.Owner.SetActive(true);
    }

    private void SendPkt_ItemPeriod() =>
        NetworkManager.inst.SendPacket<PKTGameItemPeriod.Recv>(new PKTGameItemPeriod.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId }, RecvPkt_ItemPeriod);

    public void RecvPkt_ItemPeriod(PKTGameItemPeriod.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
        TimeManager.inst.ServerTime = reply.dtServerTime;
        var matcher = new ShopEventKeyFlagMatcher(ShopEventKeyFlagMatcher.KeyFlagOf(_shopData));
        if (reply.items is { Count: > 0 } items && items.FindIndex(matcher.Match) is >= 0 and var at && !string.IsNullOrEmpty(items[at].expireTime))
        {
            _isCounting = true;
            _keyFlagItem = items[at];
            RefreshRemainTime();
            return;
        }
        if (_tmEventRemainTime is not null) _tmEventRemainTime.Text = GameUtil.LocalStringText("UI_SHOP_EVENT_PASS_NONE", "");
    }

    private void RefreshRemainTime()
    {
        _remainSpan = RecordTime.TryParseUtc(_keyFlagItem.expireTime, out var utc) ? GameUtil.CheckRemainTimeSpanByLocalTime(utc.ToLocalTime()) : TimeSpan.Zero;
        _refreshTimer = 0;
        if (_tmEventRemainTime is null) return;
        _tmEventRemainTime.Text = _remainSpan.Days < 1
            ? ShopRules.Text("GACHA_MONTH_USETIME_2", _remainSpan.Hours, _remainSpan.Minutes, _remainSpan.Seconds)
            : ShopRules.Text("GACHA_MONTH_USETIME_1", _remainSpan.Days, _remainSpan.Hours, _remainSpan.Minutes);
    }

    protected override void LateUpdate()
    {
        if (!_isCounting || !Owner.ActiveInHierarchy) return;
        _refreshTimer += Time.Delta;
        if (ShopRules.RedrawDue(_remainSpan, _refreshTimer)) RefreshRemainTime();
    }

    /// <summary>Buys the event's goods through the buy popup, with the shop's refresh.</summary>
    public void OnClick_Buy()
    {
        if (_shopData.INDEX == 0) return;
        UIManager.inst.OpenWindow(WindowType.Popup_BuyItem, new UIBuyItemArgument { shopData = _shopData, buySuccessCallBack = _buySuccessCallback }, false);
    }
}
