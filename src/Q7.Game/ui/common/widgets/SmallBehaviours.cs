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

/// <summary>Pulses a canvas group's opacity on real time, so it keeps running while the game is paused.</summary>
public sealed class UICanvas_AlphaPingPong : Component
{
    public float speed = 1f;
    public float length = 1f;
    public float interval = 1f;

    private CanvasGroup? _canvasGroup;
    private float _phase;
    private bool _isPlaying;

    protected override void Awake() => _canvasGroup = GetComponent<CanvasGroup>();

    public void Play()
    {
        _phase = 0;
        if (_canvasGroup is not null) _canvasGroup.Alpha = 0;
        _isPlaying = true;
    }

    protected override void Update()
    {
        if (!_isPlaying) return;
        _phase += Host.Clock.UnscaledDelta * speed;
        if (_canvasGroup is not null) _canvasGroup.Alpha = interval + MathF.Abs(MathF.Sin(_phase) * length);
    }
}

/// <summary>Blinks an image's opacity between two values, one fixed step per frame.</summary>
public sealed class UIImage_Flicker : Component
{
    public float _checkMinAlphaValue = 0.25f;
    public float _checkMaxAlphaValue = 0.7f;
    public float _checkMinAlphaSpeed = 2f;

    private Image? _image;
    private bool _isRising;
    private Color _color = Color.White;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Start()
    {
        if (_image is null) return;
        _color = _image.Color with { A = _checkMaxAlphaValue };
        _isRising = false;
    }

    public void SetCheck(bool on)
    {
        if (!on || _image is null) return;
        _color = _color with { A = _checkMaxAlphaValue };
        _isRising = false;
        _image.Color = _color;
    }

    protected override void Update()
    {
        if (_image is null || !_image.Owner.ActiveInHierarchy) return;
        float step = Host.Clock.FixedDelta / _checkMinAlphaSpeed;
        float a = _color.A + (_isRising ? step : -step);
        if (a <= _checkMinAlphaValue)
        {
            a = _checkMinAlphaValue;
            _isRising = true;
        }
        else if (a >= _checkMaxAlphaValue)
        {
            a = _checkMaxAlphaValue;
            _isRising = false;
        }
        _color = _color with { A = a };
        _image.Color = _color;
    }
}

/// <summary>Slides an image from one local position to another, hides it a moment and slides again.</summary>
public sealed class UIImage_Move : Component
{
    public float _moveTime = 1.5f;
    public float _waitTime = 0.5f;

    private Image? _image;
    private bool _isPlaying;
    private Vector3 _startPos, _endPos, _moveVector;
    private float _elapsed;
    private bool _isWaiting;

    protected override void Awake() => _image = GetComponent<Image>();

    public void Init(Vector3 from, Vector3 to)
    {
        _startPos = from;
        _endPos = to;
        if (_image is not null)
        {
            _image.Transform.LocalPosition = from;
            _image.Enabled = true;
        }
        _moveVector = to - from;
        _elapsed = 0;
        _isWaiting = false;
        _isPlaying = true;
    }

    protected override void Update()
    {
        if (!_isPlaying || _image is null) return;
        _elapsed += Host.Clock.Delta;
        if (!_isWaiting)
        {
            _image.Transform.LocalPosition = _startPos + _moveVector * (_elapsed / _moveTime);
            if (_elapsed / _moveTime <= 1) return;
            _image.Enabled = false;
            _image.Transform.LocalPosition = _startPos;
            _isWaiting = true;
            _elapsed = 0;
        }
        else if (_elapsed > _waitTime)
        {
            _image.Enabled = true;
            _isWaiting = false;
            _elapsed = 0;
        }
    }
}

/// <summary>Recolours every particle system below it at once.</summary>
public sealed class UIParticle_ChangeColor : Component
{
    private List<ParticleSystem> _particleSystems = [];

    protected override void Awake() => _particleSystems = Owner.GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    public void ChangeColor(Color color)
    {
        foreach (var p in _particleSystems)
        {
            p.StartColor = color;
            p.StartColorMax = null;
        }
    }
}

/// <summary>Colours a slider's fill from red at 0 to green at 1.</summary>
public sealed class SliderColorChange : Component
{
    public Slider? slider;
    public Image? image;

    protected override void Awake()
    {
        slider = GetComponent<Slider>();
        image = slider?.FillRect?.Owner.GetComponent<Image>();
    }

    protected override void Update()
    {
        if (slider is null || image is null) return;
        image.Color = Color.Lerp(new Color(1, 0, 0, 1), new Color(0, 1, 0, 1), Math.Clamp(slider.Value, 0f, 1f));
    }
}

/// <summary>The campaign map's textures, looked up by exact name.</summary>
public sealed class UITextureScenario_Map : Component
{
    public Texture?[] _stageSpaceImg = [];
    public Texture?[] _difficultybgImg = [];
    public Texture?[] _difficultyImg = [];

    public Texture? GetStageSpaceImg(string name) => Find(_stageSpaceImg, name);
    public Texture? GetDifficultybgImg(string name) => Find(_difficultybgImg, name);
    public Texture? GetDifficultyImg(string name) => Find(_difficultyImg, name);

    private static Texture? Find(Texture?[] list, string name) => list.FirstOrDefault(t => t is not null && string.Equals(t.Name, name, StringComparison.Ordinal));
}

/// <summary>A two-second scale pulse between 0.8 and 1.2, in phase with the game clock.</summary>
public sealed class ScalePingPong : Component
{
    private Routine? _pingPongRoutine;

    public bool IsPlaying => _pingPongRoutine is { IsDone: false };

    public void PlayPingPong(float duration)
    {
        StopRoutine(_pingPongRoutine);
        _pingPongRoutine = StartRoutine(Pulse(duration));
    }

    private IEnumerator Pulse(float duration)
    {
        double start = Host.Clock.Elapsed;
        while ((Host.Clock.Elapsed - start) * 0.5 < 1)
        {
            float now = (float)Host.Clock.Elapsed;
            float t = duration > 0 ? PingPong(now, duration) / duration : 0f;
            float s = 0.8f + 0.4f * SmoothStep(t);
            Transform.LocalScale = new Vector3(s, s, s);
            yield return null;
        }
        Transform.LocalScale = Vector3.One;
        _pingPongRoutine = null;
    }

    /// <summary>The triangle wave that rises from 0 to <paramref name="length"/> and falls back, period twice the length.</summary>
    public static float PingPong(float t, float length)
    {
        float m = t % (2 * length);
        if (m < 0) m += 2 * length;
        return length - MathF.Abs(m - length);
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    protected override void OnDisable()
    {
        StopRoutine(_pingPongRoutine);
        _pingPongRoutine = null;
    }
}

/// <summary>A hero-menu panel: only the hero list button does anything.</summary>
public class UIPanel_CharSelect : UIPanel
{
    public void OnClickBtn_CharList() => UIManager.inst.OpenWindow(WindowType.Panel_HeroList, null, false);
    public void OnClickBtn_CharUpgrade() { }
    public void OnClickBtn_CharSell() { }
    public void OnClickBtn_CharEvolve() { }
}

/// <summary>A marker; nothing refers to it.</summary>
public sealed class TroopSkillIconTouchCheck : Component;

/// <summary>A marker; nothing refers to it.</summary>
public sealed class TroopWorldIconTouchCheck : Component;
