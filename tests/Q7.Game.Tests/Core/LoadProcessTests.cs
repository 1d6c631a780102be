using System.Collections;
using Q7.Engine;

namespace Q7.Game.Tests.Core;

[Trait("Kind", "Headless")]
public class LoadProcessTests
{
    private sealed class Runner : Component;

    private static IEnumerator Frames(List<string> log, string name, int frames)
    {
        log.Add(name + " start");
        for (int i = 0; i < frames; i++) yield return null;
        log.Add(name + " end");
    }

    [Fact]
    public void Operations_run_together_then_children_together_and_counts_cover_the_tree()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("R").AddComponent<Runner>();
        var log = new List<string>();
        var root = LoadProcess.CreateFirstLoadProcess();
        root.AddLoadCoroutine(Frames(log, "a", 3)).AddLoadCoroutine(Frames(log, "b", 1));
        var child = LoadProcess.CreateLoadProcess().AddLoadCoroutine(Frames(log, "c", 1));
        var grandchild = LoadProcess.CreateLoadProcess().AddLoadAction(() => log.Add("d"));
        child.Next(grandchild);
        root.Next(child);
        LoadProcess.Next(root, LoadProcess.CreateLoadProcess().AddLoadCoroutine(Frames(log, "e", 2)));
        Assert.Equal(5, root.TotalOperations);
        Assert.True(root.Number < child.Number);

        var run = owner.StartRoutine(root.Excute(owner));
        Assert.True(host.StepUntil(() => run.IsDone, 50));
        Assert.Equal(["a start", "b start", "b end", "a end", "c start", "e start", "c end", "d", "e end"], log);
        Assert.Equal(5, root.FinishedOperations);
        Assert.Equal(2, child.FinishedOperations);
        Assert.True(root.IsFinished);
    }

    [Fact]
    public void A_failing_operation_is_logged_and_the_process_does_not_report_an_end()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("R").AddComponent<Runner>();
        var root = LoadProcess.CreateFirstLoadProcess();
        root.AddLoadAction(() => throw new InvalidDataException("row 3 is broken"));
        root.AddLoadAction(() => { });
        var run = owner.StartRoutine(root.Excute(owner));
        host.Step(5);
        Assert.False(run.IsDone);
        Assert.Equal(1, root.FinishedOperations);
        Assert.True(host.Logs.Contains("row 3 is broken", LogLevel.Error));
    }

    [Fact]
    public void A_process_cannot_be_attached_twice_or_under_itself()
    {
        using var host = new HeadlessHost();
        var a = LoadProcess.CreateLoadProcess();
        var b = a.Next(LoadProcess.CreateLoadProcess());
        Assert.Throws<InvalidOperationException>(() => LoadProcess.CreateLoadProcess().Next(b));
        Assert.Throws<InvalidOperationException>(() => b.Next(a));
    }
}
