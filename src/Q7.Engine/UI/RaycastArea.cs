using System.Numerics;

namespace Q7.Engine;

/// <summary>A graphic that draws nothing but catches pointers over its rectangle.</summary>
public class RaycastArea : Graphic
{
    protected override void OnDraw(UIDrawContext context) { }
}
