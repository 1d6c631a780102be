using Q7.Engine;

namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>The join-restriction key of the guild creation drop-down's choice (its options are the rows in stored order).</summary>
    public static int DropdownToRestrictJoinTableIndex(Dropdown dropdown)
    {
        ArgumentNullException.ThrowIfNull(dropdown);
        return RestrictJoinKeyAt(dropdown.Value);
    }

    /// <summary>The drop-down's selected position.</summary>
    public static int DropdownToAutoIndex(Dropdown dropdown)
    {
        ArgumentNullException.ThrowIfNull(dropdown);
        return dropdown.Value;
    }

    /// <summary>
    /// The key of the join-restriction row at a 0-based position in stored order, so that the request names the row
    /// the player chose whatever its key; 0 (no row) for a position the table does not reach.
    /// </summary>
    public static int RestrictJoinKeyAt(int position)
    {
        if (position < 0 || TableManager.GuildRestrictJoinTable.GetDataAll() is not { } rows || position >= rows.Count) return 0;
        return rows.GetAt(position).Key;
    }

    /// <summary>Colours a rank text: its own gradient for ranks 1 to 3, a fourth for every other rank (0 and below too); nothing without a text.</summary>
    public static void SetVertexGradientColorByRank(Label? text, int rank) => SetVertexGradientColorByEnumGradient(text, RankGradient(rank));

    /// <summary>The gradient of a rank: <c>Ranking_1</c> to <c>Ranking_3</c> for the first three places, <c>Ranking_Other</c> for every other.</summary>
    public static GradientKind RankGradient(int rank) => rank switch
    {
        1 => GradientKind.Ranking_1, 2 => GradientKind.Ranking_2, 3 => GradientKind.Ranking_3, _ => GradientKind.Ranking_Other,
    };
}
