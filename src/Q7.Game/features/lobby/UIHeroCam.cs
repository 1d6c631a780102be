using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>Whether a shown hero stands in front of its window's interface or behind it.</summary>
public enum eHeroLayer
{
    FRONT = 0,
    BACK = 1,
}

/// <summary>The fade of a shown hero: NONE hidden, ON fading out, OFF fading in, OffFinsh fully shown.</summary>
public enum eDissolveState
{
    NONE = 0,
    ON = 1,
    OFF = 2,
    OffFinsh = 3,
}

/// <summary>
/// The camera side of a hero shown in a window: its orbit around a target, the touches that turn the hero or play
/// its touch motion, the fade in and out, and in the lobby a pulse of the hero's physics bones after each touch.
/// </summary>
public class UIHeroCam : Component
{
    public const string LobbyTouchAreaName = "Lobby_Dominion_Touch";

    public bool leaderTouch { get; private set; }
    public bool leaderDrag { get; private set; }
    public Vector2 _touchDownPos;
    public Camera? _camera;
    public UIHero? leader { get; private set; }
    public SceneObject? target;
    public float CamRotAngleY = 360f;
    public float CamRotSpeed = 0.1f;
    public eHeroLayer _heroLayer = eHeroLayer.BACK;
    public List<Component>? _disableOnTouch;
    public eDissolveState _eDissolve = eDissolveState.OffFinsh;
    public float _dissolveStartTime;
    public float _dissolveSpeed = 0.5f;
    public float _dissolveFrom;
    public WindowType _windowType = WindowType.None;
    public bool _touchMotionEnabled = true;
    public float _physicsRatio;
    public PhysicsManager? _physicsManager;
    private Routine? _physicsRatioRoutine;
    /// <summary>
    /// The picture the camera films into when it films into one (our hero pictures are drawn by the interface): the
    /// pointer is taken at its place in that picture, and the hero's collider on the camera's own layers.
    /// </summary>
    public RawImage? _picture;

    public SceneObject? transTarget => target;

    private float Now => (float)Host.Clock.Elapsed;

    public void Load(List<Component>? disableOnTouch, WindowType windowType, UIHero? hero, bool touchMotionEnabled, eHeroLayer heroLayer)
    {
        leader = hero;
        _physicsManager = hero?.Owner.GetComponent<PhysicsManager>();
        _disableOnTouch = disableOnTouch;
        _windowType = windowType;
        _heroLayer = heroLayer;
        _touchMotionEnabled = touchMotionEnabled;
        if (hero is not null)
        {
            hero.StopAniAndSound();
            hero.Transform.LocalRotation = Quaternion.Identity;
        }
        CameaReset();
    }

    public void Load(UIHero? hero) => leader = hero;

    /// <summary>
    /// The hero camera of a model stage filmed into <paramref name="picture"/>, made once: its orbit's target stands on
    /// the stage, <see cref="AimAt"/> puts it where the camera looks at the hero.
    /// </summary>
    public static UIHeroCam OnStage(PreviewStage stage, RawImage? picture)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var owner = stage.Camera.Owner;
        var cam = owner.GetComponent<UIHeroCam>() ?? owner.AddComponent<UIHeroCam>();
        cam._camera = stage.Camera;
        cam._picture = picture;
        cam.target ??= new SceneObject("Target", stage.Root) { Layer = stage.Root.Layer };
        return cam;
    }

    /// <summary>Sets the orbit's target where the camera's axis passes the model, so the orbit starts from the camera's place.</summary>
    public void AimAt(SceneObject model)
    {
        if (_camera is null || target is null) return;
        var eye = _camera.Transform;
        float along = MathF.Max(0.1f, Vector3.Dot(model.Transform.Position - eye.Position, eye.Forward));
        target.Transform.Position = eye.Position + eye.Forward * along;
        CameaReset();
    }

    public void SetCameraEnable(bool on)
    {
        if (_camera is not null) _camera.Enabled = on;
    }

    public void CameaReset()
    {
        CamRotAngleY = 360f;
        UpdateOrbit();
    }

    /// <summary>Keeps the camera's distance to the target and turns it down by the pitch, 0 to 30 degrees.</summary>
    public void UpdateOrbit()
    {
        CamRotAngleY = Math.Clamp(CamRotAngleY, 360f, 390f);
        if (target is null || _camera is null) return;
        float theta = CamRotAngleY * MathF.PI / 180f;
        var d = new Vector3(0, -MathF.Sin(theta), MathF.Cos(theta));
        var t = target.Transform.Position;
        float r = Vector3.Distance(t, _camera.Transform.Position);
        _camera.Transform.Position = t - d * r;
        _camera.Transform.LookAt(t);
    }

    protected override void OnEnable()
    {
        CamRotAngleY = 360f;
        UpdateOrbit();
        TouchEventHandler.onDraggingHandler += OnHeroDragging;
        TouchEventHandler.onTouchDownHandler += OnHeroTouchDown;
        TouchEventHandler.onTouchUpHandler += OnHeroTouchUp;
        // A mouse is no touch to the dispatcher: on the desktop its left button begins and ends a touch as a finger does.
        TouchEventHandler.onMouse1DownHandler += HeroTouchDown;
        TouchEventHandler.onMouse1UpHandler += HeroTouchUp;
    }

    protected override void OnDisable()
    {
        if (_physicsRatioRoutine is { IsDone: false }) StopRoutine(_physicsRatioRoutine);
        leader?.StopAniAndSound();
        TouchEventHandler.onDraggingHandler -= OnHeroDragging;
        TouchEventHandler.onTouchDownHandler -= OnHeroTouchDown;
        TouchEventHandler.onTouchUpHandler -= OnHeroTouchUp;
        TouchEventHandler.onMouse1DownHandler -= HeroTouchDown;
        TouchEventHandler.onMouse1UpHandler -= HeroTouchUp;
    }

    // ---- touches ----

    private bool CanTouchHero => !IsPointerOverOtherUI && GameUtil.GetCurWindowsType() == _windowType;

    private bool IsPointerOverOtherUI
    {
        get
        {
            if (EventSystem.Current is not { } events || _heroLayer == eHeroLayer.FRONT) return false;
            var hits = new List<RaycastResult>();
            events.RaycastAll(InputSystem.Of(Host).MousePosition, hits);
            var own = GameDefine.URL_UI_WINDOW_PREFAB.GetValueOrDefault(_windowType) ?? "\u0000";
            return hits.Exists(h => !h.Object.Name.Contains(own, StringComparison.Ordinal) && !h.Object.Name.Contains(LobbyTouchAreaName, StringComparison.Ordinal)
                && !UnderPicture(h.Object));
        }
    }

    // The picture the hero is filmed into, and what lies behind it, are no interface over the hero.
    private bool UnderPicture(SceneObject hit)
    {
        if (_picture is null) return false;
        for (var o = _picture.Owner; o is not null; o = o.Parent)
            if (o == hit) return true;
        return false;
    }

    /// <summary>The hero hit by a ray through the pointer on the layer "Character", or null when it hits nothing of a hero.</summary>
    private (bool hit, SceneObject? obj) CastAtPointer()
    {
        if (_camera is null) return (false, null);
        var input = InputSystem.Of(Host);
        var p = Vector2.Clamp(input.MousePosition, Vector2.Zero, new Vector2(input.ScreenWidth, input.ScreenHeight));
        Ray ray;
        var layers = LayerMask.GetMask("Character");
        if (_picture is { } picture)
        {
            if (!picture.RectTransform.ScreenPointToLocal(p, out var local)) return (false, null);
            var rect = picture.RectTransform.LocalRect;
            // The picture's local y grows upwards, the camera's viewport y downwards.
            var viewport = new Vector2((local.X - rect.X) / rect.Width, 1 - (local.Y - rect.Y) / rect.Height);
            if (viewport.X is < 0 or > 1 || viewport.Y is < 0 or > 1) return (false, null);
            ray = _camera.ViewportPointToRay(viewport);
            layers = _camera.CullingMask;
        }
        else ray = _camera.ScreenPointToRay(p);
        return Physics.Raycast(ray, out var hit, float.PositiveInfinity, layers) ? (true, hit.Collider.Owner) : (false, null);
    }

    private void OnHeroTouchDown(Touch touch) => HeroTouchDown(touch.Position);

    private void OnHeroTouchUp(Touch touch) => HeroTouchUp(touch.Position);

    private void HeroTouchDown(Vector2 position)
    {
        StartPhysicsRatioPulse();
        if (!CanTouchHero || _eDissolve != eDissolveState.OffFinsh) return;
        var (hit, obj) = CastAtPointer();
        leaderTouch = hit;
        _touchDownPos = position;
        if (hit && obj?.GetComponentInParent<UIHero>() is null)
        {
            leaderTouch = false;
            return;
        }
        if (leaderTouch && _disableOnTouch is not null)
            foreach (var component in _disableOnTouch) component.Enabled = false;
    }

    private void HeroTouchUp(Vector2 position)
    {
        StartPhysicsRatioPulse();
        if (CanTouchHero && leaderTouch && _eDissolve == eDissolveState.OffFinsh)
        {
            var (hit, obj) = CastAtPointer();
            if (hit && _touchMotionEnabled && Vector2.Distance(_touchDownPos, position) < 30f && leader is not null && obj?.GetComponentInParent<UIHero>() == leader)
                leader.touchMotion();
        }
        if (_disableOnTouch is not null)
            foreach (var component in _disableOnTouch) component.Enabled = true;
        leaderTouch = false;
        leaderDrag = false;
    }

    private void OnHeroDragging(TouchDragInfo info)
    {
        if (!leaderTouch || _eDissolve != eDissolveState.OffFinsh) return;
        leaderDrag = true;
        if (leader is null) return;
        leader.Transform.Rotate(new Vector3(0, -info.delta.X / 10f, 0));
        CamRotAngleY -= info.delta.Y * CamRotSpeed;
        UpdateOrbit();
    }

    // ---- dissolve ----

    public void HeroLeaderDissolveOn()
    {
        if (_eDissolve == eDissolveState.ON || leader is null) return;
        _dissolveStartTime = Now;
        _dissolveFrom = leader.CurrentDissolveValue();
        _eDissolve = eDissolveState.ON;
    }

    public void HeroLeaderDissolveOff()
    {
        if (leader is null) return;
        leader.Owner.SetActive(true);
        _dissolveStartTime = Now;
        _dissolveFrom = leader.CurrentDissolveValue();
        _eDissolve = eDissolveState.OFF;
    }


    protected override void LateUpdate()
    {
        if (leader is not { IsDestroyed: false } hero) return;
        float t = (Now - _dissolveStartTime) / Math.Max(_dissolveSpeed, 0.0001f);
        if (_eDissolve == eDissolveState.OFF)
        {
            if (t > 1f)
            {
                _eDissolve = eDissolveState.OffFinsh;
                _dissolveStartTime = 0f;
                hero.Dissolve(1f);
            }
            else hero.Dissolve(GameUtil.EaseOutCubic(_dissolveFrom, 1f, t));
        }
        else if (_eDissolve == eDissolveState.ON)
        {
            if (t > 1f)
            {
                _eDissolve = eDissolveState.NONE;
                _dissolveStartTime = 0f;
                hero.Dissolve(0f);
                hero.Owner.SetActive(false);
            }
            else hero.Dissolve(GameUtil.EaseOutCubic(_dissolveFrom, 0f, t));
        }
    }

    // ---- the lobby's physics pulse ----

    public void SetPhysicsRationValue()
    {
        if (_physicsManager is null) return;
        _physicsRatio = _physicsManager.dynamicRatio;
        StartPhysicsRatioPulse();
    }

    private void StartPhysicsRatioPulse()
    {
        if (_physicsManager is null || _windowType != WindowType.Panel_LobbyMain) return;
        if (_physicsRatioRoutine is { IsDone: false }) StopRoutine(_physicsRatioRoutine);
        _physicsRatioRoutine = StartRoutine(PhysicsRatioPulse(_physicsManager));
    }

    private IEnumerator PhysicsRatioPulse(PhysicsManager manager)
    {
        if (_physicsRatio != manager.dynamicRatio)
        {
            float start = Now, from = manager.dynamicRatio;
            manager.bUpdate = true;
            while (Now - start < 1f)
            {
                manager.dynamicRatio = from + (_physicsRatio - from) * Math.Clamp(Now - start, 0f, 1f);
                yield return Wait.EndOfFrame;
            }
            manager.dynamicRatio = _physicsRatio;
        }
        yield return Wait.Seconds(10f);
        if (leader is null || !leader.Owner.ActiveSelf) yield break;
        float start2 = Now, from2 = manager.dynamicRatio;
        while (Now - start2 < 1f)
        {
            manager.dynamicRatio = from2 * (1f - Math.Clamp(Now - start2, 0f, 1f));
            yield return Wait.EndOfFrame;
        }
        manager.dynamicRatio = 0f;
        manager.bUpdate = false;
    }
}
