using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A guild raid fought by taps in a real window against the embedded server: from the raid's page through the team
/// to the battle, where the boss falls; its death ends the battle at once as a win, and the result page shows the
/// boss by name and level at 0 HP, the player's damage under their name and no retry.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class RaidBattleEndWindowTests
{
    [WindowFact]
    public async Task The_bosss_death_ends_the_raid_battle_as_a_win_with_its_result_page()
    {
        await LobbyWindowRun.RunAsync("Q7 raid battle end", async (play, window, server) =>
        {
            var heroes = WindowChecks.Exchange<PKTGameCharacterList.Recv>(window, new PKTGameCharacterList.Send()).characters!;
            var seqs = heroes.Take(3).Select(h => h.characterSeq).ToList();
            var slots = Enumerable.Repeat(-1, 9).ToList();
            for (int i = 0; i < seqs.Count; i++) slots[i * 3 + 1] = seqs[i];
            // A raid team saved before, as the game keeps it after a save.
            var saved = WindowChecks.Exchange<PKTGameDeckSet.Recv>(window, new PKTGameDeckSet.Send { type = (int)DeckType.GUILD_RAID, leaderSeq = seqs[0], deck = slots });
            Assert.Equal(ResultCode.SUCCESS, saved.result);
            UserData.dicDeck[DeckType.GUILD_RAID] = new stDeck { type = saved.type, leaderSeq = saved.leaderSeq, deck = saved.deck };
            int raidSeq = await server.OpenGuildRaidAsync(SessionInfo.userId!, 1);
            var logs = play.Logs;

            DominionManager.inst.SendPkt_GuildMemeberInfoMe();
            var main = WindowChecks.WaitReady<UIPanel_GuildRaidMain>(window, WindowType.Panel_GuildRaidMain);
            WindowChecks.WaitFor(window, () => main._eCurTab == eGuildRaidTab.RAID_ING && main._listRaid.Count == 1, "the running raid");
            var row = main.view!.GetSlotInUse.OfType<UISlot_GuildRaid>().First(r => r.Owner.ActiveSelf);
            WindowChecks.Tap(play, window, WindowChecks.Named(row.Owner, "Btn_Open"), "raid-row");
            var info = WindowChecks.WaitReady<UIPanel_GuildRaidInfo>(window, WindowType.Panel_GuildRaidInfo);
            WindowChecks.WaitFor(window, () => info._arg is not null, "the raid's record");
            window.Frames(10);
            play.Shot("raid-info-before");
            WindowChecks.Tap(play, window, WindowChecks.Named(info.Owner, "Btn_Enter"), "raid-attack");
            var team = WindowChecks.WaitReady<UIPanel_TeamBatch>(window, WindowType.Panel_TeamBatch);
            WindowChecks.WaitFor(window, () => team.PlacedOwnHeroes >= 1 && team.Leaders == 1, "the saved raid team");
            WindowChecks.Tap(play, window, team.rectStartBtn?.Owner.GetComponent<Button>(), "raid-start");
            WindowChecks.WaitFor(window, () => SceneManager.inst.CurrentSceneType == SceneType.SCENE_04_Battle && SceneManager.inst.IsLoadingEnd(), "the raid battle", 2700);

            GuildRaidBattleMode? mode = null;
            bool hurried = false, bossCard = false, bossAppear = false;
            string bossName = GameUtil.LocalStringText(TableManager.CharacterTable.GetData(TableManager.GuildRaidTable.GetData(1).CHAR_INDEX).NAME_STRING, "");
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(420);
            float? diedAt = null;
            while (UIManager.curCanvas?.CurWindowType is not WindowType.Panel_BattleResultGuildRaid)
            {
                Assert.True(DateTime.UtcNow < deadline, $"no raid result within 420 s (window {UIManager.curCanvas?.CurWindowType}, boss HP {mode?.Boss?.HP})");
                mode ??= TroopBattleMode.Instance as GuildRaidBattleMode;
                var hud = UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_BattleMain) as UIPanel_BattleMain;
                if (mode is { IsTacticsOpen: true } && hud is not null && WindowChecks.Named(hud.Owner, "ApplyButton") is { } apply && FirstPlayWindowTests.FirstPlay.IsOnTop(apply))
                {
                    play.Tap(apply, "raid-orders-apply");
                    window.Frames(10);
                    continue;
                }
                // The opening's cut-ins: the boss's own card for the red side.
                if (!bossCard && UIManager.curCanvasBattle?.ContainsWindow<UIPanel_BaseBattleCardIllustCutscene>(WindowType.Panel_BattleCardIllustCutscene_Appear) is { IsShow: true, IsMirrored: true } card)
                {
                    bossCard = true;
                    window.Frames(20);
                    play.Shot("raid-boss-appear-card");
                    Assert.Equal(bossName, card._txtCharacterName?.Text);
                }
                // With the battle character cutscenes on (the default) the appear cutscene's red half is the boss's.
                if (!bossAppear && CutsceneManager.appearBattleCutscene is { RedTroopData: { IsPlayingCutscene: true, Cutscene: { } red } redSide }
                    && UIManager.curCanvasBattle?.PanelBattleAppear is { } appearPanel)
                {
                    window.Frames(40);
                    bossAppear = true;
                    play.Shot("raid-boss-appear");
                    Assert.Equal(TableManager.GuildRaidTable.GetData(1).CHAR_INDEX, redSide.CharacterIndex);
                    Assert.Equal(bossName, appearPanel._txtCharacterName?.Text);
                    Assert.True(red.Owner.GetComponentsInChildren<Renderer>().Any(r => r.IsVisible), "the boss's appear cutscene draws nothing");
                    Assert.Equal(mode?.UiArgument.EnemyNickname, appearPanel._txtRedTeamName?.Text);
                }
                if (!hurried && mode is { GameState: BattleState.PLAY, IsTacticsOpen: false } && hud is { _gameSpeedTogle: { } speed } && speed.Owner.ActiveInHierarchy && !UIWaitScreen.IsWait())
                {
                    play.TapAt(speed.RectTransform.WorldRect.Center);
                    hurried = true;
                }
                if (diedAt is null && mode?.Boss is { HP: <= 0 } dead)
                {
                    diedAt = mode.BattleTime;
                    play.Shot("raid-boss-dead");
                }
                // The boss's death ends the battle; it never runs on to the clock's end.
                if (diedAt is { } d && mode is not null) Assert.True(mode.BattleTime - d < 15f, $"the battle ran {mode.BattleTime - d:F0} s past the boss's death; {Errors(logs)}");
                window.Frames(1);
            }
            Assert.NotNull(diedAt);
            // The boss leads the red side: the opening showed it, in its appear cutscene or on its card.
            Assert.Equal(TableManager.GuildRaidTable.GetData(1).CHAR_INDEX, mode!.GetLeaderCharacterIndex(TeamTag.RedTeam, 0));
            Assert.True(bossAppear || bossCard, "the raid's opening never showed the boss");
            var result = (UIPanel_BattleResultGuildRaid)UIManager.curCanvas!.Windows[WindowType.Panel_BattleResultGuildRaid];
            // The victory and the best troop play first; then the page's boss, ranking and buttons.
            WindowChecks.WaitFor(window, () => result.IsShow && !UIWaitScreen.IsWait()
                && result.Owner.GetComponentsInChildren<Button>().Any(FirstPlayWindowTests.FirstPlay.IsOnTop), "the result page's buttons", 1800);
            window.Frames(30);
            play.Shot("raid-result");
            Assert.Equal(BattleResultType.WIN, mode!.Result);
            Assert.StartsWith("0 / ", result._tmHp!.Text);
            // The header names the boss beside its level, on one line with neither over the other.
            Assert.Equal(bossName, result._tmBossName!.Text);
            Assert.True(result._tmLv!.Owner.ActiveInHierarchy && result._tmBossName.Owner.ActiveInHierarchy, "the boss's level or name is hidden");
            Assert.False(result._tmLv.RectTransform.WorldRect.Overlaps(result._tmBossName.RectTransform.WorldRect), "the boss's level and name lie on each other");
            Assert.False(result._retryBtn is { ActiveInHierarchy: true }, "a won raid offers Retry");
            // The ranking rows are the shown page's own: the player's row among them, each named.
            var rows = result._UserInfo.Where(u => u.root is { ActiveInHierarchy: true }).ToList();
            Assert.NotEmpty(rows);
            Assert.All(rows.Append(result._myInfo), r => Assert.False(string.IsNullOrWhiteSpace(r._tNickName?.Text), "a damage row has no name"));
            Assert.False(result._tmRetryInfo is { Owner.ActiveInHierarchy: true }, "a won raid counts its retries");
            // The own row is headed apart from the ranking and its two figures are captioned, each caption clear of every row.
            var captions = result.Owner.GetComponentsInChildren<Label>().Where(l => l.Owner.Name is "MyRowTitle" or "MyPointTitle" or "MyDamageTitle" or "RankingTitle").ToList();
            Assert.Equal(4, captions.Count(c => c.Owner.ActiveInHierarchy && !string.IsNullOrWhiteSpace(c.Text)));
            foreach (var caption in captions)
            {
                Assert.False(caption.RectTransform.WorldRect.Overlaps(result._iFace!.RectTransform.WorldRect), $"'{caption.Text}' lies on the boss's face");
                foreach (var line in rows.Append(result._myInfo))
                    Assert.False(caption.RectTransform.WorldRect.Overlaps(line.root!.GetComponent<RectTransform>()!.WorldRect), $"'{caption.Text}' lies on a damage row");
            }
            Assert.True(Errors(logs).Length == 0, Errors(logs));
            WindowChecks.AssertTextsFit(result.Owner);
        });
    }

    [WindowFact]
    public async Task A_boss_found_while_the_raid_page_waits_behind_the_campaign_shows_when_the_player_comes_back()
    {
        await LobbyWindowRun.RunAsync("Q7 raid list after a find", async (play, window, server) =>
        {
            await server.OpenGuildRaidAsync(SessionInfo.userId!, 1);
            DominionManager.inst.SendPkt_GuildMemeberInfoMe();
            var main = WindowChecks.WaitReady<UIPanel_GuildRaidMain>(window, WindowType.Panel_GuildRaidMain);
            WindowChecks.WaitFor(window, () => main._eCurTab == eGuildRaidTab.RAID_ING && main._listRaid.Count == 1, "the running raid");
            WindowChecks.Tap(play, window, WindowChecks.Named(main.Owner, "Btn_FindBoss"), "raid-find-boss");
            WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType != WindowType.Panel_GuildRaidMain && !UIWaitScreen.IsWait(), "the campaign");
            // Meanwhile the campaign finds another boss for the guild.
            await server.OpenGuildRaidAsync(SessionInfo.userId!, 2);
            window.Frames(20);
            WindowChecks.Tap(play, window, WindowChecks.TopBarBack(), "campaign-back");
            WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_GuildRaidMain && main._listRaid.Count == 2 && !UIWaitScreen.IsWait(),
                $"both raids on the raid page again (shown: {main._listRaid.Count})");
            window.Frames(10);
            play.Shot("raid-list-after-find");
            Assert.False(main._tmNoList is { Owner.ActiveInHierarchy: true }, "the raid page says no raid is running with two running");
        });
    }

    /// <summary>The errors the battle logged, for a failure's message (the boss's own warnings are no errors).</summary>
    private static string Errors(MemoryLogSink logs) => string.Join(Environment.NewLine,
        logs.Entries.Where(e => e.Level >= LogLevel.Error).Take(5));
}
