using System.Numerics;

namespace Q7.Engine.Tests.Graphics;

[Trait("Kind", "Headless")]
public class RenderingTests
{
    private static Camera MakeCamera(string name, float depth = 0, LayerMask? mask = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Camera>();
        cam.Depth = depth;
        if (mask is { } m) cam.CullingMask = m;
        return cam;
    }

    private static MeshRenderer MakeCube(string name, Vector3 position, int layer = 0, Material? material = null)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Get(PrimitiveType.Cube);
        r.SharedMaterial = material;
        return r;
    }

    private static string[] DrawnMeshOwners(ViewRecord view) => view.Draws.Select(d => d.Mesh).ToArray();

    [Fact]
    public void Cameras_draw_textures_first_then_by_depth_each_with_its_layers()
    {
        using var h = new HeadlessHost();
        const int characters = 8;
        var top = MakeCamera("Top", depth: 5, mask: LayerMask.Of(characters));
        var world = MakeCamera("World", depth: -1, mask: LayerMask.Everything.Without(characters));
        var preview = MakeCamera("Preview", depth: 50);
        preview.TargetTexture = new RenderTexture(512, 512);
        MakeCube("Ground", Vector3.Zero).Mesh = PrimitiveMesh.Get(PrimitiveType.Plane);
        MakeCube("Figure", Vector3.Zero, layer: characters).Mesh = PrimitiveMesh.Get(PrimitiveType.Sphere);

        h.Step();

        var views = h.Renderer.LastViews;
        Assert.Equal(["Preview", "World", "Top"], views.Select(v => v.Name));
        Assert.False(views[0].Target.IsNone);
        Assert.Equal(new Rect(0, 0, 512, 512), views[0].Viewport);
        Assert.Equal(["Plane", "Sphere"], DrawnMeshOwners(views[0]));
        Assert.Equal(["Plane"], DrawnMeshOwners(views[1]));
        Assert.Equal(["Sphere"], DrawnMeshOwners(views[2]));
        Assert.Equal(3, RenderSystem.Of(h.Host).LastFrame.Views);
        Assert.True(preview.TargetTexture.IsCreated);
        Assert.False(preview.TargetTexture.Texture.IsNone);

        preview.TargetTexture.Release();
        Assert.Equal(0, h.Renderer.LiveRenderTargets);
    }

    [Fact]
    public void Only_active_enabled_renderers_inside_the_view_are_drawn_and_visibility_is_reported()
    {
        using var h = new HeadlessHost();
        MakeCamera("Cam");
        var front = MakeCube("Front", Vector3.Zero);
        var behind = MakeCube("Behind", new Vector3(0, 0, -30));
        var off = MakeCube("Off", new Vector3(1, 0, 0));
        off.Enabled = false;
        var hidden = MakeCube("Hidden", new Vector3(-1, 0, 0));
        hidden.Owner.SetActive(false);
        var events = new List<string>();
        behind.BecameVisible += r => events.Add("visible");
        behind.BecameInvisible += r => events.Add("invisible");

        h.Step();
        Assert.Single(h.Renderer.LastViews[0].Draws);
        Assert.True(front.IsVisible);
        Assert.False(behind.IsVisible);

        behind.Transform.Position = new Vector3(0, 0, 5);
        h.Step();
        Assert.True(behind.IsVisible);
        behind.Transform.Position = new Vector3(0, 0, -30);
        h.Step();
        Assert.Equal(["visible", "invisible"], events);
    }

    [Fact]
    public void Colour_overrides_apply_to_one_renderer_and_leave_the_shared_material_alone()
    {
        using var h = new HeadlessHost();
        MakeCamera("Cam");
        var shared = new Material(ShaderNames.Standard, "Shared") { Color = Color.Green };
        var a = MakeCube("A", new Vector3(-1, 0, 0), material: shared);
        var b = MakeCube("B", new Vector3(1, 0, 0), material: shared);
        a.SetColor(Material.ColorProperty, Color.Red);
        b.SetColor("_Color1", Color.Blue);

        h.Step();

        var colors = h.Renderer.LastViews[0].Draws.Select(d => d.Color).ToArray();
        Assert.Equal([Color.Red, Color.Green], colors);
        Assert.Equal(Color.Green, shared.Color);
        Assert.Equal(Color.Blue, b.GetColor("_Color1"));
        Assert.Equal(Color.White, a.GetColor("_Color1"));

        // Reading Material gives the renderer its own copy.
        b.Material.Color = Color.Yellow;
        h.Step();
        Assert.Equal(Color.Green, shared.Color);
        Assert.Equal(Color.Yellow, h.Renderer.LastViews[0].Draws[1].Color);
    }

    [Fact]
    public void A_crowd_of_3000_is_drawn_in_batches_of_at_most_1023_and_hidden_instances_close_up()
    {
        using var h = new HeadlessHost();
        MakeCamera("Cam");
        var crowd = new SceneObject("Crowd").AddComponent<InstancedRenderer>();
        crowd.Mesh = PrimitiveMesh.Get(PrimitiveType.Capsule);
        crowd.SetCount(3000);
        for (int i = 0; i < 3000; i++)
            crowd.SetInstance(i, Matrix4x4.CreateTranslation(i % 60 - 30, 0, i / 60), i == 0 ? Color.Red : Color.Blue);

        h.Step();
        var draws = h.Renderer.LastViews[0].Draws;
        Assert.Equal([1023, 1023, 954], draws.Select(d => d.Instances));
        Assert.All(draws, d => Assert.Equal(ShaderNames.Crowd, d.Shader));
        Assert.Equal(Color.Red, draws[0].Color);
        Assert.Equal(3, RenderSystem.Of(h.Host).LastFrame.DrawCalls);

        crowd.Hidden[0] = true;
        crowd.MarkChanged();
        h.Step();
        draws = h.Renderer.LastViews[0].Draws;
        Assert.Equal(2999, draws.Sum(d => d.Instances));
        Assert.Equal(Color.Blue, draws[0].Color);
        Assert.Equal(2999, crowd.LastDrawnCount);
    }

    [Fact]
    public void A_crowd_with_a_low_detail_figure_keeps_the_full_one_only_near_the_camera_and_follows_it()
    {
        using var h = new HeadlessHost();
        var cam = MakeCamera("Cam");
        var figure = new FigureDescription { Name = "Soldier" };
        var crowd = new SceneObject("Soldiers").AddComponent<InstancedRenderer>();
        crowd.Mesh = PlaceholderArt.BuildFigureMesh(figure);
        crowd.LowDetailMesh = PlaceholderArt.BuildFigureMeshLowDetail(figure);
        crowd.LowDetailDistance = 25;
        crowd.SetCount(1200);
        // One file straight ahead of the camera (at z = -10), a soldier a unit further each.
        for (int i = 0; i < 1200; i++) crowd.SetInstance(i, Matrix4x4.CreateTranslation(0, 0, i), Color.Blue);

        h.Step();
        var draws = h.Renderer.LastViews[0].Draws;
        // Within 25 units: z up to 15, sixteen soldiers; the rest in batches of at most 1023.
        Assert.Equal([(crowd.Mesh.Name, 16), (crowd.LowDetailMesh.Name, 1023), (crowd.LowDetailMesh.Name, 161)], draws.Select(d => (d.Mesh, d.Instances)));
        Assert.Equal((1200, 1184), (crowd.LastDrawnCount, crowd.LastLowDetailCount));
        // Far off, a figure costs a few boxes of the same height.
        Assert.True(crowd.LowDetailMesh.VertexCount * 8 < crowd.Mesh.VertexCount, $"{crowd.LowDetailMesh.VertexCount} vertices against {crowd.Mesh.VertexCount}");
        Assert.Equal(crowd.Mesh.Bounds.Max.Y, crowd.LowDetailMesh.Bounds.Max.Y, 1);

        cam.Transform.Position = new Vector3(0, 0, -300);
        h.Step();
        Assert.Equal(1200, crowd.LastLowDetailCount);
    }

    [Fact]
    public void Immediate_instanced_draws_copy_their_values_when_called_and_refuse_more_than_1023()
    {
        using var h = new HeadlessHost();
        MakeCamera("Cam");
        var mesh = PrimitiveMesh.Get(PrimitiveType.Quad);
        var material = new Material(ShaderNames.Crowd);
        var block = new MaterialPropertyBlock();
        var matrices = new Matrix4x4[4];
        Array.Fill(matrices, Matrix4x4.Identity);

        block.SetColorArray(Material.ColorProperty, [Color.Red, Color.Red, Color.Red, Color.Red]);
        Q7.Engine.Graphics.DrawMeshInstanced(mesh, material, matrices, block, layer: 0);
        block.SetColorArray(Material.ColorProperty, [Color.Blue, Color.Blue, Color.Blue, Color.Blue]);
        Q7.Engine.Graphics.DrawMeshInstanced(mesh, material, matrices.AsSpan(0, 3), block, layer: 0);
        Q7.Engine.Graphics.DrawMeshInstanced(mesh, material, matrices, block, layer: 9);
        h.Step();

        var draws = h.Renderer.LastViews[0].Draws;
        Assert.Equal([Color.Red, Color.Blue, Color.Blue], draws.Select(d => d.Color));
        Assert.Equal([4, 3, 4], draws.Select(d => d.Instances));
        h.Step();
        Assert.Empty(h.Renderer.LastViews[0].Draws);

        Assert.Throws<ArgumentOutOfRangeException>(() =>
            Q7.Engine.Graphics.DrawMeshInstanced(mesh, material, new Matrix4x4[1024], block));
    }

    [Fact]
    public void A_skinned_mesh_follows_its_bones_by_weight_and_keeps_still_without_them()
    {
        using var h = new HeadlessHost();
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root);
        var b = new SceneObject("B", root);
        b.Transform.LocalPosition = new Vector3(0, 1, 0);
        var skin = new SceneObject("Skin", root).AddComponent<SkinnedMeshRenderer>();
        var mesh = new Mesh("Strip");
        mesh.Set([new(0, 0, 0), new(0, 1, 0), new(1, 0.5f, 0)], [0, 1, 2]);
        mesh.BoneWeights =
        [
            new BoneWeight { BoneIndex0 = 0, Weight0 = 1 },
            new BoneWeight { BoneIndex0 = 1, Weight0 = 1 },
            new BoneWeight { BoneIndex0 = 0, Weight0 = 0.5f, BoneIndex1 = 1, Weight1 = 0.5f },
        ];
        mesh.BindPoses = [a.Transform.WorldToLocal, b.Transform.WorldToLocal];
        skin.SharedMesh = mesh;
        Assert.Same(mesh, skin.CurrentMesh); // no bones: drawn as it is

        skin.Bones = [a.Transform, b.Transform];
        h.Step();
        Assert.Equal(new Vector3(0, 1, 0), skin.CurrentMesh!.Vertices[1]);
        b.Transform.LocalPosition += new Vector3(2, 0, 0);
        h.Step();
        Assert.Equal(new Vector3(2, 1, 0), skin.CurrentMesh!.Vertices[1]);
        Assert.Equal(new Vector3(0, 0, 0), skin.CurrentMesh.Vertices[0]);
        Assert.Equal(new Vector3(2, 0.5f, 0), skin.CurrentMesh.Vertices[2]); // half of bone B's move
    }

    [Fact]
    public void The_inverted_culling_switch_turns_the_winding_of_the_views_begun_while_it_is_on_and_never_back()
    {
        using var h = new HeadlessHost();
        var hooked = MakeCamera("Hooked", depth: 0);
        var plain = MakeCamera("Plain", depth: 1);
        var mirrored = MakeCamera("Mirrored", depth: 2);
        mirrored.Mirrored = true;
        // A hook that turns the view itself (a reflection) tells the renderer through the switch.
        hooked.PreRender += _ => Q7.Engine.Graphics.InvertCulling = true;
        hooked.PostRender += _ => Q7.Engine.Graphics.InvertCulling = false;
        mirrored.PreRender += _ => Q7.Engine.Graphics.InvertCulling = true;
        mirrored.PostRender += _ => Q7.Engine.Graphics.InvertCulling = false;

        h.Step();

        Assert.Equal([true, false, true], h.Renderer.LastViews.Select(v => v.Mirrored));
        Assert.False(Q7.Engine.Graphics.InvertCulling);
    }

    [Fact]
    public void Mirrored_cameras_and_screen_effects_reach_the_backend()
    {
        using var h = new HeadlessHost();
        var cam = MakeCamera("Cam");
        cam.Mirrored = true;
        cam.Owner.AddComponent<BloomEffect>();
        var fade = cam.Owner.AddComponent<ScreenFade>();
        h.Step();
        var view = h.Renderer.LastViews[0];
        Assert.True(view.Mirrored);
        Assert.True(view.Effects.Bloom);
        Assert.Equal(0, view.Effects.Fade.A);

        cam.Owner.GetComponent<BloomEffect>()!.Enabled = false;
        fade.FadeTo(Color.Black, 0.5f);
        h.Host.Clock.Scale = 0; // fades run on real time
        h.StepSeconds(0.25);
        Assert.InRange(h.Renderer.LastViews[0].Effects.Fade.A, 0.4f, 0.6f);
        h.StepSeconds(0.5);
        Assert.False(h.Renderer.LastViews[0].Effects.Bloom);
        Assert.Equal(Color.Black, h.Renderer.LastViews[0].Effects.Fade);
    }

    [Fact]
    public void A_post_effect_mask_draws_the_unmarked_part_plain_then_only_the_marked_model_through_the_effects_over_it()
    {
        using var h = new HeadlessHost();
        var cam = MakeCamera("Cam");
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.Owner.AddComponent<BloomEffect>();
        var mask = cam.Owner.AddComponent<PostEffectMask>();
        var boss = new SceneObject("Boss");
        var body = MakeCube("Body", new Vector3(0, 0, 5));
        body.Owner.SetParent(boss);
        MakeCube("Backdrop", new Vector3(1, 0, 6));
        boss.AddComponent<PostEffectMaskRenderer>().Mask = mask;
        h.Step();
        var views = h.Renderer.LastViews;
        Assert.Equal(2, views.Count);
        Assert.Equal((false, CameraClearFlags.SolidColor), (views[0].Effects.Bloom, views[0].Clear));
        Assert.Equal(new Vector3(1, 0, 6), Assert.Single(views[0].Draws).World.Translation);
        Assert.Equal((true, CameraClearFlags.Nothing), (views[1].Effects.Bloom, views[1].Clear));
        Assert.Equal(new Vector3(0, 0, 5), Assert.Single(views[1].Draws).World.Translation);

        // Without the mask, or without effects, the camera draws one view as before.
        mask.Enabled = false;
        h.Step();
        Assert.Single(h.Renderer.LastViews);
    }

    [Fact]
    public void Lights_and_ambient_colour_go_with_each_view()
    {
        using var h = new HeadlessHost();
        MakeCamera("Cam");
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.Euler(50, 30, 0);
        new SceneObject("Fill").AddComponent<Light>().Intensity = 0.3f;
        RenderSettings.Of(h.Host).AmbientColor = new Color(0.2f, 0.2f, 0.2f);
        h.Step();
        Assert.Equal(2, h.Renderer.LastViews[0].Lights);
        sun.Enabled = false;
        h.Step();
        Assert.Equal(1, h.Renderer.LastViews[0].Lights);

        // A stage's light kept to some layers lights its own camera, never a camera over the whole world.
        sun.Enabled = true;
        sun.CullingMask = LayerMask.Everything.Without(1);
        MakeCamera("Stage", depth: 1, mask: LayerMask.Of(3));
        h.Step();
        Assert.Equal([1, 2], h.Renderer.LastViews.Select(v => v.Lights));
    }

    [Fact]
    public void Sprites_face_the_camera_and_lines_turn_their_front_towards_it()
    {
        using var h = new HeadlessHost();
        var cam = MakeCamera("Cam");
        cam.Transform.Position = new Vector3(5, 8, -12);
        var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.Transform.Position = new Vector3(1, 1, 3);
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-5, 0, 0), new Vector3(0, 0, 5), new Vector3(5, 0, 0)]);
        line.Width = 0.5f;
        h.Step();

        var quad = h.Renderer.LastViews[0].Draws.Single(d => d.Mesh == "Quad").World;
        // The quad's front faces -Z of its own space.
        var front = -Vector3.Normalize(new Vector3(quad.M31, quad.M32, quad.M33));
        var toCamera = Vector3.Normalize(cam.Transform.Position - new Vector3(quad.M41, quad.M42, quad.M43));
        Assert.True(Vector3.Dot(front, cam.Transform.Forward) < -0.99f, "a facing sprite is parallel to the view plane");
        Assert.True(Vector3.Dot(front, toCamera) > 0.5f);

        var band = line.BuildBand(cam.Transform.Position, false, cam.Transform.Forward);
        Assert.Equal(6, band.VertexCount);
        var t = band.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var v = band.Vertices;
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(n, cam.Transform.Position - v[t[i]]) > 0, "every band triangle faces the camera");
        }
    }
}
