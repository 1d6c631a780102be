using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>What the war map decides without a window: step ranges, texts, zoom, countdowns, tap routing and the entries' looks.</summary>
public static class GvgRules
{
    /// <summary>Seconds after a step's end before the season is asked again.</summary>
    public static readonly TimeSpan StepChangeDelay = TimeSpan.FromSeconds(10);
    public const float MaxMapScale = 2f;
    public const float PinchFactor = 0.001f;
    /// <summary>Game seconds the step start effect stays.</summary>
    public const float StepEffectSeconds = 2.5f;

    // ---- steps ----

    public static bool AsksPlayStatus(eGvGStep step) => (int)step is > 100 and <= 999;

    public static bool AsksGroupGuilds(eGvGStep step) => (int)step is >= 201 and <= 999;

    /// <summary>The steps whose map is polled: battle preparation, battle, battle end wait, repair.</summary>
    public static bool RefreshesMap(eGvGStep step) => (int)step is > 299 and < 601;

    public static bool IsRewardStep(eGvGStep step) => step is eGvGStep.REWARD or eGvGStep.REWARD_ING or eGvGStep.REWARD_END;

    /// <summary>The result check asks the season's result only in the reward steps and at the season's end.</summary>
    public static bool ChecksResult(eGvGStep step, bool noNextStep) => !noNextStep && step != eGvGStep.NONE && (int)step is >= 700 and <= 1000;

    /// <summary>The countdown title key and guide key of a step; null for the steps that show the season's end (or no step).</summary>
    public static (string title, string guide)? StepTextKeys(eGvGStep step, int battleSeq)
    {
        string phase = battleSeq == 2 ? "BACK" : "FRONT";
        return step switch
        {
            eGvGStep.JOIN => ("GUILDWAR_MAIN_REQUEST_TIME_TITLE_TEXT", "GUILDWAR_MAIN_REQUEST_TIME_GUIDE_TEXT"),
            eGvGStep.MATCH => ("GUILDWAR_MAIN_MATCH_TIME_TITLE_TEXT", "GUILDWAR_MAIN_MATCH_TIME_GUIDE_TEXT"),
            eGvGStep.BATTLE_READY => ("GUILDWAR_MAIN_PREBATTLE_TIME_TITLE_TEXT", "GUILDWAR_MAIN_PREBATTLE_TIME_GUIDE_TEXT"),
            eGvGStep.BATTLE or eGvGStep.BATTLE_END_WAIT => ($"GUILDWAR_MAIN_BATTLE_{phase}_TIME_TITLE_TEXT", $"GUILDWAR_MAIN_BATTLE_{phase}_TIME_GUIDE_TEXT"),
            eGvGStep.REPAIR => ("GUILDWAR_MAIN_REST_TIME_TITLE_TEXT", "GUILDWAR_MAIN_REST_TIME_GUIDE_TEXT"),
            eGvGStep.REWARD or eGvGStep.REWARD_ING or eGvGStep.REWARD_END => ("GUILDWAR_MAIN_REWARD_TIME_TITLE_TEXT", "GUILDWAR_MAIN_REWARD_TIME_GUIDE_TEXT"),
            _ => null,
        };
    }

    /// <summary>The begin and end time texts of a step in the season-now reply; null for the season's end steps.</summary>
    public static (string? begin, string? end)? StepTimes(PacketRecvGvgSeasonNow reply, eGvGStep step) => step switch
    {
        eGvGStep.JOIN => (reply.joinBeginTime, reply.joinEndTime),
        eGvGStep.MATCH => (reply.matchBeginTime, reply.matchEndTime),
        eGvGStep.BATTLE_READY => (reply.prepareBattleBeginTime, reply.prepareBattleEndTime),
        eGvGStep.BATTLE => (reply.battleBeginTime, reply.battleEndTime),
        eGvGStep.BATTLE_END_WAIT => (reply.battleBeginTime, reply.battleEndWaitTime),
        eGvGStep.REPAIR => (reply.repairBeginTime, reply.repairEndTime),
        eGvGStep.REWARD or eGvGStep.REWARD_ING or eGvGStep.REWARD_END => (reply.rewardBeginTime, reply.rewardEndTime),
        _ => null,
    };

    /// <summary>The season's end texts of a war kind: "NORMAL_GUILDWAR_MAIN_SEASON_END_TITLE_TEXT" and its guide.</summary>
    public static (string title, string guide) SeasonEndKeys(eGvGType kind) =>
        ($"{kind}_GUILDWAR_MAIN_SEASON_END_TITLE_TEXT", $"{kind}_GUILDWAR_MAIN_SEASON_END_GUIDE_TEXT");

    /// <summary>The text key of the wait screen raised once the shown step has ended.</summary>
    public static string StepChangeKey(eGvGStep step, int battleSeq, bool nextSeasonKnown) => step switch
    {
        eGvGStep.BATTLE_READY => "GUILDWAR_BATTLE_STEP_TEXT",
        eGvGStep.BATTLE or eGvGStep.BATTLE_END_WAIT => battleSeq == 2 ? "GVG_BATTLE_END_TEXT" : "GVG_BATTLE_FRONT_TEXT",
        eGvGStep.SEASON_END when nextSeasonKnown => "GVG_START_TEXT",
        _ => $"GVG_{step}_TEXT",
    };

    /// <summary>What the update step does at <paramref name="now"/> for a shown step ending at <paramref name="stepEnd"/>.</summary>
    public enum StepClock { Counting, StepEnded, AskAgain }

    public static StepClock ClockAt(DateTime now, DateTime stepEnd, TimeSpan delay) =>
        stepEnd + delay <= now ? StepClock.AskAgain : stepEnd < now ? StepClock.StepEnded : StepClock.Counting;

    /// <summary>
    /// A countdown's whole hours, minutes and seconds, never below 0: a time 1 day 2 hours away reads as 26 hours (the
    /// battle step runs for days). Every war countdown (the step, the repair, the base popup's) uses this one rule.
    /// </summary>
    public static (int hours, int minutes, int seconds) CountdownParts(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        return ((int)Math.Min(int.MaxValue, (long)remaining.TotalHours), remaining.Minutes, remaining.Seconds);
    }

    /// <summary>A countdown format ({0} hours, {1} minutes, {2} seconds) filled in; the format unchanged when it does not take them.</summary>
    public static string Countdown(string format, TimeSpan remaining)
    {
        var (h, m, s) = CountdownParts(remaining);
        try { return string.Format(CultureInfo.InvariantCulture, format, h, m, s); }
        catch (FormatException) { return format; }
    }

    /// <summary>A format filled in, or the format itself when the text does not fit its arguments (a broken string row).</summary>
    public static string Format(string format, params object?[] values)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, values); }
        catch (FormatException)
        {
            Log.Warning($"GvG: the text \"{format}\" does not take {values.Length} values");
            return format;
        }
    }

    // ---- the map ----

    /// <summary>The castle base id of a realm, the realm clamped into 1 to 3: 1 → 301, 2 → 201, 3 → 101.</summary>
    public static int CastleBaseId(int realm) => Math.Clamp(realm, 1, 3) switch
    {
        1 => sGuildWarListTableData.CastleTeamA,
        2 => sGuildWarListTableData.CastleTeamB,
        _ => sGuildWarListTableData.CastleTeamC,
    };

    /// <summary>The smallest zoom, in steps of 0.1, at which the map's content fills the screen's height.</summary>
    public static float MinMapScale(float rootHeight, float contentHeight) =>
        contentHeight <= 0 ? 1f : MathF.Ceiling(10f * rootHeight / contentHeight) / 10f;

    /// <summary>The zoom after a pinch: a positive magnitude zooms out; clamped into the smallest zoom to 2.</summary>
    public static float PinchScale(float current, float magnitude, float minScale) =>
        Math.Clamp(current - PinchFactor * magnitude, minScale, Math.Max(minScale, MaxMapScale));

    /// <summary>The normalized scroll position that centres a point of the content at scale <paramref name="scale"/>.</summary>
    public static System.Numerics.Vector2 CentreOn(System.Numerics.Vector2 point, System.Numerics.Vector2 content, System.Numerics.Vector2 viewport, float scale)
    {
        float freeW = content.X * scale - viewport.X, freeH = content.Y * scale - viewport.Y;
        float x = freeW > 0 ? point.X * scale / freeW + 0.5f : 0.5f;
        float y = freeH > 0 ? point.Y * scale / freeH + 0.5f : 0.5f;
        return new(Math.Clamp(x, 0, 1), Math.Clamp(y, 0, 1));
    }

    /// <summary>What a tap on a base does.</summary>
    public enum TapAction { Nothing, AskDetail, Toast }

    /// <summary>A base tap: only from the match's end to the repair; then by the play status (the known war group for a detail).</summary>
    public static (TapAction action, string? toast) TapOf(eGvGStep step, ResultCode playStatus, bool groupKnown, eGvGType kind)
    {
        if ((int)step is < 201 or > 699) return (TapAction.Nothing, null);
        return playStatus switch
        {
            ResultCode.SUCCESS when groupKnown => (TapAction.AskDetail, null),
            ResultCode.GVG_GUILD_CREATE_TIME_IS_AFTER_THE_START_TIME => (TapAction.Toast, "NORMAL_GVG_NOT_FOUND_GUILD_INFO"),
            ResultCode.GVG_GUILD_JOIN_TIME_IS_AFTER_THE_START_TIME => (TapAction.Toast, "NORMAL_GVG_NOT_FOUND_GUILD_MEMBER"),
            ResultCode.GVG_NOT_ENOUGH_GUILD_MEMBER_COUNT when kind == eGvGType.NORMAL => (TapAction.Toast, "NORMAL_GVG_NOT_FOUND_GUILD_MEMBER2"),
            _ => (TapAction.Nothing, null),
        };
    }

    /// <summary>The toast of a play status, when it has one.</summary>
    public static string? PlayStatusToast(ResultCode code, eGvGType kind) => code switch
    {
        ResultCode.GVG_GUILD_CREATE_TIME_IS_AFTER_THE_START_TIME => "NORMAL_GVG_NOT_FOUND_GUILD_INFO",
        ResultCode.GVG_NOT_FOUND_GUILD_JOIN_INFO when kind == eGvGType.GLOBAL => "GUILDWAR_GLOBAL_NOT_OPEN_TEXT",
        ResultCode.GVG_GUILD_JOIN_TIME_IS_AFTER_THE_START_TIME => "NORMAL_GVG_NOT_FOUND_GUILD_MEMBER",
        ResultCode.GVG_NOT_ENOUGH_GUILD_MEMBER_COUNT when kind == eGvGType.NORMAL => "NORMAL_GVG_NOT_FOUND_GUILD_MEMBER2",
        _ => null,
    };

    // ---- the base entries ----

    /// <summary>A castle's or a scout's icon in its realm's colour; a scout base with no endurance left shows broken during the battle.</summary>
    public static string IconName(eGvGBaseType baseType, int realm, bool broken)
    {
        if (baseType == eGvGBaseType.CASTLE) return GVGEntryEditor.IconName(baseType, (eGvGRealmType)realm);
        if (!broken) return GVGEntryEditor.IconName(baseType, (eGvGRealmType)realm);
        return realm switch
        {
            2 => "icon_scout_broken_blue",
            3 => "icon_scout_broken_green",
            4 => "icon_scout_broken_white",
            _ => "icon_scout_broken_red",
        };
    }

    /// <summary>The index into the territory colours of a realm: realms 1 to 3 their own, anything else (none, computer) the last.</summary>
    public static int TerritoryColourIndex(int realm, int colours) => Math.Clamp(realm >= 1 && realm <= 3 ? realm - 1 : 3, 0, Math.Max(0, colours - 1));

    /// <summary>The deck icons: for each icon, shown or not, and broken or whole.</summary>
    public static (bool shown, bool broken)[] DeckIcons(int icons, int deckCount, int deckLoseCount) =>
        [.. Enumerable.Range(0, icons).Select(i => (i < deckCount, i < deckLoseCount))];

    /// <summary>The battle effect of a base under attack: 0 for one attacking guild, 1 for two or more, -1 for none.</summary>
    public static int BattleEffectIndex(int status, int attackers) => status != 1 || attackers == 0 ? -1 : attackers == 1 ? 0 : 1;

    /// <summary>
    /// The end of a base's repair as device-local time, or none. A text that is not empty and does not parse is logged and shows no
    /// countdown rather than breaking the map.
    /// </summary>
    public static DateTime RepairEndLocal(string? repairEndTime, int baseId)
    {
        if (string.IsNullOrEmpty(repairEndTime)) return DateTime.MinValue;
        if (RecordTime.TryParseUtc(repairEndTime, out var utc)) return utc.ToLocalTime();
        Log.Warning($"GvG: base {baseId} has the repair end \"{repairEndTime}\", which is not a time; no countdown is shown");
        return DateTime.MinValue;
    }

    /// <summary>Whether a plunder time text is a time (an empty or broken text counts as never plundered).</summary>
    public static bool WasPlundered(string? plunderTime) => RecordTime.TryParseUtc(plunderTime, out _);

    // ---- the step start effects ----

    /// <summary>The preference names of a war kind: season number, battle effect shown, repair effect shown.</summary>
    public static (string season, string battle, string repair) EffectPreferences(eGvGType kind) => kind == eGvGType.GLOBAL
        ? ("GvgGlobalSeason", "GvgGlobalBattleStep", "GvgGlobalRepairStep")
        : ("GvgSeason", "GvgBattleStep", "GvgRepairStep");

    public enum StepEffect { None, BattleStart, RepairStart }

    /// <summary>
    /// The start effect a reply shows, once per season and war kind on this device: a new season number clears both marks;
    /// the battle and the repair step each show theirs while unmarked, and mark it.
    /// </summary>
    public static StepEffect TakeStepEffect(eGvGType kind, int seasonNo, eGvGStep step)
    {
        var (seasonKey, battleKey, repairKey) = EffectPreferences(kind);
        if (seasonNo != GameUtil.Config_GetInt_Common(ConfigCategory.Game, seasonKey, 0))
        {
            GameUtil.Config_SetInt_Common(ConfigCategory.Game, battleKey, 0);
            GameUtil.Config_SetInt_Common(ConfigCategory.Game, repairKey, 0);
            GameUtil.Config_SetInt_Common(ConfigCategory.Game, seasonKey, seasonNo);
        }
        if (step == eGvGStep.REPAIR && GameUtil.Config_GetInt_Common(ConfigCategory.Game, repairKey, 0) == 0)
        {
            GameUtil.Config_SetInt_Common(ConfigCategory.Game, repairKey, (int)eGvGStep.REPAIR);
            return StepEffect.RepairStart;
        }
        if (step == eGvGStep.BATTLE && GameUtil.Config_GetInt_Common(ConfigCategory.Game, battleKey, 0) == 0)
        {
            GameUtil.Config_SetInt_Common(ConfigCategory.Game, battleKey, (int)eGvGStep.BATTLE);
            return StepEffect.BattleStart;
        }
        return StepEffect.None;
    }

    /// <summary>The background music of a step; null leaves the music as it is.</summary>
    public static string? MusicOf(eGvGStep step) => step switch
    {
        eGvGStep.BATTLE or eGvGStep.BATTLE_END_WAIT => "BGM_GVG_MAIN",
        eGvGStep.REPAIR or eGvGStep.REWARD => "BGM_LOBBY",
        _ => null,
    };

    // ---- the scoreboard's point animation ----

    public const float PopSeconds = 0.5f, HoldSeconds = 0.5f, FadeSeconds = 0.5f, CountSeconds = 0.5f;

    /// <summary>The gain text's scale during the pop phase, <paramref name="t"/> seconds into it.</summary>
    public static float PopScale(float t) => GameUtil.EaseOutElastic(0, 1, Math.Clamp(2 * t, 0, 1));

    /// <summary>The gain text's alpha during the fade phase.</summary>
    public static float FadeAlpha(float t) => GameUtil.EaseOutQuad(1, 0, Math.Clamp(2 * t, 0, 1));

    /// <summary>The value a row shows during the count phase.</summary>
    public static int CountValue(int from, int to, float t) => (int)GameUtil.Linear(from, to, Math.Clamp(2 * t, 0, 1));

    /// <summary>A gain text: "+" and the gain with thousands separators, never below 0.</summary>
    public static string GainText(int gain) => "+" + GameUtil.CountComma(Math.Max(0, gain));
}
