using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// Routes pointers to the interface: the top graphic under each pointer, enter and exit, down, up
/// and click, drags that begin past <see cref="PixelDragThreshold"/>, wheel scrolls, and the
/// selected object. The mouse is pointer -1; touch points keep their finger ids.
/// </summary>
public sealed class EventSystem
{
    private readonly EngineHost _host;
    private readonly UISystem _ui;
    private readonly Dictionary<int, PointerEventData> _pointers = [];
    private readonly List<RaycastResult> _hits = [];
    private readonly List<int> _gone = [];
    private SceneObject? _selected;
    private bool _selecting;

    internal EventSystem(EngineHost host, UISystem ui)
    {
        _host = host;
        _ui = ui;
    }

    /// <summary>The event system of the current host.</summary>
    public static EventSystem Current => UISystem.Of(EngineHost.RequireCurrent()).EventSystem;

    public bool Enabled { get; set; } = true;
    /// <summary>Screen pixels a pointer must travel from its press before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;
    /// <summary>Seconds within which a second press counts as a double click.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;

    public SceneObject? CurrentSelected => _selected is { IsDestroyed: false } ? _selected : null;
    public bool AlreadySelecting => _selecting;

    public void SetSelected(SceneObject? selected, BaseEventData? data = null)
    {
        if (_selecting) return;
        if (ReferenceEquals(selected, _selected)) return;
        _selecting = true;
        try
        {
            data ??= new BaseEventData(this);
            var old = _selected;
            _selected = selected;
            ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect(data));
            ExecuteEvents.Execute<ISelectHandler>(selected, h => h.OnSelect(data));
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>Every graphic under a screen point, top first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => _ui.RaycastAll(screenPoint, results);

    /// <summary>Whether a pointer (-1 the mouse, else a finger id) is over an interface graphic that takes pointers.</summary>
    public bool IsPointerOverUI(int pointerId = -1) => _pointers.TryGetValue(pointerId, out var p) && p.PointerEnter is not null;

    /// <summary>The event data of a pointer this frame, or null.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.TryGetValue(pointerId, out var p) ? p : null;

    internal void Process()
    {
        if (!Enabled) return;
        var input = InputSystem.Of(_host);
        var touches = input.Touches;
        bool realTouch = input.TouchesFromDevice;
        _gone.Clear();
        foreach (var id in _pointers.Keys) _gone.Add(id);
        if (realTouch)
        {
            foreach (var t in touches)
            {
                _gone.Remove(t.FingerId);
                ProcessPointer(t.FingerId, t.Position, t.Phase == TouchPhase.Began, t.Phase is TouchPhase.Ended or TouchPhase.Canceled, 0, touch: true);
            }
        }
        else
        {
            _gone.Remove(-1);
            ProcessPointer(-1, input.MousePosition, input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), input.WheelDelta, touch: false);
        }
        foreach (var id in _gone)
        {
            var p = _pointers[id];
            if (p.IsDown) Release(p, p.Position);
            ExitAll(p);
            _pointers.Remove(id);
        }
        ForgetDestroyed();
        if (CurrentSelected is { } selected)
        {
            var data = new BaseEventData(this);
            ExecuteEvents.Execute<IUpdateSelectedHandler>(selected, h => h.OnUpdateSelected(data));
            if (!data.Used)
            {
                if (input.GetKeyDown(Key.Enter)) ExecuteEvents.Execute<ISubmitHandler>(selected, h => h.OnSubmit(data));
                else if (input.GetKeyDown(Key.Escape)) ExecuteEvents.Execute<ICancelHandler>(selected, h => h.OnCancel(data));
            }
        }
    }

    // A destroyed object can no longer be selected or pressed again; holding it would keep its whole former tree
    // (a closed scene's windows and their pictures) alive.
    private void ForgetDestroyed()
    {
        if (_selected is { IsDestroyed: true }) _selected = null;
        foreach (var p in _pointers.Values)
        {
            if (p.LastPress is { IsDestroyed: true }) p.LastPress = null;
            if (!p.IsDown && p.PointerPressRaycast is { Graphic.IsDestroyed: true }) p.PointerPressRaycast = null;
        }
    }

    private void ProcessPointer(int id, Vector2 position, bool pressed, bool released, float wheel, bool touch)
    {
        if (!_pointers.TryGetValue(id, out var p))
        {
            p = new PointerEventData(this) { PointerId = id, Position = position };
            _pointers[id] = p;
        }
        p.Reset();
        p.Delta = position - p.Position;
        p.Position = position;
        _hits.Clear();
        _ui.RaycastAll(position, _hits);
        p.PointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : null;
        var over = p.PointerCurrentRaycast?.Object;

        // A touch has no hover: it enters on press and leaves on release.
        if (!touch || p.IsDown || pressed) UpdateHover(p, over);
        if (pressed) Press(p, over);
        if (p.IsDown && (p.Position - p.PressPosition).LengthSquared() >= (float)PixelDragThreshold * PixelDragThreshold) p.LeftPressSpot = true;
        if (p.IsDown) Drag(p);
        if (released && p.IsDown)
        {
            Release(p, position);
            if (touch) ExitAll(p);
        }
        if (wheel != 0 && over is not null)
        {
            p.ScrollDelta = new Vector2(0, wheel);
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(over, h => h.OnScroll(p));
        }
        else p.ScrollDelta = Vector2.Zero;
    }

    private void Press(PointerEventData p, SceneObject? over)
    {
        p.IsDown = true;
        p.EligibleForClick = true;
        p.Delta = Vector2.Zero;
        p.Dragging = false;
        p.UseDragThreshold = true;
        p.PressPosition = p.Position;
        p.LeftPressSpot = false;
        p.PointerPressRaycast = p.PointerCurrentRaycast;

        // Pressing somewhere that is not the selected object's selectable ends the selection.
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (!ReferenceEquals(selectable, CurrentSelected)) SetSelected(null, p);

        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(over, h => h.OnPointerDown(p));
        var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        pressed ??= click;
        double now = _host.Clock.UnscaledElapsed;
        if (pressed is not null && ReferenceEquals(pressed, p.LastPress) && now - p.ClickTime < DoubleClickTime) p.ClickCount++;
        else p.ClickCount = 1;
        p.ClickTime = now;
        p.PointerPress = pressed;
        p.PointerClick = click;
        p.RawPointerPress = over;
        p.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (p.PointerDrag is not null) ExecuteEvents.Execute<IInitializePotentialDragHandler>(p.PointerDrag, h => h.OnInitializePotentialDrag(p));
    }

    private void Drag(PointerEventData p)
    {
        if (p.PointerDrag is null) return;
        if (!p.Dragging)
        {
            bool far = !p.UseDragThreshold || (p.Position - p.PressPosition).LengthSquared() >= (float)PixelDragThreshold * PixelDragThreshold;
            if (!far) return;
            ExecuteEvents.Execute<IBeginDragHandler>(p.PointerDrag, h => h.OnBeginDrag(p));
            p.Dragging = true;
        }
        if (p.Delta == Vector2.Zero) return;
        // Once a drag moves, a different pressed object no longer gets its click.
        if (!ReferenceEquals(p.PointerPress, p.PointerDrag) && p.PointerPress is not null)
        {
            ExecuteEvents.Execute<IPointerUpHandler>(p.PointerPress, h => h.OnPointerUp(p));
            p.EligibleForClick = false;
            p.PointerPress = null;
            p.PointerClick = null;
            p.RawPointerPress = null;
        }
        if (p.PointerDrag is not null) ExecuteEvents.Execute<IDragHandler>(p.PointerDrag, h => h.OnDrag(p));
    }

    private void Release(PointerEventData p, Vector2 position)
    {
        var over = p.PointerCurrentRaycast?.Object;
        ExecuteEvents.Execute<IPointerUpHandler>(p.PointerPress, h => h.OnPointerUp(p));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // A press that something took away (a scroll view's drag) clicks nothing.
        if (p.PointerPress is not null && p.PointerClick is not null && p.EligibleForClick
            && (ReferenceEquals(p.PointerClick, clickHandler) || HeldStill(p, over, clickHandler)))
            ExecuteEvents.Execute<IPointerClickHandler>(p.PointerClick, h => h.OnPointerClick(p));
        else if (p.PointerDrag is not null && p.Dragging)
            ExecuteEvents.ExecuteHierarchy<IDropHandler>(over, h => h.OnDrop(p));
        if (p.PointerDrag is not null && p.Dragging) ExecuteEvents.Execute<IEndDragHandler>(p.PointerDrag, h => h.OnEndDrag(p));
        p.LastPress = p.PointerPress ?? p.LastPress;
        p.EligibleForClick = false;
        p.PointerPress = null;
        p.PointerClick = null;
        p.RawPointerPress = null;
        p.Dragging = false;
        p.PointerDrag = null;
        p.IsDown = false;
    }

    /// <summary>
    /// A press that stayed on its spot clicks what it pressed even when the layout moved under it meanwhile (a window
    /// growing in while the finger is down), so long as the pointer is over the same canvas or over nothing, and over
    /// no other click handler: a window that came over the press, or a slide off the control, still clicks nothing.
    /// </summary>
    private static bool HeldStill(PointerEventData p, SceneObject? over, SceneObject? clickHandler)
    {
        if (p.LeftPressSpot || clickHandler is not null || p.PointerClick is not { IsDestroyed: false, ActiveInHierarchy: true } pressed) return false;
        var canvas = pressed.GetComponentInParent<Canvas>();
        // Over nothing: the control slid away from a still pointer (a group sliding in), its canvas still drawn.
        if (over is null) return canvas is { IsActiveAndEnabled: true };
        return ReferenceEquals(over.GetComponentInParent<Canvas>(), canvas);
    }

    private void UpdateHover(PointerEventData p, SceneObject? over)
    {
        if (ReferenceEquals(p.PointerEnter, over) && (over is null || p.Hovered.Count > 0)) return;
        if (over is null)
        {
            ExitAll(p);
            return;
        }
        // Leave what is no longer above the new object, then enter from the first shared ancestor down.
        var chain = new List<SceneObject>();
        for (var o = over; o is not null; o = o.Parent) chain.Add(o);
        for (int i = p.Hovered.Count - 1; i >= 0; i--)
        {
            var h = p.Hovered[i];
            if (chain.Contains(h)) continue;
            ExecuteEvents.Execute<IPointerExitHandler>(h, x => x.OnPointerExit(p));
            p.Hovered.RemoveAt(i);
        }
        p.PointerEnter = over;
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var o = chain[i];
            if (p.Hovered.Contains(o)) continue;
            ExecuteEvents.Execute<IPointerEnterHandler>(o, x => x.OnPointerEnter(p));
            p.Hovered.Add(o);
        }
    }

    private static void ExitAll(PointerEventData p)
    {
        for (int i = p.Hovered.Count - 1; i >= 0; i--) ExecuteEvents.Execute<IPointerExitHandler>(p.Hovered[i], x => x.OnPointerExit(p));
        p.Hovered.Clear();
        p.PointerEnter = null;
    }
}
