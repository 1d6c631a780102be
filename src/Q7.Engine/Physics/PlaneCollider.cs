using System.Numerics;

namespace Q7.Engine;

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
