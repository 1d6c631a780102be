using System.Numerics;
using Q7.Desktop;
using Q7.Engine;
using Color = Q7.Engine.Color;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The window's renderer holds an uploaded texture's only copy: what it reads back is the picture, row for row, and a
/// texture that outlives the renderer (a shared asset) is drawn whole by the next one.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class TextureWindowTests
{
    private static readonly Color Red = Color.FromBytes(220, 30, 30);
    private static readonly Color Blue = Color.FromBytes(40, 90, 230);

    [WindowFact]
    public void A_texture_given_to_one_window_renderer_is_read_back_and_drawn_the_same_by_the_next()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        // Top row red, bottom row blue: a flipped read would swap them.
        var texture = new Texture("shared", 4, 2);
        for (int x = 0; x < 4; x++)
        {
            texture.SetPixel(x, 0, Red);
            texture.SetPixel(x, 1, Blue);
        }
        var before = (byte[])texture.Pixels.Clone();

        using (var first = new RaylibWindowRig("Q7 texture first", Path.Combine(temp.Path, "a")))
        {
            texture.GetHandle(first.Render);
            Assert.False(texture.HoldsPixels);
            Assert.True(texture.IsOpaqueIn(new Rect(0, 0, 4, 2)));
        }
        Assert.True(texture.HoldsPixels);
        Assert.Equal(before, texture.Pixels);

        using var second = new RaylibWindowRig("Q7 texture second", Path.Combine(temp.Path, "b"));
        var render = second.Render;
        var handle = texture.GetHandle(render);
        render.BeginFrame(Color.Black);
        render.DrawTexture(handle, new Rect(0, 0, 4, 2), new Rect(100, 100, 400, 200), Color.White);
        render.EndFrame();
        var path = Path.Combine(temp.Path, "second.png");
        Assert.True(render.WriteLastFrame(path), "the frame was not kept");
        using var shot = new Screenshot(path);
        Screenshot.Near(shot.AtWindow(new Vector2(300, 150)), Red, 30, "the texture's top row");
        Screenshot.Near(shot.AtWindow(new Vector2(300, 250)), Blue, 30, "the texture's bottom row");
        Assert.Equal(before, texture.Pixels);
    }
}
