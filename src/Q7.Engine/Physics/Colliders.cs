using System.Numerics;

namespace Q7.Engine;

/// <summary>What a ray cast hit.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.Owner;
    public Transform Transform => Collider.Transform;
}

/// <summary>A shape that ray casts can hit, placed by its object's transform.</summary>
public abstract class Collider : Component
{
    /// <summary>Triggers are skipped by ray casts unless asked for.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The box around the shape in world space.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Where the ray enters the shape, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var m = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        // Cast in the shape's own space, where it is simple, then map the hit back.
        var o = Vector3.Transform(ray.Origin, inv);
        var d = Vector3.TransformNormal(ray.Direction, inv);
        if (!LocalRaycast(o, d, out float t, out var localNormal) || t < 0) return false;
        var point = Vector3.Transform(o + d * t, m);
        float distance = Vector3.Distance(ray.Origin, point);
        if (distance > maxDistance) return false;
        var normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(inv));
        hit = new RaycastHit(this, point, normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY, distance);
        return true;
    }

    /// <summary>Entry parameter t along an unnormalised local ray; origin inside counts as t = 0.</summary>
    private protected abstract bool LocalRaycast(Vector3 origin, Vector3 direction, out float t, out Vector3 normal);

    protected override void OnEnable() => PhysicsWorld.Of(Host).Add(this);
    protected override void OnDisable() => PhysicsWorld.Of(Host).Remove(this);
}

public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds WorldBounds => new Bounds(Center, Size).Transformed(Transform.LocalToWorld);

    private protected override bool LocalRaycast(Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        t = 0;
        normal = Vector3.UnitY;
        var min = Center - Size / 2;
        var max = Center + Size / 2;
        float tMin = 0, tMax = float.PositiveInfinity;
        int axisHit = -1;
        float sign = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            float t1 = (min[axis] - o) / d, t2 = (max[axis] - o) / d;
            float s = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tMin) { tMin = t1; axisHit = axis; sign = s; }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        t = tMin;
        if (axisHit >= 0)
        {
            var n = Vector3.Zero;
            n[axisHit] = sign;
            normal = n;
        }
        else normal = -Vector3.Normalize(direction);
        return true;
    }
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    public override Bounds WorldBounds => new Bounds(Center, new Vector3(Radius * 2)).Transformed(Transform.LocalToWorld);

    private protected override bool LocalRaycast(Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        t = 0;
        normal = Vector3.UnitY;
        var oc = origin - Center;
        float a = Vector3.Dot(direction, direction);
        float b = Vector3.Dot(oc, direction);
        float c = Vector3.Dot(oc, oc) - Radius * Radius;
        if (c <= 0)
        {
            normal = oc.LengthSquared() > 0 ? Vector3.Normalize(oc) : -Vector3.Normalize(direction);
            return true;
        }
        float disc = b * b - a * c;
        if (disc < 0 || b > 0) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        normal = Vector3.Normalize(oc + direction * t);
        return true;
    }
}

/// <summary>A flat rectangle in its object's XZ plane, hit from either side; or an endless plane.</summary>
public sealed class PlaneCollider : Collider
{
    public Vector2 Size { get; set; } = new(10, 10);
    public bool Infinite { get; set; }

    public override Bounds WorldBounds => Infinite
        ? new Bounds(Transform.Position, new Vector3(float.MaxValue / 4))
        : new Bounds(Vector3.Zero, new Vector3(Size.X, 0, Size.Y)).Transformed(Transform.LocalToWorld);

    private protected override bool LocalRaycast(Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        t = 0;
        normal = origin.Y >= 0 ? Vector3.UnitY : -Vector3.UnitY;
        if (MathF.Abs(direction.Y) < 1e-12f) return false;
        t = -origin.Y / direction.Y;
        if (t < 0) return false;
        var p = origin + direction * t;
        return Infinite || (MathF.Abs(p.X) <= Size.X / 2 && MathF.Abs(p.Z) <= Size.Y / 2);
    }
}
