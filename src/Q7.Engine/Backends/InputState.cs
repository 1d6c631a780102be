using System.Numerics;

namespace Q7.Engine;

/// <summary>One frame's raw device state, filled by the input backend.</summary>
public sealed class InputState
{
    /// <summary>Mouse position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; set; }
    /// <summary>Touch points on the screen this frame (window pixels, origin top left); empty on devices without touch.</summary>
    public List<PointerSample> Pointers { get; } = [];
    /// <summary>Mouse buttons held: 0 left, 1 right, 2 middle.</summary>
    public bool[] ButtonsDown { get; } = new bool[3];
    /// <summary>
    /// Mouse button presses and releases since the last poll, oldest first, where the device reports them.
    /// A press and release both inside one poll show here although <see cref="ButtonsDown"/> never saw the button held.
    /// </summary>
    public List<ButtonEdge> ButtonEdges { get; } = [];
    public HashSet<Key> KeysDown { get; } = [];
    /// <summary>
    /// Key presses since the last poll, oldest first, where the device reports them: a key tapped three times inside
    /// one poll shows here three times although <see cref="KeysDown"/> holds it once.
    /// </summary>
    public List<Key> KeyPresses { get; } = [];
    /// <summary>Characters typed this frame.</summary>
    public List<char> Text { get; } = [];
    public float WheelDelta { get; set; }

    public void ClearFrameEvents()
    {
        Text.Clear();
        ButtonEdges.Clear();
        KeyPresses.Clear();
        WheelDelta = 0;
    }
}
