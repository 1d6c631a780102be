using Q7.Engine;

namespace Q7.Game.Features;
// The right-hand button box (ranking, reward, schedule) with its arrow, the help and notes buttons, and the season's
// result asked once per season by the status refresh.
public partial class UIPanel_GvGMain
{
    public RectTransform? _rtRankButton, _rtRewardButton, _rtScheduleButton, _rtArrowButton, _goArrowRectTransform;
    public UIButton? _btnArrow;
    public bool isRightButtonClosed = true;

    public const string RightButtonOpenClip = "ANIM_GvGMainRightBtn_Open";
    public const string RightButtonCloseClip = "ANIM_GvGMainRightBtn_Close";

    /// <summary>Unfolds and folds the box: the ranking and reward buttons and the arrow's turn.</summary>
    public Q7.Engine.Animation? _rightButtonAnimation;

    public void ResetRightButtons()
    {
        _rightButtonAnimation?.Stop();
        _rtRankButton?.Owner.SetActive(false);
        _rtRewardButton?.Owner.SetActive(false);
        if (_rtScheduleButton is not null) _rtScheduleButton.AnchoredPosition = System.Numerics.Vector2.Zero;
        if (_btnArrow is not null) _btnArrow.Interactable = true;
        _rtArrowButton?.Owner.SetActive(_mainArg?._eGvGType != eGvGType.GLOBAL);
        if (_goArrowRectTransform is not null) _goArrowRectTransform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, -90);
        isRightButtonClosed = true;
    }

    public void OnBtn_ArrowButton()
    {
        if (!TutorialManager.inst.CheckTutorialGroupClear(TutorialType.GVG)) TutorialManager.inst.NextTutorial(0f, null);
        if (_rightButtonAnimation is null) return;
        _rightButtonAnimation.Stop();
        _rightButtonAnimation.Play(isRightButtonClosed ? RightButtonOpenClip : RightButtonCloseClip);
        isRightButtonClosed = !isRightButtonClosed;
    }

    public const int HelpTutorial = 2001501;

    /// <summary>The war's mini tutorial; without its step in the tutorial table the war notes explain the map instead.</summary>
    public void OnBtn_Help()
    {
        if (!TutorialManager.HasTutorial(HelpTutorial))
        {
            OnBtn_Notes();
            return;
        }
        TutorialManager.inst.SetTutorialLastCallback(() => Input.MultiTouchEnabled = true);
        TutorialManager.inst.StartMiniTutorial(HelpTutorial);
    }

    public void OnBtn_Notes() => LobbyWindows.Open(Host, WindowType.Popup_GvGNotes, null);

    public void OnBtn_Reward() => LobbyWindows.Open(Host, WindowType.Popup_GvGReward, null);

    public void OnBtn_Ranking()
    {
        if (_mainArg is not null && GvgRules.IsRewardStep(_mainArg.step))
        {
            ToastMessageBox.Create(Text("GUILDWAR_REWARDING_RANK_BTN_TEXT"));
            return;
        }
        LobbyWindows.Open(Host, WindowType.Popup_GvGRanking, new UIGvGRankingArgument { _eGvGType = _mainArg?._eGvGType ?? eGvGType.NONE });
    }

    /// <summary>The season schedule, once the war kind's tutorial is cleared; without join times in either season, a toast.</summary>
    public void OnBtn_NextGvG()
    {
        var kind = _mainArg?._eGvGType ?? eGvGType.NONE;
        if (kind == eGvGType.GLOBAL && !UIPanel_LobbyMain.LobbyGroupClear(TutorialType.GLABAL_GVG)) return;
        if (kind == eGvGType.NORMAL && !UIPanel_LobbyMain.LobbyGroupClear(TutorialType.GVG)) return;
        Send<PKTGvgSeasonSchedule.Recv>(new PKTGvgSeasonSchedule.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            bool given = NetworkManager.LogReplyResult(reply)
                && (!GameUtil.IsNullOrEmptyStringTimeStringFormat(reply.now.joinBeginTime) || !GameUtil.IsNullOrEmptyStringTimeStringFormat(reply.next.joinBeginTime));
            if (given) LobbyWindows.Open(Host, WindowType.Popup_GvGSeasonSchedule, new UIGvGSeasonScheduleArgument { recv = reply });
            else ToastMessageBox.Create("UI_GUILDWAR_SCHEDULE_NOT_TEXT");
        });
    }

    public void SendPkt_GvgResultMatchRank() =>
        Send<PKTGvgSeasonResultMatchRank.Recv>(new PKTGvgSeasonResultMatchRank.Send { userId = UserId, sessionId = SessionId, guildId = UserData.guildInfo.guildId },
            RecvPkt_GvgResultMatchRank);

    private void RecvPkt_GvgResultMatchRank(PKTGvgSeasonResultMatchRank.Recv reply)
    {
        if (reply.result is ResultCode.GVG_NOT_FOUND_GUILD_INFO or ResultCode.GVG_NOT_FOUND_GUILD_MEMBER || !NetworkManager.LogReplyResult(reply) || _mainArg is null) return;
        var kind = _mainArg._eGvGType;
        LobbyWindows.Open(Host, WindowType.Popup_GvGSeasonRanking, new UIGvGSeasonRankingArgument { recv = reply, gvgType = kind });
        // A group without rows is final too (nothing in it is being worked out): the season is marked shown all the same.
        if (!GvgResultRules.IsFinal(reply)) return;
        var ranks = reply.ranks ?? [];
        if (reply.changeGrade > 0 && kind == eGvGType.NORMAL && ranks.Find(r => r.guildId == UserData.guildInfo.guildId) is { guildId: not null } mine)
            UIManager.inst.OpenWindow(WindowType.Popup_GvGGradeChange,
                new UIGvGGradeChangeArgument { grade = mine.gradeType, oldGrade = mine.oldGradeType, rp = mine.rankPoint, resetRp = mine.resetRP }, true);
        if (kind == eGvGType.GLOBAL) nGvGGlobalResultSeasonNo = nGvGGlobalSeasonNo;
        else nGvGResultSeasonNo = nGvGSeasonNo;
    }
}
