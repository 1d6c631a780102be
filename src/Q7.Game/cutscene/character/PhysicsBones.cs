using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>A sphere the swinging bones are pushed out of (head, shoulders).</summary>
public class PhysicsCollider : Component
{
    public float radius = 0.5f;
}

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

/// <summary>
/// Steps a model's swinging bones after each frame's animation, blending them with the rest pose by
/// <see cref="dynamicRatio"/>; the cutscene actors and the model reset switch it on, off and back to rest.
/// </summary>
public class PhysicsManager : Component, IPhysicsBones
{
    public float dynamicRatio = 1f;
    public PhysicsBone?[]? physicsBones;
    public PhysicsCollider?[]? physicsColliders;

    public bool bUpdate { get; set; }

    protected override void Start()
    {
        base.Start();
        foreach (var bone in physicsBones ?? []) if (bone is not null) bone.managerRef = this;
    }

    /// <summary>Every bone and collider on the active objects under the model, and the manager itself, on or off.</summary>
    public virtual void SetEnable(bool enable)
    {
        foreach (var bone in Owner.GetComponentsInChildren<PhysicsBone>(includeInactive: false)) bone.Enabled = enable;
        foreach (var collider in Owner.GetComponentsInChildren<PhysicsCollider>(includeInactive: false)) collider.Enabled = enable;
        Enabled = enable;
    }

    /// <summary>Switches the bones on after <paramref name="delay"/> real seconds, from rest.</summary>
    public void EnablePhysicsManager(float delay) => StartRoutine(EnableLater(delay));

    private IEnumerator EnableLater(float delay)
    {
        if (delay > 0) yield return Wait.RealSeconds(delay);
        SetEnable(true);
        PosReset();
    }

    public void PosReset()
    {
        foreach (var bone in physicsBones ?? []) bone?.PosReset();
        GetComponent<PhysicIK>()?.RotReset();
    }

    protected override void LateUpdate() => Step(Host.Clock.UnscaledDelta);

    /// <summary>One step of every bone in order; nothing without bones, while not updating, or at ratio 0.</summary>
    public void Step(float dt)
    {
        if (physicsBones is not { Length: > 0 } bones || !bUpdate || dynamicRatio == 0) return;
        foreach (var bone in bones)
        {
            if (bone is null) continue;
            bone.managerRef ??= this;
            if (dynamicRatio > bone.threshold) bone.UpdatePhysics(dt);
        }
    }
}

/// <summary>A slowly swelling sideways wind with a small downward pull on every bone of the model's manager.</summary>
public class PhysicsWind : Component
{
    public float rightMax;
    public float leftMax;
    public bool bActive;
    public float power = 1f;
    public float windPhase;
    public PhysicsManager? physicsManager;

    protected override void Start()
    {
        base.Start();
        physicsManager = GetComponent<PhysicsManager>();
    }

    protected override void Update() => Step((float)Host.Clock.UnscaledElapsed, Host.Clock.UnscaledDelta);

    public void Step(float now, float dt)
    {
        if (bActive && physicsManager?.physicsBones is { } bones)
        {
            var force = new Vector3(Noise.Perlin(now, 0) * power * 0.001f, -0.00098f, 0);
            foreach (var bone in bones) if (bone is not null) bone.physicsForce = force;
        }
        windPhase += dt / 3f;
        power = leftMax + (rightMax - leftMax) * PingPong(windPhase, 1f);
    }

    public static float PingPong(float t, float length)
    {
        float m = t % (2 * length);
        if (m < 0) m += 2 * length;
        return length - Math.Abs(m - length);
    }
}

/// <summary>Two-dimensional gradient noise, 0..1, smooth in both coordinates.</summary>
public static class Noise
{
    private static readonly int[] Perm = BuildPermutation();

    private static int[] BuildPermutation()
    {
        var p = new int[512];
        var rng = new Random(1337);
        var baseP = Enumerable.Range(0, 256).OrderBy(_ => rng.Next()).ToArray();
        for (int i = 0; i < 512; i++) p[i] = baseP[i & 255];
        return p;
    }

    public static float Perlin(float x, float y)
    {
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = Perm[Perm[xi] + yi], ab = Perm[Perm[xi] + yi + 1], ba = Perm[Perm[xi + 1] + yi], bb = Perm[Perm[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        return Math.Clamp((Lerp(x1, x2, v) + 1f) / 2f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };
}

/// <summary>
/// Turns the head ("Bip001 Head") towards a look target while it stays within <see cref="LimitAngle"/> of
/// the model's facing, and eases it back to the animated pose once it leaves; game time drives the easing.
/// </summary>
public class PhysicIK : Component
{
    public const string HeadBoneName = "Bip001 Head";

    public Transform? lookObj;
    public float weight;
    public float LimitAngle = 70f;
    public bool bPauseIK;
    public Animator? animator;
    public Transform? headBone;
    public Quaternion lastLocalRotation = Quaternion.Identity;
    public Quaternion lastRotation = Quaternion.Identity;
    public Quaternion animLocalRotation = Quaternion.Identity;
    private bool _started;

    protected override void Start()
    {
        base.Start();
        EnsureStarted();
    }

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        animator = GetComponent<Animator>();
        headBone = FindBone(HeadBoneName);
        if (headBone is null) return;
        lastLocalRotation = headBone.LocalRotation;
        lastRotation = headBone.Rotation;
    }

    public void Init()
    {
        EnsureStarted();
        if (headBone is not null) Look(1f);
    }

    public void SetPauseIK(bool pause) => bPauseIK = pause;

    public void RotReset()
    {
        if (headBone is null) return;
        lastLocalRotation = animLocalRotation;
        lastRotation = headBone.Rotation;
    }

    public Transform? FindBone(string name)
    {
        var root = animator?.Owner ?? (GetComponent<Animator>()?.Owner);
        if (root is null) return null;
        return Search(root.Transform, name);
    }

    private static Transform? Search(Transform t, string name)
    {
        if (t.Owner.Name == name) return t;
        foreach (var c in t.Children)
        {
            if (!c.Owner.ActiveSelf) continue;
            if (Search(c, name) is { } found) return found;
        }
        return null;
    }

    protected override void LateUpdate()
    {
        EnsureStarted();
        Look(weight * Host.Clock.Delta * 5f);
    }

    public void Look(float b)
    {
        if (lookObj is not { IsDestroyed: false } target || headBone is not { IsDestroyed: false } head) return;
        b = Math.Clamp(b, 0f, 1f);
        var fwd = target.Forward;
        var right = target.Right;
        var dir = SafeNormalize(head.Position - target.Position);
        float off = AngleBetween(dir, fwd);
        var headEuler = MathUtil.ToEuler(head.Rotation);
        float yaw0 = MathUtil.ToEuler(target.Rotation).Y;
        float cone = AngleBetween(Transform.Forward, target.Position - head.Position);
        animLocalRotation = head.LocalRotation;
        if (bPauseIK)
        {
            head.LocalRotation = lastLocalRotation;
            lastRotation = head.Rotation;
            return;
        }
        if (cone <= LimitAngle)
        {
            float yaw = Vector3.Dot(dir, right) > 0 ? yaw0 + 90 + off : yaw0 + 90 - off;
            var goal = MathUtil.Euler(headEuler.X, yaw, headEuler.Z);
            head.Rotation = Quaternion.Normalize(Quaternion.Lerp(lastRotation, goal, b));
            lastRotation = head.Rotation;
            lastLocalRotation = head.LocalRotation;
        }
        else
        {
            head.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(lastLocalRotation, head.LocalRotation, b));
            lastLocalRotation = head.LocalRotation;
            lastRotation = head.Rotation;
        }
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * 180f / MathF.PI;
    }
}

/// <summary>Lets an animation event change the look-at's limit angle.</summary>
public class AniVictoryEvent : Component
{
    public void SetIkLimitAngle(int angle)
    {
        if (GetComponent<PhysicIK>() is { } ik) ik.LimitAngle = angle;
    }
}
