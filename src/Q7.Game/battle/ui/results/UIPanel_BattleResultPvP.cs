using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The result of PvP battles: the league reached, the points won or lost, the streak, the tickets and the rewards.</summary>
public class UIPanel_BattleResultPvP : UIPanel_BaseBattleResult
{
    public UIEntry_PvpGrade? _PvpGrade;
    public Label? _tmLeagueName;
    public Label? _tmPoint;
    public Label? _tmRank;
    public Label? _tmWinningStreak;
    public Image? _iTicket;
    public Label? _tmTicketCount;
    public Label? _tMyNickName;
    public Label? _tUserNickName;
    public Color _colorPlus = new(0.4f, 0.85f, 1f);
    public Color _colorMinus = new(1f, 0.4f, 0.35f);
    public List<stSlot_Item> _gainItemList = [];
    public HorizontalLayoutGroup? _bottomButtonHorizontalLayoutGroup;
    public float _bottomTwoButtonSpacing = 60;
    public float _bottomThreeButtonSpacing = 20;

    private UIPvpBattleResultArgument? _resultArg;
    private readonly List<GainReward> _gainRewardList = [];
    private string? _enemyUserId;

    public readonly record struct GainReward(bool isBonus, stReward stRewardItem);

    private PKTGamePvpBattleEnd.Recv Recv => _resultArg?.recv ?? new PKTGamePvpBattleEnd.Recv();

    /// <summary>The points' change as shown: "+15", "0", "-10", with thousands separators.</summary>
    public static string PointText(long delta) => delta >= 1 ? "+" + GameUtil.CountComma(delta) : delta == 0 ? "0" : GameUtil.CountComma(delta);

    public override IEnumerator Load(IWindowArgument? argument)
    {
        int ticket = TableManager.PatchOrNull<SystemValueTable>()?.GetValue("PVP_TICKET_INDEX", 0) ?? 0;
        if (_iTicket is not null && ticket > 0) UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(ticket), _iTicket);
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        _resultArg = argument as UIPvpBattleResultArgument;
        base.Init(argument);
        var arg = _resultArg ?? throw new ArgumentException("the PvP result needs its own argument", nameof(argument));
        var recv = Recv;
        _enemyUserId = arg.enemyUserId;
        SetUIResult(arg.result);
        SetParticleResultObject(arg.result);
        ShowTargetUIMenu(-1);
        SetStar(null);
        SetRootStarInfoActive(false);
        if (_tMyNickName is not null) GameUtil.TextStringTruncate(_tMyNickName, GameUtil.GetNickName(UserData.userInfo.orgNickName), GameDefine.NICKNAME_MAX_LENGTH, 270, 5);
        if (_tUserNickName is not null) GameUtil.TextStringTruncate(_tUserNickName, GameUtil.GetNickName(arg.userNickName), GameDefine.NICKNAME_MAX_LENGTH, 270, 5);
        if (arg.result == BattleResultType.LOSE)
        {
            SetRetryActive(true);
            if (_bottomButtonHorizontalLayoutGroup is not null) _bottomButtonHorizontalLayoutGroup.Spacing = _bottomThreeButtonSpacing;
        }
        else if (arg.result == BattleResultType.WIN)
        {
            SetRetryActive(false);
            if (_bottomButtonHorizontalLayoutGroup is not null) _bottomButtonHorizontalLayoutGroup.Spacing = _bottomTwoButtonSpacing;
        }
        var league = TableManager.PvpLeagueTable.GetData(recv.score.nextLeagueIdx);
        _PvpGrade?.Init([league]);
        if (_tmLeagueName is not null)
        {
            var name = GameUtil.LocalStringText(league.PVP_LEAGUE_NAME, "");
            _tmLeagueName.Text = name.Length > 0 ? name : league.LEAGUE_TYPE.ToString();
        }
        long delta = (long)recv.score.nextRp - recv.score.prevRp;
        if (_tmPoint is not null)
        {
            _tmPoint.Text = PointText(delta);
            _tmPoint.Color = delta >= 1 ? _colorPlus : delta == 0 ? Color.White : _colorMinus;
        }
        if (_tmRank is not null) _tmRank.Text = GameUtil.CountComma(recv.score.nextRp);
        if (_tmWinningStreak is not null) _tmWinningStreak.Text = GameUtil.CountComma(recv.winningStreakCount);
        _gainRewardList.Clear();
        if (recv.basicGains.items is { Count: > 0 }) _gainRewardList.Add(new GainReward(false, recv.basicGains));
        if (recv.winningStreakGains.items is { Count: > 0 }) _gainRewardList.Add(new GainReward(true, recv.winningStreakGains));
        foreach (var slot in _gainItemList) slot.slotItem?.Owner.SetActive(false);
        int at = 0;
        foreach (var gain in _gainRewardList)
        {
            var entries = (gain.stRewardItem.items ?? []).Select(i => (i.itemIdx, (long)i.count))
                .Concat((gain.stRewardItem.runes ?? []).Select(r => (r.item.itemIdx, (long)r.item.count)));
            foreach (var (itemIdx, count) in entries)
            {
                if (at >= _gainItemList.Count || _gainItemList[at].slotItem is not { } item)
                {
                    Log.Error("[UIPanel_BattleResultPvP] Target Item Slot Null");
                    continue;
                }
                item.Owner.SetActive(true);
                item.Setting(itemIdx);
                item.SetCount(count, 0);
                _gainItemList[at].goBonusObject?.SetActive(gain.isBonus);
                at++;
            }
        }
        int ticket = TableManager.PatchOrNull<SystemValueTable>()?.GetValue("PVP_TICKET_INDEX", 0) ?? 0;
        if (_tmTicketCount is not null) _tmTicketCount.Text = GameUtil.ItemCount(ticket).ToString(CultureInfo.InvariantCulture);
        if (recv.allClearRewardMail.itemIdx > 0)
            UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", "UI_MAIL_REWARD_PVP_ALL_CLEAR_TEXT", eMessageBoxButtonType.CONFIRM_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
    }

    public override void ShowTargetUIMenu(int index)
    {
        base.ShowTargetUIMenu(index);
        SetRootBtnActive(true);
        if (index >= 0 && Recv.isSendRewardMail == 1) ToastMessageBox.Create("UI_INVEN_FULL");
    }

    public override IEnumerator ShowEffectResult(BattleResultType result) => ShowEffectResult(result, WinLoseEffect(result));

    /// <summary>The PvP menu, asked to fight the same opponent again while the season's matches still run.</summary>
    public object?[] RetryWindows(DateTime nowLocal)
    {
        var end = Recv.seasonMatchEndTime;
        if (!string.IsNullOrEmpty(end) && DateTime.TryParse(end, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc)
            && nowLocal < utc.ToLocalTime())
            return [WindowType.Panel_PvpMain, 1, _enemyUserId];
        return [WindowType.Panel_PvpMain, 0];
    }

    public void OnBtn_Retry() => GoLobby(RetryWindows(DateTime.Now));

    public void OnBtn_Next() => GoLobby([WindowType.Panel_PvpMain, 0]);
}
