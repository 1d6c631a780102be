using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// A flock flying in a V: the leader first, odd birds on one arm and even birds on the other, each arm 60° off
/// the backward direction. It flies straight between two random points of its path for SPEED seconds a leg.
/// A path of fewer than two points is reported and the flock stays put.
/// </summary>
public sealed class DominionBird : DominionNPCBase
{
    public float _segmentStartTime;
    public sDominionNPCTableData _rowData;
    public int nRanStart;
    public int nRanEnd;

    public override IEnumerator Init(sDominionNPCTableData row)
    {
        yield return base.Init(row);
        _rowData = row;
        for (int i = 0; i < _npcList.Count; i++)
        {
            var bird = _npcList[i].Transform;
            bird.Position = Transform.Position;
            bird.Rotation = Transform.Rotation;
            if (i == 0) continue;
            bird.Rotate(new Vector3(0, i % 2 == 1 ? -60 : 60, 0));
            bird.Position -= bird.Forward * (row.SPACING * (int)MathF.Ceiling(i / 2f));
            bird.LocalRotation = _npcList[0].Transform.LocalRotation;
        }
        var points = row.POS ?? [];
        if (points.Length < 2 || row.SPEED <= 0)
        {
            Log.Warning($"city: flock row {row.INDEX} has {points.Length} points at speed {row.SPEED}; it needs two points and a speed, so it does not fly");
            yield break;
        }
        StartRoutine(Fly());
    }

    public IEnumerator Fly()
    {
        var points = _rowData.POS!;
        var random = Host.PresentationRandom;
        (nRanStart, nRanEnd) = (0, 1);
        TurnTowards(points[1]);
        _segmentStartTime = (float)Host.Clock.Elapsed;
        while (true)
        {
            float now = (float)Host.Clock.Elapsed;
            if ((now - _segmentStartTime) / _rowData.SPEED >= 1)
            {
                nRanStart = random.Range(0, points.Length);
                do nRanEnd = random.Range(0, points.Length);
                while (nRanEnd == nRanStart);
                Transform.Position = points[nRanStart];
                TurnTowards(points[nRanEnd]);
                _segmentStartTime = now;
            }
            Transform.Position = Vector3.Lerp(points[nRanStart], points[nRanEnd], Math.Clamp((now - _segmentStartTime) / _rowData.SPEED, 0, 1));
            yield return null;
        }
    }

    private void TurnTowards(Vector3 point)
    {
        var direction = point - Transform.Position;
        if (direction.LengthSquared() > 1e-8f) Transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
    }
}
