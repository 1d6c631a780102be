using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// The touch gesture dispatcher: class-wide events that the recognisers raise once per frame and that
/// windows, battle cameras and viewers subscribe to while they are active. Nothing here filters input;
/// every subscriber applies its own filters. Positions are screen pixels with the origin at the
/// bottom-left corner; times are real time.
/// </summary>
public sealed class TouchEventHandler : Component
{
    public const float DefaultDpiValue = 441f;

    private sealed class Handlers
    {
        public Action<Touch>? TouchDown, TouchUp, Touch, DoubleTouch;
        public Action<Vector2>? Mouse1Down, Mouse1Up, Mouse1, Mouse1DoubleClick, Mouse2Down, Mouse2Up, Mouse2;
        public Action<TouchDragInfo>? DragStart, Drag, DragEnd, MultiDragStart, MultiDrag, MultiDragEnd;
        public Action<TouchDualFingerInfo>? DualStart, DualEnd;
        public Action<TouchRotateInfo>? Rotate;
        public Action<TouchPinchInfo>? Pinch;
        public TouchEventHandler? Instance;
    }

    // Class-wide per engine host, so hosts running side by side never hear each other's touches.
    private static readonly HostLocal<Handlers> s_handlers = new(() => new Handlers());
    private static Handlers H => s_handlers.Value;

    public bool useDPIScaling = true;
    public float defaultDPI = DefaultDpiValue;

    /// <summary>The dispatcher object made last.</summary>
    public static TouchEventHandler? instance => H.Instance is { IsDestroyed: false } i ? i : null;

    protected override void Awake()
    {
        H.Instance = this;
        // The input module starts polling now, so the recognisers see the very next frame's touches.
        InputSystem.Of(Host);
    }

    // ---- events: subscribe and unsubscribe by += and -= ----

    public static event Action<Touch>? onTouchDownHandler { add => H.TouchDown += value; remove => H.TouchDown -= value; }
    public static event Action<Touch>? onTouchUpHandler { add => H.TouchUp += value; remove => H.TouchUp -= value; }
    public static event Action<Touch>? onTouchHandler { add => H.Touch += value; remove => H.Touch -= value; }
    public static event Action<Touch>? onDoubleTouchHandler { add => H.DoubleTouch += value; remove => H.DoubleTouch -= value; }
    public static event Action<Vector2>? onMouse1DownHandler { add => H.Mouse1Down += value; remove => H.Mouse1Down -= value; }
    public static event Action<Vector2>? onMouse1UpHandler { add => H.Mouse1Up += value; remove => H.Mouse1Up -= value; }
    public static event Action<Vector2>? onMouse1Handler { add => H.Mouse1 += value; remove => H.Mouse1 -= value; }
    public static event Action<Vector2>? onMouse1DoubleClickHandler { add => H.Mouse1DoubleClick += value; remove => H.Mouse1DoubleClick -= value; }
    public static event Action<Vector2>? onMouse2DownHandler { add => H.Mouse2Down += value; remove => H.Mouse2Down -= value; }
    public static event Action<Vector2>? onMouse2UpHandler { add => H.Mouse2Up += value; remove => H.Mouse2Up -= value; }
    public static event Action<Vector2>? onMouse2Handler { add => H.Mouse2 += value; remove => H.Mouse2 -= value; }
    public static event Action<TouchDragInfo>? onDraggingStartHandler { add => H.DragStart += value; remove => H.DragStart -= value; }
    public static event Action<TouchDragInfo>? onDraggingHandler { add => H.Drag += value; remove => H.Drag -= value; }
    public static event Action<TouchDragInfo>? onDraggingEndHandler { add => H.DragEnd += value; remove => H.DragEnd -= value; }
    public static event Action<TouchDragInfo>? onMultiFingerDraggingStartHandler { add => H.MultiDragStart += value; remove => H.MultiDragStart -= value; }
    public static event Action<TouchDragInfo>? onMultiFingerDraggingHandler { add => H.MultiDrag += value; remove => H.MultiDrag -= value; }
    public static event Action<TouchDragInfo>? onMultiFingerDraggingEndHandler { add => H.MultiDragEnd += value; remove => H.MultiDragEnd -= value; }
    public static event Action<TouchDualFingerInfo>? onDualFingerStartHandler { add => H.DualStart += value; remove => H.DualStart -= value; }
    public static event Action<TouchDualFingerInfo>? onDualFingerEndHandler { add => H.DualEnd += value; remove => H.DualEnd -= value; }
    public static event Action<TouchRotateInfo>? onRotateHandler { add => H.Rotate += value; remove => H.Rotate -= value; }
    public static event Action<TouchPinchInfo>? onPinchHandler { add => H.Pinch += value; remove => H.Pinch -= value; }

    // ---- raising ----

    public static void OnTouchDown(Touch t) => H.TouchDown?.Invoke(t);
    public static void OnTouchUp(Touch t) => H.TouchUp?.Invoke(t);
    public static void OnTouch(Touch t) => H.Touch?.Invoke(t);
    public static void OnDoubleTouch(Touch t) => H.DoubleTouch?.Invoke(t);
    public static void OnMouse1Down(Vector2 p) => H.Mouse1Down?.Invoke(p);
    public static void OnMouse1Up(Vector2 p) => H.Mouse1Up?.Invoke(p);
    public static void OnMouse1(Vector2 p) => H.Mouse1?.Invoke(p);
    public static void OnMouse1DoubleClick(Vector2 p) => H.Mouse1DoubleClick?.Invoke(p);
    public static void OnMouse2Down(Vector2 p) => H.Mouse2Down?.Invoke(p);
    public static void OnMouse2Up(Vector2 p) => H.Mouse2Up?.Invoke(p);
    public static void OnMouse2(Vector2 p) => H.Mouse2?.Invoke(p);

    public static void OnDraggingStart(TouchDragInfo info) => (info.fingerCount < 2 ? H.DragStart : H.MultiDragStart)?.Invoke(info);
    public static void OnDragging(TouchDragInfo info) => (info.fingerCount < 2 ? H.Drag : H.MultiDrag)?.Invoke(info);
    public static void OnDraggingEnd(TouchDragInfo info) => (info.fingerCount < 2 ? H.DragEnd : H.MultiDragEnd)?.Invoke(info);
    public static void OnDualFingerStart(TouchDualFingerInfo info) => H.DualStart?.Invoke(info);
    public static void OnDualFingerEnd(TouchDualFingerInfo info) => H.DualEnd?.Invoke(info);
    public static void OnRotate(TouchRotateInfo info) => H.Rotate?.Invoke(info);
    public static void OnPinch(TouchPinchInfo info) => H.Pinch?.Invoke(info);

    // ---- the platform's touches, with the origin at the bottom-left corner ----

    /// <summary>This frame's touches from a touch screen (the mouse is reported apart), turned to a bottom-left origin.</summary>
    public static IReadOnlyList<Touch> Touches
    {
        get
        {
            var input = InputSystem.Of(EngineHost.RequireCurrent());
            if (!input.TouchesFromDevice || input.TouchCount == 0) return [];
            var list = new Touch[input.TouchCount];
            for (int i = 0; i < list.Length; i++) list[i] = FromEngine(input.GetTouch(i), input.ScreenHeight);
            return list;
        }
    }

    internal static Touch FromEngine(Touch t, int screenHeight) =>
        t with { Position = new Vector2(t.Position.X, screenHeight - t.Position.Y), DeltaPosition = new Vector2(t.DeltaPosition.X, -t.DeltaPosition.Y) };

    /// <summary>The mouse position with the origin at the bottom-left corner.</summary>
    public static Vector2 MousePosition
    {
        get
        {
            var input = InputSystem.Of(EngineHost.RequireCurrent());
            var p = input.MousePosition;
            return new Vector2(p.X, input.ScreenHeight - p.Y);
        }
    }

    /// <summary>The first touch of finger <paramref name="fingerId"/>; all zeros (phase Began) when there is none.</summary>
    public static Touch GetTouch(int fingerId)
    {
        foreach (var t in Touches)
            if (t.FingerId == fingerId) return t;
        return new Touch(0, TouchPhase.Began, Vector2.Zero, Vector2.Zero);
    }

    /// <summary>The direction of <paramref name="v"/> in degrees, counter-clockwise from +x, in [0, 360).</summary>
    public static float VectorToAngle(Vector2 v)
    {
        float x = v.X, y = v.Y;
        if (x == 0) return y > 0 ? 90f : y < 0 ? 270f : 0f;
        if (y == 0) return x > 0 ? 0f : 180f;
        float a = MathF.Asin(y / v.Length()) * 57.29578f;
        if (x > 0 && y > 0) return a;
        if (x < 0) return 180f - a;
        return a + 360f;
    }

    /// <summary>Drag thresholds scale by the screen's density against the reference; 1 without scaling or without a dispatcher.</summary>
    public static float GetDPIFactor()
    {
        if (instance is not { useDPIScaling: true }) return 1f;
        return GetCurrentDPI() / GetDefaultDPI();
    }

    public static float GetCurrentDPI() => UIScreen.Dpi > 0 ? UIScreen.Dpi : GetDefaultDPI();

    public static float GetDefaultDPI() => instance?.defaultDPI ?? DefaultDpiValue;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(H.Instance, this)) H.Instance = null;
    }
}
