using System.Collections;
using Q7.Engine;

namespace Q7.Game.Net;

/// <summary>Batches to the game server's "/game/battle/action/v2", in the background.</summary>
public sealed class GameBattleLogSender(NetworkManager? network = null) : IBattleLogSender
{
    public void Send(string buid, List<stBattleLog> logs, Action<ResultCode> onResult) =>
        (network ?? NetworkManager.inst).SendPacket<PKTGameBattleActionV2.Recv>(
            new PKTGameBattleActionV2.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, buid = buid, logs = logs },
            reply => onResult(reply.result), waitResponse: false);
}
