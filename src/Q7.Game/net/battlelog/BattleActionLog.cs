using System.Collections;
using Q7.Engine;

namespace Q7.Game.Net;

/// <summary>
/// The action log of one troop battle, streamed to the server while the battle runs: entries are numbered in
/// the order they are queued, sent in batches at most once per interval with one batch in flight, and removed
/// from the head of the queue only when the server acknowledged them. The battle end waits until the queue has
/// drained, for a bounded time.
/// </summary>
public sealed class BattleActionLog
{
    public const int TypeStart = 1;
    public const int TypePause = 10;
    public const int TypeResume = 11;
    public const int TypeCommonAttack = 20;
    public const int TypeSkill = 30;
    public const int TypeEnd = 9999;

    public const float DefaultIntervalSeconds = 5f;
    public const string IntervalValueName = "BATTLE_LOG_INTERVAL_TIME";
    /// <summary>Long enough for a post that runs into the pipeline's time-out and one retry an interval later.</summary>
    public const double DefaultDrainTimeoutSeconds = 60;
    public const string LogCategory = "BattleLog";

    private readonly List<stBattleLog> _queue = [];
    private readonly IBattleLogSender _sender;
    private readonly Func<double> _clock;
    private TimeManager? _hooked;
    private Action? _onPause, _onResume;

    /// <param name="buid">The battle's id from its battle-start reply; empty or null: the battle logs nothing.</param>
    /// <param name="interval">Seconds between batches (<see cref="ReadInterval"/>).</param>
    /// <param name="clock">Unscaled real time in seconds; the engine's by default.</param>
    public BattleActionLog(string? buid, IBattleLogSender sender, float interval, Func<double>? clock = null)
    {
        this.buid = buid ?? "";
        _sender = sender ?? throw new ArgumentNullException(nameof(sender));
        Interval = interval;
        _clock = clock ?? (() => Time.UnscaledElapsed);
        LastSendTime = _clock();
    }

    public string buid { get; }
    public bool HasBuid => buid.Length > 0;
    public float Interval { get; }
    /// <summary>The entries not yet acknowledged, oldest first; the first <see cref="InFlight"/> of them are being sent.</summary>
    public IReadOnlyList<stBattleLog> Queue => _queue;
    /// <summary>The <c>count</c> the next entry gets.</summary>
    public int Counter { get; private set; }
    public int InFlight { get; private set; }
    public double LastSendTime { get; private set; }
    /// <summary>Set once the battle end has gone out without waiting any longer; nothing is sent after it.</summary>
    public bool IsAbandoned { get; private set; }

    /// <summary>The send interval: the system value when above 0, else 5 seconds.</summary>
    public static float ReadInterval(SystemValueTable? values)
    {
        var value = values?.GetValue<int>(IntervalValueName) ?? 0;
        return value > 0 ? value : DefaultIntervalSeconds;
    }

    /// <summary>True while entries wait for the server's acknowledgement.</summary>
    public bool HasPendingBattleLog => _queue.Count > 0;

    /// <summary>Numbers the entry and queues it; nothing is queued once the log was given up.</summary>
    public void AddBattleLog(stBattleLog entry)
    {
        if (IsAbandoned) return;
        entry.count = Counter++;
        _queue.Add(entry);
    }

    /// <summary>
    /// The battle switched to play: restarts the numbering and the interval, hooks the pauses and queues the start entry.
    /// </summary>
    public void SendPkt_BattleAction_Start(TimeManager? time = null)
    {
        if (!HasBuid) return;
        Counter = 0;
        LastSendTime = _clock();
        Hook(time);
        AddBattleLog(new stBattleLog { type = TypeStart });
    }

    public void SendPkt_BattleAction_Pause()
    {
        if (HasBuid) AddBattleLog(new stBattleLog { type = TypePause });
    }

    public void SendPkt_BattleAction_Resume()
    {
        if (HasBuid) AddBattleLog(new stBattleLog { type = TypeResume });
    }

    /// <summary>A common attack hit: <paramref name="hpChange"/> is the damage negated.</summary>
    public void SendPkt_BattleAction_CommonAttack(string? attackerId, string? targetId, long hpChange) =>
        AddHit(TypeCommonAttack, attackerId, targetId, hpChange, 0);

    /// <summary>A skill hit (the damage negated) or a skill heal (the amount, positive).</summary>
    public void SendPkt_BattleAction_Skill(string? casterId, string? targetId, long hpChange, int skillIdx) =>
        AddHit(TypeSkill, casterId, targetId, hpChange, skillIdx);

    private void AddHit(int type, string? sourceId, string? targetId, long hpChange, int skillIdx)
    {
        if (!HasBuid || string.IsNullOrEmpty(sourceId) || string.IsNullOrEmpty(targetId)) return;
        AddBattleLog(new stBattleLog
        {
            type = type,
            battleId = sourceId,
            skillIdx = skillIdx,
            targets = [new stTarget { battleId = targetId, hp = hpChange }],
        });
    }

    /// <summary>The battle ended: unhooks the pauses and queues the end entry so that it goes out at the next frame.</summary>
    /// <summary>The end entry, with the battle's own time in whole seconds.</summary>
    public void SendPkt_BattleAction_End(int battleSeconds = 0)
    {
        Unhook();
        if (!HasBuid) return;
        LastSendTime = _clock() - Interval;
        AddBattleLog(new stBattleLog { type = TypeEnd, battleTime = Math.Max(0, battleSeconds) });
    }

    /// <summary>Once a frame: sends a batch when the interval has passed, entries wait and none are in flight.</summary>
    public void Update()
    {
        if (IsAbandoned || InFlight > 0 || _queue.Count == 0) return;
        if (_clock() - LastSendTime > Interval) SendPkt_BattleAction();
    }

    /// <summary>
    /// Sends the entries queued so far. The batch is a copy: entries queued while it is in flight wait for the
    /// next batch, so that none travels twice under the same <c>count</c>.
    /// </summary>
    public void SendPkt_BattleAction()
    {
        LastSendTime = _clock();
        InFlight = _queue.Count;
        _sender.Send(buid, [.. _queue], RecvPkt_BattleAction);
    }

    /// <summary>The batch's reply: on success its entries leave the head of the queue; on any result nothing is in flight any more.</summary>
    public void RecvPkt_BattleAction(ResultCode result)
    {
        if (InFlight <= 0) return;
        if (result == ResultCode.SUCCESS) _queue.RemoveRange(0, Math.Min(InFlight, _queue.Count));
        else Log.Write(LogLevel.Warning, LogCategory, $"battle {buid}: a batch of {InFlight} entries was refused ({ResultRouting.TextKey(result)}); it goes again with the next batch");
        InFlight = 0;
    }

    /// <summary>
    /// Waits until every entry, the end entry included, has been acknowledged, for at most
    /// <paramref name="timeoutSeconds"/> of real time. When the time is up the remaining entries are given up and
    /// their loss is logged, so that the battle end can go out; <paramref name="onDone"/> gets true when the queue drained.
    /// </summary>
    public IEnumerator WaitUntilDrained(double timeoutSeconds = DefaultDrainTimeoutSeconds, Action<bool>? onDone = null)
    {
        var until = _clock() + timeoutSeconds;
        while (HasPendingBattleLog && _clock() < until) yield return null;
        if (HasPendingBattleLog) GiveUp(timeoutSeconds);
        onDone?.Invoke(!IsAbandoned);
    }

    /// <summary>
    /// The battle is being left (the player quit, the window closed) before its log drained: what is still queued is
    /// lost with the battle, as leaving means, and nothing more is sent. Not a failure, so it is noted, not reported.
    /// </summary>
    public void DropOnLeave()
    {
        Unhook();
        if (_queue.Count > 0)
            Log.Write(LogLevel.Info, LogCategory,
                $"battle {buid}: left with {_queue.Count} log entries (count {_queue[0].count} to {_queue[^1].count}) not yet acknowledged; they are dropped with the battle");
        _queue.Clear();
        InFlight = 0;
        IsAbandoned = true;
    }

    private void GiveUp(double waitedSeconds)
    {
        Log.Write(LogLevel.Error, LogCategory,
            $"battle {buid}: {_queue.Count} log entries (count {_queue[0].count} to {_queue[^1].count}) were not acknowledged within {waitedSeconds:0.#} s; the battle end goes out without them");
        _queue.Clear();
        InFlight = 0;
        IsAbandoned = true;
    }

    private void Hook(TimeManager? time)
    {
        Unhook();
        time ??= TimeManager.inst;
        _onPause = SendPkt_BattleAction_Pause;
        _onResume = SendPkt_BattleAction_Resume;
        time.OnPauseCallback = _onPause;
        time.OnResumeCallback = _onResume;
        _hooked = time;
    }

    private void Unhook()
    {
        if (_hooked is null) return;
        // Only our own hooks are taken away; another battle's may have replaced them.
        if (_hooked.OnPauseCallback == _onPause) _hooked.OnPauseCallback = null;
        if (_hooked.OnResumeCallback == _onResume) _hooked.OnResumeCallback = null;
        _hooked = null;
    }
}
