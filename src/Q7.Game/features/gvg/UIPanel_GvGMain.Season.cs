using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
// The season's step: the season-now reply turned into the step, its countdown and guide bubble, the season's end
// or next season, the one-time step start effects and the music.
public partial class UIPanel_GvGMain
{
    public SceneObject? _rootStepTime, _rootStepDesc, StepEffect;
    public Label? _tmStepTime, _tmStepDesc, _tmDesc;
    public Image? _iStepDescBtn;
    public SpriteAtlas? _spriteAtlas;
    public float stepDescHideTime = 4f;
    public UIParticles? UI_War_Start, UI_War_End;
    public DateTime nextGvGSeason_Local = DateTime.MinValue;

    /// <summary>The text key of the step-change wait screen for the step now shown.</summary>
    public string StepChangeTextKey =>
        GvgRules.StepChangeKey(_mainArg?.step ?? eGvGStep.NONE, battleSeq, nextGvGSeason_Local > DateTime.MinValue);

    private void SendPkt_SeasonNow(RefreshRecord record)
    {
        stepBeginTime_Local = stepEndTime_Local = DateTime.MinValue;
        if (_mainArg?._eGvGType == eGvGType.NORMAL)
            Send<PKTGameGvgSeasonNow.Recv>(new PKTGameGvgSeasonNow.Send { userId = UserId, sessionId = SessionId }, r => RecvPkt_SeasonNow(r, record));
        else
            Send<PKTGameGlobalGvgSeasonNow.Recv>(new PKTGameGlobalGvgSeasonNow.Send { userId = UserId, sessionId = SessionId }, r => RecvPkt_SeasonNow(r, record));
    }

    private void RecvPkt_SeasonNow(PacketRecvGvgSeasonNow reply, RefreshRecord record)
    {
        EndStepWait();
        if (_mainArg is null) return;
        if (!NetworkManager.LogReplyResult(reply))
        {
            stepTimeTitleFormat = "";
            _rootStepTime?.SetActive(false);
            SetStepDescButton("bt_tip_history_n");
            _rootStepDesc?.SetActive(false);
            return;
        }
        record.IsNoNextStep = ApplySeason(reply);
        record.errorCode = ResultCode.SUCCESS;
    }

    /// <summary>Shows a season-now reply; true when the server reported the same step again (no next step).</summary>
    public bool ApplySeason(PacketRecvGvgSeasonNow reply)
    {
        var arg = _mainArg!;
        battleSeq = reply.battleSeq;
        var previous = arg.step;
        if (reply.seasonNo >= 1)
        {
            if (arg._eGvGType == eGvGType.NORMAL) nGvGSeasonNo = reply.seasonNo;
            else if (arg._eGvGType == eGvGType.GLOBAL) nGvGGlobalSeasonNo = reply.seasonNo;
            battleLogLines.Clear();
            chatMain?.SaveGvGMegClear();
        }
        NetworkManager.inst.SetConnectGvGServerURL(reply.host);
        arg.step = (eGvGStep)reply.step;
        nextGvGSeason_Local = DateTime.MinValue;

        bool noNextStep = false;
        if (arg.step == previous)
        {
            arg.step = eGvGStep.SEASON_END;
            if (previous != eGvGStep.NONE)
            {
                Log.Error($"GvG: the server stayed in the step {previous} (now {(eGvGStep)reply.step}) after its end {stepEndTime_Local:O}");
                UIPopup_MessageBox.CreateUISystemMessageBox("ERROR", "GVG_NO_NEXT_STEP_TEXT", eMessageBoxButtonType.CONFIRM_RED, eMessageBoxFontType.FONT_ASSET,
                    WindowLayer.System)?.registerEvent(null, null);
                noNextStep = true;
            }
        }
        _rootStepTime?.SetActive(false);
        if (GvgRules.StepTimes(reply, arg.step) is var (begin, end) && GvgRules.StepTextKeys(arg.step, battleSeq) is var (titleKey, guideKey))
        {
            if (!GameUtil.IsNullOrEmptyStringTimeStringFormat(begin, true, nameof(ApplySeason))) stepBeginTime_Local = LocalTime(begin!);
            if (!GameUtil.IsNullOrEmptyStringTimeStringFormat(end, true, nameof(ApplySeason))) stepEndTime_Local = LocalTime(end!);
            stepTimeTitleFormat = GameUtil.LocalStringText(titleKey, titleKey);
            if (_tmStepDesc is not null) _tmStepDesc.Text = Text(guideKey);
            if (GvgRules.IsRewardStep(arg.step))
                foreach (var entry in dicEntryList.Values) entry.SettingReward(arg.step);
        }
        else if (arg.step is eGvGStep.NONE or eGvGStep.SEASON_END)
            ShowSeasonEnd(reply);
        OnBtn_StepDescTextPlay();
        Log.Info("stepEndTime_Local : " + stepEndTime_Local.ToString("O"));
        PlayStepStartEffect(reply.seasonNo);
        PlayStepMusic();
        return noNextStep;
    }

    /// <summary>A reply's time text as local time; a text that does not read leaves the time unset and is logged.</summary>
    private static DateTime LocalTime(string text)
    {
        if (RecordTime.TryParseUtc(text, out var utc)) return utc.ToLocalTime();
        Log.Warning($"GvG: the season time \"{text}\" is not a time");
        return DateTime.MinValue;
    }

    private void ShowSeasonEnd(PacketRecvGvgSeasonNow reply)
    {
        var arg = _mainArg!;
        if (!GameUtil.IsNullOrEmptyStringTimeStringFormat(reply.nextSeasonBeginTime, true, nameof(ShowSeasonEnd)))
            nextGvGSeason_Local = LocalTime(reply.nextSeasonBeginTime!);
        ResetBoardAndEntries();
        ResetMapView();
        stepEndTime_Local = DateTime.MinValue;
        stepTimeTitleFormat = "";
        _rootStepTime?.SetActive(true);
        if (nextGvGSeason_Local > DateTime.MinValue)
        {
            stepBeginTime_Local = GameUtil.LocalNow;
            stepEndTime_Local = nextGvGSeason_Local;
            var n = nextGvGSeason_Local;
            if (_tmStepTime is not null) _tmStepTime.Text = GvgRules.Format(Text("GUILDWAR_MAIN_SCHEDULE_TITLE_TEXT"), n.Year, n.Month, n.Day, n.Hour, n.Minute);
            if (_tmStepDesc is not null) _tmStepDesc.Text = Text("GUILDWAR_MAIN_SCHEDULE_GUIDE_TEXT");
            return;
        }
        var (title, guide) = GvgRules.SeasonEndKeys(arg._eGvGType);
        if (_tmStepTime is not null) _tmStepTime.Text = Text(title);
        if (_tmStepDesc is not null) _tmStepDesc.Text = Text(guide);
    }

    private void SetStepDescButton(string sprite)
    {
        if (_iStepDescBtn is not null && _spriteAtlas?.GetSprite(sprite) is { } s) _iStepDescBtn.Sprite = s;
    }

    /// <summary>The guide bubble: opens for a while, or closes when it shows.</summary>
    public void OnBtn_StepDescTextPlay()
    {
        StopRoutine(_stepDescRoutine);
        _stepDescRoutine = StartRoutine(StepDescRoutine());
    }

    public bool IsStepDescShown => _rootStepDesc is { ActiveSelf: true };

    private IEnumerator StepDescRoutine()
    {
        SetStepDescButton("bt_tip_history_n");
        if (_rootStepDesc is null || string.IsNullOrEmpty(_tmStepDesc?.Text)) yield break;
        if (!_rootStepDesc.ActiveSelf)
        {
            _rootStepDesc.SetActive(true);
            SetStepDescButton("bt_tip_history_s");
            yield return Wait.Seconds(stepDescHideTime);
            _rootStepDesc.SetActive(false);
            SetStepDescButton("bt_tip_history_n");
        }
        else
        {
            _rootStepDesc.SetActive(false);
            SetStepDescButton("bt_tip_history_n");
        }
    }

    private void PlayStepStartEffect(int seasonNo)
    {
        var arg = _mainArg!;
        switch (GvgRules.TakeStepEffect(arg._eGvGType, seasonNo, arg.step))
        {
            case GvgRules.StepEffect.RepairStart:
                ShowStepEffect("UI_GUILDWAR_REPAIR_STEP_START_TEXT", UI_War_End);
                break;
            case GvgRules.StepEffect.BattleStart:
                ShowStepEffect("UI_GUILDWAR_BATTLE_STEP_START_TEXT", UI_War_Start);
                CentreOnMyCastle();
                break;
        }
    }

    /// <summary>How many step start effects this panel object has shown (tests count them).</summary>
    public int StepEffectsShown { get; private set; }

    private void ShowStepEffect(string key, UIParticles? effect)
    {
        StepEffectsShown++;
        StepEffect?.SetActive(true);
        if (_tmDesc is not null) _tmDesc.Text = Text(key);
        effect?.Play(0);
        StopRoutine(_stepEffectRoutine);
        _stepEffectRoutine = StartRoutine(StepEffectTimer());
    }

    private IEnumerator StepEffectTimer()
    {
        yield return Wait.Seconds(GvgRules.StepEffectSeconds);
        UI_War_Start?.Stop();
        UI_War_End?.Stop();
        StepEffect?.SetActive(false);
    }

    private void StopStepEffect()
    {
        UI_War_Start?.Stop();
        UI_War_End?.Stop();
        StepEffect?.SetActive(false);
        StopRoutine(_stepEffectRoutine);
        _stepEffectRoutine = null;
    }

    private void PlayStepMusic()
    {
        if (GameUtil.GetCurWindowsType() == WindowType.Panel_TeamBatch) return;
        if (GvgRules.MusicOf(_mainArg!.step) is { } key) SoundManager.inst.PlaySoundBySoundKey(key);
    }
}
