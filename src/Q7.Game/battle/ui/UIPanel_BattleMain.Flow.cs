using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Battle;
// The clock, pause, auto and speed, the tactics controls, the dialog boxes and the raid boss parts of the display.
public partial class UIPanel_BattleMain
{
    public const string TutorialLockedToast = "TUTORIAL_COMMON_GUIDE_TEXT_8";
    public const string OpenTacticsState = "ANIM_OpenTactics";
    public const string CloseTacticsState = "ANIM_CloseTactics";
    public const string OnPauseState = "ANIM_OnPause";
    public const string OnResumeState = "ANIM_OnResume";

    private Routine? charDialogRoutine;
    private Routine? narrationRoutine;
    private bool wasInBattleUIShown;
    private bool isDialogTimeStop;
    private TacticsState tacticsState = TacticsState.POSSIBLE;
    private TacticsSelectMode tacticsSelectMode = TacticsSelectMode.EACH;
    private bool lastPlayState;
    // The toggles pressed before play starts: the start of play keeps them instead of restoring the stored ones.
    private bool isPlayStarted;
    private bool? openingAuto;
    private bool? openingSpeed;

    private static bool ClockPlays => !TimeManager.Exists || TimeManager.inst.Play;

    /// <summary>The clock's text for whole seconds left: two-digit minutes capped at 99, two-digit seconds.</summary>
    public static string ClockText(int secondsLeft) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", Math.Min(secondsLeft / 60, 99), secondsLeft % 60);

    private Label? ClockLabel => battleMode == BattleModeType.BOSS ? _raidBattleRemainTimeText : _battleRemainTimeText;

    private void WriteClock(float end, bool realTime)
    {
        float now = realTime ? (float)Time.UnscaledElapsed : (float)Time.Elapsed;
        int s = (int)Math.Floor(end - now);
        if (s >= 0 && ClockLabel is { } label) label.Text = ClockText(s);
    }

    private void ShowLimitMarks(float start, float end)
    {
        _battleRemainTimeText?.Owner.SetActive(start < end);
        _infiniteImage?.Owner.SetActive(start > end);
    }

    private void OnReadyBattle(float start, float end, bool realTime)
    {
        ShowLimitMarks(start, end);
        isRealPlayTime = realTime;
        if (realTime)
        {
            battleStartTime = start;
            battleEndTime = end;
        }
        WriteClock(end, realTime);
    }

    private void OnStartBattle(float start, float end, bool realTime)
    {
        _inBattleUIGroup.ShowCanvasGroup();
        _inModeUIGroup.ShowCanvasGroup();
        _topButtonUIGroup.ShowCanvasGroup();
        _inTacticsUIGroup.HideCanvasGroup();
        ShowLimitMarks(start, end);
        if (battleMode == BattleModeType.BOSS) _bossHpGauge?.Owner.SetActive(true);
        bool restore = IsBattleTutorialCleared;
        // A choice the player made during the opening stands over the stored one.
        bool auto = openingAuto ?? (restore && GameUtil.Config_GetInt(ConfigCategory.Game, "AutoMode", 0) == 1);
        bool speed = openingSpeed ?? (restore && GameUtil.Config_GetInt(ConfigCategory.Game, "Speed", 0) == 1);
        isPlayStarted = true;
        if (_gameAutoTogle is not null) _gameAutoTogle.IsOn = auto;
        if (_gameSpeedTogle is not null) _gameSpeedTogle.IsOn = speed;
        // Applied again, as the troops that entered with the start of play were not in battle at the press.
        if (openingAuto is not null) OnClickBtn_Auto(auto);
        if (openingSpeed is not null) OnClickBtn_Speed(speed);
        battleStartTime = start;
        battleEndTime = end;
        isPauseRequested = false;
        isRealPlayTime = realTime;
        int nameSeconds = TableManager.PatchOrNull<SystemValueTable>()?.GetValue("BATTLE_CHARACTER_NAME_PRINT_TIME", 0) ?? 0;
        foreach (var bar in dictTroopInfo.Values)
        {
            bar.SetTouch(true);
            bar.ShowCharacterName(nameSeconds);
        }
    }

    private void OnEndBattle()
    {
        isPauseRequested = false;
        isBattleEnd = true;
        StartRoutine(HideBattleGroupsLater());
        _topButtonUIGroup.HideCanvasGroup();
        _inTacticsUIGroup.HideCanvasGroup();
        if (UIManager.curCanvas?.CurWindowType == WindowType.Popup_BattlePause) UIManager.inst.BackwardWindow();
    }

    private IEnumerator HideBattleGroupsLater()
    {
        yield return Wait.Seconds(1f);
        _inBattleUIGroup.HideCanvasGroup();
        _inModeUIGroup.HideCanvasGroup();
    }

    /// <summary>Asks for a pause; the popup opens on the next frame. Ignored when the battle cannot be paused now.</summary>
    public virtual void OnClickBtn_Pause()
    {
        if (!CanPause || isPauseRequested) return;
        isPauseRequested = true;
    }

    /// <summary>
    /// Whether a pause may be asked for now: not in the tutorial battle while its guide runs the clock, not before the
    /// clock started or after the end, and not while the orders screen holds the battle (it is stopped for the orders
    /// already). A tutorial battle whose guide was skipped is a plain battle, with its pause.
    /// </summary>
    public bool CanPause => !(battleMode == BattleModeType.TUTOIRAL_BATTLE && IsBattleGuided) && battleStartTime > 0 && !isBattleEnd
        && !(_inTacticsUIGroup is not null && _inTacticsUIGroup.IsShowCanvasGroup());

    // The pause button greys out, its bars dimmed, whenever a tap on it would be ignored, so it does not look dead.
    private void RefreshPauseButton()
    {
        if (_pauseButton is null) return;
        bool can = CanPause;
        if (_pauseButton.Interactable == can) return;
        _pauseButton.Interactable = can;
        foreach (var bar in _pauseButton.Owner.GetComponentsInChildren<Image>(true))
            if (!ReferenceEquals(bar, _pauseButton.TargetGraphic)) bar.Color = bar.Color with { A = can ? 1f : 0.35f };
    }

    /// <summary>The application going to the background pauses the battle.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused) OnClickBtn_Pause();
    }

    public void OnResume()
    {
        _onPause?.Invoke(false);
        isPauseRequested = false;
    }

    public void OnExitGame() => _onExit?.Invoke();

    /// <summary>The guided battle's step from which auto, x2 and the tactics button are the player's.</summary>
    public const int GuideFreesControlsStep = 1001441;

    /// <summary>
    /// Whether the guided battle's guide still holds a control it lets go at <paramref name="freeStep"/>. Only while the
    /// guide runs: once it is over the index drops to 0, and the rest of the battle is the player's.
    /// </summary>
    public static bool GuideHolds(BattleModeType mode, int index, int freeStep) =>
        mode == BattleModeType.TUTOIRAL_BATTLE && index > 0 && index < freeStep;

    private bool ControlsHeld => GuideHolds(battleMode, TutorialIndex, GuideFreesControlsStep);

    /// <summary>The look of a toggle no tap reaches now (the guide holds it, or the wait screen lies over it): greyed, as the pause button is when a tap on it would be ignored.</summary>
    public const float HeldToggleAlpha = 0.35f;

    /// <summary>Whether the wait screen's blocker lies over the display, taking every tap (a window opening).</summary>
    private static bool WaitScreenBlocks => UIWaitScreen.IsWait() && UIWaitScreen.Current is { Owner.ActiveInHierarchy: true };

    // Auto and x2 grey out while the guide holds them, so that under the guide's words, which take every tap, they do
    // not look ready; a tap on one the guide's words leave open still says why it stays off. They grey out too while
    // the wait screen takes the taps: the start banner's window opens under it right after the opening's last line,
    // with the display still up.
    private void RefreshHeldToggles()
    {
        bool held = ControlsHeld || WaitScreenBlocks;
        Fade(_gameAutoTogle, held);
        Fade(_gameSpeedTogle, held);

        static void Fade(UIToggle? toggle, bool held)
        {
            if (toggle?.Owner.GetComponent<CanvasGroup>() is not { } group) return;
            float alpha = held ? HeldToggleAlpha : 1f;
            if (group.Alpha != alpha) group.Alpha = alpha;
        }
    }

    /// <summary>The auto toggle, with its new state.</summary>
    public void OnClickBtn_Auto(bool on)
    {
        if (on && ControlsHeld)
        {
            _gameAutoTogle?.SetIsOnWithoutNotify(false);
            ToastMessageBox.Create(TutorialLockedToast);
            return;
        }
        if (!isPlayStarted) openingAuto = on;
        _onChangeAuto?.Invoke(on);
        foreach (var slot in dictSkillSlot.Values) slot.OnChangeAuto(on);
    }

    /// <summary>The double-speed toggle, with its new state.</summary>
    public void OnClickBtn_Speed(bool on)
    {
        if (on && ControlsHeld)
        {
            _gameSpeedTogle?.SetIsOnWithoutNotify(false);
            ToastMessageBox.Create(TutorialLockedToast);
            return;
        }
        if (!isPlayStarted) openingSpeed = on;
        _onChangeSpeed?.Invoke(on);
    }

    protected override void Update()
    {
        base.Update();
        if (isPauseRequested && ClockPlays && !isBattleEnd)
        {
            _onPause?.Invoke(true);
            UIManager.inst.OpenWindow(WindowType.Popup_BattlePause,
                new UIBattlePauseArgument { OnResume_UICallback = OnResume, OnExitGame_UICallback = OnExitGame, mode = battleMode }, false);
            // A battle that does not stop the clock would open the popup every frame.
            if (ClockPlays) isPauseRequested = false;
        }
        if (isTacticsActive) UpdateTactics();
        RefreshPauseButton();
        RefreshHeldToggles();
        RefreshAimHint();
        KeepBarsClearOfComment();
        var label = ClockLabel;
        if (battleMode == BattleModeType.TUTOIRAL_BATTLE && TutorialIndex == 1001440 && !_topButtonUIGroup.IsShowCanvasGroup())
            _topButtonUIGroup.ShowCanvasGroup();
        if (label is null || battleStartTime <= 0 || isBattleEnd) return;
        float now = isRealPlayTime ? (float)Time.UnscaledElapsed : (float)Time.Elapsed;
        int s = (int)Math.Floor(battleEndTime - now);
        if (s >= 0) label.Text = ClockText(s);
        if (_timeWarningEffect is { ActiveSelf: false } && s < countdownEffectTime && battleEndTime > battleStartTime) _timeWarningEffect.SetActive(true);
    }

    // ---- tactics ----

    private void PlayWindowState(string state)
    {
        if (_animator is not null && _animator.HasState(0, state)) _animator.Play(state);
    }

    public void OnClickBtn_Tactics()
    {
        if (ControlsHeld)
        {
            ToastMessageBox.Create(TutorialLockedToast);
            return;
        }
        _onStartTactics?.Invoke();
    }

    private void OnOpenTactics()
    {
        isTacticsOpen = true;
        PlayWindowState(OpenTacticsState);
        _rootUIEffect?.Owner.SetActive(false);
        _inBattleUIGroup.HideCanvasGroup();
        _inTacticsUIGroup.ShowCanvasGroup();
        _selectEachToggle?.DefaultIsOn(true);
        // The toggle already on reports no change: the detail box still shows what the current selection does.
        OnChangeTacticsSelectMode(tacticsSelectMode);
        if (battleMode == BattleModeType.BOSS && bossTroopInfo is not null) bossTroopInfo.Owner.SetActive(bossInfo?.IsTargetable ?? false);
    }

    /// <summary>A selection-mode toggle, with the name of its mode.</summary>
    public void OnClickBtn_ChangeTacticsSelectType(string name)
    {
        if (!Enum.TryParse<TacticsSelectMode>(name, ignoreCase: false, out var mode) || !Enum.IsDefined(mode) || name != mode.ToString())
        {
            Log.Error($"UIPanel_BattleMain: '{name}' is not a tactics selection mode; nothing changes.");
            return;
        }
        if (mode == TacticsSelectMode.ALL && IsTutorialStep(1001426)) TutorialManager.inst.NextTutorial(0, null);
        tacticsSelectMode = mode;
        _onChangeTacticsSelectMode?.Invoke(mode);
    }

    /// <summary>A selection-mode toggle by its mode's number (what a layout button binding passes).</summary>
    public void OnClickBtn_ChangeTacticsSelectType(int mode) => OnClickBtn_ChangeTacticsSelectType(((TacticsSelectMode)mode).ToString());

    public static string? TacticsDescriptionKey(TacticsSelectMode mode) => mode switch
    {
        TacticsSelectMode.EACH => "BATTLE_UI_TACTIC_EACH_TEXT",
        TacticsSelectMode.ALL => "BATTLE_UI_TACTIC_ALL_TEXT",
        TacticsSelectMode.SHORT_RANGE => "BATTLE_UI_TACTIC_SHOR_RANGE_TEXT",
        TacticsSelectMode.LONG_RANGE => "BATTLE_UI_TACTIC_LONG_RANGE_TEXT",
        _ => null,
    };

    private void OnChangeTacticsSelectMode(TacticsSelectMode mode)
    {
        if (_descriptionText is not null && TacticsDescriptionKey(mode) is { } key) _descriptionText.Text = GameUtil.LocalStringText(key, "");
    }

    public void OnClickBtn_ShowTactcisDetail()
    {
        if (_tacticsDetailToggle is not null && _tacticsDetail is not null) _tacticsDetail.SetActive(_tacticsDetailToggle.IsOn);
    }

    /// <summary>The matchup an attacker of <paramref name="attacker"/> shows on the raid boss.</summary>
    public static eArmAdvantage BossAdvantage(ArmType attacker, ArmType strongArm, ArmType weakArm) =>
        attacker == strongArm ? eArmAdvantage.WEAK : attacker != weakArm ? eArmAdvantage.NORMAL : eArmAdvantage.STRONG;

    private void OnSelectTacticsAttacker(TeamTag team, int id)
    {
        dictPawnInfo.TryGetValue(id, out var attacker);
        foreach (var (troopId, bar) in dictTroopInfo)
        {
            var side = dictPawnInfo.TryGetValue(troopId, out var record) ? record.eTeam : TeamTag.None;
            if (side == team)
            {
                bar.SetActiveTacticsUI(false);
                bar.SetSelectEnemySound(false);
                continue;
            }
            bar.SetActiveTacticsUI(tacticsSelectMode == TacticsSelectMode.EACH);
            bar.SetSelectEnemySound(true);
            var arm = attacker?.eArm ?? ArmType.NONE;
            bar.SetArmAdvantage(battleMode == BattleModeType.BOSS && bossInfo is not null
                ? BossAdvantage(arm, bossInfo.strongArm, bossInfo.weakArm)
                : GameUtil.GetArmAdvantage(arm, record?.eArm ?? ArmType.NONE));
        }
        if (dictTroopInfo.TryGetValue(id, out var own)) own.SetSelectHilight(true);
    }

    private void OnUnSelectTacticsAttacker(TeamTag team, int id)
    {
        if (dictTroopInfo.TryGetValue(id, out var bar)) bar.SetSelectHilight(false);
    }

    private void OnSelectTacticsTarget(TeamTag team, int id)
    {
        foreach (var bar in dictTroopInfo.Values) bar.SetSelectEnemySound(false);
        if (dictTroopInfo.TryGetValue(id, out var target)) target.SetSelectHilight(true);
    }

    private void OnSelectTacticsGround()
    {
        foreach (var bar in dictTroopInfo.Values)
        {
            bar.SetActiveTacticsUI(false);
            bar.SetSelectEnemySound(false);
        }
    }

    private void RestoreAfterTactics()
    {
        _rootUIEffect?.Owner.SetActive(true);
        if (battleMode == BattleModeType.BOSS) bossTroopInfo?.Owner.SetActive(false);
        if (battleStartTime > 0) _inBattleUIGroup.ShowCanvasGroup();
        else _inBattleUIGroup.HideCanvasGroup();
        _inTacticsUIGroup.HideCanvasGroup();
        foreach (var bar in dictTroopInfo.Values)
        {
            bar.SetSelectHilight(false);
            bar.SetActiveTacticsUI(false);
            bar.SetSelectEnemySound(false);
        }
    }

    public void OnClickBtn_CancelTactics()
    {
        // The opening's orders cannot be dropped while the guide walks through them; with the guide gone they can.
        if (GuideHolds(battleMode, TutorialIndex, 1001430)) return;
        isTacticsOpen = false;
        PlayWindowState(CloseTacticsState);
        RestoreAfterTactics();
        _onCancelTactics?.Invoke();
    }

    /// <summary>The tactics screen's Map: the grid drawn flat, where orders are given cell by cell.</summary>
    public void OnClickBtn_TacticsMap()
    {
        if (!isTacticsOpen || _info is null) return;
        UIManager.inst.OpenWindow(WindowType.Panel_BattleTactics, new UIBattleTacticsArgument
        {
            commonInfoArg = _info,
            FindTacticsPathFunc = _info.FindTacticsPath_UICallback,
            isReadyBattleTactics = true,
        }, false);
    }

    public void OnClickBtn_ApplyTactcis()
    {
        isTacticsOpen = false;
        if (IsTutorialStep(1001429)) TutorialManager.inst.NextTutorial(0, null);
        PlayWindowState(CloseTacticsState);
        StartRoutine(ApplyTactics());
    }

    private IEnumerator ApplyTactics()
    {
        yield return null;
        RestoreAfterTactics();
        _onApplyTactics?.Invoke();
    }

    private void OnActiveTactics(bool active)
    {
        isTacticsActive = active;
        if (!active && tacticsState != TacticsState.DIE)
        {
            tacticsState = TacticsState.DIE;
            RefreshTacticsStateIcon();
        }
    }

    public void RefreshTacticsStateIcon()
    {
        for (int i = 0; i < _junsoolIcon.Length; i++) _junsoolIcon[i]?.SetActive(i == (int)tacticsState);
    }

    private void UpdateTactics()
    {
        if (_tacticsCooltimeImage is not null) _tacticsCooltimeImage.FillAmount = 0f;
        if (tacticsState != TacticsState.POSSIBLE)
        {
            tacticsState = TacticsState.POSSIBLE;
            RefreshTacticsStateIcon();
        }
        bool plays = ClockPlays;
        if (plays && !lastPlayState) PlayWindowState(OnResumeState);
        else if (!plays && lastPlayState && !(battleMode == BattleModeType.TUTOIRAL_BATTLE && TutorialIndex == 1001440) && !isTacticsOpen)
            PlayWindowState(OnPauseState);
        if (_tacticsButton is not null && _tacticsButton.Interactable != plays) _tacticsButton.Interactable = plays;
        lastPlayState = plays;
    }

    // ---- dialogs ----

    private void OnShowCharDialog(int index, string key, float showTime, bool timeStop, bool nextDialog, Action? onHide)
    {
        charDialogRoutine?.Stop();
        charDialogRoutine = StartRoutine(ShowCharacterDialog(index, key, showTime, timeStop, nextDialog, onHide));
    }

    private IEnumerator ShowCharacterDialog(int index, string key, float showTime, bool timeStop, bool nextDialog, Action? onHide)
    {
        var row = TableManager.CharacterTable.GetData(index);
        if (_characterDialogTalkerText is not null) _characterDialogTalkerText.Text = GameUtil.LocalStringText(row.NAME_STRING, "");
        if (_characterDialogText is not null) _characterDialogText.Text = GameUtil.LocalStringText(key, "");
        if (row.BASE_NAME is not ("MESSENGER" or "FARMER"))
        {
            _characterDialogTalker?.SetActive(true);
            yield return GameUtil.LoadSprite_Icon_HeroFace(row.BASE_NAME, s => { if (_characterFaceImage is not null && s is not null) _characterFaceImage.Sprite = s; });
        }
        else _characterDialogTalker?.SetActive(false);
        yield return DialogBox(_characterDialogRoot, showTime, timeStop, nextDialog, onHide);
    }

    private void OnShowNarrationDialog(string key, float showTime, bool timeStop, bool nextDialog, Action? onHide)
    {
        narrationRoutine?.Stop();
        narrationRoutine = StartRoutine(ShowNarrationDialog(key, showTime, timeStop, nextDialog, onHide));
    }

    private IEnumerator ShowNarrationDialog(string key, float showTime, bool timeStop, bool nextDialog, Action? onHide)
    {
        if (_narrationDialogText is not null) _narrationDialogText.Text = GameUtil.LocalStringText(key, "");
        yield return DialogBox(_narrationDialogRoot, showTime, timeStop, nextDialog, onHide);
    }

    /// <summary>The steps both dialog boxes share once their texts are in: open, stop or run the clock, wait, close.</summary>
    private IEnumerator DialogBox(SceneObject? root, float showTime, bool timeStop, bool nextDialog, Action? onHide)
    {
        if (root is null || !root.ActiveSelf)
        {
            wasInBattleUIShown = _inBattleUIGroup.IsShowCanvasGroup();
            isDialogTimeStop = false;
        }
        _inBattleUIGroup.HideCanvasGroup();
        _inModeUIGroup.HideCanvasGroup();
        root?.SetActive(true);
        if (isDialogTimeStop != timeStop)
        {
            TimeManager.inst.Play = !timeStop;
            isDialogTimeStop = timeStop;
        }
        yield return Wait.RealSeconds(showTime);
        if (!nextDialog)
        {
            if (wasInBattleUIShown)
            {
                _inBattleUIGroup.ShowCanvasGroup();
                _inModeUIGroup.ShowCanvasGroup();
            }
            else
            {
                _inBattleUIGroup.HideCanvasGroup();
                _inModeUIGroup.HideCanvasGroup();
            }
            if (isDialogTimeStop) TimeManager.inst.Play = true;
            root?.SetActive(false);
        }
        onHide?.Invoke();
    }

    private void OnShowBattleDialog(int id, string key, float showTime, bool timeStop, Action? onHide)
    {
        if (!dictTroopInfo.TryGetValue(id, out var speaker)) return;
        foreach (var bar in dictTroopInfo.Values)
        {
            bar.SetAlpha(0.3f);
            bar.SetTouch(false);
        }
        speaker.ShowBattleDialog(key, showTime, timeStop, () =>
        {
            foreach (var bar in dictTroopInfo.Values)
            {
                bar.SetAlpha(1f);
                bar.SetTouch(true);
            }
            onHide?.Invoke();
        });
        speaker.SetAlpha(1f);
    }

    private void ClearBattleDialog(int id)
    {
        if (!dictTroopInfo.TryGetValue(id, out var speaker)) return;
        foreach (var bar in dictTroopInfo.Values)
        {
            bar.SetAlpha(1f);
            bar.SetTouch(true);
        }
        speaker.ClearBattleDialog();
    }

    private IEnumerator LoadIngameNotice()
    {
        object? notice = null;
        yield return GameUtil.LoadAssetAsync<object>(UIAssets.UIBundle, "UICanvas_Popup_IngameNotice", a => notice = a);
        if (notice is null || UIManager.curCanvas?.Owner.Parent is not { } parent) yield break;
        if (GameUtil.Instant(notice, parent.Transform) is { } copy) UIAssets.As<Component>(copy)?.Transform.SetAsLastSibling();
    }

    // ---- raid boss ----

    private void LayOutBoss(UIBattleCommonInfoArgument info)
    {
        var boss = (info as UIGuildRaidBattleInfoArgument)?.boss;
        if (boss is not null && _bossHpGauge is not null)
        {
            _bossHpGauge.Init(boss.Hp, boss.MaxHp, boss.Level, boss.eArm, boss.BaseName, boss.Name);
            _bossHpGauge.Owner.SetActive(false);
        }
        if (boss is not null)
        {
            if (ArmSprite(boss.strongArm) is { } weakMark && _weakArmImage is not null) _weakArmImage.Sprite = weakMark;
            if (ArmSprite(boss.weakArm) is { } strongMark && _strongArmImage is not null) _strongArmImage.Sprite = strongMark;
        }
        bossInfo = boss;
    }

    private Sprite? ArmSprite(ArmType arm) => arm is >= ArmType.FOOTMAN and <= ArmType.SPECIAL && (int)arm < _battleArmSprits.Length ? _battleArmSprits[(int)arm] : null;

    private void OnSpawnBoss(int id) => SetBossTroopInfo(id);

    private void SetBossTroopInfo(int id)
    {
        if (!dictTroopInfo.TryGetValue(id, out var bar)) return;
        bossTroopInfo = bar;
        bar.SetBoss();
    }

    private void OnDamageBoss(int id, long amount, DamageType type, TeamTag team)
    {
        if (_bossHpGauge is not null && dictPawnInfo.TryGetValue(id, out var record)) _bossHpGauge.StartUpdateGauge(record.Hp);
    }
}
