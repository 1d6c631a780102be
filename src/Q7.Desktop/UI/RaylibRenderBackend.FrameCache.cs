using System.Numerics;
using System.Runtime.InteropServices;
using Q7.Engine;
using Raylib_cs;
using Color = Q7.Engine.Color;
using Rect = Q7.Engine.Rect;

namespace Q7.Desktop;

/// <summary>
/// The retained frame. A frame of 2D drawing is recorded, not drawn, and played at its end. When a frame
/// records exactly what the one before it did (same calls, same arguments, the same textures alive, the
/// same window size), its picture is kept in a render texture, and later equal frames only copy that
/// picture to the window: a screen that stands still costs one opaque copy instead of every layer blended
/// again. A frame that draws 3D stops recording at its first 3D call (what was recorded is played then,
/// keeping the order) and the next frame draws directly; recording starts again after a frame without 3D.
/// </summary>
internal sealed partial class RaylibRenderBackend
{
    private enum Op { Rect, RectOutline, Circle, Line, Triangle, Text, Texture, PushClip, PopClip, Triangles, Blending, Glyphs, GradientGlyphs }

    // Every field is four bytes wide, so a command has no padding and lists compare as bytes.
    [StructLayout(LayoutKind.Sequential)]
    private struct Command
    {
        public Op Op;
        public int I0, I1, I2, I3;
        public float F0, F1, F2, F3, F4, F5, F6, F7;
        public Color Color;
    }

    private sealed class Recording
    {
        public readonly List<Command> Commands = [];
        public readonly List<UIVertex> Vertices = [];
        public readonly List<GlyphPlacement> Glyphs = [];
        public readonly List<string> Texts = [];
        public Color Clear;
        public int Width, Height, Textures;

        public void Reset(Color clear, int width, int height, int textures)
        {
            Commands.Clear();
            Vertices.Clear();
            Glyphs.Clear();
            Texts.Clear();
            Clear = clear;
            Width = width;
            Height = height;
            Textures = textures;
        }

        public bool SameAs(Recording other) =>
            Clear == other.Clear && Width == other.Width && Height == other.Height && Textures == other.Textures &&
            Bytes(Commands).SequenceEqual(Bytes(other.Commands)) &&
            Bytes(Vertices).SequenceEqual(Bytes(other.Vertices)) &&
            Bytes(Glyphs).SequenceEqual(Bytes(other.Glyphs)) &&
            Texts.SequenceEqual(other.Texts, StringComparer.Ordinal);

        private static ReadOnlySpan<byte> Bytes<T>(List<T> list) where T : unmanaged =>
            MemoryMarshal.AsBytes((ReadOnlySpan<T>)CollectionsMarshal.AsSpan(list));
    }

    private Recording _current = new(), _previous = new();
    private bool _recording, _frameHad3D, _previousRecorded;
    private RenderTexture2D? _cache;
    // True while the cache holds the picture of _previous.
    private bool _cacheValid;
    // Counts texture creations and removals: an equal list of calls over other textures is another picture.
    private int _textureChanges;

    /// <summary>False draws every frame directly (for comparisons); true by default.</summary>
    public bool RetainStaticFrames { get; set; } = true;

    /// <summary>Frames whose picture was copied from the retained one, since the window opened.</summary>
    public long FramesFromCache { get; private set; }

    private void BeginRecordingOrClear(Color clear)
    {
        _recording = RetainStaticFrames && !_frameHad3D;
        _frameHad3D = false;
        if (_recording) _current.Reset(clear, Width, Height, _textureChanges);
        else Raylib.ClearBackground(clear.ToRaylib());
    }

    /// <summary>Plays or copies the recorded frame; called before the frame is captured and shown.</summary>
    private void FinishRecording()
    {
        if (!_recording)
        {
            _previousRecorded = false;
            _cacheValid = false;
            return;
        }
        _recording = false;
        // An empty frame is only its clear, cheaper than any copy.
        bool same = _current.Commands.Count > 0 && _previousRecorded && _current.SameAs(_previous);
        if (!same)
        {
            _cacheValid = false;
            Play(_current);
        }
        else
        {
            if (!_cacheValid) _cacheValid = DrawIntoCache(_current);
            if (_cacheValid)
            {
                CopyCacheToScreen();
                FramesFromCache++;
            }
            else Play(_current);
        }
        (_previous, _current) = (_current, _previous);
        _previousRecorded = true;
    }

    /// <summary>3D draws at once: what was recorded so far is drawn first, and the rest of the frame draws directly.</summary>
    private void StopRecordingFor3D()
    {
        _frameHad3D = true;
        if (!_recording) return;
        _recording = false;
        _previousRecorded = false;
        _cacheValid = false;
        Play(_current, endOfFrame: false);
    }

    private bool DrawIntoCache(Recording frame)
    {
        if (_cache is { } old && (old.Texture.Width != frame.Width || old.Texture.Height != frame.Height))
        {
            Raylib.UnloadRenderTexture(old);
            _cache = null;
        }
        if (_cache is null)
        {
            var made = LoadColourTarget(frame.Width, frame.Height);
            if (made.Id == 0) return false;
            Raylib.SetTextureFilter(made.Texture, TextureFilter.Point);
            _cache = made;
        }
        Raylib.BeginTextureMode(_cache.Value);
        Play(frame);
        Raylib.EndTextureMode();
        return true;
    }

    // The kept frame is flat 2D: a colour picture without the depth buffer a render texture would bring beside it.
    private static unsafe RenderTexture2D LoadColourTarget(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (colour != 0 && Rlgl.FramebufferComplete(fbo)) return target;
        Raylib.UnloadRenderTexture(target);
        return default;
    }

    private void CopyCacheToScreen()
    {
        var cache = _cache!.Value;
        int w = cache.Texture.Width, h = cache.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        // A framebuffer copy: no shading, no blending, every pixel replaced.
        Rlgl.BindFramebuffer(ReadFramebuffer, cache.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    // The binding's own declaration of this call takes no arguments.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private void Play(Recording frame, bool endOfFrame = true)
    {
        Raylib.ClearBackground(frame.Clear.ToRaylib());
        foreach (var c in CollectionsMarshal.AsSpan(frame.Commands))
        {
            switch (c.Op)
            {
                case Op.Rect: DrawRectNow(new Rect(c.F0, c.F1, c.F2, c.F3), c.Color); break;
                case Op.RectOutline: DrawRectOutlineNow(new Rect(c.F0, c.F1, c.F2, c.F3), c.F4, c.Color); break;
                case Op.Circle: DrawCircleNow(new Vector2(c.F0, c.F1), c.F2, c.Color); break;
                case Op.Line: DrawLineNow(new Vector2(c.F0, c.F1), new Vector2(c.F2, c.F3), c.F4, c.Color); break;
                case Op.Triangle: DrawTriangleNow(new Vector2(c.F0, c.F1), new Vector2(c.F2, c.F3), new Vector2(c.F4, c.F5), c.Color); break;
                case Op.Text: DrawTextNow(frame.Texts[c.I2], new Vector2(c.F0, c.F1), c.F2, c.Color, new FontId(c.I0)); break;
                case Op.Texture: DrawTextureNow(new TextureId(c.I0), new Rect(c.F0, c.F1, c.F2, c.F3), new Rect(c.F4, c.F5, c.F6, c.F7), c.Color, BitConverter.Int32BitsToSingle(c.I1)); break;
                case Op.PushClip: PushClipNow(new Rect(c.F0, c.F1, c.F2, c.F3)); break;
                case Op.PopClip: PopClipNow(); break;
                case Op.Triangles: DrawTrianglesNow(new TextureId(c.I0), CollectionsMarshal.AsSpan(frame.Vertices).Slice(c.I2, c.I3)); break;
                case Op.Blending: SetBlendingNow(c.I0 != 0); break;
                case Op.Glyphs: DrawGlyphsNow(new FontId(c.I0), c.I1, c.F0 != 0, CollectionsMarshal.AsSpan(frame.Glyphs).Slice(c.I2, c.I3), c.Color); break;
                case Op.GradientGlyphs:
                    DrawGlyphsNow(new FontId(c.I0), c.I1, c.F0 != 0, CollectionsMarshal.AsSpan(frame.Glyphs).Slice(c.I2, c.I3), c.Color, new Color(c.F1, c.F2, c.F3, c.F4));
                    break;
            }
        }
        if (!endOfFrame) return;
        // A frame that ends inside a clip or with blending off does not carry that into the next one.
        while (_clips.Count > 0) PopClipNow();
        SetBlendingNow(true);
    }

    private void Record(in Command command) => _current.Commands.Add(command);

    private static Command Of(Op op, Rect r, Color color) => new() { Op = op, F0 = r.X, F1 = r.Y, F2 = r.Width, F3 = r.Height, Color = color };

    private void DisposeFrameCache()
    {
        if (_cache is { } cache) Raylib.UnloadRenderTexture(cache);
        _cache = null;
        _cacheValid = false;
    }
}
