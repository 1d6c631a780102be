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

/// <summary>One battle of the PvP history: the opponent, attack or defence, won or lost, the points it moved and the opponent's heroes.</summary>
public class UISlot_PvpHistory : UIBaseReuseSlot
{
    public Sprite?[] _stateSprits = new Sprite?[2];
    public UITextQ7? _textPlayerNickName;
    public Image? _iBattleResult;
    public UISlot_BaseHero_?[] uISlot_BaseHeros = [];
    public UITextMeshQ7? _tmPower;
    public UITextMeshQ7? _tmRP;
    public UITextMeshQ7? _tmBattleResult;
    public Color _winColorText = new(0.45f, 0.8f, 1f);
    public Color _loseColorText = new(0.95f, 0.4f, 0.35f);

    public void Setting(stPvpHistory h)
    {
        if (_textPlayerNickName is not null) GameUtil.SetTextWithEllipsis(_textPlayerNickName, UISlot_PvpPlayer.OpponentName(h.enemyUserType, h.enemyNickname));
        if (_iBattleResult is not null) _iBattleResult.Sprite = _stateSprits.Length > 1 && h.battleResult is 3 or 4 ? _stateSprits[1] : _stateSprits.FirstOrDefault();
        if (_tmPower is not null) _tmPower.Text = PvpRules.Format("UI_PVP_TEXT_BATTLE_POWER_NUM", "{0}", h.enemyPower.ToString(System.Globalization.CultureInfo.InvariantCulture));
        bool? won = h.battleResult switch { 1 or 3 => true, 2 or 4 => false, _ => null };
        if (won is { } win)
        {
            var color = win ? _winColorText : _loseColorText;
            if (_tmBattleResult is not null)
            {
                _tmBattleResult.Text = GameUtil.LocalStringText(win ? "UI_PVP_TEXT_RANK_POINT_WIN" : "UI_PVP_TEXT_RANK_POINT_LOSE", "");
                _tmBattleResult.Color = color;
            }
            if (_tmRP is not null)
            {
                _tmRP.Text = h.diffRp == 0 ? GameUtil.LocalStringText("PVP_NO_CHANGE_RP", "")
                    : PvpRules.Format(win ? "UI_PVP_TEXT_RANK_POINT_WIN_NUM" : "UI_PVP_TEXT_RANK_POINT_LOSE_NUM", "{0}", GameUtil.CountComma(h.diffRp));
                _tmRP.Color = color;
            }
        }
        foreach (var cell in uISlot_BaseHeros) cell?.Owner.SetActive(false);
        var deck = h.enemyDeck ?? [];
        for (int i = 0; i < deck.Count && i < uISlot_BaseHeros.Length; i++)
        {
            if (uISlot_BaseHeros[i] is not { } cell || deck[i] is not { Count: >= 2 } entry) continue;
            cell.Owner.SetActive(true);
            cell.Setting(new HeroSlotData(entry[0], 0, null));
            cell.SetLv(entry[1]);
            cell.SetLeader(entry[0] == h.enemyLeaderIdx);
        }
    }
}
