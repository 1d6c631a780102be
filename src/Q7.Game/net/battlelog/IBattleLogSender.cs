using System.Collections;
using Q7.Engine;

namespace Q7.Game.Net;

/// <summary>Where a battle's log batches go; the battle mode picks the game or the guild-war server.</summary>
public interface IBattleLogSender
{
    /// <summary>Sends one batch; <paramref name="onResult"/> gets the reply's result code, at most once.</summary>
    void Send(string buid, List<stBattleLog> logs, Action<ResultCode> onResult);
}
