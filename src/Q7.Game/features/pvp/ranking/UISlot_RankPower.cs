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
        var mine = OwnLevels(entry);
        for (int i = 0; i < _uISlotHeroes.Length; i++)
        {
            if (_uISlotHeroes[i] is not { } hero) continue;
            hero.Setting(default(sCharacterTableData));
            if (deck is not { Count: > 0 } || i >= deck.Count) continue;
            hero.Setting(deck[i]);
            // The row carries only the heroes' keys: the own team shows its real levels, another's shows none rather than a made-up one.
            if (mine.TryGetValue(deck[i], out int level)) hero.SetLv(level);
            else if (hero._tmLv is not null) hero._tmLv.Text = "";
        }
    }

    /// <summary>The levels of the player's own ranked team (the scenario team) by character key; empty for another's row.</summary>
    private static Dictionary<int, int> OwnLevels(in stPowerRank entry)
    {
        var levels = new Dictionary<int, int>();
        if (string.IsNullOrEmpty(entry.userId) || entry.userId != SessionInfo.userId) return levels;
        if (!UserData.dicDeck.TryGetValue(DeckType.SCENARIO, out var team)) return levels;
        foreach (var seq in team.deck ?? [])
            if (seq > 0 && UserData.GetCharacterInfo(seq, out var hero)) levels.TryAdd(hero.characterIdx, hero.level);
        return levels;
    }
}
