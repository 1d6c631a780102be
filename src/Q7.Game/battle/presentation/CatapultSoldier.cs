using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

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
