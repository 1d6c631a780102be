namespace Q7.Server;

// Creation and the guild's own settings: notice, join setting, name, mark and disbandment.
internal sealed partial class GuildFeature
{
    /// <summary>Why a mark may not be worn, or null: each of the four keys must name a row of its own kind.</summary>
    internal static string? MarkProblem(ServerContent content, int mark, int markColor, int background, int backgroundColor)
    {
        var pictures = content.Rows<sGuildMarkResourceTableData>("Guild_Mark_Resource_Table");
        var colours = content.Rows<sGuildMarkColorTableData>("Guild_Mark_Color_Table");
        if (!pictures.Any(r => r.INDEX == mark && r.MARK_RESOURCE_TYPE == GuildMarkPart.MARK)) return $"{mark} is no mark picture";
        if (!colours.Any(r => r.INDEX == markColor && r.MARK_COLOR_TYPE == GuildMarkColorPart.MARK_COLOR)) return $"{markColor} is no mark colour";
        if (!pictures.Any(r => r.INDEX == background && r.MARK_RESOURCE_TYPE == GuildMarkPart.BACKGROUND)) return $"{background} is no background picture";
        if (!colours.Any(r => r.INDEX == backgroundColor && r.MARK_COLOR_TYPE == GuildMarkColorPart.BACKGROUND_COLOR)) return $"{backgroundColor} is no background colour";
        return null;
    }

    /// <summary>Why a notice may not be kept, or null: the player text rule with the notice's limits.</summary>
    internal static string? NoticeProblem(string? notice) => PlayerTextRule.Check(notice, PlayerTextRule.GuildNotice) switch
    {
        eNicknameCheckResult.Success => null,
        eNicknameCheckResult.InvalidLength => $"a notice has at least {PlayerTextRule.GuildNotice.MinLength} characters besides blanks",
        eNicknameCheckResult.InvalidOverLength => $"a notice has at most {NoticeMaxLength} characters on {PlayerTextRule.GuildNotice.MaxLines} lines",
        _ => "a notice holds no control character or direction control",
    };

    private static bool JoinSettingValid(ServerContent content, int restrictIdx, int joinAuto) =>
        joinAuto is 0 or 1 && content.Rows<sGuildRestrictJoinTableData>("Guild_Restrict_Join_Table").Any(r => r.INDEX == restrictIdx);

    private static PKTGameGuildCreate.Recv Create(PacketContext ctx, PKTGameGuildCreate.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        GuildSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (MembershipOf(ctx.Sql, user).guildId.Length > 0)
            return PacketContext.Fail<PKTGameGuildCreate.Recv>(ResultCode.GUILD_ALREADY_GUILD_MEMBER, "the player belongs to a guild already");
        if (AccountLevel(ctx.Sql, user).level < content.SystemInt("GUILD_START_USER_LEVEL", 0))
            return PacketContext.Fail<PKTGameGuildCreate.Recv>(ResultCode.GUILD_NEED_MORE_LEVEL_TO_OPEN_GUILD_CONTENTS, "the player's level is below the guild start level");
        if (WaitingAfterExit(ctx, user))
            return PacketContext.Fail<PKTGameGuildCreate.Recv>(ResultCode.GUILD_WAITING_TIME_TO_RE_CREATION, "the player left a guild too recently");
        if (NameProblem(ctx.Sql, send.guildName) is { } name) return PacketContext.Fail<PKTGameGuildCreate.Recv>(name.code, name.why);
        if (!JoinSettingValid(content, send.joinRestrictLevelIdx, send.joinAutoOk))
            return PacketContext.Fail<PKTGameGuildCreate.Recv>(ResultCode.GUILD_INVALID_RESTRICT_JOIN_TABLE_INDEX,
                $"join level {send.joinRestrictLevelIdx} or join type {send.joinAutoOk} is not offered");
        if (MarkProblem(content, send.markIndex, send.markColorIndex, send.markBgIndex, send.markBgColorIndex) is { } mark)
            return PacketContext.Fail<PKTGameGuildCreate.Recv>(ResultCode.GUILD_INVALID_MARK_INDEX, mark);
        if (NoticeProblem(send.notice) is { } notice) return PacketContext.Fail<PKTGameGuildCreate.Recv>(ResultCode.GUILD_INVALID_NOTICE, notice);
        var items = new List<stItem>();
        if (!PlayerPurse.TrySpend(ctx, user, content.SystemInt("GUILD_CREATE_ITEM_INDEX", 0), content.SystemInt("GUILD_CREATE_COST", 0), items))
            return PacketContext.Fail<PKTGameGuildCreate.Recv>(ResultCode.GUILD_NOT_ENOUGH_GUILD_CREATE_COST, "the player cannot pay for a guild");

        var id = "g" + ServerSecrets.NewId(8);
        var record = new stGuildInfo
        {
            guildId = id, guildName = PlayerTextRule.Normal(send.guildName), joinRestrictLevelIdx = send.joinRestrictLevelIdx, joinAutoOk = send.joinAutoOk, notice = send.notice,
            mark = [send.markIndex, send.markColorIndex, send.markBgIndex, send.markBgColorIndex],
        };
        Insert(ctx.Sql, record, ctx.UtcNow);
        Join(ctx, user, id, GuildRule.MasterGrade);
        return new PKTGameGuildCreate.Recv { result = ResultCode.SUCCESS, guild = Load(ctx.Sql, id)!.Value, members = Members(ctx.Sql, id), items = items };
    }

    internal static void Insert(ServerSql sql, stGuildInfo record, DateTime utcNow)
    {
        sql.Execute("INSERT INTO guild (guild_id, record) VALUES ($g, $r)", ("$g", record.guildId), ("$r", PacketJson.Serialize(record)));
        sql.Execute("INSERT INTO guild_name (guild_id, name, created_utc) VALUES ($g, $n, $t)",
            ("$g", record.guildId), ("$n", record.guildName), ("$t", utcNow.ToString("O")));
    }

    private static PKTGameGuildChangeNotice.Recv ChangeNotice(PacketContext ctx, PKTGameGuildChangeNotice.Send send)
    {
        if (!TryRight<PKTGameGuildChangeNotice.Recv>(ctx, GuildRight.GUILD_REVISION_NOTICE, out _, out var guildId, out _, out var refusal)) return refusal;
        if (NoticeProblem(send.notice) is { } problem) return PacketContext.Fail<PKTGameGuildChangeNotice.Recv>(ResultCode.GUILD_INVALID_NOTICE, problem);
        var guild = Load(ctx.Sql, guildId)!.Value;
        guild.notice = send.notice;
        Store(ctx.Sql, guild);
        return new PKTGameGuildChangeNotice.Recv { result = ResultCode.SUCCESS, guild = guild };
    }

    private static PKTGameGuildSetup.Recv Setup(PacketContext ctx, PKTGameGuildSetup.Send send)
    {
        if (!TryRight<PKTGameGuildSetup.Recv>(ctx, GuildRight.GUILD_JOIN_SETTING, out _, out var guildId, out _, out var refusal)) return refusal;
        if (!JoinSettingValid(ServerContent.For(ctx.Options), send.joinRestrictLevelIdx, send.joinAutoOk))
            return PacketContext.Fail<PKTGameGuildSetup.Recv>(ResultCode.GUILD_INVALID_RESTRICT_JOIN_TABLE_INDEX,
                $"join level {send.joinRestrictLevelIdx} or join type {send.joinAutoOk} is not offered");
        var guild = Load(ctx.Sql, guildId)!.Value;
        (guild.joinRestrictLevelIdx, guild.joinAutoOk) = (send.joinRestrictLevelIdx, send.joinAutoOk);
        Store(ctx.Sql, guild);
        return new PKTGameGuildSetup.Recv { result = ResultCode.SUCCESS, guild = guild };
    }

    private static PKTGameGuildChangeName.Recv ChangeName(PacketContext ctx, PKTGameGuildChangeName.Send send)
    {
        if (!TryRight<PKTGameGuildChangeName.Recv>(ctx, GuildRight.GUILD_CHANGE_NAME, out var user, out var guildId, out _, out var refusal)) return refusal;
        if (NameProblem(ctx.Sql, send.newGuildName, guildId) is { } name) return PacketContext.Fail<PKTGameGuildChangeName.Recv>(name.code, name.why);
        var content = ServerContent.For(ctx.Options);
        var items = new List<stItem>();
        if (!PlayerPurse.TrySpend(ctx, user, content.SystemInt("GUILD_CHANGE_NAME_ITEM_INDEX", 0), content.SystemInt("GUILD_CHANGE_NAME_COST", 0), items))
            return PacketContext.Fail<PKTGameGuildChangeName.Recv>(ResultCode.GUILD_NOT_ENOUGH_GUILD_CHANGE_NAME_COST, "the player cannot pay for a new name");
        var guild = Load(ctx.Sql, guildId)!.Value;
        guild.guildName = PlayerTextRule.Normal(send.newGuildName);
        Store(ctx.Sql, guild);
        ctx.Sql.Execute("UPDATE guild_name SET name = $n WHERE guild_id = $g", ("$n", guild.guildName), ("$g", guildId));
        return new PKTGameGuildChangeName.Recv { result = ResultCode.SUCCESS, guild = guild, items = items };
    }

    private static PKTGameGuildChangeMark.Recv ChangeMark(PacketContext ctx, PKTGameGuildChangeMark.Send send)
    {
        if (!TryRight<PKTGameGuildChangeMark.Recv>(ctx, GuildRight.GUILD_CHANGE_MARK, out _, out var guildId, out _, out var refusal)) return refusal;
        var content = ServerContent.For(ctx.Options);
        if (MarkProblem(content, send.markIndex, send.markColorIndex, send.markBgIndex, send.markBgColorIndex) is { } problem)
            return PacketContext.Fail<PKTGameGuildChangeMark.Recv>(ResultCode.GUILD_INVALID_MARK_INDEX, problem);
        var guild = Load(ctx.Sql, guildId)!.Value;
        List<int> mark = [send.markIndex, send.markColorIndex, send.markBgIndex, send.markBgColorIndex];
        if (guild.mark!.SequenceEqual(mark)) return PacketContext.Fail<PKTGameGuildChangeMark.Recv>(ResultCode.GUILD_SAME_AS_THE_ORIGINAL_MARK, "the guild wears that mark");
        var next = ReadTime(ctx.Sql.Scalar<string>("SELECT mark_next_utc FROM guild_name WHERE guild_id = $g", ("$g", guildId)));
        if (next is { } until && ctx.UtcNow < until)
        {
            var wait = PacketContext.Fail<PKTGameGuildChangeMark.Recv>(ResultCode.GUILD_CAN_NOT_CHANGE_MARK_DUE_TO_DELAY_SECOND_REMAINS, "the mark was changed too recently");
            wait.nextChangeTime = TimeText(until);
            return wait;
        }
        guild.mark = mark;
        Store(ctx.Sql, guild);
        var nextText = TimeText(ctx.UtcNow.AddSeconds(content.SystemInt(MarkDelayKey, DefaultMarkDelaySeconds)));
        ctx.Sql.Execute("UPDATE guild_name SET mark_next_utc = $t WHERE guild_id = $g", ("$t", nextText), ("$g", guildId));
        return new PKTGameGuildChangeMark.Recv { result = ResultCode.SUCCESS, guild = guild, nextChangeTime = nextText };
    }

    /// <summary>The guild ends: every member leaves it (the master's exit cool-down starts), and its requests and invitations go.</summary>
    private static PKTGameGuildDisband.Recv Disband(PacketContext ctx, PKTGameGuildDisband.Send send)
    {
        if (!TryMember<PKTGameGuildDisband.Recv>(ctx, out var user, out var guildId, out var grade, out var refusal)) return refusal;
        if (!Allows(ServerContent.For(ctx.Options), grade, GuildRight.GUILD_DISBAND))
            return PacketContext.Fail<PKTGameGuildDisband.Recv>(ResultCode.GUILD_ONLY_THE_GUILD_MASTER_CAN_DISBAND, $"grade {grade} may not disband the guild");
        foreach (var member in ctx.Sql.Query("SELECT user_id FROM guild_member WHERE guild_id = $g", r => r.GetString(0), ("$g", guildId)))
            Leave(ctx.Sql, member);
        ctx.Sql.Execute("DELETE FROM guild_request WHERE guild_id = $g", ("$g", guildId));
        ctx.Sql.Execute("DELETE FROM guild_invite WHERE guild_id = $g", ("$g", guildId));
        ctx.Sql.Execute("DELETE FROM guild_name WHERE guild_id = $g", ("$g", guildId));
        ctx.Sql.Execute("DELETE FROM guild WHERE guild_id = $g", ("$g", guildId));
        StartExitWait(ctx, user);
        return new PKTGameGuildDisband.Recv { result = ResultCode.SUCCESS, guild = default };
    }
}
