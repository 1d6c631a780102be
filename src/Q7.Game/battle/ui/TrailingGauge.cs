using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The trailing-bar motion the boss bar and the side bars share: 7.5 % of the distance per 1/60 s, whole steps, a snap under 1 %.</summary>
internal static class TrailingGauge
{
    /// <summary>The next shown value; <paramref name="clampToTarget"/> keeps it from passing the target.</summary>
    public static double Step(double shown, double target, double max, float delta, bool clampToTarget)
    {
        if (Math.Abs(target - shown) < max * 0.01) return target;
        double step = Math.Truncate(delta * ((target - shown) * 0.075) * 60);
        double next = shown + step;
        if (!clampToTarget) return next;
        return target < shown ? Math.Max(target, next) : Math.Min(target, next);
    }

    /// <summary>Fills the bar, puts the highlight at its moving edge, or settles the trailing bar when there is no motion.</summary>
    public static void Draw(Image bar, Image highlight, Image trailing, double shown, double target, double max, float edgeSign)
    {
        float fill = max > 0 ? (float)Math.Clamp(shown / max, 0, 1) : 1f;
        if (shown == target)
        {
            trailing.FillAmount = max > 0 ? (float)Math.Clamp(target / max, 0, 1) : 1f;
            highlight.Enabled = false;
            return;
        }
        bar.FillAmount = fill;
        var rect = highlight.Transform as RectTransform;
        var width = (bar.Transform as RectTransform)?.Size.X ?? 0f;
        if (rect is not null) rect.AnchoredPosition = new Vector2(edgeSign * width * (1 - fill), 0);
        highlight.Enabled = true;
    }
}
