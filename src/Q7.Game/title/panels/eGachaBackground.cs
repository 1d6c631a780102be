namespace Q7.Game.Title;
/// <summary>The gacha tabs; a page row's <c>GACHA_TAP_INDEX</c> is its tab.</summary>
public enum eGachaBackground
{
    /// <summary>Hero page with a video background.</summary>
    GACHA_VIDEO_00 = 0,
    /// <summary>Second hero page with a video background.</summary>
    GACHA_VIDEO_01 = 1,
    /// <summary>Hero page with a picture.</summary>
    GACHA_IMAGE_02 = 2,
    /// <summary>The rune page.</summary>
    GACHA_IMAGE_03 = 3,
    /// <summary>None.</summary>
    GACHA_IMAGE_MAX = 4,
}
