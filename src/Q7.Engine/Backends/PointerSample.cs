using System.Numerics;

namespace Q7.Engine;

/// <summary>One touch point that the device reports this frame, by its stable id.</summary>
public readonly record struct PointerSample(int Id, Vector2 Position);
