using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The exchange: a category's points traded for the offers the server keeps for the player, the count-down to
/// the list's renewal (the list is fetched again once it passes), the renewal the player may ask for (free up to
/// the free row's count, then for the paid row's price, asked first), and a greeting host hero. A trade is
/// confirmed first; a list replaced while the question was open makes the answer void.
/// </summary>
public sealed class UIPanel_ExchangeMain : UIPanel
{
    public Image? _iBackGround;
    public ReuseScrollView? scrollController;
    public ToggleGroup? _tGroup;
    public UIToggle? _tDefault;
    public Image? _iMenuIcon;
    public UITextMeshQ7? _tmCount;
    public UITextMeshQ7? _tmTime;
    public SceneObject?[] _resetTableRoot = [];
    public UITextMeshQ7? _tmFree;
    public Image? _iPaidCostItem;
    public UITextMeshQ7? _tmPaidCostCount;
    public ShopHostHero? _hostHero;
    public CountRolling? _countRolling;
    public ScalePingPong? _scalePingPong;
    public UITooltip_Message? _tooltipMessage;

    private UIExchangeMainArgument? _args;
    private readonly List<stGoods.stList> _goodsList = [];
    private ExchangeShopType _category = ExchangeShopType.MEDAL;
    private int _listVersion = int.MinValue;
    private DateTime _resetTime = DateTime.MinValue;
    private readonly List<int> _deckHeroGroupIds = [];
    private int _resetTableIdx;

    public IReadOnlyList<stGoods.stList> GoodsList => _goodsList;
    public ExchangeShopType Category => _category;
    public int ListVersion => _listVersion;
    public DateTime ResetTime => _resetTime;
    public int ResetTableIdx => _resetTableIdx;
    public IReadOnlyList<int> DeckHeroGroupIds => _deckHeroGroupIds;

    private int PointItem => TableManager.ExchangeTable.GetData((int)_category).ITEM_ICON_INDEX;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (scrollController is not null)
        {
            scrollController.OnUpdate = OnExchangeSlotUpdate;
            scrollController.SetBtnEvent(OnExchangeSlotClick);
        }
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _args = argument as UIExchangeMainArgument;
        _category = ExchangeShopType.MEDAL;
        _resetTime = DateTime.MinValue;
        _tGroup?.SetAllTogglesOff();
        _tDefault?.DefaultIsOn(true);
        _listVersion = int.MinValue;
        CollectDeckHeroGroups();
        if (_args?.initRecvPacket is { } received) ApplyExchangeShopList(received);
        else SendPkt_ExchangeShopList();
        if (_hostHero is not null) StartRoutine(_hostHero.Show(TableManager.SystemValueTable.GetValue<int>("3D_CHRACTER_01")));
        WithList(v => v.SetScrollFocus(0));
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
        CollectDeckHeroGroups();
    }

    public override void Close()
    {
        base.Close();
        _hostHero?.Release();
        _goodsList.Clear();
        WithList(v => v.InitializeWithData(_goodsList));
        _args = null;
    }

    // The list never scrolls by dragging: its scroll area is on only for the view's own moves.
    private void WithList(Action<ReuseScrollView> act)
    {
        if (scrollController is null) return;
        if (scrollController.scrollRect is { } rect) rect.Enabled = true;
        act(scrollController);
        if (scrollController.scrollRect is { } after) after.Enabled = false;
    }

    /// <summary>The hero groups standing in the player's teams (the chronicle team left out), each once.</summary>
    private void CollectDeckHeroGroups()
    {
        _deckHeroGroupIds.Clear();
        foreach (var type in new[] { DeckType.ALL, DeckType.SCENARIO, DeckType.PVP_DEFENSE, DeckType.PVP_ATTACK, DeckType.GUILD_RAID })
        {
            if (!UserData.dicDeck.TryGetValue(type, out var deck)) continue;
            foreach (var seq in deck.deck ?? [])
            {
                if (seq == -1 || !UserData.GetCharacterInfo(seq, out var hero)) continue;
                int group = TableManager.CharacterTable.GetData(hero.characterIdx).GROUP_ID;
                if (!_deckHeroGroupIds.Contains(group)) _deckHeroGroupIds.Add(group);
            }
        }
    }

    private void SendPkt_ExchangeShopList()
    {
        _resetTime = DateTime.MinValue;
        NetworkManager.inst.SendPacket<PKTGameExchangeShopList.Recv>(
            new PKTGameExchangeShopList.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, category = (int)_category }, RecvPkt_ExchangeShopList);
    }

    public void RecvPkt_ExchangeShopList(PKTGameExchangeShopList.Recv reply)
    {
        if (NetworkManager.LogReplyResult(reply) && !IsDestroyed) ApplyExchangeShopList(reply);
    }

    private void TakeExpiry(string? expireTime)
    {
        if (!string.IsNullOrEmpty(expireTime) && RecordTime.TryParseUtc(expireTime, out var utc)) _resetTime = utc.ToLocalTime();
    }

    private void ApplyExchangeShopList(PKTGameExchangeShopList.Recv reply)
    {
        TakeExpiry(reply.goods.expireTime);
        _goodsList.Clear();
        _goodsList.AddRange(reply.goods.list ?? []);
        WithList(v => v.InitializeWithData(_goodsList));
        RefreshPointItem();
        RefreshResetInfo(reply.resetTableIdx, reply.goods.resetCount);
        _listVersion++;
    }

    private void RefreshPointItem()
    {
        var item = TableManager.ItemTable.GetData(PointItem);
        ShopIcons.Item(_iMenuIcon, PointItem);
        if (_tmCount is not null) _tmCount.Text = GameUtil.CountComma(GameUtil.ItemCount(PointItem));
        if (_tooltipMessage is null || !_tooltipMessage.IsUseTooltip()) return;
        var desc = GameUtil.LocalStringText(item.DESC_STRING, "");
        if (desc.Contains("{0}", StringComparison.Ordinal)) desc = desc.Replace("{0}", item.VALUE_1.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        bool held = item.ITEM_CATEGORY is eItemCategory.SPEND or eItemCategory.SOUL;
        _tooltipMessage.SetInfoText_Normal(item.NAME, desc, held, held ? UserData.GetIndexItems(item.Key).Sum(i => i.count) : 0, true, true);
    }

    private void RefreshResetInfo(int resetTableIdx, int resetCount)
    {
        _resetTableIdx = resetTableIdx;
        var row = TableManager.ExchangeResetTable.GetData(resetTableIdx);
        for (int k = 0; k < _resetTableRoot.Length; k++) _resetTableRoot[k]?.SetActive((int)row.TYPE == k + 1);
        if (row.TYPE == ExchangeResetType.PAID)
        {
            ShopIcons.Item(_iPaidCostItem, row.COST_ITEM);
            if (_tmPaidCostCount is not null) _tmPaidCostCount.Text = GameUtil.CountComma(row.COST_COUNT);
        }
        else if (row.TYPE == ExchangeResetType.FREE && _tmFree is not null)
            _tmFree.Text = ShopRules.Text("UI_EXCHANGE_RESET_FREECOUNT", row.COUNT - resetCount);
    }

    /// <summary>
    /// The renewal button: a free renewal goes at once; a paid one asks first with its price, so that gems are
    /// never spent on a single press.
    /// </summary>
    public void OnBtn_ResetExchangeList()
    {
        if (UIWaitScreen.IsWait()) return;
        var row = TableManager.ExchangeResetTable.GetData(_resetTableIdx);
        if (row.TYPE != ExchangeResetType.PAID)
        {
            SendPkt_ExchangeShopListReset();
            return;
        }
        var cost = TableManager.ItemTable.GetData(row.COST_ITEM);
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("Popup_ExchangeMain",
            ShopRules.Text("UI_EXCHANGE_RESET_PAID_CONFIRM", GameUtil.CountComma(row.COST_COUNT), cost.NAME),
            eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        box?.registerEvent(null, SendPkt_ExchangeShopListReset);
    }

    private void SendPkt_ExchangeShopListReset() =>
        NetworkManager.inst.SendPacket<PKTGameExchangeShopListReset.Recv>(
            new PKTGameExchangeShopListReset.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, category = (int)_category }, RecvPkt_ExchangeShopListReset);

    public void RecvPkt_ExchangeShopListReset(PKTGameExchangeShopListReset.Recv reply)
    {
        if (IsDestroyed) return;
        if (reply.result == ResultCode.EXCHANGE_SHOP_NEED_MORE_COST)
        {
            ToastMessageBox.Create(ShopRules.Text("EXCHANGE_SHOP_NEED_MORE_COST", TableManager.ItemTable.GetData(TableManager.ExchangeResetTable.GetData(_resetTableIdx).COST_ITEM).NAME));
            return;
        }
        if (!NetworkManager.LogReplyResult(reply)) return;
        long before = GameUtil.ItemCount(PointItem);
        UIManager.inst.TopMenuDataUpdate(reply.items);
        TakeExpiry(reply.goods.expireTime);
        _goodsList.Clear();
        _goodsList.AddRange(reply.goods.list ?? []);
        WithList(v => v.InitializeWithData(_goodsList));
        RollPoints(before);
        RefreshResetInfo(reply.resetTableIdx, reply.goods.resetCount);
    }

    private void RollPoints(long before)
    {
        long after = GameUtil.ItemCount(PointItem);
        if (after == before) return;
        if (_tmCount is not null) _tmCount.Text = GameUtil.CountComma(after);
        _countRolling?.CountUpdate(before, after);
        _scalePingPong?.PlayPingPong(0.2f);
    }

    protected override void LateUpdate()
    {
        if (!IsShow || _resetTime == DateTime.MinValue || _category == ExchangeShopType.NONE) return;
        var now = GameUtil.LocalNow;
        if (_resetTime >= now)
        {
            if (_tmTime is not null) _tmTime.Text = GameUtil.TimeToText(_resetTime - now, WindowType.None);
        }
        else if (!UIWaitScreen.IsWait()) SendPkt_ExchangeShopList();
    }

    public void OnMemuToggleChanged(Toggle toggle)
    {
        if (!IsShow || !toggle.IsOn) return;
        if (!Enum.TryParse<ExchangeShopType>(toggle.Owner.Name, out var category) || category == ExchangeShopType.NONE || category == _category) return;
        _category = category;
        SendPkt_ExchangeShopList();
    }

    public void OnBtn_PointItemNavigate() =>
        UIManager.inst.OpenWindow(WindowType.Popup_SoulAcquisitionPlace, new UISoulAcquisitionPlaceArgument { itemIdx = PointItem, isHonorItem = true }, false);

    public void OnExchangeSlotUpdate(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_Exchange exchange && slot.nSlotIndex >= 0 && slot.nSlotIndex < _goodsList.Count)
            exchange.Setting(_goodsList[slot.nSlotIndex], _deckHeroGroupIds);
    }

    /// <summary>A press on an offer with exchanges left asks first; a Yes after the list was replaced trades nothing.</summary>
    public void OnExchangeSlotClick(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_Exchange || slot.nSlotIndex < 0 || slot.nSlotIndex >= _goodsList.Count || _goodsList[slot.nSlotIndex].cnt < 1) return;
        int version = _listVersion;
        int index = slot.nSlotIndex;
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("Popup_ExchangeMain", _category == ExchangeShopType.GOLD ? "SHOP_BUY_RUNE_POP_TEXT" : "SHOP_BUY_POP",
            eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        box?.registerEvent(null, () => OnBuyConfirmed(version, index));
    }

    public void OnBuyConfirmed(int version, int index)
    {
        if (version != _listVersion || index >= _goodsList.Count)
        {
            ToastMessageBox.Create("UI_EXCHANGE_NO_ITEM");
            return;
        }
        int goodsIdx = _goodsList[index].idx;
        NetworkManager.inst.SendPacket<PKTGameExchangeShopBuy.Recv>(
            new PKTGameExchangeShopBuy.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, goodsIdx = goodsIdx },
            reply => RecvPkt_ExchangeShopBuy(reply, goodsIdx));
    }

    public void RecvPkt_ExchangeShopBuy(PKTGameExchangeShopBuy.Recv reply, int goodsIdx)
    {
        if (IsDestroyed) return;
        var goods = TableManager.ExchangeItemTable.GetData(goodsIdx);
        if (reply.result == ResultCode.EXCHANGE_SHOP_NEED_MORE_COST)
        {
            ToastMessageBox.Create(ShopRules.Text("EXCHANGE_SHOP_NEED_MORE_COST", TableManager.ItemTable.GetData(goods.COST_ITEM).NAME));
            return;
        }
        if (!NetworkManager.LogReplyResult(reply)) return;
        if (reply.isSendRewardMail == 1) ToastMessageBox.Create("UI_INVEN_FULL");
        long before = GameUtil.ItemCount(PointItem);
        UIManager.inst.TopMenuDataUpdate(reply.rewards.items);
        UserData.RuneAddAndRefresh(reply.rewards.runes);
        int at = _goodsList.FindIndex(g => g.idx == reply.goodsIdx);
        if (at >= 0)
        {
            _goodsList[at] = new stGoods.stList { idx = reply.goodsIdx, cnt = reply.goodsCount };
            WithList(v => v.Refresh());
        }
        if (TableManager.ItemTable.GetData(PointItem).ITEM_TYPE == ItemType.POINT) RollPoints(before);
        else if (_tmCount is not null) _tmCount.Text = GameUtil.CountComma(GameUtil.ItemCount(PointItem));
        foreach (var gained in reply.gains.items ?? [])
        {
            if (TableManager.ItemTable.GetData(gained.itemIdx).ITEM_CATEGORY != eItemCategory.POINT) continue;
            ToastMessageBox.Create("SHOP_ITEM_BUY_NOTICE_MONEY");
            return;
        }
        ToastMessageBox.Create(ShopRules.Text("TOAST_SHOP_BUY_COMPLATE", TableManager.ItemTable.GetData(goods.GIVE_ITEM).NAME));
    }
}

/// <summary>One exchange offer: what it gives, its price, whether it is traded out, highlighted or held in a team.</summary>
public sealed class UISlot_Exchange : UIBaseReuseSlot
{
    public UITextMeshQ7? _tmName;
    public Image? _iBuy;
    public UITextMeshQ7? _tmBuy;
    public UISlot_Item? _slotItem;
    public SceneObject? soldOut;
    public SceneObject? _goHighlight;
    public SceneObject? _goHaveTag;

    public stGoods.stList Offer { get; private set; }

    public void Setting(stGoods.stList offer, List<int>? heldKeys)
    {
        Offer = offer;
        var row = TableManager.ExchangeItemTable.GetData(offer.idx);
        var item = TableManager.ItemTable.GetData(row.GIVE_ITEM);
        if (_tmName is not null) _tmName.Text = item.NAME;
        if (_slotItem is not null)
        {
            _slotItem.Setting(item);
            _slotItem.SetCount(row.GIVE_COUNT, 0);
            _slotItem.SetRuneLevel(0);
        }
        ShopIcons.Item(_iBuy, row.COST_ITEM);
        if (_tmBuy is not null) _tmBuy.Text = GameUtil.CountComma(row.COST_COUNT);
        soldOut?.SetActive(offer.cnt == 0);
        _goHighlight?.SetActive(row.SPECIAL_ITEM_TYPE != 0);
        if (heldKeys is not null) _goHaveTag?.SetActive(heldKeys.Contains(item.Key));
        SetBtnEnable(offer.cnt > 0);
    }
}
