using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// A full window: its own canvas (enabled exactly while it is visible) and raycaster, an open and a close
/// animation, an open sound and a place on one layer of the scene canvas. The canvas calls its
/// lifecycle in a fixed order (create, Load, Init, WindwsShow, Show, Final; Back: Hide, Close).
/// </summary>
public abstract class UIWindow : UIControl
{
    public const string OpenStateName = "Open_01_01";
    public const string CloseStateName = "Close_01_01";
    /// <summary>The override controller of windows that have no open or close animation.</summary>
    public const string EmptyControllerName = "ANIM_UI_Empty_AnimatorOverride";
    public const string DefaultPanelSound = "SE_UI_SCENE_CHANGE";
    public const double CloseSeconds = 0.3;
    public const string BackgroundPath = "STRETCH/STRETCH_GROUP_01/Image_Background";
    public const string SpareAreaPath = "STRETCH/STRETCH_GROUP_01/Image_SpareArea";

    private string _openSoundKey = "";
    private Canvas? _canvas;
    private GraphicRaycaster? _raycaster;
    protected Q7.Engine.Animation? _animation;
    protected Animator? _animator;
    protected string _aniStateName = "";
    private AnimationState? _aniState;
    private Action? _aniEndCallback;
    private bool _isAniPlaying;
    private float _aniElapsedTime;
    protected float _lastRealTime;
    // Wait-screen levels this window's close animations still hold; given back if the window dies first.
    private int _heldWaitLevels;

    public string OpenSoundKey
    {
        get => _openSoundKey;
        set => _openSoundKey = value ?? "";
    }

    public GraphicRaycaster? Raycaster => _raycaster;

    /// <summary>The window's canvas once it has been shown or hidden.</summary>
    public Canvas? WindowCanvas => _canvas;

    public string AniStateName
    {
        get => _aniStateName;
        set => _aniStateName = value ?? "";
    }

    public bool IsDirty { get; private set; }

    public abstract WindowLayer LayerType { get; }

    public bool IsLayerType_Panel => LayerType == WindowLayer.Panel;

    public bool IsLayerType_Popup => LayerType == WindowLayer.Popup;

    public bool IsAnimationPlaying => _isAniPlaying;

    public override bool IsShow => _canvas is { Enabled: true };

    /// <summary>Its close animation is running: still on screen, hidden once it ends unless shown again first.</summary>
    public bool IsClosing => _pendingHide is not null;

    public override bool IsHide => _canvas is { Enabled: false };

    protected override void Awake()
    {
        base.Awake();
        _animation = GetComponent<Q7.Engine.Animation>();
        _animator = GetComponent<Animator>();
        _lastRealTime = (float)Host.Clock.UnscaledElapsed;
        ShowBackgroundCloseArea();
    }

    protected override void OnDestroy()
    {
        // A window destroyed while its close animation runs still gives back the input it blocked.
        for (; _heldWaitLevels > 0; _heldWaitLevels--) UIWaitScreen.End();
        base.OnDestroy();
    }

    public virtual void SetDirty() => IsDirty = true;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        RectTransform?.SetAsLastSibling();
    }

    public override void Show()
    {
        CancelPendingHide();
        UIShow();
        PlayOpenSound();
        if (_animator is not null) _aniStateName = OpenStateName;
        else Stop();
        Play();
    }

    public override void Hide()
    {
        if (UIWaitScreen.Begin(false, "") is not null) _heldWaitLevels++;
        OnBeforeHide();
        if (LayerType != WindowLayer.Tutorial && _animator is { Controller: { } controller } && controller.Name != EmptyControllerName)
        {
            _aniStateName = CloseStateName;
            if (_animator.HasState(0, CloseStateName))
            {
                Play();
                CancelPendingHide();
                _pendingHide = StartRoutine(DoUIHide((float)CloseSeconds));
                return;
            }
        }
        UIHide();
        ReleaseHeldWait();
    }

    /// <summary>Waits <paramref name="delay"/> seconds of real time, then hides and gives back the input that Hide blocked.</summary>
    public IEnumerator DoUIHide(float delay)
    {
        if (delay != 0) yield return Wait.RealSeconds(delay);
        _pendingHide = null;
        UIHide();
        ReleaseHeldWait();
    }

    private Routine? _pendingHide;

    /// <summary>A close animation's delayed hide that a new show overtakes: stopped, and the input it held given back.</summary>
    private void CancelPendingHide()
    {
        if (_pendingHide is null) return;
        _pendingHide.Stop();
        _pendingHide = null;
        ReleaseHeldWait();
    }

    private void ReleaseHeldWait()
    {
        if (_heldWaitLevels <= 0) return;
        _heldWaitLevels--;
        UIWaitScreen.End();
    }

    /// <summary>Canvas and raycaster on, without animation, sound or hooks.</summary>
    public void UIShow()
    {
        EnsureCanvas();
        if (_canvas is not { IsDestroyed: false } || _canvas.Enabled) return;
        _canvas.Enabled = true;
        _raycaster!.Enabled = true;
    }

    /// <summary>Canvas and raycaster off, without animation, sound or hooks; the object stays active.</summary>
    public void UIHide()
    {
        EnsureCanvas();
        if (_canvas is not { IsDestroyed: false, Enabled: true }) return;
        _canvas.Enabled = false;
        _raycaster!.Enabled = false;
    }

    private void EnsureCanvas()
    {
        if (_canvas is { IsDestroyed: false } && _raycaster is { IsDestroyed: false }) return;
        // A window torn down with its scene (hidden from its OnDisable) gets no new canvas.
        if (IsDestroyed) return;
        _canvas = GetComponent<Canvas>() ?? Owner.AddComponent<Canvas>();
        _raycaster = GetComponent<GraphicRaycaster>() ?? Owner.AddComponent<GraphicRaycaster>();
        _canvas.Enabled = false;
        _raycaster.Enabled = false;
    }

    /// <summary>Goes back one window through the window manager.</summary>
    public override void Back() => UIManager.inst.BackwardWindow();

    public override void Close() { }

    public override void Play()
    {
        if (_animator is not null && _aniStateName.Length > 0) _animator.Play(_aniStateName, 0, 0f);
        else _animation?.Play();
    }

    public override void Stop() => _animation?.Stop();

    /// <summary>Places the window under the root of its layer, keeping its world position.</summary>
    public void SetLayer(IReadOnlyList<Transform?> layerRoots)
    {
        int layer = (int)LayerType;
        if (layer < 0 || layer >= layerRoots.Count || layerRoots[layer] is not { } root) return;
        SetParent(root, true);
    }

    protected virtual void OnBeforeHide() { }

    // ---- animations ----

    /// <summary>True without an animator, controller or state name; else once the current state has played to 0.99.</summary>
    public bool IsOpenAnimationDone()
    {
        if (_animator is null || !_animator.HasController || _aniStateName.Length == 0) return true;
        return _animator.GetCurrentStateInfo(0).NormalizedTime >= 0.99f;
    }

    /// <summary>Starts stepping the legacy clip named by the state name in real time; <paramref name="onEnd"/> runs at its end.</summary>
    public void StartAnimation(Action? onEnd)
    {
        _aniState = _animation?[_aniStateName];
        if (_aniState is not null)
        {
            _aniState.NormalizedTime = 0;
            _aniState.Enabled = true;
            _aniState.Weight = 1;
        }
        _aniEndCallback = onEnd;
        _aniElapsedTime = 0;
        _isAniPlaying = true;
    }

    /// <summary>One real-time step of the legacy clip; concrete windows call it once per frame.</summary>
    public void StepLegacyAnimation()
    {
        float now = (float)Host.Clock.UnscaledElapsed;
        float delta = now - _lastRealTime;
        _lastRealTime = now;
        if (!_isAniPlaying) return;
        _aniElapsedTime += delta;
        var state = _aniState;
        float normalized = 1f;
        if (state is not null)
        {
            if (state.NormalizedTime < 1f) state.NormalizedTime = state.Length > 0 ? _aniElapsedTime / state.Length : 1f;
            normalized = state.NormalizedTime;
        }
        if (normalized < 1f) return;
        _isAniPlaying = false;
        if (state is not null && state.WrapMode is WrapMode.Loop or WrapMode.PingPong) StartAnimation(null);
        else _aniEndCallback?.Invoke();
    }

    public virtual void PlayOpenSound()
    {
        if (_openSoundKey.Length > 0) SoundManager.inst.PlaySoundBySoundKey(_openSoundKey, 0, 0);
        else if (LayerType == WindowLayer.Panel) SoundManager.inst.PlaySoundBySoundKey(DefaultPanelSound, 0, 0);
    }

    // A tap beside the window body closes it, unless the template bound the area itself.
    private void ShowBackgroundCloseArea()
    {
        var background = Owner.Find(BackgroundPath);
        var spare = Owner.Find(SpareAreaPath);
        if (spare is null || !spare.ActiveSelf || spare.GetComponent<Button>() is not { } button || button.OnClick.ListenerCount > 0) return;
        if (background is null || background.ActiveSelf) button.OnClick.AddListener(OnCloseAreaClicked);
        else spare.SetActive(false);
    }

    private void OnCloseAreaClicked() => Back();

    // ---- touch ----

    public void RegisterTouchHandlers()
    {
        TouchEventHandler.onDraggingStartHandler += OnDragStart;
        TouchEventHandler.onDraggingHandler += OnDrag;
        TouchEventHandler.onDraggingEndHandler += OnDragEnd;
        TouchEventHandler.onTouchDownHandler += HandleTouchDown;
        TouchEventHandler.onTouchUpHandler += HandleTouchUp;
    }

    public void UnregisterTouchHandlers()
    {
        TouchEventHandler.onDraggingStartHandler -= OnDragStart;
        TouchEventHandler.onDraggingHandler -= OnDrag;
        TouchEventHandler.onDraggingEndHandler -= OnDragEnd;
        TouchEventHandler.onTouchDownHandler -= HandleTouchDown;
        TouchEventHandler.onTouchUpHandler -= HandleTouchUp;
    }

    private void HandleTouchDown(Touch touch) => OnTouchDown(touch.Position);

    private void HandleTouchUp(Touch touch) => OnTouchUp(touch.Position);

    public virtual void OnTouchDown(Vector2 screenPos) { }

    public virtual void OnTouchUp(Vector2 screenPos) { }

    public virtual void OnDragStart(TouchDragInfo info) { }

    public virtual void OnDrag(TouchDragInfo info) { }

    public virtual void OnDragEnd(TouchDragInfo info) { }
}

/// <summary>A window on the Panel layer.</summary>
public abstract class UIPanel : UIWindow
{
    public override WindowLayer LayerType => WindowLayer.Panel;
}

/// <summary>A window on the Popup layer.</summary>
public abstract class UIPopup : UIWindow
{
    public override WindowLayer LayerType => WindowLayer.Popup;

    public override void Close() => base.Close();
}
