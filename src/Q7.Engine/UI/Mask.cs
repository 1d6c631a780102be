using System.Numerics;

namespace Q7.Engine;

/// <summary>Clips the children to this object's rectangle, for drawing and for pointers; its own graphic shows unless <see cref="ShowMaskGraphic"/> is off.</summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;
}
