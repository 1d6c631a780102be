using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// The guild war's season and map on loopback against the repository's content and a server clock moved by hand:
/// the steps of the season, the war group of the player's guild, who may read it, and the war on the clock (the
/// opponents' moves, the capture points, the alarm and battle-log streams after a stamp, the repair).
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class GvgWarTests : GuildWarServerTests
{
    private static readonly GvgSeasonSchedule Schedule = Short;
    private static readonly DateTime BattleBegin = First + TimeSpan.FromHours(3);

    public GvgWarTests() : base(Schedule, First.AddMinutes(90)) { }

    public static TheoryData<int, eGvGStep> StepTimes => new()
    {
        { 30, eGvGStep.JOIN }, { 90, eGvGStep.MATCH }, { 150, eGvGStep.BATTLE_READY }, { 180, eGvGStep.BATTLE }, { 299, eGvGStep.BATTLE },
        { 305, eGvGStep.BATTLE_END_WAIT }, { 330, eGvGStep.REPAIR }, { 400, eGvGStep.REWARD }, { 450, eGvGStep.SEASON_END },
    };

    [Theory]
    [MemberData(nameof(StepTimes))]
    public async Task The_season_now_follows_the_server_clock_and_names_this_server_as_the_war_host(int minutes, eGvGStep step)
    {
        At(First.AddMinutes(minutes));
        foreach (var now in new PacketRecvGvgSeasonNow[]
                 {
                     await _cao.Send<PKTGameGvgSeasonNow.Recv>(new PKTGameGvgSeasonNow.Send()),
                     await _cao.Send<PKTGameGlobalGvgSeasonNow.Recv>(new PKTGameGlobalGvgSeasonNow.Send()),
                 })
        {
            Assert.Equal((ResultCode.SUCCESS, (int)step, 1), (now.result, now.step, now.seasonNo));
            Assert.Equal(_s.Server.BaseUrl.ToString().TrimEnd('/'), now.host!.TrimEnd('/'));
            Assert.True(RecordTime.TryParseUtc(now.nextSeasonBeginTime, out var next));
            Assert.Equal(First + Schedule.Period, next);
            if (step != eGvGStep.SEASON_END)
            {
                Assert.True(RecordTime.TryParseUtc(now.battleBeginTime, out var battle));
                Assert.Equal(BattleBegin, battle);
            }
        }
    }

    [Fact]
    public async Task Only_members_of_the_groups_guild_read_its_war_and_the_others_are_refused_with_the_war_codes()
    {
        At(First.AddMinutes(30));
        await _cao.Send<PKTGameGvgSeasonNow.Recv>(new PKTGameGvgSeasonNow.Send());
        Assert.Equal(ResultCode.GVG_NOT_FOUND_GUILD_MEMBER, (await _cao.Send<PKTGvgSeasonPlayStatus.Recv>(new PKTGvgSeasonPlayStatus.Send())).result);
        var wei = await WeiAsync();
        // No groups form in the join step.
        Assert.Equal(ResultCode.GVG_NOT_ALLOW_STEP, (await _cao.Send<PKTGvgSeasonPlayStatus.Recv>(new PKTGvgSeasonPlayStatus.Send())).result);

        At(First.AddMinutes(90));
        var sguid = await SguidAsync(_cao);
        Assert.Equal(sguid, await SguidAsync(_cao));
        var guilds = await _cao.Send<PKTGvgSeasonGroupGuildInfoList.Recv>(new PKTGvgSeasonGroupGuildInfoList.Send { sguid = sguid });
        Assert.Equal((ResultCode.SUCCESS, (int)eGvGStep.MATCH), (guilds.result, guilds.step));
        Assert.Equal([(wei, 1), ("seed-guild-1", 2), ("seed-guild-2", 3)], guilds.guilds!.Select(g => (g.guildId!, g.realmType)));

        // Liu in no guild, then in a guild of his own: never a reader of Cao's war.
        foreach (var request in new PacketSend[]
                 {
                     new PKTGvgSeasonGroupGuildInfoList.Send { sguid = sguid }, new PKTGvgSeasonBaseInfoList.Send { sguid = sguid },
                     new PKTGvgSeasonGroupCapturePoints.Send { sguid = sguid }, new PKTGvgSeasonAlarms.Send { sguid = sguid },
                     new PKTGvgSeasonBattlelog.Send { sguid = sguid },
                 })
        {
            Assert.Equal(ResultCode.GVG_NOT_FOUND_GUILD_MEMBER, (await _other.Send<PacketRecv>(request)).result);
            request.GetType().GetField("sguid")!.SetValue(request, "N1-999");
            Assert.Equal(ResultCode.GVG_NOT_FOUND_GROUP_GUILD_INFO, (await _cao.Send<PacketRecv>(request)).result);
        }

        // A guild that took no part is refused once the battle is over.
        At(First.AddMinutes(330));
        _s.Execute("UPDATE account SET level = 30 WHERE user_id = $u", ("$u", _other.UserId));
        await _s.GiveAsync(_other.UserId, 10001, 200_000);
        Assert.Equal(ResultCode.SUCCESS, (await _other.Send<PKTGameGuildCreate.Recv>(new PKTGameGuildCreate.Send
        {
            guildName = "Shu", joinRestrictLevelIdx = 1, markIndex = 1, markColorIndex = 1, markBgIndex = 101, markBgColorIndex = 101, notice = "Hi.",
        })).result);
        await _other.Send<PKTGameGvgSeasonNow.Recv>(new PKTGameGvgSeasonNow.Send());
        Assert.Equal(ResultCode.GVG_NOT_FOUND_GUILD_JOIN_INFO, (await _other.Send<PKTGvgSeasonPlayStatus.Recv>(new PKTGvgSeasonPlayStatus.Send())).result);
    }

    [Fact]
    public async Task A_second_players_guild_takes_a_placeholders_realm_in_the_group_and_the_plan_moves_only_the_placeholders()
    {
        At(First.AddMinutes(90));
        var wei = await WeiAsync();
        var sguid = await SguidAsync(_cao);
        await _s.GiveAsync(_other.UserId, 10001, 200_000);
        var created = await _other.Send<PKTGameGuildCreate.Recv>(new PKTGameGuildCreate.Send
        {
            guildName = "Shu", joinRestrictLevelIdx = 1, markIndex = 2, markColorIndex = 2, markBgIndex = 102, markBgColorIndex = 102, notice = "Hi.",
        });
        Assert.Equal(ResultCode.SUCCESS, created.result);
        var shu = created.guild.guildId!;

        // Shu joins Wei's group in the battle step, in the first placeholder's realm; both read the same war.
        At(BattleBegin.AddMinutes(1));
        Assert.Equal(sguid, await SguidAsync(_other));
        foreach (var who in new[] { _cao, _other })
        {
            var guilds = await who.Send<PKTGvgSeasonGroupGuildInfoList.Recv>(new PKTGvgSeasonGroupGuildInfoList.Send { sguid = sguid });
            Assert.Equal(ResultCode.SUCCESS, guilds.result);
            Assert.Equal([(wei, "Wei", 1), (shu, "Shu", 2), ("seed-guild-2", "RedCliffs", 3)], guilds.guilds!.Select(g => (g.guildId!, g.guildName!, g.realmType)));
        }

        // Realm 2 is Shu's now: the plan's capture of base 401 for realm 2 does not happen; realm 3's placeholder still moves.
        At(BattleBegin.AddMinutes(26));
        var bases = (await _other.Send<PKTGvgSeasonBaseInfoList.Recv>(new PKTGvgSeasonBaseInfoList.Send { sguid = sguid })).bases!;
        Assert.Equal((4, 0), bases.Where(b => b.baseId == 401).Select(b => (b.realmType, b.status)).Single());
        var points = (await _other.Send<PKTGvgSeasonGroupCapturePoints.Recv>(new PKTGvgSeasonGroupCapturePoints.Send { sguid = sguid })).points!;
        Assert.Equal(0, points.Single(p => p.guildId == shu).combo);
        // Realm 3's failed attack on 402 reset its combo, having scored nothing: its points are the ticks' only.
        Assert.Equal(points.Single(p => p.guildId == wei).point, points.Single(p => p.guildId == "seed-guild-2").point);

        // A third player's guild takes the last placeholder's realm; a fourth finds the group full and forms its own.
        async Task<(ChainSession who, string guildId)> FoundAsync(string nickname, string device, string guildName)
        {
            var who = await _s.NewPlayerAsync(nickname, device);
            _s.Execute("UPDATE account SET level = 30 WHERE user_id = $u", ("$u", who.UserId));
            await _s.GiveAsync(who.UserId, 10001, 200_000);
            var made = await who.Send<PKTGameGuildCreate.Recv>(new PKTGameGuildCreate.Send
            {
                guildName = guildName, joinRestrictLevelIdx = 1, markIndex = 3, markColorIndex = 3, markBgIndex = 103, markBgColorIndex = 103, notice = "Hi.",
            });
            Assert.Equal(ResultCode.SUCCESS, made.result);
            return (who, made.guild.guildId!);
        }
        var (sun, wu) = await FoundAsync("Sun", "device-c", "Wu");
        Assert.Equal(sguid, await SguidAsync(sun));
        Assert.Equal([wei, shu, wu], (await sun.Send<PKTGvgSeasonGroupGuildInfoList.Recv>(new PKTGvgSeasonGroupGuildInfoList.Send { sguid = sguid })).guilds!
            .Select(g => g.guildId!));
        var (yuan, _) = await FoundAsync("Yuan", "device-d", "Yan");
        Assert.NotEqual(sguid, await SguidAsync(yuan));
        Assert.Equal(ResultCode.GVG_NOT_FOUND_GUILD_MEMBER, (await yuan.Send<PKTGvgSeasonBaseInfoList.Recv>(new PKTGvgSeasonBaseInfoList.Send { sguid = sguid })).result);
    }

    [Fact]
    public async Task The_war_moves_on_the_clock_and_the_streams_answer_only_records_after_the_stamp()
    {
        At(First.AddMinutes(90));
        var wei = await WeiAsync();
        var sguid = await SguidAsync(_cao);
        var bases = (await _cao.Send<PKTGvgSeasonBaseInfoList.Recv>(new PKTGvgSeasonBaseInfoList.Send { sguid = sguid })).bases!;
        Assert.Equal(13, bases.Count);
        Assert.Equal((1, 0, GvgWar.GuardDecks), bases.Where(b => b.baseId == 301).Select(b => (b.realmType, b.status, b.deckCount)).Single());
        Assert.Equal(4, bases.Single(b => b.baseId == 401).realmType);

        // 16 minutes into the battle: the computer guilds respawned, realm 2 took base 401, one point tick passed.
        At(BattleBegin.AddMinutes(16));
        bases = (await _cao.Send<PKTGvgSeasonBaseInfoList.Recv>(new PKTGvgSeasonBaseInfoList.Send { sguid = sguid })).bases!;
        var taken = bases.Single(b => b.baseId == 401);
        Assert.Equal((2, 2), (taken.realmType, taken.status));
        Assert.True(RecordTime.TryParseUtc(taken.repairEndTime, out var repairEnd));
        Assert.Equal(BattleBegin.AddMinutes(15) + Schedule.BaseRepair, repairEnd);
        var alarms = (await _cao.Send<PKTGvgSeasonAlarms.Recv>(new PKTGvgSeasonAlarms.Send { sguid = sguid, stamp = 0 })).alarms!;
        Assert.Equal([1], alarms.Select(a => a.type));
        // The opponents' moves on other bases show on the map only: the log is the player's guild's side.
        Assert.Empty((await _cao.Send<PKTGvgSeasonBattlelog.Recv>(new PKTGvgSeasonBattlelog.Send { sguid = sguid, stamp = 0 })).losg!);
        var points = (await _cao.Send<PKTGvgSeasonGroupCapturePoints.Recv>(new PKTGvgSeasonGroupCapturePoints.Send { sguid = sguid })).points!;
        // One tick at 10 minutes: three bases each; the capture of 401 at 15 minutes scored on top with a combo.
        Assert.Equal([(wei, 30, 0), ("seed-guild-1", 30 + 50, 1), ("seed-guild-2", 30, 0)], points.Select(p => (p.guildId!, p.point, p.combo)));

        // The battle's end: the whole plan once, in order, with stamps rising; the points stop at the battle's end.
        At(BattleBegin + Schedule.Battle + TimeSpan.FromMinutes(1));
        // Realm 2's attack on the player's base 302: one guard deck lost, then the base held by the decks left.
        var logs = (await _cao.Send<PKTGvgSeasonBattlelog.Recv>(new PKTGvgSeasonBattlelog.Send { sguid = sguid, stamp = 0 })).losg!;
        Assert.Equal([(4, "302", "PeachVow", "1"), (3, "302", "PeachVow", "1")], logs.Select(l => (l.type, l.p0, l.p1!, l.p4!)));
        Assert.True(logs[0].stamp < logs[1].stamp);
        Assert.Empty((await _cao.Send<PKTGvgSeasonBattlelog.Recv>(new PKTGvgSeasonBattlelog.Send { sguid = sguid, stamp = logs[^1].stamp })).losg!);
        Assert.Equal((0, 1), (bases = (await _cao.Send<PKTGvgSeasonBaseInfoList.Recv>(new PKTGvgSeasonBaseInfoList.Send { sguid = sguid })).bases!)
            .Where(b => b.baseId == 302).Select(b => (b.status, b.deckLoseCount)).Single());
        alarms = (await _cao.Send<PKTGvgSeasonAlarms.Recv>(new PKTGvgSeasonAlarms.Send { sguid = sguid, stamp = alarms[^1].stamp })).alarms!;
        Assert.Equal((0, wei, "303"), alarms.Select(a => (a.type, a.p0, a.p1)).Single());
        points = (await _cao.Send<PKTGvgSeasonGroupCapturePoints.Recv>(new PKTGvgSeasonGroupCapturePoints.Send { sguid = sguid })).points!;
        int ticks = (int)(Schedule.Battle / Schedule.PointTick);
        Assert.Equal(3 * 10 * ticks, points[0].point);
        At(BattleBegin + Schedule.Battle + TimeSpan.FromMinutes(5));
        Assert.Equal(points.Select(p => p.point), (await _cao.Send<PKTGvgSeasonGroupCapturePoints.Recv>(new PKTGvgSeasonGroupCapturePoints.Send { sguid = sguid })).points!.Select(p => p.point));

        // The repair step makes every base whole and ends every repair; owners stay.
        At(BattleBegin + Schedule.Battle + Schedule.BattleEndWait + TimeSpan.FromMinutes(1));
        bases = (await _cao.Send<PKTGvgSeasonBaseInfoList.Recv>(new PKTGvgSeasonBaseInfoList.Send { sguid = sguid })).bases!;
        Assert.All(bases, b => Assert.Equal((0, ""), (b.status, b.repairEndTime)));
        Assert.Equal(2, bases.Single(b => b.baseId == 401).realmType);
    }
}
