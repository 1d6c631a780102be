using System.Numerics;

namespace Q7.Engine;

/// <summary>A texture owned by a render backend. The default value means none.</summary>
public readonly record struct TextureId(int Value)
{
    public bool IsNone => Value == 0;
}
