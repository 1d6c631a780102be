using System.Globalization;

namespace Q7.Server;

/// <summary>
/// The player's missions and the main quest. A mission row's <c>GROUP_ID</c> is its list: 1 daily (reset each UTC day),
/// 2 weekly (reset each Monday, UTC), 3 normal and 4 guild (never reset); any other group holds main-quest missions
/// only. Rows that no other row of their list names as <c>NEXT_INDEX</c> start a chain; the player holds one mission
/// of each chain, the first not yet collected, or its last once every link is collected. A follow-up of the same
/// trigger and parameter starts from the progress of the mission it follows. Progress is counted by the handlers that
/// raise a trigger (<see cref="Raise"/>) and keeps counting past the goal until the reward is collected; a main quest
/// counts from the account's start, so what was done while an earlier quest was shown counts once its turn comes.
/// </summary>
internal sealed class MissionFeature : IServerFeature
{
    public const int Day = 1, Week = 2, Normal = 3, Guild = 4;
    /// <summary>A mission's state as the list shows it.</summary>
    public const int Ready = 1, InProgress = 2, Collected = 3;
    public const string MailTitle = "MAIL_MISSION_REWARD_TITLE", MailText = "MAIL_MISSION_REWARD_TEXT";

    public string Schema => """
        CREATE TABLE IF NOT EXISTS mission (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            mission_idx INTEGER NOT NULL,
            period TEXT NOT NULL,
            count INTEGER NOT NULL,
            collected INTEGER NOT NULL,
            PRIMARY KEY (user_id, mission_idx));
        CREATE TABLE IF NOT EXISTS mission_login_day (
            user_id TEXT PRIMARY KEY REFERENCES account (user_id),
            day TEXT NOT NULL);
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameMissionList.Send, PKTGameMissionList.Recv>(List, requiresSession: true);
        router.Map<PKTGameMissionReward.Send, PKTGameMissionReward.Recv>(Reward, requiresSession: true);
    }

    // ---- periods ----

    /// <summary>The period a list's progress belongs to at <paramref name="utc"/>: the day, the week's Monday, or none.</summary>
    public static string PeriodOf(int group, DateTime utc) => group switch
    {
        Day => utc.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        Week => "W" + utc.Date.AddDays(-(((int)utc.DayOfWeek + 6) % 7)).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        _ => "",
    };

    private readonly record struct State(int Count, bool Collected);

    private static Dictionary<int, (string period, State state)> Stored(PacketContext ctx, string user) =>
        ctx.Sql.Query("SELECT mission_idx, period, count, collected FROM mission WHERE user_id = $u",
            r => (idx: r.GetInt32(0), period: r.GetString(1), state: new State(r.GetInt32(2), r.GetInt32(3) != 0)), ("$u", user))
            .ToDictionary(s => s.idx, s => (s.period, s.state));

    /// <summary>A mission's state in the current period of its list; an older period's state reads as untouched.</summary>
    private static State StateOf(Dictionary<int, (string period, State state)> stored, in sMissionTableData row, DateTime utc) =>
        stored.TryGetValue(row.MISSION_INDEX, out var s) && s.period == PeriodOf(row.GROUP_ID, utc) ? s.state : default;

    private static void Write(PacketContext ctx, string user, in sMissionTableData row, State state) =>
        ctx.Sql.Execute("""
            INSERT INTO mission (user_id, mission_idx, period, count, collected) VALUES ($u, $m, $p, $c, $d)
            ON CONFLICT (user_id, mission_idx) DO UPDATE SET period = $p, count = $c, collected = $d
            """, ("$u", user), ("$m", row.MISSION_INDEX), ("$p", PeriodOf(row.GROUP_ID, ctx.UtcNow)), ("$c", state.Count), ("$d", state.Collected ? 1 : 0));

    // ---- what the player holds ----

    /// <summary>The missions the player holds in list <paramref name="group"/>, one per chain, in table order of the chains' first rows.</summary>
    private static List<sMissionTableData> Held(IReadOnlyList<sMissionTableData> table, Dictionary<int, (string period, State state)> stored, int group, DateTime utc)
    {
        var rows = table.Where(r => r.GROUP_ID == group).ToList();
        var byIndex = rows.GroupBy(r => r.MISSION_INDEX).ToDictionary(g => g.Key, g => g.First());
        var followUps = rows.Where(r => r.NEXT_INDEX > 0 && r.NEXT_INDEX != r.MISSION_INDEX).Select(r => r.NEXT_INDEX).ToHashSet();
        var held = new List<sMissionTableData>();
        foreach (var head in byIndex.Values.Where(r => !followUps.Contains(r.MISSION_INDEX)))
        {
            var current = head;
            var seen = new HashSet<int> { current.MISSION_INDEX };
            // A chain that comes back on itself stops at the link before the repeat.
            while (StateOf(stored, current, utc).Collected && byIndex.TryGetValue(current.NEXT_INDEX, out var next) && seen.Add(next.MISSION_INDEX))
                current = next;
            held.Add(current);
        }
        return held;
    }

    /// <summary>The current main quest: the first of the main-quest table, by order, not yet collected; none when all are.</summary>
    private static sMissionTableData? MainQuest(ServerContent content, Dictionary<int, (string period, State state)> stored, DateTime utc)
    {
        foreach (var quest in content.MainQuests.OrderBy(q => q.ORDER))
        {
            if (!TryRow(content, quest.MISSION_INDEX, out var row)) continue;
            if (!StateOf(stored, row, utc).Collected) return row;
        }
        return null;
    }

    private static bool TryRow(ServerContent content, int missionIdx, out sMissionTableData row)
    {
        foreach (var r in content.Missions)
            if (r.MISSION_INDEX == missionIdx)
            {
                row = r;
                return true;
            }
        row = default;
        return false;
    }

    private static stMission Record(in sMissionTableData row, State state) => new()
    {
        missionIdx = row.MISSION_INDEX,
        count = state.Count,
        reward = state.Collected ? Collected : state.Count >= row.TRIGGER_COUNT ? Ready : InProgress,
    };

    /// <summary>The list's missions as the player holds them now, each with its state.</summary>
    public static List<stMission> ListOf(PacketContext ctx, string user, int group)
    {
        var content = ServerContent.For(ctx.Options);
        var stored = Stored(ctx, user);
        return [.. Held(content.Missions, stored, group, ctx.UtcNow).Select(r => Record(r, StateOf(stored, r, ctx.UtcNow)))];
    }

    /// <summary>Whether list <paramref name="group"/> holds a mission whose reward waits.</summary>
    public static bool AnyReady(PacketContext ctx, string user, int group) => ListOf(ctx, user, group).Exists(m => m.reward == Ready);

    /// <summary>The lobby's main quest: its mission and progress, or zeros once every quest is collected.</summary>
    public static PKTGameAttentionInfo.stMainQuest MainQuestOf(PacketContext ctx, string user)
    {
        var content = ServerContent.For(ctx.Options);
        var stored = Stored(ctx, user);
        return MainQuest(content, stored, ctx.UtcNow) is { } quest
            ? new PKTGameAttentionInfo.stMainQuest { idx = quest.MISSION_INDEX, cnt = StateOf(stored, quest, ctx.UtcNow).Count }
            : default;
    }

    // ---- counting ----

    /// <summary>
    /// Adds <paramref name="amount"/> to every mission the player holds (and every main quest) whose trigger is
    /// <paramref name="trigger"/> and whose reward is not collected. For the target triggers and building upgrades
    /// only the mission whose <c>VALUE_1</c> is <paramref name="value"/> counts.
    /// </summary>
    public static void Raise(PacketContext ctx, string user, MissionType trigger, int amount = 1, int value = 0)
    {
        if (amount <= 0) return;
        var content = ServerContent.For(ctx.Options);
        if (!content.Missions.Any(r => r.TRIGGER == trigger)) return;
        var stored = Stored(ctx, user);
        var targets = new Dictionary<int, sMissionTableData>();
        foreach (var group in new[] { Day, Week, Normal, Guild })
            foreach (var row in Held(content.Missions, stored, group, ctx.UtcNow)) targets.TryAdd(row.MISSION_INDEX, row);
        // Every main quest not yet collected counts, not only the current one: a deed done before its quest came up is not lost.
        foreach (var quest in content.MainQuests)
            if (TryRow(content, quest.MISSION_INDEX, out var row)) targets.TryAdd(row.MISSION_INDEX, row);
        bool targeted = trigger is MissionType.TARGET_SCENARIO_CLEAR or MissionType.TARGET_CHRONICLE_CLEAR or MissionType.BUILD_UPGRADE;
        foreach (var row in targets.Values)
        {
            if (row.TRIGGER != trigger || (targeted && row.VALUE_1 != value)) continue;
            var state = StateOf(stored, row, ctx.UtcNow);
            if (state.Collected) continue;
            Write(ctx, user, row, state with { Count = (int)Math.Min(int.MaxValue, (long)state.Count + amount) });
        }
    }

    /// <summary>A won scenario chapter (a battle or a sweep's run): a scenario or character-story clear, and its target missions.</summary>
    public static void ScenarioCleared(PacketContext ctx, string user, int chapterId, ScenarioKind kind)
    {
        Raise(ctx, user, kind == ScenarioKind.CHAR_STORY ? MissionType.CHASTORY_CLEAR : MissionType.SCENARIO_CLEAR);
        Raise(ctx, user, MissionType.TARGET_SCENARIO_CLEAR, value: chapterId);
    }

    /// <summary>Counts the day's login once per UTC day: at the game login, or at the first mission list of a day the player stayed in.</summary>
    public static void CountLoginDay(PacketContext ctx, string user)
    {
        var today = PeriodOf(Day, ctx.UtcNow);
        if (ctx.Sql.Scalar<string>("SELECT day FROM mission_login_day WHERE user_id = $u", ("$u", user)) == today) return;
        ctx.Sql.Execute("INSERT INTO mission_login_day (user_id, day) VALUES ($u, $d) ON CONFLICT (user_id) DO UPDATE SET day = $d", ("$u", user), ("$d", today));
        Raise(ctx, user, MissionType.LOGIN_COUNT);
    }

    // ---- requests ----

    private static PKTGameMissionList.Recv List(PacketContext ctx, PKTGameMissionList.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (send.type is < Day or > Guild)
            return PacketContext.Fail<PKTGameMissionList.Recv>(ResultCode.MISSION_UNKNOWN_MISSION_TYPE, $"mission list {send.type} is not 1 (day), 2 (week), 3 (normal) or 4 (guild)");
        CountLoginDay(ctx, user);
        return new PKTGameMissionList.Recv { result = ResultCode.SUCCESS, missionList = ListOf(ctx, user, send.type) };
    }

    /// <summary>
    /// Collects a held mission (or the current main quest) whose goal is reached: pays its rewards, or mails them when
    /// they do not fit, and answers the collected mission and its follow-up, which takes its place.
    /// </summary>
    private static PKTGameMissionReward.Recv Reward(PacketContext ctx, PKTGameMissionReward.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (!TryRow(content, send.missionIdx, out var row))
            return PacketContext.Fail<PKTGameMissionReward.Recv>(ResultCode.MISSION_NOT_FOUND_TABLE, $"mission {send.missionIdx} is not in the mission table");
        var stored = Stored(ctx, user);
        bool held = (row.GROUP_ID is >= Day and <= Guild && Held(content.Missions, stored, row.GROUP_ID, ctx.UtcNow).Any(r => r.MISSION_INDEX == row.MISSION_INDEX))
            || MainQuest(content, stored, ctx.UtcNow)?.MISSION_INDEX == row.MISSION_INDEX;
        var state = StateOf(stored, row, ctx.UtcNow);
        if (state.Collected)
            return PacketContext.Fail<PKTGameMissionReward.Recv>(ResultCode.MISSION_ALREADY_RECEIVED_REWARD, $"mission {row.MISSION_INDEX} is collected already");
        if (!held)
            return PacketContext.Fail<PKTGameMissionReward.Recv>(ResultCode.MISSION_NOT_COMPLETE_PREVIOUS_MISSION, $"mission {row.MISSION_INDEX} is not one the player holds now");
        if (state.Count < row.TRIGGER_COUNT)
            return PacketContext.Fail<PKTGameMissionReward.Recv>(ResultCode.MISSION_NOT_READY_REWARD, $"mission {row.MISSION_INDEX} is at {state.Count} of {row.TRIGGER_COUNT}");
        var rewards = row.GetRewardItems().ConvertAll(i => new stRewardItem { rewardType = RewardType.ITEM, idx = i.itemIdx, count = i.count });
        if (PlayerRewards.Problem(content, rewards) is { } problem)
            return PacketContext.Fail<PKTGameMissionReward.Recv>(ResultCode.MISSION_NOT_FOUND_TABLE_REWARD_INFO, $"mission {row.MISSION_INDEX}: {problem}");

        Write(ctx, user, row, state with { Collected = true });
        var changed = new List<stMission> { Record(row, state with { Collected = true }) };
        if (row.NEXT_INDEX > 0 && row.NEXT_INDEX != row.MISSION_INDEX && TryRow(content, row.NEXT_INDEX, out var next) && next.GROUP_ID == row.GROUP_ID)
        {
            var nextState = StateOf(Stored(ctx, user), next, ctx.UtcNow);
            if (!nextState.Collected && nextState.Count == 0 && next.TRIGGER == row.TRIGGER && next.VALUE_1 == row.VALUE_1)
            {
                nextState = nextState with { Count = state.Count };
                Write(ctx, user, next, nextState);
            }
            changed.Add(Record(next, nextState));
        }
        if (row.GROUP_ID == Day && row.TRIGGER != MissionType.DAY_MISSON_CLEAR)
        {
            Raise(ctx, user, MissionType.DAY_MISSON_CLEAR);
            // The day-clear missions moved with this collection; the reply carries them too.
            foreach (var dayClear in ListOf(ctx, user, Day))
                if (TryRow(content, dayClear.missionIdx, out var r) && r.TRIGGER == MissionType.DAY_MISSON_CLEAR && !changed.Exists(c => c.missionIdx == dayClear.missionIdx))
                    changed.Add(dayClear);
        }

        int mailed = RewardMail.GrantOrSend(ctx, user, rewards, MailTitle, MailText, out var items, out var gains);
        return new PKTGameMissionReward.Recv
        {
            result = ResultCode.SUCCESS,
            missions = changed,
            mainQuest = MainQuestOf(ctx, user),
            dMission = AnyReady(ctx, user, Day) ? 1 : 0,
            wMission = AnyReady(ctx, user, Week) ? 1 : 0,
            nMission = AnyReady(ctx, user, Normal) ? 1 : 0,
            items = items.items ?? [],
            gains = gains.items ?? [],
            isSendRewardMail = mailed,
        };
    }
}
