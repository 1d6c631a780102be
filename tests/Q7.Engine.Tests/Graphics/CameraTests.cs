using System.Numerics;

namespace Q7.Engine.Tests.Graphics;

[Trait("Kind", "Headless")]
public class CameraTests
{
    public static TheoryData<string> Setups => ["perspective", "orthographic", "viewport", "mirrored", "texture", "override"];

    private static Camera Make(string setup)
    {
        var o = new SceneObject("Cam");
        o.Transform.Position = new Vector3(3, 4, -10);
        o.Transform.Rotation = MathUtil.Euler(15, 20, 0);
        var cam = o.AddComponent<Camera>();
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 200;
        switch (setup)
        {
            case "orthographic": cam.Orthographic = true; cam.OrthographicSize = 8; break;
            case "viewport": cam.Rect = new Rect(0.5f, 0.25f, 0.5f, 0.5f); cam.FieldOfView = 40; break;
            case "mirrored": cam.Mirrored = true; break;
            case "texture": cam.TargetTexture = new RenderTexture(512, 512); break;
            case "override":
                cam.ProjectionMatrix = Camera.ComputeProjection(false, 75, 5, 2f, 0.5f, 200);
                break;
        }
        return cam;
    }

    private sealed class InterfaceStandIn(List<string> order) : IEngineSystem
    {
        public void OnDraw(IRenderBackend renderer) => order.Add("interface");
    }

    [Fact]
    public void A_camera_marked_over_the_interface_draws_after_it_and_the_others_before()
    {
        using var h = new HeadlessHost();
        var order = new List<string>();
        RenderSystem.Of(h.Host);
        h.Host.AddSystem(new InterfaceStandIn(order), 1000);
        Camera Cam(string name, float depth, bool over)
        {
            var cam = new SceneObject(name).AddComponent<Camera>();
            cam.Depth = depth;
            cam.DrawOverInterface = over;
            cam.PreRender += c => order.Add(c.Owner.Name);
            return cam;
        }
        // The marked camera has the lowest depth: being over the interface outranks depth.
        Cam("hero", -5, over: true);
        Cam("world", 0, over: false);
        Cam("effects", 3, over: false);

        h.Step();

        Assert.Equal(["world", "effects", "interface", "hero"], order);
        Assert.Equal(3, RenderSystem.Of(h.Host).LastFrame.Views);
    }

    private sealed class Mark : Graphic
    {
        public List<string>? Order;
        protected override void OnDraw(UIDrawContext context) => Order?.Add(Owner.Name);
    }

    [Fact]
    public void A_camera_placed_among_the_interface_draws_over_its_own_layer_and_under_the_layers_above()
    {
        using var h = new HeadlessHost();
        var order = new List<string>();
        RenderSystem.Of(h.Host);
        foreach (var (name, sorting) in new[] { ("panel", 1000), ("guide", 4000), ("message box", 5000) })
        {
            var canvas = UIFactory.CreateCanvas(name + " canvas", sorting);
            var mark = new SceneObject(name, canvas.Owner);
            mark.AddComponent<RectTransform>().Stretch();
            mark.AddComponent<Mark>().Order = order;
        }
        var world = new SceneObject("world").AddComponent<Camera>();
        world.PreRender += c => order.Add(c.Owner.Name);
        var hero = new SceneObject("guide's hero").AddComponent<Camera>();
        hero.InterfaceOrder = 4000;
        hero.PreRender += c => order.Add(c.Owner.Name);

        h.Step();
        Assert.Equal(["world", "panel", "guide", "guide's hero", "message box"], order);

        // With nothing drawn above its order, it still draws, after the interface.
        order.Clear();
        hero.InterfaceOrder = 6000;
        h.Step();
        Assert.Equal(["world", "panel", "guide", "message box", "guide's hero"], order);
        Assert.Equal(2, RenderSystem.Of(h.Host).LastFrame.Views);
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void World_to_screen_and_back_round_trips_and_rays_pass_through_the_point(string setup)
    {
        using var h = new HeadlessHost();
        var cam = Make(setup);
        Vector3[] points = [cam.Transform.Position + cam.Transform.Forward * 20, new(0, 0, 5), new(6, 2, 8), new(-2, 7, 30)];
        foreach (var p in points)
        {
            var screen = cam.WorldToScreenPoint(p);
            Assert.True(screen.Z > 0, $"{p} should be in front of the camera");
            var back = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(p, back) < 1e-2f, $"{setup}: {p} came back as {back}");

            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            var along = Vector3.Dot(p - ray.Origin, ray.Direction);
            Assert.True(along > 0);
            Assert.True(Vector3.Distance(ray.GetPoint(along), p) < 1e-2f, $"{setup}: the ray misses {p}");

            var viewport = cam.WorldToViewportPoint(p);
            var fromViewport = cam.ViewportToScreenPoint(viewport);
            Assert.True(Vector2.Distance(new(fromViewport.X, fromViewport.Y), new(screen.X, screen.Y)) < 1e-2f);
        }
    }

    [Fact]
    public void Screen_points_are_pixels_from_the_top_left_of_the_cameras_rectangle()
    {
        using var h = new HeadlessHost(width: 1000, height: 500);
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.Rect = new Rect(0.5f, 0, 0.5f, 1);
        var ahead = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(750, ahead.X, 2);
        Assert.Equal(250, ahead.Y, 2);
        Assert.Equal(10, ahead.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 10)).Y < 250, "up on screen is a smaller y");
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 750, "+X is to the right");
        Assert.Equal(1f, cam.Aspect, 3);

        cam.Mirrored = true;
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 10)).X < 750, "a mirrored camera shows +X on the left");
    }

    [Theory]
    // Left and up, right and down: the picture moves by the shift and keeps its size; the drawn part is what stays on the target.
    [InlineData(-0.1f, -0.05f, 0, 0, 900, 475)]
    [InlineData(0.1f, 0.05f, 100, 25, 900, 475)]
    [InlineData(0, 0, 0, 0, 1000, 500)]
    public void A_rectangle_past_the_targets_edge_moves_the_picture_and_draws_only_what_stays_on_the_target(float x, float y,
        float drawnX, float drawnY, float drawnWidth, float drawnHeight)
    {
        using var h = new HeadlessHost(width: 1000, height: 500);
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        var point = new Vector3(2, 1, 10);
        var still = cam.WorldToScreenPoint(point);
        float aspect = cam.Aspect;

        cam.Rect = new Rect(x, y, 1, 1);

        Assert.Equal(new Rect(x, y, 1, 1), cam.Rect);
        var moved = cam.WorldToScreenPoint(point);
        Assert.Equal(still.X + x * 1000, moved.X, 2);
        Assert.Equal(still.Y + y * 500, moved.Y, 2);
        Assert.Equal(aspect, cam.Aspect, 4);
        var view = new ViewDescription();
        cam.Describe(view, RenderSettings.Of(h.Host));
        Assert.Equal(new Rect(drawnX, drawnY, drawnWidth, drawnHeight), view.Viewport);
        // What the backend is handed puts the point on the same pixel: its clip space spans the drawn part.
        var clip = Vector4.Transform(new Vector4(point, 1), view.View * view.Projection);
        float px = view.Viewport.X + (clip.X / clip.W + 1) / 2 * view.Viewport.Width;
        float py = view.Viewport.Y + (1 - clip.Y / clip.W) / 2 * view.Viewport.Height;
        Assert.Equal(moved.X, px, 2);
        Assert.Equal(moved.Y, py, 2);
    }

    [Fact]
    public void Field_of_view_and_orthographic_size_set_the_visible_extent()
    {
        using var h = new HeadlessHost(width: 800, height: 800);
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.FieldOfView = 90;
        // At depth 10 a 90 degree view spans 10 units up from the centre: the top edge.
        Assert.Equal(0, cam.WorldToViewportPoint(new Vector3(0, 10, 10)).Y, 3);
        cam.Orthographic = true;
        cam.OrthographicSize = 4;
        Assert.Equal(0, cam.WorldToViewportPoint(new Vector3(0, 4, 50)).Y, 3);
        Assert.Equal(1, cam.WorldToViewportPoint(new Vector3(4, 0, 1)).X, 3);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_tagged_main()
    {
        using var h = new HeadlessHost();
        var other = new SceneObject("Other").AddComponent<Camera>();
        var main = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
        Assert.Contains(other, Camera.AllCameras);
    }
}
