using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Battle;

/// <summary>
/// A chapter battle started by the local server over loopback and fought under automatic play on the headless host,
/// fought again on the same seed: with its drawing on and a different stretch of game time before it, it must be the
/// same battle, step for step.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class BattleReplayTests
{
    private sealed record Fought(string Digest, BattleResultType? Result, int Elapsed, string Units, int Drawn, int RamStrikes);

    /// <summary>The second episode's chief (12003) brings the rebels' battering ram, whose crew strike as the battle goes.</summary>
    [Theory]
    [InlineData(12003, 21, true)]
    [InlineData(12002, 5, false)]
    public void A_chapter_battle_fought_again_on_its_seed_drawn_and_after_another_wait_is_the_same_battle(int chapterId, int seed, bool ram)
    {
        var first = Fight(chapterId, seed, drawn: false, idleSeconds: 0);
        var again = Fight(chapterId, seed, drawn: true, idleSeconds: 1.5);

        Assert.NotNull(first.Result);
        Assert.Equal(0, first.Drawn);
        Assert.True(again.Drawn > 0, "the drawn battle drew no troop");
        Assert.Equal(first.Units, again.Units);
        Assert.Equal((first.Result, first.Elapsed, first.Digest, first.RamStrikes), (again.Result, again.Elapsed, again.Digest, again.RamStrikes));
        Assert.True(ram == first.RamStrikes > 0, $"the battering ram struck {first.RamStrikes} times");

        // The digest follows the battle: another seed is another battle.
        Assert.NotEqual(first.Digest, Fight(chapterId, seed + 1, drawn: false, idleSeconds: 0).Digest);
    }

    /// <param name="drawn">
    /// On, the troops are drawn through the map's camera and a second one; off, every troop's drawing is taken off as
    /// soon as it is put on, so that the battle runs with no presentation at all.
    /// </param>
    private static Fought Fight(int chapterId, int seed, bool drawn, double idleSeconds)
    {
        using var rig = new ContentBattleRig(withBundles: true);
        rig.ClearChaptersBefore(chapterId);
        rig.SaveTeam(DeckType.SCENARIO);
        // Game time that passed before the battle (a slower loading, another screen) must not change it.
        rig.Net.Headless.StepSeconds(idleSeconds);
        if (drawn)
        {
            var cam = new SceneObject("Battle camera");
            cam.Transform.Position = new Vector3(0, 60, -60);
            cam.Transform.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>();
        }
        var start = rig.Send<PKTGameScenarioBattleStart.Recv>(new PKTGameScenarioBattleStart.Send { chapterId = chapterId, npcList = [], reinforcements = [] });
        Assert.Equal(ResultCode.SUCCESS, start.result);
        var mode = new SceneObject("GameMode").AddComponent<ScenarioTroopBattleMode>();
        mode.SetBattleSeed(seed);
        mode.StartRoutine(mode.ProcessSceneLoading([chapterId, Enumerable.Repeat(0, 9).ToArray(), start.battleDeck, start.enemyBattleDeck, start.tacticsSkills, start.buid, start.timeUp]));
        void Undraw()
        {
            if (drawn) return;
            foreach (var pawn in mode.TotalBattlePawnList)
                foreach (var drawing in pawn.Owner.GetComponents<TroopPresentation>()) SceneObject.Destroy(drawing);
        }
        rig.Net.Headless.WaitFor(() => mode.GameState != BattleState.NONE || mode.LoadError is not null, "play", TimeSpan.FromSeconds(60),
            beforeFrame: () => { Undraw(); if (mode.IsTacticsOpen) mode.UiArgument.OnApplyTacticsBattle_UICallback!(); });
        Assert.Null(mode.LoadError);
        // The units stand in the spawn list's order with ids in that order, whichever asset load finished first.
        var units = string.Join(", ", mode.TotalBattlePawnList.Select(p => $"{p.ID} {p.TeamTag} {p.CharacterTableIndex}"));
        Assert.Equal(mode.SpawnEntries.Select(e => $"{e.teamTag} {e.battleDeck.characterIdx}"), mode.TotalBattlePawnList.Select(p => $"{p.TeamTag} {p.CharacterTableIndex}"));
        Assert.Equal(mode.TotalBattlePawnList.Select(p => p.ID).Order(), mode.TotalBattlePawnList.Select(p => p.ID));
        mode.SetAuto(true);
        mode.SetDoubleSpeed(true);
        rig.Net.Headless.WaitFor(() => mode.GameState == BattleState.END, $"the end of chapter {chapterId}", TimeSpan.FromSeconds(240), beforeFrame: Undraw,
            describe: () => $"battle time {mode.BattleTime}, blue {mode.GetBlueTeamHP()}, red {mode.GetRedTeamHP()}");
        int drawnTroops = mode.TotalBattlePawnList.Count(p => p.Owner.GetComponents<TroopPresentation>().Count > 0);
        int strikes = mode.TotalBattlePawnList.OfType<BatteringramTroop>().Sum(t => t.Strikes);
        return new Fought(mode.Digest.ToString(), mode.Result, mode.ElapsedSeconds, units, drawnTroops, strikes);
    }
}
