using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Q7.Bench;

/// <summary>
/// The crowd benchmark's field scenes for a number of frames each, twice over: the median frame and the drawing
/// thread's own CPU time a frame. With Mesa's threads a frame is the drawing thread's work (vertices, triangle set-up,
/// binning) and then the rasteriser threads'; the drawing thread's CPU time moves little with the machine's load.
/// </summary>
internal static class CrowdFrames
{
    public const string Command = "crowd-frames";

    public static int Run(int frames, string? only)
    {
        var scenes = new (string name, Action<CrowdBenchmarks> setup)[]
        {
            (nameof(CrowdBenchmarks.InstancedCubes), b => b.SetupCubes()),
            (nameof(CrowdBenchmarks.BattleField), b => b.SetupField()),
            (nameof(CrowdBenchmarks.TroopField), b => b.SetupTroopField()),
        };
        var medians = new Dictionary<string, double>();
        for (int round = 0; round < 2; round++)
            foreach (var (name, setup) in scenes)
            {
                if (only is not null && only != name) continue;
                var b = new CrowdBenchmarks { Soldiers = 3000 };
                setup(b);
                // Long enough for the frame's code to be compiled at its last tier.
                for (int i = 0; i < 100; i++) b.InstancedCubes();
                var times = new double[frames];
                var cpu = new double[frames];
                for (int i = 0; i < frames; i++)
                {
                    long t = Stopwatch.GetTimestamp();
                    double c = ThreadCpuMs();
                    b.InstancedCubes();
                    cpu[i] = ThreadCpuMs() - c;
                    times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                }
                b.Cleanup();
                Array.Sort(times);
                Array.Sort(cpu);
                double median = times[frames / 2];
                medians[name] = round == 0 ? median : Math.Min(median, medians[name]);
                Console.WriteLine($"{name}: frame median {median:F2} ms, drawing thread CPU median {cpu[frames / 2]:F2} ms");
            }
        if (medians.TryGetValue(nameof(CrowdBenchmarks.InstancedCubes), out var cubes))
            foreach (var (name, m) in medians) Console.WriteLine($"{name}: {m / cubes:F2} of the cubes (the faster round's median, {m:F2} ms)");
        return 0;
    }

    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc")]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    private const int ThreadCpuClock = 3;

    private static double ThreadCpuMs()
    {
        clock_gettime(ThreadCpuClock, out var t);
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }
}
