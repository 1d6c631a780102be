namespace Q7.Game.Features;

/// <summary>
/// The scenario map's lists of episodes per menu and difficulty and the rules of moving between them, kept apart
/// from the panel so the moves can be checked without a window.
/// </summary>
public sealed class ScenarioEpisodeLists
{
    public static readonly ChronicleDifficulty[] Difficulties = [ChronicleDifficulty.NORMAL, ChronicleDifficulty.HARD, ChronicleDifficulty.SHURA, ChronicleDifficulty.HELL];

    private readonly Dictionary<EpisodeListKey, List<sScenarioEpisodeTableData>> _lists = [];

    public IReadOnlyDictionary<EpisodeListKey, List<sScenarioEpisodeTableData>> Lists => _lists;

    public static eScenarioMenu MenuOf(NationType nation) => nation switch
    {
        NationType.WEI or NationType.WU or NationType.SHU => eScenarioMenu.HISTORY,
        NationType.ETC => eScenarioMenu.ETC,
        _ => eScenarioMenu.NONE,
    };

    /// <summary>
    /// One empty list for every menu and difficulty, then every episode in table order whose chapter group is at
    /// most its nation's final group, under the key of its nation's menu and its difficulty.
    /// </summary>
    public void Build(IEnumerable<sScenarioEpisodeTableData> episodes, Func<NationType, int> finalChapterGroup)
    {
        ArgumentNullException.ThrowIfNull(finalChapterGroup);
        _lists.Clear();
        foreach (var menu in new[] { eScenarioMenu.HISTORY, eScenarioMenu.ETC })
            foreach (var difficulty in Difficulties)
                _lists[new EpisodeListKey(menu, difficulty)] = [];
        foreach (var row in episodes ?? [])
        {
            if (row.CHAPTER_GROUP > finalChapterGroup(row.NATION)) continue;
            if (_lists.TryGetValue(new EpisodeListKey(MenuOf(row.NATION), row.DIFFICULTY), out var list)) list.Add(row);
        }
    }

    public void Clear() => _lists.Clear();

    public List<sScenarioEpisodeTableData>? Get(EpisodeListKey key) => _lists.GetValueOrDefault(key);

    public bool IsIndexValid(EpisodeListKey key, int index) => _lists.TryGetValue(key, out var list) && index <= list.Count - 1;

    /// <summary>The position the map keeps for an episode: the first row of its list with the episode's chapter group.</summary>
    public int IndexOfGroup(in sScenarioEpisodeTableData row)
    {
        if (Get(new EpisodeListKey(MenuOf(row.NATION), row.DIFFICULTY)) is not { } list) return -1;
        int group = row.CHAPTER_GROUP;
        return list.FindIndex(r => r.CHAPTER_GROUP == group);
    }

    /// <summary>
    /// A move within the list of <paramref name="key"/>: an episode id below 1 means the one at the kept position
    /// (clamped to the list); otherwise the position becomes that episode's. Moving onto the shown episode sends
    /// nothing; an episode without chapters shows the no-data toast.
    /// </summary>
    public (EpisodeMoveOutcome outcome, int episodeId, int index) Move(EpisodeListKey key, int index, int episodeId, int shownEpisodeId, Func<int, bool> hasChapters)
    {
        ArgumentNullException.ThrowIfNull(hasChapters);
        if (!_lists.TryGetValue(key, out var list)) return (EpisodeMoveOutcome.Stay, 0, index);
        if (index > list.Count - 1) index = list.Count - 1;
        if (episodeId < 1)
        {
            if (index == -1) return (EpisodeMoveOutcome.Stay, 0, index);
            episodeId = list[index].EPISODE_ID;
        }
        else
        {
            int id = episodeId;
            index = list.FindIndex(r => r.EPISODE_ID == id);
        }
        if (episodeId == shownEpisodeId) return (EpisodeMoveOutcome.Stay, episodeId, index);
        return (hasChapters(episodeId) ? EpisodeMoveOutcome.Request : EpisodeMoveOutcome.NoData, episodeId, index);
    }

    /// <summary>The side list: every listed episode of one nation and difficulty, lists in key order and rows in list order.</summary>
    public List<sScenarioEpisodeTableData> SideEpisodes(NationType nation, ChronicleDifficulty difficulty) =>
        [.. _lists.Values.SelectMany(l => l).Where(r => r.NATION == nation && r.DIFFICULTY == difficulty)];

    // ---- star rewards ----

    /// <summary>
    /// A star box's state: fewer stars than the step needs is not open; otherwise a step before the next to claim
    /// (or any step once every step is claimed, next 0) is claimed, and the rest are claimable.
    /// </summary>
    public static eStarRewardState StarBoxState(int accStarCount, int accStarNextReward, int stepNumber, int stepStars)
    {
        if (accStarCount < stepStars) return eStarRewardState.REWARD_NO_OPEN;
        if (accStarNextReward < 1 || stepNumber < accStarNextReward) return eStarRewardState.REWARD_RECEIVE;
        return eStarRewardState.REWARD_OPEN;
    }

    /// <summary>A box's star text never shows more stars than its step needs.</summary>
    public static string StarText(int accStarCount, int stepStars) =>
        string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0}/{1}", Math.Min(accStarCount, stepStars), stepStars);

    /// <summary>
    /// The player's record of each chapter row, found by the record's chapter id: a reply may leave out chapters
    /// or list them in any order, and a chapter without a record gets none (no stars).
    /// </summary>
    public static PKTGameScenarioEpisode.stChapters? RecordOf(IReadOnlyList<PKTGameScenarioEpisode.stChapters>? chapters, int chapterId)
    {
        if (chapters is null) return null;
        foreach (var c in chapters)
            if (c.chapterId == chapterId) return c;
        return null;
    }

    /// <summary>The stars earned on a chapter: the entries of its record equal to 1.</summary>
    public static int StarCount(PKTGameScenarioEpisode.stChapters? record) => record?.stars?.Count(s => s == 1) ?? 0;
}
