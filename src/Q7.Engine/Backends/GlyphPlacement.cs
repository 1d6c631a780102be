using System.Numerics;

namespace Q7.Engine;

/// <summary>One glyph to draw: its codepoint and the top-left corner of its line box in window pixels.</summary>
public readonly record struct GlyphPlacement(int Codepoint, Vector2 Position);
