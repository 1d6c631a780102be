using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// The root of interface drawing. A root canvas fills the screen (scaled by its <see cref="CanvasScaler"/>);
/// a nested canvas draws with its parent unless it overrides the sorting, in which case it draws
/// by its own <see cref="SortingOrder"/> among all canvases. A canvas that is switched off draws
/// nothing of its subtree, nested canvases included, and takes no input.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;
    private UICamera? _camera;

    /// <summary>Higher orders draw on top and get input first. Used by root canvases and by nested ones that override the sorting.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = Math.Clamp(value, short.MinValue, short.MaxValue);
    }

    public bool OverrideSorting { get; set; }

    /// <summary>Canvas units per screen pixel of a root canvas; set by its scaler. Nested canvases report their root's.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas.ScaleFactor;
        set => _scaleFactor = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "scale factor must be positive");
    }

    private float _scaleFactor = 1f;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas? ParentCanvas => Owner.Parent?.GetComponentInParent<Canvas>();

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>The order this canvas draws at: its own when it is a root or overrides sorting, else its parent's.</summary>
    public int EffectiveSortingOrder => IsRootCanvas || OverrideSorting ? _sortingOrder : ParentCanvas!.EffectiveSortingOrder;

    /// <summary>The camera of the root canvas: maps between the canvas's world space and the screen.</summary>
    public UICamera UICamera => IsRootCanvas ? _camera ??= new UICamera(this) : RootCanvas.UICamera;

    protected override void Awake()
    {
        Owner.EnsureRectTransform();
    }

    protected override void OnEnable() => UISystem.Of(Host).Register(this);
    protected override void OnDisable() => UISystem.Of(Host).Unregister(this);
}
