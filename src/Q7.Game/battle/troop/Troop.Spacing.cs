using System.Numerics;

namespace Q7.Game.Battle;
// Room on the march: a troop does not walk its soldiers into those of an ally that marches ahead of it.
//
// The grid keeps one free cell between two pawns of one column, but a formation is deeper than two cells and an
// ally on its way still stands short of the cell it took, so a faster troop behind a slower one would close up and
// the two groups would merge into one mass. The troop behind therefore takes no cell, on the march or on a tactics
// route, where its soldiers' ground would reach into the ground of an ally further ahead that is itself on the
// move; it waits where it is and asks again at its next pass. Only an ally marching or on a tactics route is waited
// for, and not for longer than YieldPassLimit passes while that ally stays on one cell without waiting for room
// itself, so a troop held up by an ally that stopped (one that fights, is stunned, or found no route) comes on and
// goes round it as the grid allows.
public abstract partial class Troop
{
    /// <summary>
    /// Room kept between the grounds of two troops of one side, in world units: the slots mark where the soldiers
    /// stand, and a horse or a soldier walking to its slot reaches a few units past it.
    /// </summary>
    public const float AllyGap = 4f;
    /// <summary>Logic passes a troop waits for room behind an ally that keeps to one cell before it steps on regardless.</summary>
    public const int YieldPassLimit = 30;

    private Vector2 _formationHalfSize;
    private List<Vector3>? _halfSizeSlots;
    private int _yieldPasses;
    private bool _isWaitingForRoom;
    private Troop? _roomBlocker;
    private GridCoord _roomBlockerCell;
    private Func<Vector3, bool>? _hasRoomAt;

    /// <summary>
    /// Half the size of the ground the soldiers stand on, across (x, along the troop's right) and deep (y, along its
    /// forward), half a soldier's room included. The slots are only re-sorted among the soldiers, never moved, so
    /// it is measured once a formation.
    /// </summary>
    public Vector2 FormationHalfSize
    {
        get
        {
            if (ReferenceEquals(_halfSizeSlots, _formationSlots)) return _formationHalfSize;
            _halfSizeSlots = _formationSlots;
            float across = 0f, deep = 0f;
            foreach (var slot in _formationSlots)
            {
                across = MathF.Max(across, MathF.Abs(slot.X));
                deep = MathF.Max(deep, MathF.Abs(slot.Z));
            }
            float body = soldierSpace / 2f;
            return _formationHalfSize = new Vector2(across + body, deep + body);
        }
    }

    /// <summary>The troop's ground as a box on the map (half sizes along world x and z) for its current heading.</summary>
    private Vector2 GroundHalfSize()
    {
        var half = FormationHalfSize;
        var forward = Transform.Forward;
        var right = Transform.Right;
        return new Vector2(MathF.Abs(forward.X) * half.Y + MathF.Abs(right.X) * half.X,
            MathF.Abs(forward.Z) * half.Y + MathF.Abs(right.Z) * half.X);
    }

    /// <summary>
    /// Whether the troop may walk to <paramref name="destination"/>: false when its ground there would reach into
    /// that of an ally further ahead that is on the move, and the step would bring it nearer that ally.
    /// </summary>
    internal bool HasRoomAt(Vector3 destination)
    {
        if (TroopBattleMode.Instance is not { } mode) return true;
        var allies = TeamTag switch
        {
            TeamTag.BlueTeam => mode.BlueTeamTroopList,
            TeamTag.RedTeam => mode.RedTeamTroopList,
            _ => null,
        };
        if (allies is null) return true;
        var ahead = TeamTag == TeamTag.RedTeam ? -Vector3.UnitX : Vector3.UnitX;
        var here = Transform.Position;
        var mine = GroundHalfSize();
        foreach (var pawn in allies)
        {
            if (pawn is not Troop ally || ReferenceEquals(ally, this) || !ally.IsMarchingOn()) continue;
            var there = ally.Transform.Position;
            if (Vector3.Dot(there - here, ahead) <= 0f) continue;
            var theirs = ally.GroundHalfSize();
            bool overlaps = MathF.Abs(destination.X - there.X) < mine.X + theirs.X + AllyGap
                && MathF.Abs(destination.Z - there.Z) < mine.Y + theirs.Y + AllyGap;
            if (!overlaps || Vector3.DistanceSquared(destination, there) >= Vector3.DistanceSquared(here, there)) continue;
            // The wait is counted only while the same ally stands on the same cell of its own accord: one that
            // waits for room itself goes on as the troops ahead of it do.
            if (!ReferenceEquals(ally, _roomBlocker) || ally.LastGridPos != _roomBlockerCell || ally._isWaitingForRoom)
            {
                _roomBlocker = ally;
                _roomBlockerCell = ally.LastGridPos;
                _yieldPasses = 0;
            }
            return _yieldPasses >= YieldPassLimit;
        }
        return true;
    }

    /// <summary>An ally worth waiting for: in battle and walking cells, so that the room ahead of it clears.</summary>
    private bool IsMarchingOn() =>
        IsEnterBattle() && !_isForcedMove && (_action == TroopAction.March || _action == TroopAction.Tactics);

    /// <summary>Counts a pass that waited for room; a step (or a pass with nothing to wait for) clears the count.</summary>
    private void NoteRoomWait(bool waited)
    {
        _isWaitingForRoom = waited;
        if (waited) _yieldPasses++;
        else
        {
            _yieldPasses = 0;
            _roomBlocker = null;
        }
    }

    /// <summary>The march step's test of a cell's centre; a refusal is kept in <see cref="_roomRefused"/>.</summary>
    private Func<Vector3, bool> RoomTest => _hasRoomAt ??= destination =>
    {
        bool room = HasRoomAt(destination);
        _roomRefused |= !room;
        return room;
    };

    private bool _roomRefused;
}
