using System.Numerics;
using System.Collections;
using Q7.Engine;

namespace Q7;

/// <summary>
/// The game mode of the logo scene. At the first start it shows the storage notice and waits for the
/// player's confirmation, then the logo canvas runs the logos, whose end moves on to the start scene.
/// Entered with the single argument true (the return to the title) it first resets the client so that
/// the title flow can run again from nothing.
/// </summary>
public sealed class LogoMode : GameMode
{
    /// <summary>The login option that remembers the notice was confirmed; common to every patch environment, which is not known yet here.</summary>
    public const string RequestPermissionKey = "RequestPermission";
    public const string StoragePermission = "android.permission.WRITE_EXTERNAL_STORAGE";

    protected override void Awake()
    {
        base.Awake();
        TitleWindows.Prepare(Host);
    }

    public override IEnumerator OnLoadFinished(object?[] args)
    {
        if (args.Length > 0 && args[0] is true) ResetClient();
        // The notice and the logos run beside the scene change, which ends here.
        StartRoutine(LogoSequence());
        yield break;
    }

    /// <summary>Drops what the title flow loads, so that it loads it all again.</summary>
    public static void ResetClient()
    {
        UIWaitScreen.Clear();
        if (NetworkManager.Exists) NetworkManager.inst.ClearConnectingAllServer();
        GameMain.UnloadMainResources();
        if (TimeManager.Exists) TimeManager.inst.Reset();
    }

    public static bool IsPermissionConfirmed => GameUtil.Config_GetInt_Common(ConfigCategory.Login, RequestPermissionKey, 0) != 0;

    private IEnumerator LogoSequence()
    {
        if (!IsPermissionConfirmed)
        {
            bool confirmed = false;
            UIManager.inst.OpenWindow(WindowType.Popup_RequestAOSPermission,
                new UIRequestAOSPermissionArgument { OnConfirmCallback = () => confirmed = true }, false);
            while (!confirmed) yield return null;
            GameUtil.Config_SetInt_Common(ConfigCategory.Login, RequestPermissionKey, 1);
            DevicePermissions.For(Host).Request(StoragePermission);
        }
        // The last logo changes the scene, which the scene manager refuses while this scene is still loading.
        while (!SceneManager.inst.IsLoadingEnd()) yield return null;
        StartScene.PreloadPictures();
        if (UIManager.curCanvasLogo is { } canvas) canvas.StartLogo();
        else
        {
            Log.Error("LogoMode: the logo scene has no logo canvas; going on to the start scene");
            SceneManager.inst.LoadScene(SceneType.SCENE_01_Start, LoadingRouteType.START_LOADING);
        }
    }
}

// The game mode of the start scene, where the title flow runs, is title/flow/StartMode.cs.

/// <summary>
/// The game mode of the loading scene. It opens the loading screen, which hands control back once its picture is
/// in place; only then is the loading canvas shown and the next scene loaded. It keeps the progress that the
/// loading screen shows: the current mode stores its load chain's progress here every frame.
/// </summary>
public sealed class LoadingMode : GameMode
{
    private static readonly HostLocal<float> s_progress = new(0f);

    private bool _started;

    public static void SetModeLoadProgress(float progress) => s_progress.Value = MathUtil.Clamp01(progress);

    public static float GetLoadingProgress_Mode() => s_progress.Value;

    protected override IEnumerator OnFirstFrame()
    {
        SetModeLoadProgress(0f);
        _started = false;
        var argument = new UILoadingMainArgument { OnLoadLoadingContents_UI = StartLoadingProcess, GetLoadingProgress_Mode = GetLoadingProgress_Mode };
        // The open runs on the kept loading canvas, which outlives this scene once the next one replaces it.
        if (UIManager.curCanvas is UICanvas_Loading canvas)
            yield return canvas.StartRoutine(canvas.OpenWindowAsync(WindowType.Panel_LoadingMain, argument, null, false));
        // Without its screen the change must still go on.
        if (!_started)
        {
            Log.Warning("LoadingMode: the loading screen did not open; the next scene loads without it.");
            StartLoadingProcess();
        }
    }

    private void StartLoadingProcess()
    {
        if (_started) return;
        _started = true;
        Log.Info("LoadingMode StartLoadingProcess()");
        var scenes = SceneManager.inst;
        scenes.ShowLoadingScreen();
        scenes.LoadNextScene();
    }
}

/// <summary>
/// The game mode of the lobby. Its scene arguments say which window to return to: the first is the window
/// to open (none when the list is empty), the second an episode id (0 when missing).
/// </summary>
public sealed partial class LobbyMode : GameMode
{
    public const string LobbyMusicKey = "BGM_LOBBY";

    private bool _preparedOnce;

    /// <summary>The window the lobby was asked to open; <see cref="WindowType.None"/> for the default opening.</summary>
    public WindowType RequestedWindow { get; private set; } = WindowType.None;

    public int RequestedEpisodeId { get; private set; }

    public override void BuildLoadProcess(object?[] args)
    {
        // The home-city loader joins the chain only the first time; the lobby interface, leader hero and
        // final steps join every time (filled by the home-city and lobby layers).
        if (!_preparedOnce) AddCityLoad();
        _preparedOnce = true;
        Log.Info("---- LOBBYMODE OnBeforeSceneLoading");
        AddLobbyInterfaceLoad();
    }

    public bool HasPrepared => _preparedOnce;

    // ---- the home city ----

    private DominionLoader? _dominionLoader;

    /// <summary>The first preparation adds the city loader to the lobby's object and its load to the lobby's.</summary>
    private void AddCityLoad()
    {
        _dominionLoader = Owner.AddComponent<DominionLoader>();
        SceneLoadProcess?.Next(_dominionLoader.CreateLoadProcess());
    }

    /// <summary>The city; none before it is loaded.</summary>
    public Dominion? _dominion => _dominionLoader?.LoadedDominion;

    public IReadOnlyList<DominionBuildingSlot> GetDominionBuildingPackList() => _dominion?._buildingPackList ?? [];

    public void SetDominionActive(bool active) => _dominion?.dominionActive(active);

    public void DominionFocusIn(int baseIndex)
    {
        if (_dominion is { } city) StartRoutine(city.FocusIn(baseIndex));
    }

    public void DominionFocusOut() => _dominion?.FocusOut();

    /// <summary>Spelled so in every caller.</summary>
    public void SetDominiomBuildingEntryCanvasEnabled(bool enabled) => _dominion?.EntryCanvasEnabled(enabled);

    public Material? GetDominionGetMatDec => _dominion?.GetMatDec;

    public Material? GetDominionGetMaMask => _dominion?.GetMatMask;

    public Camera? GetDominionCamera => _dominion?.GetDominionCamera;

    /// <summary>Paints every decoration of the colour group with the colour row, in list order.</summary>
    public void SetDominionGroupColorChange(int colorGroup, int colorIdx)
    {
        if (_dominion is not { } city) return;
        foreach (var deco in city._decoBuildingList)
            if (deco.data.COLOR_GROUP == colorGroup) deco.SetMaskColor(colorIdx);
    }

    public void buildingUINextUpgradeRefresh()
    {
        if (_dominion is not { } city) return;
        foreach (var slot in city._buildingPackList) slot.ui?.NextUpgradeRefresh();
    }

    public DominionBuildingSlot? GetDominionBuildingPack(int baseIdx) =>
        _dominion?._buildingPackList.Find(s => s.buildingData.baseIdx == baseIdx);

    /// <summary>The first slot, in the order the buildings finished loading, whose building row is of <paramref name="type"/>.</summary>
    public DominionBuildingSlot? GetDominionBuildingPack(BuildingType type) =>
        _dominion?._buildingPackList.Find(s => s.buildingData.buildingTable.BUILD_TYPE == type);

    public override IEnumerator OnLoadFinished(object?[] args)
    {
        RequestedWindow = WindowType.None;
        if (args.Length > 0 && args[0] is WindowType window) RequestedWindow = window;
        else if (args.Length > 0 && args[0] is not null) Log.Warning($"Lobby: the first scene argument is {args[0]!.GetType().Name} '{args[0]}', not a window type; the lobby opens as usual.");
        RequestedEpisodeId = args.Length > 1 && args[1] is int episode ? episode : 0;
        yield return OpenLobbyWindows(GvgReturn.IsWarReturn(RequestedWindow));
        SoundManager.inst.PlaySoundBySoundKey(LobbyMusicKey);
        yield return OpenRequestedWindows(args);
        if (RequestedWindow == WindowType.None) OpenLoginBonusOnEntry();
        yield break;
    }
}

/// <summary>
/// Base of the battle modes. It adds nothing to the mode flow; it owns the battle's random streams and hands the
/// scene's taps and drags to five hooks, leaving out taps on the interface. The hooks get the gesture dispatcher's
/// screen points, origin bottom left; <see cref="ToWindowPoint"/> turns one over for the cameras.
/// </summary>
public class BattleMode : GameMode
{
    /// <summary>
    /// The battle's gameplay and presentation streams, from the battle's own seed (0 until the battle set-up gives
    /// one through <see cref="SetBattleSeed"/>); never the host's streams.
    /// </summary>
    public BattleRandom BattleRandom { get; private set; } = new(0);

    public void SetBattleSeed(int seed) => BattleRandom = new BattleRandom(seed);

    /// <summary>Subscribes the hooks to the gesture dispatcher: drag start, drag end, drag, then touch down and up.</summary>
    public virtual void AddTouchEvents()
    {
        TouchEventHandler.onDraggingStartHandler += OnDraggingStart;
        TouchEventHandler.onDraggingEndHandler += OnDraggingEnd;
        TouchEventHandler.onDraggingHandler += OnDragging;
        TouchEventHandler.onTouchDownHandler += HandleTouchDown;
        TouchEventHandler.onTouchUpHandler += HandleTouchUp;
        // The dispatcher reports the mouse apart from touches; on a desktop its primary button is the touch.
        TouchEventHandler.onMouse1DownHandler += HandleMouseDown;
        TouchEventHandler.onMouse1UpHandler += HandleMouseUp;
    }

    /// <summary>Takes back exactly what <see cref="AddTouchEvents"/> subscribed.</summary>
    public virtual void RemoveTouchEvents()
    {
        TouchEventHandler.onDraggingStartHandler -= OnDraggingStart;
        TouchEventHandler.onDraggingEndHandler -= OnDraggingEnd;
        TouchEventHandler.onDraggingHandler -= OnDragging;
        TouchEventHandler.onTouchDownHandler -= HandleTouchDown;
        TouchEventHandler.onTouchUpHandler -= HandleTouchUp;
        TouchEventHandler.onMouse1DownHandler -= HandleMouseDown;
        TouchEventHandler.onMouse1UpHandler -= HandleMouseUp;
    }

    /// <summary>A touch on the field (not on the interface), at its screen point (origin bottom left).</summary>
    public virtual void OnTouchDown(Vector2 screenPosition) { }

    public virtual void OnTouchUp(Vector2 screenPosition) { }

    /// <summary>Drags reach the hooks whether or not they began on the interface.</summary>
    public virtual void OnDraggingStart(TouchDragInfo info) { }

    public virtual void OnDragging(TouchDragInfo info) { }

    public virtual void OnDraggingEnd(TouchDragInfo info) { }

    /// <summary>A dispatcher point (origin bottom left) as window pixels (origin top left), which cameras take.</summary>
    public Vector2 ToWindowPoint(Vector2 screenPosition) => new(screenPosition.X, InputSystem.Of(Host).ScreenHeight - screenPosition.Y);

    private void HandleTouchDown(Touch touch)
    {
        if (IsPointerOverUI()) return;
        OnTouchDown(touch.Position);
    }

    private void HandleTouchUp(Touch touch)
    {
        if (IsPointerOverUI()) return;
        OnTouchUp(touch.Position);
    }

    private void HandleMouseDown(Vector2 position)
    {
        if (IsPointerOverUI()) return;
        OnTouchDown(position);
    }

    private void HandleMouseUp(Vector2 position)
    {
        if (IsPointerOverUI()) return;
        OnTouchUp(position);
    }
}

// The game mode of the cutscene scene is core/modes/CutsceneMode.cs.

/// <summary>What a scenario panel is given: its cutscene, the chapter, and where the cutscene stands in it.</summary>
public sealed class UIScenarioCutsceneArgument : IWindowArgument
{
    public ScenarioCutscene? ScenarioCutscene;
    public int ChapterId;
    public int CutsceneIndex;
    public bool IsStart;
    public bool IsEnd;
    public bool IsCinematicNarration;
}
