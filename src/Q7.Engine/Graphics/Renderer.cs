using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// Base of everything a camera draws. Renderers share their material unless <see cref="Material"/>
/// is read, which gives this renderer its own copy; per-renderer values that leave the material
/// shared go through <see cref="SetColor"/> and the property block.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _shared;
    private Material? _instance;
    private MaterialPropertyBlock? _block;

    public Material? SharedMaterial
    {
        get => _instance ?? _shared;
        set
        {
            _shared = value;
            _instance = null;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material Material
    {
        get => _instance ??= new Material(_shared ?? DefaultMaterial) { Name = (_shared ?? DefaultMaterial).Name + " (Instance)" };
        set => SharedMaterial = value;
    }

    /// <summary>Draw order among transparent renderers of the same queue and distance.</summary>
    public int SortingOrder { get; set; }
    /// <summary>Whether the renderer casts shadows, for backends that draw them (the ones here draw none).</summary>
    public bool CastShadows { get; set; } = true;
    /// <summary>Whether shadows fall on the renderer, for backends that draw them.</summary>
    public bool ReceiveShadows { get; set; } = true;
    /// <summary>Drawn by some camera in the last frame.</summary>
    public bool IsVisible { get; internal set; }
    public event Action<Renderer>? BecameVisible;
    public event Action<Renderer>? BecameInvisible;

    public bool HasPropertyBlock => _block is { IsEmpty: false };

    /// <summary>Copies the block's values as overrides for this renderer; null clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null) _block = null;
        else (_block ??= new MaterialPropertyBlock()).CopyFrom(block);
    }

    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        if (_block is null) into.Clear();
        else into.CopyFrom(_block);
    }

    /// <summary>Overrides one colour property of the material for this renderer only.</summary>
    public void SetColor(string property, Color color) => (_block ??= new MaterialPropertyBlock()).SetColor(property, color);
    public void SetFloat(string property, float value) => (_block ??= new MaterialPropertyBlock()).SetFloat(property, value);
    public void SetTexture(string property, TextureId texture) => (_block ??= new MaterialPropertyBlock()).SetTexture(property, texture);

    /// <summary>The colour this renderer draws a property with: override, else material, else white.</summary>
    public Color GetColor(string property) => MaterialPropertyBlock.ResolveColor(SharedMaterial ?? DefaultMaterial, _block, property, Color.White);

    public abstract Bounds WorldBounds { get; }

    internal MaterialPropertyBlock? Block => _block;
    internal Material DrawMaterial => SharedMaterial ?? DefaultMaterial;
    internal int Order;

    protected virtual Material DefaultMaterial => RenderSystem.Of(Host).DefaultMaterial;

    internal abstract void Render(RenderContext context);

    /// <summary>A mesh's box placed by this object; a point where there is no mesh.</summary>
    private protected Bounds BoundsOf(Mesh? mesh) =>
        mesh is not null ? mesh.Bounds.Transformed(Transform.LocalToWorld) : new Bounds(Transform.Position, Vector3.Zero);

    private protected void DrawAtTransform(RenderContext context, Mesh? mesh)
    {
        if (mesh is { VertexCount: > 0 }) context.DrawMesh(mesh, DrawMaterial, Transform.LocalToWorld, Block);
    }

    internal void SetVisible(bool visible)
    {
        if (visible == IsVisible) return;
        IsVisible = visible;
        if (visible) BecameVisible?.Invoke(this);
        else BecameInvisible?.Invoke(this);
    }

    protected override void OnEnable() => RenderSystem.Of(Host).Add(this);

    protected override void OnDisable()
    {
        RenderSystem.Of(Host).Remove(this);
        SetVisible(false);
    }

    protected override void OnCloned(Component original)
    {
        var source = (Renderer)original;
        if (source._block is not null)
        {
            _block = new MaterialPropertyBlock();
            _block.CopyFrom(source._block);
        }
        if (source._instance is not null) _instance = new Material(source._instance);
        IsVisible = false;
    }
}

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}

/// <summary>Draws the mesh of its object's <see cref="MeshFilter"/>.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>The mesh of the object's filter; setting it adds a filter when there is none.</summary>
    public Mesh? Mesh
    {
        get => Filter?.Mesh;
        set => (Filter ?? (_filter = Owner.AddComponent<MeshFilter>())).Mesh = value;
    }

    private MeshFilter? Filter
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed || !ReferenceEquals(_filter.OwnerIfAttached, OwnerIfAttached)) _filter = OwnerIfAttached?.GetComponent<MeshFilter>();
            return _filter;
        }
    }

    public override Bounds WorldBounds => BoundsOf(Mesh);

    internal override void Render(RenderContext context) => DrawAtTransform(context, Mesh);

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _filter = null;
    }
}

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

public enum BillboardMode
{
    /// <summary>Keeps its object's rotation.</summary>
    None,
    /// <summary>Turns to face the camera fully.</summary>
    FaceCamera,
    /// <summary>Turns about the world up axis only.</summary>
    Upright,
}

/// <summary>A textured quad in the world, usually turned towards the camera.</summary>
public sealed class SpriteRenderer : Renderer
{
    private readonly MaterialPropertyBlock _drawBlock = new();

    public TextureId Texture { get; set; }
    /// <summary>Part of the texture shown, in 0..1 texture coordinates from the top left.</summary>
    public Rect SourceRect { get; set; } = new(0, 0, 1, 1);
    public Color Color { get; set; } = Color.White;
    /// <summary>World size before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    public BillboardMode Billboard { get; set; } = BillboardMode.FaceCamera;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    protected override Material DefaultMaterial => RenderSystem.Of(Host).SpriteMaterial;

    public override Bounds WorldBounds
    {
        get
        {
            var s = Transform.LossyScale;
            float r = MathF.Max(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y));
            return new Bounds(Transform.Position, new Vector3(r, r, r));
        }
    }

    internal Matrix4x4 WorldMatrixFor(Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var rotation = Billboard switch
        {
            BillboardMode.FaceCamera => cameraRotation,
            BillboardMode.Upright => UprightFacing(Transform.Position, cameraPosition),
            _ => Transform.Rotation,
        };
        var s = Transform.LossyScale;
        var scale = new Vector3(Size.X * s.X * (FlipX ? -1 : 1), Size.Y * s.Y * (FlipY ? -1 : 1), 1);
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(Transform.Position);
    }

    internal static Quaternion UprightFacing(Vector3 position, Vector3 cameraPosition)
    {
        var d = position - cameraPosition;
        d.Y = 0;
        return d.LengthSquared() < 1e-12f ? Quaternion.Identity : Transform.LookRotation(d, Vector3.UnitY);
    }

    internal override void Render(RenderContext context)
    {
        if (Block is { } user) _drawBlock.CopyFrom(user);
        else _drawBlock.Clear();
        if (!Texture.IsNone) _drawBlock.SetTexture(Material.MainTextureProperty, Texture);
        _drawBlock.SetColor(Material.ColorProperty, Color * MaterialPropertyBlock.ResolveColor(DrawMaterial, Block, Material.ColorProperty, Color.White));
        _drawBlock.SetVector("_MainTex_ST", new Vector4(SourceRect.Width, SourceRect.Height, SourceRect.X, SourceRect.Y));
        context.DrawMesh(PrimitiveMesh.Get(PrimitiveType.Quad), DrawMaterial, WorldMatrixFor(context.View.CameraPosition, context.CameraRotation), _drawBlock);
    }
}
