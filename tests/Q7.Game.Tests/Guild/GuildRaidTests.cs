using Q7.Engine;
using Q7.Game.Tests.Common;

namespace Q7.Game.Tests.Guild;

/// <summary>
/// The guild raid windows' rules on their own: the time texts (a fight of a day or more shows its total hours), a raid
/// row without a lifetime, the tab lists, the attack checks and their toasts, the season's boss kind and reward key,
/// and the reward popup's tabs.
/// </summary>
[Trait("Kind", "Headless")]
public sealed class GuildRaidTests
{
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(-5, "00:00:00")]
    [InlineData(3599, "00:59:59")]
    [InlineData(90000, "25:00:00")]
    [InlineData(90061, "25:01:01")]
    [InlineData(3 * 86400 + 7, "72:00:07")]
    public void Countdowns_and_fight_lengths_show_total_hours_minutes_and_seconds(int seconds, string text) =>
        Assert.Equal(text, GuildRaidRules.TimeText(TimeSpan.FromSeconds(seconds)));

    [Theory]
    [InlineData("2026-03-07 09:00:00", "2026-03-08 10:00:00", "25:00:00")]
    [InlineData("2026-03-07 09:00:00", "2026-03-07 09:42:05", "00:42:05")]
    [InlineData("2026-03-07 09:00:00", "", null)]
    [InlineData("", "2026-03-07 09:00:00", null)]
    [InlineData("2026-03-07 09:00:00", "not a time", null)]
    public void A_fights_length_runs_from_the_raids_creation_to_its_kill(string created, string killed, string? text) =>
        Assert.Equal(text, GuildRaidRules.Duration(new stGuildRaid { createdTime = created, killTime = killed }) is { } span ? GuildRaidRules.TimeText(span) : null);

    [Fact]
    public void The_tabs_list_running_raids_oldest_first_and_ended_ones_latest_end_first()
    {
        using var rig = new SlotSceneRig();
        var now = new DateTime(2026, 3, 7, 12, 0, 0, DateTimeKind.Utc);
        rig.Headless.Clock.SetUtcSource(() => now);
        string At(int hours) => now.AddHours(hours).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        stGuildRaid[] raids =
        [
            new() { raidSeq = 1, createdTime = At(-2), expireTime = At(20) },
            new() { raidSeq = 2, createdTime = At(-5), expireTime = At(19) },
            new() { raidSeq = 3, createdTime = At(-30), expireTime = At(-6) },
            new() { raidSeq = 4, createdTime = At(-9), expireTime = At(15), killTime = At(-1), clear = 1 },
            new() { raidSeq = 5, createdTime = "", expireTime = At(1) },
            new() { raidSeq = 6, createdTime = At(-1), expireTime = "" },
        ];
        var local = now.ToLocalTime();
        Assert.Equal([2, 1, 5], GuildRaidRules.InProgress(raids, local).Select(r => r.raidSeq));
        Assert.Equal([4, 3], GuildRaidRules.Ended(raids, local).Select(r => r.raidSeq));
    }

    public static TheoryData<bool, int, int, int, long, GuildRaidAttackRefusal> AttackCases => new()
    {
        // finder?, own attacks, members who attacked, member limit, entry items held, refusal
        { true, 0, 0, 30, 0, GuildRaidAttackRefusal.None },
        { true, 2, 1, 30, 1, GuildRaidAttackRefusal.None },
        { true, 3, 1, 30, 9, GuildRaidAttackRefusal.NoEntryLeft },
        { false, 2, 1, 30, 9, GuildRaidAttackRefusal.NoEntryLeft },
        { false, 0, 30, 30, 0, GuildRaidAttackRefusal.PlayerLimit },
        { false, 1, 30, 30, 2, GuildRaidAttackRefusal.None },
        { false, 0, 29, 30, 0, GuildRaidAttackRefusal.None },
        { false, 0, 500, 0, 0, GuildRaidAttackRefusal.None },
        { false, 1, 3, 30, 1, GuildRaidAttackRefusal.NotEnoughItem },
        { true, 1, 3, 30, 0, GuildRaidAttackRefusal.NotEnoughItem },
    };

    /// <summary>The sample raid row: the finder has 3 attacks and pays 1 item after the first, every other member 2 and 2.</summary>
    [Theory]
    [MemberData(nameof(AttackCases))]
    public void An_attack_keeps_to_the_attacks_left_the_member_limit_and_the_entry_item(bool finder, int plays, int players, int maxPlayer, long held,
        GuildRaidAttackRefusal expected)
    {
        int itemCount = finder ? 1 : 2;
        Assert.Equal(expected, GuildRaidRule.CheckAttack(finder, plays, players, maxPlayer, 3, 2, itemCount, held));
    }

    [Theory]
    [InlineData(GuildRaidAttackRefusal.NoEntryLeft, "GUILD_RAID_BATTLE_START_MAX_ENTER_COUNT_OVER")]
    [InlineData(GuildRaidAttackRefusal.PlayerLimit, "GUILD_RAID_BATTLE_START_MAX_PLAYER_COUNT_OVER")]
    [InlineData(GuildRaidAttackRefusal.NotEnoughItem, "GUILD_RAID_BATTLE_START_NOT_ENOUGH_ITEM")]
    public void A_refused_attack_toasts_the_servers_refusal_text(GuildRaidAttackRefusal refusal, string key)
    {
        Assert.Equal(key, GuildRaidRules.ToastKey(refusal));
        var strings = File.ReadAllText(Path.Combine(Q7.Game.Tests.Tables.Content.Folder, "tables", "String_Table.json"));
        Assert.Contains($"\"STRINGKEY\": \"{key}\"", strings, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(eGuildRaidBossType.NONE, eGuildRaidBossType.BOSS, "GUILDRAID_BOSS_SEASON_REWARD_ID", "image_03")]
    [InlineData(eGuildRaidBossType.BOSS, eGuildRaidBossType.BOSS, "GUILDRAID_BOSS_SEASON_REWARD_ID", "image_03")]
    [InlineData(eGuildRaidBossType.OLDOLGOL, eGuildRaidBossType.OLDOLGOL, "GUILDRAID_OLDOLGOL_SEASON_REWARD_ID", "image_03_02")]
    [InlineData(eGuildRaidBossType.GATE, eGuildRaidBossType.GATE, "GUILDRAID_GATE_SEASON_REWARD_ID", "image_03")]
    public void The_seasons_banner_names_its_boss_kind_its_reward_key_and_its_picture(eGuildRaidBossType banner, eGuildRaidBossType season, string rewardKey, string picture)
    {
        Assert.Equal(season, GuildRaidRules.SeasonBoss(banner));
        Assert.Equal(rewardKey, GuildRaidRewards.SeasonRewardValueName(GuildRaidRules.SeasonBoss(banner)));
        Assert.Equal(picture, UIPopup_GuildRaidDiscover.BossImageName(season));
    }

    [Fact]
    public void A_raid_without_a_lifetime_shows_no_countdown_and_one_with_shows_its_time_left()
    {
        using var rig = new SlotSceneRig();
        CommonKitTemplates.RegisterAll(rig.Host);
        GuildRaidTemplates.Register(rig.Host);
        SlotSceneRig.Texts(("RAID_END_TIME", "--:--:--"), ("RAID_REMAINING_TIME", "{0} left"));
        SlotSceneRig.Rows(TableManager.GuildRaidTable, """
            [{"INDEX":1,"CHAR_INDEX":0,"BOSS_TYPE":"BOSS","LIMIT_TIME":0,"LEVEL":5},{"INDEX":2,"CHAR_INDEX":0,"BOSS_TYPE":"BOSS","LIMIT_TIME":7200,"LEVEL":5}]
            """);
        var now = new DateTime(2026, 3, 7, 12, 0, 0, DateTimeKind.Utc);
        rig.Headless.Clock.SetUtcSource(() => now);
        var main = rig.Host.Templates.Instantiate(UIWindowTemplates.TemplateName(WindowType.Panel_GuildRaidMain)!, rig.Canvas.Owner)!;
        var row = main.Find("Templates/UISlot_GuildRaid")!;
        row.SetActive(true);
        row.Transform.SetParent(rig.Canvas.Owner.Transform);
        var slot = row.GetComponent<UISlot_GuildRaid>()!;
        var raid = new stGuildRaid { raidSeq = 7, idx = 1, hp = 10, maxHp = 10, createdTime = "2026-03-07 11:00:00", expireTime = "2026-03-07 13:30:05" };
        slot.Setting(raid);
        rig.Headless.Step(2);
        Assert.Equal("--:--:--", slot._tmTime!.Text);
        slot.Setting(raid with { idx = 2 });
        rig.Headless.Step(2);
        Assert.Equal("01:30:05 left", slot._tmTime.Text);
        Assert.Empty(rig.Errors.Select(e => e.ToString()));
    }

    public static TheoryData<eGuildRaidRewardTab, string> RewardTabs => new()
    {
        { eGuildRaidRewardTab.GUILD, "GUILD_RANKING 0, GUILD_RANKING 0" },
        { eGuildRaidRewardTab.PERSONAL, "PERSONAL_RANKING 0" },
        { eGuildRaidRewardTab.ETC, "RAID_FINISH_ATTACK 2, RAID_FINISH_ATTACK 5, RAID_CLEAR 3, RAID_ENTERANCE 1" },
    };

    [Theory]
    [MemberData(nameof(RewardTabs))]
    public void The_reward_tabs_split_the_seasons_group_and_the_raid_rewards_of_every_group(eGuildRaidRewardTab tab, string rows)
    {
        using var rig = new SlotSceneRig();
        SlotSceneRig.Rows(TableManager.sGuildRaidRewardTable, """
            [{"REWARD_GROUP_ID":1,"RANK_CLASSIFY_TYPE":"GUILD_RANKING","BOSS_TYPE":"BOSS","LEVEL":0},
             {"REWARD_GROUP_ID":1,"RANK_CLASSIFY_TYPE":"RAID_ENTERANCE","BOSS_TYPE":"BOSS","LEVEL":1},
             {"REWARD_GROUP_ID":1,"RANK_CLASSIFY_TYPE":"PERSONAL_RANKING","BOSS_TYPE":"BOSS","LEVEL":0},
             {"REWARD_GROUP_ID":2,"RANK_CLASSIFY_TYPE":"RAID_FINISH_ATTACK","BOSS_TYPE":"BOSS","LEVEL":5},
             {"REWARD_GROUP_ID":1,"RANK_CLASSIFY_TYPE":"GUILD_RANKING","BOSS_TYPE":"BOSS","LEVEL":0},
             {"REWARD_GROUP_ID":2,"RANK_CLASSIFY_TYPE":"RAID_CLEAR","BOSS_TYPE":"BOSS","LEVEL":3},
             {"REWARD_GROUP_ID":2,"RANK_CLASSIFY_TYPE":"GUILD_RANKING","BOSS_TYPE":"BOSS","LEVEL":0},
             {"REWARD_GROUP_ID":3,"RANK_CLASSIFY_TYPE":"RAID_FINISH_ATTACK","BOSS_TYPE":"BOSS","LEVEL":2},
             {"REWARD_GROUP_ID":3,"RANK_CLASSIFY_TYPE":"RAID_FINISH_ATTACK","BOSS_TYPE":"OLDOLGOL","LEVEL":1}]
            """);
        var shown = UIPopup_GuildRaidReward.RowsOf(tab, new UIGuildRaidRewardArgument { _eBossType = eGuildRaidBossType.BOSS, REWARD_GROUP_ID = 1 });
        Assert.Equal(rows, string.Join(", ", shown.Select(r => $"{r.RANK_CLASSIFY_TYPE} {r.LEVEL}")));
        // A group the table does not know leaves the ranking tabs empty; the raid rewards do not depend on it.
        var unknown = UIPopup_GuildRaidReward.RowsOf(tab, new UIGuildRaidRewardArgument { _eBossType = eGuildRaidBossType.BOSS, REWARD_GROUP_ID = 9 });
        Assert.Equal(tab == eGuildRaidRewardTab.ETC ? shown.Count : 0, unknown.Count);
    }

    [Fact]
    public void A_reward_row_formats_the_raid_rewards_level_shows_ranking_texts_as_they_are_and_fills_its_items_from_the_first_root()
    {
        using var rig = new SlotSceneRig();
        CommonKitTemplates.RegisterAll(rig.Host);
        GuildRaidTemplates.Register(rig.Host);
        SlotSceneRig.Texts(("ENTER", "Lv.{0} raid joined"), ("RANK_1", "Rank {0}"));
        var popup = rig.Host.Templates.Instantiate(UIWindowTemplates.TemplateName(WindowType.Popup_GuildRaidReward)!, rig.Canvas.Owner)!;
        var slot = popup.Find("Templates/UISlot_GuildRaidReward")!.GetComponent<UISlot_GuildRaidReward>()!;
        var rows = SlotSceneRig.Rows(TableManager.sGuildRaidRewardTable, """
            [{"REWARD_GROUP_ID":1,"RANK_CLASSIFY_TYPE":"RAID_ENTERANCE","BOSS_TYPE":"BOSS","LEVEL":20,"DESC_STRING":"ENTER","REWARD_ITEM_ID_2":10002,"REWARD_ITEM_COUNT_2":1500},
             {"REWARD_GROUP_ID":1,"RANK_CLASSIFY_TYPE":"GUILD_RANKING","BOSS_TYPE":"BOSS","LEVEL":0,"DESC_STRING":"RANK_1","REWARD_ITEM_ID_1":10001,"REWARD_ITEM_COUNT_1":3,"REWARD_ITEM_ID_2":10002,"REWARD_ITEM_COUNT_2":4}]
            """).GetData(1)!;
        slot.Setting(rows[0]);
        Assert.Equal("Lv.20 raid joined", slot._tmRank!.Text);
        Assert.Equal([true, false], slot._rootItems.Select(r => r!.ActiveSelf));
        Assert.Equal("1,500", slot._tmItemCount[0]!.Text);
        slot.Setting(rows[1]);
        Assert.Equal("Rank {0}", slot._tmRank.Text);
        Assert.Equal([true, true], slot._rootItems.Select(r => r!.ActiveSelf));
    }

    [Fact]
    public void The_season_filters_pick_a_season_only_where_the_tree_reaches()
    {
        List<PacketRecvSeasonYears.Year> years =
        [
            new() { year = 2025, months = [new() { month = 12, seasonNos = [100, 101] }] },
            new() { year = 2026, months = [new() { month = 1, seasonNos = [102] }, new() { month = 2, seasonNos = [103, 104, 105] }] },
        ];
        Assert.Equal(101, GuildRaidRules.SeasonAt(years, 0, 0, 1));
        Assert.Equal(105, GuildRaidRules.SeasonAt(years, 1, 1, 2));
        Assert.Equal(0, GuildRaidRules.SeasonAt(years, 1, 0, 1));
        Assert.Equal(0, GuildRaidRules.SeasonAt(years, 2, 0, 0));
        Assert.Equal(0, GuildRaidRules.SeasonAt([], 0, 0, 0));
        Assert.Equal(0, GuildRaidRules.SeasonAt(years, -1, 0, 0));
    }
}
