using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// Draws the battle grid on the ground: the cell lines, the obstacle cells of the grid and the soldier cells that
/// the map's obstacles cover. Presentation only: it reads the field and the tiles when built and changes neither.
/// </summary>
public sealed class BattleGridView : Component
{
    public const float LineWidth = 0.3f;
    /// <summary>Lifted this much above the ground so the lines are not lost in it.</summary>
    public const float Lift = 0.06f;

    public static readonly Color LineColor = new(0.92f, 0.92f, 0.85f);
    public static readonly Color ObstacleCellColor = new(0.75f, 0.2f, 0.15f);
    public static readonly Color SoldierObstacleColor = new(0.95f, 0.6f, 0.1f);

    public Mesh? Mesh { get; private set; }

    /// <summary>Builds the view's mesh for the field (and the soldier tiles' obstacle cells when given).</summary>
    public void Build(BattleGridField field, SoldierMoveTiles? tiles, GroundHeightMesh? heights)
    {
        ArgumentNullException.ThrowIfNull(field);
        var verts = new List<Vector3>();
        var colors = new List<Color>();
        var tris = new List<int>();
        var cell = GameDefine.TROOP_BATTLE_MAP_GRID_SIZE;
        var total = GameDefine.TROOP_BATTLE_MAP_TOTAL_SIZE;
        var corner = field.Transform.Position + total / 2f;

        float Y(float x, float z, float lift)
        {
            float h = field.Transform.Position.Y;
            if (heights is not null) heights.GetHeight(x, z, out h);
            return h + lift;
        }

        // A flat rectangle from (x0, z0) to (x1, z1), wound clockwise seen from above.
        // Lines lie a little above the cell fills, so neither hides the other.
        void Rect(float x0, float z0, float x1, float z1, Color color, float lift = Lift)
        {
            int i = verts.Count;
            verts.Add(new Vector3(x0, Y(x0, z0, lift), z0));
            verts.Add(new Vector3(x0, Y(x0, z1, lift), z1));
            verts.Add(new Vector3(x1, Y(x1, z1, lift), z1));
            verts.Add(new Vector3(x1, Y(x1, z0, lift), z0));
            for (int k = 0; k < 4; k++) colors.Add(color);
            tris.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }

        foreach (var tile in field.Tiles)
            if (tile.IsObstacle)
            {
                var c = tile.Position;
                Rect(c.X - cell.X / 2f, c.Z - cell.Z / 2f, c.X + cell.X / 2f, c.Z + cell.Z / 2f, ObstacleCellColor);
            }
        if (tiles is not null)
        {
            const float s = GameDefine.SoldierPositionResolutionFactor;
            foreach (var o in tiles.ObstacleCells) Rect(o.x * s, o.y * s, o.x * s + s, o.y * s + s, SoldierObstacleColor);
        }
        float w = LineWidth / 2f;
        for (int r = 0; r <= BattleGridField.RowCount; r++)
        {
            float x = corner.X - cell.X * r;
            Rect(x - w, corner.Z - total.Z, x + w, corner.Z, LineColor, 2f * Lift);
        }
        for (int c = 0; c <= BattleGridField.ColCount; c++)
        {
            float z = corner.Z - cell.Z * c;
            Rect(corner.X - total.X, z - w, corner.X, z + w, LineColor, 2f * Lift);
        }

        var mesh = new Mesh("BattleGrid") { Vertices = [.. verts], Colors = [.. colors] };
        mesh.Triangles = [.. tris];
        Mesh = mesh;
        // The mesh is in world space: the view's object stays at the origin.
        Transform.Position = Vector3.Zero;
        var renderer = Owner.GetComponent<MeshRenderer>() ?? Owner.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(ShaderNames.Unlit, "Battle grid") { Cull = CullMode.Off };
    }
}
