using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Battle;

/// <summary>The attack arcs over the field: their height by length, their life and their hiding while the battle is paused.</summary>
[Trait("Kind", "Headless")]
public sealed class BattleStateLineTests
{
    [Theory]
    [InlineData(30f, 15f)]
    [InlineData(5f, 5.6666665f)]
    public void An_arc_rises_with_its_length_up_to_its_highest_then_goes_after_its_time_and_hides_while_paused(float distance, float height)
    {
        using var headless = new HeadlessHost();
        headless.Host.MakeCurrent();
        var root = new SceneObject("Lines", new SceneObject("StateLine"));
        var line = root.Parent!.AddComponent<BattleStateLine>();
        line._rootLine = root;
        line._lineRenderer = new SceneObject("Main", root).AddComponent<LineRenderer>();
        line._enemyLineRenderer = new SceneObject("Enemy", root).AddComponent<LineRenderer>();
        line._lineCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
        var attacker = new SceneObject("attacker").AddComponent<TestPawn>();
        var target = new SceneObject("target").AddComponent<TestPawn>();
        target.Transform.Position = new Vector3(distance, 0f, 0f);
        attacker.ForcedTarget = target;
        var idle = new SceneObject("idle").AddComponent<TestPawn>();
        line.Init([idle, target]);
        Assert.Equal(2, line.EnemyLines.Count);
        Assert.NotSame(line.EnemyLines[0]._renderer, line.EnemyLines[1]._renderer);

        line.ShowAttackLine(attacker);
        headless.Step();
        var main = line._lineRenderer;
        Assert.True(main.Enabled);
        Assert.Equal(BattleStateLine.PointCount, main.PositionCount);
        Assert.Equal(5f + height, main.GetPosition(13).Y, 3);
        Assert.Equal(new Vector3(distance, 5f + height, 0f), main.GetPosition(BattleStateLine.PointCount - 1), new VectorTolerance());
        // A unit that attacks nobody has its line put away at once.
        Assert.False(line.EnemyLines[0]._renderer!.Enabled);
        TimeManager.inst.Play = false;
        headless.Step();
        Assert.False(root.ActiveSelf);
        TimeManager.inst.Play = true;
        headless.Step();
        Assert.True(root.ActiveSelf);
        headless.StepSeconds(5.1);
        Assert.False(main.Enabled);
    }

    [Fact]
    public void A_unit_that_attacks_nobody_shows_no_line_and_restarts_none()
    {
        using var headless = new HeadlessHost();
        headless.Host.MakeCurrent();
        var line = new SceneObject("Lines").AddComponent<BattleStateLine>();
        line._lineRenderer = new SceneObject("Main").AddComponent<LineRenderer>();
        line._enemyLineRenderer = new SceneObject("Enemy").AddComponent<LineRenderer>();
        line._lineCurve = new AnimationCurve(new Keyframe(0f, 1f));
        var idle = new SceneObject("idle").AddComponent<TestPawn>();
        line.Init([idle]);
        line.ShowAttackLine(idle);
        Assert.False(line._lineRenderer.Enabled);
        Assert.False(line._enemyLineRenderer.Enabled);
    }

    private sealed class VectorTolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;
        public int GetHashCode(Vector3 obj) => 0;
    }
}
