using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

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
