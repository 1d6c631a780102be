using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The PvP ranking of the season now under the player's standing as the PvP window hands it over. The list comes
/// from the server at every opening; the reply's own entry only gives the reward information its marks. Two buttons
/// open that information on its league or its season tab; every row opens its player's profile.
/// </summary>
public class UIPanel_PvpRanking : UIPanel
{
    /// <summary>What the PvP window hands over: the player's standing as it shows it.</summary>
    public sealed class Argument : IWindowArgument
    {
        public bool _isNewRecord;
        public int leagueTableIndex;
        public int rank;
        public string league = "";
        public int sampleIconHeroIndex;
        public string power = "";
        public int bestRank;
        public int seasonRewardGroupIdx;
        public string Streak = "";
    }

    public const float NameWidth = 180;

    public ReuseScrollView? _view;
    public UITextMeshQ7? _tmNoRankingList;
    public SceneObject? _isNewRecord;
    public UIEntry_PvpGrade? uIEntry_PvpGrade;
    public UITextMeshQ7? _tmRank, _tmRankView, _tmLeague, _tmPower, _tmBestRank, _tmStreak;
    public UISlot_HeroFaceSample? uISlot_HeroSample;
    public UITextQ7? _texNickName;
    public UITooltip_Message? _tooltipMessage;
    public UIButton? _uISeasonRewardButton;

    public readonly List<PKTGamePvpRanking.stPvpRanking> rankingList = [];
    public int myRankNo;
    public int myRp;
    public int seasonRewardGroupIdx;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        if (_view is not null) _view.OnUpdate = OnUpdateRankingSlot;
        int streak = TableManager.SystemValueTable.GetValue<int>("PVP_WINNING_STREAK_STANDARDS");
        _tooltipMessage?.SetInfoText_Normal(PvpRules.Format("UI_PVP_TOOLTIP_TEST_STREAK_INFO", "{0}", streak), "", false, 0, false, false);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        var a = argument as Argument ?? new Argument();
        _tmNoRankingList?.Owner.SetActive(false);
        seasonRewardGroupIdx = a.seasonRewardGroupIdx;
        _isNewRecord?.SetActive(a._isNewRecord);
        uIEntry_PvpGrade?.Init([TableManager.PvpLeagueTable.GetData(a.leagueTableIndex)]);
        RankingRules.ShowRank(_tmRank, _tmRankView, a.rank, gradient: false);
        if (_tmLeague is not null) _tmLeague.Text = a.league;
        uISlot_HeroSample?.Setting(TableManager.CharacterTable.GetData(a.sampleIconHeroIndex), "", null);
        if (_texNickName is not null) GameUtil.TextStringTruncate(_texNickName, UserData.userInfo.NickName, GameDefine.NICKNAME_MAX_LENGTH, NameWidth, 5);
        if (_tmStreak is not null) _tmStreak.Text = a.Streak;
        if (_tmBestRank is not null)
            _tmBestRank.Text = a.bestRank < 1 ? GameUtil.LocalStringText("UI_PVP_TEXT_NO_MY_RANK", "")
                : PvpRules.Format("UI_PVP_TEXT_USER_RANK", "{0}", a.bestRank.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (_tmPower is not null) _tmPower.Text = a.power;
        rankingList.Clear();
        _view?.InitializeWithData(rankingList);
        _view?.SetScrollFocus(0);
        SendPkt_PvpRanking();
    }

    public override void Close()
    {
        rankingList.Clear();
        _view?.InitializeWithData(rankingList);
        _view?.SetScrollFocus(0);
        base.Close();
    }

    public void SendPkt_PvpRanking() =>
        NetworkManager.inst.SendPacket<PKTGamePvpRanking.Recv>(new PKTGamePvpRanking.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId },
            RecvPkt_PvpRanking, true, true);

    public void RecvPkt_PvpRanking(PKTGamePvpRanking.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        myRp = reply.myRank.rp;
        myRankNo = reply.myRank.rank;
        rankingList.Clear();
        if (reply.rankList is { Count: > 0 } list) rankingList.AddRange(list);
        _view?.InitializeWithData(rankingList);
        _tmNoRankingList?.Owner.SetActive(rankingList.Count == 0);
        Log.Info(NetworkManager.ReplyLogLine(reply));
    }

    public void OnUpdateRankingSlot(UIBaseReuseSlot cell)
    {
        if (cell is UISlot_PvpRanking row && cell.nSlotIndex < rankingList.Count) row.Setting(rankingList[cell.nSlotIndex]);
    }

    public void OnBtn_LeagueInfo() => OpenRewardInfo(ePvpRewardInfoMenu.LEAGUE);

    public void OnBtn_RankReward() => OpenRewardInfo(ePvpRewardInfoMenu.SEASON);

    private void OpenRewardInfo(ePvpRewardInfoMenu menu) => LobbyWindows.Open(Host, WindowType.Popup_PvpRewardInfo, new UIPvpRewardInfoArgument
    {
        _eMenu = menu, rewardTableDataGroupIndex = seasonRewardGroupIdx, rank = myRankNo, rp = myRp,
    });
}

/// <summary>One player of the PvP ranking: place (a medal for the first three), name, team with levels and leader, power and rank points.</summary>
public class UISlot_PvpRanking : UIBaseReuseSlot
{
    public Sprite?[] _stateSprits = new Sprite?[3];
    public UITextQ7? _textPlayerNickName;
    public UISlot_BaseHero_?[] uISlot_BaseHeros = [];
    public Image? _iRankBg;
    public UITextMeshQ7? _tmRank, _tmRankView, _tmPower, _tmRp;
    public string userId = "";

    public void Setting(PKTGamePvpRanking.stPvpRanking entry)
    {
        userId = entry.userId ?? "";
        if (_textPlayerNickName is not null) GameUtil.SetTextWithEllipsis(_textPlayerNickName, GameUtil.GetNickName(entry.nickname));
        if (_iRankBg is not null)
        {
            bool medal = entry.rank is >= 1 and <= 3 && entry.rank <= _stateSprits.Length;
            _iRankBg.Owner.SetActive(medal);
            if (medal) _iRankBg.Sprite = _stateSprits[entry.rank - 1];
        }
        RankingRules.ShowRank(_tmRank, _tmRankView, entry.rank, gradient: false);
        if (_tmPower is not null) _tmPower.Text = PvpRules.Format("UI_PVP_TEXT_BATTLE_POWER_NUM", "{0}", GameUtil.CountComma(entry.power));
        if (_tmRp is not null) _tmRp.Text = PvpRules.Format("UI_PVP_TEXT_RANK_POINT_NUM", "{0}", GameUtil.CountComma(entry.rp));
        foreach (var cell in uISlot_BaseHeros) cell?.Owner.SetActive(false);
        var deck = entry.deck ?? [];
        for (int i = 0; i < deck.Count && i < uISlot_BaseHeros.Length; i++)
        {
            if (uISlot_BaseHeros[i] is not { } cell) continue;
            cell.Owner.SetActive(true);
            cell.Setting(new HeroSlotData(deck[i].characterIdx, 0, null));
            cell.SetLv(deck[i].level);
            cell.SetLeader(deck[i].characterIdx == entry.leaderIdx);
        }
    }

    public void OnBtn_Profile()
    {
        if (!string.IsNullOrEmpty(userId)) UIManager.inst.ProfileMainOpen(userId, null);
    }
}
