using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>How a stand-in building looks: a block with a roof and a door.</summary>
public sealed record BuildingDescription
{
    public string Name { get; init; } = "Building";
    public Vector3 Size { get; init; } = new(6, 4, 6);
    public Color Walls { get; init; } = new(0.82f, 0.76f, 0.64f);
    public Color Roof { get; init; } = new(0.55f, 0.16f, 0.12f);
    public RoofShape RoofShape { get; init; } = RoofShape.Gable;
    public float RoofHeight { get; init; } = 2f;

    /// <summary>Reads {"name", "width", "depth", "height", "walls", "roof", "roofShape", "roofHeight"}.</summary>
    public static BuildingDescription FromJson(string json)
    {
        using var doc = DescriptionJson.ParseObject(json, "building description");
        var root = doc.RootElement;
        var d = new BuildingDescription();
        string name = DescriptionJson.String(root, "name", "building description") ?? d.Name;
        string where = $"building '{name}'";
        return d with
        {
            Name = name,
            Size = new Vector3(
                DescriptionJson.Number(root, "width", where, 0.1f, 1000f) ?? d.Size.X,
                DescriptionJson.Number(root, "height", where, 0.1f, 1000f) ?? d.Size.Y,
                DescriptionJson.Number(root, "depth", where, 0.1f, 1000f) ?? d.Size.Z),
            Walls = DescriptionJson.Color(root, "walls", where) ?? d.Walls,
            Roof = DescriptionJson.Color(root, "roof", where) ?? d.Roof,
            RoofShape = DescriptionJson.Enum<RoofShape>(root, "roofShape", where) ?? d.RoofShape,
            RoofHeight = DescriptionJson.Number(root, "roofHeight", where, 0f, 1000f) ?? d.RoofHeight,
        };
    }

    /// <summary>The block with roof and door, standing on its origin, the door facing -Z.</summary>
    public SceneObject Build(SceneObject? parent = null, int layer = 0)
    {
        var root = new SceneObject(Name, parent) { Layer = layer };
        var s = Size;
        PlaceholderArt.Part("Walls", root, PrimitiveType.Cube, new Vector3(0, s.Y / 2, 0), s, Walls, layer).AddComponent<BoxCollider>();
        if (RoofShape == RoofShape.Flat || RoofHeight <= 0)
            PlaceholderArt.Part("Roof", root, PrimitiveType.Cube, new Vector3(0, s.Y + 0.1f, 0), new Vector3(s.X * 1.08f, 0.2f, s.Z * 1.08f), Roof, layer);
        else
        {
            var roof = PlaceholderArt.Child("Roof", root, new Vector3(0, s.Y, 0), layer);
            var r = roof.AddComponent<MeshRenderer>();
            r.Mesh = RoofMesh(s.X * 1.12f, s.Z * 1.12f, RoofHeight, RoofShape == RoofShape.Gable);
            r.SharedMaterial = new Material(ShaderNames.Standard, Name + " roof") { Color = Roof, Cull = CullMode.Off };
        }
        float doorH = MathF.Min(s.Y * 0.6f, 2.2f);
        PlaceholderArt.Part("Door", root, PrimitiveType.Cube, new Vector3(0, doorH / 2, -s.Z / 2 - 0.02f), new Vector3(MathF.Min(s.X * 0.3f, 1.4f), doorH, 0.06f),
            Color.Lerp(Walls, Color.Black, 0.65f), layer);
        return root;
    }

    /// <summary>A pyramid, or a gable roof with its ridge along X, on a width x depth base at y = 0.</summary>
    private static Mesh RoofMesh(float width, float depth, float height, bool gable)
    {
        float x = width / 2, z = depth / 2;
        var verts = new List<Vector3>();
        void Tri(Vector3 a, Vector3 b, Vector3 c)
        {
            // Wind outwards from the roof's inside.
            var inside = new Vector3(0, height / 3, 0);
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3 - inside) < 0) (b, c) = (c, b);
            verts.AddRange([a, b, c]);
        }
        Vector3 p0 = new(-x, 0, -z), p1 = new(x, 0, -z), p2 = new(x, 0, z), p3 = new(-x, 0, z);
        if (gable)
        {
            Vector3 r0 = new(-x, height, 0), r1 = new(x, height, 0);
            Tri(p0, p1, r1); Tri(p0, r1, r0);
            Tri(p2, p3, r0); Tri(p2, r0, r1);
            Tri(p1, p2, r1); Tri(p3, p0, r0);
        }
        else
        {
            var apex = new Vector3(0, height, 0);
            Tri(p0, p1, apex); Tri(p1, p2, apex); Tri(p2, p3, apex); Tri(p3, p0, apex);
        }
        var mesh = new Mesh(gable ? "Gable roof" : "Pyramid roof");
        mesh.Set([.. verts], Enumerable.Range(0, verts.Count).ToArray());
        return mesh;
    }

}
