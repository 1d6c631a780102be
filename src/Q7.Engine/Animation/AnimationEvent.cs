using System.Numerics;

namespace Q7.Engine;

/// <summary>A call that a clip makes at a time of its timeline.</summary>
public sealed record AnimationEvent(float Time, string Name, float Float = 0, int Int = 0, string? String = null);
