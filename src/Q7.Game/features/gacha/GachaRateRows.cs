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

/// <summary>One rune of the chosen grade: its item, name and rate against the cube's draw chance.</summary>
public class UISlot_GachaRuneIndividualRate : UIBaseReuseSlot
{
    public UISlot_Item? uISlot_Item;
    public UITextMeshQ7? _tmRate;
    public UITextMeshQ7? _tmName;

    public void Setting(sGachaRandomBoxOutPutTableData row, float totalChance)
    {
        if (_tmRate is not null) _tmRate.Text = GachaRules.RatePercent(row.OUTPUT_CHANCE, (long)totalChance);
        var item = TableManager.RuneTable.GetData(row.OUTPUT_INDEX).ItemTableData;
        if (_tmName is not null) _tmName.Text = item.NAME;
        uISlot_Item?.Setting(item);
    }
}

/// <summary>A grade's rate, for heroes or runes.</summary>
public class UIEntry_GachaGradeRate : UIEntry
{
    public SceneObject? _GradeHero;
    public SceneObject? _GradeRune;
    public UITextMeshQ7? _tmRate;

    public override void Init(object[] args)
    {
        base.Init(args);
        Owner.Hide();
        _GradeHero.Hide();
        _GradeRune.Hide();
    }

    public void SetRate(string text)
    {
        if (_tmRate is not null) _tmRate.Text = text;
    }

    public void SetGradeHero() => _GradeHero.Show();

    public void SetGradeRune() => _GradeRune.Show();
}

public static class GachaRateIcons
{
    /// <summary>The label on a rarity badge that names its rarity.</summary>
    public const string RareNameLabel = "RareName";

    /// <summary>
    /// The atlas sprite of that name in the line's icon box; hidden without an atlas, a name or such a sprite. A
    /// rarity badge's name label shows the rarity the sprite stands for.
    /// </summary>
    public static void Set(Image? image, SpriteAtlas? atlas, string? spriteName)
    {
        if (image is null) return;
        var sprite = atlas is null || string.IsNullOrEmpty(spriteName) ? null : atlas.GetSprite(spriteName);
        image.Owner.SetActive(sprite is not null);
        if (sprite is null) return;
        image.Sprite = sprite;
        if (image.Owner.Find(RareNameLabel)?.GetComponent<Label>() is { } label) label.Text = RarityOfSprite(spriteName!);
    }

    private static string RarityOfSprite(string spriteName)
    {
        for (int rare = (int)RareType.N; rare <= (int)RareType.LE; rare++)
            if (GameUtil.GetRareImagePath_HeroData(rare) == spriteName) return GameUtil.GetHeroRareIntToString(rare);
        return "";
    }
}
