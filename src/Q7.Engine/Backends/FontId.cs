using System.Numerics;

namespace Q7.Engine;

/// <summary>A font known to a render backend. The default value is the backend's built-in font.</summary>
public readonly record struct FontId(int Value)
{
    public static readonly FontId Default = new(0);
    public bool IsDefault => Value == 0;
}
