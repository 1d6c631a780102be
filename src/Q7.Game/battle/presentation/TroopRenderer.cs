using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// Draws every troop's soldiers and flags of its scene. One per scene (the battle's on its camera, the lobby's for
/// the army camp's previews), registered for that scene only: a scene that unloads takes its renderer, its chunks
/// and its baked kinds with it. Stand-in for the animation-texture shader: each kind's clips are baked into a mesh
/// per frame (<see cref="TextureAnimationInfo"/>), and the soldiers of all chunks go out through one instanced
/// draw per kind and frame row in use, their skin layers shown as tints.
/// </summary>
public sealed class TroopRenderer : Component
{
    private static readonly HostLocal<List<TroopRenderer>> s_renderers = new(() => []);

    private readonly List<SoldierInstancedRenderer> _renderChunkList = [];
    private readonly Dictionary<string, TextureAnimationInfo> _kinds = [];
    private readonly Dictionary<TextureAnimationInfo, KindDraw> _kindDraws = [];
    private readonly Dictionary<(Mesh, Material), ShadowDraw> _shadowDraws = [];
    private readonly Dictionary<Mesh, Mesh> _coarseShadows = [];
    private Camera? _renderCamera;
    private SceneObject? _drawRoot;

    /// <summary>Skin layer tints: soldier layers 0 (blue) and 1 (red); flag layers arm + 4 × (team − 1).</summary>
    public static readonly Color[] SoldierLayerTints = [new(0.45f, 0.6f, 1f), new(1f, 0.42f, 0.36f)];
    public static readonly Color[] FlagLayerTints =
    [
        new(0.3f, 0.5f, 1f), new(0.35f, 0.75f, 1f), new(0.45f, 0.45f, 0.95f), new(0.6f, 0.7f, 0.9f),
        new(1f, 0.3f, 0.25f), new(1f, 0.55f, 0.2f), new(0.9f, 0.25f, 0.45f), new(0.95f, 0.6f, 0.55f),
    ];

    /// <summary>
    /// A kind's draws: one per frame row for the soldiers near the camera, and one per distinct low-detail and
    /// least-detail mesh for the rest (the standing, running and attacking rows share one far figure, so far soldiers
    /// cost one draw a level).
    /// </summary>
    private sealed class KindDraw
    {
        public readonly TextureAnimationInfo Info;
        public readonly Mesh[] SlotMeshes;
        public readonly int[] FarSlot = new int[TextureAnimationInfo.FrameRows], LeastSlot = new int[TextureAnimationInfo.FrameRows];
        public readonly InstancedRenderer?[] Slots;
        public readonly int[] Counts, Cursor;
        /// <summary>How tall the standing far figure is, which says when it is only a few pixels tall.</summary>
        public readonly float FarHeight;

        public KindDraw(TextureAnimationInfo info)
        {
            Info = info;
            var meshes = new List<Mesh>(info.Frames);
            int SlotOf(Mesh mesh)
            {
                int at = meshes.IndexOf(mesh, TextureAnimationInfo.FrameRows);
                if (at < 0) { meshes.Add(mesh); at = meshes.Count - 1; }
                return at;
            }
            for (int row = 0; row < TextureAnimationInfo.FrameRows; row++)
            {
                if (info.LowDetailFrames?[row] is not { } far) { FarSlot[row] = LeastSlot[row] = row; continue; }
                FarSlot[row] = SlotOf(far);
                LeastSlot[row] = info.LeastDetailFrames?[row] is { } least ? SlotOf(least) : FarSlot[row];
            }
            FarHeight = info.LowDetailFrames?[0]?.Bounds.Size.Y ?? 0;
            SlotMeshes = [.. meshes];
            Slots = new InstancedRenderer?[SlotMeshes.Length];
            Counts = new int[SlotMeshes.Length];
            Cursor = new int[SlotMeshes.Length];
        }
    }

    /// <summary>
    /// The ground shadows of one mesh and material. They never animate, so they go out as one mesh a page, each
    /// shadow's corners placed here every frame, not as one instance each: a software rasteriser runs its whole vertex
    /// pipeline once per instance, which for a six-cornered disc costs more than the disc. The pages keep their size
    /// while shadows come and go (a spare shadow is folded into a point), so the uploaded buffers are only rewritten.
    /// They are made after the soldiers' first draws and so drawn after them: what a soldier covers is not shaded.
    /// </summary>
    private sealed class ShadowDraw(Mesh shape, Material material, Func<string, MeshRenderer> newPage)
    {
        private const int MaxPageVertices = 60000;
        private readonly List<(MeshRenderer renderer, Mesh mesh, Vector3[] vertices, Vector3[] normals)> _pages = [];
        private readonly int _perPage = Math.Max(1, MaxPageVertices / Math.Max(1, shape.VertexCount));
        private Matrix4x4 _toLocal = Matrix4x4.Identity;
        private int _capacity;
        public int Count, Cursor;

        private void AddPage()
        {
            var renderer = newPage($"Shadows {material.Name} {_pages.Count}");
            renderer.SharedMaterial = material;
            renderer.Mesh = new Mesh(renderer.Owner.Name);
            _pages.Add((renderer, renderer.Mesh, [], []));
        }

        /// <summary>Room for this frame's <see cref="Count"/> shadows, in the space of the pages' parent.</summary>
        public void Begin(in Matrix4x4 worldToLocal)
        {
            _toLocal = worldToLocal;
            if (Count <= _capacity) return;
            while (_pages.Count * _perPage < Count) AddPage();
            // Every page but the last full, the last one as large as this frame needs.
            for (int p = 0; p < _pages.Count; p++)
            {
                int want = Math.Clamp(Count - p * _perPage, 0, _perPage);
                if (_pages[p].vertices.Length == want * shape.VertexCount) continue;
                _pages[p] = Resize(_pages[p], want);
            }
            _capacity = _pages.Sum(p => p.vertices.Length / shape.VertexCount);
        }

        private (MeshRenderer, Mesh, Vector3[], Vector3[]) Resize((MeshRenderer renderer, Mesh mesh, Vector3[] vertices, Vector3[] normals) page, int shadows)
        {
            int n = shape.VertexCount;
            var tris = new int[shadows * shape.Triangles.Length];
            for (int i = 0; i < shadows; i++)
                for (int t = 0; t < shape.Triangles.Length; t++) tris[i * shape.Triangles.Length + t] = i * n + shape.Triangles[t];
            var vertices = new Vector3[shadows * n];
            var normals = new Vector3[shadows * n];
            Array.Fill(normals, Vector3.UnitY);
            page.mesh.Set(vertices, tris, normals);
            return (page.renderer, page.mesh, vertices, normals);
        }

        /// <summary>Places the next shadow, as its instance would have been placed.</summary>
        public void Add(in Matrix4x4 transform)
        {
            int at = Cursor++;
            var (_, _, vertices, normals) = _pages[at / _perPage];
            var m = transform * _toLocal;
            var corners = shape.Vertices;
            var shapeNormals = shape.Normals;
            int first = at % _perPage * corners.Length;
            for (int i = 0; i < corners.Length; i++)
            {
                vertices[first + i] = Vector3.Transform(corners[i], m);
                var n = Vector3.TransformNormal(shapeNormals is null ? Vector3.UnitY : shapeNormals[i], m);
                normals[first + i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            }
        }

        /// <summary>
        /// Folds the spare shadows into a point of a placed one and hands the pages on. A page left without shadows is
        /// emptied (its renderer stays on, so the pages keep their place in the drawing order).
        /// </summary>
        public void End()
        {
            int n = shape.VertexCount;
            for (int p = 0; p < _pages.Count; p++)
            {
                var (renderer, mesh, vertices, normals) = _pages[p];
                int used = Math.Clamp(Cursor - p * _perPage, 0, vertices.Length / n);
                if (used == 0)
                {
                    if (vertices.Length == 0) continue;
                    mesh.Set([], []);
                    _pages[p] = (renderer, mesh, [], []);
                    _capacity -= vertices.Length / n;
                    continue;
                }
                Array.Fill(vertices, vertices[0], used * n, vertices.Length - used * n);
                mesh.Vertices = vertices;
                mesh.Normals = normals;
            }
        }

        /// <summary>Shadow meshes the frame draws.</summary>
        public int Pages => _pages.Count(p => p.vertices.Length > 0);
    }

    /// <summary>The renderer of the active scene, else of the latest loaded scene that has one.</summary>
    public static TroopRenderer? Current
    {
        get
        {
            var list = s_renderers.Value;
            list.RemoveAll(r => r.IsDestroyed);
            if (list.Count == 0) return null;
            var active = EngineHost.RequireCurrent().Scenes.ActiveScene;
            return list.FindLast(r => ReferenceEquals(r.Owner.Scene, active)) ?? list[^1];
        }
    }

    public static TroopRenderer? Instance => Current;

    /// <summary>The renderer of one scene, if it has one.</summary>
    public static TroopRenderer? Of(Scene scene) => s_renderers.Value.FindLast(r => !r.IsDestroyed && ReferenceEquals(r.Owner.Scene, scene));

    /// <summary>Makes <paramref name="renderer"/> its scene's renderer, in place of any other of that scene.</summary>
    public static void SetTroopRendererInstance(TroopRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var list = s_renderers.Value;
        list.RemoveAll(r => r.IsDestroyed || ReferenceEquals(r, renderer) || ReferenceEquals(r.Owner.Scene, renderer.Owner.Scene));
        list.Add(renderer);
    }

    public IReadOnlyList<SoldierInstancedRenderer> Chunks => _renderChunkList;

    /// <summary>The room the drawn troops keep from their allies.</summary>
    public DrawnTroopSpacing Spacing { get; } = new();
    public int BakedKindCount => _kinds.Count;
    /// <summary>Soldiers farther than this from the renderer's camera are drawn with their kind's low-detail figure.</summary>
    public float LowDetailDistance { get; set; } = 25f;
    /// <summary>Soldiers whose low-detail figure the camera would show fewer pixels tall than this get the least-detail one.</summary>
    public float LeastDetailPixels { get; set; } = InstancedRenderer.DefaultLeastDetailPixels;
    /// <summary>Of <see cref="LastLowDetailCount"/>, those drawn with their kind's least-detail figure.</summary>
    public int LastLeastDetailCount { get; private set; }
    /// <summary>Soldiers drawn last frame over all chunks.</summary>
    public int LastDrawnCount { get; private set; }
    /// <summary>Of <see cref="LastDrawnCount"/>, those drawn with their kind's low-detail figure.</summary>
    public int LastLowDetailCount { get; private set; }
    /// <summary>Ground shadows drawn last frame over all chunks.</summary>
    public int LastShadowCount { get; private set; }
    /// <summary>Draws the last frame asked for (rows in use and shadow meshes).</summary>
    public int LastDrawBatches { get; private set; }

    protected override void Awake()
    {
        _renderCamera = Owner.GetComponent<Camera>();
        SetTroopRendererInstance(this);
    }

    protected override void OnDestroy()
    {
        ClearRenderData();
        _kinds.Clear();
        _kindDraws.Clear();
        _shadowDraws.Clear();
        _coarseShadows.Clear();
        s_renderers.Value.Remove(this);
    }

    /// <summary>The kind baked under <paramref name="name"/> in this scene, baked now when it is not yet.</summary>
    public TextureAnimationInfo GetOrBake(string name, Func<TextureAnimationInfo> bake)
    {
        if (!_kinds.TryGetValue(name, out var info)) _kinds[name] = info = bake();
        return info;
    }

    public TextureAnimationInfo SoldierKind(ArmType arm, DetailArmType detail)
    {
        var figure = SoldierFigures.For(arm, detail);
        return GetOrBake(figure.Name, () => TextureAnimationInfo.BakeFigure(figure.Name, figure));
    }

    public TextureAnimationInfo FlagKind() => GetOrBake("Flag", () => TextureAnimationInfo.BakeFlag("Flag"));

    /// <summary>A chunk for a troop's soldiers or flags; drawn from the next frame on. The unit list must not grow afterwards.</summary>
    public SoldierInstancedRenderer CreateRenderChunkData(TeamTag teamTag, TextureAnimationInfo info, TroopRenderInfo? renderInfo, List<SoldierRenderUnit> unitList, SceneObject troopObject)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(unitList);
        ArgumentNullException.ThrowIfNull(troopObject);
        if (unitList.Count > Graphics.MaxInstances)
            throw new ArgumentException($"a render chunk holds at most {Graphics.MaxInstances} soldiers, not {unitList.Count}", nameof(unitList));
        if (unitList.FindIndex(u => u._soldier is null) is >= 0 and var missing)
            throw new ArgumentException($"render unit {missing} has no soldier", nameof(unitList));
        info.InitTextureOption();
        var chunk = new SoldierInstancedRenderer
        {
            _info = info,
            _soldierUnitDataList = unitList,
            _soldierMeshArray = [.. info._aniMeshArray.Take(3)],
            _soldierMaterialArray = [.. info._textureAniMaterialArray.Take(3)],
            _troopObject = troopObject,
        };
        if (renderInfo is not null)
        {
            chunk._shadowMesh = renderInfo._shadowMesh;
            chunk._shadowMaterial = renderInfo._shadowMaterial;
            chunk._shadowOffset = renderInfo._shadowOffset;
            chunk._shadowScale = renderInfo._shadowScale;
            chunk._tint = renderInfo._tintColor;
            chunk._hilightMaterial = teamTag == TeamTag.BlueTeam ? renderInfo._hilightBlueMaterial : renderInfo._hilightRedMaterial;
        }
        chunk.AllocateRenderArrays();
        chunk._isInit = true;
        _renderChunkList.Add(chunk);
        return chunk;
    }

    /// <summary>Removes every chunk of a troop (its soldiers and its flags).</summary>
    public void RemoveRenderData(SceneObject? troopObject)
    {
        if (troopObject is null) return;
        _renderChunkList.RemoveAll(c => ReferenceEquals(c._troopObject, troopObject));
    }

    public void ClearRenderData() => _renderChunkList.Clear();

    /// <summary>The per-frame pass: the only place soldiers' clip frames and frame events advance.</summary>
    protected override void Update()
    {
        foreach (var k in _kindDraws.Values) Array.Clear(k.Counts);
        foreach (var s in _shadowDraws.Values) s.Count = s.Cursor = 0;
        int drawn = 0, far = 0, least = 0;
        var eye = Vector3.Zero;
        if (_renderCamera is { IsDestroyed: false } camera)
        {
            float dt = Time.Delta;
            eye = camera.Transform.Position;
            float near = LowDetailDistance * LowDetailDistance;
            foreach (var chunk in _renderChunkList)
            {
                if (!chunk._isInit || !chunk._troopObject.ActiveSelf || chunk._troopObject.IsDestroyed) { chunk._renderCount = chunk._shadowRenderCount = 0; continue; }
                chunk.UpdateData(dt);
                var kind = KindOf(chunk._info);
                float farthest = MathF.Max(camera.DistanceAtPixels(kind.FarHeight, LeastDetailPixels), LowDetailDistance);
                farthest *= farthest;
                for (int j = 0; j < chunk._renderCount; j++)
                {
                    int row = TextureAnimationInfo.RowOf(chunk._soldierAnimationFrameArray[j]);
                    float d = Vector3.DistanceSquared(chunk._soldierMatrixArray[j].Translation, eye);
                    int slot = d <= near ? row : d <= farthest ? kind.FarSlot[row] : kind.LeastSlot[row];
                    chunk._slotArray[j] = slot;
                    kind.Counts[slot]++;
                    if (slot >= TextureAnimationInfo.FrameRows) far++;
                    if (d > farthest && slot != kind.FarSlot[row]) least++;
                }
                chunk._leastFromSquared = chunk._info.LeastDetailFrames is null ? float.PositiveInfinity : farthest;
                if (ShadowOf(chunk, least: false) is { } shadow)
                {
                    var coarse = ShadowOf(chunk, least: true)!;
                    for (int i = 0; i < chunk._shadowRenderCount; i++)
                        (Vector3.DistanceSquared(chunk._shadowMatrixArray[i].Translation, eye) > chunk._leastFromSquared ? coarse : shadow).Count++;
                }
                drawn += chunk._renderCount;
            }
        }
        int batches = 0;
        foreach (var kind in _kindDraws.Values)
            for (int slot = 0; slot < kind.Slots.Length; slot++)
            {
                kind.Cursor[slot] = 0;
                int n = kind.Counts[slot];
                if (n == 0 && kind.Slots[slot] is null) continue;
                var r = kind.Slots[slot] ??= NewDraw($"{kind.Info.Name} {slot}", kind.SlotMeshes[slot], kind.Info._textureAniMaterialArray[0]);
                r.SetCount(n);
                if (n > 0) batches++;
            }
        var toLocal = _drawRoot?.Transform.WorldToLocal ?? Matrix4x4.Identity;
        foreach (var s in _shadowDraws.Values) s.Begin(toLocal);
        if (drawn > 0)
            foreach (var chunk in _renderChunkList)
            {
                if (chunk._renderCount == 0 || !chunk._troopObject.ActiveSelf) continue;
                var kind = _kindDraws[chunk._info];
                for (int j = 0; j < chunk._renderCount; j++)
                {
                    int slot = chunk._slotArray[j];
                    var r = kind.Slots[slot]!;
                    int at = kind.Cursor[slot]++;
                    int layer = (int)chunk._textureIndexArray[j];
                    r.Transforms[at] = chunk._soldierMatrixArray[j];
                    r.Colors[at] = chunk._tint * LayerTint(chunk, layer);
                    r.Frames[at] = chunk._soldierAnimationFrameArray[j];
                    r.TextureLayers[at] = layer;
                }
                if (ShadowOf(chunk, least: false) is { } shadow)
                {
                    var coarse = ShadowOf(chunk, least: true)!;
                    for (int i = 0; i < chunk._shadowRenderCount; i++)
                    {
                        ref readonly var m = ref chunk._shadowMatrixArray[i];
                        (Vector3.DistanceSquared(m.Translation, eye) > chunk._leastFromSquared ? coarse : shadow).Add(m);
                    }
                }
            }
        foreach (var kind in _kindDraws.Values)
            foreach (var r in kind.Slots) r?.MarkChanged();
        int shadows = 0;
        foreach (var s in _shadowDraws.Values)
        {
            s.End();
            batches += s.Pages;
            shadows += s.Cursor;
        }
        LastDrawnCount = drawn;
        LastShadowCount = shadows;
        LastLowDetailCount = far;
        LastLeastDetailCount = least;
        LastDrawBatches = batches;
    }

    private static Color LayerTint(SoldierInstancedRenderer chunk, int layer)
    {
        var tints = chunk._info.IsFlag ? FlagLayerTints : SoldierLayerTints;
        return (uint)layer < (uint)tints.Length ? tints[layer] : Color.White;
    }

    private KindDraw KindOf(TextureAnimationInfo info)
    {
        if (!_kindDraws.TryGetValue(info, out var kind)) _kindDraws[info] = kind = new KindDraw(info);
        return kind;
    }

    private ShadowDraw? ShadowOf(SoldierInstancedRenderer chunk, bool least)
    {
        if (chunk._shadowMesh is not { } shape || chunk.ShadowPassMaterial is not { } material) return null;
        var mesh = least ? CoarseShadow(shape) : shape;
        if (!_shadowDraws.TryGetValue((mesh, material), out var draw))
            _shadowDraws[(mesh, material)] = draw = new ShadowDraw(mesh, material, name => new SceneObject(name, DrawRoot) { Layer = Owner.Layer }.AddComponent<MeshRenderer>());
        return draw;
    }

    /// <summary>
    /// The shadow of soldiers a few pixels tall: four corners where the shape has more, over the same area (two
    /// triangles where a six-cornered disc has four; a few pixels across, its corners are not told apart).
    /// </summary>
    private Mesh CoarseShadow(Mesh shape)
    {
        if (shape.VertexCount <= 4) return shape;
        if (_coarseShadows.TryGetValue(shape, out var coarse)) return coarse;
        var v = shape.Vertices;
        var t = shape.Triangles;
        float area = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i + 1]] - v[t[i]], b = v[t[i + 2]] - v[t[i]];
            area += MathF.Abs(a.X * b.Z - a.Z * b.X) / 2;
        }
        coarse = TroopRenderInfo.Disc(4, shape.Name + " (least detail)");
        // The four-cornered unit disc covers half a square unit.
        float scale = MathF.Sqrt(area / 0.5f);
        var centre = shape.Bounds.Center;
        coarse.Vertices = [.. coarse.Vertices.Select(p => p * scale + centre)];
        return _coarseShadows[shape] = coarse;
    }

    private SceneObject DrawRoot => _drawRoot ??= new SceneObject("Troop draws", Owner) { Layer = Owner.Layer };

    private InstancedRenderer NewDraw(string name, Mesh mesh, Material material)
    {
        var r = new SceneObject(name, DrawRoot) { Layer = Owner.Layer }.AddComponent<InstancedRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
