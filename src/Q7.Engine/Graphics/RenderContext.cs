using System.Numerics;

namespace Q7.Engine;

/// <summary>What a renderer needs while one camera draws.</summary>
internal sealed class RenderContext
{
    public IRenderBackend Backend = null!;
    public Camera Camera = null!;
    public ViewDescription View = null!;
    public Quaternion CameraRotation;
    public int ViewIndex;
    public int DrawCalls, Instances, Triangles;

    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 world, MaterialPropertyBlock? block)
    {
        Backend.DrawMesh(mesh, material, world, block);
        DrawCalls++;
        Instances++;
        Triangles += mesh.TriangleCount;
    }

    public void DrawMeshInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> worlds, MaterialPropertyBlock? block)
    {
        for (int start = 0; start < worlds.Length; start += Graphics.MaxInstances)
        {
            var part = worlds.Slice(start, Math.Min(Graphics.MaxInstances, worlds.Length - start));
            Backend.DrawMeshInstanced(mesh, material, part, block);
            DrawCalls++;
            Instances += part.Length;
            Triangles += mesh.TriangleCount * part.Length;
        }
    }

    public bool IsFirstView(Renderer _) => ViewIndex == 0;
}
