using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// What the mailbox and its popups decide the same way: merging pages by mail number, which selected mails may be
/// collected or deleted, the counter, the date and system-mail texts, the send check and the gains shown after a
/// collection. The date text and the safe format, which the title's notice list shows the same way, are the tables'
/// (<see cref="TableTexts"/>).
/// </summary>
public static class MailRules
{
    public const string SystemSenderKey = "REWARD_SYSTEM_TEXT";
    /// <summary>The most the top menu's mail counter shows.</summary>
    public const int CounterMax = 99;

    public static bool HasItems(in stMail mail) => mail.items is { Count: > 0 };

    /// <summary>Still holds rewards to collect.</summary>
    public static bool HoldsRewards(in stMail mail) => mail.gain == 0 && HasItems(mail);

    /// <summary>Jewels, paid or free, that the listed mails still hold to collect.</summary>
    public static long UncollectedJewels(IEnumerable<stMail>? mails)
    {
        long sum = 0;
        foreach (var mail in mails ?? [])
            if (HoldsRewards(mail))
                foreach (var item in mail.items!)
                    if (item.rewardType == RewardType.ITEM && GameUtil.IsJewel(item.idx)) sum += item.count;
        return sum;
    }

    /// <summary>Mail from the system: anything on the reward tab, or without a sender.</summary>
    public static bool IsSystemMail(int tab, in stMail mail) => tab == (int)eMailTab.REWARD || string.IsNullOrEmpty(mail.sendUserId);

    /// <summary>Each incoming mail replaces the held one of the same number in place, or joins at the end. Returns the merged numbers.</summary>
    public static List<int> Merge(List<stMail> held, IEnumerable<stMail>? incoming)
    {
        var merged = new List<int>();
        foreach (var mail in incoming ?? [])
        {
            int at = held.FindIndex(m => m.mailSeq == mail.mailSeq);
            if (at >= 0) held[at] = mail;
            else held.Add(mail);
            merged.Add(mail.mailSeq);
        }
        return merged;
    }

    /// <summary>The selected numbers, in selection order, whose held mail still holds rewards.</summary>
    public static List<int> Collectable(IReadOnlyList<stMail> held, IEnumerable<int> selected) =>
        [.. selected.Where(seq => held.Any(m => m.mailSeq == seq && HoldsRewards(m)))];

    /// <summary>
    /// Whether the selection may be deleted from <paramref name="tab"/>: on the reward tab no held selected mail may
    /// hold rewards, on the mail tab every held selected mail must be read. Numbers not held pass.
    /// </summary>
    public static bool MayDelete(eMailTab tab, IReadOnlyList<stMail> held, IEnumerable<int> selected)
    {
        var chosen = held.Where(m => selected.Contains(m.mailSeq)).ToList();
        return tab switch
        {
            eMailTab.REWARD => chosen.All(m => !HoldsRewards(m)),
            eMailTab.MAIL => chosen.All(m => m.read != 0),
            _ => false,
        };
    }

    /// <summary>The top menu's counter: every unread mail of the three lists.</summary>
    public static int CounterOf(IReadOnlyList<int>? unchkCounts) => Math.Min(CounterMax, unchkCounts?.Sum() ?? 0);

    /// <summary>A system mail's title or body is a string-table key (shown as itself when the table lacks it); a player's is shown as written.</summary>
    public static string ShownText(bool systemMail, string? text) =>
        systemMail ? GameUtil.LocalStringText(text, text ?? "") : text ?? "";

    /// <summary>
    /// Puts <paramref name="text"/> into <paramref name="label"/>: a player's text with its rich-text tags shown as
    /// written (no player can colour or resize another's screen), the system's with them applied.
    /// </summary>
    public static void SetText(Label? label, string text, bool playerText)
    {
        if (label is null) return;
        label.RichText = !playerText;
        label.Text = text;
    }

    public const string SpecialRefusal = "MAIL_INCLUDE_SPECIAL";

    /// <summary>
    /// The send check's toast key for a title or body, or null when it passes: the title, then the body, each by
    /// <see cref="GameUtil.CheckSpecialText"/> (a short text may hold no special character), then by the length and
    /// control-character rule the server applies too.
    /// </summary>
    public static string? SendRefusal(string? title, string? body)
    {
        var table = TableManager.SystemValueTable;
        int titleMax = table.GetValue(MailTextRule.TitleLimitKey, MailTextRule.DefaultTitleLimit);
        int textMax = table.GetValue(MailTextRule.TextLimitKey, MailTextRule.DefaultTextLimit);
        return TextRefusal(title, titleMax, multiLine: false, "MAIL_SEND_FALL_TEXT_01")
            ?? TextRefusal(body, textMax, multiLine: true, "MAIL_SEND_FALL_TEXT_02");
    }

    private static string? TextRefusal(string? text, int maxLength, bool multiLine, string lengthRefusal) => GameUtil.CheckSpecialText(text) switch
    {
        eNicknameCheckResult.IncludeSpecialChar => SpecialRefusal,
        eNicknameCheckResult.InvalidLength => lengthRefusal,
        _ => MailTextRule.Check(text, maxLength, multiLine) == eNicknameCheckResult.Success ? null : lengthRefusal,
    };

    /// <summary>The gains to show, heroes first, then items, then runes by their item record; and the heroes for their presentation.</summary>
    public static (List<stRewardItem> shown, List<stCharacterInfo> heroes) ShownGains(in stReward gains)
    {
        var shown = new List<stRewardItem>();
        var heroes = new List<stCharacterInfo>();
        foreach (var hero in gains.characters ?? [])
        {
            shown.Add(new stRewardItem { rewardType = RewardType.CHARACTER, idx = hero.characterIdx, count = 1 });
            heroes.Add(hero);
        }
        foreach (var item in gains.items ?? []) shown.Add(new stRewardItem { rewardType = RewardType.ITEM, idx = item.itemIdx, count = item.count });
        foreach (var rune in gains.runes ?? []) shown.Add(new stRewardItem { rewardType = RewardType.ITEM, idx = rune.item.itemIdx, count = rune.item.count });
        return (shown, heroes);
    }

    /// <summary>Stores a collection's changed records and shows the gains: each hero's presentation first, then the reward notice.</summary>
    public static void ApplyCollection(UIWindow window, PKTGameMailItemGetMulti.Recv reply)
    {
        UIManager.inst.TopMenuDataUpdate(reply.rewards.items);
        UserData.RuneAddAndRefresh(reply.rewards.runes);
        UserData.CharacterAddAndRefresh(reply.rewards.characters);
        var (shown, heroes) = ShownGains(reply.gains);
        if (heroes.Count > 0) window.StartRoutine(GameUtil.OpenGachaDirectingHero(shown, heroes));
        else if (shown.Count > 0) UIManager.inst.OpenWindow(WindowType.Popup_RewardNotice, new UIRewardNoticeArgument { rewardItemList = shown }, false);
    }

    /// <summary>The standard reply log for a refused reply; true for SUCCESS.</summary>
    public static bool Succeeded(PacketRecv reply) => NetworkManager.LogReplyResult(reply);

}
