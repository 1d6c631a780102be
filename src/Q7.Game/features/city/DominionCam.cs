using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The home city's camera: one-finger drags pan it over the ground (world x and z) and glide on after a quick
/// drag, pinches zoom it (its local depth), and a tap on a building flies it in and opens the building panel, or
/// opens the building's own window. It takes input only while no scene loads and the lobby main window is current.
/// Depths are local z under the rig, negative: the camera looks along its local +z at the ground, so full
/// zoom-out (<see cref="_minZoom"/>) is the lower bound of the clamp and full zoom-in (<see cref="_maxZoom"/>) the upper.
/// </summary>
public sealed class DominionCam : Component
{
    public enum FocusState
    {
        NONE = 0,
        FOCUS_READY = 1,
        FOCUS_IN = 2,
        FOCUS_OUT = 3,
    }

    public const float GlideThreshold = 3f;
    public const string DefaultSoundKey = "SE_UI_TOUCH_COMMON";
    public const string CityGuideWaitKey = "DOMINION_TUTORIAL_WAIT";

    private Camera? _cameraComponent;
    public TiltShiftEffect? _tiltShift;
    public Rect _moveArea;
    public Rect _zoomInMoveArea;
    public Rect _zoomOutMoveArea;
    public Vector3 _rightDir = new(-1, 0, 0);
    public float _moveSpeed = 1f;
    public float _zoomSpeed = 0.01f;
    // Negative depths, so that the clamp's lower bound (full zoom-out) lies below its upper bound (full zoom-in).
    public int _minZoom = -300;
    public int _maxZoom = -200;
    public bool _isDragged;
    public bool _isPinched;
    public SceneObject? _touchedObject;
    public Vector3 _focusFrom;
    public Vector3 _focusTo;
    private FocusState _focusState = FocusState.NONE;
    public float _focusStartTime;
    public float _focusSpeed = 0.5f;
    public Dominion? _dominion;
    public float _glideTime;
    public float _smoothTime = 2f;
    public bool _isReleased;
    public Vector3 _glideVelocity;
    public string _soundKey = DefaultSoundKey;

    public Camera? _camera => _cameraComponent;
    public FocusState focus => _focusState;

    private float Clock => (float)Host.Clock.Elapsed;

    /// <summary>The lobby's leader-hero camera, whose touches the city leaves alone.</summary>
    public UIHeroCam? _leaderCam;

    protected override void Awake()
    {
        _leaderCam = GameMode.GetCurrentMode<LobbyMode>()?.leaderCam;
        _cameraComponent = GetComponent<Camera>();
        Transform.Position = Transform.Position with { Z = _minZoom };
        _tiltShift = GetComponent<TiltShiftEffect>();
        if (_tiltShift is not null) _tiltShift.Enabled = false;
        _rightDir = Vector3.Cross(Vector3.UnitY, Transform.Forward);
        _moveArea = _zoomOutMoveArea;
    }

    protected override void OnEnable()
    {
        TouchEventHandler.onDraggingHandler += DraggingScreen;
        TouchEventHandler.onPinchHandler += PinchScreen;
        TouchEventHandler.onTouchDownHandler += TouchDownScreen;
        TouchEventHandler.onTouchUpHandler += TouchUpScreen;
        // On the desktop the left mouse button is the finger: the dispatcher reports it apart from touches.
        TouchEventHandler.onMouse1DownHandler += MouseDownScreen;
        TouchEventHandler.onMouse1UpHandler += MouseUpScreen;
    }

    protected override void OnDisable()
    {
        TouchEventHandler.onDraggingHandler -= DraggingScreen;
        TouchEventHandler.onPinchHandler -= PinchScreen;
        TouchEventHandler.onTouchDownHandler -= TouchDownScreen;
        TouchEventHandler.onTouchUpHandler -= TouchUpScreen;
        TouchEventHandler.onMouse1DownHandler -= MouseDownScreen;
        TouchEventHandler.onMouse1UpHandler -= MouseUpScreen;
    }

    private void MouseDownScreen(Vector2 _) => TouchDownScreen(default);

    private void MouseUpScreen(Vector2 _) => TouchUpScreen(default);

    public void Active(bool on)
    {
        if (_cameraComponent is null || Owner.ActiveSelf == on) return;
        Owner.SetActive(on);
    }

    // ---- gates ----

    public bool CanControl => SceneManager.inst.IsLoadingEnd() && IsLobbyMainWindow;

    public static bool IsLobbyMainWindow => (UIManager.curCanvas?.CurWindowType ?? WindowType.None) == WindowType.Panel_LobbyMain;

    private bool IsPointerOverUI => GameMode.current is { } mode && mode.IsPointerOverUI();

    /// <summary>A touch that began on the lobby's 3D hero is in progress.</summary>
    public bool IsLeaderCamBusy => _leaderCam is { IsDestroyed: false } cam && (cam.leaderTouch || cam.leaderDrag);

    public bool IsInputAllowed => !IsPointerOverUI && !IsLeaderCamBusy && _focusState == FocusState.NONE;

    // ---- the control law ----

    /// <summary>The pan factor at a depth: 1 − (|z| − |min|) / (|max| − |min|), clamped to 0.2..0.4 (integer difference of the limits).</summary>
    public static float MoveSpeedAt(float depth, int minZoom, int maxZoom)
    {
        int span = Math.Abs(maxZoom) - Math.Abs(minZoom);
        if (span == 0) return 0.2f;
        return Math.Clamp(1 - (MathF.Abs(depth) - Math.Abs(minZoom)) / span, 0.2f, 0.4f);
    }

    /// <summary>The depth a flight in ends at: full zoom-in for the palace, 100 nearer for every other building.</summary>
    public static float FlightDepth(BuildingType type, int maxZoom) => type == BuildingType.PALACE ? maxZoom : maxZoom + 100;

    public Vector3 ClampToMoveArea(Vector3 p)
    {
        var a = _moveArea;
        if (p.X >= a.X && p.X <= a.X + a.Width && p.Z >= a.Y && p.Z <= a.Y + a.Height) return p;
        return new Vector3(Math.Clamp(p.X, a.X, a.X + MathF.Max(0, a.Width)), p.Y, Math.Clamp(p.Z, a.Y, a.Y + MathF.Max(0, a.Height)));
    }

    public void UpdateMoveArea()
    {
        float f = Math.Clamp(MathF.Abs(Transform.LocalPosition.Z) / Math.Max(1, Math.Abs(_minZoom)), 0, 1);
        _moveArea = new Rect(
            MathUtil.Lerp(_zoomInMoveArea.X, _zoomOutMoveArea.X, f), MathUtil.Lerp(_zoomInMoveArea.Y, _zoomOutMoveArea.Y, f),
            MathUtil.Lerp(_zoomInMoveArea.Width, _zoomOutMoveArea.Width, f), MathUtil.Lerp(_zoomInMoveArea.Height, _zoomOutMoveArea.Height, f));
        Transform.Position = ClampToMoveArea(Transform.Position);
    }

    private void DraggingScreen(TouchDragInfo info)
    {
        if (!UIPanel_LobbyMain.LobbyGroupClear(TutorialType.DOMINION)) return;
        if (TutorialManager.inst.CheckTutorialStart(TutorialType.PVP))
        {
            Log.Info("DoninionCam DraggingScreen");
            return;
        }
        if (!CanControl) return;
        _glideVelocity = Vector3.Zero;
        if (!IsInputAllowed) return;
        var delta = info.delta;
        var step = -_rightDir * delta.X + new Vector3(0, 0, 1) * -delta.Y;
        if (delta.Length() > GlideThreshold) _glideVelocity = step;
        _moveSpeed = MoveSpeedAt(Transform.LocalPosition.Z, _minZoom, _maxZoom);
        Transform.Position = ClampToMoveArea(Transform.Position + step * _moveSpeed);
        _isDragged = true;
    }

    private void PinchScreen(TouchPinchInfo info)
    {
        if (!CanControl || !IsInputAllowed) return;
        var local = Transform.LocalPosition;
        float z = Math.Clamp(local.Z - info.magnitude * _zoomSpeed, _minZoom, _maxZoom);
        Transform.LocalPosition = local with { Z = z };
        UpdateMoveArea();
        _isPinched = true;
    }

    private void TouchDownScreen(Touch touch)
    {
        if (!CanControl) return;
        if (IsInputAllowed && RayHit() is { } hit) _touchedObject = hit;
        _isReleased = false;
    }

    private void TouchUpScreen(Touch touch)
    {
        if (!CanControl) return;
        if (TutorialManager.inst.CheckTutorialStart(TutorialType.PVP))
        {
            Log.Info("DoninionCam OnTouchUp");
            return;
        }
        if (!_isPinched && !_isDragged && IsInputAllowed && RayHit() is { } hit && ReferenceEquals(hit, _touchedObject)
            && !hit.IsDestroyed && hit.GetComponent<BuildingRenderer>() is { } building)
            FocusIn(building._buildingData.baseIdx);
        _isDragged = false;
        _isPinched = false;
        _touchedObject = null;
        _isReleased = true;
    }

    private SceneObject? RayHit()
    {
        if (_cameraComponent is null) return null;
        var input = InputSystem.Of(Host);
        var point = new Vector2(Math.Clamp(input.MousePosition.X, 0, input.ScreenWidth), Math.Clamp(input.MousePosition.Y, 0, input.ScreenHeight));
        var ray = _cameraComponent.ScreenPointToRay(point);
        return Physics.Raycast(ray, out var hit, float.PositiveInfinity, LayerMask.Of(Dominion.Layer(Host))) ? hit.SceneObject : null;
    }

    protected override void Update()
    {
        if (UIManager.curCanvasLobby is { } lobby && lobby.CurWindowType != WindowType.Panel_LobbyMain)
        {
            _isReleased = false;
            _glideTime = _smoothTime;
        }
        if (IsInputAllowed && IsLobbyMainWindow)
        {
            if (_isReleased && _glideTime < _smoothTime)
            {
                Transform.Position += _glideVelocity * 0.1f;
                _glideVelocity = Vector3.Lerp(_glideVelocity, Vector3.Zero, Math.Clamp(_glideTime, 0, 1));
                _glideTime += Host.Clock.Delta;
                Transform.Position = ClampToMoveArea(Transform.Position);
            }
            else
            {
                _isReleased = false;
                _glideTime = 0;
            }
        }
        float t = (Clock - _focusStartTime) / _focusSpeed;
        switch (_focusState)
        {
            // A flight whose frames were skipped (the city hidden under a full-screen window meanwhile) still lands:
            // its last step puts the camera at the flight's end.
            case FocusState.FOCUS_IN:
                Transform.LocalPosition = GameUtil.EaseOutCubic(_focusFrom, _focusTo, Math.Min(t, 1));
                if (t > 1) (_focusState, _focusStartTime) = (FocusState.NONE, 0);
                break;
            case FocusState.FOCUS_OUT:
                Transform.LocalPosition = GameUtil.EaseOutCubic(_focusTo, _focusTo with { Z = _minZoom }, Math.Min(t, 1));
                UpdateMoveArea();
                if (t > 1) (_focusState, _focusStartTime) = (FocusState.NONE, 0);
                break;
        }
    }

    public void FocusIn(int baseIndex)
    {
        if (_dominion?._buildingPackList.Find(s => s.buildingData.baseIdx == baseIndex) is { } slot) FocusBuilding(slot);
    }

    private void FocusBuilding(DominionBuildingSlot slot)
    {
        var record = slot.buildingData;
        var type = record.buildingTable.BUILD_TYPE;
        if (record.isTouch)
        {
            bool tutorialOpen = !UIPanel_LobbyMain.LobbyGroupClear(TutorialType.DOMINION);
            if (type == BuildingType.TACTICS_CAMP)
            {
                Log.Info("touch tactics_camp..");
                ToastMessageBox.Create("UPGRADE_TACTIC_ERROR");
                return;
            }
            if (tutorialOpen && type != BuildingType.PALACE)
            {
                Log.Info("dominion tutorial ing..");
                // The buildings wait on the city's guide: it is offered when none runs, else the player is told where it begins.
                if (UIPanel_LobbyMain.CityGuideDue && UIManager.curCanvas?.ContainsWindow<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain) is { } main
                    && !main.OfferCityGuide())
                    ToastMessageBox.Create(CityGuideWaitKey);
                return;
            }
            if (UIManager.curCanvas?.ContainsWindow<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain) is { _eCurShowType: eLobbyShowType.DEFAULT } lobby)
                lobby.LobbyMainShow(eLobbyShowType.DOMINION);
            if (record.baseBuildingTable.NEXT_INDEX == -1) DominionManager.inst.NextBuildingUI(slot);
            else
            {
                if (tutorialOpen)
                {
                    Log.Info("touch dominion palace tutorial adjust..");
                    AttributionEvents.TOUCH_TUTORIAL_DOMINION_PALACE.Track();
                }
                var center = slot.renderer?._center ?? Vector3.Zero;
                _focusTo = center with { Z = FlightDepth(type, _maxZoom) };
                _focusStartTime = Clock;
                _focusFrom = Transform.LocalPosition;
                _focusState = FocusState.FOCUS_IN;
                if (_tiltShift is not null) _tiltShift.Enabled = true;
                UIManager.inst.OpenWindow(WindowType.Panel_BuildingMain, new UIBuildingMainArgument { pack = slot }, false);
            }
        }
        SoundManager.inst.PlaySoundBySoundKey(TouchSound(type) ?? _soundKey);
    }

    public static string? TouchSound(BuildingType type) => type switch
    {
        BuildingType.LEVEL_TRAINING_CAMP => "SE_TRAINNIG_CAMP",
        BuildingType.SKILL_TRAINING_CAMP => "SE_BUILDDING_SKILLTRAINNIG_CAMP",
        BuildingType.FOOTMAN_CAMP => "SE_BUILDDING_FOOTMAN_CAMP",
        BuildingType.HORSEMAN_CAMP => "SE_BUILDDING_HORSEMAN_CAMP",
        BuildingType.BOWMAN_CAMP => "SE_BUILDDING_BOWMAN_CAMP",
        BuildingType.SPECIAL_CAMP => "SE_BUILDDING_SPECIAL_CAMP_CAMP",
        BuildingType.BATTLE_BUILDING => "SE_BUILDDING_PVP",
        BuildingType.GUILDLAID_BUILDING => "SE_BUILDDING_GVE",
        _ => null,
    };

    public void FocusOut()
    {
        _focusStartTime = Clock;
        _focusTo = Transform.LocalPosition;
        _focusState = FocusState.FOCUS_OUT;
        if (_tiltShift is not null) _tiltShift.Enabled = false;
    }
}
