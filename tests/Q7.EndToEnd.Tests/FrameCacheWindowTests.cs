using System.Numerics;
using Q7.Desktop;
using Q7.Engine;
using Color = Q7.Engine.Color;

namespace Q7.EndToEnd.Tests;

/// <summary>A screen that stands still is copied from its retained picture: the copy must be the picture itself.</summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class FrameCacheWindowTests
{
    private static readonly Color Back = Color.FromBytes(30, 30, 40);
    private static readonly Color Red = Color.FromBytes(220, 30, 30);
    private static readonly Color Blue = Color.FromBytes(40, 90, 230);

    private sealed class Scene(RaylibRenderBackend render)
    {
        public readonly TextureId Checker = render.CreateTexture(2, 2, [255, 255, 255, 255, 0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255, 255]);
        public Color Box = Red;
        public bool WithTexture = true;

        public void Draw()
        {
            render.BeginFrame(Back);
            render.DrawRect(new Rect(100, 100, 300, 200), Box);
            // Blended over the box and the clear, as a popup's dimmer is.
            render.DrawRect(new Rect(250, 150, 300, 200), Blue with { A = 0.5f });
            render.PushClip(new Rect(600, 100, 100, 100));
            render.DrawCircle(new Vector2(650, 150), 80, Color.FromBytes(240, 200, 40));
            render.PopClip();
            if (WithTexture) render.DrawTexture(Checker, new Rect(0, 0, 2, 2), new Rect(800, 100, 200, 200), Color.White);
            render.DrawText("Still", new Vector2(100, 400), 40, Color.White);
            render.DrawTriangles(default, [
                new UIVertex(new Vector2(100, 500), Vector2.Zero, Color.FromBytes(40, 200, 90)),
                new UIVertex(new Vector2(300, 500), Vector2.Zero, Color.FromBytes(40, 200, 90)),
                new UIVertex(new Vector2(200, 650), Vector2.Zero, Color.FromBytes(40, 200, 90) with { A = 0.6f })]);
            render.EndFrame();
        }
    }

    private static byte[] Pixels(RaylibRenderBackend render, string path)
    {
        Assert.True(render.WriteLastFrame(path), "the frame was not kept");
        using var shot = new Screenshot(path);
        var bytes = new byte[RaylibWindowRig.Width * RaylibWindowRig.Height * 3];
        for (int y = 0, i = 0; y < RaylibWindowRig.Height; y++)
            for (int x = 0; x < RaylibWindowRig.Width; x++)
            {
                var p = shot.AtWindow(new Vector2(x, y));
                bytes[i++] = p.R;
                bytes[i++] = p.G;
                bytes[i++] = p.B;
            }
        return bytes;
    }

    [WindowFact]
    public void A_still_frame_copied_from_the_retained_picture_equals_it_drawn_and_a_change_shows_at_once()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new RaylibWindowRig("Q7 retained frame", Path.Combine(temp.Path, "data"));
        var render = window.Render;
        var scene = new Scene(render);

        render.RetainStaticFrames = false;
        scene.Draw();
        var drawn = Pixels(render, Path.Combine(temp.Path, "drawn.png"));

        render.RetainStaticFrames = true;
        for (int i = 0; i < 4; i++) scene.Draw();
        Assert.True(render.FramesFromCache >= 2, $"only {render.FramesFromCache} still frames were copied");
        Assert.Equal(drawn, Pixels(render, Path.Combine(temp.Path, "copied.png")));

        long copied = render.FramesFromCache;
        scene.Box = Color.FromBytes(20, 200, 200);
        scene.Draw();
        Assert.Equal(copied, render.FramesFromCache);
        var changedPath = Path.Combine(temp.Path, "changed.png");
        Assert.True(render.WriteLastFrame(changedPath));
        using var changed = new Screenshot(changedPath);
        Screenshot.Near(changed.AtWindow(new Vector2(150, 150)), scene.Box, 30, "the box after its colour changed");
    }

    [WindowFact]
    public void The_same_calls_over_a_texture_that_is_gone_are_drawn_again_not_copied()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new RaylibWindowRig("Q7 retained frame textures", Path.Combine(temp.Path, "data"));
        var render = window.Render;
        var scene = new Scene(render);
        for (int i = 0; i < 3; i++) scene.Draw();
        long copied = render.FramesFromCache;
        Assert.True(copied > 0, "the still frames were not copied");

        render.DestroyTexture(scene.Checker);
        scene.Draw();
        Assert.Equal(copied, render.FramesFromCache);
        Assert.True(render.WriteLastFrame(Path.Combine(temp.Path, "gone.png")));
        using var shot = new Screenshot(Path.Combine(temp.Path, "gone.png"));
        Screenshot.Near(shot.AtWindow(new Vector2(850, 150)), Back, 30, "where the destroyed texture was");
    }
}
