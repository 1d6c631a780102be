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

/// <summary>One bow volley in the air, as the presentation draws it: from where, to where, and when it lands.</summary>
public readonly record struct ArrowVolley(int Slot, Vector3 From, Vector3 To, float LaunchSpeed, float FlightTime, float LandTime);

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

/// <summary>
/// Catapult troops: every living catapult fires one stone at the target, scattered round its place in the formation;
/// the common hit lands, once per salvo, when the stones do.
/// </summary>
public class CatapultTroop : Troop
{
    /// <summary>
    /// The height of a stone over its flight, read at the flight's fraction (0 to 1): a high arc that comes down at 1.
    /// Its last key's time is the flight time (1.5 s).
    /// </summary>
    public AnimationCurve bulletFlyCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 9f), new Keyframe(1f, 0f), new Keyframe(1.5f, 0f));
    private Vector3 _landingPosition;

    public override Vector3 AttackPoint => CenterWorldPosition;

    public Vector3 LandingPosition => _landingPosition;
    public float FlightTime => bulletFlyCurve.Length > 0 ? bulletFlyCurve.Keys[^1].Time : 0f;

    /// <summary>Where each stone of the last salvo was aimed, one per living catapult.</summary>
    public IReadOnlyList<Vector3> LastSalvoAims => _lastSalvo;
    private readonly List<Vector3> _lastSalvo = [];
    /// <summary>The formation index of the catapult that fired each stone of the last salvo.</summary>
    public IReadOnlyList<int> LastSalvoShooters => _lastShooters;
    private readonly List<int> _lastShooters = [];
    /// <summary>How many salvos the troop fired: its drawing flies the stones of each new one.</summary>
    public int Salvos { get; private set; }

    /// <summary>(landing point, struck troop or none) when a salvo lands.</summary>
    public readonly List<Action<Vector3, Troop?>> OnCatapultLandingCallbackList = [];

    public override void PlayAttackMotion()
    {
        base.PlayAttackMotion();
        if (AttackTarget is not { } target || _gridField is not { } field) return;
        _lastSalvo.Clear();
        _lastShooters.Clear();
        var random = Presentation;
        foreach (var s in _solidersList)
        {
            if (s.IsDead) continue;
            float r = MathF.Sqrt(random.Value()) * 2f, a = random.Value() * MathF.Tau;
            var slot = GetSoldierBasePotision(s.FormationIndex, s.SlotPosition);
            s.Attack();
            _lastSalvo.Add(target.Transform.Position + (slot - _position) + new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a)));
            _lastShooters.Add(s.FormationIndex);
        }
        Salvos++;
        _landingPosition = field.IsPlaced(target) ? field.GetPlacePosition(target) : target.Transform.Position;
        float flight = FlightTime;
        HitTarget(target, LastGridPos, flight);
        StartRoutine(CatapultLandingRoutine(flight));
    }

    private IEnumerator CatapultLandingRoutine(float delay)
    {
        yield return Wait.Seconds(delay);
        ShowCatapultLanding();
    }

    /// <summary>The impact; a troop being attacked at that moment has its soldiers pushed by it.</summary>
    public void ShowCatapultLanding()
    {
        var struck = AttackTarget as Troop;
        var pool = EffectPool.Instance;
        int id = pool?.CreateEffect(CatapultHitEffect, null, 1, _landingPosition, Vector3.One, true, Vector3.Zero, TeamTag.None, Vector3.Zero) ?? 0;
        if (struck is not null && pool is not null) struck.ApplyForceEffect(pool.GetEffectForceValue(CatapultHitEffect, id), CenterWorldPosition, _landingPosition);
        Raise(OnCatapultLandingCallbackList, l => l(_landingPosition, struck));
    }

    public const string CatapultHitEffect = "Soldier_FX_RangeAttack_02_end";
}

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
