using System.Globalization;

namespace Q7.Game.UI;
/// <summary>The sprite-name rules of the hero, card and item slots.</summary>
public static class SlotNames
{
    /// <summary>"slot_frame_" and the rarity's name in small letters (below N counts as N).</summary>
    public static string HeroFrame(int rare) => "slot_frame_" + GameUtil.GetHeroRareIntToString(rare).ToLowerInvariant();

    /// <summary>How well a hero suits a formation position: 1 or more, 0, or below 0.</summary>
    public static string PositionIcon(int value) =>
        value >= 1 ? "card_img_tactics_small_01" : value == 0 ? "card_img_tactics_small_02" : "card_img_tactics_small_03";

    /// <summary>"gage_lv_bg_0" and the rarity number.</summary>
    public static string GaugeBack(int rare) => "gage_lv_bg_0" + rare.ToString(CultureInfo.InvariantCulture);

    /// <summary>The red team's fill, or the blue one for every other side.</summary>
    public static string GaugeFill(BattleDeckKind team) => team == BattleDeckKind.RED ? "gage_lv_bar03" : "gage_lv_bar02";

    public static string CardFrame(int rare) => rare is >= 2 and <= 5 ? "C014_00" + rare.ToString(CultureInfo.InvariantCulture) : "C014_001";

    /// <summary>The rarity effect of the large hero card: [0] for LE, [1] for SSR, [2] for SR, none otherwise.</summary>
    public static int CardRareEffect(int rare) => (RareType)rare switch
    {
        RareType.LE => 0,
        RareType.SSR => 1,
        RareType.SR => 2,
        _ => -1,
    };

    /// <summary>The position bonus icon of the hero information popup.</summary>
    public static string PositionBuff(int value) => value > 0 ? "cha_inf01" : value == 0 ? "cha_inf02" : "cha_inf03";
}
