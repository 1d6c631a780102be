using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// A formation of one soldier kind for a window's preview camera: ROW x COLUMN copies of the blue side's soldier
/// model, INTERVAL apart, facing the camera. A new load clears the last one.
/// </summary>
public sealed class PreviewSoldier : Component
{
    private readonly List<SceneObject> _soldiers = [];

    public IReadOnlyList<SceneObject> Soldiers => _soldiers;

    /// <summary>The soldier model of a soldier row for a side: its LOW_MESH with the side's letter.</summary>
    public static string ModelName(in sSoldierTableData soldier, TeamTag team) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, soldier.LOW_MESH ?? "", team == TeamTag.RedTeam ? "R" : "B");

    /// <summary>
    /// Where the soldier of row index <paramref name="r"/> and column index <paramref name="c"/> stands from the
    /// formation's centre, along the world axes: rows along x, columns along z, centred on the point.
    /// </summary>
    public static Vector3 FormationPoint(int r, int c, int row, int column, float space) =>
        new(space * (r - row / 2f) + space / 2f, 0, space * (c - column / 2f) + space / 2f);

    /// <summary>Loads ROW x COLUMN soldiers around <paramref name="worldPosition"/>; a ROW or COLUMN of 0 or below shows none.</summary>
    public IEnumerator LoadSoldier(sSoldierTableData soldier, Vector3 worldPosition, int row, int column, float space, int layer)
    {
        ClearSoldier();
        if (soldier.INDEX == 0 || string.IsNullOrEmpty(soldier.LOW_MESH) || row <= 0 || column <= 0) yield break;
        var name = ModelName(soldier, TeamTag.BlueTeam);
        for (int r = 0; r < row; r++)
            for (int c = 0; c < column; c++)
            {
                SceneObject? model = null;
                yield return GameUtil.Resource.CreatePrefab_SoldierUnit(name, m => model = m, Transform);
                if (model is null) yield break;
                model.Transform.Position = worldPosition + FormationPoint(r, c, row, column, space);
                // Facing the camera, which looks along +z.
                model.Transform.Rotation = MathUtil.Euler(0, 180, 0);
                SceneObjectExtensions.ChangeLayersRecursively(model, layer);
                _soldiers.Add(model);
            }
    }

    public void ClearSoldier()
    {
        foreach (var soldier in _soldiers)
            if (!soldier.IsDestroyed) SceneObject.Destroy(soldier);
        _soldiers.Clear();
    }
}
