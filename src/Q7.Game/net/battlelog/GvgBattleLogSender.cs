using System.Collections;
using Q7.Engine;

namespace Q7.Game.Net;

/// <summary>Batches of a guild-war base battle to the guild-war server, at the same interval as the others.</summary>
public sealed class GvgBattleLogSender(string? sguid, NetworkManager? network = null) : IBattleLogSender
{
    public void Send(string buid, List<stBattleLog> logs, Action<ResultCode> onResult) =>
        (network ?? NetworkManager.inst).SendPacket<PKTGvgSeasonBaseBattleActionV2.Recv>(
            new PKTGvgSeasonBaseBattleActionV2.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, sguid = sguid, buid = buid, logs = logs },
            reply => onResult(reply.result), waitResponse: false);
}
