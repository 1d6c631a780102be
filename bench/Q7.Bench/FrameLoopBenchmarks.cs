using BenchmarkDotNet.Attributes;
using Q7.Engine;

namespace Q7.Bench;

/// <summary>Cost of one engine frame over many updating components, against calling the same updates directly.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private HeadlessHost _host = null!;
    private Counter[] _direct = null!;

    [Params(1000)]
    public int Components;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _direct = new Counter[Components];
        for (int i = 0; i < Components; i++)
        {
            new SceneObject("o" + i).AddComponent<Counter>();
            _direct[i] = new Counter();
        }
        _host.Step();
        DirectCalls();
        EngineFrame();
        WorkCheck.That(_direct.All(c => c.Ticks == 1), "the direct calls did not reach every counter");
        WorkCheck.That(_host.Host.Scenes.FindAll<Counter>().Count() == Components && _host.Host.Scenes.FindAll<Counter>().All(c => c.Ticks == 2),
            "the engine frame did not update every component");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void DirectCalls()
    {
        foreach (var c in _direct) c.Tick();
    }

    [Benchmark]
    public void EngineFrame() => _host.Step();

    public sealed class Counter : Component
    {
        public int Ticks;
        public void Tick() => Ticks++;
        protected override void Update() => Ticks++;
    }
}
