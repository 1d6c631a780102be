using System.Numerics;
using Q7.Engine;

namespace Q7.Tests.Shared;

/// <summary>
/// What the hero page's guide points at and what its rune step asks: a tap on a rune inside the rune list, which opens
/// that rune's box as outside the guide.
/// </summary>
public static class HeroPageGuide
{
    /// <summary>The panel's places the guide is given when the page opens, in order, with each one's step.</summary>
    public static void AssertFocusList(UIPanel_HeroInfo info)
    {
        var jewel = info._tglInfoList[(int)HeroInfoTab.JEWEL]!.RectTransform;
        RectTransform?[] places = [info._rectTLvExp, info._rectTPower, info._rectTSkill, info._rectTBatckBuff, jewel, jewel,
            .. info._entryRuneEquip.Select(e => e?.Transform as RectTransform), info._runeListView, info._rectTRuneSet];
        int[] steps = [1001704, 1001705, 1001706, 1001707, 1001708, 1001709, 1001710, 1001710, 1001710, 1001710, 1001710, 1001710, 1001711, 1001712];
        Assert.Equal(14, places.Length);
        Assert.All(places, p => Assert.NotNull(p));
        var given = TutorialManager.inst.focusList.Where(t => t.index is >= 1001704 and <= 1001799).ToList();
        Assert.Equal(steps, given.Select(t => t.index));
        for (int i = 0; i < places.Length; i++)
            Assert.True(given[i].rectTransform == places[i], $"focus entry {i} (step {steps[i]}) points at {given[i].rectTransform?.Owner.Path}, not {places[i]!.Owner.Path}");
    }

    /// <summary>
    /// Where a player taps for a focus step on <paramref name="target"/>: inside the hero page's rune list, on the first
    /// rune no hero wears whose cell is wholly in view (else the first rune in view); anywhere else, the target's middle.
    /// </summary>
    public static Vector2 TapPoint(RectTransform target) => RuneCellIn(target) is { } cell ? cell.cell.WorldRect.Center : target.WorldRect.Center;

    /// <summary>The rune cell a tap on the hero page's rune list goes to, with its rune; none for another target.</summary>
    public static (RectTransform cell, stRune rune)? RuneCellIn(RectTransform target)
    {
        if (target.Owner.GetComponentInParent<UIPanel_HeroInfo>() is not { } info || info._runeListView != target || info._cRune?._runeView is not { } view) return null;
        var list = target.WorldRect;
        var cells = view.GetSlotInUse
            .Where(c => c.Owner.ActiveInHierarchy && c.nSlotIndex < info.ShownRunes.Count && c.Transform is RectTransform r
                && r.WorldRect is var w && w.X >= list.X && w.Y >= list.Y && w.XMax <= list.XMax && w.YMax <= list.YMax)
            .OrderBy(c => info.ShownRunes[c.nSlotIndex].characterSeq > 0).ThenBy(c => c.nSlotIndex).ToList();
        return cells.Count == 0 ? null : ((RectTransform)cells[0].Transform, info.ShownRunes[cells[0].nSlotIndex]);
    }

    /// <summary>After the rune step's tap on <paramref name="rune"/>: its box is open on it, offering Equip for a rune no hero wears.</summary>
    public static bool RuneBoxOpen(UIPanel_HeroInfo info, stRune rune) =>
        info._selectRuneInfo is { Owner.ActiveInHierarchy: true } box && box.GetRune().runeSeq == rune.runeSeq
        && (rune.characterSeq > 0 || box._btnEquip is { ActiveInHierarchy: true });
}
