namespace Q7.Server;

// Membership: join requests and their answers, invitations and theirs, withdrawal, expulsion, grades and the mastership.
internal sealed partial class GuildFeature
{
    private static int RequestLimit(ServerContent content) => content.SystemInt("GUILD_JOIN_MAX_REQUEST_COUNT", 5);
    private static int InviteLimit(ServerContent content) => content.SystemInt("GUILD_SEND_INVITE_MAX_COUNT", 10);

    private static List<stGuildInfo> GuildsOf(ServerSql sql, string table, string userId) =>
        Guilds(sql, sql.Query($"SELECT guild_id FROM {table} WHERE user_id = $u ORDER BY created_utc, guild_id", r => r.GetString(0), ("$u", userId)));

    /// <summary>
    /// The guild button of a profile: 1 when the shown player is in no guild (an invitation), 2 when the caller may
    /// expel the shown player from their common guild, 0 otherwise.
    /// </summary>
    internal static int ProfileStatus(ServerSql sql, ServerContent content, string caller, string target)
    {
        var (theirs, theirGrade) = MembershipOf(sql, target);
        if (theirs.Length == 0) return 1;
        var (mine, myGrade) = MembershipOf(sql, caller);
        return mine == theirs && GuildRule.CanKick(caller == target, theirGrade, r => Allows(content, myGrade, r)) ? 2 : 0;
    }

    /// <summary>A join request: at once a member when the guild takes joiners without approval, else a request it answers.</summary>
    private static PKTGameGuildMemberRequest.Recv Request(PacketContext ctx, PKTGameGuildMemberRequest.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (MembershipOf(ctx.Sql, user).guildId.Length > 0)
            return PacketContext.Fail<PKTGameGuildMemberRequest.Recv>(ResultCode.GUILD_ALREADY_GUILD_MEMBER, "the player belongs to a guild already");
        if (string.IsNullOrEmpty(send.guildId) || Load(ctx.Sql, send.guildId) is not { } guild)
            return PacketContext.Fail<PKTGameGuildMemberRequest.Recv>(ResultCode.GUILD_NOT_FOUND, "no such guild");
        if (JoinProblem(ctx, user, guild) is { } problem) return PacketContext.Fail<PKTGameGuildMemberRequest.Recv>(problem.code, problem.why);
        var asked = new stReqGuildList { guildId = guild.guildId, guildName = guild.guildName, createdTime = ctx.UtcNow };
        if (guild.joinAutoOk == (int)GuildJoinMode.AUTO)
        {
            Join(ctx, user, guild.guildId!, GuildRule.NormalGrade);
            return new PKTGameGuildMemberRequest.Recv { result = ResultCode.SUCCESS, joinAutoOk = 1, guild = asked };
        }
        if (ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM guild_request WHERE guild_id = $g AND user_id = $u", ("$g", guild.guildId), ("$u", user)) > 0)
            return PacketContext.Fail<PKTGameGuildMemberRequest.Recv>(ResultCode.GUILD_ALREADY_REQUESTED_USER, "the player asked this guild already");
        if (ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM guild_request WHERE user_id = $u", ("$u", user)) >= RequestLimit(content))
            return PacketContext.Fail<PKTGameGuildMemberRequest.Recv>(ResultCode.GUILD_USER_JOIN_REQUEST_COUNT_IS_MAX, "the player has asked as many guilds as allowed");
        if (guild.memberRequestCount >= RequestLimit(content))
            return PacketContext.Fail<PKTGameGuildMemberRequest.Recv>(ResultCode.GUILD_JOIN_REQUEST_MEMBER_COUNT_IS_MAX, "the guild holds as many requests as allowed");
        ctx.Sql.Execute("INSERT INTO guild_request (guild_id, user_id, created_utc) VALUES ($g, $u, $t)", ("$g", guild.guildId), ("$u", user), ("$t", ctx.UtcNow.ToString("O")));
        return new PKTGameGuildMemberRequest.Recv { result = ResultCode.SUCCESS, joinAutoOk = 0, guild = asked };
    }

    private static PKTGameGuildMemberRequestCancel.Recv RequestCancel(PacketContext ctx, PKTGameGuildMemberRequestCancel.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        return ctx.Sql.Execute("DELETE FROM guild_request WHERE guild_id = $g AND user_id = $u", ("$g", send.guildId), ("$u", user)) > 0
            ? new PKTGameGuildMemberRequestCancel.Recv { result = ResultCode.SUCCESS }
            : PacketContext.Fail<PKTGameGuildMemberRequestCancel.Recv>(ResultCode.GUILD_NOT_FOUND_REQUEST_MEMBER, "the player has no request to that guild");
    }

    private static PKTGameGuildMemberRequestGuildList.Recv RequestGuildList(PacketContext ctx, PKTGameGuildMemberRequestGuildList.Send send) =>
        new() { result = ResultCode.SUCCESS, guildList = GuildsOf(ctx.Sql, "guild_request", NewAccountSeed.Ensure(ctx)) };

    private static PKTGameGuildMemberInviteGuildList.Recv InviteGuildList(PacketContext ctx, PKTGameGuildMemberInviteGuildList.Send send) =>
        new() { result = ResultCode.SUCCESS, guildList = GuildsOf(ctx.Sql, "guild_invite", NewAccountSeed.Ensure(ctx)) };

    /// <summary>The players who asked to join or were invited (<paramref name="table"/>), as member records of grade 0.</summary>
    private static List<stGuildMember> Outsiders(ServerSql sql, string table, string guildId) =>
        sql.Query($"""
            SELECT {MemberColumns}, x.created_utc FROM {table} x JOIN account a ON a.user_id = x.user_id
            WHERE x.guild_id = $g ORDER BY x.created_utc, a.user_id
            """, r => ReadMember(r, "", 0), ("$g", guildId));

    private static PKTGameGuildMemberRequestUserList.Recv RequestUserList(PacketContext ctx, PKTGameGuildMemberRequestUserList.Send send)
    {
        if (!TryRight<PKTGameGuildMemberRequestUserList.Recv>(ctx, GuildRight.GUILD_JOIN_APPROVAL, out _, out var guildId, out _, out var refusal)) return refusal;
        return new PKTGameGuildMemberRequestUserList.Recv { result = ResultCode.SUCCESS, requestMembers = Outsiders(ctx.Sql, "guild_request", guildId) };
    }

    private static PKTGameGuildMemberInviteUserList.Recv InviteUserList(PacketContext ctx, PKTGameGuildMemberInviteUserList.Send send)
    {
        if (!TryRight<PKTGameGuildMemberInviteUserList.Recv>(ctx, GuildRight.GUILD_SEND_INVITE_MESSAGE, out _, out var guildId, out _, out var refusal)) return refusal;
        var invited = Outsiders(ctx.Sql, "guild_invite", guildId).Select(m => new stGuildInvitedUsers
        {
            guildId = guildId, userId = m.userId, nickname = m.nickname, level = m.level, lastOnlineTime = m.lastOnlineTime,
        }).ToList();
        return new PKTGameGuildMemberInviteUserList.Recv { result = ResultCode.SUCCESS, invitedUsers = invited };
    }

    public const string JoinApprovedTitle = "MAIL_GUILD_JOIN_APPROVED_TITLE", JoinApprovedText = "MAIL_GUILD_JOIN_APPROVED_TEXT";
    public const string ExpelledTitle = "MAIL_GUILD_EXPELLED_TITLE", ExpelledText = "MAIL_GUILD_EXPELLED_TEXT";

    /// <summary>Approves (1) or rejects (2) a player's request; an approved player joins at the lowest grade and gets a mail saying so.</summary>
    private static PKTGameGuildMemberRequestConfirm.Recv RequestConfirm(PacketContext ctx, PKTGameGuildMemberRequestConfirm.Send send)
    {
        if (!TryRight<PKTGameGuildMemberRequestConfirm.Recv>(ctx, GuildRight.GUILD_JOIN_APPROVAL, out _, out var guildId, out _, out var refusal)) return refusal;
        if (send.confirm is not (1 or 2)) return PacketContext.Fail<PKTGameGuildMemberRequestConfirm.Recv>(ResultCode.GUILD_INVALID_CONFIRM_FLAG, "confirm is 1 or 2");
        var target = send.confirmUserId ?? "";
        if (ctx.Sql.Execute("DELETE FROM guild_request WHERE guild_id = $g AND user_id = $u", ("$g", guildId), ("$u", target)) == 0)
            return PacketContext.Fail<PKTGameGuildMemberRequestConfirm.Recv>(ResultCode.GUILD_NOT_FOUND_REQUEST_MEMBER, "no such request");
        if (send.confirm == 2) return new PKTGameGuildMemberRequestConfirm.Recv { result = ResultCode.SUCCESS };
        if (MembershipOf(ctx.Sql, target).guildId.Length > 0)
        {
            // The request is gone either way: its player found another guild meanwhile.
            ctx.KeepAlways(sql => sql.Execute("DELETE FROM guild_request WHERE guild_id = $g AND user_id = $u", ("$g", guildId), ("$u", target)));
            return PacketContext.Fail<PKTGameGuildMemberRequestConfirm.Recv>(ResultCode.GUILD_ALREADY_GUILD_MEMBER, "the player belongs to a guild already");
        }
        if (Load(ctx.Sql, guildId)!.Value.memberCount >= MaxMembers(ServerContent.For(ctx.Options)))
            return PacketContext.Fail<PKTGameGuildMemberRequestConfirm.Recv>(ResultCode.GUILD_MEMBER_COUNT_IS_MAX, "the guild is full");
        Join(ctx, target, guildId, GuildRule.NormalGrade);
        // The player who asked is told, wherever they are in the game.
        MailFeature.Put(ctx.Sql, target, MailFeature.Guild, JoinApprovedTitle, JoinApprovedText, "", "", [], ctx.UtcNow);
        return new PKTGameGuildMemberRequestConfirm.Recv { result = ResultCode.SUCCESS, newMember = Member(ctx.Sql, guildId, target)!.Value };
    }

    /// <summary>An invitation from the caller's guild to a player in no guild (sent from the player's profile).</summary>
    private static PKTGameGuildMemberInvite.Recv Invite(PacketContext ctx, PKTGameGuildMemberInvite.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        var (guildId, grade) = MembershipOf(ctx.Sql, user);
        if (guildId.Length == 0) return PacketContext.Fail<PKTGameGuildMemberInvite.Recv>(ResultCode.GUILD_INVITER_IS_NOT_GUILD_MEMBER, "the player belongs to no guild");
        if (!Allows(content, grade, GuildRight.GUILD_SEND_INVITE_MESSAGE))
            return PacketContext.Fail<PKTGameGuildMemberInvite.Recv>(ResultCode.GUILD_UNAUTHORIZED_USER, $"grade {grade} may not invite");
        var target = send.targetUserId ?? "";
        var (level, exists) = AccountLevel(ctx.Sql, target);
        if (!exists || target.StartsWith(GuildSeed.MemberPrefix, StringComparison.Ordinal))
            return PacketContext.Fail<PKTGameGuildMemberInvite.Recv>(ResultCode.ACCOUNT_NOT_FOUND_INFO, "no such player");
        if (MembershipOf(ctx.Sql, target).guildId.Length > 0)
            return PacketContext.Fail<PKTGameGuildMemberInvite.Recv>(ResultCode.GUILD_ALREADY_GUILD_MEMBER, "the player belongs to a guild already");
        if (level < content.SystemInt("GUILD_START_USER_LEVEL", 0))
            return PacketContext.Fail<PKTGameGuildMemberInvite.Recv>(ResultCode.GUILD_NEED_MORE_LEVEL_TO_OPEN_GUILD_CONTENTS, "the player's level is below the guild start level");
        if (ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM guild_invite WHERE guild_id = $g AND user_id = $u", ("$g", guildId), ("$u", target)) > 0)
            return PacketContext.Fail<PKTGameGuildMemberInvite.Recv>(ResultCode.GUILD_ALREADY_INVITED_USER, "the player is invited already");
        if (ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM guild_invite WHERE guild_id = $g", ("$g", guildId)) >= InviteLimit(content))
            return PacketContext.Fail<PKTGameGuildMemberInvite.Recv>(ResultCode.GUILD_INVITE_MEMBER_COUNT_IS_MAX, "the guild has invited as many players as allowed");
        if (ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM guild_invite WHERE user_id = $u", ("$u", target)) >= InviteLimit(content))
            return PacketContext.Fail<PKTGameGuildMemberInvite.Recv>(ResultCode.GUILD_INVITED_GUILD_COUNT_IS_MAX, "the player holds as many invitations as allowed");
        ctx.Sql.Execute("INSERT INTO guild_invite (guild_id, user_id, created_utc) VALUES ($g, $u, $t)", ("$g", guildId), ("$u", target), ("$t", ctx.UtcNow.ToString("O")));
        return new PKTGameGuildMemberInvite.Recv { result = ResultCode.SUCCESS };
    }

    private static PKTGameGuildMemberInviteCancel.Recv InviteCancel(PacketContext ctx, PKTGameGuildMemberInviteCancel.Send send)
    {
        if (!TryRight<PKTGameGuildMemberInviteCancel.Recv>(ctx, GuildRight.GUILD_SEND_INVITE_MESSAGE, out _, out var guildId, out _, out var refusal)) return refusal;
        return ctx.Sql.Execute("DELETE FROM guild_invite WHERE guild_id = $g AND user_id = $u", ("$g", guildId), ("$u", send.targetUserId)) > 0
            ? new PKTGameGuildMemberInviteCancel.Recv { result = ResultCode.SUCCESS }
            : PacketContext.Fail<PKTGameGuildMemberInviteCancel.Recv>(ResultCode.GUILD_NOT_FOUND_INVITED_USERS, "the guild has not invited that player");
    }

    /// <summary>The invited player accepts (1) or declines (2); an invitation that cannot be taken up any more is dropped.</summary>
    private static PKTGameGuildMemberInviteConfirm.Recv InviteConfirm(PacketContext ctx, PKTGameGuildMemberInviteConfirm.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var guildId = send.guildId ?? "";
        PKTGameGuildMemberInviteConfirm.Recv Refuse(ResultCode code, string why, bool drop)
        {
            if (drop) ctx.KeepAlways(sql => sql.Execute("DELETE FROM guild_invite WHERE guild_id = $g AND user_id = $u", ("$g", guildId), ("$u", user)));
            var reply = PacketContext.Fail<PKTGameGuildMemberInviteConfirm.Recv>(code, why);
            reply.confirm = send.confirm;
            return reply;
        }
        if (send.confirm is not (1 or 2)) return Refuse(ResultCode.GUILD_INVALID_CONFIRM_FLAG, "confirm is 1 or 2", drop: false);
        if (ctx.Sql.Execute("DELETE FROM guild_invite WHERE guild_id = $g AND user_id = $u", ("$g", guildId), ("$u", user)) == 0)
            return Refuse(ResultCode.GUILD_NOT_FOUND_INVITED_GUILDS, "that guild has not invited the player", drop: false);
        if (send.confirm == 2) return new PKTGameGuildMemberInviteConfirm.Recv { result = ResultCode.SUCCESS, confirm = 2 };
        var (own, grade) = MembershipOf(ctx.Sql, user);
        if (own.Length > 0)
        {
            var already = Refuse(ResultCode.GUILD_ALREADY_GUILD_MEMBER, "the player belongs to a guild already", drop: true);
            already.newMember = new PKTGameGuildMemberInviteConfirm.stNewMember { guildId = own, userId = user, grade = grade };
            return already;
        }
        if (Load(ctx.Sql, guildId) is not { } guild) return Refuse(ResultCode.GUILD_NOT_FOUND, "the guild no longer exists", drop: true);
        if (JoinProblem(ctx, user, guild) is { } problem)
            // A full guild keeps the invitation for later; the other reasons do not pass with time alone.
            return Refuse(problem.code, problem.why, drop: false);
        Join(ctx, user, guildId, GuildRule.NormalGrade);
        return new PKTGameGuildMemberInviteConfirm.Recv
        {
            result = ResultCode.SUCCESS, confirm = 1,
            newMember = new PKTGameGuildMemberInviteConfirm.stNewMember { guildId = guildId, userId = user, grade = GuildRule.NormalGrade },
        };
    }

    private static PKTGameGuildMemberWithdraw.Recv Withdraw(PacketContext ctx, PKTGameGuildMemberWithdraw.Send send)
    {
        if (!TryRight<PKTGameGuildMemberWithdraw.Recv>(ctx, GuildRight.GUILD_WITHDRAWL, out var user, out _, out _, out var refusal)) return refusal;
        Leave(ctx.Sql, user);
        StartExitWait(ctx, user);
        return new PKTGameGuildMemberWithdraw.Recv { result = ResultCode.SUCCESS };
    }

    /// <summary>The target as a member of the caller's guild, or the refusal.</summary>
    private static bool TryTarget<T>(PacketContext ctx, string guildId, string? targetId, out stGuildMember target, out T refusal)
        where T : PacketRecv, new()
    {
        target = default;
        refusal = null!;
        if (Member(ctx.Sql, guildId, targetId ?? "") is { } found)
        {
            target = found;
            return true;
        }
        refusal = PacketContext.Fail<T>(ResultCode.GUILD_NOT_MY_GUILD_MEMBER, "the player is not a member of the guild");
        return false;
    }

    private static PKTGameGuildMemberKick.Recv Kick(PacketContext ctx, PKTGameGuildMemberKick.Send send)
    {
        if (!TryMember<PKTGameGuildMemberKick.Recv>(ctx, out var user, out var guildId, out var grade, out var refusal)) return refusal;
        if (send.kickUserId == user) return PacketContext.Fail<PKTGameGuildMemberKick.Recv>(ResultCode.GUILD_CAN_NOT_KICK_MYSELF, "a member leaves by withdrawing");
        if (!TryTarget<PKTGameGuildMemberKick.Recv>(ctx, guildId, send.kickUserId, out var target, out refusal)) return refusal;
        if (target.grade == GuildRule.MasterGrade) return PacketContext.Fail<PKTGameGuildMemberKick.Recv>(ResultCode.GUILD_CAN_NOT_KICK_GUILD_MASTER, "the master is never expelled");
        var content = ServerContent.For(ctx.Options);
        if (!GuildRule.CanKick(false, target.grade, r => Allows(content, grade, r)))
            return PacketContext.Fail<PKTGameGuildMemberKick.Recv>(ResultCode.GUILD_UNAUTHORIZED_USER, $"grade {grade} may not expel grade {target.grade}");
        Leave(ctx.Sql, target.userId!);
        // The expelled player is told in the mail's guild tab, as the approval is.
        MailFeature.Put(ctx.Sql, target.userId!, MailFeature.Guild, ExpelledTitle, ExpelledText, "", "", [], ctx.UtcNow);
        return new PKTGameGuildMemberKick.Recv { result = ResultCode.SUCCESS };
    }

    /// <summary>Sets a member's grade (2 to 4; the master's grade only passes by <see cref="MandateMaster"/>), never above one's own.</summary>
    private static PKTGameGuildMemberGradeSet.Recv GradeSet(PacketContext ctx, PKTGameGuildMemberGradeSet.Send send)
    {
        if (!TryMember<PKTGameGuildMemberGradeSet.Recv>(ctx, out var user, out var guildId, out var grade, out var refusal)) return refusal;
        if (send.targetUserId == user) return PacketContext.Fail<PKTGameGuildMemberGradeSet.Recv>(ResultCode.GUILD_SET_FAILED_MEMBER_GRADE, "a member cannot set its own grade");
        if (!TryTarget<PKTGameGuildMemberGradeSet.Recv>(ctx, guildId, send.targetUserId, out var target, out refusal)) return refusal;
        if (send.grade == GuildRule.MasterGrade)
            return PacketContext.Fail<PKTGameGuildMemberGradeSet.Recv>(ResultCode.GUILD_CAN_NOT_SET_GUILD_MASTER_GRADE, "the mastership passes by mandate");
        if (send.grade is < GuildRule.AdminGrade or > GuildRule.NormalGrade)
            return PacketContext.Fail<PKTGameGuildMemberGradeSet.Recv>(ResultCode.GUILD_SET_FAILED_MEMBER_GRADE, $"grade {send.grade} is not 2 to 4");
        var content = ServerContent.For(ctx.Options);
        if (!GuildRule.CanChangeGrade(false, Allows(content, grade, GuildRight.GUILD_CHANGE_MEMBER_GRADE), RowIndexOf(content, grade), RowIndexOf(content, target.grade))
            || send.grade < grade)
            return PacketContext.Fail<PKTGameGuildMemberGradeSet.Recv>(ResultCode.GUILD_UNAUTHORIZED_USER, $"grade {grade} may not give grade {send.grade} to grade {target.grade}");
        ctx.Sql.Execute("UPDATE guild_member SET grade = $r WHERE user_id = $u", ("$r", send.grade), ("$u", target.userId));
        return new PKTGameGuildMemberGradeSet.Recv { result = ResultCode.SUCCESS, member = target with { grade = send.grade } };
    }

    /// <summary>Hands the mastership to another member; the old master becomes an admin.</summary>
    private static PKTGameGuildMemberMandateMaster.Recv MandateMaster(PacketContext ctx, PKTGameGuildMemberMandateMaster.Send send)
    {
        if (!TryRight<PKTGameGuildMemberMandateMaster.Recv>(ctx, GuildRight.GUILD_MANDATE_MASTER, out var user, out var guildId, out var grade, out var refusal)) return refusal;
        if (send.targetUserId == user) return PacketContext.Fail<PKTGameGuildMemberMandateMaster.Recv>(ResultCode.GUILD_SET_FAILED_MEMBER_GRADE, "the master is the master already");
        if (!TryTarget<PKTGameGuildMemberMandateMaster.Recv>(ctx, guildId, send.targetUserId, out var target, out refusal)) return refusal;
        ctx.Sql.Execute("UPDATE guild_member SET grade = $r WHERE user_id = $u", ("$r", GuildRule.MasterGrade), ("$u", target.userId));
        ctx.Sql.Execute("UPDATE guild_member SET grade = $r WHERE user_id = $u", ("$r", GuildRule.AdminGrade), ("$u", user));
        var members = Members(ctx.Sql, guildId).Where(m => m.userId == user || m.userId == target.userId).ToList();
        return new PKTGameGuildMemberMandateMaster.Recv { result = ResultCode.SUCCESS, guild = Load(ctx.Sql, guildId)!.Value, members = members };
    }
}
