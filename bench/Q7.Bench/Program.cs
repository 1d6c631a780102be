using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Q7.Bench.FrameLoopBenchmarks).Assembly).Run(args);
