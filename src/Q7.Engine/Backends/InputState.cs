using System.Numerics;

namespace Q7.Engine;

public enum Key
{
    None = 0,
    Escape, Enter, Space, Backspace, Tab, Delete,
    Left, Right, Up, Down, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
}

/// <summary>One touch point that the device reports this frame, by its stable id.</summary>
public readonly record struct PointerSample(int Id, Vector2 Position);

/// <summary>A mouse button going down or up, as the device reported it.</summary>
public readonly record struct ButtonEdge(int Button, bool Down);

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
    /// <summary>Characters typed this frame.</summary>
    public List<char> Text { get; } = [];
    public float WheelDelta { get; set; }

    public void ClearFrameEvents()
    {
        Text.Clear();
        ButtonEdges.Clear();
        WheelDelta = 0;
    }
}
