using System.Numerics;

namespace Q7.Engine;

/// <summary>A mesh with blend-shape weights (0..100), such as a face.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _mesh;
    private float[] _weights = [];
    private Mesh? _morphed;
    private int _morphedVersion = -1;
    private Transform[] _bones = [];
    private Mesh? _skinned;
    private Matrix4x4[] _boneMatrices = [];
    private long _skinnedFrame = -1;
    private bool _weightsChanged = true;
    private readonly HashSet<string> _warned = [];

    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _weights = new float[value?.BlendShapeCount ?? 0];
            _morphed = null;
            _weightsChanged = true;
        }
    }

    public int BlendShapeCount => _mesh?.BlendShapeCount ?? 0;

    /// <summary>
    /// The transforms that move the mesh, in the order of its bind poses and bone weights; empty draws the mesh
    /// rigidly at the renderer's transform.
    /// </summary>
    public Transform[] Bones
    {
        get => _bones;
        set => _bones = value ?? [];
    }

    public float GetBlendShapeWeight(int index) => (uint)index < (uint)_weights.Length ? _weights[index] : 0f;

    /// <summary>Sets one weight; an index the mesh does not have is reported once and ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if (_weights.Length != BlendShapeCount) Array.Resize(ref _weights, BlendShapeCount);
        if ((uint)index >= (uint)_weights.Length)
        {
            if (_warned.Add("#" + index))
                Log.Warning($"{Owner.Path}: mesh '{_mesh?.Name}' has {_weights.Length} blend shapes, none with index {index}");
            return;
        }
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        _weightsChanged = true;
    }

    public void SetBlendShapeWeight(string name, float weight)
    {
        int index = _mesh?.GetBlendShapeIndex(name) ?? -1;
        if (index < 0)
        {
            if (_warned.Add(name))
                Log.Warning($"{Owner.Path}: mesh '{_mesh?.Name}' has no blend shape '{name}'");
            return;
        }
        SetBlendShapeWeight(index, weight);
    }

    /// <summary>Writes the mesh as currently shaped into <paramref name="target"/>.</summary>
    public void BakeMesh(Mesh target)
    {
        if (_mesh is null) { target.Clear(); return; }
        _mesh.ApplyBlendShapes(_weights, target);
    }

    /// <summary>
    /// The mesh as drawn: the shared one while every weight is 0 and it has no bones; with bones, moved by them
    /// once a frame (into the renderer's space).
    /// </summary>
    public Mesh? CurrentMesh
    {
        get
        {
            var shaped = ShapedMesh;
            if (shaped is null || _bones.Length == 0 || _mesh?.BindPoses is not { } bindPoses || _mesh.BoneWeights is null) return shaped;
            long frame = Host.Clock.FrameCount;
            if (_skinned is not null && _skinnedFrame == frame) return _skinned;
            if (_boneMatrices.Length != _bones.Length) _boneMatrices = new Matrix4x4[_bones.Length];
            var toRenderer = Transform.WorldToLocal;
            for (int i = 0; i < _bones.Length; i++)
            {
                var bind = i < bindPoses.Length ? bindPoses[i] : Matrix4x4.Identity;
                _boneMatrices[i] = _bones[i] is { IsDestroyed: false } bone ? bind * bone.LocalToWorld * toRenderer : Matrix4x4.Identity;
            }
            _skinned ??= new Mesh(_mesh.Name + " (Skinned)");
            shaped.ApplySkin(_boneMatrices, _skinned);
            _skinnedFrame = frame;
            return _skinned;
        }
    }

    private Mesh? ShapedMesh
    {
        get
        {
            if (_mesh is null) return null;
            if (Array.TrueForAll(_weights, w => w == 0)) return _mesh;
            if (_morphed is null || _weightsChanged || _morphedVersion != _mesh.Version)
            {
                _morphed ??= new Mesh(_mesh.Name + " (Shaped)");
                _mesh.ApplyBlendShapes(_weights, _morphed);
                _morphedVersion = _mesh.Version;
                _weightsChanged = false;
            }
            return _morphed;
        }
    }

    public override Bounds WorldBounds => BoundsOf(CurrentMesh);

    internal override void Render(RenderContext context) => DrawAtTransform(context, CurrentMesh);

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _morphed = null;
        _skinned = null;
        _skinnedFrame = -1;
        _boneMatrices = [];
        _weightsChanged = true;
    }
}
