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

/// <summary>
/// Draws soldiers from meshes baked once per kind (30 per clip) instead of a clip clock per soldier: one shared play
/// time, each soldier's frame picked from it (<see cref="FrameOf"/>). The bakes belong to this component's scene and
/// go with it. It draws through one instanced draw per clip frame in use, like the troop renderer.
/// </summary>
public sealed class TroopRendererBakeMesh : Component
{
    public const int BakeFrameCount = 30;
    public const int MaxRandomFrameCount = 3;
    public const string BakeLogPrefix = "----- start bake : ";
    public static readonly string[] ClipNames = [GameDefine.SOLDIER_ANI_IDLE, GameDefine.SOLDIER_ANI_RUN, GameDefine.SOLDIER_ANI_ATTACK, GameDefine.SOLDIER_ANI_DIE];

    private readonly HashSet<string> _bakingMeshNames = [];
    private readonly Dictionary<string, BakedSoldierMesh> _bakedMeshTable = [];
    private readonly Dictionary<(int state, int frame), InstancedRenderer> _draws = [];
    private InstancedRenderer? _shadowDraw;
    private readonly Dictionary<(int, int), int> _counts = [], _cursor = [];
    private float _playTime;
    private List<SoldierBakeMeshAnimation>? _soldierAnimationList;
    private BakedSoldierMesh? _bakedSoldierMesh;
    private Material _soldierMaterial = new(ShaderNames.Standard, "Baked soldier") { Color = Color.White };
    private Color _teamTint = Color.White;

    public Mesh? _shadowMesh;
    public Material? _shadowMaterial;
    private Matrix4x4 _shadowMatrix = Matrix4x4.Identity;

    public float AniSpeed { get; set; } = 1;
    public float PlayTime => _playTime;
    public bool isFinishBake => _bakingMeshNames.Count == 0;
    public IReadOnlyDictionary<string, BakedSoldierMesh> BakedMeshTable => _bakedMeshTable;
    /// <summary>Soldiers drawn last frame.</summary>
    public int LastDrawnCount { get; private set; }

    public void StartBake() => _bakingMeshNames.Clear();

    /// <summary>
    /// Bakes one kind from its placeholder figure: each clip sampled at 30 frames, each pose joined into one mesh.
    /// Nothing for an empty name, or one baked or baking already.
    /// </summary>
    public void BakeSoldierMesh(string meshName, ArmedFigure figure)
    {
        if (string.IsNullOrEmpty(meshName) || _bakedMeshTable.ContainsKey(meshName) || !_bakingMeshNames.Add(meshName)) return;
        var clips = PlaceholderArt.FigureClips();
        var root = figure.Build(Owner);
        try
        {
            var baked = new BakedSoldierMesh();
            for (int c = 0; c < (int)UnitAnimState.MAX_COUNT; c++)
            {
                Log.Info(BakeLogPrefix + meshName + " - " + ClipNames[c]);
                var clip = clips[c];
                var meshes = new Mesh[BakeFrameCount];
                for (int f = 0; f < BakeFrameCount; f++)
                {
                    clip.SampleAnimation(root, clip.Length * f / BakeFrameCount);
                    meshes[f] = PlaceholderArt.BakePose(root, $"{meshName} {ClipNames[c]} {f}");
                }
                baked.SetAniMesh((UnitAnimState)c, clip.Length, meshes);
            }
            _bakedMeshTable[meshName] = baked;
        }
        finally
        {
            _bakingMeshNames.Remove(meshName);
            SceneObject.DestroyImmediate(root);
        }
    }

    /// <summary>Readies the component for one baked kind and team; nothing for a kind not baked or a team that is neither side.</summary>
    public void SetSoldierMesh(string meshName, TeamTag teamTag, Vector3 shadowPos, float shadowScale)
    {
        if (string.IsNullOrEmpty(meshName) || !_bakedMeshTable.TryGetValue(meshName, out var baked)) return;
        if (teamTag is not (TeamTag.BlueTeam or TeamTag.RedTeam)) return;
        _teamTint = TroopRenderer.SoldierLayerTints[SoldierRenderUnit.SoldierLayer(teamTag)];
        _bakedSoldierMesh = baked;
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
        _bakedMeshTable.Clear();
        _bakingMeshNames.Clear();
        _draws.Clear();
        _soldierAnimationList = null;
    }
}
