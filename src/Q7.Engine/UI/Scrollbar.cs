using System.Numerics;

namespace Q7.Engine;

/// <summary>A handle of relative <see cref="Size"/> at a <see cref="Value"/> along a track; scroll rects drive and read it.</summary>
public class Scrollbar : Selectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private int _steps;
    private Vector2 _grabOffset;

    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.BottomToTop;
    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float Size
    {
        get => _size;
        set
        {
            _size = MathUtil.Clamp01(value);
            UpdateVisuals();
        }
    }

    /// <summary>0 or 1 for a continuous value, else the number of positions it snaps to.</summary>
    public int NumberOfSteps
    {
        get => _steps;
        set { _steps = Math.Max(0, value); Set(_value, true); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float input, bool notify)
    {
        float v = MathUtil.Clamp01(float.IsNaN(input) ? 0 : input);
        if (_steps > 1) v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    public void UpdateVisuals()
    {
        if (HandleRect is not { } handle) return;
        int axis = Axis;
        float movement = _value * (1 - _size);
        float lo = Reversed ? 1 - movement - _size : movement;
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (axis == 0) { min.X = lo; max.X = lo + _size; }
        else { min.Y = lo; max.Y = lo + _size; }
        handle.AnchorMin = min;
        handle.AnchorMax = max;
    }

    private RectTransform Track => HandleRect?.ParentRect ?? RectTransform;

    public virtual void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button != PointerEventData.InputButton.Left || !IsInteractable()) return;
        _grabOffset = Vector2.Zero;
        if (HandleRect is { } h && h.ContainsScreenPoint(e.Position) && h.ScreenPointToLocal(e.Position, out var inHandle))
            _grabOffset = inHandle - h.LocalRect.Center;
        else
            MoveTo(e.Position);
    }

    public virtual void OnBeginDrag(PointerEventData e) { }

    public virtual void OnDrag(PointerEventData e)
    {
        if (e.Button != PointerEventData.InputButton.Left || !IsInteractable()) return;
        MoveTo(e.Position);
    }

    private void MoveTo(Vector2 screen)
    {
        var track = Track;
        if (!track.ScreenPointToLocal(screen, out var local)) return;
        var r = track.LocalRect;
        int axis = Axis;
        float length = (axis == 0 ? r.Width : r.Height) * (1 - _size);
        if (length <= 0) return;
        float handleCenter = (axis == 0 ? local.X - _grabOffset.X - r.X : local.Y - _grabOffset.Y - r.Y);
        float t = (handleCenter - (axis == 0 ? r.Width : r.Height) * _size / 2) / length;
        Value = Reversed ? 1 - t : t;
    }
}
