using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// Conversions between world points seen by a camera, screen points and canvas rectangles. Screen
/// points are window pixels (origin top left) plus the depth in front of the camera; a camera is
/// passed as its world-to-screen function (for example <c>camera.WorldToScreenPoint</c>).
/// </summary>
public static class CanvasProjection
{
    /// <summary>
    /// Where a world point lies in <paramref name="rect"/>'s local space (pivot origin, canvas units, y up).
    /// False when the point is behind the camera.
    /// </summary>
    public static bool WorldToLocalPointInRectangle(RectTransform rect, Func<Vector3, Vector3> worldToScreen, Vector3 world, out Vector2 local)
    {
        var screen = worldToScreen(world);
        if (screen.Z < 0)
        {
            local = default;
            return false;
        }
        return rect.ScreenPointToLocal(new Vector2(screen.X, screen.Y), out local);
    }

    /// <summary>Where a world point seen by a camera lands on a canvas: a world point of the canvas, ready for <see cref="Transform.Position"/>.</summary>
    public static bool WorldToCanvasWorldPoint(Canvas canvas, Func<Vector3, Vector3> worldToScreen, Vector3 world, out Vector3 canvasWorld)
    {
        var screen = worldToScreen(world);
        canvasWorld = canvas.UICamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
        return screen.Z >= 0;
    }

    /// <summary>A screen point in a rectangle's local space.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, out Vector2 local) => rect.ScreenPointToLocal(screen, out local);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen) => rect.ContainsScreenPoint(screen);
}
