using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A past PvP season's entry: league badge, team faces, name, rank points and place.</summary>
public class UISlot_RankPvPPoint : UISlot_RankPlayer
{
    public const float NameWidth = 210;

    public Transform? _transEntryRoot;
    public UISlot_HeroFaceSample?[] _UISlot_HeroFaceSample = [];
    public UITextQ7? _textPlayerNickName;
    public UITextMeshQ7? _tmRp, _tmRank, _tmRankView;
    public UIEntry_PvpGrade? _PvpGrade;

    public void Setting(PKTGamePvpRankingOld.stPvpRanking entry)
    {
        userId = entry.userId ?? "";
        _PvpGrade?.Init([TableManager.PvpLeagueTable.GetData(entry.leagueIdx)]);
        foreach (var face in _UISlot_HeroFaceSample) face?.Owner.SetActive(false);
        var deck = entry.deck ?? [];
        for (int i = 0; i < deck.Count && i < _UISlot_HeroFaceSample.Length; i++)
        {
            if (_UISlot_HeroFaceSample[i] is not { } face) continue;
            face.Owner.SetActive(true);
            face.Setting(TableManager.CharacterTable.GetData(deck[i].characterIdx), "", null);
        }
        if (_textPlayerNickName is not null)
            GameUtil.TextStringTruncate(_textPlayerNickName, GameUtil.GetNickName(entry.nickname), GameDefine.NICKNAME_MAX_LENGTH, NameWidth, 5);
        if (_tmRp is not null) _tmRp.Text = GameUtil.CountComma(entry.rp);
        RankingRules.ShowRank(_tmRank, _tmRankView, entry.rank, gradient: true);
    }
}
