using Q7.Engine;

namespace Q7.Game.Features;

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
