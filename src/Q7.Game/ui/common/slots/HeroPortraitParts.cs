using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The parts both hero portraits fill the same way.</summary>
internal static class HeroPortraitParts
{
    public static void SetFace(Image? face, SpriteAtlas? atlas, in sCharacterTableData row)
    {
        if (face is not null) face.Sprite = atlas?.GetSprite(GameUtil.HeroFacePrefix + row.BASE_NAME);
    }

    /// <summary>The arm icon, shown only when the atlas is there and the hero's arm has an icon.</summary>
    public static void SetArm(Image? icon, SpriteAtlas? atlas, in sCharacterTableData row)
    {
        if (icon is null) return;
        var arm = GameUtil.GetArmImagePath_HeroData(row.ARM, row.DETAIL_ARM);
        bool show = atlas is not null && arm.Length > 0;
        if (show) icon.Sprite = atlas!.GetSprite(arm);
        icon.Owner.SetActive(show);
    }

    public static void SetStarsAndName(SceneObject?[] stars, Label? name, in sCharacterTableData row)
    {
        for (int i = 0; i < stars.Length; i++) stars[i]?.SetActive(i < row.STAR_GRADE);
        if (name is not null) name.Text = GameUtil.LocalStringText(row.NAME_STRING, "");
    }
}
