using Microsoft.Data.Sqlite;
using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The guild raid windows in a real window after a first play against the embedded server: the raid main panel with
/// a running and a killed raid, the ranking tabs with the placeholder seasons, the reward popup's tabs, a raid's
/// information with its damage ranking, and the raid-discovered popup. Texts fit their boxes, rows do not overlap and
/// no raw key shows.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class GuildRaidWindowTests
{
    [WindowFact]
    public async Task The_raid_windows_show_the_season_the_raids_their_rankings_and_rewards_and_the_find()
    {
        await LobbyWindowRun.RunAsync("Q7 guild raid", (play, window, server) =>
        {
            var me = SessionInfo.userId!;
            var (running, killed) = Task.Run(async () =>
            {
                int a = await server.OpenGuildRaidAsync(me, 1);
                int b = await server.OpenGuildRaidAsync(me, 2);
                return (a, b);
            }).GetAwaiter().GetResult();
            Sql(server, """
                UPDATE guild_raid_found SET created_utc = strftime('%Y-%m-%d %H:%M:%S', 'now', '-26 hours'), kill_utc = strftime('%Y-%m-%d %H:%M:%S', 'now', '-1 hours'),
                    parts = '{"BOSS":0}' WHERE raid_seq = $k;
                INSERT INTO guild_raid_attack (raid_seq, user_id, play_count, damage, entered) VALUES ($r, $u, 1, 123456, 1);
                INSERT INTO guild_raid_attack (raid_seq, user_id, play_count, damage, entered) SELECT $r, user_id, 1, 2500, 1 FROM account WHERE user_id LIKE 'npc-guild-1-%' LIMIT 2;
                """, ("$k", killed), ("$r", running), ("$u", me));
            Check(play, window, running);
        });
    }

    private static void Sql(LocalGameServer server, string sql, params (string, object)[] args)
    {
        using var db = new SqliteConnection("Data Source=" + server.DatabasePath + ";Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        cmd.ExecuteNonQuery();
    }

    private static T WaitShown<T>(RaylibWindowRig window, WindowType type) where T : UIWindow
    {
        var shown = WindowChecks.WaitShown<T>(window, type);
        Until(window, () => true, "the replies of " + type);
        return shown;
    }

    private static void Until(RaylibWindowRig window, Func<bool> condition, string what)
    {
        if (!WindowChecks.Until(window, () => condition() && !UIWaitScreen.IsWait(), 600)) throw new TimeoutException(what + " never came");
    }

    private static void CheckTexts(UIWindow w) => WindowChecks.AssertTextsFit(w.Owner);

    private static Button Named(SceneObject root, string name) => root.GetComponentsInChildren<Button>().First(b => b.Owner.Name == name && b.Owner.ActiveInHierarchy);

    private static void Check(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, int running)
    {
        DominionManager.inst.SendPkt_GuildMemeberInfoMe();
        var main = WaitShown<UIPanel_GuildRaidMain>(window, WindowType.Panel_GuildRaidMain);
        Until(window, () => main._eCurTab == eGuildRaidTab.RAID_ING && main._listRaid.Count == 1, "the running raid");
        window.Frames(20);
        play.Shot("raid-main-running");
        CheckTexts(main);
        // The season's strong and weak arms are named beside their pictures.
        var armNames = Enum.GetValues<ArmType>().Where(a => a is >= ArmType.FOOTMAN and < ArmType.MAX_COUNT)
            .Select(a => GameUtil.GetStringHeroArm(a, DetailArmType.NONE)).ToList();
        foreach (var name in new[] { main._tmAdvantageArm!, main._tmDisadvantageArm! })
        {
            Assert.True(name.Owner.ActiveInHierarchy, $"{name.Owner.Name} is hidden");
            Assert.Contains(name.Text, armNames);
        }
        WindowChecks.Tab(play, main, nameof(eGuildRaidTab.RAID_END));
        Until(window, () => main._eCurTab == eGuildRaidTab.RAID_END && main._listRaid.Count == 1, "the killed raid");
        window.Frames(20);
        play.Shot("raid-main-ended");
        CheckTexts(main);
        var ended = main.view!.GetSlotInUse.OfType<UISlot_GuildRaid>().First(r => r.Owner.ActiveSelf);
        Assert.True(ended._iClear!.Owner.ActiveSelf);
        Assert.Equal("25:00:00", ended._tmTime!.Text);

        WindowChecks.Tab(play, main, nameof(eGuildRaidTab.WRANKING));
        Until(window, () => main._listWorldGuildRank.Count > 0, "the world guild ranking");
        window.Frames(20);
        play.Shot("raid-world-guilds");
        CheckTexts(main);
        WindowChecks.NoOverlap<UISlot_GuildRaidGuildRank>(main._viewGuildWorldRanking);
        main._dropRanking[0]!.Value = 1;
        Until(window, () => main._listWorldUserRank.Count > 0, "the world player ranking");
        window.Frames(20);
        play.Shot("raid-world-players");
        CheckTexts(main);
        WindowChecks.NoOverlap<UISlot_GuildRaidUserRank>(main._vieUserWorldRanking);
        WindowChecks.Tab(play, main, nameof(eGuildRaidTab.GRANKING));
        Until(window, () => main._eCurTab == eGuildRaidTab.GRANKING && main._listYear.Count > 0, "the guild ranking");
        window.Frames(20);
        play.Shot("raid-guild-ranking");
        CheckTexts(main);

        play.Tap(Named(main.Owner, "Btn_Reward"), "raid-reward-button");
        var reward = WaitShown<UIPopup_GuildRaidReward>(window, WindowType.Popup_GuildRaidReward);
        foreach (var tab in new[] { eGuildRaidRewardTab.GUILD, eGuildRaidRewardTab.PERSONAL, eGuildRaidRewardTab.ETC })
        {
            WindowChecks.Tab(play, reward, tab.ToString());
            Until(window, () => reward._eCurTab == tab && reward._listReward.Count > 0, "the reward tab " + tab);
            window.Frames(15);
            play.Shot("raid-reward-" + tab.ToString().ToLowerInvariant());
            CheckTexts(reward);
            WindowChecks.NoOverlap<UISlot_GuildRaidReward>(reward._view);
        }
        play.Tap(Named(reward.Owner, "Btn_Close"), "raid-reward-close");
        WaitShown<UIPanel_GuildRaidMain>(window, WindowType.Panel_GuildRaidMain);
        WindowChecks.PlayHelp(play, window, Named(main.Owner, "Btn_Help"), UIPanel_GuildRaidMain.HelpTutorial, 3, "raid-help");

        WindowChecks.Tab(play, main, nameof(eGuildRaidTab.RAID_ING));
        Until(window, () => main._eCurTab == eGuildRaidTab.RAID_ING && main._listRaid.Count == 1, "the running raid again");
        window.Frames(10);
        var row = main.view.GetSlotInUse.OfType<UISlot_GuildRaid>().First(r => r.Owner.ActiveSelf);
        play.Tap(Named(row.Owner, "Btn_Open"), "raid-row");
        var info = WaitShown<UIPanel_GuildRaidInfo>(window, WindowType.Panel_GuildRaidInfo);
        Until(window, () => info._listDamageRank.Count == 3, "the damage ranking");
        window.Frames(20);
        play.Shot("raid-info");
        CheckTexts(info);
        WindowChecks.NoOverlap<UISlot_GuildRaidUserRank>(info.view);
        Assert.Equal(running, info._arg!.raid.raidSeq);
        Assert.Matches(@"^\d\d:\d\d:\d\d$", info._tmTime!.Text);
        // On a loaded machine a reply may still hold the wait overlay: a player waits for Back before pressing it.
        WindowChecks.AssertOneBack(window, "the raid information");
        WindowChecks.Tap(play, window, WindowChecks.TopBarBack(), "raid-info-back");
        WaitShown<UIPanel_GuildRaidMain>(window, WindowType.Panel_GuildRaidMain);

        UIManager.inst.OpenWindow(WindowType.Popup_GuildRaidDiscover, new UIGuildRaidDiscoverArgument { raidIdx = 2 }, false);
        var found = WaitShown<UIPopup_GuildRaidDiscover>(window, WindowType.Popup_GuildRaidDiscover);
        window.Frames(60);
        play.Shot("raid-discover");
        CheckTexts(found);
        play.Tap(Named(found.Owner, "Btn_Hide"), "raid-discover-hide");
        Until(window, () => found is not { IsShow: true }, "the popup closed");
    }
}
