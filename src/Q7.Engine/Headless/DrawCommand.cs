using System.Numerics;

namespace Q7.Engine;

/// <summary>One recorded draw call of the headless renderer; a gradient text carries its bottom colour too (its top is <see cref="Color"/>).</summary>
public readonly record struct DrawCommand(string Kind, Rect Bounds, Color Color, string? Text = null, Color? Bottom = null);
