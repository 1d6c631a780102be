using System.Numerics;

namespace Q7.Engine.Tests.Assets;

/// <summary>
/// A texture uploaded to a backend that can read its textures back keeps no copy of its own: its pixels, its
/// opaque areas and its later changes stay what they were.
/// </summary>
[Trait("Kind", "Unit")]
public class TextureTests
{
    // A backend keeping each uploaded texture's bytes, as a GPU keeps its copy.
    private sealed class PixelStore(bool canRead = true) : IRenderBackend
    {
        public readonly Dictionary<int, byte[]> Textures = [];
        private int _next;
        public int Width => 64;
        public int Height => 64;
        public bool CanReadTextures => canRead;
        public void BeginFrame(Color clear) { }
        public void EndFrame() { }
        public void DrawRect(Rect rect, Color color) { }
        public void DrawRectOutline(Rect rect, float thickness, Color color) { }
        public void DrawCircle(Vector2 center, float radius, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void DrawText(string text, Vector2 position, float size, Color color, FontId font = default) { }
        public Vector2 MeasureText(string text, float size, FontId font = default) => Vector2.Zero;
        public FontId LoadFont(string path) => default;
        public bool SaveScreenshot(string path) => false;
        public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
        {
            Textures[++_next] = rgba.ToArray();
            return new TextureId(_next);
        }
        public void DestroyTexture(TextureId texture) => Textures.Remove(texture.Value);
        public bool ReadTexture(TextureId texture, Span<byte> rgba)
        {
            if (!canRead || !Textures.TryGetValue(texture.Value, out var bytes)) return false;
            bytes.CopyTo(rgba);
            return true;
        }
    }

    // 3 x 2: the left column translucent, the rest opaque.
    private static Texture Make()
    {
        var t = new Texture("t", 3, 2);
        t.Fill(new Color(0.2f, 0.4f, 0.6f, 1f));
        t.SetPixel(0, 0, new Color(1f, 0f, 0f, 0.5f));
        t.SetPixel(0, 1, new Color(1f, 0f, 0f, 0.5f));
        return t;
    }

    [Fact]
    public void An_uploaded_texture_gives_its_pixels_back_and_reads_them_from_the_backend()
    {
        var t = Make();
        var before = (byte[])t.Pixels.Clone();
        var store = new PixelStore();
        var handle = t.GetHandle(store);

        Assert.False(t.HoldsPixels);
        Assert.Equal(before, store.Textures[handle.Value]);
        // What the opaque test asks is answered without the pixels.
        Assert.True(t.IsOpaqueIn(new Rect(1, 0, 2, 2)));
        Assert.False(t.IsOpaqueIn(new Rect(0, 0, 2, 1)));
        Assert.False(t.HoldsPixels);
        Assert.Equal(before, t.Pixels);
        Assert.Equal(handle, t.GetHandle(store));
    }

    [Fact]
    public void A_texture_written_after_its_upload_keeps_its_own_copy_and_moves_to_another_backend_whole()
    {
        var t = Make();
        var first = new PixelStore();
        t.GetHandle(first);
        t.SetPixel(2, 1, Color.Black);
        t.Apply();
        var changed = (byte[])t.Pixels.Clone();
        var handle = t.GetHandle(first);
        Assert.Equal(changed, first.Textures[handle.Value]);
        Assert.Single(first.Textures);
        // Rewritten once, it is likely rewritten again (a video frame): no read back for every change.
        Assert.True(t.HoldsPixels);

        var second = new PixelStore();
        var moved = t.GetHandle(second);
        Assert.Empty(first.Textures);
        Assert.Equal(changed, second.Textures[moved.Value]);
        Assert.Equal(Color.Black, t.GetPixel(2, 1));
    }

    [Fact]
    public void A_backend_going_away_hands_the_pixels_back_first_and_the_next_backend_gets_the_picture()
    {
        var t = Make();
        var before = (byte[])t.Pixels.Clone();
        var first = new PixelStore();
        t.GetHandle(first);
        Assert.False(t.HoldsPixels);

        Texture.TakeBackPixels(first);
        first.Textures.Clear();

        Assert.True(t.HoldsPixels);
        var second = new PixelStore();
        var handle = t.GetHandle(second);
        Assert.Equal(before, second.Textures[handle.Value]);
        Assert.False(t.HoldsPixels);
        Assert.Equal(before, t.Pixels);
    }

    [Fact]
    public void A_backend_that_cannot_read_back_leaves_the_texture_its_own_copy()
    {
        var t = Make();
        t.GetHandle(new PixelStore(canRead: false));
        Assert.True(t.HoldsPixels);
        Assert.False(t.IsOpaqueIn(new Rect(0, 0, 3, 2)));
    }
}
