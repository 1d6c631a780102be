using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>One of the nine stat rows of the rune tab's detail panel.</summary>
public class UISlot_DetailStat : UIBaseReuseSlot
{
    public Label? _tmName;
    public Label? _tmTotalStat;
    public Label? _tmRuneStat;
    public Image? _iIcon;
    public SpriteAtlas? _heroInfoSprite;

    public void Setting(string name, string total, string rune, string icon)
    {
        if (_tmName is not null) _tmName.Text = name;
        if (_tmTotalStat is not null) _tmTotalStat.Text = total;
        if (_tmRuneStat is not null) _tmRuneStat.Text = rune;
        if (_iIcon is not null && !string.IsNullOrEmpty(icon) && _heroInfoSprite?.GetSprite(icon) is { } sprite)
        {
            _iIcon.Sprite = sprite;
            _iIcon.SetNativeSize();
        }
    }
}
