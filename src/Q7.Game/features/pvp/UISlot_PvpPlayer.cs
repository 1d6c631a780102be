using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>One opponent of the PvP list: name, heroes with levels and leader, team power, rank and the win stamp once beaten.</summary>
public class UISlot_PvpPlayer : UIBaseReuseSlot
{
    public const string WinSprite = "img_win", WinSpriteKorean = "img_win_KR";

    public SpriteAtlas? atlasResult;
    public SceneObject? _rootResult;
    public Image? _iBattleResult;
    public UITextQ7? _textPlayerNickName;
    public UISlot_BaseHero_?[] uISlot_BaseHeros = [];
    public UITextMeshQ7? _tmPower;
    public UITextMeshQ7? _tmRank;

    public void Setting(stPvpMatchingPlayer p)
    {
        if (_textPlayerNickName is not null) GameUtil.SetTextWithEllipsis(_textPlayerNickName, OpponentName(p.userType, p.nickname));
        foreach (var cell in uISlot_BaseHeros) cell?.Owner.SetActive(false);
        int power = 0;
        var deck = p.deckDetail ?? [];
        for (int i = 0; i < deck.Count; i++)
        {
            power += deck[i].power;
            if (i >= uISlot_BaseHeros.Length || uISlot_BaseHeros[i] is not { } cell) continue;
            cell.Owner.SetActive(true);
            cell.Setting(new HeroSlotData(deck[i].characterIdx, 0, null));
            cell.SetLv(deck[i].level);
            cell.SetLeader(deck[i].leader == 1);
        }
        if (_tmPower is not null) _tmPower.Text = PvpRules.Format("UI_PVP_TEXT_BATTLE_POWER_NUM", "{0}", GameUtil.CountComma(power));
        if (_tmRank is not null)
            _tmRank.Text = p.rank < 1 ? GameUtil.LocalStringText("UI_PVP_TEXT_NO_MY_RANK", "") : PvpRules.Format("UI_PVP_TEXT_RANK_NUM", "{0}", p.rank.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _rootResult?.SetActive(p.battleResult == 1);
        if (p.battleResult == 1 && _iBattleResult is not null)
        {
            _iBattleResult.Sprite = GetWinSprite();
            _iBattleResult.SetNativeSize();
        }
    }

    /// <summary>A player's name as players see it, a computer opponent's from its string-table key, nothing for another kind.</summary>
    public static string OpponentName(int userType, string? nickname) => userType switch
    {
        1 => GameUtil.GetNickName(nickname),
        2 => GameUtil.LocalStringText(nickname, ""),
        _ => "",
    };

    public Sprite? GetWinSprite() => atlasResult?.GetSprite(DataManager.LanguageType == SystemLanguage.Korean ? WinSpriteKorean : WinSprite);
}
