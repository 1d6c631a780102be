using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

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
