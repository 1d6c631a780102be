using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>A hero training row's state, from its server slot and the device clock.</summary>
public enum eHeroTrainingSlotState
{
    NONE = 0,
    HERO_ADD = 1,
    TRAINING_END = 2,
    TRAINING_ING = 3,
    TRAINING_LOCK = 4,
}

/// <summary>The training hero list popup's kind of training.</summary>
public enum eTrainingType
{
    HERO_EXP = 0,
    HERO_SKILL = 1,
}

/// <summary>The hero list popup's training: the slot's rows and the heroes already busy in a camp.</summary>
public sealed class UIBuildingTrainingHeroListArgument : IWindowArgument
{
    public eTrainingType traingType;
    public sBuildingHeroTrainingTable heroTableData;
    public sBuildingHeroTrainingRTableData heroRTableData;
    public sBuildingSkillTrainingTableData skillTableData;
    public sBuildingSkillTrainingRTableData skillRTableData;
    public List<int> trainingHeroList = [];
}

/// <summary>
/// One row of the level training camp: the slot's places and heroes, the training's experience, cost and time, and by
/// the slot's state the lock, the add button, or the countdown with its bar and the cancel or collect button.
/// </summary>
public sealed class UISlot_BuildingHeroTraining : UIBaseReuseSlot
{
    public UITextMeshQ7? _tmExp;
    public UITextMeshQ7? _tmTime;
    public UITextMeshQ7? _tmOpenLevel;
    public UISlotHero?[] _slotHeroList = [];
    public SceneObject?[] _transEntryRoot = [];
    public SceneObject? _rootCost;
    public Image? _iCost;
    public UITextMeshQ7? _tmCost;
    public stHeroTrainingSlot trainingSlot;
    public eHeroTrainingSlotState slotState;
    public Image? _iBar;
    public SceneObject? _lock;
    public int trainingTime;
    public Action<int>? onAdd;
    public Action<int>? onCancel;
    public Action<int>? onEnd;
    public SceneObject? _addHero;
    public SceneObject? _cancelHero;
    public SceneObject? _endHero;

    public static eHeroTrainingSlotState StateOf(in stHeroTrainingSlot slot, DateTime now) =>
        slot.slotIdx < 1 ? eHeroTrainingSlotState.TRAINING_LOCK
        : !BuildingTimes.TryLocal(slot.endTime, out var end) ? eHeroTrainingSlotState.HERO_ADD
        : end > now ? eHeroTrainingSlotState.TRAINING_ING
        : eHeroTrainingSlotState.TRAINING_END;

    public void Setting(in sBuildingHeroTrainingTable row, int buildingLv, Action<int>? add, Action<int>? cancel, Action<int>? end)
    {
        trainingTime = row.TIME;
        if (_iBar is not null) _iBar.FillAmount = 0;
        trainingSlot = new stHeroTrainingSlot { slotIdx = 0, characterSeqs = [], beginTime = "", endTime = "" };
        slotState = eHeroTrainingSlotState.NONE;
        for (int i = 0; i < _transEntryRoot.Length; i++) _transEntryRoot[i]?.SetActive(i < row.HERO_COUNT);
        if (_tmTime is not null) _tmTime.Text = GameUtil.TimeToText(row.TIME, WindowType.None);
        if (_tmOpenLevel is not null)
            _tmOpenLevel.Text = string.Format(CultureInfo.InvariantCulture, UIStrings.Local("BLGD_UI_SKILLCAMP_OPENLEVEL", "Opens at Lv.{0}"), row.OPEN_LEVEL);
        int level = buildingLv;
        // Without a level row the cost and experience texts keep what they showed.
        if (TableManager.BuildingHeroTrainingRTable.GetData(row.INDEX)?.FindIndex(r => r.BUILDING_LEVEL == level) is >= 0 and var at)
        {
            var cost = TableManager.BuildingHeroTrainingRTable.GetData(row.INDEX)![at];
            ShopIcons.Item(_iCost, cost.COST_ITEM);
            if (_tmCost is not null) _tmCost.Text = GameUtil.CountComma(cost.COST_COUNT);
            if (_tmExp is not null) _tmExp.Text = cost.EXP.ToString(CultureInfo.InvariantCulture);
        }
        SlotDataSetting(trainingSlot);
        onAdd = add;
        onCancel = cancel;
        onEnd = end;
    }

    /// <summary>The slot's record and its heroes, each in its place; a hero the player's store lacks leaves its place empty.</summary>
    public void SlotDataSetting(in stHeroTrainingSlot slot)
    {
        trainingSlot = slot;
        for (int i = 0; i < _slotHeroList.Length; i++)
        {
            if (_slotHeroList[i] is not { } view) continue;
            view.Owner.SetActive(false);
            if (slot.characterSeqs is { } seqs && i < seqs.Count && UserData.GetCharacterInfo(seqs[i], out var hero))
            {
                view.Owner.SetActive(true);
                view.Setting(hero.characterIdx);
                view.SetLv(hero.level);
            }
        }
    }

    public void onBtn_AddHero() => onAdd?.Invoke(nSlotIndex);

    public void onBtn_CancelHero() => onCancel?.Invoke(nSlotIndex);

    public void onBtn_EndHero() => onEnd?.Invoke(nSlotIndex);

    // Only while the camp's panel is the window on top: under a popup the rows neither count down nor change state.
    protected override void LateUpdate()
    {
        if (!Owner.ActiveInHierarchy || UIManager.curCanvas?.CurWindowType != WindowType.Panel_BuildingHeroTraining) return;
        var now = GameUtil.LocalNow;
        var state = StateOf(trainingSlot, now);
        if (state == eHeroTrainingSlotState.TRAINING_ING && BuildingTimes.TryLocal(trainingSlot.endTime, out var end))
        {
            var left = end - now;
            if (_tmTime is not null) _tmTime.Text = GameUtil.TimeToText(left, WindowType.None);
            if (_iBar is not null && trainingTime > 0) _iBar.FillAmount = (float)((trainingTime - left.TotalSeconds) / trainingTime);
        }
        if (state == slotState) return;
        foreach (var part in new[] { _addHero, _cancelHero, _endHero, _lock }) part?.SetActive(false);
        switch (state)
        {
            case eHeroTrainingSlotState.HERO_ADD:
                _addHero?.SetActive(true);
                _rootCost?.SetActive(true);
                break;
            case eHeroTrainingSlotState.TRAINING_END:
                _endHero?.SetActive(true);
                if (_tmTime is not null) _tmTime.Text = GameUtil.TimeToText(0, WindowType.None);
                _rootCost?.SetActive(false);
                break;
            case eHeroTrainingSlotState.TRAINING_ING:
                _cancelHero?.SetActive(true);
                _rootCost?.SetActive(false);
                break;
            case eHeroTrainingSlotState.TRAINING_LOCK:
                _lock?.SetActive(true);
                _rootCost?.SetActive(true);
                break;
        }
        slotState = state;
    }
}

/// <summary>
/// The level training camp: one row per row of the hero training table, each a slot in which heroes train for the
/// row's time and gain the experience of the camp's level. Heroes are added through the hero list popup; a running
/// training may be cancelled, a finished one collected. Every reply is mirrored into the camp's icon state.
/// </summary>
public class UIPanel_BuildingHeroTraining : UIPanel
{
    public UITextMeshQ7? _tmTitle;
    /// <summary>The training rows; the list scrolls over every row of the table.</summary>
    public ReuseScrollView? _scrollView;
    public List<stHeroTrainingSlot> _slotList = [];
    public List<sBuildingHeroTrainingTable> _tableList = [];
    public List<int> _trainingHeroList = [];
    public sBuildingBaseTableData _baseTable;
    public UIBuildingHeroTrainingArgument? _arg;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _arg = argument as UIBuildingHeroTrainingArgument;
        var record = _arg?.pack?.buildingData ?? default;
        _baseTable = record.baseBuildingTable;
        if (_tmTitle is not null) _tmTitle.Text = UIEntry_Building.BuildingName(record);
        if (_scrollView is { } view && view.OnUpdate is null) view.OnUpdate = OnSlotUpdate;
        _scrollView?.SetScrollFocus(0);
        RequestTrainingSlots();
    }

    public override void BackShow()
    {
        base.BackShow();
        RequestTrainingSlots();
    }

    public override void Close()
    {
        base.Close();
        _slotList.Clear();
        _tableList.Clear();
        _trainingHeroList.Clear();
        _scrollView?.InitializeWithData(_tableList);
        _arg = null;
    }

    /// <summary>The cost row of a training row at the camp's level; null without one (the row's buttons then do nothing).</summary>
    private sBuildingHeroTrainingRTableData? CostRow(in sBuildingHeroTrainingTable row)
    {
        int level = _baseTable.LEVEL;
        return TableManager.BuildingHeroTrainingRTable.GetData(row.INDEX)?.Where(r => r.BUILDING_LEVEL == level).Select(r => (sBuildingHeroTrainingRTableData?)r).FirstOrDefault();
    }

    private void RequestTrainingSlots() =>
        NetworkManager.inst.SendPacket<PKTGameBuildingTrainingCharacterLevelSlots.Recv>(
            new PKTGameBuildingTrainingCharacterLevelSlots.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId },
            reply =>
            {
                if (!Dominion.Received(reply)) return;
                _slotList.Clear();
                _trainingHeroList.Clear();
                foreach (var slot in reply.slots ?? [])
                {
                    _slotList.Add(slot);
                    _trainingHeroList.AddRange(slot.characterSeqs ?? []);
                }
                _tableList.Clear();
                _tableList.AddRange(TableManager.BuildingHeroTrainingTable.GetDataAll()?.Values ?? Enumerable.Empty<sBuildingHeroTrainingTable>());
                _scrollView?.InitializeWithData(_tableList);
                State()?.Setting(_slotList);
                RequestSkillTrainingSlots();
            });

    private void RequestSkillTrainingSlots() =>
        NetworkManager.inst.SendPacket<PKTGameBuildingTrainingCharacterSkillSlots.Recv>(
            new PKTGameBuildingTrainingCharacterSkillSlots.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId },
            reply =>
            {
                if (!Dominion.Received(reply)) return;
                foreach (var slot in reply.slots ?? []) _trainingHeroList.Add(slot.characterSeq);
            });

    private BuildingTrainingSlotState? State() => _arg?.pack?.ui?.GetInfoArgData<BuildingTrainingSlotState>();

    /// <summary>The visible rows, filled again.</summary>
    public IEnumerable<UISlot_BuildingHeroTraining> Rows => _scrollView?.GetSlotInUse.OfType<UISlot_BuildingHeroTraining>().Where(r => r.Owner.ActiveSelf) ?? [];

    /// <summary>The row showing table row <paramref name="index"/>, when it is laid out.</summary>
    public UISlot_BuildingHeroTraining? Row(int index) => Rows.FirstOrDefault(r => r.nSlotIndex == index);

    public void OnSlotUpdate(UIBaseReuseSlot widget)
    {
        if (widget is not UISlot_BuildingHeroTraining cell || cell.nSlotIndex >= _tableList.Count) return;
        var row = _tableList[cell.nSlotIndex];
        cell.Setting(row, _baseTable.LEVEL, OnAddHeroes, OnCancelTraining, OnEndTraining);
        int at = _slotList.FindIndex(s => s.slotIdx == row.INDEX);
        if (at >= 0) cell.SlotDataSetting(_slotList[at]);
    }

    public void OnAddHeroes(int index)
    {
        if (index >= _tableList.Count || CostRow(_tableList[index]) is not { } cost) return;
        if (UIManager.inst.isPriceToShop(cost.COST_ITEM, cost.COST_COUNT)) return;
        UIManager.inst.OpenWindow(WindowType.Popup_BuildingTrainingHeroList, new UIBuildingTrainingHeroListArgument
        {
            traingType = eTrainingType.HERO_EXP, heroTableData = _tableList[index], heroRTableData = cost, trainingHeroList = [.. _trainingHeroList],
        }, false);
    }

    public void OnCancelTraining(int index)
    {
        if (index >= _tableList.Count || CostRow(_tableList[index]) is null) return;
        int slotIdx = _tableList[index].INDEX;
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", UIStrings.Local("BLDG_UI_LEVELCAMP_POP_1", "BLDG_UI_LEVELCAMP_POP_1"),
            eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        box?.registerEvent(null, () => NetworkManager.inst.SendPacket<PKTGameBuildingTrainingCharacterLevelCancel.Recv>(
            new PKTGameBuildingTrainingCharacterLevelCancel.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, slotIdx = slotIdx },
            reply => RecvCancel(reply, slotIdx)));
    }

    public void RecvCancel(PKTGameBuildingTrainingCharacterLevelCancel.Recv reply, int slotIdx)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        UserData.CharacterAddAndRefresh(reply.characters);
        int at = _slotList.FindIndex(s => s.slotIdx == slotIdx);
        if (at >= 0)
        {
            foreach (var seq in _slotList[at].characterSeqs ?? []) _trainingHeroList.Remove(seq);
            _slotList[at] = new stHeroTrainingSlot { slotIdx = slotIdx, characterSeqs = null, beginTime = "", endTime = "" };
        }
        State()?.Setting(_slotList);
        _scrollView?.Refresh();
    }

    public void OnEndTraining(int index)
    {
        if (index >= _tableList.Count || CostRow(_tableList[index]) is not { } cost) return;
        NetworkManager.inst.SendPacket<PKTGameBuildingTrainingCharacterLevelEnd.Recv>(
            new PKTGameBuildingTrainingCharacterLevelEnd.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, slotIdx = _tableList[index].INDEX },
            reply => RecvEnd(reply, cost));
    }

    public void RecvEnd(PKTGameBuildingTrainingCharacterLevelEnd.Recv reply, sBuildingHeroTrainingRTableData cost)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        int at = _slotList.FindIndex(s => s.slotIdx == reply.slot.slotIdx);
        if (at >= 0) _slotList[at] = reply.slot;
        var reward = new UIBuildingHeroTrainingRewardArgument { exp = cost.EXP };
        foreach (var hero in reply.characters ?? [])
            if (UserData.GetCharacterInfo(hero.characterSeq, out var before))
            {
                reward.prevLv.Add(before.level);
                reward.prevExp.Add(before.exp);
            }
        UserData.CharacterAddAndRefresh(reply.characters);
        UIManager.inst.TopMenuDataUpdate(reply.items);
        _scrollView?.Refresh();
        foreach (var hero in reply.characters ?? [])
        {
            reward.heroIdx.Add(hero.characterIdx);
            reward.curLv.Add(hero.level);
            reward.curExp.Add(hero.exp);
        }
        UIManager.inst.OpenWindow(WindowType.Popup_BuildingHeroTrainingReward, reward, false);
        State()?.Setting(_slotList);
    }
}

