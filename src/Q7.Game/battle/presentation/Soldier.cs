using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// One drawn member of a troop's formation (soldier, flag bearer or hero). It decides nothing about the battle: the
/// troop's orders say what it does, and what it does is only seen: walking to its slot or its attack point while
/// reserving soldier move tiles, turning, its clip clock, hops on hits, the fall when it dies. It keeps its
/// transform in plain fields; the troop renderer asks for it once a frame (<see cref="CalcTranform"/>).
/// </summary>
public abstract class Soldier
{
    public const float SoldierPositionResolutionFactor = GameDefine.SoldierPositionResolutionFactor;
    public const float GROUND_HEIGHT = GameDefine.GROUND_HEIGHT;
    public const int IdleFramesBeforeIdle = 11;
    public const float HideDelay = 3f;
    /// <summary>
    /// Beyond this gap to its slot a soldier keeping formation quickens by <see cref="CatchUpPerUnit"/> of the troop's
    /// speed per unit of gap, up to <see cref="CatchUpMaxPace"/>: the soldiers' own paces (a quarter slower at most)
    /// would otherwise leave them further behind with every step of a march, until the troop is a line behind its hero.
    /// </summary>
    public const float CatchUpGap = 0.25f, CatchUpPerUnit = 0.5f, CatchUpMaxPace = 1.6f;
    private const float Deg = 0.017453292f;

    protected readonly RandomSource _random;
    protected readonly Func<double> _now;
    protected readonly Func<float> _delta;

    public SoldierAniTextureAnimation? animator;
    protected ISoldierTroop? _troop;
    public int FormationIndex;
    public TeamTag TeamTag;
    protected float _troopSpeed = 3;
    protected float _troopAttackSpeed = 1;
    protected SoldierViewState _soldierState;
    protected float _speedFactor = 1;
    protected bool _initialized;
    protected string _attackEffectName = "";
    protected int _hitPriority;
    protected Vector3 _hitStartPosition;
    protected Vector3 _hitDirection = Vector3.UnitZ;
    protected float _hitDuration = 0.25f, _hitDistance = 1, _hitStartTime, _hitHeight = 1;
    protected SoldierViewState _stateAfterHit;
    protected Vector3 _deathStartPosition;
    protected float _deathStartTime, _deathFlyTime = 0.5f, _deathFlyHeight = 1, _deathFlyDistance = 1;
    protected Vector3 _slotPosition;
    public Vector3 Position;
    protected Vector3 _attackOffset;
    protected Vector3 _moveDirection;
    protected float _moveSpeed;
    protected float _baseHeight;
    protected float _liftHeight;
    protected Quaternion _rotation = Quaternion.Identity;
    protected Vector3 _scale = Vector3.One;
    protected Vector3 _facing;
    protected Vector3 _groundNormal = Vector3.UnitY;
    protected Vector3 _targetFacing;
    protected int _moveTileId = -1;
    protected Vector3 _attackPoint;
    protected Vector3 _attackLookDirection = Vector3.UnitX;
    protected float _chargeRatio = 0.5f;
    protected bool _showAttackEffect;
    protected int _idleFrames;
    public bool HilightGround;
    protected readonly Quaternion _turnLeft = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -45 * Deg);
    protected readonly Quaternion _turnRight = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 45 * Deg);
    private float _hideAt = float.PositiveInfinity;
    private bool _active = true;

    /// <param name="random">The battle's presentation stream.</param>
    /// <param name="now">Game time; the host's game clock when none.</param>
    /// <param name="delta">The frame's game time step; the host's when none.</param>
    protected Soldier(RandomSource random, Func<double>? now = null, Func<float>? delta = null)
    {
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _now = now ?? (() => Time.Elapsed);
        _delta = delta ?? (() => Time.Delta);
        // Every soldier walks a little slower or faster than the next.
        _speedFactor = _random.Range(0.75f, 1f);
    }

    public SoldierViewState SoldierState => _soldierState;
    /// <summary>An enemy soldier stands on a move tile next to this one's.</summary>
    public bool IsNearEnemy => Tiles?.IsNearEnemy(Position, TeamTag) == true;
    public ISoldierTroop? Troop => _troop;
    public int MoveTileId => _moveTileId;
    public Vector3 AttackPoint => _attackPoint;
    public Vector3 SlotPosition => _slotPosition;
    public float SpeedFactor => _speedFactor;
    /// <summary>The march speed of the troop, as last told.</summary>
    public float TroopSpeed => _troopSpeed;
    public float MoveSpeedNow => _moveSpeed;
    public Quaternion Rotation => _rotation;
    /// <summary>Stands for the soldier's object being active: a switched-off soldier is neither stepped nor drawn.</summary>
    public bool Active => _active;
    /// <summary>Stands for the soldier component being enabled.</summary>
    public bool Enabled { get; set; } = true;

    protected float Now => (float)_now();
    protected static SoldierMoveTiles? Tiles => SoldierMoveTiles.Current;
    protected static GroundHeightMesh? Ground => WorldManager.curSpace?.GroundHeightMesh;

    // ---- orders ----

    private void Order(SoldierViewState state)
    {
        if (_soldierState == SoldierViewState.Dead) return;
        if (_soldierState == SoldierViewState.Damage) _stateAfterHit = state;
        else _soldierState = state;
    }

    public void Stop() => Order(SoldierViewState.Stop);
    public void KeepFormation() => Order(SoldierViewState.KeepFormation);
    public void Dash() => Order(SoldierViewState.Dash);

    public virtual void Attack()
    {
        if (_soldierState == SoldierViewState.Dead) return;
        Order(SoldierViewState.Attack);
        var u = InsideUnitCircle() * (SoldierPositionResolutionFactor * 0.5f);
        _attackOffset = new Vector3(u.X, 0, u.Y);
    }

    protected Vector2 InsideUnitCircle()
    {
        float a = _random.Range(0f, MathF.Tau), r = MathF.Sqrt(_random.Value());
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    /// <summary>Switches the soldier's object on or off; switching on stops it (kept for after a hit reaction).</summary>
    public void SetActive(bool on)
    {
        if (on && !_active)
        {
            if (_soldierState == SoldierViewState.Damage) _stateAfterHit = SoldierViewState.Stop;
            else _soldierState = SoldierViewState.Stop;
        }
        _active = on;
    }

    public void ShowAttackEffect(bool on) => _showAttackEffect = on;

    /// <summary>Puts the soldier on its slot at once.</summary>
    public void ForceWarpFormation()
    {
        _slotPosition = GetBasePosition();
        Position = _slotPosition;
    }

    public void OnChangeTroopSpeed(float speed)
    {
        _troopSpeed = speed;
        // A fallen soldier keeps lying where it fell.
        if (_soldierState != SoldierViewState.Dead) _moveSpeed = _troopSpeed * _speedFactor;
    }

    /// <summary>The share of the troop's speed a soldier keeping formation walks at, <paramref name="gap"/> from its slot.</summary>
    public float FormationPace(float gap) =>
        Math.Clamp(_speedFactor + CatchUpPerUnit * (gap - CatchUpGap), _speedFactor, MathF.Max(_speedFactor, CatchUpMaxPace));

    // ---- set-up ----

    public virtual void Init(ISoldierTroop? troop, int formationIndex, float scale, bool avoidMovement, bool avoidObstacle, Vector3 position, Quaternion rotation)
    {
        _troop = troop;
        if (troop is not null)
        {
            TeamTag = troop.TeamTag;
            _attackEffectName = GameUtil.GetSoldierAttackFXName(troop.ARM, troop.DETAIL_ARM);
            _troopSpeed = troop.MoveSpeed;
            _troopAttackSpeed = troop.AttackSpeed;
        }
        _soldierState = SoldierViewState.Stop;
        if (animator is not null) PlayUnitAnimation(UnitAnimState.IDLE, true, true, 0, null);
        Position = position;
        _rotation = rotation;
        _scale = Vector3.One * scale;
        FormationIndex = formationIndex;
        _baseHeight = Position.Y;
        _liftHeight = 0;
        _initialized = true;
    }

    // ---- the per-frame step ----

    /// <summary>The troop's late step calls this for its hero, soldiers and flags in that order.</summary>
    public virtual void OnUpdate()
    {
        if (_hideAt <= Now)
        {
            _hideAt = float.PositiveInfinity;
            if (_active) SetActive(false);
        }
        if (_initialized && _active) UpdateState();
    }

    protected void UpdateState()
    {
        float now = Now, dt = _delta();
        _liftHeight = 0;
        _slotPosition = GetBasePosition();
        switch (_soldierState)
        {
            case SoldierViewState.Stop:
                _moveSpeed = 0;
                break;
            case SoldierViewState.KeepFormation:
            {
                var d = _slotPosition - Position;
                var dir = Flat(d);
                bool toward = _troop is { } t && Vector3.Dot(t.Velocity, dir) > 0;
                float gap = d.Length();
                MoveToward(dir, gap > 0.1f && toward, false);
                if (_moveSpeed > 0) _moveSpeed = _troopSpeed * FormationPace(gap);
                if (_troop?.AttackTarget is not null) UpdateAttackMove();
                break;
            }
            case SoldierViewState.Attack:
            {
                var d = _attackPoint - Position;
                var dir = Flat(d);
                if (d.Length() > 0.1f) MoveToward(dir, Vector3.Dot(_attackLookDirection, dir) > 0, true);
                UpdateAttackMove();
                break;
            }
            case SoldierViewState.Dead:
            {
                float e = now - _deathStartTime;
                if (e <= _deathFlyTime && _deathFlyTime > 0)
                {
                    float k = e / _deathFlyTime;
                    float y = _deathStartPosition.Y + MathF.Sin(k * 180 * Deg) * _deathFlyHeight;
                    Position = new Vector3(Position.X, y, Position.Z) - DirectionForward * (k * _deathFlyDistance * dt);
                    _liftHeight = Position.Y;
                }
                break;
            }
            case SoldierViewState.Dash:
            {
                float t = Math.Clamp(_speedFactor * 1.5f * dt * 60, 0, 1);
                Position = new Vector3(float.Lerp(Position.X, _slotPosition.X, t), GROUND_HEIGHT, float.Lerp(Position.Z, _slotPosition.Z, t));
                _moveSpeed = 0;
                break;
            }
            case SoldierViewState.Damage:
            {
                float e = now - _hitStartTime;
                if (e > _hitDuration)
                {
                    _soldierState = _stateAfterHit;
                    _hitPriority = 0;
                }
                else
                {
                    float k = e / _hitDuration;
                    Position = _hitStartPosition + _hitDirection * (k * _hitDistance);
                    _liftHeight = MathF.Sin(k * 180 * Deg) * _hitHeight;
                }
                break;
            }
        }

        if (_moveSpeed > 0)
        {
            if (_soldierState != SoldierViewState.Damage)
            {
                Position += _moveDirection * (_moveSpeed * dt);
                PlayStepClip(UnitAnimState.RUN);
                SetLookDirection(_moveDirection);
            }
            _idleFrames = 0;
            return;
        }
        switch (_soldierState)
        {
            case SoldierViewState.Stop:
                PlayStepClip(UnitAnimState.IDLE);
                break;
            case SoldierViewState.KeepFormation:
                if (++_idleFrames >= IdleFramesBeforeIdle) PlayStepClip(UnitAnimState.IDLE);
                break;
            case SoldierViewState.Attack:
                SetLookDirection(_attackLookDirection);
                UpdateAttackAnimation();
                break;
            case SoldierViewState.Dash:
                PlayStepClip(UnitAnimState.RUN);
                SetLookDirection(_attackLookDirection);
                break;
        }
    }

    /// <summary>The drawn forward axis.</summary>
    protected Vector3 DirectionForward => Vector3.Transform(Vector3.UnitZ, _rotation);

    protected static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    /// <summary>The kind's walk while attacking.</summary>
    protected abstract void UpdateAttackMove();

    /// <summary>The kind's clip while attacking and standing.</summary>
    protected abstract void UpdateAttackAnimation();

    protected virtual void MoveToward(Vector3 dir, bool allowMove, bool useTiles)
    {
        if (_soldierState == SoldierViewState.Dead || dir == Vector3.Zero || !allowMove)
        {
            _moveSpeed = 0;
            return;
        }
        const float s = SoldierPositionResolutionFactor;
        var tiles = Tiles;
        var arm = _troop?.ARM ?? ArmType.FOOTMAN;
        if (!useTiles)
        {
            var probe = Position + dir * s;
            if (tiles is not null && SoldierMoveTiles.CalcTileID(probe) != _moveTileId)
            {
                tiles.UnplaceSoldier(_moveTileId, arm, TeamTag);
                _moveTileId = tiles.PlaceSoldier(probe, arm, TeamTag);
            }
            _moveSpeed = _troopSpeed * _speedFactor;
            _moveDirection = Vector3.Normalize(dir);
            return;
        }
        int cur = SoldierMoveTiles.CalcTileID(Position);
        if (tiles is not null && (cur == _moveTileId || _moveTileId < 0))
        {
            var centre = SoldierMoveTiles.ToWorldPostion(cur);
            foreach (var probeDir in (ReadOnlySpan<Vector3>)[dir, Vector3.Transform(dir, _turnLeft), Vector3.Transform(dir, _turnRight)])
            {
                var probe = centre + probeDir * s;
                if (tiles.IsOverlapPos(probe, arm)) continue;
                tiles.UnplaceSoldier(_moveTileId, arm, TeamTag);
                _moveTileId = tiles.PlaceSoldier(probe, arm, TeamTag);
                break;
            }
        }
        if (tiles is null || _moveTileId < 0)
        {
            // No reservation to walk to (off the grid, or every cell ahead taken before holding one): straight on.
            if (tiles is not null && cur >= 0 && _moveTileId < 0) { _moveSpeed = 0; _moveDirection = Vector3.Zero; return; }
            _moveSpeed = _troopSpeed * _speedFactor;
            _moveDirection = Vector3.Normalize(dir);
            return;
        }
        if (cur == _moveTileId)
        {
            _moveSpeed = 0;
            _moveDirection = Vector3.Zero;
            return;
        }
        _moveSpeed = _troopSpeed * _speedFactor;
        var to = SoldierMoveTiles.ToWorldPostion(_moveTileId) + _attackOffset - Position;
        to.Y = 0;
        _moveDirection = to.LengthSquared() > 1e-12f ? Vector3.Normalize(to) : Vector3.Zero;
    }

    public void SetLookDirection(Vector3 v)
    {
        if (v.LengthSquared() < 0.25f) return;
        v.Y = 0;
        if (v.LengthSquared() < 1e-12f) return;
        v = Vector3.Normalize(v);
        _targetFacing = Vector3.Transform(v, FromTo(Vector3.UnitY, _groundNormal));
    }

    protected static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float d = Vector3.Dot(a, b);
        if (d > 0.99999f) return Quaternion.Identity;
        var axis = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(axis, 1 + d));
    }

    /// <summary>The body and shadow transforms of this frame; turns the facing toward its target.</summary>
    public virtual void CalcTranform(ref Matrix4x4 body, ref Matrix4x4 shadow, Vector3 shadowOffset, float shadowScale)
    {
        float h = _baseHeight;
        if (Ground is { } g && g.GetNormalAndHeight(Position, out var normal, out var height))
        {
            _groundNormal = normal;
            h = height;
        }
        else _groundNormal = Vector3.UnitY;
        Position.Y = h + _liftHeight;
        _facing = Slerp(_facing, _targetFacing, _delta());
        if (_facing.X != 0 || _facing.Z != 0) _rotation = LookRotation(Vector3.Normalize(_facing), _groundNormal);
        body = Matrix4x4.CreateScale(_scale) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(Position);
        shadow = Matrix4x4.CreateScale(shadowScale) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(Position + shadowOffset);
    }

    /// <summary>Spherical blend of two directions (their lengths blended too), as a facing turns.</summary>
    protected static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var na = a / la; var nb = b / lb;
        float dot = Math.Clamp(Vector3.Dot(na, nb), -1, 1);
        float angle = MathF.Acos(dot);
        Vector3 dir;
        if (angle < 1e-4f) dir = na;
        else if (MathF.PI - angle < 1e-3f)
        {
            // Opposite: turn about the vertical.
            var side = Vector3.Cross(Vector3.UnitY, na);
            if (side.LengthSquared() < 1e-8f) side = Vector3.UnitX;
            dir = Vector3.Transform(na, Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(na, side)), angle * t));
        }
        else dir = (na * MathF.Sin((1 - t) * angle) + nb * MathF.Sin(t * angle)) / MathF.Sin(angle);
        return dir * float.Lerp(la, lb, t);
    }

    protected static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-8f) r = Vector3.Cross(Vector3.UnitY, f);
        if (r.LengthSquared() < 1e-8f) r = Vector3.UnitX;
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    // ---- hits, death, revival ----

    public void OnForceEffect(EffectForceValue? force, Vector3 origin, Vector3 point)
    {
        if (force is null || force._forceType == EffectForceType.None) return;
        if (force._priority < _hitPriority) return;
        _hitPriority = force._priority;
        Vector3 c;
        switch (force._forceType)
        {
            case EffectForceType.Explosion:
                c = point;
                _hitDirection = SafeNormalize(Position - point);
                break;
            case EffectForceType.Blow:
                c = point;
                _hitDirection = SafeNormalize(Position - origin);
                break;
            default:
            {
                var a = Position - origin; a.Y = 0;
                var b = point - origin; b.Y = 0;
                float bb = b.LengthSquared();
                c = bb > 1e-12f ? origin + b * (Vector3.Dot(a, b) / bb) : origin;
                _hitDirection = SafeNormalize(Position - c);
                break;
            }
        }
        float dist = (Position - c).Length();
        if (dist > force._forceRange) return;
        if (_soldierState != SoldierViewState.Damage) _stateAfterHit = _soldierState;
        _hitStartPosition = Position;
        _soldierState = SoldierViewState.Damage;
        float r = force._forceRange > 0 ? 1 - dist / force._forceRange : 1;
        _hitDistance = MathF.Pow(r * force._spreadForce * 0.1f, force._centerSpreadAmpPow) * _speedFactor;
        _hitHeight = MathF.Pow(r * force._heightForce, force._centerHeightAmpPow) * _speedFactor;
        _hitStartTime = Now;
        _hitDuration = force._simulateTime > 0 ? (_hitDistance + _hitHeight) * 0.1f / force._simulateTime : 0;
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;

    public virtual void OnDie(bool pop)
    {
        if (_soldierState == SoldierViewState.Dead) return;
        _hideAt = float.PositiveInfinity;
        _soldierState = SoldierViewState.Dead;
        _deathStartPosition = Position;
        _deathStartTime = Now;
        HilightGround = false;
        var f = _troop?.DieFlight ?? SoldierDieFlight.Default;
        if (pop) (_deathFlyTime, _deathFlyHeight, _deathFlyDistance) = (f.PopFlyTime, f.PopFlyHeight, f.PopFlyDistance);
        else (_deathFlyTime, _deathFlyHeight, _deathFlyDistance) = (f.FlyTime, _random.Range(0, f.FlyHeight), _random.Range(0, f.FlyDistance));
        if (_active && animator is not null)
        {
            int a = _random.Range(-30, 30);
            SetLookDirection(Vector3.Transform(DirectionForward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, a * Deg)));
            PlayUnitAnimation(UnitAnimState.DIE, false, false, 0, null);
            _hideAt = Now + HideDelay;
        }
        ReleaseTile();
    }

    public virtual void OnRevive()
    {
        _hideAt = float.PositiveInfinity;
        // A soldier revived while still shown was never switched off, so nothing took it out of Dead: do it here.
        if (_active && _soldierState == SoldierViewState.Dead) _soldierState = SoldierViewState.Stop;
        SetActive(true);
        if (animator is not null) animator.Enabled = true;
        KeepFormation();
    }

    /// <summary>Gives back the reserved move tile (when the soldier goes away with its troop).</summary>
    public void ReleaseTile()
    {
        if (_moveTileId >= 0 && _troop is not null) Tiles?.UnplaceSoldier(_moveTileId, _troop.ARM, TeamTag);
        _moveTileId = -1;
    }

    public virtual void PlayUnitAnimation(UnitAnimState state, bool loop, bool randomStart, float duration, Action? onEnd)
    {
        if (animator is null || animator.CurrentPlayAnimation == state) return;
        animator.PlayAnimation(state, loop, randomStart, duration, onEnd);
    }

    /// <summary>The looping clip the per-frame step asks for while the soldier runs or stands, every frame.</summary>
    protected virtual void PlayStepClip(UnitAnimState state) => PlayUnitAnimation(state, true, true, 0, null);

    public virtual Vector3 GetBasePosition() => _troop?.GetSoldierBasePosition(FormationIndex) ?? Position;

    // ---- shared by the kinds ----

    protected Vector3 TroopCenter => _troop?.CenterWorldPosition ?? Position;

    protected void CreateEffect(string name, Vector3 lookTarget, float speed = 1) =>
        EffectPool.Instance?.CreateEffect(name, null, speed, Position, Vector3.One, false, lookTarget, TeamTag.None, Vector3.Zero);
}
