using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// The frame's input as game code reads it: pointers as touches (the left mouse button is finger 0
/// where the device has no touch screen), buttons and keys with their down and up edges, typed text,
/// the back key and the wheel as a pinch. Screen points are window pixels with the origin at the
/// top-left corner, the same points cameras and the interface take.
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    /// <summary>Runs before every other system so that they all read this frame's input.</summary>
    public const int SystemOrder = -1000;

    private readonly EngineHost _host;
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _previousButtons = new bool[3];
    // Edges not yet played: a button changes at most once a frame, so a tap inside one poll is a press now and a release next frame.
    private readonly Queue<ButtonEdge> _pendingEdges = new();
    private readonly bool[] _levelSeen = new bool[3];
    private HashSet<Key> _keys = [];
    private HashSet<Key> _previousKeys = [];
    private readonly List<Touch> _touches = [];
    private readonly List<PointerSample> _samples = [];
    private Dictionary<int, Vector2> _activePointers = [];
    private Dictionary<int, Vector2> _nextActive = [];
    private Vector2 _mouse;
    private Vector2 _previousMouse;
    private bool _seenFrame;
    private string _typed = "";
    private bool _touchesWereDevice;
    private readonly Dictionary<Key, long> _heldSince = [];
    private readonly HashSet<Key> _repeating = [];
    // Presses the device queued this frame per key; a fast typist's taps can land several in one poll.
    private readonly Dictionary<Key, int> _presses = [];

    private InputSystem(EngineHost host) => _host = host;

    /// <summary>The host's input module, made on first use.</summary>
    public static InputSystem Of(EngineHost host) => host.GetService(static h =>
    {
        var system = new InputSystem(h);
        h.AddSystem(system, SystemOrder);
        return system;
    });

    /// <summary>Reports the left mouse button as finger 0 while the device reports no touch points.</summary>
    public bool MouseAsTouch { get; set; } = true;
    /// <summary>When off only the first touch is reported, as on a device without multi-touch.</summary>
    public bool MultiTouchEnabled { get; set; } = true;
    /// <summary>Pixels of finger distance that one wheel step stands for when the wheel acts as a pinch.</summary>
    public float WheelPinchPixels { get; set; } = 40f;

    public int ScreenWidth => _host.Renderer.Width;
    public int ScreenHeight => _host.Renderer.Height;

    public Vector2 MousePosition => _mouse;
    public Vector2 MouseDelta => _mouse - _previousMouse;
    /// <summary>Wheel steps this frame; positive away from the user.</summary>
    public float WheelDelta { get; private set; }
    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    /// <summary>Characters typed this frame.</summary>
    public string InputString => _typed;
    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackKeyPressed => GetKeyDown(Key.Escape);

    /// <summary>
    /// Pixels by which the distance between two fingers shrank this frame (negative when it grew).
    /// Without two touches the wheel stands in: a step away from the user spreads the fingers.
    /// </summary>
    public float PinchDelta { get; private set; }

    /// <summary>True when the touches of this frame come from a touch screen rather than the mouse.</summary>
    public bool TouchesFromDevice { get; private set; }

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The touch of a finger id, or null when that finger is not on the screen this frame.</summary>
    public Touch? FindTouch(int fingerId)
    {
        foreach (var t in _touches)
            if (t.FingerId == fingerId) return t;
        return null;
    }

    public bool GetMouseButton(int button) => (uint)button < 3 && _buttons[button];
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && _buttons[button] && !_previousButtons[button];
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && !_buttons[button] && _previousButtons[button];

    public bool GetKey(Key key) => _keys.Contains(key);
    public bool GetKeyDown(Key key) => GetKeyPressCount(key) > 0;
    public bool GetKeyUp(Key key) => !_keys.Contains(key) && _previousKeys.Contains(key);
    public bool AnyKeyDown => _presses.Count > 0 || _keys.Any(k => !_previousKeys.Contains(k));

    /// <summary>Times the key went down this frame: each queued press counts, and a key found down that was up is one.</summary>
    public int GetKeyPressCount(Key key)
    {
        int queued = _presses.GetValueOrDefault(key);
        return queued > 0 ? queued : _keys.Contains(key) && !_previousKeys.Contains(key) ? 1 : 0;
    }

    /// <summary>Seconds a key is held before it starts repeating, and seconds between repeats.</summary>
    public float KeyRepeatDelay { get; set; } = 0.5f;
    public float KeyRepeatInterval { get; set; } = 0.05f;

    /// <summary>True in the frame a key goes down and then, while it is held, once per repeat interval (editing keys).</summary>
    public bool GetKeyRepeat(Key key) => GetKeyDown(key) || _repeating.Contains(key);

    /// <summary>How many times an editing key acts this frame: every press, or one repeat while it is held.</summary>
    public int GetKeyRepeatCount(Key key)
    {
        int presses = GetKeyPressCount(key);
        return presses > 0 ? presses : _repeating.Contains(key) ? 1 : 0;
    }

    void IEngineSystem.OnInput()
    {
        var state = _host.Input;
        (_previousKeys, _keys) = (_keys, _previousKeys);
        _keys.Clear();
        _keys.UnionWith(state.KeysDown);
        _presses.Clear();
        foreach (var key in state.KeyPresses) _presses[key] = _presses.GetValueOrDefault(key) + 1;
        Array.Copy(_buttons, _previousButtons, 3);
        ReadButtons(state);
        _previousMouse = _mouse;
        _mouse = state.PointerPosition;
        if (!_seenFrame)
        {
            // The first frame has no history: nothing counts as just pressed or moved.
            _previousMouse = _mouse;
            _previousKeys.Clear();
            _previousKeys.UnionWith(_keys);
            _presses.Clear();
            Array.Copy(_buttons, _previousButtons, 3);
            _seenFrame = true;
        }
        UpdateRepeats();
        WheelDelta = state.WheelDelta;
        _typed = state.Text.Count == 0 ? "" : new string(state.Text.ToArray());

        _samples.Clear();
        _samples.AddRange(state.Pointers);
        if (_samples.Count == 0 && MouseAsTouch && _buttons[0]) _samples.Add(new PointerSample(0, _mouse));
        UpdateTouches();
        TouchesFromDevice = state.Pointers.Count > 0 || (_touchesWereDevice && _touches.Count > 0);
        _touchesWereDevice = TouchesFromDevice;

        PinchDelta = 0;
        if (_touches.Count == 2)
        {
            var a = _touches[0];
            var b = _touches[1];
            if (a.Phase == TouchPhase.Moved || b.Phase == TouchPhase.Moved)
                PinchDelta = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition) - Vector2.Distance(a.Position, b.Position);
        }
        else if (WheelDelta != 0)
        {
            PinchDelta = -WheelDelta * WheelPinchPixels;
        }
    }

    private void ReadButtons(InputState state)
    {
        foreach (var edge in state.ButtonEdges)
            if ((uint)edge.Button < 3) _pendingEdges.Enqueue(edge);
        Span<bool> changed = stackalloc bool[3];
        while (_pendingEdges.TryPeek(out var edge) && !changed[edge.Button])
        {
            _pendingEdges.Dequeue();
            if (_buttons[edge.Button] == edge.Down) continue;
            _buttons[edge.Button] = edge.Down;
            changed[edge.Button] = true;
        }
        for (int i = 0; i < 3; i++)
        {
            bool level = i < state.ButtonsDown.Length && state.ButtonsDown[i];
            // A backend that reports levels only is followed when the level itself moves, and never against queued edges.
            if (level != _levelSeen[i] && !changed[i] && !_pendingEdges.Any(e => e.Button == i)) _buttons[i] = level;
            _levelSeen[i] = level;
        }
    }

    private void UpdateRepeats()
    {
        _repeating.Clear();
        long now = _host.Clock.RealTicks;
        long delay = Clock.ToTicks(KeyRepeatDelay), interval = Math.Max(1, Clock.ToTicks(KeyRepeatInterval));
        // A key let go, or pressed afresh inside the poll, starts its delay again.
        foreach (var key in _heldSince.Keys.ToArray())
            if (!_keys.Contains(key) || _presses.ContainsKey(key)) _heldSince.Remove(key);
        foreach (var key in _keys)
        {
            if (!_heldSince.TryGetValue(key, out var since))
            {
                _heldSince[key] = now;
                continue;
            }
            long held = now - since;
            if (held < delay) continue;
            long previous = held - _host.Clock.UnscaledDeltaTicks;
            // A repeat falls due each time the held time passes delay + n * interval.
            long dueNow = (held - delay) / interval, duePrevious = previous < delay ? -1 : (previous - delay) / interval;
            if (dueNow != duePrevious) _repeating.Add(key);
        }
    }

    private void UpdateTouches()
    {
        _touches.Clear();
        _nextActive.Clear();
        foreach (var s in _samples)
        {
            if (!_nextActive.TryAdd(s.Id, s.Position)) continue;
            if (!_activePointers.TryGetValue(s.Id, out var last))
                _touches.Add(new Touch(s.Id, TouchPhase.Began, s.Position, Vector2.Zero));
            else if (last != s.Position)
                _touches.Add(new Touch(s.Id, TouchPhase.Moved, s.Position, s.Position - last));
            else
                _touches.Add(new Touch(s.Id, TouchPhase.Stationary, s.Position, Vector2.Zero));
        }
        // A lifted finger is reported once more, as ended, where it was last seen.
        foreach (var (id, last) in _activePointers)
            if (!_nextActive.ContainsKey(id)) _touches.Add(new Touch(id, TouchPhase.Ended, last, Vector2.Zero));
        (_activePointers, _nextActive) = (_nextActive, _activePointers);
        if (!MultiTouchEnabled && _touches.Count > 1) _touches.RemoveRange(1, _touches.Count - 1);
    }
}
