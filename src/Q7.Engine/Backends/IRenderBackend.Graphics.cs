using System.Numerics;

namespace Q7.Engine;

/// <summary>An offscreen colour and depth target owned by a render backend. The default value is the screen.</summary>
public readonly record struct RenderTargetId(int Value)
{
    public bool IsNone => Value == 0;
}

public enum CameraClearFlags { Skybox, SolidColor, DepthOnly, Nothing }

/// <summary>A light that shines along <see cref="Direction"/> from infinitely far away.</summary>
public readonly record struct DirectionalLight(Vector3 Direction, Color Color, float Intensity);

/// <summary>The screen effects of one camera.</summary>
public readonly record struct PostEffectSettings
{
    public bool Bloom { get; init; }
    public float BloomThreshold { get; init; }
    public float BloomIntensity { get; init; }
    public float BloomBlurSize { get; init; }
    public int BloomBlurIterations { get; init; }
    public bool TiltShift { get; init; }
    /// <summary>Height of the sharp band, as a fraction of the view.</summary>
    public float TiltShiftArea { get; init; }
    public float TiltShiftBlur { get; init; }
    /// <summary>Drawn over the view after everything else; alpha 0 draws nothing.</summary>
    public Color Fade { get; init; }

    public bool Any => Bloom || TiltShift || Fade.A > 0;
}

/// <summary>
/// What a backend needs to draw one camera's view. Matrices follow System.Numerics (row vectors,
/// <c>clip = world * View * Projection</c>) and clip space is -1..1 on all axes with +Y up; the world
/// is left-handed (+Z forward), so front faces wind clockwise on screen unless <see cref="Mirrored"/>.
/// </summary>
public sealed class ViewDescription
{
    public string Name { get; set; } = "";
    public Matrix4x4 View { get; set; } = Matrix4x4.Identity;
    public Matrix4x4 Projection { get; set; } = Matrix4x4.Identity;
    public Vector3 CameraPosition { get; set; }
    public Vector3 CameraForward { get; set; } = Vector3.UnitZ;
    public bool Orthographic { get; set; }
    /// <summary>Pixels of the target, origin top left.</summary>
    public Rect Viewport { get; set; }
    public RenderTargetId Target { get; set; }
    public CameraClearFlags Clear { get; set; }
    public Color ClearColor { get; set; }
    /// <summary>The projection mirrors the image, so the winding of front faces is reversed.</summary>
    public bool Mirrored { get; set; }
    public Color Ambient { get; set; }
    public IReadOnlyList<DirectionalLight> Lights { get; set; } = [];
    public PostEffectSettings Effects { get; set; }
}

/// <summary>The 3D part of the render backend. Default bodies draw nothing, so 2D-only backends keep building.</summary>
public partial interface IRenderBackend
{
    /// <summary>True when the backend draws 3D views (false: they are skipped silently).</summary>
    bool Supports3D => false;

    /// <summary>Starts a camera's view: target, viewport, clear, matrices and lights. Views do not nest.</summary>
    void BeginView(ViewDescription view) { }

    /// <summary>Ends the view and applies its screen effects.</summary>
    void EndView() { }

    void DrawMesh(Mesh mesh, Material material, in Matrix4x4 world, MaterialPropertyBlock? properties = null) { }

    /// <summary>
    /// One draw of <paramref name="worlds"/>.Length copies of a mesh, at most <see cref="Graphics.MaxInstances"/>.
    /// Array properties of <paramref name="properties"/> give one value per instance.
    /// </summary>
    void DrawMeshInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> worlds, MaterialPropertyBlock? properties = null) { }

    /// <summary>A colour target with a depth buffer; its colour can be drawn as a texture.</summary>
    RenderTargetId CreateRenderTarget(int width, int height, int depthBits, int antiAliasing) => default;

    /// <summary>The colour of a render target as a texture (rows top first), or none.</summary>
    TextureId GetRenderTargetTexture(RenderTargetId target) => default;

    void DestroyRenderTarget(RenderTargetId target) { }

    /// <summary>Frees the backend's copy of a mesh; it is uploaded again if drawn later.</summary>
    void ReleaseMesh(Mesh mesh) { }
}
