using Microsoft.Data.Sqlite;
using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The guild war's result and list popups in a real window after a first play against the embedded server, for a
/// player who founds a guild (with one fought season written for it): the notes, the past seasons' guild and member rankings, the season rewards with the
/// reward list's four tabs, the schedule and the next season from the server's calendar, and the season result with
/// the grade change. Texts fit their boxes, rows do not overlap and no raw key shows.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class GvgResultWindowTests
{
    [WindowFact]
    public async Task The_war_result_popups_show_the_servers_seasons_rankings_rewards_and_calendar()
    {
        await LobbyWindowRun.RunAsync("Q7 guild war results", (play, window, server) =>
        {
            Found(window, server);
            Check(play, window);
        });
    }

    /// <summary>The player founds a guild (the price and level given first) and names this server as the war's.</summary>
    private static void Found(RaylibWindowRig window, LocalGameServer server)
    {
        using (var db = new SqliteConnection("Data Source=" + server.DatabasePath + ";Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "UPDATE account SET level = 20; INSERT INTO item (user_id, record_key, record) VALUES ($u, 9001, $r)";
            cmd.Parameters.AddWithValue("$u", SessionInfo.userId);
            cmd.Parameters.AddWithValue("$r", """{"itemSeq":9001,"itemIdx":10001,"count":200000,"chargeTime":""}""");
            cmd.ExecuteNonQuery();
        }
        var created = WindowChecks.Request<PKTGameGuildCreate.Recv>(window, new PKTGameGuildCreate.Send
        {
            guildName = "Weiguo", joinRestrictLevelIdx = 1, joinAutoOk = 0, markIndex = 1, markColorIndex = 1, markBgIndex = 101, markBgColorIndex = 101, notice = "Hi.",
        });
        UserData.guildInfo = created.guild;
        UserData.userInfo.guildId = created.guild.guildId;
        FoughtSeason(server, created.guild.guildId!);
        NetworkManager.inst.SetConnectGvGServerURL(server.BaseUrl.ToString().TrimEnd('/'));
        WindowChecks.Request<PKTGameGvgSeasonNow.Recv>(window, new PKTGameGvgSeasonNow.Send());
    }

    /// <summary>
    /// A new guild has no past of its own: this writes the one settled season 3 it fought, in a group with two
    /// placeholder guilds, as the season's end would have kept it.
    /// </summary>
    private static void FoughtSeason(LocalGameServer server, string guildId)
    {
        using var db = new SqliteConnection("Data Source=" + server.DatabasePath + ";Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = """
            INSERT INTO gvg_group (sguid, kind, season_no, owner_guild, plan_done, ticks_done, repaired, last_stamp) VALUES ('N3-900', 1, 3, $g, 9, 0, 1, 0);
            INSERT INTO gvg_group_guild (sguid, guild_id, guild_name, realm, mark, country, members, point, combo) VALUES
                ('N3-900', $g, 'Weiguo', 1, '[1,1,101,101]', '', '[]', 480, 0),
                ('N3-900', 'seed-guild-1', 'PeachVow', 2, '[1,1,101,101]', '', '[]', 350, 0),
                ('N3-900', 'seed-guild-2', 'RedCliffs', 3, '[3,2,102,103]', '', '[]', 120, 0);
            INSERT INTO gvg_season_guild (kind, season_no, group_key, guild_id, guild_name, mark, realm, country, rank, capture_point, rank_point, reset_rp,
                grade_type, old_grade_type, end_time) VALUES
                (1, 3, 'N3-900', $g, 'Weiguo', '[1,1,101,101]', 1, '', 1, 480, 480, 240, 2, 1, $end),
                (1, 3, 'N3-900', 'seed-guild-1', 'PeachVow', '[1,1,101,101]', 2, '', 2, 350, 350, 350, 1, 1, $end),
                (1, 3, 'N3-900', 'seed-guild-2', 'RedCliffs', '[3,2,102,103]', 3, '', 3, 120, 120, 120, 1, 1, $end);
            INSERT INTO gvg_season_member (kind, season_no, guild_id, user_id, nickname, profile_char, win, lose, point)
                SELECT 1, 3, $g, user_id, nickname, profile_char_idx, 4, 1, 13 FROM account WHERE user_id = $u;
            """;
        cmd.Parameters.AddWithValue("$g", guildId);
        cmd.Parameters.AddWithValue("$u", SessionInfo.userId);
        cmd.Parameters.AddWithValue("$end", DateTime.UtcNow.AddDays(-3).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture));
        cmd.ExecuteNonQuery();
    }

    private static void Until(RaylibWindowRig window, Func<bool> condition, string what)
    {
        for (int i = 0; i < 600; i++)
        {
            if (condition() && !UIWaitScreen.IsWait()) return;
            window.Frames(1);
        }
        throw new TimeoutException(what + " never came");
    }

    private static void Look(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIWindow w, string shot)
    {
        window.Frames(15);
        play.Shot(shot);
        WindowChecks.AssertTextsFit(w.Owner);
    }

    private static void NoOverlap(ReuseScrollView? view)
    {
        var rects = view!.GetSlotInUse.Where(r => r.Owner.ActiveSelf).OrderBy(r => r.nSlotIndex).Select(r => ((RectTransform)r.Transform).WorldRect).ToList();
        for (int i = 1; i < rects.Count; i++) Assert.False(rects[i - 1].Overlaps(rects[i]), "rows lie on each other");
    }

    private static Button Named(SceneObject root, string name) => root.GetComponentsInChildren<Button>().First(b => b.Owner.Name == name && b.Owner.ActiveInHierarchy);

    private static void Close(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIWindow w, string shot)
    {
        play.Tap(Named(w.Owner, "Btn_Close"), shot);
        Until(window, () => !w.IsShow, shot);
        window.Frames(10);
    }

    private static void Check(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window)
    {
        UIManager.inst.OpenWindow(WindowType.Popup_GvGNotes, null, false);
        var notes = WindowChecks.WaitShown<UIPopup_GvGNotes>(window, WindowType.Popup_GvGNotes);
        Look(play, window, notes, "gvg-notes");
        Assert.Equal(2, notes.Sections.Count);
        Close(play, window, notes, "gvg-notes-close");

        UIManager.inst.OpenWindow(WindowType.Popup_GvGRanking, new UIGvGRankingArgument { _eGvGType = eGvGType.NORMAL }, false);
        var ranking = WindowChecks.WaitShown<UIPopup_GvGRanking>(window, WindowType.Popup_GvGRanking);
        Until(window, () => ranking.GuildRankList.Count > 0, "the guild ranking");
        Look(play, window, ranking, "gvg-ranking-guilds");
        NoOverlap(ranking._guildRankview);
        WindowChecks.Tab(play, ranking, nameof(eGvGRankingTab.GUILD_PERSONAL));
        Until(window, () => ranking.PersonalRankList.Count > 0, "the member ranking");
        Look(play, window, ranking, "gvg-ranking-members");
        ranking._dropRanking[UIPopup_GvGRanking.YearDrop]!.Show();
        window.Frames(5);
        play.Shot("gvg-ranking-year-list");
        ranking._dropRanking[UIPopup_GvGRanking.YearDrop]!.Hide();
        Close(play, window, ranking, "gvg-ranking-close");

        UIManager.inst.OpenWindow(WindowType.Popup_GvGReward, null, false);
        var reward = WindowChecks.WaitShown<UIPopup_GvGReward>(window, WindowType.Popup_GvGReward);
        Until(window, () => reward.UserResultReply is not null, "the personal results");
        Look(play, window, reward, "gvg-reward-personal");
        NoOverlap(reward._userView);
        WindowChecks.Tab(play, reward, nameof(eGvGRewardTab.GUILD));
        Until(window, () => reward.GuildResultReply is not null, "the guild results");
        Look(play, window, reward, "gvg-reward-guild");
        play.Tap(Named(reward.Owner, "Btn_RewardInfo"), "gvg-reward-info-button");
        var info = WindowChecks.WaitShown<UIPopup_GvGRewardInfo>(window, WindowType.Popup_GvGRewardInfo);
        foreach (var tab in new[] { eGvGRewardInfoTab.PERSONAL, eGvGRewardInfoTab.GUILD, eGvGRewardInfoTab.RANK, eGvGRewardInfoTab.PERSONAL_WORLD })
        {
            WindowChecks.Tab(play, info, tab.ToString());
            Until(window, () => info.CurrentTab == tab, "the reward tab " + tab);
            Look(play, window, info, "gvg-reward-info-" + tab.ToString().ToLowerInvariant().Replace('_', '-'));
            NoOverlap(info._view);
        }
        Close(play, window, info, "gvg-reward-info-close");
        Close(play, window, reward, "gvg-reward-close");

        var schedule = WindowChecks.Request<PKTGvgSeasonSchedule.Recv>(window, new PKTGvgSeasonSchedule.Send());
        UIManager.inst.OpenWindow(WindowType.Popup_GvGSeasonSchedule, new UIGvGSeasonScheduleArgument { recv = schedule }, false);
        var calendar = WindowChecks.WaitShown<UIPopup_GvGSeasonSchedule>(window, WindowType.Popup_GvGSeasonSchedule);
        Look(play, window, calendar, "gvg-schedule");
        Assert.Contains(calendar.Markers, m => m!.ActiveSelf);
        // The calendar's Next season button asks for the coming season and opens its popup over the calendar.
        play.Tap(Named(calendar.Owner, "Btn_NextSeason"), "gvg-schedule-next-season");
        var next = WindowChecks.WaitShown<UIPopup_GvGSeasonNext>(window, WindowType.Popup_GvGSeasonNext);
        Look(play, window, next, "gvg-season-next");
        Assert.Equal(calendar.schedule[1]._tmJoinTime!.Text, next._tmJoinTime!.Text);
        play.Tap(Named(next.Owner, "Btn_Ok"), "gvg-season-next-ok");
        Until(window, () => !next.IsShow, "the next season's close");
        Close(play, window, calendar, "gvg-schedule-close");

        // The season result as the war map opens it, with the grade change over it.
        var guilds = WindowChecks.Request<PKTGvgRankOldSeasonGuilds.Recv>(window, new PKTGvgRankOldSeasonGuilds.Send { seasonNo = 3, gradeType = 1, guildId = UserData.guildInfo.guildId });
        var result = new PKTGvgSeasonResultMatchRank.Recv
        {
            result = ResultCode.SUCCESS, seasonNo = 3, changeGrade = 1,
            ranks = [.. guilds.ranks!.Take(2).Select((g, i) => new PKTGvgSeasonResultMatchRank.stRank
            {
                guildId = g.guildId, guildName = g.name, mark = g.mark, realmType = i + 1, rank = i + 1, rankPoint = g.rankPoint, capturePoint = g.capturePoint,
                gradeType = 2, oldGradeType = 1,
            }), new() { guildId = "seed-guild-3", guildName = "YellowTurban", mark = [2, 2, 102, 102], realmType = 3, rank = 3, rankPoint = -1, capturePoint = -1 }],
            userResult = new() { win = 4, lose = 1 },
        };
        UIManager.inst.OpenWindow(WindowType.Popup_GvGSeasonRanking, new UIGvGSeasonRankingArgument { recv = result, gvgType = eGvGType.NORMAL }, false);
        var season = WindowChecks.WaitShown<UIPopup_GvGSeasonRanking>(window, WindowType.Popup_GvGSeasonRanking);
        Look(play, window, season, "gvg-season-ranking");
        // Each row's realm shows as a pennant in its colour, not a flat square: its box holds the colour and the ground.
        using (var temp = new TempFolder())
        using (var picture = new Screenshot(Screenshot.Save(window, temp, "gvg-season-flags.png")))
        {
            Color[] realms = [new(0.85f, 0.22f, 0.18f), new(0.25f, 0.45f, 0.9f), new(0.25f, 0.7f, 0.3f)];
            for (int i = 0; i < realms.Length; i++)
            {
                var box = season._iRealmBg[i]!.RectTransform.WorldRect;
                var pixels = Enumerable.Range(0, 64).Select(k => picture.AtWindow(new System.Numerics.Vector2(box.X + (k % 8 + 0.5f) * box.Width / 8, box.Y + (k / 8 + 0.5f) * box.Height / 8))).ToList();
                int coloured = pixels.Count(p => Screenshot.Distance(p, realms[i]) < 90);
                Assert.True(coloured is > 0 and < 40, $"row {i + 1}: {coloured} of 64 points of the realm flag in its colour");
            }
        }
        UIManager.inst.OpenWindow(WindowType.Popup_GvGGradeChange, new UIGvGGradeChangeArgument { grade = 2, oldGrade = 1, rp = 420, resetRp = 210 }, true);
        var grade = WindowChecks.WaitShown<UIPopup_GvGGradeChange>(window, WindowType.Popup_GvGGradeChange);
        Look(play, window, grade, "gvg-grade-change");
        play.Tap(Named(grade.Owner, "Btn_Ok"), "gvg-grade-change-ok");
        Until(window, () => !grade.IsShow, "the grade change's close");
        play.Tap(Named(season.Owner, "Btn_Ok"), "gvg-season-ranking-ok");
        Until(window, () => !season.IsShow, "the season ranking's close");
    }
}
