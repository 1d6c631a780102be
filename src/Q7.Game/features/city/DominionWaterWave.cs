using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A water wave sprite that swells by up to one unit and fades between 20/255 and 130/255 while it is seen.</summary>
public sealed class DominionWaterWave : Component
{
    public SpriteRenderer? _spriteRenderer;
    public Vector3 _baseScale;
    public bool _isVisible;

    protected override void Awake()
    {
        _spriteRenderer = GetComponent<SpriteRenderer>();
        _baseScale = Transform.LocalScale;
        if (_spriteRenderer is null) return;
        _spriteRenderer.BecameVisible += _ => _isVisible = true;
        _spriteRenderer.BecameInvisible += _ => _isVisible = false;
    }

    protected override void LateUpdate()
    {
        if (!_isVisible || _spriteRenderer is null) return;
        float clock = (float)Host.Clock.Elapsed;
        float p = DominionShipWave.PingPong(clock * 0.5f, 0, 1);
        Transform.LocalScale = _baseScale + new Vector3(p, p, 1);
        _spriteRenderer.Color = _spriteRenderer.Color with { A = DominionShipWave.PingPong(clock * 0.1f, 0.078431375f, 0.50980395f) };
    }
}
