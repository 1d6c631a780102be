using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// Brings fallen chronicle heroes back with resurrection stones, one a hero: the player picks among the fallen (the
/// day's limit and the stones held checked at each pick), and the use sends the picks in picking order. After the
/// effect the opener is told how many came back.
/// </summary>
public class UIPopup_ChronicleResurrection : UIPopup
{
    public const float EffectSeconds = 0.6f;

    public ReuseScrollView? _view;
    public UIButton? _btnSelect;
    public UITextMeshQ7? _tmLimitCount;
    public UITextMeshQ7? _tmItemCount;
    public Image? _imgUseItem;
    public SceneObject? _goDesc;

    private UIChronicleResurrectionArgument? _args;
    private readonly List<int> _selectedSlotIndexList = [];
    private long _ownedStoneCount;
    private int _dailyUseLimit;

    public UIChronicleResurrectionArgument? Args => _args;
    public IReadOnlyList<int> Selected => _selectedSlotIndexList;
    public long OwnedStoneCount => _ownedStoneCount;
    public int DailyUseLimit => _dailyUseLimit;

    /// <summary>The resurrection stone: the first item row of that kind.</summary>
    public static sItemTableData StoneRow() => TableManager.ItemTable.Find(r => r.ITEM_TYPE == ItemType.RESURRECTION_STONE);

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_view is not null)
        {
            _view.OnUpdate = OnHeroSlotUpdate;
            _view.SetBtnEvent(OnHeroSlotClick);
        }
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _args = argument as UIChronicleResurrectionArgument ?? new UIChronicleResurrectionArgument();
        _btnSelect?.SetInteractable(false);
        ExplainDimmedUse();
        _selectedSlotIndexList.Clear();
        GameUtil.HeroSort((int)HeroArrayType.Array_Rare, _args.heroList);
        _view?.InitializeWithData(_args.heroList);
        _view?.SetScrollFocus(0);
        _goDesc?.SetActive(_args.heroList.Count == 0);
        var stone = StoneRow();
        if (stone.INDEX > 0) UIManager.inst.LoadItemSpriteAtlas(stone, _imgUseItem);
        _dailyUseLimit = TableManager.SystemValueTable.GetValue<int>("1DAY_RESURRECTION_USE_RESTRICTION");
        _ownedStoneCount = stone.INDEX > 0 ? GameUtil.ItemCount(stone.INDEX) : 0;
        if (_tmLimitCount is not null)
            _tmLimitCount.Text = string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("CHRONICLE_MESSAGE_USE_RESTRICTION_02", ""),
                _dailyUseLimit - _args.itemUsedCount, _dailyUseLimit);
        if (_tmItemCount is not null)
            _tmItemCount.Text = string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("CHRONICLE_MESSAGE_RESURRECTION_COUNT_02", ""), _ownedStoneCount);
    }

    public override void Close()
    {
        _selectedSlotIndexList.Clear();
        if (_args is not null)
        {
            _args.heroList.Clear();
            _view?.InitializeWithData(_args.heroList);
        }
        base.Close();
    }

    private void OnHeroSlotUpdate(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_BaseHero_ row || _args is null || slot.nSlotIndex < 0 || slot.nSlotIndex >= _args.heroList.Count) return;
        var hero = _args.heroList[slot.nSlotIndex];
        row.Setting(new HeroSlotData(hero.characterIdx, 0, ""));
        row.SetLv(hero.level);
        row.SetCheck(_selectedSlotIndexList.Contains(slot.nSlotIndex));
    }

    /// <summary>Picks or drops a hero; a pick past the day's limit or the stones held is refused with its toast.</summary>
    public void OnHeroSlotClick(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_BaseHero_ && _args is not null)
        {
            int index = slot.nSlotIndex;
            if (_selectedSlotIndexList.Contains(index)) _selectedSlotIndexList.Remove(index);
            else if (_args.itemUsedCount + _selectedSlotIndexList.Count + 1 > _dailyUseLimit)
            {
                ToastMessageBox.Create("CHRONICLE_MESSAGE_RESURRECTION_USE_RESTRICTION");
                return;
            }
            else if (_selectedSlotIndexList.Count >= _ownedStoneCount)
            {
                ToastMessageBox.Create("CHRONICLE_MESSAGE_RESURRECTION_NOTENOUGH");
                return;
            }
            else _selectedSlotIndexList.Add(index);
            _view?.Refresh();
        }
        _btnSelect?.SetInteractable(_selectedSlotIndexList.Count > 0);
        ExplainDimmedUse();
    }

    /// <summary>What a press on the dimmed Revive says: no fallen hero, no stones, or pick a hero first.</summary>
    private void ExplainDimmedUse()
    {
        if (_btnSelect is not UIButton button || _args is null) return;
        button.disabledNoticeKey = _args.heroList.Count == 0 ? "UI_CHRONICLE_RESURRECTION_NONE"
            : _ownedStoneCount <= 0 ? "CHRONICLE_MESSAGE_RESURRECTION_NOTENOUGH"
            : "UI_CHRONICLE_RESURRECTION_PICK";
    }

    public void OnBtn_Use()
    {
        if (_args is null || _selectedSlotIndexList.Count == 0) return;
        SendPkt_ItemUse([.. _selectedSlotIndexList.Where(i => i >= 0 && i < _args.heroList.Count).Select(i => _args.heroList[i])]);
    }

    private void SendPkt_ItemUse(List<stCharacterInfo> heroes)
    {
        var stone = StoneRow();
        NetworkManager.inst.SendPacket<PKTGameItemUse.Recv>(new PKTGameItemUse.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId,
            items = [new stItem { itemSeq = -1, itemIdx = stone.INDEX, count = heroes.Count, chargeTime = null, lockOn = 0 }],
            value3 = [.. heroes.Select(h => h.characterSeq)],
        }, reply => RecvPkt_ItemUse(reply, heroes), true, true);
    }

    public void RecvPkt_ItemUse(PKTGameItemUse.Recv reply, List<stCharacterInfo> heroes)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
        UIManager.inst.TopMenuDataUpdate(reply.items);
        foreach (var hero in heroes) UserData.chronicleInfo.ResetCharacterHps(hero.characterSeq);
        StartRoutine(PlayResurrectionEffect(heroes.Count));
    }

    private IEnumerator PlayResurrectionEffect(int count)
    {
        UIWaitScreen.Begin(false, "");
        var picked = _view?.GetSlotInUse.Where(s => _selectedSlotIndexList.Contains(s.nSlotIndex)).OfType<UISlot_HeroChronicleResurrection>().ToList() ?? [];
        foreach (var slot in picked) slot.PlayEffect();
        yield return Wait.Seconds(EffectSeconds);
        foreach (var slot in picked) slot.StopEffect();
        UIWaitScreen.End();
        _args?.onChangeCallback?.Invoke(count);
    }
}
