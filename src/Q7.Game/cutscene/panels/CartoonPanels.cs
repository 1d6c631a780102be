using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>The four-cut cartoon group the viewer opens at.</summary>
public sealed class UICartoonFourCutArgument : IWindowArgument
{
    public int cartoonGroupID;
}

/// <summary>The lobby's cartoon list: one thumbnail per cartoon group this edition shows, in ascending group order.</summary>
public sealed class UIPanel_CartoonMain : UIPanel
{
    public ReuseScrollView? _scrollController;

    private List<int> groupIds = [];

    public IReadOnlyList<int> GroupIds => groupIds;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        groupIds = TableManager.CartoonFourCutTable.GetLocalizeGroupIDList();
        if (_scrollController is null) return;
        _scrollController.OnUpdate = OnUpdateThumbnailSlot;
        _scrollController.SetBtnEvent(OnClickThumbnailSlot);
        _scrollController.InitializeWithData(groupIds);
        _scrollController.SetScrollFocus(0);
    }

    public void OnUpdateThumbnailSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_CartoonThumbnail thumbnail) thumbnail.Setting(TableManager.CartoonFourCutTable.GetGroupIdByIndex(slot.nSlotIndex));
    }

    public void OnClickThumbnailSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_CartoonThumbnail) return;
        UIManager.inst.OpenWindow(WindowType.Panel_CartoonFourCut,
            new UICartoonFourCutArgument { cartoonGroupID = TableManager.CartoonFourCutTable.GetGroupIdByIndex(slot.nSlotIndex) }, false);
    }

    internal static void Build(SceneObject root, UIPanel_CartoonMain panel)
    {
        var body = UIWindowTemplates.BuildFrame(root, new Vector2(1000, 620), KitUI.Panel, KitUI.Header, "", dimBackground: false);
        var row = new SceneObject(nameof(UISlot_CartoonThumbnail));
        row.SetActive(false);
        row.Transform.SetParent(body.Transform, false);
        UISlot_CartoonThumbnail.Build(row);
        panel._scrollController = CommonLayout.CreateReuseList(body, "List", new Vector2(0, -30), new Vector2(960, 520), row,
            new CommonLayout.ListSettings { Columns = 3, CellSize = new Vector2(300, 240), Padding = new Vector2(12, 12), LeaveInactive = true });
        panel._scrollController.Owner.SetActive(true);
        KitUI.Button(body, "Btn_Close", "X", new Vector2(470, 278), new Vector2(52, 52), KitUI.Red, panel, nameof(Back));
    }
}

/// <summary>A four-cut cartoon group shown in the viewer, with paging to the next and the previous group.</summary>
public sealed class UIPanel_CartoonFourCut : UIPanel
{
    public UICartoon? _uICartoon;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (argument is not UICartoonFourCutArgument cartoon || _uICartoon is null) return;
        _uICartoon.Init(eCartoonViewType.LOBBY_OPTION, cartoon.cartoonGroupID);
        _uICartoon.LoadCartoonInfo();
    }

    internal static void Build(SceneObject root, UIPanel_CartoonFourCut panel)
    {
        // The list's size, so the viewer stays below the top bar, its close button clear of it and the pages below the title.
        var body = UIWindowTemplates.BuildFrame(root, new Vector2(1000, 620), KitUI.Panel, KitUI.Header, "", dimBackground: true);
        panel._uICartoon = UICartoon.Build(body, patchAreaHeight: 440, lobbyAreaHeight: 440);
        KitUI.Button(body, "Btn_Close", "X", new Vector2(470, 278), new Vector2(52, 52), KitUI.Red, panel, nameof(Back));
    }
}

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
