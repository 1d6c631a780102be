using System.Numerics;

namespace Q7.Engine.Tests.Animation;

[Trait("Kind", "Headless")]
public class CurveAndTweenTests
{
    [Theory]
    [InlineData(WrapMode.ClampForever, 2.5f, 10f)]
    [InlineData(WrapMode.Loop, 2.5f, 5f)]
    [InlineData(WrapMode.PingPong, 1.5f, 5f)]
    [InlineData(WrapMode.ClampForever, -1f, 0f)]
    public void Curves_interpolate_and_wrap(WrapMode wrap, float time, float expected)
    {
        var c = AnimationCurve.Linear(0, 0, 1, 10);
        c.PostWrapMode = c.PreWrapMode = wrap;
        Assert.Equal(expected, c.Evaluate(time), 3);
        Assert.Equal(2.5f, c.Evaluate(0.25f), 3);
        var ease = AnimationCurve.EaseInOut(0, 0, 2, 1);
        Assert.Equal(0.5f, ease.Evaluate(1), 3);
        Assert.True(ease.Evaluate(0.2f) < 0.1f, "flat tangents start slowly");
    }

    [Fact]
    public void Tweens_move_on_game_time_ping_pong_and_finish_once()
    {
        using var h = new HeadlessHost(fixedDelta: 0.05);
        var o = new SceneObject("Box");
        int completed = 0;
        var tween = Tween.Move(o.Transform, new Vector3(10, 0, 0), 1).SetEase(Ease.Linear).SetLoops(2, LoopType.PingPong).OnComplete(() => completed++);
        h.Step(10);
        Assert.Equal(5f, o.Transform.Position.X, 3);
        h.Step(10);
        Assert.Equal(10f, o.Transform.Position.X, 3);
        h.Step(5);
        Assert.Equal(7.5f, o.Transform.Position.X, 3);
        h.Host.Clock.Scale = 0;
        h.Step(10);
        Assert.Equal(7.5f, o.Transform.Position.X, 3);
        h.Host.Clock.Scale = 1;
        h.Step(20);
        Assert.Equal(0f, o.Transform.Position.X, 3);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Unscaled_tweens_run_while_paused_and_tweens_die_with_their_target()
    {
        using var h = new HeadlessHost(fixedDelta: 0.05);
        h.Host.Clock.Scale = 0;
        float value = 0;
        var fade = Tween.Value(0, 1, 0.5f, v => value = v).SetEase(Ease.Linear).SetUnscaled().SetDelay(0.25f);
        h.Step(10);
        Assert.Equal(0.5f, value, 3);

        var o = new SceneObject("Box");
        var grow = Tween.Scale(o.Transform, new Vector3(3), 1);
        h.Host.Clock.Scale = 1;
        h.Step(2);
        SceneObject.Destroy(o);
        h.Step(2);
        Assert.True(grow.IsKilled);
        Assert.Equal(0, Tween.KillAll(o));

        var end = Tween.Value(0, 5, 10, v => value = v, target: fade);
        h.Step();
        Assert.Equal(1, Tween.KillAll(fade, complete: true));
        Assert.Equal(5f, value);
    }
}
