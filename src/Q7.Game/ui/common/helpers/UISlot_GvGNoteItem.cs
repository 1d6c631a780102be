using System.Collections;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>One note of the guild-war notes list: an icon and a name with a press-and-hold description.</summary>
public class UISlot_GvGNoteItem : UIBaseReuseSlot
{
    public SpriteAtlas? _atlasGvG;
    public Label? _tmName;
    public Image? _iIcon;
    public UITooltip_Message? _tooltipMessage;

    private sGuildWarRemarksData _remarksData;

    public sGuildWarRemarksData RemarksData => _remarksData;

    public void Setting(sGuildWarRemarksData row)
    {
        _remarksData = row;
        var strings = TableManager.StringTable;
        var name = strings.GetLocalString(row.REMARKS_NAME, "");
        if (_tmName is not null) _tmName.Text = name;
        if (_iIcon is not null) _iIcon.Sprite = string.IsNullOrEmpty(row.REMARKS_ICON) ? null : _atlasGvG?.GetSprite(row.REMARKS_ICON);
        if (_tooltipMessage is not null && _tooltipMessage.IsUseTooltip())
            _tooltipMessage.SetInfoText_Normal(name, strings.GetLocalString(row.REMARKS_DESC, ""), false, 0, true, true);
        Show();
    }
}
