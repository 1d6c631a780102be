using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// One row of the mission lists: the row's background picture, title, description, progress count and gauge, up to
/// four rewards and the control of the mission's state (collect, inactive collect, go, or the cleared mark). The
/// list's owner keeps the missions; the row keeps the mission's table row and the owner's collect action.
/// </summary>
public class UISlot_Mission : UIBaseReuseSlot
{
    public Image? _iBg;
    public List<Sprite> _sprBG = [];
    public UITextMeshQ7? _tmName;
    public UITextMeshQ7? _tmDesc;
    public UITextMeshQ7? _tmCount;
    public Image? _iBar;
    public UISlot_Item[] _itemList = [];
    public UIButton? _btnOnReward;
    public UIButton? _btnOffReward;
    public UIButton? _btnNavigation;
    public SceneObject? _clear;

    private sMissionTableData _missionData;
    private Action? _onClickReward;

    public sMissionTableData MissionData => _missionData;
    /// <summary>The control the last setting showed.</summary>
    public eMissionControl Control { get; private set; }

    public void Setting(stMission mission, Action? onReward)
    {
        _missionData = TableManager.missionTable.GetData(mission.missionIdx);
        var row = _missionData;
        // A row whose picture is not among the candidates keeps the one it had.
        if (_iBg is not null && _sprBG.Find(s => s.Name == row.MISSION_BACK_RESOURCE) is { } back) _iBg.Sprite = back;
        if (_tmName is not null) _tmName.Text = GameUtil.LocalStringText(row.TITLE_STRINGKEY, "");
        if (_tmDesc is not null) _tmDesc.Text = row.FormatText(GameUtil.LocalStringText(row.TEXT_STRINGKEY, ""));
        if (_tmCount is not null) _tmCount.Text = row.FormatProgress(mission.count);
        foreach (var slot in _itemList) slot.Hide();
        if (_iBar is not null) _iBar.FillAmount = Math.Clamp(MissionRules.Fill(mission.count, row.TRIGGER_COUNT), 0, 1);
        var items = row.REWARD_INDEX;
        var counts = row.REWARD_COUNT;
        for (int i = 0; i < items.Length && i < _itemList.Length; i++)
        {
            var slot = _itemList[i];
            slot.Show();
            slot.Setting(items[i]);
            slot.SetCount_X(i < counts.Length ? counts[i] : 0);
        }
        Control = MissionRules.ControlOf(row.TRIGGER, mission.reward);
        _btnOnReward?.Hide();
        _clear?.SetActive(false);
        _btnOffReward?.Hide();
        _btnNavigation?.Hide();
        switch (Control)
        {
            case eMissionControl.COLLECT: _btnOnReward?.Show(); break;
            case eMissionControl.COLLECT_OFF: _btnOffReward?.Show(); break;
            case eMissionControl.GO: _btnNavigation?.Show(); break;
            case eMissionControl.CLEARED: _clear?.SetActive(true); break;
        }
        _onClickReward = onReward;
    }

    public void OnBtn_MissionOnReward() => _onClickReward?.Invoke();

    /// <summary>The inactive collect button: the goal is not reached and there is nowhere to go.</summary>
    public void OnBtn_MissionOffReward() => ToastMessageBox.Create("MISSION_NOT_READY_REWARD");

    public void OnBtn_MissionNavigation() => GameUtil.missionNavigation(_missionData.MISSION_INDEX);
}
