using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The shape every content battle shares: its set-up read by position from the scene change, its decks as the
/// spawn list, and its end reported to the server once the action log is through, the reply handed to the
/// result sequence inside the content's result record. A set-up that cannot be read fails the load with the
/// position named, so the player is told and taken back instead of facing a battle without troops; a refused end
/// reply shows its message and takes the player back to the lobby instead of leaving them in the ended battle.
/// </summary>
public abstract class ContentTroopBattleMode : TroopBattleMode
{
    /// <summary>The set-up's shape as its positions are read, for the error that names a bad one.</summary>
    protected abstract string SetupName { get; }

    /// <summary>Reads the set-up values; throws <see cref="InvalidDataException"/> naming a missing or wrong one.</summary>
    protected abstract void ReadSetup(object?[] args);

    /// <summary>The world-map key (content, setting id) of the battle's map.</summary>
    public (BattleModeType content, int settingId) MapKey { get; protected set; }

    /// <summary>Set once the end reply was refused, with its code.</summary>
    public ResultCode? RefusedEnd { get; private set; }

    /// <summary>The reply the result record carries, once the server accepted the end.</summary>
    public PacketRecv? EndReply { get; private set; }

    /// <summary>Play starts as in every battle; then the battle's chat, opened hidden at loading, shows.</summary>
    protected override IEnumerator BattleStartSequence()
    {
        yield return base.BattleStartSequence();
        if (GameState == BattleState.PLAY) BattleCanvas?.PanelChatMain?.ChatUIShow(true);
    }

    public override void BuildLoadProcess(object?[] args)
    {
        try
        {
            ReadSetup(args);
        }
        catch (Exception ex) when (ex is InvalidDataException or InvalidCastException or KeyNotFoundException)
        {
            OnLoadFailed($"the {SetupName} set-up cannot be read: {ex.Message}", null);
            return;
        }
        base.BuildLoadProcess(args);
    }

    /// <summary>Position <paramref name="index"/> of the set-up as <typeparamref name="T"/>; a missing or other value fails with its place named.</summary>
    protected T Arg<T>(object?[] args, int index, string what)
    {
        if (index >= args.Length) throw new InvalidDataException($"position {index} ({what}) is missing; the set-up has {args.Length} values");
        return args[index] switch
        {
            T value => value,
            null when default(T) is null => default!,
            IConvertible c when typeof(T).IsPrimitive || typeof(T).IsEnum =>
                typeof(T).IsEnum ? (T)Enum.ToObject(typeof(T), Convert.ToInt32(c)) : (T)Convert.ChangeType(c, typeof(T)),
            var other => throw new InvalidDataException($"position {index} ({what}) is {other?.GetType().Name ?? "null"}, not {typeof(T).Name}"),
        };
    }

    /// <summary>A list position of the set-up; none reads as empty.</summary>
    protected List<T> ListArg<T>(object?[] args, int index, string what) => Arg<List<T>?>(args, index, what) ?? [];

    // ---- the end ----

    protected sealed override void ShowBattleResult(BattleResultType result, bool isTimeOut, bool isExit) =>
        StartRoutine(ReportBattleEnd(result, isTimeOut, isExit));

    /// <summary>Whether this battle reports its end; without it the plain result shows at once.</summary>
    protected virtual bool ReportsEnd => true;

    /// <summary>
    /// The report: the wait overlay, the wait until every log entry (the end entry too) is acknowledged, then the
    /// content's end request; its reply goes to <see cref="OnEndReply"/>.
    /// </summary>
    protected virtual IEnumerator ReportBattleEnd(BattleResultType result, bool isTimeOut, bool isExit)
    {
        if (!ReportsEnd)
        {
            yield return ResultSequence(result, isTimeOut, UnreportedResult(result));
            yield break;
        }
        var net = NetworkManager.inst;
        net.Prompts.BeginWaitScreen(true);
        if (ActionLog is { } log) yield return log.WaitUntilDrained();
        SendBattleEnd(result, isTimeOut, isExit, reply =>
        {
            net.Prompts.EndWaitScreen();
            OnEndReply(reply, result, isTimeOut);
        });
    }

    /// <summary>The result record of a battle that reports nothing (started without its server's sequence numbers): still the content's kind, so its panel opens.</summary>
    protected virtual UIBattleResultArgument UnreportedResult(BattleResultType result) => new() { result = result };

    /// <summary>Sends the content's end request; <paramref name="onReply"/> gets its reply.</summary>
    protected abstract void SendBattleEnd(BattleResultType result, bool isTimeOut, bool isExit, Action<PacketRecv> onReply);

    /// <summary>The content's result record for an accepted reply, after the user data took what the reply gave.</summary>
    protected abstract UIBattleResultArgument BuildResultArgument(PacketRecv reply, BattleResultType result);

    /// <summary>What a refused reply leaves; the guild war shows its result all the same.</summary>
    protected virtual void OnRefusedEnd(PacketRecv reply, BattleResultType result, bool isTimeOut)
    {
        var code = reply.result;
        var net = NetworkManager.inst;
        // A code the network layer shows by itself already leads back to the lobby once confirmed; the others are
        // shown here, with the same way back.
        if (!ResultRouting.IsErrorResult(code))
            net.Prompts.ShowMessageBox("ERROR", ResultRouting.TextKey(code), () => net.Flow.LeaveAfterError(code));
    }

    protected void OnEndReply(PacketRecv reply, BattleResultType result, bool isTimeOut)
    {
        var code = reply.result;
        if (code != ResultCode.SUCCESS)
        {
            RefusedEnd = code;
            var line = $"NET:[패킷수신] {reply.GetType().FullName} // ResultCode: {code}";
            if (code == ResultCode.UNKNOWN_ERROR) Log.Error(line);
            else Log.Write(LogLevel.Warning, LogCategory, $"{line} // errMsg: {reply.errMsg}");
            OnRefusedEnd(reply, result, isTimeOut);
            return;
        }
        EndReply = reply;
        var argument = BuildResultArgument(reply, result);
        StartRoutine(ResultSequence(result, isTimeOut, argument));
    }

    // ---- shared parts of the requests ----

    /// <summary>Every troop of a side in list order with its battle id and HP left (0 for a defeated one).</summary>
    public static IEnumerable<(string battleId, long hp)> TeamHps(IEnumerable<BattlePawn> pawns) =>
        pawns.Where(p => p is not null).Select(p => (p.BattleId, Math.Max(0L, p.HP)));

    /// <summary>The HP list of a battle-end request.</summary>
    public static List<T> HpList<T>(IEnumerable<(string battleId, long hp)> hps) where T : struct, IBattleHpEntry<T> =>
        [.. hps.Select(h => T.Of(h.battleId, h.hp))];

    /// <summary>The account's level and experience before a reply changes them, and the reply's new ones applied.</summary>
    protected static (int prevLevel, int prevExp) ApplyAccount(int level, int exp)
    {
        var before = (UserData.userInfo.Level, UserData.userInfo.exp);
        if (exp > 0) UserData.userInfo.exp = exp;
        if (level > 0) UserData.userInfo.Level = level;
        return before;
    }
}
