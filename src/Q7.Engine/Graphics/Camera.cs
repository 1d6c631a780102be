using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// Draws the layers of its <see cref="CullingMask"/> as seen from its object, looking along +Z.
/// Screen points are pixels of the camera's target with the origin at the top left (as pointer
/// positions are), plus the depth in world units in front of the camera. Viewport points use 0..1
/// of the camera's rectangle, also from the top left.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private Matrix4x4? _projection;
    private Matrix4x4? _worldToCamera;
    private float? _aspect;
    private Rect _rect = new(0, 0, 1, 1);

    public bool Orthographic { get; set; }
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Half the view height in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    /// <summary>Cameras draw in increasing depth; those with a target texture first.</summary>
    public float Depth { get; set; }
    /// <summary>Drawn after the interface, over it (a character beside a dialogue box), instead of before it.</summary>
    public bool DrawOverInterface { get; set; }
    /// <summary>
    /// Drawn among the interface: after its graphics of this sorting order or lower, before those above (a window's own
    /// model stays over the window and under whatever opens over it). Null draws the camera before the interface.
    /// </summary>
    public int? InterfaceOrder { get; set; }
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);
    public RenderTexture? TargetTexture { get; set; }
    /// <summary>Draws the picture mirrored left to right (with the face culling turned round).</summary>
    public bool Mirrored { get; set; }
    /// <summary>
    /// Set on the interface camera of a screen canvas: it draws nothing of the world, and its screen and world points
    /// are the canvas's (one world unit a pixel), so a point under the pointer is where the canvas draws.
    /// </summary>
    public Canvas? InterfaceCanvas { get; set; }

    /// <summary>
    /// Normalised rectangle of the target that the camera draws into. It may reach past the target's edges: the
    /// picture keeps its place and size there and only the part on the target is drawn (a shaken view moves, not shrinks).
    /// </summary>
    public Rect Rect
    {
        get => _rect;
        set => _rect = new Rect(value.X, value.Y, Math.Max(0, value.Width), Math.Max(0, value.Height));
    }

    public event Action<Camera>? PreCull;
    public event Action<Camera>? PreRender;
    public event Action<Camera>? PostRender;

    /// <summary>The first enabled camera tagged "MainCamera" on the current host.</summary>
    public static Camera? Main => EngineHost.Current is { } h ? RenderSystem.Of(h).MainCamera : null;

    public static IReadOnlyList<Camera> AllCameras => EngineHost.Current is { } h ? RenderSystem.Of(h).EnabledCameras : [];

    // ---- sizes ----

    public Vector2 TargetSize
    {
        get
        {
            if (TargetTexture is { } t) return new Vector2(t.Width, t.Height);
            var r = Host.Renderer;
            return new Vector2(Math.Max(1, r.Width), Math.Max(1, r.Height));
        }
    }

    public Rect PixelRect
    {
        get
        {
            var s = TargetSize;
            return new Rect(_rect.X * s.X, _rect.Y * s.Y, _rect.Width * s.X, _rect.Height * s.Y);
        }
    }

    /// <summary>The part of <see cref="PixelRect"/> on the target: the pixels the camera draws.</summary>
    public Rect DrawnPixelRect
    {
        get
        {
            var s = TargetSize;
            var p = PixelRect;
            float x0 = Math.Clamp(p.X, 0, s.X), y0 = Math.Clamp(p.Y, 0, s.Y);
            float x1 = Math.Clamp(p.X + p.Width, 0, s.X), y1 = Math.Clamp(p.Y + p.Height, 0, s.Y);
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>
    /// Takes clip space over the whole rectangle to clip space over the drawn part of it (row vectors), so the
    /// drawn part shows what it would show of the whole picture.
    /// </summary>
    internal static Matrix4x4 CropToDrawn(Rect whole, Rect drawn)
    {
        if (drawn.Width <= 0 || drawn.Height <= 0 || whole == drawn) return Matrix4x4.Identity;
        float sx = whole.Width / drawn.Width, sy = whole.Height / drawn.Height;
        float ox = (2 * (whole.X - drawn.X) + whole.Width - drawn.Width) / drawn.Width;
        float oy = (drawn.Height - 2 * (whole.Y - drawn.Y) - whole.Height) / drawn.Height;
        return new Matrix4x4(sx, 0, 0, 0, 0, sy, 0, 0, 0, 0, 1, 0, ox, oy, 0, 1);
    }

    public float PixelWidth => PixelRect.Width;
    public float PixelHeight => PixelRect.Height;

    /// <summary>
    /// How far from the camera something <paramref name="size"/> units tall stands <paramref name="pixels"/> pixels
    /// tall on its screen; in an orthographic view, which keeps sizes, infinite when it is shown at least that tall, else 0.
    /// </summary>
    public float DistanceAtPixels(float size, float pixels)
    {
        float shown = size * PixelHeight;
        if (Orthographic) return shown >= pixels * 2 * OrthographicSize ? float.PositiveInfinity : 0;
        return shown / (2 * MathF.Tan(FieldOfView * MathF.PI / 360) * pixels);
    }

    /// <summary>Width over height of the pixel rectangle, unless set.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is { } a) return a;
            var p = PixelRect;
            return p.Height > 0 ? p.Width / p.Height : 1f;
        }
        set => _aspect = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "aspect must be positive");
    }

    public void ResetAspect() => _aspect = null;

    // ---- matrices ----

    /// <summary>The view: world to camera space, where the camera looks along +Z. Settable to override.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            if (_worldToCamera is { } m) return m;
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
        }
        set => _worldToCamera = value;
    }

    public void ResetWorldToCameraMatrix() => _worldToCamera = null;

    /// <summary>Camera space to clip space, -1..1 on every axis. Includes the mirroring. Settable to override.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var p = _projection ?? ComputeProjection(Orthographic, FieldOfView, OrthographicSize, Aspect, NearClipPlane, FarClipPlane);
            return Mirrored ? Matrix4x4.CreateScale(-1, 1, 1) * p : p;
        }
        set => _projection = value;
    }

    public void ResetProjectionMatrix() => _projection = null;

    public Matrix4x4 ViewProjection => WorldToCameraMatrix * ProjectionMatrix;

    public static Matrix4x4 ComputeProjection(bool orthographic, float fieldOfView, float orthographicSize, float aspect, float near, float far)
    {
        if (far <= near) far = near + 0.01f;
        if (orthographic)
        {
            float h = MathF.Max(orthographicSize, 1e-5f), w = h * aspect;
            return new Matrix4x4(
                1 / w, 0, 0, 0,
                0, 1 / h, 0, 0,
                0, 0, 2 / (far - near), 0,
                0, 0, -(far + near) / (far - near), 1);
        }
        float f = 1 / MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * MathUtil.Deg2Rad / 2);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2 * far * near / (far - near), 0);
    }

    // ---- conversions ----

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjection);
        float depth = Vector3.Transform(world, WorldToCameraMatrix).Z;
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1) / 2, (1 - clip.Y / w) / 2, depth);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) =>
        InterfaceCanvas is { } canvas ? canvas.UICamera.WorldToScreenPoint(world) : ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var p = PixelRect;
        return new Vector3(p.X + viewport.X * p.Width, p.Y + viewport.Y * p.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var p = PixelRect;
        return new Vector3(p.Width > 0 ? (screen.X - p.X) / p.Width : 0, p.Height > 0 ? (screen.Y - p.Y) / p.Height : 0, screen.Z);
    }

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var (near, far) = Unproject(viewport);
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 0));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    /// <summary>The world point at a viewport point and a depth (z) in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (near, far) = Unproject(new Vector2(viewport.X, viewport.Y));
        var view = WorldToCameraMatrix;
        float zNear = Vector3.Transform(near, view).Z, zFar = Vector3.Transform(far, view).Z;
        float t = MathF.Abs(zFar - zNear) < 1e-12f ? 0 : (viewport.Z - zNear) / (zFar - zNear);
        return near + (far - near) * t;
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        InterfaceCanvas is { } canvas ? canvas.UICamera.ScreenToWorldPoint(screen) : ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The points on the near and far planes under a viewport point.</summary>
    private (Vector3 near, Vector3 far) Unproject(Vector2 viewport)
    {
        if (!Matrix4x4.Invert(ViewProjection, out var inv)) return (Transform.Position, Transform.Position + Transform.Forward);
        float x = viewport.X * 2 - 1, y = 1 - viewport.Y * 2;
        var n = Vector4.Transform(new Vector4(x, y, -1, 1), inv);
        var f = Vector4.Transform(new Vector4(x, y, 1, 1), inv);
        return (new Vector3(n.X, n.Y, n.Z) / n.W, new Vector3(f.X, f.Y, f.Z) / f.W);
    }

    // ---- frame ----

    internal void RaisePreCull() => PreCull?.Invoke(this);
    internal void RaisePreRender() => PreRender?.Invoke(this);
    internal void RaisePostRender() => PostRender?.Invoke(this);

    /// <summary>True when the projection turns the picture over, so the face culling must turn too.</summary>
    internal bool FlipsWinding
    {
        get
        {
            var p = ProjectionMatrix;
            return p.M11 * p.M22 < 0;
        }
    }

    internal void Describe(ViewDescription view, RenderSettings lighting)
    {
        view.Name = Owner.Name;
        view.View = WorldToCameraMatrix;
        var whole = PixelRect;
        var drawn = DrawnPixelRect;
        view.Projection = ProjectionMatrix * CropToDrawn(whole, drawn);
        view.CameraPosition = Transform.Position;
        view.CameraForward = Transform.Forward;
        view.Orthographic = Orthographic;
        view.Viewport = drawn;
        view.Target = TargetTexture is { IsCreated: true } t ? t.Target : default;
        view.Clear = ClearFlags;
        view.ClearColor = ClearFlags == CameraClearFlags.Skybox && lighting.SkyColor is { } sky ? sky : BackgroundColor;
        view.Mirrored = FlipsWinding;
        view.Ambient = lighting.Ambient;
        view.Lights = lighting.LightsFor(CullingMask);
        view.Effects = PostEffects.Collect(Owner);
    }

    protected override void OnEnable() => RenderSystem.Of(Host).Add(this);
    protected override void OnDisable() => RenderSystem.Of(Host).Remove(this);
}
