using System.Numerics;

namespace Q7.Engine;

/// <summary>One finger on the screen this frame. Positions are window pixels, origin top left, as cameras take screen points.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
