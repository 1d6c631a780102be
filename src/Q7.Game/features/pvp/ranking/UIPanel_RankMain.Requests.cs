using Q7.Engine;

namespace Q7.Game.Features;
// The ranking window's requests, their replies and the dropdown chains of the season tabs.
public partial class UIPanel_RankMain
{
    private static void Send<T>(PacketSend request, Action<T> onReply) where T : PacketRecv =>
        NetworkManager.inst.SendPacket(request, onReply, true, true);

    /// <summary>The failure line of a reply (the network layer has shown its message); on success, the information line when asked.</summary>
    private static bool Succeeded(PacketRecv reply, bool logSuccess = true)
    {
        if (!NetworkManager.LogReplyResult(reply)) return false;
        if (logSuccess) Log.Info(NetworkManager.ReplyLogLine(reply));
        return true;
    }

    private static string? UserId => SessionInfo.userId;
    private static string? SessionId => SessionInfo.sessionId;

    /// <summary>A guild tab's my row after it is filled: hidden with the no-guild state without a guild, with the no-rank state without a place.</summary>
    private void GuildState(Component? myRow, bool unranked)
    {
        noRank?.SetActive(false);
        if (string.IsNullOrEmpty(UserData.userInfo.guildId))
        {
            myRow?.Owner.SetActive(false);
            noGuild?.SetActive(true);
        }
        else if (unranked)
        {
            myRow?.Owner.SetActive(false);
            noRank?.SetActive(true);
        }
    }

    // ---- PvP ----

    public void SendPkt_PvpOldSeasons() =>
        Send<PKTGamePvpRankingOldSeasons.Recv>(new PKTGamePvpRankingOldSeasons.Send { userId = UserId, sessionId = SessionId }, RecvPkt_PvpOldSeasons);

    public void RecvPkt_PvpOldSeasons(PKTGamePvpRankingOldSeasons.Recv reply)
    {
        if (!Succeeded(reply)) return;
        var tab = _cPvP;
        tab.rankOldSeasonList.Clear();
        tab.Clear();
        if (reply.seasons is not { Count: > 0 } seasons)
        {
            tab.Dash();
            SetPvpRanking(new PKTGamePvpRankingOld.Recv { result = ResultCode.SUCCESS, rankList = [] });
            return;
        }
        tab.rankOldSeasonList.AddRange(seasons);
        tab.Fill(new SeasonChain(SeasonChain.FromPvp(seasons), YearKinds, runningSeasonLabels: true));
        SendPkt_PvpOldRanking();
    }

    public void DropDownOnValueChangedPvPYear()
    {
        Log.Info("DropDownOnValueChangedPvPYear");
        _cPvP.Changed(0);
        DropDownOnValueChangedPvPMonth();
    }

    public void DropDownOnValueChangedPvPMonth()
    {
        Log.Info("DropDownOnValueChangedPvPMonth");
        _cPvP.Changed(1);
        DropDownOnValueChangedPvPSeasonNos();
    }

    public void DropDownOnValueChangedPvPSeasonNos()
    {
        Log.Info("DropDownOnValueChangedPvPSeasonNos");
        _cPvP.Changed(2);
        SendPkt_PvpOldRanking();
    }

    public void SendPkt_PvpOldRanking()
    {
        if (_cPvP.chain?.SeasonNo is not { } seasonNo) return;
        Send<PKTGamePvpRankingOld.Recv>(new PKTGamePvpRankingOld.Send { userId = UserId, sessionId = SessionId, seasonNo = seasonNo }, RecvPkt_PvpOldRanking);
    }

    public void RecvPkt_PvpOldRanking(PKTGamePvpRankingOld.Recv reply)
    {
        if (Succeeded(reply)) SetPvpRanking(reply);
    }

    private void SetPvpRanking(PKTGamePvpRankingOld.Recv reply)
    {
        var tab = _cPvP;
        tab.rankingList.Clear();
        if (reply.rankList is { } list) tab.rankingList.AddRange(list);
        if (tab._mySlotPvp is { } mine)
        {
            mine.Owner.SetActive(true);
            mine.Setting(reply.myRank with { nickname = UserData.userInfo.NickName });
        }
        tab.Show(tab.rankingList);
    }

    // ---- guild raid ----

    public void SendPkt_GuildRaidOldSeasons() =>
        Send<PKTGameGuildRaidRankOldSeasonsWorld.Recv>(new PKTGameGuildRaidRankOldSeasonsWorld.Send { userId = UserId, sessionId = SessionId }, RecvPkt_GuildRaidOldSeasons);

    public void RecvPkt_GuildRaidOldSeasons(PKTGameGuildRaidRankOldSeasonsWorld.Recv reply)
    {
        if (!Succeeded(reply, logSuccess: false)) return;
        var tab = _cGuildRaid;
        tab.rankOldSeasonList.Clear();
        tab.Clear();
        if (reply.seasons is not { Count: > 0 } seasons)
        {
            tab.Dash();
            SetGuildRaidRanking(new PKTGameGuildRaidRankWorldGuilds.Recv { result = ResultCode.SUCCESS, ranks = [] });
            return;
        }
        tab.rankOldSeasonList.AddRange(seasons);
        tab.Fill(new SeasonChain(SeasonChain.FromYears(seasons), YearKinds, runningSeasonLabels: false));
        SendPkt_GuildRaidRanking();
    }

    public void DropDownOnValueChangedRaidYear()
    {
        Log.Info("DropDownOnValueChangedYear");
        _cGuildRaid.Changed(0);
        DropDownOnValueChangedRaidMonth();
    }

    public void DropDownOnValueChangedRaidMonth()
    {
        Log.Info("DropDownOnValueChangedMonth");
        _cGuildRaid.Changed(1);
        DropDownOnValueChangedRaidSeasonNos();
    }

    public void DropDownOnValueChangedRaidSeasonNos()
    {
        Log.Info("DropDownOnValueChangedSeasonNos");
        _cGuildRaid.Changed(2);
        SendPkt_GuildRaidRanking();
    }

    public void SendPkt_GuildRaidRanking()
    {
        if (_cGuildRaid.chain?.SeasonNo is not { } seasonNo) return;
        Send<PKTGameGuildRaidRankWorldGuilds.Recv>(new PKTGameGuildRaidRankWorldGuilds.Send { userId = UserId, sessionId = SessionId, seasonNo = seasonNo }, RecvPkt_GuildRaidRanking);
    }

    public void RecvPkt_GuildRaidRanking(PKTGameGuildRaidRankWorldGuilds.Recv reply)
    {
        if (Succeeded(reply, logSuccess: false)) SetGuildRaidRanking(reply);
    }

    private void SetGuildRaidRanking(PKTGameGuildRaidRankWorldGuilds.Recv reply)
    {
        var tab = _cGuildRaid;
        tab.rankingList.Clear();
        if (reply.ranks is { Count: > 0 } ranks) tab.rankingList.AddRange(ranks);
        noRank?.SetActive(false);
        if (tab._mySlotGuildRaid is { } mine)
        {
            mine.Owner.SetActive(true);
            mine.Setting(reply.userGuild);
        }
        GuildState(tab._mySlotGuildRaid, reply.userGuild.rank <= 0);
        tab.Show(tab.rankingList);
    }

    // ---- guild war ----

    private cSeasonTab? CurrentWarTab => _curTab switch { eRankTab.GVG => _cGvG, eRankTab.GVG_PERSONAL => _cGvGPersonal, _ => null };

    public void SendPkt_GvGOldSeasons() =>
        Send<PKTGameGvgRankOldSeasons.Recv>(new PKTGameGvgRankOldSeasons.Send { userId = UserId, sessionId = SessionId }, RecvPkt_GvGOldSeasons);

    public void RecvPkt_GvGOldSeasons(PKTGameGvgRankOldSeasons.Recv reply)
    {
        if (!Succeeded(reply, logSuccess: false)) return;
        _cGvG.rankOldSeasonList.Clear();
        _cGvGPersonal.rankOldSeasonList.Clear();
        _cGvG.Clear();
        _cGvGPersonal.Clear();
        if (reply.seasons is not { Count: > 0 } seasons)
        {
            if (_curTab == eRankTab.GVG)
            {
                _cGvG.Dash();
                SetGvGGuildRanking(new PKTGameGvgRankOldSeasonGuilds.Recv { result = ResultCode.SUCCESS, ranks = [] });
            }
            else if (_curTab == eRankTab.GVG_PERSONAL)
            {
                _cGvGPersonal.Dash();
                SetGvGPersonalRanking(new PKTGameGvgRankOldSeasonUsersWorld.Recv { result = ResultCode.SUCCESS, ranks = [] });
            }
            return;
        }
        foreach (var war in new[] { (cSeasonTab)_cGvG, _cGvGPersonal })
            war.Fill(new SeasonChain(SeasonChain.FromGroups(seasons), GroupKinds, runningSeasonLabels: false));
        _cGvG.rankOldSeasonList.AddRange(seasons);
        _cGvGPersonal.rankOldSeasonList.AddRange(seasons);
        if (_curTab == eRankTab.GVG_PERSONAL) SendPkt_GvGPersonalRanking();
        else if (_curTab == eRankTab.GVG) SendPkt_GvGGuildRanking();
    }

    public void DropDownOnValueChangedGvgYear()
    {
        Log.Info("DropDownOnValueChangedYear");
        CurrentWarTab?.Changed(0);
        DropDownOnValueChangedGvgMonth();
    }

    public void DropDownOnValueChangedGvgMonth()
    {
        Log.Info("DropDownOnValueChangedMonth");
        CurrentWarTab?.Changed(1);
        DropDownOnValueChangedGvgGroupNo();
    }

    public void DropDownOnValueChangedGvgGroupNo()
    {
        Log.Info("DropDownOnValueChangedGroupNo");
        CurrentWarTab?.Changed(2);
        DropDownOnValueChangedGvgSeasonNos();
    }

    public void DropDownOnValueChangedGvgSeasonNos()
    {
        Log.Info("DropDownOnValueChangedSeasonNos");
        CurrentWarTab?.Changed(3);
        if (_curTab == eRankTab.GVG_PERSONAL) SendPkt_GvGPersonalRanking();
        else if (_curTab == eRankTab.GVG) SendPkt_GvGGuildRanking();
    }

    public void SendPkt_GvGGuildRanking()
    {
        if (_cGvG.chain?.SeasonNo is not { } seasonNo) return;
        Send<PKTGameGvgRankOldSeasonGuilds.Recv>(new PKTGameGvgRankOldSeasonGuilds.Send { userId = UserId, sessionId = SessionId, seasonNo = seasonNo }, RecvPkt_GvGGuildRanking);
    }

    public void RecvPkt_GvGGuildRanking(PKTGameGvgRankOldSeasonGuilds.Recv reply)
    {
        if (Succeeded(reply)) SetGvGGuildRanking(reply);
    }

    private void SetGvGGuildRanking(PKTGameGvgRankOldSeasonGuilds.Recv reply)
    {
        var tab = _cGvG;
        tab.rankingList.Clear();
        if (reply.ranks is { Count: > 0 } ranks) tab.rankingList.AddRange(ranks);
        noRank?.SetActive(false);
        if (tab._mySlotGvG is { } mine)
        {
            mine.Owner.SetActive(true);
            mine.Setting(reply.userGuild);
        }
        GuildState(tab._mySlotGvG, reply.userGuild.rankOfGrade <= 0);
        tab.Show(tab.rankingList);
    }

    public void SendPkt_GvGPersonalRanking()
    {
        if (_cGvGPersonal.chain?.SeasonNo is not { } seasonNo) return;
        Send<PKTGameGvgRankOldSeasonUsersWorld.Recv>(new PKTGameGvgRankOldSeasonUsersWorld.Send { userId = UserId, sessionId = SessionId, seasonNo = seasonNo }, RecvPkt_GvGPersonalRanking);
    }

    public void RecvPkt_GvGPersonalRanking(PKTGameGvgRankOldSeasonUsersWorld.Recv reply)
    {
        if (Succeeded(reply)) SetGvGPersonalRanking(reply);
    }

    private void SetGvGPersonalRanking(PKTGameGvgRankOldSeasonUsersWorld.Recv reply)
    {
        var tab = _cGvGPersonal;
        tab.userRankingList.Clear();
        if (reply.ranks is { Count: > 0 } ranks) tab.userRankingList.AddRange(ranks);
        noRank?.SetActive(false);
        if (tab._mySlotGvGPersonal is { } mine)
        {
            mine.Owner.SetActive(true);
            mine.Setting(reply.userRank);
        }
        GuildState(tab._mySlotGvGPersonal, reply.userRank.rank <= 0);
        tab.Show(tab.userRankingList);
    }

    // ---- account level, hero book, deck power ----

    public void SendPkt_AccountLevelRanking() =>
        Send<PKTGameAccountLevelRanking.Recv>(new PKTGameAccountLevelRanking.Send { userId = UserId, sessionId = SessionId }, RecvPkt_AccountLevelRanking);

    public void RecvPkt_AccountLevelRanking(PKTGameAccountLevelRanking.Recv reply)
    {
        if (!Succeeded(reply)) return;
        var tab = _cAccountLevel;
        tab.rankingList.Clear();
        if (reply.rankList is { } list) tab.rankingList.AddRange(list);
        MyRow(tab._myAccountLvRanking, tab._tmNoMyRank, reply.myRank.userId, row => row.Setting(reply.myRank));
        tab.Show(tab.rankingList);
    }

    public void SendPkt_BookRanking() =>
        Send<PKTGameDicCharRanking.Recv>(new PKTGameDicCharRanking.Send { userId = UserId, sessionId = SessionId }, RecvPkt_BookRanking);

    public void RecvPkt_BookRanking(PKTGameDicCharRanking.Recv reply)
    {
        if (!Succeeded(reply)) return;
        var tab = _cBook;
        tab.rankingList.Clear();
        if (reply.rankList is { } list) tab.rankingList.AddRange(list);
        MyRow(tab._myBookRanking, tab._tmNoMyRank, reply.myRank.userId, row => row.Setting(reply.myRank));
        tab.Show(tab.rankingList);
    }

    public void SendPkt_PowerRanking() =>
        Send<PKTGameDeckPowerRanking.Recv>(new PKTGameDeckPowerRanking.Send { userId = UserId, sessionId = SessionId }, RecvPkt_PowerRanking);

    public void RecvPkt_PowerRanking(PKTGameDeckPowerRanking.Recv reply)
    {
        if (!Succeeded(reply)) return;
        var tab = _cPower;
        tab.rankingList.Clear();
        if (reply.rankList is { } list) tab.rankingList.AddRange(list);
        MyRow(tab._myPowerRanking, tab._tmNoMyRank, reply.myRank.userId, row => row.Setting(reply.myRank));
        tab.Show(tab.rankingList);
    }

    /// <summary>The my row shows exactly when the reply names the player; the no-rank text exactly when it does not.</summary>
    private static void MyRow<T>(T? row, UITextMeshQ7? noMyRank, string? userId, Action<T> fill) where T : UIBaseReuseSlot
    {
        bool ranked = !string.IsNullOrEmpty(userId);
        if (row is not null)
        {
            row.Owner.SetActive(ranked);
            if (ranked) fill(row);
        }
        noMyRank?.Owner.SetActive(!ranked);
    }
}
