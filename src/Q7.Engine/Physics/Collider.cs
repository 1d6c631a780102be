using System.Numerics;

namespace Q7.Engine;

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
