using System.Numerics;

namespace Q7.Engine;

/// <summary>Clips the children to this object's rectangle without needing a graphic (scroll viewports).</summary>
public sealed class RectMask2D : Component
{
    protected override void Awake()
    {
        Owner.EnsureRectTransform();
    }
}
