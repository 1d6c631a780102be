using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// Short scripted shots on the battle's main camera: a move to a troop (optionally zoomed) or to a top view of the
/// field, a hold, a return. Everything but the focused pawn is dimmed by a second camera's background. The shots run
/// on real time, so they play while game time is paused; they only read the battle.
/// </summary>
public class BattleActionCamera : Control
{
    public const float MoveSeconds = 0.5f, ReturnSeconds = 0.25f;
    public const float DimAlpha = 70f / 255f;
    public const string TintProperty = "_TintColor";

    public enum ActionKind { NONE = 0, FocusTroop = 1, FocusTroopWithZoom = 2, BattleField = 3, MAX = 4 }

    private CommonBattleCamera? _commonBattleCamera;
    /// <summary>The second camera that draws the focused pawn's layer and the dimming background; scene data.</summary>
    public Camera? _skillFocusBattleCamera;
    private BattlePawn? _focusPawn;
    /// <summary>The quad in front of the skill-focus camera with the dimming texture; scene data.</summary>
    public SceneObject? _backgroundObject;
    private float _zoomInFov = 15f, _zoomOutFov = 45f;
    private Vector3 _targetPosition;
    private Quaternion _targetRotation = Quaternion.Identity;
    private float _targetFov = 30f;
    private Vector3 _backgroundBaseScale = Vector3.One;
    private Vector3 _homePosition;
    private Quaternion _homeRotation = Quaternion.Identity;
    private float _homeFov = 30f;
    private Vector3 _startPosition;
    private Quaternion _startRotation = Quaternion.Identity;
    private float _startFov = 30f;
    private double _stepStartTime, _stepEndTime;
    private Material? _backgroundMaterial;
    private Vector2 _backgroundTextureScale = Vector2.One;
    private Vector2 _focusOffset;
    private Action<ActionCameraStep>? _onStep;
    private ActionKind _actionKind;
    private ActionCameraStep _step, _nextStep;
    private ActionPanMode _panMode;
    private bool _isDragging;
    private float _orthographicSize = 50f;
    private Vector3 _panOffset;
    private bool _subscribed;

    public ActionCameraStep Step => _step;
    public ActionCameraStep NextStep => _nextStep;
    public ActionKind Kind => _actionKind;
    public Vector3 TargetPosition => _targetPosition;
    public Vector3 PanOffset => _panOffset;
    public BattlePawn? FocusPawn => _focusPawn;
    public float BackgroundAlpha => _backgroundMaterial?.GetColor(TintProperty).A ?? 0f;

    private Camera? MainCamera => _commonBattleCamera?.CameraComponent;

    private static double Now => Time.UnscaledElapsed;

    protected override void Awake()
    {
        _commonBattleCamera = GetComponent<CommonBattleCamera>();
        if (_commonBattleCamera is null || MainCamera is not { } main) return;
        _homePosition = Transform.Position;
        _homeRotation = Transform.Rotation;
        _homeFov = _zoomInFov = _zoomOutFov = main.FieldOfView;
        SetUpSkillFocus();
    }

    /// <summary>The skill-focus camera and its dimming background, when the scene places them after this component.</summary>
    public void SetSkillFocusCamera(Camera focus, SceneObject background)
    {
        _skillFocusBattleCamera = focus;
        _backgroundObject = background;
        if (MainCamera is not null) SetUpSkillFocus();
    }

    private void SetUpSkillFocus()
    {
        if (_skillFocusBattleCamera is { } focus && _backgroundObject is { } background)
        {
            // The background fills the skill-focus view at its widest.
            focus.FieldOfView = _zoomOutFov;
            var a = focus.ViewportToWorldPoint(new Vector3(0, 1, 1));
            var b = focus.ViewportToWorldPoint(new Vector3(1, 1, 1));
            var c = focus.ViewportToWorldPoint(new Vector3(0, 0, 1));
            background.Transform.LocalPosition = new Vector3(0, 0, 1);
            background.Transform.LocalScale = _backgroundBaseScale = new Vector3((b - a).Length(), (a - c).Length(), 1f);
            focus.FieldOfView = _zoomInFov;
            if (background.GetComponent<MeshRenderer>() is { } renderer)
            {
                _backgroundMaterial = renderer.SharedMaterial;
                _backgroundMaterial?.SetColor(TintProperty, new Color(1f, 1f, 1f, 0f));
                _backgroundTextureScale = new Vector2(5f, 3.6666f);
            }
        }
    }

    protected override void OnEnable()
    {
        _isDragging = false;
        if (_subscribed) return;
        TouchEventHandler.onDraggingStartHandler += OnDragStart;
        TouchEventHandler.onDraggingHandler += OnDrag;
        TouchEventHandler.onDraggingEndHandler += OnDragEnd;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        TouchEventHandler.onDraggingStartHandler -= OnDragStart;
        TouchEventHandler.onDraggingHandler -= OnDrag;
        TouchEventHandler.onDraggingEndHandler -= OnDragEnd;
        _subscribed = false;
    }

    /// <summary>Links another rig; ignored while none is linked.</summary>
    public void SetCommomCamera(CommonBattleCamera rig)
    {
        if (_commonBattleCamera is not null) _commonBattleCamera = rig;
    }

    public void StartAction_FocusTroop(BattlePawn? pawn, Vector2 offset, bool zoom, bool showSkillFocusCamera, Action<ActionCameraStep>? onStep)
    {
        _actionKind = zoom ? ActionKind.FocusTroopWithZoom : ActionKind.FocusTroop;
        _panMode = ActionPanMode.None;
        _onStep = onStep;
        BeginAction(pawn, offset, showSkillFocusCamera);
    }

    public void StartAction_BattleField(BattlePawn? pawn, Vector2 offset, bool showSkillFocusCamera, float orthographicSize, ActionPanMode panMode,
        Action<ActionCameraStep>? onStep)
    {
        _orthographicSize = orthographicSize;
        _panMode = panMode;
        _actionKind = ActionKind.BattleField;
        _onStep = onStep;
        BeginAction(pawn, offset, showSkillFocusCamera);
    }

    private void BeginAction(BattlePawn? pawn, Vector2 offset, bool show)
    {
        if (_commonBattleCamera is null || MainCamera is not { } main) return;
        _stepStartTime = Now;
        _stepEndTime = Now + MoveSeconds;
        _panOffset = Vector3.Zero;
        _focusPawn = pawn;
        switch (_step)
        {
            case ActionCameraStep.None or ActionCameraStep.Finish:
                _homePosition = _startPosition = Transform.Position;
                _homeRotation = _startRotation = Transform.Rotation;
                _homeFov = _startFov = main.FieldOfView;
                break;
            case ActionCameraStep.Move:
                _startPosition = Transform.Position;
                _startRotation = Transform.Rotation;
                _startFov = main.FieldOfView;
                break;
            case ActionCameraStep.Return:
                _step = _nextStep = ActionCameraStep.None;
                Transform.Position = _homePosition;
                Transform.Rotation = _homeRotation;
                _startPosition = _homePosition;
                _startRotation = _homeRotation;
                _startFov = main.FieldOfView;
                break;
        }
        if (_actionKind == ActionKind.BattleField)
        {
            var c = pawn?.CenterWorldPosition ?? Vector3.Zero;
            _targetPosition = new Vector3(Math.Clamp(c.X, -30f, 30f), 80f, Math.Clamp(c.Z, -20f, 20f));
        }
        float d = _actionKind switch
        {
            ActionKind.BattleField => 1f,
            ActionKind.FocusTroopWithZoom => 20f,
            _ => _commonBattleCamera.GroundViewVector.Length(),
        };
        var a = main.ViewportToWorldPoint(new Vector3(0, 1, d));
        var b = main.ViewportToWorldPoint(new Vector3(1, 1, d));
        var cc = main.ViewportToWorldPoint(new Vector3(0, 0, d));
        _focusOffset = new Vector2(offset.X * (b - a).Length(), offset.Y * (a - cc).Length());
        UpdateTargetPose();
        _backgroundMaterial?.SetColor(TintProperty, new Color(1f, 1f, 1f, 0f));
        ShowSkillFocusCamera(show);
        if (_step != ActionCameraStep.Move)
        {
            _step = ActionCameraStep.Move;
            _stepStartTime = Now;
            _stepEndTime = Now + MoveSeconds;
        }
    }

    /// <summary>A top view looks straight down, world up as the hint: a pitch of 90 degrees.</summary>
    public static readonly Quaternion TopViewRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private void UpdateTargetPose()
    {
        var rig = _commonBattleCamera!;
        switch (_actionKind)
        {
            case ActionKind.BattleField:
                _targetRotation = TopViewRotation;
                _targetFov = 60f;
                break;
            case ActionKind.FocusTroop when _focusPawn is { } pawn:
                _targetPosition = pawn.GetFocusPostion() + rig.RigitDirection * _focusOffset.X + rig.UpDirection * _focusOffset.Y - rig.GroundViewVector;
                _targetRotation = _homeRotation;
                _targetFov = _homeFov;
                break;
            case ActionKind.FocusTroopWithZoom when _focusPawn is { } pawn:
                _targetPosition = pawn.GetFocusPostion() + rig.RigitDirection * _focusOffset.X + rig.UpDirection * _focusOffset.Y - rig.ForwardDirection * 20f;
                _targetFov = _zoomInFov;
                break;
        }
    }

    protected override void LateUpdate()
    {
        if (_commonBattleCamera is null || MainCamera is not { } main) return;
        var s = _step;
        float t = _stepStartTime >= _stepEndTime ? 1f : (float)Math.Clamp((Now - _stepStartTime) / (_stepEndTime - _stepStartTime), 0.0, 1.0);
        StepBackground();
        bool completed = false;
        float? alpha = null;
        switch (s)
        {
            case ActionCameraStep.Finish:
                ClearAction();
                completed = true;
                break;
            case ActionCameraStep.Return:
                Transform.Rotation = Quaternion.Slerp(_targetRotation, _homeRotation, t);
                main.FieldOfView = float.Lerp(_targetFov, _homeFov, t);
                if (_actionKind == ActionKind.BattleField) main.Orthographic = false;
                alpha = t < DimAlpha ? DimAlpha : 0f;
                if (t >= 1f && _nextStep != ActionCameraStep.Finish)
                {
                    Transform.Rotation = _homeRotation;
                    main.FieldOfView = _homeFov;
                    _nextStep = ActionCameraStep.Finish;
                    completed = true;
                }
                break;
            case ActionCameraStep.Move:
                UpdateTargetPose();
                Transform.Position = Vector3.Lerp(_startPosition, _targetPosition, t);
                Transform.Rotation = Quaternion.Slerp(_startRotation, _targetRotation, t);
                main.FieldOfView = float.Lerp(_startFov, _targetFov, t);
                alpha = MathF.Min(t, DimAlpha);
                if (t >= 1f && _nextStep != ActionCameraStep.Return)
                {
                    Transform.Position = _targetPosition;
                    Transform.Rotation = _targetRotation;
                    main.FieldOfView = _targetFov;
                    if (_actionKind == ActionKind.BattleField)
                    {
                        main.Orthographic = true;
                        main.OrthographicSize = _orthographicSize;
                    }
                    _nextStep = ActionCameraStep.Return;
                    completed = true;
                }
                break;
        }
        if (alpha is { } a) _backgroundMaterial?.SetColor(TintProperty, new Color(1f, 1f, 1f, a));
        StepPan();
        if (s != ActionCameraStep.Finish && s != ActionCameraStep.None)
        {
            Transform.Position += _panOffset;
            if (_actionKind == ActionKind.BattleField)
            {
                var p = Transform.Position;
                Transform.Position = new Vector3(Math.Clamp(p.X, -30f, 30f), p.Y, Math.Clamp(p.Z, -20f, 20f));
            }
        }
        if (completed) _onStep?.Invoke(s);
        if (_skillFocusBattleCamera is { } focus) focus.FieldOfView = main.FieldOfView;
    }

    private void StepBackground()
    {
        if (_backgroundMaterial is not { } material || _focusPawn is not { } pawn || _skillFocusBattleCamera is not { } focus || _backgroundObject is null) return;
        float ratio = focus.FieldOfView / _zoomOutFov;
        _backgroundObject.Transform.LocalScale = _backgroundBaseScale * ratio;
        var k = _actionKind == ActionKind.FocusTroopWithZoom ? _backgroundTextureScale * ratio : _backgroundTextureScale;
        var v = focus.WorldToViewportPoint(pawn.GetFocusPostion());
        material.SetTextureOffset(Material.MainTextureProperty, new Vector2(0.5f - k.X * v.X, 0.5f - k.Y * v.Y));
        material.SetTextureScale(Material.MainTextureProperty, k);
    }

    /// <summary>The player's pan of a top view: dragging, or holding the pointer near a screen edge; at most 20 units each way.</summary>
    private void StepPan()
    {
        if (!_isDragging || _panMode == ActionPanMode.None) return;
        if (_panMode == ActionPanMode.Outside)
        {
            var input = InputSystem.Of(Host);
            var p = input.MousePosition;
            float w = MathF.Max(1f, input.ScreenWidth), h = MathF.Max(1f, input.ScreenHeight);
            float ex = p.X / w > 0.9f ? -1f : p.X / w < 0.1f ? 1f : 0f;
            float ez = p.Y / h > 0.9f ? -1f : p.Y / h < 0.1f ? 1f : 0f;
            _panOffset -= Time.FixedDelta * 100f * new Vector3(ex, 0f, ez);
        }
        _panOffset = new Vector3(Math.Clamp(_panOffset.X, -20f, 20f), 0f, Math.Clamp(_panOffset.Z, -20f, 20f));
    }

    private void OnDragStart(TouchDragInfo info) => _isDragging = true;

    private void OnDragEnd(TouchDragInfo info) => _isDragging = false;

    /// <summary>A drag pans an All-mode top view with the finger.</summary>
    public void OnDrag(TouchDragInfo info)
    {
        if (_panMode == ActionPanMode.All) _panOffset -= 2f * Time.FixedDelta * new Vector3(info.delta.X, 0f, info.delta.Y);
    }

    /// <summary>Enters the queued step; a top view is back in perspective with its home field of view at once.</summary>
    public void NextActionStep()
    {
        if (_commonBattleCamera is null || MainCamera is not { } main) return;
        if (_nextStep != ActionCameraStep.None && _nextStep != _step)
        {
            _step = _nextStep;
            _stepStartTime = Now;
            if (_step == ActionCameraStep.Return) _stepEndTime = Now + ReturnSeconds;
            else if (_step == ActionCameraStep.Move) _stepEndTime = Now + MoveSeconds;
        }
        if (_actionKind == ActionKind.BattleField)
        {
            main.Orthographic = false;
            main.FieldOfView = _homeFov;
        }
    }

    /// <summary>Ends the shot at once: home pose, home field of view, perspective.</summary>
    public void ClearAction()
    {
        if (_commonBattleCamera is null || MainCamera is not { } main) return;
        ShowSkillFocusCamera(false);
        Transform.Position = _homePosition;
        Transform.Rotation = _homeRotation;
        main.FieldOfView = _homeFov;
        main.Orthographic = false;
        _step = _nextStep = ActionCameraStep.None;
    }

    private void ShowSkillFocusCamera(bool show)
    {
        if (_skillFocusBattleCamera is { } focus) focus.Owner.SetActive(show);
        _focusPawn?.SetSkillFocusLayer(show);
    }
}
