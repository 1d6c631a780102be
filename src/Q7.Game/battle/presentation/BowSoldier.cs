using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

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
