using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7;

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
    FONT_ASSET = 0,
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
/// What both message boxes share: a modal frame on a canvas layer with a title, a text and either one
/// confirm button or a No / Yes pair. Boxes are made directly on a layer, not through the window
/// manager; closing destroys them. This is the least the window system needs; the common interface
/// kit replaces the boxes, the toast and the tooltip loader here with the real ones under the same names.
/// </summary>
public abstract class MessageBoxBase : Component
{
    private static readonly Color Red = new(0.78f, 0.25f, 0.2f);
    private static readonly Color Yellow = new(0.9f, 0.72f, 0.2f);

    protected Action? noAction;
    protected Action? yesAction;

    public Label? Title { get; private set; }
    public Label? Text { get; private set; }
    public Button? BtnYes { get; private set; }
    public Button? BtnNo { get; private set; }
    public Button? BtnConfirm { get; private set; }
    public RectTransform? BackSpareArea { get; private set; }

    public bool IsClosed { get; private set; }

    protected static T Build<T>(Transform parent, string name, string title, string text, bool pair, bool yesYellow, bool noYellow)
        where T : MessageBoxBase, new()
    {
        var root = new SceneObject(name, parent.Owner);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        var box = root.AddComponent<T>();
        var back = UIFactory.CreateImage(root, "Image_SpareArea", Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0.5f));
        back.RectTransform.Stretch();
        box.BackSpareArea = back.RectTransform;
        var frame = UIFactory.CreateImage(root, "Frame", Vector2.Zero, new Vector2(620, 330), new Color(0.13f, 0.13f, 0.17f)).Owner;
        UIFactory.CreateImage(frame, "Header", new Vector2(0, 135), new Vector2(620, 60), new Color(0.22f, 0.2f, 0.26f)).RaycastTarget = false;
        box.Title = Caption(frame, "Title", title, 28, new Vector2(0, 135), new Vector2(580, 50));
        box.Text = Caption(frame, "Text", text, 24, new Vector2(0, 20), new Vector2(560, 150));
        box.Text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        if (pair)
        {
            box.BtnNo = UIFactory.CreateButton(frame, "Btn_No", "No", new Vector2(-140, -115), new Vector2(220, 64), noYellow ? Yellow : Red);
            box.BtnYes = UIFactory.CreateButton(frame, "Btn_Yes", "Yes", new Vector2(140, -115), new Vector2(220, 64), yesYellow ? Yellow : Red);
        }
        else
        {
            box.BtnConfirm = UIFactory.CreateButton(frame, "Btn_Confirm", "OK", new Vector2(0, -115), new Vector2(240, 64), yesYellow ? Yellow : Red);
        }
        return box;
    }

    private static Label Caption(SceneObject parent, string name, string text, float size, Vector2 position, Vector2 area)
    {
        var label = UIFactory.CreateLabel(parent, name, text, size, Color.White);
        label.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, area);
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Where a box goes: the layer of the current canvas, or the System layer of the loading canvas while a scene changes.</summary>
    protected static Transform? LayerFor(WindowLayer layer)
    {
        if (SceneManager.Exists && !SceneManager.inst.IsLoadingEnd() && SceneManager.inst.LoadingCanvas is UICanvas loading)
            return loading.GetLayoutTrans(WindowLayer.System);
        return UIManager.curCanvas?.GetLayoutTrans(layer);
    }

    /// <summary>Binds the caller's actions; each button runs its action (when given) and then closes the box.</summary>
    protected void Bind(Button? button, Action? action)
    {
        if (button is null) return;
        if (action is not null) button.OnClick.AddListener(action);
        button.OnClick.AddListener(Close);
    }

    public void ShowBackSpareArea(bool show) => BackSpareArea?.Owner.SetActive(show);

    /// <summary>Runs the No (or confirm) action if set, then closes; the back key presses it on the newest box.</summary>
    public void OnClickBtn_Close()
    {
        noAction?.Invoke();
        Close();
    }

    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        Forget();
        SceneObject.Destroy(Owner);
    }

    protected abstract void Forget();

    protected override void OnDestroy() => Forget();
}

/// <summary>The game's message box; <see cref="PopupList"/> holds the open boxes, oldest first.</summary>
public sealed class UIPopup_MessageBox : MessageBoxBase
{
    private static readonly HostLocal<List<UIPopup_MessageBox>> s_list = new(() => []);

    public static List<UIPopup_MessageBox> PopupList => s_list.Value;

    public eMessageBoxButtonType buttonType { get; private set; }

    /// <summary>Loads the box template; the boxes are built in code until the interface kit brings one.</summary>
    public static IEnumerator Init()
    {
        yield break;
    }

    /// <summary>A new box on <paramref name="layer"/> of the current canvas; title and text are string-table keys (a text that is no key shows as it is).</summary>
    public static UIPopup_MessageBox? CreateUISystemMessageBox(string titleKey, string text, eMessageBoxButtonType kind, eMessageBoxFontType font, WindowLayer layer)
    {
        var parent = LayerFor(layer);
        if (parent is null)
        {
            Log.Warning($"Message box {titleKey} / {text}: there is no canvas to show it on.");
            return null;
        }
        bool pair = kind >= eMessageBoxButtonType.NOYES_RED_RED;
        bool yesYellow = kind is eMessageBoxButtonType.CONFIRM_YELLOW or eMessageBoxButtonType.NOYES_RED_YELLOW or eMessageBoxButtonType.NOYES_YELLOW_YELLOW;
        bool noYellow = kind is eMessageBoxButtonType.NOYES_YELLOW_RED or eMessageBoxButtonType.NOYES_YELLOW_YELLOW;
        var box = Build<UIPopup_MessageBox>(parent, nameof(UIPopup_MessageBox), Lookup(titleKey), Lookup(text), pair, yesYellow, noYellow);
        box.buttonType = kind;
        PopupList.Add(box);
        return box;
    }

    private static string Lookup(string key) => UIStrings.LocalOrSelf(key);

    /// <summary>Confirm kinds: the button runs <paramref name="onNo"/>; pair kinds: No runs <paramref name="onNo"/>, Yes <paramref name="onYes"/>.</summary>
    public void registerEvent(Action? onNo, Action? onYes)
    {
        noAction = onNo;
        yesAction = onYes;
        if (buttonType <= eMessageBoxButtonType.CONFIRM_YELLOW) Bind(BtnConfirm, onNo);
        else
        {
            Bind(BtnYes, onYes);
            Bind(BtnNo, onNo);
        }
    }

    protected override void Forget() => PopupList.Remove(this);
}

/// <summary>The message box of client-side texts, usable before the patch; <see cref="PopupList"/> holds the open boxes, oldest first.</summary>
public sealed class UIPopup_ClientMessageBox : MessageBoxBase
{
    private static readonly HostLocal<List<UIPopup_ClientMessageBox>> s_list = new(() => []);

    public static List<UIPopup_ClientMessageBox> PopupList => s_list.Value;

    public eClientMessageBoxType buttonType { get; private set; }

    /// <summary>A new box on the System layer; title and text are client-string keys (the key itself when missing).</summary>
    public static UIPopup_ClientMessageBox? CreateUISystemMessageBox(string titleKey, string textKey, eClientMessageBoxType kind,
        eClientMessageBoxFontType font, Action? first, Action? second)
    {
        var parent = LayerFor(WindowLayer.System);
        if (parent is null)
        {
            Log.Warning($"Client message box {titleKey} / {textKey}: there is no canvas to show it on.");
            return null;
        }
        var box = Build<UIPopup_ClientMessageBox>(parent, nameof(UIPopup_ClientMessageBox),
            GameUtil.LocalClientStringText(titleKey, titleKey), GameUtil.LocalClientStringText(textKey, textKey), kind == eClientMessageBoxType.YESNO, false, false);
        box.buttonType = kind;
        PopupList.Add(box);
        box.ShowBackSpareArea(true);
        if (first is not null || second is not null) RegisterEvent(box, first, second);
        return box;
    }

    /// <summary>YESNO: No runs <paramref name="first"/>, Yes <paramref name="second"/>; CONFIRM: the button runs <paramref name="first"/>.</summary>
    public static void RegisterEvent(UIPopup_ClientMessageBox? box, Action? first, Action? second)
    {
        if (box is null) return;
        box.noAction = first;
        box.yesAction = second;
        if (box.buttonType == eClientMessageBoxType.YESNO)
        {
            box.Bind(box.BtnYes, second);
            box.Bind(box.BtnNo, first);
        }
        else box.Bind(box.BtnConfirm, first);
    }

    protected override void Forget() => PopupList.Remove(this);
}

/// <summary>Short notices; the least the window services need until the interface kit brings the toast queue.</summary>
public static class ToastMessageBox
{
    public static IEnumerator Init()
    {
        yield break;
    }

    /// <summary>Shows the string-table text of <paramref name="key"/> for a moment on the System layer.</summary>
    public static void Create(string key)
    {
        var text = UIStrings.Local(key, key);
        Log.Info("Toast: " + text);
        if (UIManager.curCanvas?.GetLayoutTrans(WindowLayer.System) is not { } parent) return;
        var label = UIFactory.CreateLabel(parent.Owner, "ToastMessageBox", text, 26, Color.White);
        label.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -200), new Vector2(900, 50));
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        label.Owner.AddComponent<UIAutoDestroy>().Seconds = 2f;
    }
}

/// <summary>Tooltips; only the loader the window manager runs, until the interface kit brings them.</summary>
public static class UITooltip
{
    public static IEnumerator Init()
    {
        yield break;
    }
}

/// <summary>Removes its object after a while of real time.</summary>
public sealed class UIAutoDestroy : Component
{
    public float Seconds { get; set; } = 1f;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return Wait.RealSeconds(Seconds);
        SceneObject.Destroy(Owner);
    }
}
