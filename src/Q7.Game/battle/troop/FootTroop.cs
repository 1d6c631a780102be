using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// Foot and horse troops: the melee hit lands at the moment of each attack; only the soldiers on the target's side
/// of the formation show their attack effect.
/// </summary>
public class FootTroop : Troop
{
    /// <summary>Half a formation ahead of the troop's centre.</summary>
    public override Vector3 AttackPoint => CenterWorldPosition + Transform.Forward * (GameDefine.TROOP_MANUAL_SIZE * 0.5f);

    /// <summary>A melee troop turns to its target even while it holds.</summary>
    public override void StartAttack()
    {
        FaceAttackTarget();
        base.StartAttack();
    }

    public override void PlayAttackMotion()
    {
        base.PlayAttackMotion();
        if (AttackTarget is not { } target) return;
        var center = CenterWorldPosition;
        var d = target.CenterWorldPosition - center;
        foreach (var s in _aliveSoldiers) s.ShowsAttackEffect = Vector3.Dot(d, s.Position - center) >= 0f;
        HitTarget(target, LastGridPos);
    }
}
