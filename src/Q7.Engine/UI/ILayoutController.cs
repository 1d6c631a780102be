using System.Numerics;

namespace Q7.Engine;

/// <summary>Something that places or sizes rectangles during the layout pass: first every horizontal step top down, then every vertical one.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
