using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// Moves its object in a straight line to a destination with a top speed and an acceleration,
/// braking so it stops at the stopping distance; it stands in for a navigation-mesh agent on open
/// ground. It moves on fixed steps, so arrival does not depend on the frame rate.
/// </summary>
public sealed class MoveAgent : Component
{
    private const float ArriveEpsilon = 1e-4f;

    private Vector3 _position;
    private bool _positionKnown;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;
    /// <summary>Degrees per second that the object turns towards its motion.</summary>
    public float AngularSpeed { get; set; } = 120f;
    public float StoppingDistance { get; set; }
    /// <summary>Slows down ahead of the destination so it stops there instead of overshooting.</summary>
    public bool AutoBraking { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;
    /// <summary>When false the agent only simulates (see <see cref="NextPosition"/>) and leaves the transform alone.</summary>
    public bool UpdatePosition { get; set; } = true;
    /// <summary>Halts the agent where it is; the destination is kept.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Destination { get; private set; }
    public bool HasPath { get; private set; }
    /// <summary>Paths are straight lines and known at once.</summary>
    public bool PathPending => false;
    public Vector3 Velocity { get; set; }
    public Vector3 DesiredVelocity { get; private set; }
    /// <summary>Where the agent's simulation stands.</summary>
    public Vector3 NextPosition => _positionKnown ? _position : Transform.Position;
    public Vector3 SteeringTarget => HasPath ? Destination : NextPosition;

    /// <summary>Distance left to the destination; 0 without a path.</summary>
    public float RemainingDistance => HasPath ? Vector3.Distance(NextPosition, Destination) : 0f;

    /// <summary>Arrived: within the stopping distance of the destination.</summary>
    public bool HasArrived => HasPath && RemainingDistance <= StoppingDistance + ArriveEpsilon;

    public bool SetDestination(Vector3 destination)
    {
        if (!float.IsFinite(destination.X) || !float.IsFinite(destination.Y) || !float.IsFinite(destination.Z)) return false;
        Destination = destination;
        HasPath = true;
        return true;
    }

    public void ResetPath()
    {
        HasPath = false;
        Velocity = Vector3.Zero;
        DesiredVelocity = Vector3.Zero;
    }

    /// <summary>Puts the agent at <paramref name="position"/> at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return false;
        _position = position;
        _positionKnown = true;
        if (UpdatePosition) Transform.Position = position;
        ResetPath();
        return true;
    }

    /// <summary>Moves by an offset now, outside the path.</summary>
    public void Move(Vector3 offset)
    {
        _position = NextPosition + offset;
        _positionKnown = true;
        if (UpdatePosition) Transform.Position = _position;
    }

    internal void Step(float dt)
    {
        if (UpdatePosition || !_positionKnown) _position = Transform.Position;
        _positionKnown = true;
        if (!HasPath || IsStopped || dt <= 0)
        {
            if (IsStopped) Velocity = Vector3.Zero;
            DesiredVelocity = Vector3.Zero;
            return;
        }
        var toTarget = Destination - _position;
        float distance = toTarget.Length();
        float remain = distance - StoppingDistance;
        if (remain <= ArriveEpsilon)
        {
            Velocity = Vector3.Zero;
            DesiredVelocity = Vector3.Zero;
            return;
        }
        var dir = toTarget / distance;
        float desiredSpeed = MathF.Max(0, Speed);
        if (AutoBraking) desiredSpeed = MathF.Min(desiredSpeed, MathF.Sqrt(2 * MathF.Max(Acceleration, 1e-6f) * remain));
        DesiredVelocity = dir * desiredSpeed;
        var change = DesiredVelocity - Velocity;
        float maxChange = MathF.Max(Acceleration, 0) * dt;
        if (change.Length() > maxChange) change = Vector3.Normalize(change) * maxChange;
        Velocity += change;
        var step = Velocity * dt;
        if (Vector3.Dot(step, dir) >= remain)
        {
            // Reaching the stop point within this step: stand on it.
            _position += dir * remain;
            Velocity = AutoBraking ? Vector3.Zero : Velocity;
        }
        else _position += step;
        if (UpdatePosition) Transform.Position = _position;
        Turn(dt);
    }

    private Vector3 _headingOf;
    private Quaternion _heading;

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private void Turn(float dt)
    {
        if (!UpdateRotation) return;
        var flat = new Vector3(Velocity.X, 0, Velocity.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        // An agent going straight keeps its velocity step after step: its heading is worked out once (compared by
        // bits, so that a zero of the other sign still gets its own turn).
        if (!SameBits(flat, _headingOf))
        {
            _heading = Transform.LookRotation(flat, Vector3.UnitY);
            _headingOf = flat;
        }
        var target = _heading;
        var current = Transform.Rotation;
        float angle = AngleDegrees(current, target);
        float maxStep = AngularSpeed * dt;
        Transform.Rotation = angle <= maxStep || angle < 1e-3f ? target : Quaternion.Slerp(current, target, maxStep / angle);
    }

    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return 2 * MathF.Acos(dot) * MathUtil.Rad2Deg;
    }

    protected override void OnEnable()
    {
        _positionKnown = false;
        PhysicsWorld.Of(Host).Add(this);
    }

    protected override void OnDisable() => PhysicsWorld.Of(Host).Remove(this);
}
