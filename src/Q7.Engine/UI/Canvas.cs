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

/// <summary>How a root canvas's units relate to screen pixels.</summary>
public sealed class CanvasScaler : Component
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;
    /// <summary>The design size: the canvas is this many units across at the matched axis.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 matches the width, 1 the height; values between blend the two logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; }
    /// <summary>Scale used in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize || screenWidth <= 0 || screenHeight <= 0
            || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
            return ScaleFactor > 0 ? ScaleFactor : 1f;
        float sx = screenWidth / ReferenceResolution.X;
        float sy = screenHeight / ReferenceResolution.Y;
        return MatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2, MathUtil.Lerp(MathF.Log2(sx), MathF.Log2(sy), MatchWidthOrHeight)),
        };
    }
}

/// <summary>Fades a subtree and decides whether it reacts and whether it catches pointers.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    /// <summary>When off, pointers pass through the subtree to what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>When on, groups above this one have no effect on its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups from <paramref name="obj"/> up allow interaction.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is not CanvasGroup g || !g.Enabled || c.IsDestroyed) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}

/// <summary>Lets pointers reach the graphics of the canvas on the same object. Without one (or with it off) that canvas takes no input.</summary>
public sealed class GraphicRaycaster : Component
{
    /// <summary>Every graphic of this raycaster's canvas under <paramref name="screenPoint"/>, top first.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null) return;
        var all = new List<RaycastResult>();
        UISystem.Of(Host).RaycastAll(screenPoint, all);
        foreach (var r in all)
            if (ReferenceEquals(r.Graphic.Canvas, canvas)) results.Add(r);
    }
}

/// <summary>
/// The camera of a root canvas. A screen canvas's world space is laid on the window: one world unit
/// is one pixel, origin at the top-left corner, y down, so this camera maps world x and y to screen
/// points unchanged. Viewport points run 0..1 from the top-left corner, as other cameras' do.
/// </summary>
public sealed class UICamera(Canvas canvas)
{
    public Canvas Canvas { get; } = canvas;

    private Vector2 Screen => new(Math.Max(1, Canvas.Host.Renderer.Width), Math.Max(1, Canvas.Host.Renderer.Height));

    public Vector3 WorldToScreenPoint(Vector3 world) => world;
    public Vector3 ScreenToWorldPoint(Vector3 screen) => screen;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = Screen;
        return new Vector3(world.X / s.X, world.Y / s.Y, world.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var s = Screen;
        return new Vector3(viewport.X * s.X, viewport.Y * s.Y, viewport.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => ViewportToWorldPoint(viewport);
    public Vector3 ScreenToViewportPoint(Vector3 screen) => WorldToViewportPoint(screen);
}

/// <summary>
/// Conversions between world points seen by a camera, screen points and canvas rectangles. Screen
/// points are window pixels (origin top left) plus the depth in front of the camera; a camera is
/// passed as its world-to-screen function (for example <c>camera.WorldToScreenPoint</c>).
/// </summary>
public static class CanvasProjection
{
    /// <summary>
    /// Where a world point lies in <paramref name="rect"/>'s local space (pivot origin, canvas units, y up).
    /// False when the point is behind the camera.
    /// </summary>
    public static bool WorldToLocalPointInRectangle(RectTransform rect, Func<Vector3, Vector3> worldToScreen, Vector3 world, out Vector2 local)
    {
        var screen = worldToScreen(world);
        if (screen.Z < 0)
        {
            local = default;
            return false;
        }
        return rect.ScreenPointToLocal(new Vector2(screen.X, screen.Y), out local);
    }

    /// <summary>Where a world point seen by a camera lands on a canvas: a world point of the canvas, ready for <see cref="Transform.Position"/>.</summary>
    public static bool WorldToCanvasWorldPoint(Canvas canvas, Func<Vector3, Vector3> worldToScreen, Vector3 world, out Vector3 canvasWorld)
    {
        var screen = worldToScreen(world);
        canvasWorld = canvas.UICamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
        return screen.Z >= 0;
    }

    /// <summary>A screen point in a rectangle's local space.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, out Vector2 local) => rect.ScreenPointToLocal(screen, out local);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen) => rect.ContainsScreenPoint(screen);
}
