using System.Numerics;

namespace Q7.Engine;

/// <summary>Nine-way alignment of text and of children in layout groups.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
