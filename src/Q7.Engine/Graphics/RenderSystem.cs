using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// The 3D drawing of one host: its cameras, renderers and this frame's immediate draws. It draws
/// before other modules (order <see cref="DrawOrder"/>), so interface drawing lands on top.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    public const int DrawOrder = -1000;

    /// <summary>See <see cref="Graphics.InvertCulling"/>.</summary>
    public bool InvertCulling { get; set; }

    private sealed class QueuedDraw
    {
        public Mesh Mesh = null!;
        public Material Material = null!;
        public Matrix4x4[] Matrices = new Matrix4x4[1];
        public int Count;
        public MaterialPropertyBlock Block = new();
        public bool HasBlock;
        public int Layer;
        public Camera? Camera;
        public bool Instanced;
    }

    private readonly EngineHost _host;
    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<QueuedDraw> _queued = [];
    private readonly Stack<QueuedDraw> _pool = new();
    private readonly ViewDescription _view = new();
    private readonly RenderContext _context = new();
    private readonly List<Renderer> _opaque = [];
    private readonly List<(Renderer renderer, float distance)> _transparent = [];
    private readonly HashSet<Renderer> _seen = [];
    private int _nextOrder;
    private Camera[] _sorted = [];

    private RenderSystem(EngineHost host)
    {
        _host = host;
        DefaultMaterial = new Material(ShaderNames.Standard, "Default");
        SpriteMaterial = new Material(ShaderNames.Unlit, "Sprite") { Blend = BlendMode.Transparent, Cull = CullMode.Off };
        LineMaterial = new Material(ShaderNames.Unlit, "Line") { Blend = BlendMode.Transparent, Cull = CullMode.Off };
        ParticleMaterial = new Material(ShaderNames.Particle, "Particle") { Blend = BlendMode.Additive, Cull = CullMode.Off };
        CrowdMaterial = new Material(ShaderNames.Crowd, "Crowd");
    }

    public static RenderSystem Of(EngineHost host) => host.GetService(static h =>
    {
        var s = new RenderSystem(h);
        h.AddSystem(s, DrawOrder);
        h.AddSystem(new OverInterfacePass(s), OverInterfaceDrawOrder);
        return s;
    });

    /// <summary>After the interface (drawn at order 1000): the cameras marked to draw over it.</summary>
    public const int OverInterfaceDrawOrder = 1500;

    private sealed class OverInterfacePass(RenderSystem render) : IEngineSystem
    {
        void IEngineSystem.OnDraw(IRenderBackend renderer) => render.Render(renderer, overInterface: true);
    }

    /// <summary>Materials used by renderers that have none of their own.</summary>
    public Material DefaultMaterial { get; }
    public Material SpriteMaterial { get; }
    public Material LineMaterial { get; }
    public Material ParticleMaterial { get; }
    public Material CrowdMaterial { get; }

    public RenderStats LastFrame { get; private set; }

    public IReadOnlyList<Camera> EnabledCameras => _cameras;

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.Owner.Tag == Camera.MainCameraTag) return c;
            return null;
        }
    }

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Renderer renderer)
    {
        renderer.Order = _nextOrder++;
        _renderers.Add(renderer);
        _renderersInOrder = null;
    }

    internal void Remove(Renderer renderer)
    {
        _renderers.Remove(renderer);
        _renderersInOrder = null;
    }

    // The renderers as the visibility pass walks them, taken anew only when the set changes, so that a frame allocates
    // no copy; a renderer added or removed by a visibility callback counts from the next frame, as with a copy.
    private Renderer[]? _renderersInOrder;
    private bool _anySeen;

    internal void Queue(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> matrices, MaterialPropertyBlock? properties, int layer, Camera? camera, bool instanced = false)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer must be 0..31");
        var d = _pool.Count > 0 ? _pool.Pop() : new QueuedDraw();
        d.Mesh = mesh;
        d.Material = material;
        if (d.Matrices.Length < matrices.Length) d.Matrices = new Matrix4x4[Math.Max(matrices.Length, d.Matrices.Length * 2)];
        matrices.CopyTo(d.Matrices);
        d.Count = matrices.Length;
        d.HasBlock = properties is not null;
        if (properties is not null) d.Block.CopyFrom(properties);
        d.Layer = layer;
        d.Camera = camera;
        d.Instanced = instanced;
        _queued.Add(d);
    }

    void IEngineSystem.OnDraw(IRenderBackend renderer) => Render(renderer, overInterface: false);

    private int _views, _calls, _instances, _triangles;
    // The cameras drawn among the interface this frame, by interface order, and how many of them are drawn.
    private readonly List<Camera> _interleaved = [];
    private int _interleavedDrawn;

    /// <summary>The lowest interface order of a camera still to draw among the interface this frame; int.MaxValue for none.</summary>
    internal int NextInterfaceOrder => _interleavedDrawn < _interleaved.Count ? _interleaved[_interleavedDrawn].InterfaceOrder!.Value : int.MaxValue;

    /// <summary>Draws the cameras placed among the interface below <paramref name="order"/>: the interface calls it before its first graphic of a higher order.</summary>
    internal void RenderInterleaved(IRenderBackend backend, int order)
    {
        var lighting = RenderSettings.Of(_host);
        while (_interleavedDrawn < _interleaved.Count && _interleaved[_interleavedDrawn].InterfaceOrder!.Value < order)
            DrawCamera(backend, _interleaved[_interleavedDrawn++], lighting);
    }

    // Two passes a frame: every other camera before the interface, then those drawn over it (with those placed among
    // the interface that it left). The second pass ends the frame's bookkeeping (visibility, the queued draws, the statistics).
    private void Render(IRenderBackend backend, bool overInterface)
    {
        if (!overInterface)
        {
            _seen.Clear();
            _views = _calls = _instances = _triangles = 0;
            if (_sorted.Length != _cameras.Count) _sorted = new Camera[_cameras.Count];
            _cameras.CopyTo(_sorted);
            SortCameras(_sorted);
            _interleaved.Clear();
            _interleavedDrawn = 0;
            foreach (var camera in _sorted)
                if (camera.InterfaceOrder is not null && !camera.DrawOverInterface && camera.IsActiveAndEnabled) _interleaved.Add(camera);
            // Stable: equal orders keep the depth order.
            for (int i = 1; i < _interleaved.Count; i++)
                for (int j = i; j > 0 && _interleaved[j - 1].InterfaceOrder!.Value > _interleaved[j].InterfaceOrder!.Value; j--)
                    (_interleaved[j - 1], _interleaved[j]) = (_interleaved[j], _interleaved[j - 1]);
        }
        var lighting = RenderSettings.Of(_host);
        if (overInterface) RenderInterleaved(backend, int.MaxValue);
        foreach (var camera in _sorted)
        {
            if (camera.DrawOverInterface != overInterface || (!overInterface && camera.InterfaceOrder is not null)) continue;
            DrawCamera(backend, camera, lighting);
        }
        if (!overInterface) return;
        // Only a renderer seen by an earlier pass can be visible: when none was seen then or now (a host with no
        // camera, as the headless battle), the walk would change nothing.
        if (_seen.Count > 0 || _anySeen)
            foreach (var r in _renderersInOrder ??= _renderers.ToArray()) r.SetVisible(_seen.Contains(r));
        _anySeen = _seen.Count > 0;
        foreach (var d in _queued) _pool.Push(d);
        _queued.Clear();
        LastFrame = new RenderStats(_views, _calls, _instances, _triangles, _seen.Count);
    }

    private void DrawCamera(IRenderBackend backend, Camera camera, RenderSettings lighting)
    {
        if (!camera.IsActiveAndEnabled || camera.InterfaceCanvas is not null) return;
        if (camera.TargetTexture is { IsCreated: false } rt && !rt.Create()) return;
        camera.RaisePreCull();
        camera.Describe(_view, lighting);
        if (_view.Viewport.Width < 1 || _view.Viewport.Height < 1) return;
        camera.RaisePreRender();
        _view.Mirrored = camera.FlipsWinding || InvertCulling;
        _context.Backend = backend;
        _context.Camera = camera;
        _context.View = _view;
        _context.CameraRotation = camera.Transform.Rotation;
        _context.ViewIndex = _views;
        _context.DrawCalls = _context.Instances = _context.Triangles = 0;
        if (camera.GetComponent<PostEffectMask>() is { Enabled: true } postMask && _view.Effects.Any)
        {
            // Two views: the unmarked part plain, then the marked models through the effects, laid over it.
            var effects = _view.Effects;
            _view.Effects = default;
            DrawView(backend, camera, r => !PostEffectMaskRenderer.Covers(r, postMask), queued: true);
            _view.Effects = effects;
            _view.Clear = CameraClearFlags.Nothing;
            DrawView(backend, camera, r => PostEffectMaskRenderer.Covers(r, postMask), queued: false);
        }
        else DrawView(backend, camera, null, queued: true);
        camera.RaisePostRender();
        _views++;
        _calls += _context.DrawCalls;
        _instances += _context.Instances;
        _triangles += _context.Triangles;
    }

    /// <summary>
    /// Cameras that draw into textures go first, so screen cameras can show their pictures; then by
    /// depth. Stable, so cameras of equal depth keep the order they were enabled in.
    /// </summary>
    private static void SortCameras(Camera[] cameras)
    {
        for (int i = 1; i < cameras.Length; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && Before(c, cameras[j]))
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }

        static bool Before(Camera a, Camera b)
        {
            bool ta = a.TargetTexture is not null, tb = b.TargetTexture is not null;
            return ta != tb ? ta : a.Depth < b.Depth;
        }
    }

    private void DrawView(IRenderBackend backend, Camera camera, Func<Renderer, bool>? filter, bool queued)
    {
        backend.BeginView(_view);
        try
        {
            DrawRenderers(camera, filter);
            if (queued) DrawQueued(camera);
        }
        finally
        {
            backend.EndView();
        }
    }

    private void DrawRenderers(Camera camera, Func<Renderer, bool>? filter)
    {
        var planes = Frustum(camera.ViewProjection);
        var mask = camera.CullingMask;
        var eye = camera.Transform.Position;
        _opaque.Clear();
        _transparent.Clear();
        foreach (var r in _renderers)
        {
            if (!r.IsActiveAndEnabled || !mask.Contains(r.Owner.Layer) || (filter is not null && !filter(r))) continue;
            var bounds = r.WorldBounds;
            if (!Intersects(planes, bounds)) continue;
            _seen.Add(r);
            if (r.DrawMaterial.IsTransparent) _transparent.Add((r, Vector3.DistanceSquared(eye, bounds.Center)));
            else _opaque.Add(r);
        }
        _opaque.Sort(static (a, b) =>
        {
            int q = a.DrawMaterial.RenderQueue.CompareTo(b.DrawMaterial.RenderQueue);
            return q != 0 ? q : a.Order.CompareTo(b.Order);
        });
        _transparent.Sort(static (a, b) =>
        {
            int q = a.renderer.DrawMaterial.RenderQueue.CompareTo(b.renderer.DrawMaterial.RenderQueue);
            if (q != 0) return q;
            int d = b.distance.CompareTo(a.distance);
            return d != 0 ? d : a.renderer.SortingOrder.CompareTo(b.renderer.SortingOrder);
        });
        foreach (var r in _opaque) Guarded(r);
        foreach (var (r, _) in _transparent) Guarded(r);
    }

    private void Guarded(Renderer r)
    {
        try { r.Render(_context); }
        catch (Exception ex) { _host.Logger.Write(LogLevel.Error, "Graphics", $"drawing {r.GetType().Name} of '{r.Owner.Path}' failed: {ex.Message}", ex); }
    }

    private void DrawQueued(Camera camera)
    {
        var mask = camera.CullingMask;
        // Opaque first, in call order, then transparent ones.
        for (int pass = 0; pass < 2; pass++)
            foreach (var d in _queued)
            {
                if (d.Material.IsTransparent != (pass == 1)) continue;
                if (d.Camera is not null && !ReferenceEquals(d.Camera, camera)) continue;
                if (!mask.Contains(d.Layer)) continue;
                var block = d.HasBlock ? d.Block : null;
                if (d.Instanced) _context.DrawMeshInstanced(d.Mesh, d.Material, d.Matrices.AsSpan(0, d.Count), block);
                else _context.DrawMesh(d.Mesh, d.Material, d.Matrices[0], block);
            }
    }

    /// <summary>The six planes (inside where dot(n, p) + d >= 0) of clip = p * m, -1..1 on all axes.</summary>
    internal static Vector4[] Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return [c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3];
    }

    internal static bool Intersects(Vector4[] planes, Bounds b)
    {
        var c = b.Center;
        var e = b.Extents;
        foreach (var p in planes)
        {
            var n = new Vector3(p.X, p.Y, p.Z);
            float r = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
            if (Vector3.Dot(n, c) + p.W + r < 0) return false;
        }
        return true;
    }
}
