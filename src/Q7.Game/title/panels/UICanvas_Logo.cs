using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>The logo scene's canvas: the logo panel is part of the scene and is current from the start.</summary>
public sealed class UICanvas_Logo : UICanvas
{
    public const string LogoPanelName = "UIPanel_LogoMain";

    /// <summary>The logo scene's backdrop; set in the scene.</summary>
    public SceneObject? _logoBackGround;

    public UIPanel_LogoMain? PanelLogoMain => Window<UIPanel_LogoMain>(WindowType.Panel_LogoMain);

    protected override void Awake()
    {
        Log.Info("UICanvas_Logo Awake");
        base.Awake();
        _logoBackGround?.SetActive(false);
        if (Owner.Find(LogoPanelName)?.GetComponent<UIPanel_LogoMain>() is { } panel)
            _dicWindow[WindowType.Panel_LogoMain] = panel;
        _curWindowType = WindowType.Panel_LogoMain;
    }

    /// <summary>The logo mode starts the logo sequence here.</summary>
    public void StartLogo()
    {
        _logoBackGround?.SetActive(true);
        Log.Info("UICanvas_Logo StartLogo");
        PanelLogoMain?.StartLogo();
        AttributionEvents.ENTER_CI.Track();
    }

    protected override void UpdateBackButton() { }

    public const string BackGroundName = "Image_LogoBackGround";

    /// <summary>
    /// The logo scene's canvas as the scene carries it: the black backdrop, off until the logos begin, and the
    /// logo panel as a direct child, laid out before the canvas wakes so that it finds the panel.
    /// </summary>
    public static UICanvas_Logo Create()
    {
        var root = new SceneObject(nameof(UICanvas_Logo));
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        var backdrop = UIFactory.CreateImage(root, BackGroundName, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, Color.Black);
        backdrop.RectTransform.Stretch();
        backdrop.RaycastTarget = false;
        var panelObject = new SceneObject(LogoPanelName, root);
        panelObject.AddComponent<RectTransform>();
        UIPanel_LogoMain.Build(panelObject, panelObject.AddComponent<UIPanel_LogoMain>());
        var canvas = root.AddComponent<UICanvas_Logo>();
        canvas._logoBackGround = backdrop.Owner;
        root.SetActive(true);
        return canvas;
    }
}
