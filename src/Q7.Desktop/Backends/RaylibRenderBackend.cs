using System.Numerics;
using Q7.Engine;
using Raylib_cs;
using Color = Q7.Engine.Color;
using Rect = Q7.Engine.Rect;
using Image = Raylib_cs.Image;

namespace Q7.Desktop;

/// <summary>Draws the engine's frame into the Raylib window.</summary>
internal sealed partial class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private readonly RaylibFonts _fonts = new();
    private bool _captureNext;
    private Image? _captured;
    private long _capturedFrame = -1;
    private long _framesEnded;
    private string? _pendingScreenshot;

    public RaylibRenderBackend() => RefreshSize();

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>
    /// Keeps a copy of every finished frame. The loop cannot know in advance which frame is the last
    /// (the window may be closed or the game may quit), and after EndDrawing the pixels are gone.
    /// </summary>
    public bool CaptureEveryFrame { get; set; }

    internal RaylibFonts Fonts => _fonts;

    /// <summary>Keeps a copy of the next frame when it ends, for <see cref="SaveScreenshot"/>.</summary>
    public void RequestCapture() => _captureNext = true;

    public void BeginFrame(Color clear)
    {
        // Read once a frame so a resize never changes the size halfway through drawing.
        RefreshSize();
        Raylib.BeginDrawing();
        BeginRecordingOrClear(clear);
    }

    public void EndFrame()
    {
        FinishRecording();
        if (_captureNext || CaptureEveryFrame || _pendingScreenshot is not null) Capture();
        Raylib.EndDrawing();
        _graphics3D?.EndFrame();
        _framesEnded++;
        if (_pendingScreenshot is { } path)
        {
            _pendingScreenshot = null;
            try
            {
                if (!SaveScreenshot(path)) Log.Warning($"Screenshot {path} could not be written.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Screenshot {path} could not be written: {ex.Message}");
            }
        }
    }

    private void Capture()
    {
        _captureNext = false;
        // Flush the queued draw calls so the read sees the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (_captured is { } old) Raylib.UnloadImage(old);
        _captured = image;
        _capturedFrame = _framesEnded;
    }

    private void RefreshSize()
    {
        Width = Raylib.GetScreenWidth();
        Height = Raylib.GetScreenHeight();
    }

    public void DrawRect(Rect rect, Color color)
    {
        if (_recording) Record(Of(Op.Rect, rect, color));
        else DrawRectNow(rect, color);
    }

    public void DrawRectOutline(Rect rect, float thickness, Color color)
    {
        if (_recording) Record(Of(Op.RectOutline, rect, color) with { F4 = thickness });
        else DrawRectOutlineNow(rect, thickness, color);
    }

    public void DrawCircle(Vector2 center, float radius, Color color)
    {
        if (_recording) Record(new Command { Op = Op.Circle, F0 = center.X, F1 = center.Y, F2 = radius, Color = color });
        else DrawCircleNow(center, radius, color);
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        if (_recording) Record(new Command { Op = Op.Line, F0 = from.X, F1 = from.Y, F2 = to.X, F3 = to.Y, F4 = thickness, Color = color });
        else DrawLineNow(from, to, thickness, color);
    }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (_recording) Record(new Command { Op = Op.Triangle, F0 = a.X, F1 = a.Y, F2 = b.X, F3 = b.Y, F4 = c.X, F5 = c.Y, Color = color });
        else DrawTriangleNow(a, b, c, color);
    }

    public void DrawText(string text, Vector2 position, float size, Color color, FontId font = default)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        if (!_recording)
        {
            DrawTextNow(text, position, size, color, font);
            return;
        }
        Record(new Command { Op = Op.Text, I0 = font.Value, I2 = _current.Texts.Count, F0 = position.X, F1 = position.Y, F2 = size, Color = color });
        _current.Texts.Add(text);
    }

    private static void DrawRectNow(Rect rect, Color color) => Raylib.DrawRectangleRec(rect.ToRaylib(), color.ToRaylib());

    private static void DrawRectOutlineNow(Rect rect, float thickness, Color color) =>
        Raylib.DrawRectangleLinesEx(rect.ToRaylib(), thickness, color.ToRaylib());

    private static void DrawCircleNow(Vector2 center, float radius, Color color) => Raylib.DrawCircleV(center, radius, color.ToRaylib());

    private static void DrawLineNow(Vector2 from, Vector2 to, float thickness, Color color) => Raylib.DrawLineEx(from, to, thickness, color.ToRaylib());

    private static void DrawTriangleNow(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Raylib culls triangles that are not counter-clockwise on screen; callers may give either order.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color.ToRaylib());
    }

    private void DrawTextNow(string text, Vector2 position, float size, Color color, FontId font)
    {
        Raylib.DrawTextEx(_fonts.Get(font), text, position, size, _fonts.Spacing(font, size), color.ToRaylib());
    }

    public Vector2 MeasureText(string text, float size, FontId font = default)
    {
        if (size <= 0) return Vector2.Zero;
        return Raylib.MeasureTextEx(_fonts.Get(font), text ?? "", size, _fonts.Spacing(font, size));
    }

    public FontId LoadFont(string path) => _fonts.Load(path);

    /// <summary>
    /// Writes the last finished frame when a copy of it was kept. Otherwise the frame now being
    /// drawn (or the next one) is written when it ends, and true means the request was taken.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        if (HasLastFrame) return WriteLastFrame(full);
        _pendingScreenshot = full;
        return true;
    }

    private bool HasLastFrame => _captured is not null && _capturedFrame == _framesEnded - 1;

    /// <summary>Writes the kept copy of the last finished frame; false when there is none or the PNG was not written.</summary>
    public bool WriteLastFrame(string path)
    {
        if (!HasLastFrame) return false;
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (File.Exists(full)) File.Delete(full);
        return Raylib.ExportImage(_captured!.Value, full) && new FileInfo(full) is { Exists: true, Length: > 0 };
    }

    public void Dispose()
    {
        // Textures that outlive this window (shared assets) keep their pictures for the next one.
        Texture.TakeBackPixels(this);
        if (_captured is { } image) Raylib.UnloadImage(image);
        _captured = null;
        DisposeFrameCache();
        DisposeInterfaceResources();
        _fonts.Dispose();
    }
}
