using System.Collections;
using Q7.Engine;
using Q7.Game.Tests.Net;

namespace Q7.Game.Tests.Net.Catalogue;

/// <summary>The battle action log queue, driven step by step with its own clock.</summary>
[Trait("Kind", "Loopback")]
public sealed class BattleActionLogTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private double _now = 100;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Holds each batch as the pipeline would: the list handed over is written out only when it is posted,
    /// here when the test answers it.
    /// </summary>
    private sealed class PostedLater : IBattleLogSender
    {
        public readonly Queue<(List<stBattleLog> logs, Action<ResultCode> answer)> Waiting = new();
        public readonly List<string> Posted = [];

        public void Send(string buid, List<stBattleLog> logs, Action<ResultCode> onResult) => Waiting.Enqueue((logs, onResult));

        public void Answer(ResultCode code)
        {
            var (logs, answer) = Waiting.Dequeue();
            Posted.Add(string.Join(' ', logs.Select(l => l.type == BattleActionLog.TypeEnd ? $"{l.count}e" : l.count.ToString())));
            answer(code);
        }
    }

    private (BattleActionLog log, PostedLater sender) NewLog(string? buid = "B-1")
    {
        var sender = new PostedLater();
        return (new BattleActionLog(buid, sender, BattleActionLog.DefaultIntervalSeconds, () => _now), sender);
    }

    /// <summary>
    /// Runs a sequence: "start", "hit", "heal", "pause", "resume", "end", "+N" (N seconds pass, then a frame),
    /// "ok" and "fail" (the oldest batch is posted and answered).
    /// </summary>
    private void Run(BattleActionLog log, PostedLater sender, string steps)
    {
        _host.Host.MakeCurrent();
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "start": log.SendPkt_BattleAction_Start(TimeManager.inst); break;
                case "hit": log.SendPkt_BattleAction_CommonAttack("A1", "E1", -120); break;
                case "heal": log.SendPkt_BattleAction_Skill("A2", "A1", 40, 9001); break;
                case "pause": TimeManager.inst.Play = false; break;
                case "resume": TimeManager.inst.Play = true; break;
                case "end": log.SendPkt_BattleAction_End(76); break;
                case "ok": sender.Answer(ResultCode.SUCCESS); break;
                case "fail": sender.Answer(ResultCode.BATTLE_LOG_NOT_MATCH_COUNT); break;
                default:
                    _now += double.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture);
                    log.Update();
                    break;
            }
        }
    }

    [Theory]
    // Nothing goes before an interval has passed since the start; then the first batch.
    [InlineData("start +4 +0.5", "", "0")]
    [InlineData("start +4 +1.1 ok", "0", "")]
    // Entries queued while a batch is in flight wait for the next batch: no count travels twice.
    [InlineData("start +6 hit heal ok +6 ok", "0|1 2", "")]
    [InlineData("start +6 hit +6 +6 ok +1 +5 ok", "0|1", "")]
    // A refused batch keeps its entries; the next one carries them again under the same counts, with what came since.
    [InlineData("start +6 fail hit +6 ok", "0|0 1", "")]
    [InlineData("start +6 fail +6 fail +6 ok", "0|0|0", "")]
    // Only one batch is in flight, however long it takes.
    [InlineData("start +6 hit +6 hit +6", "", "0 1 2")]
    // The end entry goes out at the next frame, after the batch in flight.
    [InlineData("start +1 hit end +0.01 ok", "0 1 2e", "")]
    [InlineData("start +6 hit end +0.01 ok +0.01 ok", "0|1 2e", "")]
    // Pauses and resumes are logged from the start entry to the end entry only.
    [InlineData("pause resume start pause resume end pause resume +0.01 ok", "0 1 2 3e", "")]
    public void The_queue_sends_in_order_one_batch_at_a_time(string steps, string posted, string left)
    {
        var (log, sender) = NewLog();
        Run(log, sender, steps);
        Assert.Equal(posted, string.Join('|', sender.Posted));
        Assert.Equal(left, string.Join(' ', log.Queue.Select(l => l.count)));
    }

    [Fact]
    public void Entries_carry_their_kind_source_target_and_signed_hp_change()
    {
        var (log, sender) = NewLog();
        Run(log, sender, "start hit heal pause resume end");
        log.SendPkt_BattleAction_CommonAttack("", "E1", -5);
        log.SendPkt_BattleAction_Skill("A1", null, -5, 1);

        var json = PacketJson.Serialize(new PKTGameBattleActionV2.Send { buid = log.buid, logs = [.. log.Queue] });
        Assert.Contains("""{"type":1,"battleId":null,"skillIdx":0,"targets":null,"count":0,"battleTime":0}""", json);
        Assert.Contains("""{"type":20,"battleId":"A1","skillIdx":0,"targets":[{"battleId":"E1","hp":-120}],"count":1,"battleTime":0}""", json);
        Assert.Contains("""{"type":30,"battleId":"A2","skillIdx":9001,"targets":[{"battleId":"A1","hp":40}],"count":2,"battleTime":0}""", json);
        // The end entry carries the battle's own time, which the server judges the time conditions by.
        Assert.Contains("""{"type":9999,"battleId":null,"skillIdx":0,"targets":null,"count":5,"battleTime":76}""", json);
        Assert.Equal([1, 20, 30, 10, 11, 9999], log.Queue.Select(l => l.type));
    }

    [Fact]
    public void A_battle_without_a_server_id_logs_nothing_and_its_end_is_not_held_up()
    {
        var (log, sender) = NewLog(buid: "");
        Run(log, sender, "start hit pause resume end +6");
        Assert.False(log.HasPendingBattleLog);
        Assert.Empty(sender.Waiting);
        Assert.True(Drain(log, 60, steps: 1) is true);
    }

    [Fact]
    public void The_battle_end_waits_for_the_queue_to_drain()
    {
        var (log, sender) = NewLog();
        Run(log, sender, "start +6 hit end");
        bool? drained = null;
        var wait = log.WaitUntilDrained(60, d => drained = d);
        Assert.True(wait.MoveNext());
        Run(log, sender, "ok +0.01");
        Assert.True(wait.MoveNext());
        Run(log, sender, "fail +6 ok");
        Assert.False(wait.MoveNext());
        Assert.True(drained);
        Assert.Equal("0|1 2e|1 2e", string.Join('|', sender.Posted));
    }

    [Fact]
    public void After_its_bound_the_wait_gives_the_entries_up_logs_the_loss_and_sends_nothing_more()
    {
        var (log, sender) = NewLog();
        Run(log, sender, "start +6 hit end");
        _host.Host.MakeCurrent();
        Assert.False(Drain(log, 30, steps: 100, secondsPerStep: 1));
        Assert.True(_host.Logs.Contains("3 log entries (count 0 to 2) were not acknowledged within 30 s", LogLevel.Error));
        Assert.False(log.HasPendingBattleLog);

        // The reply of the batch that was in flight comes late and changes nothing.
        sender.Answer(ResultCode.SUCCESS);
        Run(log, sender, "hit +6 +6");
        Assert.Empty(sender.Waiting);
        Assert.False(log.HasPendingBattleLog);
    }

    [Fact]
    public void A_battle_left_midway_drops_its_unsent_entries_as_a_note_not_an_error_and_sends_nothing_more()
    {
        var (log, sender) = NewLog();
        Run(log, sender, "start +6 hit hit");
        log.DropOnLeave();
        Assert.True(_host.Logs.Contains("left with 3 log entries (count 0 to 2) not yet acknowledged", LogLevel.Info));
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Category == BattleActionLog.LogCategory && e.Level >= LogLevel.Warning);
        Assert.False(log.HasPendingBattleLog);

        // The time manager no longer feeds the dropped log; the batch in flight answers late and changes nothing.
        sender.Answer(ResultCode.SUCCESS);
        Run(log, sender, "pause resume hit +6 +6");
        Assert.Empty(sender.Waiting);
        Assert.False(log.HasPendingBattleLog);
    }

    [Theory]
    [InlineData(null, 5f)]
    [InlineData("3", 3f)]
    [InlineData("0", 5f)]
    [InlineData("-2", 5f)]
    public void The_interval_is_the_system_value_when_above_zero(string? value, float interval)
    {
        var values = new SystemValueTable("System_Value");
        if (value is not null) values.SetData(new sSystemValueTableData { TYPE = TypeCode.Int32, NAME = BattleActionLog.IntervalValueName, VALUE = value });
        Assert.Equal(interval, BattleActionLog.ReadInterval(values));
    }

    /// <summary>Steps the drain wait; null while it has not ended after <paramref name="steps"/> frames.</summary>
    private bool? Drain(BattleActionLog log, double timeout, int steps, double secondsPerStep = 0.01)
    {
        bool? drained = null;
        IEnumerator wait = log.WaitUntilDrained(timeout, d => drained = d);
        for (int i = 0; i < steps && wait.MoveNext(); i++)
        {
            _now += secondsPerStep;
            log.Update();
        }
        return drained;
    }
}

/// <summary>The two batch senders through the real pipeline, with the server's answers set by the test's front.</summary>
[Trait("Kind", "Loopback")]
public sealed class BattleLogSenderTests : IDisposable
{
    private readonly NetHarness _h = new();

    public void Dispose() => _h.Dispose();

    private string Answer(ResultCode code) => NetHarness.Envelope($$"""{"result":{{(int)code}},"errMsg":"test"}""");

    [Theory]
    [InlineData(ServerType.GAME, "/game/battle/action/v2")]
    [InlineData(ServerType.GVG, "/gvg/season/base/battle/action/v2")]
    public void A_repeated_packet_reply_mid_battle_neither_ends_the_battle_nor_drops_the_entries(ServerType kind, string path)
    {
        _h.Net.SetConnectGvGServerURL(_h.Front.BaseUrl);
        _h.Front.Decide = r => new FrontAction.Raw(Answer(r.Path == path && _h.Front.To(path).Count() == 1 ? ResultCode.INVALID_REQ_PACKET_ID : ResultCode.SUCCESS));
        IBattleLogSender sender = kind == ServerType.GAME ? new GameBattleLogSender(_h.Net) : new GvgBattleLogSender("G-1", _h.Net);
        var now = 0.0;
        var log = new BattleActionLog("B-7", sender, 5f, () => now);
        log.SendPkt_BattleAction_Start(TimeManager.inst);
        log.SendPkt_BattleAction_CommonAttack("A1", "E1", -3);

        now = 6;
        log.Update();
        _h.StepUntil(() => log.InFlight == 0, "the refused batch's reply");
        Assert.Equal(2, log.Queue.Count);
        Assert.Empty(_h.Prompts.Boxes);
        Assert.Equal(0, _h.Flow.ReturnedToTitle);
        Assert.Empty(_h.Flow.LeftAfter);
        Assert.Equal(0, _h.Prompts.WaitBegun);

        now = 12;
        log.Update();
        _h.StepUntil(() => !log.HasPendingBattleLog, "the queue to drain");
        Assert.Equal(2, _h.Front.To(path).Count());
    }
}
