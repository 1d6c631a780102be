using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// Shrinks a panel to the device's safe area (notches, rounded corners) by scaling it about its pivot. A
/// desktop window has no unsafe border, so the safe area is the whole window unless a host sets another.
/// </summary>
public class UISafeArea : Component
{
    private static readonly HostLocal<Func<EngineHost, Rect>?> s_safeArea = new((Func<EngineHost, Rect>?)null);

    /// <summary>The safe area in screen pixels; the whole window when not set.</summary>
    public static Func<EngineHost, Rect>? SafeAreaSource
    {
        get => s_safeArea.Value;
        set => s_safeArea.Value = value;
    }

    public static Rect SafeArea(EngineHost host) =>
        SafeAreaSource?.Invoke(host) ?? new Rect(0, 0, host.Renderer.Width, host.Renderer.Height);

    protected override void Awake()
    {
        if (Owner.Transform is not RectTransform rect)
        {
            Log.Error("Cannot apply safe area - no RectTransform found on " + Owner.Name);
            return;
        }
        var safe = SafeArea(Host);
        float width = Host.Renderer.Width, height = Host.Renderer.Height;
        if (safe.Width == width && safe.Height == height) return;
        rect.LocalScale = new Vector3(safe.Width / width, safe.Height / height, 1);
    }

    /// <summary>Fills the parent (true) or hangs a fixed 1280 x 720 area from its top centre (false).</summary>
    public void AdjustAnchors(bool fill)
    {
        Log.Error("AdjustAnchors // " + (fill ? "True" : "False"));
        if (Owner.Transform is not RectTransform rect)
        {
            Log.Error("Cannot apply safe area - no RectTransform found on " + Owner.Name);
            return;
        }
        if (fill)
        {
            rect.LocalPosition = Vector3.Zero;
            rect.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        }
        else
        {
            rect.LocalPosition = new Vector3(0, 360, 0);
            rect.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1280, 720));
        }
    }
}

/// <summary>Scales a background to the screen's aspect ratio (against 16:9) or to the width of the root canvas.</summary>
public class UIBackgroundAdjust : Component
{
    public const float ReferenceRatio = 16f / 9f;

    public enum eAdjustCheck { Auto = 0, Check = 1 }
    public enum eAdjustMatch { Shrink = 0, Expand = 1 }

    public eAdjustCheck _checkAdjust;
    public eAdjustMatch _adjustMatch;
    private bool _originScaleSaved;
    private Vector3 _originScale;

    protected override void Start()
    {
        float r = Host.Renderer.Width / (float)Math.Max(1, Host.Renderer.Height);
        if (_checkAdjust == eAdjustCheck.Check)
        {
            if (CheckScale(_adjustMatch, r) is { } scale) Transform.LocalScale = new Vector3(scale, scale, 1);
            return;
        }
        if (Owner.Transform is not RectTransform rect || Owner.GetComponentInParent<Canvas>()?.RootCanvas.RectTransform is not { } root) return;
        if (!_originScaleSaved)
        {
            _originScale = Transform.LocalScale;
            _originScaleSaved = true;
        }
        Transform.LocalScale = AutoScale(_originScale, rect.SizeDelta, root.Size);
    }

    /// <summary>The uniform scale of the Check mode for a screen ratio; null leaves the scale alone.</summary>
    public static float? CheckScale(eAdjustMatch match, float ratio) => match switch
    {
        eAdjustMatch.Expand => ratio > ReferenceRatio ? ratio / ReferenceRatio : ratio < ReferenceRatio ? ReferenceRatio / ratio : 1f,
        eAdjustMatch.Shrink => ratio > ReferenceRatio ? ReferenceRatio / ratio : 1f,
        _ => null,
    };

    /// <summary>
    /// The Auto mode: the asset scale divided by the element's width share of the root, which makes it as wide
    /// as the root; an element wider than the root and relatively even taller is multiplied by its height share.
    /// </summary>
    public static Vector3 AutoScale(Vector3 origin, Vector2 size, Vector2 root)
    {
        float rx = root.X > 0 ? size.X / root.X : 1, ry = root.Y > 0 ? size.Y / root.Y : 1;
        if (rx <= 1 || rx >= ry) return rx > 0 ? origin / rx : origin;
        return origin * ry;
    }
}

/// <summary>Shakes an element around its resting place for a short time.</summary>
public class UIShake : Component
{
    public float fShakeEndTime;
    public Vector2 vOriginPos;
    public float fRenewalTime = 0.3f;
    public float fIntensity;

    private RectTransform? Rect => Owner.Transform as RectTransform;

    protected override void Start()
    {
        if (Rect is { } rect) vOriginPos = rect.AnchoredPosition;
    }

    /// <summary>Starts, or starts again, a shake that ends <see cref="fRenewalTime"/> seconds of real time from now.</summary>
    public void StartShake() => fShakeEndTime = (float)Host.Clock.UnscaledElapsed + fRenewalTime;

    protected override void LateUpdate()
    {
        if (fShakeEndTime <= 0 || Rect is not { } rect) return;
        if (fShakeEndTime > (float)Host.Clock.UnscaledElapsed)
        {
            rect.AnchoredPosition = vOriginPos + InsideUnitCircle(Host.PresentationRandom) * fIntensity;
            // The end moves earlier by game time, so a shake at normal speed is over in about half the time.
            fShakeEndTime -= Host.Clock.Delta;
            return;
        }
        rect.AnchoredPosition = vOriginPos;
        fShakeEndTime = 0;
    }

    private static Vector2 InsideUnitCircle(RandomSource random)
    {
        float angle = random.Range(0f, MathF.PI * 2), radius = MathF.Sqrt(random.Value());
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }
}

/// <summary>Keeps an element on the world position of a target.</summary>
public class UIFollow : Component
{
    public bool isFollowing;
    public Transform? followTarget;

    public void SetTarget(Transform? target)
    {
        followTarget = target;
        isFollowing = true;
    }

    public void PlayFollow() => isFollowing = true;

    public void StopFollow() => isFollowing = false;

    protected override void LateUpdate()
    {
        if (!isFollowing || followTarget is null || followTarget.IsDestroyed) return;
        Transform.Position = followTarget.Position;
    }
}

/// <summary>Flip-book animation of an image: one picture per interval of game time.</summary>
public class UILoadingSprite : Component
{
    public Sprite?[] _loadingSprites = [];
    public float intervalTime = 1f;
    private Image? _image;
    private float _elapsed;
    private int _spriteIndex;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        _elapsed = 0;
        _spriteIndex = 0;
    }

    protected override void Update()
    {
        _elapsed += Host.Clock.Delta;
        if (_elapsed < intervalTime) return;
        if (_spriteIndex < _loadingSprites.Length)
        {
            if (_image is not null) _image.Sprite = _loadingSprites[_spriteIndex];
            _elapsed = 0;
            _spriteIndex++;
        }
        if (_spriteIndex >= _loadingSprites.Length) _spriteIndex = 0;
    }
}

/// <summary>The bouncing letters and cycling dots of a loading caption, counted in frames.</summary>
public class UILoadingText : Component
{
    public const int FramesPerDot = 30;

    public RectTransform?[] _textArray = [];
    public RectTransform?[] _textPeriodArray = [];
    private int _frameCount;
    private int _periodCount;
    public float _pingPongSpeed = 1.5f;
    public float _pingPongHeight = 20f;
    public float _pingPongAddScale = 0.1f;
    public float _nextPingPongInterval = 3f;

    public int ShownDots => _periodCount;

    protected override void Awake()
    {
        foreach (var dot in _textPeriodArray) dot?.Owner.SetActive(false);
    }

    protected override void Update()
    {
        for (int i = 0; i < _textArray.Length; i++)
        {
            if (_textArray[i] is not { } letter) continue;
            float height = UIRuneEquipSlot.PingPong(_pingPongSpeed * (_frameCount - _nextPingPongInterval * i), _pingPongHeight);
            letter.AnchoredPosition = new Vector2(letter.AnchoredPosition.X, height);
            if (_pingPongAddScale > 0 && _pingPongHeight > 0)
            {
                float scale = 1 + height / _pingPongHeight * _pingPongAddScale;
                letter.LocalScale = new Vector3(scale, scale, scale);
            }
        }
        int dots = _frameCount / FramesPerDot % (_textPeriodArray.Length + 1);
        if (dots != _periodCount)
        {
            _periodCount = dots;
            for (int i = 0; i < _textPeriodArray.Length; i++) _textPeriodArray[i]?.Owner.SetActive(i < dots);
        }
        _frameCount++;
    }
}

/// <summary>Clears the picture of the image and raw image on its object when it is created, until code sets one.</summary>
public class UIDontLoadImage : Component
{
    protected override void Awake()
    {
        if (GetComponent<Image>() is { } image) image.Sprite = null;
        GetComponent<RawImage>()?.ClearTexture();
    }
}

/// <summary>The game's dropdown list: the engine's behaviour, then a click sound while it is interactable.</summary>
public class UIDropdownTMP : Dropdown
{
    public string soundKey = "SE_UI_TOUCH_COMMON";

    public override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        PlayClick();
    }

    public override void OnSelectItem(Toggle toggle)
    {
        base.OnSelectItem(toggle);
        PlayClick();
    }

    private void PlayClick()
    {
        if (IsInteractable()) SoundManager.inst.PlaySoundBySoundKey(soundKey, 0, 0);
    }
}

/// <summary>
/// The open/close animation of an interface element: with its state on, <see cref="Play"/> pops the element in (a
/// short scale from small to full, on real time); with it off, it plays the same backwards. Owners set the state,
/// then play.
/// </summary>
public class UITweenOpenClose : Component
{
    public const float Seconds = 0.15f;
    public const float SmallScale = 0.6f;

    /// <summary>On: the next play pops in. Off: it plays backwards.</summary>
    public bool State { get; set; }

    public int PlayCount { get; private set; }

    public void Play()
    {
        PlayCount++;
        Tween.KillAll(Transform);
        var from = State ? new Vector3(SmallScale) : Vector3.One;
        var to = State ? Vector3.One : new Vector3(SmallScale);
        Transform.LocalScale = from;
        Tween.Scale(Transform, to, Seconds).SetUnscaled();
    }
}
