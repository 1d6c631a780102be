using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A guild-war player entry of a past season: face, place, points and name.</summary>
public class UISlot_RankGvGPersonal : UISlot_RankPlayer
{
    public UISlot_HeroFaceSample? _uISlot_HeroFaceSample;
    public UITextMeshQ7? _tmRank, _tmRankView, _tmRp;
    public UITextQ7? _texNickName;

    public void Setting(stGvGUserRank entry)
    {
        userId = entry.userId ?? "";
        Face(_uISlot_HeroFaceSample, entry.profileCharIdx, entry.userId);
        RankingRules.ShowRank(_tmRank, _tmRankView, entry.rank, gradient: true);
        if (_tmRp is not null) _tmRp.Text = GameUtil.CountComma(entry.point);
        if (_texNickName is not null) _texNickName.Text = GameUtil.GetNickName(entry.nickname);
    }
}
