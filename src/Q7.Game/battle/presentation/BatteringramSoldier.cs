using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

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
