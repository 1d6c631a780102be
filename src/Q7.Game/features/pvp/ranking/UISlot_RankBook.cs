using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A hero-book entry: face, place, name and the number of collected heroes.</summary>
public class UISlot_RankBook : UISlot_RankPlayer
{
    public UISlot_HeroFaceSample? _uISlot_HeroFaceSample;
    public UITextMeshQ7? _tmRank, _tmRankView, _tmRp;
    public UITextQ7? _texNickName;

    public void Setting(PKTGameDicCharRanking.stRank entry)
    {
        userId = entry.userId ?? "";
        Face(_uISlot_HeroFaceSample, entry.profileCharIdx, entry.userId);
        RankingRules.ShowRank(_tmRank, _tmRankView, entry.rank, gradient: true);
        if (_texNickName is not null) _texNickName.Text = GameUtil.GetNickName(entry.nickname);
        if (_tmRp is not null) _tmRp.Text = GameUtil.CountComma(entry.rp);
    }
}
