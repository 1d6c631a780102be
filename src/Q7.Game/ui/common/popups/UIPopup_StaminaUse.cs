using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// Spends stamina-recovery items: every owned stack is a row whose plus and minus choose how many units to
/// use, never past the stack nor past the stamina cap; the use button sends all choices in one request
/// and reports the stamina restored. Choices live only in the popup until then.
/// </summary>
public class UIPopup_StaminaUse : UIPopup
{
    public const string CapToast = "STAMINA_ITEM_NOT_USED";
    public const string ResultKey = "SCENARIO_NOT_ENOUGH_USED_ITEM";
    public const float DimAlpha = UIWindowTemplates.DimAlpha;
    public const int Plus = 0, Minus = 1;

    public ReuseScrollView? _view;
    public Image? _iBackGround;

    private readonly List<StaminaUseEntry> useItemList = [];
    private GameMode? cutsceneMode;

    public IReadOnlyList<StaminaUseEntry> UseItems => useItemList;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_view is not null) _view.OnUpdate = OnUpdateSlot;
        cutsceneMode = CommonKitServices.CurrentCutsceneMode();
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (_iBackGround is not null)
        {
            bool overSweep = UIManager.curCanvas?.PrevWindowType == WindowType.Popup_ChapterSweep;
            _iBackGround.Color = _iBackGround.Color with { A = overSweep ? 0f : DimAlpha };
        }
        useItemList.Clear();
        foreach (var item in UserData.dicItem.Values)
            if (item.count >= 1 && TableManager.ItemTable.GetData(item.itemIdx).ITEM_TYPE == ItemType.STAMINA_RECOVER)
                useItemList.Add(new StaminaUseEntry(item, 0));
        useItemList.Sort((a, b) =>
        {
            int byKey = TableManager.ItemTable.GetData(a.useItem.itemIdx).Key.CompareTo(TableManager.ItemTable.GetData(b.useItem.itemIdx).Key);
            return byKey != 0 ? byKey : a.useItem.count.CompareTo(b.useItem.count);
        });
        _view?.InitializeWithData(useItemList);
        _view?.SetScrollFocus(0);
        AttachToCutsceneScreen();
    }

    public override void Close()
    {
        base.Close();
        useItemList.Clear();
        _view?.InitializeWithData(useItemList);
    }

    public void AttachToCutsceneScreen()
    {
        if (cutsceneMode is not null) CommonKitServices.AttachToCutsceneFade(Transform);
    }

    public void OnBtn_UseItems()
    {
        if (useItemList.Exists(e => e.useCount > 0)) SendPkt_ItemUse();
    }

    public void OnUpdateSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_StaminaUse row && slot.nSlotIndex >= 0 && slot.nSlotIndex < useItemList.Count)
            row.Setting(useItemList[slot.nSlotIndex], OnChangeUseCount);
    }

    /// <summary>Plus (0) or minus (1) on a row: within the stack, and a plus only while the stamina stays within its cap.</summary>
    public void OnChangeUseCount(UISlot_StaminaUse slot, int operation)
    {
        if (slot.nSlotIndex < 0 || slot.nSlotIndex >= useItemList.Count) return;
        var entry = useItemList[slot.nSlotIndex];
        switch (operation)
        {
            case Minus:
                if (entry.useCount < 1) return;
                entry = entry with { useCount = entry.useCount - 1 };
                break;
            case Plus:
                if (entry.useCount >= entry.useItem.count) return;
                var stamina = CommonKitServices.StaminaItem();
                int cap = TableManager.ItemTable.GetData(stamina.itemIdx).MAX_COUNT;
                long planned = 0;
                foreach (var e in useItemList)
                    if (e.useCount > 0) planned += (long)Restores(e) * e.useCount;
                if (stamina.count + planned + Restores(entry) > cap)
                {
                    ToastMessageBox.Create(CapToast);
                    return;
                }
                entry = entry with { useCount = entry.useCount + 1 };
                break;
            default:
                return;
        }
        useItemList.RemoveAt(slot.nSlotIndex);
        useItemList.Insert(slot.nSlotIndex, entry);
        slot.Setting(entry, null);
    }

    private static int Restores(StaminaUseEntry entry) => TableManager.ItemTable.GetData(entry.useItem.itemIdx).VALUE_1;

    public void SendPkt_ItemUse()
    {
        var selected = useItemList.Where(e => e.useCount > 0).ToList();
        var request = new PKTGameItemUse.Send
        {
            userId = SessionInfo.userId,
            sessionId = SessionInfo.sessionId,
            items = selected.Select(e => new stItem { itemSeq = -1, itemIdx = e.useItem.itemIdx, count = e.useCount, chargeTime = null, lockOn = 0 }).ToList(),
        };
        NetworkManager.inst.SendPacket<PKTGameItemUse.Recv>(request, reply => RecvPkt_ItemUse(reply, selected), true, true);
    }

    public void RecvPkt_ItemUse(PKTGameItemUse.Recv reply, IReadOnlyList<StaminaUseEntry> selected)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        CommonKitServices.TopMenuDataUpdate(reply.items);
        long restored = 0;
        foreach (var e in selected) restored += (long)Restores(e) * e.useCount;
        Back();
        var text = CommonText.LocalFormat(ResultKey, restored);
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", text, eMessageBoxButtonType.CONFIRM_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        box?.registerEvent(null, null);
        if (cutsceneMode is not null && box is not null) CommonKitServices.AttachToCutsceneFade(box.Transform);
        Log.Info(NetworkManager.ReplyLogLine(reply));
    }
}
