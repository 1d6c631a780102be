using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The position bonus badge of a formation slot (the team formation's and the chronicle team's): while a hero is
/// dragged, how its stats change on that slot, as a signed percentage on a good, neutral or bad colour.
/// </summary>
public static class TeamPositionBadge
{
    /// <summary>Which colour of the slot's three a bonus takes.</summary>
    public enum BadgeColour { Positive = 0, Neutral = 1, Negative = 2 }

    /// <summary>The badge colours: a bonus, no change, a penalty.</summary>
    public static Color[] DefaultColours => [new(0.2f, 0.6f, 0.25f), new(0.4f, 0.4f, 0.45f), new(0.7f, 0.22f, 0.2f)];

    /// <summary>
    /// A position value (per mille) as the badge shows it: "+15%" for 150, "-5%" for -50 (the percentage in its
    /// shortest single-precision form), and the neutral text for 0.
    /// </summary>
    public static (string text, BadgeColour colour) Text(int value)
    {
        // Worked in double and then held as a float, so 150 reads 15 rather than the float product 15.000001.
        string percent = ((float)(value / 1000.0 * 100.0)).ToString(CultureInfo.InvariantCulture);
        return value >= 1 ? ("+" + percent + "%", BadgeColour.Positive)
            : value <= -1 ? (percent + "%", BadgeColour.Negative)
            : (GameUtil.LocalStringText("UI_POSITION_NORMAL_DESC", ""), BadgeColour.Neutral);
    }

    /// <summary>The position values of a character's group (per mille per slot); none without a position row.</summary>
    public static int[]? PositionsOf(int characterIdx)
    {
        var group = TableManager.CharacterTable.GetData(characterIdx).GROUP_ID;
        return TableManager.PositionTable.GetData(group, out var row) && row.Key > 0 ? row.POSITION : null;
    }

    /// <summary>
    /// Shows on a slot the badge of <paramref name="characterIdx"/> at <paramref name="poitionIndex"/>: hidden for no
    /// character or a group without a position row; otherwise brought to the front with its text and colour.
    /// </summary>
    public static void Show(Image? background, Label? text, Color[] colours, int characterIdx, int poitionIndex)
    {
        background?.Owner.SetActive(characterIdx > 0);
        text?.Owner.SetActive(false);
        if (characterIdx < 1) return;
        if (PositionsOf(characterIdx) is not { } positions)
        {
            background?.Owner.SetActive(false);
            return;
        }
        background?.Transform.SetAsLastSibling();
        int value = poitionIndex >= 0 && poitionIndex < positions.Length ? positions[poitionIndex] : 0;
        var (shown, colour) = Text(value);
        if (background is not null && (int)colour < colours.Length) background.Color = colours[(int)colour];
        if (text is null) return;
        text.Owner.SetActive(true);
        text.Text = shown;
    }
}
