using System.Numerics;
using System.Runtime.CompilerServices;

namespace Q7.Engine;

/// <summary>
/// A simple falling body: velocity, gravity and drag, stopped by the colliders it would pass
/// through (other than its own). No rotation or body-to-body contact; enough for things that are
/// thrown and land.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 _pendingForce;

    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }
    public bool UseGravity { get; set; } = true;
    /// <summary>Kinematic bodies are moved by their transform only.</summary>
    public bool IsKinematic { get; set; }
    public Vector3 Velocity { get; set; }
    /// <summary>Layers the body lands on.</summary>
    public LayerMask CollisionMask { get; set; } = LayerMask.Everything;
    /// <summary>Fraction of the speed into a surface that bounces back.</summary>
    public float Bounciness { get; set; }
    public bool IsResting { get; private set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        float mass = MathF.Max(Mass, 1e-6f);
        switch (mode)
        {
            case ForceMode.Force: _pendingForce += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        IsResting = false;
    }

    internal void Step(float dt, PhysicsWorld world)
    {
        if (IsKinematic) { _pendingForce = Vector3.Zero; return; }
        var v = Velocity + _pendingForce / MathF.Max(Mass, 1e-6f) * dt;
        _pendingForce = Vector3.Zero;
        if (UseGravity) v += world.Gravity * dt;
        if (Drag > 0) v *= MathF.Max(0, 1 - Drag * dt);
        var move = v * dt;
        float length = move.Length();
        if (length < 1e-9f) { Velocity = v; return; }
        var from = Transform.Position;
        var own = Owner.GetComponent<Collider>();
        float radius = own is SphereCollider s ? s.Radius * MaxAbs(Transform.LossyScale) : 0;
        if (world.Raycast(new Ray(from, move), out var hit, length + radius, CollisionMask, ignore: own) && !IsInside(own, hit.Collider))
        {
            Transform.Position = hit.Point + hit.Normal * radius;
            float into = Vector3.Dot(v, hit.Normal);
            v -= hit.Normal * into * (1 + Bounciness);
            IsResting = v.LengthSquared() < 0.01f;
            if (IsResting) v = Vector3.Zero;
        }
        else
        {
            Transform.Position = from + move;
            IsResting = false;
        }
        Velocity = v;
    }

    private bool IsInside(Collider? own, Collider other) => own is not null && ReferenceEquals(own.Owner, other.Owner);

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    protected override void OnEnable() => PhysicsWorld.Of(Host).Add(this);
    protected override void OnDisable() => PhysicsWorld.Of(Host).Remove(this);
}
