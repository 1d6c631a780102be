using System.Numerics;
using Q7.Desktop;
using Q7.Engine;
using Raylib_cs;
using Color = Q7.Engine.Color;
using Rect = Q7.Engine.Rect;

namespace Q7.EndToEnd.Tests;

/// <summary>Draws 3D scenes through the desktop's Raylib backend in a real window and checks the pictures.</summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class GraphicsWindowTests
{
    private const int Width = 960, Height = 540;

    /// <summary>A figure of one colour that reads clearly on a black background after lighting.</summary>
    private static readonly ArmedFigure Hero = new()
    {
        Figure = new FigureDescription { Name = "Hero", Body = new Color(0.65f, 0.1f, 0.85f), Head = new Color(1f, 0.9f, 0.1f) },
        WeaponColor = new Color(0.1f, 0.9f, 0.9f),
        Weapon = FigureWeapon.Spear,
    };

    private sealed class Picture(string path, Raylib_cs.Color[] pixels, int width, int height)
    {
        public string Path { get; } = path;
        public Raylib_cs.Color At(Vector2 p) => pixels[Math.Clamp((int)p.Y, 0, height - 1) * width + Math.Clamp((int)p.X, 0, width - 1)];

        public int Count(Func<Raylib_cs.Color, bool> match, Rect? area = null)
        {
            var a = area ?? new Rect(0, 0, width, height);
            int n = 0;
            for (int y = (int)a.Y; y < (int)a.YMax; y++)
                for (int x = (int)a.X; x < (int)a.XMax; x++)
                    if (match(pixels[y * width + x])) n++;
            return n;
        }

        /// <summary>Some pixel within <paramref name="radius"/> of the point matches.</summary>
        public bool Near(Vector2 p, int radius, Func<Raylib_cs.Color, bool> match)
        {
            for (int dy = -radius; dy <= radius; dy++)
                for (int dx = -radius; dx <= radius; dx++)
                    if (match(At(p + new Vector2(dx, dy)))) return true;
            return false;
        }
    }

    private static bool Blue(Raylib_cs.Color c) => c.B > 60 && c.B > c.R * 2 && c.B > c.G * 1.5;
    private static bool Red(Raylib_cs.Color c) => c.R > 60 && c.R > c.G * 2 && c.R > c.B * 2;
    private static bool Purple(Raylib_cs.Color c) => c.B > 50 && c.R > c.G * 2.5 && c.B > c.G * 2.5;
    private static bool Yellow(Raylib_cs.Color c) => c.R > 80 && c.G > 60 && c.R > c.B * 2.5 && c.G > c.B * 2.5;

    /// <summary>Opens the window, builds the scene, runs the frames and reads the last one back.</summary>
    private static unsafe Picture Run(string name, Action<EngineHost> build, int frames = 5, Action<EngineHost>? inspect = null)
    {
        DesktopProcess.RequireDisplay();

        // Kept for a look after a failure; one folder per test process, as runs in other checkouts write the same names.
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "q7-graphics-tests", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        var path = System.IO.Path.Combine(folder, name + ".png");
        var data = System.IO.Path.Combine(folder, "data-" + Guid.NewGuid().ToString("N"));
        TestWindow.Open(Width, Height, "Q7 graphics test");
        RaylibRenderBackend? render = null;
        EngineHost? host = null;
        try
        {
            render = new RaylibRenderBackend { CaptureEveryFrame = true };
            host = new EngineHost(new EngineOptions { DataRoot = data, SimulationSeed = 1, PresentationSeed = 2 },
                new EngineBackends(render, new HeadlessInputBackend(), new HeadlessAudioBackend(), new HeadlessPlatformBackend(Width, Height)));
            var errors = new MemoryLogSink();
            host.Logger.AddSink(errors);
            build(host);
            for (int i = 0; i < frames; i++) host.RunFrame(1.0 / 60);
            Assert.DoesNotContain(errors.Entries, e => e.Level >= LogLevel.Error);
            inspect?.Invoke(host);
            Assert.True(render.WriteLastFrame(path), $"the last frame could not be written to {path}");
        }
        finally
        {
            host?.Dispose();
            render?.Dispose();
            TestWindow.Close();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
        var image = Raylib.LoadImage(path);
        var colors = Raylib.LoadImageColors(image);
        try
        {
            var pixels = new Raylib_cs.Color[image.Width * image.Height];
            for (int i = 0; i < pixels.Length; i++) pixels[i] = colors[i];
            return new Picture(path, pixels, image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
        }
    }

    private static Camera MakeCamera(Vector3 position, Vector3 target)
    {
        var o = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        o.Transform.LookAt(target);
        var cam = o.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
        cam.FarClipPlane = 500;
        return cam;
    }

    private static void MakeSun()
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.Euler(50, -30, 0);
        sun.Intensity = 0.9f;
    }

    [WindowFact]
    public void A_field_of_3000_instanced_soldiers_is_drawn_in_three_calls_where_the_cameras_maths_puts_them()
    {
        Camera camera = null!;
        InstancedRenderer crowd = null!;
        var marker = new Vector3(0, 0, 4);
        var picture = Run("crowd", host =>
        {
            camera = MakeCamera(new Vector3(0, 38, -52), new Vector3(0, 0, 6));
            camera.FieldOfView = 45;
            MakeSun();
            crowd = new SceneObject("Soldiers").AddComponent<InstancedRenderer>();
            crowd.Mesh = new ArmedFigure { Figure = new FigureDescription { Name = "Soldier", Body = Color.White, Head = Color.White }, WeaponColor = Color.White, Weapon = FigureWeapon.Spear }.BuildCrowdMesh();
            crowd.SetCount(3000);
            var random = new RandomSource(7);
            for (int i = 0; i < 3000; i++)
            {
                bool blue = i < 1500;
                int k = blue ? i : i - 1500;
                float x = (blue ? -31 : 3) + (k % 30) * 0.95f, z = -20 + k / 30 * 0.9f;
                var facing = MathUtil.Euler(0, blue ? 90 : -90, 0);
                crowd.SetInstance(i, Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(x, 0, z),
                    blue ? new Color(0.15f, 0.3f, 1f) : new Color(1f, 0.12f, 0.1f), frame: 20 + random.Range(0, 20), layer: blue ? 0 : 1);
            }
            // One big yellow soldier in the gap between the armies, to find on screen.
            crowd.SetInstance(0, Matrix4x4.CreateScale(3) * Matrix4x4.CreateTranslation(marker), new Color(1, 0.9f, 0.05f), frame: 5);
            crowd.MarkChanged();
        }, inspect: host =>
        {
            var stats = RenderSystem.Of(host).LastFrame;
            Assert.Equal(3, stats.DrawCalls);
            Assert.Equal(3000, stats.Instances);
        });

        Assert.True(picture.Count(Blue, new Rect(0, 0, Width / 2, Height)) > Width * Height / 40, $"few blue soldiers on the left of {picture.Path}");
        Assert.True(picture.Count(Red, new Rect(Width / 2, 0, Width / 2, Height)) > Width * Height / 40, $"few red soldiers on the right of {picture.Path}");
        Assert.True(picture.Count(Red, new Rect(0, 0, Width / 3, Height)) < 50, $"red soldiers on the blue side of {picture.Path}");
        var chest = camera.WorldToScreenPoint(marker + new Vector3(0, 3 * 1.25f, 0));
        Assert.True(picture.Near(new Vector2(chest.X, chest.Y), 3, Yellow), $"the marker soldier is not at {chest} in {picture.Path}: {picture.At(new Vector2(chest.X, chest.Y))}");
    }

    [WindowFact]
    public void Far_figures_lit_at_their_corners_look_as_lit_per_pixel_and_a_dissolving_crowd_still_dissolves()
    {
        Picture Field(string name, bool corners, float dissolve) => Run(name, host =>
        {
            MakeCamera(new Vector3(0, 38, -52), new Vector3(0, 0, 6)).FieldOfView = 45;
            MakeSun();
            var crowd = new SceneObject("Soldiers").AddComponent<InstancedRenderer>();
            crowd.Mesh = new ArmedFigure { Figure = new FigureDescription { Name = "Soldier", Body = Color.White }, WeaponColor = Color.White, Weapon = FigureWeapon.Spear }.BuildCrowdMeshLowDetail();
            crowd.Mesh.LitPerCorner = corners;
            if (dissolve < 1) crowd.SetFloat("_Dissolve", dissolve);
            crowd.SetCount(1200);
            for (int i = 0; i < 1200; i++)
                crowd.SetInstance(i, Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, i * 7, 0)) * Matrix4x4.CreateTranslation(-20 + i % 40 * 1.0f, 0, -10 + i / 40 * 1.0f),
                    new Color(0.15f, 0.3f, 1f), frame: 20 + i % 20);
            crowd.MarkChanged();
        });
        var perPixel = Field("far-per-pixel", corners: false, dissolve: 1);
        var atCorners = Field("far-at-corners", corners: true, dissolve: 1);
        // Lit at the corners, a face's light is blended from its corners, not worked out at each pixel: the same
        // brightness over the crowd, and a pixel a little off here and there.
        // Lit at the corners, a figure is drawn with only the faces that can face the camera: its outline the same.
        int shown = 0, far = 0, outline = 0;
        double brightnessPerPixel = 0, brightnessAtCorners = 0, difference = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                Raylib_cs.Color a = perPixel.At(new Vector2(x, y)), b = atCorners.At(new Vector2(x, y));
                if (a.R + a.G + a.B == 0 && b.R + b.G + b.B == 0) continue;
                shown++;
                if (a.R + a.G + a.B == 0 || b.R + b.G + b.B == 0) outline++;
                brightnessPerPixel += a.R + a.G + a.B;
                brightnessAtCorners += b.R + b.G + b.B;
                int d = Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                difference += d;
                if (d > 90) far++;
            }
        Assert.True(shown > Width * Height / 20, $"few soldiers in {perPixel.Path}");
        double brightness = brightnessAtCorners / brightnessPerPixel;
        Assert.True(Math.Abs(brightness - 1) < 0.03, $"the corner-lit soldiers of {atCorners.Path} are {brightness:P1} as bright as those of {perPixel.Path}");
        Assert.True(difference / shown < 30, $"the corner-lit soldiers of {atCorners.Path} differ from {perPixel.Path} by {difference / shown:F1} a pixel on average");
        Assert.True(far < shown / 50, $"{far} of {shown} pixels of {atCorners.Path} are far from {perPixel.Path}");
        Assert.True(outline < shown / 1000, $"{outline} of {shown} pixels are covered in only one of {atCorners.Path} and {perPixel.Path}");
        // Dissolving needs the per-pixel program, which is what the crowd then gets.
        var dissolving = Field("far-dissolving", corners: true, dissolve: 0.4f);
        Assert.True(dissolving.Count(Blue) < perPixel.Count(Blue) * 0.7, $"the dissolving soldiers of {dissolving.Path} show whole");
    }

    [WindowFact]
    public void Least_detail_figures_cover_and_colour_the_pixels_of_the_far_ones_from_every_side_and_are_chosen_a_few_pixels_tall()
    {
        ArmedFigure[] kinds = [SoldierFigures.For(ArmType.FOOTMAN, DetailArmType.SPEARMAN), SoldierFigures.For(ArmType.HORSEMAN, DetailArmType.SWORDHORSEMAN), SoldierFigures.For(ArmType.BOWMAN, DetailArmType.LONGBOWMAN)];
        var far = kinds.Select(k => k.BuildCrowdMeshLowDetail()).ToArray();
        var least = kinds.Select(k => k.BuildCrowdMeshLeastDetail()).ToArray();
        for (int k = 0; k < kinds.Length; k++)
        {
            Assert.True(least[k].HasCameraStrips, $"the least-detail {kinds[k].Figure.Name} has no camera strips");
            Assert.True(least[k].Triangles.Length < far[k].Triangles.Length * 0.8, $"the least-detail {kinds[k].Figure.Name} has {least[k].Triangles.Length / 3} triangles, the far one {far[k].Triangles.Length / 3}");
        }
        var renderers = new List<InstancedRenderer>();
        // The battle camera's distance; every soldier turned its own way, so the strips are seen from all sides.
        Picture Field(string name, Q7.Engine.Mesh[] meshes, bool levels) => Run(name, host =>
        {
            renderers.Clear();
            MakeCamera(new Vector3(0, 55, -72), new Vector3(0, 0, 2)).FieldOfView = 50;
            MakeSun();
            for (int k = 0; k < kinds.Length; k++)
            {
                var crowd = new SceneObject(kinds[k].Figure.Name).AddComponent<InstancedRenderer>();
                crowd.Mesh = levels ? kinds[k].BuildCrowdMesh() : meshes[k];
                if (levels) (crowd.LowDetailMesh, crowd.LeastDetailMesh) = (far[k], least[k]);
                crowd.SetCount(400);
                for (int i = 0; i < 400; i++)
                    crowd.SetInstance(i, Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, i * 7 + k * 40, 0)) * Matrix4x4.CreateTranslation(-22 + i % 40 * 1.1f, 0, -14 + k * 13 + i / 40 * 1.2f),
                        k == 1 ? new Color(1f, 0.35f, 0.3f) : new Color(0.35f, 0.5f, 1f), frame: 20 + i % 20);
                renderers.Add(crowd);
            }
        }, inspect: _ =>
        {
            if (levels) Assert.All(renderers, r => Assert.Equal(400, r.LastLeastDetailCount));
        });
        var before = Field("least-far", far, levels: false);
        var after = Field("least-least", least, levels: false);
        static bool Shown(Raylib_cs.Color c) => c.R + c.G + c.B > 0;
        int shownBefore = 0, shownAfter = 0;
        double[] sumBefore = new double[3], sumAfter = new double[3];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                Raylib_cs.Color a = before.At(new Vector2(x, y)), b = after.At(new Vector2(x, y));
                if (Shown(a)) { shownBefore++; sumBefore[0] += a.R; sumBefore[1] += a.G; sumBefore[2] += a.B; }
                if (Shown(b)) { shownAfter++; sumAfter[0] += b.R; sumAfter[1] += b.G; sumAfter[2] += b.B; }
            }
        Assert.True(shownBefore > Width * Height / 25, $"few soldiers in {before.Path}");
        Assert.True(Math.Abs((double)shownAfter / shownBefore - 1) < 0.03, $"the least-detail soldiers of {after.Path} cover {shownAfter} pixels, the far ones of {before.Path} {shownBefore}");
        for (int c = 0; c < 3; c++)
        {
            double mean = sumAfter[c] / shownAfter, was = sumBefore[c] / shownBefore;
            Assert.True(Math.Abs(mean / was - 1) < 0.03, $"colour {"RGB"[c]} of the soldiers' pixels is {mean:F1} in {after.Path}, {was:F1} in {before.Path}");
        }
        // With all three levels, the soldiers a few pixels tall get the least-detail figure.
        Field("least-levels", far, levels: true);
    }

    [WindowFact]
    public void A_posed_figure_is_drawn_where_its_joints_project_also_mirrored_and_through_a_render_texture()
    {
        Camera camera = null!;
        Camera preview = null!;
        SceneObject figure = null!;
        Vector3 hand = default, head = default, torso = default;
        var shown = new Rect(Width - 260, 20, 240, 240);
        void Measure(EngineHost _)
        {
            hand = figure.Find("Body/Hips/Arm_R/Bip001 R Hand")!.Transform.Position;
            head = figure.Find("Body/Hips/Bip001 Head/HeadAxes/Head")!.Transform.Position;
            torso = figure.Find("Body/Hips")!.Transform.Position + new Vector3(0, 0.3f, 0);
        }
        var picture = Run("figure", host =>
        {
            camera = MakeCamera(new Vector3(1.2f, 1.6f, -3.6f), new Vector3(0, 1.1f, 0));
            MakeSun();
            figure = Hero.Build();
            figure.Transform.Rotation = MathUtil.Euler(0, 20, 0);
            // Half way into the attack the spear arm is raised high.
            PlaceholderArt.FigureClips().Single(c => c.Name == "Attack").SampleAnimation(figure, 0.3f);

            var stage = new SceneObject("Preview");
            stage.Transform.Position = new Vector3(0, 1.1f, 4);
            stage.Transform.LookAt(new Vector3(0, 1.1f, 0));
            preview = stage.AddComponent<Camera>();
            preview.ClearFlags = CameraClearFlags.SolidColor;
            preview.BackgroundColor = new Color(0.1f, 0.1f, 0.1f);
            preview.FieldOfView = 50;
            preview.TargetTexture = new RenderTexture(512, 512);
            host.AddSystem(new ShowTexture(() => preview.TargetTexture!.Texture, shown), order: 100);
        }, inspect: Measure);

        Assert.True(hand.Y > head.Y, "the attack pose raises the hand above the head");
        var handOnScreen = camera.WorldToScreenPoint(hand);
        var headOnScreen = camera.WorldToScreenPoint(head);
        var torsoOnScreen = camera.WorldToScreenPoint(torso);
        Assert.True(picture.Near(new Vector2(torsoOnScreen.X, torsoOnScreen.Y), 2, Purple), $"no body at {torsoOnScreen} in {picture.Path}");
        Assert.True(picture.Near(new Vector2(headOnScreen.X, headOnScreen.Y), 2, Yellow), $"no head at {headOnScreen} in {picture.Path}");
        Assert.True(picture.Near(new Vector2(handOnScreen.X, handOnScreen.Y), 3, Yellow), $"no raised hand at {handOnScreen} in {picture.Path}");

        // The preview: the figure seen from the front, upright, in the top-right corner.
        int bodyTop = 0, headTop = 0;
        for (int y = (int)shown.Y; y < shown.YMax; y++)
        {
            var row = new Rect(shown.X, y, shown.Width, 1);
            if (headTop == 0 && picture.Count(Yellow, row) > 2) headTop = y;
            if (bodyTop == 0 && picture.Count(Purple, row) > 2) bodyTop = y;
        }
        Assert.True(headTop > 0 && bodyTop > 0, $"the render texture shows no figure in {picture.Path}");
        Assert.True(headTop < bodyTop, $"the render texture is upside down in {picture.Path} (head from row {headTop}, body from row {bodyTop})");

        var mirrored = Run("figure-mirrored", host =>
        {
            camera = MakeCamera(new Vector3(1.2f, 1.6f, -3.6f), new Vector3(0, 1.1f, 0));
            camera.Mirrored = true;
            MakeSun();
            figure = Hero.Build();
            figure.Transform.Rotation = MathUtil.Euler(0, 20, 0);
            PlaceholderArt.FigureClips().Single(c => c.Name == "Attack").SampleAnimation(figure, 0.3f);
        });
        var mirroredHand = camera.WorldToScreenPoint(hand);
        Assert.Equal(Width - handOnScreen.X, mirroredHand.X, 1);
        Assert.True(mirrored.Near(new Vector2(mirroredHand.X, mirroredHand.Y), 3, Yellow), $"no raised hand at {mirroredHand} in {mirrored.Path}");
        Assert.True(mirrored.Near(new Vector2(Width - torsoOnScreen.X, torsoOnScreen.Y), 2, Purple), $"the mirrored body is culled away in {mirrored.Path}");
    }

    [WindowFact]
    public void Particles_sprites_bloom_and_a_faded_overlay_camera_show_in_the_window()
    {
        Camera camera = null!;
        var sprite = new Vector3(2, 1.5f, 0);
        var sparks = new Vector3(-2, 1.5f, 0);
        var inset = new Rect(0.05f, 0.6f, 0.3f, 0.35f);
        var picture = Run("effects", host =>
        {
            camera = MakeCamera(new Vector3(0, 1.5f, -8), new Vector3(0, 1.5f, 0));
            camera.Owner.AddComponent<BloomEffect>();
            // Additive particles first, then an alpha-blended sprite: the blend mode changes between them.
            var fx = new SceneObject("Sparks");
            fx.Transform.Position = sparks;
            var ps = fx.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            ps.StartSpeed = 0;
            ps.StartSize = 1.2f;
            ps.StartColor = new Color(0.9f, 0.05f, 0.05f);
            ps.Emit(3);
            var s = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
            s.Transform.Position = sprite;
            s.Color = new Color(0.1f, 0.9f, 0.1f, 0.8f);

            var top = new SceneObject("Overlay");
            top.Transform.Position = new Vector3(0, 30, 0);
            top.Transform.Rotation = MathUtil.Euler(90, 0, 0);
            var overlay = top.AddComponent<Camera>();
            overlay.Orthographic = true;
            overlay.Rect = inset;
            overlay.Depth = 1;
            overlay.ClearFlags = CameraClearFlags.SolidColor;
            overlay.BackgroundColor = new Color(0.2f, 0.2f, 0.6f);
            top.AddComponent<ScreenFade>().Color = new Color(0, 0, 0, 0.5f);
        });

        var s = camera.WorldToScreenPoint(sprite);
        Assert.True(picture.Near(new Vector2(s.X, s.Y), 2, c => c.G > 100 && c.G > c.R * 2 && c.G > c.B * 2), $"no sprite at {s} in {picture.Path}");
        var p = camera.WorldToScreenPoint(sparks);
        Assert.True(picture.Near(new Vector2(p.X, p.Y), 2, Red), $"no particles at {p} in {picture.Path}");
        // The overlay's background, half faded: 0.2, 0.2, 0.6 of 255 halved.
        var corner = picture.At(new Vector2(inset.X * Width + 4, inset.Y * Height + 4));
        Assert.True(Math.Abs(corner.R - 26) <= 4 && Math.Abs(corner.G - 26) <= 4 && Math.Abs(corner.B - 77) <= 4, $"overlay corner is {corner} in {picture.Path}");
        var outside = picture.At(new Vector2(inset.X * Width - 4, inset.Y * Height + 4));
        Assert.True(outside.R + outside.G + outside.B < 30, $"the fade leaks outside the overlay: {outside} in {picture.Path}");
    }

    /// <summary>Draws a texture over the frame after the 3D views, as an interface image would.</summary>
    private sealed class ShowTexture(Func<TextureId> texture, Rect where) : IEngineSystem
    {
        public void OnDraw(IRenderBackend renderer) => renderer.DrawTexture(texture(), new Rect(0, 0, 512, 512), where, Color.White);
    }
}
