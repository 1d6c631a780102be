using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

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
