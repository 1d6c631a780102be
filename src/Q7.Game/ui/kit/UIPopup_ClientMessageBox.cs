using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// The message box that works before anything is downloaded: its asset is a built-in resource and its
/// texts come from the client string table. The same frames and scrolling as the game's box, with a
/// confirm button or a No / Yes pair and actions that can be given at creation.
/// </summary>
public sealed class UIPopup_ClientMessageBox : MessageBoxBase
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names the client box to the bundles and the tables as their error box before any of them loads")]
    internal static void Register()
    {
        AssetBundleManager.UseResourceErrorBox(restart =>
            CreateUISystemMessageBox(AssetBundleManager.ResourceErrorTitleKey, AssetBundleManager.ResourceErrorTextKey, eClientMessageBoxType.YESNO,
                eClientMessageBoxFontType.FONT_ASSET, () => { }, restart));
        // A table that does not load says so in this box: its confirm only closes it.
        TableManager.UseSystemMessageBox((title, message) =>
            CreateUISystemMessageBox(title, message, eClientMessageBoxType.CONFIRM, eClientMessageBoxFontType.FONT_ASSET, () => { }, null));
    }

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
