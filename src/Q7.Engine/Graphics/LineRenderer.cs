using System.Numerics;

namespace Q7.Engine;

public enum LineTextureMode
{
    /// <summary>The texture runs once along the whole line.</summary>
    Stretch,
    /// <summary>The texture repeats every line width of length.</summary>
    Tile,
}

/// <summary>A polyline drawn as a flat band that turns towards the camera.</summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> _positions = [];
    private Mesh? _band;

    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;

    protected override Material DefaultMaterial => RenderSystem.Of(Host).LineMaterial;

    public int PositionCount
    {
        get => _positions.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            while (_positions.Count > value) _positions.RemoveAt(_positions.Count - 1);
            while (_positions.Count < value) _positions.Add(Vector3.Zero);
        }
    }

    public Vector3 GetPosition(int index) => _positions[index];
    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _positions.Clear();
        foreach (var p in positions) _positions.Add(p);
    }

    public IReadOnlyList<Vector3> Positions => _positions;

    public float Width
    {
        set => StartWidth = EndWidth = value;
    }

    private Vector3 WorldPoint(int i) => UseWorldSpace ? _positions[i] : Transform.TransformPoint(_positions[i]);

    public override Bounds WorldBounds
    {
        get
        {
            if (_positions.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = new Bounds(WorldPoint(0), Vector3.Zero);
            for (int i = 1; i < _positions.Count; i++) b = b.Encapsulate(WorldPoint(i));
            float w = MathF.Max(StartWidth, EndWidth);
            return new Bounds(b.Center, b.Size + new Vector3(w, w, w));
        }
    }

    /// <summary>Builds the band as seen from <paramref name="cameraPosition"/> (world space vertices).</summary>
    public Mesh BuildBand(Vector3 cameraPosition, bool orthographic, Vector3 cameraForward)
    {
        _band ??= new Mesh(Owner.Name + " (Line)");
        int n = _positions.Count;
        if (n < 2) { _band.Clear(); return _band; }
        int count = Loop ? n + 1 : n;
        var points = new Vector3[count];
        for (int i = 0; i < count; i++) points[i] = WorldPoint(i % n);
        var lengths = new float[count];
        for (int i = 1; i < count; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        float total = MathF.Max(lengths[^1], 1e-6f);

        var verts = new Vector3[count * 2];
        var colors = new Color[count * 2];
        var uvs = new Vector2[count * 2];
        var normals = new Vector3[count * 2];
        for (int i = 0; i < count; i++)
        {
            var tangent = i == 0 ? points[1] - points[0] : i == count - 1 ? points[i] - points[i - 1] : points[i + 1] - points[i - 1];
            if (tangent.LengthSquared() < 1e-12f) tangent = Vector3.UnitX;
            var toCamera = orthographic ? -cameraForward : cameraPosition - points[i];
            var side = Vector3.Cross(tangent, toCamera);
            if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(tangent, Vector3.UnitY);
            if (side.LengthSquared() < 1e-12f) side = Vector3.UnitX;
            float t = lengths[i] / total;
            float width = MathUtil.Lerp(StartWidth, EndWidth, t);
            side = Vector3.Normalize(side) * (width / 2);
            verts[i * 2] = points[i] + side;
            verts[i * 2 + 1] = points[i] - side;
            var c = Color.Lerp(StartColor, EndColor, t);
            colors[i * 2] = colors[i * 2 + 1] = c;
            float u = TextureMode == LineTextureMode.Tile ? lengths[i] / MathF.Max(width, 1e-6f) : t;
            uvs[i * 2] = new Vector2(u, 0);
            uvs[i * 2 + 1] = new Vector2(u, 1);
            normals[i * 2] = normals[i * 2 + 1] = toCamera.LengthSquared() > 1e-12f ? Vector3.Normalize(toCamera) : Vector3.UnitY;
        }
        var tris = new int[(count - 1) * 6];
        for (int i = 0; i < count - 1; i++)
        {
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3;
            // Turn each quad so that its front faces the camera.
            var front = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            bool facing = Vector3.Dot(front, normals[a]) > 0;
            if (facing) { tris[i * 6] = a; tris[i * 6 + 1] = b; tris[i * 6 + 2] = c; tris[i * 6 + 3] = c; tris[i * 6 + 4] = b; tris[i * 6 + 5] = d; }
            else { tris[i * 6] = a; tris[i * 6 + 1] = c; tris[i * 6 + 2] = b; tris[i * 6 + 3] = c; tris[i * 6 + 4] = d; tris[i * 6 + 5] = b; }
        }
        _band.Set(verts, tris, normals, uvs, colors);
        return _band;
    }

    internal override void Render(RenderContext context)
    {
        if (_positions.Count < 2) return;
        var band = BuildBand(context.View.CameraPosition, context.View.Orthographic, context.View.CameraForward);
        context.DrawMesh(band, DrawMaterial, Matrix4x4.Identity, Block);
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _band = null;
    }
}
