using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// A group of city folk from one row of the city NPC table: loads its figures one after another under the group.
/// The kinds place and move them.
/// </summary>
public class DominionNPCBase : Component
{
    public const int FigureRenderQueue = 3500;

    public List<SceneObject> _npcList = [];

    public virtual IEnumerator Init(sDominionNPCTableData row)
    {
        for (int i = 0; i < row.NPC_COUNT; i++)
            yield return GameUtil.CreateAsset<Transform>(GameUtil.LobbyEffectBundle, row.PREFAB_NAME ?? "", AddNpc, Transform);
    }

    public void AddNpc(Transform? figure)
    {
        if (figure is null) return;
        _npcList.Add(figure.Owner);
        foreach (var renderer in figure.Owner.GetComponentsInChildren<Renderer>(true)) renderer.Material.RenderQueue = FigureRenderQueue;
    }

    /// <summary>
    /// Where figure <paramref name="i"/> of a formation stands: for a positive <paramref name="row"/>, column i mod ROW
    /// to the right and rank ⌊i / ROW⌋ behind; for ROW −1 (any negative ROW), each figure a further rank ahead of the
    /// first, in a file along its facing.
    /// </summary>
    public static Vector3 FormationOffset(int i, int row, int spacing, Vector3 right, Vector3 forward)
    {
        float column = row > 0 ? i % row : 0;
        float rank = row > 0 ? MathF.Floor(i / (float)row) : -i;
        return right * (spacing * column) - forward * (spacing * rank);
    }

    /// <summary>
    /// Lays the figures out in the formation of the row. A ROW of 0 would divide by nothing: such a row is reported
    /// and its figures stand side by side in one rank.
    /// </summary>
    protected void ApplyGrid(in sDominionNPCTableData row, Action<SceneObject> afterEach)
    {
        if (_npcList.Count == 0) return;
        int perRank = row.ROW;
        if (perRank == 0)
        {
            Log.Warning($"city: folk row {row.INDEX} has ROW 0; its figures stand in one rank");
            perRank = Math.Max(1, _npcList.Count);
        }
        var first = _npcList[0].Transform;
        var right = Transform.InverseTransformDirection(first.Right);
        var forward = Transform.InverseTransformDirection(first.Forward);
        for (int i = 0; i < _npcList.Count; i++)
        {
            _npcList[i].Transform.LocalPosition = FormationOffset(i, perRank, row.SPACING, right, forward);
            afterEach(_npcList[i]);
        }
    }

    protected static void PlayIdle(SceneObject figure)
    {
        foreach (var animator in figure.GetComponentsInChildren<Animator>(true)) animator.Play("Idle");
    }

    /// <summary>The look rotation of <paramref name="direction"/> (world up), turned back by <paramref name="rot"/>.</summary>
    protected static void Face(Transform figure, Vector3 direction, Vector3 rot)
    {
        if (direction.LengthSquared() < 1e-8f) return;
        figure.LocalRotation = Transform.LookRotation(direction, Vector3.UnitY);
        figure.Rotate(-rot);
    }
}
