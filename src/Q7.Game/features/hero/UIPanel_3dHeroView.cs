using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The 3D view's hero: the information panel's model stage, its root and the hero's character row key.</summary>
public sealed class UI3dHeroViewArgument : IWindowArgument
{
    public int characterIndex;
    public PreviewStage? stage;
    public SceneObject? rootHero;
}

/// <summary>
/// The hero's model over the whole screen, borrowed from the information panel's stage. A phone's camera is rolled a
/// quarter turn so that a player who turns the phone sees the whole body upright; a desktop window cannot be turned,
/// so here the camera stands upright and the hero stands in the middle of the screen: a drag that starts on the hero
/// turns it (across the screen) and raises or lowers it (up and down the screen) within bounds, a pinch (or the wheel)
/// brings the camera nearer or farther within the model's height, and a tap on the hero plays its reaction. The panel
/// puts its stage back on return.
/// </summary>
public class UIPanel_3dHeroView : UIPanel
{
    public const float TurnPerPixel = 1f / 5f;
    public const float HeightPerPixel = 0.0005f;
    public const float MinHeight = -0.45f, MaxHeight = 0.58f;
    public const float PinchSpeed = 0.025f;
    public const float TapDistance = 30f;
    public static readonly Vector3 CameraPosition = new(0, 0.95f, -3.6f);
    /// <summary>The camera's roll: none on the desktop, whose window is not turned (a phone's view rolls it -90 degrees).</summary>
    public const float CameraRollDegrees = 0f;
    public const int ViewTextureWidth = 1280, ViewTextureHeight = 720;

    public RawImage? _rawHero;
    public UITextMeshQ7? _tmName;

    private UI3dHeroViewArgument? _arg;
    private Vector2 _touchDown;
    private bool _heroTouched;
    private bool _pinching;
    private bool _topMenuShown;
    private Vector3 _nearLimit, _farLimit;
    // The full-screen picture the borrowed camera films into while the view is open; its own texture goes back on close.
    private RenderTexture? _viewTexture;

    public UI3dHeroViewArgument? Argument => _arg;
    public (Vector3 near, Vector3 far) ZoomLimits => (_nearLimit, _farLimit);

    private Camera? HeroCamera => _arg?.stage?.Camera;

    private UIHero? Hero
    {
        get
        {
            if (_arg?.rootHero is not { IsDestroyed: false } root) return null;
            foreach (var child in root.Children)
                if (child.GetComponent<UIHero>() is { } hero) return hero;
            return null;
        }
    }

    private static UIPanel_TopMenu? TopMenu => UIManager.curCanvas?.ContainsWindow<UIPanel_TopMenu>(WindowType.Panel_TopMenu);

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _arg = argument as UI3dHeroViewArgument;
        _heroTouched = _pinching = false;
        if (_arg is null) return;
        var root = _arg.rootHero;
        root?.SetActive(false);
        // The panel keeps its hero at its picture's anchor across its camera's width; the rolled view places it itself.
        if (root?.GetComponent<UIHeroUnitPos>() is { } place) place.Enabled = false;
        if (HeroCamera is { } camera)
        {
            camera.Transform.LocalPosition = CameraPosition;
            camera.Transform.LocalRotation = MathUtil.Euler(0, 0, CameraRollDegrees);
        }
        if (Hero is { } hero)
        {
            hero.Transform.LocalPosition = Vector3.Zero;
            hero.Transform.LocalRotation = Quaternion.Identity;
        }
        if (root is not null)
        {
            root.Transform.LocalPosition = Vector3.Zero;
            root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            root.SetActive(true);
        }
        // A rider or a tall weapon pulls the camera back, so the view opens on the whole hero.
        if (Hero is { } whole) _arg.stage?.FitCamera(whole.Owner, CameraPosition, 0, ViewTextureWidth / (float)ViewTextureHeight, rolled: CameraRollDegrees != 0);
        // The zoom runs along the camera's axis, from half the hero's height behind it to one height in front.
        if (HeroCamera is { } cam)
        {
            float height = Hero?.GetComponent<BoxCollider>()?.Size.Y ?? 0f;
            var p = cam.Transform.Position;
            var f = cam.Transform.Forward;
            _farLimit = p - f * height * 0.5f;
            _nearLimit = p + f * height;
        }
        if (Hero is { } shown) shown.Enabled = true;
        if (_arg.stage is { } stage && HeroCamera is { } filming)
        {
            if (_viewTexture is null)
            {
                _viewTexture = new RenderTexture(ViewTextureWidth, ViewTextureHeight, 24, 2) { Name = nameof(UIPanel_3dHeroView) };
                _viewTexture.Create();
            }
            filming.Enabled = true;
            filming.TargetTexture = _viewTexture;
            _rawHero?.SetTexture(_viewTexture.Texture, _viewTexture.Width, _viewTexture.Height, _viewTexture.Name);
        }
        if (_tmName is not null) _tmName.Text = GameUtil.LocalStringText(TableManager.CharacterTable.GetData(_arg.characterIndex).NAME_STRING ?? "", "");
        if (TopMenu is { } menu)
        {
            _topMenuShown = menu.Owner.ActiveSelf;
            menu.Owner.SetActive(false);
        }
    }

    public override void Close()
    {
        base.Close();
        if (Hero is { } hero) hero.Enabled = false;
        if (_arg?.stage is { IsAlive: true } stage) stage.Camera.TargetTexture = stage.Texture;
        if (_arg?.rootHero?.GetComponent<UIHeroUnitPos>() is { } place) place.Enabled = true;
        TopMenu?.Owner.SetActive(_topMenuShown);
        _arg = null;
    }

    // The touches reach the view only while it is enabled: the turn, the height, the tap on the hero and the pinch.
    // A mouse is no touch to the dispatcher: its left button begins and ends a touch here as a finger does.
    protected override void OnEnable()
    {
        base.OnEnable();
        RegisterTouchHandlers();
        TouchEventHandler.onMouse1DownHandler += OnTouchDown;
        TouchEventHandler.onMouse1UpHandler += OnTouchUp;
        TouchEventHandler.onPinchHandler += OnPinch;
    }

    protected override void OnDisable()
    {
        TouchEventHandler.onPinchHandler -= OnPinch;
        TouchEventHandler.onMouse1UpHandler -= OnTouchUp;
        TouchEventHandler.onMouse1DownHandler -= OnTouchDown;
        UnregisterTouchHandlers();
        base.OnDisable();
    }

    private bool IsCurrent => GameUtil.GetCurWindowsType() == WindowType.Panel_3dHeroView;

    /// <summary>Whether a ray through a screen point of the picture meets the hero.</summary>
    public bool HitsHero(Vector2 screen)
    {
        if (_rawHero is null || HeroCamera is not { } camera || _arg?.stage is not { } stage) return false;
        if (!_rawHero.RectTransform.ScreenPointToLocal(screen, out var local)) return false;
        var rect = _rawHero.RectTransform.LocalRect;
        var viewport = new Vector2((local.X - rect.X) / rect.Width, (local.Y - rect.Y) / rect.Height);
        if (viewport.X is < 0 or > 1 || viewport.Y is < 0 or > 1) return false;
        return Physics.Raycast(camera.ViewportPointToRay(viewport), out _, float.PositiveInfinity, LayerMask.Of(stage.Root.Layer));
    }

    public override void OnTouchDown(Vector2 position)
    {
        if (!IsCurrent) return;
        _heroTouched = HitsHero(position);
        _touchDown = position;
    }

    public override void OnDrag(TouchDragInfo info) => OnDragging(info.delta);

    public void OnDragging(Vector2 delta)
    {
        if (!IsShow || !IsCurrent || Hero is not { } hero || !_heroTouched || _pinching || _arg?.rootHero is not { } root) return;
        // Upright: a drag across the screen turns the hero, one up the screen (the drag's y grows upwards) raises it.
        hero.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(-Vector3.UnitY, delta.X * TurnPerPixel * MathF.PI / 180f);
        float height = Math.Clamp(root.Transform.LocalPosition.Y + delta.Y * HeightPerPixel, MinHeight, MaxHeight);
        root.Transform.LocalPosition = new Vector3(0, height, 0);
    }

    public override void OnTouchUp(Vector2 position)
    {
        if (!IsCurrent) return;
        if (_heroTouched && !_pinching && Vector2.Distance(position, _touchDown) < TapDistance && HitsHero(position)) Hero?.touchMotion();
        _pinching = false;
        _heroTouched = false;
    }

    private void OnPinch(TouchPinchInfo info) => Pinch(info.magnitude);

    /// <summary>Brings the camera along its axis by the pinch, held between the two limits.</summary>
    public void Pinch(float amount)
    {
        if (!IsShow || !IsCurrent || Hero is null || HeroCamera is not { } camera) return;
        var t = camera.Transform;
        t.Position += t.Forward * (-amount * PinchSpeed);
        if (t.Position.Z > _nearLimit.Z) t.Position = _nearLimit;
        else if (t.Position.Z < _farLimit.Z) t.Position = _farLimit;
        _heroTouched = false;
        _pinching = true;
    }
}
