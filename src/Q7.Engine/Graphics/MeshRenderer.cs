using System.Numerics;

namespace Q7.Engine;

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
