using System.Globalization;

namespace Q7.Game.Features;
/// <summary>The battle feed's lines: the bounded list and the texts of the alarm and battle-log records.</summary>
public static class GvgFeed
{
    /// <summary>Appends a line, first dropping the oldest once <paramref name="keep"/> lines are held; an empty line is ignored.</summary>
    public static bool Add(LinkedList<string> lines, int keep, string? line)
    {
        if (string.IsNullOrEmpty(line)) return false;
        if (lines.Count >= keep && lines.Count > 0) lines.RemoveFirst();
        lines.AddLast(line);
        return true;
    }

    private static string Text(string key) => GameUtil.LocalStringText(key, key);

    private static string BaseName(int baseId)
    {
        var key = TableManager.GuildWarListTable.GetData(baseId).BASE_NAME;
        return string.IsNullOrEmpty(key) ? baseId.ToString(CultureInfo.InvariantCulture) : GameUtil.LocalStringText(key, baseId.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// An alarm's line: 1 the computer guilds respawned; 0 a plunder of a scoreboard guild's base (p0 the guild, p1 the
    /// base id). Null for other types, a guild not on the board or a base that is not a number.
    /// </summary>
    public static string? AlarmLine(in PKTGvgSeasonAlarms.stAlarms alarm, IEnumerable<stGvGGroupGuildInfo> board)
    {
        switch (alarm.type)
        {
            case 1:
                return Text("GUILDWAR_NPC_RESPAWN_MESSAGE");
            case 0:
                var guildId = alarm.p0;
                var row = board.FirstOrDefault(g => !string.IsNullOrEmpty(g.guildId) && g.guildId == guildId);
                if (row.guildId is null || !int.TryParse(alarm.p1, NumberStyles.Integer, CultureInfo.InvariantCulture, out var baseId)) return null;
                return GvgRules.Format(Text("GUILDWAR_NPC_PLUNDER_NOTICE_CHAT"), row.guildName, BaseName(baseId));
            default:
                return null;
        }
    }

    /// <summary>
    /// A battle record's line, from the player's guild's side (p0 the base id, p4 the realm holding it); types 2 and 5 are
    /// also toasts. Null for an unknown type.
    /// </summary>
    public static string? BattleLine(in PKTGvgSeasonBattlelog.stLog log, string? ownGuildName, out bool toast)
    {
        toast = log.type is 2 or 5;
        int.TryParse(log.p0, NumberStyles.Integer, CultureInfo.InvariantCulture, out var baseId);
        int.TryParse(log.p4, NumberStyles.Integer, CultureInfo.InvariantCulture, out var realm);
        var npc = TableManager.GuildWarNPCNameTable.GetData(baseId);
        bool computer = realm is < 1 or > 3 && !string.IsNullOrEmpty(npc.NPC_NAME);
        var baseName = BaseName(baseId);
        var own = ownGuildName ?? "";
        string holder = computer ? Text("GVG_NPC_GUILD_NAME_TEXT") : log.p1 ?? "";
        string defender = computer ? Text(npc.NPC_NAME!) : GameUtil.GetNickName(log.p3);
        return log.type switch
        {
            0 => GvgRules.Format(Text("GUILDWAR_ENEMY_LIST_ATTACK_SUCCESS"), holder, baseName, GameUtil.GetNickName(log.p2), defender),
            1 => GvgRules.Format(Text("GUILDWAR_ENEMY_LIST_ATTACK_FAIL"), holder, baseName, GameUtil.GetNickName(log.p2), defender),
            2 => GvgRules.Format(Text("GUILDWAR_ENEMY_BASE_ATTACK_SUCCESS_CHAT"), holder, baseName, own),
            3 => GvgRules.Format(Text("GUILDWAR_ALLY_LIST_DEF_SUCCESS"), own, baseName, GameUtil.GetNickName(log.p2), GameUtil.GetNickName(log.p3)),
            4 => GvgRules.Format(Text("GUILDWAR_ALLY_LIST_DEF_FAIL"), own, baseName, GameUtil.GetNickName(log.p2), GameUtil.GetNickName(log.p3)),
            5 => GvgRules.Format(Text("GUILDWAR_ALLY_BASE__DEF_FAIL_CHAT"), own, baseName, GameUtil.GetNickName(log.p1)),
            _ => null,
        };
    }
}
