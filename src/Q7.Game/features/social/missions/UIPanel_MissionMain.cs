using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The mission panel: daily, weekly, normal and guild missions by tab, each list in display order. A row's collect
/// button collects that one mission; the reply's missions are merged in place (a follow-up takes the collected one's
/// place), the list is sorted again and redrawn where it stands. The daily tab shows the collected count; the daily
/// and normal tabs carry red dots, and every collection sets the top menu's mission dot. Every opening starts on the
/// daily tab; nothing is kept between openings.
/// </summary>
public class UIPanel_MissionMain : UIPanel
{
    public ToggleGroup? _togGroup;
    public UIToggle? _togDefault;
    public SceneObject? _goDayScrollObject;
    public ReuseScrollView? _dayScroll;
    public SceneObject? _goOtherScrollObject;
    public ReuseScrollView? _otherScroll;
    public UITextMeshQ7? _textClearCount;
    public SceneObject? _rootText;
    public SceneObject? _dayAttention;
    public SceneObject? _weekAttention;
    public SceneObject? _normalAttention;

    private eMissionTab _curTab = eMissionTab.DAY;
    private UIMissionMainArgument? _argument;
    private readonly List<stMission> _missionList = [];
    private int _rewardMissionIdx;

    public eMissionTab CurTab => _curTab;
    public IReadOnlyList<stMission> MissionList => _missionList;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_dayScroll is not null) _dayScroll.OnUpdate = OnUpdateMissionSlot;
        if (_otherScroll is not null) _otherScroll.OnUpdate = OnUpdateMissionSlot;
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        _argument = argument as UIMissionMainArgument;
        _curTab = eMissionTab.DAY;
        _togGroup?.SetAllTogglesOff(notify: false);
        _togDefault?.DefaultIsOn(true);
        if (_textClearCount is not null) _textClearCount.Text = "";
        _dayAttention?.SetActive(false);
        _weekAttention?.SetActive(false);
        _normalAttention?.SetActive(false);
        if (_argument?.initRecvPacket_Day is { } day) RefreshDayAttention(day);
        else RequestAttention(eMissionTab.DAY);
        if (_argument?.initRecvPacket_Normal is { } normal) RefreshNormalAttention(normal);
        else RequestAttention(eMissionTab.NORMAL);
        RequestMissionList();
        base.Init(argument);
    }

    public override void Close()
    {
        _argument = null;
        _missionList.Clear();
        _dayScroll?.InitializeWithData(_missionList);
        _otherScroll?.InitializeWithData(_missionList);
        _goDayScrollObject?.SetActive(false);
        _goOtherScrollObject?.SetActive(false);
        base.Close();
    }

    private static void Send<T>(PacketSend request, Action<T> onReply) where T : PacketRecv =>
        NetworkManager.inst.SendPacket(request, onReply, true, true);

    // ---- red dots ----

    private void RequestAttention(eMissionTab tab) =>
        Send<PKTGameMissionList.Recv>(new PKTGameMissionList.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, type = MissionRules.ListType(tab) }, reply =>
        {
            if (reply.result != ResultCode.SUCCESS)
            {
                Log.Warning(NetworkManager.ReplyLogLine(reply, withMessage: true));
                return;
            }
            if (tab == eMissionTab.DAY) RefreshDayAttention(reply);
            else RefreshNormalAttention(reply);
        });

    public void RefreshDayAttention(PKTGameMissionList.Recv reply) => _dayAttention?.SetActive(MissionRules.AnyReady(reply.missionList));

    public void RefreshNormalAttention(PKTGameMissionList.Recv reply) => _normalAttention?.SetActive(MissionRules.AnyReady(reply.missionList));

    // ---- tabs and lists ----

    public void OnMenuToggleChanged(Toggle toggle)
    {
        if (!IsShow || !toggle.IsOn) return;
        if (!Enum.TryParse<eMissionTab>(toggle.Owner.Name, out var tab) || !Enum.IsDefined(tab))
        {
            Log.Warning($"Mission: the tab toggle \"{toggle.Owner.Name}\" names no tab");
            return;
        }
        if (tab == _curTab) return;
        _curTab = tab;
        RequestMissionList();
    }

    public void RequestMissionList() =>
        Send<PKTGameMissionList.Recv>(new PKTGameMissionList.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, type = MissionRules.ListType(_curTab) }, OnRecvMissionList);

    private void OnRecvMissionList(PKTGameMissionList.Recv reply)
    {
        if (reply.result == ResultCode.UNKNOWN_ERROR)
        {
            NetworkManager.LogReplyResult(reply);
            return;
        }
        _missionList.Clear();
        bool day = _curTab == eMissionTab.DAY;
        if (reply.result != ResultCode.SUCCESS)
        {
            _dayScroll?.Owner.SetActive(day);
            _otherScroll?.Owner.SetActive(!day);
            var shown = day ? _dayScroll : _otherScroll;
            shown?.InitializeWithData(_missionList);
            shown?.SetScrollFocus(0);
            if (_textClearCount is not null) _textClearCount.Text = "";
            NetworkManager.LogReplyResult(reply);
            return;
        }
        _missionList.AddRange(reply.missionList ?? []);
        GameUtil.missionListSort(_missionList);
        _rootText?.SetActive(day);
        _goDayScrollObject?.SetActive(day);
        _goOtherScrollObject?.SetActive(!day);
        var view = day ? _dayScroll : _otherScroll;
        view?.Owner.SetActive(true);
        view?.InitializeWithData(_missionList);
        view?.SetScrollFocus(0);
        if (day) SetClearCount(_missionList.Count, MissionRules.CountCollected(_missionList));
    }

    public void SetClearCount(int total, int cleared)
    {
        if (_textClearCount is null) return;
        _textClearCount.Text = TableTexts.SafeFormat(TableManager.StringTable.GetLocalString("UI_MISSON_CLEAR_COUNT", ""), cleared, total);
    }

    private void OnUpdateMissionSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_Mission row || row.nSlotIndex < 0 || row.nSlotIndex >= _missionList.Count) return;
        row.Setting(_missionList[row.nSlotIndex], () =>
        {
            // The pooled row may show another mission by the time it is pressed.
            if (row.nSlotIndex >= 0 && row.nSlotIndex < _missionList.Count) RequestMissionReward(_missionList[row.nSlotIndex].missionIdx);
        });
    }

    // ---- collecting ----

    public void RequestMissionReward(int missionIdx)
    {
        _rewardMissionIdx = missionIdx;
        Send<PKTGameMissionReward.Recv>(new PKTGameMissionReward.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, missionIdx = missionIdx }, OnRecvMissionReward);
    }

    private void OnRecvMissionReward(PKTGameMissionReward.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        MissionRules.Merge(_missionList, reply.missions, _rewardMissionIdx);
        GameUtil.missionListSort(_missionList);
        bool anyReady = MissionRules.AnyReady(_missionList);
        switch (_curTab)
        {
            case eMissionTab.DAY:
                _dayScroll?.Refresh();
                SetClearCount(_missionList.Count, MissionRules.CountCollected(_missionList));
                _dayAttention?.SetActive(anyReady);
                break;
            case eMissionTab.NORMAL:
                _otherScroll?.Refresh();
                _normalAttention?.SetActive(anyReady);
                break;
            default:
                _otherScroll?.Refresh();
                break;
        }
        UIManager.inst.TopMenuSetAttenionMissionReward(_dayAttention is { ActiveSelf: true } || _normalAttention is { ActiveSelf: true });
        UIManager.inst.TopMenuDataUpdate(reply.items);
        UserData.ItemAddAndRefresh(reply.items);
        if (reply.isSendRewardMail == 1)
        {
            ToastMessageBox.Create("UI_INVEN_FULL");
            return;
        }
        UIManager.inst.OpenWindow(WindowType.Popup_RewardNotice, new UIRewardNoticeArgument { rewardItemList = MissionRules.Gains(reply.gains) }, false);
    }
}
