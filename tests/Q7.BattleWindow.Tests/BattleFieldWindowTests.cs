using System.Numerics;
using Q7.Engine;
using Color = Q7.Engine.Color;

namespace Q7.EndToEnd.Tests;

/// <summary>One battle map under its battle camera and sun in a real window: the ground, the grid and the obstacle cells.</summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class BattleFieldWindowTests
{
    [WindowFact]
    public void A_map_shows_its_ground_grid_lines_and_obstacle_cells_under_the_battle_camera()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "battle-field.png");
        using var window = new RaylibWindowRig("Q7 battle field", Path.Combine(temp.Path, "data"));
        var host = window.Host;
        host.MakeCurrent();
        var errors = new MemoryLogSink();
        host.Logger.AddSink(errors);

        var space = BattleMapScenes.Build("Map_Plain_01");
        var (field, tiles) = BattleMapScenes.AttachField(space, new BattleRandom(1));
        // The gate battle's wall rows, to show the grid's own obstacle cells.
        for (int c = 0; c < BattleGridField.ColCount; c++)
        {
            field.SetObstacle(new GridCoord(0, c));
            field.SetObstacle(new GridCoord(1, c));
        }
        window.Frames(2); // the obstacle markers start
        var view = new SceneObject("GridView").AddComponent<BattleGridView>();
        view.Build(field, tiles, space.GroundHeightMesh);
        space.EnableMainCamera();
        window.Frames(4);
        Assert.True(window.Render.SaveScreenshot(shot), "the screenshot was not written");
        if (Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, "battle-field.png"), overwrite: true);
        }
        Assert.DoesNotContain(errors.Entries, e => e.Level >= LogLevel.Error);
        Assert.NotEmpty(tiles.ObstacleCells);

        var camera = space.CamWorldMain!;
        using var picture = new Screenshot(shot);
        Raylib_cs.Color At(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            Assert.InRange(p.X, 0, RaylibWindowRig.Width - 1);
            Assert.InRange(p.Y, 0, RaylibWindowRig.Height - 1);
            return picture.AtWindow(new Vector2(p.X, p.Y));
        }
        static bool Green(Raylib_cs.Color c) => c.G > c.R + 15 && c.G > c.B + 15;
        static bool Light(Raylib_cs.Color c) => c.R > 170 && c.G > 170 && c.B > 150;
        static bool Red(Raylib_cs.Color c) => c.R > 120 && c.R > c.G * 2 && c.R > c.B * 2;
        static bool Orange(Raylib_cs.Color c) => c.R > 170 && c.G > 90 && c.G < c.R - 40 && c.B < 80;

        var centre = field.GetGridPosition(new GridCoord(20, 7));
        Assert.True(Green(At(centre)), $"ground at cell (20, 7): {At(centre)}");
        // The line between rows 20 and 21, halfway along the cell.
        var line = centre - new Vector3(GameDefine.TROOP_BATTLE_MAP_GRID_SIZE.X / 2f, 0f, 0f);
        Assert.True(Light(At(line)), $"grid line at {line}: {At(line)}");
        var wall = field.GetGridPosition(new GridCoord(0, 7));
        Assert.True(Red(At(wall)), $"obstacle cell (0, 7): {At(wall)}");
        // The first rock keeps soldiers out of x −24..−16, z 28..34; its body leaves a margin of its cells visible.
        Assert.True(tiles.IsObstaclePosition(new SoldierTileCoord(-12, 15)));
        var margin = new Vector3(-23.5f, 0f, 31f);
        Assert.True(Orange(At(margin)), $"soldier obstacle cell at {margin}: {At(margin)}");
        Assert.True(Green(At(new Vector3(-27f, 0f, 31f))), "ground beside the rock's cells");
    }
}
