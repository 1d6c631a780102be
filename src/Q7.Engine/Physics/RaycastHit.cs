using System.Numerics;

namespace Q7.Engine;

/// <summary>What a ray cast hit.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.Owner;
    public Transform Transform => Collider.Transform;
}
