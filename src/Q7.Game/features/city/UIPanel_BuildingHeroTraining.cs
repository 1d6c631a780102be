using Q7.Engine;

namespace Q7;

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

/// <summary>One row of the level training camp: its slot's state, heroes and time, and the buttons of that state.</summary>
public sealed class UISlot_BuildingHeroTraining : UIControl
{
    public UITextMeshQ7? _tmTitle;
    public UITextMeshQ7? _tmState;
    public UITextMeshQ7? _tmTime;
    public UIButton? _btnAdd;
    public UIButton? _btnCancel;
    public UIButton? _btnEnd;
    public int index;
    public sBuildingHeroTrainingTable row;
    public stHeroTrainingSlot slot;
    public eHeroTrainingSlotState slotState;

    public static eHeroTrainingSlotState StateOf(in stHeroTrainingSlot slot, DateTime now) =>
        slot.slotIdx < 1 ? eHeroTrainingSlotState.TRAINING_LOCK
        : !BuildingTimes.TryLocal(slot.endTime, out var end) ? eHeroTrainingSlotState.HERO_ADD
        : end > now ? eHeroTrainingSlotState.TRAINING_ING
        : eHeroTrainingSlotState.TRAINING_END;

    protected override void LateUpdate()
    {
        var now = GameUtil.LocalNow;
        var state = StateOf(slot, now);
        if (_tmTime is not null)
            _tmTime.Text = state switch
            {
                eHeroTrainingSlotState.TRAINING_ING when BuildingTimes.TryLocal(slot.endTime, out var end) => GameUtil.TimeToText(end - now, WindowType.None),
                eHeroTrainingSlotState.TRAINING_END => GameUtil.TimeToText(0, WindowType.None),
                _ => GameUtil.TimeToText(row.TIME, WindowType.None),
            };
        if (state == slotState) return;
        slotState = state;
        _btnAdd?.Owner.SetActive(state == eHeroTrainingSlotState.HERO_ADD);
        _btnCancel?.Owner.SetActive(state == eHeroTrainingSlotState.TRAINING_ING);
        _btnEnd?.Owner.SetActive(state == eHeroTrainingSlotState.TRAINING_END);
        if (_tmState is not null)
            _tmState.Text = state switch
            {
                eHeroTrainingSlotState.TRAINING_LOCK => string.Format(UIStrings.Local("BLGD_UI_SKILLCAMP_OPENLEVEL", "Opens at Lv.{0}"), row.OPEN_LEVEL),
                eHeroTrainingSlotState.HERO_ADD => string.Format(UIStrings.Local("BLDG_UI_LEVELCAMP_HEROES", "Heroes per training: {0}"), row.HERO_COUNT),
                _ => string.Join(", ", (slot.characterSeqs ?? []).Select(HeroName)),
            };
    }

    private static string HeroName(int seq) =>
        UserData.GetCharacterInfo(seq, out var hero) ? $"{UIStrings.Local(TableManager.CharacterTable.GetData(hero.characterIdx).NAME_STRING, "")} Lv.{hero.level}" : "";
}

/// <summary>
/// The level training camp: one row per row of the hero training table, each a slot in which heroes train for the
/// row's time and gain the experience of the camp's level. Heroes are added through the hero list popup; a running
/// training may be cancelled, a finished one collected. Every reply is mirrored into the camp's icon state.
/// </summary>
public class UIPanel_BuildingHeroTraining : UIPanel
{
    public UITextMeshQ7? _tmTitle;
    public UISlot_BuildingHeroTraining[] _rows = [];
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
                RefreshRows();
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

    private void RefreshRows()
    {
        for (int i = 0; i < _rows.Length; i++)
        {
            var cell = _rows[i];
            cell.Owner.SetActive(i < _tableList.Count);
            if (i >= _tableList.Count) continue;
            cell.index = i;
            cell.row = _tableList[i];
            cell.slot = _slotList.Find(s => s.slotIdx == cell.row.INDEX);
            cell.slotState = eHeroTrainingSlotState.NONE;
            if (cell._tmTitle is not null) cell._tmTitle.Text = UIStrings.Local(cell.row.DESC_STRING, "");
        }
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
        RefreshRows();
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
        RefreshRows();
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

