using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A picture row of the mark editors: the picture and a selection mark.</summary>
public class UISlot_GuildIconCreateDesign : UIBaseReuseSlot
{
    public SpriteAtlas? guildMark;
    public Image? _img;
    public Image? _iSelect;

    public int Index { get; private set; }

    public void Setting(sGuildMarkResourceTableData row)
    {
        Index = row.INDEX;
        if (_img is not null) _img.Sprite = guildMark?.GetSprite(row.MARK_RESOURCE_NAME ?? "");
        SetSelect(false);
    }

    public void SetSelect(bool on) => _iSelect?.Owner.SetActive(on);
}
