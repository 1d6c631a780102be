using System.Numerics;

namespace Q7.Engine;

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
