using System.Globalization;

namespace Q7;

/// <summary>The chronicle team's rules that read no window: where a tapped hero goes and how the count reads.</summary>
public static class ChronicleTeamRules
{
    /// <summary>
    /// The free slot a tapped hero goes to: the one with the greatest position value (strictly greater, so on a tie
    /// the lowest index); a slot beyond the row's values counts as 0. -1 when no slot is free.
    /// </summary>
    public static int BestFreeSlot(IReadOnlyList<int>? positions, IReadOnlyList<bool> free)
    {
        int best = -1;
        long bestValue = long.MinValue;
        for (int i = 0; i < free.Count; i++)
        {
            if (!free[i]) continue;
            int value = positions is not null && i < positions.Count ? positions[i] : 0;
            if (value > bestValue)
            {
                bestValue = value;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The position values of a character's group (per mille per slot); none without a position row.</summary>
    public static int[]? PositionsOf(int characterIdx) => TeamPositionBadge.PositionsOf(characterIdx);

    /// <summary>The placed-hero count text: plain at the chapter's count, red below or above it.</summary>
    public static string HeroCountText(int placed, int enterCount)
    {
        string count = placed == enterCount ? placed.ToString(CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, "<color=red>{0}</color>", placed);
        return string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("Batch_Character_Battle_Select", "{0}/{1}"), count, enterCount);
    }
}
