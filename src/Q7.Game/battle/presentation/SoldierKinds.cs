using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>Melee soldiers charge toward the target and spread sideways; they pick their charge point again every 5 s.</summary>
public abstract class MeleeSoldier(RandomSource random, Func<double>? now = null, Func<float>? delta = null) : Soldier(random, now, delta)
{
    public const float RechargeSeconds = 5f;
    protected float _nextChargeTime;

    public override void Init(ISoldierTroop? troop, int formationIndex, float scale, bool avoidMovement, bool avoidObstacle, Vector3 position, Quaternion rotation)
    {
        base.Init(troop, formationIndex, scale, avoidMovement, avoidObstacle, position, rotation);
        animator?.AddFrameEvent(UnitAnimState.ATTACK, 0, OnAttackFrame);
    }

    /// <summary>The per-frame check before the troop's step: a charge point older than 5 s is chosen again.</summary>
    public override void OnUpdate()
    {
        if (_initialized && Active && _soldierState == SoldierViewState.Attack && _nextChargeTime <= Now) PickChargePoint();
        base.OnUpdate();
    }

    public void PickChargePoint()
    {
        if (_troop?.AttackTarget is not { } target) return;
        var c = TroopCenter;
        var t = target.CenterWorldPosition;
        _attackLookDirection = Flat(t - c);
        var lateral = new Vector3(_attackLookDirection.Z, 0, -_attackLookDirection.X);
        float d = Vector3.Dot(_slotPosition - c, lateral);
        if (target.PawnType is PawnType.RaidBoss or PawnType.Troop) _attackPoint = ChargePoint(c, t, lateral, d, target.PawnType);
        _nextChargeTime = Now + RechargeSeconds;
    }

    protected abstract Vector3 ChargePoint(Vector3 c, Vector3 t, Vector3 lateral, float sideOffset, PawnType targetType);

    protected override void UpdateAttackMove() { }

    protected override void UpdateAttackAnimation() =>
        PlayUnitAnimation(Tiles?.IsNearEnemy(Position, TeamTag) == true ? UnitAnimState.ATTACK : UnitAnimState.IDLE, true, true, 0, null);

    protected abstract Vector3 EffectLook { get; }

    private void OnAttackFrame()
    {
        if (_showAttackEffect) CreateEffect(_attackEffectName, Position + EffectLook, animator?.GetAnimationPlayTimeScale(UnitAnimState.ATTACK) ?? 1);
    }
}

public sealed class FootSoldier(RandomSource random, Func<double>? now = null, Func<float>? delta = null) : MeleeSoldier(random, now, delta)
{
    public override void Attack()
    {
        base.Attack();
        _chargeRatio = _random.Range(0f, 0.75f);
        PickChargePoint();
    }

    protected override Vector3 ChargePoint(Vector3 c, Vector3 t, Vector3 lateral, float d, PawnType type) =>
        Vector3.Lerp(c, t, _chargeRatio * (type == PawnType.RaidBoss ? 0.2f : 0.5f)) + lateral * (d * 1.2f) * 0.8f;

    protected override Vector3 EffectLook => _troop?.Forward ?? Vector3.UnitZ;
}

public sealed class HorseSoldier(RandomSource random, Func<double>? now = null, Func<float>? delta = null) : MeleeSoldier(random, now, delta)
{
    public override void Attack()
    {
        base.Attack();
        PickChargePoint();
    }

    // A weakened cavalry troop charges in a narrower front.
    protected override Vector3 ChargePoint(Vector3 c, Vector3 t, Vector3 lateral, float d, PawnType type)
    {
        float hp = _troop is { MAX_HP: > 0 } troop ? (float)troop.HP / troop.MAX_HP : 1;
        return Vector3.Lerp(c, t, _random.Range(0f, type == PawnType.RaidBoss ? 0.25f : 0.75f)) + lateral * (d * 0.8f * hp);
    }

    protected override Vector3 EffectLook => _facing;
}

/// <summary>Ranged and siege soldiers step out of their slot a little, shoot from there and walk back when pushed away.</summary>
public abstract class RangedSoldier(RandomSource random, Func<double>? now = null, Func<float>? delta = null) : Soldier(random, now, delta)
{
    private const float TROOP_MANUAL_SIZE = GameDefine.TROOP_MANUAL_SIZE;

    public override void Attack()
    {
        base.Attack();
        if (_troopAttackSpeed <= 0) return;
        var forward = _troop?.Forward ?? Vector3.UnitZ;
        _attackPoint = _slotPosition + forward * _random.Range(-0.5f, 0.5f);
        _attackPoint.Y = GROUND_HEIGHT;
        _attackLookDirection = AimDirection();
        PlayUnitAnimation(UnitAnimState.ATTACK, false, false, 0, null);
    }

    protected abstract Vector3 AimDirection();

    protected override void UpdateAttackMove()
    {
        if (_soldierState != SoldierViewState.Attack) return;
        float dx = Position.X - _slotPosition.X, dz = Position.Z - _slotPosition.Z;
        float g = MathF.Abs(dx) <= 1e-5f && MathF.Abs(dz) <= 1e-5f ? 0 : dx * dx + dz * dz;
        if (g > _troopSpeed * _troopSpeed)
        {
            _moveDirection = Vector3.Normalize(_slotPosition - Position);
            _moveSpeed = _troopSpeed * 1.3f;
        }
        else
        {
            _moveDirection = Vector3.Zero;
            _moveSpeed = 0;
        }
    }

    protected override void UpdateAttackAnimation()
    {
        float dx = _attackPoint.X - _slotPosition.X, dz = _attackPoint.Z - _slotPosition.Z;
        if (dx * dx + dz * dz < TROOP_MANUAL_SIZE * TROOP_MANUAL_SIZE * 0.3f && animator?.CurrentPlayAnimation == UnitAnimState.ATTACK) return;
        PlayUnitAnimation(UnitAnimState.IDLE, true, true, 0, null);
    }
}

public sealed class BowSoldier(RandomSource random, Func<double>? now = null, Func<float>? delta = null) : RangedSoldier(random, now, delta)
{
    public override void Init(ISoldierTroop? troop, int formationIndex, float scale, bool avoidMovement, bool avoidObstacle, Vector3 position, Quaternion rotation)
    {
        base.Init(troop, formationIndex, scale, avoidMovement, avoidObstacle, position, rotation);
        animator?.AddFrameEvent(UnitAnimState.ATTACK, 0, OnAttackFrame);
    }

    protected override Vector3 AimDirection() => (_troop?.LastAttackTargetPosition ?? Position) - Position;

    private void OnAttackFrame()
    {
        if (_showAttackEffect) CreateEffect(_attackEffectName, Position + _facing, animator?.GetAnimationPlayTimeScale(UnitAnimState.ATTACK) ?? 1);
    }
}

public sealed class CatapultSoldier(RandomSource random, Func<double>? now = null, Func<float>? delta = null) : RangedSoldier(random, now, delta)
{
    private Arrow? _projectile;

    /// <summary>The stone in flight, made at the first shot and reused.</summary>
    public Arrow? Projectile => _projectile;

    protected override Vector3 AimDirection() => _troop?.AttackTarget is { } t ? Flat(t.CenterWorldPosition - TroopCenter) : _attackLookDirection;

    /// <summary>One shot to <paramref name="target"/> along the height curve; nothing when no projectile can be made.</summary>
    public void FireBullet(Vector3 target, AnimationCurve? flyCurve, SceneObject? parent = null)
    {
        EnsureProjectile(parent);
        if (_projectile is null) return;
        CreateEffect(_attackEffectName, Position + new Vector3(_facing.X, 0, _facing.Z));
        PlayUnitAnimation(UnitAnimState.ATTACK, false, false, 0, ReturnToIdle);
        _projectile.SetFly(Position, target, flyCurve);
    }

    /// <summary>
    /// The stone: a copy of the catapult's projectile effect, kept by this catapult for all its shots and off until it
    /// flies. Without a copy (no such effect, or none free) nothing flies and the next shot tries again.
    /// </summary>
    private void EnsureProjectile(SceneObject? parent)
    {
        if (_projectile is not null || EffectPool.Instance is not { } pool) return;
        parent ??= TroopRenderer.Current?.Owner;
        int id = pool.CreateEffect(ProjectileEffect, parent, 1, Vector3.Zero, Vector3.One, false, Vector3.Zero, TeamTag.None, Vector3.Zero);
        if (id == 0 || pool.GetEffect(ProjectileEffect, id) is not { } effect) return;
        _projectile = effect.Owner.GetComponent<Arrow>() ?? effect.Owner.AddComponent<Arrow>();
        effect.Owner.SetActive(false);
    }

    public const string ProjectileEffect = GameDefine.SOLDIER_CATAPULT_ATTACK_FX_PREFAB;

    private void ReturnToIdle() => animator?.PlayAnimation(UnitAnimState.IDLE, true, true, 0, null);

    public override void OnDie(bool pop)
    {
        base.OnDie(pop);
        EffectPool.Instance?.CreateEffect(GameDefine.SOLDIER_CATAPULT_DISAPPEAR_FX_PREFAB, null, 1, Position, Vector3.One, false, Vector3.Zero, TeamTag.None, Vector3.Zero);
    }
}

public sealed class BatteringramSoldier(RandomSource random, Func<double>? now = null, Func<float>? delta = null) : Soldier(random, now, delta)
{
    public override void Attack()
    {
        base.Attack();
        if (_troopAttackSpeed <= 0 || _troop?.AttackTarget is not { } target) return;
        var c = TroopCenter;
        var t = target.CenterWorldPosition;
        _attackLookDirection = Flat(t - c);
        var lateral = new Vector3(_attackLookDirection.Z, 0, -_attackLookDirection.X);
        float d = Vector3.Dot(_slotPosition - c, lateral);
        _attackPoint = Vector3.Lerp(c, t, _chargeRatio) + lateral * d * 1.2f;
    }

    protected override void UpdateAttackMove()
    {
        if (_soldierState == SoldierViewState.Attack && animator?.CurrentPlayAnimation == UnitAnimState.ATTACK) _moveSpeed = 0;
    }

    protected override void UpdateAttackAnimation() { }

    /// <summary>One ram strike.</summary>
    public void PlayAttackAnimation()
    {
        CreateEffect(_attackEffectName, Position + new Vector3(_facing.X, 0, _facing.Z));
        PlayUnitAnimation(UnitAnimState.ATTACK, false, false, 0, ReturnToIdle);
    }

    private void ReturnToIdle() => animator?.PlayAnimation(UnitAnimState.IDLE, true, true, 0, null);

    public override void OnDie(bool pop)
    {
        base.OnDie(pop);
        EffectPool.Instance?.CreateEffect(GameDefine.SOLDIER_BATTERINGRAM_DISAPPEAR_FX_PREFAB, null, 1, Position, Vector3.One, false, Vector3.Zero, TeamTag.None, Vector3.Zero);
    }
}

/// <summary>
/// A troop's flag: walks with the formation like a soldier but is drawn above the soldier that carries it, raised
/// by the flag height, keeping the rotation it was set up with.
/// </summary>
public sealed class TroopFlag : Soldier
{
    private float _flagHeight;
    private float _flagScale = 1;

    /// <summary>The flag's size from its troop's formation.</summary>
    public float FlagScale => _flagScale;
    private Soldier? _attachSoldier;

    public TroopFlag(RandomSource random, Func<double>? now = null, Func<float>? delta = null) : base(random, now, delta) => _speedFactor = 1;

    public Soldier? AttachSoldier { set => _attachSoldier = value; }

    public void SetFlag(float height, float scale)
    {
        _flagHeight = height;
        _flagScale = scale;
    }

    public override void Attack() { }
    protected override void UpdateAttackMove() { }
    protected override void UpdateAttackAnimation() { }

    public override void CalcTranform(ref Matrix4x4 body, ref Matrix4x4 shadow, Vector3 shadowOffset, float shadowScale)
    {
        if (_attachSoldier is null) return;
        Position = _attachSoldier.Position + new Vector3(0, _flagHeight, 0);
        body = Matrix4x4.CreateScale(_scale * _flagScale) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(Position);
        shadow = body;
        shadow.Translation = Position + shadowOffset;
    }
}
