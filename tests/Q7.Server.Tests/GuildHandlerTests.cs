using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// Guilds over loopback between accounts of one server: creation and its checks, search, join requests and
/// invitations, grades, the mastership, expulsion, withdrawal, disbandment and the mark's cool-down, and the
/// refusals of every request to a member whose grade lacks the right.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class GuildHandlerTests : IAsyncLifetime
{
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 3, 7, 9, 0, 0, TimeSpan.Zero));
    private ChainServer _s = null!;
    private ChainSession _cao = null!, _liu = null!, _sun = null!;

    public async Task InitializeAsync()
    {
        _s = await ChainServer.StartAsync(ChainServer.RepositoryContent(), _clock);
        _cao = await _s.NewPlayerAsync("Cao", "device-a");
        _liu = await _s.NewPlayerAsync("Liu", "device-b");
        _sun = await _s.NewPlayerAsync("Sun", "device-c");
        foreach (var who in new[] { _cao, _liu, _sun }) _s.Execute("UPDATE account SET level = 30 WHERE user_id = $u", ("$u", who.UserId));
        await _s.GiveAsync(_cao.UserId, 10001, 200_000);
    }

    public async Task DisposeAsync() => await _s.DisposeAsync();

    private static PKTGameGuildCreate.Send Form(string name, int joinAuto = 0, int restrict = 1, int mark = 1, int bgColor = 101, string notice = "Welcome to the guild.") => new()
    {
        guildName = name, joinRestrictLevelIdx = restrict, joinAutoOk = joinAuto, markIndex = mark, markColorIndex = 1, markBgIndex = 101, markBgColorIndex = bgColor,
        notice = notice,
    };

    private async Task<string> CreateAsync(ChainSession who, string name, int joinAuto = 0)
    {
        var created = await who.Send<PKTGameGuildCreate.Recv>(Form(name, joinAuto));
        Assert.Equal(ResultCode.SUCCESS, created.result);
        return created.guild.guildId!;
    }

    private async Task<Dictionary<string, int>> GradesAsync(ChainSession who, string guildId) =>
        (await who.Send<PKTGameGuildMemberList.Recv>(new PKTGameGuildMemberList.Send { guildId = guildId })).members!.ToDictionary(m => m.userId!, m => m.grade);

    /// <summary>Liu joins Cao's guild at a grade, written straight into the store.</summary>
    private async Task<string> GuildWithLiuAsync(int liuGrade)
    {
        var guild = await CreateAsync(_cao, "Wei");
        _s.Execute("INSERT INTO guild_member (user_id, guild_id, grade, joined_utc) VALUES ($u, $g, $r, '2026-03-07'); UPDATE account SET guild_id = $g WHERE user_id = $u",
            ("$u", _liu.UserId), ("$g", guild), ("$r", liuGrade));
        return guild;
    }

    [Fact]
    public async Task Members_and_applicants_show_their_last_request_as_their_last_access_not_their_sign_in()
    {
        var signIn = _clock.GetUtcNow().UtcDateTime;
        var guild = await GuildWithLiuAsync(GuildRule.VassalGrade);
        Assert.Equal(ResultCode.SUCCESS, (await _sun.Send<PKTGameGuildMemberRequest.Recv>(new PKTGameGuildMemberRequest.Send { guildId = guild })).result);
        async Task<string?> LiuSeen() =>
            (await _cao.Send<PKTGameGuildMemberList.Recv>(new PKTGameGuildMemberList.Send { guildId = guild })).members!.Single(m => m.userId == _liu.UserId).lastOnlineTime;
        async Task<string?> SunSeen() =>
            (await _cao.Send<PKTGameGuildMemberRequestUserList.Recv>(new PKTGameGuildMemberRequestUserList.Send())).requestMembers!.Single(m => m.userId == _sun.UserId).lastOnlineTime;
        Assert.Equal(GuildFeature.TimeText(signIn), await LiuSeen());

        // Both play on for 90 minutes after signing in: each one's own request moves their time, the master's do not.
        _clock.Advance(TimeSpan.FromMinutes(90));
        Assert.Equal(GuildFeature.TimeText(signIn), await LiuSeen());
        Assert.Equal(GuildFeature.TimeText(signIn), await SunSeen());
        await _liu.Send<PKTGameGuildMemberList.Recv>(new PKTGameGuildMemberList.Send { guildId = guild });
        await _sun.Send<PKTGameGuildMemberRequestGuildList.Recv>(new PKTGameGuildMemberRequestGuildList.Send());
        Assert.Equal(GuildFeature.TimeText(signIn.AddMinutes(90)), await LiuSeen());
        Assert.Equal(GuildFeature.TimeText(signIn.AddMinutes(90)), await SunSeen());
    }

    [Fact]
    public async Task Creation_checks_name_level_cost_settings_and_mark_and_takes_the_price()
    {
        var content = ServerContent.For(_s.Server.Options);
        async Task<ResultCode> Refused(ChainSession who, PKTGameGuildCreate.Send form) => (await who.Send<PKTGameGuildCreate.Recv>(form)).result;
        Assert.Equal(ResultCode.GUILD_INVALID_GUILD_NAME, await Refused(_cao, Form("W")));
        var tooLong = await _cao.Send<PKTGameGuildCreate.Recv>(Form("ElevenChars"));
        Assert.Equal((ResultCode.GUILD_INVALID_GUILD_NAME, "the guild's name has more than 10 characters"), (tooLong.result, tooLong.errMsg));
        Assert.Equal("the guild's name has fewer than 2 characters", (await _cao.Send<PKTGameGuildNameCheck.Recv>(new PKTGameGuildNameCheck.Send { guildName = "W" })).errMsg);
        Assert.Equal(ResultCode.GUILD_INVALID_GUILD_NAME, await Refused(_cao, Form("Wei Kingdom")));
        Assert.Equal(ResultCode.GUILD_INVALID_GUILD_NAME, await Refused(_cao, Form("Wei#1")));
        Assert.Equal(ResultCode.GUILD_INVALID_RESTRICT_JOIN_TABLE_INDEX, await Refused(_cao, Form("Wei", restrict: 99)));
        Assert.Equal(ResultCode.GUILD_INVALID_RESTRICT_JOIN_TABLE_INDEX, await Refused(_cao, Form("Wei", joinAuto: 2)));
        // A background picture where the mark picture goes, and a mark colour for the background.
        Assert.Equal(ResultCode.GUILD_INVALID_MARK_INDEX, await Refused(_cao, Form("Wei", mark: 101)));
        Assert.Equal(ResultCode.GUILD_INVALID_MARK_INDEX, await Refused(_cao, Form("Wei", bgColor: 1)));
        Assert.Equal(ResultCode.GUILD_INVALID_NOTICE, await Refused(_cao, Form("Wei", notice: "x")));
        Assert.Equal(ResultCode.GUILD_NOT_ENOUGH_GUILD_CREATE_COST, await Refused(_liu, Form("Shu")));
        _s.Execute("UPDATE account SET level = 4 WHERE user_id = $u", ("$u", _sun.UserId));
        Assert.Equal(ResultCode.GUILD_NEED_MORE_LEVEL_TO_OPEN_GUILD_CONTENTS, await Refused(_sun, Form("Wu")));
        // A placeholder guild holds this name, in any case.
        Assert.Equal(ResultCode.GUILD_ALREADY_EXIST_GUILD_NAME, await Refused(_cao, Form("peachvow")));
        Assert.Equal(ResultCode.GUILD_ALREADY_EXIST_GUILD_NAME, (await _cao.Send<PKTGameGuildNameCheck.Recv>(new PKTGameGuildNameCheck.Send { guildName = "PEACHVOW" })).result);
        // ... and in a look-alike spelling: full-width letters are the plain ones.
        Assert.Equal(ResultCode.GUILD_ALREADY_EXIST_GUILD_NAME, (await _cao.Send<PKTGameGuildNameCheck.Recv>(new PKTGameGuildNameCheck.Send { guildName = "\uFF30eachvow" })).result);
        Assert.Equal(ResultCode.SUCCESS, (await _cao.Send<PKTGameGuildNameCheck.Recv>(new PKTGameGuildNameCheck.Send { guildName = "Wei" })).result);

        var created = await _cao.Send<PKTGameGuildCreate.Recv>(Form("Wei"));
        Assert.Equal(ResultCode.SUCCESS, created.result);
        Assert.Equal(("Wei", _cao.UserId, 1, 1), (created.guild.guildName, created.guild.masterUserId, created.guild.memberCount, Assert.Single(created.members!).grade));
        Assert.Equal(200_000 - content.SystemInt("GUILD_CREATE_COST", 0), Assert.Single(created.items!).count);
        Assert.Equal(ResultCode.GUILD_ALREADY_GUILD_MEMBER, await Refused(_cao, Form("Wei2")));
        var me = await _cao.Send<PKTGameGuildMemberInfoMe.Recv>(new PKTGameGuildMemberInfoMe.Send());
        Assert.Equal((created.guild.guildId, 1), (me.member.guildId, me.member.grade));
        Assert.False(string.IsNullOrEmpty(me.member.lastOnlineTime));
    }

    [Fact]
    public async Task A_search_takes_its_wildcards_as_plain_text_and_the_list_offers_the_placeholder_guilds()
    {
        var list = (await _liu.Send<PKTGameGuildList.Recv>(new PKTGameGuildList.Send())).guildList!;
        Assert.Contains(list, g => g.guildName == "PeachVow" && g.memberCount == 4 && g.masterNickname == "Xuande");
        await CreateAsync(_cao, "Red_Wolf");
        // A player's new guild heads the list, before the fuller placeholders.
        Assert.Equal("Red_Wolf", (await _liu.Send<PKTGameGuildList.Recv>(new PKTGameGuildList.Send())).guildList![0].guildName);
        _s.Execute("INSERT INTO guild (guild_id, record) VALUES ('x', '{\"guildName\":\"RedXWolf\"}'); INSERT INTO guild_name (guild_id, name, created_utc) VALUES ('x', 'RedXWolf', '2026-01-01')");
        async Task<List<string>> Find(string text)
        {
            var found = await _liu.Send<PKTGameGuildFind.Recv>(new PKTGameGuildFind.Send { guildName = text });
            return found.result == ResultCode.SUCCESS ? [.. found.guildList!.Select(g => g.guildName!)] : [found.result.ToString()];
        }
        Assert.Equal(["RedXWolf", "Red_Wolf"], (await Find("Wolf")).Order(StringComparer.Ordinal));
        Assert.Equal(["Red_Wolf"], await Find("d_W"));
        Assert.Equal([nameof(ResultCode.GUILD_NOT_FOUND)], await Find("%%"));
        Assert.Equal([nameof(ResultCode.GUILD_NOT_FOUND)], await Find("o\\"));
        Assert.Equal([nameof(ResultCode.GUILD_INVALID_GUILD_NAME)], await Find("R"));
    }

    [Fact]
    public async Task Request_and_approve_invite_and_accept_grades_mastership_kick_withdraw_and_disband()
    {
        var guild = await CreateAsync(_cao, "Wei");
        // A request waits for approval; the guild's approver lists it.
        var asked = await _liu.Send<PKTGameGuildMemberRequest.Recv>(new PKTGameGuildMemberRequest.Send { guildId = guild });
        Assert.Equal((ResultCode.SUCCESS, 0, guild), (asked.result, asked.joinAutoOk, asked.guild.guildId));
        Assert.Equal(ResultCode.GUILD_ALREADY_REQUESTED_USER, (await _liu.Send<PKTGameGuildMemberRequest.Recv>(new PKTGameGuildMemberRequest.Send { guildId = guild })).result);
        Assert.Equal([guild], (await _liu.Send<PKTGameGuildMemberRequestGuildList.Recv>(new PKTGameGuildMemberRequestGuildList.Send())).guildList!.Select(g => g.guildId));
        var requests = (await _cao.Send<PKTGameGuildMemberRequestUserList.Recv>(new PKTGameGuildMemberRequestUserList.Send())).requestMembers!;
        Assert.Equal([("Liu", 30)], requests.Select(r => (r.nickname!, r.level)));
        var approved = await _cao.Send<PKTGameGuildMemberRequestConfirm.Recv>(new PKTGameGuildMemberRequestConfirm.Send { confirmUserId = _liu.UserId, confirm = 1 });
        Assert.Equal((ResultCode.SUCCESS, _liu.UserId, 4, guild), (approved.result, approved.newMember.userId, approved.newMember.grade, approved.newMember.guildId));
        // Liu is told by mail in the guild tab, and his request list is empty now.
        Assert.DoesNotContain((await _liu.Send<PKTGameMailList.Recv>(new PKTGameMailList.Send { type = MailFeature.Normal })).mails ?? [], m => m.title == GuildFeature.JoinApprovedTitle);
        var told = (await _liu.Send<PKTGameMailList.Recv>(new PKTGameMailList.Send { type = MailFeature.Guild })).mails!;
        Assert.Contains(told, m => m.title == GuildFeature.JoinApprovedTitle && m.msg == GuildFeature.JoinApprovedText && string.IsNullOrEmpty(m.sendUserId));
        Assert.Empty((await _liu.Send<PKTGameGuildMemberRequestGuildList.Recv>(new PKTGameGuildMemberRequestGuildList.Send())).guildList ?? []);
        Assert.Equal(ResultCode.GUILD_NOT_FOUND_REQUEST_MEMBER,
            (await _cao.Send<PKTGameGuildMemberRequestConfirm.Recv>(new PKTGameGuildMemberRequestConfirm.Send { confirmUserId = _liu.UserId, confirm = 1 })).result);

        // An invitation from the profile, answered by the invited player.
        Assert.Equal(ResultCode.SUCCESS, (await _cao.Send<PKTGameGuildMemberInvite.Recv>(new PKTGameGuildMemberInvite.Send { targetUserId = _sun.UserId })).result);
        Assert.Equal(ResultCode.GUILD_ALREADY_INVITED_USER, (await _cao.Send<PKTGameGuildMemberInvite.Recv>(new PKTGameGuildMemberInvite.Send { targetUserId = _sun.UserId })).result);
        Assert.Equal(ResultCode.GUILD_ALREADY_GUILD_MEMBER, (await _cao.Send<PKTGameGuildMemberInvite.Recv>(new PKTGameGuildMemberInvite.Send { targetUserId = _liu.UserId })).result);
        Assert.Equal([_sun.UserId], (await _cao.Send<PKTGameGuildMemberInviteUserList.Recv>(new PKTGameGuildMemberInviteUserList.Send())).invitedUsers!.Select(u => u.userId));
        Assert.Equal([guild], (await _sun.Send<PKTGameGuildMemberInviteGuildList.Recv>(new PKTGameGuildMemberInviteGuildList.Send())).guildList!.Select(g => g.guildId));
        var accepted = await _sun.Send<PKTGameGuildMemberInviteConfirm.Recv>(new PKTGameGuildMemberInviteConfirm.Send { guildId = guild, confirm = 1 });
        Assert.Equal((ResultCode.SUCCESS, 1, guild), (accepted.result, accepted.confirm, accepted.newMember.guildId));
        Assert.Empty((await _cao.Send<PKTGameGuildMemberInviteUserList.Recv>(new PKTGameGuildMemberInviteUserList.Send())).invitedUsers!);

        // The profile's guild button: the master may expel both, a normal member neither.
        async Task<int> Status(ChainSession who, string target) =>
            (await who.Send<PKTGameProfileGet.Recv>(new PKTGameProfileGet.Send { targetUserId = target })).guildStatus;
        Assert.Equal((2, 0), (await Status(_cao, _sun.UserId), await Status(_liu, _sun.UserId)));

        // Grades: the master makes Liu an admin, never a second master; Liu then expels Sun.
        Assert.Equal(ResultCode.GUILD_CAN_NOT_SET_GUILD_MASTER_GRADE,
            (await _cao.Send<PKTGameGuildMemberGradeSet.Recv>(new PKTGameGuildMemberGradeSet.Send { targetUserId = _liu.UserId, grade = 1 })).result);
        var set = await _cao.Send<PKTGameGuildMemberGradeSet.Recv>(new PKTGameGuildMemberGradeSet.Send { targetUserId = _liu.UserId, grade = 2 });
        Assert.Equal((ResultCode.SUCCESS, 2), (set.result, set.member.grade));
        Assert.Equal(ResultCode.GUILD_UNAUTHORIZED_USER,
            (await _liu.Send<PKTGameGuildMemberGradeSet.Recv>(new PKTGameGuildMemberGradeSet.Send { targetUserId = _cao.UserId, grade = 4 })).result);

        // The mastership passes: Liu becomes master, Cao an admin.
        var mandate = await _cao.Send<PKTGameGuildMemberMandateMaster.Recv>(new PKTGameGuildMemberMandateMaster.Send { targetUserId = _liu.UserId });
        Assert.Equal((ResultCode.SUCCESS, _liu.UserId), (mandate.result, mandate.guild.masterUserId));
        Assert.Equal(new Dictionary<string, int> { [_cao.UserId] = 2, [_liu.UserId] = 1, [_sun.UserId] = 4 }, await GradesAsync(_liu, guild));

        // The admin expels the normal member; the master cannot be expelled nor expel itself.
        Assert.Equal(ResultCode.GUILD_CAN_NOT_KICK_GUILD_MASTER, (await _cao.Send<PKTGameGuildMemberKick.Recv>(new PKTGameGuildMemberKick.Send { kickUserId = _liu.UserId })).result);
        Assert.Equal(ResultCode.GUILD_CAN_NOT_KICK_MYSELF, (await _liu.Send<PKTGameGuildMemberKick.Recv>(new PKTGameGuildMemberKick.Send { kickUserId = _liu.UserId })).result);
        Assert.Equal(ResultCode.SUCCESS, (await _cao.Send<PKTGameGuildMemberKick.Recv>(new PKTGameGuildMemberKick.Send { kickUserId = _sun.UserId })).result);
        // The expelled player is told in the guild tab of the mail.
        Assert.Contains((await _sun.Send<PKTGameMailList.Recv>(new PKTGameMailList.Send { type = MailFeature.Guild })).mails!,
            m => m.title == GuildFeature.ExpelledTitle && m.msg == GuildFeature.ExpelledText);
        Assert.Equal(ResultCode.GUILD_NOT_FOUND_MEMBER, (await _sun.Send<PKTGameGuildMemberInfoMe.Recv>(new PKTGameGuildMemberInfoMe.Send())).result);

        // Withdrawal starts the exit cool-down: no joining another guild until it has passed.
        Assert.Equal(ResultCode.GUILD_UNAUTHORIZED_USER, (await _liu.Send<PKTGameGuildMemberWithdraw.Recv>(new PKTGameGuildMemberWithdraw.Send())).result);
        Assert.Equal(ResultCode.SUCCESS, (await _cao.Send<PKTGameGuildMemberWithdraw.Recv>(new PKTGameGuildMemberWithdraw.Send())).result);
        var peach = "seed-guild-1";
        Assert.Equal(ResultCode.GUILD_WAITING_TIME_TO_RE_JOIN, (await _cao.Send<PKTGameGuildMemberRequest.Recv>(new PKTGameGuildMemberRequest.Send { guildId = peach })).result);
        _clock.Advance(TimeSpan.FromDays(1.01));
        var instant = await _cao.Send<PKTGameGuildMemberRequest.Recv>(new PKTGameGuildMemberRequest.Send { guildId = peach });
        Assert.Equal((ResultCode.SUCCESS, 1), (instant.result, instant.joinAutoOk));

        // The master disbands: the guild and its name are free again.
        Assert.Equal(ResultCode.SUCCESS, (await _liu.Send<PKTGameGuildDisband.Recv>(new PKTGameGuildDisband.Send())).result);
        Assert.Equal(ResultCode.GUILD_NOT_FOUND_MEMBER, (await _liu.Send<PKTGameGuildMemberInfoMe.Recv>(new PKTGameGuildMemberInfoMe.Send())).result);
        Assert.Equal(ResultCode.SUCCESS, (await _sun.Send<PKTGameGuildNameCheck.Recv>(new PKTGameGuildNameCheck.Send { guildName = "Wei" })).result);
    }

    [Fact]
    public async Task Joining_counts_for_the_lobby_and_readies_the_first_guild_mission_once()
    {
        async Task<int> JoinCount(ChainSession who) => (await who.Send<PKTGameAttentionInfo.Recv>(new PKTGameAttentionInfo.Send())).guildJoinCount;
        Assert.Equal((0, 0), (await JoinCount(_cao), await JoinCount(_liu)));
        var guild = await CreateAsync(_cao, "Wei", joinAuto: 1);
        Assert.Equal(ResultCode.SUCCESS, (await _liu.Send<PKTGameGuildMemberRequest.Recv>(new PKTGameGuildMemberRequest.Send { guildId = guild })).result);
        // The founder and the member have each joined a guild once; the one outside has not.
        Assert.Equal((1, 1, 0), (await JoinCount(_cao), await JoinCount(_liu), await JoinCount(_sun)));

        var row = ServerContent.For(_s.Server.Options).Missions.Single(r => r.TRIGGER == MissionType.GUILD_JOIN);
        Assert.Equal(MissionFeature.Guild, row.GROUP_ID);
        var missions = (await _liu.Send<PKTGameMissionList.Recv>(new PKTGameMissionList.Send { type = MissionFeature.Guild })).missionList!;
        var held = missions.Single(m => m.missionIdx == row.MISSION_INDEX);
        Assert.Equal((1, MissionFeature.Ready), (held.count, held.reward));
        var got = await _liu.Send<PKTGameMissionReward.Recv>(new PKTGameMissionReward.Send { missionIdx = row.MISSION_INDEX });
        Assert.Equal(ResultCode.SUCCESS, got.result);

        // Leaving and joining again counts the join, and the collected mission stays collected.
        Assert.Equal(ResultCode.SUCCESS, (await _liu.Send<PKTGameGuildMemberWithdraw.Recv>(new PKTGameGuildMemberWithdraw.Send())).result);
        _clock.Advance(TimeSpan.FromDays(1.01));
        Assert.Equal(ResultCode.SUCCESS, (await _liu.Send<PKTGameGuildMemberRequest.Recv>(new PKTGameGuildMemberRequest.Send { guildId = guild })).result);
        Assert.Equal(2, await JoinCount(_liu));
        Assert.Equal(ResultCode.MISSION_ALREADY_RECEIVED_REWARD,
            (await _liu.Send<PKTGameMissionReward.Recv>(new PKTGameMissionReward.Send { missionIdx = row.MISSION_INDEX })).result);
    }

    [Fact]
    public async Task Invitations_that_cannot_be_taken_up_and_answers_with_a_wrong_flag()
    {
        var guild = await CreateAsync(_cao, "Wei");
        Assert.Equal(ResultCode.GUILD_NOT_FOUND_INVITED_GUILDS,
            (await _sun.Send<PKTGameGuildMemberInviteConfirm.Recv>(new PKTGameGuildMemberInviteConfirm.Send { guildId = guild, confirm = 1 })).result);
        await _cao.Send<PKTGameGuildMemberInvite.Recv>(new PKTGameGuildMemberInvite.Send { targetUserId = _sun.UserId });
        Assert.Equal(ResultCode.GUILD_INVALID_CONFIRM_FLAG,
            (await _sun.Send<PKTGameGuildMemberInviteConfirm.Recv>(new PKTGameGuildMemberInviteConfirm.Send { guildId = guild, confirm = 3 })).result);
        // Sun joined another guild meanwhile (by a way that left the invitation): the answer names it, and the invitation is gone.
        _s.Execute("INSERT INTO guild_member (user_id, guild_id, grade, joined_utc) VALUES ($u, 'seed-guild-1', 4, '2026-03-07'); UPDATE account SET guild_id = 'seed-guild-1' WHERE user_id = $u",
            ("$u", _sun.UserId));
        var late = await _sun.Send<PKTGameGuildMemberInviteConfirm.Recv>(new PKTGameGuildMemberInviteConfirm.Send { guildId = guild, confirm = 1 });
        Assert.Equal((ResultCode.GUILD_ALREADY_GUILD_MEMBER, "seed-guild-1"), (late.result, late.newMember.guildId));
        Assert.Empty((await _cao.Send<PKTGameGuildMemberInviteUserList.Recv>(new PKTGameGuildMemberInviteUserList.Send())).invitedUsers!);
        Assert.Equal(ResultCode.GUILD_NOT_FOUND_INVITED_USERS,
            (await _cao.Send<PKTGameGuildMemberInviteCancel.Recv>(new PKTGameGuildMemberInviteCancel.Send { targetUserId = _sun.UserId })).result);
        Assert.Equal(ResultCode.ACCOUNT_NOT_FOUND_INFO, (await _cao.Send<PKTGameGuildMemberInvite.Recv>(new PKTGameGuildMemberInvite.Send { targetUserId = "nobody" })).result);
    }

    [Fact]
    public async Task A_mark_change_waits_out_its_cool_down_and_names_when_it_ends()
    {
        await CreateAsync(_cao, "Wei");
        static PKTGameGuildChangeMark.Send Mark(int picture) => new() { markIndex = picture, markColorIndex = 3, markBgIndex = 102, markBgColorIndex = 103 };
        Assert.Equal(ResultCode.GUILD_SAME_AS_THE_ORIGINAL_MARK,
            (await _cao.Send<PKTGameGuildChangeMark.Recv>(new PKTGameGuildChangeMark.Send { markIndex = 1, markColorIndex = 1, markBgIndex = 101, markBgColorIndex = 101 })).result);
        var first = await _cao.Send<PKTGameGuildChangeMark.Recv>(Mark(2));
        Assert.Equal((ResultCode.SUCCESS, "2026-03-07 10:00:00"), (first.result, first.nextChangeTime));
        Assert.Equal([2, 3, 102, 103], first.guild.mark);
        _clock.Advance(TimeSpan.FromMinutes(30));
        var again = await _cao.Send<PKTGameGuildChangeMark.Recv>(Mark(4));
        Assert.Equal((ResultCode.GUILD_CAN_NOT_CHANGE_MARK_DUE_TO_DELAY_SECOND_REMAINS, "2026-03-07 10:00:00"), (again.result, again.nextChangeTime));
        _clock.Advance(TimeSpan.FromMinutes(31));
        Assert.Equal(ResultCode.SUCCESS, (await _cao.Send<PKTGameGuildChangeMark.Recv>(Mark(4))).result);
    }

    /// <summary>Each request a member of server grade <c>grade</c> sends without the right, and the code it gets.</summary>
    public static TheoryData<int, string, ResultCode> Unauthorised => new()
    {
        { 4, "notice", ResultCode.GUILD_UNAUTHORIZED_USER },
        { 3, "notice", ResultCode.GUILD_UNAUTHORIZED_USER },
        { 4, "setup", ResultCode.GUILD_UNAUTHORIZED_USER },
        { 3, "setup", ResultCode.GUILD_UNAUTHORIZED_USER },
        { 2, "name", ResultCode.GUILD_UNAUTHORIZED_USER },
        { 3, "mark", ResultCode.GUILD_UNAUTHORIZED_USER },
        { 2, "disband", ResultCode.GUILD_ONLY_THE_GUILD_MASTER_CAN_DISBAND },
        { 4, "requests", ResultCode.GUILD_UNAUTHORIZED_USER },
        { 4, "approve", ResultCode.GUILD_UNAUTHORIZED_USER },
        { 4, "invite", ResultCode.GUILD_UNAUTHORIZED_USER },
        { 4, "invites", ResultCode.GUILD_UNAUTHORIZED_USER },
        { 4, "uninvite", ResultCode.GUILD_UNAUTHORIZED_USER },
        { 3, "grade", ResultCode.GUILD_UNAUTHORIZED_USER },
        { 2, "mandate", ResultCode.GUILD_UNAUTHORIZED_USER },
        { 4, "kick", ResultCode.GUILD_UNAUTHORIZED_USER },
        { 2, "kick admin", ResultCode.GUILD_UNAUTHORIZED_USER },
        { 1, "withdraw", ResultCode.GUILD_UNAUTHORIZED_USER },
        { 4, "mail", ResultCode.MAIL_SEND_GUILD_NOT_PERMISSION },
    };

    [Theory]
    [MemberData(nameof(Unauthorised))]
    public async Task A_member_without_the_right_is_refused_and_nothing_changes(int grade, string request, ResultCode expected)
    {
        var guild = await GuildWithLiuAsync(grade == 1 ? 2 : grade);
        // The third account: a member to expel (an admin for "kick admin"), else a player outside to invite.
        if (request is "kick" or "kick admin")
            _s.Execute("INSERT INTO guild_member (user_id, guild_id, grade, joined_utc) VALUES ($u, $g, $r, '2026-03-07'); UPDATE account SET guild_id = $g WHERE user_id = $u",
                ("$u", _sun.UserId), ("$g", guild), ("$r", request == "kick" ? 4 : 2));
        if (grade == 1)
        {
            // The master withdrawing: Liu holds the mastership.
            _s.Execute("UPDATE guild_member SET grade = 1 WHERE user_id = $u; UPDATE guild_member SET grade = 2 WHERE user_id = $c", ("$u", _liu.UserId), ("$c", _cao.UserId));
        }
        await _s.GiveAsync(_liu.UserId, 10002, 10_000);
        var before = await GradesAsync(_cao, guild);
        PacketRecv reply = request switch
        {
            "notice" => await _liu.Send<PKTGameGuildChangeNotice.Recv>(new PKTGameGuildChangeNotice.Send { notice = "New notice" }),
            "setup" => await _liu.Send<PKTGameGuildSetup.Recv>(new PKTGameGuildSetup.Send { joinRestrictLevelIdx = 2, joinAutoOk = 1 }),
            "name" => await _liu.Send<PKTGameGuildChangeName.Recv>(new PKTGameGuildChangeName.Send { newGuildName = "Jin" }),
            "mark" => await _liu.Send<PKTGameGuildChangeMark.Recv>(new PKTGameGuildChangeMark.Send { markIndex = 2, markColorIndex = 2, markBgIndex = 102, markBgColorIndex = 102 }),
            "disband" => await _liu.Send<PKTGameGuildDisband.Recv>(new PKTGameGuildDisband.Send()),
            "requests" => await _liu.Send<PKTGameGuildMemberRequestUserList.Recv>(new PKTGameGuildMemberRequestUserList.Send()),
            "approve" => await _liu.Send<PKTGameGuildMemberRequestConfirm.Recv>(new PKTGameGuildMemberRequestConfirm.Send { confirmUserId = _sun.UserId, confirm = 1 }),
            "invite" => await _liu.Send<PKTGameGuildMemberInvite.Recv>(new PKTGameGuildMemberInvite.Send { targetUserId = _sun.UserId }),
            "invites" => await _liu.Send<PKTGameGuildMemberInviteUserList.Recv>(new PKTGameGuildMemberInviteUserList.Send()),
            "uninvite" => await _liu.Send<PKTGameGuildMemberInviteCancel.Recv>(new PKTGameGuildMemberInviteCancel.Send { targetUserId = _sun.UserId }),
            "grade" => await _liu.Send<PKTGameGuildMemberGradeSet.Recv>(new PKTGameGuildMemberGradeSet.Send { targetUserId = _cao.UserId, grade = 4 }),
            "mandate" => await _liu.Send<PKTGameGuildMemberMandateMaster.Recv>(new PKTGameGuildMemberMandateMaster.Send { targetUserId = _cao.UserId }),
            "kick" => await _liu.Send<PKTGameGuildMemberKick.Recv>(new PKTGameGuildMemberKick.Send { kickUserId = _sun.UserId }),
            "kick admin" => await _liu.Send<PKTGameGuildMemberKick.Recv>(new PKTGameGuildMemberKick.Send { kickUserId = _sun.UserId }),
            "withdraw" => await _liu.Send<PKTGameGuildMemberWithdraw.Recv>(new PKTGameGuildMemberWithdraw.Send()),
            "mail" => await _liu.Send<PKTGameGuildMailSend.Recv>(new PKTGameGuildMailSend.Send { title = "Muster at dawn", msg = "Bring the banners." }),
            _ => throw new ArgumentOutOfRangeException(nameof(request)),
        };
        Assert.Equal(expected, reply.result);
        Assert.Equal(before, await GradesAsync(_cao, guild));
        var info = (await _cao.Send<PKTGameGuildInfo.Recv>(new PKTGameGuildInfo.Send { guildId = guild })).guild;
        Assert.Equal(("Wei", "Welcome to the guild.", 1, 0), (info.guildName, info.notice, info.joinRestrictLevelIdx, info.joinAutoOk));
    }
}
