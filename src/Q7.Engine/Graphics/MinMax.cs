using System.Numerics;

namespace Q7.Engine;

/// <summary>A value picked uniformly between two bounds for each particle.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public MinMax(float value) : this(value, value) { }
    public float Pick(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
    public static implicit operator MinMax(float value) => new(value);
}
