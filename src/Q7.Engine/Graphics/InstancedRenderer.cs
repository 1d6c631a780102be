using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// Draws many copies of one mesh with one draw per <see cref="Graphics.MaxInstances"/> copies, each
/// with its own transform, colour ("_Color"), animation frame and texture layer (the per-instance
/// values of <see cref="ShaderNames.Crowd"/>). Set the count, fill the spans, then <see cref="MarkChanged"/>
/// so the bounds used for culling follow. With a <see cref="LowDetailMesh"/>, only the instances within
/// <see cref="LowDetailDistance"/> of the drawing camera get <see cref="Mesh"/>; the rest get the low-detail one, and
/// with a <see cref="LeastDetailMesh"/> too, those that the camera shows smaller than <see cref="LeastDetailPixels"/> get that.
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
    /// <summary>Drawn in place of <see cref="Mesh"/> for instances farther than <see cref="LowDetailDistance"/> from the camera.</summary>
    public Mesh? LowDetailMesh { get; set; }
    /// <summary>World units from the camera to an instance's origin beyond which it is drawn with <see cref="LowDetailMesh"/>.</summary>
    public float LowDetailDistance { get; set; } = 25f;
    /// <summary>Drawn in place of <see cref="LowDetailMesh"/> for instances it would show fewer than <see cref="LeastDetailPixels"/> tall.</summary>
    public Mesh? LeastDetailMesh { get; set; }
    /// <summary>The height on screen, in pixels, of <see cref="LowDetailMesh"/> (unscaled) below which <see cref="LeastDetailMesh"/> is drawn.</summary>
    public float LeastDetailPixels { get; set; } = DefaultLeastDetailPixels;
    /// <summary>About a head of three pixels on a figure with a spear.</summary>
    public const float DefaultLeastDetailPixels = 30f;
    /// <summary>Instance transforms are in world space; otherwise relative to this object.</summary>
    public bool UseWorldSpace { get; set; } = true;
    public int Count { get; private set; }
    /// <summary>Instances drawn last frame (shown ones, over all cameras' first view).</summary>
    public int LastDrawnCount { get; private set; }
    /// <summary>Of <see cref="LastDrawnCount"/>, those drawn with <see cref="LowDetailMesh"/> or <see cref="LeastDetailMesh"/>.</summary>
    public int LastLowDetailCount { get; private set; }
    /// <summary>Of <see cref="LastLowDetailCount"/>, those drawn with <see cref="LeastDetailMesh"/>.</summary>
    public int LastLeastDetailCount { get; private set; }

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
        bool some = Mesh is not null;
        foreach (var far in (ReadOnlySpan<Mesh?>)[LowDetailMesh, LeastDetailMesh])
            if (far is { VertexCount: > 0 })
            {
                meshBounds = some ? meshBounds.Encapsulate(far.Bounds) : far.Bounds;
                some = true;
            }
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
        if (_packed.Length < Graphics.MaxInstances)
        {
            _packed = new Matrix4x4[Graphics.MaxInstances];
            _packedColors = new Color[Graphics.MaxInstances];
            _packedFrames = new float[Graphics.MaxInstances];
            _packedLayers = new float[Graphics.MaxInstances];
        }
        var local = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
        int batch = 0, drawn, far = 0, least = 0;
        if (LowDetailMesh is { VertexCount: > 0 } lowDetail)
        {
            var eye = context.Camera.Transform.Position;
            float limit = LowDetailDistance * LowDetailDistance, farthest = float.PositiveInfinity;
            var leastDetail = LeastDetailMesh is { VertexCount: > 0 } m ? m : null;
            if (leastDetail is not null)
            {
                float at = MathF.Max(context.Camera.DistanceAtPixels(lowDetail.Bounds.Size.Y, LeastDetailPixels), LowDetailDistance);
                farthest = at * at;
            }
            drawn = DrawPass(context, mesh, local, eye, -1, limit, ref batch);
            far = DrawPass(context, lowDetail, local, eye, limit, farthest, ref batch);
            if (leastDetail is not null && !float.IsPositiveInfinity(farthest))
                far += least = DrawPass(context, leastDetail, local, eye, farthest, float.PositiveInfinity, ref batch);
            drawn += far;
        }
        else drawn = DrawPass(context, mesh, local, default, -1, float.PositiveInfinity, ref batch);
        if (context.IsFirstView(this)) (LastDrawnCount, LastLowDetailCount, LastLeastDetailCount) = (drawn, far, least);
    }

    /// <summary>
    /// Draws the shown instances farther than the square root of <paramref name="fromSquared"/> and at most that of
    /// <paramref name="toSquared"/> from the eye, a batch at a time; returns how many.
    /// </summary>
    private int DrawPass(RenderContext context, Mesh mesh, in Matrix4x4 local, Vector3 eye, float fromSquared, float toSquared, ref int batch)
    {
        bool all = fromSquared < 0 && float.IsPositiveInfinity(toSquared);
        int drawn = 0, next = 0;
        while (next < Count)
        {
            int n = 0;
            while (next < Count && n < Graphics.MaxInstances)
            {
                int i = next++;
                if (_hidden[i]) continue;
                var world = UseWorldSpace ? _transforms[i] : _transforms[i] * local;
                if (!all && Vector3.DistanceSquared(world.Translation, eye) is var d && (d <= fromSquared || d > toSquared)) continue;
                _packed[n] = world;
                _packedColors[n] = _colors[i];
                _packedFrames[n] = _frames[i];
                _packedLayers[n] = _layers[i];
                n++;
            }
            if (n == 0) break;
            if (_blocks.Length <= batch)
            {
                int old = _blocks.Length;
                Array.Resize(ref _blocks, batch + 1);
                for (int b = old; b <= batch; b++) _blocks[b] = new MaterialPropertyBlock();
            }
            var block = _blocks[batch++];
            if (Block is { } user) block.CopyFrom(user);
            block.SetColorArray(Material.ColorProperty, _packedColors.AsSpan(0, n));
            block.SetFloatArray(ShaderNames.CrowdFrame, _packedFrames.AsSpan(0, n));
            block.SetFloatArray(ShaderNames.CrowdLayer, _packedLayers.AsSpan(0, n));
            context.DrawMeshInstanced(mesh, DrawMaterial, _packed.AsSpan(0, n), block);
            drawn += n;
        }
        return drawn;
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _blocks = [];
        _packed = [];
        _boundsDirty = true;
    }
}
