using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>Where a cartoon viewer is placed; each place has its own height of the viewing area.</summary>
public enum eCartoonViewType
{
    PATCH_DOWNLOAD = 0,
    LOBBY_OPTION = 1,
}

/// <summary>
/// The four-cut cartoon viewer, placed inside the download screen and the lobby's cartoon panel: one cartoon
/// at a time, its title and its pages in a vertical list, and paging to the next and the previous cartoon
/// of the region's list (wrapping at both ends).
/// </summary>
public class UICartoon : Component
{
    public Label? _cartoonTitle;
    public ReuseScrollView? _scrollController;
    public RectTransform? _cartoonRectTransform;
    public float _patchAreaHeight;
    public float _lobbyAreaHeight;

    private cCartoonFourCutTable? cartoonTable;
    private int cartoonGroupId = -1;
    private readonly List<string> cartoonImages = [];

    /// <summary>The cartoon group shown; −1 until <see cref="Init"/>.</summary>
    public int CartoonGroupId => cartoonGroupId;

    /// <summary>The page pictures of the group shown, one per page.</summary>
    public IReadOnlyList<string> CartoonImages => cartoonImages;

    /// <summary>Binds the page rows, sizes the viewing area for its place and keeps the group; shows nothing yet.</summary>
    public void Init(eCartoonViewType kind, int groupId)
    {
        if (_scrollController is not null) _scrollController.OnUpdate = OnUpdateCartoonSlot;
        if (_cartoonRectTransform is not null)
            _cartoonRectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical,
                kind == eCartoonViewType.LOBBY_OPTION ? _lobbyAreaHeight : _patchAreaHeight);
        cartoonTable = TableManager.CartoonFourCutTable;
        cartoonGroupId = groupId;
    }

    /// <summary>Shows the cartoon of the kept group: its pages from the first one, and its title.</summary>
    public void LoadCartoonInfo()
    {
        cartoonImages.Clear();
        var row = cartoonTable?.GetData(cartoonGroupId) ?? default;
        if (cartoonTable?.GetLocalizeCartoonPath(row.GROUP_ID) is { } pages) cartoonImages.AddRange(pages);
        if (_cartoonTitle is not null)
            _cartoonTitle.Text = UIStrings.Local(row.FOURCUT_CARTOON_TITLE_STRING, "");
        if (_scrollController is null) return;
        _scrollController.InitializeWithData(cartoonImages);
        _scrollController.SetScrollFocus(0);
    }

    public void OnClickBtn_NextCartoon() => PageTo(cartoonTable?.NextGroupID(cartoonGroupId) ?? -1);

    public void OnClickBtn_ForwardCartoon() => PageTo(cartoonTable?.ForwardGroupID(cartoonGroupId) ?? -1);

    private void PageTo(int groupId)
    {
        if (groupId == -1 || groupId == cartoonGroupId) return;
        cartoonGroupId = groupId;
        LoadCartoonInfo();
    }

    public void OnUpdateCartoonSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_CartoonFourCutImage page) return;
        if (page.nSlotIndex >= 0 && page.nSlotIndex < cartoonImages.Count) page.Setting(cartoonImages[page.nSlotIndex]);
    }

    // ---- layout ----

    /// <summary>
    /// The viewer's layout under <paramref name="parent"/> (stretched over it): the title, the viewing area with
    /// the page list and the paging buttons beside it.
    /// </summary>
    internal static UICartoon Build(SceneObject parent, float patchAreaHeight, float lobbyAreaHeight)
    {
        var grey = new Color(0.3f, 0.32f, 0.38f);
        var root = KitUI.Stretch(parent, nameof(UICartoon));
        var viewer = root.AddComponent<UICartoon>();
        viewer._patchAreaHeight = patchAreaHeight;
        viewer._lobbyAreaHeight = lobbyAreaHeight;
        var title = KitUI.Label(root, "Text_CartoonTitle", new Vector2(0, 255), new Vector2(800, 44), 30);
        title.Color = new Color(0.98f, 0.86f, 0.5f);
        viewer._cartoonTitle = title;
        var area = KitUI.Image(root, "CartoonArea", new Vector2(0, 10), new Vector2(640, patchAreaHeight), new Color(0.1f, 0.1f, 0.14f, 0.9f));
        viewer._cartoonRectTransform = area.RectTransform;

        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);
        var row = new SceneObject(nameof(UISlot_CartoonFourCutImage), templates);
        row.AddComponent<RectTransform>().SizeDelta = new Vector2(620, 430);
        var slot = row.AddComponent<UISlot_CartoonFourCutImage>();
        var page = KitUI.Rect(row, "RawImage_Page", Vector2.Zero, Vector2.Zero).Owner.AddComponent<RawImage>();
        page.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-10, -10));
        page.RaycastTarget = false;
        page.Enabled = false;
        slot._cartoonRawImage = page;
        var list = CommonLayout.CreateReuseList(area.Owner, "List", Vector2.Zero, new Vector2(640, patchAreaHeight), row,
            new CommonLayout.ListSettings { Padding = new Vector2(0, 10), Offset = new Vector2(10, 0), CellSize = new Vector2(620, 430), LeaveInactive = true });
        ((RectTransform)list.Transform).Stretch();
        list.Owner.SetActive(true);
        viewer._scrollController = list;

        KitUI.Button(root, "Btn_ForwardCartoon", "<", new Vector2(-400, 10), new Vector2(70, 110), grey, viewer, nameof(OnClickBtn_ForwardCartoon));
        KitUI.Button(root, "Btn_NextCartoon", ">", new Vector2(400, 10), new Vector2(70, 110), grey, viewer, nameof(OnClickBtn_NextCartoon));
        return viewer;
    }
}
