using System.Numerics;

namespace Q7.Engine;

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
