using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// Carries its object from the ground under a start point to the ground under an end point, raised by a height
/// curve read at the flight fraction; the curve's last key time is the flight's length. Off when it lands.
/// </summary>
public sealed class Arrow : Component
{
    private Vector3 _startPosition, _endPosition;
    private float _flyStartTime, _flyEndTime;
    private AnimationCurve? _flyCurve;

    public bool IsFlying => _flyEndTime > 0;
    public Vector3 StartPosition => _startPosition;
    public Vector3 EndPosition => _endPosition;

    /// <summary>Starts a flight and gives its length in seconds; 0 (nothing flies) without a curve with keys.</summary>
    public float SetFly(Vector3 from, Vector3 to, AnimationCurve? flyCurve)
    {
        _flyCurve = flyCurve;
        return SetFly(from, to);
    }

    public float SetFly(Vector3 from, Vector3 to)
    {
        if (_flyCurve is not { Keys.Count: > 0 } curve) return 0;
        float hs = 0, he = 0;
        if (WorldManager.curSpace?.GroundHeightMesh is { } ground)
        {
            ground.GetHeight(from, out hs);
            ground.GetHeight(to, out he);
        }
        _startPosition = new Vector3(from.X, hs, from.Z);
        _endPosition = new Vector3(to.X, he, to.Z);
        float now = (float)Time.Elapsed;
        _flyStartTime = now;
        _flyEndTime = now + curve.Keys[^1].Time;
        Owner.SetActive(true);
        Transform.Position = _startPosition + Vector3.UnitY * curve.Evaluate(0);
        return _flyEndTime - _flyStartTime;
    }

    /// <summary>The flight ends where it is: the arrow vanishes.</summary>
    public void Stop()
    {
        _flyStartTime = _flyEndTime = 0;
        Owner.SetActive(false);
    }

    protected override void LateUpdate()
    {
        float now = (float)Time.Elapsed;
        if (_flyCurve is null || _flyStartTime > now) return;
        if (_flyEndTime < now)
        {
            _flyStartTime = _flyEndTime = 0;
            Owner.SetActive(false);
            return;
        }
        float span = _flyEndTime - _flyStartTime;
        float t = span > 0 ? (now - _flyStartTime) / span : 1;
        Transform.Position = Vector3.Lerp(_startPosition, _endPosition, t) + Vector3.UnitY * _flyCurve.Evaluate(t);
    }
}

/// <summary>
/// The fall of a soldier model that carries physics bodies. Stand-in for a jointed ragdoll: switching it on makes
/// the bodies physical; a force is an impulse on the root body and a tumble of the root toward a side drawn from
/// the battle's presentation stream.
/// </summary>
public sealed class SoldierRagdoll : Component
{
    public Rigidbody? _rootRigidbody;
    public List<Rigidbody> _ragdollRigidBodies = [];
    public List<Collider> _ragdollColliders = [];
    /// <summary>Seconds the tumble takes.</summary>
    public float _fallTime = 0.6f;

    public void SetActiveRagdoll(bool on)
    {
        foreach (var body in _ragdollRigidBodies)
            if (body is not null) body.IsKinematic = !on;
        foreach (var collider in _ragdollColliders)
            if (collider is not null) collider.Enabled = on;
    }

    public void AddForce(Vector3 force, RandomSource presentation)
    {
        ArgumentNullException.ThrowIfNull(presentation);
        if (_rootRigidbody is null) return;
        _rootRigidbody.AddForce(force, ForceMode.Impulse);
        // Away from the push, leaning a little to one side.
        var flat = new Vector3(force.X, 0, force.Z);
        var axis = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat)) : Vector3.UnitX;
        float angle = presentation.Range(70f, 95f) * MathF.PI / 180, lean = presentation.Range(-20f, 20f) * MathF.PI / 180;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, lean) * Quaternion.CreateFromAxisAngle(axis, angle) * _rootRigidbody.Transform.Rotation;
        Tween.Rotate(_rootRigidbody.Transform, target, _fallTime);
    }
}
