using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A drag of the touch dispatcher, in screen pixels (origin bottom left).</summary>
public sealed class TouchDragInfo
{
    public Vector2 pos;
    public Vector2 delta;
    public int fingerCount = 1;
    /// <summary>Finger id, or mouse button number (0 primary, 1 secondary, 2, 3).</summary>
    public int index;
    /// <summary>Set on the end event only: the drag ended less than half a second after it started.</summary>
    public bool isFlick;
    public bool isMouse;

    public TouchDragInfo(Vector2 pos, Vector2 delta, int fingerCount) : this(pos, delta, fingerCount, 0, false, false) { }

    public TouchDragInfo(Vector2 pos, Vector2 delta, int fingerCount, bool isFlick) : this(pos, delta, fingerCount, 0, isFlick, false) { }

    public TouchDragInfo(Vector2 pos, Vector2 delta, int fingerCount, int index, bool isMouse) : this(pos, delta, fingerCount, index, false, isMouse) { }

    public TouchDragInfo(Vector2 pos, Vector2 delta, int fingerCount, int index, bool isFlick, bool isMouse)
    {
        this.pos = pos;
        this.delta = delta;
        this.fingerCount = fingerCount;
        this.index = index;
        this.isFlick = isFlick;
        this.isMouse = isMouse;
    }

    public override string ToString() => $"drag {pos} delta {delta} fingers {fingerCount} index {index}{(isFlick ? " flick" : "")}{(isMouse ? " mouse" : "")}";
}
