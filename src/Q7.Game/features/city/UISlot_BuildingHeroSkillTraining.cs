using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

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
    public Image? _iCost;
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
        ShopIcons.Item(_iCost, cost.COST_ITEM);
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
