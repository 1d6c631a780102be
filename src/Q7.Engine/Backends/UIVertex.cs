using System.Numerics;

namespace Q7.Engine;

/// <summary>A vertex of a textured triangle: window pixels (origin top left), texture coordinates (0..1, origin top left) and colour.</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 Uv, Color Color);
