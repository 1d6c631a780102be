using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A skill training row's state, from its server slot and the device clock.</summary>
public enum eSkillTrainingSlotState
{
    NONE = 0,
    HERO_SKILL_ADD = 1,
    TRAINING_END = 2,
    TRAINING_ING = 3,
    TRAINING_LOCK = 4,
}

/// <summary>
/// The skill training camp: one row per row of the skill training table, each a slot in which one hero trains one
/// skill for the camp level's time. A hero and skill are chosen through the hero list popup; a running training
/// may be cancelled, a finished one collected with its reward popup. Every slot reply is mirrored into the camp's
/// icon state.
/// </summary>
public class UIPanel_BuildingHeroSkillTraining : UIPanel
{
    public UITextMeshQ7? _tmTitle;
    /// <summary>The training rows; the list scrolls over every row of the table.</summary>
    public ReuseScrollView? _scrollView;
    public List<stHeroSkillTrainingSlot> _slotList = [];
    public List<sBuildingSkillTrainingTableData> _tableList = [];
    public List<int> _trainingHeroList = [];
    public UIBuildingHeroSkillTrainingArgument? _arg;

    private int CampLevel => _arg?.pack?.buildingData.baseBuildingTable.LEVEL ?? 0;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _arg = argument as UIBuildingHeroSkillTrainingArgument;
        if (_tmTitle is not null) _tmTitle.Text = UIEntry_Building.BuildingName(_arg?.pack?.buildingData ?? default);
        if (_scrollView is { } view && view.OnUpdate is null) view.OnUpdate = OnSlotUpdate;
        RequestSkillTrainingSlots();
    }

    public override void BackShow()
    {
        base.BackShow();
        RequestSkillTrainingSlots();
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

    private BuildingTrainingSlotState? State() => _arg?.pack?.ui?.GetInfoArgData<BuildingTrainingSlotState>();

    private void RequestSkillTrainingSlots() =>
        NetworkManager.inst.SendPacket<PKTGameBuildingTrainingCharacterSkillSlots.Recv>(
            new PKTGameBuildingTrainingCharacterSkillSlots.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId },
            RecvSkillTrainingSlots);

    public void RecvSkillTrainingSlots(PKTGameBuildingTrainingCharacterSkillSlots.Recv reply)
    {
        if (!WarnUnlessSuccess(reply)) return;
        Log.Write(LogLevel.Info, NetworkManager.LogCategory, NetworkManager.ReplyLogLine(reply));
        _slotList.Clear();
        _trainingHeroList.Clear();
        foreach (var slot in reply.slots ?? [])
        {
            _slotList.Add(slot);
            if (slot.characterSeq > 0) _trainingHeroList.Add(slot.characterSeq);
        }
        _tableList.Clear();
        _tableList.AddRange(TableManager.BuildingSkillTrainingTable.GetDataAll()?.Values ?? Enumerable.Empty<sBuildingSkillTrainingTableData>());
        _scrollView?.InitializeWithData(_tableList);
        if (_arg is not null) State()?.Setting(_slotList);
        NetworkManager.inst.SendPacket<PKTGameBuildingTrainingCharacterLevelSlots.Recv>(
            new PKTGameBuildingTrainingCharacterLevelSlots.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId },
            levels =>
            {
                if (!NetworkManager.LogReplyResult(levels)) return;
                foreach (var slot in levels.slots ?? []) _trainingHeroList.AddRange(slot.characterSeqs ?? []);
            });
    }

    // This panel's own replies log every failure as a warning with the server's message, -1 included.
    private static bool WarnUnlessSuccess(PacketRecv reply)
    {
        if (reply.result == ResultCode.SUCCESS) return true;
        Log.Write(LogLevel.Warning, NetworkManager.LogCategory, NetworkManager.ReplyLogLine(reply, withMessage: true));
        return false;
    }

    /// <summary>The slot shown in a table row: the listed slot of the row's index, or an all-zero one.</summary>
    public stHeroSkillTrainingSlot SlotOf(int index) =>
        index < _tableList.Count ? _slotList.Find(s => s.slotIdx == _tableList[index].INDEX) : default;

    /// <summary>The laid-out rows.</summary>
    public IEnumerable<UISlot_BuildingHeroSkillTraining> Rows => _scrollView?.GetSlotInUse.OfType<UISlot_BuildingHeroSkillTraining>().Where(r => r.Owner.ActiveSelf) ?? [];

    /// <summary>The row showing table row <paramref name="index"/>, when it is laid out.</summary>
    public UISlot_BuildingHeroSkillTraining? Row(int index) => Rows.FirstOrDefault(r => r.nSlotIndex == index);

    public void OnSlotUpdate(UIBaseReuseSlot widget)
    {
        if (widget is not UISlot_BuildingHeroSkillTraining cell || cell.nSlotIndex >= _tableList.Count) return;
        cell.Setting(_tableList[cell.nSlotIndex], CampLevel, SlotOf(cell.nSlotIndex), OnSlotAction, OnAddHero);
    }

    public void OnAddHero(int index, eSkillTrainingSlotState state)
    {
        if (state != eSkillTrainingSlotState.HERO_SKILL_ADD || index >= _tableList.Count) return;
        TableManager.BuildingSkillTrainingRTable.GetData(CampLevel, out var cost);
        if (UIManager.inst.isPriceToShop(cost.COST_ITEM, cost.COST_COUNT)) return;
        UIManager.inst.OpenWindow(WindowType.Popup_BuildingTrainingHeroList, new UIBuildingTrainingHeroListArgument
        {
            traingType = eTrainingType.HERO_SKILL, skillTableData = _tableList[index], skillRTableData = cost, trainingHeroList = [.. _trainingHeroList],
        }, false);
    }

    public void OnSlotAction(int index, eSkillTrainingSlotState state)
    {
        var slot = SlotOf(index);
        switch (state)
        {
            case eSkillTrainingSlotState.TRAINING_ING:
                int slotIdx = slot.slotIdx;
                var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", UIStrings.Local("BLDG_UI_SKILLCAMP_CANCEL_POP", "BLDG_UI_SKILLCAMP_CANCEL_POP"),
                    eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
                box?.registerEvent(null, () => NetworkManager.inst.SendPacket<PKTGameBuildingTrainingCharacterSkillCancel.Recv>(
                    new PKTGameBuildingTrainingCharacterSkillCancel.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, slotIdx = slotIdx },
                    RecvCancel));
                break;
            case eSkillTrainingSlotState.TRAINING_END:
                NetworkManager.inst.SendPacket<PKTGameBuildingTrainingCharacterSkillEnd.Recv>(
                    new PKTGameBuildingTrainingCharacterSkillEnd.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, slotIdx = slot.slotIdx },
                    RecvEnd);
                break;
        }
    }

    public void RecvCancel(PKTGameBuildingTrainingCharacterSkillCancel.Recv reply)
    {
        if (!WarnUnlessSuccess(reply)) return;
        int at = _slotList.FindIndex(s => s.slotIdx == reply.slotIdx);
        if (at >= 0)
        {
            _trainingHeroList.Remove(_slotList[at].characterSeq);
            _slotList[at] = new stHeroSkillTrainingSlot { slotIdx = reply.slotIdx };
        }
        if (_arg is not null) State()?.Setting(_slotList);
        _scrollView?.Refresh();
    }

    public void RecvEnd(PKTGameBuildingTrainingCharacterSkillEnd.Recv reply)
    {
        if (!WarnUnlessSuccess(reply)) return;
        UIManager.inst.TopMenuDataUpdate(reply.items);
        var reward = new UIBuildingHeroSkillTrainingRewardArgument { skill = reply.skill };
        int skillIdx = reply.skill.skillIdx;
        if (UserData.GetCharacterInfo(reply.characterSeq, out var hero) && hero.skills?.FindIndex(s => s.skillIdx == skillIdx) is >= 0 and var at)
        {
            reward.prevLevel = hero.skills[at].level;
            reward.prevExp = hero.skills[at].exp;
            hero.skills[at] = reply.skill;
        }
        UIManager.inst.OpenWindow(WindowType.Popup_BuildingHeroSkillTrainingReward, reward, false);
    }
}
