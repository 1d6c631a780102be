using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// The item atlas's pictures for the shop's widgets: the first of the names the atlas holds (a goods' own picture,
/// then the item it gives), else the widget is hidden.
/// </summary>
public static class ShopIcons
{
    public static bool Set(Image? image, params string?[] names)
    {
        if (image is null || image.IsDestroyed) return false;
        var atlas = CommonKitArt.Items(image.Owner.Host);
        foreach (var name in names)
        {
            if (string.IsNullOrEmpty(name) || atlas.GetSprite(name) is not { } sprite) continue;
            image.Sprite = sprite;
            image.Color = Color.White;
            image.Owner.SetActive(true);
            return true;
        }
        image.Owner.SetActive(false);
        return false;
    }

    /// <summary>The picture of an item by its index.</summary>
    public static bool Item(Image? image, int itemIdx) => Set(image, TableManager.ItemTable.GetData(itemIdx).ICON);
}
