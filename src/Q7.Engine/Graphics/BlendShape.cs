using System.Numerics;

namespace Q7.Engine;

/// <summary>One morph target: per-vertex offsets applied with a weight of 0..100.</summary>
public sealed class BlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
{
    public string Name { get; } = name;
    public Vector3[] DeltaVertices { get; } = deltaVertices;
    public Vector3[]? DeltaNormals { get; } = deltaNormals;
}
