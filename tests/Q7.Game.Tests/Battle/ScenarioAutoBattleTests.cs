using System.Numerics;
using Q7.Engine;
using Xunit.Abstractions;

namespace Q7.Game.Tests.Battle;

/// <summary>
/// The first episodes' chapter battles of the three kingdoms played under automatic play on the headless host, as a
/// new player meets them: the repository's content with its bundles (formations, scripts), the player's first heroes,
/// against the local server over loopback.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class ScenarioAutoBattleTests(ITestOutputHelper output)
{
    /// <summary>Seconds a troop in battle may stand without moving or dealing damage while an enemy still stands.</summary>
    private const float IdleLimitSeconds = 15f;

    [Theory]
    [InlineData(11002)]
    [InlineData(11003)]
    [InlineData(12002)]
    [InlineData(12003)]
    [InlineData(13002)]
    [InlineData(13003)]
    public void Each_first_episode_battle_under_auto_ends_decided_before_its_time_limit_without_a_troop_idling(int chapterId)
    {
        using var rig = new ContentBattleRig(withBundles: true);
        var mode = Start(rig, chapterId, seed: 21);
        mode.SetAuto(true);
        mode.SetDoubleSpeed(true);
        var idle = new Dictionary<Troop, (float since, float x, long points, float worst)>();
        rig.Net.Headless.WaitFor(() => mode.GameState == BattleState.END || mode.BattleTime > mode.TimeLimit + 30, $"the end of chapter {chapterId}",
            TimeSpan.FromSeconds(240), beforeFrame: () =>
            {
                bool blueStands = mode.GetBlueTeamHP() > 0, redStands = mode.GetRedTeamHP() > 0;
                foreach (var troop in mode.TotalBattlePawnList.OfType<Troop>())
                {
                    long points = mode.Statistics.Of(troop)?.attackPoint ?? 0;
                    float x = troop.Transform.Position.X;
                    bool enemyStands = troop.TeamTag == TeamTag.BlueTeam ? redStands : blueStands;
                    if (!idle.TryGetValue(troop, out var was) || !troop.IsEnterBattle() || !enemyStands || MathF.Abs(x - was.x) > 2 || points != was.points)
                        idle[troop] = (mode.BattleTime, x, points, was.worst);
                    else idle[troop] = was with { worst = MathF.Max(was.worst, mode.BattleTime - was.since) };
                }
            },
            describe: () => $"state {mode.GameState}, battle time {mode.BattleTime}, decided {mode.IsDecided}, blue {mode.GetBlueTeamHP()}, red {mode.GetRedTeamHP()}");

        output.WriteLine($"chapter {chapterId}: {mode.Result} after {mode.ElapsedSeconds} of {mode.TimeLimit} s");
        Assert.Equal(BattleState.END, mode.GameState);
        Assert.True(mode.ElapsedSeconds < mode.TimeLimit, $"chapter {chapterId} ran to its time limit ({mode.ElapsedSeconds} of {mode.TimeLimit} s)");
        // Decided: one side has no troop left in battle.
        Assert.Equal(mode.Result == BattleResultType.WIN, mode.GetRedTeamHP() == 0);
        Assert.Equal(mode.Result == BattleResultType.LOSE, mode.GetBlueTeamHP() == 0);
        var idlers = idle.Where(kv => kv.Value.worst > IdleLimitSeconds).Select(kv => $"{kv.Key.BattleId} for {kv.Value.worst:0} s").ToList();
        Assert.True(idlers.Count == 0, $"chapter {chapterId}: troops stood idle while enemies stood: {string.Join(", ", idlers)}");
    }

    /// <summary>
    /// Wei 1-3, the chapter after the guided ones, is won by a new player's first three heroes, by the default orders
    /// alone and under auto, whatever the seed; and the soldier-balance comment names the side that wins.
    /// </summary>
    [Theory]
    [InlineData(21, false)]
    [InlineData(21, true)]
    [InlineData(5, false)]
    [InlineData(77, true)]
    [InlineData(3, false)]
    [InlineData(9, true)]
    public void Wei_1_3_is_won_by_the_team_a_new_player_has_after_the_guided_chapters(int seed, bool auto)
    {
        using var rig = new ContentBattleRig(withBundles: true);
        var mode = Start(rig, 11003, seed);
        mode.SetAuto(auto);
        mode.SetDoubleSpeed(true);
        var sides = new List<string>();
        float nextReading = 12f;
        rig.Net.Headless.WaitFor(() => mode.GameState == BattleState.END, "the end of Wei 1-3", TimeSpan.FromSeconds(240), beforeFrame: () =>
        {
            if (mode.GameState != BattleState.PLAY || mode.BattleTime < nextReading) return;
            nextReading += 12f;
            sides.Add(UIPanel_BattleComment.BalanceSideKey(mode.GetBlueTeamHP(), mode.GetRedTeamHP()));
        }, describe: () => $"battle time {mode.BattleTime}, blue {mode.GetBlueTeamHP()}, red {mode.GetRedTeamHP()}");
        output.WriteLine($"seed {seed}, auto {auto}: {mode.Result} after {mode.ElapsedSeconds} s; balance {string.Join(" ", sides)}");
        Assert.Equal(BattleResultType.WIN, mode.Result);
        // The banner reads the battle's course: from the first clash through the first minute, and most of the time
        // after, it names the side that wins (a won battle's last seconds may leave the enemy's leader the most HP).
        Assert.All(sides.Take(5), side => Assert.Equal("ALLY", side));
        Assert.True(sides.Count(side => side == "ALLY") * 2 > sides.Count, $"the banner named the winners at {string.Join(" ", sides)}");
    }

    /// <summary>
    /// The battle camera keeps the player's fight in view: after a drag to the field's far edge and after a script's
    /// look at an enemy troop it comes back to the blue troops that fight, and no drag takes it off the field.
    /// </summary>
    [Fact]
    public void The_camera_comes_back_to_the_players_fight_after_a_drag_or_a_look_at_the_enemy_and_stays_over_the_field()
    {
        using var rig = new ContentBattleRig(withBundles: true);
        var mode = Start(rig, 11003, seed: 21, withCamera: true);
        var camera = mode.UserMoveCamera!;
        var headless = rig.Net.Headless;
        headless.WaitFor(() => UserMoveCommonBattleCamera.FightCentre(mode) is { } c && mode.BlueTeamTroopList.OfType<Troop>().Any(t => t.NearAttackTarget is not null),
            "a blue troop in the fight", TimeSpan.FromSeconds(60));
        var input = InputSystem.Of(headless.Host);
        // The ground in the middle of the view (the rig's look-at point is its own, not lowered by a focus).
        Vector3 Middle() => camera.GroundAtScreen(new Vector2(input.ScreenWidth / 2f, input.ScreenHeight / 2f))!.Value;
        float Off() => Vector2.Distance(new Vector2(Middle().X, Middle().Z),
            UserMoveCommonBattleCamera.FightCentre(mode) is { } c ? new Vector2(c.X, c.Z) : new Vector2(float.NaN));
        void Settle(float seconds)
        {
            float until = mode.BattleTime + seconds;
            headless.WaitFor(() => mode.BattleTime >= until || mode.GameState == BattleState.END, "game time", TimeSpan.FromSeconds(60));
        }

        // Long drags to one side: the view stops at the field's edge.
        var field = GameDefine.TROOP_BATTLE_MAP_TOTAL_SIZE;
        for (int i = 0; i < 20; i++)
        {
            camera.OnDrag(new TouchDragInfo(new Vector2(640, 360), new Vector2(-300, 0), 1));
            headless.Step(1);
        }
        headless.Step(30);
        var look = Middle();
        Assert.True(MathF.Abs(look.X) <= field.X / 2 && MathF.Abs(look.Z) <= field.Z / 2, $"dragged far the view looks at {look}, off the field");
        Assert.True(Off() > 20f, $"the drags left the view on the fight ({Off()} away)");
        // The player's move holds for a moment, then the camera goes back to the fight.
        Settle(1f);
        Assert.True(Off() > 20f, "the camera took the view back at once after the player's drag");
        Settle(5f);
        Assert.True(Off() < 8f, $"after the drag the view stays {Off()} from the fight at {UserMoveCommonBattleCamera.FightCentre(mode)}");

        // A script's look at an enemy troop far from the fight holds, and then the fight comes back into view.
        var far = mode.RedTeamTroopList.OfType<Troop>().Where(t => t.IsEnterBattle()).MaxBy(t => Vector3.Distance(t.CenterWorldPosition, UserMoveCommonBattleCamera.FightCentre(mode)!.Value))!;
        mode.StartFocusCamera(far);
        Settle(1.5f);
        var aimed = camera.ClampCameraMoveArea(new Vector3(far.CenterWorldPosition.X, GameDefine.GROUND_HEIGHT, far.CenterWorldPosition.Z) - camera.GroundViewVector);
        Assert.True(Vector3.Distance(camera.TargetPosition, aimed) < 5f && Off() > 10f, $"the script's look at the enemy troop did not hold: aim {camera.TargetPosition}, the troop's {aimed}, {Off()} from the fight");
        Settle(6f);
        if (mode.GameState == BattleState.PLAY) Assert.True(Off() < 8f, $"after the look at the enemy the view stays {Off()} from the fight");
    }

    /// <summary>
    /// At the window's size, the opening view holds every troop of the player's, and while the battle plays by itself
    /// the troops of the clash (the player's fighting troops and the enemies they fight) stay clear of the view's edges.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void The_opening_view_holds_the_players_troops_and_the_clash_stays_clear_of_the_views_edges(int width, int height)
    {
        using var rig = new ContentBattleRig(withBundles: true);
        var headless = rig.Net.Headless;
        headless.Renderer.Width = width;
        headless.Renderer.Height = height;
        var mode = Start(rig, 11003, seed: 21, withCamera: true, stopAtOrders: true);
        var camera = mode.UserMoveCamera!;
        headless.Step(60);
        var eye = camera.CameraComponent!;
        Vector3 View(Vector3 p) => eye.WorldToViewportPoint(p with { Y = 0f });
        bool Clear(Vector3 p, float mx, float top, float bottom) => View(p) is var v && v.Z > 0 && v.X >= mx && v.X <= 1 - mx && v.Y >= top && v.Y <= bottom;
        foreach (var troop in mode.BlueTeamTroopList.Where(t => t.IsEnterBattle()))
            Assert.True(Clear(troop.CenterWorldPosition, 0.05f, 0.12f, 0.85f), $"the opening view shows the troop at {troop.CenterWorldPosition} at {View(troop.CenterWorldPosition)}");

        mode.UiArgument.OnApplyTacticsBattle_UICallback!();
        mode.SetAuto(true);
        int samples = 0, clear = 0, run = 0, longest = 0;
        var misses = new List<string>();
        float next = 0f;
        headless.WaitFor(() => mode.GameState == BattleState.END || mode.BattleTime > 120f, "the battle's end", TimeSpan.FromSeconds(240), beforeFrame: () =>
        {
            if (mode.GameState != BattleState.PLAY || mode.BattleTime < next) return;
            next = mode.BattleTime + 0.5f;
            var points = UserMoveCommonBattleCamera.FightPoints(mode);
            if (points.Count == 0) return;
            samples++;
            if (points.TrueForAll(p => Clear(p, 0.1f, 0.15f, 0.8f)))
            {
                clear++;
                run = 0;
                return;
            }
            longest = Math.Max(longest, ++run);
            misses.Add($"{mode.BattleTime:0.0}s: {string.Join(" ", points.Select(p => View(p)).Select(v => $"({v.X:0.00},{v.Y:0.00})"))}");
        });
        output.WriteLine($"{clear}/{samples} clear; {string.Join("; ", misses)}");
        Assert.True(samples > 10, $"only {samples} looks at the clash");
        // The camera follows once a second and glides: a troop may stand off the margin a moment after a charge, no longer.
        Assert.True(longest <= 3, $"the clash stood at the view's edge for {longest} looks in a row: {string.Join("; ", misses)}");
    }

    [Fact]
    public void A_wiped_out_side_whose_script_never_ends_the_battle_ends_it_at_the_time_limit_with_the_wipe_out_s_result()
    {
        using var rig = new ContentBattleRig(withBundles: true);
        // A script that starts the battle and then only watches, never ending it.
        var mode = Start(rig, 11002, seed: 21, timeLimit: 170, script: """
            {"startFlow":[{"index":0,"flowType":0,"type":-1,"dataList":[],"nextFlowIndexList":[1]},
                          {"index":1,"flowType":1,"type":0,"dataList":[],"nextFlowIndexList":[]}],
             "onUpdateFlow":[{"index":-10,"flowType":0,"type":-2,"dataList":[],"nextFlowIndexList":[10]},
                          {"index":10,"flowType":0,"type":4,"dataList":[{"dataType":6,"data":"2"},{"dataType":4,"data":"-1"}],"nextFlowIndexList":[]}]}
            """);
        mode.SetAuto(true);
        mode.SetDoubleSpeed(true);
        bool decidedFirst = false;
        rig.Net.Headless.WaitFor(() => mode.GameState == BattleState.END, "the end at the time limit", TimeSpan.FromSeconds(240),
            beforeFrame: () => decidedFirst |= mode.IsDecided && mode.GameState == BattleState.PLAY,
            describe: () => $"battle time {mode.BattleTime}, decided {mode.IsDecided}");
        Assert.True(decidedFirst, $"no side was wiped out before the limit ({mode.Result} after {mode.ElapsedSeconds} s)");
        Assert.InRange(mode.ElapsedSeconds, 170, 171);
        Assert.Equal(mode.GetRedTeamHP() == 0 ? BattleResultType.WIN : BattleResultType.LOSE, mode.Result);
    }

    /// <summary>The chapters before it cleared, the player's first three heroes as the team, the battle started and its orders applied.</summary>
    private static ScenarioTroopBattleMode Start(ContentBattleRig rig, int chapterId, int seed, int? timeLimit = null, string? script = null, bool withCamera = false,
        bool stopAtOrders = false)
    {
        if (withCamera)
        {
            // The battle scene's map with the player's rig on its camera, as the scene is built: the battle's own map
            // takes the rig over while it loads.
            var world = BattleMapScenes.Build("Map_Plain_01");
            BattleCameraRig.Attach(world.Owner.FindInDescendants(WorldSpace.CameraName)!, Vector3.Zero);
        }
        rig.ClearChaptersBefore(chapterId);
        rig.SaveTeam(DeckType.SCENARIO);
        var start = rig.Send<PKTGameScenarioBattleStart.Recv>(new PKTGameScenarioBattleStart.Send { chapterId = chapterId, npcList = [], reinforcements = [] });
        Assert.Equal(ResultCode.SUCCESS, start.result);
        var mode = new SceneObject("GameMode").AddComponent<ScenarioTroopBattleMode>();
        mode.SetBattleSeed(seed);
        if (script is not null) mode.FlowTextSource = _ => script;
        mode.StartRoutine(mode.ProcessSceneLoading([chapterId, Enumerable.Repeat(0, 9).ToArray(), start.battleDeck, start.enemyBattleDeck, start.tacticsSkills, start.buid, timeLimit ?? start.timeUp]));
        rig.Net.Headless.WaitFor(() => mode.GameState != BattleState.NONE || (stopAtOrders && mode.IsTacticsOpen) || mode.LoadError is not null, "play", TimeSpan.FromSeconds(60),
            beforeFrame: () => { if (mode.IsTacticsOpen && !stopAtOrders) mode.UiArgument.OnApplyTacticsBattle_UICallback!(); });
        Assert.Null(mode.LoadError);
        Assert.True(mode.HasUpdateFlow, $"chapter {chapterId} has no script");
        Assert.Contains(mode.TotalBattlePawnList.OfType<Troop>(), t => t.FlagCarriers.Count > 0);
        return mode;
    }
}
