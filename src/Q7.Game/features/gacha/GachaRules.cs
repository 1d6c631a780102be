using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The gacha screens' rules that need no window: free draws, the confirmation choice, rate texts and media names.</summary>
public static class GachaRules
{
    /// <summary>The first limit entry of a box, or null.</summary>
    public static PKTGameGachaLimitInfoList.stLimit? LimitOf(IReadOnlyList<PKTGameGachaLimitInfoList.stLimit>? limits, int boxId)
    {
        if (limits is null) return null;
        foreach (var limit in limits)
            if (limit.boxId == boxId) return limit;
        return null;
    }

    /// <summary>
    /// Whether a box's free draw is due: it has a limit entry whose next free time is empty or has passed (a UTC
    /// text compared in local time). An unreadable time is logged and counts as not due, so nothing is given away.
    /// </summary>
    public static bool IsFreeDue(IReadOnlyList<PKTGameGachaLimitInfoList.stLimit>? limits, int boxId, DateTime localNow)
    {
        if (LimitOf(limits, boxId) is not { } limit) return false;
        if (string.IsNullOrEmpty(limit.freeNextTime)) return true;
        if (!RecordTime.TryParseUtc(limit.freeNextTime, out var utc))
        {
            Log.Error($"gacha: box {boxId}: the free draw time \"{limit.freeNextTime}\" is not a UTC time; the draw is not free");
            return false;
        }
        return localNow > utc.ToLocalTime();
    }

    /// <summary>
    /// The confirmation of a draw button: free when due, else tickets when enough are held, else the price, unless
    /// the box's daily limit (an entry with <c>dayLimitMax</c> above 0) is used up.
    /// </summary>
    public static GachaDrawConfirmation Confirm(in sGachaRandomBoxTableData row, IReadOnlyList<PKTGameGachaLimitInfoList.stLimit>? limits,
        Func<int, long> held, DateTime localNow)
    {
        if (IsFreeDue(limits, row.RANDOM_BOX_ID, localNow)) return new(GachaPayKind.FREE, row.ITEM_INDEX, 0, 0, 0);
        if (row.TICKET_ITEM_COUNT > 0 && held(row.TICKET_ITEM_INDEX) >= row.TICKET_ITEM_COUNT)
            return new(GachaPayKind.TICKET, row.TICKET_ITEM_INDEX, row.TICKET_ITEM_COUNT, 0, 0);
        int left = 0, max = 0;
        if (limits is not null)
            foreach (var limit in limits)
            {
                if (limit.boxId != row.RANDOM_BOX_ID || limit.dayLimitMax <= 0) continue;
                if (limit.dayLimitCount >= limit.dayLimitMax) return new(GachaPayKind.DAY_LIMIT_OVER, row.ITEM_INDEX, row.ITEM_COUNT, 0, limit.dayLimitMax);
                (left, max) = (limit.dayLimitMax - limit.dayLimitCount, limit.dayLimitMax);
                break;
            }
        return new(GachaPayKind.PRICE, row.ITEM_INDEX, row.ITEM_COUNT, left, max);
    }

    /// <summary>
    /// Whether the next draw of a row can be had as <paramref name="confirm"/> prices it: free or with enough tickets
    /// always, with the price only when it is held; never past the day limit.
    /// </summary>
    public static bool CanDrawAgain(in GachaDrawConfirmation confirm, in sGachaRandomBoxTableData row, Func<int, int, bool> isPrice) => confirm.Kind switch
    {
        GachaPayKind.FREE or GachaPayKind.TICKET => true,
        GachaPayKind.PRICE => isPrice(row.ITEM_INDEX, row.ITEM_COUNT),
        _ => false,
    };

    /// <summary>
    /// The again button of a draw's result presentation: shown only when the next draw of the row can be had (its free
    /// draw due, enough tickets held, or the price held within the day limit), with what that draw costs: the ticket
    /// or the price item, and "free", the tickets held or the price.
    /// </summary>
    public static GachaAgainButton AgainButton(in sGachaRandomBoxTableData row, IReadOnlyList<PKTGameGachaLimitInfoList.stLimit>? limits,
        Func<int, long> held, DateTime localNow, Func<int, int, bool> isPrice)
    {
        var confirm = Confirm(row, limits, held, localNow);
        string cost = confirm.Kind switch
        {
            GachaPayKind.FREE => GameUtil.LocalStringText("Gacha_Free", "0"),
            GachaPayKind.TICKET => GameUtil.CountComma(held(row.TICKET_ITEM_INDEX)),
            _ => GameUtil.CountComma(row.ITEM_COUNT),
        };
        return new(CanDrawAgain(confirm, row, isPrice), confirm.Kind == GachaPayKind.TICKET ? row.TICKET_ITEM_INDEX : row.ITEM_INDEX, cost);
    }

    /// <summary>A weight's share of a total in per cent, as the item box table writes it (<see cref="ItemBoxTable.RateText"/>).</summary>
    public static string RateText(long weight, long total) => ItemBoxTable.RateText(weight, total);

    /// <summary>A rate line's text: the rate followed by "%".</summary>
    public static string RatePercent(long weight, long total) => ItemBoxTable.ChanceText(weight, total);

    /// <summary>
    /// Whether a media name taken from a table is a plain file name: not empty, no folder separator, no "..", no
    /// drive or control character. Anything else would reach outside the video folder.
    /// </summary>
    public static bool IsPlainFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name != "." && !name.Contains("..", StringComparison.Ordinal)
        && name.IndexOfAny(['/', '\\', ':']) < 0 && !name.Any(char.IsControl) && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}
