using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>
/// One swinging bone: a damped spring that pulls the bone back to its rest direction while its end point keeps
/// some momentum, pushed out of the manager's colliders and held at its rest length. Real time drives it.
/// </summary>
public class PhysicsBone : Component
{
    public Transform? child;
    public Vector3 boneAxis = new(-1, 0, 0);
    public float radius = 0.025f;
    public float stiffnessForce = 0.01f;
    public float dragForce = 0.4f;
    public Vector3 physicsForce = new(0, -0.0001f, 0);
    public float threshold = 0.01f;
    public PhysicsManager? managerRef;
    public Quaternion restLocalRotation = Quaternion.Identity;
    public float childDistance;
    public Vector3 swingPos;
    public Vector3 prevSwingPos;
    private bool _initialised;

    protected override void Start()
    {
        base.Start();
        Init();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        PosReset();
    }

    public void Init()
    {
        restLocalRotation = Transform.LocalRotation;
        _initialised = true;
    }

    public void PosReset()
    {
        if (child is null) return;
        childDistance = Vector3.Distance(Transform.Position, child.Position);
        swingPos = prevSwingPos = child.Position;
    }

    /// <summary>One step on the unscaled frame time. A frame without time leaves the pose as it is (no division by zero).</summary>
    public void UpdatePhysics() => UpdatePhysics(Host.Clock.UnscaledDelta);

    public void UpdatePhysics(float dt)
    {
        if (managerRef is null) return;
        if (!_initialised) Init();
        if (!(dt > 0) || !float.IsFinite(dt)) return;
        Transform.LocalRotation = restLocalRotation;
        float dt2 = dt * dt;
        var rotation = Transform.Rotation;
        var force = Vector3.Transform(boneAxis * stiffnessForce, rotation) / dt2;
        force += (prevSwingPos - swingPos) * dragForce / dt2;
        force += physicsForce / dt2;
        var saved = swingPos;
        swingPos = swingPos - prevSwingPos + swingPos + force * dt2;
        var origin = Transform.Position;
        swingPos = Constrain(origin, swingPos, childDistance);
        foreach (var collider in managerRef.physicsColliders ?? [])
        {
            if (collider is not { IsDestroyed: false }) continue;
            var centre = collider.Transform.Position;
            float reach = radius + collider.radius;
            if (Vector3.Distance(swingPos, centre) <= reach)
            {
                swingPos = Constrain(centre, swingPos, reach);
                swingPos = Constrain(origin, swingPos, childDistance);
            }
        }
        prevSwingPos = saved;
        var aim = Vector3.Transform(boneAxis, rotation);
        var swing = FromTo(aim, swingPos - origin);
        var swung = Quaternion.Normalize(Quaternion.Concatenate(rotation, swing));
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(rotation, swung, managerRef.dynamicRatio));
    }

    // A point at the given distance from the origin in the point's direction; the origin itself when they meet.
    private static Vector3 Constrain(Vector3 origin, Vector3 point, float distance)
    {
        var d = point - origin;
        float length = d.Length();
        return length > 1e-6f ? origin + d / length * distance : origin;
    }

    /// <summary>The shortest rotation turning <paramref name="from"/> onto <paramref name="to"/>; none for a zero vector.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < 1e-6f || lt < 1e-6f) return Quaternion.Identity;
        var a = from / lf;
        var b = to / lt;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}
