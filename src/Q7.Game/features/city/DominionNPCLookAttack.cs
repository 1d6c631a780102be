using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>Figures standing at the row's points, each turned towards the next (the last towards the first).</summary>
public sealed class DominionNPCLookAttack : DominionNPCBase
{
    public override IEnumerator Init(sDominionNPCTableData row)
    {
        yield return base.Init(row);
        var points = row.POS ?? [];
        if (_npcList.Count > points.Length)
            Log.Warning($"city: folk row {row.INDEX} has {_npcList.Count} figures but {points.Length} points; the figures past the points stay at the group");
        for (int i = 0; i < _npcList.Count; i++)
        {
            PlayIdle(_npcList[i]);
            if (i < points.Length) _npcList[i].Transform.Position = points[i];
            FaceTarget(_npcList[i], _npcList[(i + 1) % _npcList.Count], row.ROT);
        }
    }

    public static void FaceTarget(SceneObject a, SceneObject b, Vector3 rot) => Face(a.Transform, b.Transform.Position - a.Transform.Position, rot);
}
