using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A deck-power entry: place, name, power and the deck's heroes.</summary>
public class UISlot_RankPower : UISlot_RankPlayer
{
    public const float NameWidth = 300;

    public UISlotHero?[] _uISlotHeroes = [];
    public UITextMeshQ7? _tmRank, _tmRankView, _tmPower;
    public UITextQ7? _texNickName;

    public void Setting(stPowerRank entry)
    {
        userId = entry.userId ?? "";
        RankingRules.ShowRank(_tmRank, _tmRankView, entry.rank, gradient: true);
        if (_texNickName is not null)
            GameUtil.TextStringTruncate(_texNickName, GameUtil.GetNickName(entry.nickname), GameDefine.NICKNAME_MAX_LENGTH, NameWidth, 5);
        if (_tmPower is not null) _tmPower.Text = GameUtil.CountComma(entry.power);
        var deck = entry.deck;
        for (int i = 0; i < _uISlotHeroes.Length; i++)
        {
            if (_uISlotHeroes[i] is not { } hero) continue;
            hero.Setting(default(sCharacterTableData));
            if (deck is { Count: > 0 } && i < deck.Count) hero.Setting(deck[i]);
        }
    }
}
