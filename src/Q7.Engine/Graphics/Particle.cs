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
    /// <summary>Which way it last moved (drawn along it with trails).</summary>
    public Vector3 Heading;
    /// <summary>It met the ground plane and lies there until its life ends.</summary>
    public bool Grounded;

    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1;
}
