namespace Q7.Game.Features;
/// <summary>One row of the login bonus's day list.</summary>
public record struct stLoginBonusDay(sLoginBonusData loginBonusData, bool isCheck, bool isToday);

/// <summary>
/// What the login-bonus popup decides from the server's bonus records and the tables: the first tab, each day's
/// collected mark, the day list's height, the merge of a collection's changed bonuses, and the gains it shows.
/// </summary>
public static class LoginBonusRules
{
    /// <summary>The lowest bonus type with today's reward waiting among those with a tab, else <see cref="LoginBonusType.DAILY_LOOP"/>.</summary>
    public static LoginBonusType FirstTab(IEnumerable<stLoginbonus>? bonuses, int tabCount)
    {
        var tab = LoginBonusType.MAX;
        foreach (var bonus in bonuses ?? [])
            if ((int)bonus.type >= 0 && (int)bonus.type < tabCount && bonus.chk == 0 && bonus.type < tab) tab = bonus.type;
        return tab == LoginBonusType.MAX ? LoginBonusType.DAILY_LOOP : tab;
    }

    /// <summary>
    /// Whether a day is collected. With <c>progress</c> 1 the first check entry is the progress so far: earlier days
    /// are collected, later ones not, and that day as its entry says (with <c>chk</c> -1 only an entry of 1 counts).
    /// Otherwise each day is looked up by its <c>INDEX</c>.
    /// </summary>
    public static bool IsChecked(in stLoginbonus bonus, in sLoginBonusData day)
    {
        if (bonus.checkList is not { Count: > 0 } checks) return false;
        if (bonus.progress == 1)
        {
            var c = checks[0];
            if (day.DAY < c.day) return true;
            if (day.DAY > c.day) return false;
            return bonus.chk == -1 ? c.chk == 1 : c.chk != 0;
        }
        int index = day.INDEX;
        int at = checks.FindIndex(e => e.idx == index);
        return at >= 0 && checks[at].chk != 0;
    }

    /// <summary>The day rows of a bonus, in table order, with today's and the collected marks.</summary>
    public static List<stLoginBonusDay> Days(in stLoginbonus bonus, IEnumerable<sLoginBonusData>? rows)
    {
        var days = new List<stLoginBonusDay>();
        foreach (var row in rows ?? []) days.Add(new stLoginBonusDay(row, IsChecked(bonus, row), row.INDEX == bonus.todayIdx));
        return days;
    }

    /// <summary>The day list's height: the short place for up to 5 rows, the medium one up to 10, else the long one; each only where the layout has it.</summary>
    public static float ListY(int rows, IReadOnlyList<float> positions, float current)
    {
        if (rows <= 5 && positions.Count >= 3) return positions[2];
        if (rows <= 10 && positions.Count >= 2) return positions[1];
        if (positions.Count >= 1) return positions[0];
        return current;
    }

    /// <summary>The list with each changed bonus replacing the first of its group; the changed ones go to the end, in order.</summary>
    public static List<stLoginbonus> Updated(IEnumerable<stLoginbonus> current, IEnumerable<stLoginbonus>? changed)
    {
        var list = current.ToList();
        var updates = (changed ?? []).ToList();
        foreach (var update in updates)
        {
            int at = list.FindIndex(b => b.grpId == update.grpId);
            if (at >= 0) list.RemoveAt(at);
        }
        list.AddRange(updates);
        return list;
    }

    /// <summary>The gains as the reward notice lists them, heroes first (each also presented), then items, then runes as their items, as the mailbox shows them.</summary>
    public static (List<stRewardItem> shown, List<stCharacterInfo> heroes) Gains(in stGains gains) => MailRules.ShownGains(new stReward
    {
        characters = gains.characters,
        items = gains.items,
        runes = [.. (gains.runes ?? []).Select(r => new stRune { runeSeq = r.runeSeq, item = new stItem { itemIdx = r.runeIdx, count = r.count } })],
    });
}
