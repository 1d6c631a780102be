using System.Collections.Concurrent;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The one thread a test process's window tests run on, its synchronization context keeping every await of a test
/// there. The window's GL context is current only on the thread that made it: a frame drawn from another thread
/// goes nowhere, and a window closed from another thread has corrupted the test host's heap.
/// </summary>
public static class WindowThread
{
    private static readonly BlockingCollection<(SendOrPostCallback Work, object? State)> s_queue = new();
    private static readonly Thread s_thread = Start();

    public static bool IsCurrent => Thread.CurrentThread == s_thread;

    /// <summary>Runs <paramref name="work"/> on the window thread, its awaits coming back to it.</summary>
    public static Task<T> RunAsync<T>(Func<Task<T>> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        s_queue.Add((_ => Forward(work, done), null));
        return done.Task;
    }

    public static Task RunAsync(Func<Task> work) => RunAsync(async () =>
    {
        await work();
        return true;
    });

    private static void Forward<T>(Func<Task<T>> work, TaskCompletionSource<T> done)
    {
        Task<T> task;
        try
        {
            task = work();
        }
        catch (Exception ex)
        {
            done.SetException(ex);
            return;
        }
        task.ContinueWith(t =>
        {
            if (t.IsFaulted) done.SetException(t.Exception!.InnerExceptions);
            else if (t.IsCanceled) done.SetCanceled();
            else done.SetResult(t.Result);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static Thread Start()
    {
        var thread = new Thread(Pump) { IsBackground = true, Name = "Q7 window tests" };
        thread.Start();
        return thread;
    }

    private static void Pump()
    {
        SynchronizationContext.SetSynchronizationContext(new Context());
        foreach (var (work, state) in s_queue.GetConsumingEnumerable())
        {
            // A throw out of posted work (an async void's) would end the thread and every window test after it.
            try { work(state); }
            catch (Exception ex) { Console.Error.WriteLine($"the window thread's posted work failed: {ex}"); }
        }
    }

    private sealed class Context : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => s_queue.Add((d, state));

        public override void Send(SendOrPostCallback d, object? state)
        {
            if (IsCurrent)
            {
                d(state);
                return;
            }
            using var done = new ManualResetEventSlim();
            Exception? failed = null;
            Post(_ =>
            {
                try { d(state); }
                catch (Exception ex) { failed = ex; }
                finally { done.Set(); }
            }, null);
            done.Wait();
            if (failed is not null) throw new AggregateException(failed);
        }

        public override SynchronizationContext CreateCopy() => this;
    }
}
