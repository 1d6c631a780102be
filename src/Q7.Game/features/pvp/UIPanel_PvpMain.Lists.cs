using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
// The two lists of the PvP window: the battle history and the opponents, their rows and taps, the attack and the
// rematch, and the opponent list's refresh with its label.
public partial class UIPanel_PvpMain
{
    // ---- history ----

    public void SendPkt_PvpBattleHistory() =>
        NetworkManager.inst.SendPacket<PKTGamePvpBattleHistory.Recv>(new PKTGamePvpBattleHistory.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId },
            RecvPkt_PvpBattleHistory, true, true);

    public void RecvPkt_PvpBattleHistory(PKTGamePvpBattleHistory.Recv reply)
    {
        if (IsDestroyed) return;
        if (reply.result is not (ResultCode.SUCCESS or ResultCode.PVP_NOT_FOUND_BATTLE_HISTORY))
        {
            NetworkManager.LogReplyResult(reply);
            return;
        }
        var list = _cBattleHistory.PvpHistoryList;
        list.Clear();
        if (reply.history is { Count: > 0 } history) list.AddRange(history);
        _cBattleHistory.HistoryListView?.InitializeWithData(list);
        _cBattleHistory._NoHistoryList?.Owner.SetActive(list.Count == 0);
        SendPkt_PvpMatchingUserList();
        Log.Info(NetworkManager.ReplyLogLine(reply));
    }

    public void OnUpdateHistorySlot(UIBaseReuseSlot cell)
    {
        if (cell is UISlot_PvpHistory row && cell.nSlotIndex >= 0 && cell.nSlotIndex < _cBattleHistory.PvpHistoryList.Count)
            row.Setting(_cBattleHistory.PvpHistoryList[cell.nSlotIndex]);
    }

    public void OnClickHistorySlot(UIBaseReuseSlot cell)
    {
        if (cell is not UISlot_PvpHistory || cell.nSlotIndex < 0 || cell.nSlotIndex >= _cBattleHistory.PvpHistoryList.Count) return;
        var h = _cBattleHistory.PvpHistoryList[cell.nSlotIndex];
        if (h.enemyUserType == 1) UIManager.inst.ProfileMainOpen(h.enemyUserId ?? "", null);
    }

    // ---- opponents ----

    public void SendPkt_PvpMatchingUserList() =>
        NetworkManager.inst.SendPacket<PKTGamePvpBattleMatchingUserList.Recv>(new PKTGamePvpBattleMatchingUserList.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId },
            RecvPkt_PvpMatchingUserList, true, true);

    public void RecvPkt_PvpMatchingUserList(PKTGamePvpBattleMatchingUserList.Recv reply)
    {
        if (IsDestroyed) return;
        // A failed list (an unknown error included) leaves the list shown as it was.
        if (reply.result is not (ResultCode.SUCCESS or ResultCode.PVP_NOT_FOUND_MATCHING_USERS or ResultCode.PVP_SEASON_NOT_FOUND_INFO or ResultCode.PVP_SEASON_NOT_OPEN))
        {
            NetworkManager.LogReplyResult(reply);
            return;
        }
        var b = _cBattleList;
        b.PvpMatchingPlayers.Clear();
        if (reply.matchingList is { Count: > 0 } players) b.PvpMatchingPlayers.AddRange(players);
        b._tmNotSeason?.Owner.SetActive(false);
        b._NoBattleList?.Owner.SetActive(false);
        if (seasonStep is PvpSeasonStep.SEASON_END or PvpSeasonStep.NONE)
        {
            b.PvpMatchingPlayers.Clear();
            if (b._tmNotSeason is { } notSeason)
            {
                var next = nextSeasonBeginTime;
                notSeason.Text = next > DateTime.MinValue
                    ? PvpRules.Format("UI_PVP_SCHEDULE_GUIDE_MAIN_TEXT", "{0}-{1}-{2} {3}:{4}", next.Year, next.Month, next.Day, next.Hour, next.Minute)
                    : GameUtil.LocalStringText("ERROR_CODE : PVP_SEASON_NOT_OPEN", "");
                notSeason.Owner.SetActive(true);
            }
        }
        else b._NoBattleList?.Owner.SetActive(b.PvpMatchingPlayers.Count == 0);
        if (b._tmReFresh is not null)
        {
            b._tmReFresh.Text = GameUtil.LocalStringText("PVP_FREE_REFRESH_LIST_BTN", "");
            b._tmReFresh.Owner.SetActive(true);
        }
        TimeManager.inst.ServerTime = reply.dtServerTime;
        b._freeRefreshWaitTime = reply.dtFreeRefreshWaitTime;
        b._cashRefreshCount = reply.cashRefreshCount;
        b._freshRoot?.SetActive(seasonStep == PvpSeasonStep.BATTLE_AND_MATCH);
        b.MatchingListView?.InitializeWithData(b.PvpMatchingPlayers);
        ListReady = true;
    }

    public void OnUpdateMatchingSlot(UIBaseReuseSlot cell)
    {
        if (cell is UISlot_PvpPlayer row && cell.nSlotIndex >= 0 && cell.nSlotIndex < _cBattleList.PvpMatchingPlayers.Count)
            row.Setting(_cBattleList.PvpMatchingPlayers[cell.nSlotIndex]);
    }

    private static UITeamBatchArgument AttackArgument(in stPvpMatchingPlayer p) => new()
    {
        enemyPower = (p.deckDetail ?? []).Sum(d => d.power), eType = eTeamBatchType.PVP_ATTACK, MatchingPlayer = p,
    };

    public void OnClickMatchingSlot(UIBaseReuseSlot cell)
    {
        if (cell is not UISlot_PvpPlayer || cell.nSlotIndex < 0 || cell.nSlotIndex >= _cBattleList.PvpMatchingPlayers.Count) return;
        var p = _cBattleList.PvpMatchingPlayers[cell.nSlotIndex];
        switch (seasonStep)
        {
            case PvpSeasonStep.BATTLE_AND_MATCH:
                if (p.battleResult == 1) return;
                LobbyWindows.Open(Host, WindowType.Panel_TeamBatch, AttackArgument(p));
                break;
            case PvpSeasonStep.BATTLE_PRE_CALCULATE or PvpSeasonStep.BATTLE_CALCULATE:
                ToastMessageBox.Create("PVP_ERROR_DURING_CALCULATE_PERIOD");
                break;
            case PvpSeasonStep.SEASON_END:
                ToastMessageBox.Create("PVP_ERROR_DURING_SEASON_CLOSE_PERIOD");
                break;
        }
    }

    /// <summary>Opens the attack team formation against the listed opponent of <paramref name="userId"/>; nothing when none is listed.</summary>
    public IEnumerator retryBattle(string userId)
    {
        foreach (var p in _cBattleList.PvpMatchingPlayers)
        {
            if (!string.Equals(p.userId, userId, StringComparison.Ordinal)) continue;
            yield return UIManager.inst.OpenWindowAsync(WindowType.Panel_TeamBatch, AttackArgument(p), null);
            yield break;
        }
    }

    // ---- refresh ----

    private TimeSpan RefreshWait => _cBattleList._freeRefreshWaitTime - TimeManager.inst.ServerTime;

    public void OnBtn_RefreshMatchingPlayerList()
    {
        if (seasonStep != PvpSeasonStep.BATTLE_AND_MATCH) return;
        string text;
        if (PvpRules.IsFreeRefresh(RefreshWait)) text = GameUtil.LocalStringText("PVP_POP_CONT_FREE_REFRESH_LIST_DESC", "");
        else
        {
            var values = TableManager.SystemValueTable;
            int itemIdx = values.GetValue<int>("PVP_REFRESH_MATCH_LIST_ITEM_INDEX");
            if (!TableManager.ItemTable.ContainsKey(itemIdx)) return;
            int cost = PvpRules.RefreshCost(values.GetValue<int>("PVP_REFRESH_MATCH_LIST_ITEM_COST"), _cBattleList._cashRefreshCount,
                values.GetValue<int>("PVP_REFRESH_MATCH_LIST_RELATIVE_COST_MAX_COUNT"));
            text = PvpRules.Format("PVP_POP_CONT_REFRESH_LIST_DESC", "{0} {1}", TableManager.ItemTable.GetData(itemIdx).NAME, cost.ToString(CultureInfo.InvariantCulture));
            if (UIManager.inst.isPriceToShop(itemIdx, cost)) return;
        }
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", text, eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        box?.registerEvent(null, OnConfirmRefreshList);
    }

    /// <summary>The yes of the refresh box: free or paid is decided again now, and only while battles still run.</summary>
    public void OnConfirmRefreshList()
    {
        if (seasonStep != PvpSeasonStep.BATTLE_AND_MATCH) return;
        SendPkt_PvpMatchingUserListRefresh(PvpRules.IsFreeRefresh(RefreshWait));
    }

    public void SendPkt_PvpMatchingUserListRefresh(bool isFree) =>
        NetworkManager.inst.SendPacket<PKTGamePvpBattleMatchingUserListRefresh.Recv>(new PKTGamePvpBattleMatchingUserListRefresh.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, mode = isFree ? 1 : 2,
        }, RecvPkt_PvpMatchingUserListRefresh, true, true);

    public void RecvPkt_PvpMatchingUserListRefresh(PKTGamePvpBattleMatchingUserListRefresh.Recv reply)
    {
        if (IsDestroyed) return;
        switch (reply.result)
        {
            case ResultCode.SUCCESS or ResultCode.PVP_SEASON_NOT_FOUND_INFO or ResultCode.PVP_SEASON_NOT_OPEN:
            {
                UIManager.inst.TopMenuDataUpdate(reply.items);
                TimeManager.inst.ServerTime = reply.dtServerTime;
                var b = _cBattleList;
                b._freeRefreshWaitTime = reply.dtFreeRefreshWaitTime;
                b._cashRefreshCount = reply.cashRefreshCount;
                UserData.myRankingPoint = reply.rp;
                b.PvpMatchingPlayers.Clear();
                if (reply.matchingList is { Count: > 0 } players) b.PvpMatchingPlayers.AddRange(players);
                b.MatchingListView?.InitializeWithData(b.PvpMatchingPlayers);
                b._NoBattleList?.Owner.SetActive(reply.matchingList is not { Count: > 0 });
                ToastMessageBox.Create("PVP_MSG_REFRESH_LIST_FINISH");
                Log.Info(NetworkManager.ReplyLogLine(reply));
                break;
            }
            case ResultCode.PVP_NOT_FOUND_MATCHING_USERS:
                UIPopup_MessageBox.CreateUISystemMessageBox("ERROR", nameof(ResultCode.PVP_NOT_FOUND_MATCHING_USERS), eMessageBoxButtonType.CONFIRM_RED,
                    eMessageBoxFontType.FONT_ASSET, WindowLayer.System)?.registerEvent(null, null);
                break;
            default:
                NetworkManager.LogReplyResult(reply);
                break;
        }
    }

    /// <summary>The refresh label counts down to the next free refresh while battles run; otherwise it keeps its text.</summary>
    private void RefreshLabel()
    {
        var b = _cBattleList;
        if (seasonStep != PvpSeasonStep.BATTLE_AND_MATCH || b._freeRefreshWaitTime <= DateTime.MinValue || b._tmReFresh is null) return;
        b._tmReFresh.Text = PvpRules.RefreshLabel(RefreshWait);
    }
}
