using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;
// The battle's life after loading: ready, start, pause, speed, auto, exit, deaths and waves, the end and the result.
public partial class TroopBattleMode
{
    public const float ReadyDelaySeconds = 1f;

    /// <summary>Real seconds the time-out notice stands before the result opens.</summary>
    public const float TimeOutNoticeSeconds = 2f;

    /// <summary>The battle tutorial's step that the tactics opening starts.</summary>
    public const int TutorialOpeningStep = 1001422;

    private static TimeManager Clock => TimeManager.inst;

    protected static UICanvas_Battle? BattleCanvas => UIManager.Exists ? UIManager.curCanvas as UICanvas_Battle : null;

    /// <summary>The battle types that open with the tactics screen.</summary>
    public bool HasTacticsOpening => BattleMode is not (BattleModeType.GATE or BattleModeType.BOSS);

    public override IEnumerator OnLoadFinished(object?[] args)
    {
        if (LoadError is not null)
        {
            LeaveAfterLoadError();
            yield break;
        }
        if (BattleCanvas is { } canvas)
        {
            if (BattleMode != BattleModeType.BOSS) yield return canvas.OpenWindowAsync(WindowType.Panel_BattleComment, CommentArgument, null, false);
            // The chat before the battle's main panel, so that the panel is the window in front.
            yield return OpenBattleChat(canvas);
            yield return canvas.OpenWindowAsync(WindowType.Panel_BattleMain, UiArgument, null, false);
        }
        SpawnInitialPawns();
        _mapEffectCanvas?.Owner.SetActive(true);
        PlayBattleMusic();
        ChangeCamera(BattleCameraMode.COMMON);
        // The field shows from the first frame, under the opening's cards: framed as the orders will see it, not from
        // wherever the field's camera was left.
        FrameOpeningView();
        if (NetworkManager.Exists) yield return NetworkManager.inst.WaitFinishServerConnect();
        ReadyBattle();
    }

    /// <summary>The battle's own chat, opened hidden: the battle shows it once it plays (the first and the tutorial battles have none).</summary>
    private IEnumerator OpenBattleChat(UICanvas_Battle canvas)
    {
        if (BattleMode is BattleModeType.COMMON or BattleModeType.TUTOIRAL_BATTLE || !LobbyWindows.IsAvailable(Host, WindowType.Panel_ChatMain)) yield break;
        yield return canvas.OpenWindowAsync(WindowType.Panel_ChatMain, new UIChatMainArgument { sceneType = SceneType.SCENE_04_Battle }, null, false);
        if (canvas.PanelChatMain is not { } chat) yield break;
        yield return chat.WaitAnimaition();
        chat.ChatUIShow(false);
    }

    /// <summary>The opening's view of the field; the guided battle keeps its troops clear of the orders' column, its guide bringing the enemy into view.</summary>
    private void FrameOpeningView()
    {
        if (BattleMode != BattleModeType.TUTOIRAL_BATTLE) _userMoveCamera?.FrameOpening(this);
        else _userMoveCamera?.FrameGuidedOpening(this);
    }

    public virtual void ReadyBattle() => StartReadySequence();

    protected virtual void StartReadySequence()
    {
        ChangeCamera(BattleCameraMode.COMMON);
        StartRoutine(ReadySequence(ReadyDelaySeconds));
    }

    /// <summary>The saved automatic-play preference: the tactics opening applies the default orders at once.</summary>
    public static bool AutoModePreference => GameUtil.Config_GetInt(ConfigCategory.Game, "AutoMode", 0) != 0;

    /// <summary>
    /// The opening: the default orders, the ready count, then (in the kinds that have it) the tactics screen, which
    /// holds the battle until the player applies or cancels it, or takes the orders at once with automatic play on.
    /// </summary>
    protected IEnumerator ReadySequence(float delay)
    {
        yield return AppearCutIns();
        IsDecided = false;
        ChangeCamera(BattleCameraMode.COMMON);
        FrameOpeningView();
        OrderDefaultTactics();
        BattleStartTime = (IsRealPlayTime ? (float)Time.UnscaledElapsed : (float)Time.Elapsed) + (IsRealPlayTime ? 0 : delay);
        UiArgument.OnReadyBattle_ModeCallback?.Invoke(BattleStartTime, BattleStartTime + TimeLimit, IsRealPlayTime);
        yield return Wait.Seconds(delay);
        if (HasTacticsOpening)
        {
            if (AutoModePreference && BattleMode != BattleModeType.TUTOIRAL_BATTLE)
            {
                Clock.Play = false;
                IsTacticsOpen = true;
                ApplyTactics();
            }
            else
            {
                _userMoveCamera?.ActiveUseMove(true);
                OpenTactics();
            }
            if (BattleMode == BattleModeType.TUTOIRAL_BATTLE && TutorialManager.Exists) TutorialManager.inst.StartTutorial(TutorialOpeningStep);
            if (IsTacticsOpen) yield return Wait.Until(() => !IsTacticsOpen);
            yield return Wait.Until(() => Clock.Play);
            _userMoveCamera?.ActiveUseMove(false);
        }
        yield return BattleStartSequence();
    }

    /// <summary>Starts play: the start banner, the log's start entry, the battle clock, and every troop in battle.</summary>
    protected virtual IEnumerator BattleStartSequence()
    {
        if (BattleCanvas is { } canvas) yield return canvas.OpenTroopBattleStart();
        if (ActionLog is null && !string.IsNullOrEmpty(BattleUid))
            ActionLog = new BattleActionLog(BattleUid, CreateBattleLogSender(), BattleActionLog.ReadInterval(TableManager.PatchOrNull<SystemValueTable>()));
        _userMoveCamera?.ActiveUseMove(true);
        ActionLog?.SendPkt_BattleAction_Start(Clock);
        if (!IsRealPlayTime) BattleStartTime = (float)Time.Elapsed;
        // The troops move on the fixed steps: counted from the start of play, the battle does not hang on how long
        // the loading and the ready wait took.
        Host.Clock.RestartFixedSteps();
        _stampOriginTicks = Host.Clock.GameTicks - StampLeadTicks;
        _playStarted = true;
        GameState = BattleState.PLAY;
        foreach (var troop in BlueTeamTroopList.ToArray())
        {
            if (!troop.IsEnterBattle()) continue;
            StartTroopSkills(troop);
            troop.OnStartBattle();
        }
        foreach (var troop in RedTeamTroopList.ToArray())
        {
            if (!troop.IsEnterBattle()) continue;
            StartTroopSkills(troop);
            troop.OnStartBattle();
            if (troop is Troop { AIController: { } ai }) ai.IsEnableAI = true;
        }
        SkillSystem?.Run();
        InitStateLine();
        _userMoveCamera?.ActiveAutoFocusTroop(true);
        UiArgument.OnStartBattle_ModeCallBack?.Invoke(BattleStartTime, BattleStartTime + TimeLimit, IsRealPlayTime);
        UiArgument.OnActiveTactics_ModeCallback?.Invoke(true);
        CommentArgument.OnStartBattle_ModeCallback?.Invoke();
    }

    public void SetPause(bool pause)
    {
        if (GameState == BattleState.END) return;
        Clock.Play = !pause;
        OnPauseTroopSound(pause);
    }

    public void OnPauseTroopSound(bool pause)
    {
        foreach (var troop in BlueTeamTroopList.Concat(RedTeamTroopList).ToArray()) troop.OnPause(pause);
    }

    public void SetDoubleSpeed(bool on) => Clock.Speed = on ? 2f : 1f;

    public void SetAuto(bool on)
    {
        IsAuto = on;
        foreach (var troop in BlueTeamTroopList)
            if (troop is Troop { AIController: { } ai } && troop.IsEnterBattle()) ai.IsEnableAI = on;
        // Auto hands the troops to their AI: the orders screen has nothing left to wait for, as with the stored choice.
        if (on && IsTacticsOpen && !IsDecided && BattleMode != BattleModeType.TUTOIRAL_BATTLE) ApplyTactics();
    }

    public void ExitBattle()
    {
        Clock.Play = true;
        if (!IsDecided) OnEndBattle(BattleResultType.LOSE, isTimeOut: false, isExit: true);
    }

    protected virtual void OnPawnDied(BattlePawn dead, BattlePawn? attacker, DamageType damageType, int skillIndex)
    {
        _fallenPawnIds.Add(dead.ID);
        if (_tacticsLinePainters.TryGetValue(dead.ID, out var painter)) painter.ClearPath();
        // A troop that falls while the player aims its skill takes the aim with it.
        if (dead.TeamTag == TeamTag.BlueTeam && SkillSystem is { } skills && skills.GetCastingBattlePawnID() == dead.ID)
        {
            skills.CancelUserCastActiveSkill(false);
            if (skills.GetCastingBattlePawnID() != dead.ID) UiArgument.OnWaitSelectSkillTarget_ModeCallback?.Invoke(dead.ID, TroopSkillSlot.SLOT_2, false);
        }
        StartRoutine(PawnDeathSequence(dead, attacker, damageType, skillIndex));
        if (dead.TeamTag == TeamTag.RedTeam) UiArgument.OnDamageEnemyTeamHP_ModeCallback?.Invoke(GetRedTeamHP());
        else if (dead.TeamTag == TeamTag.BlueTeam) UiArgument.OnDamageMyTeamHP_ModeCallback?.Invoke(GetBlueTeamHP());
    }

    /// <summary>The battle's attack points by troop and its most valuable troop.</summary>
    public BattleStatistics Statistics { get; } = new();

    /// <summary>A troop's damage counts for it and the side's HP display follows; damage from anything but a troop counts for nobody.</summary>
    protected virtual void OnPawnDamaged(BattlePawn damaged, BattlePawn? attacker, long amount, Transform node, DamageType kind, int skillIndex)
    {
        if (attacker is not Troop { PawnType: PawnType.Troop } troop) return;
        Statistics.AddKillPoint(troop, amount);
        if (damaged.TeamTag == TeamTag.RedTeam) UiArgument.OnDamageEnemyTeamHP_ModeCallback?.Invoke(GetRedTeamHP());
        else if (damaged.TeamTag == TeamTag.BlueTeam) UiArgument.OnDamageMyTeamHP_ModeCallback?.Invoke(GetBlueTeamHP());
    }

    protected virtual void OnPawnHealed(BattlePawn healed, BattlePawn? healer, long amount, Transform node)
    {
        if (healer?.TeamTag == TeamTag.RedTeam) UiArgument.OnHealEnemyTeamHP_ModeCallback?.Invoke(GetRedTeamHP());
        else if (healer?.TeamTag == TeamTag.BlueTeam) UiArgument.OnHealMyTeamHP_ModeCallback?.Invoke(GetBlueTeamHP());
    }

    /// <summary>A troop's attack is news for the comment panel: who else attacks the target and how the arms meet.</summary>
    protected virtual void OnTroopStartAttack(BattlePawn attacker, BattlePawn? target)
    {
        if (attacker is not Troop || target is not Troop || CommentArgument.OnStartAttack_ModeCallback is not { } comment) return;
        var group = GameUtil.FindGroupAttackMe(target, TotalBattlePawnList, -1);
        if (group.Count == 0 || attacker.UiArgument is not UITroopInfoArgument from || target.UiArgument is not UITroopInfoArgument to) return;
        comment(group.Select(p => p.UiArgument).OfType<UIBattlePawnInfoArgument>().ToList(), from, to, GameUtil.GetArmAdvantage(attacker.ARM, target.ARM));
    }

    /// <summary>The player's share of the soldiers left, in whole percent; 0 when neither side has any.</summary>
    public int GetBlueTeamHPRate()
    {
        long blue = GetBlueTeamHP(), red = GetRedTeamHP();
        return blue + red == 0 ? 0 : (int)(blue * 100 / (blue + red));
    }

    /// <summary>A troop of the side in battle, picked on the presentation stream (the comment panel only shows it).</summary>
    public UITroopInfoArgument? GetRandomBlueTroopInfo() => RandomTroopInfo(BlueTeamTroopList);

    public UITroopInfoArgument? GetRandomRedTroopInfo() => RandomTroopInfo(RedTeamTroopList);

    private UITroopInfoArgument? RandomTroopInfo(List<BattlePawn> troops)
    {
        var entered = troops.Where(t => t is not null && t.IsEnterBattle()).ToList();
        return entered.Count == 0 ? null : entered[BattleRandom.Presentation.Range(0, entered.Count)].UiArgument as UITroopInfoArgument;
    }

    public long GetBlueTeamHP() => BlueTeamTroopList.Where(t => t is not null && t.IsEnterBattle()).Sum(t => t.HP);

    public long GetRedTeamHP() => RedTeamTroopList.Where(t => t is not null && t.IsEnterBattle()).Sum(t => t.HP);

    private IEnumerator PawnDeathSequence(BattlePawn dead, BattlePawn? attacker, DamageType damageType, int skillIndex)
    {
        if (IsDecided) yield break;
        // Decided only when no further wave follows: a wave that falls with another behind it leaves the battle running.
        if (IsBattleOver())
        {
            IsDecided = true;
            LastHitPawn = attacker;
        }
        if (CameraMode == BattleCameraMode.SKILL_ACTION) yield return Wait.Until(() => CameraMode != BattleCameraMode.SKILL_ACTION);
        if (!Clock.Play) yield return Wait.Until(() => Clock.Play);
        if (dead.PawnType == PawnType.Troop && dead.UiArgument is UITroopInfoArgument info && CommentArgument.OnRetreat_ModeCallback is { } retreat)
            retreat(info, attacker?.UiArgument, damageType, skillIndex);
        if (BattleMode != BattleModeType.BOSS || dead.TeamTag == TeamTag.BlueTeam) StartRoutine(PlayDeathVoice(dead.CharacterTableIndex));
        CheckTeamDefeat();
    }

    /// <summary>A unique hero's death cry, one of its three; the cry is presentation and draws from the presentation stream.</summary>
    public IEnumerator PlayDeathVoice(int characterIndex)
    {
        if (characterIndex == -1 || !TableManager.CharacterTable.GetData(characterIndex, out var row) || row.CHA_TYPE != CharacterType.UQ) yield break;
        int n = BattleRandom.Presentation.Range(1, VoiceNames.LineCount(VoiceType.DIE) + 1);
        var clip = GameUtil.Voice.MakeAudioClipName(VoiceType.DIE, row, n);
        if (clip.Length == 0 || !SoundManager.Exists) yield break;
        yield return GameUtil.Voice.PlayAudioClip(clip, null);
    }

    /// <summary>A team has no pawn in battle in its first wave.</summary>
    public virtual bool IsAnyTeamWipedOut() => CountEnteredPawns(TeamTag.BlueTeam, 0) == 0 || CountEnteredPawns(TeamTag.RedTeam, 0) == 0;

    private bool IsBattleOver() =>
        CountEnteredPawns(TeamTag.BlueTeam, 0) == 0 || (CountEnteredPawns(TeamTag.RedTeam, RedPhase) == 0 && RedPhase >= RedLastPhase);

    private bool _nextPhaseRunning;

    private void CheckTeamDefeat()
    {
        if (CountEnteredPawns(TeamTag.BlueTeam, 0) == 0) OnBlueTeamDefeated();
        else if (CountEnteredPawns(TeamTag.RedTeam, RedPhase) != 0) { }
        else if (RedPhase < RedLastPhase) { if (!_nextPhaseRunning) StartRoutine(NextPhaseSequence()); }
        else OnRedTeamDefeated();
    }

    protected virtual void OnBlueTeamDefeated() => OnEndBattle(BattleResultType.LOSE, false, false);

    protected virtual void OnRedTeamDefeated() => OnEndBattle(BattleResultType.WIN, false, false);

    private IEnumerator NextPhaseSequence()
    {
        _nextPhaseRunning = true;
        Clock.Play = false;
        // The wave's leader opens it with its cut-in; a wave without one comes in at once rather than holding time.
        bool played = false;
        if (FindLeaderTroop(TeamTag.RedTeam, RedPhase + 1) is { } leader) PlayLeaderCommandCutIn(leader, () => played = true);
        else
        {
            Log.Write(LogLevel.Warning, LogCategory, $"enemy wave {RedPhase + 1} has no leader troop; it comes in without its cut-in");
            played = true;
        }
        while (!played) yield return null;
        Clock.Play = true;
        ReadyNextRedPhase();
        yield return Wait.Seconds(1f);
        StartNextPhaseBattle();
        _nextPhaseRunning = false;
        // The wave may have nothing in battle (every slot empty): check at once rather than wait for a death.
        if (GameState == BattleState.PLAY && CountEnteredPawns(TeamTag.RedTeam, RedPhase) == 0 && !IsDecided) CheckTeamDefeat();
    }

    /// <summary>Ends the battle once: the log's end entry, every pawn stopped, normal speed, then the result sequence.</summary>
    public virtual void OnEndBattle(BattleResultType result, bool isTimeOut, bool isExit)
    {
        Log.Info($"OnEndBattle: {result}");
        SetPause(false);
        if (GameState == BattleState.END) return;
        if (CutsceneControl.curPlayingCutscene is { IsDestroyed: false } playing) playing.StopCutscene([]);
        SkillSystem?.CancelUserCastActiveSkill(false);
        UiArgument.OnWaitSelectSkillTarget_ModeCallback?.Invoke(0, TroopSkillSlot.SLOT_2, false);
        if (IsTacticsOpen) CloseTactics();
        ElapsedSeconds = (int)BattleTime;
        ActionLog?.SendPkt_BattleAction_End(ElapsedSeconds);
        IsDecided = true;
        GameState = BattleState.END;
        Result = result;
        Digest.FoldEnd(result, ElapsedSeconds);
        SkillSystem?.OnEndGame();
        foreach (var pawn in TotalBattlePawnList.ToArray())
        {
            if (pawn is null) continue;
            pawn.ForceStop();
            pawn.OnEndBattle();
        }
        // One save for both: each save waits for the disk.
        GameUtil.Config_SetInts(ConfigCategory.Game, ("AutoMode", IsAuto ? 1 : 0), ("Speed", Clock.Speed > 1f ? 1 : 0));
        SetDoubleSpeed(false);
        UiArgument.OnEndBattle_ModeCallBack?.Invoke();
        CommentArgument.OnEndBattle_ModeCallback?.Invoke();
        ShowBattleResult(result, isTimeOut, isExit);
    }

    protected virtual void ShowBattleResult(BattleResultType result, bool isTimeOut, bool isExit) =>
        StartRoutine(ResultSequence(result, isTimeOut));

    /// <summary>
    /// The result: the time-out notice or the decisive blow's cut-in, the result cutscene of the player's MVP (on a
    /// win) or leader, the battle's panels put away, the kind's result window with <paramref name="resultArgument"/>
    /// (a content mode's record of the server's reply), the MVP for the comment panel, every pawn hidden, then the end
    /// callbacks. The log is through (or given up) before the window opens.
    /// </summary>
    protected virtual IEnumerator ResultSequence(BattleResultType result, bool isTimeOut, IWindowArgument? resultArgument = null)
    {
        if (isTimeOut)
        {
            // The panel goes away a few steps on: without a hold the player never saw why the battle ended.
            if (BattleCanvas?.PanelBattleMain is { } main)
            {
                main.ShowTimeOut();
                yield return Wait.RealSeconds(TimeOutNoticeSeconds);
            }
        }
        else yield return LastHitCutIn();
        yield return PrepareResultCutscene(result);
        if (SoundManager.Exists) SoundManager.inst.Stop(SoundType.EFFECT);
        if (BattleCanvas is { } panels)
        {
            panels.PanelBattleMain?.Hide();
            panels.PanelChatMain?.Hide();
        }
        if (ActionLog is { } log) yield return log.WaitUntilDrained();
        if (BattleCanvas is { } canvas) yield return canvas.OpenTroopBattleResult(resultArgument, isTimeOut);
        if (CommentArgument.OnShowResultBattle_ModeCallback is { } showMvp)
        {
            var (mvp, stat) = Statistics.GetMVPTroopFromMyDeck();
            if (mvp is not null && result == BattleResultType.WIN) showMvp(mvp.UiArgument, stat!.attackPoint);
            else showMvp(null, 0);
        }
        foreach (var pawn in TotalBattlePawnList.ToArray()) pawn?.SetActiveBattlePawn(false);
        IsResultShown = true;
        foreach (var callback in OnEndBattleCallbackList.ToArray()) callback(BattleMode, result);
    }

    /// <summary>
    /// The result cutscene's hero: the player's MVP on a win, else (or without one) the player's leader. It plays from
    /// the end callbacks, as a win in a boss battle; a battle without a cutscene manager or hero has none.
    /// </summary>
    private IEnumerator PrepareResultCutscene(BattleResultType result)
    {
        int character = GetLeaderCharacterIndex(TeamTag.BlueTeam, BluePhase), costume = GetLeaderCostumeIndex(TeamTag.BlueTeam, BluePhase);
        if (result == BattleResultType.WIN)
        {
            if (Statistics.GetMVPTroopFromMyDeck().troop is { } mvp) (character, costume) = (mvp.CharacterTableIndex, mvp.CostumeTableIndex);
            else Log.Error("MVP Troop is NULL !!");
        }
        if (character <= 0 || CutsceneManager.Existing is not { } cutscenes) yield break;
        yield return cutscenes.CreateCutscene_BattleResult(character);
        yield return cutscenes.CreateCutsceneActor_BattleResult(costume, result);
        if (CutsceneManager.resultBattleCutscene is not { } cutscene) yield break;
        cutscene.ReadyCutscene([]);
        OnEndBattleCallbackList.Add((mode, r) => CutsceneManager.resultBattleCutscene?.PlayCutscene([mode == BattleModeType.BOSS ? BattleResultType.WIN : r]));
    }
}
