using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// Triangle geometry. Front faces wind clockwise as seen from the front, in the engine's world where
/// +X is right, +Y up and +Z forward. Backends keep their own uploaded copy and refresh it when
/// <see cref="Version"/> changes.
/// </summary>
/// <summary>Up to four bones that move a vertex, with weights that add up to 1.</summary>
public struct BoneWeight
{
    public int BoneIndex0, BoneIndex1, BoneIndex2, BoneIndex3;
    public float Weight0, Weight1, Weight2, Weight3;
}
