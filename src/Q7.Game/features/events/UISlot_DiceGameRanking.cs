using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>One ranking row: the layout of its tab, the place, the hero face or guild mark, the name and the score.</summary>
public sealed class UISlot_DiceGameRanking : UIBaseReuseSlot
{
    public SceneObject?[] _root = [];
    public UITextMeshQ7? _tmRank;
    public UITextMeshQ7? _tmRankView;
    public UIEntry_GuildMark? _entryMark;
    public UISlot_HeroFaceSample? _uISlot_HeroFaceSample;
    public UITextMeshQ7? _tmScore;
    public UITextMeshQ7? _texNickName;

    public void Setting(PKTGameCollecteventRanking.stRank rank, eDiceRankingTab tab)
    {
        for (int k = 0; k < _root.Length; k++) _root[k]?.SetActive(k == (int)tab);
        SetRankText(rank.rank);
        if (tab == eDiceRankingTab.PERSONAL && _uISlot_HeroFaceSample is not null)
            _uISlot_HeroFaceSample.Setting(TableManager.CharacterTable.GetData(rank.profileCharIdx), rank.id, null);
        if (tab == eDiceRankingTab.GUILD && _entryMark is not null && !string.IsNullOrEmpty(rank.id)) _entryMark.Init(rank.mark);
        if (_texNickName is not null) _texNickName.Text = rank.nickname ?? "";
        if (_tmScore is not null) _tmScore.Text = GameUtil.CountComma(Math.Max(0, rank.score));
    }

    public void SetRankText(int rank)
    {
        if (_tmRank is not null)
        {
            _tmRank.Owner.SetActive(rank >= 1);
            if (rank >= 1) _tmRank.Text = GameUtil.CountComma(rank);
            GameUtil.SetVertexGradientColorByRank(_tmRank, rank);
        }
        if (_tmRankView is not null)
        {
            _tmRankView.Text = GameUtil.LocalStringText(rank < 1 ? "UI_PVP_TEXT_NO_MY_RANK" : "RANKVIEW_UI_RANK", "");
            GameUtil.SetVertexGradientColorByRank(_tmRankView, rank);
        }
    }
}
