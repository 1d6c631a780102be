namespace Q7.Game.UI;
/// <summary>The account level a reply reports: the milestone events a rise crosses, the level-up popup and the store.</summary>
public static class AccountLevelUp
{
    public static readonly (int level, AttributionEvent attributionEvent)[] Milestones =
    [
        (5, AttributionEvents.ACCOUNT_LEVEL_5), (10, AttributionEvents.ACCOUNT_LEVEL_10), (20, AttributionEvents.ACCOUNT_LEVEL_20),
        (30, AttributionEvents.ACCOUNT_LEVEL_30), (40, AttributionEvents.ACCOUNT_LEVEL_40),
    ];

    /// <summary>The milestone events a rise from <paramref name="from"/> to <paramref name="to"/> crosses, lowest first.</summary>
    public static IEnumerable<AttributionEvent> CrossedMilestones(int from, int to) =>
        Milestones.Where(m => from < m.level && m.level <= to).Select(m => m.attributionEvent);

    /// <summary>
    /// A reply's account level and experience. A rise reports the milestones it crosses, opens the level-up popup
    /// and stores the new level with its experience, also an experience of 0 (the start of a level); otherwise
    /// both are stored only when each is at least 1, as a reply without them carries zeros.
    /// </summary>
    public static void Apply(int level, int exp)
    {
        int before = UserData.userInfo.Level;
        if (level > before)
        {
            foreach (var milestone in CrossedMilestones(before, level)) milestone.Track();
            UIManager.inst.OpenWindow(WindowType.Popup_AccountLevelUp, new UIAccountLevelUpArgument { prevLevel = before, nextLevel = level }, false);
            UserData.userInfo.Level = level;
            UserData.userInfo.exp = Math.Max(0, exp);
            return;
        }
        if (level >= 1 && exp >= 1)
        {
            UserData.userInfo.exp = exp;
            UserData.userInfo.Level = level;
        }
    }
}
