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
