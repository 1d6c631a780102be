using System.Numerics;

namespace Q7.Engine;

public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[]? _normals;
    private Vector2[]? _uv;
    private Color[]? _colors;
    private int[] _triangles = [];
    private BoneWeight[]? _boneWeights;
    private Matrix4x4[]? _bindPoses;
    private readonly List<BlendShape> _blendShapes = [];
    private static int s_nextId;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    /// <summary>Unique in the process, for backends' caches and draw records.</summary>
    public int Id { get; } = Interlocked.Increment(ref s_nextId);
    /// <summary>Shared meshes (the built-in primitives) refuse changes.</summary>
    public bool IsReadOnly { get; private set; }
    /// <summary>
    /// A crowd mesh seen only a few pixels tall (a low-detail figure): instanced without a texture, it may be lit at
    /// its corners rather than per pixel, since its faces are too small for the light to vary across them.
    /// </summary>
    public bool LitPerCorner { get; set; }
    /// <summary>
    /// Its vertices with texture coordinates (0, w), w not 0, lie on the axis of a thin part (their normal): an instanced
    /// draw moves each w across, turned to the camera about that axis, so the part is a strip of two triangles that
    /// never shows its edge. For parts a pixel or two wide, which a solid needs three times the triangles for.
    /// </summary>
    public bool HasCameraStrips { get; set; }
    /// <summary>Rises with every change of the geometry.</summary>
    public int Version { get; private set; }
    public Bounds Bounds { get; private set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set { CheckWritable(); _vertices = value ?? []; Changed(); RecalculateBounds(); }
    }

    /// <summary>One per vertex, or null until <see cref="RecalculateNormals"/>.</summary>
    public Vector3[]? Normals
    {
        get => _normals;
        set { CheckWritable(); _normals = CheckLength(value, "normals"); Changed(); }
    }

    public Vector2[]? UV
    {
        get => _uv;
        set { CheckWritable(); _uv = CheckLength(value, "texture coordinates"); Changed(); }
    }

    /// <summary>Per-vertex colours, multiplied with the material colour; null means white.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set { CheckWritable(); _colors = CheckLength(value, "colours"); Changed(); }
    }

    /// <summary>The bones of each vertex for a skinned renderer, one per vertex; null for a rigid mesh.</summary>
    public BoneWeight[]? BoneWeights
    {
        get => _boneWeights;
        set { CheckWritable(); _boneWeights = CheckLength(value, "bone weights"); Changed(); }
    }

    /// <summary>Per bone of a skinned renderer, the matrix from this mesh's space to the bone's at rest.</summary>
    public Matrix4x4[]? BindPoses
    {
        get => _bindPoses;
        set { CheckWritable(); _bindPoses = value; Changed(); }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            CheckWritable();
            value ??= [];
            if (value.Length % 3 != 0) throw new ArgumentException($"mesh '{Name}': triangle index count {value.Length} is not a multiple of 3");
            foreach (var i in value)
                if ((uint)i >= (uint)_vertices.Length)
                    throw new ArgumentException($"mesh '{Name}': triangle index {i} is outside the {_vertices.Length} vertices");
            _triangles = value;
            Changed();
        }
    }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _triangles.Length / 3;
    public IReadOnlyList<BlendShape> BlendShapes => _blendShapes;
    public int BlendShapeCount => _blendShapes.Count;

    public void AddBlendShape(BlendShape shape)
    {
        CheckWritable();
        if (shape.DeltaVertices.Length != _vertices.Length)
            throw new ArgumentException($"mesh '{Name}': blend shape '{shape.Name}' has {shape.DeltaVertices.Length} offsets for {_vertices.Length} vertices");
        _blendShapes.Add(shape);
        Changed();
    }

    /// <summary>Index of the named blend shape, or -1.</summary>
    public int GetBlendShapeIndex(string name) => _blendShapes.FindIndex(b => b.Name == name);

    public void Clear()
    {
        CheckWritable();
        _vertices = [];
        _triangles = [];
        _normals = null;
        _uv = null;
        _colors = null;
        _boneWeights = null;
        _bindPoses = null;
        _blendShapes.Clear();
        Bounds = default;
        Changed();
    }

    /// <summary>Sets geometry in one go, checking that the arrays agree.</summary>
    public void Set(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        CheckWritable();
        _vertices = vertices ?? throw new ArgumentNullException(nameof(vertices));
        _normals = null;
        _uv = null;
        _colors = null;
        _blendShapes.Clear();
        Triangles = triangles;
        Normals = normals;
        UV = uv;
        Colors = colors;
        RecalculateBounds();
        if (normals is null) RecalculateNormals();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Area-weighted smooth normals from the clockwise front faces.</summary>
    public void RecalculateNormals()
    {
        CheckWritable();
        var n = new Vector3[_vertices.Length];
        for (int t = 0; t < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            // Clockwise front faces in a left-handed world: the front normal is (b - a) x (c - a).
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
        Changed();
    }

    /// <summary>A writable copy, blend shapes included.</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _triangles = (int[])_triangles.Clone(),
            _normals = (Vector3[]?)_normals?.Clone(),
            _uv = (Vector2[]?)_uv?.Clone(),
            _colors = (Color[]?)_colors?.Clone(),
            _boneWeights = (BoneWeight[]?)_boneWeights?.Clone(),
            _bindPoses = (Matrix4x4[]?)_bindPoses?.Clone(),
            Bounds = Bounds,
            LitPerCorner = LitPerCorner,
            HasCameraStrips = HasCameraStrips,
        };
        m._blendShapes.AddRange(_blendShapes);
        return m;
    }

    /// <summary>
    /// Writes this mesh with the blend shapes applied (weights 0..100) into <paramref name="target"/>,
    /// which keeps its arrays when the sizes match.
    /// </summary>
    public void ApplyBlendShapes(ReadOnlySpan<float> weights, Mesh target)
    {
        target.CheckWritable();
        int n = _vertices.Length;
        if (target._vertices.Length != n) target._vertices = new Vector3[n];
        Array.Copy(_vertices, target._vertices, n);
        if (_normals is not null)
        {
            if (target._normals?.Length != n) target._normals = new Vector3[n];
            Array.Copy(_normals, target._normals!, n);
        }
        else target._normals = null;
        for (int s = 0; s < _blendShapes.Count && s < weights.Length; s++)
        {
            float w = weights[s] / 100f;
            if (w == 0) continue;
            var shape = _blendShapes[s];
            for (int i = 0; i < n; i++) target._vertices[i] += shape.DeltaVertices[i] * w;
            if (shape.DeltaNormals is { } dn && target._normals is { } tn)
                for (int i = 0; i < n; i++) tn[i] += dn[i] * w;
        }
        if (target._normals is { } nn && _blendShapes.Any(b => b.DeltaNormals is not null))
            for (int i = 0; i < n; i++)
                if (nn[i].LengthSquared() > 1e-20f) nn[i] = Vector3.Normalize(nn[i]);
        if (!ReferenceEquals(target._triangles, _triangles)) target._triangles = _triangles;
        target._uv = _uv;
        target._colors = _colors;
        target._boneWeights = _boneWeights;
        target._bindPoses = _bindPoses;
        target.RecalculateBounds();
        target.Changed();
    }

    /// <summary>
    /// Writes this mesh moved by its bones into <paramref name="target"/>: each vertex through its weighted
    /// bones' <paramref name="boneToTarget"/> matrices (bind pose, bone's world, back into the drawing space).
    /// Vertices without weights, or with bones outside the list, stay where they are.
    /// </summary>
    public void ApplySkin(ReadOnlySpan<Matrix4x4> boneToTarget, Mesh target)
    {
        target.CheckWritable();
        int n = _vertices.Length;
        if (target._vertices.Length != n) target._vertices = new Vector3[n];
        if (_normals is not null && target._normals?.Length != n) target._normals = new Vector3[n];
        if (_normals is null) target._normals = null;
        for (int i = 0; i < n; i++)
        {
            var v = _vertices[i];
            var nrm = _normals?[i] ?? Vector3.Zero;
            if (_boneWeights is not { } weights)
            {
                target._vertices[i] = v;
                if (target._normals is { } tn0) tn0[i] = nrm;
                continue;
            }
            var w = weights[i];
            Vector3 pos = Vector3.Zero, normal = Vector3.Zero;
            float total = 0;
            Add(boneToTarget, w.BoneIndex0, w.Weight0, v, nrm, ref pos, ref normal, ref total);
            Add(boneToTarget, w.BoneIndex1, w.Weight1, v, nrm, ref pos, ref normal, ref total);
            Add(boneToTarget, w.BoneIndex2, w.Weight2, v, nrm, ref pos, ref normal, ref total);
            Add(boneToTarget, w.BoneIndex3, w.Weight3, v, nrm, ref pos, ref normal, ref total);
            target._vertices[i] = total > 1e-6f ? pos / total : v;
            if (target._normals is { } tn)
                tn[i] = total > 1e-6f && normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : nrm;
        }
        if (!ReferenceEquals(target._triangles, _triangles)) target._triangles = _triangles;
        target._uv = _uv;
        target._colors = _colors;
        target._boneWeights = null;
        target._bindPoses = null;
        target.RecalculateBounds();
        target.Changed();

        static void Add(ReadOnlySpan<Matrix4x4> m, int bone, float weight, Vector3 v, Vector3 n, ref Vector3 pos, ref Vector3 normal, ref float total)
        {
            if (weight <= 0 || (uint)bone >= (uint)m.Length) return;
            pos += Vector3.Transform(v, m[bone]) * weight;
            normal += Vector3.TransformNormal(n, m[bone]) * weight;
            total += weight;
        }
    }

    /// <summary>Joins meshes, each placed by its matrix, into one (for drawing a figure in a single call).</summary>
    public static Mesh Combine(string name, IEnumerable<(Mesh mesh, Matrix4x4 transform, Color color)> parts)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var tris = new List<int>();
        foreach (var (mesh, m, color) in parts)
        {
            int start = verts.Count;
            var nm = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                verts.Add(Vector3.Transform(mesh._vertices[i], m));
                var normal = mesh._normals is { } n ? Vector3.TransformNormal(n[i], nm) : Vector3.UnitY;
                normals.Add(normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY);
                uvs.Add(mesh._uv is { } uv ? uv[i] : Vector2.Zero);
                colors.Add(mesh._colors is { } c ? c[i] * color : color);
            }
            foreach (var t in mesh._triangles) tris.Add(start + t);
        }
        var result = new Mesh(name);
        result.Set([.. verts], [.. tris], [.. normals], [.. uvs], [.. colors]);
        return result;
    }

    internal void MakeReadOnly() => IsReadOnly = true;

    private void Changed() => Version++;

    private void CheckWritable()
    {
        if (IsReadOnly) throw new InvalidOperationException($"mesh '{Name}' is shared and read-only; change a Clone() of it");
    }

    private T[]? CheckLength<T>(T[]? values, string what)
    {
        if (values is not null && values.Length != _vertices.Length)
            throw new ArgumentException($"mesh '{Name}': {values.Length} {what} for {_vertices.Length} vertices");
        return values;
    }
}
