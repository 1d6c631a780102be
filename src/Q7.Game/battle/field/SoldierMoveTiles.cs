using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>A cell of the soldier tiles (2 world units a side), or of an obstacle marker.</summary>
public readonly record struct SoldierTileCoord(int x, int y);

/// <summary>
/// The fine occupancy grid of one battle: the battle area cut into 2-unit tiles, where every living soldier (and a
/// raid boss's body) marks a footprint with a counter and its team, so soldiers of different troops keep apart and
/// notice enemies close by; and the soldier cells that the map's obstacle markers cover. The state belongs to this
/// component, made with the battle next to the grid field, so nothing carries over into the next battle or to
/// another host. <see cref="Current"/> is the one made last on the host.
/// </summary>
public sealed class SoldierMoveTiles : Component
{
    public const string InvalidTileMessage = "Invalid Soldier Tile";

    private const float TileSize = GameDefine.SoldierPositionResolutionFactor;
    /// <summary>The stride of tile ids: ids are iz + ix × this.</summary>
    private const int IdStride = 100;

    private static readonly HostLocal<SoldierMoveTiles?> s_current = new((SoldierMoveTiles?)null);

    private int[,] _tileCounters = new int[0, 0];
    private TeamTag[,] _tileTeams = new TeamTag[0, 0];
    private readonly HashSet<SoldierTileCoord> _obstacleCells = [];

    /// <summary>The soldier tiles of the battle on this host, or null between battles.</summary>
    public static SoldierMoveTiles? Current => s_current.Value is { IsDestroyed: false } tiles ? tiles : null;

    public static int TileCountX => (int)(GameDefine.TROOP_BATTLE_MAP_TOTAL_SIZE.X / TileSize);

    public static int TileCountZ => (int)(GameDefine.TROOP_BATTLE_MAP_TOTAL_SIZE.Z / TileSize);

    private static Vector3 TileOffset => GameDefine.TROOP_BATTLE_MAP_TOTAL_SIZE / 2f;

    /// <summary>The obstacle cells registered in this battle.</summary>
    public IReadOnlyCollection<SoldierTileCoord> ObstacleCells => _obstacleCells;

    protected override void Awake()
    {
        int nx = TileCountX, nz = TileCountZ;
        if (nx < 1 || nz < 1) throw new InvalidOperationException(InvalidTileMessage);
        _tileCounters = new int[nx, nz];
        _tileTeams = new TeamTag[nx, nz];
        s_current.Value = this;
        // The map's markers may have started before the battle made its tiles.
        foreach (var marker in SoldierAvoidObstacle.Started) AddObstacle(marker);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_current.Value, this)) s_current.Value = null;
    }

    // ---- tile arithmetic ----

    /// <summary>The tile of a world point (the area centred on the origin); false on or beyond the +x or +z edge.</summary>
    public static bool TryGetTile(Vector3 p, out int ix, out int iz)
    {
        var total = GameDefine.TROOP_BATTLE_MAP_TOTAL_SIZE;
        ix = (int)(Math.Clamp(p.X + TileOffset.X, 0f, total.X) / TileSize);
        iz = (int)(Math.Clamp(p.Z + TileOffset.Z, 0f, total.Z) / TileSize);
        return ix < TileCountX && iz < TileCountZ;
    }

    /// <summary>The tile id of a world point, or −1 without a tile.</summary>
    public static int CalcTileID(Vector3 p) => TryGetTile(p, out int ix, out int iz) ? iz + ix * IdStride : -1;

    /// <summary>The centre of a tile; the zero vector for an id that names no tile.</summary>
    public static Vector3 ToWorldPostion(int id)
    {
        if (id < 0) return Vector3.Zero;
        int ix = id / IdStride, iz = id % IdStride;
        if (ix >= TileCountX || iz >= TileCountZ) return Vector3.Zero;
        return new Vector3(TileSize * ix + TileSize / 2f - TileOffset.X, 0f, TileSize * iz + TileSize / 2f - TileOffset.Z);
    }

    /// <summary>Half sizes (along x, along z) of the footprint an occupant marks.</summary>
    public static (int a, int e) FootprintHalfSize(ArmType arm, eGuildRaidBossType boss) => boss switch
    {
        eGuildRaidBossType.BOSS => (3, 3),
        eGuildRaidBossType.OLDOLGOL => (6, 5),
        _ => arm == ArmType.SPECIAL ? (2, 2) : (1, 1),
    };

    // Footprint rows ix − a + 1 .. ix + a − 1 and the like for columns, cut to the area (the last row and column included).
    private static (int x0, int x1, int z0, int z1) Footprint(int ix, int iz, ArmType arm, eGuildRaidBossType boss)
    {
        var (a, e) = FootprintHalfSize(arm, boss);
        return (Math.Max(0, ix - a + 1), Math.Min(TileCountX, ix + a), Math.Max(0, iz - e + 1), Math.Min(TileCountZ, iz + e));
    }

    // ---- occupancy ----

    /// <summary>
    /// Marks the occupant's footprint around the point's tile: every counter + 1, and a tile whose counter became 1
    /// takes the team. Returns the tile id, which the caller hands back to <see cref="UnplaceSoldier(int, ArmType, TeamTag, eGuildRaidBossType)"/>;
    /// −1 and no change without a tile.
    /// </summary>
    public int PlaceSoldier(Vector3 p, ArmType arm, TeamTag team, eGuildRaidBossType boss = eGuildRaidBossType.NONE)
    {
        if (!TryGetTile(p, out int ix, out int iz)) return -1;
        var (x0, x1, z0, z1) = Footprint(ix, iz, arm, boss);
        for (int x = x0; x < x1; x++)
            for (int z = z0; z < z1; z++)
                if (++_tileCounters[x, z] == 1) _tileTeams[x, z] = team;
        return iz + ix * IdStride;
    }

    /// <summary>Takes back a footprint placed at that tile id: every counter − 1, and a tile whose counter became 0 loses its team.</summary>
    public void UnplaceSoldier(int id, ArmType arm, TeamTag team, eGuildRaidBossType boss = eGuildRaidBossType.NONE)
    {
        if (id < 0) return;
        int ix = id / IdStride, iz = id % IdStride;
        if (ix >= TileCountX || iz >= TileCountZ) return;
        var (x0, x1, z0, z1) = Footprint(ix, iz, arm, boss);
        for (int x = x0; x < x1; x++)
            for (int z = z0; z < z1; z++)
                if (--_tileCounters[x, z] == 0) _tileTeams[x, z] = TeamTag.None;
    }

    public void UnplaceSoldier(Vector3 p, ArmType arm, TeamTag team, eGuildRaidBossType boss = eGuildRaidBossType.NONE) =>
        UnplaceSoldier(CalcTileID(p), arm, team, boss);

    /// <summary>Whether the spot is taken: the 3 × 3 tiles around it for a siege soldier, its own tile for any other.</summary>
    public bool IsOverlapPos(Vector3 p, ArmType arm)
    {
        if (!TryGetTile(p, out int ix, out int iz)) return false;
        int r = arm == ArmType.SPECIAL ? 1 : 0;
        int x1 = Math.Min(TileCountX, ix + r + 1), z1 = Math.Min(TileCountZ, iz + r + 1);
        for (int x = Math.Max(0, ix - r); x < x1; x++)
            for (int z = Math.Max(0, iz - r); z < z1; z++)
                if (_tileCounters[x, z] > 0) return true;
        return false;
    }

    /// <summary>
    /// Whether a tile of another team lies near: three tiles before the point's tile, the tile itself and two after,
    /// along each axis.
    /// </summary>
    public bool IsNearEnemy(Vector3 p, TeamTag team)
    {
        TryGetTile(p, out int ix, out int iz);
        int x1 = Math.Min(TileCountX, ix + 3), z1 = Math.Min(TileCountZ, iz + 3);
        for (int x = Math.Max(0, ix - 3); x < x1; x++)
            for (int z = Math.Max(0, iz - 3); z < z1; z++)
            {
                var t = _tileTeams[x, z];
                if (t != TeamTag.None && t != team) return true;
            }
        return false;
    }

    public int GetCounter(int ix, int iz) => _tileCounters[ix, iz];

    public TeamTag GetTeam(int ix, int iz) => _tileTeams[ix, iz];

    // ---- obstacles ----

    public bool IsObstaclePosition(SoldierTileCoord cell) => _obstacleCells.Contains(cell);

    /// <summary>Takes the marker's cells into this battle's obstacle cells (they are never taken out again).</summary>
    public void AddObstacle(SoldierAvoidObstacle marker)
    {
        foreach (var cell in marker.Cells) _obstacleCells.Add(cell);
    }
}

/// <summary>
/// A marker on an obstacle object of a battle map: when it starts it registers the soldier cells the obstacle
/// covers (<see cref="_sizeX"/> by <see cref="_sizeZ"/> cells of 2 units around its position, in plain world
/// coordinates halved) with the battle's soldier tiles, or with the tiles the battle makes later.
/// </summary>
public sealed class SoldierAvoidObstacle : Component
{
    private static readonly HostLocal<List<SoldierAvoidObstacle>> s_started = new(() => []);

    /// <summary>Cell counts along x and z; set on the obstacle's template.</summary>
    public int _sizeX = 1, _sizeZ = 1;

    private SoldierTileCoord[] _cells = [];

    /// <summary>The markers of this host that have started and still exist.</summary>
    internal static IReadOnlyList<SoldierAvoidObstacle> Started
    {
        get
        {
            var list = s_started.Value;
            list.RemoveAll(m => m.IsDestroyed);
            return list;
        }
    }

    /// <summary>The soldier cells the obstacle covers; empty until the marker has started.</summary>
    public IReadOnlyList<SoldierTileCoord> Cells => _cells;

    protected override void Start()
    {
        _cells = CoveredCells(Transform.Position, _sizeX, _sizeZ);
        s_started.Value.Add(this);
        SoldierMoveTiles.Current?.AddObstacle(this);
    }

    protected override void OnDestroy() => s_started.Value.Remove(this);

    /// <summary>The soldier cells of an obstacle of that size at that world position.</summary>
    public static SoldierTileCoord[] CoveredCells(Vector3 pos, int sizeX, int sizeZ)
    {
        const float size = GameDefine.SoldierPositionResolutionFactor;
        int nx = Math.Max(1, sizeX), nz = Math.Max(1, sizeZ);
        var cells = new SoldierTileCoord[nx * nz];
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
                cells[i * nz + j] = new SoldierTileCoord(
                    (int)MathF.Floor((pos.X - size * (sizeX - 1) / 2f + size * i) / size),
                    (int)MathF.Floor((pos.Z - size * (sizeZ - 1) / 2f + size * j) / size));
        return cells;
    }
}
