namespace Q7.Game.Features;
// The battle feed: the alarms and the battle log after the last stamps seen, each record a line kept in the bounded
// list and handed to the chat's war channel; two kinds of battle record are also toasts.
public partial class UIPanel_GvGMain
{
    /// <summary>Adds a feed line and hands it to the chat's war channel.</summary>
    public void AddFeedLine(string? line)
    {
        if (!GvgFeed.Add(battleLogLines, battleLogKeepCount, line)) return;
        chatMain?.GvGSetMessage(line);
    }

    /// <summary>The chat panel of the lobby, when open, shows the war channel with the lines kept so far.</summary>
    private void AttachChat()
    {
        chatMain = UIManager.curCanvasLobby?.ContainsWindow<UIPanel_ChatMain>(WindowType.Panel_ChatMain);
        if (chatMain is null) return;
        chatMain.GvGMainWindowsOpen();
        foreach (var line in battleLogLines) chatMain.GvGSetMessage(line);
    }

    public void SendPkt_GvgAlarms() =>
        Send<PKTGvgSeasonAlarms.Recv>(new PKTGvgSeasonAlarms.Send { userId = UserId, sessionId = SessionId, sguid = _mainArg?.sguid, stamp = alarmStamp }, RecvPkt_GvgAlarms);

    private void RecvPkt_GvgAlarms(PKTGvgSeasonAlarms.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        if (reply.alarms is { Count: > 0 } alarms)
        {
            alarmStamp = alarms[^1].stamp;
            var board = cGuild.Select(g => g.guildInfo).ToList();
            foreach (var alarm in alarms) AddFeedLine(GvgFeed.AlarmLine(alarm, board));
        }
        SendPkt_GvgBattleLog();
    }

    public void SendPkt_GvgBattleLog() =>
        Send<PKTGvgSeasonBattlelog.Recv>(new PKTGvgSeasonBattlelog.Send { userId = UserId, sessionId = SessionId, sguid = _mainArg?.sguid, stamp = battleLogStamp },
            RecvPkt_GvgBattleLog);

    private void RecvPkt_GvgBattleLog(PKTGvgSeasonBattlelog.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        if (reply.losg is not { Count: > 0 } logs) return;
        battleLogStamp = logs[^1].stamp;
        foreach (var log in logs)
        {
            var line = GvgFeed.BattleLine(log, UserData.guildInfo.guildName, out var toast);
            AddFeedLine(line);
            if (toast && !string.IsNullOrEmpty(line)) ToastMessageBox.Create(line);
        }
    }
}
