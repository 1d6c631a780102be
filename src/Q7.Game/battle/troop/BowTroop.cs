using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// Bow troops: every attack shoots one volley on a ballistic arc, and the common hit lands when the arrows do,
/// 0.4 s of launch delay plus the flight time later. Three volley slots are used in turn.
/// </summary>
public class BowTroop : Troop
{
    /// <summary>Seconds between the volley and the arrows' first move (1.2 particle seconds at three times the speed).</summary>
    public const float LaunchDelay = 0.4f;
    public const int VolleySlotCount = GameDefine.TROOP_ARROW_FX_PERTROOP_MAXCOUNT;

    public float _fireAngle = 55f;
    private int _arrowVolleyIndex;
    private readonly Routine?[] _arrowLandingRoutines = new Routine?[VolleySlotCount];
    private readonly ArrowVolley?[] _volleys = new ArrowVolley?[VolleySlotCount];

    public override Vector3 AttackPoint => CenterWorldPosition;

    /// <summary>The volley of each slot while it flies or shows its landing; none once the slot is free.</summary>
    public IReadOnlyList<ArrowVolley?> Volleys => _volleys;
    public int NextVolleySlot => _arrowVolleyIndex;

    /// <summary>(slot, landing point) when a volley lands; the presentation shows the impact.</summary>
    public readonly List<Action<int, Vector3>> OnArrowLandingCallbackList = [];

    /// <summary>
    /// Launch speed and flight time of a volley from <paramref name="shooter"/> to <paramref name="target"/> at
    /// <paramref name="fireAngle"/> degrees under gravity <paramref name="g"/> (its magnitude). Uphill shots take the
    /// steeper solution.
    /// </summary>
    public static (float speed, float time) Ballistics(Vector3 shooter, Vector3 target, float fireAngle, float g)
    {
        const float k = 0.017453292f;
        float theta = fireAngle % 90f;
        float d = MathF.Sqrt((shooter.X - target.X) * (shooter.X - target.X) + (shooter.Z - target.Z) * (shooter.Z - target.Z));
        if (d == 0f) d = 0.1f;
        float h = shooter.Y - target.Y;
        float l = MathF.Sqrt(d * d + h * h);
        float alpha = h == 0f ? MathF.PI / 2f : MathF.Atan(d / MathF.Abs(h));
        float c = MathF.Sqrt(d * d * g / MathF.Abs(MathF.Abs(h) + l * MathF.Cos(2f * theta * k - alpha)));
        float f = MathF.Sqrt(d * g / MathF.Sin(2f * theta * k));
        float v = shooter.Y < target.Y ? 2f * f - c : c;
        float t = (d + 0.7f) / (v * MathF.Cos(theta * k)) / 3f;
        return (v, t);
    }

    public override void PlaceOnField()
    {
        base.PlaceOnField();
        _arrowVolleyIndex = 0;
        Array.Clear(_volleys);
    }

    public override void StopAttack()
    {
        base.StopAttack();
        // Arrows in the air vanish (their drawing hears it by the count); hits already on their way still land.
        AttackStops++;
    }

    /// <summary>How often the troop stopped attacking: the arrows drawn in the air then vanish.</summary>
    public int AttackStops { get; private set; }

    public const string ArrowLandingEffect = "Soldier_FX_Arrow_landing";

    public override void PlayAttackMotion()
    {
        base.PlayAttackMotion();
        if (AttackTarget is not { } target || !target.IsEnterBattle()) return;
        // One walk over the soldiers: every one shows the volley's effect (the drawing reads it, the battle does not).
        foreach (var s in _solidersList)
        {
            s.Attack();
            s.ShowsAttackEffect = true;
        }

        var ground = WorldManager.curSpace?.GroundHeightMesh;
        float Height(Vector3 p) => ground is not null && ground.GetHeight(p, out var y) ? y : 0f;
        var shooter = _position with { Y = 0f };
        shooter.Y = Height(shooter);
        var aim = target is Troop troop ? troop.SoldierCenterPosition : target.CenterWorldPosition;
        aim.Y = Height(aim);
        var (speed, flight) = Ballistics(shooter, aim, _fireAngle, MathF.Abs(Physics.Gravity.Y));
        float delay = flight + LaunchDelay;

        int slot = _arrowVolleyIndex;
        HitTarget(target, LastGridPos, delay);
        StopRoutine(_arrowLandingRoutines[slot]);
        _volleys[slot] = new ArrowVolley(slot, shooter, aim, speed, flight, Now + delay);
        _arrowLandingRoutines[slot] = StartRoutine(ArrowLandingRoutine(delay, slot, aim));
        _arrowVolleyIndex = (_arrowVolleyIndex + 1) % VolleySlotCount;
    }

    private IEnumerator ArrowLandingRoutine(float delay, int slot, Vector3 at)
    {
        yield return Wait.Seconds(delay);
        EffectPool.Instance?.CreateEffect(ArrowLandingEffect, null, 1, at, Vector3.One, false, at + Transform.Forward, TeamTag.None, Transform.Position);
        Raise(OnArrowLandingCallbackList, l => l(slot, at));
        yield return Wait.Seconds(1f);
        _volleys[slot] = null;
        _arrowLandingRoutines[slot] = null;
    }
}
