using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// Moves the pieces of one weather overlay layer at their drift on game time, each coming back in on the far side once
/// it leaves the layer's area, so rain falls and banks of mist pass while the layer itself shifts with the camera.
/// </summary>
public sealed class WeatherOverlayDrift : Component
{
    public Vector2 Velocity;
    public Vector2 Area = WeatherArt.Area;

    protected override void Update()
    {
        float dt = Time.Delta;
        if (dt <= 0f) return;
        var step = Velocity * dt;
        float hx = Area.X / 2f, hy = Area.Y / 2f;
        foreach (var child in Owner.Children)
        {
            if (child.Transform is not RectTransform rect) continue;
            var p = rect.AnchoredPosition + step;
            if (p.X < -hx) p.X += Area.X;
            else if (p.X > hx) p.X -= Area.X;
            if (p.Y < -hy) p.Y += Area.Y;
            else if (p.Y > hy) p.Y -= Area.Y;
            rect.AnchoredPosition = p;
        }
    }
}
