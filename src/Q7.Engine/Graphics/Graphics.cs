using System.Numerics;

namespace Q7.Engine;

/// <summary>Immediate 3D draws for this frame, drawn by every camera (or one) that sees their layer.</summary>
public static class Graphics
{
    /// <summary>Most instances one instanced draw takes.</summary>
    public const int MaxInstances = 1023;

    public static void DrawMesh(Mesh mesh, in Matrix4x4 matrix, Material material, int layer = 0, Camera? camera = null, MaterialPropertyBlock? properties = null) =>
        RenderSystem.Of(EngineHost.RequireCurrent()).Queue(mesh, material, [matrix], properties, layer, camera);

    /// <summary>
    /// Draws <paramref name="matrices"/> copies of the mesh in one call. The matrices and the block's values are
    /// copied now, so the caller may change them at once.
    /// </summary>
    public static void DrawMeshInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> matrices, MaterialPropertyBlock? properties = null, int layer = 0, Camera? camera = null)
    {
        if (matrices.Length > MaxInstances)
            throw new ArgumentOutOfRangeException(nameof(matrices), matrices.Length, $"an instanced draw takes at most {MaxInstances} instances");
        if (matrices.Length == 0) return;
        RenderSystem.Of(EngineHost.RequireCurrent()).Queue(mesh, material, matrices, properties, layer, camera, instanced: true);
    }

    /// <summary>
    /// The inverted face culling switch of the current host: views that begin while it is on take the other
    /// winding as front, for a picture mirrored by a camera hook (a turned view or projection). A projection the
    /// camera knows to mirror (<see cref="Camera.Mirrored"/> or such an override) turns the culling already; the
    /// switch does not turn it back. Camera hooks set it before rendering and clear it after.
    /// </summary>
    public static bool InvertCulling
    {
        get => EngineHost.Current is { } host && RenderSystem.Of(host).InvertCulling;
        set => RenderSystem.Of(EngineHost.RequireCurrent()).InvertCulling = value;
    }
}
