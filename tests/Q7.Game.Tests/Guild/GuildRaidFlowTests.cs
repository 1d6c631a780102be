using Q7.Engine;
using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.Guild;

/// <summary>
/// Guild raids on the headless host against the local server on loopback: a guild member's sweep finds a raid, whose
/// popup leads back to the city; the raid building opens the raid main panel, the raid row its information, and an
/// attack goes through the team formation into the raid battle and back to the raid, whose damage ranking then shows
/// the player. The ranking tabs offer the placeholder seasons by year, month and number, and the reward popup the
/// season's rewards.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class GuildRaidFlowTests
{
    private static List<int> SaveTeam(TitleRig rig, DeckType type)
    {
        var heroes = UserData.dicCharacter.Values.OrderBy(h => h.characterSeq).Take(3).Select(h => h.characterSeq).ToList();
        var slots = Enumerable.Repeat(-1, 9).ToList();
        for (int i = 0; i < heroes.Count; i++) slots[i * 3 + 1] = heroes[i];
        rig.Send<PKTGameDeckSet.Recv>(new PKTGameDeckSet.Send { type = (int)type, leaderSeq = heroes[0], deck = slots });
        UserData.dicDeck[type] = new stDeck { type = (int)type, leaderSeq = heroes[0], deck = slots };
        return heroes;
    }

    private static void Tab(UIWindow window, string name) =>
        window.Owner.GetComponentsInChildren<UIToggle>().First(t => t.Owner.Name == name).IsOn = true;

    private static string[] Options(Dropdown? drop) => [.. drop!.Options.Select(o => o.Text)];

    [Fact]
    public void A_sweep_finds_a_raid_that_the_guild_attacks_through_the_team_formation_and_whose_ranking_then_shows_the_player()
    {
        using var rig = new TitleRig();
        var lobby = rig.PlayToLobbyMain("Raider");
        TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;
        SaveTeam(rig, DeckType.SCENARIO);
        SaveTeam(rig, DeckType.GUILD_RAID);

        // Chapter 11002 won with three stars while the player has no guild: nothing is found.
        rig.Send<PKTGameScenarioOpenCutsceneChapter.Recv>(new PKTGameScenarioOpenCutsceneChapter.Send { chapterId = 11001 });
        var start = rig.Send<PKTGameScenarioBattleStart.Recv>(new PKTGameScenarioBattleStart.Send { chapterId = 11002, npcList = [], reinforcements = [] });
        rig.SendBattleLog(start.buid, 40);
        var won = rig.Send<PKTGameScenarioBattleEnd.Recv>(new PKTGameScenarioBattleEnd.Send
        {
            chapterId = 11002, battleResult = 1, buid = start.buid,
            characterHps = [.. start.battleDeck!.Select(d => new PKTGameScenarioBattleEnd.stCharacter { battleId = d.battleId, hp = d.hp })],
            enemyHps = [.. start.enemyBattleDeck!.Select(d => new PKTGameScenarioBattleEnd.stCharacter { battleId = d.battleId, hp = 0 })],
        });
        Assert.Equal(0, won.guildRaidIdx);

        // The player founds a guild.
        rig.Sql("UPDATE account SET level = 20; INSERT INTO item (user_id, record_key, record) VALUES ($u, 9001, $r)",
            ("$u", UserData.userInfo.GetId()!), ("$r", """{"itemSeq":9001,"itemIdx":10001,"count":200000,"chargeTime":""}"""));
        var guild = rig.Send<PKTGameGuildCreate.Recv>(new PKTGameGuildCreate.Send
        {
            guildName = "Raiders", joinRestrictLevelIdx = 1, markIndex = 1, markColorIndex = 1, markBgIndex = 101, markBgColorIndex = 101, notice = "Raids at dusk.",
        });
        UserData.userInfo.guildId = guild.guild.guildId;
        UserData.guildInfo = guild.guild;

        // A sweep of the chapter finds a raid for the guild: its popup announces the boss and leads to the city's raid building.
        lobby.ScenarioUIOpen(0, false, false, 0);
        rig.StepUntil(() => rig.Window<UIPanel_ScenarioMain>(WindowType.Panel_ScenarioMain) is { IsShow: true } && !UIWaitScreen.IsWait(), "the scenario map");
        rig.Window<UIPanel_ScenarioMain>(WindowType.Panel_ScenarioMain)!.ChapterSlotClick(TableManager.ScenarioChapterTable.GetData(11002), eBatchWindowMove.BATCH_WINDOWS_OUT, false);
        rig.StepUntil(() => rig.Window<UIPopup_ChapterReward>(WindowType.Popup_ChapterReward) is { RemainEnterCount: > 0 } && !UIWaitScreen.IsWait(), "the chapter popup");
        rig.Window<UIPopup_ChapterReward>(WindowType.Popup_ChapterReward)!.OnBtn_Sweeping();
        rig.StepUntil(() => rig.Window<UIPopup_ChapterSweep>(WindowType.Popup_ChapterSweep) is { RemainEnterCount: > 0 } && !UIWaitScreen.IsWait(), "the sweep popup");
        var sweep = rig.Window<UIPopup_ChapterSweep>(WindowType.Popup_ChapterSweep)!;
        sweep.OnBtnSweepPlus();
        sweep.OnBtnSweepPlus();
        sweep.OnBtn_Sweep();
        var found = rig.Shown<UIPopup_GuildRaidDiscover>(WindowType.Popup_GuildRaidDiscover);
        var row = TableManager.GuildRaidTable.GetData(found._arg!.raidIdx);
        Assert.True(row.INDEX > 0, "the popup names no raid row");
        Assert.Equal(row.GetBossName(), found._tmBossName!.Text);
        Assert.Equal(UIPopup_GuildRaidDiscover.BossImageName(row.BOSS_TYPE), row.BOSS_TYPE == eGuildRaidBossType.OLDOLGOL ? "image_03_02" : "image_03");
        found.OnClick_goGuildRaid();
        // The city flies to the raid building, whose touch opens the raid main panel with the season and the raid in progress.
        var main = rig.Shown<UIPanel_GuildRaidMain>(WindowType.Panel_GuildRaidMain);
        rig.StepUntil(() => main._eCurTab == eGuildRaidTab.RAID_ING && main._listRaid.Count == 1, "the raid in progress");
        Assert.True(main._tmSeasonNo!.Owner.ActiveSelf && main._goRootArm!.ActiveSelf && main._findBossBtn!.ActiveSelf);
        Assert.False(main._tmNoList!.Owner.ActiveSelf);
        var raidRow = main.view!.GetSlotInUse.OfType<UISlot_GuildRaid>().First(r => r.Owner.ActiveSelf);
        rig.Settle(100);
        Assert.Matches(@"^\d\d:\d\d:\d\d$", raidRow._tmTime!.Text);
        Assert.Equal(row.GetBossName(), raidRow._tmBossName!.Text);
        Tab(main, nameof(eGuildRaidTab.RAID_END));
        rig.StepUntil(() => main._tmNoList.Owner.ActiveSelf, "the empty ended tab");
        Assert.Equal(GameUtil.LocalStringText("GUILDRAID_EMPTY_RANKING_LIST", ""), main._tmNoList.Text);
        Tab(main, nameof(eGuildRaidTab.RAID_ING));
        rig.StepUntil(() => main._listRaid.Count == 1 && !UIWaitScreen.IsWait(), "the raid again");

        // The raid row opens its information: the finder's three attacks, nobody ranked yet.
        TitleRig.Press(main.view.GetSlotInUse.OfType<UISlot_GuildRaid>().First(r => r.Owner.ActiveSelf).Owner.GetComponentsInChildren<UIButton>().First(b => b.Owner.Name == "Btn_Open"), "the raid row");
        var info = rig.Shown<UIPanel_GuildRaidInfo>(WindowType.Panel_GuildRaidInfo);
        Assert.Equal($"({row.FINDER_ENTER_COUNT}/{row.FINDER_ENTER_COUNT})", info._tmStart!.Text);
        rig.StepUntil(() => info._tmNoList!.ActiveSelf && info._goBtnEnter!.ActiveSelf, "the empty damage ranking and the attack button");
        int raidSeq = info._arg!.raid.raidSeq;

        // The attack: the team formation for the raid, its battle, and back to the raid from the result.
        info.OnBtn_TeamBatch();
        var formation = rig.Shown<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch);
        Assert.Equal(eTeamBatchType.GUILD_RAID, formation._arg!.eType);
        formation.OnBtn_Battle();
        rig.StepUntil(() => rig.Scene == SceneType.SCENE_04_Battle && GameMode.current is GuildRaidBattleMode, "the raid battle");
        var battle = (GuildRaidBattleMode)GameMode.current!;
        rig.FightToEnd(battle, "the end of the raid battle", TimeSpan.FromSeconds(240));
        var end = Assert.IsType<PKTGameGuildRaidBattleEnd.Recv>(battle.EndReply);
        Assert.True(end.damage > 0, "the raid battle did no damage");
        var result = rig.Shown<UIPanel_BattleResultGuildRaid>(WindowType.Panel_BattleResultGuildRaid);
        result.OnBtn_Retry();
        rig.StepUntil(() => rig.Scene == SceneType.SCENE_03_Lobby && rig.Window<UIPanel_GuildRaidInfo>(WindowType.Panel_GuildRaidInfo) is { IsShow: true, _arg.raid.raidSeq: var s } && s == raidSeq
            && !UIWaitScreen.IsWait(), "the raid's information again, over the raid main panel");
        info = rig.Window<UIPanel_GuildRaidInfo>(WindowType.Panel_GuildRaidInfo)!;
        Assert.NotNull(UIManager.curCanvas?.ContainsWindow<UIPanel_GuildRaidMain>(WindowType.Panel_GuildRaidMain));
        rig.StepUntil(() => info._listDamageRank.Count == 1, "the damage ranking with the player");
        Assert.Equal(("Raider", end.damage, 1), (info._listDamageRank[0].nickname, info._listDamageRank[0].score, info._listDamageRank[0].rank));
        Assert.Equal(GameUtil.CountComma(end.damage), info.myRanking!._tmScore!.Text);
        Assert.Equal($"({row.FINDER_ENTER_COUNT - 1}/{row.FINDER_ENTER_COUNT})", info._tmStart!.Text);
        // A second attack costs the entry item, which the player does not hold: refused with its toast, no formation.
        info.OnBtn_TeamBatch();
        rig.StepUntil(() => ToastMessageBox.toastInstance?.ShownEntries.Any(e => e.GetToastMessage() == GameUtil.LocalStringText("GUILD_RAID_BATTLE_START_NOT_ENOUGH_ITEM", "")) == true,
            "the missing item's toast");
        Assert.False(rig.Window<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch) is { IsShow: true });
        info.Back();

        // The guild ranking tab: the boss kinds, and the placeholder seasons with the newest chosen.
        main = rig.Shown<UIPanel_GuildRaidMain>(WindowType.Panel_GuildRaidMain);
        Tab(main, nameof(eGuildRaidTab.GRANKING));
        rig.StepUntil(() => main._listYear.Count > 0 && !UIWaitScreen.IsWait(), "the guild ranking's seasons");
        Assert.Equal([GameUtil.LocalStringText("UI_RAID_GUILD_BOSS", ""), GameUtil.LocalStringText("UI_RAID_GUILD_OLDOLGOL", "")], Options(main._dropRanking[0]));
        Assert.Equal(main._eSeasonBossType == eGuildRaidBossType.OLDOLGOL ? 1 : 0, main._dropRanking[0]!.Value);
        var years = main._listYear;
        Assert.Equal(years.Count - 1, main._dropRanking[1]!.Value);
        var lastMonth = years[^1].months![^1];
        Assert.Equal(years[^1].months!.Count - 1, main._dropRanking[2]!.Value);
        Assert.Equal(lastMonth.seasonNos!.Count - 1, main._dropRanking[3]!.Value);
        Assert.Equal(lastMonth.seasonNos[^1], main.SelectedSeasonNo);
        Assert.Equal([.. lastMonth.seasonNos.Select(n => string.Format(GameUtil.LocalStringText("UI_RANK_HISTORY_SEASON_TEXT", "{0}"), n))], Options(main._dropRanking[3]));
        rig.StepUntil(() => main._gGMNoListText!.ActiveSelf && !UIWaitScreen.IsWait(), "the guild's empty past ranking");
        Assert.Equal(GameUtil.LocalStringText("UI_PVP_TEXT_NO_MY_RANK", ""), main._tmGMUserRank!.Text);

        // The world ranking: the placeholder guilds of the newest season; a month change resets the season to the first.
        Tab(main, nameof(eGuildRaidTab.WRANKING));
        rig.StepUntil(() => main._listWorldGuildRank.Count > 0 && !UIWaitScreen.IsWait(), "the world guild ranking");
        Assert.True(main._rootWGuild!.ActiveSelf && !main._rootWUser!.ActiveSelf && !main._gNoListText!.ActiveSelf);
        Assert.Equal("Raiders", main._texWorldName!.Text);
        main._dropRanking[0]!.Value = 1;
        rig.StepUntil(() => main._listWorldUserRank.Count > 0 && main._rootWUser.ActiveSelf && !UIWaitScreen.IsWait(), "the world player ranking");
        if (main._dropRanking[2]!.Options.Count > 1)
        {
            main._dropRanking[2]!.Value = 0;
            Assert.Equal(0, main._dropRanking[3]!.Value);
            Assert.Equal(years[^1].months![0].seasonNos![0], main.SelectedSeasonNo);
        }

        // The season's rewards: the guild tab first, the raid rewards of the season's boss kind on the last.
        main.OnBtn_Reward();
        var reward = rig.Shown<UIPopup_GuildRaidReward>(WindowType.Popup_GuildRaidReward);
        Assert.Equal(eGuildRaidRewardTab.GUILD, reward._eCurTab);
        Assert.NotEmpty(reward._listReward);
        Assert.All(reward._listReward, r => Assert.Equal(GuildRaidTab.GUILD_RANKING, r.RANK_CLASSIFY_TYPE));
        Tab(reward, nameof(eGuildRaidRewardTab.ETC));
        Assert.Equal([GuildRaidTab.RAID_FINISH_ATTACK, GuildRaidTab.RAID_CLEAR, GuildRaidTab.RAID_ENTERANCE], reward._listReward.Select(r => r.RANK_CLASSIFY_TYPE));
        Assert.All(reward._listReward, r => Assert.Equal(main._eSeasonBossType, r.BOSS_TYPE));
        // The battle's floating troop panels can log a routine started while hidden; that is the battle display's, not the raid's.
        var errors = rig.FlowErrors.Where(e => !e.Contains("TroopInfoFloatingUIControl", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
