using System.Numerics;

namespace Q7.Engine;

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
