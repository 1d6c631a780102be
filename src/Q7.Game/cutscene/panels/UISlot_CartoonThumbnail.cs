using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>One cartoon group in the list: its thumbnail, its title and the shop tag it carries, if any.</summary>
public class UISlot_CartoonThumbnail : UIBaseReuseSlot
{
    public RawImage? _thumbnailRawImage;
    public UIImage? _tagImage;
    public UITextMeshQ7? _textThumbnailName;

    private cCartoonFourCutData row;

    public int GroupId => row.GROUP_ID;

    public void Setting(int groupId)
    {
        row = TableManager.CartoonFourCutTable.GetData(groupId);
        if (_textThumbnailName is not null) _textThumbnailName.Text = UIStrings.Local(row.FOURCUT_CARTOON_TITLE_STRING, "");
        LoadingArt.Start(this, LoadThumbnailImage(row.THUMBNAIL_IMG));
        LoadingArt.Start(this, LoadTagImage(row.TAG_RESOURSE));
    }

    private IEnumerator LoadThumbnailImage(string? name)
    {
        if (_thumbnailRawImage is null || string.IsNullOrEmpty(name) || !UIAssets.IsBundleAvailable(GameUtil.ImagesBundle)) yield break;
        yield return GameUtil.LoadTextureAsync(GameUtil.ImagesBundle, name, texture =>
        {
            if (_thumbnailRawImage is not { IsDestroyed: false } image || texture is null) return;
            GameUtil.ShowTexture(image, texture);
            image.Enabled = true;
        });
    }

    private IEnumerator LoadTagImage(string? tag)
    {
        if (_tagImage is null) yield break;
        _tagImage.Owner.SetActive(false);
        if (string.IsNullOrEmpty(tag) || tag == "NONE" || !UIAssets.IsBundleAvailable(GameDefine.ATLAS_BUNDLE)) yield break;
        yield return GameUtil.LoadSpriteAtlasAsync(GameDefine.ATLAS_BUNDLE, GameDefine.URL_ATLAS_PREFAB[AtlasType.SHOP], atlas =>
        {
            if (atlas?.GetSprite(tag) is not { } sprite || _tagImage is not { IsDestroyed: false } image) return;
            image.Sprite = sprite;
            image.Owner.SetActive(true);
        });
    }

    internal static void Build(SceneObject root)
    {
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(290, 230);
        KitUI.Image(root, "Frame", Vector2.Zero, new Vector2(290, 230), KitUI.Cell, raycast: true);
        root.AddComponent<UIButton>();
        var slot = root.AddComponent<UISlot_CartoonThumbnail>();
        var thumbnail = UIFactory.CreateRect(root, "RawImage_Thumbnail", new Vector2(0, 20), new Vector2(270, 170)).Owner.AddComponent<RawImage>();
        thumbnail.RaycastTarget = false;
        thumbnail.Enabled = false;
        slot._thumbnailRawImage = thumbnail;
        var tag = UIFactory.CreateRect(root, "Image_Tag", new Vector2(-110, 90), new Vector2(60, 30)).Owner.AddComponent<UIImage>();
        tag.RaycastTarget = false;
        tag.Owner.SetActive(false);
        slot._tagImage = tag;
        slot._textThumbnailName = KitUI.Label(root, "Text_ThumbnailName", new Vector2(0, -90), new Vector2(280, 36), 22);
    }
}
