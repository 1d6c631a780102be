using System.Numerics;

namespace Q7.Engine.Tests.Graphics;

[Trait("Kind", "Headless")]
public class MeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube, 1, 1, 1)]
    [InlineData(PrimitiveType.Sphere, 1, 1, 1)]
    [InlineData(PrimitiveType.Capsule, 1, 2, 1)]
    [InlineData(PrimitiveType.Cylinder, 1, 2, 1)]
    [InlineData(PrimitiveType.Plane, 10, 0, 10)]
    [InlineData(PrimitiveType.Quad, 1, 1, 0)]
    public void Primitives_have_their_usual_size_and_every_front_face_looks_outwards(PrimitiveType type, float x, float y, float z)
    {
        var mesh = PrimitiveMesh.Get(type);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), mesh.Bounds.Size) < 1e-4f, $"{type} is {mesh.Bounds.Size}");
        Assert.True(mesh.IsReadOnly);
        var v = mesh.Vertices;
        var n = mesh.Normals!;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Clockwise front faces: the winding normal agrees with the stored normals.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var stored = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, stored) > 0, $"{type}: triangle {i / 3} faces inwards");
        }
        Assert.Throws<InvalidOperationException>(() => mesh.Vertices = []);
    }

    [Fact]
    public void Bad_geometry_is_refused_with_the_mesh_named()
    {
        var m = new Mesh("Broken");
        m.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Assert.Contains("Broken", Assert.Throws<ArgumentException>(() => m.Triangles = [0, 1, 5]).Message);
        Assert.Throws<ArgumentException>(() => m.Triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => m.Colors = [Color.Red]);
    }

    [Fact]
    public void Blend_shape_weights_reshape_the_face_and_bad_indices_are_reported_once()
    {
        using var h = new HeadlessHost();
        var figure = PlaceholderArt.BuildFigure(new FigureDescription { Name = "Figure" });
        var face = figure.Find("Body/Hips/Bip001 Head/HeadAxes/Head/Face")!.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(PlaceholderArt.FaceShapes.Length, face.BlendShapeCount);
        Assert.Same(face.SharedMesh, face.CurrentMesh);

        float eyeTop = face.SharedMesh!.Vertices.Take(8).Max(p => p.Y);
        face.SetBlendShapeWeight("Blink", 100);
        float closedTop = face.CurrentMesh!.Vertices.Take(8).Max(p => p.Y);
        Assert.True(closedTop < eyeTop - 0.03f, "a full blink lowers the upper eyelids");
        face.SetBlendShapeWeight(0, 50);
        Assert.Equal(50, face.GetBlendShapeWeight(0));
        Assert.InRange(face.CurrentMesh!.Vertices.Take(8).Max(p => p.Y), closedTop, eyeTop);

        face.SetBlendShapeWeight(42, 10);
        face.SetBlendShapeWeight(42, 20);
        Assert.Single(h.Logs.Entries, e => e.Message.Contains("none with index 42"));
    }

    [Fact]
    public void Figures_have_the_joints_that_clips_pose_and_crowd_parts_swing_with_their_limb()
    {
        using var h = new HeadlessHost();
        var figure = PlaceholderArt.BuildFigure(new FigureDescription { Name = "Walker" }, layer: 3);
        foreach (var path in new[] { "Body/Hips", "Body/Hips/Bip001 Head/HeadAxes/Head", "Body/Hips/Arm_L/Bip001 L Hand", "Body/Hips/Arm_R/Bip001 R Hand", "Body/Leg_L", "Body/Leg_R" })
            Assert.NotNull(figure.Find(path));
        Assert.All(figure.GetComponentsInChildren<Renderer>(), r => Assert.Equal(3, r.Owner.Layer));

        var plain = PlaceholderArt.BuildFigureMesh(new FigureDescription());
        var pole = new FigurePart(PrimitiveType.Cylinder, new Vector3(0.29f, 1, 0), new Vector3(0.05f, 0.9f, 0.05f), Color.White, FigureLimb.RightArm);
        var carrying = PlaceholderArt.BuildFigureMesh(new FigureDescription { Scale = 2 }, [pole]);
        Assert.NotNull(carrying.Colors);
        var added = carrying.UV!.Skip(plain.VertexCount).ToArray();
        Assert.NotEmpty(added);
        // The part turns about the shoulder, scaled with the figure.
        Assert.All(added, uv => Assert.True(uv.X == 4 && MathF.Abs(uv.Y - 2 * (PlaceholderArt.HipHeight + PlaceholderArt.ShoulderHeight)) < 1e-4f, $"{uv}"));
    }

    [Theory]
    [InlineData("""{"name":"Guard","body":"red"}""", "\"body\"")]
    [InlineData("""{"name":"Guard","scale":-1}""", "\"scale\"")]
    [InlineData("""[1,2]""", "JSON object")]
    [InlineData("""{"name":""", "not valid JSON")]
    public void Bad_figure_descriptions_name_what_was_wrong(string json, string named)
    {
        var ex = Assert.Throws<FormatException>(() => FigureDescription.FromJson(json));
        Assert.Contains(named, ex.Message);
    }

    [Fact]
    public void Descriptions_read_from_json()
    {
        var d = FigureDescription.FromJson("""{"name":"Archer","body":"#336699","weapon":"bow","scale":1.2}""");
        Assert.Equal("Archer", d.Name);
        Assert.Equal("#336699FF", d.Body.ToHex());
        Assert.Equal(1.2f, d.Scale, 4);
    }

    [Fact]
    public void Layer_names_map_to_masks_on_each_host()
    {
        using var h = new HeadlessHost();
        var layers = Layers.Of(h.Host);
        layers.Define(8, "Ground");
        layers.Define(9, "Character");
        Assert.Equal(8, LayerMask.NameToLayer("Ground"));
        Assert.Equal(-1, LayerMask.NameToLayer("Water2"));
        Assert.Equal((1 << 8) | (1 << 9), LayerMask.GetMask("Ground", "Character", "Nope").Value);
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Throws<InvalidOperationException>(() => layers.Define(10, "Ground"));
        using var other = new HeadlessHost();
        Assert.Equal(-1, Layers.Of(other.Host).NameToLayer("Ground"));
    }
}
