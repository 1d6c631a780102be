using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tools;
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
