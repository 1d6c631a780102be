using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Battle;

[Trait("Kind", "Headless")]
public sealed class SoldierMoveTilesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SoldierMoveTiles _tiles = new SceneObject("Ground").AddComponent<SoldierMoveTiles>();

    public void Dispose() => _host.Dispose();

    /// <summary>The world point at the centre of tile (ix, iz).</summary>
    private static Vector3 At(int ix, int iz) => SoldierMoveTiles.ToWorldPostion(iz + ix * 100);

    private List<(int, int)> Marked()
    {
        var list = new List<(int, int)>();
        for (int x = 0; x < SoldierMoveTiles.TileCountX; x++)
            for (int z = 0; z < SoldierMoveTiles.TileCountZ; z++)
                if (_tiles.GetCounter(x, z) != 0) list.Add((x, z));
        return list;
    }

    [Fact]
    public void Tile_ids_and_centres_round_trip()
    {
        Assert.Equal(5025, SoldierMoveTiles.CalcTileID(Vector3.Zero));
        Assert.Equal(new Vector3(1, 0, 1), SoldierMoveTiles.ToWorldPostion(5025));
        Assert.Equal(-1, SoldierMoveTiles.CalcTileID(new Vector3(100f, 0f, 0f)));
        Assert.Equal(-1, SoldierMoveTiles.CalcTileID(new Vector3(0f, 0f, 50f)));
        Assert.Equal(0, SoldierMoveTiles.CalcTileID(new Vector3(-500f, 0f, -500f))); // clamped onto the first tile
        Assert.Equal(Vector3.Zero, SoldierMoveTiles.ToWorldPostion(100 * 100));
        Assert.Equal(Vector3.Zero, SoldierMoveTiles.ToWorldPostion(50));
        Assert.Equal(Vector3.Zero, SoldierMoveTiles.ToWorldPostion(-1));
        Assert.Equal(99 * 100 + 49, SoldierMoveTiles.CalcTileID(SoldierMoveTiles.ToWorldPostion(99 * 100 + 49)));
    }

    [Fact]
    public void A_point_without_a_tile_marks_nothing()
    {
        Assert.Equal(-1, _tiles.PlaceSoldier(new Vector3(100f, 0f, 0f), ArmType.FOOTMAN, TeamTag.BlueTeam));
        _tiles.UnplaceSoldier(-1, ArmType.FOOTMAN, TeamTag.BlueTeam);
        Assert.Empty(Marked());
        Assert.False(_tiles.IsOverlapPos(new Vector3(100f, 0f, 0f), ArmType.FOOTMAN));
    }

    [Theory]
    // arm, boss kind, ix, iz, rows from..to, columns from..to (inclusive)
    [InlineData(ArmType.FOOTMAN, eGuildRaidBossType.NONE, 10, 10, 10, 10, 10, 10)]
    [InlineData(ArmType.SPECIAL, eGuildRaidBossType.NONE, 10, 10, 9, 11, 9, 11)]
    [InlineData(ArmType.SPECIAL, eGuildRaidBossType.GATE, 10, 10, 9, 11, 9, 11)]
    [InlineData(ArmType.BOWMAN, eGuildRaidBossType.BOSS, 20, 20, 18, 22, 18, 22)]
    [InlineData(ArmType.BOWMAN, eGuildRaidBossType.OLDOLGOL, 20, 20, 15, 25, 16, 24)]
    // The last row and column are part of the area: a footprint there covers them.
    [InlineData(ArmType.FOOTMAN, eGuildRaidBossType.NONE, 99, 49, 99, 99, 49, 49)]
    [InlineData(ArmType.SPECIAL, eGuildRaidBossType.NONE, 99, 49, 98, 99, 48, 49)]
    [InlineData(ArmType.SPECIAL, eGuildRaidBossType.NONE, 0, 0, 0, 1, 0, 1)]
    public void Footprints_cover_their_tiles_and_go_away_again(ArmType arm, eGuildRaidBossType boss, int ix, int iz, int x0, int x1, int z0, int z1)
    {
        int id = _tiles.PlaceSoldier(At(ix, iz), arm, TeamTag.RedTeam, boss);
        Assert.Equal(iz + ix * 100, id);
        var want = new List<(int, int)>();
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++) want.Add((x, z));
        Assert.Equal(want, Marked());
        Assert.All(want, t => Assert.Equal(TeamTag.RedTeam, _tiles.GetTeam(t.Item1, t.Item2)));
        Assert.True(_tiles.IsOverlapPos(At(ix, iz), ArmType.FOOTMAN));

        _tiles.UnplaceSoldier(id, arm, TeamTag.RedTeam, boss);
        Assert.Empty(Marked());
        Assert.All(want, t => Assert.Equal(TeamTag.None, _tiles.GetTeam(t.Item1, t.Item2)));
    }

    [Fact]
    public void A_shared_tile_keeps_the_first_team_until_it_is_empty()
    {
        var p = At(30, 20);
        int first = _tiles.PlaceSoldier(p, ArmType.FOOTMAN, TeamTag.BlueTeam);
        int second = _tiles.PlaceSoldier(p, ArmType.FOOTMAN, TeamTag.RedTeam);
        Assert.Equal(2, _tiles.GetCounter(30, 20));
        Assert.Equal(TeamTag.BlueTeam, _tiles.GetTeam(30, 20));
        _tiles.UnplaceSoldier(first, ArmType.FOOTMAN, TeamTag.BlueTeam);
        Assert.Equal(1, _tiles.GetCounter(30, 20));
        Assert.Equal(TeamTag.BlueTeam, _tiles.GetTeam(30, 20));
        _tiles.UnplaceSoldier(p, ArmType.FOOTMAN, TeamTag.RedTeam);
        Assert.Equal(TeamTag.None, _tiles.GetTeam(30, 20));
        Assert.Equal(second, first);
    }

    [Fact]
    public void Overlap_looks_at_the_own_tile_or_three_by_three_for_siege_soldiers()
    {
        _tiles.PlaceSoldier(At(11, 11), ArmType.FOOTMAN, TeamTag.BlueTeam);
        Assert.False(_tiles.IsOverlapPos(At(10, 10), ArmType.FOOTMAN));
        Assert.True(_tiles.IsOverlapPos(At(10, 10), ArmType.SPECIAL));
        Assert.False(_tiles.IsOverlapPos(At(9, 9), ArmType.SPECIAL));
    }

    [Theory]
    [InlineData(7, 7, true)]
    [InlineData(12, 12, true)]
    [InlineData(13, 13, false)]
    [InlineData(6, 10, false)]
    public void Enemies_are_near_three_tiles_before_and_two_after(int ex, int ez, bool near)
    {
        _tiles.PlaceSoldier(At(ex, ez), ArmType.FOOTMAN, TeamTag.RedTeam);
        Assert.Equal(near, _tiles.IsNearEnemy(At(10, 10), TeamTag.BlueTeam));
        Assert.False(_tiles.IsNearEnemy(At(10, 10), TeamTag.RedTeam));
    }

    [Fact]
    public void Obstacle_cells_belong_to_the_battle_whose_tiles_took_them()
    {
        var rock = new SceneObject("Rock") { Transform = { Position = new Vector3(10f, 0f, -3f) } };
        var marker = rock.AddComponent<SoldierAvoidObstacle>();
        marker._sizeX = 3;
        marker._sizeZ = 2;
        _host.Step();
        // x = floor((10 − 2 + 2i) / 2): 4, 5, 6; y = floor((−3 − 1 + 2j) / 2): −2, −1.
        Assert.Equal([new(4, -2), new(4, -1), new(5, -2), new(5, -1), new(6, -2), new(6, -1)], marker.Cells);
        Assert.True(_tiles.IsObstaclePosition(new SoldierTileCoord(5, -1)));
        Assert.False(_tiles.IsObstaclePosition(new SoldierTileCoord(7, -1)));

        // The next battle makes new tiles: the old map's marker, gone with its scene, is not carried over.
        SceneObject.DestroyImmediate(rock);
        SceneObject.DestroyImmediate(_tiles.Owner);
        var next = new SceneObject("Ground 2").AddComponent<SoldierMoveTiles>();
        Assert.Same(next, SoldierMoveTiles.Current);
        Assert.Empty(next.ObstacleCells);

        // A marker that started before the battle made its tiles is taken in when they are made.
        new SceneObject("Wall") { Transform = { Position = new Vector3(-1f, 0f, 1f) } }.AddComponent<SoldierAvoidObstacle>();
        _host.Step();
        var third = new SceneObject("Ground 3").AddComponent<SoldierMoveTiles>();
        Assert.True(third.IsObstaclePosition(new SoldierTileCoord(-1, 0)));
    }

    [Fact]
    public async Task Hosts_side_by_side_keep_their_own_tiles()
    {
        var other = await Task.Run(() =>
        {
            using var host = new HeadlessHost();
            var tiles = new SceneObject("Ground").AddComponent<SoldierMoveTiles>();
            tiles.PlaceSoldier(Vector3.Zero, ArmType.FOOTMAN, TeamTag.RedTeam);
            return (tiles.GetCounter(50, 25), ReferenceEquals(SoldierMoveTiles.Current, tiles));
        });
        Assert.Equal((1, true), other);
        Assert.Equal(0, _tiles.GetCounter(50, 25));
        Assert.Same(_tiles, SoldierMoveTiles.Current);
    }
}
