using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>A soldier kind baked into 30 meshes per clip, and each clip's length.</summary>
public sealed class BakedSoldierMesh
{
    internal readonly Mesh[][] _frameMeshArray = new Mesh[(int)UnitAnimState.MAX_COUNT][];
    internal readonly float[] _clipLength = new float[(int)UnitAnimState.MAX_COUNT];

    public float GetAniMeshTotalPlayTime(UnitAnimState state) => state is UnitAnimState.MAX_COUNT or UnitAnimState.NONE ? 0 : _clipLength[(int)state];

    public Mesh? GetMesh(UnitAnimState state, int frame) =>
        state is UnitAnimState.MAX_COUNT or UnitAnimState.NONE || _frameMeshArray[(int)state] is not { } meshes ? null
            : meshes[Math.Clamp(frame, 0, TroopRendererBakeMesh.BakeFrameCount - 1)];

    public Mesh? GetMesh(UnitAnimState state, float normalizedTime) =>
        GetMesh(state, (int)MathF.Floor(Math.Clamp(normalizedTime, 0, 1) * (TroopRendererBakeMesh.BakeFrameCount - 1)));

    public void SetAniMesh(UnitAnimState state, float length, Mesh[] meshes)
    {
        if (state is UnitAnimState.MAX_COUNT or UnitAnimState.NONE) return;
        _frameMeshArray[(int)state] = meshes;
        _clipLength[(int)state] = length;
    }
}

/// <summary>The troop flag baked into 30 meshes of its waving clip, and the clip's length.</summary>
public sealed class BakedFlagMesh
{
    internal Mesh[]? _frameMeshArray;
    internal float _clipLength;

    public float GetAniMeshTotalPlayTime() => _clipLength;

    public Mesh? GetMesh(int frame) => _frameMeshArray is { } meshes ? meshes[Math.Clamp(frame, 0, TroopRendererBakeMesh.BakeFrameCount - 1)] : null;

    public Mesh? GetMesh(float normalizedTime) => GetMesh((int)MathF.Floor(Math.Clamp(normalizedTime, 0, 1) * (TroopRendererBakeMesh.BakeFrameCount - 1)));

    public void SetAniMesh(float length, Mesh[] meshes)
    {
        _frameMeshArray = meshes;
        _clipLength = length;
    }
}

/// <summary>
/// Draws soldiers from meshes baked once per kind (30 per clip) instead of a clip clock per soldier: one shared play
/// time, each soldier's frame picked from it (<see cref="FrameOf"/>). The bakes are the process's, shared by every
/// component that shows the same kind, and kept for good; a bake runs as a routine, one sampled frame a frame. It draws
/// through one instanced draw per clip frame in use, like the troop renderer.
/// </summary>
public sealed class TroopRendererBakeMesh : Component
{
    public const int BakeFrameCount = 30;
    public const int MaxRandomFrameCount = 3;
    public const string BakeLogPrefix = "----- start bake : ";
    public static readonly string[] ClipNames = [GameDefine.SOLDIER_ANI_IDLE, GameDefine.SOLDIER_ANI_RUN, GameDefine.SOLDIER_ANI_ATTACK, GameDefine.SOLDIER_ANI_DIE];

    private static readonly Lock s_gate = new();
    private static readonly HashSet<string> s_bakingMeshNames = [];
    private static readonly Dictionary<string, BakedSoldierMesh> s_bakedMeshTable = [];

    private readonly Dictionary<(int state, int frame), InstancedRenderer> _draws = [];
    private InstancedRenderer? _shadowDraw;
    private readonly Dictionary<(int, int), int> _counts = [], _cursor = [];
    private float _playTime;
    private List<SoldierBakeMeshAnimation>? _soldierAnimationList;
    private List<Transform>? _flagTransformList;
    private BakedSoldierMesh? _bakedSoldierMesh;
    // The bake keeps the figure's colours in its corners: white materials, the side's colour a tint over them.
    private Material _soldierMaterial = new(ShaderNames.Standard, "Baked soldier") { Color = Color.White };
    private Material? _flagMaterial;
    private Color _teamTint = Color.White;

    public Mesh? _shadowMesh;
    public Material? _shadowMaterial;
    private Matrix4x4 _shadowMatrix = Matrix4x4.Identity;

    public float AniSpeed { get; set; } = 1;
    public float PlayTime => _playTime;

    /// <summary>No bake is running.</summary>
    public static bool isFinishBake
    {
        get
        {
            lock (s_gate) return s_bakingMeshNames.Count == 0;
        }
    }

    /// <summary>Every kind baked in this process, by mesh name.</summary>
    public static IReadOnlyDictionary<string, BakedSoldierMesh> BakedMeshTable
    {
        get
        {
            lock (s_gate) return new Dictionary<string, BakedSoldierMesh>(s_bakedMeshTable);
        }
    }

    /// <summary>The flag's bake, once <see cref="BakeFlagMesh"/> has run.</summary>
    public static BakedFlagMesh FlagBakedMesh { get; } = new();

    /// <summary>The flag bearers' transforms kept for drawing flags; this component draws none itself.</summary>
    public IReadOnlyList<Transform>? FlagTransforms => _flagTransformList;
    public Material? FlagMaterial => _flagMaterial;

    /// <summary>Soldiers drawn last frame.</summary>
    public int LastDrawnCount { get; private set; }

    /// <summary>Forgets the bakes still counted as running.</summary>
    public static void StartBake()
    {
        lock (s_gate) s_bakingMeshNames.Clear();
    }

    private static bool BeginBake(string name)
    {
        lock (s_gate) return !s_bakedMeshTable.ContainsKey(name) && s_bakingMeshNames.Add(name);
    }

    private static void EndBake(string name)
    {
        lock (s_gate) s_bakingMeshNames.Remove(name);
    }

    /// <summary>
    /// Bakes one kind from its placeholder figure (which stands in for the soldier template's skinned model): each clip
    /// sampled at 30 frames, a frame apart, each pose joined into one mesh. Nothing for an empty name, or one baked or
    /// baking already.
    /// </summary>
    public static IEnumerator BakeSoldierMesh(string meshName, ArmedFigure figure)
    {
        if (string.IsNullOrEmpty(meshName) || !BeginBake(meshName)) yield break;
        var clips = PlaceholderArt.FigureClips();
        var root = figure.Build();
        var baked = new BakedSoldierMesh();
        try
        {
            for (int c = 0; c < (int)UnitAnimState.MAX_COUNT; c++)
            {
                Log.Info(BakeLogPrefix + meshName + " - " + ClipNames[c]);
                var clip = clips[c];
                var meshes = new Mesh[BakeFrameCount];
                for (int f = 0; f < BakeFrameCount; f++)
                {
                    clip.SampleAnimation(root, clip.Length * f / BakeFrameCount);
                    yield return null;
                    meshes[f] = PlaceholderArt.BakePose(root, $"{meshName} {ClipNames[c]} {f}");
                }
                baked.SetAniMesh((UnitAnimState)c, clip.Length, meshes);
            }
            lock (s_gate) s_bakedMeshTable[meshName] = baked;
        }
        finally
        {
            // A bake that stops early does not leave its name counted: waiters for the end of the bakes go on.
            EndBake(meshName);
            SceneObject.DestroyImmediate(root);
        }
    }

    /// <summary>The flag's waving clip baked into <see cref="FlagBakedMesh"/>, a frame apart, from the flag model the battle draws.</summary>
    public static IEnumerator BakeFlagMesh()
    {
        const string pattern = GameDefine.TROOP_FLAG_PREFAB;
        if (!BeginBake(pattern)) yield break;
        try
        {
            Log.Info(BakeLogPrefix + pattern + " - " + GameDefine.TROOP_FLAG_ANI);
            const float length = 0.8f;
            var meshes = new Mesh[BakeFrameCount];
            for (int f = 0; f < BakeFrameCount; f++)
            {
                yield return null;
                meshes[f] = TroopFlagModel.BuildMesh(14f * MathF.Sin(MathF.Tau * f / BakeFrameCount));
            }
            FlagBakedMesh.SetAniMesh(length, meshes);
        }
        finally
        {
            EndBake(pattern);
        }
    }

    /// <summary>
    /// Readies the component for one baked kind and team (the side's soldier and flag colours, the shadow's place);
    /// nothing for a kind not baked or a team that is neither side. A routine, as it waits for what it loads.
    /// </summary>
    public IEnumerator SetSoldierMesh(string meshName, TeamTag teamTag, Vector3 shadowPos, float shadowScale)
    {
        BakedSoldierMesh? baked;
        lock (s_gate) s_bakedMeshTable.TryGetValue(meshName ?? "", out baked);
        if (string.IsNullOrEmpty(meshName) || baked is null) yield break;
        if (teamTag is not (TeamTag.BlueTeam or TeamTag.RedTeam)) yield break;
        _teamTint = TroopRenderer.SoldierLayerTints[SoldierRenderUnit.SoldierLayer(teamTag)];
        _bakedSoldierMesh = baked;
        _flagMaterial = new Material(ShaderNames.Standard, "Baked flag " + teamTag) { Color = _teamTint };
        _shadowMatrix = Matrix4x4.CreateScale(shadowScale) * Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(shadowPos);
        foreach (var d in _draws.Values) SceneObject.Destroy(d.Owner);
        _draws.Clear();
    }

    public void SetSoldierAnimationArray(List<SoldierBakeMeshAnimation>? list)
    {
        _soldierAnimationList = list;
        if (list is null || _bakedSoldierMesh is null) return;
        foreach (var a in list)
            a?.InitAnimationInfo(new BakedAnimationClip([.. Enumerable.Range(0, 4).Select(s => _bakedSoldierMesh.GetAniMeshTotalPlayTime((UnitAnimState)s))]));
    }

    /// <summary>Keeps the flag bearers' transforms.</summary>
    public void SetFlagTranformArray(List<Transform>? list) => _flagTransformList = list;

    public float GetAnimationTotalPlayTime(UnitAnimState state) => _bakedSoldierMesh?.GetAniMeshTotalPlayTime(state) ?? 0;

    /// <summary>
    /// The frame a soldier shows at the shared play time: its clip's frame, shifted by its random start (10 frames a
    /// step), counted from its first drawn frame when unique; past the end it wraps when looping, else holds the last.
    /// </summary>
    public static int FrameOf(float playTime, SoldierBakeMeshAnimation animation)
    {
        float length = animation.GetTotalPlayTime(animation.CurrentPlayAnimation);
        int frame = length > 0 ? (int)MathF.Floor(playTime * BakeFrameCount / length) : 0;
        if (animation.StartRandomIndex >= 1) frame += BakeFrameCount / MaxRandomFrameCount * animation.StartRandomIndex;
        if (animation.StartRealFrameIndex < 0) animation.StartRealFrameIndex = frame;
        if (animation.IsUniqueFrame) frame -= animation.StartRealFrameIndex;
        if (frame >= BakeFrameCount) frame = animation.Loop ? frame % BakeFrameCount : BakeFrameCount - 1;
        return frame;
    }

    protected override void Update()
    {
        if (_soldierAnimationList is null) return;
        _playTime += Time.Delta * AniSpeed;
        foreach (var d in _draws.Values) d.SetCount(0);
        int drawn = 0, shadows = 0;
        if (_bakedSoldierMesh is not null)
        {
            // Count per frame, then fill: one instanced draw per clip frame in use.
            var counts = _counts;
            counts.Clear();
            foreach (var a in _soldierAnimationList)
            {
                if (a is not { Active: true } || a.CurrentPlayAnimation is UnitAnimState.NONE or UnitAnimState.MAX_COUNT) continue;
                var key = ((int)a.CurrentPlayAnimation, FrameOf(_playTime, a));
                counts[key] = counts.GetValueOrDefault(key) + 1;
                if (a.CurrentPlayAnimation != UnitAnimState.DIE) shadows++;
            }
            foreach (var (key, n) in counts)
            {
                if (!_draws.TryGetValue(key, out var d))
                    _draws[key] = d = NewDraw($"Baked {key.Item1} {key.Item2}", _bakedSoldierMesh.GetMesh((UnitAnimState)key.Item1, key.Item2)!, _soldierMaterial);
                d.SetCount(n);
            }
            var cursor = _cursor;
            cursor.Clear();
            bool withShadow = _shadowMesh is not null && _shadowMaterial is not null;
            if (withShadow) (_shadowDraw ??= NewDraw("Baked shadows", _shadowMesh!, _shadowMaterial!)).SetCount(shadows);
            int s = 0;
            foreach (var a in _soldierAnimationList)
            {
                if (a is not { Active: true } || a.CurrentPlayAnimation is UnitAnimState.NONE or UnitAnimState.MAX_COUNT) continue;
                var key = ((int)a.CurrentPlayAnimation, FrameOf(_playTime, a));
                int at = cursor.GetValueOrDefault(key);
                cursor[key] = at + 1;
                var d = _draws[key];
                d.Transforms[at] = a.LocalToWorld;
                d.Colors[at] = a.Tint * _teamTint;
                d.Frames[at] = key.Item2;
                d.MarkChanged();
                drawn++;
                if (withShadow && a.CurrentPlayAnimation != UnitAnimState.DIE)
                {
                    _shadowDraw!.Transforms[s++] = _shadowMatrix * a.LocalToWorld;
                    _shadowDraw.MarkChanged();
                }
            }
        }
        LastDrawnCount = drawn;
    }

    private InstancedRenderer NewDraw(string name, Mesh mesh, Material material)
    {
        var r = new SceneObject(name, Owner) { Layer = Owner.Layer }.AddComponent<InstancedRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    protected override void OnDestroy()
    {
        _draws.Clear();
        _soldierAnimationList = null;
        _flagTransformList = null;
    }
}
