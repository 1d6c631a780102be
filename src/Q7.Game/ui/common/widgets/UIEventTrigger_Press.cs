using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Hold to repeat: a held button fires its click after a delay and then at an interval while the pointer stays on it.</summary>
public sealed class UIEventTrigger_Press : EventTrigger
{
    public float _clickDelayTime = 0.5f;
    public float _delayTime = 0.1f;

    private UIEvent? _onClick;
    private bool _isPointerInside;
    private bool _isPointerDown;
    private Routine? _repeatRoutine;

    /// <summary>Makes <paramref name="button"/> repeat its click while held (count steppers).</summary>
    public static UIButton On(UIButton button)
    {
        button.Owner.AddComponent<UIEventTrigger_Press>();
        return button;
    }

    protected override void Awake() => _onClick = GetComponent<Button>()?.OnClick;

    protected override void Start()
    {
        StopRepeat();
        _isPointerInside = _isPointerDown = false;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        _isPointerDown = true;
        base.OnPointerDown(e);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        StopRepeat();
        _isPointerDown = false;
        base.OnPointerUp(e);
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        _isPointerInside = true;
        base.OnPointerEnter(e);
    }

    public override void OnPointerExit(PointerEventData e)
    {
        _isPointerInside = false;
        base.OnPointerExit(e);
    }

    protected override void Update()
    {
        if (_onClick is null || !Owner.ActiveInHierarchy || _repeatRoutine is { IsDone: false }) return;
        if (_isPointerInside && _isPointerDown) _repeatRoutine = StartRoutine(Repeat());
    }

    private void StopRepeat()
    {
        StopRoutine(_repeatRoutine);
        _repeatRoutine = null;
    }

    private IEnumerator Repeat()
    {
        yield return Wait.Seconds(_clickDelayTime);
        while (true)
        {
            if (_isPointerInside && _isPointerDown) _onClick?.Invoke();
            else if (!_isPointerInside && !_isPointerDown)
            {
                _repeatRoutine = null;
                yield break;
            }
            yield return Wait.Seconds(_delayTime);
        }
    }
}
