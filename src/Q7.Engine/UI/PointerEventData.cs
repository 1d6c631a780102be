using System.Numerics;

namespace Q7.Engine;

/// <summary>One pointer's state as the handlers see it. Positions are screen points: window pixels, origin top left.</summary>
public sealed class PointerEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    /// <summary>-1 for the mouse, else the finger id.</summary>
    public int PointerId { get; internal set; }
    public InputButton Button { get; set; }
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    public Vector2 ScrollDelta { get; set; }
    public double ClickTime { get; set; }
    public int ClickCount { get; set; }
    public bool Dragging { get; set; }
    /// <summary>Whether releasing over the pressed object will click it; a drag clears it.</summary>
    public bool EligibleForClick { get; set; }
    public bool UseDragThreshold { get; set; } = true;
    public RaycastResult? PointerCurrentRaycast { get; set; }
    public RaycastResult? PointerPressRaycast { get; set; }
    /// <summary>The object that received the press (its handler), or null.</summary>
    public SceneObject? PointerPress { get; set; }
    /// <summary>The object hit when the press happened, whether or not it handles it.</summary>
    public SceneObject? RawPointerPress { get; set; }
    /// <summary>
    /// The click handler over the press, which gets the click on release; it can differ from
    /// <see cref="PointerPress"/> when a child (a hold tooltip, say) takes the press itself.
    /// </summary>
    public SceneObject? PointerClick { get; set; }
    public SceneObject? LastPress { get; internal set; }
    public SceneObject? PointerDrag { get; set; }
    public SceneObject? PointerEnter { get; set; }
    /// <summary>Objects the pointer is over, from the hit object up.</summary>
    public List<SceneObject> Hovered { get; } = [];
    internal bool IsDown;
    /// <summary>The pointer went further than the drag threshold from where it pressed, at some time during the press.</summary>
    public bool LeftPressSpot { get; internal set; }
}
