using System.Numerics;
using Q7.Engine;
using Raylib_cs;
using EngineMesh = Q7.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Q7.Desktop;

/// <summary>
/// GPU copies of engine meshes, uploaded on first draw and refreshed when a mesh's version moves.
/// Copies not drawn for a while, or whose mesh is gone, are freed.
/// </summary>
internal sealed unsafe class RaylibMeshCache : IDisposable
{
    private const int MaxVertices = ushort.MaxValue + 1;
    private const long EvictAfterFrames = 600;

    private sealed class Entry
    {
        public GpuMesh Gpu;
        public int Version;
        public long LastUsed;
        public WeakReference<EngineMesh> Source = null!;
    }

    private readonly Dictionary<int, Entry> _entries = [];
    private readonly HashSet<int> _refused = [];
    private long _frame;

    public int Count => _entries.Count;

    public bool TryGet(EngineMesh mesh, out GpuMesh gpu)
    {
        gpu = default;
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0) return false;
        if (mesh.VertexCount > MaxVertices)
        {
            if (_refused.Add(mesh.Id)) Log.Error($"mesh '{mesh.Name}' has {mesh.VertexCount} vertices; at most {MaxVertices} can be drawn, so it is skipped.");
            return false;
        }
        if (_entries.TryGetValue(mesh.Id, out var e))
        {
            if (e.Version != mesh.Version)
            {
                if (e.Gpu.VertexCount == mesh.VertexCount && e.Gpu.TriangleCount == mesh.TriangleCount) Refresh(ref e.Gpu, mesh);
                else
                {
                    Raylib.UnloadMesh(e.Gpu);
                    e.Gpu = Upload(mesh, dynamic: true);
                }
                e.Version = mesh.Version;
            }
        }
        else
        {
            e = new Entry { Gpu = Upload(mesh, dynamic: false), Version = mesh.Version, Source = new WeakReference<EngineMesh>(mesh) };
            _entries[mesh.Id] = e;
        }
        e.LastUsed = _frame;
        gpu = e.Gpu;
        return true;
    }

    public void Release(EngineMesh mesh)
    {
        if (_entries.Remove(mesh.Id, out var e)) Raylib.UnloadMesh(e.Gpu);
    }

    /// <summary>Called once a frame; now and then frees copies that nobody draws.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_frame % 300 != 0) return;
        foreach (var (id, e) in _entries.ToArray())
            if (_frame - e.LastUsed > EvictAfterFrames || !e.Source.TryGetTarget(out _))
            {
                Raylib.UnloadMesh(e.Gpu);
                _entries.Remove(id);
            }
    }

    private static GpuMesh Upload(EngineMesh mesh, bool dynamic)
    {
        var gpu = new GpuMesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocTexCoords();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocIndices();
        Fill(ref gpu, mesh);
        Raylib.UploadMesh(ref gpu, dynamic);
        return gpu;
    }

    private static void Refresh(ref GpuMesh gpu, EngineMesh mesh)
    {
        Fill(ref gpu, mesh);
        int n = mesh.VertexCount;
        Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, n * 12, 0);
        Raylib.UpdateMeshBuffer(gpu, 1, gpu.TexCoords, n * 8, 0);
        Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, n * 12, 0);
        Raylib.UpdateMeshBuffer(gpu, 3, gpu.Colors, n * 4, 0);
        Raylib.UpdateMeshBuffer(gpu, 6, gpu.Indices, mesh.TriangleCount * 6, 0);
    }

    /// <summary>Writes every attribute; missing ones get neutral values so no shader reads garbage.</summary>
    private static void Fill(ref GpuMesh gpu, EngineMesh mesh)
    {
        int n = mesh.VertexCount;
        mesh.Vertices.AsSpan().CopyTo(gpu.VerticesAs<Vector3>());
        var uv = gpu.TexCoordsAs<Vector2>();
        if (mesh.UV is { } u) u.AsSpan().CopyTo(uv);
        else uv.Clear();
        var normals = gpu.NormalsAs<Vector3>();
        if (mesh.Normals is { } nm) nm.AsSpan().CopyTo(normals);
        else normals.Fill(Vector3.UnitY);
        var colors = gpu.ColorsAs<Raylib_cs.Color>();
        if (mesh.Colors is { } c)
            for (int i = 0; i < n; i++) colors[i] = c[i].ToRaylib();
        else colors.Fill(new Raylib_cs.Color(255, 255, 255, 255));
        var indices = gpu.IndicesAs<ushort>();
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i++) indices[i] = (ushort)t[i];
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadMesh(e.Gpu);
        _entries.Clear();
    }
}
