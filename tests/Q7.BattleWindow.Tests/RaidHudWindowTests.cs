using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>A guild raid on the boss in a real window against the embedded server: the boss's gauge, its arm marks and the raid clock all show, apart.</summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class RaidHudWindowTests
{
    [WindowFact]
    public async Task A_raid_shows_the_bosss_gauge_and_arm_marks_clear_of_the_clock_and_the_top_buttons()
    {
        await LobbyWindowRun.RunAsync("Q7 raid display", async (play, window, server) =>
        {
            // The raid team: the player's first three heroes, the first leading.
            var heroes = WindowChecks.Exchange<PKTGameCharacterList.Recv>(window, new PKTGameCharacterList.Send()).characters!;
            var seqs = heroes.Take(3).Select(h => h.characterSeq).ToList();
            var slots = Enumerable.Repeat(-1, 9).ToList();
            for (int i = 0; i < seqs.Count; i++) slots[i * 3 + 1] = seqs[i];
            Assert.Equal(ResultCode.SUCCESS, WindowChecks.Exchange<PKTGameDeckSet.Recv>(window,
                new PKTGameDeckSet.Send { type = (int)DeckType.GUILD_RAID, leaderSeq = seqs[0], deck = slots }).result);
            int raidSeq = await server.OpenGuildRaidAsync(SessionInfo.userId!, 1);
            var start = WindowChecks.Exchange<PKTGameGuildRaidBattleStart.Recv>(window, new PKTGameGuildRaidBattleStart.Send { raidSeq = raidSeq });
            Assert.Equal(ResultCode.SUCCESS, start.result);
            SceneManager.inst.LoadScene(SceneType.SCENE_04_Battle, LoadingRouteType.GVE_LOADING, "GuildRaidMode",
                [1, start.raidSeq, start.playSeq, start.battleDeck, start.enemyBattleDeck, start.tacticsSkills, start.buid, start.timeUp, start.advantageArm, start.disAdvantageArm]);
            var began = DateTime.UtcNow;
            while (TroopBattleMode.Instance is not { GameState: BattleState.PLAY } && DateTime.UtcNow - began < TimeSpan.FromSeconds(90))
            {
                if (TroopBattleMode.Instance is { IsTacticsOpen: true } opening) opening.UiArgument.OnApplyTacticsBattle_UICallback!();
                window.Frames(1);
            }
            var mode = Assert.IsType<GuildRaidBattleMode>(TroopBattleMode.Instance);
            Assert.Equal(BattleState.PLAY, mode.GameState);
            window.Frames(90);
            play.Shot("raid-hud");

            var main = UIManager.curCanvasBattle!.PanelBattleMain!;
            var gauge = main._bossHpGauge!;
            Assert.True(gauge.Owner.ActiveInHierarchy, "the boss's gauge is hidden in a raid");
            Assert.Matches(@"^\d\d:\d\d$", main._raidBattleRemainTimeText!.Text);
            Assert.False(string.IsNullOrEmpty(gauge._textHp!.Text), "the boss's gauge shows no HP");
            var clock = main._raidBattleRemainTimeText.RectTransform.Owner.Parent!.Transform as RectTransform;
            var clockBox = clock!.WorldRect;
            foreach (var part in new Graphic?[] { gauge._textHp, gauge._hpGaugeImage, gauge._faceImage, gauge._tmLv, main._weakArmImage, main._strongArmImage })
            {
                if (part is not { Owner.ActiveInHierarchy: true }) continue;
                Assert.False(part.RectTransform.WorldRect.Overlaps(clockBox), $"'{part.Owner.Path}' overlaps the raid clock");
                Assert.False(part.RectTransform.WorldRect.Overlaps(main._rectTopBtn!.WorldRect), $"'{part.Owner.Path}' overlaps the top buttons");
            }
            WindowChecks.AssertTextsFit(gauge.Owner);
        });
    }
}
