using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The environment scenes of the battle maps, built as placeholders until the map art exists: each has a
/// <see cref="WorldSpace"/> at its root with the battle camera, the sun, and the field object "BF01_Field_A_01"
/// holding the ground (layer "Ground", with its collider and height service) and the map's obstacles, each with a
/// <see cref="SoldierAvoidObstacle"/>. The battle set-up then attaches the grid and the soldier tiles to the ground
/// (<see cref="AttachField"/>).
/// </summary>
public static class BattleMapScenes
{
    public const string GroundName = "Ground";
    /// <summary>The ground reaches this far beyond the 200 x 100 field on every side.</summary>
    public const float GroundMargin = 30f;
    /// <summary>How much of its avoided cells an obstacle's body covers, along each side.</summary>
    public const float BodyShare = 0.7f;

    private sealed record Obstacle(string Name, Vector3 Position, int SizeX, int SizeZ, float Height, Color Color);

    private sealed record MapLook(Color Ground, Color Sky, Obstacle[] Obstacles, bool Bundled = false, Vector3[]? Trees = null);

    private static readonly Color Rock = new(0.45f, 0.42f, 0.38f);
    private static readonly Color Water = new(0.2f, 0.38f, 0.6f);
    private static readonly Color Wall = new(0.55f, 0.45f, 0.32f);

    private static readonly Obstacle[] PlainRocks =
    [
        new("Rock_01", new Vector3(-20f, 0f, 31f), 4, 3, 3f, Rock),
        new("Rock_02", new Vector3(36f, 0f, -27f), 3, 3, 2.5f, Rock),
        new("Rock_03", new Vector3(5f, 0f, -3f), 2, 2, 2f, Rock),
    ];

    private static readonly IReadOnlyDictionary<string, MapLook> Maps = new Dictionary<string, MapLook>(StringComparer.Ordinal)
    {
        ["Map_Plain_01"] = new(new Color(0.36f, 0.5f, 0.27f), new Color(0.55f, 0.7f, 0.85f), PlainRocks),
        // The same field in autumn, shipped as an environment bundle: its rocks are the first plain's, so which of the
        // two a battle rolls changes how it looks and never how it plays; its trees stand off the field.
        ["Map_Plain_02"] = new(new Color(0.55f, 0.45f, 0.24f), new Color(0.8f, 0.66f, 0.5f), PlainRocks, Bundled: true,
            Trees: [new(-80f, 0f, 62f), new(-30f, 0f, 66f), new(25f, 0f, 61f), new(75f, 0f, 65f), new(-60f, 0f, -63f), new(50f, 0f, -62f)]),
        ["Map_Riverbank_01"] = new(new Color(0.4f, 0.5f, 0.3f), new Color(0.6f, 0.7f, 0.8f),
        [
            new("River_01", new Vector3(0f, 0f, 46f), 100, 2, 0.2f, Water),
            new("Rock_01", new Vector3(-44f, 0f, 10f), 3, 4, 3f, Rock),
            new("Rock_02", new Vector3(50f, 0f, -20f), 4, 2, 2.5f, Rock),
        ]),
        ["Map_Arena_01"] = new(new Color(0.62f, 0.53f, 0.38f), new Color(0.75f, 0.7f, 0.6f),
        [
            new("Pillar_01", new Vector3(-30f, 0f, 20f), 2, 2, 6f, Wall),
            new("Pillar_02", new Vector3(30f, 0f, -20f), 2, 2, 6f, Wall),
        ]),
        ["Map_Arena_02"] = new(new Color(0.58f, 0.5f, 0.4f), new Color(0.5f, 0.45f, 0.5f),
        [
            new("Pillar_01", new Vector3(0f, 0f, 30f), 3, 3, 6f, Wall),
            new("Pillar_02", new Vector3(0f, 0f, -30f), 3, 3, 6f, Wall),
        ]),
    };

    /// <summary>The maps the battle builds in place.</summary>
    public static IEnumerable<string> MapNames => Maps.Where(m => !m.Value.Bundled).Select(m => m.Key);

    /// <summary>The maps whose scenes come in their environment bundles ("environment_" and the map's name), loaded as levels.</summary>
    public static IEnumerable<string> BundledMapNames => Maps.Where(m => m.Value.Bundled).Select(m => m.Key);

    /// <summary>Registers a scene per map under the map's name (the scene system builds a bundle's scene by its name).</summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (var name in Maps.Keys) host.Scenes.Register(name, _ => Build(name));
    }

    /// <summary>Builds the map's world in the current scene and answers its world space.</summary>
    /// <exception cref="ArgumentException">No map has that name.</exception>
    public static WorldSpace Build(string mapName)
    {
        if (!Maps.TryGetValue(mapName, out var look))
            throw new ArgumentException($"there is no battle map named '{mapName}'; the maps are {string.Join(", ", Maps.Keys)}", nameof(mapName));
        var host = EngineHost.RequireCurrent();
        int groundLayer = GroundHeightMesh.EnsureGroundLayer(host);
        var root = new SceneObject(mapName);

        var cameraObject = new SceneObject(WorldSpace.CameraName, root);
        // The battle's main camera: touches on the field and the skill aim cast their ground rays from it.
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 150f, -140f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 6f));
        var camera = cameraObject.AddComponent<Camera>();
        // The scene's touch dispatcher and its recognisers: taps, drags and pinches on the field reach the battle
        // mode and the battle cameras through it.
        cameraObject.AddComponent<TouchEventHandler>();
        cameraObject.AddComponent<TouchBasicEvent>();
        cameraObject.AddComponent<TouchDragEvent>();
        cameraObject.AddComponent<TouchDualFingerEvent>();
        camera.FieldOfView = 45f;
        camera.FarClipPlane = 600f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = look.Sky;

        var sun = new SceneObject(WorldSpace.LightName, root).AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.Euler(55f, -30f, 0f);
        sun.Intensity = 0.85f;

        var env = new SceneObject(WorldSpace.EnvironmentName, root);
        var total = GameDefine.TROOP_BATTLE_MAP_TOTAL_SIZE;
        var size = new Vector3(total.X + 2 * GroundMargin, 1f, total.Z + 2 * GroundMargin);
        // The plane primitive is 10 x 10 units.
        var ground = PlaceholderArt.Part(GroundName, env, PrimitiveType.Plane, Vector3.Zero, new Vector3(size.X / 10f, 1f, size.Z / 10f), look.Ground, groundLayer);
        ground.AddComponent<PlaneCollider>().Size = new Vector2(10f, 10f);
        var heights = ground.AddComponent<GroundHeightMesh>();
        heights._heightMesh = ground.GetComponent<MeshFilter>()?.Mesh;

        foreach (var o in look.Obstacles)
        {
            const float cell = GameDefine.SoldierPositionResolutionFactor;
            // The body stands inside the cells it keeps soldiers out of: they give it a berth.
            var extent = new Vector3(o.SizeX * cell * BodyShare, o.Height, o.SizeZ * cell * BodyShare);
            // Centred on the cells the marker will register, which lie on the 2-unit lattice.
            var cells = SoldierAvoidObstacle.CoveredCells(o.Position, o.SizeX, o.SizeZ);
            var middle = new Vector3((cells.Min(c => c.x) + cells.Max(c => c.x) + 1) * cell / 2f, o.Height / 2f, (cells.Min(c => c.y) + cells.Max(c => c.y) + 1) * cell / 2f);
            var obstacle = PlaceholderArt.Part(o.Name, env, PrimitiveType.Cube, middle, extent, o.Color);
            obstacle.AddComponent<BoxCollider>();
            var marker = new SceneObject(o.Name + "_Avoid", env) { Transform = { Position = o.Position } }.AddComponent<SoldierAvoidObstacle>();
            marker._sizeX = o.SizeX;
            marker._sizeZ = o.SizeZ;
        }

        // Trees off the field: bark and crown, with no collider, so no ray of the field meets them.
        var trunkColor = new Color(0.35f, 0.24f, 0.14f);
        var crownColor = new Color(0.78f, 0.42f, 0.16f);
        for (int i = 0; i < (look.Trees?.Length ?? 0); i++)
        {
            var at = look.Trees![i];
            var name = "Tree_" + (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            PlaceholderArt.Part(name, env, PrimitiveType.Cylinder, at + new Vector3(0f, 3f, 0f), new Vector3(1.2f, 3f, 1.2f), trunkColor);
            PlaceholderArt.Part(name + "_Crown", env, PrimitiveType.Sphere, at + new Vector3(0f, 8f, 0f), new Vector3(7f, 6f, 7f), crownColor);
        }

        return root.AddComponent<WorldSpace>();
    }

    /// <summary>
    /// What the battle set-up does to a loaded map: the grid field and the soldier tiles on the ground object, the
    /// ground's height service handed the field. The field's random source is the battle's gameplay stream.
    /// </summary>
    /// <exception cref="InvalidOperationException">The world has no ground object or no height service.</exception>
    public static (BattleGridField Field, SoldierMoveTiles Tiles) AttachField(WorldSpace space, BattleRandom random)
    {
        ArgumentNullException.ThrowIfNull(space);
        ArgumentNullException.ThrowIfNull(random);
        var heights = space.GroundHeightMesh ?? throw new InvalidOperationException($"world '{space.Owner.Name}' has no ground height service");
        var ground = heights.Owner;
        var field = ground.GetComponent<BattleGridField>() ?? ground.AddComponent<BattleGridField>();
        field.Random = random.Gameplay;
        var tiles = ground.GetComponent<SoldierMoveTiles>() ?? ground.AddComponent<SoldierMoveTiles>();
        heights.Init(field);
        return (field, tiles);
    }
}
