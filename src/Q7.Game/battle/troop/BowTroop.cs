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

    public const string ArrowEffect = "TroopArrow_01";
    public const string MissingArrowEffectMessage = "cannot find TROOP_ARROW_FX_PREFAB";

    private readonly ParticleSystem?[] _arrowParticles = new ParticleSystem?[VolleySlotCount];
    private readonly PoolableEffect?[] _arrowEffects = new PoolableEffect?[VolleySlotCount];
    private Mesh? _arrowEmitMesh;

    /// <summary>Each volley slot's arrows: the particle system of its pooled arrow effect, none when the pool had none.</summary>
    public IReadOnlyList<ParticleSystem?> ArrowParticles => _arrowParticles;

    /// <summary>The living archers' places in the troop's frame, flattened: every volley rises from them.</summary>
    public Mesh? ArrowEmitMesh => _arrowEmitMesh;

    public override void PlaceOnField()
    {
        base.PlaceOnField();
        _arrowVolleyIndex = 0;
        Array.Clear(_volleys);
        _arrowEmitMesh = new Mesh("Arrow emitters");
        if (EffectPool.Instance is not { } pool) return;
        for (int i = 0; i < VolleySlotCount; i++)
        {
            int id = pool.CreateEffect(ArrowEffect, Owner, 2f, Vector3.Zero, Vector3.One, false, Vector3.Zero, TeamTag.None, Transform.Position);
            _arrowEffects[i] = pool.GetEffect(ArrowEffect, id);
            if (_arrowEffects[i] is not { } effect)
            {
                Log.Error(MissingArrowEffectMessage);
                continue;
            }
            var particles = effect.Owner.GetComponentInChildren<ParticleSystem>(includeInactive: true);
            _arrowParticles[i] = particles;
            if (particles is not null)
            {
                particles.PlayOnAwake = false;
                particles.Shape = EmitterShape.MeshVertices;
                particles.ShapeMesh = _arrowEmitMesh;
            }
            effect.OnStop();
            particles?.Stop();
        }
    }

    /// <summary>
    /// The emitters from the living archers, in the troop's frame on the ground plane; each slot then looses two
    /// arrows a second per archer and none in bursts. Fewer than three archers leave the last mesh.
    /// </summary>
    public void UpdateArrowEmitMesh()
    {
        if (_arrowEmitMesh is not { } mesh || !IsEnterBattle()) return;
        if (_aliveSoldiers.Count < 3) return;
        var toLocal = Quaternion.Inverse(Transform.LocalRotation);
        var vertices = new Vector3[_aliveSoldiers.Count];
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = Vector3.Transform((_aliveSoldiers[i].Position - _position) with { Y = 0f }, toLocal);
        int n = vertices.Length - vertices.Length % 3;
        mesh.Clear();
        mesh.Set(vertices, [.. Enumerable.Range(0, n)]);
        foreach (var particles in _arrowParticles)
        {
            if (particles is null) continue;
            for (int b = 0; b < particles.Bursts.Count; b++) particles.Bursts[b] = particles.Bursts[b] with { Count = 0 };
            particles.RateOverTime = 2f * vertices.Length;
            particles.MaxParticles = Math.Max(particles.MaxParticles, (int)MathF.Ceiling(particles.RateOverTime * particles.Duration) + 8);
        }
    }

    public override void StopAttack()
    {
        base.StopAttack();
        // Arrows in the air vanish; hits already on their way still land.
        for (int i = 0; i < VolleySlotCount; i++)
        {
            _arrowEffects[i]?.OnStop();
            _arrowParticles[i]?.Stop(clear: true);
        }
    }

    public override void OnPause(bool paused)
    {
        base.OnPause(paused);
        foreach (var effect in _arrowEffects) effect?.OnPause(paused);
    }

    public const string ArrowLandingEffect = "Soldier_FX_Arrow_landing";

    public override void PlayAttackMotion()
    {
        base.PlayAttackMotion();
        if (AttackTarget is not { } target || !target.IsEnterBattle()) return;
        UpdateArrowEmitMesh();
        foreach (var s in _solidersList) s.Attack();

        var ground = WorldManager.curSpace?.GroundHeightMesh;
        float Height(Vector3 p) => ground is not null && ground.GetHeight(p, out var y) ? y : 0f;
        var shooter = _position with { Y = 0f };
        shooter.Y = Height(shooter);
        var aim = target is Troop troop ? troop.SoldierCenterPosition : target.CenterWorldPosition;
        aim.Y = Height(aim);
        var (speed, flight) = Ballistics(shooter, aim, _fireAngle, MathF.Abs(Physics.Gravity.Y));
        float delay = flight + LaunchDelay;

        int slot = _arrowVolleyIndex;
        Loose(slot, shooter, aim, speed, flight);
        HitTarget(target, LastGridPos, delay);
        StopRoutine(_arrowLandingRoutines[slot]);
        _volleys[slot] = new ArrowVolley(slot, shooter, aim, speed, flight, Now + delay);
        _arrowLandingRoutines[slot] = StartRoutine(ArrowLandingRoutine(delay, slot, aim));
        _arrowVolleyIndex = (_arrowVolleyIndex + 1) % VolleySlotCount;
        // Every soldier shows the volley's effect (the drawing reads it, the battle does not).
        foreach (var s in _solidersList) s.ShowsAttackEffect = true;
    }

    /// <summary>
    /// The slot's arrows take off from the archers after the launch delay, at three times game speed, and fly the
    /// arc: no speed of their own, the launch velocity over their life and full gravity; they stop on the ground.
    /// </summary>
    private void Loose(int slot, Vector3 shooter, Vector3 aim, float speed, float flight)
    {
        if (_arrowParticles[slot] is { } particles)
        {
            particles.SimulationSpeed = 3f;
            particles.Loop = false;
            particles.StartDelay = 3f * LaunchDelay;
            particles.StartSpeed = 0f;
            particles.StartLifetime = flight * 3f + 1f + 2.5f;
            particles.GravityModifier = 1f;
            particles.SimulationSpace = SimulationSpace.World;
            particles.GroundHeight = aim.Y;
            var flat = (aim - shooter) with { Y = 0f };
            var d = flat.LengthSquared() > 1e-12f ? Vector3.Normalize(flat) : Vector3.UnitX;
            var axis = Vector3.Transform(d, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
            particles.VelocityOverLifetime = Vector3.Transform(d, Quaternion.CreateFromAxisAngle(axis, -_fireAngle * MathF.PI / 180f)) * speed;
            particles.Trails = true;
            particles.Clear();
            particles.Play();
        }
        _arrowEffects[slot]?.OnPlay();
    }

    private IEnumerator ArrowLandingRoutine(float delay, int slot, Vector3 at)
    {
        yield return Wait.Seconds(delay);
        EffectPool.Instance?.CreateEffect(ArrowLandingEffect, null, 1, at, Vector3.One, false, at + Transform.Forward, TeamTag.None, Transform.Position);
        Raise(OnArrowLandingCallbackList, l => l(slot, at));
        yield return Wait.Seconds(1f);
        if (_arrowParticles[slot] is { } particles)
        {
            particles.Clear();
            particles.Stop();
        }
        _arrowEffects[slot]?.OnStop();
        _volleys[slot] = null;
        _arrowLandingRoutines[slot] = null;
    }
}
