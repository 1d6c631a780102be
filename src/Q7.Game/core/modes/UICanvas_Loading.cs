using System.Numerics;
using Q7.Engine;

namespace Q7;

/// <summary>
/// The loading screen of a scene change: invisible when made, shown by the scene manager, and fed every
/// frame with the current mode's load progress. Plain until the interface layer gives it its panels.
/// </summary>
public sealed class UICanvas_Loading : Component
{
    public const int SortingOrder = 1000;
    public const float BarWidth = 900f;

    private CanvasGroup? _group;
    private Image? _fill;
    private Label? _label;

    /// <summary>0 when made; 1 once shown.</summary>
    public float Opacity => _group?.Alpha ?? 0f;

    public bool IsShown => Opacity > 0f;

    /// <summary>The progress the bar shows.</summary>
    public float Progress { get; private set; }

    public void ShowLoadingScreen()
    {
        if (_group is not null) _group.ShowCanvasGroup();
    }

    protected override void Awake()
    {
        var canvas = UIFactory.CreateCanvas("Canvas", SortingOrder, Owner);
        var root = canvas.Owner;
        _group = root.AddComponent<CanvasGroup>();
        _group.HideCanvasGroup();
        var background = UIFactory.CreateImage(root, "Background", Vector2.Zero, Vector2.Zero, new Color(0.05f, 0.06f, 0.09f));
        background.RectTransform.Stretch();
        var bar = new Vector2(0, -220);
        UIFactory.CreateImage(root, "Bar", bar, new Vector2(BarWidth, 16), new Color(0.2f, 0.22f, 0.28f)).RaycastTarget = false;
        _fill = UIFactory.CreateImage(root, "Fill", bar, new Vector2(BarWidth, 16), new Color(0.85f, 0.65f, 0.2f));
        _fill.Type = Image.ImageType.Filled;
        _fill.FillMethod = Image.FillMethodKind.Horizontal;
        _fill.FillAmount = 0f;
        _fill.RaycastTarget = false;
        _label = UIFactory.CreateLabel(root, "Progress", "", 26, Color.White);
        _label.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), bar + new Vector2(0, 40), new Vector2(BarWidth, 40));
        _label.Alignment = TextAnchor.MiddleCenter;
        _label.RaycastTarget = false;
        Refresh();
    }

    // After the modes have stored this frame's progress.
    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        Progress = MathUtil.Clamp01(LoadingMode.GetLoadingProgress_Mode());
        if (_fill is null || _label is null) return;
        _fill.FillAmount = Progress;
        _label.Text = $"Loading {(int)(Progress * 100)}%";
    }
}
