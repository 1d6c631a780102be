using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
// The bottom detail area under the tabs: the hero's level and power beside the stats, soldier and costume tabs; its
// stats with runes beside the rune tab. The first layout after Init is set at once, later changes animate.
public partial class UIPanel_HeroInfo
{
    public const string CharDetailOpenClip = "ANIM_HeroInfo_CharDetail_Open";
    public const string CharDetailCloseClip = "ANIM_HeroInfo_CharDetail_Close";

    public Animation? _aniHeroInfoBottom;
    public SceneObject? _goOtherDetailInfo;
    public CanvasGroup? _otherDetailInfoCanvasGroup;
    public SceneObject? _goCharDetailInfo;
    public Label? _tmBottomLv;
    public Label? _tmBottomPower;
    /// <summary>Attack, strategy, defence, resistance and HP, each with its caption.</summary>
    public Label?[] _tmCharDetail = [];

    private bool _bottomDetailSet;

    public bool BottomDetailSet => _bottomDetailSet;

    /// <summary>Shows the rune layout of the bottom area, or the other one.</summary>
    public void ShowDetailArea(bool rune)
    {
        RefreshBottomTexts();
        if (!_bottomDetailSet)
        {
            // A clip held at its end from the last opening would write its layout over this one.
            _aniHeroInfoBottom?.Stop();
            if (_otherDetailInfoCanvasGroup is not null) _otherDetailInfoCanvasGroup.Alpha = 1;
            _goOtherDetailInfo?.SetActive(!rune);
            _goCharDetailInfo?.SetActive(rune);
            _bottomDetailSet = true;
            return;
        }
        if (_aniHeroInfoBottom is not { } animation) return;
        if (rune)
        {
            if (_goCharDetailInfo is not { ActiveInHierarchy: true } || animation.IsPlaying(CharDetailCloseClip)) animation.Play(CharDetailOpenClip);
        }
        else if (_goOtherDetailInfo is not { ActiveInHierarchy: true } || animation.IsPlaying(CharDetailOpenClip)) animation.Play(CharDetailCloseClip);
    }

    private void RefreshBottomTexts()
    {
        if (argument is null) return;
        var hero = Hero;
        var stats = GameUtil.GetStatInfo(hero, DeckPosition.NONE, 0, 1);
        if (_tmBottomLv is not null) _tmBottomLv.Text = GameUtil.LevelText(hero.level);
        if (_tmBottomPower is not null)
            _tmBottomPower.Text = GameUtil.LocalStringText("UI_HEROINFO_POWER", "") + "  " + GameUtil.CountComma(GameUtil.GetStatBattlePowerInfo(stats));
        (string key, long value)[] rows =
        [
            ("Array_AtkPhy", stats.StrAtk.total), ("MagAttack", stats.IntAtk.total), ("PhyDefense", stats.StrDef.total),
            ("MagDefense", stats.IntDef.total), ("HP", stats.Hp.total),
        ];
        for (int i = 0; i < rows.Length && i < _tmCharDetail.Length; i++)
            if (_tmCharDetail[i] is { } label)
                label.Text = GameUtil.LocalStringText(rows[i].key, "") + " " + rows[i].value.ToString("#,0", CultureInfo.InvariantCulture);
    }

    // While another window covers the panel the open rune card goes, and comes back as it was when the panel is on top again.
    public override void WindwsHide()
    {
        base.WindwsHide();
        if (curTab == HeroInfoTab.JEWEL) ShowRuneInfo(false);
    }

    public override void Hide()
    {
        _goRuneInfoMoveTopBg?.SetActive(false);
        base.Hide();
    }

    public override void WindwsShow()
    {
        base.WindwsShow();
        if (curTab == HeroInfoTab.JEWEL && UIManager.curCanvas?.CurWindowType == WindowType.Panel_HeroInfo) ShowRuneInfo(_runeInfoOpen);
    }
}
