using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// A season's calendar as the schedule windows show it: the opening line and the five phase lines (join, match,
/// battle preparation, battle, reward), an empty time taking the line before's, each phase's own UTC range for the
/// running-phase marks.
/// </summary>
public sealed class GvgSeasonCalendar
{
    public static readonly string[] PhaseKeys =
        ["UI_GUILDWAR_SCHEDULE_GUIDE_1_TEXT", "UI_GUILDWAR_SCHEDULE_GUIDE_3_TEXT", "UI_GUILDWAR_SCHEDULE_GUIDE_2_TEXT", "UI_GUILDWAR_SCHEDULE_GUIDE_4_TEXT", "UI_GUILDWAR_SCHEDULE_GUIDE_7_TEXT"];

    /// <summary>The season's own begin and end (device-local); null when either is not given.</summary>
    public DateTime? Begin { get; private init; }
    public DateTime? End { get; private init; }

    /// <summary>Each phase line's begin and end (device-local), carried from the line before where a time is empty.</summary>
    public (DateTime begin, DateTime end)[] Lines { get; private init; } = [];

    /// <summary>Each phase's own UTC range; null when either of its two times is empty or unreadable.</summary>
    public (DateTime begin, DateTime end)?[] PhaseUtc { get; private init; } = [];

    public static GvgSeasonCalendar Of(in PKTGvgSeasonSchedule.stSeason s) => Of(s.beginTime, s.endTime,
        [(s.joinBeginTime, s.joinEndTime), (s.matchBeginTime, s.matchEndTime), (s.prepareBattleBeginTime, s.prepareBattlEndTime),
         (s.battleBeginTime, s.battleEndTime), (s.rewardBeginTime, s.rewardEndTime)]);

    public static GvgSeasonCalendar Of(PKTGvgSeasonNext.Recv s) => Of(s.beginTime, s.endTime,
        [(s.joinBeginTime, s.joinEndTime), (s.matchBeginTime, s.matchEndTime), (s.prepareBattleBeginTime, s.prepareBattlEndTime),
         (s.battleBeginTime, s.battleEndTime), (s.rewardBeginTime, s.rewardEndTime)]);

    public static GvgSeasonCalendar Of(string? beginText, string? endText, (string? begin, string? end)[] phases)
    {
        var begin = Utc(beginText);
        var end = Utc(endText);
        var workBegin = begin?.ToLocalTime() ?? DateTime.MaxValue;
        var workEnd = end?.ToLocalTime() ?? DateTime.MaxValue;
        var lines = new (DateTime, DateTime)[phases.Length];
        var ranges = new (DateTime, DateTime)?[phases.Length];
        for (int i = 0; i < phases.Length; i++)
        {
            var b = Utc(phases[i].begin);
            var e = Utc(phases[i].end);
            if (b is { } pb) workBegin = pb.ToLocalTime();
            if (e is { } pe) workEnd = pe.ToLocalTime();
            lines[i] = (workBegin, workEnd);
            ranges[i] = b is { } rb && e is { } re ? (rb, re) : null;
        }
        return new GvgSeasonCalendar { Begin = begin?.ToLocalTime(), End = end?.ToLocalTime(), Lines = lines, PhaseUtc = ranges };
    }

    private static DateTime? Utc(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        if (RecordTime.TryParseUtc(text, out var utc)) return utc;
        Log.Warning($"Guild war: the schedule time \"{text}\" is not a UTC time; it is left out");
        return null;
    }

    public bool HasDates => Begin is not null && End is not null;

    public static string OpeningText(string key, DateTime local) => GvgResultRules.Format(key, local.Year, local.Month, local.Day, local.Hour, local.Minute);

    public string LineText(int phase)
    {
        var (b, e) = Lines[phase];
        return GvgResultRules.Format(PhaseKeys[phase], b.Month, b.Day, b.Hour, b.Minute, e.Month, e.Day, e.Hour, e.Minute);
    }

    /// <summary>Whether the phase runs at <paramref name="utcNow"/>, both ends included; never for a phase missing a time.</summary>
    public bool IsNowBetween(int phase, DateTime utcNow) => PhaseUtc[phase] is { } r && r.begin <= utcNow && utcNow <= r.end;

    /// <summary>The device clock's UTC now (the engine's, which tests step).</summary>
    public static DateTime UtcNow => EngineHost.Current?.Clock.UtcNow ?? DateTime.UtcNow;
}

/// <summary>
/// The guild war's calendar: the running season and the next one, six date lines each, and a mark on each running
/// phase of this season. Shows only what the schedule reply carries.
/// </summary>
public class UIPopup_GvGSeasonSchedule : UIPopup
{
    /// <summary>The calendar's way to the next season's popup: its request, then the popup or the no-schedule toast.</summary>
    public void OnBtn_NextSeason() => UIPopup_GvGSeasonNext.SendPkt_GvgSeasonNext();

    public sealed class stSchedule : ICopiedLayoutPart
    {
        public SceneObject? _root;
        public UITextMeshQ7? _tmOpenTime;
        public UITextMeshQ7? _tmJoinTime;
        public UITextMeshQ7? _tmMatchTime;
        public UITextMeshQ7? _tmPrepareBattle;
        public UITextMeshQ7? _tmFirstBattleTime;
        public UITextMeshQ7? _tmRewardTime;

        public UITextMeshQ7?[] PhaseTexts => [_tmJoinTime, _tmMatchTime, _tmPrepareBattle, _tmFirstBattleTime, _tmRewardTime];
    }

    public stSchedule[] schedule = [new(), new()];
    public SceneObject? _goNonNextSchedule;
    public RectTransform? _contentRectTransform;
    public SceneObject? _goNowStepJoin;
    public SceneObject? _goNowStepMatch;
    public SceneObject? _goNowStepPrePareBattle;
    public SceneObject? _goNowStepFirstBattle;
    public SceneObject? _goNowStepReward;

    public SceneObject?[] Markers => [_goNowStepJoin, _goNowStepMatch, _goNowStepPrePareBattle, _goNowStepFirstBattle, _goNowStepReward];

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (argument is not UIGvGSeasonScheduleArgument arg)
        {
            Log.Warning($"Guild war: the schedule popup was opened with {argument?.GetType().Name ?? "no argument"}");
            return;
        }
        if (_contentRectTransform is not null) _contentRectTransform.AnchoredPosition = System.Numerics.Vector2.Zero;
        _goNonNextSchedule?.SetActive(false);
        foreach (var block in schedule.Take(2)) block._root?.SetActive(false);
        var seasons = new[] { GvgSeasonCalendar.Of(arg.recv.now), GvgSeasonCalendar.Of(arg.recv.next) };
        var now = GvgSeasonCalendar.UtcNow;
        for (int i = 0; i < seasons.Length && i < schedule.Length; i++)
        {
            var season = seasons[i];
            if (!season.HasDates)
            {
                if (i >= 1) _goNonNextSchedule?.SetActive(true);
                continue;
            }
            var block = schedule[i];
            block._root?.SetActive(true);
            if (block._tmOpenTime is not null)
                block._tmOpenTime.Text = GvgSeasonCalendar.OpeningText(i == 0 ? "UI_GUILDWAR_SCHEDULE_ING_GUIDE_MAIN_TEXT" : "UI_GUILDWAR_SCHEDULE_GUIDE_MAIN_TEXT", season.Begin!.Value);
            var texts = block.PhaseTexts;
            var markers = Markers;
            for (int p = 0; p < GvgSeasonCalendar.PhaseKeys.Length; p++)
            {
                if (texts[p] is { } text) text.Text = season.LineText(p);
                if (i == 0) markers[p]?.SetActive(season.IsNowBetween(p, now));
            }
        }
    }
}

/// <summary>The coming season's six date lines, as the schedule popup shows its next season; no marks, no request.</summary>
public class UIPopup_GvGSeasonNext : UIPopup
{
    public UITextMeshQ7? _tmOpenTime;
    public UITextMeshQ7? _tmJoinTime;
    public UITextMeshQ7? _tmMatchTime;
    public UITextMeshQ7? _tmPrepareBattle;
    public UITextMeshQ7? _tmFirstBattleTime;
    public UITextMeshQ7? _tmRewardTime;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (argument is not UIGvGSeasonNextArgument arg)
        {
            Log.Warning($"Guild war: the next season popup was opened with {argument?.GetType().Name ?? "no argument"}");
            return;
        }
        var season = GvgSeasonCalendar.Of(arg.recv);
        // Without a begin the opening line would read the largest date there is: it is hidden instead.
        if (_tmOpenTime is not null)
        {
            _tmOpenTime.Owner.SetActive(season.Begin is not null);
            if (season.Begin is { } begin) _tmOpenTime.Text = GvgSeasonCalendar.OpeningText("UI_GUILDWAR_SCHEDULE_GUIDE_MAIN_TEXT", begin);
        }
        UITextMeshQ7?[] texts = [_tmJoinTime, _tmMatchTime, _tmPrepareBattle, _tmFirstBattleTime, _tmRewardTime];
        for (int p = 0; p < texts.Length; p++)
            if (texts[p] is { } text) text.Text = season.LineText(p);
    }

    /// <summary>
    /// The next-season request the war map may send: the popup on a success with a join time, else the no-schedule toast.
    /// </summary>
    public static void SendPkt_GvgSeasonNext() =>
        NetworkManager.inst.SendPacket<PKTGvgSeasonNext.Recv>(new PKTGvgSeasonNext.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId }, RecvPkt_GvgSeasonNext, true, false);

    public static void RecvPkt_GvgSeasonNext(PKTGvgSeasonNext.Recv reply)
    {
        NetworkManager.LogReplyResult(reply);
        if (reply.result == ResultCode.SUCCESS && !string.IsNullOrEmpty(reply.joinBeginTime))
            UIManager.inst.OpenWindow(WindowType.Popup_GvGSeasonNext, new UIGvGSeasonNextArgument { recv = reply }, false);
        else ToastMessageBox.Create("UI_GUILDWAR_SCHEDULE_NOT_TEXT");
    }
}
