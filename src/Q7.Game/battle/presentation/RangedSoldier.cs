using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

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
