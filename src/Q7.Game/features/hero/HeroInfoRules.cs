using System.Globalization;

namespace Q7.Game.Features;
/// <summary>What a costume cell offers: worn, wearable, to be unlocked, locked behind a rarity, or not listed.</summary>
public enum CostumeCellState
{
    Hidden,
    Worn,
    Wearable,
    Unlockable,
    Requirement,
    Nothing,
}

/// <summary>The hero windows' decisions that do not need a window: paging, re-reads, stat texts, costume cells.</summary>
public static class HeroInfoRules
{
    /// <summary>
    /// The hero paging goes to from <paramref name="current"/>: the next (or previous) in the list, wrapping round;
    /// null with fewer than two heroes or when the current one is not listed.
    /// </summary>
    public static int? PageTo(IReadOnlyList<int>? seqList, int current, bool forward)
    {
        if (seqList is null || seqList.Count < 2) return null;
        int i = -1;
        for (int k = 0; k < seqList.Count; k++)
        {
            if (seqList[k] != current) continue;
            i = k;
            break;
        }
        if (i < 0) return null;
        int to = forward ? (i == seqList.Count - 1 ? 0 : i + 1) : (i == 0 ? seqList.Count - 1 : i - 1);
        return seqList[to];
    }

    /// <summary>Whether the panel re-reads its hero when <paramref name="closed"/> closed above it: the windows that change nothing do not.</summary>
    public static bool ReReadAfter(WindowType closed) =>
        closed is not (WindowType.Popup_HeroSell or WindowType.Panel_3dHeroView or WindowType.Popup_HeroCardView);

    /// <summary>The level-up button shows unless the hero is at its cap with a full bar.</summary>
    public static bool ShowsLevelUp(int level, int maxLevel, float fill) => level != maxLevel || fill < 1f;

    /// <summary>The five stat rows (physical attack by attack speed, magic attack, the defences, HP) and their bonus parts.</summary>
    public static (string value, string addition)[] StatRows(HeroStats stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        int atk = (int)MathF.Floor(stats.AttackSpeed.total * stats.StrAtk.total);
        int atkCommon = (int)MathF.Floor(stats.AttackSpeed.common * stats.StrAtk.common);
        return
        [
            (GameUtil.CountComma(atk), stats.StrAtk.total == stats.StrAtk.common ? "" : "(+" + GameUtil.CountComma(atk - atkCommon) + ")"),
            Row(stats.IntAtk.total, stats.IntAtk.common),
            Row(stats.StrDef.total, stats.StrDef.common),
            Row(stats.IntDef.total, stats.IntDef.common),
            (GameUtil.CountComma(stats.Hp.total), stats.Hp.total == stats.Hp.common ? "" : "(+" + GameUtil.CountComma(stats.Hp.total - stats.Hp.common) + ")"),
        ];

        static (string, string) Row(int total, int common) =>
            (GameUtil.CountComma(total), total == common ? "" : "(+" + GameUtil.CountComma(total - common) + ")");
    }

    /// <summary>A formation position's bonus: its picture and its text (thousandths shown as percent, 0 as the normal text).</summary>
    public static (string sprite, string text) PositionBuff(int value) => (
        PositionSprite(value),
        value != 0
            ? CommonText.LocalFormat(UIPopup_HeroInfo.PositionPercentKey, value / 1000f * 100f)
            : GameUtil.LocalStringText(UIPopup_HeroInfo.PositionNormalKey, ""));

    public static string PositionSprite(int value) => value >= 1 ? "cha_inf01" : value == 0 ? "cha_inf02" : "cha_inf03";

    /// <summary>What a costume cell shows for a costume row, the hero's costume record and the costume worn.</summary>
    public static CostumeCellState CostumeState(in cCostumeData costume, in stCostume record, int worn)
    {
        if (costume.TRIGGER is CostumeTriggerType.NOT_USE or CostumeTriggerType.NONE || string.IsNullOrEmpty(costume.HIGH_MESH)) return CostumeCellState.Hidden;
        if (worn == costume.ID) return CostumeCellState.Worn;
        switch (costume.TRIGGER)
        {
            case CostumeTriggerType.DEFAULT:
                return CostumeCellState.Wearable;
            case CostumeTriggerType.NEED_RARE_TYPE:
                if (record.tags is null) return CostumeCellState.Requirement;
                int id = costume.ID;
                int at = record.tags.FindIndex(t => t.id == id);
                if (at < 0) return CostumeCellState.Requirement;
                return record.tags[at].flag switch
                {
                    CostumeTagFlag.WAIT => CostumeCellState.Unlockable,
                    CostumeTagFlag.OPEN => CostumeCellState.Wearable,
                    _ => CostumeCellState.Nothing,
                };
            default:
                return CostumeCellState.Nothing;
        }
    }

    /// <summary>The sale popup's count text.</summary>
    public static string SaleCountText(int count) => "X " + count.ToString(CultureInfo.InvariantCulture);

    /// <summary>The dismissal reward of a hero row, kept within an int as the popup's argument carries it.</summary>
    public static int SaleCount(in sCharacterTableData row) =>
        (int)Math.Clamp(row.GetSellItemCount(TableManager.SystemValueTable), 0, int.MaxValue);
}
