using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// The interface canvas of one scene: the seven layer roots, the cache of created windows, the stack
/// of windows under the current one, the back-button actions and the queue of open requests. Opening
/// a window, going back one window and going back to a given window are routines of the canvas; the
/// window manager always forwards to the canvas created last. Each scene's canvas derives from it and
/// adds its back-key rule.
/// </summary>
public abstract class UICanvas : Component
{
    public const string CameraName = "Camera_UIMain";
    public const string LayerPrefix = "Layer_";
    public const string TouchEffectPath = UITouchEffect.ResourcePath;
    public const float InterfaceCameraDepth = 3f;
    public const string MissingTemplateMessage = "해당 프리팹 경로 설정이 되어 있지 않음 eUIWindowType : ";
    public const string CreateFailedMessage = "해당 UI윈도우 생성 실패 : ";

    /// <summary>
    /// The windows shown before any bundle exists; they come from the application's resources. The title's
    /// data link is among them: a new device loads its old account before the main patch brings the "ui" bundle.
    /// </summary>
    public static readonly IReadOnlySet<WindowType> ResourceWindows = new HashSet<WindowType>
    {
        WindowType.Popup_RequestAOSPermission, WindowType.Panel_StartMain, WindowType.Popup_AgreeTermsOfService,
        WindowType.Popup_TermsOfService, WindowType.Popup_NoticeMain,
        WindowType.Popup_SelectLoginPlatform, WindowType.Popup_LoadAccountDataIdPassword,
        // The loading screen is part of the program: it shows at scene changes before any bundle is there.
        WindowType.Panel_LoadingMain,
    };

    /// <summary>Windows after whose Back the canvas waits for their close to finish.</summary>
    private static readonly IReadOnlySet<WindowType> s_slowCloseWindows = new HashSet<WindowType>
    {
        WindowType.Panel_OptionMain, WindowType.Popup_OptionSystem, WindowType.Popup_OptionOSS,
    };

    protected UIParticles? _touchEffect;
    protected RectTransform? _rectTransform;
    protected Camera? _camUIMain;
    /// <summary>Set in the scene; the host's event system when the scene leaves it open.</summary>
    public EventSystem? _eventSystem;
    /// <summary>The shared background drawn behind panels; set in the scene, may be absent.</summary>
    public SceneObject? _backGround;
    /// <summary>A separate canvas in place of the System layer root; set in the scene, may be absent.</summary>
    public Canvas? _canvasSystem;

    protected readonly Dictionary<WindowType, UIWindow> _dicWindow = [];
    protected readonly List<WindowType> _stackPrevWindows = [];
    protected readonly List<Action> _stackBackButton = [];

    public HashSet<WindowType> lobbyResidentWindows = [WindowType.Panel_LobbyMain, WindowType.Panel_ChatMain, WindowType.Panel_TopMenu];
    public HashSet<WindowType> noBackgroundWindows =
        [WindowType.Panel_ExchangeMain, WindowType.Panel_ShopMain, WindowType.Panel_HeroInfo, WindowType.Panel_3dHeroView, WindowType.Panel_DiceGameExchange];
    public HashSet<WindowType> multiTouchWindows =
        [WindowType.Panel_LobbyMain, WindowType.Panel_GvGMain, WindowType.Panel_3dHeroView, WindowType.Panel_BattleMain, WindowType.Popup_HeroCardView];

    protected WindowType _curShowPanelType = WindowType.None;
    protected WindowType _curShowPopupType = WindowType.None;
    protected readonly Transform?[] _layerRoots = new Transform?[(int)WindowLayer.Max];
    protected readonly CanvasGroup?[] _layerGroups = new CanvasGroup?[(int)WindowLayer.Max];
    protected WindowType _nextWindowType = WindowType.None;
    protected WindowType _curWindowType = WindowType.None;
    protected WindowType _prevWindowsType = WindowType.None;
    protected readonly LinkedList<WindowType> _openQueue = new();

    // ---- read-only views ----

    public UIParticles? touchEffect => _touchEffect;
    public RectTransform? RectTransform => _rectTransform;
    public Camera? CamUIMain => _camUIMain;
    public CanvasScaler? scaler => GetComponent<CanvasScaler>();
    public IReadOnlyList<WindowType> getStackPrevWindows => _stackPrevWindows;
    public IReadOnlyCollection<WindowType> OpenQueue => _openQueue;
    public IReadOnlyDictionary<WindowType, UIWindow> Windows => _dicWindow;
    public int BackButtonCount => _stackBackButton.Count;
    public WindowType CurWindowType => _curWindowType;
    public WindowType NextWindowType => _nextWindowType;
    public WindowType PrevWindowsType => _prevWindowsType;
    public WindowType CurShowPanelType => _curShowPanelType;
    public WindowType CurShowPopupType => _curShowPopupType;
    /// <summary>The top of the stack of windows under the current one; None when it is empty.</summary>
    public WindowType PrevWindowType => _stackPrevWindows.Count > 0 ? _stackPrevWindows[^1] : WindowType.None;
    public bool IsExistPrevWindowType => _stackPrevWindows.Count > 0;
    public UIWindow? CurWindow => _dicWindow.GetValueOrDefault(_curWindowType);
    public Action? LastBackButtonAction => _stackBackButton.Count > 0 ? _stackBackButton[^1] : null;
    public IReadOnlyList<Transform?> LayerRoots => _layerRoots;

    /// <summary>Added to every layer's sorting order; a canvas that must draw over another scene's canvas raises it.</summary>
    protected virtual int LayerSortingOffset => 0;

    // ---- creation ----

    protected override void Awake()
    {
        if (GetComponent<Canvas>() is null)
        {
            Owner.AddComponent<Canvas>();
            Owner.AddComponent<CanvasScaler>();
            Owner.AddComponent<GraphicRaycaster>();
        }
        UIManager.inst.SetupCurCanvas(this);
        AdjustDragThreshold();
        _rectTransform = Owner.Transform as RectTransform;
        _camUIMain = (Owner.Find(CameraName) ?? CreateInterfaceCamera()).GetComponent<Camera>();
        if (_camUIMain is not null) _camUIMain.OrthographicSize = 5;
        for (var layer = WindowLayer.Panel; layer >= WindowLayer.Wait; layer--) CreateLayer(layer);
        _backGround?.SetActive(false);
        UITouchEffect.EnsureTemplate(Host);
        _touchEffect = UIAssets.CreateResource<UIParticles>(TouchEffectPath, Transform);
    }

    // The scene canvases are built in code: each gets its interface camera here, mapping the pointer onto the canvas.
    private SceneObject CreateInterfaceCamera()
    {
        var obj = new SceneObject(CameraName, Owner) { Layer = Layers.UI };
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        // Above the world's cameras (0 and the battle's indicator camera at 1), as an interface camera draws last.
        camera.Depth = InterfaceCameraDepth;
        camera.CullingMask = LayerMask.Of(Layers.UI);
        camera.ClearFlags = CameraClearFlags.Nothing;
        camera.InterfaceCanvas = GetComponent<Canvas>();
        return obj;
    }

    private void AdjustDragThreshold()
    {
        _eventSystem ??= UISystem.Of(Host).EventSystem;
        int old = _eventSystem.PixelDragThreshold;
        float dpi = UIScreen.Dpi;
        _eventSystem.PixelDragThreshold = Math.Max(old, (int)(dpi * old / 160f));
        Log.Info(old.ToString());
        Log.Info("Screen.dpi : " + dpi);
        Log.Info("EventSystem.current.pixelDragThreshold : " + _eventSystem.PixelDragThreshold);
    }

    private void CreateLayer(WindowLayer layer)
    {
        var name = LayerPrefix + layer;
        var root = Owner.Find(name);
        if (root is null)
        {
            root = new SceneObject(name, Owner) { Layer = Layers.UI };
            root.AddComponent<RectTransform>();
        }
        var canvas = root.AttachCanvas(true);
        canvas.OverrideSorting = true;
        canvas.SortingOrder = (int)Enum.Parse<LayerSortingOrder>(name) + LayerSortingOffset;
        var rect = (RectTransform)root.Transform;
        rect.Stretch();
        rect.LocalScale = Vector3.One;
        if (layer == WindowLayer.Wait)
        {
            root.GetOrAddComponent<UIWaitSceneLoading>();
            root.GetOrAddComponent<UIHitbox>();
            root.SetActive(false);
        }
        _layerRoots[(int)layer] = rect;
        _layerGroups[(int)layer] = root.GetOrAddComponent<CanvasGroup>();
    }

    protected override void Start() => StartRoutine(OnFirstFrame());

    /// <summary>The first-frame routine; scene canvases open their first windows here.</summary>
    protected virtual IEnumerator OnFirstFrame()
    {
        yield break;
    }

    protected override void Update() => UpdateBackButton();

    protected override void OnEnable() => _touchEffect?.Stop();

    protected override void OnDisable() => _touchEffect?.Stop();

    // Touch feedback where the primary button went down this frame.
    protected override void LateUpdate()
    {
        var input = InputSystem.Of(Host);
        if (!input.GetMouseButtonDown(0) || _camUIMain is null || _touchEffect is null) return;
        var p = input.MousePosition;
        var screen = new Vector3(Math.Clamp(p.X, 0, input.ScreenWidth), Math.Clamp(p.Y, 0, input.ScreenHeight), 0);
        _touchEffect.Transform.Position = _camUIMain.ScreenToWorldPoint(screen);
        _touchEffect.Stop();
        _touchEffect.Play(true);
    }

    // ---- back button ----

    /// <summary>Each scene canvas reacts to the device back key here.</summary>
    protected abstract void UpdateBackButton();

    public virtual void BackwardWindow() => StartRoutine(BackwardWindowAsync());

    public virtual void _PushBackButtonStack(Action action) => _stackBackButton.Add(action);

    public virtual void _PopBackButtonStack()
    {
        if (_stackBackButton.Count > 0) _stackBackButton.RemoveAt(_stackBackButton.Count - 1);
    }

    // ---- window objects ----

    /// <summary>Creates the object of a window from its template and places it on its layer; <paramref name="actAssign"/> gets it, or null.</summary>
    public virtual IEnumerator LoadWindowObject(WindowType windowType, Action<UIWindow?> actAssign)
    {
        if (!GameDefine.URL_UI_WINDOW_PREFAB.TryGetValue(windowType, out var name))
        {
            Log.Error(MissingTemplateMessage + windowType);
            actAssign(null);
            yield break;
        }
        SceneObject? obj = null;
        if (ResourceWindows.Contains(windowType))
        {
            obj = UIAssets.CreateResource<SceneObject>(UIAssets.ResourceWindowFolder + name);
        }
        else
        {
            var bundle = SceneManager.inst.DontDestroyLobbyScene && lobbyResidentWindows.Contains(windowType) ? UIAssets.DominionBundle : UIAssets.UIBundle;
            yield return UIAssets.CreateAsset<SceneObject>(bundle, name, o => obj = o, null);
        }
        if (obj is null)
        {
            Log.Error(CreateFailedMessage + name);
            actAssign(null);
            yield break;
        }
        if (obj.GetComponent<Canvas>() is null)
        {
            obj.AddComponent<Canvas>();
            obj.AddComponent<GraphicRaycaster>();
        }
        Log.Info("Load ::::: ctrl: " + obj.Name);
        var window = obj.GetComponent<UIWindow>();
        if (window is null)
        {
            Log.Error($"The template '{name}' of {windowType} carries no window component; it is not used.");
            SceneObject.Destroy(obj);
            actAssign(null);
            yield break;
        }
        window.SetLayer(_layerRoots);
        actAssign(window);
    }

    private static void Stretch(UIWindow window)
    {
        if (window.RectTransform is not { } rect) return;
        rect.Stretch();
        rect.LocalScale = Vector3.One;
    }

    private static void Trace(string text) => Log.Info("<color=magenta>" + text + "</color>");

    private static void SetMultiTouch(bool on)
    {
        Input.MultiTouchEnabled = on;
        Trace("Input.multiTouchEnabled ::::: name: " + on);
    }

    // ---- opening ----

    public void OpenWindow(WindowType nextWindowType, IWindowArgument? args, bool isDirectOpen) =>
        StartRoutine(OpenWindowAsync(nextWindowType, args, null, isDirectOpen));

    /// <summary>
    /// Opens a window: queued (an open that arrives while another runs is dropped unless it is direct),
    /// under the wait screen, created and loaded on first use, stacked over the current window.
    /// </summary>
    public IEnumerator OpenWindowAsync(WindowType nextWindowType, IWindowArgument? args, Action<UIWindow>? actAssign, bool isDirectOpen)
    {
        var entry = _openQueue.AddLast(nextWindowType);
        if (_openQueue.First!.Value != nextWindowType && !isDirectOpen)
        {
            _openQueue.Remove(entry);
            Log.Info("<color=red>OpenWindow break ::::: name: " + _openQueue.First!.Value + " !=" + nextWindowType + "</color>");
            yield break;
        }
        Trace("OpenWindow(Wait) ::::: name: " + _openQueue.First!.Value);
        while (UIWaitScreen.IsWait()) yield return null;

        bool waitBegun = UIWaitScreen.Begin(true, "") is not null;
        try
        {
            Trace("OpenWindow(Async) ::::: name: " + (_openQueue.First?.Value ?? nextWindowType));
            SetMultiTouch(multiTouchWindows.Contains(nextWindowType));

            if (_curWindowType == nextWindowType && _dicWindow.TryGetValue(nextWindowType, out var current))
            {
                actAssign?.Invoke(current);
                current.Init(args);
                current.RectTransform?.SetAsLastSibling();
                // Back on a canvas's only window leaves it current but hidden: opening it again shows it.
                if (!current.IsShow)
                {
                    current.WindwsShow();
                    current.Show();
                    current.Final(args);
                }
                yield break;
            }

            if (!_dicWindow.TryGetValue(nextWindowType, out var window))
            {
                UIWindow? made = null;
                yield return LoadWindowObject(nextWindowType, w => made = w);
                if (made is null)
                {
                    Log.Warning($"OpenWindow: {nextWindowType} has no window to open; nothing opens.");
                    yield break;
                }
                window = made;
                _dicWindow[nextWindowType] = window;
                window.LocalScale = Vector3.Zero;
                yield return window.Load(args);
                yield return Wait.EndOfFrame;
                if (window.IsDestroyed)
                {
                    _dicWindow.Remove(nextWindowType);
                    yield break;
                }
                Stretch(window);
            }

            HidePopupsUnderPanel(window);

            _prevWindowsType = _curWindowType;
            if (_prevWindowsType != WindowType.None) _stackPrevWindows.Add(_prevWindowsType);
            _nextWindowType = nextWindowType;
            _nextWindowType = WindowType.None;
            _curWindowType = nextWindowType;
            window.RectTransform?.SetAsLastSibling();
            actAssign?.Invoke(window);

            if (_prevWindowsType != WindowType.None && _dicWindow.TryGetValue(_prevWindowsType, out var previous))
            {
                Trace("WindwsHide ::::: name: " + _prevWindowsType);
                previous.WindwsHide();
            }
            if (window.IsLayerType_Panel && _stackPrevWindows.Count > 0
                && _dicWindow.TryGetValue(_curShowPanelType, out var shownPanel) && !ReferenceEquals(shownPanel, window) && !shownPanel.IsHide)
            {
                Trace("Hide ::::: name: " + _curShowPanelType);
                shownPanel.Hide();
            }
            Trace("Init ::::: name: " + window.Owner.Name);
            window.Init(args);
            Trace("WindwsShow ::::: name: " + window.Owner.Name);
            window.WindwsShow();
            if (!window.IsShow || window.IsClosing)
            {
                Trace("Show ::::: name: " + window.Owner.Name);
                window.Show();
            }
            _PushBackButtonStack(BackwardWindow);
            window.Final(args);

            if (window.IsLayerType_Panel) _curShowPanelType = nextWindowType;
            else if (window.IsLayerType_Popup) _curShowPopupType = nextWindowType;
            int again = _stackPrevWindows.IndexOf(nextWindowType);
            if (again >= 0)
            {
                _stackPrevWindows.RemoveAt(again);
                _PopBackButtonStack();
            }

            UpdateTopMenuAndBackground(nextWindowType, window);
        }
        finally
        {
            _openQueue.Remove(entry);
            if (waitBegun) UIWaitScreen.End();
        }
    }

    // In the lobby and battle scenes a panel opened from a popup hides that popup and what lies under it down to the lobby main panel.
    private void HidePopupsUnderPanel(UIWindow window)
    {
        var scene = SceneManager.inst.NextSceneType;
        if (scene is not (SceneType.SCENE_03_Lobby or SceneType.SCENE_04_Battle)) return;
        if (!_dicWindow.TryGetValue(_curWindowType, out var current) || !current.IsLayerType_Popup || !window.IsLayerType_Panel) return;
        if (!current.IsHide)
        {
            Trace("Hide ::::: name: " + _curWindowType);
            current.Hide();
        }
        for (int i = _stackPrevWindows.Count - 1; i >= 0; i--)
        {
            var type = _stackPrevWindows[i];
            if (type is WindowType.Panel_ChatMain or WindowType.Panel_TopMenu) continue;
            if (!_dicWindow.TryGetValue(type, out var below) || below.IsHide) continue;
            if (type == WindowType.Panel_LobbyMain)
            {
                Trace("Hide ::::: name: " + type);
                below.Hide();
                break;
            }
            Trace("UIHide ::::: name: " + type);
            below.UIHide();
        }
    }

    private void UpdateTopMenuAndBackground(WindowType type, UIWindow window)
    {
        if (type == WindowType.Panel_LobbyMain) return;
        if (type != WindowType.Panel_BuildingMain)
        {
            if (window.IsLayerType_Panel && _backGround is not null) _backGround.SetActive(!noBackgroundWindows.Contains(type));
            if (type == WindowType.Panel_TopMenu) return;
        }
        if (window.IsLayerType_Panel) UIManager.curCanvas?.TitlePanelOpened(type);
    }

    /// <summary>A panel opened: a canvas with a title bar (the lobby's top menu) shows its back button and the panel's name.</summary>
    protected virtual void TitlePanelOpened(WindowType type) { }

    /// <summary>
    /// A window was closed by going back: a canvas with a title bar shows the name of the panel now on top,
    /// or its own start when <paramref name="below"/> is none.
    /// </summary>
    protected virtual void TitleBackTo(WindowType below) { }

    // ---- going back ----

    public IEnumerator BackwardWindowAsync()
    {
        if (_curWindowType is WindowType.Panel_StartMain or WindowType.Panel_LobbyMain) yield break;
        if (_openQueue.First is { } opening && opening.Value == _curWindowType) yield break;
        bool waitBegun = UIWaitScreen.Begin(false, "") is not null;
        try
        {
            var closing = CurWindow;
            closing?.Hide();
            closing?.Close();
            // These windows' own closing work needs its 0.3 s; real time, so a paused game does not hold the menu.
            if (s_slowCloseWindows.Contains(_curWindowType)) yield return Wait.RealSeconds(UIWindow.CloseSeconds);

            var below = WindowType.None;
            for (int i = _stackPrevWindows.Count - 1; i >= 0; i--)
            {
                var type = _stackPrevWindows[i];
                if (type == WindowType.Panel_LobbyMain) break;
                if (_dicWindow.TryGetValue(type, out var w) && w.LayerType == WindowLayer.Panel)
                {
                    below = type;
                    break;
                }
            }
            UIManager.curCanvas?.TitleBackTo(below);
            _backGround?.SetActive(below != WindowType.None && !noBackgroundWindows.Contains(below) && below != WindowType.Panel_BuildingMain);

            if (closing is { IsLayerType_Panel: true } && _dicWindow.TryGetValue(_prevWindowsType, out var prevWindow) && prevWindow.IsLayerType_Popup)
                ShowPopupsUnderClosedPanel();

            if (_curShowPanelType == _curWindowType) _curShowPanelType = WindowType.None;
            if (_stackPrevWindows.Count == 0) yield break;

            _nextWindowType = _curWindowType;
            _curWindowType = _stackPrevWindows[^1];
            _stackPrevWindows.RemoveAt(_stackPrevWindows.Count - 1);
            if (_stackPrevWindows.Count > 0) _prevWindowsType = _stackPrevWindows[^1];

            var now = CurWindow;
            if (now is not null)
            {
                now.WindwsShow();
                // A window still in its close animation (hidden a moment ago) is shown again, which cancels the close.
                if (!now.IsShow || now.IsClosing) now.Show();
                if (now.IsLayerType_Panel) _curShowPanelType = _curWindowType;
                else if (now.IsLayerType_Popup) _curShowPopupType = _curWindowType;
            }
            if (_stackBackButton.Count > 0)
            {
                Log.Info("BackwardWindow >> _stackBackButton.Pop() // " + _curWindowType);
                _PopBackButtonStack();
            }
            now?.BackShow();
            now?.Final(null);
            SetMultiTouch(multiTouchWindows.Contains(_curWindowType));
        }
        finally
        {
            if (waitBegun) UIWaitScreen.End();
        }
    }

    private void ShowPopupsUnderClosedPanel()
    {
        for (int i = _stackPrevWindows.Count - 1; i >= 0; i--)
        {
            var type = _stackPrevWindows[i];
            if (type == _prevWindowsType || !_dicWindow.TryGetValue(type, out var w)) continue;
            if (w.IsLayerType_Panel)
            {
                if (!w.IsShow || w.IsClosing)
                {
                    w.WindwsShow();
                    w.Show();
                }
                break;
            }
            if (w.IsLayerType_Popup && !w.IsShow) w.UIShow();
        }
    }

    // One step back without animation or wait screen; the window that becomes current is not shown.
    private void StepBackImmediate()
    {
        if (_curWindowType == WindowType.Panel_LobbyMain) return;
        var closing = CurWindow;
        closing?.UIHide();
        closing?.Close();
        if (_stackPrevWindows.Count == 0) return;
        _nextWindowType = _curWindowType;
        _curWindowType = _stackPrevWindows[^1];
        _stackPrevWindows.RemoveAt(_stackPrevWindows.Count - 1);
        if (_stackPrevWindows.Count > 0) _prevWindowsType = _stackPrevWindows[^1];
        if (CurWindow is { } now)
        {
            if (now.IsLayerType_Panel) _curShowPanelType = _curWindowType;
            else if (now.IsLayerType_Popup) _curShowPopupType = _curWindowType;
        }
        _PopBackButtonStack();
    }

    /// <summary>Goes back until <paramref name="windowType"/> is current: the windows above it close at once, the last through the normal back.</summary>
    public IEnumerator TargetUIMove(WindowType windowType)
    {
        while (UIWaitScreen.IsWait()) yield return null;
        bool waitBegun = UIWaitScreen.Begin(true, "") is not null;
        try
        {
            if (!_dicWindow.ContainsKey(windowType) || !_stackPrevWindows.Contains(windowType) || _curWindowType == windowType) yield break;
            for (int i = _stackPrevWindows.Count - 1; i >= 0 && i < _stackPrevWindows.Count; i--)
            {
                if (_stackPrevWindows[i] != windowType)
                {
                    StepBackImmediate();
                    continue;
                }
                BackwardWindow();
                break;
            }
        }
        finally
        {
            if (waitBegun) UIWaitScreen.End();
        }
    }

    // ---- preloading ----

    /// <summary>Creates, loads and hides a window without caching it; the caller keeps it.</summary>
    public IEnumerator PreloadWindowAsync(WindowType windowType, IWindowArgument? arg, Action<UIWindow>? actAssign)
    {
        UIWindow? window = null;
        yield return LoadWindowObject(windowType, w => window = w);
        if (window is null) yield break;
        yield return window.Load(arg);
        Stretch(window);
        window.Hide();
        actAssign?.Invoke(window);
    }

    /// <summary>Creates, caches, loads and hides a window ahead of use; a later open reuses it.</summary>
    public IEnumerator PreloadWindow(WindowType windowType, IWindowArgument? arg)
    {
        if (_dicWindow.TryGetValue(windowType, out var cached))
        {
            Stretch(cached);
            cached.Hide();
            yield break;
        }
        UIWindow? window = null;
        yield return LoadWindowObject(windowType, w => window = w);
        if (window is null) yield break;
        _dicWindow[windowType] = window;
        yield return window.Load(arg);
        yield return null;
        Stretch(window);
        window.Hide();
    }

    // ---- the cache ----

    public T? ContainsWindow<T>(WindowType type) where T : class => _dicWindow.GetValueOrDefault(type) as T;

    public bool CheckWindow(WindowType type) => _dicWindow.ContainsKey(type);

    public void dicWindowAdd(WindowType type, UIWindow window) => _dicWindow.TryAdd(type, window);

    public void dicWindowRemove(WindowType type) => _dicWindow.Remove(type);

    /// <summary>Destroys a cached window and forgets it; the stack and the current type stay as they are.</summary>
    public void RemoveWindow(WindowType type)
    {
        if (!_dicWindow.Remove(type, out var window)) return;
        if (!window.IsDestroyed) SceneObject.Destroy(window.Owner);
    }

    /// <summary>Destroys every cached popup and forgets it with any entry whose window is gone; panels stay.</summary>
    public void RemoveAllPopup()
    {
        var gone = new List<WindowType>();
        foreach (var (type, window) in _dicWindow)
        {
            if (window is null || window.IsDestroyed)
            {
                gone.Add(type);
                continue;
            }
            if (window.LayerType != WindowLayer.Popup) continue;
            gone.Add(type);
            SceneObject.Destroy(window.Owner);
        }
        foreach (var type in gone) _dicWindow.Remove(type);
    }

    public bool isWindowPopup(WindowType type) => _dicWindow.TryGetValue(type, out var w) && w.LayerType == WindowLayer.Popup;

    // ---- layers ----

    public Transform? GetLayoutTrans(WindowLayer layer)
    {
        if (layer == WindowLayer.System && _canvasSystem is { IsDestroyed: false }) return _canvasSystem.Transform;
        return layer is > WindowLayer.None and < WindowLayer.Max ? _layerRoots[(int)layer] : null;
    }

    public SceneObject? GetObjectLayer(WindowLayer layer) =>
        layer is > WindowLayer.None and < WindowLayer.Max ? _layerRoots[(int)layer]?.Owner : null;

    public CanvasGroup? GetLayerGroup(WindowLayer layer) =>
        layer is > WindowLayer.None and < WindowLayer.Max ? _layerGroups[(int)layer] : null;

    public void ShowLayer(WindowLayer layer) => GetLayerGroup(layer).ShowCanvasGroup();

    public void HideLayer(WindowLayer layer) => GetLayerGroup(layer).HideCanvasGroup();

    /// <summary>The cached window of <paramref name="type"/> as <typeparamref name="T"/>, for the scene canvases' accessors.</summary>
    protected T? Window<T>(WindowType type) where T : UIWindow => _dicWindow.GetValueOrDefault(type) as T;
}

/// <summary>What the screen reports of itself that the interface scales by; 0 when the platform gives no density.</summary>
public static class UIScreen
{
    private static readonly HostLocal<float> s_dpi = new(0f);

    public static float Dpi
    {
        get => s_dpi.Value;
        set => s_dpi.Value = value < 0 || float.IsNaN(value) ? 0 : value;
    }
}
