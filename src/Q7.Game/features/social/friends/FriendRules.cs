using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The friends window's decisions apart from any window: the list order, the last-access text, the search check and the refresh cool-down.</summary>
public static class FriendRules
{
    /// <summary>The days the last-access text counts up to.</summary>
    public const int MaxShownDays = 31;
    public const int SearchPageSize = 20;

    /// <summary>The last access as local time; null for an empty or unreadable text (an unreadable one is logged by the text).</summary>
    public static DateTime? LastOnline(string? lastOnlineTime)
    {
        if (string.IsNullOrEmpty(lastOnlineTime)) return null;
        if (RecordTime.TryParseUtc(lastOnlineTime, out var utc)) return utc.ToLocalTime();
        Log.Warning($"Friends: the last access \"{lastOnlineTime}\" is not a date-time; shown as none");
        return null;
    }

    /// <summary>Time since the last access; zero without one, so such a friend counts as just seen.</summary>
    public static TimeSpan Elapsed(in stFriend friend, DateTime nowLocal) =>
        LastOnline(friend.lastOnlineTime) is { } seen ? nowLocal - seen : TimeSpan.Zero;

    /// <summary>The friend list's order: the most recently seen first.</summary>
    public static void SortByLastOnline(List<stFriend> friends, DateTime nowLocal)
    {
        var keyed = friends.Select(f => (f, seconds: Elapsed(f, nowLocal).TotalSeconds)).OrderBy(p => p.seconds).Select(p => p.f).ToList();
        friends.Clear();
        friends.AddRange(keyed);
    }

    /// <summary>The last access's text key and number, or null when none is shown: minutes under an hour, hours under a day, then days up to 31.</summary>
    public static (string key, int value)? LastSeen(string? lastOnlineTime, DateTime nowLocal)
    {
        if (string.IsNullOrEmpty(lastOnlineTime)) return null;
        var d = LastOnline(lastOnlineTime) is { } seen ? nowLocal - seen : TimeSpan.Zero;
        if (d < TimeSpan.Zero) d = TimeSpan.Zero;
        if (d.TotalDays < 1) return d.Hours == 0 ? ("UI_COMON_ACCESSTIME_MIN", d.Minutes) : ("UI_COMON_ACCESSTIME_HOUR", d.Hours);
        return ("UI_COMON_ACCESSTIME_DAY", Math.Min(MaxShownDays, (int)d.TotalDays));
    }

    public static string? LastSeenText(string? lastOnlineTime, DateTime nowLocal) =>
        LastSeen(lastOnlineTime, nowLocal) is { } shown ? TableTexts.SafeFormat(GameUtil.LocalStringText(shown.key, "{0}"), shown.value) : null;

    /// <summary>The searched name as sent: every space removed.</summary>
    public static string SearchName(string? typed) => (typed ?? "").Replace(" ", "", StringComparison.Ordinal);

    /// <summary>The toast of a searched name the check refuses, or null when it may be searched.</summary>
    public static string? SearchRefusal(string name) => GameUtil.CheckValidNicknameWithTag(name) switch
    {
        eNicknameCheckResult.Success => null,
        eNicknameCheckResult.InvalidLength => "FRIEND_SEARCH_WORD_TWO_DOWN",
        eNicknameCheckResult.InvalidOverLength => "NICNAME_OVER_TEXT",
        eNicknameCheckResult.InvalidTag => "SEARCH_FRIEND_TAG_NOT_MATCH",
        _ => "FRIEND_SEARCH_SPECIALCHARACTER",
    };

    /// <summary>
    /// The recommendation button at engine time <paramref name="now"/>: <c>REFRESH</c> when no cool-down runs or it has
    /// passed (then <paramref name="since"/> is cleared), else <c>WAIT</c> with the whole seconds left.
    /// </summary>
    public static (eFriendRecommendState state, int secondsLeft) Cooldown(double now, ref double since, float refreshTime)
    {
        if (since == 0) return (eFriendRecommendState.REFRESH, 0);
        double elapsed = now - since;
        if (elapsed > refreshTime)
        {
            since = 0;
            return (eFriendRecommendState.REFRESH, 0);
        }
        return (eFriendRecommendState.WAIT, (int)(refreshTime - elapsed));
    }
}

/// <summary>The recommendation refresh button's state.</summary>
public enum eFriendRecommendState { NONE = 0, WAIT = 1, REFRESH = 2 }
