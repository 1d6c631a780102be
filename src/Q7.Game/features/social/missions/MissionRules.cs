namespace Q7.Game.Features;
/// <summary>The mission tabs; a tab's list request asks for the value plus one.</summary>
public enum eMissionTab { DAY = 0, WEEK = 1, NORMAL = 2, GUILD = 3 }

/// <summary>Which of its controls a mission row shows.</summary>
public enum eMissionControl { NONE, COLLECT, COLLECT_OFF, GO, CLEARED }

/// <summary>
/// What the mission window and its rows decide the same way: the states, merging a collection's reply into the list,
/// the collected count and the control a row shows. The order is <see cref="GameUtil.missionListSort"/>.
/// </summary>
public static class MissionRules
{
    public const int Ready = 1, InProgress = 2, Collected = 3;

    /// <summary>The list request's kind of a tab.</summary>
    public static int ListType(eMissionTab tab) => (int)tab + 1;

    public static int CountCollected(IEnumerable<stMission> missions) => missions.Count(m => m.reward == Collected);

    public static bool AnyReady(IEnumerable<stMission>? missions) => missions?.Any(m => m.reward == Ready) ?? false;

    /// <summary>
    /// Merges a collection's changed missions into <paramref name="list"/>, in the reply's order: a mission already held
    /// replaces itself in place; one not held takes the place of the collected mission while it is still there (a
    /// follow-up); any other is dropped.
    /// </summary>
    public static void Merge(List<stMission> list, IEnumerable<stMission>? changed, int collectedIdx)
    {
        foreach (var mission in changed ?? [])
        {
            int at = list.FindIndex(m => m.missionIdx == mission.missionIdx);
            if (at < 0) at = list.FindIndex(m => m.missionIdx == collectedIdx);
            if (at >= 0) list[at] = mission;
        }
    }

    /// <summary>The control of a mission in <paramref name="reward"/> state; missions in progress with nowhere to go show the inactive collect button.</summary>
    public static eMissionControl ControlOf(MissionType trigger, int reward) => reward switch
    {
        Ready => eMissionControl.COLLECT,
        InProgress when trigger is MissionType.LOGIN_COUNT or MissionType.DAY_MISSON_CLEAR or MissionType.TARGET_CHRONICLE_CLEAR => eMissionControl.COLLECT_OFF,
        InProgress => eMissionControl.GO,
        Collected => eMissionControl.CLEARED,
        _ => eMissionControl.NONE,
    };

    /// <summary>The gauge's fill: progress over the goal, not capped (the image keeps it within 0 to 1); 0 for a goal of 0.</summary>
    public static float Fill(int count, int goal) => goal == 0 ? 0 : (float)count / goal;

    /// <summary>The gains of a collection as the reward notice lists them.</summary>
    public static List<stRewardItem> Gains(IEnumerable<stItem>? gains) =>
        [.. (gains ?? []).Select(g => new stRewardItem { rewardType = RewardType.ITEM, idx = g.itemIdx, count = g.count })];
}
