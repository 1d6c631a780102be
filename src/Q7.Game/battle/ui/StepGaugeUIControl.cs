using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// Turns a continuous gauge into ten steps: mirrors its fill rounded down to tenths into a second image, slides a
/// marker to the newest step, and blinks a full-charge image (0.2 s shown, 1.2 s hidden, game time) while full.
/// </summary>
public class StepGaugeUIControl : Component
{
    public const float StepWidth = 46f;

    public Image? imageGauge;
    public Image? imageStepGauge;
    public UITweenOpenClose? tweenChargedImg;
    public Image? tweenAllChargedImg;

    public bool IsBlinking { get; private set; }

    /// <summary>The stepped fill of a gauge fill: tenths, rounded down.</summary>
    public static float StepOf(float fill) => MathF.Floor(fill * 10f) * 0.1f;

    /// <summary>Where the newest step's marker stands: 46 units a step, step 0.1 at 0.</summary>
    public static Vector2 MarkerPosition(float step) => new((step * 10f - 1f) * StepWidth, 0f);

    protected override void Update()
    {
        if (imageGauge is null || imageStepGauge is null) return;
        float step = StepOf(imageGauge.FillAmount);
        if (imageStepGauge.FillAmount == step) return;
        imageStepGauge.FillAmount = step;
        if (step >= 1f)
        {
            tweenAllChargedImg?.Owner.SetActive(true);
            if (!IsBlinking) StartRoutine(BlinkRoutine());
            return;
        }
        if (tweenChargedImg is null) return;
        tweenChargedImg.State = true;
        if (tweenChargedImg.Transform is RectTransform rect) rect.AnchoredPosition = MarkerPosition(step);
        tweenChargedImg.Play();
    }

    private IEnumerator BlinkRoutine()
    {
        IsBlinking = true;
        try
        {
            while (imageStepGauge is { FillAmount: >= 1f })
            {
                yield return Wait.Seconds(0.2f);
                if (tweenAllChargedImg is null) continue;
                bool shown = tweenAllChargedImg.Color.A == 0f;
                tweenAllChargedImg.Color = tweenAllChargedImg.Color with { A = shown ? 1f : 0f };
                if (!shown) yield return Wait.Seconds(1f);
            }
            tweenAllChargedImg?.Owner.SetActive(false);
        }
        finally
        {
            IsBlinking = false;
        }
    }
}
