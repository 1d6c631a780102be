using System.Numerics;
using System.Runtime.CompilerServices;

namespace Q7.Engine;

/// <summary>Ray casts on the current host.</summary>
public static class Physics
{
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, LayerMask? mask = null, bool hitTriggers = false) =>
        PhysicsWorld.Current.Raycast(ray, out hit, maxDistance, mask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, LayerMask? mask = null) =>
        PhysicsWorld.Current.Raycast(new Ray(origin, direction), out hit, maxDistance, mask);

    public static List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, LayerMask? mask = null, bool hitTriggers = false) =>
        PhysicsWorld.Current.RaycastAll(ray, maxDistance, mask, hitTriggers);
}
