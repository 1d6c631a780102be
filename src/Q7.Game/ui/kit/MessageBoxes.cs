using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
public enum eMessageBoxButtonType
{
    CONFIRM_RED = 0,
    CONFIRM_YELLOW = 1,
    NOYES_RED_RED = 2,
    NOYES_RED_YELLOW = 3,
    NOYES_YELLOW_RED = 4,
    NOYES_YELLOW_YELLOW = 5,
}

public enum eMessageBoxFontType
{
    /// <summary>The message goes to the rich-text label.</summary>
    FONT_ASSET = 0,
    /// <summary>The message goes to the plain label in the current language's font.</summary>
    DEFAULT = 1,
}

public enum eClientMessageBoxType
{
    CONFIRM = 0,
    YESNO = 1,
}

public enum eClientMessageBoxFontType
{
    FONT_ASSET = 0,
    DEFAULT = 1,
}

/// <summary>
/// What both message boxes share: a modal box on a canvas layer with a title, a message that picks a small
/// or a large frame by its height (and scrolls when it is taller still), and either one confirm button or
/// a No / Yes pair. Boxes are made directly on a layer, not through the window manager, each above the
/// ones before it; closing destroys them. The No action also serves the confirm button and the back key.
/// </summary>
public abstract class MessageBoxBase : Component
{
    public SceneObject? _goBackSpareArea;
    /// <summary>Parents of the message: [0] the plain area, [1] inside the scroll view.</summary>
    public RectTransform?[] _descTypeRectTransform = new RectTransform?[2];
    public SceneObject? _goScrollView;
    /// <summary>[0] the small frame, [1] the large one.</summary>
    public SceneObject?[] _popupBackImage = new SceneObject?[2];
    public Vector2[] _descNormalPosition = new Vector2[2];
    public Vector2[] _bottomButtonPosition = new Vector2[2];
    /// <summary>The title of the small [0] and the large [1] frame.</summary>
    public Label?[] textTitle = new Label?[2];
    /// <summary>The message's rectangle; its height picks the frame.</summary>
    public RectTransform? _rectTransformDesc;
    public Label? _textDesc_useAsset;
    public Label? _textDesc_default;
    public Button? btnYes;
    public Button? btnNo;
    public Button? btnConfirm;
    public float _smallMaxHeightNormal = 150f;
    public float _mediumMaxHeight = 340f;
    public RectTransform? _buttonInfo;

    protected Action? noAction;
    protected Action? yesAction;

    public bool IsClosed { get; private set; }
    public Button? BtnYes => btnYes;
    public Button? BtnNo => btnNo;
    public Button? BtnConfirm => btnConfirm;
    /// <summary>The message's height at the last layout.</summary>
    public float MessageHeight { get; private set; }
    /// <summary>Whether the last layout chose the large frame.</summary>
    public bool IsLargeFrame => _popupBackImage[1] is { ActiveSelf: true };
    public bool IsScrolling => _goScrollView is { ActiveSelf: true };
    /// <summary>The title as shown.</summary>
    public string TitleText => (IsLargeFrame ? textTitle[1] : textTitle[0])?.Text ?? "";
    /// <summary>The message label in use.</summary>
    public Label? MessageLabel => _textDesc_default is { Owner.ActiveSelf: true } plain ? plain : _textDesc_useAsset;

    protected abstract IList PopupListObject { get; }

    protected override void Awake() => PopupListObject.Add(this);

    public void ShowBackSpareArea(bool show) => _goBackSpareArea?.SetActive(show);

    /// <summary>Runs the No (or confirm) action when set, then closes; the back key presses it on the newest box.</summary>
    public void OnClickBtn_Close()
    {
        noAction?.Invoke();
        Close();
    }

    /// <summary>Removes the box from its list and destroys it.</summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        PopupListObject.Remove(this);
        SceneObject.Destroy(Owner);
    }

    protected override void OnDestroy() => PopupListObject.Remove(this);

    /// <summary>An action (when given) and then the close, added to what the button already runs.</summary>
    protected void Bind(Button? button, Action? action)
    {
        if (button is null) return;
        if (action is not null) button.OnClick.AddListener(action);
        button.OnClick.AddListener(Close);
    }

    /// <summary>Puts the message into the label of the font mode and answers its laid-out height.</summary>
    protected float PutMessage(string message, bool plainFont)
    {
        _textDesc_useAsset?.Owner.SetActive(!plainFont);
        _textDesc_default?.Owner.SetActive(plainFont);
        var label = plainFont ? _textDesc_default : _textDesc_useAsset;
        if (label is not null) label.Text = message;
        float h = label?.PreferredHeight ?? 0f;
        if (_rectTransformDesc is not null) _rectTransformDesc.SizeDelta = _rectTransformDesc.SizeDelta with { Y = h };
        _goScrollView?.SetActive(false);
        MessageHeight = h;
        return h;
    }

    /// <summary>Small frame below the small height, else the large one, scrolling above the medium height.</summary>
    protected void NormalLayout(string title, float h, float smallMax)
    {
        int frame = h < smallMax ? 0 : 1;
        ShowFrame(frame, title);
        if (_rectTransformDesc is { } desc) desc.AnchoredPosition = _descNormalPosition[frame];
        if (_buttonInfo is not null) _buttonInfo.AnchoredPosition = _bottomButtonPosition[frame];
        if (frame == 0) return;
        bool scroll = h > _mediumMaxHeight;
        _goScrollView?.SetActive(scroll);
        MoveMessageUnder(scroll ? _descTypeRectTransform[1] : _descTypeRectTransform[0], scroll, h);
    }

    protected void ShowFrame(int frame, string title)
    {
        _popupBackImage[0]?.SetActive(frame == 0);
        _popupBackImage[1]?.SetActive(frame == 1);
        if (textTitle[frame] is { } label) label.Text = title;
    }

    private void MoveMessageUnder(RectTransform? parent, bool scroll, float h)
    {
        if (_rectTransformDesc is not { } desc || parent is null || ReferenceEquals(desc.Parent, parent) && !scroll) return;
        var position = desc.AnchoredPosition;
        desc.SetParent(parent, false);
        if (!scroll)
        {
            desc.AnchoredPosition = position;
            return;
        }
        // At the top of the scroll content, which grows to the message.
        desc.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, desc.SizeDelta);
        parent.SizeDelta = parent.SizeDelta with { Y = h };
    }

    protected static void ShowPair(Button? yes, Button? no, Button? confirm, bool pair)
    {
        yes?.Owner.SetActive(pair);
        no?.Owner.SetActive(pair);
        confirm?.Owner.SetActive(!pair);
    }

    /// <summary>The current canvas's layer once the scene has loaded; the loading canvas's System layer while one loads.</summary>
    protected static Transform? ParentFor(WindowLayer layer)
    {
        if (SceneManager.Exists && !SceneManager.inst.IsLoadingEnd())
            return SceneManager.inst.LoadingCanvas?.GetLayoutTrans(WindowLayer.System);
        return UIManager.curCanvas?.GetLayoutTrans(layer);
    }

    /// <summary>A copy of <paramref name="template"/> as the last child of <paramref name="parent"/>, drawn above the boxes before it.</summary>
    protected static T? Place<T>(object template, Transform parent) where T : MessageBoxBase
    {
        var box = UIAssets.Instantiate<T>(template, parent);
        if (box is null) return null;
        if (box.Transform is RectTransform rect)
        {
            rect.Stretch();
            rect.LocalScale = Vector3.One;
        }
        box.Transform.SetAsLastSibling();
        return box;
    }
}

/// <summary>
/// The game's common modal box once the interface bundle is loaded: a title, a message, one confirm button
/// or a No / Yes pair drawn red or yellow, and an item form with an icon and a count. Callers create it and
/// then attach their actions with <see cref="registerEvent"/>. Before the bundle is loaded no box can be
/// made; the client message box serves then.
/// </summary>
public sealed class UIPopup_MessageBox : MessageBoxBase
{
    public const string TemplateName = "UIPopup_MessageBox";
    public const string YesKey = "UI_YES", NoKey = "UI_NO", OkKey = "UI_OK";

    private static readonly HostLocal<List<UIPopup_MessageBox>> s_list = new(() => []);
    private static readonly HostLocal<object?> s_template = new((object?)null);

    public static List<UIPopup_MessageBox> PopupList => s_list.Value;

    /// <summary>The box asset, once <see cref="Init"/> has loaded it.</summary>
    public static object? messageBoxTemplate
    {
        get => s_template.Value is TemplateAsset { IsUnloaded: true } ? null : s_template.Value;
        private set => s_template.Value = value;
    }

    public Vector2[] _descItemPosition = new Vector2[2];
    public Vector2[] _itemPosition = new Vector2[2];
    public float _smallMaxHeightItem = 40f;
    public RectTransform? _itemRectTransform;
    public RectTransform? _rootItem;
    public Label? _tmItemCount;
    /// <summary>The item icon template, copied into each box of the item form; optional.</summary>
    public UISlot_Item? _item;
    public Label? textYes;
    public Label? textNo;
    public Label? textConfirm;
    public SceneObject? iYesYellow;
    public SceneObject? iNoYellow;
    public SceneObject? iConfirmYellow;

    private string defaultYesText = "", defaultNoText = "", defaultConfirmText = "";

    public eMessageBoxButtonType buttonType { get; private set; }

    protected override IList PopupListObject => PopupList;

    /// <summary>Loads the box asset from the interface bundle.</summary>
    public static IEnumerator Init()
    {
        object? asset = null;
        yield return UIAssets.LoadAsset<object>(UIAssets.UIBundle, TemplateName, a => asset = a);
        messageBoxTemplate = asset;
        if (asset is null) Log.Warning($"{TemplateName}: the interface bundle has no such asset; message boxes cannot be shown");
    }

    protected override void Awake()
    {
        base.Awake();
        defaultYesText = Caption(YesKey);
        defaultNoText = Caption(NoKey);
        defaultConfirmText = Caption(OkKey);
        if (textYes is not null) textYes.Text = defaultYesText;
        if (textNo is not null) textNo.Text = defaultNoText;
        if (textConfirm is not null) textConfirm.Text = defaultConfirmText;
    }

    // A caption key missing from the string table is reported by the table and leaves the caption empty.
    private static string Caption(string key) => TableManager.PatchOrNull<StringTable>() is { } table ? table[key] ?? "" : "";

    /// <summary>A new box on <paramref name="layer"/>; title and message are string-table keys, or text shown as it is.</summary>
    public static UIPopup_MessageBox? CreateUISystemMessageBox(string title, string message, eMessageBoxButtonType buttonType, eMessageBoxFontType fontType, WindowLayer layer) =>
        Create(title, message, buttonType, fontType, layer, item: null);

    /// <summary>The same box on the System layer with the icon and count of an item below the message.</summary>
    public static UIPopup_MessageBox? CreateUISystemMessageBox(string title, string message, eMessageBoxButtonType buttonType, int itemId, int count, eMessageBoxFontType fontType) =>
        Create(title, message, buttonType, fontType, WindowLayer.System, (itemId, count));

    private static UIPopup_MessageBox? Create(string title, string message, eMessageBoxButtonType buttonType, eMessageBoxFontType fontType, WindowLayer layer, (int id, int count)? item)
    {
        if (messageBoxTemplate is not { } template) return null;
        if (ParentFor(layer) is not { } parent)
        {
            Log.Warning($"message box {title} / {message}: there is no canvas to show it on");
            return null;
        }
        var box = Place<UIPopup_MessageBox>(template, parent);
        if (box is null) return null;
        box.ShowBackSpareArea(true);
        box.SetMessage(title, message, buttonType, item is not null, fontType);
        if (item is { } it) box.SetItem(it.id, it.count);
        box.CloseOnTapUntilRegistered();
        return box;
    }

    private bool _registered;

    // A box shown for reading only gets no registerEvent; its buttons must still close it.
    private void CloseOnTapUntilRegistered()
    {
        foreach (var button in new[] { btnYes, btnNo, btnConfirm })
            button?.OnClick.AddListener(() =>
            {
                if (!_registered) Close();
            });
    }

    private void SetMessage(string title, string message, eMessageBoxButtonType type, bool itemLayout, eMessageBoxFontType fontType)
    {
        string shownTitle = string.IsNullOrEmpty(title) ? "" : UIStrings.LocalOrSelf(title);
        float h = PutMessage(UIStrings.LocalOrSelf(message ?? ""), fontType == eMessageBoxFontType.DEFAULT);
        buttonType = type;
        if (itemLayout)
        {
            int frame = h < _smallMaxHeightItem ? 0 : 1;
            ShowFrame(frame, shownTitle);
            if (_rectTransformDesc is not null) _rectTransformDesc.AnchoredPosition = _descItemPosition[frame];
            if (_buttonInfo is not null) _buttonInfo.AnchoredPosition = _bottomButtonPosition[frame];
            if (_itemRectTransform is not null) _itemRectTransform.AnchoredPosition = _itemPosition[frame];
        }
        else NormalLayout(shownTitle, h, _smallMaxHeightNormal);
        _itemRectTransform?.Owner.SetActive(itemLayout);

        switch (type)
        {
            case eMessageBoxButtonType.CONFIRM_RED or eMessageBoxButtonType.CONFIRM_YELLOW:
                ShowPair(btnYes, btnNo, btnConfirm, pair: false);
                iConfirmYellow?.SetActive(type == eMessageBoxButtonType.CONFIRM_YELLOW);
                break;
            case >= eMessageBoxButtonType.NOYES_RED_RED and <= eMessageBoxButtonType.NOYES_YELLOW_YELLOW:
                ShowPair(btnYes, btnNo, btnConfirm, pair: true);
                iNoYellow?.SetActive(type is eMessageBoxButtonType.NOYES_YELLOW_RED or eMessageBoxButtonType.NOYES_YELLOW_YELLOW);
                iYesYellow?.SetActive(type is eMessageBoxButtonType.NOYES_RED_YELLOW or eMessageBoxButtonType.NOYES_YELLOW_YELLOW);
                break;
        }
    }

    private void SetItem(int itemId, int count)
    {
        if (_item is not null && _rootItem is not null && UIAssets.Instantiate<UISlot_Item>(_item.Owner, _rootItem) is { } icon)
        {
            icon.Owner.Name = "Item_" + itemId;
            icon.Owner.SetActive(true);
            icon.Transform.LocalPosition = Vector3.Zero;
            icon.Setting(itemId);
        }
        if (_tmItemCount is not null) _tmItemCount.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "x {0}", count);
    }

    /// <summary>
    /// Confirm layouts: the confirm button runs <paramref name="noAction"/>; pair layouts: No runs it and Yes
    /// <paramref name="yesAction"/>. Each button then closes the box. Listeners are added, never replaced.
    /// </summary>
    public void registerEvent(Action? noAction, Action? yesAction)
    {
        _registered = true;
        this.noAction = noAction;
        this.yesAction = yesAction;
        switch (buttonType)
        {
            case eMessageBoxButtonType.CONFIRM_RED or eMessageBoxButtonType.CONFIRM_YELLOW:
                Bind(btnConfirm, noAction);
                break;
            case >= eMessageBoxButtonType.NOYES_RED_RED and <= eMessageBoxButtonType.NOYES_YELLOW_YELLOW:
                Bind(btnYes, yesAction);
                Bind(btnNo, noAction);
                break;
        }
    }

    /// <summary>Replaces captions by string-table keys; the empty key brings back the caption the box was made with.</summary>
    public void SetButtonText(eMessageBoxButtonType type, string noOrConfirmKey, string yesKey)
    {
        switch (type)
        {
            case eMessageBoxButtonType.CONFIRM_RED or eMessageBoxButtonType.CONFIRM_YELLOW:
                if (textConfirm is not null) textConfirm.Text = noOrConfirmKey == "" ? defaultConfirmText : Caption(noOrConfirmKey);
                break;
            case >= eMessageBoxButtonType.NOYES_RED_RED and <= eMessageBoxButtonType.NOYES_YELLOW_YELLOW:
                if (textNo is not null) textNo.Text = noOrConfirmKey == "" ? defaultNoText : Caption(noOrConfirmKey);
                if (textYes is not null) textYes.Text = yesKey == "" ? defaultYesText : Caption(yesKey);
                break;
        }
    }
}

/// <summary>
/// The message box that works before anything is downloaded: its asset is a built-in resource and its
/// texts come from the client string table. The same frames and scrolling as the game's box, with a
/// confirm button or a No / Yes pair and actions that can be given at creation.
/// </summary>
public sealed class UIPopup_ClientMessageBox : MessageBoxBase
{
    public const string ResourcePath = "Prefabs/UI/UIPopup_ClientMessageBox";

    private static readonly HostLocal<List<UIPopup_ClientMessageBox>> s_list = new(() => []);

    public static List<UIPopup_ClientMessageBox> PopupList => s_list.Value;

    public eClientMessageBoxType buttonType { get; private set; }

    protected override IList PopupListObject => PopupList;

    protected override void Awake()
    {
        base.Awake();
        var language = DataManager.LanguageType;
        foreach (var label in Owner.GetComponentsInChildren<UITextQ7>(includeInactive: true)) label.RefreshText(language);
    }

    /// <summary>
    /// A new box on the System layer; title and message are client-string keys, or text shown as it is. Given
    /// any action, the buttons are wired at once as <see cref="RegisterEvent"/> does.
    /// </summary>
    public static UIPopup_ClientMessageBox? CreateUISystemMessageBox(string title, string message, eClientMessageBoxType type,
        eClientMessageBoxFontType fontType, Action? noAction, Action? yesAction)
    {
        if (ParentFor(WindowLayer.System) is not { } parent)
        {
            Log.Warning($"client message box {title} / {message}: there is no canvas to show it on");
            return null;
        }
        KitTemplates.EnsureResources(parent.Host);
        var template = BuiltinResources.For(parent.Host).Load(ResourcePath);
        var box = template is null ? null : Place<UIPopup_ClientMessageBox>(template, parent);
        if (box is null)
        {
            Log.Error($"the client message box \"{ResourcePath}\" is missing from the application's resources");
            return null;
        }
        box.ShowBackSpareArea(true);
        box.SetMessage(title, message, type, fontType);
        if (noAction is not null || yesAction is not null) box.RegisterEvent(noAction, yesAction);
        return box;
    }

    private static string ClientText(string key) =>
        string.IsNullOrEmpty(key) ? "" : TableManager.ClientStringTable.GetLocalString(key, key);

    private void SetMessage(string title, string message, eClientMessageBoxType type, eClientMessageBoxFontType fontType)
    {
        float h = PutMessage(ClientText(message ?? ""), fontType == eClientMessageBoxFontType.DEFAULT);
        buttonType = type;
        NormalLayout(ClientText(title ?? ""), h, _smallMaxHeightNormal);
        if (type is eClientMessageBoxType.YESNO or eClientMessageBoxType.CONFIRM) ShowPair(btnYes, btnNo, btnConfirm, type == eClientMessageBoxType.YESNO);
    }

    /// <summary>YESNO: Yes runs <paramref name="yesAction"/>, No <paramref name="noAction"/>; CONFIRM: the button runs <paramref name="noAction"/>. Each then closes.</summary>
    public void RegisterEvent(Action? noAction, Action? yesAction)
    {
        this.noAction = noAction;
        this.yesAction = yesAction;
        switch (buttonType)
        {
            case eClientMessageBoxType.YESNO:
                Bind(btnYes, yesAction);
                Bind(btnNo, noAction);
                break;
            case eClientMessageBoxType.CONFIRM:
                Bind(btnConfirm, noAction);
                break;
        }
    }

    /// <summary>Removes the box from its list and destroys it.</summary>
    public void CloseBox() => Close();
}
