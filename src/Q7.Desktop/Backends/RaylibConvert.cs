using Raylib_cs;
using Color = Q7.Engine.Color;
using Rect = Q7.Engine.Rect;

namespace Q7.Desktop;

internal static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(this Color c) => new(c.R8, c.G8, c.B8, c.A8);
    public static Rectangle ToRaylib(this Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
