using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.Core;

namespace Q7.Game.Tests.Battle;

[Trait("Kind", "Headless")]
public sealed class GroundAndWorldTests
{
    [Fact]
    public void Ground_height_follows_a_sloped_ground_under_the_ray_cast_and_falls_back_off_it()
    {
        using var host = new HeadlessHost();
        int groundLayer = GroundHeightMesh.EnsureGroundLayer(host.Host);
        Assert.Equal(groundLayer, GroundHeightMesh.EnsureGroundLayer(host.Host));

        // A ramp rising 1 unit for every 10 along +x, 100 x 40 units, around the origin.
        var ramp = new SceneObject("Ramp") { Layer = groundLayer };
        ramp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan(0.1f));
        ramp.AddComponent<PlaneCollider>().Size = new Vector2(100f / MathF.Cos(MathF.Atan(0.1f)), 40f);
        // Something above the ground on another layer is not ground.
        var roof = new SceneObject("Roof") { Transform = { Position = new Vector3(0f, 30f, 0f) } };
        roof.AddComponent<BoxCollider>().Size = new Vector3(300f, 1f, 300f);

        var sampler = new SceneObject("World").AddComponent<GroundHeightMesh>();
        sampler.MaxHeight = 0.25f;
        var field = new SceneObject("Field").AddComponent<BattleGridField>();
        sampler.Init(field);
        Assert.Same(field, sampler.GridField);

        foreach (var x in new[] { -40f, -10f, 0f, 25f, 45f })
        {
            Assert.True(sampler.GetHeight(new Vector3(x, 123f, 7f), out float h));
            Assert.Equal(x * 0.1f, h, 3);
            sampler.GetHeight(x, -12f, out float h2);
            Assert.Equal(h, h2, 4);
        }
        sampler.GetNormalAndHeight(new Vector3(10f, 0f, 0f), out var normal, out float at10);
        Assert.Equal(1f, at10, 3);
        Assert.Equal(Vector3.Normalize(new Vector3(-0.1f, 1f, 0f)).X, normal.X, 3);
        Assert.True(normal.Y > 0.99f);

        // Beyond the ramp: the stored height and world up.
        sampler.GetNormalAndHeight(new Vector3(0f, 0f, 60f), out normal, out float off);
        Assert.Equal(0.25f, off);
        Assert.Equal(Vector3.UnitY, normal);
    }

    [Fact]
    public void Without_a_ground_layer_every_point_reads_the_stored_height_and_up()
    {
        using var host = new HeadlessHost();
        new SceneObject("Floor").AddComponent<PlaneCollider>().Infinite = true; // on the default layer
        var sampler = new SceneObject("World").AddComponent<GroundHeightMesh>();
        sampler.MaxHeight = 2f;
        sampler._minHeight = -1f;
        Assert.True(sampler.GetHeight(new Vector3(1000f, 0f, -5000f), out float h));
        Assert.Equal(2f, h);
        sampler.GetNormal(Vector3.Zero, out var n);
        Assert.Equal(Vector3.UnitY, n);
        Assert.Equal(-1f, sampler.MinHeight);
    }

    [Theory]
    [InlineData(40f, 20f, 10f, -5f, -0.5f, 1f)]
    [InlineData(0f, 0f, 10f, -5f, 0f, 0f)]
    [InlineData(40f, 0f, -20f, 30f, 1f, 0f)]
    public void Map_effect_layers_shift_against_the_camera(float maxX, float maxZ, float ox, float oz, float wantX, float wantY)
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("MapEffect");
        var layer = new SceneObject("Clouds", canvas);
        var still = new SceneObject("Still", canvas);
        var effect = canvas.AddComponent<MapEffectInstance>();
        effect.Offset = new Vector3(5f, 0f, 5f); // no layers yet: nothing happens
        effect._effectLayer = [new() { _moveValue = new Vector2(2f, 4f), _layer = layer.Transform }, new() { _layer = still.Transform }];
        effect.MaxMoveValue = new Vector3(maxX, 0f, maxZ);
        effect.Offset = new Vector3(ox, 0f, oz);
        Assert.Equal(new Vector3(wantX, wantY, 0f), layer.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, still.Transform.LocalPosition);
    }

    [Fact]
    public void A_world_space_finds_its_parts_by_name_and_starts_with_white_tints_by_day()
    {
        using var game = new GameTestHost();
        WorldManager.inst.GetMoveCamObjectPosition();
        var root = new SceneObject("Map");
        var rig = new SceneObject("Rig", root);
        var camera = new SceneObject(WorldSpace.CameraName, rig).AddComponent<Camera>();
        var light = new SceneObject(WorldSpace.LightName, rig).AddComponent<Light>();
        var env = new SceneObject(WorldSpace.EnvironmentName, root);
        var ground = new SceneObject("Ground", env).AddComponent<GroundHeightMesh>();
        new SceneObject(WorldSpace.EnvironmentName, rig); // not a direct child
        var space = root.AddComponent<WorldSpace>();

        Assert.Same(space, WorldManager.curSpace);
        Assert.Same(camera, space.CamWorldMain);
        Assert.False(camera.Enabled);
        Assert.Same(light, space.LightWorldDir);
        Assert.Same(env, space.GoWorldEnv);
        Assert.Same(ground, space.GroundHeightMesh);
        Assert.Equal(Color.White, space.BlueTeamSoldierColor);
        Assert.Equal(Color.White, space.RedTeamSoldierColor);
        Assert.Equal(DayNightType.DAY, space.DayNight);
        Assert.Equal(WorldManager.MoveCamOffset, WorldManager.inst.GetMoveCamObjectPosition()); // count reset

        // A camera set on the template keeps its state; the next world scene becomes current.
        var next = new SceneObject("Next");
        next.SetActive(false);
        var own = new SceneObject("Own", next).AddComponent<Camera>();
        var second = next.AddComponent<WorldSpace>();
        second.CamWorldMain = own;
        next.SetActive(true);
        Assert.True(own.Enabled);
        Assert.Same(second, WorldManager.curSpace);
        Assert.Null(second.GroundHeightMesh);
    }
}

[Trait("Kind", "Headless")]
public sealed class BattleMapSceneTests
{
    [Fact]
    public void Every_map_builds_a_world_the_battle_set_up_can_put_its_grid_on()
    {
        var obstacleCells = new Dictionary<string, List<(int x, int y)>>();
        foreach (var name in BattleMapScenes.MapNames.Concat(BattleMapScenes.BundledMapNames))
        {
            using var game = new GameTestHost();
            var space = BattleMapScenes.Build(name);
            Assert.Same(space, WorldManager.curSpace);
            Assert.NotNull(space.CamWorldMain);
            Assert.False(space.CamWorldMain!.Enabled);
            Assert.NotNull(space.LightWorldDir);
            Assert.NotNull(space.GoWorldEnv);
            var heights = Assert.IsType<GroundHeightMesh>(space.GroundHeightMesh);

            var random = new BattleRandom(3);
            var (field, tiles) = BattleMapScenes.AttachField(space, random);
            Assert.Same(heights.Owner, field.Owner);
            Assert.Same(field, heights.GridField);
            Assert.Same(random.Gameplay, field.Random);
            Assert.Same(tiles, SoldierMoveTiles.Current);
            Assert.Equal((field, tiles), BattleMapScenes.AttachField(space, random));
            game.Step();
            Assert.NotEmpty(tiles.ObstacleCells);

            // The ground is hit by the height ray across the whole field, not the obstacles on it.
            heights.GetHeight(field.GetGridPosition(new GridCoord(29, 14)), out float corner);
            Assert.Equal(0f, corner, 3);
            var cell = tiles.ObstacleCells.First();
            heights.GetHeight(new Vector3(cell.x * 2f + 1f, 0f, cell.y * 2f + 1f), out float underObstacle);
            Assert.Equal(0f, underObstacle, 3);
            obstacleCells[name] = [.. tiles.ObstacleCells.Select(c => (c.x, c.y)).Order()];
        }
        // The bundled plain is the first plain's field in another look: a battle plays the same on either.
        Assert.Equal(obstacleCells["Map_Plain_01"], obstacleCells["Map_Plain_02"]);
    }

    [Fact]
    public void An_unknown_map_is_named_in_the_error()
    {
        using var game = new GameTestHost();
        var error = Assert.Throws<ArgumentException>(() => BattleMapScenes.Build("Map_Nowhere"));
        Assert.Contains("Map_Nowhere", error.Message);
        Assert.Contains("Map_Plain_01", error.Message);
    }
}
