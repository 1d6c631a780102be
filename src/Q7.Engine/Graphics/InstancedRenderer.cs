using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// Draws many copies of one mesh with one draw per <see cref="Graphics.MaxInstances"/> copies, each
/// with its own transform, colour ("_Color"), animation frame and texture layer (the per-instance
/// values of <see cref="ShaderNames.Crowd"/>). Set the count, fill the spans, then <see cref="MarkChanged"/>
/// so the bounds used for culling follow.
/// </summary>
public sealed class InstancedRenderer : Renderer
{
    private Matrix4x4[] _transforms = [];
    private Color[] _colors = [];
    private float[] _frames = [];
    private float[] _layers = [];
    private bool[] _hidden = [];
    private Bounds _bounds;
    private bool _boundsDirty = true;
    private MaterialPropertyBlock[] _blocks = [];
    private Matrix4x4[] _packed = [];
    private Color[] _packedColors = [];
    private float[] _packedFrames = [];
    private float[] _packedLayers = [];

    public Mesh? Mesh { get; set; }
    /// <summary>Instance transforms are in world space; otherwise relative to this object.</summary>
    public bool UseWorldSpace { get; set; } = true;
    public int Count { get; private set; }
    /// <summary>Instances drawn last frame (shown ones, over all cameras' first view).</summary>
    public int LastDrawnCount { get; private set; }

    protected override Material DefaultMaterial => RenderSystem.Of(Host).CrowdMaterial;

    public void SetCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count > _transforms.Length)
        {
            int cap = Math.Max(count, _transforms.Length * 2);
            Array.Resize(ref _transforms, cap);
            int old = _colors.Length;
            Array.Resize(ref _colors, cap);
            for (int i = old; i < cap; i++) _colors[i] = Color.White;
            Array.Resize(ref _frames, cap);
            Array.Resize(ref _layers, cap);
            Array.Resize(ref _hidden, cap);
        }
        Count = count;
        _boundsDirty = true;
    }

    public Span<Matrix4x4> Transforms => _transforms.AsSpan(0, Count);
    public Span<Color> Colors => _colors.AsSpan(0, Count);
    public Span<float> Frames => _frames.AsSpan(0, Count);
    public Span<float> TextureLayers => _layers.AsSpan(0, Count);
    /// <summary>Hidden instances are skipped; the ones after them move down a slot.</summary>
    public Span<bool> Hidden => _hidden.AsSpan(0, Count);

    public void SetInstance(int index, in Matrix4x4 transform, Color color, float frame = 0, float layer = 0)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"instance index must be below the count {Count}");
        _transforms[index] = transform;
        _colors[index] = color;
        _frames[index] = frame;
        _layers[index] = layer;
        _boundsDirty = true;
    }

    /// <summary>Call after writing the spans directly.</summary>
    public void MarkChanged() => _boundsDirty = true;

    public override Bounds WorldBounds
    {
        get
        {
            if (_boundsDirty) RecomputeBounds();
            return UseWorldSpace ? _bounds : _bounds.Transformed(Transform.LocalToWorld);
        }
    }

    private void RecomputeBounds()
    {
        _boundsDirty = false;
        var meshBounds = Mesh?.Bounds ?? default;
        bool any = false;
        for (int i = 0; i < Count; i++)
        {
            if (_hidden[i]) continue;
            var b = meshBounds.Transformed(_transforms[i]);
            _bounds = any ? _bounds.Encapsulate(b) : b;
            any = true;
        }
        if (!any) _bounds = new Bounds(UseWorldSpace ? Vector3.Zero : Vector3.Zero, Vector3.Zero);
    }

    internal override void Render(RenderContext context)
    {
        if (Mesh is not { VertexCount: > 0 } mesh || Count == 0) return;
        int batches = (Count + Graphics.MaxInstances - 1) / Graphics.MaxInstances;
        if (_blocks.Length < batches)
        {
            int old = _blocks.Length;
            Array.Resize(ref _blocks, batches);
            for (int i = old; i < batches; i++) _blocks[i] = new MaterialPropertyBlock();
        }
        if (_packed.Length < Graphics.MaxInstances)
        {
            _packed = new Matrix4x4[Graphics.MaxInstances];
            _packedColors = new Color[Graphics.MaxInstances];
            _packedFrames = new float[Graphics.MaxInstances];
            _packedLayers = new float[Graphics.MaxInstances];
        }
        var local = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
        int drawn = 0, next = 0;
        for (int batch = 0; next < Count; batch++)
        {
            int n = 0;
            while (next < Count && n < Graphics.MaxInstances)
            {
                int i = next++;
                if (_hidden[i]) continue;
                _packed[n] = UseWorldSpace ? _transforms[i] : _transforms[i] * local;
                _packedColors[n] = _colors[i];
                _packedFrames[n] = _frames[i];
                _packedLayers[n] = _layers[i];
                n++;
            }
            if (n == 0) break;
            var block = _blocks[batch];
            if (Block is { } user) block.CopyFrom(user);
            block.SetColorArray(Material.ColorProperty, _packedColors.AsSpan(0, n));
            block.SetFloatArray(ShaderNames.CrowdFrame, _packedFrames.AsSpan(0, n));
            block.SetFloatArray(ShaderNames.CrowdLayer, _packedLayers.AsSpan(0, n));
            context.DrawMeshInstanced(mesh, DrawMaterial, _packed.AsSpan(0, n), block);
            drawn += n;
        }
        if (context.IsFirstView(this)) LastDrawnCount = drawn;
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _blocks = [];
        _packed = [];
        _boundsDirty = true;
    }
}
