using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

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
        // A slot still locked shows what it gives once its level opens it, as the camp's upgrade promises: its row at
        // a lower level is never paid out. Without a level row the cost and experience texts keep what they showed.
        int level = Math.Max(buildingLv, row.OPEN_LEVEL);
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
