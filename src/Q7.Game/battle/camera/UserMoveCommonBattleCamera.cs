using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// The battle camera the player moves: a one-finger drag pans the field, a two-finger pinch changes the height, and
/// focus requests aim it at a troop or a point. Troop battles put it on the main world camera.
/// </summary>
public class UserMoveCommonBattleCamera : CommonBattleCamera
{
    public const float UserMoveHoldSeconds = 3f;
    public const float ChangeFocusInterval = 1f;

    private float _moveSpeed = 1f;
    private bool _isDragging;
    private float _lastPinchDistanceSq;
    private float _userLastMoveTime;
    private bool _userMoveEnabled;
    private bool _autoFocusEnabled;
    private float _nextFocusTime;
    private Troop? _focusTroop;
    private bool _subscribed;

    /// <summary>The player may drag and pinch.</summary>
    public bool UseMove => _userMoveEnabled;
    public bool AutoFocusEnabled => _autoFocusEnabled;
    public Troop? FocusedTroop => _focusTroop;
    public float MoveSpeed { get => _moveSpeed; set => _moveSpeed = value; }

    private static float Now => (float)Time.Elapsed;

    protected override void Awake()
    {
        base.Awake();
        _autoFocusEnabled = false;
        _nextFocusTime = Now;
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        TouchEventHandler.onDraggingStartHandler += OnDragStart;
        TouchEventHandler.onDraggingHandler += OnDrag;
        TouchEventHandler.onDraggingEndHandler += OnDragEnd;
        TouchEventHandler.onDoubleTouchHandler += OnFlyDoubleTouch;
        TouchEventHandler.onTouchUpHandler += OnFlyTouchUp;
        TouchEventHandler.onPinchHandler += OnFlyPinch;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        TouchEventHandler.onDraggingStartHandler -= OnDragStart;
        TouchEventHandler.onDraggingHandler -= OnDrag;
        TouchEventHandler.onDraggingEndHandler -= OnDragEnd;
        TouchEventHandler.onDoubleTouchHandler -= OnFlyDoubleTouch;
        TouchEventHandler.onTouchUpHandler -= OnFlyTouchUp;
        TouchEventHandler.onPinchHandler -= OnFlyPinch;
        _subscribed = false;
        _isDragging = false;
    }

    public void ActiveUseMove(bool on) => _userMoveEnabled = on;

    public void ActiveAutoFocusTroop(bool on)
    {
        _autoFocusEnabled = on;
        if (on) _nextFocusTime = Now;
        else _focusTroop = null;
    }

    /// <summary>Looks at the troop in the next frame, lowered to the closest height; without a troop it only lowers.</summary>
    public void FocusTroop(Troop? troop)
    {
        _focusTroop = troop;
        TargetHeight = _minHeight;
        _nextFocusTime = Now + ChangeFocusInterval;
    }

    public void FocusPosition(Vector3 point)
    {
        LookPosition(point, true);
        TargetHeight = _minHeight;
        _nextFocusTime = Now + ChangeFocusInterval;
    }

    /// <summary>
    /// The orders view's part (0..1 from the top left) a marked ground and a troop are framed in: right of the orders'
    /// column, under their description box and above the band over Apply and Cancel where the guide's words for Apply
    /// stand, a plate's half size kept from each.
    /// </summary>
    public static readonly Rect OrdersClearBox = new(0.2f, 0.28f, 0.72f, 0.42f);

    /// <summary>
    /// Looks at a ground point as <see cref="FocusPosition"/> does, slid so the troop, its plate and its march line to
    /// the point show with it in the clear part of the orders view: the point alone in the middle left a troop far
    /// from it (our leader in the crush) and its line off the window. A pair too far apart for the closest view takes
    /// the highest.
    /// </summary>
    public void FocusGroundAndTroop(Vector3 point, Troop troop)
    {
        FocusPosition(point);
        var c = troop.CenterWorldPosition with { Y = 0f };
        var ground = point with { Y = 0f };
        var points = new (Vector3 at, bool keepHeight)[] { (ground, false), (c, false), (c + Vector3.UnitY * PlateHeight, true) };
        (Vector2 min, Vector2 max)? Span(Vector3 aim)
        {
            Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
            foreach (var (at, keep) in points)
            {
                if (ViewportAt(at, aim, keep) is not { } v) return null;
                lo = Vector2.Min(lo, v);
                hi = Vector2.Max(hi, v);
            }
            return (lo, hi);
        }
        var box = OrdersClearBox;
        var want = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        Vector2? Miss(Vector3 aim) => Span(aim) is { } s ? (s.min + s.max) / 2f - want : null;
        Vector3 Solve()
        {
            // The view only slides: a few Newton steps on the span's middle, the slope measured a unit each way.
            var best = (ground + c) / 2f;
            for (int i = 0; i < 6; i++)
            {
                if (Miss(best) is not { } m || Miss(best + Vector3.UnitX) is not { } mx || Miss(best + Vector3.UnitZ) is not { } mz) break;
                Vector2 dx = mx - m, dz = mz - m;
                float det = dx.X * dz.Y - dz.X * dx.Y;
                if (MathF.Abs(det) < 1e-6f) break;
                best += new Vector3((-m.X * dz.Y + dz.X * m.Y) / det, 0f, (-dx.X * m.Y + m.X * dx.Y) / det);
                if (m.LengthSquared() < 1e-6f) break;
            }
            // Where the move area lets the view go (the marked ground lies near the field's edge).
            return ClampCameraMoveArea(new Vector3(best.X, GameDefine.GROUND_HEIGHT, best.Z) - _viewOffset) + _viewOffset;
        }
        var aim = Solve();
        // A pair that does not stand in the box from the closest view is shown from the highest, framed again there.
        if (Span(aim) is not { } span || span.min.X < box.X || span.min.Y < box.Y || span.max.X > box.X + box.Width || span.max.Y > box.Y + box.Height)
        {
            TargetHeight = _maxHeight;
            CutTo(aim);
            aim = Solve();
        }
        // A cut, not a glide: the guide lays its words out by this view at once, off the leader and its plate, and a
        // glide carried the leader in under them.
        CutTo(aim);
    }


    public void ResetUserLastMoveTime() => _userLastMoveTime = 0f;

    /// <summary>The player moved the camera within the last three seconds (and may move it).</summary>
    public bool IsUserMove() => _userMoveEnabled && Now - _userLastMoveTime < UserMoveHoldSeconds;

    public override void LookPosition(Vector3 point, bool clamp)
    {
        _focusTroop = null;
        _nextFocusTime = Now + ChangeFocusInterval + 2.5f;
        base.LookPosition(point, clamp);
    }

    protected override void LateUpdate()
    {
        if (TroopBattleMode.Instance is not { flyCameraMode: true })
        {
            if (_isDragging) _userLastMoveTime = Now;
            if (_userMoveEnabled) StepPinch();
            if (_focusTroop is { IsDestroyed: false } troop)
            {
                var c = troop.CenterWorldPosition;
                LookPosition(new Vector3(c.X, 0f, c.Z), true);
            }
            else FollowFight();
        }
        StepRig();
    }

    /// <summary>
    /// With the automatic focus on, the rig keeps the player's fight well inside the view: once a second of game time,
    /// unless the player moved the camera lately or a focus request still holds. It never stops on the enemy alone.
    /// </summary>
    private void FollowFight()
    {
        if (!_autoFocusEnabled || _isDragging || IsUserMove() || Now < _nextFocusTime) return;
        if (TroopBattleMode.Instance is not { GameState: BattleState.PLAY } mode || FightCentre(mode) is not { } centre) return;
        _nextFocusTime = Now + ChangeFocusInterval;
        var points = FightPoints(mode);
        var aimed = _targetPosition + _viewOffset;
        // A fight near the view's middle with every troop of the clash clear of the edges keeps the view still: the
        // field does not drift under the plates and taps.
        if (Inside(centre, aimed, FollowBox) && points.TrueForAll(p => Inside(p, aimed, FightBox))) return;
        // The base aim: the override would hold the next follow back as a script's focus does.
        base.LookPosition(centre, true);
    }

    /// <summary>The view's part (0..1 from the top left) the fight's middle may wander in before the camera follows.</summary>
    public static readonly Rect FollowBox = new(0.35f, 0.35f, 0.3f, 0.25f);
    /// <summary>The view's part every troop of the clash is kept in: clear of the top bar, the side buttons and the cards.</summary>
    public static readonly Rect FightBox = new(0.12f, 0.2f, 0.76f, 0.55f);
    /// <summary>The view's part the opening frames the player's troops in.</summary>
    public static readonly Rect OpeningBox = new(0.06f, 0.16f, 0.88f, 0.64f);

    /// <summary>
    /// Where a ground point would show in the view (0..1 from the top left) were the view's middle at
    /// <paramref name="aim"/>: the rig only slides, so the present view moved by the difference tells it. The point is
    /// taken on the ground unless its height is kept.
    /// </summary>
    public Vector2? ViewportAt(Vector3 point, Vector3 aim, bool keepHeight = false)
    {
        if (CameraComponent is not { } camera) return null;
        var shift = (aim - _lookAtPoint) with { Y = 0f };
        var v = camera.WorldToViewportPoint((keepHeight ? point : point with { Y = 0f }) - shift);
        return v.Z > 0f ? new Vector2(v.X, v.Y) : null;
    }

    /// <summary>The ground point shows inside the part of the view with its middle at <paramref name="aim"/>.</summary>
    public bool Inside(Vector3 point, Vector3 aim, Rect box) =>
        ViewportAt(point, aim) is { } v && v.X >= box.X && v.X <= box.X + box.Width && v.Y >= box.Y && v.Y <= box.Y + box.Height;

    private static Vector3 BoundsCentre(List<Vector3> points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return ((min + max) / 2f) with { Y = 0f };
    }

    /// <summary>
    /// The opening view: the player's troops in the middle of the view, the nearest enemy with them when it fits.
    /// The guided battle's script places its own view.
    /// </summary>
    public void FrameOpening(TroopBattleMode mode)
    {
        var blue = mode.BlueTeamTroopList.Where(t => t is { IsDestroyed: false } && t.IsEnterBattle()).Select(t => t.CenterWorldPosition with { Y = 0f }).ToList();
        if (blue.Count == 0) return;
        var aim = BoundsCentre(blue);
        var front = GameUtil.FindNear(aim, mode.RedTeamTroopList.Where(t => t is { IsDestroyed: false } && t.IsEnterBattle()).ToList(), 0f);
        if (front is not null)
        {
            var both = new List<Vector3>(blue) { front.CenterWorldPosition with { Y = 0f } };
            var withEnemy = BoundsCentre(both);
            if (both.TrueForAll(p => Inside(p, withEnemy, OpeningBox))) aim = withEnemy;
        }
        base.LookPosition(OpeningAim(mode, aim), true);
        _nextFocusTime = Now + ChangeFocusInterval;
    }

    /// <summary>The part of the view's width (from the left) the guided battle's opening puts the player's leftmost troop at: clear of the orders' column.</summary>
    public const float GuidedOpeningX = 0.3f;

    /// <summary>
    /// The guided battle's opening view: the player's troops clear of the orders' column at the left, the view slid
    /// towards the nearest enemy so as much of the field between them shows (the whole of it does not fit at this
    /// height); the guide's own steps bring the enemy leader into view when they speak of it.
    /// </summary>
    public void FrameGuidedOpening(TroopBattleMode mode)
    {
        var blue = mode.BlueTeamTroopList.Where(t => t is { IsDestroyed: false } && t.IsEnterBattle()).Select(t => t.CenterWorldPosition with { Y = 0f }).ToList();
        if (blue.Count == 0) return;
        var centre = BoundsCentre(blue);
        var front = GameUtil.FindNear(centre, mode.RedTeamTroopList.Where(t => t is { IsDestroyed: false } && t.IsEnterBattle()).ToList(), 0f);
        var aim = centre;
        if (front is not null && (front.CenterWorldPosition - centre) with { Y = 0f } is { } toward && toward.LengthSquared() > 1e-4f)
        {
            float reach = toward.Length();
            var dir = toward / reach;
            // Sliding the aim towards the enemy moves our troops to the left of the view; not past the enemy. The
            // troop farthest left is the one kept clear of the column (a team's wing stood cut off at the window's edge).
            float X(float along) => blue.Min(p => ViewportAt(p, centre + dir * along)?.X ?? 0.5f);
            float a = 0f, b = reach;
            // An enemy near enough to show with our troops: the view's middle between them.
            if (X(b) >= GuidedOpeningX) a = reach / 2f;
            else
                for (int i = 0; i < 30; i++)
                {
                    float m = (a + b) / 2f;
                    if (X(m) > GuidedOpeningX) a = m;
                    else b = m;
                }
            aim = centre + dir * a;
        }
        base.LookPosition(OpeningAim(mode, aim), true);
        _nextFocusTime = Now + ChangeFocusInterval;
    }

    /// <summary>World units above a troop's middle its plate stands at.</summary>
    public const float PlateHeight = 9f;
    /// <summary>World units a troop's soldiers reach before and behind its middle along the view.</summary>
    public const float TroopDepth = 6.5f;
    /// <summary>
    /// The view's part (0..1 from the top) the plates and middles of a column taller than the opening box are spread
    /// over: below the top band and above the window's bottom, a plate's own half height kept.
    /// </summary>
    public const float BelowTopBand = 0.14f, AboveBottom = 0.96f;

    /// <summary>
    /// The aim slid along the view so the player's troops, from the far troop's plate to the near troop's soldiers,
    /// sit in the middle of the opening box: a column that runs away from the view reached under the top bar and off
    /// the bottom otherwise. A column taller than the box even from the highest view keeps every plate readable and
    /// every troop's middle in sight: they are spread between the top band and the bottom, the near troop's rear ranks
    /// running off it.
    /// </summary>
    private Vector3 OpeningAim(TroopBattleMode mode, Vector3 aim)
    {
        var points = new List<Vector3>();
        var plates = new List<Vector3>();
        foreach (var troop in mode.BlueTeamTroopList.Where(t => t is { IsDestroyed: false } && t.IsEnterBattle()))
        {
            var c = troop.CenterWorldPosition with { Y = 0f };
            plates.Add(c + Vector3.UnitY * PlateHeight);
            plates.Add(c);
            points.Add(c + Vector3.UnitY * PlateHeight);
            points.Add(c + ForwardDirection * TroopDepth);
            points.Add(c - ForwardDirection * TroopDepth);
        }
        (float min, float max)? Span(float along)
        {
            float lo = float.MaxValue, hi = float.MinValue;
            foreach (var p in points)
            {
                if (ViewportAt(p, aim + ForwardDirection * along, keepHeight: true) is not { } v) return null;
                lo = MathF.Min(lo, v.Y);
                hi = MathF.Max(hi, v.Y);
            }
            return (lo, hi);
        }
        if (Span(0f) is not { } start) return aim;
        float top = OpeningBox.Y, bottom = OpeningBox.Y + OpeningBox.Height;
        if (start.max - start.min > bottom - top)
        {
            points = plates;
            (top, bottom) = (BelowTopBand, AboveBottom);
        }
        // Sliding the aim away along the view moves every point down the screen: the misfit grows with the slide.
        float Misfit(float along) => Span(along) is { } s ? (s.min - top) - (bottom - s.max) : 0f;
        float a = -60f, b = 60f;
        if (Misfit(a) > 0f || Misfit(b) < 0f) return aim;
        for (int i = 0; i < 30; i++)
        {
            float m = (a + b) / 2f;
            if (Misfit(m) < 0f) a = m;
            else b = m;
        }
        return aim + ForwardDirection * ((a + b) / 2f);
    }

    /// <summary>The places of the blue troops in the clash and of the enemies they fight.</summary>
    public static List<Vector3> FightPoints(TroopBattleMode mode)
    {
        var points = new List<Vector3>();
        foreach (var pawn in mode.BlueTeamTroopList)
        {
            if (pawn is not Troop { IsDestroyed: false } troop || !troop.IsEnterBattle() || troop.NearAttackTarget is not { IsDestroyed: false } enemy || !enemy.IsEnterBattle()) continue;
            points.Add(troop.CenterWorldPosition with { Y = 0f });
            points.Add(enemy.CenterWorldPosition with { Y = 0f });
        }
        return points;
    }

    /// <summary>
    /// Where the player's fight is: the middle of the clash (the blue troops in battle with an enemy in reach and those
    /// enemies), else the front troop's place; none without a blue troop in battle. Reads the troops and changes nothing of them.
    /// </summary>
    public static Vector3? FightCentre(TroopBattleMode mode)
    {
        var points = FightPoints(mode);
        if (points.Count > 0) return BoundsCentre(points);
        return AutoMoveCommonBattleCamera.FrontTroop(mode) is { IsDestroyed: false } front ? front.CenterWorldPosition with { Y = 0f } : null;
    }

    private void StepPinch()
    {
        var touches = InputSystem.Of(Host).Touches;
        if (touches.Count < 2)
        {
            _lastPinchDistanceSq = 0f;
            return;
        }
        float d = Vector2.DistanceSquared(touches[0].Position, touches[1].Position);
        if (_lastPinchDistanceSq != 0f && d != _lastPinchDistanceSq)
        {
            float width = MathF.Max(1f, InputSystem.Of(Host).ScreenWidth);
            TargetHeight = Math.Clamp(_curHeight + (d - _lastPinchDistanceSq) * -0.1f / width, _minHeight, _maxHeight);
        }
        _lastPinchDistanceSq = d;
    }

    private void OnDragStart(TouchDragInfo info) => _isDragging = true;

    private void OnDragEnd(TouchDragInfo info) => _isDragging = false;

    // ---- the developer's free flight (the battle mode's fly camera mode) ----

    private bool _rotateMode;

    /// <summary>In free flight, drags turn the camera instead of moving it.</summary>
    public bool IsRotateMode => _rotateMode;

    private static bool InFlight => TroopBattleMode.Instance is { flyCameraMode: true };
    private static bool GameTimePlays => !TimeManager.Exists || TimeManager.inst.Play;

    public void OnFlyDoubleTouch(Touch touch)
    {
        if (InFlight && GameTimePlays) _rotateMode = true;
    }

    public void OnFlyTouchUp(Touch touch)
    {
        if (InFlight && GameTimePlays) _rotateMode = false;
    }

    /// <summary>In free flight a pinch flies the camera along its view.</summary>
    public void OnFlyPinch(TouchPinchInfo pinch)
    {
        if (!InFlight || !GameTimePlays || !_userMoveEnabled) return;
        Transform.Position -= Transform.Forward * (float)Time.UnscaledDelta * pinch.magnitude;
    }

    private void FlyDrag(TouchDragInfo info)
    {
        float dt = (float)Time.UnscaledDelta;
        if (_rotateMode)
        {
            var e = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(e.X - info.delta.Y * 0.01f * dt * 120f, e.Y + info.delta.X * 0.01f * dt * 120f, 0f);
            return;
        }
        if (Transform.Position.Y < 2f) Transform.Position = Transform.Position with { Y = 2f };
        _targetPosition -= Vector3.UnitY * dt * info.delta.Y + Transform.Right * dt * info.delta.X;
    }

    /// <summary>The field follows the finger: the rig moves against the drag, inside the move area.</summary>
    public void OnDrag(TouchDragInfo info)
    {
        if (InFlight)
        {
            FlyDrag(info);
            return;
        }
        if (!_userMoveEnabled) return;
        ZoomLerpValue = 1f;
        // The ground under the finger stays under it: the rig moves by the ground distance between the finger's last
        // and present points, not by a world unit per pixel, which threw the view across the field.
        // Touch positions count from the bottom of the screen, the camera's from the top.
        float height = InputSystem.Of(Host).ScreenHeight;
        var now = new Vector2(info.pos.X, height - info.pos.Y);
        var before = now - new Vector2(info.delta.X, -info.delta.Y);
        // Where either point sees no ground (above the horizon) the drag moves nothing: a world unit per pixel there
        // threw the view across the field.
        if (GroundAtScreen(before) is not { } from || GroundAtScreen(now) is not { } to) return;
        _userLastMoveTime = Now;
        _targetPosition = ClampCameraMoveArea(_targetPosition + (from - to) * _moveSpeed);
    }
}
