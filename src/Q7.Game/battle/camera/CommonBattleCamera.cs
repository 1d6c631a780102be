using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// The rig that places the battle's main world camera: the scene's fixed viewing direction, a smoothed position inside
/// a move area, a height that focus requests lower and pinches change, and a short shake. It runs after every other
/// per-frame step and only reads the battle: nothing it does reaches the simulation.
/// </summary>
public class CommonBattleCamera : Control
{
    /// <summary>Where the rig starts and its height.</summary>
    public static readonly Vector3 InitialRigPosition = new(-45f, 45f, -75f);

    /// <summary>The move area's size as authored for a 16:9 screen; narrower screens keep it, wider ones narrow it.</summary>
    public static readonly Rect AuthoredMoveArea = new(-76f, -70f, 113f, 45f);

    protected Rect _moveArea;
    protected Rect _curMoveArea;
    protected float _minHeight = 10f;
    protected float _maxHeight = 45f;
    protected float _curHeight = 10f;
    protected Vector3 _initialPosition;
    protected Vector3 _viewOffset;
    protected Vector3 _lookAtPoint;
    protected Vector3 _targetPosition;
    protected float _forwardOffset;
    private Camera? _camera;
    private float _shakeBasePower = 0.6f;
    private int _shakeCount;
    private float _shakePower;
    private float _shakeEndTime;
    private float _baseHeight;
    private bool _shakeEnabled;
    private Vector3 _rigForward = Vector3.UnitZ;
    // The shake's jitter is the camera's own: it never draws from a battle stream.
    private readonly Random _shakeRandom = new(17);

    public Vector3 RigitDirection { get; private set; } = -Vector3.UnitX;
    public Vector3 ForwardDirection { get; private set; } = Vector3.UnitZ;
    public Vector3 UpDirection { get; private set; } = Vector3.UnitY;
    public Vector3 GroundViewVector => _viewOffset;
    public Vector3 BasePosition { get; protected set; }
    public Quaternion BaseRotation { get; private set; } = Quaternion.Identity;
    public Vector3 MoveOffset => BasePosition - _initialPosition;
    public float TargetHeight { get; set; }
    public float ZoomLerpValue { get; set; } = 0.1f;
    public float MinHeight => _minHeight;
    public float MaxHeight => _maxHeight;
    public float CurrentHeight => _curHeight;
    public Rect MoveArea => _moveArea;
    public Rect CurrentMoveArea => _curMoveArea;
    public Vector3 TargetPosition => _targetPosition;
    public float ShakePower => _shakePower;

    public Camera? CameraComponent => _camera ??= Owner.GetComponent<Camera>();

    protected override void Awake()
    {
        Transform.Position = InitialRigPosition;
        _maxHeight = 45f;
        if (CameraComponent is { } camera) camera.FieldOfView = 45f;
        var forward = Transform.Forward;
        _rigForward = forward;
        RigitDirection = Vector3.Cross(Vector3.UnitY, forward);
        var flat = forward with { Y = 0f };
        ForwardDirection = flat.LengthSquared() > 0f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        UpDirection = Transform.Up;
        _targetPosition = BasePosition = _initialPosition = Transform.Position;
        BaseRotation = Transform.Rotation;
        // The view must look down; a level camera would meet the ground nowhere.
        _viewOffset = forward.Y < -1e-4f ? forward * MathF.Abs(Transform.Position.Y / forward.Y) : Vector3.Zero;
        _minHeight = 30f;
        TargetHeight = _baseHeight = _curHeight = Transform.Position.Y;
        _moveArea = FitToScreen(AuthoredMoveArea, ScreenAspect());
        _curMoveArea = _moveArea;
        TargetHeight = _maxHeight;
        var centre = Centre(_moveArea);
        _targetPosition = _targetPosition with { X = centre.X, Z = centre.Y };
        _shakeEnabled = GameUtil.Config_GetInt(ConfigCategory.Option, "GamePlay_BattleOption_CameraShakeOff", 0) == 0;
    }

    /// <summary>
    /// Moves the move area so that its centre lies at <paramref name="centre"/> (x and z), keeping its size: a field
    /// laid out around another point than the authored one keeps the same view of it. The rig glides there.
    /// </summary>
    public void SetMoveAreaCentre(Vector2 centre)
    {
        _moveArea = new Rect(centre.X - _moveArea.Width / 2f, centre.Y - _moveArea.Height / 2f, _moveArea.Width, _moveArea.Height);
        _curMoveArea = CorrectedArea();
        _targetPosition = _targetPosition with { X = centre.X, Z = centre.Y };
    }

    /// <summary>The move area whose look-at point is the given ground point (the rig stands back by its view offset).</summary>
    public void CentreViewOn(Vector3 groundPoint) => SetMoveAreaCentre(new Vector2(groundPoint.X - _viewOffset.X, groundPoint.Z - _viewOffset.Z));

    /// <summary>The ground point (y = 0) seen at a window point (pixels from the top left), or null where the view meets no ground.</summary>
    public Vector3? GroundAtScreen(Vector2 screen)
    {
        if (CameraComponent is not { } camera) return null;
        var ray = camera.ScreenPointToRay(screen);
        if (ray.Direction.Y > -1e-4f) return null;
        return ray.GetPoint(-ray.Origin.Y / ray.Direction.Y) with { Y = 0f };
    }

    /// <summary>The ground point at the middle of the view this frame.</summary>
    public Vector3 LookAtPoint => _lookAtPoint;

    private float ScreenAspect()
    {
        var input = InputSystem.Of(Host);
        return input.ScreenHeight > 0 ? input.ScreenWidth / (float)input.ScreenHeight : 16f / 9f;
    }

    /// <summary>The area narrowed on screens wider than 16:9, about the same centre and of the same height.</summary>
    public static Rect FitToScreen(Rect area, float aspect)
    {
        float width = aspect > 0f ? area.Width * (16f / 9f) / aspect : area.Width;
        var c = Centre(area);
        return new Rect(c.X - width / 2f, area.Y, width, area.Height);
    }

    private static Vector2 Centre(Rect r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    protected override void LateUpdate() => StepRig();

    /// <summary>The rig's frame: glide towards the target, realise the height, shake, and look along the scene's view.</summary>
    protected void StepRig()
    {
        if (CameraComponent is null) return;
        BasePosition = Vector3.Lerp(BasePosition, _targetPosition, Math.Clamp(Time.UnscaledDelta * 10f, 0f, 1f));
        if (TroopBattleMode.Instance is { flyCameraMode: true }) return;
        if (TargetHeight != _curHeight)
        {
            _curHeight += (TargetHeight - _curHeight) * ZoomLerpValue;
            _forwardOffset = _rigForward.Y != 0f ? (_curHeight - BasePosition.Y) / _rigForward.Y : 0f;
            _curMoveArea = CorrectedArea();
            _targetPosition = ClampCameraMoveArea(_targetPosition);
        }
        var shake = Vector3.Zero;
        float now = (float)Time.Elapsed;
        if (_shakeEndTime > 0f && _shakeEndTime > now && Time.Scale > 0)
        {
            shake = InsideUnitSphere() * _shakePower;
            shake.Z = 0f;
        }
        else
        {
            _shakeCount = 0;
            _shakePower = 0f;
            _shakeEndTime = 0f;
        }
        Transform.Position = BasePosition + _rigForward * _forwardOffset + shake;
        _lookAtPoint = Transform.Position + _viewOffset;
        if (_viewOffset != Vector3.Zero) Transform.LookAt(_lookAtPoint, Vector3.UnitY);
    }

    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3((float)_shakeRandom.NextDouble() * 2f - 1f, (float)_shakeRandom.NextDouble() * 2f - 1f, (float)_shakeRandom.NextDouble() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>Aims the rig at a ground point (its own height ignored), kept inside the move area when asked.</summary>
    public virtual void LookPosition(Vector3 point, bool clamp)
    {
        _targetPosition = new Vector3(point.X, GameDefine.GROUND_HEIGHT, point.Z) - _viewOffset;
        if (clamp) _targetPosition = ClampCameraMoveArea(_targetPosition);
    }

    /// <summary>The move area for the current target height: lower views may reach further along the view direction.</summary>
    private Rect CorrectedArea()
    {
        var shift = ForwardDirection * (TargetHeight - _baseHeight);
        return new Rect(_moveArea.X + shift.X, _moveArea.Y + shift.Z,
            MathF.Max(_moveArea.Width - 2f * shift.X, 10f), MathF.Max(_moveArea.Height - 2f * shift.Z, 10f));
    }

    /// <summary>The position moved into the height-corrected move area; its height is kept.</summary>
    public Vector3 ClampCameraMoveArea(Vector3 p)
    {
        var a = CorrectedArea();
        if (p.X >= a.X && p.X < a.X + a.Width && p.Z >= a.Y && p.Z < a.Y + a.Height) return p;
        return new Vector3(Math.Clamp(p.X, a.X, a.X + a.Width), p.Y, Math.Clamp(p.Z, a.Y, a.Y + a.Height));
    }

    /// <summary>The rig stands at once where a glide to the aim at the target height would end.</summary>
    protected void CutTo(Vector3 aim)
    {
        LookPosition(aim, true);
        BasePosition = _targetPosition;
        _curHeight = TargetHeight;
        _forwardOffset = _rigForward.Y != 0f ? (_curHeight - BasePosition.Y) / _rigForward.Y : 0f;
        _curMoveArea = CorrectedArea();
        Transform.Position = BasePosition + _rigForward * _forwardOffset;
        _lookAtPoint = Transform.Position + _viewOffset;
    }

    /// <summary>Starts or extends a shake; shakes that keep coming grow stronger after the third.</summary>
    public void Shake(float power, float duration)
    {
        if (!_shakeEnabled) return;
        _shakeCount++;
        if (_shakeCount > 3) _shakePower += power;
        else _shakePower = _shakeBasePower;
        _shakeEndTime = (float)Time.Elapsed + duration;
    }
}

/// <summary>
/// The battle camera that follows a troop it picks itself: every <see cref="_changeFocusInterval"/> seconds of game time
/// the player's front troop (the one nearest the field's far end), and meanwhile the troop a scene hands it.
/// </summary>
public class AutoMoveCommonBattleCamera : CommonBattleCamera
{
    public float _changeFocusInterval = 1f;
    private float _nextFocusTime;
    private BattlePawn? _focusTroop;

    public BattlePawn? FocusTroop => _focusTroop;

    protected override void OnEnable()
    {
        base.OnEnable();
        _nextFocusTime = (float)Time.Elapsed + _changeFocusInterval;
    }

    /// <summary>A scene's entry point: the first troop of a skill's list becomes the focus.</summary>
    public void OnStartSkillTroop(IReadOnlyList<BattlePawn?>? troops)
    {
        if (troops is not { Count: > 0 } || troops[0] is not { } first) return;
        _focusTroop = first;
        _nextFocusTime = (float)Time.Elapsed + _changeFocusInterval;
    }

    /// <summary>A scene's entry point: the troop that fell becomes the focus.</summary>
    public void OnDieSkillTroop(BattlePawn? troop)
    {
        _focusTroop = troop;
        _nextFocusTime = (float)Time.Elapsed + _changeFocusInterval;
    }

    public void CheckFocusTroop() { }

    /// <summary>The player's front troop: of the blue troops in the battle, the one nearest the field's far end.</summary>
    public static BattlePawn? FrontTroop(TroopBattleMode mode) =>
        GameUtil.FindNear(new Vector3(GameDefine.TROOP_BATTLE_MAP_TOTAL_SIZE.X / 2f, 0f, 0f), mode.BlueTeamTroopList, 0f);

    protected override void LateUpdate()
    {
        if (TroopBattleMode.Instance is not { } mode) return;
        float now = (float)Time.Elapsed;
        if (now > _nextFocusTime)
        {
            _focusTroop = FrontTroop(mode);
            _nextFocusTime = now + _changeFocusInterval;
        }
        if (_focusTroop is { IsDestroyed: false } focus) _targetPosition = focus.CenterWorldPosition - _viewOffset;
        StepRig();
    }
}
