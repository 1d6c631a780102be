using System.Numerics;

namespace Q7.Engine;

/// <summary>A mouse button going down or up, as the device reported it.</summary>
public readonly record struct ButtonEdge(int Button, bool Down);
