using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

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
