using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Q7.Desktop;
using Q7.Engine;
using Raylib_cs;
using Color = Q7.Engine.Color;

namespace Q7.Bench;

/// <summary>
/// One engine frame of a field of soldiers: instanced (one draw per 1023 soldiers) against the
/// baseline of one draw call per soldier through the same mesh and crowd shader.
/// "Window": drawn by the Raylib backend in a real window, each frame waiting for the GPU, with an
/// empty frame as the floor; needs a display (xvfb-run -a on a machine without a screen).
/// "Engine": the same frames on the headless backend, which records the draws and draws nothing:
/// the engine's own share of the cost (culling, sorting, packing the instances).
/// </summary>
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class CrowdBenchmarks
{
    private EngineHost _host = null!;
    private RaylibRenderBackend? _render;
    private string _data = null!;
    private bool _window;

    [Params(3000)]
    public int Soldiers;

    [GlobalSetup(Target = nameof(Instanced))]
    public void SetupInstanced() => Setup(window: true, BuildCrowd);

    [GlobalSetup(Target = nameof(OneDrawPerSoldier))]
    public void SetupPerSoldier() => Setup(window: true, BuildSoldiers);

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty() => Setup(window: true, _ => { });

    [GlobalSetup(Target = nameof(InstancedEngine))]
    public void SetupInstancedEngine() => Setup(window: false, BuildCrowd);

    [GlobalSetup(Target = nameof(OneDrawPerSoldierEngine))]
    public void SetupPerSoldierEngine() => Setup(window: false, BuildSoldiers);

    private void BuildCrowd(Q7.Engine.Mesh mesh)
    {
        var crowd = new SceneObject("Crowd").AddComponent<InstancedRenderer>();
        crowd.Mesh = mesh;
        crowd.SetCount(Soldiers);
        for (int i = 0; i < Soldiers; i++) crowd.SetInstance(i, Place(i), TeamColor(i), frame: 20 + i % 20);
    }

    /// <summary>The same mesh, material and shader work per soldier; only the number of draw calls differs.</summary>
    private void BuildSoldiers(Q7.Engine.Mesh mesh)
    {
        for (int i = 0; i < Soldiers; i++)
        {
            var one = new SceneObject("Soldier" + i).AddComponent<InstancedRenderer>();
            one.Mesh = mesh;
            one.SetCount(1);
            one.SetInstance(0, Place(i), TeamColor(i), frame: 20 + i % 20);
        }
    }

    private void Setup(bool window, Action<Q7.Engine.Mesh> build)
    {
        _window = window;
        IRenderBackend render;
        if (window)
        {
            if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                throw new InvalidOperationException("the window benchmarks draw in a window: run them under xvfb-run -a");
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(1280, 720, "Q7 crowd benchmark");
            render = _render = new RaylibRenderBackend();
        }
        else render = new HeadlessRenderBackend();
        _data = Path.Combine(Path.GetTempPath(), "q7-bench-" + Guid.NewGuid().ToString("N"));
        _host = new EngineHost(new EngineOptions { DataRoot = _data, SimulationSeed = 1, PresentationSeed = 2 },
            new EngineBackends(render, new HeadlessInputBackend(), new HeadlessAudioBackend(), new HeadlessPlatformBackend(1280, 720)));
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 45, -60);
        cam.Transform.LookAt(new Vector3(0, 0, 5));
        cam.AddComponent<Camera>().FieldOfView = 50;
        new SceneObject("Sun").AddComponent<Light>().Transform.Rotation = MathUtil.Euler(50, -30, 0);
        build(new ArmedFigure { Figure = new FigureDescription { Body = Color.White, Head = Color.White }, Weapon = FigureWeapon.Spear }.BuildCrowdMesh());
        // Uploads and shader compiles happen before measuring.
        for (int i = 0; i < 3; i++) Frame();
    }

    private Matrix4x4 Place(int i)
    {
        const int perRow = 60;
        float x = (i % perRow - perRow / 2) * 1.1f, z = (i / perRow - Soldiers / perRow / 2) * 1.1f;
        return Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, i % 2 == 0 ? 90 : -90, 0)) * Matrix4x4.CreateTranslation(x, 0, z);
    }

    private static Color TeamColor(int i) => i % 2 == 0 ? Color.Blue : Color.Red;

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        if (_render is not null)
        {
            _render.Dispose();
            Raylib.CloseWindow();
        }
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private void Frame()
    {
        _host.RunFrame(1.0 / 60);
        if (_window) RaylibGraphics3D.WaitForGpu();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Window")]
    public void OneDrawPerSoldier() => Frame();

    [Benchmark, BenchmarkCategory("Window")]
    public void Instanced() => Frame();

    [Benchmark, BenchmarkCategory("Window")]
    public void EmptyFrame() => Frame();

    [Benchmark(Baseline = true), BenchmarkCategory("Engine")]
    public void OneDrawPerSoldierEngine() => Frame();

    [Benchmark, BenchmarkCategory("Engine")]
    public void InstancedEngine() => Frame();
}
