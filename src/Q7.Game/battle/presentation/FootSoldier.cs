using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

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
