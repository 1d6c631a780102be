using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>The skill curves set up with the skill system, addressed by index (the dash ability names one in its row).</summary>
public class SkillProperties
{
    public List<AnimationCurve>? Graphs;

    /// <summary>The curve at the index, or none for an index past the end or a record without curves.</summary>
    public AnimationCurve? GetGraph(int index) => Graphs is { } graphs && index >= 0 && index < graphs.Count ? graphs[index] : null;

    /// <summary>
    /// The curves the battle's skill system carries, by the index the ability rows name: 0 an even dash, 1 a lunge
    /// that leaves quickly and slows into its end.
    /// </summary>
    public static SkillProperties Shipped() => new()
    {
        Graphs = [AnimationCurve.Linear(0f, 0f, 1f, 1f), new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.6f), new Keyframe(1f, 1f, 0f, 0f))],
    };
}

/// <summary>
/// The invisible red-team unit that owns a battle's field skills (PvP and guild battles). It takes part in no fight:
/// it cannot be attacked, deals and takes nothing, and ignores crowd control.
/// </summary>
public sealed class FieldSkillCaster : BattlePawn
{
    public override PawnType PawnType => PawnType.FieldSkillCaster;
    public override Vector3 AttackPoint => Vector3.Zero;
    public override void Init(IReadOnlyList<object?>? args) { }
    public override void ReceiveHeal(BattlePawn? caster, long amount, int skillIndex) { }
    public override bool IsAttackable() => false;
    public override bool IsUsableSkill(SkillSlot slot) => true;
    public override long CalcCommonDamage(bool critical, AttackType attackType) => 0;
    public override int CalcCommonDEF(AttackType attackType, DamageType damageType, BattlePawn? attacker) => 0;
    public override bool RollCritical() => false;
    public override void OnStartStun() { }
    public override void OnEndStun() { }
    public override void OnStartDisarm() { }
    public override void OnEndDisarm() { }
    public override void OnStartConfuse() { }
}
