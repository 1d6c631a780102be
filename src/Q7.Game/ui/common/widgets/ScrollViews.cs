using System.Collections;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// A scroll view that hands a press back: a control of the list (a row's button) that the player pressed
/// and then dragged the list with still gets its click when the drag ends over the same control.
/// </summary>
public class UIScrollRect : ScrollRect
{
    private SceneObject? _pressedObject;

    public SceneObject? PressedObject => _pressedObject;

    public override void OnInitializePotentialDrag(PointerEventData e)
    {
        base.OnInitializePotentialDrag(e);
        if (e.Button == PointerEventData.InputButton.Left && IsActiveAndEnabled) _pressedObject = e.EventSystem.CurrentSelected;
    }

    public override void OnBeginDrag(PointerEventData e)
    {
        base.OnBeginDrag(e);
        if (e.Button != PointerEventData.InputButton.Left || !IsActiveAndEnabled || _pressedObject is null) return;
        var hit = FirstHit(e);
        if (hit?.Object is { } obj && ReferenceEquals(ExecuteEvents.GetEventHandler<IEventSystemHandler>(obj), _pressedObject))
            e.PointerPress = null;
    }

    public override void OnEndDrag(PointerEventData e)
    {
        base.OnEndDrag(e);
        if (e.Button != PointerEventData.InputButton.Left || !IsActiveAndEnabled) return;
        var pressed = _pressedObject;
        _pressedObject = null;
        if (pressed is null) return;
        var hit = FirstHit(e);
        var handler = hit is { } h0 ? ExecuteEvents.GetEventHandler<IEventSystemHandler>(h0.Object) : null;
        if (hit is { } over && handler is not null && ReferenceEquals(handler, pressed))
        {
            e.PointerCurrentRaycast = over;
            e.PointerPressRaycast = over;
            e.PointerPress = handler;
            e.RawPointerPress = over.Object;
            e.EligibleForClick = true;
            ExecuteEvents.Execute<IPointerClickHandler>(handler, h => h.OnPointerClick(e));
            ExecuteEvents.Execute<IPointerUpHandler>(handler, h => h.OnPointerUp(e));
        }
        // Released elsewhere: no click, but the press that the drag took over ends, so the control does not stay pressed.
        else ExecuteEvents.Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(e));
    }

    private static RaycastResult? FirstHit(PointerEventData e)
    {
        var hits = new List<RaycastResult>();
        e.EventSystem.RaycastAll(e.Position, hits);
        return hits.Count > 0 ? hits[0] : null;
    }
}

/// <summary>
/// A scroll view whose vertical bar handle hides while the list rests: it fades in while the list moves
/// or is dragged and fades out once the list has come to rest. Fades run on game time.
/// </summary>
public class UIScrollRect_CheckShowBar : ScrollRect
{
    public float _fadeInTime = 0.2f;
    public float _fadeOutTime = 0.3f;

    private bool _isReady;
    private bool _autoHide;
    private bool _firstChangeSeen;
    private bool _isDragging;
    private bool _isShown;
    private Color _barColor = new(0, 0, 0, 0);
    private float _fadeProgress;
    private float _lastValue;
    private float _lastBarSize;
    private Routine? _showRoutine;
    private Routine? _hideRoutine;

    public bool IsBarShown => _isShown;
    public float BarAlpha => _barColor.A;
    public bool IsFading => _showRoutine is { IsDone: false } || _hideRoutine is { IsDone: false };

    private Graphic? Bar => VerticalScrollbar?.TargetGraphic;

    protected override void Awake()
    {
        base.Awake();
        _isReady = false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Bar is { } bar)
        {
            _barColor = bar.Color with { A = 0 };
            bar.Owner.SetActive(false);
        }
        _isDragging = false;
        _isShown = false;
        _fadeProgress = 0;
        _showRoutine = null;
        _hideRoutine = null;
    }

    protected override void Start()
    {
        base.Start();
        _autoHide = true;
        _firstChangeSeen = false;
        if (VerticalScrollbar is { } bar)
        {
            bar.Value = 1f;
            OnValueChanged.AddPersistentListener(OnListMoved);
            _lastBarSize = bar.Size;
        }
        _isReady = true;
    }

    // The engine's list reports its moves on the view, not on the bar: the vertical position is the bar's value.
    private void OnListMoved(System.Numerics.Vector2 position) => OnScrollbarValueChanged(position.Y);

    /// <summary>A change of the bar's value (0 bottom, 1 top).</summary>
    public void OnScrollbarValueChanged(float v)
    {
        if (!_isReady) return;
        if (!_firstChangeSeen)
        {
            _firstChangeSeen = true;
            return;
        }
        if (v == 1f && _lastValue == 0f)
        {
            _lastValue = 1f;
            return;
        }
        float previous = _lastValue;
        _lastValue = v;
        if (!(v == 0f && previous == 1f)) ShowBar();
    }

    private void ShowBar()
    {
        if (_isShown) return;
        _isShown = true;
        StopRoutine(_hideRoutine);
        _hideRoutine = null;
        if (_showRoutine is not { IsDone: false }) _showRoutine = StartRoutine(ShowRoutine());
    }

    public override void OnBeginDrag(PointerEventData e)
    {
        base.OnBeginDrag(e);
        _isDragging = true;
        if (VerticalScrollbar is { } bar && bar.Size != _lastBarSize)
        {
            _lastBarSize = bar.Size;
            ShowBar();
        }
    }

    public override void OnEndDrag(PointerEventData e)
    {
        base.OnEndDrag(e);
        _isDragging = false;
    }

    protected override void Update()
    {
        base.Update();
        if (!_isReady || !_autoHide || Bar is not { } bar || !bar.Owner.ActiveSelf) return;
        if (_showRoutine is { IsDone: false } || _isDragging || !_isShown) return;
        _isShown = false;
        if (_hideRoutine is not { IsDone: false }) _hideRoutine = StartRoutine(HideRoutine());
    }

    private IEnumerator ShowRoutine()
    {
        yield return null;
        float start = _barColor.A;
        if (start >= 1f)
        {
            Bar?.Owner.SetActive(true);
            _showRoutine = null;
            yield break;
        }
        _fadeProgress = _fadeInTime * start;
        SetAlpha(Lerp(start, 1f, _fadeProgress));
        Bar?.Owner.SetActive(true);
        while (_barColor.A < 1f)
        {
            _fadeProgress += Host.Clock.Delta / _fadeInTime;
            SetAlpha(Lerp(start, 1f, _fadeProgress));
            if (Bar is { } bar) bar.Color = _barColor;
            yield return null;
        }
        _showRoutine = null;
    }

    private IEnumerator HideRoutine()
    {
        yield return null;
        float start = _barColor.A;
        if (start <= 0f)
        {
            Bar?.Owner.SetActive(false);
            _hideRoutine = null;
            yield break;
        }
        _fadeProgress = _fadeOutTime * (1f - start);
        SetAlpha(Lerp(start, 0f, _fadeProgress));
        while (_barColor.A > 0f)
        {
            _fadeProgress += Host.Clock.Delta / _fadeOutTime;
            SetAlpha(Lerp(start, 0f, _fadeProgress));
            if (Bar is { } bar) bar.Color = _barColor;
            yield return null;
        }
        Bar?.Owner.SetActive(false);
        _hideRoutine = null;
    }

    private void SetAlpha(float a) => _barColor = _barColor with { A = a };

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    protected override void OnDisable()
    {
        StopRoutine(_showRoutine);
        StopRoutine(_hideRoutine);
        _showRoutine = null;
        _hideRoutine = null;
        base.OnDisable();
    }
}
