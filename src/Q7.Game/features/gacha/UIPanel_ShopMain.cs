using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The shop: five tabs of goods fetched per tab from the server, single goods and packages in two recycling
/// lists (on sale by order first, then the closed ones), the event views of the EVENT tab, a greeting host hero,
/// and the list rebuilt from the reply every purchase hands back, at the scroll position it had.
/// </summary>
public sealed class UIPanel_ShopMain : UIPanel
{
    public Image? _iBackGround;
    public ReuseScrollView? scrollController_Item;
    public ReuseScrollView? scrollController_Package;
    public SceneObject?[] _goRootInfo = [];
    public SceneObject?[] _goRootBottomInfo = [];
    public SceneObject? _goRootEmptyInfo;
    public SceneObject? _goRootResetInfo;
    public SceneObject?[] _goRootBottomRawInfoCountry = [];
    public ToggleGroup? _tGroup;
    public UIToggle?[] _tglCategory = [];
    public ShopHostHero? _hostHero;
    public Transform? _rootEventInfoTransform;

    private UIShopMainArgument? _argument;
    private ShopTapCategory _curTapCategory;
    private stShopGoods _shopGoods;
    private readonly List<stShopGoodsEntry> _listShow = [];
    private bool _isScrollReset = true;
    private Vector2 _savedScrollPos;
    private readonly Dictionary<string, UIEntry_BaseShopEvent?> _dicShopEvent = new(StringComparer.Ordinal);
    private int _shownEventIndex;
    private bool _isHeroHiddenByHide;
    private Routine? _eventRoutine;

    public ShopTapCategory CurTapCategory => _curTapCategory;
    public IReadOnlyList<stShopGoodsEntry> ListShow => _listShow;
    public IReadOnlyDictionary<string, UIEntry_BaseShopEvent?> ShopEvents => _dicShopEvent;
    public int GoodsRequests { get; private set; }
    public bool IsEventBuildDone => _eventRoutine is null or { IsDone: true };

    public override IEnumerator Load(IWindowArgument? argument)
    {
        foreach (var notice in _goRootBottomRawInfoCountry) notice?.SetActive(false);
        if (_goRootBottomRawInfoCountry.Length > 2) _goRootBottomRawInfoCountry[2]?.SetActive(true);
        if (_tglCategory.Length > 4)
        {
            _tglCategory[3]?.Owner.SetActive(true);
            _tglCategory[4]?.Owner.SetActive(true);
        }
        if (scrollController_Package is not null) scrollController_Package.OnUpdate = OnUpdateSlot_Package;
        if (scrollController_Item is not null) scrollController_Item.OnUpdate = OnUpdateSlot_Item;
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _argument = argument as UIShopMainArgument;
        _curTapCategory = _argument?.showTapCategory ?? ShopTapCategory.ITEM;
        _tGroup?.SetAllTogglesOff();
        if ((int)_curTapCategory < _tglCategory.Length) _tglCategory[(int)_curTapCategory]?.DefaultIsOn(true);
        _isScrollReset = true;
        _savedScrollPos = Vector2.Zero;
        _shownEventIndex = 0;
        _hostHero?.StopVoice();
        _isHeroHiddenByHide = false;
        if (_argument?.initRecvPacket is { } received) SetGoodsList(received);
        else RequestGoodsList();
        if (_hostHero is not null) StartRoutine(_hostHero.Show(TableManager.SystemValueTable.GetValue<int>("3D_CHRACTER_03")));
    }

    public override void Show()
    {
        base.Show();
        GameMode.GetCurrentMode<LobbyMode>()?.SetLeaderCamEnable(false);
    }

    public override void Hide()
    {
        base.Hide();
        _hostHero?.SetActive(false);
        _hostHero?.StopVoice();
        _isHeroHiddenByHide = true;
    }

    public override void BackShow()
    {
        base.BackShow();
        if (_isHeroHiddenByHide && _hostHero is not null)
        {
            _hostHero.SetActive(true);
            _hostHero.Greet();
        }
        _isHeroHiddenByHide = false;
    }

    public override void Close()
    {
        base.Close();
        _hostHero?.Release();
        _listShow.Clear();
        scrollController_Item?.InitializeWithData(_listShow);
        scrollController_Item?.SetScrollFocus(0);
        scrollController_Package?.InitializeWithData(_listShow);
        scrollController_Package?.SetScrollFocus(0);
        _argument = null;
    }

    /// <summary>A tab toggle changed: a new tab fetches its goods; the tab already shown sends nothing.</summary>
    public void OnMemuToggleChanged(Toggle toggle)
    {
        if (!IsShow || !toggle.IsOn) return;
        if (!Enum.TryParse<ShopTapCategory>(toggle.Owner.Name, out var tab) || tab == _curTapCategory) return;
        _curTapCategory = tab;
        if (tab == ShopTapCategory.EVENT) _shownEventIndex = 0;
        RequestGoodsList();
    }

    public void OnClick_CashInfo() => UIManager.inst.OpenWindow(WindowType.Popup_CashDetail, null, false);

    public void OnClick_ShopTermsOfService(int index) =>
        UIManager.inst.OpenWindow(WindowType.Popup_ShopTermsOfService, new UIShopTermsOfServiceArgument { index = index }, false);

    private void RequestGoodsList()
    {
        _isScrollReset = true;
        GoodsRequests++;
        NetworkManager.inst.SendPacket<PKTGameShopGoodsList.Recv>(
            new PKTGameShopGoodsList.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, category = (int)ShopRules.CategoryOf(_curTapCategory) },
            OnRecvGoodsList);
    }

    public void OnRecvGoodsList(PKTGameShopGoodsList.Recv reply)
    {
        if (NetworkManager.LogReplyResult(reply) && !IsDestroyed) SetGoodsList(reply);
    }

    private void SetGoodsList(PKTGameShopGoodsList.Recv reply)
    {
        _shopGoods = reply.shop;
        if (reply.dtServerTime != default) TimeManager.inst.ServerTime = reply.dtServerTime;
        RefreshGoodsList();
    }

    /// <summary>After a purchase: the list rebuilt from the purchase's reply, where it was scrolled to.</summary>
    public void BuySuccessCallback(PKTGameShopGoodsList.Recv reply)
    {
        if (IsDestroyed) return;
        _isScrollReset = false;
        var view = ViewOf(_curTapCategory);
        if (view?.scrollRect?.Content is { } content) _savedScrollPos = content.AnchoredPosition;
        SetGoodsList(reply);
    }

    private ReuseScrollView? ViewOf(ShopTapCategory tab) => tab switch
    {
        ShopTapCategory.PACKAGE => scrollController_Package,
        ShopTapCategory.EVENT => null,
        _ => scrollController_Item,
    };

    private void RefreshGoodsList()
    {
        _listShow.Clear();
        for (int i = 0; i < _goRootInfo.Length; i++) _goRootInfo[i]?.SetActive(i == (int)_curTapCategory);
        for (int i = 0; i < _goRootBottomInfo.Length; i++) _goRootBottomInfo[i]?.SetActive(i == (int)_curTapCategory);
        _goRootResetInfo?.SetActive(_curTapCategory is ShopTapCategory.ITEM or ShopTapCategory.GOLD);
        scrollController_Item?.Owner.SetActive(_curTapCategory is ShopTapCategory.ITEM or ShopTapCategory.CASH or ShopTapCategory.GOLD);
        scrollController_Package?.Owner.SetActive(_curTapCategory == ShopTapCategory.PACKAGE);
        _rootEventInfoTransform?.Owner.SetActive(_curTapCategory == ShopTapCategory.EVENT);
        var goods = ShopRules.GoodsOf(_shopGoods, _curTapCategory);
        if (_curTapCategory == ShopTapCategory.EVENT)
        {
            foreach (var entry in _dicShopEvent.Values) entry?.Hide();
            _listShow.AddRange(goods ?? []);
            if (_listShow.Count > 0)
            {
                if (_eventRoutine is { IsDone: false } running) StopRoutine(running);
                _eventRoutine = StartRoutine(CreateEventEntries([.. _listShow]));
            }
            _goRootEmptyInfo?.SetActive(_listShow.Count == 0);
            return;
        }
        _listShow.AddRange(ShopRules.MakeShowList(goods, ShopRules.Row, GameUtil.LocalNow));
        var view = ViewOf(_curTapCategory);
        view?.InitializeWithData(_listShow);
        if (_isScrollReset) view?.SetScrollFocus(0);
        else if (view?.scrollRect?.Content is { } content) content.AnchoredPosition = _savedScrollPos;
        _goRootEmptyInfo?.SetActive(_listShow.Count == 0);
    }

    public void OnUpdateSlot_Item(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_ShopItem item && slot.nSlotIndex >= 0 && slot.nSlotIndex < _listShow.Count) item.Setting(_listShow[slot.nSlotIndex], BuySuccessCallback);
    }

    public void OnUpdateSlot_Package(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_ShopPackage package && slot.nSlotIndex >= 0 && slot.nSlotIndex < _listShow.Count) package.Setting(_listShow[slot.nSlotIndex], BuySuccessCallback);
    }

    /// <summary>
    /// Makes one event view per event template the EVENT goods name (once per template), sets it, then shows the
    /// selected one refreshed. An event row whose goods index is no number gets no view.
    /// </summary>
    private IEnumerator CreateEventEntries(List<stShopGoodsEntry> list)
    {
        foreach (var goods in list)
        {
            var row = TableManager.ShopEventTable.GetData(goods.eventIdx);
            if (row.INDEX_EVENT != goods.eventIdx || goods.eventIdx == 0 || string.IsNullOrEmpty(row.ENTRY_NAME)) continue;
            if (_dicShopEvent.ContainsKey(row.ENTRY_NAME)) continue;
            if (!int.TryParse(row.VALUE_1, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                Log.Warning($"Shop: event {row.INDEX_EVENT} names goods \"{row.VALUE_1}\" in VALUE_1, which is no number; its view stays hidden");
                continue;
            }
            UIEntry_BaseShopEvent? made = null;
            yield return UIAssets.CreateAsset<UIEntry_BaseShopEvent>(UIAssets.UIBundle, row.ENTRY_NAME, e => made = e, _rootEventInfoTransform);
            if (IsDestroyed) yield break;
            if (made is null)
            {
                Log.Warning($"Shop: the event view '{row.ENTRY_NAME}' of event {row.INDEX_EVENT} could not be made");
                continue;
            }
            made.Setting(row, BuySuccessCallback);
            made.Hide();
            _dicShopEvent[row.ENTRY_NAME] = made;
        }
        if (_curTapCategory != ShopTapCategory.EVENT) yield break;
        int position = 0;
        foreach (var entry in _dicShopEvent.Values)
        {
            if (entry is null) continue;
            if (position++ != _shownEventIndex) continue;
            entry.RefreshInfo();
            entry.Show();
        }
    }
}
