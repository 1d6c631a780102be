using BenchmarkDotNet.Running;
using Q7.Bench;

// Commands of their own time what a benchmark run cannot: the first table load of a fresh process, a returning
// start of the desktop program to its interactive title, the drawing thread's own time in the crowd frames, and
// the lobby's memory in a fresh process.
return args switch
{
    [TablesColdStart.Command] => TablesColdStart.RunParent(),
    [TablesColdStart.Child] => TablesColdStart.RunChild(prepared: false),
    [TablesColdStart.Child, "prepared"] => TablesColdStart.RunChild(prepared: true),
    [StartupTiming.Command] => StartupTiming.Run(),
    [LobbyMemory.Command] => LobbyMemory.RunParent(),
    [LobbyMemory.Command, var processes] => LobbyMemory.RunParent(int.Parse(processes)),
    [LobbyMemory.Child] => LobbyMemory.RunChild(),
    [ServerLoad.Command] => ServerLoad.Run(),
    [ServerLoad.Command, var clients] => ServerLoad.Run(int.Parse(clients)),
    [ServerLoad.Command, var clients, var requests] => ServerLoad.Run(int.Parse(clients), int.Parse(requests)),
    [TroopBattleBenchmarks.LogCommand] => TroopBattleBenchmarks.RunLogCheck(),
    [TroopBattleBenchmarks.LogCommand, var runs] => TroopBattleBenchmarks.RunLogCheck(int.Parse(runs)),
    [TroopBattleBenchmarks.LogCommand, var runs, "prepared"] => TroopBattleBenchmarks.RunLogCheck(int.Parse(runs), prepared: true),
    [CrowdFrames.Command, var frames] => CrowdFrames.Run(int.Parse(frames), null),
    [CrowdFrames.Command, var frames, var only] => CrowdFrames.Run(int.Parse(frames), only),
    _ => Run(args),
};

static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(FrameLoopBenchmarks).Assembly).Run(args);
    return 0;
}
