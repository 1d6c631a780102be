using Q7.Engine;

namespace Q7.Game.Net;
/// <summary>
/// The connection of one server kind: hands out its packet ids and runs its send routines, so that
/// stopping its routines cancels exactly the requests of that kind. The requests from
/// <see cref="GetPendingPID"/> up to the next pid are queued or in flight; only the pending one may be posted.
/// </summary>
public sealed class ServerConnect : Component
{
    private long _nextPid;
    private long _pendingPid;

    public ServerType Kind { get; internal set; }

    /// <summary>
    /// What the pid on the wire adds to the queue's pid: a silent sign-in restarts the server's numbering without
    /// cancelling the requests already queued here.
    /// </summary>
    public long WireShift { get; set; }

    /// <summary>The pid of the next request, then one more.</summary>
    public long AssignPID() => _nextPid++;

    public long GetPendingPID() => _pendingPid;

    public long NextPID => _nextPid;

    public void SetNextPendingPID(long pid) => _pendingPid = pid;

    /// <summary>True while some request of this kind is queued or in flight.</summary>
    public bool IsWaitResponse() => _pendingPid < _nextPid;

    /// <summary>Cancels every queued and in-flight request of this kind (no callbacks), then restarts numbering at <paramref name="pid"/>.</summary>
    public void InitPID(long pid)
    {
        StopAllRoutines();
        _nextPid = _pendingPid = pid;
        WireShift = 0;
    }

    /// <summary>Cancels every request of this kind; the counters stay.</summary>
    public void Disconnect() => StopAllRoutines();
}
