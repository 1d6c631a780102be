using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The raid the information panel shows; the panel replaces it when it reloads the raid.</summary>
public sealed class UIGuildRaidInfoArgument : IWindowArgument
{
    public stGuildRaid raid;
}

/// <summary>
/// One guild raid: the boss with its level, name and HP, the member who found it, the time left (or the fight's
/// length once killed), the player's attacks left and the raid's damage ranking. Its attack checks the attack rules
/// and goes into the team formation for a raid battle.
/// </summary>
public class UIPanel_GuildRaidInfo : UIPanel
{
    public UISlotHero? _bossIcon;
    public UITextMeshQ7? _tmRaidName, _tmGage, _texNickName, _tmStat, _tmTime, _tmStart;
    public Image? _iGage, _timeGage, _iClear;
    public UISlot_HeroFaceSample? _uISlot_HeroFaceSample;
    public List<Sprite?> _resultSprits = [];
    public SceneObject? _goBtnEnter, _goBtnClose;
    public UISlot_GuildRaidUserRank? myRanking;
    public ReuseScrollView? view;
    public SceneObject? _tmNoList;

    public UIGuildRaidInfoArgument? _arg;
    public GuildRaidState _eLastState = GuildRaidState.NONE;
    public readonly List<stGuildRaidRankUser> _listDamageRank = [];
    public string _strRemainTime = "{0}";
    public int _nLimitTime;

    private static void Send<T>(PacketSend request, Action<T> onReply) where T : PacketRecv => NetworkManager.inst.SendPacket(request, onReply, true, true);

    public override IEnumerator Load(IWindowArgument? argument)
    {
        _strRemainTime = GameUtil.LocalStringText("RAID_REMAINING_TIME", "{0}");
        if (view is not null)
            view.OnUpdate = slot =>
            {
                if (slot is UISlot_GuildRaidUserRank row && slot.nSlotIndex >= 0 && slot.nSlotIndex < _listDamageRank.Count) row.Setting(_listDamageRank[slot.nSlotIndex]);
            };
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _arg = argument as UIGuildRaidInfoArgument;
        _eLastState = GuildRaidState.NONE;
        if (_tmStat is not null) _tmStat.Text = GameUtil.LocalStringText("RAID_REMAINING_TIME_TEXT", "");
        ShowRaid();
        RequestDamageRanking();
    }

    public override void Close()
    {
        base.Close();
        _listDamageRank.Clear();
        view?.InitializeWithData(_listDamageRank);
    }

    public void OnBtn_Refresh() => RequestRaid();

    public void ShowRaid()
    {
        if (_arg is null) return;
        var raid = _arg.raid;
        var row = TableManager.GuildRaidTable.GetData(raid.idx);
        _nLimitTime = row.LIMIT_TIME;
        if (_texNickName is not null) GameUtil.SetTextWithEllipsis(_texNickName, GameUtil.GetNickName(raid.nickname));
        if (row.CHAR_INDEX > 0)
        {
            _bossIcon?.Setting(row.CHAR_INDEX);
            _bossIcon?.SetLv(row.LEVEL);
        }
        if (_iClear is not null)
        {
            bool ended = raid.eState == GuildRaidState.END;
            _iClear.Owner.SetActive(ended);
            int at = raid.clear != 0 ? 1 : 0;
            if (ended && at < _resultSprits.Count)
            {
                _iClear.Sprite = _resultSprits[at];
                _iClear.SetNativeSize();
            }
        }
        if (_tmRaidName is not null)
        {
            _tmRaidName.Text = row.GetBossName();
            GameUtil.SetVertexGradientColorByEnumGradient(_tmRaidName, GradientKind.Gradient_Gray);
        }
        if (_iGage is not null) _iGage.FillAmount = raid.maxHp > 0 ? Math.Clamp((float)raid.hp / raid.maxHp, 0, 1) : 0;
        if (_tmGage is not null) _tmGage.Text = $"{GameUtil.CountComma(raid.hp)} / {GameUtil.CountComma(raid.maxHp)}";
        if (_tmTime is not null) _tmTime.Text = GameUtil.LocalStringText("RAID_END_TIME", "00:00:00");
        _uISlot_HeroFaceSample?.Setting(raid.profileCharIdx, null, null);
        if (_timeGage is not null) _timeGage.FillAmount = 1;
        if (_tmStart is not null) _tmStart.Text = GuildRaidRules.AttacksLeftText(raid, row);
    }

    public void RequestDamageRanking()
    {
        if (_arg is null) return;
        Send<PKTGameGuildRaidRankCurrentDamageList.Recv>(new PKTGameGuildRaidRankCurrentDamageList.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, raidSeq = _arg.raid.raidSeq,
        }, reply =>
        {
            if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
            myRanking?.Setting(reply.myRank);
            _listDamageRank.Clear();
            if (reply.list is not null) _listDamageRank.AddRange(reply.list);
            _tmNoList?.SetActive(_listDamageRank.Count == 0);
            view?.InitializeWithData(_listDamageRank);
        });
    }

    public void RequestRaid()
    {
        if (_arg is null) return;
        Send<PKTGameGuildRaidOne.Recv>(new PKTGameGuildRaidOne.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, raidSeq = _arg.raid.raidSeq }, reply =>
        {
            if (IsDestroyed) return;
            if (reply.result == ResultCode.GUILD_RAID_UNKNOWN_RAID_SEQ)
            {
                // The raid is gone: after the network layer's box, the window goes back.
                Back();
                return;
            }
            if (!NetworkManager.LogReplyResult(reply) || _arg is null) return;
            _arg.raid = reply.raid;
            _eLastState = GuildRaidState.NONE;
            ShowRaid();
            RequestDamageRanking();
        });
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_arg is null || !IsShow || _arg.raid.raidSeq <= 0) return;
        var raid = _arg.raid;
        var state = raid.eState;
        if (state == GuildRaidState.ING && _nLimitTime > 0 && GuildRaidRules.LocalTime(raid.expireTime) is { } end)
        {
            var left = end - GameUtil.LocalNow;
            if (_tmTime is not null) _tmTime.Text = string.Format(CultureInfo.InvariantCulture, _strRemainTime, GuildRaidRules.TimeText(left));
            if (_timeGage is not null) _timeGage.FillAmount = Math.Clamp(TableManager.GuildRaidTable.GetData(raid.idx).TimeGaugeFill(Math.Max(0, left.TotalSeconds)), 0, 1);
        }
        if (state != _eLastState)
        {
            if (state == GuildRaidState.END)
            {
                _goBtnEnter?.SetActive(false);
                _goBtnClose?.SetActive(true);
                if (GuildRaidRules.Duration(raid) is { } fight)
                {
                    if (_tmStat is not null) _tmStat.Text = GameUtil.LocalStringText("RAID_END_TIME_TEXT", "");
                    if (_tmTime is not null) _tmTime.Text = GuildRaidRules.TimeText(fight);
                }
                else if (_tmTime is not null) _tmTime.Text = GameUtil.LocalStringText("RAID_END_TIME", "00:00:00");
            }
            else if (state == GuildRaidState.ING)
            {
                _goBtnEnter?.SetActive(true);
                _goBtnClose?.SetActive(false);
            }
        }
        _eLastState = state;
    }

    /// <summary>The attack: refused silently for a raid that has ended, with a toast for a broken attack rule; else the raid's team formation.</summary>
    public void OnBtn_TeamBatch()
    {
        if (_arg is null) return;
        var raid = _arg.raid;
        if (raid.raidSeq <= 0 || GuildRaidRules.LocalTime(raid.expireTime) is not { } end || end <= GameUtil.LocalNow) return;
        var refusal = GuildRaidRules.CheckAttack(raid, TableManager.GuildRaidTable.GetData(raid.idx));
        if (refusal != GuildRaidAttackRefusal.None)
        {
            ToastMessageBox.Create(GuildRaidRules.ToastKey(refusal));
            return;
        }
        UIManager.inst.OpenWindow(WindowType.Panel_TeamBatch, new UITeamBatchArgument { raid = raid, eType = eTeamBatchType.GUILD_RAID }, false);
    }
}

/// <summary>A player of a raid ranking: rank, hero, name and score (the damage dealt, or the season's score).</summary>
public class UISlot_GuildRaidUserRank : UIBaseReuseSlot
{
    public UITextMeshQ7? _texNickname, _tmRank, _tmScore;
    public UISlot_HeroFaceSample? _uISlot_HeroFaceSample;

    public void Setting(stGuildRaidRankUser row)
    {
        if (_texNickname is not null) _texNickname.Text = GameUtil.GetNickName(row.nickname);
        if (_tmRank is not null)
        {
            _tmRank.Text = row.rank < 1 ? GameUtil.LocalStringText("UI_PVP_TEXT_NO_MY_RANK", "-")
                : string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("RAID_RANKING_NUMBER", "{0}"), GameUtil.CountComma(row.rank));
            GameUtil.SetVertexGradientColorByRank(_tmRank, row.rank);
        }
        if (_tmScore is not null) _tmScore.Text = GameUtil.CountComma(Math.Max(0, row.score));
        if (_uISlot_HeroFaceSample is not null)
        {
            _uISlot_HeroFaceSample.Owner.SetActive(row.profileCharIdx > 0);
            if (row.profileCharIdx > 0) _uISlot_HeroFaceSample.Setting(row.profileCharIdx, null, null);
        }
    }
}
