using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// Draws the particle system on its object inside the interface, where no 3D camera films it: each particle a soft
/// dot at its place in the object's canvas units, its colour faded over its life and its size eased to the system's
/// end size.
/// </summary>
public sealed class UIParticleGraphic : Graphic
{
    public TextureId _dot;
    public Vector2 _dotSize = Vector2.One;

    private ParticleSystem? _system;

    protected override void Awake()
    {
        base.Awake();
        RaycastTarget = false;
        _system = GetComponent<ParticleSystem>();
    }

    protected override void OnDraw(UIDrawContext context)
    {
        if (_system is null) return;
        var source = new Rect(0, 0, _dotSize.X, _dotSize.Y);
        foreach (ref readonly var p in _system.Particles)
        {
            float t = p.NormalizedAge;
            var colour = _system.ColorOverLifetime is { } fade ? p.StartColor * fade.Evaluate(t) : p.StartColor;
            float size = p.Size * (1 + (_system.EndSizeFactor - 1) * t);
            context.DrawTexture(new Rect(p.Position.X - size / 2, p.Position.Y - size / 2, size, size), _dot, source, _dotSize, colour * DrawColor);
        }
    }
}
