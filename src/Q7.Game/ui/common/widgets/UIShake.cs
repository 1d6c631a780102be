using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Shakes an element around its resting place for a short time.</summary>
public class UIShake : Component
{
    public float fShakeEndTime;
    public Vector2 vOriginPos;
    public float fRenewalTime = 0.3f;
    public float fIntensity;

    private RectTransform? Rect => Owner.Transform as RectTransform;

    protected override void Start()
    {
        if (Rect is { } rect) vOriginPos = rect.AnchoredPosition;
    }

    /// <summary>Starts, or starts again, a shake that ends <see cref="fRenewalTime"/> seconds of real time from now.</summary>
    public void StartShake() => fShakeEndTime = (float)Host.Clock.UnscaledElapsed + fRenewalTime;

    protected override void LateUpdate()
    {
        if (fShakeEndTime <= 0 || Rect is not { } rect) return;
        if (fShakeEndTime > (float)Host.Clock.UnscaledElapsed)
        {
            rect.AnchoredPosition = vOriginPos + InsideUnitCircle(Host.PresentationRandom) * fIntensity;
            // The end moves earlier by game time, so a shake at normal speed is over in about half the time.
            fShakeEndTime -= Host.Clock.Delta;
            return;
        }
        rect.AnchoredPosition = vOriginPos;
        fShakeEndTime = 0;
    }

    private static Vector2 InsideUnitCircle(RandomSource random)
    {
        float angle = random.Range(0f, MathF.PI * 2), radius = MathF.Sqrt(random.Value());
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }
}
