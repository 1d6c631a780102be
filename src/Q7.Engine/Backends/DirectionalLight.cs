using System.Numerics;

namespace Q7.Engine;

/// <summary>A light that shines along <see cref="Direction"/> from infinitely far away.</summary>
public readonly record struct DirectionalLight(Vector3 Direction, Color Color, float Intensity);
