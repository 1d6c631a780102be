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

    /// <summary>Where figure <paramref name="i"/> of a grid stands: column i mod ROW to the right, rank ⌊i / ROW⌋ behind.</summary>
    public static Vector3 GridOffset(int i, int row, int spacing, Vector3 right, Vector3 forward) =>
        right * (spacing * (i % row)) - forward * (spacing * MathF.Floor(i / (float)row));

    /// <summary>
    /// Lays the figures out in the grid of the row. A ROW of 0 would divide by nothing: such a row is reported and
    /// its figures stand side by side in one rank.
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
            // ROW −1 files them one behind the other.
            var offset = perRank < 0 ? -forward * (row.SPACING * i) : GridOffset(i, perRank, row.SPACING, right, forward);
            _npcList[i].Transform.LocalPosition = offset;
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

/// <summary>A squad standing in a grid, playing "Idle".</summary>
public sealed class DominionNPCAttack : DominionNPCBase
{
    public override IEnumerator Init(sDominionNPCTableData row)
    {
        yield return base.Init(row);
        ApplyGrid(row, PlayIdle);
    }
}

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

    /// <summary>Where bird <paramref name="i"/> stands from the leader, in the group's (right, forward) plane: ⌈i / 2⌉ spacings back along an arm 60° off.</summary>
    public static Vector2 FormationOffset(int i, int spacing)
    {
        if (i == 0) return Vector2.Zero;
        float angle = (i % 2 == 1 ? -60 : 60) * MathF.PI / 180;
        float back = spacing * MathF.Ceiling(i / 2f);
        // Turned about the vertical by the angle, then stepped back along its own forward.
        return -new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * back;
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

/// <summary>A ship bobbing 0.5 up and down over two seconds while it is seen.</summary>
public sealed class DominionShipWave : Component
{
    public Vector3 _basePos;
    public float _PosSpeed = 1f;
    public float _PosMin = -0.5f;
    public float _PosMax = 0.5f;
    public bool _isVisible;

    protected override void Start()
    {
        _basePos = Transform.LocalPosition;
        if (GetComponent<Renderer>() is not { } renderer) return;
        renderer.BecameVisible += _ => _isVisible = true;
        renderer.BecameInvisible += _ => _isVisible = false;
    }

    /// <summary>A ping-pong from <paramref name="min"/> to <paramref name="max"/> and back over two units of <paramref name="t"/>.</summary>
    public static float PingPong(float t, float min, float max)
    {
        float length = max - min;
        if (length <= 0) return min;
        float p = t % (2 * length);
        if (p < 0) p += 2 * length;
        return min + (p <= length ? p : 2 * length - p);
    }

    protected override void LateUpdate()
    {
        if (!_isVisible) return;
        float clock = (float)Host.Clock.Elapsed;
        Transform.LocalPosition = _basePos with { Y = _basePos.Y + PingPong(clock / _PosSpeed, _PosMin, _PosMax) };
    }
}

/// <summary>A water wave sprite that swells by up to one unit and fades between 20/255 and 130/255 while it is seen.</summary>
public sealed class DominionWaterWave : Component
{
    public SpriteRenderer? _spriteRenderer;
    public Vector3 _baseScale;
    public bool _isVisible;

    protected override void Awake()
    {
        _spriteRenderer = GetComponent<SpriteRenderer>();
        _baseScale = Transform.LocalScale;
        if (_spriteRenderer is null) return;
        _spriteRenderer.BecameVisible += _ => _isVisible = true;
        _spriteRenderer.BecameInvisible += _ => _isVisible = false;
    }

    protected override void LateUpdate()
    {
        if (!_isVisible || _spriteRenderer is null) return;
        float clock = (float)Host.Clock.Elapsed;
        float p = DominionShipWave.PingPong(clock * 0.5f, 0, 1);
        Transform.LocalScale = _baseScale + new Vector3(p, p, 1);
        _spriteRenderer.Color = _spriteRenderer.Color with { A = DominionShipWave.PingPong(clock * 0.1f, 0.078431375f, 0.50980395f) };
    }
}
