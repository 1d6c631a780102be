using System.Globalization;

namespace Q7;

/// <summary>The chronicle team's rules that read no window: where a tapped hero goes and how a position bonus reads.</summary>
public static class ChronicleTeamRules
{
    /// <summary>Which colour of the position badge a bonus takes: good, neutral or bad.</summary>
    public enum BadgeColour { Positive = 0, Neutral = 1, Negative = 2 }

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
    public static int[]? PositionsOf(int characterIdx)
    {
        var group = TableManager.CharacterTable.GetData(characterIdx).GROUP_ID;
        return TableManager.PositionTable.GetData(group, out var row) && row.Key > 0 ? row.POSITION : null;
    }

    /// <summary>
    /// A position bonus (per mille) as the badge shows it: "+15%" for 150, "-5%" for -50 (the percentage in its
    /// shortest single-precision form), and the neutral text for 0.
    /// </summary>
    public static (string text, BadgeColour colour) PositionBadge(int value)
    {
        // Worked in double and then held as a float, so 150 reads 15 rather than the float product 15.000001.
        string percent = ((float)(value / 1000.0 * 100.0)).ToString(CultureInfo.InvariantCulture);
        return value >= 1 ? ("+" + percent + "%", BadgeColour.Positive)
            : value <= -1 ? (percent + "%", BadgeColour.Negative)
            : (GameUtil.LocalStringText("UI_POSITION_NORMAL_DESC", ""), BadgeColour.Neutral);
    }

    /// <summary>The placed-hero count text: plain at the chapter's count, red below or above it.</summary>
    public static string HeroCountText(int placed, int enterCount)
    {
        string count = placed == enterCount ? placed.ToString(CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, "<color=red>{0}</color>", placed);
        return string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("Batch_Character_Battle_Select", "{0}/{1}"), count, enterCount);
    }
}
