using System.Collections;
using Q7.Engine;

namespace Q7.Game.UI;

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
