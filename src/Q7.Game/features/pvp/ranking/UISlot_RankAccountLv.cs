using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>An account-level entry: face, place, name, level and the level's experience bar.</summary>
public class UISlot_RankAccountLv : UISlot_RankPlayer
{
    public UISlot_HeroFaceSample? _uISlot_HeroFaceSample;
    public UITextMeshQ7? _tmRank, _tmRankView, _tmLv;
    public UITextQ7? _texNickName;
    public Image? _iBar;

    public void Setting(PKTGameAccountLevelRanking.stRank entry)
    {
        userId = entry.userId ?? "";
        Face(_uISlot_HeroFaceSample, entry.profileCharIdx, entry.userId);
        RankingRules.ShowRank(_tmRank, _tmRankView, entry.rank, gradient: true);
        if (_texNickName is not null) _texNickName.Text = GameUtil.GetNickName(entry.nickname);
        if (_tmLv is not null) _tmLv.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Lv.{0}", entry.lv);
        if (_iBar is not null) _iBar.FillAmount = GameUtil.AccountPercent(entry.lv, entry.exp);
    }
}
