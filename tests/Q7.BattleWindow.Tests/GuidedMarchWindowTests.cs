using System.Numerics;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The guided battle's march: our leader tapped, the marked ground tapped, the order applied, by input at each one's
/// place; the battle runs and our leader walks out of the crush towards the marked ground before the skill step stops
/// the clock again, and the rebels are then in reach as its words say.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class GuidedMarchWindowTests(PlayedToFirstBattleGuide player) : IClassFixture<PlayedToFirstBattleGuide>
{
    [WindowFact]
    public async Task The_applied_march_takes_our_leader_to_the_marked_ground_before_the_skill_step()
    {
        await using var rig = await ServerRig.StartAsync(from: player.Folder);
        using var window = rig.OpenWindow("Q7 guided march");
        var play = rig.NewPlay();
        LobbyWindowRun.ReturnToLobby(play, window, rig);
        var road = new FirstHourRoadWindowTests.Road(play, window);
        var tutorial = TutorialManager.inst;
        road.PlayGuide(until: () => SceneManager.inst.CurrentSceneType == SceneType.SCENE_04_Battle && tutorial.IsStepShown(TutorialBattleMode.StepPickGround), seconds: 600);
        var mode = Assert.IsType<TutorialBattleMode>(GameMode.current);
        var leader = Assert.IsAssignableFrom<Troop>(mode.leaderNpc);
        var marked = mode.GridField!.GetGridPosition(new GridCoord(GameDefine.TROOP_BATTLE_MAP_GRID_ROW_COUNT * 8 / 10, GameDefine.TROOP_BATTLE_MAP_GRID_COL_COUNT / 2));
        var start = leader.CenterWorldPosition;
        float before = Flat(start, marked);

        // The ground's frame, then Apply, tapped where they stand; the clock must run while our leader walks.
        bool ran = false;
        road.PlayGuide(until: () =>
        {
            ran |= tutorial.tutorialIndex >= TutorialBattleMode.StepMoveApplied && TimeManager.inst.Play && !mode.IsTacticsOpen;
            return tutorial.IsStepShown(TutorialBattleMode.StepSkillsOpen);
        }, seconds: 120);
        play.Shot("guided-march-skill-step");
        float after = Flat(leader.CenterWorldPosition, marked);
        Assert.True(ran, "the battle's clock never ran between the applied march and the skill step");
        // Pulled back: the leader has walked a good way towards the marked ground (it stood among the rebels).
        Assert.True(before - after >= 8, $"our leader stood {before:F1} from the marked ground before the march and {after:F1} at the skill step (from {start} to {leader.CenterWorldPosition})");
        var enemy = GameUtil.FindNearEnemyTroop(leader, mode.BlueTeamTroopList, mode.RedTeamTroopList);
        Assert.True(enemy is not null && Vector3.Distance(leader.CenterWorldPosition, enemy.CenterWorldPosition) <= TutorialBattleMode.WatchDistance(leader),
            "the skill step says the rebels are in reach while none is");
        Assert.False(TimeManager.inst.Play, "the skill step did not stop the clock for its words");
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
