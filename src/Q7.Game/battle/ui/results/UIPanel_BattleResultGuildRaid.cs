using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// The result of guild raid and gate battles: the boss's remaining HP, the entries used, the player's row and the
/// ranking. A raid won shows the defeat title, one lost the contribution title.
/// </summary>
public class UIPanel_BattleResultGuildRaid : UIPanel_BaseBattleResult
{
    public Image? _iFace;
    public Image? _iHpBar;
    public Label? _tmLv;
    public Label? _tmBossName;
    public Label? _tmHp;
    public UserInfo[] _UserInfo = [];
    public UserInfo _myInfo = new();
    public CountRolling? _myPointRolling;
    public Label? _tmRetryInfo;
    public SceneObject? _retryBtn;
    public SpriteAtlas? _atlasFace;

    private UIGuildRaidBattleResultArgument? _resultArg;

    /// <summary>One ranking row's parts; a layout part, so a window copied from the template gets rows of its own.</summary>
    public sealed class UserInfo : ICopiedLayoutPart
    {
        public SceneObject? root;
        public Label? _tmRank;
        public Label? _tNickName;
        public Label? _tmPoint;
        public Label? _tmDamage;
    }

    private PKTGameGuildRaidBattleEnd.Recv Recv => _resultArg?.recv ?? new PKTGameGuildRaidBattleEnd.Recv();

    /// <summary>The title a raid result shows: the boss defeated for a win, the player's contribution for a loss.</summary>
    public static BattleResultType? Title(BattleResultType result) => result switch
    {
        BattleResultType.WIN => BattleResultType.DEFEAT,
        BattleResultType.LOSE => BattleResultType.CONTRIBUTION,
        _ => null,
    };

    /// <summary>The boss's remaining share; full without a maximum (a gate battle gives none) rather than a division by 0.</summary>
    public static float HpFill(long hp, long maxHp) => maxHp > 0 ? Math.Clamp((float)hp / maxHp, 0f, 1f) : 1f;

    public override void Init(IWindowArgument? argument)
    {
        _resultArg = argument as UIGuildRaidBattleResultArgument;
        base.Init(argument);
        var arg = _resultArg ?? throw new ArgumentException("the raid result needs its own argument", nameof(argument));
        var recv = Recv;
        if (Title(arg.result) is { } title)
        {
            SetParticleResultObject(title);
            SetUIResult(title);
        }
        ShowTargetUIMenu(-1);
        SetStar(null);
        SetRootStarInfoActive(false);
        if (_tmLv is not null) _tmLv.Text = GameUtil.LevelText(arg.level);
        _retryBtn?.SetActive(recv.bossHp > 0);
        if (_tmRetryInfo is not null)
            _tmRetryInfo.Text = TableManager.StringTable.GetLocalString("UI_RESULT_BATTLE_RETRY_BTN", "") + string.Format(CultureInfo.InvariantCulture, "({0}/{1})", recv.enterCount, recv.enterMax);
        if (_iHpBar is not null) _iHpBar.FillAmount = HpFill(recv.bossHp, arg.raidMaxHp);
        if (_tmHp is not null) _tmHp.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", recv.bossHp, arg.raidMaxHp);
        var raid = TableManager.GuildRaidTable.GetData(arg.raidIndex);
        var boss = TableManager.CharacterTable.GetData(raid.CHAR_INDEX);
        if (_iFace is not null && _atlasFace is not null) _iFace.Sprite = _atlasFace.GetSprite(GameUtil.HeroFacePrefix + boss.BASE_NAME);
        if (_tmBossName is not null) _tmBossName.Text = GameUtil.LocalStringText(boss.NAME_STRING, "");
        if (_myInfo._tmPoint is not null) _myInfo._tmPoint.Text = GameUtil.CountComma(Math.Max(0, recv.myRank.score));
        if (_myInfo._tmRank is not null)
            _myInfo._tmRank.Text = recv.myRank.rank >= 1 ? GameUtil.CountComma(recv.myRank.rank) : GameUtil.LocalStringText("UI_PVP_TEXT_NO_MY_RANK", "");
        if (_myInfo._tNickName is not null) _myInfo._tNickName.Text = GameUtil.GetNickName(UserData.userInfo.orgNickName);
        if (_myInfo._tmDamage is not null) _myInfo._tmDamage.Text = GameUtil.CountComma(recv.damage);
        foreach (var row in _UserInfo) row.root?.SetActive(false);
        var ranks = recv.ranks ?? [];
        for (int i = 0; i < ranks.Count && i < _UserInfo.Length; i++)
        {
            var row = _UserInfo[i];
            row.root?.SetActive(true);
            if (row._tmPoint is not null) row._tmPoint.Text = GameUtil.CountComma(ranks[i].score);
            if (row._tmRank is not null) row._tmRank.Text = ranks[i].rank.ToString(CultureInfo.InvariantCulture);
            if (row._tNickName is not null) row._tNickName.Text = GameUtil.GetNickName(ranks[i].nickname);
        }
        SetRetryActive(arg.result != BattleResultType.WIN);
        // The attempts left count only where a retry is offered.
        _tmRetryInfo?.Owner.SetActive(recv.bossHp > 0 && arg.result != BattleResultType.WIN);
    }

    public override IEnumerator ShowEffectResult(BattleResultType result) => ShowEffectResult(result, UIBattleResult.ResourcePath(result switch
    {
        BattleResultType.LOSE or BattleResultType.CONTRIBUTION => "FX_BATTLERESULT_CONTRIBUTION",
        BattleResultType.WIN or BattleResultType.DEFEAT => "FX_BATTLERESULT_DEFEAT",
        _ => null,
    }));

    public override IEnumerator ShowResultUI(BattleResultType battleResult)
    {
        yield return base.ShowResultUI(battleResult);
        var mine = Recv.myRank;
        if (mine.oldScore >= 0 && mine.score >= 0 && _myPointRolling is not null) _myPointRolling.CountUpdate(mine.oldScore, mine.score);
    }

    public override void ShowTargetUIMenu(int index)
    {
        base.ShowTargetUIMenu(index);
        SetRootBtnActive(true);
        if (index >= 0 && Recv.isSendRewardMail == 1) ToastMessageBox.Create("UI_INVEN_FULL");
    }

    public void OnBtn_Next() => GoLobby([WindowType.Panel_GuildRaidMain]);

    public void OnBtn_Retry() => GoLobby([WindowType.Panel_GuildRaidInfo, _resultArg?.raidSeq ?? 0]);

    protected override void OnDisable()
    {
        _resultArg = null;
        base.OnDisable();
    }
}
