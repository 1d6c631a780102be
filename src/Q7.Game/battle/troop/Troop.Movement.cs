using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
// Moving: the move order with its turning rule and formation re-sort, forced moves, tactics orders, dashes and
// knock-backs, and the grid-move rate the damage formula reads.
public abstract partial class Troop
{
    /// <summary>A heading change beyond this many degrees turns the troop about and re-sorts its formation.</summary>
    public const float TurnThreshold = 30f;
    private const float TurnTolerance = 1e-3f;

    protected float _lastHeadingAngle;
    protected readonly Queue<TacticsCommand> _tacticsCommands = new();
    protected GridCoord _tacticsGridPos = GridCoord.InvalidPos;
    private bool _isMoveEffectOn;
    private bool _replanning;

    public float LastHeadingAngle => _lastHeadingAngle;
    public TacticsCommand[] TacticsCommands => _tacticsCommands.ToArray();
    public GridCoord TacticsGridPos => _tacticsGridPos;
    /// <summary>Whether the move dust shows (the presentation draws it).</summary>
    public bool IsMoveEffectOn => _isMoveEffectOn;
    public float RemainingMoveDistance => _remainingMoveDistance;
    public float GridMoveDistance => _gridMoveDistance;

    /// <summary>
    /// The completed share of the move to the current cell as the logic loop last stored it: 1 while the troop
    /// stands (no cell move under way).
    /// </summary>
    public float GridMoveRate => _gridMoveDistance > 0f ? 1f - Math.Clamp(_remainingMoveDistance / _gridMoveDistance, 0f, 1f) : 1f;

    /// <summary>Sets the cell move as the logic loop would have stored it, so the movement tests start a troop mid-cell.</summary>
    internal void SetCellMove(float distance, float remaining)
    {
        _gridMoveDistance = distance;
        _remainingMoveDistance = remaining;
    }

    public Vector3 Velocity => _action == TroopAction.Retreat
        ? RetreatDirection * (_agent?.Speed ?? 0f)
        : _agent?.Velocity ?? Vector3.Zero;

    public float MoveSpeed => _agent?.Speed ?? 0f;

    /// <summary>
    /// Sends the agent to a point. The troop turns to face it; a heading more than 30 degrees off the last one
    /// re-sorts the formation so that the slot most advanced along the team's forward axis becomes slot 0.
    /// </summary>
    public void MoveTo(Vector3 destination)
    {
        bool agentOn = _agent is { IsActiveAndEnabled: true };
        if (agentOn)
        {
            _agent!.IsStopped = false;
            _agent.SetDestination(destination);
        }
        var f = Owner.Tag == RedTeamTag ? -Vector3.UnitX : Vector3.UnitX;
        float signed = SignedHeading(f, destination - _position);
        float turn = MathF.Abs(_lastHeadingAngle - signed);
        var flat = (destination - _position) with { Y = 0f };
        if (flat.LengthSquared() > 1e-8f) Transform.Rotation = Transform.LookRotation(flat, Vector3.UnitY);
        // A hair of tolerance: a turn of exactly 30 degrees comes out of the arc cosine a few millionths above it.
        if (turn > TurnThreshold + TurnTolerance)
        {
            SortSlotsAhead(Transform.Rotation, f);
        }
        _lastHeadingAngle = signed;
        ShowMoveEffect(true);
        _sound?.PlayMoveSound();
    }

    private ulong[] _slotOrder = [], _slotOrderSpare = [];
    private Vector3[] _slotCopy = [];

    /// <summary>
    /// Reorders the slots foremost first along <paramref name="f"/> once turned by <paramref name="rotation"/>; slots
    /// level along the axis keep their order. Each slot's sort word is its key, turned so that a plain sort of the
    /// words puts greater keys first, above its index, which breaks ties as a stable sort does: a troop turns often,
    /// and a query sort built its iterator and called a comparer each time.
    /// </summary>
    private void SortSlotsAhead(Quaternion rotation, Vector3 f)
    {
        int n = _formationSlots.Count;
        if (_slotOrder.Length < n)
        {
            _slotOrder = new ulong[n];
            _slotOrderSpare = new ulong[n];
            _slotCopy = new Vector3[n];
        }
        for (int i = 0; i < n; i++)
        {
            var slot = _formationSlots[i];
            _slotCopy[i] = slot;
            _slotOrder[i] = (ulong)~AscendingBits(Vector3.Dot(Vector3.Transform(slot, rotation), f)) << 32 | (uint)i;
        }
        var sorted = SortByKeyWord(_slotOrder.AsSpan(0, n), _slotOrderSpare.AsSpan(0, n));
        for (int i = 0; i < n; i++) _formationSlots[i] = _slotCopy[(int)(uint)sorted[i]];
    }

    /// <summary>
    /// Sorts sort words that stand in index order by their upper half, stably, a byte at a time (a radix sort: a
    /// troop of four hundred slots sorts in four passes, where a comparison sort's guesses go wrong half the time).
    /// The index order breaks ties, so the order is the plain sort's of the whole words. Answers the span (of the
    /// two) that holds the result.
    /// </summary>
    private static Span<ulong> SortByKeyWord(Span<ulong> words, Span<ulong> spare)
    {
        if (words.Length < 2) return words;
        Span<int> starts = stackalloc int[256];
        for (int shift = 32; shift < 64; shift += 8)
        {
            starts.Clear();
            foreach (var w in words) starts[(int)(w >> shift) & 0xFF]++;
            // A byte that every word shares leaves the order as it is.
            if (starts[(int)(words[0] >> shift) & 0xFF] == words.Length) continue;
            int at = 0;
            for (int b = 0; b < 256; b++)
            {
                int count = starts[b];
                starts[b] = at;
                at += count;
            }
            foreach (var w in words) spare[starts[(int)(w >> shift) & 0xFF]++] = w;
            var swap = words;
            words = spare;
            spare = swap;
        }
        return words;
    }

    /// <summary>
    /// A key's bits as an unsigned number in the order the key compares in: both zeros alike, and every NaN below
    /// every number, as the default float comparer has them.
    /// </summary>
    private static uint AscendingBits(float key)
    {
        if (float.IsNaN(key)) return 0;
        if (key == 0f) key = 0f;
        int bits = BitConverter.SingleToInt32Bits(key);
        return bits >= 0 ? (uint)bits | 0x8000_0000u : ~(uint)bits;
    }

    /// <summary>Degrees between the reference axis and the direction, positive towards −z.</summary>
    public static float SignedHeading(Vector3 reference, Vector3 direction)
    {
        var dir = direction with { Y = 0f };
        if (dir.LengthSquared() < 1e-12f) return 0f;
        dir = Vector3.Normalize(dir);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(reference, dir), -1f, 1f)) * MathUtil.Rad2Deg;
        return Vector3.Dot(dir, -Vector3.UnitZ) > 0f ? angle : -angle;
    }

    protected string _moveEffectName = MoveEffectName;
    private int _moveEffectId;

    /// <summary>The pooled move dust's id while it shows; 0 when none.</summary>
    public int MoveEffectId => _moveEffectId;

    /// <summary>The move dust, only while the troop is in the battle: made once on the troop's object, ended when the move stops.</summary>
    public void ShowMoveEffect(bool on)
    {
        if (!_isEnterBattle) return;
        _isMoveEffectOn = on;
        if (EffectPool.Instance is not { } pool) return;
        if (on)
        {
            if (_moveEffectId == 0)
                _moveEffectId = pool.CreateEffect(_moveEffectName, Owner, 1f, Vector3.Zero, Vector3.One, false, Transform.Position + Transform.Forward, TeamTag.None, Transform.Position);
        }
        else if (_moveEffectId != 0)
        {
            pool.DestroyEffect(_moveEffectName, _moveEffectId);
            _moveEffectId = 0;
        }
    }

    // ---- forced moves ----

    /// <summary>A move the battle mode orders; the logic loop waits until the agent has arrived, then the callback runs.</summary>
    public void ForceMove(Vector3 destination, Action? onArrived)
    {
        _isManualMove = true;
        MoveTo(destination);
        KeepFormationAll();
        _onManualMoveEnd = onArrived;
    }

    /// <summary>A move to where a ray from the main camera through the screen point meets the ground.</summary>
    public void MoveToTouchPoint(Vector2 screenPoint)
    {
        KeepFormationAll();
        if (_agent is null || Camera.Main is not { } camera) return;
        int ground = Layers.Of(Host).NameToLayer(GroundHeightMesh.GroundLayerName);
        if (ground < 0 || !Physics.Raycast(camera.ScreenPointToRay(screenPoint), out var hit, float.PositiveInfinity, LayerMask.Of(ground))) return;
        _isManualMove = true;
        MoveTo(hit.Point);
        KeepFormationAll();
        _onManualMoveEnd = null;
    }

    /// <summary>A fresh path to the current destination.</summary>
    public void RepathMove()
    {
        if (_agent is not { IsActiveAndEnabled: true } agent) return;
        var destination = agent.Destination;
        agent.ResetPath();
        agent.SetDestination(destination);
    }

    public void ForceRetreat() => ChangeAction(TroopAction.Retreat);

    // ---- tactics orders ----

    /// <summary>
    /// The player's order to a cell: an enemy on it becomes the tactics target, the route becomes the command queue,
    /// and the troop starts on it. An order whose first cell is blocked and whose target is out of reach, or that
    /// has no route to a target out of reach, is dropped at once.
    /// </summary>
    public void Tactics(GridCoord cell)
    {
        var field = _gridField;
        var target = field?.GetBattlePawn(cell) as BattlePawn;
        if (target is not null && target.TeamTag == TeamTag) target = null;
        _tacticsAttackTarget = target;
        if (uiArgument is not null)
        {
            uiArgument.TacticsPos = cell;
            uiArgument.TacticsTargetID = target?.ID ?? -1;
        }
        _tacticsCommands.Clear();
        foreach (var command in CreateTacticsCommandQueue(cell)) _tacticsCommands.Enqueue(command);
        _tacticsGridPos = cell;
        bool inRange = target is not null && field is not null && field.IsAttackableGrid(this, target, _attackRange);
        if (_tacticsCommands.Count > 0)
        {
            bool movable = field is not null && field.IsMovableGrid(this, _tacticsCommands.Peek().gridPos);
            if (!inRange && !movable) ClearTacticsOrder();
        }
        // Without a route a target out of reach would be planned for again at once, without end.
        else if (target is not null && !inRange) ClearTacticsOrder();
        ChangeAction(TroopAction.Tactics);
    }

    public void ClearTacticsOrder()
    {
        _tacticsAttackTarget = null;
        _tacticsCommands.Clear();
        _tacticsGridPos = GridCoord.InvalidPos;
        if (uiArgument is not null) uiArgument.TacticsPos = GridCoord.InvalidPos;
    }

    /// <summary>The entry step of Tactics: attack when the target came in range, else walk to the next command's cell.</summary>
    private void OnEnterTactics()
    {
        if (!_isBattleStarted || !IsAttackable() || _gridField is not { } field || !field.IsPlaced(this)) return;
        if (_tacticsAttackTarget is { } target)
        {
            if (!target.IsEnterBattle())
            {
                ClearTacticsOrder();
            }
            else if (field.IsAttackableGrid(this, target, _attackRange))
            {
                _tacticsCommands.Clear();
                ChangeAction(TroopAction.Attack);
                return;
            }
            else if (_tacticsCommands.Count == 0)
            {
                ReplanTactics();
                return;
            }
        }
        if (_tacticsCommands.Count == 0) return;
        if (_tacticsAttackTarget is null || field.GetGridPos(_tacticsAttackTarget) == _tacticsGridPos)
        {
            var command = _tacticsCommands.Dequeue();
            if (field.PlaceBattlePawn(this, command.gridPos))
            {
                var dest = field.GetPlacePosition(this);
                MoveTo(dest);
                KeepFormationAll();
                _gridMoveDistance = Vector3.Distance(CenterWorldPosition, dest);
                return;
            }
        }
        ReplanTactics();
    }

    /// <summary>
    /// A new order towards the tactics target's cell, or to the last queued cell. A plan that fails again at once
    /// (its first step is refused once more) drops the order instead of planning without end.
    /// </summary>
    private void ReplanTactics()
    {
        if (_replanning)
        {
            ClearTacticsOrder();
            return;
        }
        _replanning = true;
        try
        {
            if (_tacticsAttackTarget is { } target && _gridField is { } field && field.IsPlaced(target))
            {
                Tactics(field.GetGridPos(target));
            }
            else if (_tacticsCommands.Count == 0)
            {
                ClearTacticsOrder();
            }
            else
            {
                GridCoord last = default;
                while (_tacticsCommands.Count > 0) last = _tacticsCommands.Dequeue().gridPos;
                Tactics(last);
            }
        }
        finally
        {
            _replanning = false;
        }
    }

    // ---- dash and knock-back ----

    public override void Dash(Vector3 direction, int distance, float speed, string? effectName, int effectId, AnimationCurve? curve)
    {
        if (speed <= 0f || !IsEnterBattle())
        {
            EffectPool.Existing?.DestroyEffect(effectName, effectId);
            return;
        }
        base.Dash(direction, distance, speed, effectName, effectId, curve);
        var flat = direction with { Y = 0f };
        if (flat.LengthSquared() > 1e-8f) Transform.Rotation = Transform.LookRotation(flat, Vector3.UnitY);
        ShowMoveEffect(true);
        DashAll();
        ChangeAction(TroopAction.March);
    }

    /// <summary>How often the troop sent its hero and flags dashing (their drawing hears it by the count).</summary>
    public int Dashes { get; private set; }

    /// <summary>The hero, every living soldier and every flag dash along the forced move.</summary>
    protected void DashAll()
    {
        foreach (var s in _aliveSoldiers) s.Dash();
        Dashes++;
    }

    public override void Knockback(Vector3 direction, int distance, float duration)
    {
        if (duration <= 0f || !IsEnterBattle()) return;
        base.Knockback(direction, distance, duration);
        ApplyKnockbackForce(distance);
        if (!IsAuraAbility(AuraAbilityType.STUN)) Resume();
    }

    /// <summary>A knock-back's throw on the hero, the living soldiers and the flags: (force, origin, point), heard by the drawing.</summary>
    public readonly List<Action<EffectForceValue, Vector3, Vector3>> OnKnockbackForceCallbackList = [];

    /// <summary>
    /// The knock-back's throw, <paramref name="distance"/> cells far: a blow from behind the way the troop is pushed,
    /// on every member of the troop (no chance to miss). Only the drawing moves; the soldier records stay on their slots.
    /// </summary>
    public void ApplyKnockbackForce(int distance)
    {
        // The throw lasts its distance in seconds: no distance, no throw (and no endless one).
        if (distance <= 0) return;
        float g = GameDefine.TROOP_BATTLE_MAP_GRID_SIZE.X;
        var force = new EffectForceValue
        {
            _forceType = EffectForceType.Blow, _simulateTime = distance, _forceRange = 3 * g, _centerSpreadAmpPow = 1,
            _heightForce = 2, _priority = 10, _spreadForce = g * distance * 10,
        };
        var centre = CenterWorldPosition;
        var origin = centre + (_forcedMoveFrom - _forcedMoveTo);
        Raise(OnKnockbackForceCallbackList, l => l(force, origin, centre));
    }
}
