using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Jitters its camera's viewport for a while after a start delay, once in its life, on game time.</summary>
public sealed class DavozShakeControl : Component
{
    public float StartTime = 1f;
    public float shakeTime = 1f;
    /// <summary>Thousandths of the viewport.</summary>
    public float shakeRange = 5f;

    private Camera? shakeCamera;
    private float waitElapsed, shakeElapsed;
    private bool shakeDone;

    public bool ShakeDone => shakeDone;

    protected override void OnEnable() => shakeCamera = GetComponent<Camera>();

    protected override void Update()
    {
        if (shakeCamera is null || shakeDone) return;
        float dt = Host.Clock.Delta;
        waitElapsed += dt;
        if (waitElapsed < StartTime) return;
        shakeElapsed += dt;
        float r = shakeRange / 1000f;
        var random = Host.PresentationRandom;
        shakeCamera.Rect = new Rect(r * (2 * random.Value() - 1), r * (2 * random.Value() - 1), 1, 1);
        if (shakeElapsed < shakeTime) return;
        shakeDone = true;
        shakeCamera.Rect = new Rect(0, 0, 1, 1);
    }
}
