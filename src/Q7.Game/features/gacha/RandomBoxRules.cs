namespace Q7.Game.Features;
/// <summary>
/// The random-box popups' rules that need no window: the opening's candidates and strip, the spin's positions and
/// when its result shows, (the rate popup's chance texts are ItemBoxTable.ChanceText).
/// </summary>
public static class RandomBoxRules
{
    /// <summary>Most candidates the opening shows.</summary>
    public const int MaxCandidates = 15;
    /// <summary>The strip is filled until it holds more entries than this.</summary>
    public const int MinStripEntries = 100;
    /// <summary>Strip entries left over at the start position of the spin.</summary>
    public const int StartExtraEntries = 4;
    /// <summary>Length of the spin, and the time into it at which the result shows.</summary>
    public const float SpinSeconds = 2f, ResultSeconds = 1.5f;
    /// <summary>Wait after a result that is no hero before the ending.</summary>
    public const float AfterResultSeconds = 0.3f;

    /// <summary>
    /// The candidates of an opening: the group's first <paramref name="max"/> rows by <c>INDEX</c>, from the table's
    /// sorted copy, so its own list (which the rate popup shows in table order) is never reordered. Empty for a
    /// group the table lacks.
    /// </summary>
    public static List<stItemBoxData> Candidates(ItemBoxTable table, int group, int max = MaxCandidates)
    {
        var sorted = table.GetGroupItemBoxDataListByIndex(group);
        if (sorted is null) return [];
        return sorted.GetRange(0, Math.Min(Math.Max(0, max), sorted.Count));
    }

    /// <summary>The candidates repeated whole until the strip holds more than <paramref name="min"/>: 15 give 105, 1 gives 101, 10 give 110.</summary>
    public static List<T> FillStrip<T>(IReadOnlyList<T> candidates, int min = MinStripEntries)
    {
        var strip = new List<T>();
        if (candidates.Count == 0) return strip;
        while (strip.Count <= min) strip.AddRange(candidates);
        return strip;
    }

    /// <summary>Where the strip's content starts: all but <paramref name="extra"/> entries to the left, −(width × (entries − extra)).</summary>
    public static float SpinStartX(float slotWidth, int entries, int extra = StartExtraEntries) => -(slotWidth * (entries - extra));

    /// <summary>The strip's position <paramref name="elapsed"/> seconds into the spin: linear from the start to 0, at rest from <paramref name="total"/> on.</summary>
    public static float SpinX(float startX, double elapsed, float total = SpinSeconds)
    {
        float t = total <= 0 ? 1f : Math.Clamp((float)(elapsed / total), 0f, 1f);
        return startX + (0 - startX) * t;
    }

    /// <summary>Whether the spin shows its result: past <see cref="ResultSeconds"/>, or at once when skipped.</summary>
    public static bool ShowsResult(double elapsed, bool skipRequested, float resultSeconds = ResultSeconds) => skipRequested || elapsed > resultSeconds;

    /// <summary>The final wait of an opening: the opening particles' play time less <see cref="AfterResultSeconds"/>, none below 0.</summary>
    public static float EndingWait(float particlesPlayTime, float after = AfterResultSeconds) => Math.Max(0f, particlesPlayTime - after);

    /// <summary>
    /// The wait before a hero result's presentation: the particles' play time less <paramref name="before"/>, or
    /// the whole play time when that is 0 or less.
    /// </summary>
    public static float HeroWait(float particlesPlayTime, float before)
    {
        float w = particlesPlayTime - before;
        return w > 0 ? w : particlesPlayTime;
    }
}
