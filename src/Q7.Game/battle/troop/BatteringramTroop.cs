using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>Battering rams: the living rams strike and the hit lands at once.</summary>
public class BatteringramTroop : Troop
{
    public override Vector3 AttackPoint => CenterWorldPosition;

    public override void PlayAttackMotion()
    {
        base.PlayAttackMotion();
        if (AttackTarget is not { } target) return;
        foreach (var s in _solidersList)
            if (!s.IsDead) s.Attack();
        Strikes++;
        HitTarget(target, LastGridPos);
    }

    /// <summary>How many times the rams struck: their drawing plays each strike's clip.</summary>
    public int Strikes { get; private set; }
}
