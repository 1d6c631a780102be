using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// The camera of a root canvas. A screen canvas's world space is laid on the window: one world unit
/// is one pixel, origin at the top-left corner, y down, so this camera maps world x and y to screen
/// points unchanged. Viewport points run 0..1 from the top-left corner, as other cameras' do.
/// </summary>
public sealed class UICamera(Canvas canvas)
{
    public Canvas Canvas { get; } = canvas;

    private Vector2 Screen => new(Math.Max(1, Canvas.Host.Renderer.Width), Math.Max(1, Canvas.Host.Renderer.Height));

    public Vector3 WorldToScreenPoint(Vector3 world) => world;
    public Vector3 ScreenToWorldPoint(Vector3 screen) => screen;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = Screen;
        return new Vector3(world.X / s.X, world.Y / s.Y, world.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var s = Screen;
        return new Vector3(viewport.X * s.X, viewport.Y * s.Y, viewport.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => ViewportToWorldPoint(viewport);
    public Vector3 ScreenToViewportPoint(Vector3 screen) => WorldToViewportPoint(screen);
}
