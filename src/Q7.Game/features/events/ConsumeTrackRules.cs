using System.Numerics;

namespace Q7.Game.Features;

/// <summary>The consume campaign's track: steps in threshold order, the next step to claim, the step height and the bar.</summary>
public static class ConsumeTrackRules
{
    /// <summary>The steps of the server's statuses, lowest threshold first (equal thresholds keep the server's order).</summary>
    public static List<stConsumeListInfo> Steps(IEnumerable<stConsumeRewardStatus> statuses, Func<int, stConsumeListData> row) =>
        [.. statuses.Select(s => new stConsumeListInfo { consumeListData = row(s.eventIdx), gain = s.gain }).OrderBy(s => s.consumeListData.CONSUME_COST)];

    /// <summary>The first step not claimed, else the last; null when there is no step.</summary>
    public static stConsumeListInfo? Current(IReadOnlyList<stConsumeListInfo> steps)
    {
        if (steps.Count == 0) return null;
        foreach (var step in steps)
            if (step.gain == 0) return step;
        return steps[^1];
    }

    /// <summary>The track's height shared by the steps; 0 for a track without steps.</summary>
    public static float StepHeight(float min, float max, int steps) => steps < 1 ? 0 : (max - min) / steps;

    /// <summary>
    /// The bar's height for <paramref name="consumed"/>: whole steps below it, then the share of the step it is in,
    /// the full track above the last. A step with no rise over the one before (a first threshold of 0, or two equal
    /// thresholds) counts as full once reached, instead of dividing by nothing.
    /// </summary>
    public static float ProgressHeight(IReadOnlyList<stConsumeListInfo> steps, int consumed, float stepHeight)
    {
        int previous = 0;
        float filled = 0;
        foreach (var step in steps)
        {
            int cost = step.consumeListData.CONSUME_COST;
            if (cost >= consumed)
            {
                int rise = cost - previous;
                float share = rise > 0 ? (float)(consumed - previous) / rise : consumed >= cost ? 1 : 0;
                return filled + stepHeight * share;
            }
            previous = cost;
            filled += stepHeight;
        }
        return stepHeight * steps.Count;
    }

    public static eConsumeStepState State(in stConsumeListInfo step, int consumed) =>
        consumed < step.consumeListData.CONSUME_COST ? eConsumeStepState.Locked
        : step.gain == 1 ? eConsumeStepState.Claimed : eConsumeStepState.Claimable;
}
