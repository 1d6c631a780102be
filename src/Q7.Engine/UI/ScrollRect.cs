using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// A viewport over a larger content rectangle that the pointer drags, with inertia after release,
/// elastic or clamped ends, wheel scrolling and optional scrollbars. Positions are normalized
/// with (0, 0) at the bottom-left end of the content and (1, 1) at the top-right one.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementKind { Unrestricted, Elastic, Clamped }
    public enum ScrollbarVisibility { Permanent, AutoHide }

    private Vector2 _velocity;
    private bool _dragging;
    private bool _scrolling;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Rect _viewBounds;
    private Rect _contentBounds;
    private Rect _prevViewBounds;
    private Rect _prevContentBounds;
    private Vector2 _prevPosition;
    private bool _hasPrev;
    private Scrollbar? _horizontalBar;
    private Scrollbar? _verticalBar;

    public RectTransform? Content { get; set; }
    /// <summary>The visible area; without one the scroll rect's own rectangle.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementKind MovementType { get; set; } = MovementKind.Elastic;
    /// <summary>Seconds the content takes to spring back from past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 20f;
    public ScrollbarVisibility HorizontalScrollbarVisibility { get; set; }
    public ScrollbarVisibility VerticalScrollbarVisibility { get; set; }
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalBar;
        set
        {
            _horizontalBar?.OnValueChanged.RemoveListener(SetHorizontalFromBar);
            _horizontalBar = value;
            value?.OnValueChanged.AddListener(SetHorizontalFromBar);
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalBar;
        set
        {
            _verticalBar?.OnValueChanged.RemoveListener(SetVerticalFromBar);
            _verticalBar = value;
            value?.OnValueChanged.AddListener(SetVerticalFromBar);
        }
    }

    /// <summary>Canvas units per second the content moves by itself.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    public RectTransform RectTransform => (RectTransform)Transform;
    protected RectTransform ViewRect => Viewport ?? RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalizedPosition(value, 1);
    }

    protected override void Awake()
    {
        Owner.EnsureRectTransform();
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }

    // A copy's bars come without the original's listeners: they are tied to this copy again, or dragging a bar moves nothing.
    protected override void OnCloned(Component original)
    {
        _horizontalBar?.OnValueChanged.AddListener(SetHorizontalFromBar);
        _verticalBar?.OnValueChanged.AddListener(SetVerticalFromBar);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    private void SetHorizontalFromBar(float v) => SetNormalizedPosition(v, 0);
    private void SetVerticalFromBar(float v) => SetNormalizedPosition(v, 1);

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        float content = _contentBounds.Size[axis], view = _viewBounds.Size[axis];
        float viewMin = _viewBounds.Position[axis], contentMin = _contentBounds.Position[axis];
        if (content <= view || MathUtil.Approximately(content, view)) return viewMin > contentMin ? 1 : 0;
        return (viewMin - contentMin) / (content - view);
    }

    protected void SetNormalizedPosition(float value, int axis)
    {
        if (Content is not { } content) return;
        UpdateBounds();
        float hidden = _contentBounds.Size[axis] - _viewBounds.Size[axis];
        float wantMin = _viewBounds.Position[axis] - value * hidden;
        var local = content.LocalPosition;
        float now = axis == 0 ? local.X : local.Y;
        float target = now + wantMin - _contentBounds.Position[axis];
        if (MathF.Abs(now - target) <= 0.01f) return;
        content.LocalPosition = axis == 0 ? local with { X = target } : local with { Y = target };
        if (axis == 0) _velocity.X = 0; else _velocity.Y = 0;
        UpdateBounds();
    }

    public virtual void OnInitializePotentialDrag(PointerEventData e)
    {
        if (e.Button != PointerEventData.InputButton.Left) return;
        _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != PointerEventData.InputButton.Left || !IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        ViewRect.ScreenPointToLocal(e.Position, out _pointerStart);
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!_dragging || e.Button != PointerEventData.InputButton.Left || !IsActiveAndEnabled || Content is null) return;
        if (!ViewRect.ScreenPointToLocal(e.Position, out var cursor)) return;
        UpdateBounds();
        var position = _contentStart + (cursor - _pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementKind.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData e)
    {
        if (e.Button != PointerEventData.InputButton.Left) return;
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        var delta = e.ScrollDelta;
        // The wheel moves the content up the list when turned towards the user.
        delta.Y *= -1;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == MovementKind.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
        _scrolling = true;
    }

    protected void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content is not { } content) return;
        var now = content.AnchoredPosition;
        if (!Horizontal) position.X = now.X;
        if (!Vertical) position.Y = now.Y;
        if (position == now) return;
        content.AnchoredPosition = position;
        UpdateBounds();
    }

    protected override void LateUpdate()
    {
        if (Content is not { } content) return;
        UpdateBounds();
        float dt = Host.Clock.UnscaledDelta;
        var offset = CalculateOffset(Vector2.Zero);
        if (dt > 0 && !_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float p = position[axis];
                float v = _velocity[axis];
                if (MovementType == MovementKind.Elastic && offset[axis] != 0)
                {
                    float smooth = Elasticity * (_scrolling ? 3f : 1f);
                    p = SmoothDamp(p, p + offset[axis], ref v, smooth, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; _velocity.X = v; }
                else { position.Y = p; _velocity.Y = v; }
            }
            if (MovementType == MovementKind.Clamped)
            {
                offset = CalculateOffset(position - content.AnchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            var fresh = (content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, fresh, MathF.Min(1, dt * 10));
        }
        if (!_hasPrev || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || content.AnchoredPosition != _prevPosition)
        {
            UpdateScrollbars(offset);
            if (_hasPrev) OnValueChanged.Invoke(NormalizedPosition);
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
            _prevPosition = content.AnchoredPosition;
            _hasPrev = true;
        }
        UpdateScrollbarVisibility();
        _scrolling = false;
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (_horizontalBar is { } h)
        {
            h.Size = _contentBounds.Width > 0 ? MathUtil.Clamp01((_viewBounds.Width - MathF.Abs(offset.X)) / _contentBounds.Width) : 1;
            h.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (_verticalBar is { } v)
        {
            v.Size = _contentBounds.Height > 0 ? MathUtil.Clamp01((_viewBounds.Height - MathF.Abs(offset.Y)) / _contentBounds.Height) : 1;
            v.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    private void UpdateScrollbarVisibility()
    {
        if (_horizontalBar is { } h && HorizontalScrollbarVisibility == ScrollbarVisibility.AutoHide)
        {
            bool need = _contentBounds.Width > _viewBounds.Width + 0.01f;
            if (h.Owner.ActiveSelf != need) h.Owner.SetActive(need);
        }
        if (_verticalBar is { } v && VerticalScrollbarVisibility == ScrollbarVisibility.AutoHide)
        {
            bool need = _contentBounds.Height > _viewBounds.Height + 0.01f;
            if (v.Owner.ActiveSelf != need) v.Owner.SetActive(need);
        }
    }

    /// <summary>Reads the view and content rectangles in the view's local space; content smaller than the view counts as the view's size.</summary>
    protected void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.LocalRect;
        if (Content is not { } content)
        {
            _contentBounds = default;
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var toView = view.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min;
        var center = (min + max) / 2;
        var pivot = content.Pivot;
        var excess = _viewBounds.Size - size;
        if (excess.X > 0) { center.X -= excess.X * (pivot.X - 0.5f); size.X = _viewBounds.Width; }
        if (excess.Y > 0) { center.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = _viewBounds.Height; }
        _contentBounds = new Rect(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to stay within the view.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementKind.Unrestricted) return offset;
        var min = _contentBounds.Position;
        var max = min + _contentBounds.Size;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            float maxOffset = _viewBounds.XMax - max.X;
            float minOffset = _viewBounds.X - min.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            float maxOffset = _viewBounds.YMax - max.Y;
            float minOffset = _viewBounds.Y - min.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;
        target = current - change;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (originalTo - current > 0 == output > originalTo)
        {
            output = originalTo;
            velocity = (output - originalTo) / dt;
        }
        return output;
    }
}
