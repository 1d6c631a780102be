using System.Collections;
using Q7.Engine;

namespace Q7.Engine.Tests.Runtime;

[Trait("Kind", "Headless")]
public class RoutineTests
{
    private static HeadlessHost Host(double delta = 0.1) => new(fixedDelta: delta);

    [Fact]
    public void FirstStepRunsAtOnce()
    {
        using var h = Host();
        int steps = 0;
        IEnumerator R()
        {
            steps++;
            yield return null;
            steps++;
        }
        var r = h.Host.Routines.Start(R());
        Assert.Equal(1, steps);
        Assert.False(r.IsDone);
        h.Step();
        Assert.Equal(2, steps);
        Assert.True(r.IsDone);
    }

    public static TheoryData<string, double, int?> Waits => new()
    {
        // wait kind, time scale, frames of 0.1 s until resumed (null: still waiting after 100 frames)
        { "next", 1, 1 },
        { "next", 0, 1 },
        { "game", 1, 10 },
        { "game", 2, 5 },
        { "game", 0.5, 20 },
        { "game", 0, null },
        { "real", 1, 10 },
        { "real", 0, 10 },
        { "real", 2, 10 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void WaitsResumeAfterTheRightTimeUnderTimeScale(string kind, double scale, int? expectedFrames)
    {
        using var h = Host();
        h.Host.Clock.Scale = scale;
        bool resumed = false;
        IEnumerator R()
        {
            yield return kind switch
            {
                "game" => Wait.Seconds(1),
                "real" => Wait.RealSeconds(1),
                _ => Wait.NextFrame,
            };
            resumed = true;
        }
        h.Host.Routines.Start(R());
        int frames = 0;
        while (!resumed && frames < 100)
        {
            h.Step();
            frames++;
        }
        Assert.Equal(expectedFrames, resumed ? frames : null);
    }

    [Fact]
    public void ConditionAndCompletionWaits()
    {
        using var h = Host();
        bool flag = false, untilDone = false, whileDone = false, taskDone = false;
        var tcs = new TaskCompletionSource();
        IEnumerator Until() { yield return Wait.Until(() => flag); untilDone = true; }
        IEnumerator While() { yield return Wait.While(() => !flag); whileDone = true; }
        IEnumerator OnTask() { yield return tcs.Task; taskDone = true; }
        h.Host.Routines.Start(Until());
        h.Host.Routines.Start(While());
        h.Host.Routines.Start(OnTask());
        h.Step(3);
        Assert.False(untilDone || whileDone || taskDone);
        flag = true;
        tcs.SetResult();
        h.Step();
        Assert.True(untilDone && whileDone && taskDone);
    }

    [Fact]
    public void NestedRoutinesRunInlineAndParentWaitsForChild()
    {
        using var h = Host();
        var log = new List<string>();
        IEnumerator Child()
        {
            log.Add("child-1");
            yield return null;
            log.Add("child-2");
        }
        IEnumerator Parent()
        {
            log.Add("parent-1");
            yield return Child();
            log.Add("parent-2");
            var other = h.Host.Routines.Start(Child());
            yield return other;
            log.Add("parent-3");
        }
        h.Host.Routines.Start(Parent());
        Assert.Equal(["parent-1", "child-1"], log);
        h.Step();
        Assert.Equal(["parent-1", "child-1", "child-2", "parent-2", "child-1"], log);
        h.Step(2);
        Assert.Equal(["parent-1", "child-1", "child-2", "parent-2", "child-1", "child-2", "parent-3"], log);
    }

    [Fact]
    public void RoutinesResumeInStartOrder()
    {
        using var h = Host();
        var log = new List<char>();
        IEnumerator R(char name, int wait)
        {
            for (int i = 0; i < 3; i++)
            {
                log.Add(name);
                yield return wait == 0 ? null : Wait.Seconds(0.1 * wait);
            }
        }
        h.Host.Routines.Start(R('c', 1));
        h.Host.Routines.Start(R('a', 0));
        h.Host.Routines.Start(R('b', 1));
        log.Clear();
        h.Step();
        Assert.Equal("cab", new string(log.ToArray()));
    }

    [Fact]
    public void StopAllFromInsideOneOfTheOwnersRoutines()
    {
        using var h = Host();
        var owner = new object();
        var other = new object();
        var log = new List<string>();
        IEnumerator Loop(string name)
        {
            while (true)
            {
                log.Add(name);
                yield return null;
            }
        }
        IEnumerator Stopper()
        {
            yield return null;
            h.Host.Routines.StopAll(owner);
            log.Add("after-stop");
            yield return null;
            log.Add("never");
        }
        var first = h.Host.Routines.Start(Loop("first"), owner);
        var stopper = h.Host.Routines.Start(Stopper(), owner);
        var third = h.Host.Routines.Start(Loop("third"), owner);
        var survivor = h.Host.Routines.Start(Loop("other"), other);
        log.Clear();
        h.Step();
        Assert.Equal(["first", "after-stop", "other"], log);
        Assert.True(first.IsDone && stopper.IsDone && third.IsDone);
        Assert.True(first.WasStopped && stopper.WasStopped);
        log.Clear();
        h.Step(2);
        Assert.Equal(["other", "other"], log);
        Assert.False(survivor.IsDone);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    public void Fixed_steps_restarted_fall_on_the_same_frames_whatever_ran_before(int framesBefore)
    {
        // 60 frames a second over 50 fixed steps: which frames get none hangs on the game time before the restart.
        using var h = Host(delta: 1 / 60.0);
        h.Step(framesBefore);
        h.Host.Clock.RestartFixedSteps();
        var stepsPerFrame = new List<long>();
        for (int i = 0; i < 12; i++)
        {
            long before = h.Host.Clock.FixedTicks;
            h.Step();
            stepsPerFrame.Add((h.Host.Clock.FixedTicks - before) / h.Host.Clock.FixedStepTicks);
        }
        Assert.Equal([0, 1, 1, 1, 1, 1, 0, 1, 1, 1, 1, 1], stepsPerFrame);
    }

    [Fact]
    public void EndOfFrameAndFixedStepWaits()
    {
        using var h = Host(delta: 0.05);
        h.Host.Clock.FixedStepTicks = Clock.ToTicks(0.02);
        var log = new List<(string, int)>();
        IEnumerator Eof()
        {
            yield return Wait.EndOfFrame;
            log.Add(("eof", h.Host.Clock.FrameCount));
        }
        IEnumerator Fixed()
        {
            yield return Wait.FixedStep;
            log.Add(("fixed", h.Host.Clock.FrameCount));
        }
        var drawn = -1;
        h.Host.AddSystem(new DrawProbe(() => drawn = h.Host.Clock.FrameCount));
        h.Host.Routines.Start(Eof());
        h.Host.Routines.Start(Fixed());
        h.Step();
        Assert.Equal([("fixed", 1), ("eof", 1)], log);
        Assert.Equal(1, drawn);
    }

    [Fact]
    public void FailingRoutineIsLoggedAndOthersGoOn()
    {
        using var h = Host();
        int ticks = 0;
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        IEnumerator Good()
        {
            while (true) { ticks++; yield return null; }
        }
        var bad = h.Host.Routines.Start(Bad());
        h.Host.Routines.Start(Good());
        h.Step(2);
        Assert.True(bad.IsDone);
        Assert.IsType<InvalidOperationException>(bad.Error);
        Assert.True(h.Logs.Contains("boom", LogLevel.Error));
        Assert.Equal(3, ticks);
    }

    private sealed class DrawProbe(Action onDraw) : IEngineSystem
    {
        public void OnDraw(IRenderBackend renderer) => onDraw();
    }
}
