using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// Places one hero model, named by the authors, into a viewer scene once the main resources are loaded:
/// its spring physics settled over one physics step, its look-at on the viewer camera, its weapon hidden.
/// </summary>
public sealed class CharacterIndex : Component
{
    public const string WeaponChild = "Weapon_01";

    public int nIndex;
    public string strLoadProFabeName = "";
    public Camera? ikCamera;
    /// <summary>The animator of the created model; empty until the model is in place.</summary>
    public Animator? animator;

    public SceneObject? Model { get; private set; }

    protected override void Start() => StartRoutine(Place());

    private IEnumerator Place()
    {
        yield return GameMain.WaitUntil_LoadMainResource;
        if (string.IsNullOrEmpty(strLoadProFabeName)) yield break;
        SceneObject? created = null;
        yield return GameUtil.Resource.CreatePrefab_HeroUnit(strLoadProFabeName, o => created = o, Transform);
        if (created is null) yield break;
        Model = created;
        if (created.GetComponent<PhysicsManager>() is { } physics)
        {
            physics.SetEnable(false);
            yield return Wait.FixedStep;
            physics.SetEnable(true);
        }
        if (created.GetComponent<PhysicIK>() is { } ik) ik.lookObj = ikCamera?.Transform;
        created.Find(WeaponChild)?.SetActive(false);
        animator = created.GetComponent<Animator>();
    }
}

/// <summary>The name row of the character viewer's list.</summary>
public sealed class CharViewSlot : UIBaseReuseSlot
{
    public Label? text;

    public void NameSetting(string name)
    {
        if (text is not null) text.Text = name;
    }
}

/// <summary>A marker of idle motions; does nothing.</summary>
public sealed class viewIdleMotion : Component;

/// <summary>
/// An overlay of four buttons at the right screen edge for trying resolution, quality level, frame rate
/// and the interface camera on a device; a four-finger tap hides and shows it.
/// </summary>
public sealed class GraphicsSetting : Component
{
    public const int ButtonWidth = 180, ButtonHeight = 80, ButtonStep = 90;

    private static readonly HostLocal<int> s_quality = new(1);
    private static readonly HostLocal<int> s_frameRate = new(GameMain.TargetFrameRate);

    public bool resolutionReduced;
    public float restoreWidth, restoreHeight;
    public int qualityLevel;
    public bool overlayVisible = true;

    private Canvas? _canvas;
    private Label? _qualityLabel, _frameLabel;

    /// <summary>The quality level the game draws at; the engine has one level, so the overlay keeps it.</summary>
    public static int QualityLevel
    {
        get => s_quality.Value;
        set => s_quality.Value = value;
    }

    /// <summary>The frame rate last asked of the platform.</summary>
    public static int TargetFrameRate
    {
        get => s_frameRate.Value;
        set
        {
            s_frameRate.Value = value;
            EngineHost.RequireCurrent().Platform.SetTargetFrameRate(value);
        }
    }

    protected override void Start()
    {
        qualityLevel = QualityLevel;
        overlayVisible = true;
        var platform = Host.Platform;
        restoreWidth = platform.ScreenWidth;
        restoreHeight = platform.ScreenHeight;
        _canvas = UIFactory.CreateCanvas("GraphicsSetting", 9000, Owner);
        var root = _canvas.Owner;
        Button(root, 0, "ScreenRes", OnScreenRes);
        _qualityLabel = Button(root, 1, "", OnQuality);
        _frameLabel = Button(root, 2, "", OnFrameRate);
        Button(root, 3, "UI On/Off", OnInterface);
    }

    private Label Button(SceneObject root, int row, string caption, Action onPress)
    {
        var button = UIFactory.CreateButton(root, "Btn" + row, caption, Vector2.Zero, new Vector2(ButtonWidth, ButtonHeight), new Color(0.2f, 0.2f, 0.25f, 0.85f));
        // Top right, 90 pixels apart from the top edge (y grows upwards inside the canvas).
        button.RectTransform.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(0, -row * ButtonStep), new Vector2(ButtonWidth, ButtonHeight));
        button.OnClick.AddListener(onPress);
        var label = button.Owner.GetComponentInChildren<Label>()!;
        label.Color = Color.White;
        return label;
    }

    protected override void Update()
    {
        var touches = InputSystem.Of(Host);
        if (touches.TouchesFromDevice && touches.TouchCount == 4 && touches.GetTouch(0).Phase == TouchPhase.Began) overlayVisible = !overlayVisible;
        if (_canvas is not null && _canvas.Enabled != overlayVisible) _canvas.Enabled = overlayVisible;
        if (_qualityLabel is not null) _qualityLabel.Text = " Quality / " + qualityLevel;
        if (_frameLabel is not null) _frameLabel.Text = TargetFrameRate.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnScreenRes()
    {
        var platform = Host.Platform;
        if (!resolutionReduced)
        {
            resolutionReduced = true;
            int w = platform.ScreenWidth, h = platform.ScreenHeight;
            if (w > 1280) platform.SetResolution(1280, h * 1280 / w);
        }
        else
        {
            resolutionReduced = false;
            if (restoreWidth > 0 && restoreHeight > 0) platform.SetResolution((int)restoreWidth, (int)restoreHeight);
        }
    }

    public void OnQuality()
    {
        qualityLevel = qualityLevel == 0 ? 1 : 0;
        QualityLevel = qualityLevel;
    }

    public void OnFrameRate() => TargetFrameRate = TargetFrameRate == 30 ? 60 : 30;

    public void OnInterface()
    {
        if (Host.Scenes.Find(UICanvas.CameraName)?.GetComponent<Camera>() is { } camera) camera.Enabled = !camera.Enabled;
    }
}
