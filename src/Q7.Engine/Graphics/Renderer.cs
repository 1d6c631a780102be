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
