using System.Numerics;

namespace Q7.Engine;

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
