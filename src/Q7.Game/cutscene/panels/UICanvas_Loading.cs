using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>
/// The loading scene's canvas, kept by the scene manager as the loading screen: present but invisible
/// until shown. Its one window is the loading screen, which the loading mode opens; it draws over the scene
/// being loaded.
/// </summary>
public sealed class UICanvas_Loading : UICanvas, ILoadingScreen
{
    public const int SortingOffset = 10000;

    protected override int LayerSortingOffset => SortingOffset;

    public UIPanel_LoadingMain? PanelLoadingMain => Window<UIPanel_LoadingMain>(WindowType.Panel_LoadingMain);

    public bool ShowsLoadingPanel => PanelLoadingMain is not null;

    /// <summary>The Panel layer's opacity: 0 when made, 1 once shown.</summary>
    public float Opacity => GetLayerGroup(WindowLayer.Panel)?.Alpha ?? 0f;

    public bool IsShown => Opacity > 0f;

    /// <summary>The progress the loading screen shows.</summary>
    public float Progress => MathUtil.Clamp01(LoadingMode.GetLoadingProgress_Mode());

    protected override void Awake()
    {
        Log.Info("UICanvas_Loading Awake");
        base.Awake();
        if (GetLayerGroup(WindowLayer.Panel) is { } group) group.Alpha = 0f;
        if (SceneManager.Exists) SceneManager.inst.KeepLoadingScreen();
    }

    public void ShowLoadingScreen()
    {
        if (GetLayerGroup(WindowLayer.Panel) is { } group) group.Alpha = 1f;
    }

    protected override void UpdateBackButton() { }
}
