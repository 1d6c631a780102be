using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>
/// A plain screen for a scene whose windows the interface layer has not built yet: a canvas with a
/// background, a title and a line of text, so that every mode can be seen and told apart.
/// </summary>
public sealed class PlaceholderScreen : Component
{
    public const int SortingOrder = -100;

    private Canvas? _canvas;
    private Image? _background;
    private Image? _ground;
    private Image? _band;
    private Label? _title;
    private Label? _caption;
    private string _titleText = "";
    private string _captionText = "";
    private Color _backgroundColor = new(0.08f, 0.1f, 0.16f);
    private Color _accent = new(0.8f, 0.2f, 0.15f);

    public string Title
    {
        get => _titleText;
        set { _titleText = value ?? ""; Refresh(); }
    }

    public string Caption
    {
        get => _captionText;
        set { _captionText = value ?? ""; Refresh(); }
    }

    public Color Background
    {
        get => _backgroundColor;
        set { _backgroundColor = value; Refresh(); }
    }

    public Color Accent
    {
        get => _accent;
        set { _accent = value; Refresh(); }
    }

    public Canvas? Canvas => _canvas;

    protected override void Awake()
    {
        _canvas = UIFactory.CreateCanvas("UICanvas_Placeholder", SortingOrder, Owner);
        var root = _canvas.Owner;
        _background = UIFactory.CreateImage(root, "Background", Vector2.Zero, Vector2.Zero, _backgroundColor);
        _background.RectTransform.Stretch();
        _background.RaycastTarget = false;
        // The lower part of the screen, where the later panels put their menus.
        _ground = UIFactory.CreateImage(root, "Ground", Vector2.Zero, Vector2.Zero, _backgroundColor);
        _ground.RectTransform.Set(Vector2.Zero, new Vector2(1, 0.38f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        _ground.RaycastTarget = false;
        _band = UIFactory.CreateImage(root, "Band", Vector2.Zero, Vector2.Zero, _accent);
        _band.RectTransform.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(0, 60), new Vector2(0, 6));
        _band.RaycastTarget = false;
        _title = Text(root, "Title", 64, new Vector2(0, 130), 90);
        _caption = Text(root, "Caption", 28, new Vector2(0, -20), 50);
        Refresh();
    }

    private static Label Text(SceneObject root, string name, float size, Vector2 position, float height)
    {
        var label = UIFactory.CreateLabel(root, name, "", size, Color.White);
        label.RectTransform.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), position, new Vector2(0, height));
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    private void Refresh()
    {
        if (_title is null) return;
        _title.Text = _titleText;
        _caption!.Text = _captionText;
        _caption.Color = new Color(0.8f, 0.84f, 0.9f);
        _background!.Color = _backgroundColor;
        _ground!.Color = Color.Lerp(_backgroundColor, Color.White, 0.08f);
        _band!.Color = _accent;
    }
}
