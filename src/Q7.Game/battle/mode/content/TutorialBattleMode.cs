using System.Collections;
using System.Globalization;
using Q7.Engine;
using Q7.Game.UI;

namespace Q7.Game.Battle;
/// <summary>
/// The battle tutorial's scripted first battle: a scenario chapter without a script, a formation built by the
/// lobby (no server start), the battle held still between the guide's steps, and reported as the battle tutorial
/// cleared whatever the outcome. The leader ("leader_npc") draws every enemy's attack; its second hit pauses the
/// battle for the guide; skills wait for their step, and at the leader's skill step only the leader's works.
/// Everything the guide's steps take from the battle (the clock, the skill gauge, the enemy AI and targets, the
/// camera, the leader's hooks) is a hold of the tutorial manager: given back by the step that lets it go, or by the
/// guide's end, whatever ends it (SKIP included), so a battle whose guide is gone plays on as a plain battle.
/// </summary>
public class TutorialBattleMode : ScenarioTroopBattleMode
{
    public const int BattleTutorialGroup = 5;
    public const string LeaderId = "leader_npc";
    public const int StepSkillsOpen = 1001437, StepLeaderSkill = 1001439, StepEnemyAttack = 1001441;
    public const int StepPickAttacker = 1001429, StepAttackApplied = 1001430, StepPickMover = 1001432, StepPickGround = 1001433, StepMoveApplied = 1001434;
    public const int StepTroopsFree = 1001440;
    public const int StepPickTarget = 1001428;
    // An object name, not a text key.
    public static readonly string FocusGroundName = "FOCUS" + "_GROUND";
    public const float WatchSeconds = 0.1f;

    /// <summary>The distance (world units, centre to centre) at which the leader's skill step begins, by its character.</summary>
    public static readonly IReadOnlyDictionary<int, float> SkillDistance = new Dictionary<int, float>
    {
        [1000131] = 35, [1000331] = 50, [1000731] = 35, [2000131] = 35, [2000331] = 35,
        [3000131] = 50, [3000231] = 35, [3000431] = 50, [4000131] = 50, [4000731] = 42,
    };

    private readonly UITutorialBattleInfoArgument tutorialUiArgument = new();
    private bool isSkillUsed;

    public BattlePawn? leaderNpc;

    public int leaderDamageCount { get; private set; }

    public override BattleModeType BattleMode => BattleModeType.TUTOIRAL_BATTLE;

    public override UIBattleCommonInfoArgument UiArgument => tutorialUiArgument;

    protected override string SetupName => "battle tutorial";

    // No script: the guide steps of the tutorial drive this battle.
    protected override bool UsesScript => false;

    private static TutorialManager? Guide => TutorialManager.Exists ? TutorialManager.inst : null;

    private static TutorialType GuideGroup => (TutorialType)BattleTutorialGroup;

    private static bool At(int index) => Guide?.CheckTutoiralGroupAndIndex(GuideGroup, index) ?? false;

    /// <summary>The battle's guide still drives it: not cleared, skipped nor stopped short. Once it does not, every input is the player's.</summary>
    public static bool Guided => Guide?.IsGuiding(GuideGroup) ?? false;

    // What the guide holds of this battle now; each is given back by its step, the guide's end or the battle's end.
    private readonly List<TutorialHold> _holds = [];
    private TutorialHold? _clockHold, _gaugeHold, _aiHold, _targetHold, _cameraMoveHold, _followHold, _watchHold;
    private Routine? _watch;

    /// <summary>What the guide holds of this battle now, in the order taken.</summary>
    public IEnumerable<TutorialHold> GuideHolds => _holds.Where(h => h.IsHeld);

    // Takes something for the guide while it drives the battle; with the guide gone nothing is taken.
    private TutorialHold? Hold(string what, Action take, Action release)
    {
        if (Guide is not { } guide || !guide.IsGuiding(GuideGroup)) return null;
        take();
        var hold = guide.Hold(GuideGroup, what, release);
        _holds.RemoveAll(h => !h.IsHeld);
        _holds.Add(hold);
        return hold;
    }

    // The battle's clock, stopped for a step's words; a step holds it once at a time.
    private void HoldClock(string what)
    {
        _clockHold?.Release();
        _clockHold = Hold(what, () => SetPause(true), () => SetPause(false));
    }

    /// <summary>The battle is over: whatever the guide still held of it is given back (its result page's guide holds nothing of it).</summary>
    public override void OnEndBattle(BattleResultType result, bool isTimeOut, bool isExit)
    {
        foreach (var hold in _holds.AsEnumerable().Reverse().ToArray()) hold.Release();
        base.OnEndBattle(result, isTimeOut, isExit);
    }

    protected override void OnDestroy()
    {
        // The scene took what was held with it.
        foreach (var hold in _holds) hold.Forget();
        base.OnDestroy();
    }

    protected override List<SpawnEntry> CreateSpawnEntries()
    {
        var list = new List<SpawnEntry>();
        int ally = 0;
        foreach (var deck in battleDecks)
            list.Add(new SpawnEntry(TeamTag.BlueTeam, deck, null, true, deck.leader == 1 ? LeaderId : $"ally_{ally++}"));
        foreach (var deck in enemyBattleDecks)
            if (deck.eType == BattleDeckKind.SCENARIO_ENEMY_NPC)
                list.Add(new SpawnEntry(TeamTag.RedTeam, deck, null, true, deck.npcIdx.ToString(CultureInfo.InvariantCulture)));
        return list;
    }

    /// <summary>Without its leader the tutorial battle cannot be guided: it does not start.</summary>
    public override void ReadyBattle()
    {
        // This battle's end tells the server of its guide's clear, whatever the outcome: a SKIP meanwhile does not.
        Guide?.ClearReportedByFeature(GuideGroup);
        leaderNpc = FindBattlePawnByAssignId(TeamTag.BlueTeam, LeaderId);
        if (leaderNpc is not { } leader) return;
        _targetHold = Hold("every enemy after our leader",
            () => { foreach (var red in RedTeamTroopList) red.SelectAttackTargetFromPlayer(leader); },
            () => { foreach (var red in RedTeamTroopList) red.SelectAttackTargetFromPlayer(null); });
        Action<BattlePawn, BattlePawn?, long, Transform, DamageType, int> damaged = (_, _, _, _, _, _) => OnLeaderDamaged();
        Action<SkillSlot> ended = _ => OnLeaderEndUserSkill();
        Hold("our leader's guide hooks", () =>
        {
            leader.OnDamageCallbackList.Add(damaged);
            leader.OnStartUserCastSkillCallbackList.Add(OnLeaderStartUserSkill);
            leader.OnEndUserCastSkillCallbackList.Add(ended);
        }, () =>
        {
            leader.OnDamageCallbackList.Remove(damaged);
            leader.OnStartUserCastSkillCallbackList.Remove(OnLeaderStartUserSkill);
            leader.OnEndUserCastSkillCallbackList.Remove(ended);
        });
        Guide?.SetIndexTutorialCallback(StepEnemyAttack, OnEnemyAttackStep);
        base.ReadyBattle();
    }

    /// <summary>
    /// Play starts with the skills and the enemies held: the guide lets them go step by step. The gauge is held, not
    /// emptied: a player in the tutorial starts with a full one, which the leader's skill step is to spend, and an
    /// emptied gauge left the army without skills for the first minute of its first battle.
    /// </summary>
    protected override IEnumerator BattleStartSequence()
    {
        yield return base.BattleStartSequence();
        _gaugeHold = Hold("the skill gauge", () => SkillSystem?.Pause(), () => SkillSystem?.Run());
        _aiHold = Hold("the enemy AI", () => SetRedAI(false), () => SetRedAI(true));
    }

    /// <summary>The guide's step on the leader brings the camera to it.</summary>
    public void LeaderFocusCamera() => StartFocusCamera(leaderNpc);

    /// <summary>
    /// While the applied attack plays out under the guide's wait, the camera keeps our leader in view, whom every enemy
    /// is after: the player watches their own troops meet the charge rather than the enemy's far ranks. A drag of the
    /// player's still moves the view for a while; the guide's next step lets the camera go.
    /// </summary>
    public void FollowLeaderCamera()
    {
        if (leaderNpc is null) return;
        StartFocusCamera(leaderNpc);
        if (FocusTroopCamera is not { } follow) return;
        _followHold?.Release();
        _followHold = Hold("the camera on our leader", () =>
        {
            ChangeCamera(BattleCameraMode.FOCUS_TARGET);
            follow.FocusTarget = leaderNpc;
        }, () =>
        {
            if (CameraMode == BattleCameraMode.FOCUS_TARGET) EndFocusCamera();
        });
    }

    /// <summary>The guide's step after the wait: the camera stays where it is and no longer follows.</summary>
    public void StopFollowLeaderCamera() => _followHold?.Release();

    /// <summary>Brings the camera to the troop of that id (the enemy leader a guide step points at).</summary>
    public void FocusCameraOn(int troopId)
    {
        if (BlueTeamTroopList.Concat(RedTeamTroopList).FirstOrDefault(t => t.ID == troopId) is { } troop) StartFocusCamera(troop);
    }

    private void SetRedAI(bool on)
    {
        foreach (var red in RedTeamTroopList)
            if (red is Troop { AIController: { } ai }) ai.IsEnableAI = on;
    }

    /// <summary>The second hit on the leader pauses the battle and moves the guide on; the others change nothing.</summary>
    private void OnLeaderDamaged()
    {
        if (++leaderDamageCount != 2) return;
        HoldClock("the battle's clock at our leader's second hit");
        Guide?.NextTutorial(0, null);
    }

    private void OnLeaderStartUserSkill()
    {
        if (!At(StepSkillsOpen)) return;
        _clockHold?.Release();
        Guide?.NextTutorial(0, null);
    }

    private void OnLeaderEndUserSkill()
    {
        if (At(StepLeaderSkill)) Guide?.NextTutorial(8, () => HoldClock("the battle's clock under the words after our leader's skill"));
    }

    private void OnEnemyAttackStep()
    {
        _clockHold?.Release();
        _aiHold?.Release();
    }

    /// <summary>Skills wait for their step (with the toast that says so); at the leader's step only the leader's skill works.</summary>
    public override void OnClickSkillButton(int troopId, TroopSkillSlot slot)
    {
        if (!SkillsOpen)
        {
            ToastMessageBox.Create("INGAME_BATTLE_CANT_USE_SKILL");
            return;
        }
        // At the leader's step another card is refused aloud: the guide points at the leader's.
        if (At(StepLeaderSkill) && troopId != leaderNpc?.ID)
        {
            ToastMessageBox.Create("INGAME_BATTLE_CANT_USE_SKILL");
            return;
        }
        base.OnClickSkillButton(troopId, slot);
        if (At(StepSkillsOpen))
        {
            _clockHold?.Release();
            isSkillUsed = true;
        }
    }

    private static int Index => Guide?.tutorialIndex ?? int.MaxValue;

    /// <summary>
    /// Whether the skill cards cast: once the leader's skill was cast at its step, from that step of the battle guide
    /// on, once the guide has gone, and in a battle without a guide to wait for. The step counts only within the
    /// battle's own guide: before it starts the index still holds another guide's step, which may be any number.
    /// </summary>
    public bool SkillsOpen => isSkillUsed || Guide is not { } guide || guide.CheckTutorialGroupClear((TutorialType)BattleTutorialGroup)
        || (guide.CurrentGroup == (TutorialType)BattleTutorialGroup ? guide.tutorialIndex >= StepSkillsOpen : _guideRan);

    // The battle's guide has been seen running: when it is no longer, nothing is left to wait for.
    private bool _guideRan;

    protected override void Update()
    {
        if (Guide?.CurrentGroup == (TutorialType)BattleTutorialGroup) _guideRan = true;
        base.Update();
    }

    /// <summary>A troop tap counts only at the guide's picking steps and once the troops are free.</summary>
    public override void OnClickTroop(TeamTag team, int id)
    {
        if (!Guided || Index > StepTroopsFree || Index == StepPickAttacker || Index == StepPickMover) base.OnClickTroop(team, id);
    }

    /// <summary>At the mover's step the guide points at the ground cell the troop is to march to.</summary>
    public override void SelectTacticsTroop(TeamTag team, int id)
    {
        base.SelectTacticsTroop(team, id);
        if (!At(StepPickMover)) return;
        _cameraMoveHold?.Release();
        _cameraMoveHold = Hold("the camera's moves", () => UserMoveCamera?.ActiveUseMove(false), () => UserMoveCamera?.ActiveUseMove(true));
        var cell = new GridCoord(GameDefine.TROOP_BATTLE_MAP_GRID_ROW_COUNT * 8 / 10, GameDefine.TROOP_BATTLE_MAP_GRID_COL_COUNT / 2);
        var point = GridField?.GetGridPosition(cell) ?? System.Numerics.Vector3.Zero;
        // The marked ground with our leader and its march line in the clear part of the view, not the ground alone.
        if (leaderNpc is Troop leader && UserMoveCamera is { } camera) camera.FocusGroundAndTroop(point, leader);
        else StartFocusCamera(point);
        var focus = new SceneObject(FocusGroundName);
        focus.Transform.Position = point;
        tutorialUiArgument.OnFocus_ModeCallback?.Invoke(focus.Transform);
        Guide?.NextTutorial(0, null);
    }

    public override void SelectTacticsGround(System.Numerics.Vector3 point, bool hit)
    {
        base.SelectTacticsGround(point, hit);
        if (!At(StepPickGround)) return;
        // Ground the march cannot take (off the field, no way there) has had its toast: the step waits for another
        // tap, as Apply would otherwise send no march and our leader would stand in the crush.
        if (leaderNpc is { } leader && !PendingTacticsOrders.ContainsKey(leader.ID)) return;
        _cameraMoveHold?.Release();
        Guide?.NextTutorial(0, null);
    }

    /// <summary>The applied attack is tracked; the applied march lets the battle go: skills, clock, the enemies' own targets, the distance watch.</summary>
    public override void ApplyTactics()
    {
        base.ApplyTactics();
        if (At(StepAttackApplied)) AttributionEvents.Track(AttributionEvents.FINISH_TUTORIAL_BATTLE_TACTICS_ATTACK);
        if (!At(StepMoveApplied)) return;
        _gaugeHold?.Release();
        _clockHold?.Release();
        _targetHold?.Release();
        Guide?.NextTutorial(0, null);
        _watchHold = Hold("the watch for the skill step", () => _watch = StartRoutine(WatchSkillDistance()), () => StopRoutine(_watch));
        AttributionEvents.Track(AttributionEvents.FINISH_TUTORIAL_BATTLE_TACTICS_MOVE);
    }

    /// <summary>A touch release reaches the battle only at the ground step, the leader's skill step and after it.</summary>
    public override void OnTouchUp(System.Numerics.Vector2 screenPosition)
    {
        if (!Guided || Index > StepLeaderSkill || At(StepPickGround) || At(StepLeaderSkill)) base.OnTouchUp(screenPosition);
        else EndDrag();
    }

    /// <summary>Pixels a touch may travel between press and release and still be a tap on the framed troop.</summary>
    public const float FrameTapSlop = 24f;

    // Where and in which step the touch now held went down, whatever lay under it.
    private int _pressStep = -1;
    private System.Numerics.Vector2 _pressAt;

    /// <summary>
    /// At the steps that frame a troop, a tap anywhere inside the frame counts as the tap on its plate, as the frame
    /// promises: over its soldiers, over the ground between them, or over another troop's plate drawn inside it. The
    /// field's own touch hooks skip touches over the interface, so the frame listens to every touch itself.
    /// </summary>
    public override void AddTouchEvents()
    {
        base.AddTouchEvents();
        TouchEventHandler.onTouchDownHandler += FrameTouchDown;
        TouchEventHandler.onTouchUpHandler += FrameTouchUp;
        TouchEventHandler.onMouse1DownHandler += FramePress;
        TouchEventHandler.onMouse1UpHandler += FrameRelease;
    }

    public override void RemoveTouchEvents()
    {
        base.RemoveTouchEvents();
        TouchEventHandler.onTouchDownHandler -= FrameTouchDown;
        TouchEventHandler.onTouchUpHandler -= FrameTouchUp;
        TouchEventHandler.onMouse1DownHandler -= FramePress;
        TouchEventHandler.onMouse1UpHandler -= FrameRelease;
    }

    private void FrameTouchDown(Touch touch) { if (touch.FingerId == 0) FramePress(touch.Position); }

    private void FrameTouchUp(Touch touch) { if (touch.FingerId == 0) FrameRelease(touch.Position); }

    private void FramePress(System.Numerics.Vector2 screenPosition)
    {
        _pressStep = Index;
        _pressAt = screenPosition;
    }

    private void FrameRelease(System.Numerics.Vector2 screenPosition)
    {
        bool pressedHere = _pressStep == Index;
        _pressStep = -1;
        // A touch begun on the guide's last step (its button gone as the step moved on) is no tap on the troop, nor a drag.
        if (!pressedHere || System.Numerics.Vector2.Distance(_pressAt, screenPosition) > FrameTapSlop) return;
        if (PointedTroopOfStep() is not { } pointed || !InsideFrame(ToWindowPoint(_pressAt)) || !InsideFrame(ToWindowPoint(screenPosition))) return;
        // The plate's own button may have taken this tap already and moved the step on; then the step check above ends it.
        BattleCanvas?.PanelBattleMain?.OnClickTroopUI(pointed.TeamTag, pointed.ID);
    }

    // Whether a window point lies inside the guide's frame drawn now.
    private static bool InsideFrame(System.Numerics.Vector2 windowPoint) =>
        Guide?.tutorialMain?.CurrentFocus is { Owner.ActiveInHierarchy: true } frame && frame.WorldRect.Contains(windowPoint);

    /// <summary>The troop whose plate the guide points at in this step: the enemy leader, then our leader.</summary>
    public Troop? PointedTroopOfStep()
    {
        if (At(StepPickMover)) return leaderNpc as Troop;
        if (!At(StepPickTarget)) return null;
        return RedTeamTroopList.OfType<Troop>().FirstOrDefault(t => t.IsLeader && t.IsEnterBattle());
    }

    /// <summary>
    /// The distance at which the skill step begins: the table's for its characters; a leader the table does not know
    /// (any hero can lead the tutorial team) gets its own skill's reach, as a distance of 0 would never be met and
    /// the guide would wait for ever.
    /// </summary>
    public static float WatchDistance(BattlePawn leader) =>
        SkillDistance.TryGetValue(leader.CharacterTableIndex, out var distance) ? distance
        : leader is Troop troop ? troop.SkillRange(SkillSlot.SLOT_2) : 0f;

    /// <summary>
    /// Whether the guide's skill step is due: the leader's second skill can be cast and the nearest enemy stands within
    /// the step's distance. It is watched from the applied march on, while the leader is still in the crush.
    /// </summary>
    public bool SkillStepDue() =>
        leaderNpc is { } leader && SkillSystem?.IsUsableSkill(leader, SkillSlot.SLOT_2) == true
        && GameUtil.FindNearEnemyTroop(leader, BlueTeamTroopList, RedTeamTroopList) is { } enemy
        && System.Numerics.Vector3.Distance(leader.CenterWorldPosition, enemy.CenterWorldPosition) <= WatchDistance(leader);

    /// <summary>The longest the skill step waits for the applied march, in seconds of battle time.</summary>
    public const float MarchWaitSeconds = 10f;

    /// <summary>Our leader still walks the march the player ordered.</summary>
    public bool LeaderMarching => leaderNpc is Troop { Action: TroopAction.Tactics } leader && leader.IsEnterBattle();

    /// <summary>
    /// Watches the leader's distance to its nearest enemy; within the skill step's distance the battle pauses for the
    /// guide. The march just applied is walked first, to its end or for <see cref="MarchWaitSeconds"/>: the skill is
    /// ready from the start and the rebels stand in reach at once, so without it the step came a tenth of a second
    /// after Apply, with our leader still in the crush the guide's words pull it out of.
    /// </summary>
    public IEnumerator WatchSkillDistance()
    {
        yield return Wait.Seconds(WatchSeconds);
        StartFocusCamera(leaderNpc);
        for (float walked = 0f; LeaderMarching && walked < MarchWaitSeconds; walked += WatchSeconds) yield return Wait.Seconds(WatchSeconds);
        while (!SkillStepDue()) yield return Wait.Seconds(WatchSeconds);
        _watch = null;
        _watchHold?.Release();
        HoldClock("the battle's clock for our leader's skill");
        Guide?.NextTutorial(0, null);
    }

    // A wiped-out side ends the tutorial battle as any battle.
    protected override void OnBlueTeamDefeated() => OnEndBattle(BattleResultType.LOSE, false, false);

    protected override void OnRedTeamDefeated() => OnEndBattle(BattleResultType.WIN, false, false);

    protected override void SendBattleEnd(BattleResultType result, bool isTimeOut, bool isExit, Action<PacketRecv> onReply)
    {
        // The guide's last battle words ("beat them all") do not stay over the result.
        Guide?.tutorialMain?.HideWaitTouchHint();
        AttributionEvents.Track(AttributionEvents.SHOW_TUTORIAL_BATTLE_RESULT_GUIDE);
        NetworkManager.inst.SendPacket<PKTGameTutorialClear.Recv>(new PKTGameTutorialClear.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, groupId = BattleTutorialGroup,
            // What the guided battle's stars are scored from, as a scenario battle's end reports it.
            battleResult = result == BattleResultType.WIN ? 1 : 0,
            characterHps = HpList<PKTGameScenarioBattleEnd.stCharacter>(TeamHps(BlueTeamTroopList)),
            playTime = ElapsedSeconds,
            exit = isExit ? 1 : 0,
        }, reply =>
        {
            if (reply.result == ResultCode.SUCCESS) Guide?.ClearReportedByFeature(GuideGroup);
            onReply(reply);
        }, waitResponse: true, waitScreen: true);
    }

    protected override void OnRefusedEnd(PacketRecv reply, BattleResultType result, bool isTimeOut)
    {
        // Cleared before: the tutorial is ended here too, and the player goes on to the lobby.
        if (reply.result == ResultCode.TUTORIAL_ALREADY_CLEARED) Guide?.EndTutorial((TutorialType)BattleTutorialGroup);
        base.OnRefusedEnd(reply, result, isTimeOut);
    }

    protected override UIBattleResultArgument BuildResultArgument(PacketRecv reply, BattleResultType result) =>
        ScenarioResult((PKTGameTutorialClear.Recv)reply, result);
}
