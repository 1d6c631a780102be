using Q7.Engine;

namespace Q7;

// The right-hand button box (ranking, reward, schedule) with its arrow, the help and notes buttons, and the season's
// result asked once per season by the status refresh.
public partial class UIPanel_GvGMain
{
    public RectTransform? _rtRankButton, _rtRewardButton, _rtScheduleButton, _rtArrowButton, _goArrowRectTransform;
    public UIButton? _btnArrow;
    public bool isRightButtonClosed = true;

    public void ResetRightButtons()
    {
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
        isRightButtonClosed = !isRightButtonClosed;
        _rtRankButton?.Owner.SetActive(!isRightButtonClosed);
        _rtRewardButton?.Owner.SetActive(!isRightButtonClosed);
        if (_goArrowRectTransform is not null) _goArrowRectTransform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, isRightButtonClosed ? -90 : 90);
    }

    public const int HelpTutorial = 2001501;

    /// <summary>The war's mini tutorial; without its step in the tutorial table the war notes explain the map instead.</summary>
    public void OnBtn_Help()
    {
        if (TableManager.TutorialTable.Datas?.ContainsKey(HelpTutorial) != true)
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
        LobbyWindows.Open(Host, WindowType.Popup_GvGRanking, null);
    }

    public void OnBtn_NextGvG() => LobbyWindows.Open(Host, WindowType.Popup_GvGSeasonSchedule, null);

    /// <summary>The season's result is shown by the result windows; until they are in the build the check asks nothing.</summary>
    public void SendPkt_GvgResultMatchRank()
    {
        if (!LobbyWindows.IsAvailable(Host, WindowType.Popup_GvGSeasonRanking)) return;
        Send<PKTGvgSeasonResultMatchRank.Recv>(new PKTGvgSeasonResultMatchRank.Send { userId = UserId, sessionId = SessionId, guildId = UserData.guildInfo.guildId },
            reply =>
            {
                if (reply.result is ResultCode.GVG_NOT_FOUND_GUILD_INFO or ResultCode.GVG_NOT_FOUND_GUILD_MEMBER) return;
                NetworkManager.LogReplyResult(reply);
            });
    }
}
