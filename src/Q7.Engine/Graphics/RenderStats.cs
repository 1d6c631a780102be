using System.Numerics;

namespace Q7.Engine;

/// <summary>Counts of the last drawn frame.</summary>
public readonly record struct RenderStats(int Views, int DrawCalls, int Instances, int Triangles, int VisibleRenderers);
