using BenchmarkDotNet.Running;
using Q7.Bench;

// Two commands of their own time what a benchmark run cannot: the first table load of a fresh process.
return args switch
{
    [TablesColdStart.Command] => TablesColdStart.RunParent(),
    [TablesColdStart.Child] => TablesColdStart.RunChild(),
    _ => Run(args),
};

static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(FrameLoopBenchmarks).Assembly).Run(args);
    return 0;
}
