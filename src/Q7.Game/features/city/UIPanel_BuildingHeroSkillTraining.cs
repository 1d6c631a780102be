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
/// One row of the skill training camp: locked with what opens it, free with the training's cost, time and
/// experience, or running and finished with the hero, the skill, the countdown and the one action button.
/// </summary>
public sealed class UISlot_BuildingHeroSkillTraining : UIBaseReuseSlot
{
    public UISlotHero? _baseHero;
    public UIButton? _btnIng;
    public UITextMeshQ7? _tmIngBtn;
    public UIButton? _btnAdd;
    public UITextMeshQ7? _tmlock;
    public eSkillTrainingSlotState slotState;
    public SceneObject? _rootLock;
    public SceneObject? _rootSkillData;
    public SceneObject? _rootCost;
    public UITextMeshQ7? _tmCost;
    public UITextMeshQ7? _tmExp;
    public UITextMeshQ7? _tmTime;
    public Image? _iTimeBar;
    public UITextMeshQ7? _tmSkillLv;
    public UITextMeshQ7? _tmSkillName;
    public UITextMeshQ7? _tmSkillDesc;
    public UISlot_BaseSkill? _BaseSkill;
    public stHeroSkillTrainingSlot trainingSlot;
    public int trainingTime;
    public Action<int, eSkillTrainingSlotState>? onEndAndCancel;
    public Action<int, eSkillTrainingSlotState>? onAdd;

    public static eSkillTrainingSlotState StateOf(in stHeroSkillTrainingSlot slot, DateTime now) =>
        slot.slotIdx < 1 ? eSkillTrainingSlotState.TRAINING_LOCK
        : !BuildingTimes.TryLocal(slot.endTime, out var end) ? eSkillTrainingSlotState.HERO_SKILL_ADD
        : end > now ? eSkillTrainingSlotState.TRAINING_ING
        : eSkillTrainingSlotState.TRAINING_END;

    public void Setting(in sBuildingSkillTrainingTableData row, int campLevel, in stHeroSkillTrainingSlot slot,
        Action<int, eSkillTrainingSlotState>? endAndCancel, Action<int, eSkillTrainingSlotState>? add)
    {
        slotState = eSkillTrainingSlotState.NONE;
        if (_iTimeBar is not null) _iTimeBar.FillAmount = 0;
        _rootSkillData?.SetActive(false);
        _rootCost?.SetActive(true);
        _rootLock?.SetActive(true);
        _btnIng?.Owner.SetActive(false);
        _btnAdd?.Owner.SetActive(false);
        _baseHero?.Owner.SetActive(false);
        if (_tmlock is not null)
            _tmlock.Text = row.TYPE == SkillTrainingKind.VIP ? nameof(SkillTrainingKind.VIP)
                : string.Format(CultureInfo.InvariantCulture, UIStrings.Local("BLGD_UI_SKILLCAMP_OPENLEVEL", "Opens at Lv.{0}"), row.OPEN_LEVEL);
        TableManager.BuildingSkillTrainingRTable.GetData(campLevel, out var cost);
        trainingTime = cost.TIME;
        if (_tmCost is not null) _tmCost.Text = GameUtil.CountComma(cost.COST_COUNT);
        if (_tmTime is not null) _tmTime.Text = GameUtil.TimeToText(cost.TIME, WindowType.None);
        if (_tmExp is not null) _tmExp.Text = GameUtil.CountComma(cost.EXP) + cost.BonusExpText();
        onEndAndCancel = endAndCancel;
        onAdd = add;
        SlotDataSetting(slot);
    }

    public void SlotDataSetting(in stHeroSkillTrainingSlot slot)
    {
        trainingSlot = slot;
        if (slot.slotIdx < 1) return;
        _rootLock?.SetActive(false);
        if (slot.characterSeq < 1 || slot.skillIdx < 1) return;
        if (UserData.GetCharacterInfo(slot.characterSeq, out var hero))
        {
            if (_baseHero is not null)
            {
                _baseHero.Owner.SetActive(true);
                _baseHero.Setting(hero.characterIdx);
                _baseHero.SetLv(hero.level);
            }
            int skillIdx = slot.skillIdx;
            if (hero.skills?.FindIndex(s => s.skillIdx == skillIdx) is >= 0 and var at)
            {
                var skill = hero.skills[at];
                TableManager.SkillTable.GetData(skill.skillIdx, out var row);
                _rootSkillData?.SetActive(true);
                if (_tmSkillLv is not null) _tmSkillLv.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", skill.level);
                if (_tmSkillName is not null) _tmSkillName.Text = GameUtil.LocalStringText(row.NAME_STRING, "");
                if (_tmSkillDesc is not null) _tmSkillDesc.Text = GameUtil.MakeSkillDescriptionString(row, skill.level);
                _BaseSkill?.Setting(row, skill.level);
            }
        }
        _rootCost?.SetActive(false);
        _btnIng?.Owner.SetActive(true);
    }

    public void OnBtn_Add() => onAdd?.Invoke(nSlotIndex, slotState);

    public void OnEndAndCancel() => onEndAndCancel?.Invoke(nSlotIndex, slotState);

    protected override void LateUpdate()
    {
        if (!Owner.ActiveInHierarchy || GameUtil.GetCurWindowsType() != WindowType.Panel_BuildingHeroSkillTraining) return;
        var now = GameUtil.LocalNow;
        var state = StateOf(trainingSlot, now);
        if (state == eSkillTrainingSlotState.TRAINING_ING && BuildingTimes.TryLocal(trainingSlot.endTime, out var end))
        {
            var left = end - now;
            if (_tmTime is not null) _tmTime.Text = GameUtil.TimeToText(left, WindowType.None);
            if (_iTimeBar is not null && trainingTime > 0) _iTimeBar.FillAmount = (float)((trainingTime - left.TotalSeconds) / trainingTime);
        }
        if (state == slotState) return;
        if (state == eSkillTrainingSlotState.TRAINING_ING && _tmIngBtn is not null) _tmIngBtn.Text = UIStrings.Local("BLDG_UI_LEVELCAMP_4", "Cancel");
        if (state == eSkillTrainingSlotState.TRAINING_END)
        {
            if (_tmTime is not null) _tmTime.Text = GameUtil.TimeToText(0, WindowType.None);
            if (_tmIngBtn is not null) _tmIngBtn.Text = UIStrings.Local("BLDG_UI_BUTTON_5", "Collect");
        }
        _btnAdd?.Owner.SetActive(state == eSkillTrainingSlotState.HERO_SKILL_ADD);
        slotState = state;
    }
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
