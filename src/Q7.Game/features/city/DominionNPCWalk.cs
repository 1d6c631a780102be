using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// A group that walks its path back and forth forever at the speed of its first leg: 0 → 1 → … → last → … → 0 → 1.
/// A path of fewer than two points is reported and the group stands still.
/// </summary>
public sealed class DominionNPCWalk : DominionNPCBase
{
    public enum WalkDirection { FRONT = 0, BACK = 1 }

    public float _segmentStartTime;
    public int _startIdx;
    public int _endIdx;
    public sDominionNPCTableData _rowData;
    public WalkDirection _direction;
    public float _firstSegmentLength;
    public float _distanceSpeed;

    public override IEnumerator Init(sDominionNPCTableData row)
    {
        yield return base.Init(row);
        _rowData = row;
        var points = row.POS ?? [];
        ApplyGrid(row, figure => { foreach (var animator in figure.GetComponentsInChildren<Animator>(true)) animator.SetFloat("Speed", 0.15f); });
        if (points.Length < 2 || row.SPEED <= 0 || Vector3.Distance(points[0], points[1]) <= 0)
        {
            Log.Warning($"city: folk row {row.INDEX} walks {points.Length} points at speed {row.SPEED}; it needs two distinct points and a speed, so it stands still");
            yield break;
        }
        _distanceSpeed = row.SPEED;
        _firstSegmentLength = Vector3.Distance(points[0], points[1]);
        (_startIdx, _endIdx, _direction) = (0, 1, WalkDirection.FRONT);
        _segmentStartTime = (float)Host.Clock.Elapsed;
        StartRoutine(Walk());
    }

    /// <summary>The next leg after arriving at <paramref name="endIdx"/> on a path of <paramref name="count"/> points.</summary>
    public static (int start, int end, WalkDirection direction) NextSegment(int endIdx, WalkDirection direction, int count)
    {
        int start = endIdx;
        if (endIdx == count - 1) direction = WalkDirection.BACK;
        int end;
        if (start == 0)
        {
            direction = WalkDirection.FRONT;
            end = endIdx + 1;
        }
        else end = direction == WalkDirection.FRONT ? endIdx + 1 : endIdx - 1;
        return (start, end, direction);
    }

    public IEnumerator Walk()
    {
        var points = _rowData.POS!;
        LookAtEnd();
        while (true)
        {
            float now = (float)Host.Clock.Elapsed;
            if ((now - _segmentStartTime) / _distanceSpeed >= 1)
            {
                _segmentStartTime = now;
                (_startIdx, _endIdx, _direction) = NextSegment(_endIdx, _direction, points.Length);
                _distanceSpeed = Vector3.Distance(points[_startIdx], points[_endIdx]) / _firstSegmentLength * _rowData.SPEED;
                if (_distanceSpeed <= 0) _distanceSpeed = _rowData.SPEED;
                LookAtEnd();
            }
            Transform.Position = Vector3.Lerp(points[_startIdx], points[_endIdx], Math.Clamp((now - _segmentStartTime) / _distanceSpeed, 0, 1));
            yield return null;
        }
    }

    public void LookAtEnd()
    {
        var direction = _rowData.POS![_endIdx] - Transform.Position;
        foreach (var figure in _npcList) Face(figure.Transform, direction, _rowData.ROT);
    }
}
