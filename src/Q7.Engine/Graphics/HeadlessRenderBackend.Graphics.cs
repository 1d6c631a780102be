using System.Numerics;

namespace Q7.Engine;

/// <summary>One recorded 3D draw of the headless renderer.</summary>
public readonly record struct DrawRecord3D(
    string Mesh, int Triangles, string Material, string Shader, int Instances, Matrix4x4 World, Color Color, bool Transparent);

/// <summary>One recorded camera view of the headless renderer, with its draws in order.</summary>
public sealed record ViewRecord(string Name, RenderTargetId Target, Rect Viewport, CameraClearFlags Clear, bool Mirrored,
    PostEffectSettings Effects, int Lights, IReadOnlyList<DrawRecord3D> Draws)
{
    public int Instances => Draws.Sum(d => d.Instances);
}

public sealed partial class HeadlessRenderBackend
{
    private const int RenderTextureIds = 0x4000_0000;
    private readonly Dictionary<int, (int width, int height)> _targets = [];
    private int _nextTarget;
    private List<ViewRecord> _buildingViews = [];
    private List<ViewRecord> _finishedViews = [];
    private int _buildingFrame = -1;
    private ViewDescription? _open;
    private List<DrawRecord3D>? _openDraws;

    public bool Supports3D => true;

    /// <summary>The camera views of the last finished frame, in drawing order.</summary>
    public IReadOnlyList<ViewRecord> LastViews =>
        _buildingFrame == FramesDrawn - 1 ? _buildingViews : _buildingFrame == FramesDrawn ? _finishedViews : [];

    public IEnumerable<DrawRecord3D> LastDraws3D => LastViews.SelectMany(v => v.Draws);
    public int LiveRenderTargets => _targets.Count;

    public void BeginView(ViewDescription view)
    {
        if (_open is not null) throw new InvalidOperationException($"view '{view.Name}' began while view '{_open.Name}' was still open");
        if (!view.Target.IsNone && !_targets.ContainsKey(view.Target.Value))
            throw new InvalidOperationException($"view '{view.Name}' draws into render target {view.Target.Value}, which does not exist");
        if (_buildingFrame != FramesDrawn)
        {
            _finishedViews = _buildingFrame == FramesDrawn - 1 ? _buildingViews : [];
            _buildingViews = [];
            _buildingFrame = FramesDrawn;
        }
        _open = view;
        _openDraws = [];
    }

    public void EndView()
    {
        var v = _open ?? throw new InvalidOperationException("EndView without BeginView");
        _buildingViews.Add(new ViewRecord(v.Name, v.Target, v.Viewport, v.Clear, v.Mirrored, v.Effects, v.Lights.Count, _openDraws!));
        _open = null;
        _openDraws = null;
    }

    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 world, MaterialPropertyBlock? properties = null) =>
        Record(mesh, material, 1, world, MaterialPropertyBlock.ResolveColor(material, properties, Material.ColorProperty, Color.White));

    public void DrawMeshInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> worlds, MaterialPropertyBlock? properties = null)
    {
        if (worlds.Length > Graphics.MaxInstances)
            throw new ArgumentOutOfRangeException(nameof(worlds), worlds.Length, $"an instanced draw takes at most {Graphics.MaxInstances} instances");
        if (properties is not null)
        {
            foreach (var (name, values) in properties.FloatArrays)
                if (values.Length < worlds.Length)
                    throw new ArgumentException($"per-instance array '{name}' has {values.Length} values for {worlds.Length} instances");
            foreach (var (name, values) in properties.ColorArrays)
                if (values.Length < worlds.Length)
                    throw new ArgumentException($"per-instance array '{name}' has {values.Length} values for {worlds.Length} instances");
        }
        var color = properties?.GetColorArray(Material.ColorProperty) is { Length: > 0 } colors
            ? colors[0]
            : MaterialPropertyBlock.ResolveColor(material, properties, Material.ColorProperty, Color.White);
        Record(mesh, material, worlds.Length, worlds.Length > 0 ? worlds[0] : Matrix4x4.Identity, color);
    }

    private void Record(Mesh mesh, Material material, int instances, Matrix4x4 world, Color color)
    {
        if (_openDraws is null) throw new InvalidOperationException($"mesh '{mesh.Name}' drawn outside a view");
        _openDraws.Add(new DrawRecord3D(mesh.Name, mesh.TriangleCount, material.Name, material.Shader, instances, world, color, material.IsTransparent));
    }

    public RenderTargetId CreateRenderTarget(int width, int height, int depthBits, int antiAliasing)
    {
        var id = ++_nextTarget;
        _targets[id] = (width, height);
        return new RenderTargetId(id);
    }

    public TextureId GetRenderTargetTexture(RenderTargetId target) =>
        _targets.ContainsKey(target.Value) ? new TextureId(RenderTextureIds + target.Value) : default;

    public void DestroyRenderTarget(RenderTargetId target) => _targets.Remove(target.Value);
}
