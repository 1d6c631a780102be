using Q7.Engine;

namespace Q7.Game.Features;

public static class GachaRateIcons
{
    /// <summary>The label on a rarity badge that names its rarity.</summary>
    public const string RareNameLabel = CommonKitArt.RareNameLabel;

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
