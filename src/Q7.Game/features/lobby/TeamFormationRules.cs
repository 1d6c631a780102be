using System.Globalization;

namespace Q7.Game.Features;
/// <summary>
/// The placement rules the team formation and the chronicle team share, reading no window: what a new hero clashes
/// with, where a tapped hero goes and how the placed-hero count reads.
/// </summary>
public static class TeamFormationRules
{
    /// <summary>What a hero about to be placed meets in the other slots.</summary>
    public enum Clash
    {
        /// <summary>Nothing: the hero may be placed.</summary>
        None,
        /// <summary>The same hero stands there already: choosing it again takes it out.</summary>
        SameUnit,
        /// <summary>Another of the player's heroes of the same character group stands there.</summary>
        SameGroup,
    }

    /// <summary>
    /// The first clash of <paramref name="hero"/> with the slots other than <paramref name="except"/>, in slot order, and
    /// the slot it is with: the same unit, or two of <paramref name="myUserId"/>'s own heroes of one character group
    /// (a friend's hero of the group is no clash).
    /// </summary>
    public static (Clash clash, int slot) FindClash(IReadOnlyList<TeamSlotData> slots, int except, in TeamSlotData hero, string myUserId)
    {
        var group = TableManager.CharacterTable.GetData(hero.characterIdx).GROUP_ID;
        for (int i = 0; i < slots.Count; i++)
        {
            if (i == except) continue;
            var held = slots[i];
            if (held.characterIdx > 0 && held.characterIdx == hero.characterIdx && held.characterSeq == hero.characterSeq && held.type == hero.type)
                return (Clash.SameUnit, i);
            if (held.characterIdx > 0 && TableManager.CharacterTable.GetData(held.characterIdx).GROUP_ID == group && held.userId == myUserId && hero.userId == myUserId)
                return (Clash.SameGroup, i);
        }
        return (Clash.None, -1);
    }

    /// <summary>
    /// Acts on a clash found for a placement: the same hero again is taken out (<paramref name="takeOut"/> with its
    /// slot), a second hero of a group is refused with its toast. True when the placement stops there.
    /// </summary>
    public static bool StopsPlacement((Clash clash, int slot) found, Action<int> takeOut)
    {
        switch (found.clash)
        {
            case Clash.SameUnit:
                takeOut(found.slot);
                return true;
            case Clash.SameGroup:
                ToastMessageBox.Create("Batch_Same_Character_Select");
                return true;
            default:
                return false;
        }
    }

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

    /// <summary>The placed-hero count text: plain when the places are filled, red below or above.</summary>
    public static string HeroCountText(int placed, int places)
    {
        string count = placed == places ? placed.ToString(CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, "<color=red>{0}</color>", placed);
        return string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("Batch_Character_Battle_Select", "{0}/{1}"), count, places);
    }
}
