using System.Collections;
using Q7.Engine;

namespace Q7.Game.Core;
// Item icons on widgets, with the interface kit's placeholder atlases standing in for those the bundle lacks.
public static partial class GameUtil
{
    /// <summary>The item's icon from the general item atlas, whatever the item type and whatever the widget shows.</summary>
    public static IEnumerator LoadAssetItemSpriteAtlas(sItemTableData tableData, Image? _iIcon)
    {
        var icon = tableData.ICON;
        yield return LoadSpriteAtlasAsync(GameDefine.ATLAS_BUNDLE, GameDefine.URL_ATLAS_PREFAB[AtlasType.ITEM_ETC], atlas =>
        {
            if (_iIcon is not null && atlas is not null) _iIcon.Sprite = icon is null ? null : atlas.GetSprite(icon);
        });
    }

    /// <summary>
    /// The item's icon on the widget, shown: a soul item shows its hero's face, a rune the rune atlas's sprite,
    /// anything else the general atlas's. Nothing is loaded when the widget already shows it.
    /// </summary>
    public static IEnumerator LoadAsyncItemSpriteAtlas(sItemTableData tableData, Image? _iIcon)
    {
        var icon = tableData.ICON;
        if (!PrepareIcon(_iIcon, icon)) yield break;
        switch (tableData.ITEM_TYPE)
        {
            case ItemType.SOUL:
                yield return LoadSprite_Icon_HeroFace(icon, sprite => _iIcon!.Sprite = sprite);
                break;
            // Without the item atlases in the bundle, the interface kit's placeholders of them stand in, as the item cells show.
            case ItemType.RUNE:
                yield return LoadSpriteAtlasAsync(GameDefine.ATLAS_BUNDLE, GameDefine.URL_ATLAS_PREFAB[AtlasType.ITEM_RUNE],
                    atlas => SetIconFromAtlas(_iIcon!, atlas ?? (EngineHost.Current is { } host ? CommonKitArt.Runes(host) : null), icon!));
                break;
            default:
                yield return LoadSpriteAtlasAsync(GameDefine.ATLAS_BUNDLE, GameDefine.URL_ATLAS_PREFAB[AtlasType.ITEM_ETC],
                    atlas => SetIconFromAtlas(_iIcon!, atlas ?? (EngineHost.Current is { } host ? CommonKitArt.Items(host) : null), icon!));
                break;
        }
    }

    /// <summary>The icon <paramref name="iconName"/> from the atlas of a kind; <see cref="AtlasType.None"/> names no atlas and loads nothing.</summary>
    public static IEnumerator LoadAsyncItemSpriteAtlas(AtlasType atlas, Image? _iIcon, string? iconName)
    {
        if (!PrepareIcon(_iIcon, iconName)) yield break;
        if (!GameDefine.URL_ATLAS_PREFAB.TryGetValue(atlas, out var atlasName))
        {
            Log.Warning($"icon '{iconName}': atlas kind {atlas} names no atlas");
            yield break;
        }
        yield return LoadSpriteAtlasAsync(GameDefine.ATLAS_BUNDLE, atlasName, loaded => SetIconFromAtlas(_iIcon!, loaded, iconName!));
    }

    // Shows the widget; answers whether its icon must still be loaded.
    private static bool PrepareIcon(Image? icon, string? iconName)
    {
        if (icon is null || string.IsNullOrEmpty(iconName)) return false;
        if (!icon.IsActiveAndEnabled) icon.Owner.SetActive(true);
        return icon.Sprite?.Name != iconName;
    }

    // An atlas that did not load leaves the widget as it is; one that lacks the icon clears it.
    private static void SetIconFromAtlas(Image icon, SpriteAtlas? atlas, string iconName)
    {
        if (atlas is not null) icon.Sprite = atlas.GetSprite(iconName);
    }
}
