using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
// The two clocks of a troop: the logic loop every 0.1 s of game time (triggers, the nearest enemy, the action state
// machine) and the late per-frame step (retreat and forced moves, cached axes, soldier slots, the end of manual moves).
public abstract partial class Troop
{
    /// <summary>An agent this close to its destination has reached the cell.</summary>
    public const float ArrivalDistance = 1f;

    protected TroopAction _action = TroopAction.Stop;
    protected BattlePawn? _aiAttackTarget;
    protected BattlePawn? _nearAttackTarget;
    protected bool _isManualMove;
    protected float _remainingMoveDistance;
    protected float _gridMoveDistance;
    protected Routine? _logicRoutine;
    protected Vector3 _position;
    protected Vector3 _forward = Vector3.UnitZ;
    protected Vector3 _right = Vector3.UnitX;
    protected Vector3 _soldierCenterPosition;
    protected Action? _onManualMoveEnd;

    public TroopAction Action => _action;
    public bool IsManualMove => _isManualMove;
    public bool IsLogicRunning => _logicRoutine is { IsDone: false };

    // ---- the action state machine ----

    /// <summary>
    /// The only way the action changes. Retreat is final; leaving Attack stops the attack loop; entering an action
    /// (the current one too) runs its entry step, which is how the loop takes the next march cell or tactics step.
    /// </summary>
    public void ChangeAction(TroopAction next)
    {
        _gridMoveDistance = 0f;
        if (_action == TroopAction.Retreat) return;
        if (_action == TroopAction.Attack && next != TroopAction.Attack) StopAttack();
        _action = next;
        switch (next)
        {
            case TroopAction.Stop: OnEnterStop(); break;
            case TroopAction.March: OnEnterMarch(); break;
            case TroopAction.Attack: OnEnterAttack(); break;
            case TroopAction.Retreat: OnEnterRetreat(); break;
            case TroopAction.Tactics: OnEnterTactics(); break;
            case TroopAction.ReadyNextPhase: OnEnterReadyNextPhase(); break;
        }
    }

    public void March() => ChangeAction(TroopAction.March);

    /// <summary>Tactics when an order is pending, else March.</summary>
    protected void Resume() => ChangeAction(_tacticsCommands.Count > 0 || _tacticsAttackTarget is not null ? TroopAction.Tactics : TroopAction.March);

    protected virtual void OnEnterStop()
    {
        ShowMoveEffect(false);
        _sound?.StopMoveSound();
        StopAgent();
        StopAllSoldiers();
    }

    protected virtual void OnEnterMarch()
    {
        ClearTacticsOrder();
        // A dash or knock-back under way leaves the troop's members as the forced move set them.
        if (_isForcedMove) return;
        if (!IsHold && _gridField is { } field && field.IsPlaced(this))
        {
            field.PlaceMarchGridBattlePawn(this, _attackRange);
            var dest = field.GetPlacePosition(this);
            MoveTo(dest);
            _gridMoveDistance = Vector3.Distance(CenterWorldPosition, dest);
        }
        KeepFormationAll();
    }

    protected virtual void OnEnterAttack()
    {
        ShowMoveEffect(false);
        _sound?.StopMoveSound();
        StopAgent();
        StartAttack();
    }

    protected virtual void OnEnterRetreat()
    {
        ShowMoveEffect(true);
        if (_agent is not null) _agent.Enabled = false;
        _gridField?.RemovePlaceBattlePawn(this);
        var loop = _logicRoutine;
        _logicRoutine = null;
        StopRoutine(loop);
        TroopBattleMode.Instance?.NotifyTroopRetreat(this);
        KeepFormationAll();
    }

    private void OnEnterReadyNextPhase()
    {
        ShowMoveEffect(false);
        _sound?.StopMoveSound();
        float shift = 0f;
        switch (Owner.Tag)
        {
            case BlueTeamTag:
                Transform.Rotation = Transform.LookRotation(Vector3.UnitX, Vector3.UnitY);
                shift = -50f;
                break;
            case RedTeamTag:
                Transform.Rotation = Transform.LookRotation(-Vector3.UnitX, Vector3.UnitY);
                shift = 50f;
                break;
        }
        float w = GameDefine.TROOP_BATTLE_MAP_TOTAL_SIZE.X;
        var p = Transform.Position;
        Transform.Position = new Vector3(Math.Clamp(p.X + shift, -w, w), 0f, p.Z);
        _agent?.Warp(Transform.Position);
        CacheAxes();
        WarpFormationAll();
        FormationWarps++;
    }

    private void StopAgent()
    {
        if (_agent is { IsActiveAndEnabled: true }) _agent.IsStopped = true;
    }

    // ---- the logic loop ----

    /// <summary>Starts the logic routine; the battle start calls it.</summary>
    public Routine LogicLoop() => StartRoutine(LogicRoutine());

    private IEnumerator LogicRoutine()
    {
        while (true)
        {
            CheckSkillTriggers();
            while (_isManualMove) yield return null;
            while (_action == TroopAction.Stop) yield return null;
            while (_action == TroopAction.ReadyNextPhase) yield return null;
            while (_isForcedMove) yield return null;
            FindNearTarget();
            if (uiArgument is not null) uiArgument.AttackTargetUI = AttackTarget?.UiArgument;
            StepAction();
            yield return GameDefine.Wait100MilliSeconds;
        }
    }

    private void FindNearTarget() =>
        _nearAttackTarget = _gridField is { } field && field.IsPlaced(this) ? field.FindAttackBattlePawn(this, Math.Max(2, _attackRange)) as BattlePawn : null;

    protected bool IsTargetInRange() =>
        AttackTarget is { } target && _gridField is { } field && field.IsAttackableGrid(this, target, _attackRange);

    /// <summary>One step of the action: arrive at a cell, keep or leave the attack, take the next tactics command.</summary>
    protected void StepAction()
    {
        switch (_action)
        {
            case TroopAction.Tactics:
                if (AgentRemainingDistance < ArrivalDistance)
                {
                    if (_tacticsCommands.Count == 0)
                    {
                        if (_tacticsAttackTarget is null) ClearTacticsOrder();
                        ChangeAction(IsTargetInRange() ? TroopAction.Attack : TroopAction.March);
                    }
                    else ChangeAction(TroopAction.Tactics);
                }
                _remainingMoveDistance = AgentRemainingDistance;
                break;
            case TroopAction.Attack:
                if (AttackTarget is null || !IsTargetInRange()) Resume();
                else if (!ReferenceEquals(_lastAttackTarget, AttackTarget)) StartAttack();
                break;
            case TroopAction.March:
                if (AgentRemainingDistance < ArrivalDistance) ChangeAction(IsTargetInRange() ? TroopAction.Attack : TroopAction.March);
                _remainingMoveDistance = AgentRemainingDistance;
                break;
        }
        if (_tacticsAttackTarget is { } tactics && uiArgument is not null) uiArgument.TacticsPos = tactics.LastGridPos;
    }

    /// <summary>The distance the agent still has to go; 0 once it has arrived, has no path or is missing.</summary>
    protected float AgentRemainingDistance =>
        _agent is { HasPath: true } a && !a.HasArrived ? a.RemainingDistance : 0f;

    // ---- the attack target ----

    /// <summary>
    /// Confusion first, then provocation, the tactics target, nothing while a tactics move is under way, the AI's
    /// choice, and the nearest enemy in reach; none while retreating.
    /// </summary>
    public override BattlePawn? AttackTarget
    {
        get
        {
            if (_action == TroopAction.Retreat) return null;
            RefreshForcedTargets();
            if (_confuseTarget is { } confused && confused.IsTargetable()) return confused;
            if (_provocationTarget is { } provoker && provoker.IsTargetable()) return provoker;
            if (base.AttackTarget is { } tactics) return tactics;
            if (_tacticsCommands.Count > 0) return null;
            if (_aiAttackTarget is { } ai && ai.IsTargetable()) return ai;
            if (_nearAttackTarget is { } near && near.IsTargetable()) return near;
            return null;
        }
    }

    /// <summary>
    /// The enemy the troop's running attack strikes, for drawing: a plain read, where <see cref="AttackTarget"/> may
    /// clear an order whose target has gone.
    /// </summary>
    public BattlePawn? DrawnAttackTarget =>
        _action == TroopAction.Attack && _lastAttackTarget is { IsDestroyed: false } t && t.IsEnterBattle() ? t : null;

    private void RefreshForcedTargets()
    {
        if (_tacticsAttackTarget is { } tactics && !tactics.IsEnterBattle()) ClearTacticsOrder();
        if (_confuseTarget is { } confused && !confused.IsEnterBattle() && IsAuraAbility(AuraAbilityType.CONFUSE)) OnStartConfuse();
    }

    // ---- battle phases ----

    /// <summary>The listeners hear of the troop once its soldiers stand on their slots, so a drawing starts them there.</summary>
    public override void PlaceOnField()
    {
        StandOnCell();
        _agent?.Warp(Transform.Position);
        CacheAxes();
        WarpFormationAll();
        FormationWarps++;
        AnnounceSpawn();
        ChangeAction(TroopAction.Stop);
    }

    public override void OnStartBattle()
    {
        base.OnStartBattle();
        _logicRoutine = LogicLoop();
        if (_action == TroopAction.Stop) Resume();
    }

    public override void OnStartNextPhaseBattle()
    {
        base.OnStartNextPhaseBattle();
        ChangeAction(TroopAction.March);
    }

    public override void ReadyNextPhase()
    {
        base.ReadyNextPhase();
        ChangeAction(TroopAction.ReadyNextPhase);
    }

    public override void ForceStop()
    {
        base.ForceStop();
        if (AIController is not null) AIController.IsEnableAI = false;
        if (!_isForcedMove) ChangeAction(TroopAction.Stop);
    }

    public override void Hold()
    {
        base.Hold();
        KeepFormationAll();
    }

    // ---- answers to control effects ----

    public override void OnStartStun()
    {
        if (GetAuraAbilityCount(AuraAbilityType.STUN) == 1) ChangeAction(TroopAction.Stop);
    }

    public override void OnEndStun()
    {
        if (GetAuraAbilityCount(AuraAbilityType.STUN) == 1) Resume();
    }

    public override void Provocation(BattlePawn? provoker)
    {
        base.Provocation(provoker);
        if (provoker is not null && !IsAuraAbility(AuraAbilityType.STUN)) ChangeAction(TroopAction.March);
    }

    /// <summary>The nearest troop of the troop's own side, itself left out, becomes the one it attacks.</summary>
    public override void OnStartConfuse()
    {
        if (TroopBattleMode.Instance is not { } mode) return;
        var blue = mode.BlueTeamTroopList.ToList();
        var red = mode.RedTeamTroopList.ToList();
        if (Owner.Tag == BlueTeamTag) blue.Remove(this);
        else if (Owner.Tag == RedTeamTag) red.Remove(this);
        _confuseTarget = GameUtil.FindNearAllyTroop(this, blue, red, 0f, ArmFilter.NONE, SkillAuraType.NONE, -1, 0, 0);
        if (_confuseTarget is not null && !IsAuraAbility(AuraAbilityType.STUN)) ChangeAction(TroopAction.March);
    }

    // ---- questions ----

    public override bool IsEnterBattle() => base.IsEnterBattle() && _action != TroopAction.Retreat;

    public override bool IsAttackable() =>
        IsEnterBattle() && !_isManualMove && !_isForcedMove && _action is not (TroopAction.Retreat or TroopAction.Stop);

    public override bool IsExcuteTactics() =>
        IsEnterBattle() && _confuseTarget is null && !IsAuraAbility(AuraAbilityType.CONFUSE)
        && _provocationTarget is null && !IsAuraAbility(AuraAbilityType.PROVOCATION)
        && _action is not (TroopAction.Retreat or TroopAction.Stop);

    /// <summary>Whether the AI may act now: in battle and not under a manual move; when stopped, only while stunned.</summary>
    public bool IsExcutableAI()
    {
        if (!IsEnterBattle() || _isManualMove) return false;
        return _action != TroopAction.Stop || IsAuraAbility(AuraAbilityType.STUN);
    }

    // ---- the soldiers' group orders ----

    protected void KeepFormationAll()
    {
        foreach (var s in _aliveSoldiers) s.KeepFormation();
    }

    protected void StopAllSoldiers()
    {
        foreach (var s in _aliveSoldiers) s.Stop();
    }

    /// <summary>
    /// Stands every soldier on its slot for the troop's axes as they are now. The slots are laid out when something
    /// first reads a soldier (<see cref="LayOutSoldiers"/>): a battle nobody draws reads few of them, and a troop of
    /// four hundred soldiers would otherwise lay them all out every frame.
    /// </summary>
    protected void WarpFormationAll()
    {
        _slotAxes = (_position, _forward, _right);
        _soldiersStale = true;
    }

    /// <summary>
    /// How many times the troop was set down on a new line (placed on the field, moved back for the next phase): the
    /// drawing stands its members on their slots at once with each. The per-frame slot update is no such warp.
    /// </summary>
    public int FormationWarps { get; private set; }

    private (Vector3 position, Vector3 forward, Vector3 right) _slotAxes;
    private bool _soldiersStale;

    /// <summary>Lays the soldiers' slots out for the axes of the last <see cref="WarpFormationAll"/>, if not done yet.</summary>
    internal void LayOutSoldiers()
    {
        if (!_soldiersStale) return;
        _soldiersStale = false;
        var (position, forward, right) = _slotAxes;
        foreach (var s in _solidersList)
        {
            s._slotPosition = SlotOnAxes(s.FormationIndex, s._slotPosition, position, forward, right);
            s._position = s._slotPosition;
        }
    }

    // ---- the late per-frame step ----

    protected override void LateUpdate()
    {
        if (_action == TroopAction.Retreat)
        {
            if (IsActiveAndEnabled)
            {
                var d = RetreatDirection;
                // The troop's own host is the one stepping this frame; its clock is read without looking the
                // current host up.
                Transform.Position += d * _moveSpeed * (_clock ??= Host.Clock).Delta;
                if (d != Vector3.Zero) Transform.Rotation = RetreatRotation(d);
            }
        }
        else if (_isForcedMove)
        {
            float now = Now;
            if (_forcedMoveEndTime > now)
            {
                float t = (now - _forcedMoveStartTime) / (_forcedMoveEndTime - _forcedMoveStartTime);
                Transform.Position = Vector3.Lerp(_forcedMoveFrom, _forcedMoveTo, _dashCurve.Evaluate(t));
            }
            else
            {
                Transform.Position = _forcedMoveTo;
                EndForcedMove();
                _gridMoveDistance = 0f;
                if (_isForceStopped) ChangeAction(TroopAction.Stop);
            }
            _agent?.Warp(Transform.Position);
        }

        CacheAxes();
        if (AttackTarget is { } target) _lastAttackTargetPosition = target.Transform.Position;
        UpdateSoldierSlots();

        if (_isManualMove && _agent is { } agent && !agent.PathPending && AgentRemainingDistance <= 0f)
        {
            _onManualMoveEnd?.Invoke();
            ShowMoveEffect(false);
            _sound?.StopMoveSound();
            _isManualMove = false;
        }
    }

    // The host's clock, looked up once: a component's host never changes (a copy looks its own up).
    private Clock? _clock;

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _clock = null;
    }

    private Vector3 _retreatLookDirection;
    private Quaternion _retreatLook;

    /// <summary>The turn toward a retreat direction, worked out once: a retreating troop keeps its direction to the end.</summary>
    private Quaternion RetreatRotation(Vector3 direction)
    {
        if (direction != _retreatLookDirection)
        {
            _retreatLook = Transform.LookRotation(direction, Vector3.UnitY);
            _retreatLookDirection = direction;
        }
        return _retreatLook;
    }

    private Vector3 RetreatDirection => Owner.Tag switch
    {
        BlueTeamTag => -Vector3.UnitX,
        RedTeamTag => Vector3.UnitX,
        _ => Vector3.Zero,
    };

    protected void CacheAxes()
    {
        _position = Transform.Position;
        _forward = Transform.Forward;
        _right = Transform.Right;
        _characterBasePosition = _position + _forward * _characterLocalPosition.Z + _right * _characterLocalPosition.X;
    }

    /// <summary>
    /// Every soldier's slot follows the troop; the logic stands them on it and keeps the centre of the living ones,
    /// summed when first read (<see cref="SettleSoldierCenter"/>) from this frame's axes and living soldiers.
    /// </summary>
    private void UpdateSoldierSlots()
    {
        WarpFormationAll();
        if (_aliveSoldiers.Count == 0) return;
        // From the fields, not from the slot axes just written: reading those back whole would wait on their stores.
        _centerAxes = (_position, _forward, _right);
        _centerStale = true;
    }

    private (Vector3 position, Vector3 forward, Vector3 right) _centerAxes;
    private bool _centerStale;

    /// <summary>Sums the centre left pending by the last frame; called before the living soldiers change and when read.</summary>
    protected void SettleSoldierCenter()
    {
        if (!_centerStale) return;
        _centerStale = false;
        var (position, forward, right) = _centerAxes;
        var sum = Vector3.Zero;
        foreach (var s in _aliveSoldiers) sum += SlotOnAxes(s.FormationIndex, s._slotPosition, position, forward, right);
        _soldierCenterPosition = sum / _aliveSoldiers.Count;
    }
}
