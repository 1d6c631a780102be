using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Scrolls a cloud image across the home city on physics steps.</summary>
public sealed class DominionCloud : Component
{
    public RawImage? cloud;
    public float speed;

    private float cloudOffset;

    public float CloudOffset => cloudOffset;

    protected override void Start() => cloudOffset = 0;

    protected override void FixedUpdate()
    {
        cloudOffset += Host.Clock.FixedDelta * speed;
        if (cloudOffset >= 1000f) cloudOffset = 0;
        if (cloud is not null) cloud.UvRect = new Rect(cloudOffset, 0, 1, 1);
    }
}
