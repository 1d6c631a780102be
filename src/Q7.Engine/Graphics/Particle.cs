using System.Numerics;

namespace Q7.Engine;

/// <summary>One live particle, for inspection.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color StartColor;

    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1;
}
