using System.Numerics;

namespace Q7.Engine;

public enum PrimitiveType { Cube, Sphere, Capsule, Cylinder, Plane, Quad }

/// <summary>
/// Built-in meshes in the usual sizes: unit cube, sphere of diameter 1, capsule and cylinder of
/// height 2 and diameter 1 along Y, a 10 x 10 ground plane facing up, and a unit quad facing -Z.
/// </summary>
public static class PrimitiveMesh
{
    private static readonly Lazy<Mesh>[] Shared =
        Enum.GetValues<PrimitiveType>().Select(t => new Lazy<Mesh>(() => { var m = Create(t); m.MakeReadOnly(); return m; })).ToArray();

    /// <summary>The shared read-only mesh of a kind.</summary>
    public static Mesh Get(PrimitiveType type) => Shared[(int)type].Value;

    /// <summary>A new writable mesh of a kind.</summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Box(Vector3.One, "Cube"),
        PrimitiveType.Sphere => Sphere(0.5f, 24, 16),
        PrimitiveType.Capsule => Capsule(0.5f, 2f, 24, 8),
        PrimitiveType.Cylinder => Cylinder(0.5f, 2f, 24),
        PrimitiveType.Plane => Grid(10f, 10f, 10, "Plane"),
        PrimitiveType.Quad => QuadMesh(),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size * 0.5f;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        // Each face: normal, and two in-face axes u (right) and v (up) as seen from outside.
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        [
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        ];
        foreach (var (n, u, v) in faces)
        {
            int s = verts.Count;
            foreach (var (du, dv) in new[] { (-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f) })
            {
                verts.Add((n + u * du + v * dv) * h);
                normals.Add(n);
                uvs.Add(new Vector2((du + 1) / 2, (1 - dv) / 2));
            }
            // Bottom-left, top-left, top-right is clockwise seen from outside.
            tris.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
        }
        var m = new Mesh(name);
        m.Set([.. verts], [.. tris], [.. normals], [.. uvs]);
        return m;
    }

    public static Mesh Sphere(float radius, int slices, int stacks, string name = "Sphere")
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (int i = 0; i <= stacks; i++)
        {
            float theta = MathF.PI * i / stacks;
            for (int j = 0; j <= slices; j++)
            {
                float phi = 2 * MathF.PI * j / slices;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                verts.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2((float)j / slices, (float)i / stacks));
            }
        }
        var tris = GridTriangles(slices, stacks, skipDegenerate: true, verts);
        var m = new Mesh(name);
        m.Set([.. verts], FixWinding(verts, tris, _ => Vector3.Zero), [.. normals], [.. uvs]);
        return m;
    }

    public static Mesh Cylinder(float radius, float height, int slices, string name = "Cylinder")
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        float h = height / 2;
        for (int i = 0; i <= 1; i++)
            for (int j = 0; j <= slices; j++)
            {
                float phi = 2 * MathF.PI * j / slices;
                var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                verts.Add(n * radius + new Vector3(0, i == 0 ? h : -h, 0));
                normals.Add(n);
                uvs.Add(new Vector2((float)j / slices, i));
            }
        var tris = GridTriangles(slices, 1, skipDegenerate: false, verts);
        AddCap(verts, normals, uvs, tris, radius, h, slices, up: true);
        AddCap(verts, normals, uvs, tris, radius, -h, slices, up: false);
        var m = new Mesh(name);
        // Caps face along Y, the side away from the axis.
        m.Set([.. verts], FixWinding(verts, tris, c => MathF.Abs(MathF.Abs(c.Y) - h) < 1e-4f ? new Vector3(c.X, 0, c.Z) : new Vector3(0, c.Y, 0)), [.. normals], [.. uvs]);
        return m;
    }

    public static Mesh Capsule(float radius, float height, int slices, int capStacks, string name = "Capsule")
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        float half = MathF.Max(0, height / 2 - radius);
        int rows = capStacks * 2 + 1;
        // Rows run from the top pole to the bottom pole; the two middle rows are the ends of the straight part.
        for (int i = 0; i <= rows; i++)
        {
            float theta;
            float offset;
            if (i <= capStacks) { theta = MathF.PI / 2 * i / capStacks; offset = half; }
            else { theta = MathF.PI / 2 + MathF.PI / 2 * (i - capStacks - 1) / capStacks; offset = -half; }
            for (int j = 0; j <= slices; j++)
            {
                float phi = 2 * MathF.PI * j / slices;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                verts.Add(n * radius + new Vector3(0, offset, 0));
                normals.Add(n);
                uvs.Add(new Vector2((float)j / slices, (float)i / rows));
            }
        }
        var tris = GridTriangles(slices, rows, skipDegenerate: true, verts);
        var m = new Mesh(name);
        m.Set([.. verts], FixWinding(verts, tris, c => new Vector3(0, Math.Clamp(c.Y, -half, half), 0)), [.. normals], [.. uvs]);
        return m;
    }

    /// <summary>A flat grid in the XZ plane facing up, centred on the origin.</summary>
    public static Mesh Grid(float width, float depth, int cells, string name = "Grid")
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (int i = 0; i <= cells; i++)
            for (int j = 0; j <= cells; j++)
            {
                float u = (float)j / cells, v = (float)i / cells;
                verts.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth));
                normals.Add(Vector3.UnitY);
                uvs.Add(new Vector2(u, 1 - v));
            }
        var tris = GridTriangles(cells, cells, skipDegenerate: false, verts);
        var m = new Mesh(name);
        m.Set([.. verts], FixWinding(verts, tris, c => c - Vector3.UnitY), [.. normals], [.. uvs]);
        return m;
    }

    private static Mesh QuadMesh()
    {
        Vector3[] verts = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)];
        var m = new Mesh("Quad");
        m.Set(verts, [0, 1, 2, 0, 2, 3], [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            [new(0, 1), new(0, 0), new(1, 0), new(1, 1)]);
        return m;
    }

    private static void AddCap(List<Vector3> verts, List<Vector3> normals, List<Vector2> uvs, List<int> tris, float radius, float y, int slices, bool up)
    {
        int center = verts.Count;
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        verts.Add(new Vector3(0, y, 0));
        normals.Add(n);
        uvs.Add(new Vector2(0.5f, 0.5f));
        for (int j = 0; j <= slices; j++)
        {
            float phi = 2 * MathF.PI * j / slices;
            verts.Add(new Vector3(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius));
            normals.Add(n);
            uvs.Add(new Vector2(0.5f + MathF.Cos(phi) / 2, 0.5f + MathF.Sin(phi) / 2));
        }
        for (int j = 0; j < slices; j++) tris.AddRange([center, center + 1 + j, center + 2 + j]);
    }

    private static List<int> GridTriangles(int columns, int rows, bool skipDegenerate, List<Vector3> verts)
    {
        var tris = new List<int>();
        int stride = columns + 1;
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < columns; j++)
            {
                int a = i * stride + j, b = a + 1, c = a + stride, d = c + 1;
                Add(a, c, d);
                Add(a, d, b);
            }
        return tris;

        void Add(int x, int y, int z)
        {
            if (skipDegenerate && Vector3.Cross(verts[y] - verts[x], verts[z] - verts[x]).LengthSquared() < 1e-14f) return;
            tris.AddRange([x, y, z]);
        }
    }

    /// <summary>Turns every triangle so its front faces away from the inside point the callback gives for its centre.</summary>
    private static int[] FixWinding(List<Vector3> verts, List<int> tris, Func<Vector3, Vector3> inside)
    {
        var result = tris.ToArray();
        for (int t = 0; t < result.Length; t += 3)
        {
            Vector3 a = verts[result[t]], b = verts[result[t + 1]], c = verts[result[t + 2]];
            var centre = (a + b + c) / 3;
            var front = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(front, centre - inside(centre)) < 0) (result[t + 1], result[t + 2]) = (result[t + 2], result[t + 1]);
        }
        return result;
    }
}
