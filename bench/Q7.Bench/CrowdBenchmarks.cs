using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Q7.Desktop;
using Q7.Engine;
using Raylib_cs;
using Color = Q7.Engine.Color;

namespace Q7.Bench;

/// <summary>
/// Frames of a battle field seen from the battle camera, drawn by the Raylib backend in a real window, each
/// frame waiting for the GPU (needs a display: xvfb-run -a on a machine without a screen).
/// "Field": the goal. A full field, 3000 soldiers in 18 troops of foot, horse and bow, each troop with its
/// hero and its flag, soldiers beyond the camera's near range drawn with the low-detail crowd figure (the field's
/// soldiers stand a few pixels tall, so with its least-detail form),
/// against the floor of 3000 instanced cubes of a soldier's size at the same places; an empty frame for scale.
/// "TroopField": the same field drawn as the battle draws it, through the scene's troop renderer: each troop's
/// soldiers, flag and hero made by its troop drawing, soldiers stepped and their clip clocks advanced, one instanced
/// draw per kind and baked frame in use, ground shadows in one mesh, against the same cubes (at most 2x).
/// "PerSoldier": information. The full crowd figure instanced against one draw per soldier (both share the
/// figure's vertex cost).
/// "Engine": the same frames on the headless backend, which records the draws and draws nothing: the
/// engine's own share (culling, sorting, packing the instances).
/// </summary>
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class CrowdBenchmarks
{
    private const int Troops = 18;
    private static readonly Vector3 SoldierSize = new(0.5f, 1.75f, 0.35f);
    private static readonly Color Wood = new(0.3f, 0.2f, 0.1f);

    private EngineHost _host = null!;
    private SceneObject _camera = null!;
    private TroopRenderer? _troopRenderer;
    private RaylibRenderBackend? _render;
    private string _data = null!;
    private bool _window;
    private readonly List<InstancedRenderer> _crowds = [];
    private int _expectedInstances;

    [Params(3000)]
    public int Soldiers;

    [GlobalSetup(Target = nameof(InstancedCubes))]
    public void SetupCubes() => Setup(window: true, BuildCubes);

    [GlobalSetup(Target = nameof(BattleField))]
    public void SetupField() => Setup(window: true, BuildField);

    [GlobalSetup(Target = nameof(TroopField))]
    public void SetupTroopField() => Setup(window: true, BuildTroopField);

    [GlobalSetup(Target = nameof(TroopFieldEngine))]
    public void SetupTroopFieldEngine() => Setup(window: false, BuildTroopField);

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty() => Setup(window: true, () => { });

    [GlobalSetup(Target = nameof(InstancedFullFigures))]
    public void SetupInstanced() => Setup(window: true, BuildFullFigures);

    [GlobalSetup(Target = nameof(OneDrawPerSoldier))]
    public void SetupPerSoldier() => Setup(window: true, BuildSoldiers);

    [GlobalSetup(Target = nameof(BattleFieldEngine))]
    public void SetupFieldEngine() => Setup(window: false, BuildField);

    [GlobalSetup(Target = nameof(InstancedEngine))]
    public void SetupInstancedEngine() => Setup(window: false, BuildFullFigures);

    [GlobalSetup(Target = nameof(OneDrawPerSoldierEngine))]
    public void SetupPerSoldierEngine() => Setup(window: false, BuildSoldiers);

    // ---- the scenes ----

    private enum Kind { Foot, Horse, Bow }

    private static Kind KindOf(int troop) => (Kind)(troop % 3);

    private static Color Team(int troop) => troop < Troops / 2 ? new Color(0.35f, 0.5f, 1f) : new Color(1f, 0.35f, 0.3f);

    private int FirstSoldier(int troop) => Soldiers * troop / Troops;

    /// <summary>
    /// Nine troops a side in three rows of three, blue on the left facing right, red facing them; each troop
    /// a block twelve soldiers wide, horses further apart, its hero in front and its flag behind the hero.
    /// </summary>
    private (Matrix4x4 soldier, Vector3 hero, Vector3 flag, float facing)[] Layout(int troop)
    {
        int side = troop < Troops / 2 ? 0 : 1, slot = troop % (Troops / 2);
        float facing = side == 0 ? 90 : -90, ahead = side == 0 ? 1 : -1;
        float spacing = KindOf(troop) == Kind.Horse ? 1.7f : 1.1f;
        var centre = new Vector3((side == 0 ? -1 : 1) * (12 + slot / 3 * 17), 0, (slot % 3 - 1) * 16);
        int count = FirstSoldier(troop + 1) - FirstSoldier(troop);
        const int wide = 12;
        int deep = (count + wide - 1) / wide;
        var result = new (Matrix4x4, Vector3, Vector3, float)[count];
        var rotation = Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, facing, 0));
        var front = centre + new Vector3(ahead * (deep * spacing / 2 + 2), 0, 0);
        for (int i = 0; i < count; i++)
        {
            var at = centre + new Vector3(-ahead * (i / wide - deep / 2f) * spacing, 0, (i % wide - wide / 2f) * 1.1f);
            result[i] = (rotation * Matrix4x4.CreateTranslation(at), front, front - new Vector3(ahead * 0.8f, 0, -0.9f), facing);
        }
        return result;
    }

    private void BuildCubes()
    {
        var crowd = Crowd("Cubes", PrimitiveMesh.Box(SoldierSize, "Soldier box"), null);
        crowd.SetCount(Soldiers);
        for (int troop = 0; troop < Troops; troop++)
        {
            var places = Layout(troop);
            for (int i = 0; i < places.Length; i++)
                crowd.SetInstance(FirstSoldier(troop) + i, Matrix4x4.CreateTranslation(0, SoldierSize.Y / 2, 0) * places[i].soldier, Team(troop));
        }
        _expectedInstances = Soldiers;
    }

    private void BuildField()
    {
        var kinds = new[]
        {
            // White bodies take the team's colour; heads, horses and dark weapons keep their contrast.
            new ArmedFigure { Figure = new FigureDescription { Name = "Spearman", Body = Color.White }, WeaponColor = Wood, Weapon = FigureWeapon.Spear },
            new ArmedFigure { Figure = new FigureDescription { Name = "Rider", Body = Color.White }, WeaponColor = Wood, Horse = new Color(0.85f, 0.7f, 0.5f), Weapon = FigureWeapon.Spear, Mounted = true },
            new ArmedFigure { Figure = new FigureDescription { Name = "Archer", Body = Color.White }, WeaponColor = Wood, Weapon = FigureWeapon.Bow },
        };
        var soldiers = kinds.Select(d => Crowd(d.Name, d.BuildCrowdMesh(), d.BuildCrowdMeshLowDetail(), d.BuildCrowdMeshLeastDetail())).ToArray();
        var heroes = new[]
        {
            Crowd("Heroes", new ArmedFigure { Figure = new FigureDescription { Name = "Hero", Scale = 1.25f }, Weapon = FigureWeapon.Sword }.BuildCrowdMesh(), null),
            Crowd("Mounted heroes", new ArmedFigure { Figure = new FigureDescription { Name = "Mounted hero", Scale = 1.25f }, Weapon = FigureWeapon.Sword, Mounted = true }.BuildCrowdMesh(), null),
        };
        var flags = Crowd("Flags", TroopFlagModel.BuildMesh(), null);
        for (int k = 0; k < 3; k++)
            soldiers[k].SetCount(Enumerable.Range(0, Troops).Where(t => (int)KindOf(t) == k).Sum(t => FirstSoldier(t + 1) - FirstSoldier(t)));
        heroes[0].SetCount(Enumerable.Range(0, Troops).Count(t => KindOf(t) != Kind.Horse));
        heroes[1].SetCount(Enumerable.Range(0, Troops).Count(t => KindOf(t) == Kind.Horse));
        flags.SetCount(Troops);
        var next = new int[3];
        var nextHero = new int[2];
        for (int troop = 0; troop < Troops; troop++)
        {
            var places = Layout(troop);
            int kind = (int)KindOf(troop);
            foreach (var p in places) soldiers[kind].SetInstance(next[kind]++, p.soldier, Team(troop), frame: 20 + next[kind] % 20);
            var (_, hero, flag, facing) = places[0];
            var heroes01 = heroes[KindOf(troop) == Kind.Horse ? 1 : 0];
            heroes01.SetInstance(nextHero[KindOf(troop) == Kind.Horse ? 1 : 0]++,
                Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, facing, 0)) * Matrix4x4.CreateTranslation(hero), Color.White);
            flags.SetInstance(troop, Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, facing, 0)) * Matrix4x4.CreateTranslation(flag), Team(troop));
        }
        _expectedInstances = Soldiers + 2 * Troops;
    }

    /// <summary>A troop of the field as its drawing reads it: standing, its slots those of <see cref="Layout"/>.</summary>
    private sealed class StandingTroop((Matrix4x4 soldier, Vector3 hero, Vector3 flag, float facing)[] places, TeamTag team, ArmType arm) : ISoldierTroop
    {
        public TeamTag TeamTag => team;
        public ArmType ARM => arm;
        public DetailArmType DETAIL_ARM => arm switch { ArmType.HORSEMAN => DetailArmType.SWORDHORSEMAN, ArmType.BOWMAN => DetailArmType.LONGBOWMAN, _ => DetailArmType.SPEARMAN };
        public float MoveSpeed => 3;
        public float AttackSpeed => 1;
        public int AttackRange => 1;
        public long HP => 100;
        public long MAX_HP => 100;
        public Vector3 Velocity => Vector3.Zero;
        public Vector3 Forward => team == TeamTag.BlueTeam ? Vector3.UnitX : -Vector3.UnitX;
        public Vector3 CenterWorldPosition => places[places.Length / 2].soldier.Translation;
        public Vector3 CharacterBasePosition => places[0].hero;
        public Vector3 LastAttackTargetPosition => Vector3.Zero;
        public SoldierTarget? AttackTarget => null;
        public SoldierDieFlight DieFlight => SoldierDieFlight.Default;
        public Vector3 GetSoldierBasePosition(int i) => places[i].soldier.Translation;
    }

    private void BuildTroopField()
    {
        _troopRenderer = _camera.AddComponent<TroopRenderer>();
        var presentation = new RandomSource(5);
        for (int troop = 0; troop < Troops; troop++)
        {
            var places = Layout(troop);
            var arm = KindOf(troop) switch { Kind.Horse => ArmType.HORSEMAN, Kind.Bow => ArmType.BOWMAN, _ => ArmType.FOOTMAN };
            var team = troop < Troops / 2 ? TeamTag.BlueTeam : TeamTag.RedTeam;
            var view = new SceneObject("Troop " + troop).AddComponent<TroopPresentation>();
            view.Build(_troopRenderer, new StandingTroop(places, team, arm), places.Length, [places.Length / 2], TroopRenderInfo.Placeholder(Color.White), presentation);
        }
        // Soldiers, a flag and a hero a troop, and the one mesh of all their shadows.
        _expectedInstances = Soldiers + 2 * Troops + 1;
    }

    /// <summary>The full crowd figure for every soldier, instanced.</summary>
    private void BuildFullFigures()
    {
        var crowd = Crowd("Crowd", FullFigure(), null);
        crowd.SetCount(Soldiers);
        for (int i = 0; i < Soldiers; i++) crowd.SetInstance(i, Place(i), TeamColor(i), frame: 20 + i % 20);
        _expectedInstances = Soldiers;
    }

    /// <summary>The same mesh, material and shader work per soldier; only the number of draw calls differs.</summary>
    private void BuildSoldiers()
    {
        var mesh = FullFigure();
        for (int i = 0; i < Soldiers; i++)
        {
            var one = Crowd("Soldier" + i, mesh, null);
            one.SetCount(1);
            one.SetInstance(0, Place(i), TeamColor(i), frame: 20 + i % 20);
        }
        _expectedInstances = Soldiers;
    }

    private static Q7.Engine.Mesh FullFigure() =>
        new ArmedFigure { Figure = new FigureDescription { Body = Color.White, Head = Color.White }, Weapon = FigureWeapon.Spear }.BuildCrowdMesh();

    private InstancedRenderer Crowd(string name, Q7.Engine.Mesh mesh, Q7.Engine.Mesh? far, Q7.Engine.Mesh? least = null)
    {
        var crowd = new SceneObject(name).AddComponent<InstancedRenderer>();
        crowd.Mesh = mesh;
        crowd.LowDetailMesh = far;
        crowd.LeastDetailMesh = least;
        _crowds.Add(crowd);
        return crowd;
    }

    private Matrix4x4 Place(int i)
    {
        const int perRow = 60;
        float x = (i % perRow - perRow / 2) * 1.1f, z = (i / perRow - Soldiers / perRow / 2) * 1.1f;
        return Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, i % 2 == 0 ? 90 : -90, 0)) * Matrix4x4.CreateTranslation(x, 0, z);
    }

    private static Color TeamColor(int i) => i % 2 == 0 ? Color.Blue : Color.Red;

    // ---- set-up and the check of the work ----

    private void Setup(bool window, Action build)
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
        // The battle camera: high above the near side of the field, the whole field in sight.
        var cam = _camera = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 55, -72);
        cam.Transform.LookAt(new Vector3(0, 0, 2));
        cam.AddComponent<Camera>().FieldOfView = 50;
        new SceneObject("Sun").AddComponent<Light>().Transform.Rotation = MathUtil.Euler(50, -30, 0);
        build();
        // Uploads and shader compiles happen before measuring.
        for (int i = 0; i < 3; i++) Frame();
        // Q7_BENCH_SCREENSHOTS names a folder to keep a picture of each window scene in, to look at.
        if (Environment.GetEnvironmentVariable("Q7_BENCH_SCREENSHOTS") is { Length: > 0 } folder && _render is not null)
        {
            Directory.CreateDirectory(folder);
            _render.SaveScreenshot(Path.Combine(folder, build.Method.Name + ".png"));
            Frame();
        }
        CheckWork();
    }

    /// <summary>Every instance went out in the frame, and on the window every draw the engine made reached the GPU.</summary>
    private void CheckWork()
    {
        if (_troopRenderer is not null)
        {
            _crowds.Clear();
            _crowds.AddRange(_troopRenderer.Owner.GetComponentsInChildren<InstancedRenderer>());
        }
        int gpuBefore = _render?.Graphics3D.DrawCalls ?? 0;
        Frame();
        var stats = RenderSystem.Of(_host).LastFrame;
        WorkCheck.That(stats.Instances == _expectedInstances, $"{stats.Instances} instances were drawn, not {_expectedInstances}");
        // Heroes are drawn on their own, not in a crowd, and so are the shadows.
        int alone = _troopRenderer is null ? 0 : Troops + 1;
        WorkCheck.That(_crowds.Sum(c => c.LastDrawnCount) == _expectedInstances - alone, "some crowd instances were culled or hidden");
        if (_troopRenderer is not null)
        {
            WorkCheck.That(_troopRenderer.LastShadowCount == Soldiers, $"the troop renderer drew {_troopRenderer.LastShadowCount} shadows, not {Soldiers}");
            WorkCheck.That(_troopRenderer.LastDrawnCount == Soldiers + Troops, $"the troop renderer drew {_troopRenderer.LastDrawnCount} soldiers and flags, not {Soldiers + Troops}");
            WorkCheck.That(_troopRenderer.LastLowDetailCount == Soldiers, "the soldiers at battle distance were not drawn with the low-detail figure");
            WorkCheck.That(_troopRenderer.LastLeastDetailCount == Soldiers, "the soldiers a few pixels tall were not drawn with the least-detail figure");
        }
        if (_render is not null)
        {
            int gpu = _render.Graphics3D.DrawCalls - gpuBefore;
            WorkCheck.That(gpu == stats.DrawCalls, $"{stats.DrawCalls} draws were made but {gpu} reached the GPU (did a shader fail to load?)");
        }
        if (_crowds.Any(c => c.LowDetailMesh is not null))
            WorkCheck.That(_crowds.Sum(c => c.LastLowDetailCount) == Soldiers, "the soldiers at battle distance were not drawn with the low-detail figure");
        if (_crowds.Any(c => c.LeastDetailMesh is not null))
            WorkCheck.That(_crowds.Sum(c => c.LastLeastDetailCount) == Soldiers, "the soldiers a few pixels tall were not drawn with the least-detail figure");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _crowds.Clear();
        _troopRenderer = null;
        if (_render is not null)
        {
            _render.Dispose();
            Raylib.CloseWindow();
            _render = null;
        }
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private void Frame()
    {
        _host.RunFrame(1.0 / 60);
        if (_window) RaylibGraphics3D.WaitForGpu();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Field")]
    public void InstancedCubes() => Frame();

    [Benchmark, BenchmarkCategory("Field")]
    public void BattleField() => Frame();

    [Benchmark, BenchmarkCategory("Field")]
    public void TroopField() => Frame();

    [Benchmark, BenchmarkCategory("Field")]
    public void EmptyFrame() => Frame();

    [Benchmark(Baseline = true), BenchmarkCategory("PerSoldier")]
    public void OneDrawPerSoldier() => Frame();

    [Benchmark, BenchmarkCategory("PerSoldier")]
    public void InstancedFullFigures() => Frame();

    [Benchmark(Baseline = true), BenchmarkCategory("Engine")]
    public void OneDrawPerSoldierEngine() => Frame();

    [Benchmark, BenchmarkCategory("Engine")]
    public void InstancedEngine() => Frame();

    [Benchmark, BenchmarkCategory("Engine")]
    public void BattleFieldEngine() => Frame();

    [Benchmark, BenchmarkCategory("Engine")]
    public void TroopFieldEngine() => Frame();
}
