using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>One set in force on the rune tab's detail panel: its bonus and icon.</summary>
public class UISlot_DetailSet : UIBaseReuseSlot
{
    public Label? _tmSet;
    public Image? _iSetIcon;
    public SpriteAtlas? _heroInfoSprite;
    public UITooltip_Message? _tooltipMessage;

    public void Setting(int setGroupId)
    {
        if (TableManager.RuneSetTable.GetData(setGroupId) is not { Count: > 0 } rows) return;
        var row = rows[0];
        var ability = TableManager.RuneAbilityTable.GetData(row.ABILITY_INDEX);
        var value = GameUtil.CountComma(ability.GetAbilityTypeValue(ability.MAX));
        if (_tmSet is not null)
            _tmSet.Text = GameUtil.LocalStringText(row.SET_NAME ?? "", "") + " " + ability.GetAbilityTypeString_Plus().Replace("{0}", value, StringComparison.Ordinal);
        if (_iSetIcon is not null && _heroInfoSprite?.GetSprite(ability.ICON_NAME ?? "") is { } sprite) _iSetIcon.Sprite = sprite;
        if (_tooltipMessage is not null && _tooltipMessage.IsUseTooltip())
            _tooltipMessage.SetInfoText_Normal(GameUtil.LocalStringText(row.SET_NAME ?? "", "") + " : " + CommonText.LocalFormat(ability.NAME_STRING ?? "", value), "", false, 0, false, false);
    }
}
