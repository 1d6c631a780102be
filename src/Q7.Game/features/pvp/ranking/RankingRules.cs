using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// What the ranking windows decide the same way: a row's rank number and caption, the player's league band and rank
/// bracket in the PvP reward information (the league band is the league table's own rule, `IsPlayerLeague`), and the past-season picks of the ranking window's dropdowns.
/// </summary>
public static class RankingRules
{
    /// <summary>
    /// A rank's number and caption: no number below rank 1 and the no-rank caption, else the number with separators
    /// and the rank caption; with <paramref name="gradient"/>, both shaded by the rank's gradient.
    /// </summary>
    public static void ShowRank(Label? number, Label? caption, int rank, bool gradient)
    {
        if (number is not null)
        {
            number.Owner.SetActive(rank >= 1);
            if (rank >= 1) number.Text = GameUtil.CountComma(rank);
            if (gradient) GameUtil.SetVertexGradientColorByRank(number, rank);
        }
        if (caption is not null)
        {
            caption.Text = GameUtil.LocalStringText(rank < 1 ? "UI_PVP_TEXT_NO_MY_RANK" : "RANKVIEW_UI_RANK", "");
            if (gradient) GameUtil.SetVertexGradientColorByRank(caption, rank);
        }
    }

    /// <summary>Whether a rank lies in a bracket; no rank (below 1) and a bracket without an upper end (below 1) both reach to the end.</summary>
    public static bool InBracket(int minRank, int maxRank, int rank)
    {
        int r = rank > 0 ? rank : int.MaxValue;
        int upper = maxRank > 0 ? maxRank : int.MaxValue;
        return minRank <= r && r <= upper;
    }

    /// <summary>
    /// The rank-reward brackets of a group; a group the table does not have shows no bracket (logged) instead of
    /// failing the popup.
    /// </summary>
    public static List<sPvpRankRewardTableData> Brackets(int group)
    {
        var rows = TableManager.PvpRankRewardTable.GetData(group);
        if (rows is null)
        {
            Log.Warning($"PvP: the rank-reward table has no group {group}; the season tab lists no bracket");
            return [];
        }
        return [.. rows];
    }
}

/// <summary>
/// One level of a past-season tree: a year, a month, a season group or a season, with the value it stands for and
/// the option label kind of <see cref="GameUtil.GetGvGRankDropDownString"/>.
/// </summary>
public sealed record SeasonNode(int Value, IReadOnlyList<SeasonNode> Children);

/// <summary>
/// A chain of past-season dropdowns over one season tree: the options of each level follow the selections above
/// it. <see cref="PickNewest"/> selects the last option at every level; a change at one level selects the first
/// option at every level below it. The leaf's value is the season asked for.
/// </summary>
public sealed class SeasonChain
{
    private readonly IReadOnlyList<SeasonNode> _years;
    private readonly int[] _kinds;
    private readonly bool _runningSeasonLabels;
    private readonly int[] _selected;

    /// <param name="kinds">The label kind of each level, top first.</param>
    /// <param name="runningSeasonLabels">The season level labels 1, 2, 3 ... instead of the season numbers (PvP).</param>
    public SeasonChain(IReadOnlyList<SeasonNode> years, int[] kinds, bool runningSeasonLabels)
    {
        _years = years;
        _kinds = kinds;
        _runningSeasonLabels = runningSeasonLabels;
        _selected = new int[kinds.Length];
    }

    public int Levels => _kinds.Length;
    public bool IsEmpty => _years.Count == 0;
    public int Selected(int level) => _selected[level];

    /// <summary>The nodes offered at a level under the current selections above it (none under a missing pick).</summary>
    public IReadOnlyList<SeasonNode> Nodes(int level)
    {
        IReadOnlyList<SeasonNode> nodes = _years;
        for (int l = 0; l < level; l++)
        {
            int at = _selected[l];
            if (at < 0 || at >= nodes.Count) return [];
            nodes = nodes[at].Children;
        }
        return nodes;
    }

    /// <summary>The option labels of a level.</summary>
    public List<string> Labels(int level)
    {
        var nodes = Nodes(level);
        bool running = _runningSeasonLabels && level == Levels - 1;
        return [.. nodes.Select((n, i) => GameUtil.GetGvGRankDropDownString(_kinds[level], running ? i + 1 : n.Value))];
    }

    public void PickNewest()
    {
        for (int level = 0; level < Levels; level++) _selected[level] = Nodes(level).Count - 1;
    }

    /// <summary>Selects <paramref name="index"/> at a level and the first option at every level below.</summary>
    public void Change(int level, int index)
    {
        _selected[level] = index;
        for (int l = level + 1; l < Levels; l++) _selected[l] = 0;
    }

    /// <summary>The season number the selections name; null when a level has nothing to pick.</summary>
    public int? SeasonNo
    {
        get
        {
            var nodes = Nodes(Levels - 1);
            int at = _selected[Levels - 1];
            return at >= 0 && at < nodes.Count ? nodes[at].Value : null;
        }
    }

    public static IReadOnlyList<SeasonNode> FromPvp(List<PKTGamePvpRankingOldSeasons.Year>? years) =>
        [.. (years ?? []).Select(y => new SeasonNode(y.year, [.. (y.months ?? []).Select(m => new SeasonNode(m.month, [.. (m.seasonNos ?? []).Select(Leaf)]))]))];

    public static IReadOnlyList<SeasonNode> FromYears(List<PacketRecvSeasonYears.Year>? years) =>
        [.. (years ?? []).Select(y => new SeasonNode(y.year, [.. (y.months ?? []).Select(m => new SeasonNode(m.month, [.. (m.seasonNos ?? []).Select(Leaf)]))]))];

    public static IReadOnlyList<SeasonNode> FromGroups(List<PacketRecvSeasonGroups.Year>? years) =>
        [.. (years ?? []).Select(y => new SeasonNode(y.year, [.. (y.months ?? []).Select(m => new SeasonNode(m.month,
            [.. (m.seasonGroups ?? []).Select(g => new SeasonNode(g.groupNo, [.. (g.seasonNos ?? []).Select(Leaf)]))]))]))];

    private static SeasonNode Leaf(int seasonNo) => new(seasonNo, []);
}
