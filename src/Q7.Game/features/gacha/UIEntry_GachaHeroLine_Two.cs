using Q7.Engine;

namespace Q7.Game.Features;

// The rows of the draw rate popup. They show what they are given, except the rune row, which works its rate out.

/// <summary>A rate line with an icon and two texts: a rarity's rate, or a soul count.</summary>
public class UIEntry_GachaHeroLine_Two : UIEntry
{
    public Image? _iRareIcon_01;
    public UITextMeshQ7? _tmInfo_01;
    public UITextMeshQ7? _tmInfo_02;

    public void Setting(SpriteAtlas? spriteAtlas, string text01, string rareSpriteName, string text02)
    {
        Owner.Show();
        if (_tmInfo_01 is not null) _tmInfo_01.Text = text01;
        if (_tmInfo_02 is not null) _tmInfo_02.Text = text02;
        GachaRateIcons.Set(_iRareIcon_01, spriteAtlas, rareSpriteName);
    }
}
