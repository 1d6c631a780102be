using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The dice event's exchange: the offers of the season's shop group traded for the event's points, each after a
/// question, with the purchases left of every limited offer, and a greeting host hero. Purchases after the exchange
/// period, of offers used up and without enough points are stopped here with a toast.
/// </summary>
public sealed class UIPanel_DiceGameExchange : UIPanel
{
    public Image? _iBackGround;
    public Image? _iExchangeItemIcon;
    public UITextMeshQ7? _tmExchangeItemCount;
    public ReuseScrollView? scrollController;
    public ShopHostHero? _hostHero;

    private UIDiceGameExchangeArgument? _argument;
    private readonly List<sCollectionEventShopTableData> _offerList = [];

    public UIDiceGameExchangeArgument? Argument => _argument;
    public IReadOnlyList<sCollectionEventShopTableData> OfferList => _offerList;
    public int BuyRequests { get; private set; }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (scrollController is not null)
        {
            scrollController.OnUpdate = OnUpdateSlot;
            scrollController.SetBtnEvent(OnClickSlot);
        }
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _argument = argument as UIDiceGameExchangeArgument;
        _offerList.Clear();
        if (_argument is not null && TableManager.CollectionEventShopTable.Datas is { } map && map.TryGetValue(_argument.shopTableIdx, out var rows))
            _offerList.AddRange(rows);
        RefreshExchangeItem();
        if (_hostHero is not null) StartRoutine(_hostHero.Show(TableManager.SystemValueTable.GetValue<int>("3D_CHRACTER_01")));
        if (scrollController is not null)
        {
            scrollController.InitializeWithData(_offerList);
            scrollController.SetScrollFocus(0);
        }
    }

    public override void Hide()
    {
        base.Hide();
        _hostHero?.SetActive(false);
        _hostHero?.StopVoice();
    }

    public override void BackShow()
    {
        base.BackShow();
        _hostHero?.ShowAgain();
    }

    public override void Close()
    {
        base.Close();
        _offerList.Clear();
        _argument = null;
        _hostHero?.SetActive(false);
    }

    public void RefreshExchangeItem()
    {
        UIPanel_DiceGameMain.GetExchangeItem(_argument?.seasonNo ?? 0, out var points, out var count);
        if (_tmExchangeItemCount is not null) _tmExchangeItemCount.Text = GameUtil.CountComma(count);
        if (_iExchangeItemIcon is not null && points > 0) UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(points), _iExchangeItemIcon);
    }

    /// <summary>The purchases left of an offer: its record, or an empty one (no limit) when the list has none.</summary>
    public PKTGameCollecteventExchangeGoodsList.stGoods GoodsOf(in sCollectionEventShopTableData row)
    {
        int index = row.INDEX;
        return _argument?.goodsItemList.FirstOrDefault(g => g.goodsIdx == index) ?? default;
    }

    public void OnUpdateSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_DiceGameExchange row && slot.nSlotIndex >= 0 && slot.nSlotIndex < _offerList.Count)
            row.Setting(_offerList[slot.nSlotIndex], GoodsOf(_offerList[slot.nSlotIndex]));
    }

    public void OnClickSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_DiceGameExchange || slot.nSlotIndex < 0 || slot.nSlotIndex >= _offerList.Count || _argument is null) return;
        var row = _offerList[slot.nSlotIndex];
        if (DiceEventRules.IsClosed(GameUtil.LocalNow, _argument.endTime))
        {
            ToastMessageBox.Create("COLLECT_EVENT_SHOP_NOT_OPEN");
            return;
        }
        var goods = GoodsOf(row);
        if (goods.goodsIdx == row.INDEX && row.INDEX != 0 && goods.goodsCount == 0)
        {
            ToastMessageBox.Create("UI_EVENT_BUY_COUNT_OVER_TEXT");
            return;
        }
        if (!GameUtil.isPrice(row.COST_ITEM_ID, row.COST_ITEM_COUNT))
        {
            ToastMessageBox.Create("ITEM_NEED_MORE_COUNT");
            return;
        }
        int goodsIdx = row.INDEX;
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("UI_POPUP_EVENT_EXCHANGE_BUY_TITLE", "UI_POPUP_EVENT_EXCHANGE_BUY_TEXT",
            eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        box?.registerEvent(null, () => SendPkt_CollectEventExchangeGoodsBuy(goodsIdx));
    }

    public void SendPkt_CollectEventExchangeGoodsBuy(int goodsIdx)
    {
        BuyRequests++;
        NetworkManager.inst.SendPacket<PKTGameCollecteventExchangeBuy.Recv>(new PKTGameCollecteventExchangeBuy.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, seasonNo = _argument?.seasonNo ?? 0, goodsIdx = goodsIdx,
        }, OnRecvExchangeBuy, true, true);
    }

    public void OnRecvExchangeBuy(PKTGameCollecteventExchangeBuy.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
        // Through the top menu, so a bought gem or gold offer shows in its counts.
        UIManager.inst.TopMenuDataUpdate(reply.rewards.items);
        UserData.RuneAddAndRefresh(reply.rewards.runes);
        if (_argument is not null && reply.goodsCount >= 0)
        {
            int at = _argument.goodsItemList.FindIndex(g => g.goodsIdx == reply.goodsIdx);
            if (at >= 0) _argument.goodsItemList[at] = new PKTGameCollecteventExchangeGoodsList.stGoods { goodsIdx = reply.goodsIdx, goodsCount = reply.goodsCount };
        }
        scrollController?.Refresh();
        UIManager.inst.RewardNoticeUIOpen(reply.gains, reply.isSendRewardMail);
        RefreshExchangeItem();
    }
}

/// <summary>One offer of the event exchange: what it gives, the purchases left or that it has no limit, and its price.</summary>
public sealed class UISlot_DiceGameExchange : UIBaseReuseSlot
{
    public UISlot_Item? _item;
    public UITextMeshQ7? _tmItemName;
    public UITextMeshQ7? _tmlimitCount;
    public Image? _iBuy;
    public UITextMeshQ7? _tmBuyCount;
    public UITextMeshQ7? _tmGiveItemCount;

    public void Setting(sCollectionEventShopTableData row, PKTGameCollecteventExchangeGoodsList.stGoods goods)
    {
        var item = TableManager.ItemTable.GetData(row.GIVE_ITEM_ID);
        _item?.Setting(item);
        if (_tmItemName is not null) _tmItemName.Text = item.NAME;
        bool limited = goods.goodsIdx >= 1;
        if (_tmlimitCount is not null)
        {
            _tmlimitCount.Text = limited
                ? ShopRules.Text("UI_EVENT_SHOP_BUY_LIMIT_COUNT", goods.goodsCount, row.BUY_LIMIT_COUNT)
                : GameUtil.LocalStringText("UI_EVENT_EXCHANGE_BUY_COUNT_INFINITE", "");
            _tmlimitCount.Color = DiceEventRules.LimitColor(limited, goods.goodsCount);
        }
        if (_tmGiveItemCount is not null) _tmGiveItemCount.Text = ShopRules.Text("UI_EVENT_SHOP_BUY_GET_COUNT", GameUtil.CountComma(row.GIVE_ITEM_COUNT));
        ShopIcons.Item(_iBuy, row.COST_ITEM_ID);
        if (_tmBuyCount is not null) _tmBuyCount.Text = GameUtil.CountComma(row.COST_ITEM_COUNT);
    }
}
