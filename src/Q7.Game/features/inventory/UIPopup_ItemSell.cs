using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// Sells part or all of one item stack, or one rune whole: the count by slider and plus and minus, what the sale pays,
/// and one request; on success the popup goes back and the inventory rebuilds its lists.
/// </summary>
public class UIPopup_ItemSell : UIPopup
{
    public Label? _tmTitle;
    public SceneObject? _rootItem;
    public Label? _tmName;
    public Label? _tmMaxCount;
    public Label? _tmCount;
    public Slider? _slider;
    public SceneObject? _goBarInfo;
    public Image? _iSellIcon;
    public Label? _tmSellPrice;
    public Label? _tmSellBtn;
    public SceneObject? _rootPowder;
    public Image? _iRunePowder;
    public Label? _tmRuneCount;

    private UIItemSellArgument? argument;
    private int sellCount = 1;
    private readonly List<int> runeSeqs = [];
    private UISlot_Item? itemSlot;

    public int SellCount => sellCount;
    public UIItemSellArgument? Argument => argument;

    private stItem Record => argument?.stItem ?? default;
    private sItemTableData Row => TableManager.ItemTable.GetData(Record.itemIdx);

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_rootItem is not null)
            yield return GameUtil.CreateSlot<UISlot_Item>(slot =>
            {
                itemSlot = slot;
                slot?.SetBtnInteractable(false);
            }, _rootItem.Transform);
        _slider?.OnValueChanged.AddListener(OnValueChanged);
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        this.argument = argument as UIItemSellArgument;
        var record = Record;
        var row = Row;
        runeSeqs.Clear();
        runeSeqs.Add(record.itemSeq);
        sellCount = 1;
        _slider?.SetValueWithoutNotify(0);
        itemSlot?.Setting(record.itemIdx);
        _rootPowder?.SetActive(row.ITEM_TYPE == ItemType.RUNE);
        int level = 0;
        if (row.ITEM_TYPE == ItemType.RUNE)
        {
            if (UserData.GetRune(record.itemSeq, out var rune))
            {
                itemSlot?.SetRuneLevel(rune.level);
                var price = TableManager.RuneBreakTable.GetData(rune);
                UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(price.SELL_ITEM_INDEX_1), _iSellIcon);
                _iRunePowder?.Owner.SetActive(price.SELL_ITEM_INDEX_2 > 0);
                if (price.SELL_ITEM_INDEX_2 > 0) UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(price.SELL_ITEM_INDEX_2), _iRunePowder);
                if (_tmSellPrice is not null) _tmSellPrice.Text = GameUtil.CountComma(price.SELL_ITEM_PRICE_1);
                if (_tmRuneCount is not null) _tmRuneCount.Text = GameUtil.CountComma(price.SELL_ITEM_PRICE_2);
                level = rune.level;
            }
        }
        else UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(row.SELL_ITEM_INDEX), _iSellIcon);
        if (_tmName is not null) _tmName.Text = InventoryRules.LevelName(level, row.NAME);
        if (_tmMaxCount is not null) _tmMaxCount.Text = CommonText.LocalFormat("INVEN_UI_1", GameUtil.CountComma(record.count));
        bool single = record.count < 2;
        if (_tmTitle is not null) _tmTitle.Text = TableManager.StringTable.GetLocalString(single ? "INVEN_UI_BUTTEN_1" : "UI_INVENTORY_SELL_ITEM_COUNT_TITLE", "");
        if (_tmSellBtn is not null) _tmSellBtn.Text = TableManager.StringTable.GetLocalString(single ? "INVEN_UI_BUTTEN_1" : "UI_OK", "");
        if (_slider is not null) _slider.MaxValue = Math.Max(1, record.count);
        ApplyCount();
        base.Init(argument);
    }

    public override void Close()
    {
        argument = null;
        runeSeqs.Clear();
        base.Close();
    }

    private void ApplyCount()
    {
        _slider?.SetValueWithoutNotify(sellCount);
        RefreshCount();
    }

    private void RefreshCount()
    {
        if (_tmCount is not null) _tmCount.Text = GameUtil.CountComma(sellCount);
        _goBarInfo?.SetActive(Record.count > 1);
        var row = Row;
        if (row.ITEM_TYPE != ItemType.RUNE && _tmSellPrice is not null) _tmSellPrice.Text = GameUtil.CountComma((long)row.SELL_PRICE * sellCount);
    }

    public void OnBtn_PlusSellCount()
    {
        sellCount = InventoryRules.ClampSellCount(sellCount + 1, Record.count);
        ApplyCount();
    }

    public void OnBtn_MinusSellCount()
    {
        sellCount = InventoryRules.ClampSellCount(sellCount - 1, Record.count);
        ApplyCount();
    }

    public void OnValueChanged(float value)
    {
        sellCount = InventoryRules.SliderSellCount(value, Record.count);
        RefreshCount();
    }

    public void OnBtn_ItemSell()
    {
        if (argument is null) return;
        if (Row.ITEM_TYPE == ItemType.RUNE) SendPkt_RuneSellMany();
        else SendPkt_ItemSell();
    }

    public void SendPkt_ItemSell()
    {
        var record = Record;
        var row = Row;
        NetworkManager.inst.SendPacketOnSuccess<PKTGameItemSell.Recv>(new PKTGameItemSell.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, itemSeq = record.itemSeq, count = sellCount,
        }, reply =>
        {
            UIManager.inst.TopMenuDataUpdate(reply.items);
            SoundManager.inst.PlaySoundBySoundKey(UIPanel_InvenMain.SellSound, 0, 0);
            ToastMessageBox.Create(row.ITEM_CATEGORY == eItemCategory.SOUL ? "INVENTORY_HERO_SOUL_SELL_TEXT" : "ITEM_SELL_ETC_TAB_TEXT");
            Back();
        });
    }

    public void SendPkt_RuneSellMany()
    {
        var seq = Record.itemSeq;
        NetworkManager.inst.SendPacketOnSuccess<PKTGameRuneSellMany.Recv>(new PKTGameRuneSellMany.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, runeSeqs = [.. runeSeqs],
        }, reply =>
        {
            UserData.RuneRemove(seq);
            UIManager.inst.TopMenuDataUpdate(reply.items);
            SoundManager.inst.PlaySoundBySoundKey(UIPanel_InvenMain.SellSound, 0, 0);
            ToastMessageBox.Create("RUNE_UI_COMMENT_SELL_ITEM");
            Back();
        });
    }
}
