using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A rate line of one hero: rarity icon, name, arm name and icon, rate.</summary>
public class UIEntry_GachaHeroLine_Four : UIEntry
{
    public Image? _iRareIcon_01;
    public UITextMeshQ7? _tmInfo_01;
    public UITextMeshQ7? _tmInfo_02;
    public Image? _iArmIcon_03;
    public UITextMeshQ7? _tmInfo_03;
    public UITextMeshQ7? _tmInfo_04;

    public void Setting(SpriteAtlas? spriteAtlas, string text01, string rareSpriteName, string text02, string text03, string armSpriteName, string text04)
    {
        Owner.Show();
        if (_tmInfo_01 is not null) _tmInfo_01.Text = text01;
        if (_tmInfo_02 is not null) _tmInfo_02.Text = text02;
        if (_tmInfo_03 is not null) _tmInfo_03.Text = text03;
        if (_tmInfo_04 is not null) _tmInfo_04.Text = text04;
        if (_iRareIcon_01 is not null) GachaRateIcons.Set(_iRareIcon_01, spriteAtlas, rareSpriteName);
        if (_iArmIcon_03 is not null) GachaRateIcons.Set(_iArmIcon_03, spriteAtlas, armSpriteName);
    }
}
