using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A ship bobbing 0.5 up and down over two seconds while it is seen.</summary>
public sealed class DominionShipWave : Component
{
    public Vector3 _basePos;
    public float _PosSpeed = 1f;
    public float _PosMin = -0.5f;
    public float _PosMax = 0.5f;
    public bool _isVisible;

    protected override void Start()
    {
        _basePos = Transform.LocalPosition;
        if (GetComponent<Renderer>() is not { } renderer) return;
        renderer.BecameVisible += _ => _isVisible = true;
        renderer.BecameInvisible += _ => _isVisible = false;
    }

    /// <summary>A ping-pong from <paramref name="min"/> to <paramref name="max"/> and back over two units of <paramref name="t"/>.</summary>
    public static float PingPong(float t, float min, float max)
    {
        float length = max - min;
        if (length <= 0) return min;
        float p = t % (2 * length);
        if (p < 0) p += 2 * length;
        return min + (p <= length ? p : 2 * length - p);
    }

    protected override void LateUpdate()
    {
        if (!_isVisible) return;
        float clock = (float)Host.Clock.Elapsed;
        Transform.LocalPosition = _basePos with { Y = _basePos.Y + PingPong(clock / _PosSpeed, _PosMin, _PosMax) };
    }
}
