using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A colour row of the mark editors.</summary>
public class UISlot_GuildIconCreateColor : UIBaseReuseSlot
{
    public Image? _img;
    public UIButton? _button;

    public int Index { get; private set; }

    public void Setting(sGuildMarkColorTableData row)
    {
        Index = row.INDEX;
        if (_img is not null) _img.Color = row.MARK_COLOR;
        if (_img is not null) _button?.SetOriginalColor(_img, row.MARK_COLOR);
    }
}
