using System.Numerics;

namespace Q7.Engine;

/// <summary>An offscreen colour and depth target owned by a render backend. The default value is the screen.</summary>
public readonly record struct RenderTargetId(int Value)
{
    public bool IsNone => Value == 0;
}
