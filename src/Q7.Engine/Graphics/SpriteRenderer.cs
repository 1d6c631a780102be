using System.Numerics;

namespace Q7.Engine;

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
